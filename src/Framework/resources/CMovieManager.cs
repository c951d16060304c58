using Engine;

namespace Framework;

/// <summary>Plays full-screen movies. A component on the main camera's object.</summary>
public class CMovieManager : Component
{
    private static CMovieManager? g_instance;

    /// <summary>The single instance; the first call adds it to the main camera's object.</summary>
    public static CMovieManager getInstance()
    {
        if (g_instance == null) g_instance = MainCameraHost.Add<CMovieManager>();
        return g_instance;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_instance, this)) g_instance = null;
    }

    /// <summary>
    /// Plays the movie file <paramref name="pName"/> + ".mp4" full screen on black with its controls hidden. The
    /// desktop has no full-screen movie player: the request is logged and nothing plays.
    /// </summary>
    public void PlayMovie(string pName) =>
        Log.Warning("CMovieManager.PlayMovie: no full-screen movie player on this platform; " + pName + ".mp4 is not played");
}
