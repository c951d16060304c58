/*
 * Tests a component that writes one text to a stack of text meshes and gives them a shared font.
 * Stack builds the face and its layers under an inactive root and activates it once the font name
 * is set; the tests then read the texts, fonts and materials with no frame in between. The
 * constructor has already run a frame, which the font needs.
 */
using Engine;
using Framework.Tests.Views;

namespace Framework.Tests.Widgets;

public sealed class TextMeshSetValueTests : IDisposable
{
    private readonly ViewWorld w = new();

    // The font is applied only while the game runs.
    public TextMeshSetValueTests() => w.Step();

    public void Dispose() => w.Dispose();

    // A face and two layers below it (one inactive), each a text mesh with its renderer.
    private static CTextMeshSetValue Stack(string fontName = "ui_font_system")
    {
        var root = new GameObject("title");
        root.SetActive(false);
        Layer(root, "face");
        Layer(root, "outline");
        // The inactive layer shows that hidden meshes are handled too: tms must hold three
        // entries, with the face first.
        Layer(root, "shadow").SetActive(false);
        var comp = root.AddComponent<CTextMeshSetValue>();
        comp.m_strFontName = fontName;
        root.SetActive(true);
        return comp;
    }

    private static GameObject Layer(GameObject root, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.AddComponent<TextMesh>();
        go.AddComponent<MeshRenderer>();
        return go;
    }

    [Theory]
    [InlineData("<b>x</b>", "<b>x</b>", "x")]
    [InlineData("a<b", "a<b", "a<b")]
    [InlineData("b>a<", "b>a<", "b>a<")]
    [InlineData("<color=#ff0000>HP</color> 12", "<color=#ff0000>HP</color> 12", "HP 12")]
    [InlineData("plain", "plain", "plain")]
    public void The_face_keeps_the_markup_and_the_layers_show_the_bare_text(string text, string face, string layers)
    {
        var c = Stack();
        c.text = text;
        // Only a complete pair of brackets counts as markup, so "a<b" and "b>a<" reach the layers
        // unchanged.
        Assert.Equal(3, c.tms!.Count);
        Assert.Equal(face, c.tms[0].text);
        Assert.Equal(face, c.text);
        Assert.All(c.tms.Skip(1), tm => Assert.Equal(layers, tm.text));
    }

    [Fact]
    public void The_font_comes_from_the_package_once_and_is_shared_through_the_keep_store()
    {
        var a = Stack();
        var font = Assert.IsType<Font>(CPoolManager.GetInstance().GetDontDestroyObj("ui_font_system"));
        Assert.All(a.tms!, tm => Assert.Same(font, tm.font));
        Assert.All(a.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Same(font.material, r.sharedMaterial));
        // A second stack must get the very same font object, not an equal copy.
        var b = Stack();
        Assert.Same(font, b.tms![0].font);

        // The hex digits are read as red, green, blue, alpha, so 80 becomes 128 / 255. Only the
        // face is coloured; the layer below stays white.
        a.SetColorHex("FF800080");
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 128 / 255f), a.tms![0].color);
        Assert.Equal(Color.white, a.tms[1].color);

        a.ClearReference();
        Assert.All(a.tms!, tm => Assert.Null(tm.font));
        Assert.All(a.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Null(r.sharedMaterial));
    }

    [Theory]
    [InlineData("no_such_font")]
    [InlineData("../font/ui_font_system")]
    public void A_missing_or_unsafe_font_name_is_kept_as_absent_and_changes_nothing(string fontName)
    {
        // The second name ends in a font name that works alone, yet with the path in front it must
        // find nothing.
        var c = Stack(fontName);
        Assert.All(c.tms!, tm => Assert.Null(tm.font));
        Assert.Null(CPoolManager.GetInstance().GetDontDestroyObj(fontName));
        Assert.Contains(w.Logs, l => l.Text.Contains("CTextMeshSetValue: no packaged font", StringComparison.Ordinal));
    }
}
