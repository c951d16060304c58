/*
 * Checks decimal arithmetic on numbers held as strings, with each table feeding one theory.
 * Results are expected in plain form, without leading zeros or a negative zero. The arithmetic
 * methods report bad input through the returned text and give an empty string for null, whereas
 * comparison throws on bad text and returns -1 for null. A final test ties the operations together
 * on operands of hundreds of digits.
 */
namespace Framework.Tests.Utilities;

public sealed class BigNumberTests
{
    /// <summary>
    /// The text returned in place of a result when an argument is not a number; it says that the
    /// arguments are not all digits.
    /// </summary>
    private const string Bad = "输入的参数不全是数字";
    /// <summary>
    /// Lengths chosen around the 64-bit limits: 18 nines fit a long, while 19 nines do not.
    /// </summary>
    private static readonly string Nines18 = new('9', 18), Nines19 = new('9', 19);
    private static readonly string Ten18 = "1" + new string('0', 18), Ten19 = "1" + new string('0', 19);
    /// <summary>
    /// Both have 20 digits and exceed even the unsigned 64-bit maximum, 18446744073709551615.
    /// </summary>
    private static readonly string Twenty1 = "9" + new string('1', 19), Twenty2 = "1" + new string('9', 19);

    /// <summary>
    /// Covers a carry that lengthens the number, mixed signs and zeros. A lone minus, an empty
    /// text, a leading plus and an inner space are all rejected as non-numbers.
    /// </summary>
    public static TheoryData<string?, string?, string> Sums => new()
    {
        { Nines18, "1", Ten18 },
        { Nines19, "1", Ten19 },
        { "-5", "3", "-2" },
        { "5", "-8", "-3" },
        { "-5", "-8", "-13" },
        { "-" + Nines19, "-1", "-" + Ten19 },
        { "-" + Ten19, Ten19, "0" },
        { "000", "-0", "0" },
        { "007", "0008", "15" },
        { null, "1", "" },
        { "12ab", "1", Bad },
        { "1", "-", Bad },
        { "", "1", Bad },
        { "+5", "1", Bad },
        { "1 2", "1", Bad },
    };

    [Theory]
    [MemberData(nameof(Sums))]
    public void Add(string? a, string? b, string sum) => Assert.Equal(sum, BigNumber.BigNumAdd(a, b));

    /// <summary>
    /// Taking 1 from 10^19 borrows through every zero and leaves 19 nines; swapping the operands
    /// gives the same digits with a minus.
    /// </summary>
    public static TheoryData<string?, string?, string> Differences => new()
    {
        { "-5", "-8", "3" },
        { "3", "3", "0" },
        { "0012", "12", "0" },
        { "3", "10", "-7" },
        { "-5", "3", "-8" },
        { "5", "-3", "8" },
        { Twenty1, Twenty2, "71111111111111111112" },
        { Twenty2, Twenty1, "-71111111111111111112" },
        { Ten19, "1", Nines19 },
        { "1", Ten19, "-" + Nines19 },
        { "1", null, "" },
        { "1", "x", Bad },
    };

    [Theory]
    [MemberData(nameof(Differences))]
    public void Sub(string? a, string? b, string difference) => Assert.Equal(difference, BigNumber.BigNumSub(a, b));

    /// <summary>
    /// Ten nines times nine nines is 10^19 - 10^10 - 10^9 + 1, which is 9999999989000000001. A zero
    /// product carries no sign, even with a negative factor.
    /// </summary>
    public static TheoryData<string?, string?, string> Products => new()
    {
        { "2", Twenty2, "39999999999999999998" },
        { Twenty2, "2", "39999999999999999998" },
        { "-5", "0", "0" },
        { "0", "-" + Twenty1, "0" },
        { new string('9', 10), new string('9', 9), "9999999989000000001" },
        { "-3", "-4", "12" },
        { "-3", Ten19, "-3" + new string('0', 19) },
        { "000123", "-0010", "-1230" },
        { null, null, "" },
        { "9-", "1", Bad },
    };

    [Theory]
    [MemberData(nameof(Products))]
    public void Mul(string? a, string? b, string product) => Assert.Equal(product, BigNumber.BigNumMul(a, b));

