/*
 * Serves voice requests over HTTP, with Answer as the single entry that sorts them by method and
 * path. GET and HEAD under the files path stream a stored recording; an upload carries raw WAV
 * bytes; the other operations carry a small JSON object naming the client. Room membership and
 * pending notices live in Rooms, while recordings are plain files in one directory. In a usual
 * exchange a client logs in, uploads, sends the returned URL with a message, and the others in the
 * room collect it through notices.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace DevServer;

/// <summary>
/// The voice-chat service under "/voice/": rooms with login and logout, recordings uploaded and served back by
/// their voice URL, recognition that answers the configured text, voice messages sent to the other clients of a
/// room, and the notices each client fetches by long poll. Requests and answers are JSON objects; every answer
/// has "code" (0 done, otherwise refused, with "msg").
/// </summary>
public sealed class VoiceService
{
    public const string Prefix = "/voice/";

    /// <summary>
    /// Shared by the routing test, the URLs Upload hands out and the check in FileOf, so a change
    /// here moves all three together.
    /// </summary>
    private const string FilesPath = "/voice/files/";

    private readonly ServerOptions _options;
    private readonly ServerLog _log;
    private readonly string _dir;

    public VoiceService(ServerOptions options, ServerLog log)
    {
        _options = options;
        _log = log;
        // Made absolute once, so a later change of working directory does not move the store.
        _dir = Path.GetFullPath(options.VoiceDir);
    }

    /// <summary>The rooms, for tests that push a notice of their own.</summary>
    public VoiceRooms Rooms { get; } = new();

    /// <summary>Recordings stored so far.</summary>
    public int UploadCount => Volatile.Read(ref _uploads);

    /// <summary>
    /// Requests run concurrently, hence the interlocked increment and volatile read. It starts at
    /// zero even if the directory already holds recordings.
    /// </summary>
    private int _uploads;

    /// <summary>
    /// The path must begin with Prefix: the operation name is cut off by length, without a check
    /// here.
    /// </summary>
    public async Task Answer(HttpContext context)
    {
        string path = context.Request.Path.Value ?? "";
        string method = context.Request.Method;
        if (path.StartsWith(FilesPath, StringComparison.Ordinal) && (HttpMethods.IsGet(method) || HttpMethods.IsHead(method)))
        {
            await ServeFile(context, path[FilesPath.Length..]);
            return;
        }
        if (!HttpMethods.IsPost(method))
        {
            context.Response.Headers.Allow = "POST";
            await Reply(context, 405, Refused("the voice service takes POST"));
            return;
        }
        string op = path[Prefix.Length..];
        // Handled before the JSON parsing below because its body is the recording itself.
        if (op == "upload")
        {
            await Upload(context);
            return;
        }
        // An oversized body comes back as null and malformed or empty JSON throws; both leave a
        // default element of kind Undefined, so they get the same 400 as an array or a bare
        // number.
        byte[]? body = await ReadBody(context, 64 * 1024);
        JsonElement request;
        try { request = body == null ? default : JsonDocument.Parse(body).RootElement; }
        catch (JsonException) { request = default; }
        if (request.ValueKind != JsonValueKind.Object)
        {
            await Reply(context, 400, Refused("the request is not a JSON object"));
            return;
        }
        string client = Json.Text(request, "clientId");
        if (client.Length == 0)
        {
            await Reply(context, 400, Refused("no clientId"));
            return;
        }
        switch (op)
        {
            case "login": await Reply(context, 200, Login(client, request)); break;
            case "logout": await Reply(context, 200, Logout(client)); break;
            case "mic": await Reply(context, 200, Mic(client, request)); break;
            case "recognize": await Reply(context, 200, Recognize(request)); break;
            case "message": await Reply(context, 200, Message(client, request)); break;
            case "notices": await Notices(context, client); break;
            default: await Reply(context, 404, Refused("no such voice operation: " + op)); break;
        }
    }

    /// <summary>
    /// Only the room is required; an empty userId is accepted and echoed back.
    /// </summary>
    private string Login(string client, JsonElement request)
    {
        string user = Json.Text(request, "userId"), room = Json.Text(request, "roomId");
        if (room.Length == 0) return Refused("no roomId");
        Rooms.Login(client, user, room);
        _log.Line("voice: \"" + user + "\" logged in to room \"" + room + "\"");
        return Json.Object(("code", 0), ("userId", user), ("roomId", room));
    }

    private string Logout(string client)
    {
        // The positional pattern fails on null, so past this line both user and room are set.
        if (Rooms.Logout(client) is not var (user, room)) return Refused("not in a room");
        _log.Line("voice: \"" + user + "\" logged out of room \"" + room + "\"");
        return Json.Object(("code", 0), ("userId", user), ("roomId", room));
    }

    private string Mic(string client, JsonElement request)
    {
        // Only the JSON literal true switches the microphone on; a missing value, 1 or "true"
        // counts as off.
        bool on = request.TryGetProperty("on", out JsonElement v) && v.ValueKind == JsonValueKind.True;
        if (!Rooms.SetMic(client, on)) return Refused("not in a room");
        return Json.Object(("code", 0), ("mic", on));
    }

    /// <summary>
    /// The audio is never opened: the file only has to exist, and the client need not be in a room.
    /// </summary>
    private string Recognize(JsonElement request)
    {
        string url = Json.Text(request, "voiceUrl");
        if (FileOf(url) is not { } file || !File.Exists(file)) return Refused("no such voice file");
        _log.Line("voice: recognised " + Path.GetFileName(file) + " as \"" + _options.VoiceText + "\"");
        return Json.Object(("code", 0), ("text", _options.VoiceText), ("voiceUrl", url));
    }

    private string Message(string client, JsonElement request)
    {
        // A missing msgType, or a number that is no 32-bit integer such as 1.5, becomes type 0.
        int type = request.TryGetProperty("msgType", out JsonElement t) && t.TryGetInt32(out int n) ? n : 0;
        if (Rooms.Where(client) is not var (user, room)) return Refused("not in a room");
        // User and room come from the login, not from the request, so a message cannot name
        // another sender or room.
        string notice = Json.Object(("msgType", type), ("voiceUrl", Json.Text(request, "voiceUrl")),
            ("text", Json.Text(request, "text")), ("userId", user), ("roomId", room));
        int got = Rooms.SendMessage(client, notice);
        _log.Line("voice: message of type " + type + " from \"" + user + "\" to " + got + " other client(s) of room \"" + room + "\"");
        return Json.Object(("code", 0), ("receivers", got));
    }

    private async Task Notices(HttpContext context, string client)
    {
        IReadOnlyList<string> notices = await Rooms.Poll(client, TimeSpan.FromSeconds(_options.VoicePollSeconds), context.RequestAborted);
        await Reply(context, 200, Json.Object(("code", 0), ("notices", notices)));
    }

    /// <summary>
    /// The clientId comes from the query and serves only the log line, so a client outside any room
    /// can upload too. The count rises only after the file is written.
    /// </summary>
    private async Task Upload(HttpContext context)
    {
        string client = context.Request.Query["clientId"].ToString();
        byte[]? body = await ReadBody(context, _options.VoiceMaxBytes);
        if (body == null)
        {
            _log.Line("voice: upload refused: more than " + _options.VoiceMaxBytes + " bytes");
            await Reply(context, 413, Refused("the recording is too large"));
            return;
        }
        // A WAV file opens with "RIFF", a 4-byte size, then "WAVE" at offset 8, 12 bytes in all.
        // The length test must come first, as the reads would throw on a shorter body.
        if (body.Length < 12 || Encoding.ASCII.GetString(body, 0, 4) != "RIFF" || Encoding.ASCII.GetString(body, 8, 4) != "WAVE")
        {
            _log.Line("voice: upload refused: not a WAV file (" + body.Length + " bytes)");
            await Reply(context, 400, Refused("the recording is not a WAV file"));
            return;
        }
        Directory.CreateDirectory(_dir);
        // 12 random bytes give 24 hex digits, and ".wav" makes 28 characters; FileOf accepts
        // exactly that shape, so change both together.
        string name = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12)) + ".wav";
        await File.WriteAllBytesAsync(Path.Combine(_dir, name), body, context.RequestAborted);
        Interlocked.Increment(ref _uploads);
        string who = Rooms.Where(client) is var (user, room) ? " from \"" + user + "\" in room \"" + room + "\"" : "";
        _log.Line("voice: upload " + name + " (" + body.Length + " bytes)" + who);
        // Uses the scheme and host the uploader called; FileOf ignores the host when the URL comes
        // back.
        string url = context.Request.Scheme + "://" + context.Request.Host + FilesPath + name;
        await Reply(context, 200, Json.Object(("code", 0), ("voiceUrl", url)));
    }

    private async Task ServeFile(HttpContext context, string name)
    {
        string? file = FileOf(FilesPath + name);
        if (file == null || !File.Exists(file))
        {
            await Reply(context, 404, Refused("no such voice file"));
            return;
        }
        context.Response.StatusCode = 200;
        context.Response.ContentType = "audio/wav";
        context.Response.ContentLength = new FileInfo(file).Length;
        // HEAD gets the same headers, length included, but no body.
        if (HttpMethods.IsHead(context.Request.Method)) return;
        await context.Response.SendFileAsync(file, context.RequestAborted);
    }

    /// <summary>The stored file a voice URL (or path) names: only names this service gave out (hex and ".wav").</summary>
    private string? FileOf(string urlOrPath)
    {
        // A full URL is cut down to its path, dropping host and query; anything else is taken as a
        // path already.
        string path = Uri.TryCreate(urlOrPath, UriKind.Absolute, out Uri? u) ? u.AbsolutePath : urlOrPath;
        if (!path.StartsWith(FilesPath, StringComparison.Ordinal)) return null;
        string name = path[FilesPath.Length..];
        // The length test guards the slice. With only hex digits before ".wav", the name can hold
        // no separator or "..", so the result stays inside the directory.
        if (name.Length != 28 || !name.EndsWith(".wav", StringComparison.Ordinal) || !name[..24].All(Uri.IsHexDigit)) return null;
        return Path.Combine(_dir, name);
    }

    /// <summary>
    /// The HTTP status is chosen separately: "not in a room" travels with 200, so callers must look
    /// at the code.
    /// </summary>
    private static string Refused(string why) => Json.Object(("code", 1), ("msg", why));

    /// <summary>
    /// Gives null when the body exceeds max or the server rejects it while reading; an empty body
    /// gives an empty array.
    /// </summary>
    private static async Task<byte[]?> ReadBody(HttpContext context, int max)
    {
        // Replaces the server's own body limit for this request, which is possible only before
        // reading starts.
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit) limit.MaxRequestBodySize = max;
        if (context.Request.ContentLength > max) return null;
        var body = new MemoryStream();
        var chunk = new byte[16 * 1024];
        try
        {
            int n;
            while ((n = await context.Request.Body.ReadAsync(chunk, context.RequestAborted)) > 0)
            {
                // Chunked requests declare no length and pass the test above, so bytes are counted
                // here too. With max 65536, exactly 65536 bytes pass and one more gives null.
                if (body.Length + n > max) return null;
                body.Write(chunk, 0, n);
            }
        }
        catch (BadHttpRequestException) { return null; }
        return body.ToArray();
    }

    private static Task Reply(HttpContext context, int status, string json)
    {
        // The length is counted in UTF-8 bytes, not characters, and status and headers are set
        // before the write that starts the response.
        byte[] bytes = Encoding.UTF8.GetBytes(json);
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        context.Response.ContentLength = bytes.Length;
        return context.Response.Body.WriteAsync(bytes, context.RequestAborted).AsTask();
    }
}
