namespace Engine;

/// <summary>
/// Which kind of build is running. The desktop build reports <see cref="LinuxPlayer"/>. The numbers are part of
/// the contract with the scripts, which read them as plain integers (7 the desktop editor, 8 iOS, 11 Android).
/// </summary>
public enum RuntimePlatform
{
    OSXEditor = 0,
    OSXPlayer = 1,
    WindowsPlayer = 2,
    WindowsEditor = 7,
    IPhonePlayer = 8,
    Android = 11,
    LinuxPlayer = 13,
    LinuxEditor = 16,
    WebGLPlayer = 17,
}
