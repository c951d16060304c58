/*
 * Checks Color parsing from hex text, conversion to and from Color32, and colour arithmetic.
 * Comparisons between Color values use its == operator, while Color32 results are compared exactly
 * as bytes.
 */
using Engine;

namespace Engine.Tests.Math;

public class ColorTests
{
    [Theory]
    [InlineData("#FF0000", true, 255, 0, 0, 255)]
    [InlineData("00ff0080", true, 0, 255, 0, 128)]
    [InlineData("#12aBcD", true, 0x12, 0xAB, 0xCD, 255)]
    [InlineData("1234567", false, 0, 0, 0, 0)]
    [InlineData("#12345", false, 0, 0, 0, 0)]
    [InlineData("GGGGGG", false, 0, 0, 0, 0)]
    [InlineData("0x1234", false, 0, 0, 0, 0)]
    [InlineData("##FFFFFF", false, 0, 0, 0, 0)]
    [InlineData("", false, 0, 0, 0, 0)]
    [InlineData(null, false, 0, 0, 0, 0)]
    public void FromHtmlParsesSixOrEightHexDigits(string? html, bool ok, int r, int g, int b, int a)
    {
        Assert.Equal(ok, Color.FromHtml(html, out Color c));
        // A rejected string must still set the out colour, to zero in all four channels, alpha
        // included.
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), (Color32)c);
    }

    [Fact]
    public void Color32ConversionsRoundAndClamp()
    {
        Color32 c = new Color(1.5f, 0.5f, -1f, 0.2f);
        // Channels clamp to 0..1 and scale by 255 with rounding: 0.5 gives 127.5 and so 128, 0.2
        // gives 51.
        Assert.Equal(new Color32(255, 128, 0, 51), c);
        Color back = new Color32(255, 0, 51, 255);
        Assert.True(back == new Color(1, 0, 0.2f, 1));
        Assert.Equal("FF0033", back.ToHtmlRGB());
    }

    [Fact]
    public void ArithmeticAndLerp()
    {
        Assert.True(Color.white * Color.red == Color.red);
        Assert.True(Color.white * 0.5f == new Color(0.5f, 0.5f, 0.5f, 0.5f));
        // A factor of 2 is clamped to 1.
        Assert.True(Color.Lerp(Color.black, Color.white, 2) == Color.white);
        Assert.True(Color.Lerp(Color.clear, Color.white, 0.5f) == new Color(0.5f, 0.5f, 0.5f, 0.5f));
        Assert.True(Color.gray == Color.grey);
    }
}
