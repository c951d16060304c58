/*
 * Checks the pool manager's three stores: spare instances queued by key, templates held by key,
 * and objects kept until they are cleaned by name or in bulk. The tests tell destruction from mere
 * removal by using an engine object as a bool, which turns false once it is destroyed, while the
 * local variable still refers to it. The xUnit runner builds a new test class instance per test,
 * so the fixture is made anew and disposed each time.
 */
using Engine;

namespace Framework.Tests.Resources;

public class CPoolManagerTests : IDisposable
{
    private readonly ResourceFixture _fx = new();
    /// <summary>
    /// Field initialisers run in written order, so the fixture is built before the pool is fetched.
    /// </summary>
    private readonly CPoolManager _pool = CPoolManager.GetInstance();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void SpareInstancesComeBackFirstInFirstOutUnderTheUsingContainer()
    {
        var a = new GameObject("efx_a");
        var b = new GameObject("efx_a");
        _pool.CacheGameObject("efx_a", a);
        _pool.CacheGameObject("efx_a", b);
        Assert.False(a.activeSelf);
        Assert.Same(_pool.mPoolTrans, a.transform.parent);

        Assert.Same(a, _pool.GetGameObject("efx_a"));
        Assert.Equal("UsingGoContainer", a.transform.parent!.name);
        Assert.Same(b, _pool.GetGameObject("efx_a"));
        // Two instances went in and two came out, so the third take finds the key's queue empty
        // and gives null, as do an empty and an unknown key.
        Assert.Null(_pool.GetGameObject("efx_a"));
        Assert.Null(_pool.GetGameObject(""));
        Assert.Null(_pool.GetGameObject("never"));
    }

    [Fact]
    public void AnInstanceReturnedTwiceIsHandedOutOnlyOnce()
    {
        var a = new GameObject("efx_a");
        _pool.CacheGameObject("efx_a", a);
        _pool.CacheGameObject("efx_a", a);
        // The refusal goes by instance and not by key: a is already spare under "efx_a", so
        // "efx_other" must stay empty.
        _pool.CacheGameObject("efx_other", a);

        Assert.Same(a, _pool.GetGameObject("efx_a"));
        Assert.Null(_pool.GetGameObject("efx_a"));
        Assert.Null(_pool.GetGameObject("efx_other"));

        // Once out, it may be returned again.
        _pool.CacheGameObject("efx_a", a);
        Assert.Same(a, _pool.GetGameObject("efx_a"));
    }

    [Fact]
    public void ASpareDestroyedFromOutsideIsDroppedByTheNextTake()
    {
        var a = new GameObject("x");
        var b = new GameObject("x");
        _pool.CacheGameObject("x", a);
        _pool.CacheGameObject("x", b);
        EngineObject.DestroyImmediate(a);

        // The take that meets the destroyed a uses up its place and yields a value equal to null,
        // so b comes only with the following take. Callers must therefore expect null even when
        // live spares remain.
        Assert.True(_pool.GetGameObject("x") == null);
        Assert.Same(b, _pool.GetGameObject("x"));
    }

    [Fact]
    public void ReplacingATemplateDestroysTheOldOneUnlessACallerHoldsIt()
    {
        var first = new TestAsset("tu_bg_1");
        var second = new TestAsset("tu_bg_1");
        _pool.CacheTempObj("tu_bg_1", first);
        // Caching the same object again must not count as a replacement, or the template would
        // destroy itself.
        _pool.CacheTempObj("tu_bg_1", first);
        Assert.True(first);

        _pool.CacheTempObj("tu_bg_1", second);
        Assert.False(first);
        Assert.Same(second, _pool.GetTempObj("tu_bg_1"));

        // A template handed to a caller as itself survives its replacement.
        _pool.NoteHandedOut(second);
        var third = new TestAsset("tu_bg_1");
        _pool.CacheTempObj("tu_bg_1", third);
        Assert.True(second);
        Assert.Same(third, _pool.GetTempObj("tu_bg_1"));
    }

