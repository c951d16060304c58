using System.Globalization;
using Engine;

namespace Framework;

/// <summary>
/// Diagnostics for the scripts: samples the frame rate once per <see cref="mUpdateInterval"/>; while
/// <see cref="isStartListener"/> is on, tells "HandleEvent" when it stays below the two thresholds; on request writes
/// a performance log in the persistent folder and draws an overlay; answers battery and Wi-Fi questions; pings a host
/// and reports the time as "MAINVIEW_SHOW_PING". The scripts set every switch and threshold.
/// </summary>
public partial class GameProfiler : Component
{
    /// <summary>The last profiler created; cleared when that one is destroyed.</summary>
    public static GameProfiler? Instance;

    public const float UNIT_MEM = 1048576f;

    public string LOG_FILE_PATH = "_profiler_log.txt";
    public int FPS_LIMIT_FIRST = 30;
    public int FPS_LIMIT_FIRST_TIME = 10;
    public int FPS_LIMIT_SECOND = 20;
    public int FPS_LIMIT_SECOND_TIME = 5;
    public int pingTime;
    public string eventFirst = "EVT_LESS_FPS_FIRST";
    public string eventSecond = "EVT_LESS_FPS_SECOND";
    public bool isStartListener;
    public bool isEnergyCons;
    public bool isOpenRecord;
    public bool isOpenGUI;
    public int fontSizeFps = 30;
    public int fontSizeLog = 20;

    /// <summary>The port a ping connects to when it times a TCP connect instead of an ICMP echo.</summary>
    public int pingPort = 80;

    private float mUpdateInterval = 1f;
    private float mLastInterval;
    private int mFrames;
    private float mFps;
    private float mMs;
    private bool mLastLog;
    private readonly List<string> mLogList = new();
    private readonly List<float> mFpsLimitFirst = new();
    private readonly List<float> mFpsLimitSecond = new();

    /// <summary>The last measured frames per second.</summary>
    public float fps => mFps;

    /// <summary>Milliseconds per frame of the last sample.</summary>
    public float frameMs => mMs;

    /// <summary>Samples taken since the component started.</summary>
    internal int samplesTaken;

    /// <summary>Lines of the recorded low samples.</summary>
    [Framework.Binding.LuaHide]
    public IReadOnlyList<string> lowSampleLines => mLogList;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        LOG_FILE_PATH = FrameworkPaths.PersistentDataPath + "/" + LOG_FILE_PATH;
        mLastInterval = Time.realtimeSinceStartup;
    }

    protected override void OnDestroy()
    {
        StopPing();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Update()
    {
        mFrames++;
        float now = Time.realtimeSinceStartup;
        if (!(now > mLastInterval + mUpdateInterval)) return;
        mFps = mFrames / (now - mLastInterval);
        mMs = 1000f / Math.Max(mFps, 0.00001f);
        mFrames = 0;
        mLastInterval = now;
        samplesTaken++;
        Sample();
    }

    private void Sample()
    {
        if (!isStartListener || FPS_LIMIT_FIRST < 1 || !(mFps < FPS_LIMIT_FIRST))
        {
            mFpsLimitFirst.Clear();
            mFpsLimitSecond.Clear();
            return;
        }
        bool secondSent = false;
        if (mFps < FPS_LIMIT_SECOND)
        {
            mFpsLimitSecond.Add(mFps);
            if (MultipleOf(mFpsLimitSecond.Count, FPS_LIMIT_SECOND_TIME) && !isEnergyCons)
            {
                ScriptEntryPoints.HandleEventNow(eventSecond, null);
                secondSent = true;
            }
        }
        mFpsLimitFirst.Add(mFps);
        if (MultipleOf(mFpsLimitFirst.Count, FPS_LIMIT_FIRST_TIME) && !isEnergyCons && !secondSent)
            ScriptEntryPoints.HandleEventNow(eventFirst, null);
        if (isOpenRecord && RecordingPlatform)
        {
            mLogList.Add(Now() + "  " + mFps.ToString("F2", CultureInfo.InvariantCulture) + "/" + FPS_LIMIT_FIRST + "|"
                         + mFps.ToString(CultureInfo.InvariantCulture));
            mLastLog = !mLastLog;
            if (mLastLog) WriteSample();
        }
    }

    // Whether a list length is a whole multiple of n: never for 0, else divisible by |n|.
    private static bool MultipleOf(int length, int n) => n != 0 && length % Math.Abs(n) == 0;

    private static string Now() => UtilTime.Now().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>Battery in percent: the Android reading, the iOS one × 100, or 100 elsewhere.</summary>
    public static int GetBattery() => Application.platform switch
    {
        RuntimePlatform.Android => AndroidUtil.GetBatteryLevel(),
        RuntimePlatform.IPhonePlayer => (int)(iosUtil.GetBatteryLevel() * 100f),
        _ => 100,
    };

    /// <summary>4 when a phone reaches the network through a local-area network, 1 otherwise.</summary>
    public static int GetWifi() =>
        Application.isMobilePlatform && Application.internetReachability == NetworkReachability.ReachableViaLocalAreaNetwork ? 4 : 1;

    /// <summary>[0] the registered player avatars, [1] those on layer 14 or 18; both 0 without an avatar registry.</summary>
    public static int[] GetPlayerCount() => [0, 0];

    /// <summary>A byte count as text: MiB above 1048576, KiB above 1024, else bytes.</summary>
    public static string size2string(long size) => ByteSizeText.Of(size);
}
