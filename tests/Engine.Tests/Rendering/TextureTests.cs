/*
 * Checks Texture2D, the PNG row filters and temporary render textures on an engine initialised
 * without window settings. PNG tests write a texture with EncodeToPNG and read it back with
 * FromImage, while a separate decoder and RowFilters look at the encoded bytes themselves. That
 * second look matters, since a flip made alike in writing and reading would cancel out in a round
 * trip. Random data comes from fixed seeds, so a failure repeats.
 */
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
        // The top-left pixel was never set and stays clear; the top row's third pixel, bytes 8 to
        // 11, is the blue one set at (2, 1).
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, raw.Data[..4]);
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, raw.Data[8..12]);
    }

    // The filter byte of each row of an encoded 8-bit RGBA image (the inflated image data, row by row).
    private static byte[] RowFilters(byte[] png, int width, int height)
    {
        var data = new MemoryStream();
        // Chunks start after the 8-byte signature, and each holds a 4-byte big-endian length, a
        // 4-byte type, the data and a 4-byte checksum. The length counts the data alone, so the
        // next chunk is 12 + length bytes on.
        for (int at = 8; at < png.Length;)
        {
            int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            // Image data may be split over several IDAT chunks that together form one zlib stream,
            // so they are joined before inflating.
            if (type == "IDAT") data.Write(png, at + 8, length);
            at += 12 + length;
        }
        data.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(data, System.IO.Compression.CompressionMode.Decompress)) z.CopyTo(inflated);
        byte[] raw = inflated.ToArray();
        // Each row is one filter byte and four bytes a pixel: 48 pixels by 24 rows give 24 * 193 =
        // 4632 bytes.
        Assert.Equal(height * (1 + width * 4), raw.Length);
        return Enumerable.Range(0, height).Select(r => raw[r * (1 + width * 4)]).ToArray();
    }

    [Fact]
    public void PngRowsAreFilteredEachTheWayThatSuitsThemAndDecodeToTheSamePixels()
    {
        // Top to bottom: a clear row, a horizontal ramp, rows that repeat a noisy one, a vertical ramp, a diagonal
        // ramp, noise. Rows are encoded top first; row y of the texture is image row height - 1 - y.
        const int w = 48, h = 24;
        var t = new Texture2D(w, h);
        var random = new System.Random(7);
        var noisy = new Color32[w];
        for (int x = 0; x < w; x++) noisy[x] = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255);
        for (int row = 0; row < h; row++)
        {
            for (int x = 0; x < w; x++)
            {
                Color32 c = row switch
                {
                    0 => new Color32(0, 0, 0, 0),
                    < 4 => new Color32((byte)(x * 5), (byte)(x * 3), 7, 255),
                    < 8 => noisy[x],
                    < 12 => new Color32((byte)(row * 20), (byte)(row * 9), (byte)(255 - row * 11), 200),
                    < 18 => new Color32((byte)(x * 4 + row * 6), (byte)(x * 2 + row * 3), (byte)(x + row), 255),
                    _ => new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256)),
                };
                t.SetPixel(x, h - 1 - row, c);
            }
        }
        var png = t.EncodeToPNG();

        Assert.Equal(t.GetPixels32(), Texture2D.FromImage(png, "back")!.GetPixels32());
        byte[] filters = RowFilters(png, w, h);
        Assert.True(filters[0] == 0, string.Join(",", filters)); // a clear first row needs none
        Assert.True(filters[1] == 1, string.Join(",", filters)); // a ramp along the row: the left neighbour
        // Row 2 equals row 1, as that ramp depends on x alone, and row 6 equals row 5, so
        // subtracting the row above leaves only zeros.
        Assert.True(filters[2] == 2 && filters[6] == 2, string.Join(",", filters)); // a repeated row: the row above
        Assert.Equal(new byte[] { 0, 1, 2, 3, 4 }, filters.Distinct().Order().ToArray());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(333)]
    public void The_vector_row_filters_give_the_bytes_of_the_plain_ones(int width)
    {
        var random = new System.Random(width);
        // Four bytes a pixel give rows of 4, 20, 36 and 1332 bytes, none a multiple of 16, so a
        // loop over whole vectors leaves a tail to be handled.
        byte[] previous = new byte[width * 4], row = new byte[width * 4];
        var plain = new PngWriter.RowFilters(row.Length, vectors: false);
        var fast = new PngWriter.RowFilters(row.Length);
        var chosen = new HashSet<byte>();
        for (int r = 0; r < 70; r++)
        {
            // Noise, ramps along the row, repeated rows, ramps down the rows, planes and averages: each filter wins somewhere.
            for (int i = 0; i < row.Length; i++)
                row[i] = (r % 7) switch
                {
                    0 => (byte)random.Next(256),
                    1 => (byte)(i * 3 + r),
                    2 => previous[i],
                    3 => (byte)(previous[i] + 9),
                    4 or 5 => (byte)(i * 7 + r * 11),
                    _ => (byte)((i < 4 ? 0 : row[i - 4]) / 2 + previous[i] / 2 + random.Next(2)),
                };
            byte[] expected = plain.Best(row, previous);
            // The first byte of the result is the filter chosen, so this compares the choice as
            // well as the filtered bytes.
            Assert.Equal(expected, fast.Best(row, previous));
            chosen.Add(expected[0]);
            (previous, row) = (row, previous);
        }
        // A row one pixel wide has no left neighbour: the left filter then gives the same bytes as
        // none, and Paeth the same as the row above, so five different winners can't be asked of
        // it.
        if (width > 4) Assert.True(chosen.Count == 5, string.Join(",", chosen.Order()));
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

    /// <summary>
    /// The four columns are indexed 0 to 3. Repeat takes 5 to 5 - 4 = 1 and -1 to 3; Mirror shows
    /// the edge column twice, so the columns after 3 read 3, 2.
    /// </summary>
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
        // The first call takes the only pooled entry; had the second release added another, the
        // next call would hand out the same texture to two owners.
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
        // A frame is run before looking for the file, so that a capture put off until the frame's
        // end would be noticed too.
        EngineLoop.Step(1f / 60f);
        Assert.False(File.Exists(path));
    }
}
