using System.Globalization;
using System.Text.Json;

namespace Framework;

/// <summary>
/// The update list "Hotlist.txt" and the reinstall reply as the hot update reads them, and the size text the
/// patch dialog shows. Pure functions over texts: no state, no log lines.
/// </summary>
internal static class HotfixList
{
    /// <summary>The patches newer than <paramref name="localMini"/> in list order, their summed size, and the
    /// server's big version.</summary>
    public sealed record Evaluation(IReadOnlyList<string> Versions, long TotalBytes, int BigVersion);

    /// <summary>
    /// Reads the list: "Hotlist" entries "version:size" (decimal integers) and "bigVersion" (a decimal integer,
    /// as a number or a text). Null, with the reason, when the body is not such an object.
    /// </summary>
    public static Evaluation? Evaluate(string body, int localMini, out string why)
    {
        why = "";
        try
        {
            using JsonDocument doc = JsonDocument.Parse(body);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { why = "the list is not a JSON object"; return null; }
            if (!root.TryGetProperty("Hotlist", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
            { why = "the list has no \"Hotlist\" array"; return null; }
            var versions = new List<string>();
            long total = 0;
            foreach (JsonElement entry in list.EnumerateArray())
            {
                string? text = entry.ValueKind == JsonValueKind.String ? entry.GetString() : null;
                int colon = text?.IndexOf(':') ?? -1;
                if (text == null || colon < 0) { why = "the entry " + entry.GetRawText() + " is not \"version:size\""; return null; }
                string version = text[..colon];
                if (!TryInt(version, out int mini) || !long.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out long size))
                { why = "the entry \"" + text + "\" is not two decimal integers"; return null; }
                if (mini <= localMini) continue;
                total = checked(total + size);
                versions.Add(version);
            }
            if (!root.TryGetProperty("bigVersion", out JsonElement big) || !TryIntOf(big, out int bigVersion))
            { why = "the list has no integer \"bigVersion\""; return null; }
            return new Evaluation(versions, total, bigVersion);
        }
        catch (JsonException e) { why = "the list is not JSON: " + e.Message; }
        catch (OverflowException) { why = "the listed sizes add up beyond a 64-bit count"; }
        return null;
    }

    /// <summary>The reinstall reply's "msg" address and whether it is forced ("type" 1, a number or a text);
    /// null when the body has no "msg" object with both.</summary>
    public static (string Url, bool Forced)? Reinstall(string body)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("msg", out JsonElement msg) || msg.ValueKind != JsonValueKind.Object
                || !msg.TryGetProperty("url", out JsonElement url) || !msg.TryGetProperty("type", out JsonElement type))
                return null;
            string address = url.ValueKind == JsonValueKind.String ? url.GetString() ?? "" : url.ValueKind == JsonValueKind.Null ? "" : url.GetRawText();
            return (address, TryIntOf(type, out int t) && t == 1);
        }
        catch (JsonException) { return null; }
    }

    /// <summary>
    /// The size as the patch dialog shows it: above 1,048,576 bytes megabytes, from 1,025 kilobytes, both as
    /// single-precision numbers in "###.##" with "M" or "K"; up to 1,024 the bytes with "B". Invariant culture.
    /// </summary>
    public static string SizeText(long bytes)
    {
        if (bytes > 1024 * 1024) return ((float)bytes / 1024 / 1024).ToString("###.##", CultureInfo.InvariantCulture) + "M";
        if (bytes > 1024) return ((float)bytes / 1024).ToString("###.##", CultureInfo.InvariantCulture) + "K";
        return bytes.ToString(CultureInfo.InvariantCulture) + "B";
    }

    /// <summary>A decimal integer text (an optional sign, digits only).</summary>
    public static bool TryInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private static bool TryIntOf(JsonElement e, out int value)
    {
        value = 0;
        return e.ValueKind switch
        {
            JsonValueKind.Number => e.TryGetInt32(out value),
            JsonValueKind.String => TryInt(e.GetString(), out value),
            _ => false,
        };
    }
}
