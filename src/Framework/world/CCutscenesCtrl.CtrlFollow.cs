using Engine;

namespace Framework;

public static partial class CCutscenesCtrl
{
    /// <summary>
    /// Keeps the camera on a target late in every frame: <see cref="distance"/> back and turned <see cref="rotationX"/>
    /// degrees about the world x axis, looking at the target raised by <see cref="targetDisUp"/>; or, with a distance
    /// of −1, at the offset it had from the target when the follow began. Its callback fires after the first placement.
    /// </summary>
    public class CtrlFollow : CtrlBase
    {
        public EVENT_ELEMENT? onFinish;
        public Transform? selfTransform;
        public Transform? targetTransform;
        public float distance = 17f;
        public float rotationX = 34f;
        public float targetDisUp = 1f;
        public Vector3 zOffset;
        public Vector3 mRotateAxis = new(1f, 0f, 0f);

        public void Begin(EVENT_ELEMENT? finish, Transform self, Transform? target, float dis, float rotX, float disUp)
        {
            onFinish = finish;
            selfTransform = self;
            targetTransform = target;
            distance = dis;
            rotationX = rotX;
            targetDisUp = disUp;
            if (target != null) zOffset = self.position - target.position;
        }

        public override void LateUpdate()
        {
            if (selfTransform == null || targetTransform == null) return;
            Vector3 aim = targetTransform.position;
            if (distance != -1f)
            {
                selfTransform.position = aim - Vector3.forward * distance;
                selfTransform.RotateAround(aim, mRotateAxis, rotationX);
                selfTransform.LookAt(aim + new Vector3(0f, targetDisUp, 0f));
            }
            else selfTransform.position = aim + zOffset;
            Fire(ref onFinish);
        }

        public override void Destroy()
        {
            selfTransform = null;
            targetTransform = null;
        }
    }
}
