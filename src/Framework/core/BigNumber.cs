using System.Globalization;
using System.Numerics;

namespace Framework;

/// <summary>
/// Exact integer arithmetic on signed decimal texts of any length ("-" and digits; leading zeros allowed). Results
/// carry no leading zeros and zero is always "0". Operands short enough for 64-bit integers take that road without
/// allocating digits; longer ones are worked on as arbitrary-precision integers. Failures come back as texts: a
/// text that is not a number gives "输入的参数不全是数字", a null argument "".
/// </summary>
public class BigNumber
{
    /// <summary>Magnitudes shorter than this many digits add and subtract in 64 bits.</summary>
    public static int MAX_LEN = 19;

    public const string NotANumber = "输入的参数不全是数字";
    public const string DivideByZero = "除数不能为0";
    public const string NoRemainder = "无法计算出余数";

    /// <summary>strNum1 + strNum2.</summary>
    public static string BigNumAdd(string? strNum1, string? strNum2)
    {
        if (strNum1 == null || strNum2 == null) return "";
        if (!Read(strNum1, out Number a) || !Read(strNum2, out Number b)) return NotANumber;
        return Write(Add(a, b));
    }

    /// <summary>strNum1 − strNum2.</summary>
    public static string BigNumSub(string? strNum1, string? strNum2)
    {
        if (strNum1 == null || strNum2 == null) return "";
        if (!Read(strNum1, out Number a) || !Read(strNum2, out Number b)) return NotANumber;
        return Write(Add(a, b.Negated));
    }

    /// <summary>strNum1 × strNum2.</summary>
    public static string BigNumMul(string? strNum1, string? strNum2)
    {
        if (strNum1 == null || strNum2 == null) return "";
        if (!Read(strNum1, out Number a) || !Read(strNum2, out Number b)) return NotANumber;
        if (a.Short && b.Short && a.Digits + b.Digits <= 18) return Write(new Number(a.Small * b.Small));
        return Write(new Number(a.Big * b.Big));
    }

    /// <summary>
    /// The larger magnitude divided by the smaller: the quotient (negative when exactly one operand is) and the
    /// remainder of the magnitudes in <paramref name="remainder"/>. A first operand of zero gives "0", "0"; a zero
    /// divisor the two division-by-zero texts.
    /// </summary>
    public static string BigNumDiv(string? strNum1, string? strNum2, out string remainder)
    {
        remainder = "";
        if (strNum1 == null || strNum2 == null) return "";
        if (!Read(strNum1, out Number a) || !Read(strNum2, out Number b)) return NotANumber;
        bool negative = a.Sign < 0 != b.Sign < 0;
        a = a.Magnitude;
        b = b.Magnitude;
        if (a.IsZero) { remainder = "0"; return "0"; }
        int order = Compare(a, b);
        if (order < 0) (a, b) = (b, a);
        if (b.IsZero) { remainder = NoRemainder; return DivideByZero; }
        Number q, r;
        if (order == 0)
        {
            q = new Number(1);
            r = new Number(0);
        }
        else if (a.Short && b.Short)
        {
            q = new Number(Math.DivRem(a.Small, b.Small, out long rest));
            r = new Number(rest);
        }
        else
        {
            q = new Number(BigInteger.DivRem(a.Big, b.Big, out BigInteger rest));
            r = new Number(rest);
        }
        remainder = Write(r);
        return Write(negative ? q.Negated : q);
    }

    /// <summary>0 when equal, 1 when strNum1 is larger, 2 when strNum2 is; −1 for a null argument. A text that is
    /// no number raises an error.</summary>
    public static int BigNumCompare(string? strNum1, string? strNum2)
    {
        if (strNum1 == null || strNum2 == null) return -1;
        if (!Read(strNum1, out Number a) || !Read(strNum2, out Number b))
            throw new FormatException("BigNumCompare: not a decimal number: \"" + (Read(strNum1, out _) ? strNum2 : strNum1) + "\"");
        int c = Compare(a, b);
        return c == 0 ? 0 : c > 0 ? 1 : 2;
    }

    /// <summary>The greatest common divisor by Euclid's steps (with the division's larger-by-smaller rule).</summary>
    public static string gcd(string? strNum1, string? strNum2)
    {
        if (strNum1 == null || strNum2 == null) return "";
        if (!Read(strNum1, out Number a) || !Read(strNum2, out Number b)) return NotANumber;
        int c = Compare(a, b);
        if (c == 0) return Write(a);
        string x = Write(c > 0 ? a : b), y = Write(c > 0 ? b : a);
        if (y == "0") return x;
        while (true)
        {
            BigNumDiv(x, y, out string r);
            if (r == "0") return y;
            if (r == "1") return "1";
            x = y;
            y = r;
        }
    }

    /// <summary>True when the two numbers are coprime: their greatest common divisor is 1. False for a null or
    /// a text that is no number.</summary>
    public static bool IsEachPrime(string? strNum1, string? strNum2) => gcd(strNum1, strNum2) == "1";

    // ---- numbers ----

    // A signed value: held in 64 bits when its magnitude has at most 18 digits, otherwise as a big integer.
    private readonly struct Number
    {
        public readonly long Small;
        private readonly BigInteger _big;
        public readonly bool Short;
        public readonly int Digits;

        public Number(long value)
        {
            Small = value;
            _big = default;
            Short = value > -1_000_000_000_000_000_000L && value < 1_000_000_000_000_000_000L;
            Digits = Short ? DigitCount(value) : 19;
            if (!Short) { _big = value; Small = 0; }
        }

        public Number(BigInteger value)
        {
            if (value > -1_000_000_000_000_000_000L && value < 1_000_000_000_000_000_000L)
            {
                this = new Number((long)value);
                return;
            }
            Small = 0;
            _big = value;
            Short = false;
            Digits = 19; // at least
        }

        public BigInteger Big => Short ? Small : _big;
        public int Sign => Short ? Math.Sign(Small) : _big.Sign;
        public bool IsZero => Short && Small == 0;
        public Number Negated => Short ? new Number(-Small) : new Number(-_big);
        public Number Magnitude => Sign < 0 ? Negated : this;

        private static int DigitCount(long v)
        {
            ulong m = (ulong)Math.Abs(v);
            int n = 1;
            while (m >= 10) { m /= 10; n++; }
            return n;
        }
    }

    private static Number Add(Number a, Number b) =>
        a.Short && b.Short ? new Number(a.Small + b.Small) : new Number(a.Big + b.Big);

    private static int Compare(Number a, Number b) =>
        a.Short && b.Short ? a.Small.CompareTo(b.Small) : a.Big.CompareTo(b.Big);

    // Reads "-"? digits+ (the whole text); leading zeros are dropped.
    private static bool Read(string text, out Number value)
    {
        value = default;
        ReadOnlySpan<char> s = text;
        bool negative = s.Length > 0 && s[0] == '-';
        ReadOnlySpan<char> digits = negative ? s[1..] : s;
        if (digits.IsEmpty) return false;
        foreach (char c in digits)
            if (c < '0' || c > '9') return false;
        int lead = 0;
        while (lead < digits.Length - 1 && digits[lead] == '0') lead++;
        digits = digits[lead..];
        if (digits.Length <= 18)
        {
            long v = long.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
            value = new Number(negative ? -v : v);
            return true;
        }
        BigInteger big = BigInteger.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
        value = new Number(negative ? -big : big);
        return true;
    }

    private static string Write(Number n) =>
        n.Short ? n.Small.ToString(CultureInfo.InvariantCulture) : n.Big.ToString(CultureInfo.InvariantCulture);
}
