namespace Engine;

/// <summary>
/// Loads scenes by name. A scene is built by a registered builder; <see cref="SceneResolver"/> is asked for
/// names that nobody registered (by default: scenes of loaded bundles, then the package's scene files). A single load takes
/// effect at the end of the frame in which it was asked for (at once outside a frame): every object not
/// kept with DontDestroyOnLoad is destroyed, the new scene is built and <see cref="sceneLoaded"/> fires.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);
    private static readonly List<Scene> Loaded = new();
    private static readonly List<(string name, LoadSceneMode mode, SceneLoadOperation? op)> Pending = new();
    private static Scene _active = NewScene("Untitled");
    private static int _performing;
    private static Scene? _keep;

    /// <summary>Asked for a builder when a name has none registered; null means the scene does not exist.</summary>
    public static Func<string, Action?>? SceneResolver { get; set; } = SceneFiles.Resolve;

    public static event Action<Scene, LoadSceneMode>? sceneLoaded;
    public static event Action<Scene>? sceneUnloaded;

    public static int sceneCount => Loaded.Count;

    public static Scene GetActiveScene() => _active;

    public static Scene GetSceneAt(int i) => Loaded[i];

    internal static IReadOnlyList<Scene> LoadedScenes => Loaded;

    /// <summary>The hidden scene that holds the objects kept across loads.</summary>
    internal static Scene KeepScene => _keep ??= new Scene("DontDestroyOnLoad", -1);

    public static void RegisterScene(string name, Action build) => Builders[name] = build;

    public static bool HasScene(string name) => Builders.ContainsKey(name) || SceneResolver?.Invoke(name) is not null;

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (FindBuilder(name) is null) { Log.Error("Scene '" + name + "' couldn't be loaded: it is not registered or found."); return; }
        // Asked for inside a frame, or by a scene that is being loaded (its builder, an Awake, an OnDestroy of
        // the one going away): it follows when the current one has finished.
        if (EngineLoop.InFrame || _performing > 0) { Pending.Add((name, mode, null)); return; }
        Perform(name, mode);
        RunPendingLoads();
    }

    /// <summary>Loads over the next frames; progress rises to 0.9, then the scene is built when activation is allowed.</summary>
    public static AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (FindBuilder(name) is null) { Log.Error("Scene '" + name + "' couldn't be loaded: it is not registered or found."); return null; }
        var op = new SceneLoadOperation(name, mode);
        AsyncWork.Add(op);
        return op;
    }

    public static void SetActiveScene(Scene s) { if (Loaded.Contains(s)) _active = s; }

    private static Action? FindBuilder(string name) =>
        Builders.TryGetValue(name, out var b) ? b : SceneResolver?.Invoke(name);

    /// <summary>End of frame: performs the loads asked for during it.</summary>
    internal static void RunPendingLoads()
    {
        while (Pending.Count > 0)
        {
            var (name, mode, _) = Pending[0];
            Pending.RemoveAt(0);
            Perform(name, mode);
        }
    }

    internal static void Perform(string name, LoadSceneMode mode)
    {
        var build = FindBuilder(name);
        if (build is null) { Log.Error("Scene '" + name + "' couldn't be loaded."); return; }
        _performing++;
        try
        {
            if (mode == LoadSceneMode.Single)
            {
                foreach (var s in Loaded.ToArray())
                {
                    DestroyRoots(s);
                    s.isLoaded = false;
                    Loaded.Remove(s);
                    try { sceneUnloaded?.Invoke(s); } catch (Exception e) { Log.Exception(e, "sceneUnloaded"); }
                }
            }
            var scene = NewScene(name);
            var previous = _active;
            _active = scene;
            try { build(); }
            catch (Exception e) { Log.Exception(e, "building scene " + name); }
            if (mode == LoadSceneMode.Additive) _active = previous.isLoaded ? previous : scene;
            try { sceneLoaded?.Invoke(scene, mode); }
            catch (Exception e) { Log.Exception(e, "sceneLoaded"); }
        }
        finally { _performing--; }
    }

    /// <summary>Destroys every root of a scene that goes away, including objects that its OnDestroy calls create
    /// in it (in a bounded number of rounds, so objects that keep making new ones cannot hold the load up).</summary>
    private static void DestroyRoots(Scene s)
    {
        for (int round = 0; s.Roots.Count > 0; round++)
        {
            if (round == 1) Log.Warning("Objects were created while scene '" + s.name + "' was being unloaded (from OnDestroy?); they are destroyed too.");
            if (round == 8)
            {
                Log.Error("Scene '" + s.name + "' kept creating objects while it was unloaded; " + s.Roots.Count + " of them are left alive.");
                return;
            }
            foreach (var root in s.Roots.ToArray()) Lifetime.DestroyImmediate(root);
        }
    }

    private static Scene NewScene(string name)
    {
        var s = new Scene(name, Loaded.Count);
        Loaded.Add(s);
        return s;
    }

    /// <summary>Back to one empty scene, nothing kept (a test's fresh world).</summary>
    internal static void Reset()
    {
        Pending.Clear();
        _performing = 0;
        Loaded.Clear();
        _keep = null;
        _active = NewScene("Untitled");
    }

    private sealed class SceneLoadOperation : AsyncOperation, IAsyncWork
    {
        private readonly string _name;
        private readonly LoadSceneMode _mode;
        private int _frames;

        public SceneLoadOperation(string name, LoadSceneMode mode) { _name = name; _mode = mode; }

        public bool Step()
        {
            _frames++;
            if (_frames == 1) { progress = 0.45f; return false; }
            progress = 0.9f;
            if (!allowSceneActivation) return false;
            Perform(_name, _mode);
            Complete();
            return true;
        }
    }
}
