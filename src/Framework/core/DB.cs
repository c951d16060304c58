using Engine;

namespace Framework;

/// <summary>The framework's logger. The channel number is accepted and not used.</summary>
public static class DB
{
    public static bool IsActive { get; set; } = true;

    public static void Log(string message, int channel = 0) { if (IsActive) Engine.Log.Info(message); }
    public static void LogWarning(string message, int channel = 0) { if (IsActive) Engine.Log.Warning(message); }
    public static void LogError(string message, int channel = 0) { if (IsActive) Engine.Log.Error(message); }
}
