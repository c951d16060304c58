/*
 * Creates looping skeleton objects from a data asset and can split one into several renderers.
 * Both public methods pack their arguments into an AsynLoadInfo and hand it to LoadAsync, which
 * loads at once when the default asset manager's check passes and otherwise waits for the loader
 * to call OnLoaded. Both routes end in CreateFrom, which initializes the skeleton, starts its
 * animation, splits it if asked and only then calls back. The order matters because splitting
 * reads the slots of an initialized skeleton.
 */
using Engine;
using Framework.Skeletal;

namespace Framework;

// Drawing a skeleton one renderer per slot section: part i is sorted at 5 × i, so other renderers fit in between.
public partial class SkeletonManager
{
    private const int OrderStep = 5;

    private static void SeparateAll(SkeletonAnimation sa)
    {
        var slots = sa.skeleton!.slots;
        foreach (var slot in slots) sa.separatorSlots.Add(slot);
        var sep = SkeletonRenderSeparator.AddToSkeletonRenderer(sa);
        sa.Initialize(false);
        // Runs one past the slot count because part 0 stands before the first slot. With 3 slots,
        // the inactive part "0" gets order 0 and the slots' parts get 5, 10 and 15.
        for (int i = 0; i <= slots.Count; i++)
        {
            var part = AddPart(sa, sep, i == 0 ? "0" : slots[i - 1].data.name, OrderStep * i);
            if (i == 0) part.gameObject.SetActive(false);
        }
        sep.enabled = true;
    }

    /// <summary>
    /// Overwrites unmatched or null names in the caller's own array with "", which the second loop
    /// reads as a mark to skip them.
    /// </summary>
    private static void SeparateNamed(SkeletonAnimation sa, string[] slotNames)
    {
        var skeleton = sa.skeleton!;
        for (int k = 0; k < slotNames.Length; k++)
        {
            var slot = slotNames[k] == null ? null : skeleton.FindSlot(slotNames[k]);
            if (slot != null)
            {
                sa.separatorSlots.Add(slot);
                continue;
            }
            Engine.Log.Info(string.Format("this is no slot named [{0}] in skeleton animation:[{1}]", slotNames[k], sa.skeletonDataAsset!.name));
            slotNames[k] = "";
        }
        var sep = SkeletonRenderSeparator.AddToSkeletonRenderer(sa);
        sa.Initialize(false);
        // Takes index 0 of the parts list and stays inactive, so the named parts begin at index 1.
        AddPart(sa, sep, "-1", 0).gameObject.SetActive(false);
        // Skipped names still use up their sorting step: for "a", an unknown name and "b", the
        // parts get orders 5 and 15, so an order depends only on the position in the array.
        for (int i = 1; i <= slotNames.Length; i++)
        {
            string entry = slotNames[i - 1];
            if (entry.Length == 0) continue;
            AddPart(sa, sep, entry, OrderStep * i);
        }
        sep.enabled = true;
    }

    private static SkeletonPartsRenderer AddPart(SkeletonAnimation sa, SkeletonRenderSeparator sep, string name, int order)
    {
        var part = SkeletonPartsRenderer.NewPartsRendererGameObject(sa.transform, name, order);
        part.sortingLayerID = 0;
        sep.partsRenderers.Add(part);
        return part;
    }

    /// <summary>Loads the data asset (waiting for an optional package's download when it needs one) and then makes a
    /// skeleton looping its first animation; <paramref name="loadFinish"/> gets the new component.</summary>
    public void CreateAndPlayAsync(Transform? parent, string? avatarId, string assetName, EVENT_ELEMENT? loadFinish) =>
        LoadAsync(new AsynLoadInfo
        {
            grandma = parent, avatarId = null, assetName = assetName, pos = Vector3.zero, scale = Vector3.one,
            trackTime = 0f, slotNames = null, onLoadFinish = loadFinish, isSlot = false,
        });

    /// <summary>As <see cref="CreateAndPlayAsync"/>, starting <paramref name="trackTime"/> seconds into the first
    /// animation and split at the named slots (at every slot without names).</summary>
    public void CreateAndSeparateSlotsAsync(Transform? parent, string? avatarId, string assetName, float trackTime, EVENT_ELEMENT? loadFinish, string[]? slotNames) =>
        LoadAsync(new AsynLoadInfo
        {
            grandma = parent, avatarId = avatarId, assetName = assetName, pos = Vector3.zero, scale = Vector3.one,
            trackTime = trackTime, slotNames = slotNames, onLoadFinish = loadFinish, isSlot = true,
        });

    /// <summary>
    /// On the synchronous route the callback runs before this method returns, so callers must be
    /// ready for it beforehand. When no skeleton results, the callback is not invoked.
    /// </summary>
    private void LoadAsync(AsynLoadInfo info)
    {
        string? name = info.assetName;
        if (CDefaultAssetManager.getInstance().CheckAssetisHave(name))
        {
            if (string.IsNullOrEmpty(name)) return;
            if (CLoaderManager.GetInstance().LoadSync(name, false, false) is SkeletonDataAsset data) CreateFrom(info, data);
            return;
        }
        if (string.IsNullOrEmpty(name))
        {
            Engine.Log.Error("LoadAsync SkeletonData name is null");
            return;
        }
        CLoaderManager.GetInstance().LoadAsyn(name, OnLoaded, info, false, false);
    }

    private void OnLoaded(object? e)
    {
        var asset = e as AssetInfo;
        if (asset == null) return;
        try
        {
            if (asset.param is not AsynLoadInfo info) Engine.Log.Error("[SkeletonManager] (AssetInfo) info.param is null");
            else if (asset.data is SkeletonDataAsset data) CreateFrom(info, data);
            else Engine.Log.Error("could not load SkeletonData:" + info.assetName);
        }
        finally
        {
            // In the finally block so that the answer is recycled even if creation or the caller's
            // callback throws.
            CLoaderManager.GetInstance().RecycleAssetInfo(asset);
        }
    }

    private void CreateFrom(AsynLoadInfo info, SkeletonDataAsset data)
    {
        var first = FirstAnimation(data, info.assetName!);
        // Checked before the object is made, so data without a first animation leaves nothing
        // behind in the scene.
        if (first == null) return;
        var sa = SkeletonAnimation.NewSkeletonAnimationGameObject(data);
        sa.gameObject.name = info.assetName!;
        sa.Initialize(false);
        var entry = sa.AnimationState!.SetAnimation(0, first, true);
        if (info.trackTime > 0f) entry.TrackTime = info.trackTime;
        sa.MeshRenderer.sortingOrder = 1;
        if (info.isSlot)
        {
            // Only null means every slot; an empty array goes to SeparateNamed and yields just the
            // inactive part "-1".
            if (info.slotNames != null) SeparateNamed(sa, info.slotNames);
            else SeparateAll(sa);
        }
        info.onLoadFinish?.Invoke(sa);
    }
}
