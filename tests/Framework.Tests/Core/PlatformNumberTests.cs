/*
 * Checks that GlobalPath.platform gives the engine's own RuntimePlatform number;
 * GlobalPath.Reset() follows each change of the static platform, which Dispose sets back to
 * LinuxPlayer.
 */
using Engine;

namespace Framework.Tests.Core;

public sealed class PlatformNumberTests : IDisposable
{
    public void Dispose()
    {
        Engine.Platform.RuntimePlatform = RuntimePlatform.LinuxPlayer;
        GlobalPath.Reset();
    }

    [Theory]
    [InlineData(RuntimePlatform.WindowsEditor, 7)]
    [InlineData(RuntimePlatform.IPhonePlayer, 8)]
    [InlineData(RuntimePlatform.Android, 11)]
    public void The_platform_number_the_scripts_read_is_the_engines(RuntimePlatform running, int number)
    {
        Engine.Platform.RuntimePlatform = running;
        GlobalPath.Reset();
        Assert.Equal(number, GlobalPath.platform);
    }
}
