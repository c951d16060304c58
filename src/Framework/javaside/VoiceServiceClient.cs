using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Framework.JavaSide;

/// <summary>
/// The voice service's HTTP side (on the development server): rooms, uploads, recognition, messages and the
/// notice poll. Every call answers the service's JSON text as it came, or, when the service cannot be reached, a
/// JSON object with "code" -1 and "msg"; none of them fails.
/// </summary>
internal sealed class VoiceServiceClient : IDisposable
{
    private const int MaxAnswerBytes = 256 * 1024;

    private readonly HttpClient _http = new(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(10) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxAnswerBytes,
    };

    private readonly CancellationTokenSource _closing = new();

    public VoiceServiceClient(string host, string clientId)
    {
        Host = host;
        ClientId = clientId;
    }

    public string Host { get; }
    public string ClientId { get; }

    private string Url(string op) => "http://" + Host + "/voice/" + op;

    /// <summary>A POST of a JSON object with this client's id and the given fields.</summary>
    public Task<string> Post(string op, params (string name, object value)[] fields) =>
        Send(op, new StringContent(Body(fields), Encoding.UTF8, "application/json"), TimeSpan.FromSeconds(30));

    /// <summary>Uploads a WAV file; the answer holds "voiceUrl".</summary>
    public Task<string> Upload(byte[] wav)
    {
        var content = new ByteArrayContent(wav);
        content.Headers.ContentType = new MediaTypeHeaderValue("audio/wav");
        return Send("upload?clientId=" + Uri.EscapeDataString(ClientId), content, TimeSpan.FromSeconds(60));
    }

    /// <summary>Waits for this client's room notices (the service holds the poll open while there are none).</summary>
    public Task<string> PollNotices() =>
        Send("notices", new StringContent(Body([]), Encoding.UTF8, "application/json"), TimeSpan.FromSeconds(120));

    private string Body((string name, object value)[] fields)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("clientId", ClientId);
            foreach (var (name, value) in fields)
            {
                if (value is bool b) w.WriteBoolean(name, b);
                else if (value is int i) w.WriteNumber(name, i);
                else w.WriteString(name, value.ToString());
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private async Task<string> Send(string op, HttpContent content, TimeSpan timeout)
    {
        using var timer = new CancellationTokenSource(timeout);
        using var both = CancellationTokenSource.CreateLinkedTokenSource(timer.Token, _closing.Token);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, Url(op)) { Content = content };
            using HttpResponseMessage response = await _http.SendAsync(request, both.Token).ConfigureAwait(false);
            byte[] body = await response.Content.ReadAsByteArrayAsync(both.Token).ConfigureAwait(false);
            return FrameworkPaths.TextOf(body);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or ObjectDisposedException)
        {
            string why = _closing.IsCancellationRequested ? "closed" : e is OperationCanceledException ? "timed out" : e.Message;
            return Failure("voice service " + op.Split('?')[0] + ": " + why);
        }
    }

    /// <summary>The answer of a call that did not reach the service.</summary>
    public static string Failure(string why)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("code", -1);
            w.WriteString("msg", why);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public void Dispose()
    {
        _closing.Cancel();
        _http.Dispose();
    }
}
