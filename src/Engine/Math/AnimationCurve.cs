namespace Engine;

/// <summary>
/// A float curve through keys kept in time order, evaluated as a cubic Hermite between neighbouring keys.
/// Outside its keys it follows <see cref="preWrapMode"/> / <see cref="postWrapMode"/>: Default, Once, Clamp
/// and ClampForever hold the end value, Loop repeats, PingPong runs back and forth.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = new();

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys) => this.keys = keys;

    public WrapMode preWrapMode { get; set; } = WrapMode.Clamp;
    public WrapMode postWrapMode { get; set; } = WrapMode.Clamp;

    /// <summary>A copy of the keys in time order; setting replaces them (sorted, one per time: the last wins).</summary>
    public Keyframe[] keys
    {
        get => _keys.ToArray();
        set
        {
            _keys.Clear();
            if (value == null) return;
            foreach (Keyframe k in value) Insert(k, replace: true);
        }
    }

    public int length => _keys.Count;

    /// <summary>The key at index (a copy).</summary>
    public Keyframe this[int index] => _keys[index];

    /// <summary>Adds a key with flat tangents; its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Adds key; its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key) => Insert(key, replace: false);

    /// <summary>
    /// Replaces the key at index by key and keeps the keys in time order; a different key already at the new
    /// time is replaced too. The key's new index, or -1 (with a warning) for an index out of range.
    /// </summary>
    public int MoveKey(int index, Keyframe key)
    {
        if ((uint)index >= (uint)_keys.Count)
        {
            Log.Warning("AnimationCurve.MoveKey: index " + index + " out of range (" + _keys.Count + " keys)");
            return -1;
        }
        _keys.RemoveAt(index);
        return Insert(key, replace: true);
    }

    /// <summary>Removes the key at index; an index out of range is ignored with a warning.</summary>
    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)_keys.Count)
        {
            Log.Warning("AnimationCurve.RemoveKey: index " + index + " out of range (" + _keys.Count + " keys)");
            return;
        }
        _keys.RemoveAt(index);
    }

    private int Insert(Keyframe key, bool replace)
    {
        int i = 0;
        while (i < _keys.Count && _keys[i].time < key.time) i++;
        if (i < _keys.Count && _keys[i].time == key.time)
        {
            if (!replace) return -1;
            _keys[i] = key;
            return i;
        }
        _keys.Insert(i, key);
        return i;
    }

    /// <summary>The curve's value at time; 0 without keys.</summary>
    public float Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return 0f;
        Keyframe first = _keys[0], last = _keys[n - 1];
        if (n == 1 || float.IsNaN(time)) return first.value;
        float start = first.time, span = last.time - start;
        if (time < start) time = Wrap(time, start, span, preWrapMode);
        else if (time > last.time) time = Wrap(time, start, span, postWrapMode);
        if (time <= start) return first.value;
        if (time >= last.time) return last.value;

        int hi = 1;
        while (_keys[hi].time < time) hi++;
        return Hermite(_keys[hi - 1], _keys[hi], time);
    }

    // Time mapped into [start, start + span] for the wrap mode; clamping modes leave it to the caller's clamp.
    private static float Wrap(float time, float start, float span, WrapMode mode)
    {
        if (span <= 0f) return start;
        return mode switch
        {
            WrapMode.Loop => start + Mathf.Repeat(time - start, span),
            WrapMode.PingPong => start + Mathf.PingPong(time - start, span),
            _ => time,
        };
    }

    private static float Hermite(Keyframe k0, Keyframe k1, float time)
    {
        float dt = k1.time - k0.time;
        if (dt <= 0f) return k1.value;
        if (float.IsInfinity(k0.outTangent) || float.IsInfinity(k1.inTangent)) return k0.value;
        float s = (time - k0.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float m0 = k0.outTangent * dt, m1 = k1.inTangent * dt;
        return (2f * s3 - 3f * s2 + 1f) * k0.value + (s3 - 2f * s2 + s) * m0
            + (-2f * s3 + 3f * s2) * k1.value + (s3 - s2) * m1;
    }

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd); one key when the times are equal.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-curve with flat ends from (timeStart, valueStart) to (timeEnd, valueEnd); one key when the times are equal.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, 0f), new Keyframe(timeEnd, valueEnd, 0f, 0f));
    }

    /// <summary>A flat curve of value from timeStart to timeEnd.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, value));
        return new AnimationCurve(new Keyframe(timeStart, value, 0f, 0f), new Keyframe(timeEnd, value, 0f, 0f));
    }
}
