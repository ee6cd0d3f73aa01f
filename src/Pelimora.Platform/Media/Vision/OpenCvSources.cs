/*
 * Moves pictures between OpenCV and the platform's pixel textures, from a webcam, from a video
 * file and into a new video file. The webcam runs a background loop that publishes finished
 * frames, while its callers only set flags and read the latest one. The file reader works on its
 * caller's thread: open first, then ask for frames by rising index. The writer is one blocking
 * call that draws and encodes frame by frame. OpenCV holds colour as BGR and the textures as RGBA,
 * so pixels are converted before reading in and after copying out.
 */
using OpenCvSharp;
using Pelimora.Platform.Rendering;

namespace Pelimora.Platform.Media.Vision;

/// <summary>
/// A webcam through the V4L2 backend, opened and read on its own thread; the pictures it gives are
/// 640×360 whatever the camera's size. <see cref="Problem"/> tells why it gives none.
/// </summary>
public sealed class WebcamSource : ICameraSource
{
    public const int FrameWidth = 640, FrameHeight = 360;
    readonly int _index;
    readonly TimeSpan _firstFrameTimeout;
    /// <summary>
    /// Frames are reused in turn: a published one keeps its pixels until the third picture after it
    /// is written, so a reader must be done by then.
    /// </summary>
    readonly CameraFrame[] _ring = [NewFrame(), NewFrame(), NewFrame()];
    volatile CameraFrame? _latest;
    long _sequence;
    Thread? _thread;
    volatile bool _run;
    volatile bool _focusDirty;
    FocusMode _focus = FocusMode.Fixed;
    public string Kind => "camera";
    public bool IsRunning => _run;
    public string? Problem { get; private set; }
    public CameraFrame? Latest => _latest;
    /// <summary>True once a first picture came within the timeout.</summary>
    public bool Answered { get; private set; }
    public bool GaveUp { get; private set; }

    public WebcamSource(int index = 0, float firstFrameSeconds = 1.5f)
    {
        _index = index;
        _firstFrameTimeout = TimeSpan.FromSeconds(firstFrameSeconds);
    }

    static CameraFrame NewFrame() => new(new PixelTexture(FrameWidth, FrameHeight) { Name = "webcam" });

    public FocusMode Focus
    {
        get => _focus;
        // The value is stored before the flag, so the loop that sees the flag also sees the new
        // focus. Only the loop touches the capture.
        set { _focus = value; _focusDirty = true; }
    }

    public void Start()
    {
        if (_run) return;
        // Without a device node no thread starts; the caller learns of it through Problem and
        // GaveUp.
        if (!File.Exists("/dev/video" + _index)) { Problem = "no camera is connected"; GaveUp = true; return; }
        _run = true;
        _thread = new Thread(Loop) { IsBackground = true, Name = "webcam" };
        _thread.Start();
    }

    void Loop()
    {
        var started = DateTime.UtcNow;
        VideoCapture? cap = null;
        try
        {
            cap = new VideoCapture(_index, VideoCaptureAPIs.V4L2);
            if (!cap.IsOpened()) { Problem = "the camera does not open"; GaveUp = true; return; }
            cap.Set(VideoCaptureProperties.FrameWidth, FrameWidth);
            cap.Set(VideoCaptureProperties.FrameHeight, FrameHeight);
            using var raw = new Mat();
            using var sized = new Mat();
            using var rgba = new Mat();
            int slot = 0;
            while (_run)
            {
                // The flag is cleared before the focus is read, so a change made meanwhile is
                // applied on the next pass.
                if (_focusDirty) { _focusDirty = false; cap.Set(VideoCaptureProperties.AutoFocus, _focus == FocusMode.ContinuousAuto ? 1 : 0); }
                if (!cap.Read(raw) || raw.Empty())
                {
                    // The timeout counts from the thread's start, opening included, and only until
                    // a first picture has come. Later failed reads are retried every 10 ms until
                    // Stop.
                    if (!Answered && DateTime.UtcNow - started > _firstFrameTimeout) { Problem = "the camera gives no picture"; GaveUp = true; return; }
                    Thread.Sleep(10);
                    continue;
                }
                // The picture is stretched, not cropped: a 640×480 one is squeezed to three
                // quarters of its height.
                Cv2.Resize(raw, sized, new Size(FrameWidth, FrameHeight));
                Cv2.CvtColor(sized, rgba, ColorConversionCodes.BGR2RGBA);
                var f = _ring[slot];
                slot = (slot + 1) % _ring.Length;
                unsafe
                {
                    // A flat copy works because both sides hold 640 × 360 pixels of four bytes,
                    // 921,600 bytes in all.
                    fixed (uint* p = f.Colour.Pixels)
                        Buffer.MemoryCopy((void*)rgba.Data, p, f.Colour.Pixels.Length * 4L, f.Colour.Pixels.Length * 4L);
                }
                f.Colour.MarkChanged();
                f.UpdateGrey();
                f.Sequence = Interlocked.Increment(ref _sequence);
                // Published last, so a reader never gets a new frame before its pixels, grey copy
                // and sequence are set. Sequences start at 1, which differs from the tracker's
                // initial 0.
                _latest = f;
                Answered = true;
            }
        }
        catch (Exception e) when (e is OpenCVException or DllNotFoundException or TypeInitializationException)
        {
            Problem = "the camera cannot be used: " + e.Message;
            GaveUp = true;
        }
        finally
        {
            cap?.Release();
            cap?.Dispose();
            _run = false;
        }
    }

