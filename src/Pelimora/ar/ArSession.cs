using System.Numerics;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;
using Pelimora.Platform.Media;
using Pelimora.Platform.Media.Vision;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Ar;

/// <summary>The camera screen's words, from content.</summary>
public sealed record ArTexts(string Camera, string Desk, string File, string Looking, string NoTargets, string Playing, string Scanning);

/// <summary>
/// Runs the image tracking of an AR scene: picks the camera (a webcam that answers in time, else the simulated
/// desk; recorded frames on the headless host), learns the quarter's targets once the scene says they are ready,
/// and tells the pupil which camera is live and what is playing.
/// </summary>
public sealed class ArSession : Behaviour
{
    public int quarter = 1;
    public Label? sourceLabel, captionLabel, problemLabel;
    /// <summary>What the screen shows: "camera", "desk" or "file"; null while a camera is looked for.</summary>
    public string? SourceKind { get; private set; }
    public ArTexts texts = new("{0}", "{0}", "{0}", "", "", "{0}", "");
    public ShowVideo? showVideo;
    /// <summary>The practice desk's tray and tools: of no use in front of a real camera.</summary>
    public SceneObject? deskTools;
    /// <summary>Page name → what the caption says while its video plays.</summary>
    public Dictionary<string, string> pageTitles = new();
    /// <summary>Makes the recorded frames the headless host plays.</summary>
    public Func<List<DatasetTarget>, FileCamera>? recording;
    /// <summary>Set by tests: the camera and recogniser to use instead of choosing.</summary>
    public static Func<ICameraSource>? CameraOverride;
    public static Func<IImageRecognizer>? RecognizerOverride;
    ImageTracker? _tracker;
    WebcamSource? _trying;
    float _tryingFor;
    List<DatasetTarget> _dataset = new();
    public SimulatedDeskCamera? Desk => _tracker?.Camera as SimulatedDeskCamera;
    public ImageTracker? Tracker => _tracker;

    protected override void Awake()
    {
        var (all, errors) = ArDataset.Read(ArDataset.CopiedFolder);
        if (all.Count == 0)
        {
            // opened without the menu's copy (a direct start): the shipped files serve as well
            (all, var shipped) = ArDataset.Read(Path.Combine(ArDataset.StreamingAssets, ArDataset.FolderName));
            if (all.Count == 0) errors.AddRange(shipped);
        }
        foreach (var e in errors) Debug.LogWarning("[AR] " + e);
        _dataset = all;
        PreLoader.allLoaded += OnTargetsReady;
    }

    protected override void Start()
    {
        _tracker = Engine.Current!.GetSystem<ImageTracker>();
        _tracker.WaitForResults = Engine.Current.Host.IsHeadless;
        // the videos bring their own sound; the menu's music would talk over them
        AudioController.Instance?.StopCurrentPlaying();
        if (_dataset.Count == 0) Problem(texts.NoTargets);
        if (CameraOverride != null) { Use(CameraOverride()); return; }
        var want = Environment.GetEnvironmentVariable("PELIMORA_CAMERA") ?? "auto";
        if (want == "file" || (want == "auto" && Engine.Current.Host.IsHeadless)) { Use(MakeRecording()); return; }
        if (want == "desk") { Use(MakeDesk()); return; }
        // a webcam is opened on its own thread; until it answers (or gives up) the screen says it is looking
        _trying = new WebcamSource();
        _trying.Start();
        if (_trying.GaveUp) { Debug.Log("[AR] " + _trying.Problem + "; the practice desk is used"); _trying = null; Use(MakeDesk()); return; }
        Say(sourceLabel, texts.Looking);
    }

