using Engine;
using Framework.CBezierSpline;

namespace Framework;

public static partial class CCutscenesCtrl
{
    /// <summary>
    /// Flies the camera along a spline while it looks at a target (one unit above its feet). With
    /// <see cref="isLocal"/> the spline travels with the target. The callback fires when the walk has ended, or at
    /// once when the move is stopped; the look at the target goes on as long as the control is kept.
    /// </summary>
    public class CtrlBezierMove : CtrlBase
    {
        public EVENT_ELEMENT? onFinish;
        public BezierSplineWalker? walker;
        public GameObject? target;
        public Transform? camera;
        public bool isLocal;
        public Vector3 offset;

        /// <summary>Starts the walk of the camera's object; false (with an error logged) when it cannot start.</summary>
        public bool Begin(EVENT_ELEMENT? finish, Transform cam, Vector3 worldPos, Vector3[]? points, BezierControlPointMode[]? modes,
            bool loop, float duration, SplineWalkerMode walkerMode, AnimationCurve curve, GameObject? moveTarget, Vector3 angle,
            bool lookForward, bool local)
        {
            onFinish = finish;
            target = moveTarget;
            isLocal = local;
            camera = cam;
            if (local && moveTarget == null)
            {
                // The spline would be placed and turned by a target that is not there.
                Log.Error("CCutscenesCamera: a local Bezier move needs a target");
                return false;
            }
            if (moveTarget != null) offset = moveTarget.transform.rotation * worldPos;
            string error = BezierSplineWalker.StartWalk(cam.gameObject, worldPos, points, modes, loop, duration, walkerMode, curve,
                lookForward, true);
            if (error.Length > 0)
            {
                Log.Error(error);
                return false;
            }
            walker = cam.GetComponent<BezierSplineWalker>();
            if (walker?.spline != null)
                walker.spline.transform.localEulerAngles = local ? moveTarget!.transform.localEulerAngles : angle;
            return true;
        }

        public override void Update()
        {
            if (walker == null || !walker.enabled) Fire(ref onFinish);
            if (isLocal && walker != null && target != null && walker.spline != null)
                walker.spline.transform.position = target.transform.position + offset;
        }

        public override void LateUpdate()
        {
            if (target != null && camera != null) camera.LookAt(target.transform.position + new Vector3(0f, 1f, 0f));
        }

        public override void Destroy()
        {
            if (walker != null) BezierSplineWalker.StopWalk(walker.gameObject);
            Fire(ref onFinish);
        }
    }
}
