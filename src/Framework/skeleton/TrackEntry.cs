namespace Framework.Skeletal;

/// <summary>An animation playing on a track: how far in it is (<see cref="TrackTime"/>, seconds since it was set)
/// and whether it loops.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int trackIndex, SkeletonClip animation, bool loop)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
    }

    public int TrackIndex { get; }
    public SkeletonClip Animation { get; }
    public bool Loop { get; set; }
    public float TrackTime { get; set; }
    public float TimeScale { get; set; } = 1f;

    /// <summary>Raised each time the animation reaches its end: once for a single play, at every loop's end when looping.</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>The time within the animation the pose is taken at.</summary>
    public float AnimationTime
    {
        get
        {
            float d = Animation.duration;
            if (d <= 0f) return 0f;
            return Loop ? TrackTime % d : Math.Min(TrackTime, d);
        }
    }

    internal void RaiseComplete() => Complete?.Invoke(this);

    public override string ToString() => Animation.name;
}
