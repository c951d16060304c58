namespace Engine.Tests.Runtime;

/// <summary>Writes every lifecycle call it receives into a shared journal.</summary>
public class Recorder : Component
{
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
        Recorder.Journal.Clear();
    }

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
        EngineLoop.RunQuit();
        Assert.Equal(new[] { "r.OnApplicationQuit" }, Recorder.Journal);
    }
}
