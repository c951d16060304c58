namespace Engine.Tests.Platform;

using Platform = Engine.Platform;

/// <summary>Points the package and persistent folders at fresh temp folders; deletes them afterwards.</summary>
public sealed class TempPlatform : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("platform-test-").FullName;
    public string Data => Path.Combine(Root, "data");
    public string Package => Path.Combine(Root, "package");
    public List<(string Text, LogType Type)> Logged { get; } = new();

    public TempPlatform()
    {
        EngineLoop.Initialize();
        Reconfigure();
        Log.MessageReceived += OnLog;
    }

    /// <summary>Configures again (the state read from the folders is forgotten, as after a restart).</summary>
    public void Reconfigure() =>
        Platform.Configure(new[] { "--data", Data, "--package", Package }, _ => null, Root, Root);

    public bool LoggedError(string part) => Logged.Exists(l => l.Type >= LogType.Warning && l.Text.Contains(part));

    private void OnLog(string text, string stack, LogType type) => Logged.Add((text, type));

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        Platform.NetworkOverride = null;
        Platform.RuntimePlatform = RuntimePlatform.LinuxPlayer;
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
