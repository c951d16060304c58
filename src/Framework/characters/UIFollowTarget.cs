using Engine;

namespace Framework;

/// <summary>
/// A UI follower: shows its children while its target is on screen and places itself once, at the first visible
/// frame after <see cref="setTarget"/>, at the target's screen point in the UI. Subclasses react in <see cref="OnUpdate"/>.
/// </summary>
public class UIFollowTarget : Component
{
    public Transform? target;
    /// <summary>The camera that sees the target, and the one that draws the follower (found when missing).</summary>
    public Camera? gameCamera;
    public Camera? uiCamera;
    /// <summary>Hide the children while the target is off screen.</summary>
    public bool disableIfInvisible = true;
    [NonSerialized] protected Transform mTrans = null!;
    [NonSerialized] protected bool mIsVisible;
    [NonSerialized] protected Vector3 targetPos;
    [NonSerialized] protected bool isFirst;

    protected override void Awake() => mTrans = transform;

    protected override void Start()
    {
        if (target != null) FindCameras();
        SetChildrenActive(false);
        mIsVisible = false;
    }

    /// <summary>Follows a new target: finds the cameras still missing and arms the one-time placement.</summary>
    public void setTarget(Transform pTarget)
    {
        target = pTarget;
        FindCameras();
        isFirst = true;
    }

    protected override void Update()
    {
        if (target == null || gameCamera == null) return;
        targetPos = target.position;
        Vector3 viewport = gameCamera.WorldToViewportPoint(targetPos);
        bool visible = (gameCamera.orthographic || viewport.z > 0f)
            && (!disableIfInvisible || (viewport.x > 0f && viewport.x < 1f && viewport.y > 0f && viewport.y < 1f));
        if (visible != mIsVisible)
        {
            mIsVisible = visible;
            SetChildrenActive(visible);
        }
        if (visible && isFirst && uiCamera != null)
        {
            isFirst = false;
            mTrans.position = uiCamera.ViewportToWorldPoint(viewport);
            Vector3 local = mTrans.localPosition;
            mTrans.localPosition = new Vector3(Mathf.Floor(local.x), Mathf.Floor(local.y), 0f);
        }
        OnUpdate(visible);
    }

    /// <summary>Called every frame with the target's visibility.</summary>
    protected virtual void OnUpdate(bool isVisible) { }

    private void FindCameras()
    {
        if (gameCamera == null && target != null) gameCamera = CameraFor(target.gameObject.layer);
        if (uiCamera == null) uiCamera = CameraFor(gameObject.layer);
    }

    private static Camera? CameraFor(int layer)
    {
        int mask = 1 << layer;
        foreach (Camera c in Camera.allCameras)
            if ((c.cullingMask & mask) != 0) return c;
        return null;
    }

    private void SetChildrenActive(bool active)
    {
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(active);
    }
}
