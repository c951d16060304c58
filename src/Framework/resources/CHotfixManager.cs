using Engine;

namespace Framework;

/// <summary>
/// The hot update: before the scripts start, reads the server's update list, offers a reinstall when the package
/// is outdated, downloads the newer patches' bundle and script archives one at a time, unpacks them into the
/// persistent "assets/" and "lua/" folders, records the new mini version and calls the start-up's continuation,
/// once. A component on the main camera's object, disabled until the first download; after a run that started
/// downloading it removes itself. Not visible to the scripts. Main thread only.
/// </summary>
/// <remarks>
/// The list evaluation, reinstall and patch dialog are in CHotfixManager.Check.cs, the downloads in
/// CHotfixManager.Download.cs, the unpacking in CHotfixManager.Unpack.cs.
/// </remarks>
public partial class CHotfixManager : Component
{
    /// <summary>The script archive kind and the name of the persistent script folder.</summary>
    public static string LUA = "lua";

    /// <summary>The bundle archive kind and the name of the persistent bundle folder.</summary>
    public static string ASSET = "assets";

    /// <summary>Whether packages may be downloaded and the script host shows its loading percentage; always true.</summary>
    public static bool isCanHotfix = true;

    /// <summary>Bytes of one body fragment of an archive download.</summary>
    internal const int FragmentBytes = 4096;

    /// <summary>Largest update list or reinstall reply taken in, in bytes.</summary>
    internal const int MaxReplyBytes = 1024 * 1024;

    /// <summary>How long a connection may take (a setting).</summary>
    internal static TimeSpan ConnectTimeout = TimeSpan.FromSeconds(30);

    /// <summary>How long the server may keep the head or the next body bytes waiting (a setting).</summary>
    internal static TimeSpan ProcessingTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Unix milliseconds for the download speed (tests set a clock of their own).</summary>
    internal static Func<long> NowMs = Util.getMs;

    /// <summary>Opens an address in the system browser (tests record it instead).</summary>
    internal static Action<string> OpenUrl = Application.OpenURL;

    /// <summary>Quits the application (tests record it instead).</summary>
    internal static Action Quit = Application.Quit;

    private static CHotfixManager? m_instance;

    private EVENT_VOID? m_hotfixFn;
    private readonly List<string> m_savePathList = new();
    private string[] m_hotfixVers = [];
    private string m_strNotice = "";
    private string m_hotfixVersion = "";
    private int m_numZipFile;
    private int m_numUnpackZip;
    private int m_updateStage;
    private int m_totalLoadZip = 2;
    private int m_numLoadZip;
    private long m_fileLen;
    private long m_curProgress;
    private HttpStreamRequest? m_request;
    private long m_lastSpeedTime;
    private int m_currSpeed;
    private string LengthMes = "";
    private string reinstallurl = "";

    // Set once the run has ended (continuation called, or a forced reinstall left the game).
    private bool m_finished;
    private bool m_begun;

    /// <summary>The single instance, added to the main camera's object on first use with its per-frame update off.</summary>
    public static CHotfixManager GetInstance()
    {
        if (m_instance == null)
        {
            m_instance = MainCameraHost.Add<CHotfixManager>();
            m_instance.enabled = false;
        }
        return m_instance;
    }

    /// <summary>Forgets the single instance and puts the settings back (a fresh run in tests).</summary>
    internal static void ResetStatics()
    {
        m_instance = null;
        ConnectTimeout = TimeSpan.FromSeconds(30);
        ProcessingTimeout = TimeSpan.FromSeconds(30);
        NowMs = Util.getMs;
        OpenUrl = Application.OpenURL;
        Quit = Application.Quit;
    }

    /// <summary>Stores the continuation and asks for the update list; everything else follows from its answer.
    /// The continuation runs at most once, on the main thread.</summary>
    public void BeginHotfix(EVENT_VOID? pFun)
    {
        if (m_begun && !m_finished)
        {
            Engine.Log.Warning("CHotfixManager.BeginHotfix: the hot update already runs; the call is ignored");
            return;
        }
        StartRun();
        m_hotfixFn = pFun;
        GetText(GlobalPath.ApplyHotfixUrl, ReCheckAudit);
    }

    // Every field of a run back to its start.
    private void StartRun()
    {
        m_begun = true;
        m_finished = false;
        m_savePathList.Clear();
        m_hotfixVers = [];
        m_strNotice = "";
        m_hotfixVersion = "";
        m_numZipFile = m_numUnpackZip = m_updateStage = m_numLoadZip = m_currSpeed = 0;
        m_totalLoadZip = 2;
        m_fileLen = m_curProgress = m_lastSpeedTime = 0;
        m_request = null;
        LengthMes = "";
        reinstallurl = "";
    }

    /// <summary>The stage: 0 idle, 1 downloading, 2 unpacking, 3 finished.</summary>
    internal int Stage => m_updateStage;

    protected override void Update()
    {
        if (m_finished) return;
        if (m_updateStage == 3)
        {
            CSendPoint.SendPointData((int)CSendPoint.POINT_TYPE.CHECK_HOTFIX_SUCC);
            Finish();
            return;
        }
        if (m_updateStage is 1 or 2)
        {
            int done = m_updateStage == 1 ? m_numLoadZip : m_numUnpackZip;
            CLoadSlider.Instance().UpdateProgress(done, m_totalLoadZip, 1f);
            if (Time.frameCount % 20 == 0)
                CLoadSlider.Instance().SetTextTips(m_strNotice + "(" + (int)Math.Ceiling(m_currSpeed / 1024.0) + "KB/S)");
        }
    }

    protected override void OnDestroy()
    {
        m_request?.Abort();
        m_request = null;
        if (ReferenceEquals(m_instance, this)) m_instance = null;
    }

    /// <summary>
    /// Ends the run, after success or failure alike: the slider closes, the component goes and only then the
    /// continuation runs, so a continuation that throws is not called again. Later answers are ignored.
    /// </summary>
    private void Finish()
    {
        if (m_finished) return;
        m_finished = true;
        enabled = false;
        m_request?.Abort();
        m_request = null;
        bool downloading = m_updateStage != 0;
        if (downloading)
        {
            CLoadSlider.Instance().CloseLoadSliderUI();
            Destroy(this);
        }
        EVENT_VOID? next = m_hotfixFn;
        m_hotfixFn = null;
        next?.Invoke();
    }

    /// <summary>A failed download or unpack: logged, the archives of this run removed, the old mini version kept.</summary>
    private void Fail(string why)
    {
        if (m_finished) return;
        Engine.Log.Error("CHotfixManager: the hot update stops (" + why + "); the game starts with what is on disk");
        ClearHotfixFile();
        ClearStaging();
        Finish();
    }

    /// <summary>Sets the notice the slider shows, with a log line.</summary>
    private void SetNotice(string notice)
    {
        m_strNotice = notice;
        Engine.Log.Info("CHotfixManager: " + notice);
    }
}
