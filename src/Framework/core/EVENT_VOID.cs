namespace Framework;

/// <summary>A callback without arguments: completion notices and start-up continuations.</summary>
public delegate void EVENT_VOID();
