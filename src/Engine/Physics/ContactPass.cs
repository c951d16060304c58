using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Finds, at the end of every physics step, which colliders overlap and sends the contact messages: trigger enter,
/// stay and exit when either side is a trigger, collision enter, stay and exit otherwise. Only pairs of which at least
/// one side belongs to a body (<see cref="Rigidbody"/> on the collider's object or a parent) take part, two colliders of
/// the same body never do, nor pairs whose layers ignore each other (<see cref="CollisionLayers"/>). Each side's object
/// gets the message (and its body's object, when that is another one), about the other side. A pair that stops overlapping,
/// or one of whose sides is switched off, gets exit messages on its live sides. Colliders of no volume (a UI widget's box
/// left to the widget) are not shapes and make no contacts. Shapes are tested by their world boxes (<see cref="Collider.bounds"/>).
/// Steady state allocates nothing.
/// </summary>
internal static class ContactPass
{
    private const int TriggerEnter = 1, TriggerStay = 2, TriggerExit = 4, CollisionEnter = 8, CollisionStay = 16, CollisionExit = 32;

    private static Collider[] _cols = new Collider[64];
    private static Bounds[] _bounds = new Bounds[64];
    private static Rigidbody?[] _bodies = new Rigidbody?[64];
    private static int _count;
    private static HashSet<Pair> _now = new(PairComparer.Instance);
    private static HashSet<Pair> _before = new(PairComparer.Instance);
    private static readonly Collision _collision = new();
    private static readonly ConcurrentDictionary<Type, int> Overrides = new();

    internal static void Reset()
    {
        Array.Clear(_cols);
        Array.Clear(_bodies);
        _count = 0;
        _now.Clear();
        _before.Clear();
    }

    public static void Step()
    {
        Gather();
        if (_count == 0 && _before.Count == 0) return;
        SortByMinX();
        _now.Clear();
        for (int i = 0; i < _count; i++)
        {
            var bi = _bounds[i];
            float maxX = bi.max.x;
            for (int j = i + 1; j < _count && _bounds[j].min.x <= maxX; j++)
            {
                if (!Intersects(bi, _bounds[j])) continue;
                Collider a = _cols[i], b = _cols[j];
                Rigidbody? ra = _bodies[i], rb = _bodies[j];
                if (ra is null && rb is null) continue;
                if (ra is not null && ReferenceEquals(ra, rb)) continue;
                if (ReferenceEquals(a.gameObject, b.gameObject)) continue;
                if (CollisionLayers.GetIgnoreLayerCollision(a.gameObject.layer, b.gameObject.layer)) continue;
                var pair = new Pair(a, b);
                if (!_now.Add(pair)) continue;
                bool trigger = a.isTrigger || b.isTrigger;
                bool stays = _before.Contains(pair);
                int kind = trigger ? (stays ? TriggerStay : TriggerEnter) : (stays ? CollisionStay : CollisionEnter);
                Deliver(a, ra, b, rb, kind);
                Deliver(b, rb, a, ra, kind);
            }
        }
        foreach (var p in _before)
        {
            if (_now.Contains(p)) continue;
            bool aLive = EngineObject.IsAlive(p.A) && EngineObject.IsAlive(p.A.gameObject);
            bool bLive = EngineObject.IsAlive(p.B) && EngineObject.IsAlive(p.B.gameObject);
            if (!aLive && !bLive) continue;
            int kind = p.A.isTrigger || p.B.isTrigger ? TriggerExit : CollisionExit;
            Rigidbody? ra = aLive ? p.A.GetComponentInParent<Rigidbody>() : null;
            Rigidbody? rb = bLive ? p.B.GetComponentInParent<Rigidbody>() : null;
            if (aLive) Deliver(p.A, ra, p.B, rb, kind);
            if (bLive) Deliver(p.B, rb, p.A, ra, kind);
        }
        (_before, _now) = (_now, _before);
        _now.Clear();
        Array.Clear(_cols, 0, _count);
        Array.Clear(_bodies, 0, _count);
    }

    private static void Gather()
    {
        _count = 0;
        int n = ComponentRegistry.Count;
        for (int i = 0; i < n; i++)
        {
            if (ComponentRegistry.At(i) is not Collider c || c.IsDestroyed || !c.isActiveAndEnabled) continue;
            var b = c.bounds;
            if (b.size == Vector3.zero) continue;
            if (_count == _cols.Length)
            {
                Array.Resize(ref _cols, _count * 2);
                Array.Resize(ref _bounds, _count * 2);
                Array.Resize(ref _bodies, _count * 2);
            }
            _cols[_count] = c;
            _bounds[_count] = b;
            _bodies[_count] = c.GetComponentInParent<Rigidbody>() is { } body && body.isActiveAndEnabled ? body : null;
            _count++;
        }
    }

