using Engine;

namespace Framework;

/// <summary>
/// What the character previews share: the copy of the own character, the removal of components a model has no use
/// for inside a screen, the return of its effects, and the tag that tells a preview's latest load from older ones.
/// </summary>
internal static class PreviewModels
{
    /// <summary>The object name every model built by a preview gets.</summary>
    public const string ModelName = "ui_avatar";

    /// <summary>A copy of the own character, or null without one.</summary>
    public static GameObject? CopyOfMyself() => CAvatarManager.getInstance().GetAvatarClone(0);

    /// <summary>Destroys at once the model's component of that type name, when it has one (the engine may lack the type).</summary>
    public static void DestroyComponent(GameObject model, string typeName)
    {
        var c = model.GetComponent(typeName);
        if (c != null) EngineObject.DestroyImmediate(c);
    }

    /// <summary>Returns every effect below the object (inactive ones included) to its pool, stopped.</summary>
    public static void ClearEffect(GameObject? obj)
    {
        if (obj == null) return;
        foreach (var fx in obj.GetComponentsInChildren<FXController>(true)) fx.Recycle(true);
    }

    /// <summary>The parameter a preview's load carries: which preview asked, and its request number.</summary>
    public sealed record LoadTag(object Owner, int Request);

    /// <summary>Starts a load of the named asset tagged with the owner and its request number, for
    /// <see cref="Deliver"/> to tell its answer from older ones.</summary>
    public static void LoadTagged(Component owner, int request, string name, EVENT_ELEMENT callback) =>
        CLoaderManager.GetInstance().LoadAsyn(name, callback, new LoadTag(owner, request), true, false);

    /// <summary>Hands a tagged load's answer to its owner: <paramref name="take"/> gets the loaded object when the
    /// owner still lives and the answer is for its latest request; otherwise the copy is nobody's and is destroyed.
    /// The answer goes back to the loader either way.</summary>
    public static void Deliver(Component owner, int latestRequest, object? answer, Action<GameObject?> take)
    {
        if (answer is not AssetInfo info) return;
        try
        {
            var loaded = info.data as GameObject;
            bool latest = info.param is LoadTag tag && ReferenceEquals(tag.Owner, owner) && tag.Request == latestRequest;
            if (owner == null || owner.gameObject == null || !latest)
            {
                if (loaded != null) EngineObject.Destroy(loaded);
                return;
            }
            take(loaded);
        }
        finally
        {
            CLoaderManager.GetInstance().RecycleAssetInfo(info);
        }
    }
}