    public void Stop()
    {
        _run = false;
        // The loop releases the camera itself on its way out; the wait is capped at a second in
        // case a read blocks.
        _thread?.Join(1000);
        _thread = null;
    }

    public void Dispose() => Stop();
}

/// <summary>A video file read through the vision library's decoder, frame after frame.</summary>
public sealed class VideoFileSource(string path) : IVideoSource
{
    VideoCapture? _cap;
    readonly Mat _raw = new(), _rgba = new();
    /// <summary>
    /// Index of the frame the decoder gives next; it only rises.
    /// </summary>
    int _next;
    public int Width { get; private set; }
    public int Height { get; private set; }
    public double FramesPerSecond { get; private set; } = 25;
    public int FrameCount { get; private set; }

    public bool Open(out string? error)
    {
        error = null;
        if (!File.Exists(path)) { error = Path.GetFileName(path) + " is missing"; return false; }
        try
        {
            _cap = new VideoCapture(path);
            if (!_cap.IsOpened()) { error = Path.GetFileName(path) + " cannot be played"; return false; }
            Width = (int)_cap.Get(VideoCaptureProperties.FrameWidth);
            Height = (int)_cap.Get(VideoCaptureProperties.FrameHeight);
            double fps = _cap.Get(VideoCaptureProperties.Fps);
            // A rate outside 1 to 120, such as a reported 0, leaves the default 25, because the
            // player divides by this value.
            if (fps is > 1 and < 120) FramesPerSecond = fps;
            FrameCount = Math.Max(1, (int)_cap.Get(VideoCaptureProperties.FrameCount));
            // With no usable size this fails with a null error, and the player supplies its own
            // message.
            return Width > 0 && Height > 0;
        }
        catch (Exception e) when (e is OpenCVException or DllNotFoundException or TypeInitializationException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// With _next at 3, asking for 5 grabs 3 and 4, reads 5 and leaves _next at 6. Asking for 4
    /// after that returns false, so a loop needs a newly opened source.
    /// </summary>
    public bool ReadFrame(int index, PixelTexture target)
    {
        if (_cap == null) return false;
        bool got = false;
        // skipped frames are grabbed without being converted
        while (_next < index) { if (!_cap.Grab()) return false; _next++; }
        if (_next == index && _cap.Read(_raw) && !_raw.Empty())
        {
            _next++;
            Cv2.CvtColor(_raw, _rgba, ColorConversionCodes.BGR2RGBA);
            // Nothing is scaled: on a size mismatch the target stays untouched and the result is
            // false, though the frame has been consumed.
            if (_rgba.Width == target.Width && _rgba.Height == target.Height)
            {
                unsafe
                {
                    fixed (uint* p = target.Pixels)
                        Buffer.MemoryCopy((void*)_rgba.Data, p, target.Pixels.Length * 4L, target.Pixels.Length * 4L);
                }
                target.MarkChanged();
                got = true;
            }
        }
        return got;
    }

    public void Dispose()
    {
        _cap?.Release();
        _cap?.Dispose();
        _cap = null;
        _raw.Dispose();
        _rgba.Dispose();
    }
}

/// <summary>Writes videos (the content tool renders the lesson videos with it).</summary>
public static class VideoFileWriter
{
    /// <summary>
    /// One texture serves the whole video, so draw finds the previous frame's pixels in it and must
    /// paint over what should not stay.
    /// </summary>
    public static bool Write(string path, int width, int height, double fps, int frames, Action<int, PixelTexture> draw)
    {
        // The full path gives even a bare file name a directory to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var w = new VideoWriter(path, FourCC.FromString("mp4v"), fps, new Size(width, height));
        if (!w.IsOpened()) return false;
        var tex = new PixelTexture(width, height);
        using var rgba = new Mat(height, width, MatType.CV_8UC4);
        using var bgr = new Mat();
        for (int i = 0; i < frames; i++)
        {
            draw(i, tex);
            unsafe
            {
                fixed (uint* p = tex.Pixels)
                    Buffer.MemoryCopy(p, (void*)rgba.Data, tex.Pixels.Length * 4L, tex.Pixels.Length * 4L);
            }
            Cv2.CvtColor(rgba, bgr, ColorConversionCodes.RGBA2BGR);
            w.Write(bgr);
        }
        // Released before the check so that the file is finished by the time the caller gets the
        // answer.
        w.Release();
        return File.Exists(path);
    }
}
