using BenchmarkDotNet.Attributes;
using Engine;
using Framework;

namespace Bench.Toolkit;

/// <summary>
/// One headless frame (1280 x 720) of the sample game standing at its login view: the game's package texts,
/// its plain scripts and its bundles (built as the client's build builds them) in a temporary package, the
/// first scene built, and frames stepped until the scripts have opened the view and the loader is idle.
/// No game server runs; the scripts' connection attempts are part of the frame as they are for a player
/// who has not logged in yet.
/// </summary>
[MemoryDiagnoser]
public class LoginViewBench
{
    private string _root = "";

    [GlobalSetup]
    public void Setup()
    {
        _root = Directory.CreateTempSubdirectory("login-bench-").FullName;
        string package = Path.Combine(_root, "package"), data = Path.Combine(_root, "data");
        string game = Path.Combine(RepoRoot, "game");
        Directory.CreateDirectory(Path.Combine(package, "luaScript"));
        Directory.CreateDirectory(data);
        foreach (string file in Directory.GetFiles(Path.Combine(game, "package"), "*.txt"))
            File.Copy(file, Path.Combine(package, Path.GetFileName(file)));
        string lua = Path.Combine(game, "lua");
        foreach (string script in Directory.GetFiles(lua, "*.lua", SearchOption.AllDirectories))
        {
            string target = Path.Combine(package, "luaScript", Path.GetRelativePath(lua, script));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(script, target);
        }
        if (Bundler.BundleCommand.Run([Path.Combine(game, "assets"), Path.Combine(package, "assets")]) != 0)
            throw new InvalidOperationException("the game's bundles could not be built");

        bool opened = false;
        Log.MessageReceived += (text, _, _) => opened |= text == "biz_login: the login view is open";
        Log.Output = TextWriter.Null;
        EngineLoop.Initialize(null, new WindowSettings(Width: 1280, Height: 720));
        Engine.Platform.Configure(["--package", package, "--data", data], _ => null, _root, _root);
        Engine.Platform.NetworkOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        AssetPaths.PackageResourceFolder = Path.Combine(game, "package", "Resources");
        ScriptCipherSettings.Enabled = false;
        FirstScene.Build();
        for (int i = 0; i < 5000 && !opened; i++) StepWaitingForLoads();
        if (!opened) throw new InvalidOperationException("the login view did not open");
        for (int i = 0; i < 5000 && CLoaderManager.m_instance is { enabled: true }; i++) StepWaitingForLoads();
        EngineLoop.Step(60, 1f / 60f);
        if (CMonUIManager.getInstance().getGameObject("ui_login", "ui_login") == null)
            throw new InvalidOperationException("the login view is not up");
    }

    private static void StepWaitingForLoads()
    {
        EngineLoop.Step(1f / 60f);
        if (CLoaderManager.m_instance is { m_isLoading: true }) Thread.Sleep(1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Description = "One frame at the login view")]
    public void Frame() => EngineLoop.Step(1f / 60f);

    private static string RepoRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Game.sln"))) return dir.FullName;
            throw new DirectoryNotFoundException("the repository root");
        }
    }
}
