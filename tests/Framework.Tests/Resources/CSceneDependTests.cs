/*
 * Checks how the scene binder fills material textures from the pool. Three parallel arrays
 * describe the work: a material, its texture names and its property names, the last two joined by
 * "|" and paired by position. The constructor fills the pool first, Binder then attaches the
 * component and sets its arrays, and one engine step runs the pass.
 */
using Engine;

namespace Framework.Tests.Resources;

/// <summary>The scene material binder's one pass over its materials.</summary>
public class CSceneDependTests : IDisposable
{
    private readonly ResourceFixture _fx = new();
    private readonly Texture2D _a = new(2, 2) { name = "tu_a" };
    private readonly Texture2D _default = new(1, 1) { name = "tu_bg_0" };

    public CSceneDependTests()
    {
        var pool = CPoolManager.GetInstance();
        pool.CacheTempObj("tu_a", _a);
        pool.CacheTempObj("tu_bg_0", _default);
        pool.CacheTempObj("tu_template", new GameObject("tu_template")); // not a texture
    }

    public void Dispose() => _fx.Dispose();

    private static CSceneDepend Binder(Material?[] materials, string?[] names, string?[] properties)
    {
        // The arrays are set after AddComponent, so the pass must not have run before the first
        // step.
        var d = new GameObject("scene").AddComponent<CSceneDepend>();
        d.mListMaterial = materials;
        d.mListTextureName = names;
        d.mListProperty = properties;
        return d;
    }

    [Fact]
    public void Textures_come_from_the_pool_else_the_default_and_an_empty_name_clears_the_property()
    {
        var m = new Material((Shader?)null);
        // Set beforehand so that the empty third name has something to clear.
        m.SetTexture("_Detail", _a);
        var second = new Material((Shader?)null);
        // The first entry pairs tu_a with _MainTex, the unknown tu_missing with _Mask and the
        // empty name with _Detail. The null material in the middle must be skipped without
        // shifting the third entry.
        CSceneDepend d = Binder([m, null, second], ["tu_a|tu_missing|", "tu_a", "tu_template"], ["_MainTex|_Mask|_Detail", "_MainTex", "_MainTex"]);
        EngineLoop.Step();

        Assert.Same(_a, m.GetTexture("_MainTex"));
        Assert.Same(_default, m.GetTexture("_Mask"));
        Assert.Null(m.GetTexture("_Detail"));
        Assert.Same(_default, second.GetTexture("_MainTex")); // the pool's template is no texture
        Assert.False(d.enabled);
        // After the pass the binder lets go of its arrays, so it cannot be run again on the same
        // data.
        Assert.Null(d.mListMaterial);
        Assert.Null(d.mListTextureName);
        Assert.Null(d.mListProperty);
    }

    [Fact]
    public void A_shorter_property_list_pairs_what_it_can_and_logs_the_surplus()
    {
        var m = new Material((Shader?)null);
        Binder([m], ["tu_a|tu_a"], ["_MainTex"]);
        EngineLoop.Step();
        // The first pair is still bound; only the second name, which has no property, is left
        // over.
        Assert.Same(_a, m.GetTexture("_MainTex"));
        Assert.Contains(_fx.Logs, l => l.Text.Contains("names 2 textures for 1 properties"));
    }

    [Fact]
    public void An_empty_material_list_logs_and_stays_enabled()
    {
        CSceneDepend d = Binder([], [], []);
        EngineLoop.Step();
        Assert.True(d.enabled);
        Assert.Contains(_fx.Logs, l => l.Text.Contains("list is null"));
    }
}
