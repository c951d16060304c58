namespace Engine;

/// <summary>Where input comes from: a window backend, or a test. Read once per frame by <see cref="Input.Sample"/>.</summary>
public interface IInputSource
{
    /// <summary>True on a touch screen; false on a desktop, where the left mouse button becomes touch 0.</summary>
    bool TouchSupported { get; }

    bool MousePresent { get; }

    /// <summary>Fills <paramref name="snapshot"/> (already cleared) with the state of this frame.</summary>
    void Read(InputSnapshot snapshot);
}
