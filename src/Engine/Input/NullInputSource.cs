namespace Engine;

/// <summary>The default source: no touch, no mouse, nothing pressed.</summary>
public sealed class NullInputSource : IInputSource
{
    public bool TouchSupported => false;
    public bool MousePresent => false;
    public void Read(InputSnapshot snapshot) { }
}
