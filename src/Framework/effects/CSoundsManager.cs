using System.Collections;
using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>
/// The sound manager: ten channels on one object, each a <see cref="SoundPlayer"/>. Channel 0 plays music, 1 UI
/// sounds (and one-shots when no pooled channel is free), 2 a queue of sounds one after another, 3 the looping sound,
/// 4 to 9 pooled one-shots, each locked while its clip sounds. Clips are loaded by asset name through the asset loader
/// without cloning, so a clip already loaded is shared. Scene music (names beginning "wav_1_") plays on channel 0.
/// </summary>
public partial class CSoundsManager : Component
{
    public static CSoundsManager? g_instance;
    public static GameObject? mLight;

    [LuaHide] public readonly Dictionary<string, SoundPlayer> m_dicAudio = new(StringComparer.Ordinal);
    [LuaHide] public SoundPlayer? m_curBGMusic;
    [LuaHide] public string m_curBGName = "";
    public bool soundOff;
    public bool isWeak;
    public float bgVolume = 1f;
    public float normalVolume = 1f;
    [LuaHide] public SoundPlayer?[] m_channels = new SoundPlayer?[10];
    [LuaHide] public bool[] m_soundLock = new bool[10];
    public Dictionary<string, bool> loopDic = new(StringComparer.Ordinal);
    public Dictionary<string, float> timeDic = new(StringComparer.Ordinal);
    public Dictionary<string, int> indexDic = new(StringComparer.Ordinal);
    public List<AudioClip> clipList = new();
    [NonSerialized] private Coroutine? _queue;
    [NonSerialized] private bool _queueRunning;
    [NonSerialized] private GameObject? _root;

    private enum Arrival { OneShot, Music, Queue }

    /// <summary>The single instance, added to the main camera's object on first use.</summary>
    public static CSoundsManager getInstance()
    {
        if (g_instance == null)
        {
            var reg = CCamera.getInstance();
            mLight = reg != null ? reg.mLight : null;
            g_instance = MainCameraHost.Add<CSoundsManager>();
        }
        return g_instance;
    }

    protected override void Awake() => EnsureChannels();

    /// <summary>Makes the ten channels on "sound_root" (once).</summary>
    private void EnsureChannels()
    {
        if (_root != null) return;
        for (int i = 0; i < 10; i++) m_soundLock[i] = false;
        _root = new GameObject("sound_root");
        for (int i = 0; i < 10; i++) m_channels[i] = _root.AddComponent<SoundPlayer>();
    }

