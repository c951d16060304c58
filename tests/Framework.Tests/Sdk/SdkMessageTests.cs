/*
 * Checks the messages that come back from the SDK, each a type number and a text parted by one
 * ';'. HandleMessage splits the message, logs it and, by its type, calls a script function or
 * stores values in SDKInfo and ServerConfig. Its answer is false for a wrong form or an unknown
 * type, while a type that is no number throws. The last test takes the longer way, through the
 * object message queue to the bridge object, which handles the message in an engine frame.
 */
using Engine;

namespace Framework.Tests.Sdk;

public sealed class SdkMessageTests : IDisposable
{
    private readonly SdkWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Type 6 is logged twice and ends in the login callback. An empty login text and types 0, 1
    /// and 5 are accepted without a script call. Types 9 and -1 are logged and then refused, while
    /// a message with no separator or two of them is refused before the log line.
    /// </summary>
    public static TheoryData<string, bool, string[], int> Messages => new()
    {
        // message, answer, script functions called (with their one argument, if any), "HandleMessage=" lines
        { "2;{\"uid\":\"7\"}", true, ["sdk_callback.OnLoginSuc({\"uid\":\"7\"})"], 1 },
        { "6;x", true, ["sdk_callback.OnLoginSuc(x)"], 2 },
        { "2;", true, [], 1 },
        { "4;", true, ["sdk_callback.OnLogout()"], 1 },
        { "7;done", true, ["sdk_callback.OnAdvertisingDone(done)"], 1 },
        { "3;M~V~MAC~2048", true, ["sdk_callback.OnBatteryChanged(0)"], 1 },
        { "1;4g", true, [], 1 },
        { "0;x", true, [], 1 },
        { "5;x", true, [], 1 },
        { "9;x", false, [], 1 },
        { "-1;x", false, [], 1 },
        { "a;b;c", false, [], 0 },
        { "no separator", false, [], 0 },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_message_is_parsed_and_dispatched_by_its_type(string message, bool answer, string[] calls, int handleLines)
    {
        Assert.Equal(answer, SDKMessageHandle.HandleMessage(message));

        Assert.Equal(calls, _w.ScriptCalls.Select(c => c.Function + "(" + string.Join(",", c.Args) + ")"));
        Assert.Equal(handleLines, _w.Infos.Count(t => t.StartsWith("HandleMessage=", StringComparison.Ordinal)));
        if (message == "1;4g") Assert.Equal("4g", SDKInfo.NetState);
        // A login result never reaches the log; its length does.
        Assert.DoesNotContain(_w.World.Logs, l => l.Text.Contains("uid", StringComparison.Ordinal));
    }

    [Fact]
    public void A_type_that_is_no_number_fails_and_calls_nothing()
    {
        Assert.Throws<FormatException>(() => SDKMessageHandle.HandleMessage("x;y"));
        Assert.Empty(_w.ScriptCalls);
    }

    [Fact]
    public void The_device_record_stores_its_fields_and_a_fifth_goes_to_the_imei()
    {
        SDKMessageHandle.HandleMessage("3;M~V~MAC~2048");
        // The '~' parts the record into model, system version, MAC address and free memory, the
        // last read as a number. The total memory is not in the message but comes from the engine.
        Assert.Equal(("M", "V", "MAC", 2048), (SDKInfo.PhoneModel, SDKInfo.SystemVersion, SDKInfo.MACAddress, SDKInfo.AvailMemory));
        Assert.Equal(Engine.SystemInfo.systemMemorySize, SDKInfo.TotalMemory);
        Assert.Null(ServerConfig.IMEI);

        // Six fields: the fifth is stored as the IMEI and the sixth is ignored. The free memory is
        // now 1, which the check after the short record relies on.
        SDKMessageHandle.HandleMessage("3;M2~V~MAC~1~IMEI-5~sixth");
        Assert.Equal("IMEI-5", ServerConfig.IMEI);

        // Too short a record fails after the fields before the missing one are stored; no battery hook then.
        _w.ScriptCalls.Clear();
        // With two fields, model and version are stored before the missing third one throws, so
        // the free memory keeps the 1 of the record before.
        Assert.Throws<FormatException>(() => SDKMessageHandle.HandleMessage("3;M3~V3"));
        Assert.Equal(("M3", "V3", 1), (SDKInfo.PhoneModel, SDKInfo.SystemVersion, SDKInfo.AvailMemory));
        Assert.Empty(_w.ScriptCalls);
    }

    [Fact]
    public void Messages_reach_the_bridge_object_through_the_queue_on_the_main_thread_and_a_login_is_logged_by_its_length()
    {
        Framework.JavaSide.ActivityHost.CurrentActivity = new AnsweringActivity(null);
        SDKInterface.Create();
        var t = new Thread(() => ObjectMessages.Post("SDKInterface", "OnMessage", "2;{\"uid\":\"secret\"}"));
        t.Start();
        // The join makes sure that the message is queued before the frame runs; the handling
        // itself happens inside Step, on this thread.
        t.Join();
        ObjectMessages.Post("SDKInterface", "OnMessage", "");
        EngineLoop.Step();

        Assert.Equal(["sdk_callback.OnLoginSuc"], _w.ScriptCalls.Select(c => c.Function));
        // The JSON text is 16 characters long, and that count stands in for it in both lines. The
        // empty message is logged as well but reaches no script.
        Assert.Contains("OnMessage==2;<16 characters>", _w.Infos);
        Assert.Contains("HandleMessage=2;<16 characters>", _w.Infos);
        Assert.Contains("OnMessage==", _w.Infos);
        Assert.DoesNotContain(_w.World.Logs, l => l.Text.Contains("secret", StringComparison.Ordinal));
    }
}
