namespace Engine;

/// <summary>Broad kind of device; the numbers are the ones scripts see.</summary>
public enum DeviceType
{
    Unknown = 0,
    Handheld = 1,
    Console = 2,
    Desktop = 3,
}
