namespace Engine;

/// <summary>
/// Plays a <see cref="VideoClip"/> into a texture: the <see cref="targetTexture"/> when one is set (frames are
/// scaled to its size), else a texture of the clip's size that the player makes (<see cref="texture"/>). Frames
/// are decoded ahead on a worker thread and shown on the main thread at the clip's frame rate, on the game clock.
/// When decoding falls behind, the clock waits for the next frame rather than running ahead of the picture.
/// Each time playback passes the clip's last frame, <see cref="loopPointReached"/> is raised; a looping player
/// starts over, any other stops there with the last frame shown. Where the clip cannot be decoded (no decoder
/// program, a damaged file) the reason is logged, playback stops, and no end is reported.
/// </summary>
public sealed class VideoPlayer : Component
{
    /// <summary>A player's notice (prepared, end of clip) with the player that sends it.</summary>
    public delegate void EventHandler(VideoPlayer source);

    [SerializeField] private VideoClip? m_clip;
    [SerializeField] private RenderTexture? m_targetTexture;

    /// <summary>Plays as soon as the player is enabled and has a clip (also a clip given after it was enabled).</summary>
    public bool playOnAwake = true;

    /// <summary>Starts over at the end of the clip instead of stopping.</summary>
    public bool isLooping;

    private VideoDecoder? _decoder;
    private VideoDecoder? _nextPass; // a looping player decodes its next pass once the current one is all decoded
    private Texture2D? _ownTexture;
    private bool _playing, _paused, _prepared, _autoPlay;
    private double _time;
    private long _frame = -1;

    /// <summary>Raised every time playback reaches the end of the clip (main thread).</summary>
    public event EventHandler? loopPointReached;

    /// <summary>Raised when the clip is ready to play: its description is known and its first frame decoded.</summary>
    public event EventHandler? prepareCompleted;

    /// <summary>The clip; a different one stops what plays and, if the player was playing, plays the new one from its start.</summary>
    public VideoClip? clip
    {
        get => m_clip;
        set
        {
            if (ReferenceEquals(m_clip, value)) return;
            bool resume = _playing && !_paused;
            ResetPlayback();
            m_clip = value;
            if (resume) Play();
        }
    }

    /// <summary>The render texture the frames go to; null: the player's own texture.</summary>
    public RenderTexture? targetTexture
    {
        get => m_targetTexture;
        set => m_targetTexture = value;
    }

    /// <summary>Where the frames are shown: the target texture, else the player's own (null before the first frame).</summary>
    public Texture? texture => m_targetTexture != null ? m_targetTexture : _ownTexture;

    /// <summary>True from <see cref="Play"/> until <see cref="Pause"/>, <see cref="Stop"/>, the end of a clip that does
    /// not loop, or a decoding failure; also while the clip is still being prepared.</summary>
    public bool isPlaying => _playing && !_paused;

    public bool isPaused => _playing && _paused;

    /// <summary>The clip's description is known and a first frame decoded.</summary>
    public bool isPrepared => _prepared;

    /// <summary>The index of the frame shown (-1 before the first).</summary>
    public long frame => _frame;

    /// <summary>Play position in seconds.</summary>
    public double time => _time;

    /// <summary>The clip's length in seconds (0 until prepared).</summary>
    public double length => m_clip != null ? m_clip!.length : 0;

    public long frameCount => m_clip != null ? m_clip!.frameCount : 0;

    public double frameRate => m_clip != null ? m_clip!.frameRate : 0;

    /// <summary>The pass being decoded (tests wait for it to settle).</summary>
    internal VideoDecoder? Decoder => _decoder;

    /// <summary>The next pass of a looping player, when it is being decoded already.</summary>
    internal VideoDecoder? NextPass => _nextPass;

    /// <summary>Starts decoding so that playing can begin at once; <see cref="prepareCompleted"/> tells when.</summary>
    public void Prepare()
    {
        if (_decoder is null && m_clip != null) StartDecoder();
    }

    /// <summary>Plays from the start, or on from where <see cref="Pause"/> left it.</summary>
    public void Play()
    {
        _autoPlay = false;
        if (m_clip == null) return;
        if (_playing) { _paused = false; return; }
        _playing = true;
        _paused = false;
        if (_decoder is null)
        {
            _time = 0;
            _frame = -1;
            StartDecoder();
        }
    }

    /// <summary>Holds playback where it is.</summary>
    public void Pause()
    {
        if (_playing) _paused = true;
    }

    /// <summary>Stops playback and goes back to the start; the shown frame stays until the next one.</summary>
    public void Stop()
    {
        _autoPlay = false;
        ResetPlayback();
    }

