using System.Collections;
using System.Globalization;
using Engine;

namespace Framework;

/// <summary>
/// The logger used everywhere. Static level lines on the engine's log stream (switched by <see cref="IsActive"/>);
/// as a component on the main camera's object, a hook on that stream that writes the entries worth keeping into
/// "log.txt" in the persistent data folder (set aside at 10 MiB, the newest <see cref="LogFilesKept"/> set-aside files
/// kept) and sends errors to the error-report service
/// (<see cref="IsActiveHttp"/>), spaced at least <see cref="HTTP_INTERVAL"/> seconds apart, without repeats, and
/// no more once over <see cref="HTTP_COUNT_MAX"/> distinct reports have been sent.
/// </summary>
public class DB : Component
{
    /// <summary>An error whose message or stack trace contains one of these texts is not reported.</summary>
    public static List<string> ignoreList = new()
    {
        "Failed to open file", "Unable to open archive file", "WWW.AssetBundle is null", "Non-convex MeshCollider",
        "is denied", "An invalid object handle was used",
    };

    private static DB? mInstance;

    /// <summary>Reports stop once more keys than this are cached.</summary>
    public static int HTTP_COUNT_MAX = 1000;

    /// <summary>Minimum seconds between report attempts.</summary>
    public static int HTTP_INTERVAL = 1;

    /// <summary>Console lines of the logger and file entries below error level.</summary>
    public static bool IsActive = true;

    /// <summary>Error reports.</summary>
    public static bool IsActiveHttp;

    /// <summary>Size in bytes at which the log file is set aside.</summary>
    public static int LOG_FILE_SIZE = 10 * 1024 * 1024;

    /// <summary>The local log file.</summary>
    public static string LOG_FILE_PATH => FrameworkPaths.PersistentDataPath + "/log.txt";

    /// <summary>How many set-aside log files ("log-*.txt") are kept, the newest ones (a setting).</summary>
    internal static int LogFilesKept = 5;

    /// <summary>The local time, for the lines, the file header and the names of set-aside files; tests replace it.</summary>
    internal static Func<DateTime> LocalNow { get; set; } = () => DateTime.Now;

    /// <summary>Unix seconds now; tests replace it.</summary>
    internal static Func<long> NowSeconds { get; set; } = Util.getS;

    /// <summary>Starts a report request; the task ends when it has finished and tells whether it was sent. Tests may replace it.</summary>
    internal static Func<string, Task<bool>> SendRequest { get; set; } = SendWithHttpClient;

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    // One writer for the process, shared by every hook of the logger.
    private static readonly LogFile s_file = new(() => LocalNow());

    // How many of the logger's own error entries are being written right now (their reports are skipped).
    private static int s_ownErrorDepth;

    private long mLastSendTimeHttp = 1;
    private bool mLastActiveHttp;
    private readonly Dictionary<string, string> mHttpLogCache = new(StringComparer.Ordinal);
    private bool _writingFileFailure;
    // True while a report's fields are gathered: entries written meanwhile (a conversion failure, a missing script
    // value) are not reported themselves.
    private bool _gathering;

    /// <summary>The logger component; when there is none, one is added to the main camera's object.</summary>
    public static DB getInstance()
    {
        if (mInstance == null) mInstance = MainCameraHost.Add<DB>();
        return mInstance;
    }

    /// <summary>Sets the statics back to their defaults (a fresh run).</summary>
    internal static void ResetStatics()
    {
        mInstance = null;
        HTTP_COUNT_MAX = 1000;
        HTTP_INTERVAL = 1;
        IsActive = true;
        IsActiveHttp = false;
        LOG_FILE_SIZE = 10 * 1024 * 1024;
        NowSeconds = Util.getS;
        SendRequest = SendWithHttpClient;
        s_ownErrorDepth = 0;
        LogFilesKept = 5;
        LocalNow = () => DateTime.Now;
        s_file.Close();
    }

    /// <summary>Writes time + " -> Log: " + message as an info entry while <see cref="IsActive"/> is on. The channel is not used.</summary>
    public static void Log(string pMessage, int pChannel = 0)
    {
        if (IsActive) Engine.Log.Info(Stamp() + " -> Log: " + pMessage + "\n");
    }

    /// <summary>Writes time + " -> Warning: " + message as a warning entry while <see cref="IsActive"/> is on.</summary>
    public static void LogWarning(string pMessage, int pChannel = 0)
    {
        if (IsActive) Engine.Log.Warning(Stamp() + " -> Warning: " + pMessage + "\n");
    }

    /// <summary>Writes time + " -> Error: 打印信息，不是报错： " + message as an error entry while <see cref="IsActive"/>
    /// is on. The entry goes into the local file but is not sent as an error report.</summary>
    public static void LogError(string pMessage, int pChannel = 0)
    {
        if (!IsActive) return;
        bool skipReport = IsActiveHttp && mInstance != null;
        if (skipReport) s_ownErrorDepth++;
        try { Engine.Log.Error(Stamp() + " -> Error: 打印信息，不是报错： " + pMessage + "\n"); }
        finally { if (skipReport) s_ownErrorDepth--; }
    }

    /// <summary>Hooks the logger onto the engine's log stream (once more on each call).</summary>
    public void AddListener() => Engine.Log.MessageReceived += OnLogMessage;

    /// <summary>Takes the logger's hook off the engine's log stream.</summary>
    public void RemoveListener() => Engine.Log.MessageReceived -= OnLogMessage;

    /// <summary>While reports are on, reports an error with this message and stack trace (nothing is written to the file).</summary>
    public void SendLogByHttp(string condition, string stackTrace)
    {
        if (IsActiveHttp) ReportPart(condition ?? "", stackTrace ?? "", LogType.Error);
    }

