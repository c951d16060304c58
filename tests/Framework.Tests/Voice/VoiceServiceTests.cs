/*
 * Sends real HTTP requests to a development server on a free port and checks both the status and
 * the JSON answer. One theory runs a table of bad requests and checks that none of them counts as
 * an upload. The other test uploads a small WAV and fetches it back through the URL in the answer.
 * Each test case gets its own server and temporary folder, so upload counts start from zero.
 */
using System.Net;
using System.Text;
using DevServer;

namespace Framework.Tests.Voice;

/// <summary>The development server's voice service refusing what it must not take, through a real HTTP client.</summary>
public sealed class VoiceServiceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("voice-service-").FullName;
    private readonly HttpServer _server;
    private readonly HttpClient _http = new();

    public VoiceServiceTests()
    {
        // The 2048-byte limit is kept small so that a 4096-byte body exceeds it while the
        // 1000-byte upload fits.
        _server = new HttpServer(new ServerOptions
        {
            HttpPort = 0, WwwRoot = Path.Combine(_dir, "www"), ReportsDir = Path.Combine(_dir, "reports"),
            VoiceDir = Path.Combine(_dir, "voice"), VoiceMaxBytes = 2048,
        }, new ServerLog(null));
        _server.Start();
        // This file lies beside the voice folder, not in it, so the cases that climb out with ".."
        // name a file that really exists.
        File.WriteAllText(Path.Combine(_dir, "secret.txt"), "not for clients");
    }

    public void Dispose()
    {
        _http.Dispose();
        _server.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Builds only the 12 bytes that mark a WAV file, then zeros up to the asked size; Wav(1000) is
    /// 12 + 988. The size must be at least 12, or the array length turns negative and throws.
    /// </summary>
    private static byte[] Wav(int bytes) => [.. "RIFF\0\0\0\0WAVE"u8, .. new byte[bytes - 12]];

    /// <summary>
    /// Each row holds method, path, body, expected status and a part of the reason. The GET path
    /// writes its slashes as %2F because Uri would resolve a plain "../" before sending.
    /// </summary>
    public static TheoryData<string, string, byte[]?, int, string> Refusals => new()
    {
        { "POST", "/voice/upload?clientId=c1", Encoding.ASCII.GetBytes("#!/bin/sh\necho not a sound\n"), 400, "not a WAV file" },
        { "POST", "/voice/upload?clientId=c1", Wav(4096), 413, "too large" },
        { "POST", "/voice/login", Encoding.UTF8.GetBytes("{\"userId\":\"u\",\"roomId\":\"r\"}"), 400, "no clientId" },
        { "POST", "/voice/login", Encoding.UTF8.GetBytes("login please"), 400, "not a JSON object" },
        { "POST", "/voice/message", Encoding.UTF8.GetBytes("{\"clientId\":\"c1\",\"msgType\":2,\"voiceUrl\":\"x\"}"), 200, "not in a room" },
        { "POST", "/voice/recognize", Encoding.UTF8.GetBytes("{\"clientId\":\"c1\",\"voiceUrl\":\"/voice/files/../../secret.txt\"}"), 200, "no such voice file" },
        { "GET", "/voice/files/..%2F..%2Fsecret.txt", null, 404, "no such voice file" },
        { "GET", "/voice/files/000000000000000000000000.wav", null, 404, "no such voice file" },
        { "GET", "/voice/login", null, 405, "takes POST" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Bad_requests_are_refused_with_a_reason_and_store_nothing(string method, string path, byte[]? body, int status, string reason)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), "http://127.0.0.1:" + _server.Port + path);
        if (body != null) request.Content = new ByteArrayContent(body);
        using HttpResponseMessage response = await _http.SendAsync(request);
        string text = await response.Content.ReadAsStringAsync();

        Assert.Equal((HttpStatusCode)status, response.StatusCode);
        Assert.Contains(reason, text);
        // Some refusals come with status 200, so the code in the body is what marks every row as
        // failed.
        Assert.Contains("\"code\":1", text);
        Assert.Equal(0, _server.Voice.UploadCount);
    }

    [Fact]
    public async Task An_upload_is_answered_with_a_voice_url_that_serves_the_same_bytes()
    {
        byte[] wav = Wav(1000);
        using var response = await _http.PostAsync("http://127.0.0.1:" + _server.Port + "/voice/upload?clientId=c1", new ByteArrayContent(wav));
        string answer = await response.Content.ReadAsStringAsync();
        // The URL is absolute, so it can be requested as it stands.
        string url = System.Text.Json.JsonDocument.Parse(answer).RootElement.GetProperty("voiceUrl").GetString()!;
        Assert.Matches(@"^http://127\.0\.0\.1:\d+/voice/files/[0-9a-f]{24}\.wav$", url);
        Assert.Equal(wav, await _http.GetByteArrayAsync(url));
    }
}
