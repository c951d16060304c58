using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Copies object trees. Naming rule: the copy's root is named after the original followed by
/// "(Clone)" (a copy of a copy gets "(Clone)(Clone)"); every object below it keeps its own name.
/// Serialized fields (public ones not marked NonSerialized, and ones marked SerializeField) are copied;
/// a reference to an object or component inside the copied tree points at its copy, one to anything
/// else (assets, objects elsewhere) stays as it is. Lists, arrays and [Serializable] classes are copied
/// deeply; delegates are not copied. Awake and OnEnable run on the copy once it is in place and active.
/// </summary>
internal static class Instantiator
{
    public static T Instantiate<T>(T original, Transform? parent, bool worldSpace) where T : EngineObject
    {
        if (!EngineObject.IsAlive(original)) throw new ArgumentException("The object you want to instantiate is null or destroyed.");
        switch (original)
        {
            case GameObject go:
                return (T)(EngineObject)CopyTree(go, parent, worldSpace, out _);
            case Component c:
                var root = CopyTree(c.gameObject, parent, worldSpace, out var map);
                _ = root;
                return (T)(EngineObject)map[c];
            case Template template:
                // A template owns its tree: the copy gets a tree of its own, so destroying one leaves the other whole.
                return (T)(EngineObject)template.Duplicate();
            default:
                var clone = (T)CopyPlain(original, new Dictionary<object, object>(ReferenceEqualityComparer.Instance));
                clone.name = original.name + "(Clone)";
                ForgetBackendCopy(clone);
                return clone;
        }
    }

    /// <summary>A copied asset gets its own GPU or device copy when first used: sharing the original's would let
    /// changes to one show in the other, and destroying one would free what the other still draws or plays.</summary>
    private static void ForgetBackendCopy(EngineObject clone)
    {
        switch (clone)
        {
            case Texture t: t.BackendData = null; break;
            case Mesh m: m.BackendData = null; break;
            case AudioClip a: a.BackendData = null; break;
            case VideoClip v: v.DetachCopy(); break;
        }
    }

    private static GameObject CopyTree(GameObject original, Transform? parent, bool worldSpace, out Dictionary<object, object> map)
    {
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CreateShells(original, map);
        foreach (var pair in map.ToArray())
            if (pair.Key is Component src && pair.Key is not Transform)
                CopyFields(src, pair.Value, map);
        copy.name = original.name + "(Clone)";

        var srcT = original.transform;
        if (parent is not null && (parent.IsDestroyed || parent.gameObject.Dying))
        {
            // Under a tree that is gone (or going) the copy would be left for nobody to destroy: it goes to the scene root.
            Log.Error("Instantiate: the parent " + parent.name + " is destroyed or being destroyed; " + copy.name + " is made at the scene root.");
            parent = null;
        }
        if (parent is not null)
        {
            parent.ChildList.Add(copy.transform);
            SetParentField(copy.transform, parent);
            if (worldSpace)
            {
                copy.transform.position = srcT.position;
                copy.transform.rotation = srcT.rotation;
            }
        }
        else
        {
            Lifetime.AddRoot(copy);
            if (worldSpace || srcT.parent is not null)
            {
                copy.transform.localPosition = srcT.position;
                copy.transform.localRotation = srcT.rotation;
                copy.transform.localScale = srcT.lossyScale;
            }
        }
        foreach (var c in map.Values.OfType<Component>())
            if (c is not Transform) ComponentRegistry.Add(c);
        if (copy.activeInHierarchy) Lifecycle.HierarchyActivityChanged(copy, true);
        return copy;
    }

    private static void SetParentField(Transform t, Transform? parent) => t.SetParentReference(parent);

    private static GameObject CreateShells(GameObject src, Dictionary<object, object> map)
    {
        var go = new GameObject(src.name, register: false);
        if (!src.activeSelf) go.SetActive(false);
        go.layer = src.layer;
        go.tag = src.tag;
        map[src] = go;
        map[src.transform] = go.transform;
        var st = src.transform;
        go.transform.localPosition = st.localPosition;
        go.transform.localRotation = st.localRotation;
        go.transform.localScale = st.localScale;
        foreach (var c in src.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var nc = (Component)RuntimeHelpers.GetUninitializedObject(c.GetType());
            InitComponentShell(nc);
            nc.CopyEnabledFrom(c);
            nc.Attach(go);
            go.Components.Add(nc);
            map[c] = nc;
        }
        foreach (var child in st.ChildList)
        {
            if (child.IsDestroyed) continue;
            var cc = CreateShells(child.gameObject, map);
            go.transform.ChildList.Add(cc.transform);
            SetParentField(cc.transform, go.transform);
        }
        return go;
    }

    /// <summary>Runs the component's constructor so that its own defaults and readonly collections exist.</summary>
    private static void InitComponentShell(Component c)
    {
        var ctor = c.GetType().GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        ctor?.Invoke(c, null);
    }

    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        for (var t = src.GetType(); t is not null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!IsSerialized(f)) continue;
                var v = f.GetValue(src);
                f.SetValue(dst, CopyValue(v, map));
            }
        }
    }

    /// <summary>The field carries [NonSerialized] (the metadata flag 0x80).</summary>
    internal static bool IsNotSerialized(FieldInfo f) => ((int)f.Attributes & 0x80) != 0;

    internal static bool IsSerialized(FieldInfo f)
    {
        if (f.IsStatic || IsNotSerialized(f) || f.IsLiteral) return false;
        if (typeof(Delegate).IsAssignableFrom(f.FieldType)) return false;
        if (f.Name.Contains('<')) return false; // compiler-made (auto-property backing fields, closures)
        return f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), true);
    }

    private static object? CopyValue(object? v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
                return v;
        }
        var type = v.GetType();
        if (type.IsValueType) return v;
        if (map.TryGetValue(v, out var seen)) return seen;
        if (v is Array arr)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, arr.Length);
            map[v] = copy;
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
            return copy;
        }
        if (v is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            map[v] = copy;
            foreach (var item in list) copy.Add(CopyValue(item, map));
            return copy;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type))
            return CopyPlain(v, map);
        return v;
    }

    private static object CopyPlain(object src, Dictionary<object, object> map)
    {
        var type = src.GetType();
        var dst = RuntimeHelpers.GetUninitializedObject(type);
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        ctor?.Invoke(dst, null);
        map[src] = dst;
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsStatic || f.IsLiteral) continue;
                var value = f.GetValue(src);
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) { if (src is EngineObject) f.SetValue(dst, value); continue; }
                if (IsNotSerialized(f) && src is not EngineObject) continue;
                f.SetValue(dst, CopyValue(value, map));
            }
        return dst;
    }
}
