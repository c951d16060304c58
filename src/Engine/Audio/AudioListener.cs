namespace Engine;

/// <summary>The ears of the scene (usually on the main camera): 3D sources are attenuated and panned from its position.</summary>
public sealed class AudioListener : Component
{
    /// <summary>Master volume 0..1.</summary>
    public static float volume { get; set; } = 1f;

    /// <summary>Pauses every source while true.</summary>
    public static bool pause { get; set; }

    /// <summary>The first enabled listener, or null.</summary>
    internal static AudioListener? Current
    {
        get
        {
            int n = ComponentRegistry.Count;
            for (int i = 0; i < n; i++)
                if (ComponentRegistry.At(i) is AudioListener l && l.isActiveAndEnabled) return l;
            return null;
        }
    }
}
