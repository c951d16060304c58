/*
 * Runs the client through ClientProcess and checks its exit code and what lands on each stream:
 * the help text, the refusal of a folder that holds no package, and the split between normal
 * output and warnings. Each test case has its own temporary folder, though only the refusal cases
 * put paths in it.
 */
namespace Client.Tests;

/// <summary>The client's command line and its two output streams, as a user sees them.</summary>
public sealed class CommandLineEndToEndTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("client-cli-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Help_lists_every_option_and_quits()
    {
        var run = ClientProcess.Run(window: false, "--help");
        Assert.Equal(0, run.ExitCode);
        Assert.StartsWith("usage: Client", run.Output);
        // The two leading spaces tie the match to an indented option entry, so an option named
        // only in the usage line does not satisfy it by accident.
        foreach (string option in new[] { "--package", "--data", "--headless", "--frames", "--screenshot", "--size", "--test-scene", "--help" })
            Assert.Contains("  " + option, run.Output);
        Assert.Equal("", run.Errors);
    }

    [Theory]
    [InlineData("empty", "is not a game package")]
    [InlineData("missing", "no such folder")]
    public void A_package_folder_that_is_no_package_is_refused_at_once(string name, string says)
    {
        string dir = Path.Combine(_root, name);
        // Only the "empty" case creates its folder; "missing" leaves the path absent, so the two
        // cases reach different messages with the same exit code 2.
        if (name == "empty") Directory.CreateDirectory(dir);
        var run = ClientProcess.Run(window: false, "--package", dir, "--headless", "--frames", "1");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(says, run.Errors);
        Assert.Equal("", run.Output); // nothing started
    }

    [Fact]
    public void Warnings_go_to_standard_error_and_the_sound_library_prints_nothing_there()
    {
        var run = ClientProcess.Run(window: true, "--test-scene", "--package", ClientProcess.PackageDir, "--frames", "3", "--size", "320x240");
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains("scene state: ", run.Output);
        Assert.DoesNotContain("[warning]", run.Output);
        Assert.DoesNotContain("[error]", run.Output);
        string[] errors = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.DoesNotContain(errors, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        // Without a sound card: one line says so, and nothing else reaches standard error.
        Assert.All(errors, l => Assert.Equal("[warning] audio: no audio device, sound is silent", l));
        // The check on each line also passes for an empty array, as on a machine with a sound
        // device, so this limit is what stops the warning from being repeated.
        Assert.True(errors.Length <= 1, run.Errors);
    }
}
