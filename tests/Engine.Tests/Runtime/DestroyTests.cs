/*
 * Checks when destroyed objects and components die, how they compare afterwards, and what
 * callbacks and scene loads may do meanwhile. Hooked components write their calls to a shared
 * static journal and run a test's own action from Disabled or Destroyed, which lets a test
 * destroy, create or reparent objects in the middle of a teardown. The constructor clears that
 * journal after initialising the engine, so entries from an earlier test don't count. Some tests
 * redirect the static Log.Output and put the console back in a finally block, or later tests would
 * write to their buffer.
 */
using System.Collections;

namespace Engine.Tests.Runtime;

public class DestroyTests
{
    public DestroyTests()
    {
        EngineLoop.Initialize();
        Hooked.Journal.Clear();
    }

    private static string Journal => string.Join(" ", Hooked.Journal);

    /// <summary>
    /// Each case holds a function rather than objects, so that its tree is built inside the test,
    /// once the constructor has initialised the engine.
    /// </summary>
    public static TheoryData<string, Func<EngineObject>, string> DestroyAgainCases => new()
    {
        // name, a tree to build (the journal is cleared after) returning what DestroyImmediate is called on, the journal after
        { "a parent's OnDestroy destroys its child", () =>
            {
                // Both objects are disabled, parent first, before either is destroyed, and the
                // child's OnDestroy comes before the parent's.
                var p = new GameObject("p");
                var c = new GameObject("c");
                c.transform.SetParent(p.transform);
                Hooked.On(c, "c");
                Hooked.On(p, "p").Destroyed = _ => EngineObject.DestroyImmediate(c);
                return p;
            }, "p.OnDisable c.OnDisable c.OnDestroy p.OnDestroy" },
        { "an OnDisable destroys its own object", () =>
            {
                // The nested call neither cuts the teardown short nor restarts it: b still gets
                // its OnDisable, and each OnDestroy follows once.
                var g = new GameObject("g");
                Hooked.On(g, "a").Disabled = h => EngineObject.DestroyImmediate(h.gameObject);
                Hooked.On(g, "b");
                return g;
            }, "a.OnDisable b.OnDisable a.OnDestroy b.OnDestroy" },
        { "a component's OnDestroy destroys its object", () =>
            {
                var g = new GameObject("g");
                var a = Hooked.On(g, "a");
                a.Destroyed = h => EngineObject.DestroyImmediate(h.gameObject);
                Hooked.On(g, "b");
                // Only the component is the target here, so b stays untouched until a's OnDestroy
                // destroys the whole object.
                return a;
            }, "a.OnDisable a.OnDestroy b.OnDisable b.OnDestroy" },
        { "an OnDestroy destroys a sibling component", () =>
            {
                var g = new GameObject("g");
                // Declared before the callback that captures it and assigned after; the lambda
                // reads the variable during the teardown, when b is set.
                var b = (Hooked?)null;
                Hooked.On(g, "a").Destroyed = _ => EngineObject.DestroyImmediate(b);
                b = Hooked.On(g, "b");
                return g;
            }, "a.OnDisable b.OnDisable a.OnDestroy b.OnDestroy" },
    };

    [Theory]
    [MemberData(nameof(DestroyAgainCases))]
    public void ATeardownRunsEachCallOnceWhenItsCallbacksDestroyAgain(string name, Func<EngineObject> build, string expected)
    {
        _ = name;
        var target = build();
        // Building the tree may have written entries too, and only those of the teardown are
        // compared.
        Hooked.Journal.Clear();
        EngineObject.DestroyImmediate(target);
        Assert.Equal(expected, Journal);
        Assert.True(target == null);
    }

