using Pelimora.Platform.Audio;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;

namespace Pelimora.Platform.Media;

/// <summary>Frames of a video, read in order.</summary>
public interface IVideoSource : IDisposable
{
    int Width { get; }
    int Height { get; }
    double FramesPerSecond { get; }
    int FrameCount { get; }
    /// <summary>Opens the video; false with <paramref name="error"/> when it cannot be played.</summary>
    bool Open(out string? error);
    /// <summary>Writes frame <paramref name="index"/> into <paramref name="target"/> (same size); frames are asked for in rising order.</summary>
    bool ReadFrame(int index, PixelTexture target);
}

/// <summary>A video drawn by code frame by frame: the game's own lesson animations, and the fallback when a file is missing.</summary>
public sealed class DrawnVideo(int width, int height, double fps, int frames, Action<int, PixelTexture> draw) : IVideoSource
{
    public int Width => width;
    public int Height => height;
    public double FramesPerSecond => fps;
    public int FrameCount => frames;
    public bool Open(out string? error) { error = null; return true; }
    public bool ReadFrame(int index, PixelTexture target) { draw(index, target); target.MarkChanged(); return true; }
    public void Dispose() { }
}

/// <summary>
/// Plays a video on its object: prepare, then play. Each new video frame is decoded into one texture once
/// (the texture's version tells the host to upload it); the sound is a separate clip played beside it.
/// Destroying the player lets go of the decoder, so a new player starts from the beginning.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    /// <summary>Opens the video to play (a file decoder, or a drawn video).</summary>
    public Func<IVideoSource>? source;
    public AudioClip? audio;
    public bool isLooping = true;
    /// <summary>
    /// Frames are drawn when <see cref="Present"/> asks for them (the renderer that shows the video), not as the
    /// clock passes them: a video nobody can see keeps its time but costs nothing.
    /// </summary>
    public bool drawOnDemand;
    IVideoSource? _video;
    Task<(bool ok, string? error)>? _opening;
    AudioSource? _sound;
    double _time;
    int _shown = -1;
    int _due = -1;
    public bool isPrepared { get; private set; }
    public bool isPlaying { get; private set; }
    public string? Error { get; private set; }
    public PixelTexture? texture { get; private set; }
    public double time => _time;
    /// <summary>The frame on screen now (for a player drawn on demand, the frame its clock is on).</summary>
    public int frame => drawOnDemand ? _due : _shown;
    /// <summary>Decode-and-copy time of the last new frame, milliseconds (the benchmark reads it).</summary>
    public double LastFrameMs { get; private set; }

    /// <summary>Starts opening the video; <see cref="isPrepared"/> turns true once it can play.</summary>
    public void Prepare()
    {
        if (isPrepared || _opening != null || source == null) return;
        IVideoSource v;
        try { v = source(); }
        catch (Exception e) { Error = e.Message; Debug.LogWarning("[Video] cannot open: " + e.Message); return; }
        _video = v;
        if (v is DrawnVideo) { Finish(v.Open(out var err), err); return; }
        _opening = Task.Run(() => { bool ok = v.Open(out var err); return (ok, err); });
    }

    void Finish(bool ok, string? error)
    {
        if (!ok || _video == null)
        {
            Error = error ?? "the video cannot be played";
            Debug.LogWarning("[Video] " + Error);
            return;
        }
        texture = new PixelTexture(Math.Max(1, _video.Width), Math.Max(1, _video.Height)) { Name = "video" };
        isPrepared = true;
    }

    public void Play()
    {
        if (_opening != null && !_opening.IsCompleted) _opening.Wait(3000);
        CheckOpened();
        if (!isPrepared) return;
        isPlaying = true;
        if (audio != null)
        {
            _sound ??= Object.Add<AudioSource>();
            _sound.clip = audio;
            _sound.loop = isLooping;
            _sound.Play();
        }
        _due = 0;
        if (!drawOnDemand) ShowFrame(0);
    }

    public void Stop()
    {
        isPlaying = false;
        _sound?.Stop();
    }

    void CheckOpened()
    {
        if (_opening is { IsCompleted: true } t)
        {
            _opening = null;
            var (ok, err) = t.IsFaulted ? (false, t.Exception?.InnerException?.Message) : t.Result;
            Finish(ok, err);
        }
    }

    protected override void Update()
    {
        CheckOpened();
        if (!isPlaying || _video == null) return;
        _time += Time.deltaTime;
        int count = Math.Max(1, _video.FrameCount);
        int want = (int)(_time * _video.FramesPerSecond);
        if (want >= count)
        {
            if (!isLooping) { isPlaying = false; return; }
            // a decoder reads forward only: a loop opens the video again
            _time -= count / _video.FramesPerSecond;
            want = 0;
            if (_video is not DrawnVideo) { _video.Dispose(); _video = source!(); _video.Open(out _); }
            _shown = -1;
        }
        _due = want;
        if (!drawOnDemand && want != _shown) ShowFrame(want);
    }

    /// <summary>Draws the clock's frame into <see cref="texture"/> if it is not there yet; null until a frame has been drawn.</summary>
    public PixelTexture? Present()
    {
        if (_due >= 0 && _due != _shown) ShowFrame(_due);
        return _shown >= 0 ? texture : null;
    }

    void ShowFrame(int index)
    {
        if (_video == null || texture == null) return;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        if (_video.ReadFrame(index, texture)) _shown = index;
        LastFrameMs = sw.Elapsed.TotalMilliseconds;
    }

    protected override void OnDestroy()
    {
        isPlaying = false;
        try { _opening?.Wait(2000); } catch (AggregateException) { }
        _video?.Dispose();
        _video = null;
        texture = null;
    }
}
