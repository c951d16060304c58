namespace Engine;

/// <summary>
/// A clip for the clip player: its length in seconds, what it does past its end, and the keyed tracks that move
/// transforms below the player's object (each track names its transform by a path such as "hip/spine"; "" is the
/// player's own object). A clip without tracks still plays: its state's time runs and its end is kept.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    private readonly List<TransformTrack> _tracks = new();

    /// <summary>Length in seconds.</summary>
    public float length;

    public float frameRate = 30f;

    /// <summary>Past the end: <see cref="WrapMode.Default"/> and <see cref="WrapMode.Once"/> stop; the others go on.</summary>
    public WrapMode wrapMode = WrapMode.Default;

    /// <summary>The clip's tracks, one per animated transform.</summary>
    public IReadOnlyList<TransformTrack> tracks => _tracks;

    /// <summary>Bumped when tracks are added or removed, so players bind again.</summary>
    internal int TrackVersion { get; private set; }

    /// <summary>The track of the transform at <paramref name="path"/>, made when the clip has none yet.</summary>
    public TransformTrack GetOrAddTrack(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        foreach (var t in _tracks)
            if (t.path == path) return t;
        var track = new TransformTrack(path);
        _tracks.Add(track);
        TrackVersion++;
        return track;
    }

    /// <summary>Keys the local position of the transform at <paramref name="path"/>; the clip's length grows to the last key.</summary>
    public void SetPositionKeys(string path, float[] times, Vector3[] values, bool step = false)
    {
        GetOrAddTrack(path).SetPositions(times, values, step);
        Grow(times);
    }

    /// <summary>Keys the local rotation of the transform at <paramref name="path"/>; the clip's length grows to the last key.</summary>
    public void SetRotationKeys(string path, float[] times, Quaternion[] values, bool step = false)
    {
        GetOrAddTrack(path).SetRotations(times, values, step);
        Grow(times);
    }

    /// <summary>Keys the local scale of the transform at <paramref name="path"/>; the clip's length grows to the last key.</summary>
    public void SetScaleKeys(string path, float[] times, Vector3[] values, bool step = false)
    {
        GetOrAddTrack(path).SetScales(times, values, step);
        Grow(times);
    }

    public void ClearCurves()
    {
        _tracks.Clear();
        TrackVersion++;
    }

    private void Grow(float[] times)
    {
        if (times.Length > 0 && times[^1] > length) length = times[^1];
    }
}
