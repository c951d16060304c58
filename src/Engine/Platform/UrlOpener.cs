using System.Diagnostics;

namespace Engine;

/// <summary>Builds the system-opener command for an address: "xdg-open" with the address as its one
/// argument, never through a shell. Only http, https and mailto addresses are opened.</summary>
public static class UrlOpener
{
    public const string Opener = "xdg-open";

    private static readonly string[] AllowedSchemes = { "http", "https", "mailto" };

    /// <summary>The command that opens <paramref name="url"/>, or null with the reason when it is refused.</summary>
    public static ProcessStartInfo? BuildCommand(string? url, out string refusal)
    {
        refusal = "";
        string text = (url ?? "").Trim();
        if (text.Length == 0) { refusal = "the address is empty"; return null; }
        if (text.Any(char.IsControl)) { refusal = "the address holds control characters"; return null; }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) { refusal = "the address is not a valid absolute address"; return null; }
        if (!AllowedSchemes.Contains(uri.Scheme))
        {
            refusal = $"the scheme \"{uri.Scheme}\" is not opened (only http, https and mailto)";
            return null;
        }
        if (uri.Scheme != "mailto" && string.IsNullOrEmpty(uri.Host)) { refusal = "the address has no host"; return null; }

        var info = new ProcessStartInfo(Opener) { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }
}