    /// <summary>
    /// The operand of larger magnitude is divided by the smaller, whatever their order, so 2 and 7
    /// give 3 remainder 1 just as 7 and 2 do. The sign goes to the quotient only; the remainder is
    /// that of the magnitudes. Zero as the first operand gives 0 and 0 even over zero, while a
    /// nonzero number over zero yields a message in both results.
    /// </summary>
    public static TheoryData<string?, string?, string, string> Quotients => new()
    {
        { "7", "2", "3", "1" },
        { "2", "7", "3", "1" },
        { "-7", "2", "-3", "1" },
        { "7", "-2", "-3", "1" },
        { "-7", "-2", "3", "1" },
        { "5", "10", "2", "0" },
        { "10", "5", "2", "0" },
        { "7", "7", "1", "0" },
        { "-7", "7", "-1", "0" },
        { "5", "0", "除数不能为0", "无法计算出余数" },
        { "0", "5", "0", "0" },
        { "0", "0", "0", "0" },
        { "-0", "-5", "0", "0" },
        { Ten19, "", Bad, "" },
        { "100000000000000000007", "10000000000000000001", "9", "9999999999999999998" },
        { "-100000000000000000007", "10000000000000000001", "-9", "9999999999999999998" },
        { null, "5", "", "" },
        { "5", "a", Bad, "" },
    };

    [Theory]
    [MemberData(nameof(Quotients))]
    public void Div(string? a, string? b, string quotient, string remainder)
    {
        Assert.Equal(quotient, BigNumber.BigNumDiv(a, b, out string r));
        Assert.Equal(remainder, r);
    }

    /// <summary>
    /// 0 means equal, 1 that the first is larger, 2 that the second is larger and -1 that one is
    /// null. Between negatives the smaller magnitude wins, so -3 beats -5.
    /// </summary>
    public static TheoryData<string?, string?, int> Comparisons => new()
    {
        { "-5", "-3", 2 },
        { "5", "-3", 1 },
        { "007", "7", 0 },
        { "-0", "0", 0 },
        { Twenty1, Twenty1[..^1] + "2", 2 },
        { Twenty1[..^1] + "2", Twenty1, 1 },
        { "-" + Twenty1, "-" + Twenty2, 2 },
        { "-" + Twenty1, "1", 2 },
        { null, "1", -1 },
        { "1", null, -1 },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void Compare(string? a, string? b, int answer) => Assert.Equal(answer, BigNumber.BigNumCompare(a, b));

    /// <summary>
    /// The second case hides the bad character at the very end of a long text, so checking only the
    /// leading digits would miss it.
    /// </summary>
    [Theory]
    [InlineData("12ab", "1")]
    [InlineData("1", "1" + "000000000000000000000x")]
    public void Compare_raises_for_a_text_that_is_no_number(string a, string b) =>
        Assert.Throws<FormatException>(() => BigNumber.BigNumCompare(a, b));

    /// <summary>
    /// Zero leaves the other number as the divisor. The pair is coprime exactly when the divisor is
    /// "1", so null and bad text give false.
    /// </summary>
    public static TheoryData<string?, string?, string, bool> Divisors => new()
    {
        // a, b, gcd, coprime
        { "12", "18", "6", false },
        { "17", "5", "1", true },
        { "9", "0", "9", false },
        { "0", "9", "9", false },
        { "8", "15", "1", true },
        { "8", "12", "4", false },
        { "8", "1", "1", true },
        { "1", "1", "1", true },
        { "0012", "012", "12", false },
        { Ten19, "4" + new string('0', 18), "2" + new string('0', 18), false },
        { Ten19 + "1", "7", "1", true },
        { null, "3", "", false },
        { "3", "q", Bad, false },
    };

    [Theory]
    [MemberData(nameof(Divisors))]
    public void Gcd_and_coprime_test(string? a, string? b, string divisor, bool coprime)
    {
        Assert.Equal(divisor, BigNumber.gcd(a, b));
        Assert.Equal(coprime, BigNumber.IsEachPrime(a, b));
    }

    [Fact]
    public void Long_products_and_quotients_agree_with_each_other()
    {
        string a = "-" + string.Concat(Enumerable.Range(0, 300).Select(i => (char)('1' + i % 9)));
        string b = string.Concat(Enumerable.Range(0, 170).Select(i => (char)('9' - i % 7)));
        string product = BigNumber.BigNumMul(a, b);
        // The product is at least as large as b, so the division runs product by b. Only
        // magnitudes are compared here; the last assertion covers the sign of a.
        Assert.Equal(a[1..], BigNumber.BigNumDiv(product, b, out string r).TrimStart('-'));
        Assert.Equal("0", r);
        Assert.Equal(a, BigNumber.BigNumSub(BigNumber.BigNumAdd(a, b), b));
    }
}
