namespace Engine;

/// <summary>
/// A texture cameras can draw into. Its GPU surface is made by the backend on first use
/// (or <see cref="Create"/>) and freed by <see cref="Release"/> or destruction; headless it never
/// exists and its pixels read as nothing. <see cref="GetTemporary"/> hands out pooled ones.
/// </summary>
public sealed class RenderTexture : Texture
{
    private static readonly List<RenderTexture> Free = new();
    private bool _created;

    /// <summary>Where drawing and <see cref="Texture2D.ReadPixels"/> go; null means the screen.</summary>
    public static RenderTexture? active { get; set; }

    public RenderTexture(int width, int height, int depth = 24)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "render texture size must be positive");
        this.width = width;
        this.height = height;
        this.depth = depth;
    }

    /// <summary>Bits of depth buffer (0 for none).</summary>
    public int depth { get; }

    /// <summary>True while it came from the pool and was not given back.</summary>
    internal bool Temporary { get; private set; }

    /// <summary>True once the backend's surface exists (headless: after Create, with no surface).</summary>
    public bool IsCreated() => _created && IsAlive(this);

    /// <summary>Makes the surface now rather than at first draw.</summary>
    public bool Create()
    {
        if (!IsAlive(this)) return false;
        _created = true;
        ContentVersion++;
        return true;
    }

    /// <summary>Frees the surface; it is made again when next used.</summary>
    public void Release()
    {
        _created = false;
        GpuResources.Release(this);
    }

    internal void MarkCreated() => _created = true;

    /// <summary>Pixels written from the CPU side (a video frame), bottom row first; null while only cameras draw into it.
    /// The backend copies them to the surface before the texture is next sampled or read.</summary>
    internal Color32[]? WrittenPixels { get; private set; }

    /// <summary>Bumped by every <see cref="PixelsWritten"/>.</summary>
    internal int WrittenVersion { get; private set; }

    /// <summary>The CPU-side pixel array to write into (width x height, made on first use); call <see cref="PixelsWritten"/> after.</summary>
    internal Color32[] PixelsToWrite() => WrittenPixels ??= new Color32[width * height];

    internal void PixelsWritten() => WrittenVersion++;

    /// <summary>A w x h rectangle of the written pixels at (x, y) (outside parts transparent); null when none were written.</summary>
    internal Color32[]? ReadWritten(int x, int y, int w, int h)
    {
        if (WrittenPixels is not { } src || w <= 0 || h <= 0) return null;
        var result = new Color32[w * h];
        for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++)
            {
                int sx = x + col, sy = y + row;
                if ((uint)sx < (uint)width && (uint)sy < (uint)height) result[row * w + col] = src[sy * width + sx];
            }
        return result;
    }

    /// <summary>A render texture of this size and depth from the pool (or a new one).</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBuffer = 0)
    {
        for (int i = 0; i < Free.Count; i++)
        {
            var rt = Free[i];
            if (!IsAlive(rt)) { Free.RemoveAt(i--); continue; }
            if (rt.width == width && rt.height == height && rt.depth == depthBuffer)
            {
                Free.RemoveAt(i);
                rt.Temporary = true;
                return rt;
            }
        }
        return new RenderTexture(width, height, depthBuffer) { name = "temporary", Temporary = true };
    }

    /// <summary>Gives a temporary render texture back to the pool; anything else is ignored.</summary>
    public static void ReleaseTemporary(RenderTexture? temp)
    {
        if (temp is null || !IsAlive(temp) || !temp.Temporary) return;
        temp.Temporary = false;
        if (ReferenceEquals(active, temp)) active = null;
        Free.Add(temp);
    }

    /// <summary>How many released temporaries wait in the pool.</summary>
    internal static int PooledCount => Free.Count;

    protected internal override void ReleaseResources()
    {
        if (ReferenceEquals(active, this)) active = null;
        Free.Remove(this);
        base.ReleaseResources();
    }
}
