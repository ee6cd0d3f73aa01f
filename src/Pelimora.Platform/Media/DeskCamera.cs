using System.Numerics;
using System.Text.Json;
using Pelimora.Platform.Rendering;

namespace Pelimora.Platform.Media;

/// <summary>A printed picture lying on the simulated desk.</summary>
public sealed class DeskPicture(string name, PixelTexture picture)
{
    public string Name { get; } = name;
    public PixelTexture Picture { get; } = picture;
    /// <summary>Centre in frame pixels.</summary>
    public Vector2 Centre;
    /// <summary>Width in frame pixels when lying flat.</summary>
    public float Width = 200;
    /// <summary>Turn on the desk, degrees clockwise on screen.</summary>
    public float Angle;
    /// <summary>Tilt away from the camera about the picture's horizontal middle, degrees (0 = flat, facing the camera).</summary>
    public float Tilt;

    /// <summary>The corners in the frame: top-left, top-right, bottom-right, bottom-left.</summary>
    public Vector2[] Corners()
    {
        float w = Width, h = Width * Picture.Height / Picture.Width;
        const float focal = 900f;
        var (ts, tc) = MathF.SinCos(Tilt * MathF.PI / 180);
        var (rs, rc) = MathF.SinCos(Angle * MathF.PI / 180);
        Span<Vector2> local = [new(-w / 2, -h / 2), new(w / 2, -h / 2), new(w / 2, h / 2), new(-w / 2, h / 2)];
        var result = new Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            // the far edge (top) recedes from the camera and shrinks towards the centre
            float y = local[i].Y * tc, z = -local[i].Y * ts;
            float s = focal / (focal + z);
            var p = new Vector2(local[i].X * s, y * s);
            result[i] = Centre + new Vector2(p.X * rc - p.Y * rs, p.X * rs + p.Y * rc);
        }
        return result;
    }

    public bool Contains(Vector2 framePoint)
    {
        var c = Corners();
        var h = Homography.FromPoints(c, [new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
        var uv = h.Apply(framePoint);
        return uv.X is >= 0 and <= 1 && uv.Y is >= 0 and <= 1;
    }
}

/// <summary>
/// The camera used when no webcam answers: a desk seen from above, on which the pupil lays, drags, turns and
/// tilts the printed pictures. Like a webcam it gives pictures at its own rate in game time, and it draws a new
/// one only when something on the desk moved; between them its latest picture (and its sequence) stays.
/// </summary>
public sealed class SimulatedDeskCamera : ICameraSource
{
    public const int FrameWidth = 640, FrameHeight = 360;
    /// <summary>Pictures a second at most, as a webcam gives them.</summary>
    public float FramesPerSecond = 30;
    static readonly Lazy<PixelTexture> DeskTop = new(DrawDesk);
    // the recogniser may still read an older picture on its worker while a newer one is shown
    readonly CameraFrame[] _ring = new CameraFrame[3];
    int _slot;
    CameraFrame? _latest;
    bool _dirty = true;
    long _sequence;
    float _sinceFrame = float.PositiveInfinity;
    public List<DeskPicture> Pictures { get; } = new();
    public string Kind => "desk";
    public bool IsRunning { get; private set; }
    public string? Problem => null;
    public FocusMode Focus { get; set; } = FocusMode.Fixed;
    public CameraFrame? Latest => IsRunning ? _latest : null;

    public void Start() { IsRunning = true; _dirty = true; _sinceFrame = float.PositiveInfinity; }
    public void Stop() => IsRunning = false;
    public void Dispose() => Stop();

    /// <summary>Call after moving a picture.</summary>
    public void MarkMoved() => _dirty = true;

    public DeskPicture? PictureAt(Vector2 framePoint)
    {
        for (int i = Pictures.Count - 1; i >= 0; i--)
            if (Pictures[i].Contains(framePoint)) return Pictures[i];
        return null;
    }

    /// <summary>Puts a picture on top of the others.</summary>
    public void BringToTop(DeskPicture p)
    {
        if (Pictures.Remove(p)) { Pictures.Add(p); _dirty = true; }
    }

    /// <summary>How many pictures the desk has taken since it was made.</summary>
    public long FramesTaken => _sequence;

    public void Update(float dt)
    {
        if (!IsRunning) return;
        _sinceFrame += dt;
        // a drag moves the picture every game frame; the camera takes a new picture at its own rate
        if (!_dirty || _sinceFrame < 1f / Math.Max(1f, FramesPerSecond)) return;
        _dirty = false;
        _sinceFrame = 0;
        var f = _ring[_slot] ??= new CameraFrame(FrameWidth, FrameHeight, "desk-camera", _ => { });
        _slot = (_slot + 1) % _ring.Length;
        Take(f);
        f.Sequence = ++_sequence;
        _latest = f;
    }

    /// <summary>A picture of the desk as it lies now, in a frame of its own (a recording keeps it).</summary>
    public CameraFrame Snapshot()
    {
        var f = new CameraFrame(FrameWidth, FrameHeight, "desk-camera", _ => { });
        Take(f);
        return f;
    }

    /// <summary>Where the pictures lie is worked out now; their pixels are painted when the frame is first looked at, as they lay now.</summary>
    void Take(CameraFrame f)
    {
        var placed = new (PixelTexture Picture, Vector2[] Corners)[Pictures.Count];
        var truth = new List<PicturePlacement>();
        for (int i = 0; i < Pictures.Count; i++)
        {
            var p = Pictures[i];
            var corners = p.Corners();
            placed[i] = (p.Picture, corners);
            if (VisibleShare(corners) > 0.6f) truth.Add(new PicturePlacement(p.Name, corners));
        }
        // a picture lying over another hides it
        for (int i = 0; i < truth.Count; i++)
            for (int j = i + 1; j < truth.Count; j++)
                if (Covers(truth[j].Corners, truth[i].Corners)) { truth.RemoveAt(i); i--; break; }
        f.Truth = truth;
        f.PaintLater(target =>
        {
            Array.Copy(DeskTop.Value.Pixels, target.Pixels, target.Pixels.Length);
            foreach (var (picture, corners) in placed) Warp(picture, corners, target);
        });
    }

    static bool Covers(Vector2[] top, Vector2[] below)
    {
        var h = Homography.FromPoints(top, [new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
        var centre = (below[0] + below[1] + below[2] + below[3]) / 4;
        var uv = h.Apply(centre);
        return uv.X is >= 0 and <= 1 && uv.Y is >= 0 and <= 1;
    }

    static float VisibleShare(Vector2[] c)
    {
        float inside = 0;
        const int n = 6;
        var h = Homography.FromPoints([new(0, 0), new(1, 0), new(1, 1), new(0, 1)], c);
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                var p = h.Apply(new Vector2((i + 0.5f) / n, (j + 0.5f) / n));
                if (p.X >= 0 && p.Y >= 0 && p.X < FrameWidth && p.Y < FrameHeight) inside++;
            }
        return inside / (n * n);
    }

    /// <summary>Draws <paramref name="src"/> into <paramref name="dst"/> with its corners at <paramref name="corners"/>, sampled smoothly.</summary>
    public static void Warp(PixelTexture src, ReadOnlySpan<Vector2> corners, PixelTexture dst)
    {
        var toSrc = Homography.FromPoints(corners, [new(0, 0), new(src.Width, 0), new(src.Width, src.Height), new(0, src.Height)]);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in corners) { minX = Math.Min(minX, c.X); minY = Math.Min(minY, c.Y); maxX = Math.Max(maxX, c.X); maxY = Math.Max(maxY, c.Y); }
        int x0 = Math.Max(0, (int)minX), y0 = Math.Max(0, (int)minY);
        int x1 = Math.Min(dst.Width - 1, (int)MathF.Ceiling(maxX)), y1 = Math.Min(dst.Height - 1, (int)MathF.Ceiling(maxY));
        var sp = src.Pixels;
        var dp = dst.Pixels;
        int sw = src.Width, sh = src.Height;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var uv = toSrc.Apply(new Vector2(x + 0.5f, y + 0.5f));
                float u = uv.X - 0.5f, v = uv.Y - 0.5f;
                if (u < -0.5f || v < -0.5f || u > sw - 0.5f || v > sh - 0.5f) continue;
                int iu = (int)MathF.Floor(u), iv = (int)MathF.Floor(v);
                float fu = u - iu, fv = v - iv;
                int u0 = Math.Clamp(iu, 0, sw - 1), u1 = Math.Clamp(iu + 1, 0, sw - 1);
                int v0 = Math.Clamp(iv, 0, sh - 1), v1 = Math.Clamp(iv + 1, 0, sh - 1);
                uint a = sp[v0 * sw + u0], b = sp[v0 * sw + u1], c = sp[v1 * sw + u0], d = sp[v1 * sw + u1];
                uint outPx = 0xFF000000u;
                for (int ch = 0; ch < 24; ch += 8)
                {
                    float top = ((a >> ch) & 0xFF) * (1 - fu) + ((b >> ch) & 0xFF) * fu;
                    float bot = ((c >> ch) & 0xFF) * (1 - fu) + ((d >> ch) & 0xFF) * fu;
                    outPx |= (uint)(top * (1 - fv) + bot * fv + 0.5f) << ch;
                }
                dp[y * dst.Width + x] = outPx;
            }
    }

    /// <summary>A wooden desk top: soft grain and little detail, so nothing on it looks like a picture.</summary>
    static PixelTexture DrawDesk()
    {
        var t = new PixelTexture(FrameWidth, FrameHeight) { Name = "desk" };
        for (int y = 0; y < FrameHeight; y++)
            for (int x = 0; x < FrameWidth; x++)
            {
                float grain = MathF.Sin(y * 0.045f + MathF.Sin(x * 0.008f) * 2.2f) * 0.5f + 0.5f;
                float light = 1 - Vector2.Distance(new Vector2(x, y), new Vector2(FrameWidth / 2f, FrameHeight / 2f)) / 900f;
                float k = (0.82f + grain * 0.1f) * light;
                t.Pixels[y * FrameWidth + x] = new Color((byte)(196 * k), (byte)(146 * k), (byte)(98 * k)).Packed;
            }
        return t;
    }
}

