using Engine;

namespace Client;

/// <summary>Logs what the application is told about its window: that it runs, focus changes and the quit.</summary>
public sealed class FocusLog : Component
{
    protected override void Start() => Log.Info("test scene: running");

    protected override void OnApplicationFocus(bool focused) => Log.Info(focused ? "test scene: focus gained" : "test scene: focus lost");

    protected override void OnApplicationQuit() => Log.Info("test scene: quitting");
}
