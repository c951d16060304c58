using Engine;

namespace Framework;

/// <summary>
/// Keeps an object on its show layer: late in every frame, when the object is on <see cref="layerHide"/> it is
/// left there; when it has come back from the hide layer (or on the first frame after the component is enabled),
/// the object and all its descendants are put on <see cref="layerShow"/> once. Layer changes made in between to
/// other layers are not undone until the object has been on the hide layer again.
/// </summary>
public class CLayerCtrl : Component
{
    public int layerShow;
    public int layerHide;
    [NonSerialized] public int mLastLayer = -1;
    [NonSerialized] public int mCurrLayer = -1;

    protected override void OnEnable() => mLastLayer = -1;

    protected override void LateUpdate()
    {
        int cur = gameObject.layer;
        mCurrLayer = cur;
        if (cur == layerHide)
        {
            mLastLayer = layerHide;
            return;
        }
        if (mLastLayer == layerShow) return;
        UtilGameObject.ChangeLayerRecursively(transform, layerShow);
        mLastLayer = layerShow;
    }
}
