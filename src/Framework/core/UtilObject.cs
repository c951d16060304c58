using System.Globalization;

namespace Framework;

/// <summary>
/// Safe conversions of loosely typed values (boxed numbers, texts from the game data or a JSON reader).
/// A value that does not convert is logged as an error on the engine's log stream and answered with 0 or
/// false. Texts are read with the invariant culture, whatever the machine's settings.
/// </summary>
public static class UtilObject
{
    /// <summary>32-bit integer: null gives 0; numbers are rounded to the nearest integer (halves to even); texts
    /// must be decimal integers; true and false give 1 and 0.</summary>
    public static int ToInt32(object? value)
    {
        if (value == null) return 0;
        try
        {
            return value switch
            {
                string s => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture),
                bool b => b ? 1 : 0,
                IConvertible c when IsNumber(c) => Convert.ToInt32(c, CultureInfo.InvariantCulture),
                _ => throw NoConversion(value, "Int32"),
            };
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
        {
            return Fail<int>("ToInt32", value, e);
        }
    }

    /// <summary>64-bit integer, as <see cref="ToInt32"/> within the 64-bit range.</summary>
    public static long ToInt64(object? value)
    {
        if (value == null) return 0;
        try
        {
            return value switch
            {
                string s => long.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture),
                bool b => b ? 1 : 0,
                IConvertible c when IsNumber(c) => Convert.ToInt64(c, CultureInfo.InvariantCulture),
                _ => throw NoConversion(value, "Int64"),
            };
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
        {
            return Fail<long>("ToInt64", value, e);
        }
    }

    /// <summary>Single-precision number: null gives 0; numbers; decimal number texts ("." as the mark); true and false give 1 and 0.</summary>
    public static float ToFloat(object? value)
    {
        if (value == null) return 0f;
        try
        {
            return value switch
            {
                string s => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture),
                bool b => b ? 1f : 0f,
                IConvertible c when IsNumber(c) => Convert.ToSingle(c, CultureInfo.InvariantCulture),
                _ => throw NoConversion(value, "Single"),
            };
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
        {
            return Fail<float>("ToFloat", value, e);
        }
    }

    /// <summary>Flag: null gives false; true and false; the texts true and false in any letter case (blanks
    /// around allowed); numbers are true when non-zero. The text 1 does not convert.</summary>
    public static bool ToBool(object? value)
    {
        if (value == null) return false;
        try
        {
            return value switch
            {
                bool b => b,
                string s => bool.Parse(s),
                IConvertible c when IsNumber(c) => Convert.ToDouble(c, CultureInfo.InvariantCulture) != 0,
                _ => throw NoConversion(value, "Boolean"),
            };
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
        {
            return Fail<bool>("ToBool", value, e);
        }
    }

    private static bool IsNumber(IConvertible c) => c.GetTypeCode() is >= TypeCode.SByte and <= TypeCode.Decimal;

    private static InvalidCastException NoConversion(object value, string target) =>
        new("Object of type " + value.GetType().Name + " cannot be converted to " + target + ".");

    private static T Fail<T>(string what, object value, Exception e)
    {
        Engine.Log.Error("UtilObject." + what + " failed for \"" + value + "\": " + e.Message);
        return default!;
    }
}
