namespace Engine;

/// <summary>Knows which thread runs the frame loop. The first thread that touches it is the main one
/// until <see cref="Claim"/> says otherwise (the loop claims the thread it runs on).</summary>
public static class MainThread
{
    private static int _id = Environment.CurrentManagedThreadId;

    public static bool IsCurrent => Environment.CurrentManagedThreadId == _id;

    public static void Claim() => _id = Environment.CurrentManagedThreadId;
}
