using Engine;

namespace Framework;

/// <summary>
/// Turns its object as the main camera is turned (a billboard). Late in every frame it also keeps objects farther
/// from the camera than the own character's readable size: the distance of an instance placed directly under the
/// own character is measured once and shared by every instance, and an object between <see cref="rangeRadio"/> and
/// two times that distance is scaled by its distance's share of it times <see cref="scaleRadio"/>.
/// </summary>
public class CLookCamera : Component
{
    public Transform? mTfCamera;
    /// <summary>The reference distance, shared by all instances; 0 until measured.</summary>
    public static float mMainDisToCamera;
    public float mSelfDisToCamera;
    public float scaleRadio = 0.8f;
    public float rangeRadio = 1.1f;

    protected override void OnEnable() => Face();

    protected override void LateUpdate()
    {
        Face();
        if (mTfCamera == null) return;
        Transform self = transform;
        if (mMainDisToCamera == 0f)
        {
            var me = CAvatarManager.getInstance().GetMyself();
            if (me != null && self.parent != null && ReferenceEquals(self.parent, me.transform))
                mMainDisToCamera = Vector3.Distance(self.position, mTfCamera.position);
        }
        if (mMainDisToCamera <= 0f) return;
        mSelfDisToCamera = Vector3.Distance(self.position, mTfCamera.position);
        if (mSelfDisToCamera > mMainDisToCamera * rangeRadio && mSelfDisToCamera < mMainDisToCamera * 2f)
            self.localScale = Vector3.one * (mSelfDisToCamera / mMainDisToCamera) * scaleRadio;
    }

    private void Face()
    {
        if (mTfCamera == null && CCamera.getInstance()?.mainCamera is { } main) mTfCamera = main.transform;
        if (mTfCamera != null) transform.eulerAngles = mTfCamera.eulerAngles;
    }
}
