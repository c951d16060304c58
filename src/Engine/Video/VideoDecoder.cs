using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Decodes one pass over a clip on a worker thread: reads the stream description (once per clip), starts the decoder
/// program writing raw RGBA frames (bottom row first, at the clip's frame rate, scaled to the asked size) to its
/// output, and queues the frames for the main thread, a few ahead. The main thread takes them and gives the
/// buffers back. Failures are kept for the main thread to report.
/// </summary>
internal sealed class VideoDecoder : IDisposable
{
    private const int FramesAhead = 4;
    private const int MaxErrorLines = 20;

    private readonly VideoClip _clip;
    private readonly int _askedWidth, _askedHeight;
    private readonly ConcurrentQueue<Color32[]> _ready = new();
    private readonly ConcurrentBag<Color32[]> _spare = new();
    private readonly SemaphoreSlim _slots = new(FramesAhead, FramesAhead);
    private readonly CancellationTokenSource _cancel = new();
    private readonly Queue<string> _errors = new();
    private readonly object _gate = new();
    private Process? _process;
    private long _framesRead;
    private volatile bool _ended;
    private volatile string? _failure;
    private volatile bool _missingProgram;
    private volatile string? _program;

    /// <summary>Starts decoding <paramref name="clip"/>; frames come at the asked size, or the clip's own size when 0.</summary>
    public VideoDecoder(VideoClip clip, int width, int height)
    {
        _clip = clip;
        _askedWidth = width;
        _askedHeight = height;
        var thread = new Thread(Run) { IsBackground = true, Name = "video decoder " + clip.name };
        thread.Start();
    }

    private volatile VideoStreamInfo? _info;

    /// <summary>The stream description, once read (set after the frame size).</summary>
    public VideoStreamInfo? Info => _info;

    public int FrameWidth { get; private set; }
    public int FrameHeight { get; private set; }

    /// <summary>Frames read from the decoder so far (queued or taken).</summary>
    public long FramesRead => Interlocked.Read(ref _framesRead);

    /// <summary>The decoder finished the clip cleanly: every frame has been queued.</summary>
    public bool Ended => _ended;

    /// <summary>Why decoding failed; null while it has not.</summary>
    public string? Failure => _failure;

    /// <summary>The failure is a program that could not be started (named by <see cref="Program"/>).</summary>
    public bool MissingProgram => _missingProgram;

    public string? Program => _program;

    public bool HasFrame => !_ready.IsEmpty;

    /// <summary>Nothing more happens until the main thread takes a frame: it failed, ended, or has its frames ahead queued (tests).</summary>
    internal bool IsIdle => _failure is not null || _ended || _ready.Count == FramesAhead;

    /// <summary>The next frame in order (width x height pixels, bottom row first).</summary>
    public bool TryTake(out Color32[] frame)
    {
        if (!_ready.TryDequeue(out frame!)) return false;
        _slots.Release();
        return true;
    }

    /// <summary>Gives a taken frame's buffer back for reuse.</summary>
    public void Return(Color32[] frame)
    {
        if (frame.Length == FrameWidth * FrameHeight && _spare.Count < FramesAhead) _spare.Add(frame);
    }

    /// <summary>Stops decoding and ends the decoder program.</summary>
    public void Dispose()
    {
        Process? p;
        lock (_gate)
        {
            if (_cancel.IsCancellationRequested) return;
            _cancel.Cancel();
            p = _process;
        }
        // The worker reaps it; killing here unblocks a worker waiting on the decoder's output.
        if (p is not null)
            try { p.Kill(); } catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException) { }
        while (_ready.TryDequeue(out _)) { }
    }

    private void Run()
    {
        try
        {
            if (!Prepare(out var file, out var info)) return;
            Decode(file!, info!);
        }
        catch (OperationCanceledException) { }
        catch (Exception e)
        {
            Fail("decoding stopped: " + e.GetType().Name + ": " + e.Message);
        }
    }

    private bool Prepare(out string? file, out VideoStreamInfo? info)
    {
        info = null;
        file = _clip.DecoderInput(out var problem);
        if (file is null) return Fail(problem ?? "the clip has no data");
        info = _clip.Info;
        if (info is null)
        {
            var probe = VideoDecoding.ProbeProgram;
            info = VideoProbe.Read(probe, file, out problem, out bool missing);
            if (info is null) return missing ? Missing(probe, problem) : Fail(problem ?? "the stream could not be read");
            _clip.Info = info;
        }
        FrameWidth = _askedWidth > 0 ? _askedWidth : info.Width;
        FrameHeight = _askedHeight > 0 ? _askedHeight : info.Height;
        if (FrameWidth > VideoDecoding.MaxFrameSide || FrameHeight > VideoDecoding.MaxFrameSide)
            return Fail("frames of " + FrameWidth + "x" + FrameHeight + " are larger than " + VideoDecoding.MaxFrameSide + " a side");
        _info = info;
        return !_cancel.IsCancellationRequested;
    }

    private void Decode(string file, VideoStreamInfo info)
    {
        var program = VideoDecoding.FfmpegPath;
        var rate = info.FrameRate.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        var filters = "fps=" + rate + ",vflip,scale=" + FrameWidth + ":" + FrameHeight;
        var p = VideoProgram.Start(program, new[]
        {
            "-nostdin", "-v", "error", "-i", VideoProgram.FileInput(file),
            "-map", "0:v:0", "-an", "-sn", "-dn", "-vf", filters, "-pix_fmt", "rgba", "-f", "rawvideo", "pipe:1",
        }, out var problem);
        if (p is null) { Missing(program, problem); return; }
        lock (_gate)
        {
            _process = p;
            if (_cancel.IsCancellationRequested) { VideoProgram.End(p); return; }
        }
        using (p)
        {
            try { ReadFrames(p); }
            finally { VideoProgram.End(p); }
        }
    }

    private void ReadFrames(Process p)
    {
        p.ErrorDataReceived += (_, e) =>
        {
            if (string.IsNullOrWhiteSpace(e.Data)) return;
            lock (_errors)
            {
                _errors.Enqueue(e.Data.Length > 300 ? e.Data[..300] : e.Data);
                while (_errors.Count > MaxErrorLines) _errors.Dequeue();
            }
        };
        p.BeginErrorReadLine();
        var output = p.StandardOutput.BaseStream;
        int pixels = FrameWidth * FrameHeight;
        var token = _cancel.Token;
        while (true)
        {
            _slots.Wait(token);
            var frame = _spare.TryTake(out var reused) ? reused : new Color32[pixels];
            var bytes = MemoryMarshal.AsBytes(frame.AsSpan());
            int n = output.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            if (n < bytes.Length) { _slots.Release(); break; }
            _ready.Enqueue(frame);
            Interlocked.Increment(ref _framesRead);
        }
        p.WaitForExit();
        if (token.IsCancellationRequested) return;
        if (p.ExitCode != 0) { Fail("the decoder failed: " + ErrorTail()); return; }
        if (FramesRead == 0) { Fail("the decoder gave no frames: " + ErrorTail()); return; }
        _ended = true;
    }

    private string ErrorTail()
    {
        lock (_errors) return VideoProbe.Tail(string.Join("\n", _errors));
    }

    private bool Missing(string program, string? problem)
    {
        _program = program;
        _missingProgram = true;
        return Fail(problem ?? "not found");
    }

    private bool Fail(string why)
    {
        if (!_cancel.IsCancellationRequested) _failure = why;
        return false;
    }
}
