using Engine;
using Framework.Toolkit;

namespace Framework;

public partial class CFollowBlood
{
    /// <summary>One number label: where it started, which way it drifts, whose it is and the curves it follows.</summary>
    public sealed class Entry
    {
        public Transform? transform;
        public UILabel? label;
        /// <summary>Start position in the container's space, z 0.</summary>
        public Vector3 targetPos;
        /// <summary>+1 drifts right, -1 left.</summary>
        public float xPos;
        /// <summary>Factor of the rise curve.</summary>
        public float offset;
        public uint uid;
        /// <summary>Real time at which the entry started showing.</summary>
        public float time;
        public int type;
        public bool isSelf;
        public AnimationCurve? curveOffsetCur;
        public AnimationCurve? curveAlphaCur;
        public AnimationCurve? curveScalesCur;
        public float curveOffsetEnd;
        public float curveAlphaEnd;
        public float curveScaleEnd;
    }
}
