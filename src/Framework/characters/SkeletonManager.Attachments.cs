using Engine;
using Framework.Skeletal;

namespace Framework;

// Putting a texture on a slot: its current region or mesh attachment is redrawn from the whole texture.
public partial class SkeletonManager
{
    /// <summary>Makes the slot's region attachment show the whole texture; a missing slot or one showing no region
    /// attachment is left as it is.</summary>
    public void CreateRegionAttachmentByTexture(SkeletonAnimation? skeleton, string slotName, Texture? texture)
    {
        var slot = FindSlot(skeleton, slotName, texture);
        if (slot == null || texture == null || slot.Attachment is not RegionAttachment attachment) return;
        Engine.Log.Info("attachment===" + attachment);
        var region = CreateRegion(texture);
        attachment.RendererObject = region;
        attachment.SetUVs(0f, 1f, 1f, 0f, false);
        region.page!.rendererObject = SkeletonAssets.MaterialOf(texture);
        slot.Attachment = attachment;
    }

    /// <summary>Gives the slot a copy of its mesh attachment showing the whole texture; a missing slot or one showing
    /// no mesh attachment is left as it is.</summary>
    public void CreateMeshAttachmentByTexture(SkeletonAnimation? skeleton, string slotName, Texture? texture)
    {
        var slot = FindSlot(skeleton, slotName, texture);
        if (slot == null || texture == null || slot.Attachment is not MeshAttachment old) return;
        var region = CreateRegion(texture);
        var mesh = new MeshAttachment(old.name)
        {
            RendererObject = region,
            Path = old.Path,
            bones = old.bones,
            Edges = old.Edges,
            triangles = old.triangles,
            vertices = old.vertices,
            WorldVerticesLength = old.WorldVerticesLength,
            HullLength = old.HullLength,
            regionUVs = old.regionUVs,
            RegionRotate = false,
            RegionU = 0f, RegionV = 1f, RegionU2 = 1f, RegionV2 = 0f,
        };
        Engine.Log.Info("att===" + mesh);
        mesh.UpdateUVs();
        region.page!.rendererObject = SkeletonAssets.MaterialOf(texture);
        slot.Attachment = mesh;
    }

    private static Slot? FindSlot(SkeletonAnimation? skeleton, string slotName, Texture? texture)
    {
        var slot = skeleton != null && slotName != null ? skeleton.skeleton?.FindSlot(slotName) : null;
        Engine.Log.Error("slot===" + slot + "   t===" + texture + "  slot.Attachment=" + slot?.Attachment);
        return slot;
    }

    private static AtlasRegion CreateRegion(Texture texture)
    {
        var region = AtlasRegion.Whole(AtlasPage.Of(texture), texture.name);
        Engine.Log.Error("region===" + region);
        return region;
    }
}
