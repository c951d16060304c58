using Engine;

namespace Framework.JavaSide;

/// <summary>
/// Plays voice messages: fetches the URL (only on the voice service's host, at most a set number of bytes) and
/// plays it through the engine's audio on an object of its own; the answer comes when the playback has ended. A
/// new playback stops the one before, which then answers nothing.
/// </summary>
internal sealed class VoicePlayer : IDisposable
{
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(60) };
    private AudioSource? _source;
    private int _playing;

    /// <summary>Plays <paramref name="url"/>; <paramref name="onEnd"/> gets the answer's JSON text ("code" 0 when it
    /// was played to its end, -1 when it was refused or could not be fetched or read).</summary>
    public void Play(string url, string voiceHost, int maxBytes, Action<string> onEnd)
    {
        int turn = ++_playing;
        if (_source != null) _source.Stop();
        string? refusal = VoiceUrlPolicy.Refusal(url, voiceHost);
        if (refusal != null)
        {
            Log.Warning("voice: not played: " + refusal);
            MainThreadAnswer.NextFrame(() => onEnd(VoiceServiceClient.Failure("not played: " + refusal)));
            return;
        }
        MainThreadAnswer.When(Fetch(url, maxBytes), fetched =>
        {
            if (turn != _playing) return;
            if (fetched.error != null)
            {
                Log.Warning("voice: not played: " + fetched.error);
                onEnd(VoiceServiceClient.Failure(fetched.error));
                return;
            }
            AudioClip? clip = AudioClip.FromBytes(fetched.bytes!, url);
            if (clip == null)
            {
                onEnd(VoiceServiceClient.Failure("not a sound: " + url));
                return;
            }
            AudioSource source = Source();
            source.clip = clip;
            source.Play();
            Log.Info("voice: playing " + url + " (" + clip.length.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s)");
            AsyncWork.Add(() =>
            {
                if (turn != _playing) return true;
                if (source != null && source.isPlaying) return false;
                onEnd("{\"code\":0,\"voiceUrl\":" + System.Text.Json.JsonSerializer.Serialize(url)
                    + ",\"duration\":" + ((int)Math.Round(clip.length * 1000)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");
                return true;
            });
        });
    }

    /// <summary>Stops what plays; it answers nothing.</summary>
    public void Stop()
    {
        _playing++;
        if (_source != null) _source.Stop();
    }

    private AudioSource Source()
    {
        if (_source != null) return _source;
        var go = new GameObject("Voice Playback");
        EngineObject.DontDestroyOnLoad(go);
        _source = go.AddComponent<AudioSource>();
        _source.playOnAwake = false;
        return _source;
    }

    private async Task<(byte[]? bytes, string? error)> Fetch(string url, int maxBytes)
    {
        try
        {
            using HttpResponseMessage response = await _http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return (null, "HTTP " + (int)response.StatusCode + " for " + url);
            if (response.Content.Headers.ContentLength > maxBytes) return (null, "larger than " + maxBytes + " bytes: " + url);
            await using Stream body = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
            var all = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = await body.ReadAsync(chunk).ConfigureAwait(false)) > 0)
            {
                if (all.Length + n > maxBytes) return (null, "larger than " + maxBytes + " bytes: " + url);
                all.Write(chunk, 0, n);
            }
            return (all.ToArray(), null);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            return (null, "cannot fetch " + url + ": " + e.Message);
        }
    }

    public void Dispose()
    {
        Stop();
        _http.Dispose();
    }
}