    [Fact]
    public void NothingStartedByATeardownOutlivesIt()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        int ticks = 0;
        // A started coroutine runs at once up to its first yield, so a count of 0 proves that it
        // was refused outright, not just never resumed.
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        Hooked? late = null;
        Hooked.On(parent, "p").Destroyed = h =>
        {
            h.StartCoroutine(Tick());
            late = h.gameObject.AddComponent<Hooked>();
            late.Label = "late";
            child.transform.SetParent(null); // escaping the tree being destroyed is refused
        };
        Hooked.On(child, "c").Disabled = h => h.StartCoroutine(Tick());
        var log = new StringWriter();
        Log.Output = log;
        try
        {
            EngineObject.DestroyImmediate(parent);
            // Frames are run after the teardown to give a surviving coroutine or component the
            // chance to show itself.
            EngineLoop.Step(3, 0.1f);
        }
        finally { Log.Output = Console.Out; }
        Assert.Equal(0, ticks);
        Assert.True(late == null && child == null);
        Assert.Null(GameObject.Find("c"));
        Assert.DoesNotContain("late.", Journal);
        Assert.Empty(EngineObject.FindObjectsOfType<Hooked>(includeInactive: true));
    }

    [Fact]
    public void ACopyMadeUnderAnObjectBeingDestroyedLivesOnAtTheRoot()
    {
        var template = new GameObject("spark");
        template.AddComponent<Recorder>();
        GameObject? spark = null;
        // The copy is asked for under a transform that is going away; it is put at the root
        // instead, with a message in the log.
        Hooked.On(new GameObject("dying"), "d").Destroyed = h => spark = EngineObject.Instantiate(template, h.transform);
        var log = new StringWriter();
        Log.Output = log;
        try { EngineObject.DestroyImmediate(GameObject.Find("dying")); }
        finally { Log.Output = Console.Out; }
        Assert.True(spark != null);
        Assert.Null(spark!.transform.parent);
        Recorder.Journal.Clear();
        EngineLoop.Step(0.1f);
        Assert.Equal(2, Recorder.Journal.Count(e => e == "r.Update")); // the template's and the copy's
        Assert.Contains("being destroyed", log.ToString());
    }

    [Fact]
    public void AComponentAddedToADestroyedObjectIsAbsent()
    {
        var go = new GameObject("gone");
        EngineObject.DestroyImmediate(go);
        var log = new StringWriter();
        Log.Output = log;
        Hooked added;
        try { added = go.AddComponent<Hooked>(); }
        finally { Log.Output = Console.Out; }
        // The call returns without throwing, and its result compares equal to null.
        Assert.True(added == null);
        Assert.Empty(Hooked.Journal);
        Assert.Empty(EngineObject.FindObjectsOfType<Hooked>(includeInactive: true));
        Assert.Contains("destroyed", log.ToString());
    }

    [Fact]
    public void DestroyedObjectsStayDistinctInCollections()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var list = new List<GameObject> { a, b };
        // Lookups after the destruction work only if the hash codes stay as they were when the
        // keys were added.
        var values = new Dictionary<EngineObject, string> { [a] = "a", [b] = "b" };
        EngineObject.DestroyImmediate(a);
        EngineObject.DestroyImmediate(b);

        Assert.True(a == b); // both read as null...
        Assert.False(a.Equals(b)); // ...but stay themselves, as their hash codes do
        // IndexOf goes by Equals; if destroyed objects were equal to one another it would find a
        // at 0, and Remove would drop the wrong one.
        Assert.Equal(1, list.IndexOf(b));
        list.Remove(b);
        Assert.Same(a, Assert.Single(list));
        Assert.Equal("b", values[b]);
        Assert.True(values.Remove(a));
        Assert.Equal("b", Assert.Single(values).Value);
        Assert.True(a.Equals(null)); // last: after it the compiler takes a for null
    }

    [Fact]
    public void DestroyedObjectsAndComponentsReadAsNull()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        EngineObject.Destroy(go);
        Assert.True(go != null); // still alive until the end of the frame
        EngineLoop.Step(0.01f);
        Assert.True(go == null);
        Assert.True(r == null);
        Assert.False(go);
        // The reference itself is still set, so the call is possible; it is Equals that answers as
        // for null.
        Assert.True(go!.Equals(null));
        Assert.Null(GameObject.Find("a"));
    }

    [Fact]
    public void DestroyImmediateTakesEffectAtOnceAndDestroysChildren()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        EngineObject.DestroyImmediate(parent);
        Assert.True(parent == null);
        Assert.True(child == null);
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        EngineLoop.Step(10, 0.04f); // 0.4 s
        Assert.True(go != null);
        // Five more steps bring the total to 0.6 s, past the 0.5 s delay.
        EngineLoop.Step(5, 0.04f);
        Assert.True(go == null);
    }

    [Fact]
    public void SceneLoadDestroysEverythingButTheKeptObjects()
    {
        SceneManager.RegisterScene("next", () => new GameObject("built"));
        var kept = new GameObject("kept");
        var keptChild = new GameObject("keptChild");
        keptChild.transform.SetParent(kept.transform);
        // Only the root is marked; its child is kept along with it.
        EngineObject.DontDestroyOnLoad(kept);
        var dropped = new GameObject("dropped");
        Scene? loaded = null;
        SceneManager.sceneLoaded += (s, _) => loaded = s;
        SceneManager.LoadScene("next");
        Assert.True(dropped == null);
        Assert.True(kept != null && keptChild != null);
        Assert.NotNull(GameObject.Find("built"));
        Assert.Equal("next", loaded?.name);
    }

    [Fact]
    public void AsyncSceneLoadReportsProgressAndCompletes()
    {
        SceneManager.RegisterScene("async", () => new GameObject("built"));
        var op = SceneManager.LoadSceneAsync("async")!;
        bool completed = false;
        op.completed += _ => completed = true;
        EngineLoop.Step(0.01f);
        // After one frame the load is under way but not finished; two more frames complete it and
        // raise the event.
        Assert.False(op.isDone);
        Assert.InRange(op.progress, 0.01f, 0.9f);
        EngineLoop.Step(2, 0.01f);
        Assert.True(op.isDone && completed);
        Assert.NotNull(GameObject.Find("built"));
    }

    [Fact]
    public void ObjectsMadeWhileASceneUnloadsGoWithIt()
    {
        SceneManager.RegisterScene("next", () => { });
        GameObject? madeInOnDestroy = null;
        // The object is made while the old scene is being unloaded, so it must not turn up in the
        // next one.
        Hooked.On(new GameObject("old"), "old").Destroyed = _ => madeInOnDestroy = new GameObject("made");
        var log = new StringWriter();
        Log.Output = log;
        try { SceneManager.LoadScene("next"); }
        finally { Log.Output = Console.Out; }
        Assert.True(madeInOnDestroy == null);
        Assert.Contains("unloaded", log.ToString());
    }

    [Fact]
    public void ASceneLoadAskedForWhileOneIsLoadingFollowsIt()
    {
        var loaded = new List<string>();
        SceneManager.sceneLoaded += (s, _) => loaded.Add(s.name);
        SceneManager.RegisterScene("login", () => new GameObject("loginObject"));
        SceneManager.RegisterScene("boot", () =>
        {
            // The starter's Awake asks for login while boot is still being built. The request
            // waits: boot is finished, bootObject included, and reported as loaded before login
            // replaces it.
            Hooked.NextAwake = _ => SceneManager.LoadScene("login");
            new GameObject("starter").AddComponent<Hooked>();
            new GameObject("bootObject");
        });
        SceneManager.LoadScene("boot"); // outside a frame: both loads are done on return
        Assert.Equal(new[] { "boot", "login" }, loaded);
        Assert.Equal("login", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Null(GameObject.Find("bootObject"));
        Assert.Null(GameObject.Find("starter"));
        Assert.NotNull(GameObject.Find("loginObject"));
    }
}
