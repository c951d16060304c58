namespace Engine;

/// <summary>How drawn colour combines with what is already on the target.</summary>
public enum BlendMode
{
    /// <summary>Standard transparency: src * a + dst * (1 - a).</summary>
    Alpha = 0,
    /// <summary>Adds light: src * a + dst.</summary>
    Additive = 1,
    /// <summary>Replaces what is there (no blending).</summary>
    Opaque = 2,
}
