namespace Engine;

/// <summary>
/// The scene's light maps. A renderer whose <see cref="Renderer.lightmapIndex"/> names an entry with a colour map,
/// and whose mesh has a second set of texture coordinates (<see cref="Mesh.uv2"/>), has its colour multiplied by
/// that map, sampled at uv2 × scale + offset (<see cref="Renderer.lightmapScaleOffset"/>). A mesh without the
/// second set is drawn without its light map, and the first such mesh is reported once.
/// </summary>
public static class LightmapSettings
{
    private static LightmapData[] _lightmaps = Array.Empty<LightmapData>();

    /// <summary>The entries (a copy; set a whole new array to change them). Null sets none.</summary>
    public static LightmapData[] lightmaps
    {
        get => (LightmapData[])_lightmaps.Clone();
        set => _lightmaps = value is null ? Array.Empty<LightmapData>() : (LightmapData[])value.Clone();
    }

    public static LightmapsMode lightmapsMode { get; set; } = LightmapsMode.NonDirectional;

    private static bool _warnedNoUv2;

    /// <summary>The colour map a renderer draws with this frame, or null.</summary>
    internal static Texture2D? ColorMapFor(Renderer r, Mesh mesh)
    {
        int i = r.lightmapIndex;
        if (i < 0 || i >= _lightmaps.Length) return null;
        var map = _lightmaps[i]?.lightmapColor;
        if (map is null || !EngineObject.IsAlive(map)) return null;
        if (mesh.RawUv2.Length != mesh.vertexCount)
        {
            if (!_warnedNoUv2)
            {
                _warnedNoUv2 = true;
                Log.Warning("light maps: the mesh '" + mesh.name + "' of '" + r.gameObject.name
                            + "' has no second set of texture coordinates; it is drawn without its light map");
            }
            return null;
        }
        return map;
    }

    internal static void Reset()
    {
        _lightmaps = Array.Empty<LightmapData>();
        lightmapsMode = LightmapsMode.NonDirectional;
        _warnedNoUv2 = false;
    }
}
