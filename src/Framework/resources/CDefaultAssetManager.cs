using System.Globalization;
using System.Text.Json;

namespace Framework;

/// <summary>
/// Knows which asset files belong to optional packages and whether they are downloaded yet, and names the
/// default substitute of the same kind for an asset that is missing or opens as nothing. Main thread only.
/// </summary>
public class CDefaultAssetManager
{
    /// <summary>The single instance; the return to login clears it.</summary>
    public static CDefaultAssetManager? m_instance;

    // Defaults; the scripts set most of them. "" means no substitute.
    public string default_body = "";
    public string default_weapon = "";
    public string default_npc = "";
    public string default_monster = "";
    public string default_wing = "";
    public string default_efx = "";
    public string default_wav = "";
    public string default_sce = "";
    public string default_tex = "tu_bg_0";
    public string default_ui_atlas = "ui_atlas_default";

    internal const string SUFFIX_ASSETS = ".asset";
    internal const string SUFFIX_UNDERLINE = "_";
    internal const string KEY_AVA_N = "ava_n_";
    internal const string KEY_AVA_M = "ava_m_";
    internal const string KEY_EFX = "efx_";
    internal const string KEY_EFX_CHIBANG = "efx_chibang_";
    internal const string KEY_WAV = "wav_";
    internal const string KEY_SCE = "sce_";
    internal const string KEY_BODY = "body_";
    internal const string KEY_WEAPON = "weapon_";
    internal const string KEY_UI_ATLAS = "ui_atlas_";
    internal const string KEY_UI_TU_BG = "tu_bg_";
    internal const string KEY_UI_TU_SCE = "tu_sce_";

    /// <summary>Asset file names (with ".asset") by optional-package id, in the order the packages were first read; none until a list is loaded.</summary>
    internal Dictionary<int, List<string>>? m_dic_package_assets;

    // Every listed file name. A file listed in several packages gets the same answers from each of them
    // (they depend only on the file), so one set answers the lookups without walking the lists.
    private readonly HashSet<string> _listed = new(StringComparer.Ordinal);

    /// <summary>The single instance, created on first use.</summary>
    public static CDefaultAssetManager getInstance() => m_instance ??= new CDefaultAssetManager();

    /// <summary>True unless the asset's file is listed in an optional package and not in the persistent folder.</summary>
    public bool CheckAssetisHave(string? assetOrgName)
    {
        if (m_dic_package_assets == null || string.IsNullOrEmpty(assetOrgName)) return true;
        string file = FileName(assetOrgName);
        if (!_listed.Contains(file)) return true;
        return AssetNames.ExistsIn(GlobalPath.PATH_ASSETBUNDLE, file);
    }

    /// <summary>The substitute for a listed and missing asset (possibly "", none); else the name unchanged.</summary>
    public string CheckAsset(string? assetOrgName)
    {
        string name = assetOrgName ?? "";
        if (m_dic_package_assets == null || name.Length == 0) return name;
        string file = FileName(name);
        if (!_listed.Contains(file) || AssetNames.ExistsIn(GlobalPath.PATH_ASSETBUNDLE, file)) return name;
        return PrefixDefault(name) ?? name;
    }

    /// <summary>
    /// The part asset name to use for a character part (folder, part asset name): a listed and missing part
    /// file gets the default body or weapon part; with that default unset the name stays, so that the part is
    /// waited for rather than asked for under an empty name. The character-part record's check goes through this.
    /// </summary>
    internal string CheckAssetElementName(string? partFolderName, string? partAssetName)
    {
        string part = partAssetName ?? "";
        if (m_dic_package_assets == null) return part;
        string file = "part" + SUFFIX_UNDERLINE + partFolderName + SUFFIX_UNDERLINE + part + SUFFIX_ASSETS;
        if (!_listed.Contains(file) || AssetNames.ExistsIn(GlobalPath.PATH_ASSETBUNDLE, file)) return part;
        if (part.StartsWith(KEY_BODY, StringComparison.Ordinal) && default_body.Length > 0) part = default_body;
        if (part.StartsWith(KEY_WEAPON, StringComparison.Ordinal) && default_weapon.Length > 0) part = default_weapon;
        return part;
    }

    /// <summary>The prefix table's substitute, or the name unchanged; no list or file test.</summary>
    public string ReplaceToDefault(string? assetOrgName)
    {
        string name = assetOrgName ?? "";
        return PrefixDefault(name) ?? name;
    }