    protected override void Update()
    {
        if (_trying != null)
        {
            _tryingFor += Time.unscaledDeltaTime;
            if (_trying.Answered) { var cam = _trying; _trying = null; Use(cam); }
            else if (_trying.GaveUp || _tryingFor > 2f)
            {
                Debug.Log("[AR] " + (_trying.Problem ?? "the camera did not answer") + "; the practice desk is used");
                _trying.Dispose();
                _trying = null;
                Use(MakeDesk());
            }
        }
        if (captionLabel != null)
        {
            // the scanning overlay speaks while nothing is found; the caption names what plays
            var page = showVideo?.CurrentPage;
            if (page != _captionFor || _captionFor == null)
            {
                _captionFor = page;
                captionLabel.text = page == null ? "" : string.Format(System.Globalization.CultureInfo.InvariantCulture, texts.Playing, pageTitles.GetValueOrDefault(page, page));
            }
            var box = captionLabel.Object.Parent;
            if (box != null && box.ActiveSelf != (page != null)) box.SetActive(page != null);
        }
    }

    string? _captionFor;

    SimulatedDeskCamera MakeDesk() => new();

    FileCamera MakeRecording() => recording?.Invoke(_dataset.Where(t => t.Quarter == quarter).ToList()) ?? new FileCamera([]);

    void Use(ICameraSource cam)
    {
        IImageRecognizer rec;
        if (RecognizerOverride != null) rec = RecognizerOverride();
        // headless, a desk or a recording says where its pictures lie; one recognition costs more than the whole
        // first seconds of the screen may, so the vision library is left for the window (or asked for by name)
        else if (Engine.Current!.Host.IsHeadless && cam.Kind != "camera" && Environment.GetEnvironmentVariable("PELIMORA_RECOGNISER") != "orb")
            rec = new KnownPlacementRecognizer();
        else if (OrbRecognizer.Available(out var why)) rec = new OrbRecognizer();
        else
        {
            Debug.LogWarning("[AR] the vision library does not load (" + why + "); pictures are told apart by where they lie");
            rec = new KnownPlacementRecognizer();
        }
        _tracker!.Begin(cam, rec);
        if (_learnPending) Learn();
        SourceKind = cam.Kind;
        Say(sourceLabel, cam.Kind switch { "camera" => texts.Camera, "desk" => texts.Desk, _ => texts.File });
        deskTools?.SetActive(cam.Kind != "camera");
        if (cam.Problem != null) Problem(cam.Problem);
    }

    bool _learnPending;

    void OnTargetsReady(bool x)
    {
        if (!x) return;
        if (_tracker?.Recognizer == null) { _learnPending = true; return; }
        Learn();
    }

    void Learn()
    {
        _learnPending = false;
        _tracker!.Learn(ArDataset.ForQuarter(_dataset, quarter));
    }

    void Problem(string text)
    {
        Say(problemLabel, text);
        problemLabel?.Object.Parent?.SetActive(text.Length > 0);
    }

    static void Say(Label? l, string text) { if (l != null) l.text = text; }

    /// <summary>The pictures of this quarter, for the desk's tray.</summary>
    public IReadOnlyList<DatasetTarget> QuarterTargets => _dataset.Where(t => t.Quarter == quarter).ToList();

    protected override void OnDestroy()
    {
        PreLoader.allLoaded -= OnTargetsReady;
        _trying?.Dispose();
        Engine.Current?.FindSystem<ImageTracker>()?.End();
    }
}

/// <summary>How camera-frame pixels map to the design screen: the frame fills the screen.</summary>
public static class ArView
{
    public static Vector2 FrameToScreen(Vector2 p, int frameW, int frameH) => new(p.X * Camera.DesignWidth / frameW, p.Y * Camera.DesignHeight / frameH);
    public static Vector2 ScreenToFrame(Vector2 p, int frameW, int frameH) => new(p.X * frameW / Camera.DesignWidth, p.Y * frameH / Camera.DesignHeight);
}

/// <summary>Draws the live camera picture over the whole screen, behind everything else.</summary>
public sealed class CameraView : Renderer
{
    public override void Draw(DrawList list, Camera cam)
    {
        var frame = Engine.Current?.FindSystem<ImageTracker>()?.Camera?.Latest;
        if (frame == null) return;
        // the headless host shows no pixels: there the frame is drawn without being painted
        var picture = Engine.Current!.Host.IsHeadless ? frame.Surface : frame.Colour;
        list.Texture(picture, 0, 0, Camera.DesignWidth, Camera.DesignHeight, Color.White);
    }
}

