using System.Numerics;
using OpenCvSharp;

namespace Pelimora.Platform.Media.Vision;

/// <summary>
/// Finds learned pictures with ORB features: a ratio test on the two nearest matches, a RANSAC homography,
/// then checks that refuse what only looks alike (too few inliers, a quad that is not convex, turned inside
/// out — a mirrored print — or of no sensible size, and a frame that does not correlate with the target once
/// warped back onto it).
/// </summary>
public sealed class OrbRecognizer : IImageRecognizer
{
    sealed class Target : IDisposable
    {
        public required string Name;
        public required Mat Grey;
        public required Mat Descriptors;
        public required Point2f[] Points;
        public required int W, H;
        public void Dispose() { Grey.Dispose(); Descriptors.Dispose(); }
    }

    const int LearnSide = 320;
    public int MinInliers = 15;
    public float RatioTest = 0.75f;
    public double MinCorrelation = 0.6;
    readonly List<Target> _targets = new();
    readonly ORB _learnOrb = ORB.Create(600, 1.2f, 8, 15, 0, 2, ORBScoreType.Harris, 31, 12);
    readonly ORB _frameOrb = ORB.Create(1000, 1.2f, 8, 15, 0, 2, ORBScoreType.Harris, 31, 12);
    readonly BFMatcher _matcher = new(NormTypes.Hamming);
    readonly object _gate = new();
    public string Kind => "orb";

    /// <summary>True when the vision library's native part loads on this machine.</summary>
    public static bool Available(out string? error)
    {
        try
        {
            using var m = new Mat(8, 8, MatType.CV_8UC1, Scalar.All(0));
            error = null;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or BadImageFormatException or EntryPointNotFoundException)
        {
            error = (e.InnerException ?? e).Message;
            return false;
        }
    }

    public void Learn(IReadOnlyList<TargetPicture> targets)
    {
        lock (_gate)
        {
            foreach (var t in _targets) t.Dispose();
            _targets.Clear();
            foreach (var t in targets)
            {
                using var full = ToGrey(t.Picture.Pixels, t.Picture.Width, t.Picture.Height);
                double s = (double)LearnSide / Math.Max(t.Picture.Width, t.Picture.Height);
                var grey = new Mat();
                Cv2.Resize(full, grey, new Size(Math.Max(8, (int)(t.Picture.Width * s)), Math.Max(8, (int)(t.Picture.Height * s))), 0, 0, InterpolationFlags.Area);
                var desc = new Mat();
                _learnOrb.DetectAndCompute(grey, null, out var kps, desc);
                if (kps.Length < MinInliers) { grey.Dispose(); desc.Dispose(); continue; }
                _targets.Add(new Target { Name = t.Name, Grey = grey, Descriptors = desc, Points = kps.Select(k => k.Pt).ToArray(), W = grey.Width, H = grey.Height });
            }
        }
    }

    public int Learned { get { lock (_gate) return _targets.Count; } }

    public IReadOnlyList<Detection> Recognise(CameraFrame frame)
    {
        lock (_gate)
        {
            var found = new List<Detection>();
            if (_targets.Count == 0) return found;
            using var grey = Mat.FromPixelData(frame.Height, frame.Width, MatType.CV_8UC1, frame.Grey);
            using var desc = new Mat();
            _frameOrb.DetectAndCompute(grey, null, out var kps, desc);
            if (kps.Length < MinInliers || desc.Empty()) return found;
            foreach (var t in _targets)
                if (Match(t, grey, kps, desc) is { } d) found.Add(d);
            // two pictures cannot lie in one place: of overlapping finds the one that looks more alike stays
            found.Sort((a, b) => b.Score.CompareTo(a.Score));
            for (int i = 0; i < found.Count; i++)
                for (int j = found.Count - 1; j > i; j--)
                    if (Overlap(found[i].Corners, found[j].Corners)) found.RemoveAt(j);
            return found;
        }
    }

