namespace Framework.Skeletal;

/// <summary>A slot of a live skeleton: the bone it follows and the attachment it shows now.</summary>
public sealed class Slot
{
    public Slot(SlotData data, Bone bone)
    {
        this.data = data;
        this.bone = bone;
    }

    public SlotData data { get; }
    public Bone bone { get; }
    public Attachment? Attachment { get; set; }

    public override string ToString() => data.name;
}
