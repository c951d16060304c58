using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>Scale and render queue of the effect held, and the per-frame work: touches, the finish event, turning.</summary>
public partial class CEfxOnUISet
{
    /// <summary>Longest ray of the touch test, in world units.</summary>
    private const float ClickRayLength = 5000f;

    /// <summary>Applies <see cref="exfScale"/> and <see cref="renderQueue"/> where they differ from the values last applied.</summary>
    [LuaHide]
    public void OnHandleChange()
    {
        if (m_GO == null || fXController == null) return;
        if (exfScale > 0f && exfScale != preScaleValue)
        {
            float factor = exfScale / preScaleValue;
            m_GO.transform.localScale = Vector3.one * (factor * UIScale);
            FollowHierarchyScale(m_GO);
            preScaleFactor = factor;
            preScaleValue = exfScale;
        }
        if (renderQueue != preRenderQ)
        {
            SetRenderQueue(renderQueue);
            preRenderQ = renderQueue;
        }
    }

    /// <summary>Sets the effect's local scale to <paramref name="pValue"/> × 360 without recording it.</summary>
    public void ForceScaleEfx(float pValue)
    {
        if (m_GO == null) return;
        m_GO.transform.localScale = Vector3.one * (pValue * UIScale);
        FollowHierarchyScale(m_GO);
    }

    // Particles scale with the transforms above them, so the UI scale reaches them.
    private static void FollowHierarchyScale(GameObject go)
    {
        foreach (var ps in go.GetComponentsInChildren<ParticleSystem>(true))
            ps.scalingMode = ParticleSystemScalingMode.Hierarchy;
    }

    /// <summary>
    /// Gives every material below the effect (inactive renderers included) the queue: the material assets with
    /// <see cref="IsSharedMat"/>, else each renderer's own copies.
    /// </summary>
    public void SetRenderQueue(int queue)
    {
        if (m_GO == null) return;
        foreach (var r in m_GO.GetComponentsInChildren<Renderer>(true))
        {
            if (r is ParticleSystemRenderer)
            {
                var m = IsSharedMat ? r.sharedMaterial : r.material;
                if (m != null) m.renderQueue = queue;
                continue;
            }
            foreach (var m in IsSharedMat ? r.sharedMaterials : r.materials)
                if (m != null) m.renderQueue = queue;
        }
    }

    protected override void Update()
    {
        if (!isOnLoadExf) return;
        TestClick();
        TestFinish();
        Turn();
    }

    // Every frame a touch is on this object's collider (on the head-plate layer, seen by the UI camera).
    private void TestClick()
    {
        if (!canClick || !InputMotion.TouchInput() || string.IsNullOrEmpty(eventID)) return;
        var cam = CCamera.getInstance()?.uiCamera;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(InputMotion.TouchPosition(0));
        int mask = LayerMask.GetMask(GameLayers.Back2d);
        if (Physics.Raycast(ray, out var hit, ClickRayLength, mask) && hit.collider != null && hit.collider.gameObject == gameObject)
            CMonUIManager.getInstance().sendEvent(eventID, gameObject, targetKey, gameObject.name);
    }

    private void TestFinish()
    {
        if (isSend || fXController == null || fXController.IsPlay) return;
        isSend = true;
        if (!string.IsNullOrEmpty(finshEventID))
            CMonUIManager.getInstance().sendEvent(finshEventID, gameObject, targetKey, gameObject.name);
    }

    private void Turn()
    {
        if (!canRotate || m_GO == null) return;
        if (m_isDrag)
        {
            m_angleY -= InputMotion.TouchDeltaLeftRight() * speedRoate;
            var e = transform.localEulerAngles;
            transform.localEulerAngles = new Vector3(e.x, m_angleY, e.z);
        }
        else m_angleY = transform.eulerAngles.y;
    }

    // The toolkit's press message on this object. A release leaves the per-frame work running, so the finish event
    // and the touch test still come after the first touch.
    private void OnPress(bool isPressed)
    {
        m_isDrag = isPressed;
        if (isPressed) enabled = true;
    }
}
