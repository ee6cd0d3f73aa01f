using System.Numerics;
using Pelimora.Platform.Rendering;

namespace Pelimora.Platform.Media;

public enum FocusMode { Fixed, ContinuousAuto }

/// <summary>Where a known picture lies in a frame: its four corners (top-left, top-right, bottom-right, bottom-left), in frame pixels.</summary>
public sealed record PicturePlacement(string Name, Vector2[] Corners);

/// <summary>
/// One picture from a camera: colour for showing, grey for recognising. A simulated or recorded source also
/// tells where its pictures truly are (<see cref="Truth"/>), which tests compare the recogniser with.
/// </summary>
public sealed class CameraFrame
{
    public int Width { get; }
    public int Height { get; }
    public PixelTexture Colour { get; }
    public byte[] Grey { get; }
    public long Sequence { get; set; }
    public IReadOnlyList<PicturePlacement> Truth { get; set; } = [];

    public CameraFrame(PixelTexture colour)
    {
        Colour = colour;
        Width = colour.Width;
        Height = colour.Height;
        Grey = new byte[Width * Height];
        UpdateGrey();
    }

    /// <summary>Recomputes the grey picture after <see cref="Colour"/> changed.</summary>
    public void UpdateGrey()
    {
        var px = Colour.Pixels;
        for (int i = 0; i < px.Length; i++)
        {
            uint p = px[i];
            Grey[i] = (byte)(((p & 0xFF) * 77 + ((p >> 8) & 0xFF) * 150 + ((p >> 16) & 0xFF) * 29) >> 8);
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
