using System.Globalization;

namespace Framework;

/// <summary>
/// Signed and unsigned 64-bit comparison and arithmetic on decimal texts, for the scripts (whose numbers
/// cannot hold every 64-bit value). Unreadable input gives -100 from the comparisons and "0" from the arithmetic.
/// </summary>
public static class UtilInt64
{
    /// <summary>Signed comparison: 1 when v1 is larger, -1 when smaller, 0 when equal; -100 when a text does not read.</summary>
    public static int CompareLong(string v1, string v2)
    {
        if (!ReadSigned(v1, out long a) || !ReadSigned(v2, out long b)) return -100;
        return a.CompareTo(b) switch { > 0 => 1, < 0 => -1, _ => 0 };
    }

    /// <summary>Unsigned comparison, as <see cref="CompareLong"/> (a negative text does not read).</summary>
    public static int CompareULong(string v1, string v2)
    {
        if (!ReadUnsigned(v1, out ulong a) || !ReadUnsigned(v2, out ulong b)) return -100;
        return a.CompareTo(b) switch { > 0 => 1, < 0 => -1, _ => 0 };
    }

    /// <summary>Signed arithmetic: op 1 sum, 2 difference, 3 product (all wrapping), 4 quotient truncated toward
    /// zero; "0" for unreadable texts, division by 0 and any other op.</summary>
    public static string OperateLong(string v1, string v2, int op)
    {
        if (!ReadSigned(v1, out long a) || !ReadSigned(v2, out long b)) return "0";
        long r;
        switch (op)
        {
            case 1: r = unchecked(a + b); break;
            case 2: r = unchecked(a - b); break;
            case 3: r = unchecked(a * b); break;
            case 4:
                if (b == 0) return "0";
                r = b == -1 ? unchecked(-a) : a / b;
                break;
            default: return "0";
        }
        return r.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Unsigned arithmetic: op 1, 2 and 3 wrap modulo 2^64; op 4 divides as floating-point numbers and
    /// answers at most 15 significant digits; "0" for unreadable texts, division by 0 and any other op.</summary>
    public static string OperateULong(string v1, string v2, int op)
    {
        if (!ReadUnsigned(v1, out ulong a) || !ReadUnsigned(v2, out ulong b)) return "0";
        switch (op)
        {
            case 1: return unchecked(a + b).ToString(CultureInfo.InvariantCulture);
            case 2: return unchecked(a - b).ToString(CultureInfo.InvariantCulture);
            case 3: return unchecked(a * b).ToString(CultureInfo.InvariantCulture);
            case 4:
                if (b == 0) return "0";
                return ((double)a / b).ToString("G15", CultureInfo.InvariantCulture);
            default: return "0";
        }
    }

    private static bool ReadSigned(string? s, out long v) =>
        long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    private static bool ReadUnsigned(string? s, out ulong v)
    {
        v = 0;
        if (s == null || s.TrimStart().StartsWith('-')) return false;
        return ulong.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
    }
}
