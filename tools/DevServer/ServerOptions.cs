using System.Globalization;

namespace DevServer;

/// <summary>Command-line settings of the development server.</summary>
public sealed class ServerOptions
{
    /// <summary>Port of the game protocol on 127.0.0.1 (0: any free port).</summary>
    public int Port { get; set; } = 9100;

    /// <summary>Port of the HTTP server on 127.0.0.1 (0: any free port, -1: no HTTP server).</summary>
    public int HttpPort { get; set; } = 9180;

    /// <summary>Folder whose files the HTTP server serves.</summary>
    public string WwwRoot { get; set; } = "devserver-www";

    /// <summary>Folder where error reports are stored.</summary>
    public string ReportsDir { get; set; } = "devserver-reports";

    /// <summary>Close a connection once this many framed messages were received (0: never).</summary>
    public int DropAfter { get; set; }

    /// <summary>Wait this many milliseconds before each reply.</summary>
    public int DelayMs { get; set; }

    /// <summary>Write each reply in pieces of this many bytes, 20 ms apart (0: whole).</summary>
    public int Split { get; set; }

    /// <summary>Every Nth reply gets a header announcing 65,535 body bytes (0: never).</summary>
    public int CorruptEvery { get; set; }

    /// <summary>An HTTP connection that sends nothing for this many seconds is closed.</summary>
    public int IdleTimeoutSeconds { get; set; } = 30;

    /// <summary>Most error reports stored in one run; later ones are refused.</summary>
    public int ReportQuota { get; set; } = 1000;

    /// <summary>Most bytes of one error report (its query and its body together).</summary>
    public int ReportMaxBytes { get; set; } = 1024 * 1024;

    /// <summary>A fault the HTTP file server plays (none by default).</summary>
    public HttpFault HttpFault { get; set; }

    /// <summary>The fault touches only file requests whose path contains this text ("" for all).</summary>
    public string HttpFaultPath { get; set; } = "";

    /// <summary>Folder where uploaded voice recordings are stored.</summary>
    public string VoiceDir { get; set; } = "devserver-voice";

    /// <summary>The text the voice service's recognition answers for every recording.</summary>
    public string VoiceText { get; set; } = "你好，这是一条语音消息";

    /// <summary>Most bytes of one uploaded recording.</summary>
    public int VoiceMaxBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>How long a poll for voice notices waits when there are none.</summary>
    public int VoicePollSeconds { get; set; } = 20;

    /// <summary>No log lines on the console.</summary>
    public bool Quiet { get; set; }

    /// <summary>How long an advert of the SDK plays before its answer, in milliseconds.</summary>
    public int AdvertMs { get; set; } = 1500;

    public const string Usage =
        "usage: DevServer [--port N] [--http-port N] [--www DIR] [--reports DIR]\n" +
        "                 [--drop-after N] [--delay MS] [--split N] [--corrupt-every N]\n" +
        "                 [--idle-timeout S] [--report-quota N] [--report-max-bytes N] [--advert-ms MS]\n" +
        "                 [--voice-dir DIR] [--voice-text TEXT] [--voice-max-bytes N] [--voice-poll S]\n" +
        "                 [--http-fault cut|404|stall[:PATH-PART]] [--quiet]";

    /// <summary>Reads the options; throws <see cref="ArgumentException"/> with a readable message on bad input.</summary>
    public static ServerOptions Parse(IReadOnlyList<string> args)
    {
        var o = new ServerOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException(a + " needs a value");
            int Number(int min, int max)
            {
                string v = Value();
                if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
                    throw new ArgumentException(a + " wants a number from " + min + " to " + max + ", not \"" + v + "\"");
                return n;
            }
            switch (a)
            {
                case "--port": o.Port = Number(0, 65535); break;
                case "--http-port": o.HttpPort = Number(-1, 65535); break;
                case "--www": o.WwwRoot = Value(); break;
                case "--reports": o.ReportsDir = Value(); break;
                case "--drop-after": o.DropAfter = Number(0, int.MaxValue); break;
                case "--delay": o.DelayMs = Number(0, 600_000); break;
                case "--split": o.Split = Number(0, 65545); break;
                case "--corrupt-every": o.CorruptEvery = Number(0, int.MaxValue); break;
                case "--idle-timeout": o.IdleTimeoutSeconds = Number(1, 86_400); break;
                case "--report-quota": o.ReportQuota = Number(0, int.MaxValue); break;
                case "--report-max-bytes": o.ReportMaxBytes = Number(0, 64 * 1024 * 1024); break;
                case "--http-fault": (o.HttpFault, o.HttpFaultPath) = Fault(Value()); break;
                case "--voice-dir": o.VoiceDir = Value(); break;
                case "--voice-text": o.VoiceText = Value(); break;
                case "--voice-max-bytes": o.VoiceMaxBytes = Number(1024, 64 * 1024 * 1024); break;
                case "--voice-poll": o.VoicePollSeconds = Number(1, 300); break;
                case "--quiet": o.Quiet = true; break;
                case "--advert-ms": o.AdvertMs = Number(0, 600_000); break;
                default: throw new ArgumentException("unknown option " + a);
            }
        }
        return o;
    }

    // "cut", "404" or "stall", optionally followed by ":" and the text a path must contain.
    private static (HttpFault, string) Fault(string value)
    {
        int colon = value.IndexOf(':');
        string mode = colon < 0 ? value : value[..colon];
        string path = colon < 0 ? "" : value[(colon + 1)..];
        HttpFault fault = mode switch
        {
            "cut" => HttpFault.Cut,
            "404" => HttpFault.NotFound,
            "stall" => HttpFault.Stall,
            _ => throw new ArgumentException("--http-fault wants cut, 404 or stall (optionally :PATH-PART), not \"" + value + "\""),
        };
        return (fault, path);
    }
}
