namespace Framework.Skeletal;

/// <summary>A named animation of a skeleton: bone and attachment timelines over <see cref="duration"/> seconds.</summary>
public sealed class SkeletonClip
{
    public SkeletonClip(string name, float duration, List<BoneTimeline> boneTimelines, List<AttachmentTimeline> attachmentTimelines)
    {
        this.name = name;
        this.duration = duration;
        this.boneTimelines = boneTimelines;
        this.attachmentTimelines = attachmentTimelines;
    }

    public string name { get; }
    public float duration { get; }
    public List<BoneTimeline> boneTimelines { get; }
    public List<AttachmentTimeline> attachmentTimelines { get; }

    /// <summary>Poses the skeleton at <paramref name="time"/> seconds into the clip.</summary>
    public void Apply(Skeleton skeleton, float time)
    {
        foreach (var t in boneTimelines) t.Apply(skeleton, time);
        foreach (var t in attachmentTimelines) t.Apply(skeleton, time);
    }

    public override string ToString() => name;
}
