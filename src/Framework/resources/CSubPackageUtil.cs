using System.Globalization;
using System.Text;

namespace Framework;

/// <summary>Time and address helpers of the optional-package transport.</summary>
public static class CSubPackageUtil
{
    /// <summary>1970-01-01 00:00:00, subtracted from the UTC time.</summary>
    public static DateTime baseTime = new(1970, 1, 1, 0, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC, rounded to the nearest.</summary>
    public static long getMs() => (long)Math.Round((DateTime.UtcNow - baseTime).TotalMilliseconds);

    /// <summary>The third "/"-separated field of an address (the text between "//" and the next "/"), or "".</summary>
    internal static string HostField(string url)
    {
        string[] parts = url.Split('/');
        return parts.Length > 2 ? parts[2] : "";
    }

    /// <summary>
    /// Splits "host", "host:port", "[v6]" or "[v6]:port" into the name to resolve and the port
    /// (<paramref name="defaultPort"/> when none is written). False when the port is not a number from 1 to 65535.
    /// </summary>
    internal static bool SplitHostPort(string field, int defaultPort, out string host, out int port)
    {
        host = field;
        port = defaultPort;
        string rest = "";
        if (field.StartsWith('['))
        {
            int close = field.IndexOf(']');
            if (close < 0) return false;
            host = field[1..close];
            rest = field[(close + 1)..];
            if (rest.Length > 0 && rest[0] != ':') return false;
            if (rest.Length > 0) rest = rest[1..];
            else return host.Length > 0;
        }
        else
        {
            int colon = field.LastIndexOf(':');
            if (colon < 0 || field.IndexOf(':') != colon) return host.Length > 0; // no port (or a bare v6 address)
            host = field[..colon];
            rest = field[(colon + 1)..];
        }
        return host.Length > 0 && int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is > 0 and <= 65535;
    }

    /// <summary>
    /// The address as it goes on the request line: printable ASCII as it is, a blank and every character beyond
    /// ASCII percent-encoded as UTF-8; null when it holds a control character (no header can be slipped in).
    /// </summary>
    internal static string? WireAddress(string url)
    {
        var sb = new StringBuilder(url.Length);
        Span<byte> utf8 = stackalloc byte[4];
        foreach (Rune r in url.EnumerateRunes())
        {
            if (Rune.IsControl(r)) return null;
            if (r.Value > 0x20 && r.Value < 0x7F)
            {
                sb.Append((char)r.Value);
                continue;
            }
            int n = r.EncodeToUtf8(utf8);
            for (int i = 0; i < n; i++) sb.Append('%').Append(utf8[i].ToString("X2", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
