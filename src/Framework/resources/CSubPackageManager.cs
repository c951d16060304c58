using Engine;

namespace Framework;

/// <summary>
/// The optional-package download queue: a run fetches the list "Subpacklist.asset" and then, one file at a
/// time over one kept connection, every listed file missing from the persistent "assets/" folder; a file
/// the loader needs now (<see cref="addCurNeed"/>) is served first and the loader is told when it arrives.
/// Progress and error codes go to two script functions given at the start of the run. A component on the
/// main camera's object, enabled while a run fetches. The file and list handling is in the partial files
/// beside this one.
/// </summary>
public partial class CSubPackageManager : Component
{
    /// <summary>The single instance; the return to login clears it.</summary>
    public static CSubPackageManager? m_instance;

    /// <summary>No file of the list is missing; the run ends normally.</summary>
    public const int ErrorNothingMissing = 100;

    /// <summary>More than one finished file waited to be written in one frame; all were written.</summary>
    public const int ErrorSeveralWaiting = 500;

    /// <summary>A file failed every attempt of this run and is skipped until the next run.</summary>
    public const int ErrorFileSkipped = 600;

    /// <summary>Attempts of one file in one run before it is skipped.</summary>
    internal const int MaxAttempts = 4;

    /// <summary>Frames waited before the second attempt of a file; doubled for each later one.</summary>
    internal const int RetryWaitFrames = 30;

    internal Action<float, int>? m_luaFnProgress;
    internal Action<int>? m_luaFnError;
    internal Queue<string> m_notDownQueue = new();
    internal Queue<string> m_hasDownQueue = new();
    internal Queue<string> m_curNeedDownQueue = new();
    internal List<string> m_curNeedDownList = new();
    internal CSubPackageRequest? m_request;
    internal int m_currFileLen;
    internal int m_currFileNum;
    internal float m_currFileRat;
    internal bool m_isPause;
    internal int m_pauseSize;
    internal long m_totalSize;
    internal long m_hasSize;
    internal long m_hasSizeLast;
    internal long m_lastUpdateTime;
    internal string m_assetListTxtName = "Subpacklist.asset";
    internal Dictionary<string, Dictionary<int, byte[]>> m_buff = new();

    /// <summary>The clock of the speed figure (Unix milliseconds); tests set their own.</summary>
    internal Func<long> Now = Util.getMs;

    /// <summary>Makes the run's request for a host field; tests give theirs a clock.</summary>
    internal Func<string, CSubPackageRequest> MakeRequest = host => new CSubPackageRequest(host, 80);

    /// <summary>The file whose routine is running, or null.</summary>
    private string? _inFlight;

    // Per run: failures by file, the frame before which a failed file is not tried again, and files given up.
    private readonly Dictionary<string, int> _failures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _notBefore = new(StringComparer.Ordinal);
    private readonly HashSet<string> _skipped = new(StringComparer.Ordinal);

    // Lengths of the files answered in this run and how many files the run has fetched or will fetch.
    private long _answeredBytes;
    private int _answeredFiles;

