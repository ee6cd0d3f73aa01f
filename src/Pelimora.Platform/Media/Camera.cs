using System.Numerics;
using Pelimora.Platform.Rendering;

namespace Pelimora.Platform.Media;

public enum FocusMode { Fixed, ContinuousAuto }

/// <summary>Where a known picture lies in a frame: its four corners (top-left, top-right, bottom-right, bottom-left), in frame pixels.</summary>
public sealed record PicturePlacement(string Name, Vector2[] Corners);

/// <summary>
/// One picture from a camera: colour for showing, grey for recognising. A simulated or recorded source also
/// tells where its pictures truly are (<see cref="Truth"/>), which tests compare the recogniser with. A simulated
/// source may leave the pixels to be painted when something first looks at them: the truth is known at once, and
/// a picture nobody looks at (the headless host with placements told) costs no drawing.
/// </summary>
public sealed class CameraFrame
{
    PixelTexture? _colour;
    byte[]? _grey;
    readonly string _name = "";
    readonly object _gate = new();
    volatile Action<PixelTexture>? _paint;
    static PixelTexture? _blank;
    public int Width { get; }
    public int Height { get; }
    /// <summary>The picture, painted first if it was left for later.</summary>
    public PixelTexture Colour { get { Paint(); return _colour!; } }
    /// <summary>
    /// The texture to refer to where the pixels are not needed (the headless host's draw list): the picture if it
    /// has been painted, else a blank one shared by every frame not yet painted.
    /// </summary>
    public PixelTexture Surface => _colour ?? Blank(Width, Height);
    /// <summary>The grey picture, painted first if it was left for later.</summary>
    public byte[] Grey { get { Paint(); return _grey!; } }
    public long Sequence { get; set; }
    public IReadOnlyList<PicturePlacement> Truth { get; set; } = [];

    public CameraFrame(PixelTexture colour)
    {
        _colour = colour;
        Width = colour.Width;
        Height = colour.Height;
        _grey = new byte[Width * Height];
        UpdateGrey();
    }

    /// <summary>A frame whose pixels are painted by <paramref name="paint"/> when first looked at; nothing is allocated before.</summary>
    public CameraFrame(int width, int height, string name, Action<PixelTexture> paint)
    {
        Width = width;
        Height = height;
        _name = name;
        _paint = paint;
    }

    /// <summary>Gives the frame new pixels to paint when first looked at (a source that reuses its frames).</summary>
    public void PaintLater(Action<PixelTexture> paint)
    {
        lock (_gate) _paint = paint;
    }

    // the recogniser's worker and the window's drawing may both ask first: one of them paints
    void Paint()
    {
        if (_paint == null) return;
        lock (_gate)
        {
            var p = _paint;
            if (p == null) return;
            _colour ??= new PixelTexture(Width, Height) { Name = _name };
            _grey ??= new byte[Width * Height];
            p(_colour);
            _colour.MarkChanged();
            ComputeGrey();
            _paint = null;
        }
    }

    static PixelTexture Blank(int w, int h)
    {
        var b = _blank;
        if (b == null || b.Width != w || b.Height != h) _blank = b = new PixelTexture(w, h) { Name = "camera-not-painted" };
        return b;
    }

    /// <summary>Recomputes the grey picture after <see cref="Colour"/> changed.</summary>
    public void UpdateGrey() => ComputeGrey();

    void ComputeGrey()
    {
        var px = _colour!.Pixels;
        var grey = _grey!;
        for (int i = 0; i < px.Length; i++)
        {
            uint p = px[i];
            grey[i] = (byte)(((p & 0xFF) * 77 + ((p >> 8) & 0xFF) * 150 + ((p >> 16) & 0xFF) * 29) >> 8);
        }
    }
}

/// <summary>A source of camera pictures: a webcam, the simulated desk, or recorded frames.</summary>
public interface ICameraSource : IDisposable
{
    /// <summary>What the AR screen tells the pupil is showing ("camera", "desk", "file").</summary>
    string Kind { get; }
    bool IsRunning { get; }
    /// <summary>Why the source cannot give pictures, if it cannot.</summary>
    string? Problem { get; }
    FocusMode Focus { get; set; }
    void Start();
    void Stop();
    /// <summary>The newest picture, or null before the first; its sequence grows with each new picture.</summary>
    CameraFrame? Latest { get; }
    /// <summary>Called once a frame on the main thread (the simulated sources draw here).</summary>
    void Update(float dt) { }
}
