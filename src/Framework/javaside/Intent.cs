namespace Framework.JavaSide;

/// <summary>A broadcast intent with integer extras.</summary>
public sealed class Intent
{
    public const string ACTION_BATTERY_CHANGED = "android.intent.action.BATTERY_CHANGED";

    private readonly Dictionary<string, int> _extras = new(StringComparer.Ordinal);

    public Intent(string action) => Action = action;

    public string Action { get; }

    public void PutExtra(string name, int value) => _extras[name] = value;

    /// <summary>The integer extra, or <paramref name="defaultValue"/> when absent.</summary>
    public int GetIntExtra(string name, int defaultValue) => _extras.TryGetValue(name, out int v) ? v : defaultValue;
}