    /// <summary>The single instance; the first call adds the component, disabled, to the main camera's object.</summary>
    public static CSubPackageManager getInstance()
    {
        if (m_instance == null)
        {
            m_instance = MainCameraHost.Add<CSubPackageManager>();
            m_instance.enabled = false;
        }
        return m_instance;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_instance, this)) m_instance = null;
        ReleaseTransport();
    }

    /// <summary>Stops the run's transfer and ends its connection and thread (the return to login, or the component going).</summary>
    internal void ReleaseTransport()
    {
        StopAllCoroutines();
        _inFlight = null;
        CSubPackageRequest? request = m_request;
        m_request = null;
        request?.Release();
    }

    /// <summary>Begins a run: the list first, then every listed file that is missing. <paramref name="index"/> is not used.</summary>
    public void BeginSubPackage(int index, Action<float, int>? fnProgress, Action<int>? fnError)
    {
        m_luaFnProgress = fnProgress;
        m_luaFnError = fnError;
        m_notDownQueue = new Queue<string>();
        m_hasDownQueue = new Queue<string>();
        // Needs the loader queued before the run are kept, so that their waiting requests are served.
        _failures.Clear();
        _notBefore.Clear();
        _skipped.Clear();
        _answeredBytes = 0;
        _answeredFiles = 0;
        m_totalSize = 0;
        m_assetListTxtName = "Subpacklist.asset";
        m_notDownQueue.Enqueue(m_assetListTxtName);
        string folder = GlobalPath.PATH_ASSETBUNDLE;
        try
        {
            if (Directory.Exists(folder)) File.Delete(folder + m_assetListTxtName);
            else Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error("@@@@@subpackage_mgr =============== the stored list cannot be removed: " + e.Message);
        }
        DownloadAsset();
    }

    /// <summary>Queues a file the loader waits for; with no run active the fetch starts at once.</summary>
    public void addCurNeed(string assetName)
    {
        Engine.Log.Error("addCurNeed==============" + assetName);
        m_curNeedDownQueue.Enqueue(assetName);
        if (!m_curNeedDownList.Contains(assetName)) m_curNeedDownList.Add(assetName);
        if (m_request == null && _inFlight == null && m_buff.Count == 0 && !m_isPause) DownloadAsset();
    }

    /// <summary>Pauses (the transfer in flight is cancelled and never calls back) or resumes the run.</summary>
    public void Pause(bool pause)
    {
        DB.Log("@@@@@subpackage_mgr =============== Pause: " + (pause ? "True" : "False"), 0);
        m_isPause = pause;
        if (pause)
        {
            StopAllCoroutines();
            _inFlight = null;
            if (m_request != null)
            {
                m_pauseSize = m_currFileNum;
                m_request.Pause();
            }
            return;
        }
        // Nothing starts while a file is in flight or waits to be written: that one goes on.
        if (_inFlight == null && m_buff.Count == 0) DownloadAsset();
    }

    /// <summary>Whether packages may be downloaded: the hot update's flag.</summary>
    public bool IsCanDownloadPackage() => CHotfixManager.isCanHotfix;

    protected override void Update()
    {
        if (m_buff.Count > 0)
        {
            if (m_buff.Count > 1) CallError(ErrorSeveralWaiting);
            var waiting = m_buff;
            m_buff = new Dictionary<string, Dictionary<int, byte[]>>();
            foreach (var (path, byLength) in waiting)
                foreach (var (length, bytes) in byLength)
                    UpdateDownLoadProgress(length, bytes, path);
            return;
        }
        if (m_isPause || _inFlight != null) return;
        if (m_request == null || !m_request.isLoading) DownloadAsset();
    }

    /// <summary>Starts the next file: a due current-need file first, then the list order; at the end the end-of-run check.</summary>
    internal void DownloadAsset()
    {
        if (_inFlight != null) return;
        string? next = TakeNext(out bool waiting);
        if (next == null)
        {
            if (waiting) enabled = true; // a failed file waits for its next attempt
            else EndOfRun();
            return;
        }
        enabled = true;
        AsyncDownloadAsset(next, GlobalPath.PATH_ASSETBUNDLE);
    }

    private string? TakeNext(out bool waiting)
    {
        waiting = false;
        int frame = Time.frameCount;
        int count = m_curNeedDownQueue.Count;
        for (int i = 0; i < count; i++)
        {
            string name = m_curNeedDownQueue.Dequeue();
            if (_skipped.Contains(name)) continue;
            if (_notBefore.TryGetValue(name, out int due) && due > frame)
            {
                m_curNeedDownQueue.Enqueue(name);
                waiting = true;
                continue;
            }
            // The names behind it keep their order.
            for (int j = i + 1; j < count; j++) m_curNeedDownQueue.Enqueue(m_curNeedDownQueue.Dequeue());
            return name;
        }
        while (m_notDownQueue.Count > 0)
        {
            string name = m_notDownQueue.Dequeue();
            if (!_skipped.Contains(name)) return name;
        }
        return null;
    }

    /// <summary>Fetches one file into <paramref name="folder"/>.</summary>
    private void AsyncDownloadAsset(string fileName, string folder)
    {
        string url = Escape(GlobalPath.ApplySubPackageUrl + fileName);
        string localPath = folder + fileName;
        m_currFileLen = 0;
        m_currFileNum = 0;
        m_currFileRat = 0;
        if (m_request != null) m_request.Dispose();
        else m_request = MakeRequest(CSubPackageUtil.HostField(url));
        _inFlight = fileName;
        StartCoroutine(m_request.RequestDownload(url, AsyncDownloadCallBack, (fileName, localPath)));
    }

    /// <summary>"%" becomes "%25" first, then "+", "#" and " " are escaped; nothing else changes.</summary>
    internal static string Escape(string url) =>
        url.Replace("%", "%25").Replace("+", "%2B").Replace("#", "%23").Replace(" ", "%20");

    private void AsyncDownloadCallBack(object? param)
    {
        var (fileName, localPath) = ((string, string))param!;
        _inFlight = null;
        CSubPackageRequest? request = m_request;
        try
        {
            if (request == null)
            {
                if (!m_isPause)
                {
                    Engine.Log.Error(string.Format("@@@@@subpackage_mgr =============== AsyncDownloadAsset fail : {0}", "m_request is null"));
                    Failed(fileName);
                }
                return;
            }
            string error = request.error;
            if (error.Length > 0)
            {
                Engine.Log.Error(string.Format("@@@@@subpackage_mgr =============== AsyncDownloadAsset fail : {0}", error));
                Failed(fileName);
                return;
            }
            if (!request.isDone)
            {
                Engine.Log.Error("@@@@@subpackage_mgr =============== AsyncDownloadAsset is not done ");
                Failed(fileName);
                return;
            }
            int length = request.fileLength;
            m_currFileLen = length;
            // The transport's buffer serves the next request: the body is copied out now.
            var body = new byte[length];
            Buffer.BlockCopy(request.bytes!, 0, body, 0, length);
            m_buff[localPath] = new Dictionary<int, byte[]> { [length] = body };
            if (fileName != m_assetListTxtName)
            {
                _answeredBytes += length;
                _answeredFiles++;
            }
        }
        catch (Exception e)
        {
            Engine.Log.Error(string.Format("@@@@@subpackage_mgr =============== AsyncDownloadAsset exception : {0}{1}", e.Message, request?.url));
            Failed(fileName);
        }
    }
}
