/*
 * Runs a script that catches a failed buffer read with pcall, then checks through the collected
 * log that the script went on, that its logging still works and that the buffer can still be
 * written.
 */
using static Framework.Tests.LuaHost.LuaHostFixture;

namespace Framework.Tests.LuaHost;

public class ScriptFailureTests
{
    [Fact]
    public void ABufferReadFailureCaughtByTheScriptLeavesTheHostAndItsLoggingWorking()
    {
        using var fx = new LuaHostFixture();
        fx.Write(Place.Package, "main", """
            function main()
              local buf = CByteBuffer()
              local ok, e = pcall(function() return buf:ReadInt() end)
              DB.LogError("read ok: " .. tostring(ok))
              Vandle.LogUtil.Error(e)
              buf:WriteInt(7)
              Vandle.LogUtil.Info("size " .. buf:GetSize())
            end
            """);
        fx.Start();
        Assert.Contains(fx.Errors, l => l.Contains("read ok: false"));
        // The script logs the caught value itself, so this text also proves that the exception's
        // type and message reach Lua.
        Assert.Contains(fx.Errors, l => l.StartsWith("EndOfStreamException: CByteBuffer: 4 bytes wanted", StringComparison.Ordinal));
        Assert.Contains(fx.Logs, l => l.Text == "size 4");
        Assert.DoesNotContain(fx.Errors, l => l.StartsWith("error fun", StringComparison.Ordinal));
    }
}
