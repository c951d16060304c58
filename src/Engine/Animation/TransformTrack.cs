namespace Engine;

/// <summary>
/// The keys that move one transform in a clip: local position, rotation and scale, each an optional list of
/// (time, value) keys sampled linearly (rotations by normalised interpolation on the short way) or held until
/// the next key. Before the first key a channel gives its first value, after the last its last.
/// </summary>
public sealed class TransformTrack
{
    internal TransformTrack(string path) { this.path = path; }

    /// <summary>The transform's path below the player's object ("" for the object itself).</summary>
    public string path { get; }

    internal float[] PositionTimes = Array.Empty<float>();
    internal Vector3[] Positions = Array.Empty<Vector3>();
    internal bool PositionStep;
    internal float[] RotationTimes = Array.Empty<float>();
    internal Quaternion[] Rotations = Array.Empty<Quaternion>();
    internal bool RotationStep;
    internal float[] ScaleTimes = Array.Empty<float>();
    internal Vector3[] Scales = Array.Empty<Vector3>();
    internal bool ScaleStep;

    public bool hasPosition => Positions.Length > 0;
    public bool hasRotation => Rotations.Length > 0;
    public bool hasScale => Scales.Length > 0;

    internal void SetPositions(float[] times, Vector3[] values, bool step)
    {
        Check(times, values.Length);
        PositionTimes = (float[])times.Clone();
        Positions = (Vector3[])values.Clone();
        PositionStep = step;
    }

    internal void SetRotations(float[] times, Quaternion[] values, bool step)
    {
        Check(times, values.Length);
        RotationTimes = (float[])times.Clone();
        Rotations = new Quaternion[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            var q = Quaternion.Normalize(values[i]);
            // Neighbouring keys on the same hemisphere, so that blending goes the short way.
            if (i > 0 && Quaternion.Dot(Rotations[i - 1], q) < 0f) q = new Quaternion(-q.x, -q.y, -q.z, -q.w);
            Rotations[i] = q;
        }
        RotationStep = step;
    }

    internal void SetScales(float[] times, Vector3[] values, bool step)
    {
        Check(times, values.Length);
        ScaleTimes = (float[])times.Clone();
        Scales = (Vector3[])values.Clone();
        ScaleStep = step;
    }

    public Vector3 SamplePosition(float time) => SampleVector(PositionTimes, Positions, PositionStep, time);

    public Vector3 SampleScale(float time) => SampleVector(ScaleTimes, Scales, ScaleStep, time);

    public Quaternion SampleRotation(float time)
    {
        var keys = Rotations;
        if (keys.Length == 0) return Quaternion.identity;
        int i = Segment(RotationTimes, time, out float t);
        if (i < 0) return keys[0];
        if (i >= keys.Length - 1) return keys[^1];
        if (RotationStep) return keys[i];
        var a = keys[i];
        var b = keys[i + 1];
        return Quaternion.Normalize(new Quaternion(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t));
    }

    private static Vector3 SampleVector(float[] times, Vector3[] keys, bool step, float time)
    {
        if (keys.Length == 0) return Vector3.zero;
        int i = Segment(times, time, out float t);
        if (i < 0) return keys[0];
        if (i >= keys.Length - 1) return keys[^1];
        if (step) return keys[i];
        var a = keys[i];
        var b = keys[i + 1];
        return new Vector3(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);
    }

    /// <summary>The key before <paramref name="time"/> (-1 before the first, the last index after the end) and the
    /// fraction of the way to the next key.</summary>
    private static int Segment(float[] times, float time, out float t)
    {
        t = 0f;
        int n = times.Length;
        if (n == 0 || time <= times[0]) return -1;
        if (time >= times[n - 1]) return n - 1;
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        float span = times[hi] - times[lo];
        t = span > 0f ? (time - times[lo]) / span : 0f;
        return lo;
    }

    private static void Check(float[] times, int values)
    {
        ArgumentNullException.ThrowIfNull(times);
        if (times.Length != values) throw new ArgumentException("one value per key time is needed");
        for (int i = 1; i < times.Length; i++)
            if (!(times[i] >= times[i - 1])) throw new ArgumentException("key times must not go backwards");
    }
}
