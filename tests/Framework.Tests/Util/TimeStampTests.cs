namespace Framework.Tests.Utilities;

public sealed class TimeStampTests
{
    [Fact]
    public void StampsCountFromTheUnixEpochInUtc()
    {
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        long ms = Util.getMs();
        long s = Util.getS();
        long after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + 1;

        Assert.InRange(ms, before, after);
        Assert.InRange(s * 1000, before - 500, after + 500);
    }

    [Theory]
    [InlineData(14_999, 10_000, 1)]
    [InlineData(15_000, 10_000, 2)]
    [InlineData(25_000, 10_000, 2)]
    [InlineData(25_001, 10_000, 3)]
    [InlineData(-15_000, 10_000, -2)]
    [InlineData(25_000_000_000_000_000, 10_000_000, 2_500_000_000)]
    public void RoundingIsToTheNearestWithHalvesToEven(long ticks, long unit, long expected) =>
        Assert.Equal(expected, Util.RoundTicks(ticks, unit));

    [Theory]
    [InlineData(0, 86399, 0)]
    [InlineData(0, 86400, 1)]
    [InlineData(86400, 0, -1)]
    [InlineData(100, -172_900, -2)]
    public void DaysSpanIsTruncatedTowardZero(int now, int tar, int expected) =>
        Assert.Equal(expected, Util.GetDaysSpan(now, tar));

    [Theory]
    [InlineData(23, 59, 59, "0时0分1秒")]
    [InlineData(0, 0, 0, "24时0分0秒")]
    [InlineData(18, 56, 48, "5时3分12秒")]
    public void RemainingTimeOfTheDay(int h, int m, int s, string expected) =>
        Assert.Equal(expected, Util.RemainTimeText(h, m, s));
}
