namespace Engine;

/// <summary>Scene-wide rendering settings.</summary>
public static class RenderSettings
{
    /// <summary>Light every lit surface gets from all sides.</summary>
    public static Color ambientLight { get; set; } = new(0.35f, 0.35f, 0.35f, 1f);

    /// <summary>What a camera that clears to the sky box draws behind everything: the material's main texture
    /// stretched over the camera's view, tinted by its colour (its colour alone without a texture). Without one
    /// such a camera clears to its background colour.</summary>
    public static Material? skybox { get; set; }

    /// <summary>Fog is kept as data; nothing draws it.</summary>
    public static bool fog { get; set; }
    public static Color fogColor { get; set; } = Color.gray;
    public static float fogStartDistance { get; set; }
    public static float fogEndDistance { get; set; } = 300f;

    internal static void Reset()
    {
        ambientLight = new Color(0.35f, 0.35f, 0.35f, 1f);
        fog = false;
        fogColor = Color.gray;
        fogStartDistance = 0f;
        fogEndDistance = 300f;
        skybox = null;
        LightmapSettings.Reset();
    }
}
