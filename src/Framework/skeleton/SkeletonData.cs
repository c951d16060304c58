namespace Framework.Skeletal;

/// <summary>The setup pose and animations of a skeleton, shared by every skeleton made from it.</summary>
public sealed class SkeletonData
{
    public string name = "";
    public List<BoneData> bones { get; } = new();
    public List<SlotData> slots { get; } = new();
    public List<Skin> skins { get; } = new();
    /// <summary>The skin named "default": where attachments are looked up when the current skin lacks them.</summary>
    public Skin? defaultSkin;
    public List<SkeletonClip> animations { get; } = new();

    public BoneData? FindBone(string name) => bones.Find(b => b.name == name);
    public SlotData? FindSlot(string name) => slots.Find(s => s.name == name);
    public Skin? FindSkin(string name) => skins.Find(s => s.name == name);
    public SkeletonClip? FindAnimation(string name) => animations.Find(a => a.name == name);
}
