/*
 * Serves reachability from a cached value that is looked up again once it is a second old. Current
 * holds Gate while it checks the age and runs Probe, so concurrent callers wait and share one
 * lookup. A failed lookup counts as not reachable and is cached for the same second.
 */
using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Engine;

/// <summary>The machine's reachability: a local area network when some non-loopback interface is up,
/// otherwise none. Looked up at most once a second, since it is asked every frame.</summary>
internal static class NetworkProbe
{
    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private static readonly object Gate = new();
    private static NetworkReachability _last;
    /// <summary>
    /// Negative infinity makes the first age infinite, so the first call probes; starting at 0
    /// would return the unset _last during the clock's first second.
    /// </summary>
    private static double _lastAt = double.NegativeInfinity;
    private static bool _failureLogged;

    public static NetworkReachability Current
    {
        get
        {
            lock (Gate)
            {
                double now = Clock.Elapsed.TotalSeconds;
                if (now - _lastAt < 1.0) return _last;
                _lastAt = now;
                _last = Probe();
                return _last;
            }
        }
    }

    private static NetworkReachability Probe()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
            return NetworkReachability.NotReachable;
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException or UnauthorizedAccessException)
        {
            // Probe runs only under Gate, so the plain flag is enough to log one warning per
            // process while lookups go on.
            if (!_failureLogged) { _failureLogged = true; Log.Warning("Network interfaces could not be read: " + e.Message); }
            return NetworkReachability.NotReachable;
        }
    }
}
