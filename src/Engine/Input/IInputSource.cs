namespace Engine;

/// <summary>Where input comes from: a window backend, or a test. Read once per frame by <see cref="Input.Sample"/>.</summary>
public interface IInputSource
{
    /// <summary>True on a touch screen; false on a desktop, where the left mouse button becomes touch 0.</summary>
    bool TouchSupported { get; }

    bool MousePresent { get; }

    /// <summary>Fills <paramref name="snapshot"/> (already cleared) with the state now and, from a source that
    /// sees them, the changes since the previous read (<see cref="InputSnapshot.Events"/>).</summary>
    void Read(InputSnapshot snapshot);
}
