using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;

namespace Framework;

/// <summary>
/// General helpers shared by the framework and the scripts: Unix time stamps and the time left in the day,
/// bit operations, distances, markup stripping, MD5, a JSON field reader, colours in hexadecimal and a memory
/// check. The file and archive helpers and the object helpers are the other parts of this class. No state.
/// </summary>
public static partial class Util
{
    /// <summary>Seconds in a day.</summary>
    public static int secondsPerDay = 86400;

    /// <summary>1970-01-01 00:00:00 without a time zone; subtracted from the UTC time for the Unix stamps.</summary>
    public static DateTime baseTime = new(1970, 1, 1, 0, 0, 0, 0, DateTimeKind.Unspecified);

    private const long TicksPerMillisecond = 10_000, TicksPerSecond = 10_000_000;

    private static readonly Regex Markup = new("<.*?>", RegexOptions.CultureInvariant);

    // ---- time ----

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC, rounded to the nearest (halves to even).</summary>
    public static long getMs() => RoundTicks((DateTime.UtcNow - baseTime).Ticks, TicksPerMillisecond);

    /// <summary>Seconds since 1970-01-01 00:00 UTC, rounded to the nearest (halves to even). Counted in 64 bits,
    /// so stamps after 2038-01-19 stay right.</summary>
    public static long getS() => RoundTicks((DateTime.UtcNow - baseTime).Ticks, TicksPerSecond);

    /// <summary>Time left until the next local midnight, as "H时M分S秒" without padding.</summary>
    public static string GetRemianTimeStr()
    {
        DateTime now = DateTime.Now;
        return RemainTimeText(now.Hour, now.Minute, now.Second);
    }

    /// <summary>Whole days from <paramref name="now"/> to <paramref name="tar"/> (Unix seconds), truncated toward zero.</summary>
    public static int GetDaysSpan(int now, int tar)
    {
        TimeSpan span = baseTime.AddTicks(tar * TicksPerSecond) - baseTime.AddTicks(now * TicksPerSecond);
        return span.Days;
    }

    /// <summary>The remaining-time text for a local time of day.</summary>
    internal static string RemainTimeText(int hour, int minute, int second)
    {
        int left = secondsPerDay - (hour * 3600 + minute * 60 + second);
        int hours = left / 3600;
        int minutes = left / 60 - hours * 60;
        int seconds = left % 60;
        return hours.ToString(CultureInfo.InvariantCulture) + "时" + minutes.ToString(CultureInfo.InvariantCulture)
               + "分" + seconds.ToString(CultureInfo.InvariantCulture) + "秒";
    }

    /// <summary>A tick count divided by a unit, rounded to the nearest with halves to even.</summary>
    internal static long RoundTicks(long ticks, long unit) =>
        (long)Math.Round((decimal)ticks / unit, MidpointRounding.ToEven);

    // ---- numbers and bits ----

    /// <summary><paramref name="pNum"/> AND the text read as a signed 16-bit integer (sign-extended). Text that is
    /// not such an integer raises an error.</summary>
    public static int AndOperation(int pNum, string pValue) =>
        pNum & short.Parse(pValue, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    /// <summary>Bitwise AND of two 64-bit values.</summary>
    public static long Band(long num1, long num2) => num1 & num2;

    /// <summary>Arithmetic shift right by <paramref name="bitNum"/> modulo 32.</summary>
    public static int RShift(int num1, short bitNum) => num1 >> bitNum;

    /// <summary>Shift left by <paramref name="bitNum"/> modulo 32.</summary>
    public static int LShift(int num1, short bitNum) => num1 << bitNum;

    /// <summary>Arithmetic shift right of a 64-bit value by <paramref name="bitNum"/> modulo 64.</summary>
    public static long High64(long num1, short bitNum) => num1 >> bitNum;

    /// <summary>
    /// One bit of a decimal text read as a signed 64-bit integer, numbered from the most significant end
    /// (index 0 is bit 63, index 63 is bit 0). 0 for an index outside 0-63 or a text that is no such number.
    /// </summary>
    public static int GetbitValue(string input, int index)
    {
        if (index < 0 || index > 63) return 0;
        if (!long.TryParse(input, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value)) return 0;
        return (int)((value >> (63 - index)) & 1);
    }

    /// <summary>Distance between two points of a plane.</summary>
    public static float Distance(float v_x1, float v_z1, float v_x2, float v_z2)
    {
        float dx = v_x2 - v_x1, dz = v_z2 - v_z1;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Distance between two points in space.</summary>
    public static float Distance(float v_x1, float v_y1, float v_z1, float v_x2, float v_y2, float v_z2)
    {
        float dx = v_x2 - v_x1, dy = v_y2 - v_y1, dz = v_z2 - v_z1;
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    // ---- text, colours and device ----

    /// <summary>
    /// Whether at least <paramref name="value"/> megabytes are available. On Android the available memory is read
    /// and logged ("GetAvailMemory: " + megabytes + "MB"); every other platform answers true.
    /// </summary>
    public static bool IsHasEnoughAvailMemory(int value)
    {
        if (Application.platform != RuntimePlatform.Android) return true;
        return HasEnoughMemory(AndroidUtil.GetAvailableMemory(), value);
    }

    /// <summary>The memory check for a reading in bytes: logs the whole megabytes and compares.</summary>
    internal static bool HasEnoughMemory(long availableBytes, int value)
    {
        long mb = availableBytes / 1048576;
        Log.Info("GetAvailMemory: " + mb.ToString(CultureInfo.InvariantCulture) + "MB");
        return mb >= value;
    }

    /// <summary>Removes markup tags: every shortest "&lt;...&gt;" within one line.</summary>
    public static string Ckeditor(string msg) => msg == null ? "" : Markup.Replace(msg, "");

    /// <summary>MD5 digest of the text's UTF-8 bytes as 32 lowercase hexadecimal digits.</summary>
    public static string GetMD5HashCode(string str) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(str ?? "")));

    /// <summary>
    /// The text form of member <paramref name="key"/> of a JSON object (a string as it is, a number as written,
    /// true and false as "True" and "False"); the input text itself when it is no object, lacks the key, holds
    /// null there, or is not JSON.
    /// </summary>
    public static string GetStrJsonValue(string jsonStr, string key)
    {
        if (string.IsNullOrEmpty(jsonStr) || key == null) return jsonStr ?? "";
        try
        {
            using var doc = JsonDocument.Parse(jsonStr);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty(key, out JsonElement value)) return jsonStr;
            return value.ValueKind switch
            {
                JsonValueKind.Null or JsonValueKind.Undefined => jsonStr,
                JsonValueKind.String => value.GetString() ?? jsonStr,
                JsonValueKind.True => "True",
                JsonValueKind.False => "False",
                _ => value.GetRawText(),
            };
        }
        catch (JsonException)
        {
            return jsonStr;
        }
    }