/// <summary>
/// Draws its video over the picture it belongs to, through the picture's corners as a grid of small quads, so the
/// video bends with the picture's perspective as the printed page does.
/// </summary>
public sealed class VideoPlaneRenderer : Renderer
{
    public const int Grid = 8;
    public float border = 6;
    Trackable? _target;
    VideoPlayer? _player;
    readonly Vector2[] _screen = new Vector2[4];
    // the grid's corners on screen, worked out again only when the picture was seen somewhere else
    readonly Vector2[] _grid = new Vector2[(Grid + 1) * (Grid + 1)];
    Vector2[]? _gridFor;
    int _gridW, _gridH;

    protected override void Start()
    {
        _target = Object.GetComponentInParent<Trackable>();
        _player = Object.GetComponentInChildren<VideoPlayer>();
    }

    public override void Draw(DrawList list, Camera cam)
    {
        var frame = Engine.Current?.FindSystem<ImageTracker>()?.Camera?.Latest;
        if (_target == null || frame == null) return;
        if (!ReferenceEquals(_gridFor, _target.Corners) || _gridW != frame.Width || _gridH != frame.Height)
        {
            _gridFor = _target.Corners;
            _gridW = frame.Width;
            _gridH = frame.Height;
            for (int i = 0; i < 4; i++) _screen[i] = ArView.FrameToScreen(_target.Corners[i], frame.Width, frame.Height);
            var h = Homography.FromPoints([new(0, 0), new(1, 0), new(1, 1), new(0, 1)], _screen);
            for (int gy = 0; gy <= Grid; gy++)
                for (int gx = 0; gx <= Grid; gx++)
                    _grid[gy * (Grid + 1) + gx] = h.Apply(new(gx / (float)Grid, gy / (float)Grid));
        }
        // a white card edge, then the video inside it
        for (int i = 0; i < 4; i++)
        {
            var a = _screen[i]; var b = _screen[(i + 1) % 4];
            list.Line(a.X, a.Y, b.X, b.Y, border, Color.White);
        }
        // the headless host shows no pixels: there the video keeps its clock without being drawn
        var tex = Engine.Current!.Host.IsHeadless ? (_player?.frame >= 0 ? _player.texture : null) : _player?.Present();
        if (tex == null)
        {
            // still opening: a pale card where the video will be
            for (int i = 0; i < 2; i++)
            {
                ref var t = ref list.Add(DrawKind.Triangle);
                var b = _screen[1 + i]; var c = _screen[2 + i];
                t.X = _screen[0].X; t.Y = _screen[0].Y; t.X2 = c.X; t.Y2 = c.Y; t.X3 = b.X; t.Y3 = b.Y;
                t.Color = new Color(255, 255, 255, 200);
            }
            return;
        }
        const int row = Grid + 1;
        for (int gy = 0; gy < Grid; gy++)
            for (int gx = 0; gx < Grid; gx++)
            {
                float u0 = gx / (float)Grid, v0 = gy / (float)Grid, u1 = (gx + 1) / (float)Grid, v1 = (gy + 1) / (float)Grid;
                int k = gy * row + gx;
                list.Quad(tex, _grid[k], _grid[k + 1], _grid[k + row + 1], _grid[k + row], u0, v0, u1, v1, color);
            }
    }
}

/// <summary>Keeps an anchor over the middle of its target in the camera view (the star burst rises from there).</summary>
public sealed class TargetAnchor : Behaviour
{
    public Trackable? target;

