using Framework.Binding;

namespace Framework;

/// <summary>
/// The script cipher flag and script key, as settings of the build: the built-in values unless the environment
/// variables <see cref="EnabledVariable"/> ("1"/"0", "true"/"false", "on"/"off") or <see cref="KeyVariable"/>
/// say otherwise, or code sets them. The static configuration takes its defaults from here. The key is never
/// written to a log.
/// </summary>
public static class ScriptCipherSettings
{
    /// <summary>Environment variable that switches the cipher on or off.</summary>
    public const string EnabledVariable = "GAME_SCRIPT_CIPHER";

    /// <summary>Environment variable that replaces the built-in script key.</summary>
    public const string KeyVariable = "GAME_SCRIPT_KEY";

    /// <summary>The built-in script key (28 characters).</summary>
    internal const string BuiltInKey = "w5aOqZVnQAXUVND1yIAcxH68DEr3";

    private static bool? _enabled;
    private static string? _key;

    /// <summary>Whether script files from the persistent folder and the package are enciphered.</summary>
    public static bool Enabled
    {
        get => _enabled ??= ReadEnabled();
        set => _enabled = value;
    }

    /// <summary>The key the script files are enciphered with.</summary>
    [LuaHide]
    public static string Key
    {
        get => _key ??= ReadKey();
        set => _key = string.IsNullOrEmpty(value) ? BuiltInKey : value;
    }

    /// <summary>Forgets values set by code, so the next read takes the environment or the built-in values again.</summary>
    public static void Reset()
    {
        _enabled = null;
        _key = null;
    }

    private static bool ReadEnabled()
    {
        string? text = Environment.GetEnvironmentVariable(EnabledVariable)?.Trim().ToLowerInvariant();
        switch (text)
        {
            case null or "": return true;
            case "1" or "true" or "on": return true;
            case "0" or "false" or "off": return false;
            default:
                Engine.Log.Warning(EnabledVariable + " is neither on nor off; the script cipher stays on");
                return true;
        }
    }

    private static string ReadKey()
    {
        string? text = Environment.GetEnvironmentVariable(KeyVariable);
        return string.IsNullOrEmpty(text) ? BuiltInKey : text;
    }
}
