/*
 * Tests the order and number of lifecycle calls that EngineLoop and GameObject.SetActive make on
 * components, including when a callback throws, destroys objects or switches its own object on or
 * off. Components write "label.call" entries into static journals, and a test joins the entries
 * with spaces and compares them with an expected string. Recorder covers plain frames, while
 * Hooked lets a test run code inside a callback. The last test leaves the journals aside and
 * counts fixed steps under extreme frame times and a stopped clock. Journals must be cleared
 * before the part under test, since setup calls are recorded too.
 */
using System.Collections;

namespace Engine.Tests.Runtime;

/// <summary>Writes every lifecycle call it receives into a shared journal.</summary>
public class Recorder : Component
{
    /// <summary>
    /// One list for all instances, so the entries of several components keep their relative order.
    /// </summary>
    public static readonly List<string> Journal = new();
    public string Label = "r";
    public bool ThrowInUpdate;

    private void Note(string what) => Journal.Add(Label + "." + what);
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update()
    {
        Note("Update");
        // Throws after the journal entry, so the call is recorded even when it fails.
        if (ThrowInUpdate) throw new InvalidOperationException("boom");
    }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnGUI() => Note("OnGUI");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationQuit() => Note("OnApplicationQuit");
}

public class LifecycleTests
{
    public LifecycleTests()
    {
        EngineLoop.Initialize();
        // The journals are static and outlive a test, while xUnit builds a new instance of this
        // class for each test, so clearing here gives an empty start.
        Recorder.Journal.Clear();
        Hooked.Journal.Clear();
    }