    [Fact]
    public void ReplacingATemplateThatIsAlsoKeptDoesNotDestroyIt()
    {
        var atlas = new GameObject("ui_atlas_main");
        _pool.CacheDontDestroyObj("ui_atlas_main", atlas);
        _pool.CacheTempObj("other_key", atlas);
        // Replaces atlas under "other_key" while the kept pool still holds it under another key,
        // which must prevent its destruction.
        _pool.CacheTempObj("other_key", new GameObject("other"));
        Assert.True(atlas);
    }

    [Fact]
    public void KeepingATemplateMovesItOutOfTheTempPool()
    {
        var t = new TestAsset("ui_font_a");
        _pool.CacheTempObj("ui_font_a", t);
        _pool.CacheDontDestroyObj("ui_font_a", t);

        Assert.Null(_pool.GetTempObj("ui_font_a"));
        Assert.Same(t, _pool.GetDontDestroyObj("ui_font_a"));
        Assert.Same(t, _pool.FindObjectFromObjectPool("ui_font_a"));
        Assert.True(t);
    }

    [Fact]
    public void CleaningKeptObjectsDestroysGameObjectsAndLeavesOtherAssets()
    {
        var go = new GameObject("kept");
        var host = new GameObject("host");
        var comp = host.AddComponent<TestComponent>();
        var tex = new TestAsset("tex");
        _pool.CacheDontDestroyObj("go", go);
        _pool.CacheDontDestroyObj("comp", comp);
        _pool.CacheDontDestroyObj("tex", tex);

        _pool.CleanDontDestroyObj("go");
        Assert.False(go);
        // Cleaning by name destroys the object but leaves its entry, so the key is present with a
        // value equal to null.
        Assert.True(_pool.mDontDestroyPool.ContainsKey("go"));
        Assert.True(_pool.GetDontDestroyObj("go") == null);

        // A null name cleans the whole store: the component takes its host object down with it,
        // the texture asset survives, and the stale "go" entry goes too.
        _pool.CleanDontDestroyObj(null);
        Assert.False(host);
        Assert.True(tex);
        Assert.Empty(_pool.mDontDestroyPool);
    }

    [Fact]
    public void CleaningTheTempPoolDestroysNothingAndCleaningSparesDestroysThem()
    {
        var t = new TestAsset("t");
        var spare = new GameObject("s");
        _pool.CacheTempObj("t", t);
        _pool.CacheGameObject("s", spare);

        _pool.CleanTempObjectPool();
        _pool.CleanGameObjectPool();

        // The template is only forgotten, since the lookup below no longer finds it; the spare, by
        // contrast, is destroyed.
        Assert.True(t);
        Assert.Null(_pool.FindObjectFromObjectPool("t"));
        Assert.False(spare);
        Assert.Empty(_pool.mGameObjectPool);
    }

    [Fact]
    public void ASceneLoadTakesTheUsingContainerAndKeepsThePool()
    {
        SceneManager.RegisterScene("next", () => { });
        var a = new GameObject("x");
        var b = new GameObject("x");
        _pool.CacheGameObject("x", a);
        _pool.CacheGameObject("x", b);
        // Moves a under the using container while b stays under the pool object, so the load hits
        // one and spares the other.
        Assert.Same(a, _pool.GetGameObject("x"));
        var container = _pool.GetUsingGoContainer();

        SceneManager.LoadScene("next");
        // The loaded scene is examined after one engine step.
        EngineLoop.Step();

        Assert.False(a);
        Assert.False(container);
        Assert.True(_pool.mPoolGo);
        Assert.Same(b, _pool.GetGameObject("x"));
        Assert.True(_pool.GetUsingGoContainer());
        Assert.NotSame(container, _pool.GetUsingGoContainer());
    }

    [Fact]
    public void GetInstanceAdoptsAnExistingPoolManagerObject()
    {
        // With the static field cleared, GetInstance has to set itself up again and takes the
        // object already named "PoolManager" rather than making a second.
        CPoolManager.m_instance = null;
        var existing = new GameObject("PoolManager");
        Assert.Same(existing, CPoolManager.GetInstance().mPoolGo);
    }
}

public sealed class TestComponent : Component { }
