using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>
/// Scene-graph helpers: full paths, child lookups, destroying, layers on a subtree, and a copy beside the original.
/// They extend the engine's types, so code and scripts call them as methods of those types
/// (<c>transform:GetFullPath(false)</c>) as well as through this class.
/// </summary>
public static class UtilGameObject
{
    /// <summary>The names from the top down joined by "/", ending with <paramref name="self"/>'s name; without the
    /// top-most ancestor when <paramref name="isIncludeRoot"/> is false (a transform without a parent gives its own name).</summary>
    public static string GetFullPath(this Transform self, bool isIncludeRoot)
    {
        ArgumentNullException.ThrowIfNull(self);
        var names = new List<string>();
        for (Transform? t = self; t != null; t = t.parent) names.Add(t.name);
        if (!isIncludeRoot && names.Count > 1) names.RemoveAt(names.Count - 1);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>The child named <paramref name="name"/> (or at the path "a/b") below <paramref name="root"/>, inactive
    /// children included; null when absent or for a null root.</summary>
    public static GameObject? GetChild(this GameObject? root, string name)
    {
        if (root == null) return null;
        Transform? t = root.transform.Find(name);
        return t == null ? null : t.gameObject;
    }

    /// <summary>The direct child at <paramref name="index"/>; null for a null root. An index outside the children raises an error.</summary>
    public static GameObject? GetChild(this GameObject? root, int index)
    {
        if (root == null) return null;
        if (index < 0 || index >= root.transform.childCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, "no child at this index of " + root.name);
        return root.transform.GetChild(index).gameObject;
    }

    /// <summary>Depth-first search below <paramref name="root"/>: a direct child (or path) first, then each child's subtree in order.</summary>
    public static GameObject? FindChild(this GameObject? root, string name)
    {
        if (root == null) return null;
        GameObject? direct = GetChild(root, name);
        if (direct != null) return direct;
        for (int i = 0; i < root.transform.childCount; i++)
        {
            GameObject? hit = FindChild(root.transform.GetChild(i).gameObject, name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>
    /// Destroys the object's first component of the most general kind, whatever it is: the form the scripts reach.
    /// That is the object's transform, which the engine refuses to destroy alone (it logs so).
    /// </summary>
    public static void RemoveComponent(this GameObject go) => RemoveComponent<Component>(go);

    /// <summary>Destroys the object's first component of kind <typeparamref name="T"/>: at the end of the frame while the game runs, at once otherwise.</summary>
    [LuaHide]
    public static void RemoveComponent<T>(this GameObject go) where T : Component
    {
        ArgumentNullException.ThrowIfNull(go);
        T? c = go.GetComponent<T>();
        if (c == null) return;
        if (Application.isPlaying) EngineObject.Destroy(c);
        else EngineObject.DestroyImmediate(c);
    }

    /// <summary>Destroys the object at the end of the frame.</summary>
    public static void DestroySelf(this EngineObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        EngineObject.Destroy(obj);
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds.</summary>
    public static void DestroySelf(this EngineObject obj, float delay)
    {
        ArgumentNullException.ThrowIfNull(obj);
        EngineObject.Destroy(obj, delay);
    }

    /// <summary>Destroys the object at once.</summary>
    public static void DestroyImmediateSelf(this EngineObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        EngineObject.DestroyImmediate(obj);
    }

    /// <summary>Sets <paramref name="layer"/> on the root's object and then on every child's subtree, in child order.</summary>
    public static void ChangeLayerRecursively(this Transform root, int layer)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.gameObject.layer = layer;
        for (int i = 0; i < root.childCount; i++) ChangeLayerRecursively(root.GetChild(i), layer);
    }

    /// <summary>A copy of the object under the same parent, named exactly like it, with its local pose.</summary>
    public static GameObject CopySelf(this GameObject self)
    {
        ArgumentNullException.ThrowIfNull(self);
        Transform source = self.transform;
        GameObject copy = EngineObject.Instantiate(self, source.parent);
        copy.name = self.name;
        copy.transform.localPosition = source.localPosition;
        copy.transform.localEulerAngles = source.localEulerAngles;
        copy.transform.localScale = source.localScale;
        return copy;
    }
}
