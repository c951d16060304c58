namespace Engine;

/// <summary>Which kind of build is running. The desktop build reports <see cref="LinuxPlayer"/>.</summary>
public enum RuntimePlatform
{
    LinuxPlayer,
    LinuxEditor,
    WindowsPlayer,
    WindowsEditor,
    OSXPlayer,
    OSXEditor,
    Android,
    IPhonePlayer,
    WebGLPlayer,
}
