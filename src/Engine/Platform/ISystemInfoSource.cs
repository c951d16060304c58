namespace Engine;

/// <summary>Where the device figures come from; <see cref="SystemInfo.Source"/> can be replaced (tests, a phone stand-in).</summary>
public interface ISystemInfoSource
{
    /// <summary>32 lowercase hexadecimal digits, the same for every run of one install.</summary>
    string deviceUniqueIdentifier { get; }
    string deviceModel { get; }
    string deviceName { get; }
    DeviceType deviceType { get; }
    string operatingSystem { get; }
    /// <summary>Installed memory in megabytes.</summary>
    int systemMemorySize { get; }
    int processorCount { get; }
    string graphicsDeviceName { get; }
    bool supportsImageEffects { get; }
}