    protected override void LateUpdate()
    {
        if (target == null || target.CurrentStatus == TrackingStatus.NO_POSE) return;
        var frame = Engine.Current?.FindSystem<ImageTracker>()?.Camera?.Latest;
        var cam = Camera.main;
        if (frame == null || cam == null) return;
        var c = target.Corners;
        var centre = ArView.FrameToScreen((c[0] + c[1] + c[2] + c[3]) / 4, frame.Width, frame.Height);
        Object.Transform.Position = cam.ScreenToWorldPoint(centre);
    }
}

/// <summary>A star that grows and fades where a picture was found.</summary>
public sealed class StarBurst : Behaviour
{
    public float seconds = 0.7f;
    float _t;

    protected override void Update()
    {
        _t += Time.deltaTime;
        float k = Math.Clamp(_t / seconds, 0, 1);
        Object.Transform.LocalScale = Vector2.One * (0.4f + k * 1.4f);
        Object.Transform.LocalRotation = k * 120;
        if (Object.GetComponent<SpriteRenderer>() is { } s) s.color = Color.White.WithAlpha(1 - k);
        if (k >= 1) SceneObject.Destroy(Object);
    }
}

/// <summary>
/// The practice desk under the camera: drag a picture to move it, the mouse wheel turns it and Shift with the
/// wheel tilts it; the tray buttons lay a picture on the desk.
/// </summary>
public sealed class DeskControls : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IPointerDownHandler
{
    public ArSession? session;
    DeskPicture? _held;

    SimulatedDeskCamera? Desk => session?.Desk;

    static Vector2 ToFrame(Vector2 screen) => ArView.ScreenToFrame(screen, SimulatedDeskCamera.FrameWidth, SimulatedDeskCamera.FrameHeight);

    public void OnPointerDown(PointerEventData e)
    {
        if (Desk is not { } desk) return;
        _held = desk.PictureAt(ToFrame(e.position));
        if (_held != null) desk.BringToTop(_held);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (Desk is not { } desk || _held == null) return;
        _held.Centre += ToFrame(e.delta);
        _held.Centre = Vector2.Clamp(_held.Centre, Vector2.Zero, new Vector2(SimulatedDeskCamera.FrameWidth, SimulatedDeskCamera.FrameHeight));
        desk.MarkMoved();
    }

    public void OnEndDrag(PointerEventData e) { }

    public void OnScroll(PointerEventData e)
    {
        if (Desk is not { } desk) return;
        var p = _held ?? desk.PictureAt(ToFrame(e.position));
        if (p == null) return;
        if (Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift)) p.Tilt = Math.Clamp(p.Tilt + e.scrollDelta * 5, -45, 45);
        else p.Angle += e.scrollDelta * 10;
        desk.MarkMoved();
    }

    /// <summary>Lays the picture of that page in the middle of the desk (or brings it back there).</summary>
    public void Lay(string page)
    {
        if (Desk is not { } desk || session == null) return;
        var p = desk.Pictures.Find(x => x.Name == page);
        if (p == null)
        {
            var t = session.QuarterTargets.FirstOrDefault(x => x.Name == page);
            if (t == null) return;
            p = new DeskPicture(t.Name, t.Picture);
            desk.Pictures.Add(p);
        }
        p.Centre = new Vector2(SimulatedDeskCamera.FrameWidth / 2f, SimulatedDeskCamera.FrameHeight / 2f);
        p.Width = 280;
        p.Angle = 0;
        p.Tilt = 0;
        _held = p;
        desk.BringToTop(p);
        desk.MarkMoved();
    }

    public void Turn() => Change(p => p.Angle += 15);
    public void Tilt() => Change(p => p.Tilt = p.Tilt >= 30 ? 0 : p.Tilt + 15);
    public void Clear()
    {
        if (Desk is not { } desk) return;
        desk.Pictures.Clear();
        _held = null;
        desk.MarkMoved();
    }

    void Change(Action<DeskPicture> f)
    {
        if (Desk is not { } desk) return;
        var p = _held ?? (desk.Pictures.Count > 0 ? desk.Pictures[^1] : null);
        if (p == null) return;
        f(p);
        desk.MarkMoved();
    }
}
