/*
 * Checks the facade objects that scripts call and the component that carries results back to them.
 * The facade's single instance is the Android one; the default and iOS ones are built directly to
 * show that they leave the SDK alone. Results go through QorvSDKCallback to script functions
 * called by name, which SdkWorld records in ScriptCalls. That component lives on the object named
 * "Main Camera", so its lookup depends on the object being there.
 */
using Engine;
using Framework.JavaSide;

namespace Framework.Tests.Sdk;

public sealed class SdkFacadeTests : IDisposable
{
    private readonly SdkWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_single_facade_is_the_android_one_and_the_default_one_only_logs()
    {
        QorvSDKInterface first = QorvSDKInterface.Instance;
        var other = new QorvSDKInterfaceDefault();
        Assert.IsType<QorvSDKInterfaceAndroid>(first);
        Assert.Same(first, QorvSDKInterface.Instance);

        Assert.Equal(100, other.GetPlatformID());
        Assert.Equal(0, other.GetSDKPlatformType());
        other.Login();
        other.Pay(new QorvParams());
        other.Playadvertising(new QorvParams());
        new QorvSDKInterfaceIOS().Playadvertising(new QorvParams());
        Assert.Equal(0, new QorvSDKInterfaceIOS().GetNoticeSize() + other.GetNoticeSize());
        // The Android facade is in this list too: its QuitApplication makes no SDK call and does
        // not ask the engine to quit.
        foreach (QorvSDKInterface f in new QorvSDKInterface[] { first, other, new QorvSDKInterfaceIOS() }) f.QuitApplication();

        Assert.Empty(_w.Sdk.Calls);
        Assert.False(EngineLoop.QuitRequested);
        Assert.Contains("QorvSDKInterfaceDefault.GetPlatformID() -------- without_sdk", _w.World.Texts(LogType.Warning));
        Assert.Contains("SDKInterfaceIOS.QuitApplication() -------- ", _w.World.Texts(LogType.Warning));
    }

    /// <summary>
    /// With package type 4 and external_test "0" the id is the SDK start's, so it is null until the
    /// start has set it. With "1" the external id from the data file wins even over a started SDK's
    /// "7". Package type 1 takes the internal id and needs no start.
    /// </summary>
    [Theory]
    [InlineData(4, "0", false, null)]
    [InlineData(4, "0", true, "7")]
    [InlineData(4, "1", true, "ext-9")]
    [InlineData(1, "0", false, "int-3")]
    public void The_android_channel_id_is_the_test_builds_own_or_the_sdk_starts(int packageType, string externalTest, bool started, string? expected)
    {
        // The file has to be written before GameData is initialised, as that is when its values
        // are read.
        File.WriteAllText(Path.Combine(_w.World.Package, "data_game.txt"), "{\"packgeType\":\"" + packageType + "\",\"external_test\":\""
            + externalTest + "\",\"external_channel_id\":\"ext-9\",\"internal_channel_id\":\"int-3\"}");
        GameData.getInstance().Init(null);
        if (started) SDKPlatform.ChannelID = "7";

        Assert.Equal(expected, QorvSDKInterface.Instance.GetChannelID());
    }

    [Fact]
    public void The_callbacks_hand_their_results_to_the_scripts_by_name()
    {
        QorvSDKCallback cb = QorvSDKCallback.getInstance()!;
        // The kind of network decides which signal counts: on a local network the mobile level 3
        // is dropped and the wifi level 4 passes, and on a carrier network the mobile level 5
        // passes.
        Engine.Platform.NetworkOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        cb.OnLoginSuc("");
        cb.OnMobileSignalChanged(3);
        cb.OnWifiSignalChanged(4);
        Engine.Platform.NetworkOverride = NetworkReachability.ReachableViaCarrierDataNetwork;
        cb.OnMobileSignalChanged(5);
        cb.OnPaySuc("{}");

        Assert.Equal(["sdk_callback.OnWifiSignalChanged(4)", "sdk_callback.OnMobileSignalChanged(5)", "sdk_callback.OnPaySuc({})"],
            _w.ScriptCalls.Select(c => c.Function + "(" + string.Join(",", c.Args) + ")"));
        // An empty login result ends in this warning and calls no script function.
        Assert.Contains("QorvSDKCallback.OnLoginSuc() error -------- token=", _w.World.Texts(LogType.Warning));
        // Two mobile signals were sent but a single line is logged, so a dropped signal leaves no
        // line.
        Assert.Equal(1, _w.World.Logs.Count(l => l.Text.StartsWith("QorvSDKCallback.OnMobileSignalChanged", StringComparison.Ordinal)));
        Assert.Same(cb, GameObject.Find("Main Camera")!.GetComponent<QorvSDKCallback>());
    }

    [Fact]
    public void Without_a_main_camera_a_callback_is_dropped_with_a_warning_and_the_next_camera_gets_a_fresh_one()
    {
        QorvSDKCallback first = QorvSDKCallback.getInstance()!;
        // Destroyed at once rather than at the end of the frame, so the lookup on the next line no
        // longer finds it.
        EngineObject.DestroyImmediate(GameObject.Find("Main Camera"));

        Assert.Null(QorvSDKCallback.getInstance());
        // The logout message still counts as handled: the answer tells whether its type is known,
        // not whether a script was reached.
        Assert.True(SDKMessageHandle.HandleMessage("4;"));
        Assert.Empty(_w.ScriptCalls);
        Assert.Contains(_w.World.Texts(LogType.Warning), t => t.StartsWith("QorvSDKCallback.getInstance: no object named", StringComparison.Ordinal));

        var camera = new GameObject("Main Camera");
        QorvSDKCallback fresh = QorvSDKCallback.getInstance()!;
        // The component of the destroyed camera is not handed out again; the lookup makes a new
        // one on the new camera.
        Assert.NotSame(first, fresh);
        Assert.Same(camera, fresh.gameObject);
    }
}
