using Engine;

namespace Framework;

/// <summary>
/// The component on the main camera's object that receives the SDK's results and passes them on to the scripts'
/// module "sdk_callback". For now the init success (which continues the start-up) and the back key; the SDK
/// facade's work adds the other results.
/// </summary>
public class QorvSDKCallback : Component
{
    private static QorvSDKCallback? g_instance;

    /// <summary>The callback component; the first call adds it to the main camera's object.</summary>
    public static QorvSDKCallback getInstance()
    {
        if (g_instance == null) g_instance = MainCameraHost.Add<QorvSDKCallback>();
        return g_instance;
    }

    /// <summary>The SDK is ready: statistics point 25, then the version check of the start-up.</summary>
    public void OnInitSuc()
    {
        Engine.Log.Info("QorvSDKCallback.OnInitSuc() -------- ");
        CSendPoint.SendPointData((int)CSendPoint.POINT_TYPE.INIT_SDK_SUCC);
        CMainwork.getInstance().CheckHotfix();
    }

    /// <summary>The back key: "sdk_callback.OnBackPressed" with no arguments.</summary>
    public void OnBackPressed()
    {
        Engine.Log.Info("QorvSDKCallback.OnBackPressed() -------- ");
        ScriptEntryPoints.SdkOnBackPressed();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_instance, this)) g_instance = null;
    }
}