/// <summary>Recorded camera frames with known picture corners, played at their own pace (tests, scripted plays).</summary>
public sealed class FileCamera : ICameraSource
{
    readonly List<CameraFrame> _frames;
    readonly float _frameSeconds;
    float _clock;
    int _index = -1;
    public string Kind => "file";
    public bool IsRunning { get; private set; }
    public string? Problem { get; }
    public FocusMode Focus { get; set; } = FocusMode.Fixed;
    public bool Loop { get; set; }
    public CameraFrame? Latest => IsRunning && _index >= 0 ? _frames[_index] : null;
    public int Index => _index;
    public int Count => _frames.Count;

    /// <summary>The same frame object listed again in a row is the camera seeing nothing move: it is not a new picture.</summary>
    public FileCamera(IEnumerable<CameraFrame> frames, float framesPerSecond = 15, string? problem = null)
    {
        _frames = frames.ToList();
        for (int i = 0; i < _frames.Count; i++)
            if (!Repeats(i)) _frames[i].Sequence = i + 1;
        _frameSeconds = 1f / Math.Max(0.1f, framesPerSecond);
        Problem = problem ?? (_frames.Count == 0 ? "the recording has no frames" : null);
    }

    public void Start() { IsRunning = _frames.Count > 0; if (_index < 0 && IsRunning) _index = 0; }
    public void Stop() => IsRunning = false;
    public void Dispose() => Stop();

