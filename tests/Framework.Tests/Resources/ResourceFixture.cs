using Engine;

namespace Framework.Tests.Resources;

/// <summary>
/// A fresh engine world with fresh single instances of the pools, the default table and the loader, a
/// temporary persistent folder and package, and the main-thread log entries collected.
/// </summary>
internal sealed class ResourceFixture : IDisposable
{
    public readonly string Root = Directory.CreateTempSubdirectory("resources").FullName;
    public readonly List<(LogType Type, string Text)> Logs = new();

    public ResourceFixture()
    {
        EngineLoop.Initialize();
        CPoolManager.m_instance = null;
        CDefaultAssetManager.m_instance = null;
        ResourcesDependencies.PersistentAssetFolder = Path.Combine(Root, "persistent", "assets") + "/";
        ResourcesDependencies.PersistentLuaFolder = Path.Combine(Root, "persistent", "lua") + "/";
        ResourcesDependencies.PackagedAssetFolder = Path.Combine(Root, "package", "assets") + "/";
        ResourcesDependencies.ResourceFolder = Path.Combine(Root, "package", "resources");
        ResourcesDependencies.PlatType = "a";
        ResourcesDependencies.IsRelease = false;
        Directory.CreateDirectory(ResourcesDependencies.PersistentAssetFolder);
        Directory.CreateDirectory(ResourcesDependencies.PackagedAssetFolder);
        Log.MessageReceived += OnLog;
    }

    public string[] Errors => Logs.Where(l => l.Type == LogType.Error).Select(l => l.Text).ToArray();

    /// <summary>Writes a file below the fixture's root ("persistent/assets/x.asset", "package/resources/txt/t.txt").</summary>
    public string WriteFile(string relative, string text)
    {
        string path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    private void OnLog(string text, string stack, LogType type) => Logs.Add((type, text));

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        EngineLoop.ResetWorld();
        CPoolManager.m_instance = null;
        CDefaultAssetManager.m_instance = null;
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

/// <summary>An asset that is not a game object (stands for a texture or a material).</summary>
internal sealed class TestAsset : EngineObject
{
    public TestAsset(string name) => this.name = name;
}
