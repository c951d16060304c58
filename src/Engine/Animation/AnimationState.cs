namespace Engine;

/// <summary>The playback state of one clip of a clip player (<see cref="Animation"/>), found by the clip's name there.</summary>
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

    /// <summary>Seconds played.</summary>
    public float time;

    /// <summary>Rate of play (1 normal, negative backwards).</summary>
    public float speed = 1f;

    public float weight;

    public WrapMode wrapMode;

    public float length => clip.length;

    /// <summary>The time as a fraction of the length (0 for a clip of no length).</summary>
    public float normalizedTime
    {
        get => length > 0f ? time / length : 0f;
        set => time = value * length;
    }
}
