using Engine;

namespace Framework;

public partial class SkeletonManager
{
    /// <summary>What an asynchronous creation was asked for, carried through the load as its parameter. The parent,
    /// id, position and scale are recorded for the caller's sake; the new object is not placed by them.</summary>
    public sealed class AsynLoadInfo
    {
        public Transform? grandma;
        public string? avatarId;
        public string? assetName;
        public Vector3 pos = Vector3.zero;
        public Vector3 scale = new(1f, 1f, 0f);
        /// <summary>Seconds into the first animation the skeleton starts at.</summary>
        public float trackTime;
        public string[]? slotNames;
        public EVENT_ELEMENT? onLoadFinish;
        public bool isSlot;
    }
}
