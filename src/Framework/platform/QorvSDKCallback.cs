using Engine;

namespace Framework;

/// <summary>
/// The component on the main camera's object that receives the SDK's results (from the bridge's message
/// handling, and by name from the Android side) and hands each to the scripts' module "sdk_callback". Its
/// init success continues the start-up, once per start-up.
/// </summary>
public class QorvSDKCallback : Component
{
    public const string HostName = "Main Camera";

    internal static QorvSDKCallback? g_instance;

    /// <summary>
    /// The callback component; when there is none, a new one is added to the object named "Main Camera".
    /// While no such object exists (during a return to login) the callback cannot be had: that is logged and
    /// null answered, and the caller drops its result.
    /// </summary>
    public static QorvSDKCallback? getInstance()
    {
        if (g_instance != null) return g_instance;
        GameObject? host = MainCameraHost.Object ?? GameObject.Find(HostName);
        if (host == null)
        {
            Engine.Log.Warning("QorvSDKCallback.getInstance: no object named \"" + HostName + "\"; the SDK's result is dropped");
            return null;
        }
        g_instance = host.AddComponent<QorvSDKCallback>();
        return g_instance;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_instance, this)) g_instance = null;
    }

    /// <summary>The SDK is ready: statistics point 25, then the version check of the start-up (which runs once per start-up).</summary>
    public void OnInitSuc()
    {
        Engine.Log.Info("QorvSDKCallback.OnInitSuc() -------- ");
        CSendPoint.SendPointData((int)CSendPoint.POINT_TYPE.INIT_SDK_SUCC);
        CMainwork.getInstance().CheckHotfix();
    }

    /// <summary>A login (or user change) result; an empty one is only logged.</summary>
    public void OnLoginSuc(string? jsonData)
    {
        if (string.IsNullOrEmpty(jsonData))
        {
            Engine.Log.Warning("QorvSDKCallback.OnLoginSuc() error -------- token=" + jsonData);
            return;
        }
        Engine.Log.Info("ozwe=loginSuc==");
        ScriptEntryPoints.SdkOnLoginSuc(jsonData);
    }

    public void OnLogout()
    {
        Engine.Log.Info("QorvSDKCallback.OnLogout() -------- ");
        ScriptEntryPoints.SdkOnLogout();
    }

    public void OnPaySuc(string? jsonData)
    {
        Engine.Log.Warning("QorvSDKCallback.OnPaySuc() -------- jsonData=" + jsonData);
        ScriptEntryPoints.SdkOnPaySuc(jsonData ?? "");
    }

    public void OnAdvertisingDone(string? Data)
    {
        Engine.Log.Info("QorvSDKCallback.OnAdvertisingDone() -------- " + Data);
        ScriptEntryPoints.SdkOnAdvertisingDone(Data ?? "");
    }

    public void OnBatteryChanged(int level)
    {
        Engine.Log.Info("QorvSDKCallback.OnBatteryChanged() -------- level" + level);
        ScriptEntryPoints.SdkOnBatteryChanged(level);
    }

    /// <summary>The carrier signal level; all of it only while the device is on carrier data.</summary>
    public void OnMobileSignalChanged(int level)
    {
        if (Application.internetReachability != NetworkReachability.ReachableViaCarrierDataNetwork) return;
        Engine.Log.Info("QorvSDKCallback.OnMobileSignalChanged() -------- level" + level);
        ScriptEntryPoints.SdkOnMobileSignalChanged(level);
    }

    public void OnWifiSignalChanged(int level)
    {
        Engine.Log.Info("QorvSDKCallback.OnWifiSignalChanged() -------- level" + level);
        ScriptEntryPoints.SdkOnWifiSignalChanged(level);
    }

    /// <summary>The back key: "sdk_callback.OnBackPressed" with no arguments.</summary>
    public void OnBackPressed()
    {
        Engine.Log.Info("QorvSDKCallback.OnBackPressed() -------- ");
        ScriptEntryPoints.SdkOnBackPressed();
    }
}
