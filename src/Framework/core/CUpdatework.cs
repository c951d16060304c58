using Engine;

namespace Framework;

/// <summary>
/// The per-frame dispatcher on the main camera's object: every frame the input sampling, the hand-over of
/// received packets, the characters and the back key; at each physics step the characters' fixed update; late
/// in every frame the queued script events, then the scene manager's garbage-collection pacing.
/// </summary>
internal class CUpdatework : Component
{
    private CNetMonitor? m_netMonitor;
    private CLuaManager? m_luaManager;
    private CAvatarManager? m_avatarManager;
    private CPlayerStep? m_playerStep;
    private CSceneManager? m_sceneManager;

    protected override void Start()
    {
        m_netMonitor = CNetMonitor.getInstance();
        m_luaManager = CLuaManager.getInstance();
        m_avatarManager = CAvatarManager.getInstance();
        m_playerStep = CPlayerStep.getInstance();
        m_sceneManager = CSceneManager.getInstance();
    }

    protected override void Update()
    {
        InputMotion.Update();
        m_netMonitor?.onUpdate();
        m_avatarManager?.onUpdate();
        // The back key reaches the scripts from here only, once per release.
        if (Input.GetKeyUp(KeyCode.Escape)) QorvSDKCallback.getInstance()?.OnBackPressed();
    }

    protected override void FixedUpdate() => m_avatarManager?.onFixedUpdate();

    protected override void LateUpdate()
    {
        m_luaManager?.onUpdate();
        m_sceneManager?.onUpdate();
    }
}