    /// <summary>Shows the next frame now (tests step frame by frame).</summary>
    public bool Step()
    {
        if (_frames.Count == 0) return false;
        if (_index + 1 >= _frames.Count) { if (!Loop) return false; _index = -1; }
        _index++;
        if (Loop && !Repeats(_index)) _frames[_index].Sequence += _frames.Count;
        return true;
    }

    bool Repeats(int i) => i > 0 && ReferenceEquals(_frames[i], _frames[i - 1]);

    public void Update(float dt)
    {
        if (!IsRunning) return;
        _clock += dt;
        while (_clock >= _frameSeconds) { _clock -= _frameSeconds; Step(); }
    }

    /// <summary>
    /// Reads a recording folder: "frames.json" lists the frame pictures in order with where each target lies,
    /// {"fps": 15, "frames": [{"file": "0001.png", "truth": [{"name": "1", "corners": [[x,y],[x,y],[x,y],[x,y]]}]}]}.
    /// </summary>
    public static FileCamera Load(string folder)
    {
        var frames = new List<CameraFrame>();
        float fps = 15;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "frames.json")));
            if (doc.RootElement.TryGetProperty("fps", out var f) && f.TryGetSingle(out var v)) fps = v;
            foreach (var e in doc.RootElement.GetProperty("frames").EnumerateArray())
            {
                var name = e.GetProperty("file").GetString() ?? "";
                if (name.Contains("..") || Path.IsPathRooted(name)) continue;
                var tex = ImageFile.TryLoad(Path.Combine(folder, name), out _);
                if (tex == null) continue;
                var truth = new List<PicturePlacement>();
                if (e.TryGetProperty("truth", out var tr))
                    foreach (var t in tr.EnumerateArray())
                        truth.Add(new PicturePlacement(t.GetProperty("name").GetString() ?? "",
                            t.GetProperty("corners").EnumerateArray().Select(c => new Vector2(c[0].GetSingle(), c[1].GetSingle())).ToArray()));
                frames.Add(new CameraFrame(tex) { Truth = truth });
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IndexOutOfRangeException)
        {
            return new FileCamera([], fps, "the recording cannot be read: " + e.Message);
        }
        return new FileCamera(frames, fps);
    }
}
