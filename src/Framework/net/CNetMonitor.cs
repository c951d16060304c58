using System.Collections;
using System.Text;
using Engine;
using Framework.CNet;
using Framework.Binding;

namespace Framework;

/// <summary>
/// The scripts' face of the game-server connection: a single-instance component on the main camera's object
/// that owns the connection engine, hands at most 30 received packages and connection notices a frame to
/// "HandleSocketData", sends a connection's unframed first message, and fetches web pages as events.
/// </summary>
public class CNetMonitor : CNetMonitorBase
{
    /// <summary>Most packages handed to the scripts in one frame.</summary>
    public const int MAX_PACKS_PER_FRAME = 30;

    /// <summary>Time-out of one page request.</summary>
    public const int HTML_TIMEOUT_SECONDS = 10;

    private const string SocketDataFunction = "HandleSocketData";
    private const string FirstMessageEvent = "SOCKET_CONN_SUCCEED";

    private static readonly UTF8Encoding Utf8 = new(false, false);

    /// <summary>The single instance.</summary>
    public static CNetMonitor? g_instance;

    /// <summary>Pending page requests by address; none after <see cref="Release"/>.</summary>
    internal Dictionary<string, HttpPageRequest>? m_dicHttp = new(StringComparer.Ordinal);

    /// <summary>The first-message address: the last address the scripts asked to connect to.</summary>
    private string m_strIp = "";
    private int m_nPort;

    private Coroutine? m_firstMesRoutine;

    /// <summary>Time-out of each page request (tests shorten it).</summary>
    internal TimeSpan HtmlTimeout { get; set; } = TimeSpan.FromSeconds(HTML_TIMEOUT_SECONDS);

    /// <summary>Delay between <see cref="SendFristMes"/> and the write of the first message.</summary>
    internal float FirstMessageDelaySeconds { get; set; } = 0.1f;

    /// <summary>The monitor; the first call (and the first after a release) adds a new one to the main camera's object.</summary>
    public static CNetMonitor getInstance()
    {
        if (g_instance == null)
        {
            CNetMonitor monitor = MainCameraHost.ObjectOrNamed().AddComponent<CNetMonitor>();
            g_instance = monitor;
            monitor.onStart();
            monitor.onReceivePack = monitor.onHandlePack;
        }
        return g_instance;
    }

    /// <summary>Records the address as the first-message address (also when the connect is refused), then connects.</summary>
    public override bool AddSocketConnect(string? strIP, int nPort)
    {
        m_strIp = strIP ?? "";
        m_nPort = nPort;
        return base.AddSocketConnect(strIP, nPort);
    }

    /// <summary>Every frame: with no network, closes every connection (each with a lost notice); otherwise hands at
    /// most 30 queued pairs, in arrival order, to "HandleSocketData".</summary>
    [LuaHide]
    public void onUpdate()
    {
        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            ClearSocketConnect();
            return;
        }
        DispatchReceived(MAX_PACKS_PER_FRAME);
    }

    /// <summary>Calls "HandleSocketData"(key, package) and waits for it to return.</summary>
    [LuaHide]
    public void onHandlePack(int key, CDataPackage pack) =>
        CLuaManager.getInstance().callFunction(SocketDataFunction, [key, pack]);

    /// <summary>Sends the connection's unframed first message 0.1 s later, when the connection of the first-message
    /// address is open and writable then; "SOCKET_CONN_SUCCEED" is queued for the scripts once every byte was
    /// written. Framed messages of that connection wait until the first message is settled. A call while one is
    /// pending is ignored.</summary>
    public void SendFristMes(string? mes)
    {
        if (m_firstMesRoutine != null) return;
        CSocket? held = HoldSendsFor(m_strIp, m_nPort);
        m_firstMesRoutine = StartCoroutine(FirstMessageRoutine(mes, held));
    }

    private IEnumerator FirstMessageRoutine(string? mes, CSocket? held)
    {
        try
        {
            yield return new WaitForSeconds(FirstMessageDelaySeconds);
            try
            {
                byte[] bytes = Utf8.GetBytes(mes ?? throw new ArgumentNullException(nameof(mes), "no first message"));
                if (WriteFirstMessage(m_strIp, m_nPort, bytes))
                    CLuaManager.getInstance().callLuaFunc(FirstMessageEvent, null);
            }
            catch (Exception e)
            {
                Log.Error("SendFristMes CSocket error : " + e);
            }
        }
        finally
        {
            if (held != null) held.m_holdSends = false;
            m_firstMesRoutine = null;
        }
    }

    /// <summary>Fetches a page; its text reaches "HandleEvent"(<paramref name="pStrEvent"/>, text). A request that
    /// fails is sent again up to <paramref name="pReTime"/> times; while one is pending for the address, further calls
    /// for it are ignored.</summary>
    public void GetHtml(string? pStrEvent, string? pStrLink, int pReTime)
    {
        if (m_dicHttp == null || string.IsNullOrEmpty(pStrLink) || m_dicHttp.ContainsKey(pStrLink)) return;
        if (!NetHttp.IsHttpUrl(pStrLink))
        {
            Log.Error("GetHtml: not an http or https address: " + NetHttp.WithoutQuery(pStrLink));
            return;
        }
        var entry = new HttpPageRequest(pStrEvent ?? "", pReTime);
        m_dicHttp[pStrLink] = entry;
        SendPage(pStrLink, entry);
    }

    private void SendPage(string link, HttpPageRequest entry)
    {
        entry.Request = NetHttp.Send(HttpMethod.Get, link, HtmlTimeout,
            (request, answer) => OnPageAnswer(link, request, answer));
    }

    private void OnPageAnswer(string link, HttpRequestHandle request, HttpAnswer answer)
    {
        Dictionary<string, HttpPageRequest>? table = m_dicHttp;
        if (table == null || !table.TryGetValue(link, out HttpPageRequest? entry) || !ReferenceEquals(entry.Request, request)) return;
        string shown = NetHttp.WithoutQuery(link);
        if (answer.IsSuccessStatus)
        {
            table.Remove(link);
            CLuaManager.getInstance().callLuaFunc(entry.EventId, answer.Body);
            return;
        }
        if (answer.Outcome == HttpOutcome.Response)
            Log.Error("Http answered with status " + answer.Status + ". url : " + shown);
        if (entry.Retries >= entry.RetryLimit)
        {
            table.Remove(link);
            Log.Error("Http reconnect time is zero. url : " + shown);
            return;
        }
        entry.Retries++;
        SendPage(link, entry);
        Log.Error("Http connect fail, reconnecting. url : " + shown);
    }

    /// <summary>Stops the heartbeat, closes every connection with a lost notice, ends the network thread, aborts the
    /// pending page requests and clears the instance reference.</summary>
    public override void Release()
    {
        base.Release();
        Dictionary<string, HttpPageRequest>? table = m_dicHttp;
        m_dicHttp = null;
        if (table != null)
            foreach (HttpPageRequest entry in table.Values) entry.Request?.Abort();
        g_instance = null;
    }

    /// <summary>A monitor destroyed without a release still closes its sockets and ends its thread.</summary>
    protected override void OnDestroy()
    {
        if (IsRunning)
        {
            base.Release();
            m_dicHttp = null;
        }
    }
}
