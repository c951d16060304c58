namespace Framework.Skeletal;

/// <summary>A slot of the setup pose: the bone it follows and the attachment it shows at first (null for none).
/// Slots draw in the order of their indices.</summary>
public sealed class SlotData
{
    public SlotData(int index, string name, int bone, string? attachmentName)
    {
        this.index = index;
        this.name = name;
        this.bone = bone;
        this.attachmentName = attachmentName;
    }

    public int index { get; }
    public string name { get; }
    public int bone { get; }
    public string? attachmentName { get; }
}
