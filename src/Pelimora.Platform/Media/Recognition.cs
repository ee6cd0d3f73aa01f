using System.Numerics;
using Pelimora.Platform.Rendering;

namespace Pelimora.Platform.Media;

/// <summary>A picture to look for: its name (a page name) and the picture itself.</summary>
public sealed record TargetPicture(string Name, PixelTexture Picture);

/// <summary>A target seen in a frame, with its corners in frame pixels (top-left, top-right, bottom-right, bottom-left).</summary>
public sealed record Detection(string Name, Vector2[] Corners, int Inliers = 0, float Score = 1);

/// <summary>Finds learned pictures in camera frames. <see cref="Recognise"/> may run on a worker thread.</summary>
public interface IImageRecognizer : IDisposable
{
    string Kind { get; }
    void Learn(IReadOnlyList<TargetPicture> targets);
    IReadOnlyList<Detection> Recognise(CameraFrame frame);
}

/// <summary>
/// The recogniser of sources that know where their pictures lie (the simulated desk, recorded frames): it reports
/// the learned ones. Tests and machines without the vision library use it; it needs no native code.
/// </summary>
public sealed class KnownPlacementRecognizer : IImageRecognizer
{
    HashSet<string> _names = new();
    public string Kind => "placements";
    public void Learn(IReadOnlyList<TargetPicture> targets) => _names = targets.Select(t => t.Name).ToHashSet();

    public IReadOnlyList<Detection> Recognise(CameraFrame frame)
    {
        var list = new List<Detection>();
        foreach (var t in frame.Truth)
            if (_names.Contains(t.Name)) list.Add(new Detection(t.Name, t.Corners));
        return list;
    }

    public void Dispose() { }
}
