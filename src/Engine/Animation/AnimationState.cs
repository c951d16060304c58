namespace Engine;

/// <summary>The playback state of one clip of a clip player (<see cref="Animation"/>), found by the clip's name there.</summary>
[Serializable]
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
        wrapMode = clip.wrapMode;
    }

    /// <summary>The name the clip has in its player.</summary>
    public string name { get; }

    public AnimationClip clip { get; }

    /// <summary>Playing: its time advances every frame.</summary>
    public bool enabled;

    /// <summary>Seconds played (past the length for looping clips; the pose is taken at the wrapped time).</summary>
    public float time;

    /// <summary>Rate of play (1 normal, negative backwards).</summary>
    public float speed = 1f;

    /// <summary>How much this clip counts in the pose, 0 to 1; cross-fades move it over time.</summary>
    public float weight;

    public WrapMode wrapMode;

    /// <summary>Carried for callers that sort clips into layers; every clip blends in one layer.</summary>
    public int layer;

    public float length => clip.length;

    /// <summary>The time as a fraction of the length (0 for a clip of no length).</summary>
    public float normalizedTime
    {
        get => length > 0f ? time / length : 0f;
        set => time = value * length;
    }

    /// <summary>The weight a running fade moves toward, and by how much per second (0: no fade).</summary>
    internal float FadeTarget;
    internal float FadeRate;

    /// <summary>Stop the clip once a fade has taken its weight to 0.</summary>
    internal bool StopWhenFaded;

    /// <summary>Per track of the clip, the index of its transform in the player's binding (-1: not found).</summary>
    [NonSerialized] internal int[]? Targets;
    [NonSerialized] internal int BoundTrackVersion = -1;

    /// <summary>The time at which the pose is taken: wrapped by the wrap mode and kept within the clip.</summary>
    internal float SampleTime()
    {
        float len = length;
        if (len <= 0f) return 0f;
        switch (wrapMode)
        {
            case WrapMode.Loop:
                return Repeat(time, len);
            case WrapMode.PingPong:
                float t = Repeat(time, 2f * len);
                return t > len ? 2f * len - t : t;
            default:
                return Math.Clamp(time, 0f, len);
        }
    }

    private static float Repeat(float t, float len)
    {
        float r = t % len;
        return r < 0f ? r + len : r;
    }
}