    protected internal override void OnEnable() => _autoPlay = playOnAwake;

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        if (_ownTexture != null) Destroy(_ownTexture);
        _ownTexture = null;
    }

    protected internal override void Update()
    {
        if (_autoPlay && playOnAwake && m_clip != null) Play();
        var d = _decoder;
        if (d is null) return;
        if (d.Failure is not null)
        {
            ReportFailure(d);
            ResetPlayback();
            return;
        }
        double dt = Time.deltaTime;
        if (!_prepared)
        {
            if (!d.HasFrame) return;
            _prepared = true;
            Raise(prepareCompleted, "prepareCompleted");
            if (!ReferenceEquals(d, _decoder)) return;
            dt = 0; // playing begins with the first frame at time 0
        }
        if (!_playing || _paused) return;
        // After a loop point the next pass goes on at once from the time carried over.
        if (Advance(d, dt) && _decoder is { } next && _playing && !_paused) Advance(next, 0);
    }

    private void StartDecoder() => _decoder = NewPass();

    private VideoDecoder NewPass()
    {
        var target = m_targetTexture;
        bool toTarget = target != null;
        return new VideoDecoder(m_clip!, toTarget ? target!.width : 0, toTarget ? target!.height : 0);
    }

    /// <summary>Shows the frame due after <paramref name="dt"/> more seconds; true when that reached the clip's end and a new pass began.</summary>
    private bool Advance(VideoDecoder d, double dt)
    {
        if (d.Info is not { } info) return false; // a new pass that has not read the description yet: nothing to show
        _time += dt;
        double fps = info.FrameRate;
        long due = (long)Math.Floor(_time * fps + 1e-6);
        bool ended = d.Ended; // read before taking: once true, every frame is in the queue
        Color32[]? latest = null;
        while (_frame < due && d.TryTake(out var f))
        {
            if (latest is not null) d.Return(latest);
            latest = f;
            _frame++;
        }
        if (latest is not null)
        {
            Show(latest, d.FrameWidth, d.FrameHeight);
            d.Return(latest);
        }
        if (ended && isLooping && _nextPass is null) _nextPass = NewPass();
        if (_frame >= due) return false;
        if (!ended)
        {
            // The next frame is not decoded yet: hold the clock at its start.
            _time = Math.Min(_time, (_frame + 1) / fps);
            return false;
        }
        return ReachEnd(d, fps);
    }

    private bool ReachEnd(VideoDecoder d, double fps)
    {
        double end = d.FramesRead / fps;
        bool loop = isLooping;
        if (loop)
        {
            _decoder?.Dispose();
            _decoder = _nextPass ?? NewPass();
            _nextPass = null;
            _time = Math.Max(0, _time - end);
            _frame = -1;
        }
        else
        {
            CloseDecoder();
            _playing = false;
            _paused = false;
            _prepared = false;
            _time = end;
        }
        Raise(loopPointReached, "loopPointReached");
        return loop;
    }

    private void Show(Color32[] pixels, int w, int h)
    {
        var target = m_targetTexture;
        if (target != null)
        {
            Copy(pixels, w, h, target!.PixelsToWrite(), target.width, target.height);
            target.PixelsWritten();
            return;
        }
        if (_ownTexture == null)
            _ownTexture = new Texture2D(w, h) { name = m_clip != null ? m_clip!.name : "video" };
        else if (_ownTexture.width != w || _ownTexture.height != h)
            _ownTexture.Reinitialize(w, h);
        Array.Copy(pixels, _ownTexture.Pixels, pixels.Length);
        _ownTexture.Apply();
    }

    // Same size: a plain copy. Otherwise (the target changed size during playback) nearest-pixel scaling.
    private static void Copy(Color32[] src, int sw, int sh, Color32[] dst, int dw, int dh)
    {
        if (sw == dw && sh == dh) { Array.Copy(src, dst, Math.Min(src.Length, dst.Length)); return; }
        var columns = new int[dw];
        for (int x = 0; x < dw; x++) columns[x] = Math.Min(sw - 1, (int)((long)x * sw / dw));
        int lastRow = -1;
        for (int y = 0; y < dh; y++)
        {
            int sy = Math.Min(sh - 1, (int)((long)y * sh / dh));
            if (sy == lastRow) { Array.Copy(dst, (y - 1) * dw, dst, y * dw, dw); continue; }
            int s = sy * sw, o = y * dw;
            for (int x = 0; x < dw; x++) dst[o + x] = src[s + columns[x]];
            lastRow = sy;
        }
    }

    private void ReportFailure(VideoDecoder d)
    {
        if (d.MissingProgram) VideoDecoding.ReportMissing(d.Program ?? "?", d.Failure!);
        else Log.Error("video: \"" + (m_clip != null ? m_clip!.name : "?") + "\" cannot be played: " + d.Failure);
    }

    private void Raise(EventHandler? handlers, string what)
    {
        if (handlers is null) return;
        foreach (EventHandler h in handlers.GetInvocationList())
        {
            try { h(this); }
            catch (Exception e) { Log.Exception(e, "VideoPlayer." + what); }
        }
    }

    private void ResetPlayback()
    {
        CloseDecoder();
        _playing = _paused = _prepared = false;
        _time = 0;
        _frame = -1;
    }

    private void CloseDecoder()
    {
        _decoder?.Dispose();
        _decoder = null;
        _nextPass?.Dispose();
        _nextPass = null;
    }
}
