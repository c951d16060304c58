using Engine;
using Framework.Toolkit;
using Framework.Binding;

namespace Framework;

/// <summary>
/// The full-screen feedback before and between the game's screens: the transition screen shown from the first
/// frame (a background by the time of day, a foreground picture and a status text), the OK and error alert
/// windows, and the video window. A plain single instance that lives for the whole run.
/// </summary>
public class CLoginManager
{
    private const string TransScreen = "ui_trans";
    private const string AlertView = "ui_sure_alertWin_com";
    private const string ErrorView = "ui_sure_alertWin_com_err";
    private const string VideoView = "ui_LoginVideo";

    /// <summary>The single instance.</summary>
    private static CLoginManager? m_instance;

    /// <summary>The night background.</summary>
    [LuaHide] public static string logo_developers = "texture/logo_denglu";

    /// <summary>A background the scripts may use.</summary>
    public static string logo_bg = "texture/loading";

    /// <summary>The day background.</summary>
    public static string logo_otherbg = "texture/loading_other";

    /// <summary>The hour (0-23) the transition screen takes as the time of day; -1, the default, reads the local
    /// clock. A setting (the client's --hour option), so a run can show the day or the night screen at any time.</summary>
    [LuaHide] public static int FixedHour = -1;

    /// <summary>The local time of day, read for the background when no hour is fixed (tests set it).</summary>
    internal static Func<DateTime> LocalNow = () => DateTime.Now;

    /// <summary>The transition screen object, or none.</summary>
    internal GameObject? m_uiGo;

    // Alert requests made while their window shows; each is shown once the window before it closes.
    private readonly Queue<AlertRequest> m_alertWaiting = new();
    private readonly Queue<AlertRequest> m_errorWaiting = new();
    // The view registry the waiting requests belong to; a new registry (the return to login) drops them.
    private CMonUIManager? m_waitingRegistry;

    private sealed record AlertRequest(string Content, string Button, UIEventListener.VoidDelegate? Ok, UIEventListener.VoidDelegate? Cancel);

    /// <summary>The single instance; the first call creates the manager and then its screen.</summary>
    public static CLoginManager getInstance()
    {
        if (m_instance == null)
        {
            m_instance = new CLoginManager();
            m_instance.CreateUI();
        }
        return m_instance;
    }

    /// <summary>Forgets the single instance without touching its screen (a fresh run in tests).</summary>
    internal static void ResetInstance() => m_instance = null;

    /// <summary>Destroys the screen when there is one and forgets the single instance; the next use builds a new screen.</summary>
    public void Destroy()
    {
        if (m_uiGo != null) EngineObject.Destroy(m_uiGo);
        m_uiGo = null;
        if (ReferenceEquals(m_instance, this)) m_instance = null;
    }

    /// <summary>The object at that path below the screen, or none when the screen is gone.</summary>
    internal GameObject? GetGo(string strGoName)
    {
        if (m_uiGo == null) return null;
        Transform? t = m_uiGo.transform.Find(strGoName);
        return t != null ? t.gameObject : null;
    }

    // ---- transition screen ----

    // The packaged screen under the UI mask container, its background and decoration by the local hour.
    internal void CreateUI()
    {
        GameObject? template = Resources.Load<GameObject>("ui/" + TransScreen);
        if (template == null)
        {
            Engine.Log.Error("CLoginManager: the transition screen ui/" + TransScreen + " could not be loaded");
            return;
        }
        GameObject? mask = CCamera.getInstance()?.uiMask;
        if (mask == null)
        {
            Engine.Log.Error("CLoginManager: no UI mask container for the transition screen");
            return;
        }
        GameObject go = EngineObject.Instantiate(template, mask.transform);
        UITools.SetLayer(go, mask.layer);
        go.transform.localScale = Vector3.one;
        go.name = TransScreen;
        m_uiGo = go;

        int hour = FixedHour is >= 0 and <= 23 ? FixedHour : LocalNow().Hour;
        bool night = hour < 6 || hour > 17;
        SetTexture(GetGo("trans_bg"), night ? logo_developers : logo_otherbg);
        GetGo("trans_baitian")?.SetActive(!night);
        GetGo("trans_heiye")?.SetActive(night);
    }

    /// <summary>Sets the foreground picture (none or "" clears it) and, when not "", the status text. The background argument is not used.</summary>
    [LuaHide]
    public void SetTransView(string? strTransImg, string? strTransBg, string? strTransTxt)
    {
        SetTexture(GetGo("trans_img"), strTransImg);
        if (!string.IsNullOrEmpty(strTransTxt)) SetLabel(GetGo("trans_txt"), strTransTxt);
    }

    /// <summary>Sets the status text ("" included).</summary>
    [LuaHide]
    public void SetTransTxt(string? strTransTxt) => SetLabel(GetGo("trans_txt"), strTransTxt ?? "");

    // The texture widget on the object shows the packaged texture of that name (none or "" clears it).
    private static void SetTexture(GameObject? go, string? textureName)
    {
        UITexture? texture = go != null ? go.GetComponent<UITexture>() : null;
        if (texture == null) return;
        texture.m_loadType = 2;
        texture.textureName = textureName ?? "";
    }

    private static void SetLabel(GameObject? go, string text)
    {
        UILabel? label = go != null ? go.GetComponent<UILabel>() : null;
        if (label != null) label.text = text;
    }

    // ---- alert windows ----

