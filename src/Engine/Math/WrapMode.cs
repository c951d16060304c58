namespace Engine;

/// <summary>What a curve or clip does before its start and past its end.</summary>
public enum WrapMode
{
    /// <summary>The owner's default (for curves: clamp).</summary>
    Default = 0,
    /// <summary>Stop at the end; curves hold their end values.</summary>
    Once = 1,
    /// <summary>Same value as <see cref="Once"/>.</summary>
    Clamp = 1,
    /// <summary>Start over from the beginning.</summary>
    Loop = 2,
    /// <summary>Run forward, then backward, and so on.</summary>
    PingPong = 4,
    /// <summary>Hold the end value forever.</summary>
    ClampForever = 8,
}