    [LuaHide] public SoundPlayer? Channel(int i) { EnsureChannels(); return i >= 0 && i < 10 ? m_channels[i] : null; }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_instance, this)) g_instance = null;
        if (_root != null) Destroy(_root);
    }

    private static bool Invalid(string? name) => string.IsNullOrEmpty(name) || name == "nil";

    // ---- requests ----

    public void playSound(string name)
    {
        if (Invalid(name)) return;
        loopDic[Loaded(name)] = false;
        Request(name, Arrival.OneShot, null);
    }

    public void playSoundLoop(string name, bool loop)
    {
        if (Invalid(name)) return;
        loopDic[Loaded(name)] = loop;
        Request(name, Arrival.OneShot, 3);
    }

    public void playUiSound(string name, bool loop)
    {
        if (Invalid(name)) return;
        loopDic[Loaded(name)] = loop;
        Request(name, Arrival.OneShot, 1);
    }

    public void playMusic(string name)
    {
        if (Invalid(name)) return;
        Request(name, Arrival.Music, null);
    }

    public void playContinueSound(string name)
    {
        if (Invalid(name)) return;
        Request(name, Arrival.Queue, 2);
    }

    // The loader reports names in its lower-cased form (those not beginning "ui"); the loop flags are kept under
    // that form, so that a mixed-case name finds its flag on arrival.
    private static string Loaded(string name) => name.StartsWith("ui", StringComparison.Ordinal) ? name : name.ToLowerInvariant();

    private void Request(string name, Arrival kind, int? channel)
    {
        EnsureChannels();
        string resolved = CDefaultAssetManager.getInstance().CheckAsset(name);
        EVENT_ELEMENT callback = kind switch
        {
            Arrival.Music => OnMusic,
            Arrival.Queue => OnQueued,
            _ => OnOneShot,
        };
        CLoaderManager.GetInstance().LoadAsyn(resolved, callback, channel, false, false);
    }

    // ---- arrivals ----

    private AudioClip? ArrivedClip(object? e, out AssetInfo? info)
    {
        info = e as AssetInfo;
        if (info == null) { Log.Error("CSoundsManager.lAsynCallBack Error : oInfo is not AssetInfo"); return null; }
        if (info.data is AudioClip clip) return clip;
        if (info.data is GameObject || info.data == null) return null;
        Log.Error("CSoundsManager.lAsynCallBack Error : info.data is not GameObject and Clip");
        return null;
    }

    private void OnOneShot(object? e)
    {
        var clip = ArrivedClip(e, out var info);
        int chosen = -1;
        try
        {
            if (clip == null) return;
            string name = info!.name;
            if (m_dicAudio.ContainsKey(name)) removeSound(name);
            if (SceneMusic(name, clip)) return;
            if (info.param is int ch) chosen = ch;
            else chosen = FindSoundChannel();
            var player = m_channels[chosen]!;
            if (!loopDic.TryGetValue(name, out bool loop)) throw new KeyNotFoundException("no loop flag for " + name);
            player.audioSource!.clip = clip;
            player.audioSource.loop = loop;
            player.play();
            if (chosen != 1 && chosen != 3)
            {
                m_dicAudio[name] = player;
                StartCoroutine(Unlock(chosen, clip.length));
            }
        }
        catch (Exception ex)
        {
            Log.Error("CSoundsManager.lAsynCallBack Error : " + ex.Message);
            if (chosen >= 4) m_soundLock[chosen] = false;   // an arrival that fails frees the channel it locked
        }
        finally { if (info != null) CLoaderManager.GetInstance().RecycleAssetInfo(info); }
    }

    private void OnMusic(object? e)
    {
        var clip = ArrivedClip(e, out var info);
        try
        {
            if (clip == null) return;
            if (SceneMusic(info!.name, clip)) return;
            PlayOnMusicChannel(clip);
        }
        catch (Exception ex) { Log.Error("CSoundsManager.lAsynCallBack Error : " + ex.Message); }
        finally { if (info != null) CLoaderManager.GetInstance().RecycleAssetInfo(info); }
    }

    private void OnQueued(object? e)
    {
        var clip = ArrivedClip(e, out var info);
        try
        {
            if (clip == null) return;
            string name = info!.name;
            if (m_dicAudio.ContainsKey(name)) removeSound(name);
            if (SceneMusic(name, clip)) return;
            clipList.Add(clip);
            // The queue starts whenever it is not running, also after it has run empty.
            if (!_queueRunning) _queue = StartCoroutine(PlayQueue());
        }
        catch (Exception ex) { Log.Error("CSoundsManager.lAsynCallBack Error : " + ex.Message); }
        finally { if (info != null) CLoaderManager.GetInstance().RecycleAssetInfo(info); }
    }

    /// <summary>Scene music: a "wav_1_" name other than the current one plays on channel 0, looping, and becomes the
    /// current background music. True when it took the clip.</summary>
    private bool SceneMusic(string name, AudioClip clip)
    {
        if (!name.StartsWith("wav_1_", StringComparison.Ordinal) || name == m_curBGName) return false;
        m_curBGName = name;
        m_curBGMusic = m_channels[0];
        Log.Info("sm cache");
        PlayOnMusicChannel(clip);
        return true;
    }

    private void PlayOnMusicChannel(AudioClip clip)
    {
        var music = m_channels[0]!;
        music.audioSource!.clip = clip;
        music.audioSource.loop = true;
        music.play();
    }

    private int FindSoundChannel()
    {
        for (int i = 4; i < 10; i++)
        {
            var c = m_channels[i];
            if (m_soundLock[i] || c == null || c.audioSource == null || c.audioSource.isPlaying) continue;
            m_soundLock[i] = true;
            return i;
        }
        return 1;
    }

    private IEnumerator Unlock(int channel, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        m_soundLock[channel] = false;
    }

    private IEnumerator PlayQueue()
    {
        _queueRunning = true;
        while (clipList.Count > 0)
        {
            var clip = clipList[0];
            var player = m_channels[2]!;
            player.audioSource!.clip = clip;
            player.play();
            clipList.RemoveAt(0);
            yield return new WaitForSeconds(clip.length);
        }
        _queueRunning = false;
        _queue = null;
    }

    // ---- stopping ----

    public void removeSound(string name)
    {
        if (Invalid(name) || !m_dicAudio.TryGetValue(name, out var player)) return;
        if (player != null && player.clipName == name) player.stop();
        m_dicAudio.Remove(name);
        if (indexDic.TryGetValue(name, out int index))
        {
            if (index >= 0 && index < 10) m_soundLock[index] = false;
            indexDic.Remove(name);
        }
        timeDic.Remove(name);
    }

    /// <summary>Stops the channel of a one-shot name while that channel still plays that clip.</summary>
    public void stopSound(string name)
    {
        if (Invalid(name) || !m_dicAudio.TryGetValue(name, out var player) || player == null) return;
        if (player.clipName == name) player.stop();
        if (indexDic.TryGetValue(name, out int index))
        {
            if (index >= 0 && index < 10) m_soundLock[index] = false;
            indexDic.Remove(name);
        }
    }

    public void stopSoundLoop() => Channel(3)?.stop();

    public void removeContinueSound()
    {
        Channel(2)?.stop();
        clipList.Clear();
        if (_queue != null) StopCoroutine(_queue);
        _queue = null;
        _queueRunning = false;
    }

    public void stopExtChannels()
    {
        Log.Info("sm stop stopExtChannels");
        EnsureChannels();
        for (int i = 1; i < 10; i++)
        {
            m_channels[i]?.stop();
            m_soundLock[i] = false;
        }
    }

    public void release() => stopExtChannels();
    public void clear() => stopExtChannels();

    public void StopAll()
    {
        stopExtChannels();
        if (m_curBGMusic != null) m_curBGMusic.stop();
        m_channels[0]?.stop();
        Log.Info("sm stop all");
    }

    public void RePlay()
    {
        if (m_curBGMusic == null) return;
        Log.Info("sm replay");
        m_curBGMusic.play();
    }

    public void PlaySoundByResource(string name)
    {
        if (Invalid(name)) return;
        EnsureChannels();
        var clip = Resources.Load<AudioClip>("wav/" + name);
        var music = m_channels[0]!;
        music.audioSource!.clip = clip;
        music.audioSource.loop = true;
        music.play();
        Log.Info("sm play res name:" + name);
    }

    // ---- volumes and queries ----

    public void setMusic(bool on) => setMusicValue(on ? 1f : 0f);

    public void setMusicValue(float value)
    {
        bgVolume = value;
        Channel(0)?.setVolume(value);
    }

    public void setSound(bool on) => setSoundValue(on ? 1f : 0f);

    public void setSoundValue(float value)
    {
        normalVolume = value;
        EnsureChannels();
        for (int i = 1; i < 10; i++) m_channels[i]?.setVolume(value);
    }

    public void SetSoundWeak(bool flag) => isWeak = flag;

    public float getSoundTime(string name) => timeDic.TryGetValue(name, out var t) ? t : 0f;

    public string GetTimeStamp() => GetTimeStamp(DateTimeOffset.UtcNow);

    [LuaHide]
    public static string GetTimeStamp(DateTimeOffset now) =>
        now.ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void setSoundVolume(string name, float volume) { }
    public void setSoundSpeed(string name, float speed) { }
    public void setDubbingValue(float value) { }
    public void ClearWavGameObject() { }
    public AudioClip? getSound(string name) => null;
}
