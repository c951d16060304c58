namespace Framework.Skeletal;

/// <summary>Keys that switch a slot's attachment by name (null hides it), each holding until the next.</summary>
public sealed class AttachmentTimeline
{
    public AttachmentTimeline(int slot, float[] times, string?[] names)
    {
        this.slot = slot;
        this.times = times;
        this.names = names;
    }

    public int slot { get; }
    public float[] times { get; }
    public string?[] names { get; }

    public void Apply(Skeleton skeleton, float time)
    {
        if (times.Length == 0 || time < times[0]) return;
        int k = 0;
        while (k + 1 < times.Length && times[k + 1] <= time) k++;
        var s = skeleton.slots[slot];
        string? name = names[k];
        if (s.Attachment?.name == name) return;
        s.Attachment = name == null ? null : skeleton.GetAttachment(slot, name);
    }
}
