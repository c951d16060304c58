namespace Framework;

/// <summary>
/// The bridge to the SDK on the Android activity. For now only the push switch that the start-up reads; the
/// SDK bridge's work fills in the rest. The back key reaches the scripts through the per-frame dispatcher
/// alone: this bridge's own key check must not pass it on a second time.
/// </summary>
public static class SDKInterface
{
    /// <summary>Asks the activity for "GetPushOpen": the exact answers "true" and "false" give that value, any other true.</summary>
    public static bool GetShieldPush()
    {
        string? answer = CallActivity("GetPushOpen");
        Engine.Log.Info("SDKInterface.GetShieldPush() : " + answer);
        return answer switch { "false" => false, _ => true };
    }

    /// <summary>Calls a method of the activity by name; the desktop activity has no SDK and answers nothing.</summary>
    internal static Func<string, string?> CallActivity { get; set; } = NoSdk;

    private static string? NoSdk(string method) => null;

    /// <summary>Back to the desktop activity without SDK.</summary>
    internal static void Reset() => CallActivity = NoSdk;
}
