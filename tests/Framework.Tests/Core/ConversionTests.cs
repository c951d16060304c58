using Engine;

namespace Framework.Tests.Core;

public sealed class ConversionTests : IDisposable
{
    private readonly List<string> _errors = new();

    public ConversionTests()
    {
        EngineLoop.Initialize();
        Log.MessageReceived += OnLog;
    }

    public void Dispose() => Log.MessageReceived -= OnLog;

    private void OnLog(string text, string stack, LogType type)
    {
        if (type == LogType.Error) _errors.Add(text);
    }

    public static TheoryData<string, object?, object, bool> Cases => new()
    {
        { "ToInt32", null, 0, false },
        { "ToInt32", 2.5, 2, false },
        { "ToInt32", 3.5, 4, false },
        { "ToInt32", "12", 12, false },
        { "ToInt32", " -12 ", -12, false },
        { "ToInt32", "12.5", 0, true },
        { "ToInt32", "", 0, true },
        { "ToInt32", true, 1, false },
        { "ToInt32", 3_000_000_000L, 0, true },
        { "ToInt32", double.NaN, 0, true },
        { "ToInt32", new object(), 0, true },
        { "ToInt64", "9223372036854775807", long.MaxValue, false },
        { "ToInt64", "9223372036854775808", 0L, true },
        { "ToFloat", "1.5", 1.5f, false },
        { "ToFloat", "1,5", 0f, true },
        { "ToFloat", false, 0f, false },
        { "ToBool", "True", true, false },
        { "ToBool", " false ", false, false },
        { "ToBool", "1", false, true },
        { "ToBool", 2, true, false },
        { "ToBool", 0.0, false, false },
        { "ToBool", null, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Conversions_answer_the_value_or_log_and_answer_zero_or_false(string conversion, object? input, object expected, bool logs)
    {
        object actual = conversion switch
        {
            "ToInt32" => UtilObject.ToInt32(input),
            "ToInt64" => UtilObject.ToInt64(input),
            "ToFloat" => UtilObject.ToFloat(input),
            _ => UtilObject.ToBool(input),
        };

        Assert.Equal(expected, actual);
        Assert.Equal(logs ? 1 : 0, _errors.Count);
    }

    [Theory]
    [InlineData("10", "9", 1)]
    [InlineData("-10", "9", -1)]
    [InlineData("10", "x", -100)]
    public void CompareLong_compares_numbers_not_texts(string a, string b, int expected) =>
        Assert.Equal(expected, UtilInt64.CompareLong(a, b));

    [Theory]
    [InlineData("18446744073709551615", "0", 1)]
    [InlineData("-1", "0", -100)]
    public void CompareULong_refuses_negative_texts(string a, string b, int expected) =>
        Assert.Equal(expected, UtilInt64.CompareULong(a, b));

    [Theory]
    [InlineData("7", "-2", 4, "-3")]
    [InlineData("-9223372036854775808", "-1", 4, "-9223372036854775808")]
    [InlineData("9223372036854775807", "1", 1, "-9223372036854775808")]
    [InlineData("5", "0", 4, "0")]
    [InlineData("-9223372036854775808", "-1", 5, "0")]
    public void OperateLong_wraps_and_answers_zero_for_what_it_cannot_do(string a, string b, int op, string expected) =>
        Assert.Equal(expected, UtilInt64.OperateLong(a, b, op));

    [Theory]
    [InlineData("1", "3", 4, "0.333333333333333")]
    [InlineData("10", "4", 4, "2.5")]
    [InlineData("0", "1", 2, "18446744073709551615")]
    [InlineData("1", "0", 4, "0")]
    public void OperateULong_wraps_and_divides_as_floating_point(string a, string b, int op, string expected) =>
        Assert.Equal(expected, UtilInt64.OperateULong(a, b, op));

    [Fact]
    public void The_next_time_of_day_asked_at_that_very_second_is_tomorrow()
    {
        var now = new DateTime(2030, 5, 6, 11, 0, 0, 300);
        UtilTime.Now = () => now;
        try
        {
            Assert.Equal(now.AddDays(1), UtilTime.GetNextDateTime(11, 0, 0));
            Assert.Equal(new DateTime(2030, 5, 6, 12, 0, 0, 300), UtilTime.GetNextDateTime(12, 0, 0));
            Assert.Equal(UtilTime.GetTimeStamp(new DateTime(2030, 5, 7)) - UtilTime.GetTimeStamp(now), UtilTime.GetNextTimeStamp(0, 0, 0) - UtilTime.GetTimeStamp());
        }
        finally { UtilTime.ResetClock(); }
    }
}
