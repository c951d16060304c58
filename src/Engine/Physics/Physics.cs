namespace Engine;

/// <summary>
/// Ray casts against the colliders of the loaded scenes. A layer mask picks the layers of the objects that
/// count (bit n = layer n); by default every layer but "Ignore Raycast". <see cref="Raycast(Ray, out RaycastHit, float, int)"/>
/// answers the nearest hit, <see cref="RaycastAll(Ray, float, int)"/> one hit per collider in distance order
/// (equal distances in no fixed order). The first-hit and non-allocating forms allocate nothing.
/// </summary>
public static class Physics
{
    /// <summary>The mask bit of the layer "Ignore Raycast" (layer 2).</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int AllLayers = ~0;

    /// <summary>Whether ray casts hit trigger colliders.</summary>
    public static bool queriesHitTriggers = true;

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(new Ray(origin, direction), out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(new Ray(origin, direction), out hitInfo, maxDistance, layerMask);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>The nearest hit along the ray within maxDistance on the mask's layers.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hitInfo = default;
        if (!Usable(ray, maxDistance)) return false;
        var o = new D3(ray.origin);
        var d = new D3(ray.direction);
        double best = maxDistance;
        bool found = false;
        var hit = default(RaycastHit);
        for (int i = 0; i < PhysicsWorld.Count; i++)
        {
            var c = PhysicsWorld.At(i);
            if (!Counts(c, layerMask)) continue;
            if (!c.RaycastShape(o, d, best, ref hit)) continue;
            if (found && hit.distance >= hitInfo.distance) continue;
            hitInfo = hit;
            best = hit.distance;
            found = true;
        }
        return found;
    }

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        RaycastAll(new Ray(origin, direction), maxDistance, layerMask);

    /// <summary>Every collider the ray meets within maxDistance on the mask's layers, nearest first, one hit each.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        if (!Usable(ray, maxDistance)) return Array.Empty<RaycastHit>();
        var o = new D3(ray.origin);
        var d = new D3(ray.direction);
        var list = new List<RaycastHit>();
        var hit = default(RaycastHit);
        for (int i = 0; i < PhysicsWorld.Count; i++)
        {
            var c = PhysicsWorld.At(i);
            if (Counts(c, layerMask) && c.RaycastShape(o, d, maxDistance, ref hit)) list.Add(hit);
        }
        var all = list.ToArray();
        SortByDistance(all, all.Length);
        return all;
    }

    /// <summary>Like <see cref="RaycastAll(Ray, float, int)"/> into a caller's buffer: the nearest hits that fit, in order; their count.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        if (results is null || results.Length == 0 || !Usable(ray, maxDistance)) return 0;
        var o = new D3(ray.origin);
        var d = new D3(ray.direction);
        int n = 0;
        var hit = default(RaycastHit);
        for (int i = 0; i < PhysicsWorld.Count; i++)
        {
            var c = PhysicsWorld.At(i);
            if (!Counts(c, layerMask) || !c.RaycastShape(o, d, maxDistance, ref hit)) continue;
            if (n < results.Length) results[n++] = hit;
            else if (hit.distance < results[n - 1].distance) results[n - 1] = hit;
            else continue;
            SortByDistance(results, n);
        }
        return n;
    }

    private static bool Usable(Ray ray, float maxDistance) =>
        maxDistance >= 0f && !float.IsNaN(maxDistance) && ray.direction.sqrMagnitude > 0f
        && float.IsFinite(ray.origin.x) && float.IsFinite(ray.origin.y) && float.IsFinite(ray.origin.z);

    private static bool Counts(Collider c, int layerMask)
    {
        if (c.IsDestroyed || !c.LiveEnabled) return false;
        if (c.isTrigger && !queriesHitTriggers) return false;
        return (layerMask & (1 << c.gameObject.layer)) != 0;
    }

    // Insertion sort: stable, allocation-free, and the lists are short.
    private static void SortByDistance(RaycastHit[] hits, int count)
    {
        for (int i = 1; i < count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].distance > h.distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }
}