    /// <summary>
    /// The OK window: the message, the OK button's text, and an optional cancel button. Each button closes the
    /// window and then calls its callback with none. A request made while the window shows waits and is shown
    /// when the window closes.
    /// </summary>
    public void ShowAlertUI(string strContent, string strBtn, UIEventListener.VoidDelegate? callOk, UIEventListener.VoidDelegate? callCancel)
    {
        var request = new AlertRequest(strContent ?? "", strBtn ?? "", callOk, callCancel);
        if (MustWait(AlertView, m_alertWaiting, request)) return;
        OpenAlert(request);
    }

    /// <summary>The error window with one button, which closes it and then calls <paramref name="btnFunc"/> with none.</summary>
    public void ShowAlertUIError(string strContent, string strBtn, UIEventListener.VoidDelegate? btnFunc)
    {
        var request = new AlertRequest(strContent ?? "", strBtn ?? "", btnFunc, null);
        if (MustWait(ErrorView, m_errorWaiting, request)) return;
        OpenError(request);
    }

    // Queues the request when its window shows, or when earlier requests still wait (they go first).
    private bool MustWait(string view, Queue<AlertRequest> waiting, AlertRequest request)
    {
        DropStaleWaiting();
        if (!IsOpen(view) && waiting.Count == 0) return false;
        waiting.Enqueue(request);
        m_waitingRegistry = CMonUIManager.getInstance();
        if (!IsOpen(view)) ShowNext(view);
        return true;
    }

    // Requests made before a return to login belong to views and scripts that are gone.
    private void DropStaleWaiting()
    {
        if (ReferenceEquals(m_waitingRegistry, CMonUIManager.g_instance)) return;
        m_alertWaiting.Clear();
        m_errorWaiting.Clear();
        m_waitingRegistry = null;
    }

    private void ShowNext(string view)
    {
        DropStaleWaiting();
        if (IsOpen(view)) return;
        Queue<AlertRequest> waiting = view == AlertView ? m_alertWaiting : m_errorWaiting;
        if (waiting.Count == 0) return;
        AlertRequest next = waiting.Dequeue();
        if (view == AlertView) OpenAlert(next);
        else OpenError(next);
    }

    private void OpenAlert(AlertRequest request)
    {
        CMonUIManager ui = CMonUIManager.getInstance();
        if (ui.createUIByResource(AlertView, AlertView, "", "") == null) return;
        SetLabel(ui.getGameObject("ui_noticeLb", AlertView), request.Content);
        SetLabel(ui.getGameObject("ui_lblOK", AlertView), request.Button);
        bool withCancel = request.Cancel != null;
        GameObject? ok = ui.getGameObject("ui_btnOk", AlertView);
        if (ok != null)
        {
            OnClick(ok, AlertView, request.Ok);
            ok.transform.localPosition = new Vector3(withCancel ? 135f : 0f, -155f, 0f);
        }
        GameObject? cancel = ui.getGameObject("ui_btnCancel", AlertView);
        if (cancel != null)
        {
            OnClick(cancel, AlertView, request.Cancel);
            cancel.SetActive(withCancel);
        }
    }

    private void OpenError(AlertRequest request)
    {
        CMonUIManager ui = CMonUIManager.getInstance();
        if (ui.createUIByResource(ErrorView, ErrorView, CMonUIManager.UIContainer.MASK, "") == null) return;
        SetLabel(ui.getGameObject("ui_noticeLb", ErrorView), request.Content);
        SetLabel(ui.getGameObject("ui_lblOK", ErrorView), request.Button);
        GameObject? ok = ui.getGameObject("ui_btnOk", ErrorView);
        if (ok != null) OnClick(ok, ErrorView, request.Ok);
    }

    // The button's click handlers become one: close the window, call the callback, then show a waiting request.
    // Closing comes first, so the callback may open the window again.
    private void OnClick(GameObject buttonObject, string view, UIEventListener.VoidDelegate? callback)
    {
        UIButton? button = buttonObject.GetComponent<UIButton>();
        if (button == null) return;
        EventDelegate.Set(button.onClick, () =>
        {
            CMonUIManager.getInstance().closeUI(view, view, "");
            try { callback?.Invoke(null!); }
            finally { ShowNext(view); }
        });
    }

    private static bool IsOpen(string view) => CMonUIManager.getInstance().getGameObject(view, view) is { activeSelf: true };

    // ---- video window ----

    /// <summary>The video window: the packaged clip plays into its texture; skipping or the clip's end closes it and calls <paramref name="callOk"/>.</summary>
    public void ShowVideoUI(string strVideoName, UIEventListener.VoidDelegate? callOk)
    {
        if (IsOpen(VideoView)) return;
        CMonUIManager ui = CMonUIManager.getInstance();
        if (ui.createUIByResource(VideoView, VideoView, "", "") == null) return;
        // Skipping and the clip's end both finish the window; whichever comes first does, once.
        bool finished = false;
        void Done()
        {
            if (finished) return;
            finished = true;
            CMonUIManager.getInstance().closeUI(VideoView, VideoView, "");
            callOk?.Invoke(null!);
        }
        GameObject? skip = ui.getGameObject("ui_btnSkip", VideoView);
        UIButton? skipButton = skip != null ? skip.GetComponent<UIButton>() : null;
        if (skipButton != null) EventDelegate.Set(skipButton.onClick, Done);
        // A clip that cannot play leaves the window open with its skip button.
        CDrawVideoTexture.getInstance().RenderFromVideoPlayer(ui.getGameObject("ui_videoTexture", VideoView),
            ui.getGameObject("ui_videoPlay", VideoView), strVideoName, _ => Done());
    }
}
