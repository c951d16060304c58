/*
 * Checks which assets CDefaultAssetManager counts as missing and which name it gives in their
 * place. ParseJsonNew takes a list of files directly, while ParseJson reads the package table from
 * a file; a listed name counts as missing until its file is found in the persistent assets folder.
 * CheckAsset and CheckAssetElementName first ask whether the asset is there and only then choose a
 * substitute, whereas the ReplaceToDefault methods work from the name alone. The manager is a
 * single instance, so the default_ fields set by a test are shared state.
 */
namespace Framework.Tests.Resources;

public class CDefaultAssetManagerTests : IDisposable
{
    /// <summary>
    /// Declared before _m because field initialisers run in order: the fixture is set up before the
    /// manager is fetched.
    /// </summary>
    private readonly ResourceFixture _fx = new();
    private readonly CDefaultAssetManager _m = CDefaultAssetManager.getInstance();

    public void Dispose() => _fx.Dispose();

    [Theory]
    [InlineData("efx_chibang_01")]
    [InlineData("ava_n_1001")]
    [InlineData("anything")]
    public void WithoutAListEveryAssetIsPresentAndKeepsItsName(string name)
    {
        Assert.True(_m.CheckAssetisHave(name));
        Assert.Equal(name, _m.CheckAsset(name));
    }

    /// <summary>
    /// An empty second column means that kind has no default until one is set. The tu_ and
    /// ui_atlas_ rows have built-in ones, and a name of no known kind is given back as it came.
    /// tu_sce_map shows that the start of the name decides, not the sce_ inside it.
    /// </summary>
    public static TheoryData<string, string, string> ListedAndMissing => new()
    {
        // name, substitute before the scripts set anything, substitute after
        { "efx_chibang_01", "", "wing_set" },
        { "efx_hit_01", "", "efx_set" },
        { "ava_n_1001", "", "npc_set" },
        { "ava_m_2001", "", "monster_set" },
        { "wav_bell", "", "wav_set" },
        { "sce_town.asset", "", "sce_set" },
        { "tu_sce_map", "tu_bg_0", "tu_bg_0" },
        { "tu_bg_9", "tu_bg_0", "tu_bg_0" },
        { "ui_atlas_shop", "ui_atlas_default", "ui_atlas_default" },
        { "mystery_thing", "mystery_thing", "mystery_thing" },
    };

    [Theory]
    [MemberData(nameof(ListedAndMissing))]
    public void AListedMissingAssetGetsTheSubstituteOfItsKind(string name, string unset, string set)
    {
        // Listed names carry the extension. It is added only where the row lacks it, so
        // sce_town.asset is not listed with a double ending.
        _m.ParseJsonNew(new[] { name.EndsWith(".asset") ? name : name + ".asset" });
        Assert.False(_m.CheckAssetisHave(name));
        Assert.Equal(unset, _m.CheckAsset(name));

        // The defaults change after the list is read, and the same call then gives a new answer,
        // so the substitute is chosen at the time of asking.
        _m.default_wing = "wing_set";
        _m.default_efx = "efx_set";
        _m.default_npc = "npc_set";
        _m.default_monster = "monster_set";
        _m.default_wav = "wav_set";
        _m.default_sce = "sce_set";
        Assert.Equal(set, _m.CheckAsset(name));
    }

    [Fact]
    public void ADownloadedFileCountsAsPresentAndUnlistedOnesAlways()
    {
        // Three states are compared: efx_a is listed and on disk, efx_b is listed only, and efx_c
        // is neither. Just efx_b counts as missing.
        _m.ParseJsonNew(new[] { "efx_a.asset", "efx_b.asset" });
        _fx.WriteFile("persistent/assets/efx_a.asset", "x");
        _m.default_efx = "efx_default";

        Assert.True(_m.CheckAssetisHave("efx_a"));
        Assert.True(_m.CheckAssetisHave("efx_a.asset"));
        Assert.Equal("efx_a", _m.CheckAsset("efx_a"));
        Assert.False(_m.CheckAssetisHave("efx_b"));
        Assert.Equal("efx_default", _m.CheckAsset("efx_b"));
        Assert.True(_m.CheckAssetisHave("efx_c"));
    }

    /// <summary>
    /// No list is given here, yet names are still replaced, so presence plays no part. ui_login
    /// stays as it is because the table has an entry for ui_atlas_ but none for ui_ alone.
    /// </summary>
    [Fact]
    public void ReplaceToDefaultUsesThePrefixTableOnly()
    {
        Assert.Equal("ui_atlas_default", _m.ReplaceToDefault("ui_atlas_default"));
        Assert.Equal("ui_atlas_default", _m.ReplaceToDefault("ui_atlas_bag"));
        Assert.Equal("", _m.ReplaceToDefault("ava_n_5"));
        Assert.Equal("ui_login", _m.ReplaceToDefault("ui_login"));
    }

