namespace Engine;

/// <summary>
/// The clip player: clips by name, each with its playback state. <see cref="Play(string)"/> plays one clip from its
/// start and stops the others; <see cref="CrossFade(string, float)"/> fades one in over a time while the others fade
/// out and stop. A playing clip's time advances with the game's time (times its speed); a clip that wraps
/// <see cref="WrapMode.Once"/> (or by default) stops at its end, <see cref="WrapMode.Loop"/> starts over,
/// <see cref="WrapMode.PingPong"/> runs back and forth and <see cref="WrapMode.ClampForever"/> holds its end.
/// Every frame the playing clips' tracks are sampled and blended by weight into the transforms they name, so bones of a
/// skinned mesh below the player follow. Sampling allocates nothing once the clips are bound.
/// Queued clips (<see cref="CrossFadeQueued"/>, <see cref="PlayQueued"/>) wait in order: the first starts once every
/// clip playing has come to the end of its run (a looping clip to the end of its current round), the next once that
/// one has, and so on. <see cref="Play(string)"/> and <see cref="Stop()"/> drop the queue.
/// </summary>
public sealed class Animation : Component
{
    [SerializeField] private readonly List<AnimationState> _states = new();

    /// <summary>The clip <see cref="Play()"/> plays.</summary>
    public AnimationClip? clip;

    /// <summary>Plays the default clip when the component starts.</summary>
    public bool playAutomatically = true;

    /// <summary>The wrap mode new states take when their clip says <see cref="WrapMode.Default"/>.</summary>
    public WrapMode wrapMode = WrapMode.Default;

    [NonSerialized] private readonly AnimationBinding _binding = new();

    // Clips waiting for the ones playing now to end: name and fade length (0: switch at once).
    [NonSerialized] private readonly List<(string name, float fade)> _queued = new();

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

    /// <summary>The states in the order their clips were added.</summary>
    public IReadOnlyList<AnimationState> states => _states;

