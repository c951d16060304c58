using Engine;

namespace Framework.Skeletal;

/// <summary>
/// Splits a skeleton's drawing at its renderer's separator slots: each separator slot begins a new section, section 0
/// being the slots before the first. While enabled, section i is drawn by <see cref="partsRenderers"/>[i] (sections
/// without a part are not drawn) and the skeleton's own renderer draws nothing.
/// </summary>
public class SkeletonRenderSeparator : Component
{
    /// <summary>The skeleton whose drawing this takes over.</summary>
    public SkeletonAnimation? SkeletonRenderer;

    public readonly List<SkeletonPartsRenderer> partsRenderers = new();

    /// <summary>Adds a disabled separator bound to <paramref name="renderer"/> to the renderer's object.</summary>
    public static SkeletonRenderSeparator AddToSkeletonRenderer(SkeletonAnimation renderer)
    {
        var sep = renderer.gameObject.AddComponent<SkeletonRenderSeparator>();
        sep.enabled = false;
        sep.SkeletonRenderer = renderer;
        return sep;
    }

    protected override void OnEnable()
    {
        if (SkeletonRenderer != null) SkeletonRenderer.MeshRenderer.enabled = false;
    }

    protected override void OnDisable()
    {
        if (SkeletonRenderer != null) SkeletonRenderer.MeshRenderer.enabled = true;
        foreach (var p in partsRenderers) if (p != null) p.ClearMesh();
    }

    /// <summary>Builds every part's mesh from its section of the skeleton's slots.</summary>
    public void RenderParts(Skeleton skeleton, IReadOnlyCollection<Slot> separatorSlots)
    {
        var sections = new List<List<Slot>> { new() };
        foreach (var slot in skeleton.slots)
        {
            if (separatorSlots.Contains(slot)) sections.Add(new List<Slot>());
            sections[^1].Add(slot);
        }
        for (int i = 0; i < partsRenderers.Count; i++)
        {
            var part = partsRenderers[i];
            if (part == null) continue;
            part.RenderParts(i < sections.Count ? sections[i] : Enumerable.Empty<Slot>());
        }
    }
}
