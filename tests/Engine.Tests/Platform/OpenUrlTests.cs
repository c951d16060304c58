/*
 * Checks which addresses Application.OpenURL hands to the system opener and how the command is
 * built. Platform.StartProcess is replaced by a list that records each start, so no process runs;
 * Dispose must put the real starter back, since the hook is static.
 */
using System.Diagnostics;

namespace Engine.Tests.Platform;

using Platform = Engine.Platform;

public class OpenUrlTests : IDisposable
{
    private readonly TempPlatform _p = new();
    private readonly List<ProcessStartInfo> _started = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real starter before it
    /// is replaced.
    /// </summary>
    private readonly Action<ProcessStartInfo> _realStarter = Platform.StartProcess;

    public OpenUrlTests() => Platform.StartProcess = _started.Add;

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("http://")]
    [InlineData("example.com/page")]
    [InlineData("https://example.com/\n--help")]
    [InlineData("")]
    [InlineData(null)]
    public void RefusesAnythingButWebAndMailAddresses(string? url)
    {
        Assert.Null(UrlOpener.BuildCommand(url, out string reason));
        Assert.NotEqual("", reason);

        Application.OpenURL(url!);
        Assert.Empty(_started);
        Assert.True(_p.LoggedError("OpenURL refused"));
    }

    [Theory]
    [InlineData("https://example.com/a b?q=1;rm -rf ~", "https://example.com/a%20b?q=1;rm%20-rf%20~")]
    [InlineData("http://127.0.0.1:8080/reinstall/index?c=1&v=", "http://127.0.0.1:8080/reinstall/index?c=1&v=")]
    [InlineData("mailto:help@example.com", "mailto:help@example.com")]
    public void OpensWithTheSystemOpenerAndOneArgumentNoShell(string url, string argument)
    {
        Application.OpenURL(url);

        var info = Assert.Single(_started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
        // Spaces become %20 and the semicolon stays, all inside one ArgumentList entry, which .NET
        // passes on without a shell splitting it.
        Assert.Equal(new[] { argument }, info.ArgumentList);
    }

    public void Dispose()
    {
        Platform.StartProcess = _realStarter;
        _p.Dispose();
    }
}
