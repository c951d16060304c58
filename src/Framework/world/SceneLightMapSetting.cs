using Engine;

namespace Framework;

/// <summary>
/// Installs a scene's light maps when its object is created in the running game: the light-map mode, then one
/// entry per index of the longer of the two texture arrays, entry i taking <see cref="lightmapFar"/>[i] as its
/// colour map and <see cref="lightmapNear"/>[i] as its direction map where those arrays reach. Without any texture
/// only the mode changes. Its values are set on the scene object.
/// </summary>
public class SceneLightMapSetting : Component
{
    public Texture2D?[]? lightmapFar;
    public Texture2D?[]? lightmapNear;
    public LightmapsMode mode;

    protected override void Awake()
    {
        if (Application.isPlaying) LoadSettings();
    }

    public void LoadSettings()
    {
        LightmapSettings.lightmapsMode = mode;
        int far = lightmapFar?.Length ?? 0, near = lightmapNear?.Length ?? 0;
        int n = Math.Max(far, near);
        if (n == 0) return;
        var entries = new LightmapData[n];
        for (int i = 0; i < n; i++)
        {
            entries[i] = new LightmapData();
            if (i < far) entries[i].lightmapColor = lightmapFar![i];
            if (i < near) entries[i].lightmapDir = lightmapNear![i];
        }
        LightmapSettings.lightmaps = entries;
    }
}
