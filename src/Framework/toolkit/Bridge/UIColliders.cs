using Engine;

namespace Framework.Toolkit;

/// <summary>
/// The toolkit's view of box colliders: which objects take pointer events and the box they cover (the
/// collider's <c>center</c> and <c>size</c> in the object's space). A box with no width or height covers the
/// object's widget rectangle instead.
/// </summary>
public static class UIColliders
{
    /// <summary>The object's box collider, or null.</summary>
    public static BoxCollider? Get(GameObject? go) => go == null ? null : go.GetComponent<BoxCollider>();

    /// <summary>True when the object has a collider that is enabled.</summary>
    public static bool HasEnabled(GameObject? go)
    {
        var c = Get(go);
        return c != null && c.enabled;
    }

    /// <summary>Enables or disables the object's collider; false when it has none.</summary>
    public static bool SetEnabled(GameObject? go, bool value)
    {
        var c = Get(go);
        if (c == null) return false;
        c.enabled = value;
        return true;
    }

    /// <summary>Every live, enabled collider in the loaded scenes.</summary>
    public static BoxCollider[] All() => EngineObject.FindObjectsOfType<BoxCollider>(false);

    /// <summary>Sets the box of the object's collider, when it has one.</summary>
    public static void SetBox(GameObject go, Vector3 center, Vector3 size)
    {
        var c = Get(go);
        if (c == null) return;
        c.center = center;
        c.size = size;
    }

    /// <summary>True when a world point lies within the collider's box (or its widget's rectangle for a flat box).</summary>
    public static bool Contains(BoxCollider collider, Vector3 worldPoint)
    {
        var p = collider.transform.InverseTransformPoint(worldPoint);
        Vector3 center = collider.center, size = collider.size;
        if (size.x <= 0f || size.y <= 0f)
        {
            var w = collider.GetComponent<UIWidget>();
            if (w == null) return false;
            var d = w.drawingDimensions;
            return p.x >= d.x && p.x <= d.z && p.y >= d.y && p.y <= d.w;
        }
        return Math.Abs(p.x - center.x) <= size.x * 0.5f && Math.Abs(p.y - center.y) <= size.y * 0.5f;
    }
}