    // Insertion sort by the boxes' left edges: the order changes little from step to step.
    private static void SortByMinX()
    {
        for (int i = 1; i < _count; i++)
        {
            var c = _cols[i];
            var b = _bounds[i];
            var r = _bodies[i];
            float x = b.min.x;
            int j = i - 1;
            while (j >= 0 && _bounds[j].min.x > x)
            {
                _cols[j + 1] = _cols[j];
                _bounds[j + 1] = _bounds[j];
                _bodies[j + 1] = _bodies[j];
                j--;
            }
            _cols[j + 1] = c;
            _bounds[j + 1] = b;
            _bodies[j + 1] = r;
        }
    }

    private static bool Intersects(in Bounds a, in Bounds b)
    {
        Vector3 amin = a.min, amax = a.max, bmin = b.min, bmax = b.max;
        return amin.x <= bmax.x && amax.x >= bmin.x && amin.y <= bmax.y && amax.y >= bmin.y && amin.z <= bmax.z && amax.z >= bmin.z;
    }

    private static void Deliver(Collider self, Rigidbody? body, Collider other, Rigidbody? otherBody, int kind)
    {
        DeliverTo(self.gameObject, other, otherBody, kind);
        if (body is not null && EngineObject.IsAlive(body) && !ReferenceEquals(body.gameObject, self.gameObject))
            DeliverTo(body.gameObject, other, otherBody, kind);
    }

    private static void DeliverTo(GameObject go, Collider other, Rigidbody? otherBody, int kind)
    {
        var list = go.Components;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if ((OverridesOf(c.GetType()) & kind) == 0 || c.IsDestroyed || !c.isActiveAndEnabled) continue;
            if (!EngineObject.IsAlive(other)) return;
            try
            {
                switch (kind)
                {
                    case TriggerEnter: c.OnTriggerEnter(other); break;
                    case TriggerStay: c.OnTriggerStay(other); break;
                    case TriggerExit: c.OnTriggerExit(other); break;
                    default:
                        _collision.collider = other;
                        _collision.rigidbody = otherBody;
                        if (kind == CollisionEnter) c.OnCollisionEnter(_collision);
                        else if (kind == CollisionStay) c.OnCollisionStay(_collision);
                        else c.OnCollisionExit(_collision);
                        break;
                }
            }
            catch (Exception e) { Log.Exception(e, "contact message of " + c.GetType().Name + " on \"" + go.name + "\""); }
        }
    }

    private static int OverridesOf(Type t) => Overrides.GetOrAdd(t, static type =>
    {
        int m = 0;
        if (Declares(type, "OnTriggerEnter", typeof(Collider))) m |= TriggerEnter;
        if (Declares(type, "OnTriggerStay", typeof(Collider))) m |= TriggerStay;
        if (Declares(type, "OnTriggerExit", typeof(Collider))) m |= TriggerExit;
        if (Declares(type, "OnCollisionEnter", typeof(Collision))) m |= CollisionEnter;
        if (Declares(type, "OnCollisionStay", typeof(Collision))) m |= CollisionStay;
        if (Declares(type, "OnCollisionExit", typeof(Collision))) m |= CollisionExit;
        return m;
    });

    private static bool Declares(Type t, string name, Type arg)
    {
        var mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { arg });
        return mi is not null && mi.DeclaringType != typeof(Component);
    }

    /// <summary>Two colliders in either order.</summary>
    private readonly struct Pair
    {
        public readonly Collider A, B;
        public Pair(Collider a, Collider b) { A = a; B = b; }
    }

    private sealed class PairComparer : IEqualityComparer<Pair>
    {
        public static readonly PairComparer Instance = new();

        public bool Equals(Pair x, Pair y) =>
            (ReferenceEquals(x.A, y.A) && ReferenceEquals(x.B, y.B)) || (ReferenceEquals(x.A, y.B) && ReferenceEquals(x.B, y.A));

        public int GetHashCode(Pair p) => RuntimeHelpers.GetHashCode(p.A) ^ RuntimeHelpers.GetHashCode(p.B);
    }
}
