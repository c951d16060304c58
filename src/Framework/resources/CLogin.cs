using System.Collections;
using Engine;

namespace Framework;

/// <summary>
/// The return to login: placed in the scene that the scripts load to go back to the login, it tears the
/// running game down to the state of a fresh start on its first frame (the network released, the managers'
/// single instances cleared, the kept scene objects destroyed, garbage collected) and loads the login scene,
/// whose start-up runs again. The pools, the login and slider managers, the voice manager, the game data, the
/// notification and device facades and the static configuration survive.
/// </summary>
public class CLogin : Component
{
    /// <summary>The login scene loaded at the end.</summary>
    public const string LoginScene = "sce_xuanjue";

    /// <summary>The scene that holds this component.</summary>
    public const string ReturnScene = "sce_relogin";

    /// <summary>The kept objects destroyed before the scene load, looked up by name among the active objects.</summary>
    internal static readonly string[] KeptObjects = ["Directional light", "Main Camera", "Head Camera", "UI Root"];

    protected override void Start() => StartCoroutine(Routine());

    private IEnumerator Routine()
    {
        NotificationManager.Instance.ClearAll();
        if (!Util.IsHasEnoughAvailMemory(400)) CMainwork.SetDesignContentScale();
        yield return new WaitForEndOfFrame();
        ClearData();
        foreach (string name in KeptObjects)
        {
            GameObject? go = GameObject.Find(name);
            if (go != null) DestroyImmediate(go);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Engine.Log.Info("CLogin: the game is torn down; loading " + LoginScene);
        SceneManager.LoadScene(LoginScene);
    }

    /// <summary>Releases the network and the optional-package transport, then clears the single instances in order.</summary>
    internal static void ClearData()
    {
        if (CNetMonitor.g_instance != null) CNetMonitor.g_instance.Release();
        // A download run keeps a socket thread, a connection and a 20 MiB buffer: they end here, not with the object.
        CSubPackageManager.m_instance?.ReleaseTransport();

        CNetMonitor.g_instance = null;
        CMonUIManager.ResetInstance();
        // The script state closes when its component goes with the main camera's object, after this point, so
        // nothing reaches the state through a cleared reference.
        CLuaManager.g_instance = null;
        CAvatarManager.ResetInstance();
        CBattleManager.g_instance = null;
        CPlayerStep.g_instance = null;
        CSoundsManager.g_instance = null;
        CBadWordChecker.g_instance = null;
        QorvSDKCallback.g_instance = null;
        CEfxManager.g_instance = null;
        CSceneManager.g_instance = null;
        CJoySystem.g_instance = null;
        CMovePath.g_instance = null;
        COnClick.g_Instance = null;
        CRayCastManager.g_instance = null;
        CGray.g_instance = null;
        CamCtrl.g_instance = null;
        CByteBufferPool.m_instance = null;
        CSubPackageManager.m_instance = null;
        CDefaultAssetManager.m_instance = null;
        CLoaderManager.m_instance = null;
    }
}
