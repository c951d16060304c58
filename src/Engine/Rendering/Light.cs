namespace Engine;

/// <summary>
/// A light. Lit shaders take the brightest enabled directional light (its direction is the transform's
/// forward) plus <see cref="RenderSettings.ambientLight"/>; without one, lit surfaces get ambient light only.
/// </summary>
public sealed class Light : Component
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;
    public int cullingMask = -1;

    /// <summary>The directional light lit shaders use this frame (the brightest enabled one), or null.</summary>
    internal static Light? FindMainDirectional()
    {
        Light? best = null;
        int n = ComponentRegistry.Count;
        for (int i = 0; i < n; i++)
        {
            if (ComponentRegistry.At(i) is not Light l || !l.isActiveAndEnabled || l.type != LightType.Directional) continue;
            if (best is null || l.intensity > best.intensity) best = l;
        }
        return best;
    }
}