    Detection? Match(Target t, Mat frameGrey, KeyPoint[] kps, Mat frameDesc)
    {
        var pairs = _matcher.KnnMatch(t.Descriptors, frameDesc, 2);
        var src = new List<Point2f>();
        var dst = new List<Point2f>();
        foreach (var p in pairs)
        {
            if (p.Length < 2 || p[0].Distance >= RatioTest * p[1].Distance) continue;
            src.Add(t.Points[p[0].QueryIdx]);
            dst.Add(kps[p[0].TrainIdx].Pt);
        }
        if (src.Count < MinInliers) return null;
        using var mask = new Mat();
        using var rough = Cv2.FindHomography(InputArray.Create(src), InputArray.Create(dst), HomographyMethods.USAC_MAGSAC, 3.0, mask);
        if (rough.Empty()) return null;
        int inliers = Cv2.CountNonZero(mask);
        if (inliers < MinInliers) return null;
        // refit on the matches the rough map explains well: the corners then sit within a pixel or two
        var projected = Cv2.PerspectiveTransform(src, rough);
        var fs = new List<Point2f>();
        var fd = new List<Point2f>();
        for (int i = 0; i < src.Count; i++)
            if (projected[i].DistanceTo(dst[i]) < 2.5) { fs.Add(src[i]); fd.Add(dst[i]); }
        using var refit = fs.Count >= MinInliers ? Cv2.FindHomography(InputArray.Create(fs), InputArray.Create(fd), HomographyMethods.None) : null;
        var h = refit is { } r && !r.Empty() ? r : rough;

        var corners = Cv2.PerspectiveTransform([new Point2f(0, 0), new Point2f(t.W, 0), new Point2f(t.W, t.H), new Point2f(0, t.H)], h);
        var quad = corners.Select(c => new Vector2(c.X, c.Y)).ToArray();
        if (!Homography.IsConvex(quad) || Orientation(quad) <= 0) return null;
        float area = Homography.Area(quad), frameArea = frameGrey.Width * frameGrey.Height;
        if (area < frameArea * 0.01f || area > frameArea * 1.5f) return null;

        // the frame warped back onto the target must look like it, which a mirrored or unrelated print does not
        using var back = new Mat();
        Cv2.WarpPerspective(frameGrey, back, h, new Size(t.W, t.H), InterpolationFlags.Linear | InterpolationFlags.WarpInverseMap);
        using var score = new Mat();
        // the middle of the picture: the borders of the pictures are alike by design, their middles are not
        var inner = new Rect(t.W / 10, t.H / 10, t.W * 8 / 10, t.H * 8 / 10);
        using var backInner = new Mat(back, inner);
        using var targetInner = new Mat(t.Grey, inner);
        Cv2.MatchTemplate(backInner, targetInner, score, TemplateMatchModes.CCoeffNormed);
        double ncc = score.At<float>(0, 0);
        if (double.IsNaN(ncc) || ncc < MinCorrelation) return null;
        return new Detection(t.Name, quad, inliers, (float)ncc);
    }

    static bool Overlap(Vector2[] a, Vector2[] b)
    {
        var h = Homography.FromPoints(a, [new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
        var uv = h.Apply((b[0] + b[1] + b[2] + b[3]) / 4);
        return uv.X is > 0 and < 1 && uv.Y is > 0 and < 1;
    }

    /// <summary>Positive when the corners run clockwise on screen (y down), as an unmirrored picture's do.</summary>
    static float Orientation(Vector2[] q)
    {
        float a = 0;
        for (int i = 0; i < 4; i++) { var p = q[i]; var n = q[(i + 1) % 4]; a += p.X * n.Y - n.X * p.Y; }
        return a;
    }

    static Mat ToGrey(uint[] rgba, int w, int h)
    {
        var grey = new Mat(h, w, MatType.CV_8UC1);
        var bytes = new byte[w * h];
        for (int i = 0; i < bytes.Length; i++)
        {
            uint p = rgba[i];
            bytes[i] = (byte)(((p & 0xFF) * 77 + ((p >> 8) & 0xFF) * 150 + ((p >> 16) & 0xFF) * 29) >> 8);
        }
        System.Runtime.InteropServices.Marshal.Copy(bytes, 0, grey.Data, bytes.Length);
        return grey;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            foreach (var t in _targets) t.Dispose();
            _targets.Clear();
            _learnOrb.Dispose();
            _frameOrb.Dispose();
            _matcher.Dispose();
        }
    }
}
