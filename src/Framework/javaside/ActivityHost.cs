namespace Framework.JavaSide;

/// <summary>The player's hold on the running activity (the application's main activity on the Java side).</summary>
public static class ActivityHost
{
    private static AndroidActivity? _current;

    /// <summary>The current activity; a desktop activity over the package folder unless a test sets another.</summary>
    public static AndroidActivity CurrentActivity
    {
        get => _current ??= new AndroidActivity();
        set => _current = value;
    }

    /// <summary>Forgets a replaced activity.</summary>
    public static void Reset() => _current = null;
}
