using System.Globalization;

namespace Client;

/// <summary>The command line: --package DIR, --data DIR, --headless, --frames N, --screenshot FILE, --size WxH, --hour H,
/// --services URL, --clock HH:MM:SS, --sdk-server URL, --sdk-answers FILE, --shot-on TEXT FILE, --voice-host HOST:PORT, --voice-wav FILE,
/// --test-scene, --help.</summary>
public sealed class ClientOptions
{
    public string? PackageDir { get; private set; }
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>Quit after this many frames (0: run until closed).</summary>
    public int Frames { get; private set; }
    /// <summary>Written at the last frame when set.</summary>
    public string? Screenshot { get; private set; }
    /// <summary>Show the backend's own test scene instead of starting the game.</summary>
    public bool TestScene { get; private set; }
    /// <summary>Print <see cref="Help"/> and quit.</summary>
    public bool ShowHelp { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    /// <summary>Scheme and host of the built-in service addresses (the development server), or null for the build's own.</summary>
    public string? Services { get; private set; }

    /// <summary>The hour (0-23) the transition screen shows as the time of day; null: the local clock's.</summary>
    public int? Hour { get; private set; }
    /// <summary>The local time of day at the start of the run; null: the machine's clock.</summary>
    public TimeSpan? Clock { get; private set; }
    /// <summary>The development server of the publisher SDK; null: the default address.</summary>
    public string? SdkServer { get; private set; }
    /// <summary>Screenshots taken when a log line holding the text first appears (with --frames); the run ends once all are written.</summary>
    public List<(string Text, string File)> ShotsOn { get; } = new();
    /// <summary>A recorded answer set of the publisher SDK in place of its server.</summary>
    public string? SdkAnswers { get; private set; }
    /// <summary>The voice service's host and port; null: the development server's.</summary>
    public string? VoiceHost { get; private set; }
    /// <summary>The WAV file recordings are taken from where the machine has no capture device; null: the package's.</summary>
    public string? VoiceWav { get; private set; }

    /// <summary>Parses the arguments; on a bad one returns null and sets <paramref name="error"/>.</summary>
    public static ClientOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new ClientOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help": case "-h": o.ShowHelp = true; break;
                case "--headless": o.Headless = true; break;
                case "--test-scene": o.TestScene = true; break;
                case "--package": o.PackageDir = Value(); if (o.PackageDir is null) { error = "--package needs a folder"; return null; } break;
                case "--data": o.DataDir = Value(); if (o.DataDir is null) { error = "--data needs a folder"; return null; } break;
                case "--services":
                    o.Services = Value();
                    if (o.Services is null || !Uri.TryCreate(o.Services, UriKind.Absolute, out Uri? services)
                        || services.Scheme is not ("http" or "https") || services.AbsolutePath != "/" || services.Query.Length > 0)
                    { error = "--services needs an address like http://127.0.0.1:9180"; return null; }
                    break;
                case "--screenshot": o.Screenshot = Value(); if (o.Screenshot is null) { error = "--screenshot needs a file name"; return null; } break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int f) || f <= 0)
                    { error = "--frames needs a positive whole number"; return null; }
                    o.Frames = f;
                    break;
                case "--hour":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int hour) || hour > 23)
                    { error = "--hour needs a whole number from 0 to 23"; return null; }
                    o.Hour = hour;
                    break;
                case "--clock":
                    if (!TimeSpan.TryParseExact(Value(), @"hh\:mm\:ss", CultureInfo.InvariantCulture, out TimeSpan clock))
                    { error = "--clock needs a time of day HH:MM:SS"; return null; }
                    o.Clock = clock;
                    break;
                case "--sdk-server":
                    string? server = Value();
                    if (server is null || !Uri.TryCreate(server, UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("http" or "https"))
                    { error = "--sdk-server needs an http address, for example http://127.0.0.1:9180"; return null; }
                    o.SdkServer = server;
                    break;
                case "--shot-on":
                    string? trigger = Value(), shot = Value();
                    if (string.IsNullOrEmpty(trigger) || string.IsNullOrEmpty(shot)) { error = "--shot-on needs a text and a file name"; return null; }
                    o.ShotsOn.Add((trigger, shot));
                    break;
                case "--sdk-answers": o.SdkAnswers = Value(); if (o.SdkAnswers is null) { error = "--sdk-answers needs a file"; return null; } break;
                case "--voice-host":
                    o.VoiceHost = Value();
                    if (o.VoiceHost is null || !Uri.TryCreate("http://" + o.VoiceHost, UriKind.Absolute, out Uri? vh) || vh.Authority.Length == 0
                        || vh.PathAndQuery != "/" || o.VoiceHost.Contains('/'))
                    { error = "--voice-host needs HOST:PORT, for example 127.0.0.1:9180"; return null; }
                    break;
                case "--voice-wav": o.VoiceWav = Value(); if (o.VoiceWav is null) { error = "--voice-wav needs a WAV file"; return null; } break;
                case "--size":
                    var s = Value();
                    var parts = s?.Split('x', 'X');
                    if (parts is not { Length: 2 }
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                        || w < 16 || h < 16 || w > 16384 || h > 16384)
                    { error = "--size needs WIDTHxHEIGHT, for example 1280x720"; return null; }
                    o.Width = w; o.Height = h;
                    break;
                default:
                    error = "unknown option " + a;
                    return null;
            }
        }
        return o;
    }

    public const string Usage = "usage: Client [--package DIR] [--data DIR] [--headless] [--frames N] [--screenshot FILE] [--size WxH] [--hour H] [--services URL]\n" +
        "              [--clock HH:MM:SS] [--sdk-server URL] [--sdk-answers FILE] [--shot-on TEXT FILE]\n" +
        "              [--voice-host HOST:PORT] [--voice-wav FILE] [--test-scene] [--help]";

    public const string Help = Usage + """


          --package DIR      the game package to run: a folder holding data_game.txt
                             (default: game/package in the working folder or above it)
          --data DIR         the persistent data folder (default: $XDG_DATA_HOME/rpg-client or ~/.local/share/rpg-client)
          --headless         no window and no sound; the same frame loop
          --frames N         quit after N frames, each of 1/60 s
          --screenshot FILE  write the last frame as a PNG (needs a window)
          --size WxH         window size in pixels (default 1280x720)
          --hour H           the hour (0-23) the transition screen shows as the time of day (default: the clock's)
          --services URL     scheme and host of the built-in service addresses: update list and patches,
                             reinstall page, server lists, error reports (default https://127.0.0.1:9180;
                             ./play.sh gives http://127.0.0.1:9180, the development server)
          --clock HH:MM:SS   the local time of day when the run starts (default: the clock's)
          --sdk-server URL   the development server that answers the publisher SDK (default http://127.0.0.1:9180)
          --sdk-answers FILE a recorded answer set of the publisher SDK instead of its server (JSON: login, order, advert)
          --shot-on TEXT FILE  with --frames: write FILE two frames after a log line holding TEXT first
                             appears (repeatable); the run ends once every such screenshot is written
          --voice-host H:P   the voice service (default 127.0.0.1:9180, the development server's HTTP side);
                             only voice messages on it are played
          --voice-wav FILE   the WAV file recordings are taken from when the machine has no sound
                             capture device (default: voice/sample_voice.wav in the package)
          --test-scene       show the engine's own test scene instead of the game
          --help             this text

        The log goes to standard output; warnings and errors to standard error.
        """;
}