    /// <summary>The colour as "RRGGBBAA" in uppercase hexadecimal; each channel × 255 rounded (halves to even),
    /// held to 0-255.</summary>
    public static string ColorToHex(Color color) =>
        string.Format(CultureInfo.InvariantCulture, "{0:X2}{1:X2}{2:X2}{3:X2}",
            Channel(color.r), Channel(color.g), Channel(color.b), Channel(color.a));

    /// <summary>A colour from "RRGGBBAA": characters 1-2, 3-4, 5-6 and 7-8 as hexadecimal bytes, each ÷ 255.
    /// Fewer than eight characters or a character that is no hexadecimal digit raises an error.</summary>
    public static Color HexToColor(string hex)
    {
        if (hex == null || hex.Length < 8)
            throw new FormatException("HexToColor: \"" + hex + "\" needs eight hexadecimal digits");
        return new Color(Byte(hex, 0) / 255f, Byte(hex, 2) / 255f, Byte(hex, 4) / 255f, Byte(hex, 6) / 255f);
    }

    private static int Channel(float v) => Math.Clamp((int)Math.Round(v * 255f, MidpointRounding.ToEven), 0, 255);

    private static byte Byte(string hex, int at) =>
        byte.Parse(hex.AsSpan(at, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);

    // ---- Base64 (not offered to the scripts) ----

    /// <summary>The text's UTF-8 bytes as Base64.</summary>
    internal static string ZZBase64_Encode(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text ?? ""));

    /// <summary>The UTF-8 text of a Base64 text; "" (with a log line) when it is not Base64.</summary>
    internal static string ZZBase64_Decode(string text)
    {
        try
        {
            return Encoding.UTF8.GetString(Convert.FromBase64String(text ?? ""));
        }
        catch (FormatException)
        {
            Log.Warning("ZZBase64_Decode: the text is not Base64");
            return "";
        }
    }

    /// <summary>
    /// Unwraps a JSON object from two nested Base64 layers. Characters outside the Base64 alphabet are filler and
    /// are dropped before each layer is decoded (missing padding is restored). "" when the layers or the object
    /// do not decode.
    /// </summary>
    internal static string Decode(string text)
    {
        byte[]? outer = FromFilledBase64(text ?? "");
        byte[]? inner = outer == null ? null : FromFilledBase64(Encoding.UTF8.GetString(outer));
        if (inner == null) return "";
        string json = Encoding.UTF8.GetString(inner);
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return json;
        }
        catch (JsonException) { }
        return "";
    }

    private static byte[]? FromFilledBase64(string text)
    {
        var sb = new StringBuilder(text.Length + 3);
        foreach (char c in text)
            if (c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '+' or '/') sb.Append(c);
        if (sb.Length % 4 == 1) return null;
        while (sb.Length % 4 != 0) sb.Append('=');
        try { return Convert.FromBase64String(sb.ToString()); }
        catch (FormatException) { return null; }
    }
}
