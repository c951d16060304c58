using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench.Rendering;

/// <summary>
/// Encoding a 1280 x 720 screenshot-like picture as PNG: a vertical colour gradient behind a flat panel with
/// blocks of high-contrast "text" strokes, the shape of the login view's screenshot.
/// </summary>
[MemoryDiagnoser]
public class PngWriterBench
{
    private const int Width = 1280, Height = 720;
    private Color32[] _pixels = [];

    [GlobalSetup]
    public void Setup()
    {
        _pixels = new Color32[Width * Height];
        var random = new System.Random(3);
        for (int y = 0; y < Height; y++)
        {
            float k = y / (float)(Height - 1);
            var sky = new Color32((byte)(210 - 170 * k), (byte)(110 - 50 * k), (byte)(40 + 100 * k), 255);
            for (int x = 0; x < Width; x++)
            {
                bool panel = x >= 330 && x < 950 && y >= 140 && y < 560;
                bool stroke = panel && (y / 24) % 3 == 0 && (x / 3) % 5 != 0 && random.Next(4) == 0;
                _pixels[x + y * Width] = stroke ? new Color32(250, 230, 160, 255) : panel ? new Color32(34, 36, 48, 255) : sky;
            }
        }
        Console.WriteLine("// PNG of the bench picture: " + PngWriter.Encode(Width, Height, _pixels).Length + " bytes");
    }

    [Benchmark(Description = "Encode a 1280 x 720 screenshot-like picture")]
    public int Encode() => PngWriter.Encode(Width, Height, _pixels).Length;
}
