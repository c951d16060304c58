namespace Engine;

/// <summary>
/// Full-screen drawing of one texture into a render texture or the screen, plainly copied or through a pass of a
/// material's shader (image effects). Every blit is recorded (<see cref="recentBlits"/>, the last
/// <see cref="RecordLimit"/>), so a headless run can tell what a window would have drawn.
/// </summary>
public static class Graphics
{
    /// <summary>How many blits <see cref="recentBlits"/> keeps.</summary>
    public const int RecordLimit = 512;

    private static readonly List<BlitRecord> Recent = new();

    /// <summary>The latest blits, oldest first.</summary>
    public static IReadOnlyList<BlitRecord> recentBlits => Recent;

    /// <summary>Blits since the start (or the last <see cref="ClearBlitRecord"/>).</summary>
    public static int blitCount { get; private set; }

    public static void ClearBlitRecord()
    {
        Recent.Clear();
        blitCount = 0;
    }

    /// <summary>Where a blit to the screen (destination null) lands: the viewport of the camera whose image
    /// effects run, else the whole screen.</summary>
    internal static Rect? ScreenViewport { get; set; }

    /// <summary>Copies <paramref name="source"/> into <paramref name="destination"/> (null: the screen), stretched.</summary>
    public static void Blit(Texture source, RenderTexture? destination) => Draw(source, destination, null, -1);

    /// <summary>Draws <paramref name="source"/> into <paramref name="destination"/> (null: the screen) through
    /// <paramref name="pass"/> of the material's shader (-1: its first pass); the source is the shader's "_MainTex".</summary>
    public static void Blit(Texture source, RenderTexture? destination, Material material, int pass = -1) =>
        Draw(source, destination, material, pass);

    private static void Draw(Texture source, RenderTexture? destination, Material? material, int pass)
    {
        if (source is null || !EngineObject.IsAlive(source))
        {
            Log.Warning("Graphics.Blit: the source texture is missing; nothing drawn");
            return;
        }
        if (destination is not null && !EngineObject.IsAlive(destination)) return;
        if (material is not null && !EngineObject.IsAlive(material)) material = null;
        var screen = ScreenViewport ?? new Rect(0, 0, EngineLoop.Backend.ScreenWidth, EngineLoop.Backend.ScreenHeight);
        Record(new BlitRecord
        {
            Source = source,
            Destination = destination,
            SourceWidth = source.width,
            SourceHeight = source.height,
            DestinationWidth = destination?.width ?? (int)screen.width,
            DestinationHeight = destination?.height ?? (int)screen.height,
            ShaderName = material?.shader.name,
            Pass = material is null ? -1 : pass,
            Floats = material?.FloatsSnapshot() ?? new Dictionary<string, float>(),
            Textures = material?.TexturesSnapshot() ?? new Dictionary<string, Texture?>(),
        });
        EngineLoop.Backend.Blit(source, destination, material, pass < 0 ? 0 : pass, screen);
    }

    private static void Record(BlitRecord record)
    {
        blitCount++;
        if (Recent.Count == RecordLimit) Recent.RemoveAt(0);
        Recent.Add(record);
    }
}
