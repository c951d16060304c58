namespace Framework.Skeletal;

/// <summary>A live pose of a <see cref="SkeletonData"/>: bones, slots with their current attachments, the skin.</summary>
public sealed class Skeleton
{
    public Skeleton(SkeletonData data)
    {
        this.data = data;
        foreach (var bd in data.bones) bones.Add(new Bone(bd, bd.parent >= 0 ? bones[bd.parent] : null));
        foreach (var sd in data.slots) slots.Add(new Slot(sd, bones[sd.bone]));
        SetSlotsToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData data { get; }
    public List<Bone> bones { get; } = new();
    /// <summary>The slots in draw order.</summary>
    public List<Slot> slots { get; } = new();
    public Skin? skin { get; private set; }

    public Slot? FindSlot(string name) => slots.Find(s => s.data.name == name);

    public Bone? FindBone(string name) => bones.Find(b => b.data.name == name);

    /// <summary>The attachment of that name for the slot: from the current skin, else from the default skin.</summary>
    public Attachment? GetAttachment(int slotIndex, string name) =>
        skin?.GetAttachment(slotIndex, name) ?? data.defaultSkin?.GetAttachment(slotIndex, name);

    /// <summary>Switches to the skin of that name: every slot shows the new skin's attachment of the name it shows now
    /// (or, showing nothing, of its setup name) where the skin has one. False, with nothing changed, for an unknown skin.</summary>
    public bool SetSkin(string skinName)
    {
        var next = data.FindSkin(skinName);
        if (next == null) return false;
        skin = next;
        foreach (var s in slots)
        {
            string? name = s.Attachment?.name ?? s.data.attachmentName;
            if (name == null) continue;
            var a = GetAttachment(s.data.index, name);
            if (a != null) s.Attachment = a;
        }
        return true;
    }

    public void SetBonesToSetupPose()
    {
        foreach (var b in bones) b.SetToSetupPose();
    }

    public void SetSlotsToSetupPose()
    {
        foreach (var s in slots)
            s.Attachment = s.data.attachmentName == null ? null : GetAttachment(s.data.index, s.data.attachmentName);
    }

    /// <summary>Works out every bone's world transform (bones come parents first).</summary>
    public void UpdateWorldTransform()
    {
        foreach (var b in bones) b.UpdateWorldTransform();
    }
}
