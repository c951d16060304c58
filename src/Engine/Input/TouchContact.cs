namespace Engine;

/// <summary>A finger that an input source reports as touching now. <see cref="Canceled"/>: the system took
/// the touch away (reported once; the finger is then left out).</summary>
public readonly record struct TouchContact(int FingerId, Vector2 Position, bool Canceled = false);
