/*
 * Plays clips on the audio device through raylib. TryOpen is the only way to get an instance. The
 * first voice of a clip uploads its samples as one Sound, and each voice then plays through its
 * own alias of that Sound. Aliases borrow the Sound's sample data, so they must be released before
 * it is unloaded, and all sounds go before the device closes; Forget and Close keep that order.
 */
using Raylib_cs;

namespace Engine;

/// <summary>The audio device through raylib: one device sound per clip, and one alias of it per voice.</summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Static, so repeated failed openings still warn only once per process.
    /// </summary>
    private static bool _warned;
    /// <summary>
    /// Keyed by object identity, whatever equality AudioClip defines.
    /// </summary>
    private readonly Dictionary<AudioClip, (Sound sound, List<Voice> voices)> _clips = new(ReferenceEqualityComparer.Instance);

    private RaylibAudioBackend() { }

    public string Name => "raylib";
    public bool IsSilent => false;

    /// <summary>Opens the device, or logs once that there is none and returns null.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            bool ready = AlsaMessages.Quiet(() =>
            {
                Raylib.InitAudioDevice();
                return Raylib.IsAudioDeviceReady();
            });
            if (ready) return new RaylibAudioBackend();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
        if (!_warned)
        {
            _warned = true;
            Log.Warning("audio: no audio device, sound is silent");
        }
        return null;
    }

    public IAudioVoice? CreateVoice(AudioClip clip)
    {
        // An empty clip gets no voice even though the device is open, so callers must handle null
        // here too.
        if (clip.samples == 0) return null;
        if (!_clips.TryGetValue(clip, out var entry))
        {
            entry = (Load(clip), new List<Voice>());
            _clips[clip] = entry;
        }
        var v = new Voice(this, clip, Raylib.LoadSoundAlias(entry.sound));
        entry.voices.Add(v);
        return v;
    }

    /// <summary>
    /// Converts the clip to 16-bit PCM in native memory. LoadSoundFromWave copies the samples into
    /// its own buffer, so the temporary block can be freed straight after.
    /// </summary>
    private static Sound Load(AudioClip clip)
    {
        var src = clip.Data;
        var pcm = (short*)Raylib.MemAlloc((uint)(src.Length * 2));
        for (int i = 0; i < src.Length; i++) pcm[i] = (short)Math.Clamp(src[i] * 32767f, -32768f, 32767f);
        var wave = new Wave { SampleCount = (uint)clip.samples, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = (uint)clip.channels, Data = pcm };
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.MemFree(pcm);
        return sound;
    }

    private void Remove(Voice v)
    {
        if (_clips.TryGetValue(v.Clip, out var entry)) entry.voices.Remove(v);
    }

    /// <summary>
    /// Releases the clip's voices, then its sound. Voices still held by callers go dead and ignore
    /// further calls; a later CreateVoice uploads the clip again.
    /// </summary>
    public void Forget(AudioClip clip)
    {
        if (!_clips.Remove(clip, out var entry)) return;
        foreach (var v in entry.voices.ToArray()) v.Release();
        Raylib.UnloadSound(entry.sound);
    }

    public void Update() { }

    public void Close()
    {
        // Iterates over a copy of the keys because Forget removes entries from the dictionary.
        foreach (var clip in _clips.Keys.ToArray()) Forget(clip);
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly RaylibAudioBackend _owner;
        private Sound _sound;
        /// <summary>
        /// Goes false once, in Release; afterwards no call reaches the unloaded alias.
        /// </summary>
        private bool _live = true;

        public Voice(RaylibAudioBackend owner, AudioClip clip, Sound sound) { _owner = owner; Clip = clip; _sound = sound; }

        public AudioClip Clip { get; }

        public void Play() { if (_live) Raylib.PlaySound(_sound); }
        public void Pause() { if (_live) Raylib.PauseSound(_sound); }
        public void Resume() { if (_live) Raylib.ResumeSound(_sound); }
        public void Stop() { if (_live) Raylib.StopSound(_sound); }
        public bool IsPlaying => _live && Raylib.IsSoundPlaying(_sound);
        public void SetVolume(float volume) { if (_live) Raylib.SetSoundVolume(_sound, volume); }
        public void SetPitch(float pitch) { if (_live) Raylib.SetSoundPitch(_sound, pitch); }
        /// <summary>
        /// Maps -1..1 onto raylib's 0..1 range: -1 gives 0, 0 gives 0.5, 1 gives 1.
        /// </summary>
        public void SetPan(float pan) { if (_live) Raylib.SetSoundPan(_sound, Math.Clamp(0.5f + pan * 0.5f, 0f, 1f)); }

        public void Dispose()
        {
            if (!_live) return;
            _owner.Remove(this);
            Release();
        }

        /// <summary>
        /// Frees the alias without touching the owner's list, which lets Forget call it directly
        /// while Dispose unregisters first.
        /// </summary>
        internal void Release()
        {
            if (!_live) return;
            _live = false;
            Raylib.StopSound(_sound);
            Raylib.UnloadSoundAlias(_sound);
        }
    }
}