    /// <summary>
    /// The part substitute: "part_" + the three folder fields + "_" + the default body (or weapon) part. A name
    /// that is not a part name of at least four fields is returned unchanged; an unset default gives "" (none).
    /// </summary>
    public string ReplaceToDefaultElement(string? assetOrgName)
    {
        string name = assetOrgName ?? "";
        string def;
        if (name.Contains(KEY_BODY, StringComparison.Ordinal)) def = default_body;
        else if (name.Contains(KEY_WEAPON, StringComparison.Ordinal)) def = default_weapon;
        else return name;
        string[] fields = name.Split('_');
        if (fields.Length < 4) return name;
        if (def.Length == 0) return "";
        return "part" + SUFFIX_UNDERLINE + fields[1] + SUFFIX_UNDERLINE + fields[2] + SUFFIX_UNDERLINE + fields[3] + SUFFIX_UNDERLINE + def;
    }

    /// <summary>
    /// Loads the optional-package table, the packaged text "txt/tb_subpackage_" + platform letter. A table that
    /// is missing or malformed is logged; the list then holds what was read before the fault.
    /// </summary>
    public void ParseJson()
    {
        NewList();
        string resource = "txt/tb_subpackage_" + GlobalPath.platType;
        byte[]? bytes = Engine.Resources.Load<Engine.TextAsset>(resource)?.bytes;
        if (bytes == null)
        {
            Engine.Log.Error("CDefaultAssetManager.ParseJson(); package table " + resource + " is missing");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the table is not an object");
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                var v = entry.Value;
                if (v.ValueKind == JsonValueKind.Null) continue;
                if (v.ValueKind != JsonValueKind.Object) throw new FormatException("entry " + entry.Name + " is not an object");
                int id = PackageId(v.GetProperty("package_id"));
                var asset = v.GetProperty("asset_name");
                if (asset.ValueKind != JsonValueKind.String) throw new FormatException("entry " + entry.Name + " has no asset_name text");
                Add(id, asset.GetString()!);
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException or OverflowException)
        {
            Engine.Log.Error("CDefaultAssetManager.ParseJson(); package table " + resource + " is malformed: " + e.Message);
        }
    }

    /// <summary>Replaces the list with the given file names (a sequence, or a script table's values), all in package 2.</summary>
    public void ParseJsonNew(object? assets)
    {
        NewList();
        System.Collections.IEnumerable? items = assets switch
        {
            Framework.Binding.LuaTable t => t.Values,
            string s => new[] { s },
            System.Collections.IEnumerable e => e,
            _ => null,
        };
        if (items == null) return;
        foreach (var a in items) Add(2, Convert.ToString(a, CultureInfo.InvariantCulture) ?? "");
    }

    /// <summary>A hook for the scripts; does nothing.</summary>
    public void LogAsset(string assetOrgName) { }

    /// <summary>A hook for the scripts; does nothing.</summary>
    public void SaveHistoryAsset() { }

    private string? PrefixDefault(string name)
    {
        if (name.StartsWith(KEY_AVA_N, StringComparison.Ordinal)) return default_npc;
        if (name.StartsWith(KEY_AVA_M, StringComparison.Ordinal)) return default_monster;
        if (name.StartsWith(KEY_EFX_CHIBANG, StringComparison.Ordinal)) return default_wing;
        if (name.StartsWith(KEY_EFX, StringComparison.Ordinal)) return default_efx;
        if (name.StartsWith(KEY_WAV, StringComparison.Ordinal)) return default_wav;
        if (name.StartsWith(KEY_SCE, StringComparison.Ordinal)) return default_sce;
        if (name.StartsWith(KEY_UI_ATLAS, StringComparison.Ordinal)) return default_ui_atlas;
        if (name.StartsWith(KEY_UI_TU_BG, StringComparison.Ordinal) || name.StartsWith(KEY_UI_TU_SCE, StringComparison.Ordinal)) return default_tex;
        return null;
    }

    private static string FileName(string name) =>
        name.EndsWith(SUFFIX_ASSETS, StringComparison.Ordinal) ? name : name + SUFFIX_ASSETS;

    // "package_id" is read through its text: a JSON number or a text holding a 32-bit integer.
    private static int PackageId(JsonElement e)
    {
        string text = e.ValueKind switch
        {
            JsonValueKind.Number => e.GetRawText(),
            JsonValueKind.String => e.GetString() ?? "",
            _ => throw new FormatException("package_id is not a number"),
        };
        return int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    private void NewList()
    {
        m_dic_package_assets = new Dictionary<int, List<string>>();
        _listed.Clear();
    }

    private void Add(int package, string file)
    {
        var dic = m_dic_package_assets!;
        if (!dic.TryGetValue(package, out var list)) dic[package] = list = new List<string>();
        list.Add(file);
        _listed.Add(file);
    }
}
