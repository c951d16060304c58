using Engine;

namespace Framework;

/// <summary>
/// Keeps the followed target visible: late in every frame the mesh renderers of occluder-layer objects between
/// the camera and the target are switched off, and those found the frame before are switched on again first.
/// </summary>
public class CameraHitObjet : Component
{
    public Transform? m_target;
    public int layer = 8192;
    [NonSerialized] private List<GameObject> m_CollidingObjs = new();
    [NonSerialized] private List<GameObject> m_LastColliderObjs = new();

    public void SetTarget(Transform? target) => m_target = target;

    protected override void LateUpdate()
    {
        if (m_target == null) return;
        (m_LastColliderObjs, m_CollidingObjs) = (m_CollidingObjs, m_LastColliderObjs);
        m_CollidingObjs.Clear();
        Vector3 from = transform.position;
        Vector3 aim = m_target.position + new Vector3(0f, 1.5f, 0f);
        float length = Vector3.Distance(from, m_target.position);
        string name = m_target.name;
        foreach (var hit in Physics.RaycastAll(from, (aim - from).normalized, length, layer))
            if (hit.collider != null && hit.collider.gameObject.name != name) m_CollidingObjs.Add(hit.collider.gameObject);
        foreach (var o in m_LastColliderObjs) SetShown(o, true);
        foreach (var o in m_CollidingObjs) SetShown(o, false);
    }

    private static void SetShown(GameObject o, bool shown)
    {
        if (o == null) return;
        var r = o.GetComponent<MeshRenderer>();
        if (r != null) r.enabled = shown;
    }
}
