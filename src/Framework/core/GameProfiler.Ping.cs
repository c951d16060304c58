/*
 * Measures the round trip to a host in a coroutine that resolves the name, starts a Ping and polls
 * it. CheckPing first cancels the earlier run through StopPing, which clears the shared
 * mPingRoutine and mPing. A failed lookup or a timeout leaves pingTime as it was and sends no
 * event.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using Engine;

namespace Framework;

public partial class GameProfiler
{
    private const string PingEvent = "MAINVIEW_SHOW_PING";
    private Coroutine? mPingRoutine;
    private Ping? mPing;

    /// <summary>Stops a ping in progress and pings the host (a name or an address); an answer within about 2.2 s
    /// sets <see cref="pingTime"/> and goes to "HandleEvent"("MAINVIEW_SHOW_PING", milliseconds).</summary>
    public void CheckPing(string mIp)
    {
        StopPing();
        mPingRoutine = StartCoroutine(PingRoutine(mIp));
    }

    /// <summary>The ping in progress, if any.</summary>
    [Framework.Binding.LuaHide]
    public Ping? currentPing => mPing;

    private void StopPing()
    {
        if (mPingRoutine != null) StopCoroutine(mPingRoutine);
        mPingRoutine = null;
        mPing?.DestroyPing();
        mPing = null;
    }

    private IEnumerator PingRoutine(string host)
    {
        IPAddress? address = null;
        if (!IPAddress.TryParse(host ?? "", out address))
        {
            Task<IPAddress[]> lookup;
            // An exception thrown by the call itself becomes a failed task, so both kinds of
            // failure reach the one check after the wait.
            try { lookup = Dns.GetHostAddressesAsync(host ?? ""); }
            catch (Exception e) when (e is ArgumentException or SocketException) { lookup = Task.FromException<IPAddress[]>(e); }
            while (!lookup.IsCompleted) yield return null;
            if (!lookup.IsCompletedSuccessfully)
            {
                DB.LogError("ping...有异常");
                yield break;
            }
            if (lookup.Result.Length == 0) yield break;
            address = lookup.Result[0];
        }
        var ping = new Ping(address.ToString(), pingPort);
        mPing = ping;
        // The first check runs at once and 21 waits of 0.1 s follow, so polling lasts about 2.1 s
        // plus frame delays.
        for (int check = 0; check < 22; check++)
        {
            if (check > 0) yield return new WaitForSecondsRealtime(0.1f);
            if (!ping.isDone) continue;
            pingTime = ping.time;
            // Cleared before the event, so a handler that reads currentPing gets null.
            mPing = null;
            ScriptEntryPoints.HandleEventNow(PingEvent, pingTime);
            yield break;
        }
        ping.DestroyPing();
        if (ReferenceEquals(mPing, ping)) mPing = null;
    }
}
