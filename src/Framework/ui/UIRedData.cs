using Engine;

namespace Framework;

/// <summary>A marker (a red dot) whose <see cref="id"/> the scripts read to know what it stands for.</summary>
public class UIRedData : Component
{
    public int id;
}
