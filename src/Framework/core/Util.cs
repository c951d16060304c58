using System.Security.Cryptography;
using System.Text;

namespace Framework;

/// <summary>General helpers: Unix time stamps and MD5 texts. (The other general helpers are added with their work.)</summary>
public static partial class Util
{
    /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
    public static long getMs() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>Whole seconds since 1970-01-01 00:00 UTC.</summary>
    public static long getS() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>MD5 of the text's UTF-8 bytes as 32 lowercase hexadecimal digits.</summary>
    public static string GetMD5HashCode(string text) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text ?? "")));
}