    /// <summary>
    /// The columns are the name, the default body, the default weapon and the result. In the first
    /// row part_1_2001_0_ is kept and body_5 gives way to body_0. A hair part has no default and
    /// stays unchanged.
    /// </summary>
    [Theory]
    [InlineData("part_1_2001_0_body_5", "body_0", "weapon_0", "part_1_2001_0_body_0")]
    [InlineData("part_1_2001_0_weapon_5", "body_0", "weapon_0", "part_1_2001_0_weapon_0")]
    // An unset default is no substitute at all, never "part_1_2001_0_".
    [InlineData("part_1_2001_0_body_5", "", "weapon_0", "")]
    [InlineData("part_1_2001_0_weapon_5", "body_0", "", "")]
    // Not a part name of four fields: unchanged.
    [InlineData("body_5", "body_0", "weapon_0", "body_5")]
    [InlineData("part_1_body", "body_0", "weapon_0", "part_1_body")]
    [InlineData("part_1_2001_0_hair_5", "body_0", "weapon_0", "part_1_2001_0_hair_5")]
    public void ThePartSubstituteKeepsTheFolderAndTakesTheDefaultPart(string name, string body, string weapon, string expected)
    {
        _m.default_body = body;
        _m.default_weapon = weapon;
        Assert.Equal(expected, _m.ReplaceToDefaultElement(name));
    }

    [Fact]
    public void AMissingPartTakesTheDefaultOnlyWhenOneIsSet()
    {
        // The list holds full file names, but the method is given folder and part apart: 1_2001_0
        // and body_5 stand for part_1_2001_0_body_5. It answers with the part only.
        _m.ParseJsonNew(new[] { "part_1_2001_0_body_5.asset", "part_1_2001_0_weapon_5.asset" });
        Assert.Equal("body_5", _m.CheckAssetElementName("1_2001_0", "body_5"));

        _m.default_body = "body_0";
        _m.default_weapon = "weapon_0";
        Assert.Equal("body_0", _m.CheckAssetElementName("1_2001_0", "body_5"));
        Assert.Equal("weapon_0", _m.CheckAssetElementName("1_2001_0", "weapon_5"));
        // body_7 is not in the list, so it counts as present and keeps its name although a default
        // body is set.
        Assert.Equal("body_7", _m.CheckAssetElementName("1_2001_0", "body_7"));
    }

    [Fact]
    public void ThePackageTableListsFilesByPackageAndSkipsNulls()
    {
        // package_id may be a number or a string of digits, so "3" is filed under key 3. The two
        // files of package 1 keep their order in the table.
        _fx.WriteFile("package/Resources/txt/tb_subpackage_a.txt", """
            { "1": { "package_id": 1, "asset_name": "efx_a.asset" },
              "2": null,
              "3": { "package_id": "3", "asset_name": "efx_b.asset" },
              "4": { "package_id": 1, "asset_name": "efx_c.asset" } }
            """);
        _m.ParseJson();

        Assert.Equal(["efx_a.asset", "efx_c.asset"], _m.m_dic_package_assets![1]);
        Assert.Equal(["efx_b.asset"], _m.m_dic_package_assets[3]);
        // Reading the table also fills the list of missing files, not just the package dictionary.
        Assert.False(_m.CheckAssetisHave("efx_b"));
        Assert.Empty(_fx.Errors);
    }

    /// <summary>
    /// The rows are, in order, an array at the root, a record that is no object, a fractional id, a
    /// record without an id, and text that breaks off.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{ \"1\": { \"package_id\": 1, \"asset_name\": \"efx_a.asset\" }, \"2\": 7 }")]
    [InlineData("{ \"1\": { \"package_id\": 1, \"asset_name\": \"efx_a.asset\" }, \"2\": { \"package_id\": 1.5, \"asset_name\": \"x\" } }")]
    [InlineData("{ \"1\": { \"package_id\": 1, \"asset_name\": \"efx_a.asset\" }, \"2\": { \"asset_name\": \"x\" } }")]
    [InlineData("{ \"1\": { \"package_id\": 1, \"asset_name\": \"efx_a.asset\" }, ")]
    public void AMalformedTableIsLoggedAndKeepsWhatWasReadBefore(string json)
    {
        _fx.WriteFile("package/Resources/txt/tb_subpackage_a.txt", json);
        _m.ParseJson();

        Assert.Single(_fx.Errors, e => e.StartsWith("CDefaultAssetManager.ParseJson(); package table txt/tb_subpackage_a is malformed"));
        Assert.NotNull(_m.m_dic_package_assets);
        // Only the three rows that are complete objects have a good first record that must
        // survive. The array has none, and for the cut-off text no content is checked.
        if (json.StartsWith('{') && json.TrimEnd().EndsWith('}')) Assert.Equal(["efx_a.asset"], _m.m_dic_package_assets[1]);
    }

    [Fact]
    public void AMissingTableIsLoggedAndLeavesAnEmptyList()
    {
        _m.ParseJson();
        Assert.Single(_fx.Errors, e => e.Contains("txt/tb_subpackage_a is missing"));
        Assert.True(_m.CheckAssetisHave("efx_a"));
    }

    [Fact]
    public void ListedNamesThatAreNotPlainFileNamesAreNeverLookedUpOnDisk()
    {
        // Seen from persistent/assets, ../secret.asset would lead to this existing file. The
        // answer "missing" therefore shows that the path was not followed.
        _fx.WriteFile("persistent/secret.asset", "x");
        _m.ParseJsonNew(new[] { "../secret.asset" });

        Assert.False(_m.CheckAssetisHave("../secret"));
        Assert.Contains(_fx.Errors, e => e.StartsWith("Refused asset name \"../secret.asset\""));
    }
}
