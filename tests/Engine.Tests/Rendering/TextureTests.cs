namespace Engine.Tests.Rendering;

public class TextureTests
{
    public TextureTests() => EngineLoop.Initialize();

    [Fact]
    public void PngRoundTripKeepsPixelsWithRowZeroAtTheBottom()
    {
        var t = new Texture2D(3, 2);
        t.SetPixel(0, 0, Color.red);      // bottom-left
        t.SetPixel(2, 1, Color.blue);     // top-right
        t.SetPixel(1, 1, new Color(0, 1, 0, 0.5f));
        var png = t.EncodeToPNG();

        var back = Texture2D.FromImage(png, "back")!;
        Assert.Equal((3, 2), (back.width, back.height));
        Assert.Equal(t.GetPixels32(), back.GetPixels32());

        // An image viewer sees the top row first: the decoder's first pixel is our top-left.
        var raw = StbImageSharp.ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, raw.Data[..4]);
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, raw.Data[8..12]);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0 })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })]
    public void CorruptImageDataIsRefusedAndLeavesTheTextureAsItWas(byte[] data)
    {
        var t = new Texture2D(2, 2);
        t.SetPixel(1, 1, Color.white);
        Assert.False(t.LoadImage(data));
        Assert.Equal((2, 2), (t.width, t.height));
        Assert.Equal(Color.white, t.GetPixel(1, 1));
        Assert.Null(Texture2D.FromImage(data, "bad"));
    }

    [Theory]
    [InlineData(TextureWrapMode.Clamp, 5, 3)]
    [InlineData(TextureWrapMode.Clamp, -2, 0)]
    [InlineData(TextureWrapMode.Repeat, 5, 1)]
    [InlineData(TextureWrapMode.Repeat, -1, 3)]
    [InlineData(TextureWrapMode.Mirror, 4, 3)]
    [InlineData(TextureWrapMode.Mirror, 5, 2)]
    public void GetPixelOutsideFollowsTheWrapMode(TextureWrapMode mode, int x, int expectedX)
    {
        var t = new Texture2D(4, 1) { wrapMode = mode };
        for (int i = 0; i < 4; i++) t.SetPixel(i, 0, new Color(i / 4f, 0, 0, 1));
        Assert.Equal(expectedX / 4f, t.GetPixel(x, 0).r, 2);
    }

    [Fact]
    public void TemporaryRenderTexturesComeBackFromThePoolBySize()
    {
        var a = RenderTexture.GetTemporary(64, 32);
        RenderTexture.active = a;
        RenderTexture.ReleaseTemporary(a);
        Assert.Null(RenderTexture.active);
        Assert.Same(a, RenderTexture.GetTemporary(64, 32));
        Assert.NotSame(a, RenderTexture.GetTemporary(64, 16));
        RenderTexture.ReleaseTemporary(a);
        RenderTexture.ReleaseTemporary(a); // twice: still one entry
        var kept = new RenderTexture(8, 8);
        RenderTexture.ReleaseTemporary(kept); // not from the pool: ignored
        Assert.Same(a, RenderTexture.GetTemporary(64, 32));
        Assert.NotSame(a, RenderTexture.GetTemporary(64, 32));
    }

    [Fact]
    public void HeadlessReadPixelsAndScreenshotsDoNothing()
    {
        var t = new Texture2D(2, 2);
        t.SetPixel(0, 0, Color.green);
        t.ReadPixels(new Rect(0, 0, 2, 2), 0, 0);
        Assert.Equal(Color.green, t.GetPixel(0, 0));
        var path = Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".png");
        ScreenCapture.CaptureScreenshot(path);
        EngineLoop.Step(1f / 60f);
        Assert.False(File.Exists(path));
    }
}
