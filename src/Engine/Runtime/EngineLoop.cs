namespace Engine;

/// <summary>
/// Runs frames in a fixed order: input sampling; fixed steps (as many as the clock owes), each followed by the contact
/// messages (<see cref="ContactPass"/>); async work; platform messages to objects;
/// Start of new components; Update; coroutines; LateUpdate; rendering; immediate-mode drawing
/// (OnGUI); end-of-frame coroutines; deferred destroys and scene loads. One component's exception is
/// logged and never ends the frame. Tests call <see cref="Step"/> with a chosen delta; the client calls
/// <see cref="Run"/>, which follows the real clock.
/// </summary>
public static class EngineLoop
{
    private static float _fixedOwed;
    private static bool _quitRequested;
    private static bool _quitDone;
    private static double _realtime;

    public static IRenderBackend Backend { get; private set; } = new HeadlessBackend();

    /// <summary>True between the start and the end of a frame.</summary>
    public static bool InFrame { get; private set; }

    /// <summary>True while <see cref="Run"/> is looping.</summary>
    public static bool Running { get; private set; }

    public static int FramesRun { get; private set; }

    /// <summary>Called in every frame after rendering and before the end-of-frame coroutines (engine services hook in here).</summary>
    public static event Action? AfterRender;

    /// <summary>Called at the very start of every frame, before input sampling.</summary>
    public static event Action? FrameStarting;

    /// <summary>Makes a fresh world on the given backend (headless when null): no objects, the clock at 0.</summary>
    public static void Initialize(IRenderBackend? backend = null, WindowSettings? window = null)
    {
        MainThread.Claim();
        ResetWorld();
        Backend = backend ?? new HeadlessBackend();
        Backend.Open(window ?? new WindowSettings());
    }

    /// <summary>Destroys every object and forgets all state, keeping the backend.</summary>
    public static void ResetWorld()
    {
        foreach (var root in Lifetime.AllRoots().ToArray()) Lifetime.DestroyImmediate(root);
        Lifetime.Clear();
        Coroutines.Clear();
        ComponentRegistry.Clear();
        AsyncWork.Clear();
        PhysicsWorld.Clear();
        ObjectMessages.Clear();
        Input.Reset();
        SceneManager.Reset();
        Time.Reset();
        GUI.Reset();
        ContactPass.Reset();
        CollisionLayers.Reset();
        RenderSettings.Reset();
        _fixedOwed = 0;
        _realtime = 0;
        Time.RealtimeSource = () => _realtime;
        _quitRequested = false;
        _quitDone = false;
        FramesRun = 0;
        InFrame = false;
    }

    public static void RequestQuit() => _quitRequested = true;

    public static bool QuitRequested => _quitRequested;

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> under the fixed test clock.</summary>
    public static void Step(float deltaSeconds = 1f / 60f)
    {
        deltaSeconds = SaneDelta(deltaSeconds);
        _realtime += deltaSeconds;
        RunFrame(deltaSeconds);
    }

    /// <summary>Runs <paramref name="frames"/> frames of equal delta.</summary>
    public static void Step(int frames, float deltaSeconds)
    {
        for (int i = 0; i < frames; i++) Step(deltaSeconds);
    }

    /// <summary>Follows the real clock until the window closes, quit is asked for, or <paramref name="maxFrames"/> have run.
    /// Then runs the quit reactions.</summary>
    public static void Run(int maxFrames = 0)
    {
        Running = true;
        var backend = Backend;
        Time.RealtimeSource = () => backend.Now;
        double last = backend.Now;
        try
        {
            while (!_quitRequested && !backend.CloseRequested)
            {
                double now = backend.Now;
                float dt = (float)Math.Max(0, now - last);
                last = now;
                RunFrame(dt);
                if (maxFrames > 0 && FramesRun >= maxFrames) break;
                int target = Application.targetFrameRate;
                if (target > 0)
                {
                    double left = 1.0 / target - (backend.Now - now);
                    backend.WaitForNextFrame(left);
                }
            }
        }
        finally
        {
            Running = false;
            RunQuit();
        }
    }

