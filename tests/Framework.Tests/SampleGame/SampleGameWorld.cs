using Engine;
using Framework.Tests.Core;
using Framework.Tests.Net;

namespace Framework.Tests.SampleGame;

/// <summary>
/// The sample game as it ships (its package texts and its scripts from game/, copied plain into a fresh
/// start-up world) with its settings pointed at a test server, and helpers to follow the status it shows.
/// </summary>
internal sealed class SampleGameWorld : IDisposable
{
    public const string StatusPrefix = "status: ";

    public readonly StartupWorld World = new();

    /// <summary>The repository's game folder.</summary>
    public static string GameFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Game.sln"))) return Path.Combine(dir.FullName, "game");
            throw new DirectoryNotFoundException("the repository's game folder");
        }
    }

    /// <summary>The shipped settings module's source.</summary>
    public static string SettingsSource => File.ReadAllText(Path.Combine(GameFolder, "lua", "game_settings.lua"));

    /// <summary>Copies the game into the world; <paramref name="settings"/> are Lua assignments run after the
    /// shipped settings module (for example "game_settings.server_port = 1234").</summary>
    public SampleGameWorld(string settings)
    {
        string game = GameFolder;
        foreach (string file in Directory.GetFiles(Path.Combine(game, "package"), "*.txt"))
            File.Copy(file, Path.Combine(World.Package, Path.GetFileName(file)));
        string lua = Path.Combine(game, "lua");
        foreach (string script in Directory.GetFiles(lua, "*.lua", SearchOption.AllDirectories))
        {
            string module = Path.ChangeExtension(Path.GetRelativePath(lua, script), null).Replace(Path.DirectorySeparatorChar, '.');
            string source = File.ReadAllText(script);
            if (module == "game_settings") source += "\n" + settings + "\n";
            World.WriteScript(module, source);
        }
        // The game also loads its bundles at start; build them as the client's build does.
        Assert.Equal(0, Bundler.BundleCommand.Run([Path.Combine(game, "assets"), Path.Combine(World.Package, "assets")]));
        World.BuildGameScenes(game);
    }

    /// <summary>The statuses shown so far, in order, without the prefix.</summary>
    public string[] Statuses => World.Texts(LogType.Info)
        .Where(t => t.StartsWith(StatusPrefix, StringComparison.Ordinal))
        .Select(t => t[StatusPrefix.Length..]).ToArray();

    /// <summary>Starts the framework and steps frames until the network monitor exists (the main script runs
    /// frames later), then makes its thread poll quickly, its connects time out after 300 ms and its heartbeat
    /// come every 20 ms.</summary>
    public void Boot()
    {
        World.Boot();
        EngineFrames.Until(() => CNetMonitor.g_instance != null, "the network monitor");
        Assert.Empty(Statuses);
        CNetMonitor m = CNetMonitor.g_instance!;
        m.PollIntervalMs = 5;
        m.ConnectTimeoutMs = 300;
        m.HeartbeatIntervalMs = 20;
    }

    /// <summary>Steps frames until the status shown last is <paramref name="status"/>.</summary>
    public void StepUntilStatus(string status)
    {
        try
        {
            EngineFrames.Until(() => Statuses.LastOrDefault() == status, "the status \"" + status + "\"");
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(e.Message + "; shown: " + string.Join(" | ", Statuses), e);
        }
    }

    public void Dispose() => World.Dispose();
}