    /// <summary>Adds a clip under a name; a clip already under that name is replaced.</summary>
    public void AddClip(AnimationClip clip, string newName)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(newName);
        RemoveClip(newName);
        var state = new AnimationState(newName, clip);
        if (state.wrapMode == WrapMode.Default) state.wrapMode = wrapMode;
        _states.Add(state);
        _binding.Invalidate();
    }

    public void RemoveClip(string clipName)
    {
        if (_states.RemoveAll(s => s.name == clipName) > 0) _binding.Invalidate();
    }

    public AnimationClip? GetClip(string name) => this[name]?.clip;

    public int GetClipCount() => _states.Count;

    /// <summary>True while any clip plays.</summary>
    public bool isPlaying
    {
        get
        {
            foreach (var s in _states) if (s.enabled) return true;
            return false;
        }
    }

    public bool IsPlaying(string name) => this[name]?.enabled ?? false;

    /// <summary>Plays the default clip; false when there is none or the player does not hold it.</summary>
    public bool Play()
    {
        foreach (var s in _states)
            if (clip != null && ReferenceEquals(s.clip, clip)) return Play(s.name);
        return false;
    }

    /// <summary>Plays the named clip from its start at full weight and stops the others; false when the player has no such clip.</summary>
    public bool Play(string name)
    {
        var state = this[name];
        if (state == null) return false;
        _queued.Clear();
        foreach (var s in _states)
        {
            if (ReferenceEquals(s, state)) continue;
            Rewind(s);
            s.weight = 0f;
        }
        state.time = 0f;
        state.weight = 1f;
        state.FadeRate = 0f;
        state.StopWhenFaded = false;
        state.enabled = true;
        return true;
    }

    /// <summary>
    /// Fades the named clip in to full weight over <paramref name="fadeLength"/> seconds and the other playing clips out,
    /// each stopping once its weight reaches 0. A clip that is not playing starts at its current time (0 after a stop);
    /// one that plays goes on from where it is. A fade length of 0 or less switches at once. False when there is no such clip.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        var state = this[name];
        if (state == null) return false;
        if (!(fadeLength > 0f))
        {
            foreach (var s in _states)
                if (!ReferenceEquals(s, state)) { Rewind(s); s.weight = 0f; }
            state.weight = 1f;
            state.FadeRate = 0f;
            state.StopWhenFaded = false;
            state.enabled = true;
            return true;
        }
        float rate = 1f / fadeLength;
        foreach (var s in _states)
        {
            if (ReferenceEquals(s, state) || !s.enabled) continue;
            s.FadeTarget = 0f;
            s.FadeRate = rate;
            s.StopWhenFaded = true;
        }
        if (!state.enabled) state.weight = 0f;
        state.enabled = true;
        state.FadeTarget = 1f;
        state.FadeRate = rate;
        state.StopWhenFaded = false;
        return true;
    }

    /// <summary>
    /// Cross-fades into the named clip after the clips playing now have ended (<see cref="QueueMode.CompleteOthers"/>),
    /// or at once (<see cref="QueueMode.PlayNow"/>). With nothing playing and nothing queued it starts at once. False
    /// when there is no such clip.
    /// </summary>
    public bool CrossFadeQueued(string name, float fadeLength = 0.3f, QueueMode queue = QueueMode.CompleteOthers)
    {
        if (this[name] == null) return false;
        if (queue == QueueMode.PlayNow || (_queued.Count == 0 && !isPlaying)) return CrossFade(name, fadeLength);
        _queued.Add((name, fadeLength));
        return true;
    }

    /// <summary>As <see cref="CrossFadeQueued"/> without a fade: the clip switches in at full weight when its turn comes.</summary>
    public bool PlayQueued(string name, QueueMode queue = QueueMode.CompleteOthers)
    {
        if (this[name] == null) return false;
        if (queue == QueueMode.PlayNow || (_queued.Count == 0 && !isPlaying)) return CrossFade(name, 0f);
        _queued.Add((name, 0f));
        return true;
    }

    /// <summary>How many clips wait in the queue.</summary>
    public int queuedCount => _queued.Count;

    /// <summary>Stops every clip and rewinds it; the queue is dropped.</summary>
    public void Stop()
    {
        _queued.Clear();
        foreach (var s in _states) Rewind(s);
    }

    public void Stop(string name)
    {
        if (this[name] is { } s) Rewind(s);
    }

    /// <summary>Puts the pose of the playing clips at their current times into the transforms now.</summary>
    public void Sample() => _binding.Apply(this, _states);

    private static void Rewind(AnimationState s)
    {
        s.enabled = false;
        s.time = 0f;
        s.FadeRate = 0f;
        s.StopWhenFaded = false;
    }

    protected internal override void Start()
    {
        if (playAutomatically && !isPlaying) Play();
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        bool any = false;
        // The queue's next clip may start this frame when every clip that plays on (not fading out) ends its run.
        bool othersDone = true;
        foreach (var s in _states)
        {
            if (!s.enabled) continue;
            any = true;
            float before = s.time;
            s.time += dt * s.speed;
            if (!s.StopWhenFaded && !RunEnded(s, before)) othersDone = false;
            if (s.FadeRate > 0f)
            {
                float step = s.FadeRate * dt;
                if (s.weight < s.FadeTarget) s.weight = Math.Min(s.FadeTarget, s.weight + step);
                else s.weight = Math.Max(s.FadeTarget, s.weight - step);
                if (s.weight == s.FadeTarget) s.FadeRate = 0f;
            }
        }
        if (!any)
        {
            StartNextQueued();
            return;
        }
        // The pose at this frame's times (an ending clip shows its last pose), then the clips that ended stop.
        _binding.Apply(this, _states);
        foreach (var s in _states)
        {
            if (!s.enabled) continue;
            bool stops = s.wrapMode is WrapMode.Default or WrapMode.Once;
            if (stops && (s.time >= s.length || s.time < 0f)) Rewind(s);
            else if (s.StopWhenFaded && s.weight <= 0f) { Rewind(s); s.weight = 0f; }
        }
        if (othersDone) StartNextQueued();
    }

    // True when the clip reached the end of its run in this frame's step: a clip that stops at its end, at the end;
    // one that goes on, when it passed a multiple of its length.
    private static bool RunEnded(AnimationState s, float before)
    {
        float len = s.length;
        if (len <= 0f) return true;
        if (s.wrapMode is WrapMode.Default or WrapMode.Once) return s.time >= len || s.time < 0f;
        return MathF.Floor(before / len) != MathF.Floor(s.time / len);
    }

    private void StartNextQueued()
    {
        while (_queued.Count > 0)
        {
            var (name, fade) = _queued[0];
            _queued.RemoveAt(0);
            if (CrossFade(name, fade)) return;
        }
    }
}