    /// <summary>Tells every component the application is quitting (once).</summary>
    public static void RunQuit()
    {
        if (_quitDone) return;
        _quitDone = true;
        Application.RaiseQuitting();
        ForEachLive(static c => c.OnApplicationQuit(), "OnApplicationQuit", LifecycleMask.None, requireStarted: false);
    }

    /// <summary>Tells every component the application was paused or resumed.</summary>
    public static void SetPaused(bool paused) =>
        ForEachLive(c => c.OnApplicationPause(paused), "OnApplicationPause", LifecycleMask.None, requireStarted: false);

    /// <summary>Tells every component the window gained or lost focus.</summary>
    public static void SetFocused(bool focused)
    {
        Application.isFocused = focused;
        ForEachLive(c => c.OnApplicationFocus(focused), "OnApplicationFocus", LifecycleMask.None, requireStarted: false);
    }

    private static void RunFrame(float dt)
    {
        dt = SaneDelta(dt);
        InFrame = true;
        try
        {
            Safe(FrameStarting, "frame start");
            Time.BeginFrame(dt);
            Input.Sample();

            _fixedOwed += Time.deltaTime;
            float step = Time.fixedDeltaTime;
            if (step > 0f)
            {
                int maxSteps = (int)Math.Ceiling(Time.maximumDeltaTime / step) + 1;
                int steps = 0;
                while (_fixedOwed >= step - 1e-6f && steps < maxSteps)
                {
                    _fixedOwed -= step;
                    steps++;
                    Time.fixedTime += step;
                    Time.InFixedStep = true;
                    try
                    {
                        ForEachLive(static c => c.FixedUpdate(), "FixedUpdate", LifecycleMask.FixedUpdate, requireStarted: true);
                        ContactPass.Step();
                        Coroutines.ResumeFixed();
                    }
                    finally { Time.InFixedStep = false; }
                }
                if (steps == maxSteps) _fixedOwed = 0;
            }

            AsyncWork.StepAll();
            ObjectMessages.DeliverDue();
            ComponentRegistry.RunStarts();
            ForEachLive(static c => c.Update(), "Update", LifecycleMask.Update, requireStarted: true);
            Coroutines.ResumeFrame();
            ForEachLive(static c => c.LateUpdate(), "LateUpdate", LifecycleMask.LateUpdate, requireStarted: true);

            Backend.BeginFrame();
            Safe(() => Backend.RenderCameras(), "rendering");
            Backend.BeginImmediate();
            GUI.BeginPass();
            ForEachLive(static c => c.OnGUI(), "OnGUI", LifecycleMask.OnGUI, requireStarted: true);
            Safe(GUI.EndPass, "immediate-mode drawing");
            Backend.EndImmediate();
            Safe(AfterRender, "after render");

            Coroutines.ResumeEndOfFrame();
            Lifetime.RunDeferredDestroys();
            SceneManager.RunPendingLoads();
            Lifetime.RunDeferredDestroys();
            ComponentRegistry.Compact();
            Backend.EndFrame();
        }
        finally
        {
            InFrame = false;
            FramesRun++;
        }
    }

    /// <summary>A delta that is no time span (negative, infinite, NaN) would put the clocks out for good: such a frame takes none.</summary>
    private static float SaneDelta(float dt) => float.IsFinite(dt) && dt > 0f ? dt : 0f;

    private static void ForEachLive(Action<Component> call, string what, LifecycleMask mask, bool requireStarted)
    {
        // Components added during the walk wait for the next one; none is removed while it runs
        // (outside frames a destroy would otherwise compact the list under it).
        int n = ComponentRegistry.Count;
        ComponentRegistry.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = ComponentRegistry.At(i);
                if (mask != LifecycleMask.None && (c.Overrides & mask) == 0) continue;
                if (c.IsDestroyed || !c.LiveEnabled || (requireStarted && !c.Started)) continue;
                Lifecycle.Invoke(c, call, what);
            }
        }
        finally { ComponentRegistry.EndWalk(); }
    }

    private static void Safe(Action? a, string what)
    {
        if (a is null) return;
        try { a(); }
        catch (Exception e) { Log.Exception(e, what); }
    }
}
