namespace Engine;

/// <summary>A clip for the clip player: its length in seconds and what it does past its end.</summary>
public sealed class AnimationClip : EngineObject
{
    /// <summary>Length in seconds.</summary>
    public float length;

    public float frameRate = 30f;

    /// <summary>Past the end: <see cref="WrapMode.Default"/> and <see cref="WrapMode.Once"/> stop; the others go on.</summary>
    public WrapMode wrapMode = WrapMode.Default;
}
