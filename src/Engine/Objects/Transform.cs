using System.Collections;

namespace Engine;

/// <summary>Where the object is: parent, ordered children, and local/world position, rotation and scale.</summary>
public sealed class Transform : Component, IEnumerable<Transform>
{
    private Transform? _parent;
    internal readonly List<Transform> ChildList = new();
    private Vector3 _localPosition = Vector3.zero;
    private Quaternion _localRotation = Quaternion.identity;
    private Vector3 _localScale = Vector3.one;
    // The world matrix as last computed; valid until this transform or one above it changes. A valid matrix
    // implies valid matrices all the way up, so an invalid one implies invalid ones all the way down.
    private Matrix4x4 _localToWorld;
    private bool _localToWorldValid;

    /// <summary>Set whenever position, rotation, scale or parent change; cleared by whoever reads it.</summary>
    public bool hasChanged { get; set; } = true;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    public IEnumerator<Transform> GetEnumerator() => ChildList.ToList().GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves this object under <paramref name="newParent"/> (null: a root of its scene).
    /// With <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (ReferenceEquals(newParent, _parent)) return;
        if (IsDestroyed || gameObject.Dying || newParent is not null && (newParent.IsDestroyed || newParent.gameObject.Dying))
        {
            // Moving into or out of a tree that is gone or being torn down would leave an object nobody destroys.
            Log.Error("Cannot move " + name + " under " + (newParent is null ? "the scene root" : newParent.name) + ": it or its new parent is destroyed or being destroyed.");
            return;
        }
        if (newParent is not null && (ReferenceEquals(newParent, this) || newParent.IsChildOf(this)))
        {
            Log.Error("Cannot make " + name + " a child of itself or of its own child " + newParent.name);
            return;
        }
        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        Vector3 worldScale = lossyScale;
        bool wasActive = gameObject.activeInHierarchy;
        var rootBefore = root.gameObject;

        if (_parent is not null) _parent.ChildList.Remove(this);
        else Lifetime.RemoveRoot(gameObject);
        _parent = newParent;
        if (newParent is not null) newParent.ChildList.Add(this);
        else Lifetime.AddRoot(gameObject, rootBefore.OwnScene);

        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            var ps = newParent?.lossyScale ?? Vector3.one;
            _localScale = new Vector3(SafeDiv(worldScale.x, ps.x), SafeDiv(worldScale.y, ps.y), SafeDiv(worldScale.z, ps.z));
        }
        MarkChanged();
        bool isActive = gameObject.activeInHierarchy;
        if (wasActive != isActive) Lifecycle.HierarchyActivityChanged(gameObject, isActive);
    }

    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public void DetachChildren()
    {
        foreach (var c in ChildList.ToArray()) c.SetParent(null, true);
    }

    public int GetSiblingIndex() => _parent is null ? Lifetime.RootIndex(gameObject) : _parent.ChildList.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) { Lifetime.SetRootIndex(gameObject, index); return; }
        var list = _parent.ChildList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a path of names "a/b/c", looking below inactive objects too.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var t = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t.ChildList)
                if (c.gameObject.name == part && !c.IsDestroyed) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of all descendants for a name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in ChildList)
        {
            if (c.gameObject.name == childName && !c.IsDestroyed) return c;
            var found = c.FindDeep(childName);
            if (found is not null) return found;
        }
        return null;
    }

    // ---- local pose ----

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkChanged(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = value.normalized; MarkChanged(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkChanged(); }
    }

    public Vector3 localEulerAngles
    {
        get => _localRotation.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    // ---- world pose ----

    public Vector3 position
    {
        get => _parent is null ? _localPosition : _parent.TransformPoint(_localPosition);
        set { localPosition = _parent is null ? value : _parent.InverseTransformPoint(value); }
    }

    public Quaternion rotation
    {
        get => _parent is null ? _localRotation : _parent.rotation * _localRotation;
        set { localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value; }
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>World scale, ignoring the shear that rotated non-uniform parents would add.</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : Vector3.Scale(_parent.lossyScale, _localScale);

    public Vector3 forward
    {
        get => rotation * Vector3.forward;
        set => rotation = Quaternion.LookRotation(value);
    }

    public Vector3 right
    {
        get => rotation * Vector3.right;
        set => rotation = Quaternion.FromToRotation(Vector3.right, value);
    }

    public Vector3 up
    {
        get => rotation * Vector3.up;
        set => rotation = Quaternion.FromToRotation(Vector3.up, value);
    }

    /// <summary>The world matrix, kept until the pose of this transform or of one above it changes, or a parent changes.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (!_localToWorldValid)
            {
                var local = Matrix4x4.TRS(_localPosition, _localRotation, _localScale);
                _localToWorld = _parent is null ? local : _parent.localToWorldMatrix * local;
                _localToWorldValid = true;
            }
            return _localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix => localToWorldMatrix.inverse;

    public Vector3 TransformPoint(Vector3 p) => position + rotation * Vector3.Scale(lossyScale, p);

    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        var s = lossyScale;
        var v = Quaternion.Inverse(rotation) * (p - position);
        return new Vector3(SafeDiv(v.x, s.x), SafeDiv(v.y, s.y), SafeDiv(v.z, s.z));
    }

    public Vector3 TransformDirection(Vector3 d) => rotation * d;

    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(rotation) * d;

    public Vector3 TransformVector(Vector3 v) => rotation * Vector3.Scale(lossyScale, v);

    public Vector3 InverseTransformVector(Vector3 v)
    {
        var s = lossyScale;
        var r = Quaternion.Inverse(rotation) * v;
        return new Vector3(SafeDiv(r.x, s.x), SafeDiv(r.y, s.y), SafeDiv(r.z, s.z));
    }

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        position += relativeTo == Space.World ? translation : TransformDirection(translation);
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quaternion.Euler(eulers);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = _localRotation * Quaternion.AngleAxis(angle, axis);
        else rotation = Quaternion.AngleAxis(angle, axis) * rotation;
    }

    /// <summary>Turns about <paramref name="axis"/> through <paramref name="point"/> (world space) by <paramref name="angle"/> degrees.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.AngleAxis(angle, axis);
        position = point + q * (position - point);
        rotation = q * rotation;
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.up);

    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);

    /// <summary>Points forward (+z) at the position, keeping up as near <paramref name="worldUp"/> as it can.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        if (dir.sqrMagnitude < 1e-12f) return;
        rotation = Quaternion.LookRotation(dir, worldUp);
    }

    /// <summary>Sets the parent reference alone, for the engine's copier, which keeps the child lists itself.</summary>
    internal void SetParentReference(Transform? newParent)
    {
        _parent = newParent;
        MarkChanged();
    }

    private void MarkChanged()
    {
        hasChanged = true;
        _localToWorldValid = false;
        foreach (var c in ChildList) c.MarkChanged();
    }
}
