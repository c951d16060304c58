/*
 * Checks how a UITexture loads the texture named by its textureName. With load type 2 the texture
 * comes from the packaged resources as soon as the name is set. With load type 1 it comes from a
 * bundle through CLoaderManager and arrives frames later, so those tests write their bundles with
 * TextureBundle first, set the name and then step the world until the loader is idle. The
 * remaining tests cover names that are applied when a component starts.
 */
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Views;

public sealed class TextureByNameTests : IDisposable
{
    private readonly ViewWorld w = new();

    public void Dispose() => w.Dispose();

    private UITexture Widget(int loadType, string folder = "")
    {
        var go = new GameObject("pic");
        go.transform.SetParent(w.Container("Container_Main").transform, false);
        var t = go.AddComponent<UITexture>();
        // Load type and folder are set before any name, because assigning textureName starts the
        // load with the values of that moment.
        t.m_loadType = loadType;
        t.m_resource_folder = folder;
        return t;
    }

    private static void TextureBundle(string name, int size)
    {
        // The size tells the textures apart, since a pixel-perfect widget takes it over.
        var png = new Texture2D(size, size).EncodeToPNG();
        var writer = new BundleWriter(name);
        writer.Add(name, AssetKinds.Texture, png, name + ".png");
        writer.MainAsset = name;
        File.WriteAllBytes(GlobalPath.PATH_ASSETBUNDLE + name + ".asset", writer.ToArray());
    }

    /// <summary>
    /// The folder may stand in its own field or inside the name; either way the shown texture is
    /// called by the last part of the path.
    /// </summary>
    [Theory]
    [InlineData("texture", "ui_white", "ui_white")]
    [InlineData("", "texture/trans_sun", "trans_sun")]
    public void A_packaged_texture_is_found_below_its_folder_at_once(string folder, string name, string shown)
    {
        var t = Widget(2, folder);
        t.textureName = name;
        Assert.Equal(shown, t.mainTexture!.name);

        t.textureName = "";
        Assert.Null(t.mainTexture);
        Assert.Equal("", t.textureName);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// The rows try a parent step in the name, one in the folder, a rooted path, a backslash and a
    /// plain name with no asset behind it.
    /// </summary>
    [Theory]
    [InlineData("texture", "../ui/ui_trans")]
    [InlineData("..", "package/Resources/texture/ui_white")]
    [InlineData("", "/etc/passwd")]
    [InlineData("", "texture\\ui_white")]
    [InlineData("", "texture/missing")]
    public void A_name_that_is_not_a_plain_asset_name_or_is_missing_loads_nothing_and_is_logged(string folder, string name)
    {
        var t = Widget(2, folder);
        t.textureName = name;
        Assert.Null(t.mainTexture);
        // The message quotes the name as it was set, without the folder, and the object name pic
        // from Widget.
        Assert.Contains("!!!!!!!!!!!!!!!!! getTexture fail for name:m_textureName:" + name + " transform.name: pic", w.Errors);
    }

    [Fact]
    public void A_name_changed_twice_before_its_load_shows_the_first_answer_to_arrive_and_drops_the_second()
    {
        TextureBundle("tu_first", 8);
        TextureBundle("tu_second", 16);
        var t = Widget(1);
        t.m_isMakePixelPerfectByLoad = true;
        int finished = 0;
        t.onLoadFinish = () => finished++;

        t.textureName = "tu_first";
        t.textureName = "tu_second";
        Assert.Null(t.mainTexture);
        // A shown texture alone would end the wait after the first answer; the loader must also be
        // idle, so that the second has had its chance to replace it.
        w.StepUntil(() => t.mainTexture != null && !CLoaderManager.GetInstance().enabled);
        w.Step(3);

        // The loader answers in order: the first texture is shown although the name says the second.
        Assert.Equal("tu_first", t.mainTexture!.name);
        Assert.Equal("tu_second", t.textureName);
        Assert.Equal((8, 8), (t.width, t.height));
        Assert.Equal(1, finished);
        // The callback is dropped once it has run, so it has to be set again for another load.
        Assert.Null(t.onLoadFinish);
    }

    [Fact]
    public void An_answer_asked_for_before_the_name_was_cleared_is_not_shown()
    {
        TextureBundle("tu_first", 8);
        TextureBundle("tu_second", 16);
        var cleared = Widget(1);
        var renamed = Widget(1);
        int finished = 0;
        cleared.onLoadFinish = () => finished++;

        cleared.textureName = "tu_first";
        // Clearing the name cancels the pending answer, and the callback stays in place uncalled.
        cleared.textureName = "";
        renamed.textureName = "tu_first";
        renamed.textureName = "";
        // Unlike in the test above, the name was cleared in between, so the answer for tu_first is
        // dropped and tu_second is shown.
        renamed.textureName = "tu_second";
        w.StepUntil(() => renamed.mainTexture != null && !CLoaderManager.GetInstance().enabled);
        w.Step(3);

        Assert.Null(cleared.mainTexture);
        Assert.Equal(0, finished);
        Assert.NotNull(cleared.onLoadFinish);
        Assert.Equal("tu_second", renamed.mainTexture!.name);
    }

    [Fact]
    public void A_view_template_naming_its_texture_shows_it_when_it_starts()
    {
        var template = Engine.Resources.Load<GameObject>("ui/ui_sure_alertWin_com")!;
        var copy = EngineObject.Instantiate(template, w.Container("Container_Main").transform);
        // The copy has no texture until its first frame, when it starts.
        Assert.Null(copy.transform.Find("frame")!.GetComponent<UITexture>()!.mainTexture);
        w.Step();
        Assert.Equal("ui_white", copy.transform.Find("frame")!.GetComponent<UITexture>()!.mainTexture!.name);
    }

    [Fact]
    public void Reload_on_start_lets_a_shown_texture_go_and_loads_it_again_by_its_name()
    {
        var t = Widget(2);
        t.enabled = false;
        // The reload takes the texture's own name as the path to load. The loaded asset is called
        // trans_moon, without the folder, which shows that this object was replaced.
        t.mainTexture = new Texture2D(2, 2) { name = "texture/trans_moon" };
        t.m_reloadOnStart = true;
        t.enabled = true;
        w.Step();
        Assert.Equal("texture/trans_moon", t.textureName);
        Assert.Equal("trans_moon", t.mainTexture!.name);

        var setting = new GameObject("screen");
        // Kept inactive until loadingTex is set, so the component wakes with its target in place.
        setting.SetActive(false);
        var s = setting.AddComponent<CLoginTextureSetting>();
        s.loadingTex = t;
        setting.SetActive(true);
        Assert.False(t.m_reloadOnStart);
    }
}
