namespace Engine;

/// <summary>
/// The clip player: clips by name, each with its playback state. <see cref="Play(string)"/> plays one clip from its
/// start and stops the others; a playing clip's time advances with the game's time, and a clip that wraps
/// <see cref="WrapMode.Once"/> (or by default) stops at its end.
/// </summary>
public sealed class Animation : Component
{
    private readonly List<AnimationState> _states = new();

    /// <summary>The clip <see cref="Play()"/> plays.</summary>
    public AnimationClip? clip;

    /// <summary>Plays the default clip when the component starts.</summary>
    public bool playAutomatically = true;

    /// <summary>The playback state of the clip named <paramref name="name"/>, or null when the player has none.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            foreach (var s in _states)
                if (s.name == name) return s;
            return null;
        }
    }

    /// <summary>Adds a clip under a name; a clip already under that name is replaced.</summary>
    public void AddClip(AnimationClip clip, string newName)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(newName);
        RemoveClip(newName);
        _states.Add(new AnimationState(newName, clip));
    }

    public void RemoveClip(string clipName) => _states.RemoveAll(s => s.name == clipName);

    public AnimationClip? GetClip(string name) => this[name]?.clip;

    public int GetClipCount() => _states.Count;

    /// <summary>True while any clip plays.</summary>
    public bool isPlaying => _states.Exists(s => s.enabled);

    public bool IsPlaying(string name) => this[name]?.enabled ?? false;

    /// <summary>Plays the default clip; false when there is none or the player does not hold it.</summary>
    public bool Play()
    {
        foreach (var s in _states)
            if (clip != null && ReferenceEquals(s.clip, clip)) return Play(s.name);
        return false;
    }

    /// <summary>Plays the named clip from its start and stops the others; false when the player has no such clip.</summary>
    public bool Play(string name)
    {
        var state = this[name];
        if (state == null) return false;
        foreach (var s in _states)
        {
            s.enabled = false;
            s.weight = 0f;
        }
        state.time = 0f;
        state.weight = 1f;
        state.enabled = true;
        return true;
    }

    /// <summary>Stops every clip and rewinds it.</summary>
    public void Stop()
    {
        foreach (var s in _states) Rewind(s);
    }

    public void Stop(string name)
    {
        if (this[name] is { } s) Rewind(s);
    }

    private static void Rewind(AnimationState s)
    {
        s.enabled = false;
        s.time = 0f;
    }

    protected internal override void Start()
    {
        if (playAutomatically && !isPlaying) Play();
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        foreach (var s in _states)
        {
            if (!s.enabled) continue;
            s.time += dt * s.speed;
            bool stops = s.wrapMode is WrapMode.Default or WrapMode.Once;
            if (stops && (s.time >= s.length || s.time < 0f)) Rewind(s);
        }
    }
}
