using System.Globalization;
using System.Net.NetworkInformation;
using Engine;

namespace Framework.JavaSide;

/// <summary>
/// The publisher's SDK as the desktop activity runs it: answers every activity method the framework calls,
/// records each call, and sends its results back the way the Android side does, as messages through the
/// platform's message-to-object queue, delivered on the main thread some frames later: "type;info" texts to
/// the bridge object "SDKInterface", and callbacks by name on "Main Camera". Logins, orders, role reports
/// and adverts go to an <see cref="ISdkService"/>; device figures come from this machine. An unknown method,
/// or a known one with the wrong kind of argument, raises a <see cref="JavaException"/>, as on Android.
/// </summary>
public class DesktopSdk
{
    public const string BridgeObject = "SDKInterface";
    public const string CallbackObject = "Main Camera";

    /// <summary>Frames between a call and the delivery of its answer (the start's own report comes in the next frame).</summary>
    public const int AnswerFrames = 2;

    private readonly ISdkService _service;
    private readonly List<SdkCall> _calls = new();
    private Task _reports = Task.CompletedTask;

    public DesktopSdk(ISdkService service) => _service = service;

    /// <summary>Every call so far, in order.</summary>
    public IReadOnlyList<SdkCall> Calls
    {
        get { lock (_calls) return _calls.ToArray(); }
    }

    /// <summary>Calls the method <paramref name="method"/> with no argument (null) or one text or integer.</summary>
    public string? Call(string method, object? arg)
    {
        lock (_calls) _calls.Add(new SdkCall(method, arg));
        switch (method, arg)
        {
            case ("Init", null):
                PostDeviceFigures();
                // Without a packaged configuration text the framework waits for the SDK to report its start,
                // which it does in the next frame.
                if (string.IsNullOrEmpty(FrameworkPaths.LoadResourceText("txt/sdkConfig")))
                    ObjectMessages.Post(CallbackObject, "OnInitSuc", null);
                return null;
            case ("Login", null or string):
                Answer("login", _service.LoginAsync(SdkSettings.Account), result => ToBridge(2, result));
                return null;
            case ("LoginOut", null):
                ToBridge(4, "");
                return null;
            case ("Exit", null):
                // A desktop leaves by its window's close button; the call is only recorded.
                return null;
            case ("GetPushOpen", null):
                return "true";
            case ("GetNoticeSize", null):
                return "0";
            case ("GetChannelID", null):
                return "";
            case ("ShowCenter", null):
            case ("ShieldPush", string):
            case ("PopupDialog", string):
            case ("setClipboard", string):
                return null;
            case ("Pay", string text):
                Answer("order", _service.OrderAsync(text), result => ObjectMessages.Post(CallbackObject, "OnPaySuc", result, AnswerFrames));
                return null;
            case ("Playadvertising", string text):
                Answer("advert", _service.AdvertAsync(text), result => ToBridge(7, result));
                return null;
            case ("CreateRole" or "UpdatePlayerInfo", string text):
                Report(method, text);
                return null;
            case ("UpdateLevel", int level):
                Report(method, level.ToString(CultureInfo.InvariantCulture));
                return null;
            default:
                throw new JavaException("java.lang.NoSuchMethodError: no method \"" + method + "\" taking "
                                        + (arg == null ? "no argument" : "a " + arg.GetType().Name));
        }
    }

    // Role reports reach the server one after the other, in the order of the calls.
    private void Report(string method, string text)
    {
        lock (_calls)
            _reports = _reports.ContinueWith(_ => _service.ReportRoleAsync(method, text), TaskScheduler.Default).Unwrap()
                .ContinueWith(t =>
                {
                    if (t.IsFaulted) Warn("SDK: the role report " + method + " failed: " + Reason(t.Exception));
                }, TaskScheduler.Default);
    }

    // Hands the answer on when it comes; a failing server is logged and no answer comes.
    private static void Answer(string what, Task<string> answer, Action<string> deliver) =>
        answer.ContinueWith(t =>
        {
            if (t.IsFaulted)
            {
                Warn("SDK: the " + what + " failed: " + Reason(t.Exception));
                return;
            }
            if (t.Result.Contains(';'))
            {
                Warn("SDK: the " + what + " answer holds a \";\", which a message cannot carry; dropped");
                return;
            }
            deliver(t.Result);
        }, TaskScheduler.Default);

    // Written on the main thread, in the next frame, so that the log file and the log hook see it.
    private static void Warn(string text) => AsyncWork.Add(() =>
    {
        Log.Warning(text);
        return true;
    });

    private static string Reason(AggregateException? e) => e?.GetBaseException().Message ?? "unknown";

    private static void ToBridge(int type, string info) =>
        ObjectMessages.Post(BridgeObject, "OnMessage", type.ToString(CultureInfo.InvariantCulture) + ";" + info, AnswerFrames);

    // The network state, then the device record "model~system~MAC~available MB".
    private static void PostDeviceFigures()
    {
        string net = Application.internetReachability switch
        {
            NetworkReachability.ReachableViaLocalAreaNetwork => "wifi",
            NetworkReachability.ReachableViaCarrierDataNetwork => "4g",
            _ => "null",
        };
        ToBridge(1, net);
        long availMb = HostMemory.ReadKilobytes("MemAvailable:") / 1024;
        ToBridge(3, string.Join('~', Field(Model()), Field(System.Runtime.InteropServices.RuntimeInformation.OSDescription),
            Field(MacAddress()), Math.Min(int.MaxValue, availMb).ToString(CultureInfo.InvariantCulture)));
    }

    private static string Field(string s) => s.Replace('~', ' ').Replace(';', ' ').Trim();

    private static string Model()
    {
        try
        {
            const string file = "/sys/devices/virtual/dmi/id/product_name";
            if (File.Exists(file) && File.ReadAllText(file).Trim() is { Length: > 0 } name) return name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return "Linux desktop";
    }

    private static string MacAddress()
    {
        try
        {
            foreach (NetworkInterface n in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (n.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                byte[] bytes = n.GetPhysicalAddress().GetAddressBytes();
                if (bytes.Length == 6) return string.Join(':', bytes.Select(b => b.ToString("x2", CultureInfo.InvariantCulture)));
            }
        }
        catch (NetworkInformationException) { }
        return "";
    }
}
