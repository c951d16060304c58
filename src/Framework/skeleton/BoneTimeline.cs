namespace Framework.Skeletal;

/// <summary>Keys of one bone property over time, interpolated linearly; before the first key the first value holds,
/// after the last the last one. A rotate key has one value, translate and scale keys two.</summary>
public sealed class BoneTimeline
{
    public BoneTimeline(int bone, BoneTimelineKind kind, float[] times, float[] values)
    {
        this.bone = bone;
        this.kind = kind;
        this.times = times;
        this.values = values;
    }

    public int bone { get; }
    public BoneTimelineKind kind { get; }
    public float[] times { get; }
    /// <summary>The keys' values, <see cref="Width"/> per key.</summary>
    public float[] values { get; }

    public int Width => kind == BoneTimelineKind.Rotate ? 1 : 2;

    public void Apply(Skeleton skeleton, float time)
    {
        if (times.Length == 0) return;
        Span<float> v = stackalloc float[2];
        Sample(time, v);
        var b = skeleton.bones[bone];
        var d = b.data;
        switch (kind)
        {
            case BoneTimelineKind.Rotate: b.rotation = d.rotation + v[0]; break;
            case BoneTimelineKind.Translate: b.x = d.x + v[0]; b.y = d.y + v[1]; break;
            default: b.scaleX = d.scaleX * v[0]; b.scaleY = d.scaleY * v[1]; break;
        }
    }

    private void Sample(float time, Span<float> result)
    {
        int w = Width, last = times.Length - 1;
        if (time <= times[0]) { Copy(0, result); return; }
        if (time >= times[last]) { Copy(last, result); return; }
        int k = 0;
        while (times[k + 1] <= time) k++;
        float t = (time - times[k]) / (times[k + 1] - times[k]);
        for (int i = 0; i < w; i++) result[i] = values[k * w + i] + (values[(k + 1) * w + i] - values[k * w + i]) * t;
    }

    private void Copy(int key, Span<float> result)
    {
        for (int i = 0; i < Width; i++) result[i] = values[key * Width + i];
    }
}
