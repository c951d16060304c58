namespace Engine.Tests.Runtime;

/// <summary>Journals its lifecycle calls like <see cref="Recorder"/> and runs what a test hangs on them.</summary>
public class Hooked : Component
{
    public static readonly List<string> Journal = new();
    /// <summary>Runs in the next Awake of any Hooked (set before AddComponent, which wakes it at once).</summary>
    public static Action<Hooked>? NextAwake;
    public string Label = "h";
    [NonSerialized] public Action<Hooked>? Enabled, Disabled, Destroyed, Quit;

    private void Note(string what) => Journal.Add(Label + "." + what);

    protected internal override void Awake()
    {
        Note("Awake");
        var hook = NextAwake;
        NextAwake = null;
        hook?.Invoke(this);
    }

    protected internal override void OnEnable() { Note("OnEnable"); Enabled?.Invoke(this); }
    protected internal override void OnDisable() { Note("OnDisable"); Disabled?.Invoke(this); }
    protected internal override void OnDestroy() { Note("OnDestroy"); Destroyed?.Invoke(this); }
    protected internal override void OnApplicationQuit() { Note("OnApplicationQuit"); Quit?.Invoke(this); }
    protected internal override void OnApplicationPause(bool paused) { Note("OnApplicationPause"); Quit?.Invoke(this); }

    public static Hooked On(GameObject go, string label)
    {
        var h = go.AddComponent<Hooked>();
        h.Label = label;
        return h;
    }
}
