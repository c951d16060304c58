namespace Engine;

/// <summary>Goes on at the end of this frame, after rendering and immediate-mode drawing.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }
