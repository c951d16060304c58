using Engine;

namespace Client;

/// <summary>Writes screenshots a fixed number of frames after the first log line that holds a text, so a run can
/// show a moment of the game (a dialog, a view) however long it takes to get there.</summary>
public sealed class ScreenshotAfterLog : Component
{
    /// <summary>Frames between the log line and the screenshot, for the screen to settle.</summary>
    public const int SettleFrames = 30;

    private readonly List<(string Text, string File)> _waiting = new();
    private readonly List<(string File, int Frame)> _due = new();

    /// <summary>Places the component on an object of its own that survives scene loads.</summary>
    public static void Place(IEnumerable<(string Text, string File)> shots)
    {
        var go = new GameObject("Screenshots after log lines");
        DontDestroyOnLoad(go);
        go.AddComponent<ScreenshotAfterLog>()._waiting.AddRange(shots);
    }

    protected override void Awake() => Log.MessageReceived += OnLog;

    protected override void OnDestroy() => Log.MessageReceived -= OnLog;

    private void OnLog(string text, string stack, LogType type)
    {
        for (int i = _waiting.Count - 1; i >= 0; i--)
        {
            if (!text.Contains(_waiting[i].Text, StringComparison.Ordinal)) continue;
            _due.Add((_waiting[i].File, Time.frameCount + SettleFrames));
            _waiting.RemoveAt(i);
        }
    }

    protected override void LateUpdate()
    {
        for (int i = _due.Count - 1; i >= 0; i--)
        {
            if (Time.frameCount < _due[i].Frame) continue;
            Log.Info("client: screenshot " + _due[i].File);
            ScreenCapture.CaptureScreenshot(_due[i].File);
            _due.RemoveAt(i);
        }
    }
}
