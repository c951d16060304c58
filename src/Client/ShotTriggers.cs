using Engine;

namespace Client;

/// <summary>
/// Screenshots triggered by the log (--shot-on): when a main-thread log line holds a trigger's text for the
/// first time, its file is written two frames later, so that what the line announced has been drawn.
/// </summary>
internal sealed class ShotTriggers : IDisposable
{
    private const int FramesAfter = 2;

    private readonly List<(string Text, string File)> _waiting;
    private readonly List<(string File, int FramesLeft)> _due = new();
    private int _written;
    private readonly int _total;

    public ShotTriggers(IEnumerable<(string Text, string File)> triggers)
    {
        _waiting = triggers.ToList();
        _total = _waiting.Count;
        if (_total > 0) Log.MessageReceived += OnLog;
    }

    /// <summary>True once every triggered screenshot has been written (never without triggers).</summary>
    public bool AllWritten => _total > 0 && _written == _total;

    /// <summary>Asks for the screenshots whose frame has come (each is written at the end of the next frame).</summary>
    public void BeforeFrame()
    {
        for (int i = 0; i < _due.Count; i++)
        {
            var (file, left) = _due[i];
            if (left > 0) { _due[i] = (file, left - 1); continue; }
            ScreenCapture.CaptureScreenshot(file);
            Log.Info("client: screenshot " + file);
            _written++;
            _due.RemoveAt(i--);
        }
    }

    private void OnLog(string text, string stack, LogType type)
    {
        for (int i = 0; i < _waiting.Count; i++)
        {
            if (!text.Contains(_waiting[i].Text, StringComparison.Ordinal)) continue;
            _due.Add((_waiting[i].File, FramesAfter));
            _waiting.RemoveAt(i--);
        }
    }

    public void Dispose() => Log.MessageReceived -= OnLog;
}
