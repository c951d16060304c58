using System.Collections.Concurrent;
using System.Reflection;
using Engine;

namespace Framework.Toolkit;

/// <summary>
/// The toolkit's view of box colliders: which objects take pointer events and the box they cover.
/// The collider is the engine's component named "BoxCollider" (with <c>center</c> and <c>size</c>
/// vectors in the object's space), looked up by name so the toolkit does not depend on a physics
/// module. A box with no width or height covers the object's widget rectangle instead.
/// </summary>
public static class UIColliders
{
    private sealed class Accessor
    {
        public Func<object, Vector3>? GetCenter;
        public Func<object, Vector3>? GetSize;
        public Action<object, Vector3>? SetCenter;
        public Action<object, Vector3>? SetSize;
    }

    private static readonly ConcurrentDictionary<Type, Accessor> Accessors = new();
    private static Type? _colliderType;
    private static bool _searched;
    private static MethodInfo? _findAll;

    /// <summary>The collider component type, or null when the engine has none.</summary>
    public static Type? ColliderType
    {
        get
        {
            if (!_searched)
            {
                _searched = true;
                _colliderType = ComponentTypes.Find("Engine.BoxCollider") ?? ComponentTypes.Find("BoxCollider");
            }
            return _colliderType;
        }
    }

    /// <summary>The object's box collider, or null.</summary>
    public static Component? Get(GameObject? go)
    {
        var t = ColliderType;
        return t is null || go == null ? null : go!.GetComponent(t);
    }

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
    public static Component[] All()
    {
        var t = ColliderType;
        if (t is null) return Array.Empty<Component>();
        _findAll ??= typeof(EngineObject).GetMethod(nameof(EngineObject.FindObjectsOfType))!.MakeGenericMethod(t);
        var found = (Array)_findAll.Invoke(null, new object[] { false })!;
        var list = new Component[found.Length];
        for (int i = 0; i < found.Length; i++) list[i] = (Component)found.GetValue(i)!;
        return list;
    }

    /// <summary>The box in the collider object's space (centre and size).</summary>
    public static void GetBox(Component collider, out Vector3 center, out Vector3 size)
    {
        var a = AccessorFor(collider.GetType());
        center = a.GetCenter?.Invoke(collider) ?? Vector3.zero;
        size = a.GetSize?.Invoke(collider) ?? Vector3.zero;
    }

    /// <summary>Sets the box of the object's collider, when it has one.</summary>
    public static void SetBox(GameObject go, Vector3 center, Vector3 size)
    {
        var c = Get(go);
        if (c == null) return;
        var a = AccessorFor(c.GetType());
        a.SetCenter?.Invoke(c, center);
        a.SetSize?.Invoke(c, size);
    }

    private static Accessor AccessorFor(Type t) => Accessors.GetOrAdd(t, static type =>
    {
        var a = new Accessor();
        Bind(type, "center", out a.GetCenter, out a.SetCenter);
        Bind(type, "size", out a.GetSize, out a.SetSize);
        return a;
    });

    private static void Bind(Type type, string name, out Func<object, Vector3>? get, out Action<object, Vector3>? set)
    {
        get = null;
        set = null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var p = type.GetProperty(name, flags);
        if (p is not null && p.PropertyType == typeof(Vector3))
        {
            if (p.CanRead) get = o => (Vector3)p.GetValue(o)!;
            if (p.CanWrite) set = (o, v) => p.SetValue(o, v);
            return;
        }
        var f = type.GetField(name, flags);
        if (f is not null && f.FieldType == typeof(Vector3))
        {
            get = o => (Vector3)f.GetValue(o)!;
            set = (o, v) => f.SetValue(o, v);
        }
    }

    /// <summary>True when a world point lies within the collider's box (or its widget's rectangle for a flat box).</summary>
    public static bool Contains(Component collider, Vector3 worldPoint)
    {
        var t = collider.transform;
        var p = t.InverseTransformPoint(worldPoint);
        GetBox(collider, out var center, out var size);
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