    /// <summary>
    /// The arranging step is a delegate so that objects are created inside the test, after the
    /// constructor has initialised the engine and cleared the journals, and not when the data is
    /// listed.
    /// </summary>
    public static TheoryData<string, Action, float, string> Cases => new()
    {
        // name, what happens before the frame, frame delta, the journal after one frame
        { "added to an active object", () => new GameObject("a").AddComponent<Recorder>(), 0.02f,
          "r.Awake r.OnEnable r.FixedUpdate? r.Start r.Update r.LateUpdate r.OnGUI" },
        { "added to an inactive object", () => { var g = new GameObject("a"); g.SetActive(false); g.AddComponent<Recorder>(); }, 0.02f, "" },
        { "disabled before the first frame", () => { var r = new GameObject("a").AddComponent<Recorder>(); r.enabled = false; }, 0.02f,
          "r.Awake r.OnEnable r.OnDisable" },
        { "two fixed steps owed", () => new GameObject("a").AddComponent<Recorder>(), 0.045f,
          "r.Awake r.OnEnable r.Start r.Update r.LateUpdate r.OnGUI" },
        { "destroyed in the frame", () => { var r = new GameObject("a").AddComponent<Recorder>(); EngineObject.Destroy(r.gameObject); }, 0.01f,
          "r.Awake r.OnEnable r.Start r.Update r.LateUpdate r.OnGUI r.OnDisable r.OnDestroy" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FirstFrameRunsTheCallsInOrder(string name, Action arrange, float delta, string expected)
    {
        // The name only labels the case in the test output; the discard marks it as used.
        _ = name;
        arrange();
        EngineLoop.Step(delta);
        // FixedUpdate runs only for components that have started, so the first frame never has one.
        Assert.Equal(expected.Replace(" r.FixedUpdate?", ""), string.Join(" ", Recorder.Journal));
    }

    [Fact]
    public void LaterFramesRunFixedStepsAsTheClockOwesThem()
    {
        new GameObject("a").AddComponent<Recorder>();
        EngineLoop.Step(0.01f);
        // Drops Awake, OnEnable and the first frame's calls, so the expected string holds the
        // second frame alone. The 0.01 s of that first frame is still owed to the fixed clock.
        Recorder.Journal.Clear();
        EngineLoop.Step(0.045f); // 0.055 owed in all: two steps of 0.02
        Assert.Equal("r.FixedUpdate r.FixedUpdate r.Update r.LateUpdate r.OnGUI", string.Join(" ", Recorder.Journal));
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenAndReactivatingEnablesThemAgain()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        // AddComponent wakes the component at once, so Awake and OnEnable are recorded under the
        // default label "r". They are cleared below before the comparison.
        child.AddComponent<Recorder>().Label = "c";
        EngineLoop.Step(0.01f);
        Recorder.Journal.Clear();
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        parent.SetActive(true);
        Assert.Equal("c.OnDisable c.OnEnable", string.Join(" ", Recorder.Journal));
    }

    [Fact]
    public void AnExceptionInOneComponentDoesNotStopTheFrame()
    {
        var log = new StringWriter();
        // Log.Output is static, so the finally block must put the console back even if the frame
        // throws; otherwise later tests would write into this writer.
        Log.Output = log;
        try
        {
            var a = new GameObject("a").AddComponent<Recorder>();
            a.Label = "a";
            a.ThrowInUpdate = true;
            new GameObject("b").AddComponent<Recorder>().Label = "b";
            EngineLoop.Step(0.01f);
        }
        finally { Log.Output = Console.Out; }
        Assert.Contains("b.Update", Recorder.Journal);
        // The component that threw in Update still gets its LateUpdate in the same frame: a
        // failure ends one call and does not disable the component.
        Assert.Contains("a.LateUpdate", Recorder.Journal);
        Assert.Contains("boom", log.ToString());
        Assert.Contains("LifecycleTests", log.ToString()); // the stack is logged
    }

    [Fact]
    public void QuitReachesEveryLiveComponentOnce()
    {
        new GameObject("a").AddComponent<Recorder>();
        EngineLoop.Step(0.01f);
        Recorder.Journal.Clear();
        EngineLoop.RunQuit();
        // The second call must add nothing; the exact comparison below would fail on a repeated
        // entry.
        EngineLoop.RunQuit();
        Assert.Equal(new[] { "r.OnApplicationQuit" }, Recorder.Journal);
    }

    [Fact]
    public void AnObjectSwitchedOffInOnEnableWakesNothingMore()
    {
        var go = new GameObject("g");
        // Switched off before the components are added, which delays Awake until SetActive(true).
        // By then Hooked.On has set the labels, so even the Awake entries carry a, b and c.
        go.SetActive(false);
        var child = new GameObject("child");
        child.transform.SetParent(go.transform);
        // Switches the object off in the middle of its own activation. The walk must stop there,
        // so b and the child's c get neither Awake nor OnEnable.
        Hooked.On(go, "a").Enabled = h => h.gameObject.SetActive(false);
        Hooked.On(go, "b");
        Hooked.On(child, "c");
        go.SetActive(true);
        Assert.Equal("a.Awake a.OnEnable a.OnDisable", string.Join(" ", Hooked.Journal));
        Hooked.Journal.Clear();
        // With the hook gone the activation runs to its end. Component a has already had Awake and
        // gets only OnEnable, while b and c are woken for the first time.
        go.GetComponent<Hooked>()!.Enabled = null;
        go.SetActive(true);
        go.SetActive(false);
        Assert.Equal("a.OnEnable b.Awake b.OnEnable c.Awake c.OnEnable a.OnDisable b.OnDisable c.OnDisable", string.Join(" ", Hooked.Journal));
    }

    [Fact]
    public void AnObjectSwitchedBackOnInOnDisableStaysWholeAndKeepsItsCoroutines()
    {
        var go = new GameObject("g");
        var a = Hooked.On(go, "a");
        var b = Hooked.On(go, "b");
        int ticks = 0;
        // The count goes up before the yield, so starting the coroutine gives 1 at once and the
        // two frames below bring it to 3. A coroutine stopped by the brief switch-off would stay
        // at 1.
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        b.StartCoroutine(Tick());
        // The hook removes itself first, so the second SetActive(false) further down is not undone
        // again.
        a.Disabled = h => { h.Disabled = null; h.gameObject.SetActive(true); };
        Hooked.Journal.Clear();
        go.SetActive(false);
        Assert.True(go.activeSelf);
        Assert.True(a.isActiveAndEnabled && b.isActiveAndEnabled);
        // The object is on again before the switch-off reaches b, so b gets neither OnDisable nor
        // OnEnable and its coroutine is left running.
        Assert.Equal("a.OnDisable a.OnEnable", string.Join(" ", Hooked.Journal));
        EngineLoop.Step(2, 0.1f);
        Assert.Equal(3, ticks);
        Hooked.Journal.Clear();
        go.SetActive(false);
        Assert.Equal("a.OnDisable b.OnDisable", string.Join(" ", Hooked.Journal));
    }

    [Fact]
    public void QuitAndPauseReachEveryComponentWhenTheirCallsDestroyObjects()
    {
        // Hooked runs its Quit hook from OnApplicationPause as well as from OnApplicationQuit.
        // Each call destroys its own object while the engine is still going through the
        // components, which would skip some if it walked a list that shrinks under it.
        for (int i = 0; i < 4; i++)
            Hooked.On(new GameObject("g" + i), "q" + i).Quit = h => EngineObject.DestroyImmediate(h.gameObject);
        EngineLoop.SetPaused(true); // outside a frame, as the platform calls it
        // Counts by suffix because the journal also holds the entries from creation and
        // destruction.
        Assert.Equal(4, Hooked.Journal.Count(e => e.EndsWith(".OnApplicationPause")));
        // The pause destroyed the first four objects, so the quit part needs four new ones.
        for (int i = 0; i < 4; i++)
            Hooked.On(new GameObject("h" + i), "r" + i).Quit = h => EngineObject.DestroyImmediate(h.gameObject);
        EngineLoop.RunQuit();
        Assert.Equal(4, Hooked.Journal.Count(e => e.EndsWith(".OnApplicationQuit")));
    }

    public class FixedCounter : Component
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    [Theory]
    [InlineData(1000f, 17)] // cut to maximumDeltaTime: 0.01 owed + 1/3 s = 17 steps
    [InlineData(float.NaN, 0)] // not a time span: the frame takes none
    [InlineData(-1f, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    public void TheFixedClockTakesHugeAndSenselessDeltasSoundly(float delta, int steps)
    {
        var f = new GameObject("f").AddComponent<FixedCounter>();
        EngineLoop.Step(0.01f); // starts it
        EngineLoop.Step(delta);
        Assert.Equal(steps, f.Steps);
        Assert.True(float.IsFinite(Time.time) && float.IsFinite(Time.realtimeSinceStartup) && float.IsFinite(Time.fixedTime));
        // The fixed clock may not run ahead of the frame clock; the small margin allows for float
        // rounding.
        Assert.True(Time.fixedTime <= Time.time + 1e-4f);
        // With the scale at 0, five frames of 0.1 s add nothing to what the fixed clock is owed,
        // so the step count stays put.
        Time.timeScale = 0f;
        EngineLoop.Step(5, 0.1f);
        Assert.Equal(steps, f.Steps);
        Time.timeScale = 1f;
        // Exactly one step falls due whichever case ran: after the huge delta about 0.003 s is
        // left and 0.023 gives one step of 0.02, and after a refused delta 0.01 is left and 0.03
        // also gives one.
        EngineLoop.Step(0.02f);
        Assert.Equal(steps + 1, f.Steps);
    }
}
