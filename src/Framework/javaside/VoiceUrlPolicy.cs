namespace Framework.JavaSide;

/// <summary>Which voice URLs may be fetched and played: http or https addresses on the voice service's host only.</summary>
internal static class VoiceUrlPolicy
{
    /// <summary>Why <paramref name="url"/> is refused, or null when it may be played.</summary>
    public static string? Refusal(string? url, string voiceHost)
    {
        if (string.IsNullOrEmpty(url)) return "no voice URL";
        // A rooted path also reads as an absolute file address on this system: it is not one here.
        if (url[0] == '/' || !Uri.TryCreate(url, UriKind.Absolute, out Uri? u)) return "not an absolute address: " + url;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return "only http and https addresses are played, not " + u.Scheme + ":";
        if (u.UserInfo.Length > 0) return "an address with a user name is not played";
        if (!Uri.TryCreate("http://" + voiceHost, UriKind.Absolute, out Uri? service)) return "the voice host setting is no host: " + voiceHost;
        if (!string.Equals(u.IdnHost, service.IdnHost, StringComparison.OrdinalIgnoreCase) || u.Port != service.Port)
            return "the address is not on the voice service's host " + voiceHost + ": " + u.Authority;
        return null;
    }
}
