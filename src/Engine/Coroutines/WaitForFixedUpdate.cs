namespace Engine;

/// <summary>Goes on after the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction { }
