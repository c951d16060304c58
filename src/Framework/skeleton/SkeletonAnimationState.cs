namespace Framework.Skeletal;

/// <summary>
/// The animations playing on a skeleton, one per track (higher tracks pose over lower ones). <see cref="Update"/>
/// moves every track on and raises the completions it passed, after all tracks have moved, so a handler may set
/// the next animation; <see cref="Apply"/> poses the skeleton.
/// </summary>
public sealed class SkeletonAnimationState
{
    private readonly List<TrackEntry?> _tracks = new();

    public SkeletonAnimationState(SkeletonData data) { this.data = data; }

    public SkeletonData data { get; }

    /// <summary>Raised when an animation on any track reaches its end (before the entry's own event).</summary>
    public event Action<TrackEntry>? Complete;

    public TrackEntry? GetCurrent(int trackIndex) =>
        trackIndex >= 0 && trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    /// <summary>Plays the animation of that name on the track from its start; null (nothing changed) for an unknown name.</summary>
    public TrackEntry? SetAnimation(int trackIndex, string animationName, bool loop)
    {
        var clip = data.FindAnimation(animationName);
        return clip == null ? null : SetAnimation(trackIndex, clip, loop);
    }

    public TrackEntry SetAnimation(int trackIndex, SkeletonClip animation, bool loop)
    {
        if (trackIndex < 0) throw new ArgumentOutOfRangeException(nameof(trackIndex));
        while (_tracks.Count <= trackIndex) _tracks.Add(null);
        var entry = new TrackEntry(trackIndex, animation, loop);
        _tracks[trackIndex] = entry;
        return entry;
    }

    public void ClearTrack(int trackIndex)
    {
        if (trackIndex >= 0 && trackIndex < _tracks.Count) _tracks[trackIndex] = null;
    }

    public void Update(float delta)
    {
        List<TrackEntry>? completed = null;
        foreach (var e in _tracks)
        {
            if (e == null) continue;
            float before = e.TrackTime;
            e.TrackTime = before + delta * e.TimeScale;
            if (Completed(e, before)) (completed ??= new()).Add(e);
        }
        if (completed == null) return;
        foreach (var e in completed)
        {
            Complete?.Invoke(e);
            e.RaiseComplete();
        }
    }

    // A single play completes when its time first reaches the end; a loop at the end of every lap. A clip without
    // length completes once when played singly and never when looping.
    private static bool Completed(TrackEntry e, float before)
    {
        float d = e.Animation.duration, now = e.TrackTime;
        if (now <= before) return false;
        if (d <= 0f) return !e.Loop && before <= 0f;
        if (!e.Loop) return before < d && now >= d;
        return MathF.Floor(now / d) > MathF.Floor(before / d);
    }

    public void Apply(Skeleton skeleton)
    {
        skeleton.SetBonesToSetupPose();
        foreach (var e in _tracks) e?.Animation.Apply(skeleton, e.AnimationTime);
    }
}