    /// <summary>Lets only exceptions through the engine's log.</summary>
    public static void FilterLogType() => Engine.Log.Filter = LogType.Exception;

    /// <summary>Switches the engine's log on or off.</summary>
    public static void EnableDebug(bool isEnabled) => Engine.Log.Enabled = isEnabled;

    protected override void Awake()
    {
        if (mInstance == null) mInstance = this;
        mLastActiveHttp = !IsActiveHttp;
    }

    protected override void Start() => AddListener();

    protected override void Update()
    {
        if (IsActiveHttp && !mLastActiveHttp) mHttpLogCache.Clear();
        mLastActiveHttp = IsActiveHttp;
    }

    protected override void OnDestroy()
    {
        RemoveListener();
        s_file.Close();
        if (ReferenceEquals(mInstance, this)) mInstance = null;
    }

    private void OnLogMessage(string message, string stackTrace, LogType type)
    {
        FilePart(message, stackTrace, type);
        ReportPart(message, stackTrace, type);
    }

    /// <summary>The type word written into the file.</summary>
    internal static string TypeWord(LogType type) => type switch
    {
        LogType.Error => "Error",
        LogType.Warning => "Warning",
        LogType.Exception => "Exception",
        _ => "Log",
    };

    private void FilePart(string message, string stackTrace, LogType type)
    {
        if (type is LogType.Info or LogType.Warning && !IsActive) return;
        if (_writingFileFailure) return;
        string? problem = s_file.Append(LOG_FILE_PATH, "\n" + TypeWord(type) + " " + message + ":" + stackTrace, LOG_FILE_SIZE, LogFilesKept);
        if (problem == null) return;
        _writingFileFailure = true;
        try { Engine.Log.Warning("DB: " + problem); }
        finally { _writingFileFailure = false; }
    }

    private void ReportPart(string message, string stackTrace, LogType type)
    {
        if (s_ownErrorDepth > 0 || _gathering) return;
        if (type is not (LogType.Error or LogType.Exception)) return;
        string url = GlobalPath.LogUrl;
        if (string.IsNullOrEmpty(url)) return;
        if (!IsActiveHttp) return;
        if (mHttpLogCache.Count > HTTP_COUNT_MAX) return;
        long now = NowSeconds();
        if (mLastSendTimeHttp >= 1 && now - mLastSendTimeHttp < HTTP_INTERVAL) return;
        foreach (string ignored in ignoreList)
        {
            if (message.Contains(ignored, StringComparison.Ordinal) || stackTrace.Contains(ignored, StringComparison.Ordinal)) return;
        }
        string key = Util.GetMD5HashCode(message + ":" + stackTrace);
        if (mHttpLogCache.ContainsKey(key)) return;
        mHttpLogCache[key] = "";

        string? query = null;
        _gathering = true;
        try { query = BuildQuery(message, stackTrace); }
        catch (Exception) { mHttpLogCache.Remove(key); }
        finally { _gathering = false; }
        mLastSendTimeHttp = now;
        if (query == null) return;
        try { StartCoroutine(SendRoutine(url + "?" + query, key)); }
        catch (Exception) { mHttpLogCache.Remove(key); }
    }

    /// <summary>The report's query: the fields in order, each value percent-encoded as UTF-8. Fails when a field cannot be had.</summary>
    internal static string BuildQuery(string message, string stackTrace)
    {
        int packageType = GlobalPath.package_type;
        var fields = new (string key, string value)[]
        {
            ("error_info", message + ":" + stackTrace),
            ("platform", Dec(GlobalPath.platform_macro)),
            ("package_type", Dec(packageType)),
            ("channel", QorvSDKInterface.Instance.GetChannelID() ?? ""),
            ("phone_model", PhoneInfo.Instance.GetModel()),
            ("avail_memory", PhoneInfo.Instance.GetAvailMemory()),
            ("system_version", PhoneInfo.Instance.GetOS()),
            ("server_id", Dec(ServerConfig.serverId)),
            ("server_name", ServerConfig.serverName ?? ""),
            ("server_time", Dec(TimeManager.GetServerTime())),
            ("role_id", RoleData.roleId),
            ("role_name", RoleData.nickname),
            ("role_level", Dec(RoleData.level)),
            ("big_ver", GameData.getInstance().GetLocalValue(GameData.key_bigVersion)),
            ("mini_ver", GameData.getInstance().GetLocalValue(GameData.key_miniVersion)),
            ("plat", packageType switch { GlobalPath.AND => "a", GlobalPath.IOS_L => "i", GlobalPath.IOS_P => "y", _ => "" }),
        };
        return string.Join("&", fields.Select(f => f.key + "=" + Uri.EscapeDataString(f.value ?? "")));
    }

    private static string Dec(long v) => v.ToString(CultureInfo.InvariantCulture);

    // Waits for the request; the answer is not read. A report that could not be sent is dropped and its key
    // forgotten, so the same error can be reported later.
    private IEnumerator SendRoutine(string url, string key)
    {
        Task<bool> request;
        try { request = SendRequest(url); }
        catch (Exception) { mHttpLogCache.Remove(key); yield break; }
        yield return new WaitUntil(() => request.IsCompleted);
        if (!request.IsCompletedSuccessfully || !request.Result) mHttpLogCache.Remove(key);
    }

    internal static async Task<bool> SendWithHttpClient(string url)
    {
        try
        {
            using HttpResponseMessage _ = await Http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            // Not logged: an error line here would itself be reported.
            return false;
        }
    }

    private static string Stamp() => LocalNow().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
