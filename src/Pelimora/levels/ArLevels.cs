/*
 * Builds the AR menu and the three camera screens behind it, with the drawn videos, tune and
 * recorded camera frames they use. Register gives the level system one builder per scene name, and
 * the menu's buttons move to those same names. BuildScene creates the ArSession early and fills in
 * its labels, tools and video display as they are made, so the session is complete only when the
 * method ends. Content may be missing: texts and books are read with fallbacks and the screens are
 * still built. The only changing state kept here is the tune's task, started by the first call to
 * Tune.
 */
using System.Numerics;
using Pelimora.Ar;
using Pelimora.Content.Art;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Media;
using Pelimora.Platform.Media.Vision;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Storage;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

using BookPage = Pelimora.Ar.BookPage;

namespace Pelimora.Levels;

/// <summary>The library's picture corner: the AR menu and one camera screen per quarter.</summary>
public static class ArLevels
{
    public const string Menu = "ARMenu";
    /// <summary>
    /// This count sizes the tray as well as the target and plane arrays. Tray buttons start at 10
    /// and step by 106, so the eighth ends at 852, short of the Turn button's left edge at 880; a
    /// ninth would end at 958 and overlap it.
    /// </summary>
    public const int Pages = 8;
    /// <summary>
    /// Registration, the menu's moves and the bar spot all take the name from here, so they agree:
    /// quarter 2 gives ARQuarter2, and its menu button is ARQuarter2Button.
    /// </summary>
    public static string Scene(int quarter) => "ARQuarter" + quarter;
    public static string QuarterButton(int quarter) => Scene(quarter) + "Button";
    public static string TrayButton(string page) => "DeskPicture" + page;
    public const string MenuBack = "ARLibraryButton", RetryButton = "ARRetryButton", BackButton = "ARBackButton", TownButton = "ARTownButton";
    public const string ScanningName = "ScanningDisplay";
    /// <summary>The right end of the camera screens' strip of words: the pupil's bar is right of it.</summary>
    public const float SourceRight = 660;

    public static void Register(LevelSystem levels)
    {
        levels.Register(Menu, BuildMenu);
        for (int q = 1; q <= 3; q++)
        {
            // A for loop has one q for all its turns, and it stands at 4 when the loop ends. The
            // copy lets each builder keep its own quarter for when it is called.
            int quarter = q;
            levels.Register(Scene(q), _ => BuildScene(quarter));
        }
    }

    static void BuildMenu(Level level)
    {
        var text = ArContent.Shared;
        var spot = BarSpot.Place(level.Name);
        spot.offersBook = false;
        // The lambda reads text without a null check, so it is set only when there is content.
        if (text != null) spot.help = () => (text.MenuTitle, text.MenuHint);
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Add<Camera>(c => { c.orthographicSize = 3.6f; c.backgroundColor = Color.Hex("#E8F4FF"); });
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_home");
        var canvas = UiKit.Canvas("ARMenuCanvas");
        var header = UiKit.Panel("Header", canvas, Color.Hex("#9B6BDF"), radius: 30, shadow: 6);
        // left of the pupil's bar, which holds the top right corner: the hint goes under the title
        header.Rect().Place(Vector2.Zero, new Vector2(700, 112), new Vector2(90, 18));
        // Insets run left, top, right, bottom: in the 112-high header the title takes 8 to 60 and
        // the hint 58 to 104.
        UiKit.Label("Title", header, text?.MenuTitle ?? "", 40, Color.White, TextAnchor.MiddleLeft, bold: true).Object.Rect().Stretch(34, 8, 34, 52);
        var hint = UiKit.Label("Hint", header, text?.MenuHint ?? "", 20, Color.White.WithAlpha(0.92f), TextAnchor.MiddleLeft);
        hint.Object.Rect().Stretch(34, 58, 34, 8);
        hint.autoShrink = true;

        var obb = canvas.Add<ObbExtractor>(o =>
        {
            // The fallback patterns keep their placeholders, so the filled-in values can still be
            // seen without content.
            o.copyingText = text?.Copying ?? "{0}/{1}";
            o.readyText = text?.Ready ?? "";
            o.failedText = text?.CopyFailed ?? "{0}";
        });
        var buttons = new Button[3];
        for (int q = 1; q <= 3; q++)
        {
            int quarter = q;
            var book = BookShelf.ForQuarter(q);
            // The click handler refers to b, which must have a value before the lambda can capture
            // it; by the time of a click it holds the real button.
            Button b = null!;
            b = UiKit.Button(QuarterButton(q), canvas, "", () => { obb.moveToScene(b); obb.moveTo(Scene(quarter)); }, ButtonStyle.Plain);
            // Taking 2 from q centres the row: the offsets are -360, 0 and 360, and buttons 320
            // wide leave 40 between them.
            b.Rect().Place(new Vector2(0.5f, 0), new Vector2(320, 330), new Vector2((q - 2) * 360, 150));
            var pic = UiKit.Node("Picture", b.Object);
            pic.Rect().Place(new Vector2(0.5f, 0), new Vector2(280, 210), new Vector2(0, 16));
            var first = book?.Pages.FirstOrDefault();
            // The button shows page 1 of the quarter's book; with no book, or an empty one, the
            // kind is "none" and there are no values.
            pic.Add<Image>(i => { i.sprite = ArArt.Target(q, 1, first?.Drawing.Kind ?? "none", first?.Drawing.Values ?? []); i.preserveAspect = true; i.raycastTarget = false; });
            var caption = UiKit.Label("Caption", b.Object, string.Format(System.Globalization.CultureInfo.InvariantCulture, text?.QuarterButton ?? "{0}", q), 30, Theme.Ink, bold: true);
            caption.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(300, 50), new Vector2(0, -52));
            var sub = UiKit.Label("Book", b.Object, book?.Title ?? "", 22, Theme.InkSoft);
            sub.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(300, 36), new Vector2(0, -16));
            buttons[q - 1] = b;
        }
        obb.quarters = buttons;

        var statusBox = UiKit.Panel("StatusBox", canvas, new Color(255, 246, 229, 240), radius: 18, shadow: 3);
        statusBox.Rect().Place(new Vector2(0.5f, 1), new Vector2(900, 64), new Vector2(0, -120));
        var status = UiKit.Label("Status", statusBox, "", 24, Theme.Ink);
        // The right inset of 220 keeps the words clear of the retry button, which needs 190 plus 8
        // from the edge.
        status.Object.Rect().Stretch(20, 4, 220, 4);
        status.autoShrink = true;
        obb.status = status;
        var retry = UiKit.Button(RetryButton, statusBox, text?.Retry ?? "", obb.StartCopy, ButtonStyle.Accent, 24);
        retry.Rect().Place(new Vector2(1, 0.5f), new Vector2(190, 50), new Vector2(-8, 0));
        obb.retry = retry;

        var transfer = canvas.Add<SceneTransfer>();
        var back = UiKit.Button(MenuBack, canvas, text?.Back ?? "", () =>
        {
            // Set before the move starts, so the value is in place by the time the library is
            // built.
            StaticHolders.spawnPoint = LibraryLevel.FromPictures;
            transfer.moveTo(LibraryLevel.Name);
        }, ButtonStyle.Secondary, 26);
        back.Rect().Place(new Vector2(0.5f, 1), new Vector2(360, 74), new Vector2(0, -26));
    }

    static void BuildScene(int quarter)
    {
        var text = ArContent.Shared;
        var book = BookShelf.ForQuarter(quarter);
        // Called only to start the rendering in the background. The planes ask for the tune again
        // when they are built, and this head start makes it likelier to be ready.
        Tune();
        var cam = new SceneObject("ARCamera") { Tag = "MainCamera" };
        cam.Add<Camera>(c => { c.orthographicSize = 3.6f; c.backgroundColor = Color.Hex("#20242E"); });
        cam.Add<CameraFocusController>();
        new SceneObject("CameraView").Add<CameraView>(v => v.sortingOrder = -1000);

        var hud = UiKit.Canvas("ARCanvas", order: 10);
        // Made before the desk, labels and targets, which refer to it or are stored in it. Without
        // content it keeps its own texts. Recording is passed as a method, so its frames are made
        // only if it is called.
        var session = hud.Add<ArSession>(s =>
        {
            s.quarter = quarter;
            s.texts = text?.Texts ?? s.texts;
            s.recording = Recording;
        });
        var leave = hud.Add<ARSceneController>(c => c.townSpawnPoint = BrenvaskLevel.FromLibrary);
        // the pupil's bar holds the top right corner; its help says how this screen's camera is used
        var spot = BarSpot.Place(Scene(quarter));
        spot.offersBook = false;
        // SourceKind is read when the help is asked for, not now, so the words fit the source in
        // use at that moment: "desk" gives the desk's help, any other kind the camera's.
        if (text != null) spot.help = () => (text.MenuTitle, session.SourceKind == "desk" ? text.HelpDesk : text.HelpCamera);

        // the desk catches drags and the wheel behind every button
        var catcher = UiKit.Node("DeskArea", hud);
        catcher.Rect().Stretch();
        catcher.Add<Image>(i => i.color = Color.Clear);
        var desk = catcher.Add<DeskControls>(d => d.session = session);

        // the scanning overlay: four corner brackets and the hint
        var scanning = UiKit.Node(ScanningName, hud);
        scanning.Rect().Stretch();
        foreach (var (ax, ay) in new[] { (0f, 0f), (1f, 0f), (1f, 1f), (0f, 1f) })
        {
            var corner = UiKit.Node("Bracket", scanning);
            // The offsets point inward: 260 from the sides, 110 from the top and 150 from the
            // bottom, which clears the 70-high bar and the 104-high tray.
            corner.Rect().Place(new Vector2(ax, ay), new Vector2(90, 90), new Vector2(ax == 0 ? 260 : -260, ay == 0 ? 110 : -150));
            // The number is 2 for the right side plus 1 for the bottom, so the corners in this
            // order get 0, 2, 3 and 1; Bracket takes the number apart by the same rule.
            corner.Add<Image>(i => { i.sprite = Bracket((int)(ax * 2 + ay)); i.raycastTarget = false; });
        }
        var scanHint = UiKit.Panel("ScanHint", scanning, new Color(20, 24, 40, 150), radius: 20, shadow: 0);
        scanHint.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(620, 64), new Vector2(0, -20));
        scanHint.GetComponent<Image>()!.raycastTarget = false;
        var scanLabel = UiKit.Label("ScanText", scanHint, text?.Scanning ?? "", 28, Color.White, bold: true);
        scanLabel.Object.Rect().Stretch(12, 4, 12, 4);
        scanLabel.autoShrink = true;

        var bar = UiKit.Panel("TopBar", hud, new Color(20, 24, 40, 170), radius: 0, shadow: 0);
        bar.Rect().Place(new Vector2(0.5f, 0), new Vector2(1280, 70), Vector2.Zero);
        var back = UiKit.Button(BackButton, bar, text?.ArBack ?? "", () => leave.moveTo(Menu), ButtonStyle.Secondary, 24);
        back.Rect().Place(new Vector2(0, 0.5f), new Vector2(170, 54), new Vector2(10, 0));
        var town = UiKit.Button(TownButton, bar, text?.ArTown ?? "", leave.moveToBrenvask, ButtonStyle.Success, 24);
        town.Rect().Place(new Vector2(0, 0.5f), new Vector2(150, 54), new Vector2(188, 0));
        // up to where the bar's row begins with today's coins beside the balance
        var source = UiKit.Label("SourceText", bar, "", 20, Color.White, TextAnchor.MiddleLeft);
        // The left inset clears the town button, which ends at 188 + 150 = 338; the right inset of
        // 1280 - 660 = 620 ends the words at SourceRight.
        source.Object.Rect().Stretch(352, 2, 1280 - SourceRight, 2);
        source.autoShrink = true;
        session.sourceLabel = source;

        var captionBox = UiKit.Panel("CaptionBox", hud, new Color(255, 246, 229, 235), radius: 18, shadow: 3);
        captionBox.Rect().Place(new Vector2(0.5f, 1), new Vector2(700, 50), new Vector2(0, -118));
        captionBox.GetComponent<Image>()!.raycastTarget = false;
        var caption = UiKit.Label("Caption", captionBox, "", 24, Theme.Ink, bold: true);
        caption.Object.Rect().Stretch(12, 2, 12, 2);
        caption.autoShrink = true;
        session.captionLabel = caption;

        var problem = UiKit.Panel("ProblemBox", hud, Color.Hex("#FFE3E3"), radius: 18, shadow: 4);
        problem.Rect().Place(new Vector2(0.5f, 0), new Vector2(900, 90), new Vector2(0, 84));
        var problemText = UiKit.Label("ProblemText", problem, "", 22, Theme.Ink);
        problemText.Object.Rect().Stretch(16, 6, 16, 6);
        problemText.autoShrink = true;
        session.problemLabel = problemText;
        problem.SetActive(false);

        // the tray of this quarter's pictures, and the desk's turn and tilt
        var tray = UiKit.Panel("Tray", hud, new Color(20, 24, 40, 170), radius: 0, shadow: 0);
        tray.Rect().Place(new Vector2(0.5f, 1), new Vector2(1280, 104), Vector2.Zero);
        session.deskTools = tray;
        for (int p = 1; p <= Pages; p++)
        {
            // Declared inside the loop, so each button's handler keeps its own page. The same
            // digits name the page's image target further down.
            string page = p.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var tb = UiKit.Button(TrayButton(page), tray, "", () => desk.Lay(page), ButtonStyle.Plain);
            tb.Rect().Place(new Vector2(0, 0.5f), new Vector2(100, 86), new Vector2(10 + (p - 1) * 106, 0));
            var thumb = UiKit.Node("Thumb", tb.Object);
            thumb.Rect().Stretch(6, 6, 6, 10);
            // Pages count from 1 and the list from 0. A page the book lacks gives null and is
            // drawn with the kind "none".
            var pg = book?.Pages.ElementAtOrDefault(p - 1);
            thumb.Add<Image>(i => { i.sprite = ArArt.Target(quarter, p, pg?.Drawing.Kind ?? "none", pg?.Drawing.Values ?? []); i.preserveAspect = true; i.raycastTarget = false; });
        }
        // Words and actions are matched by position, and the names, styles and widths below follow
        // the same order: turn, tilt, clear.
        string[] tools = [text?.Turn ?? "", text?.Tilt ?? "", text?.Clear ?? ""];
        Action[] acts = [desk.Turn, desk.Tilt, desk.Clear];
        for (int i = 0; i < 3; i++)
        {
            var tb = UiKit.Button("Desk" + (i == 0 ? "Turn" : i == 1 ? "Tilt" : "Clear"), tray, tools[i], acts[i], i == 2 ? ButtonStyle.Danger : ButtonStyle.Primary, 22);
            // The right edges fall at -290, -170 and -10. Clear is 150 wide instead of 110, so the
            // other two move a further 40 to the left, which keeps 10 between neighbours.
            tb.Rect().Place(new Vector2(1, 0.5f), new Vector2(i == 2 ? 150 : 110, 60), new Vector2(-10 - (2 - i) * 120 - (i < 2 ? 40 : 0), 0));
        }

        // the image targets, one per page, each with an anchor for its plane
        var targets = new SceneObject[Pages];
        var planes = new Template[Pages];
        var star = new Template("StarPop", o => o.Add<SpriteRenderer>(s => { s.sprite = GameIcons.Star(128); s.sortingOrder = 50; }).Object.Add<StarBurst>());
        for (int p = 1; p <= Pages; p++)
        {
            string page = p.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var target = new SceneObject("ImageTarget" + page);
            target.Add<Trackable>(t => t.TargetName = page);
            var anchor = new SceneObject("Anchor", target);
            // The lookup relies on the trackable having been added to the target just before.
            anchor.Add<TargetAnchor>(a => a.target = target.GetComponent<Trackable>());
            target.Add<VideoController>(v => { v.pageName = page; v.positionToPop = anchor; v.starPop = star; });
            targets[p - 1] = target;
            planes[p - 1] = PlaneTemplate(quarter, p, book?.Pages.ElementAtOrDefault(p - 1), text?.VideoSeconds ?? 8);
            // Titles are keyed by the target's name. A page missing from the book adds no entry,
            // so whoever reads the titles must allow for a missing key.
            if (book?.Pages.ElementAtOrDefault(p - 1) is { } bp) session.pageTitles[page] = bp.Heading;
        }
        new SceneObject("PreLoader").Add<PreLoader>(l => l.targets = targets);
        // Comes after the loop because it takes the filled planes, in which slot p - 1 belongs to
        // page p, just as in targets.
        var show = new SceneObject("ShowVideo").Add<ShowVideo>(s => { s.planeObject = planes; s.scanningDisplay = scanning; s.QuarterSetter = quarter; });
        session.showVideo = show;
    }

    /// <summary>The video file of a page when the content tool has made it.</summary>
    public static string VideoFile(int quarter, int page) => DataPaths.PackageFile("videos", $"q{quarter}-p{page}.mp4");

    static Template PlaneTemplate(int quarter, int page, BookPage? p, float seconds) => new("VideoPlane" + page, o =>
    {
        o.Add<VideoPlaneRenderer>(r => r.sortingOrder = 10);
        o.Add<VideoHandler>();
        var player = new SceneObject("Player", o);
        player.Add<VideoPlayer>(v =>
        {
            string file = VideoFile(quarter, page);
            var drawn = LessonVideo(quarter, page, p, seconds);
            // The file is looked for each time a source is asked for, so one written in the
            // meantime is used. Without it, each call makes a new drawn video.
            v.source = () => File.Exists(file) ? new VideoFileSource(file) : drawn();
            v.drawOnDemand = true;
            // the sound track beside the video file, else the tune made from content
            v.audio = Pelimora.Platform.Audio.WavFile.TryRead(Path.ChangeExtension(file, ".wav")) ?? Tune();
        });
    });

    /// <summary>
    /// Null until Tune is first called; later calls reuse the same task, whatever its outcome.
    /// </summary>
    static Task<Pelimora.Platform.Audio.AudioClip?>? _tune;

    /// <summary>The videos' tune, made once beside the game (null until ready, or without one in content).</summary>
    public static Pelimora.Platform.Audio.AudioClip? Tune()
    {
        _tune ??= Task.Run(() => ArContent.Shared?.VideoTune is { } r ? Pelimora.Platform.Audio.Sequencer.Render("video_tune", r) : null);
        // This never waits: Result is read only after success, and an unfinished or failed
        // rendering gives null.
        return _tune.IsCompletedSuccessfully ? _tune.Result : null;
    }

    /// <summary>A page's lesson video drawn by code: what the content tool writes to a file, and the fallback without one.</summary>
    public static Func<IVideoSource> LessonVideo(int quarter, int page, BookPage? p, float seconds)
    {
        const double fps = 25;
        // The cast drops a part frame: 8 seconds give 200 frames and 8.5 give 212. Frame 50 is
        // painted for the time 50 / 25 = 2 seconds.
        int frames = (int)(seconds * fps);
        string kind = p?.Drawing.Kind ?? "none";
        int[] values = p?.Drawing.Values ?? [];
        return () => new DrawnVideo(ArArt.VideoW, ArArt.VideoH, fps, frames, (i, tex) =>
            ArArt.VideoFrame(new VectorCanvas(tex), quarter, page, kind, values, (float)(i / fps), seconds));
    }

    /// <summary>
    /// The headless camera: an empty desk, then page 1 slides under the camera and stays. A frame in which nothing
    /// moved is the one before it again, so it is not recognised anew; the pixels of each are painted only if
    /// something looks at them.
    /// </summary>
    public static FileCamera Recording(List<DatasetTarget> targets)
    {
        var frames = new List<CameraFrame>();
        var desk = new SimulatedDeskCamera();
        // Without a target named "1" there is no picture, and the recording is the empty desk 24
        // times over.
        var first = targets.FirstOrDefault(t => t.Name == "1");
        DeskPicture? pic = first == null ? null : new DeskPicture(first.Name, first.Picture) { Width = 280, Centre = new Vector2(-200, 180) };
        for (int i = 0; i < 24; i++)
        {
            // The first frame has to count as moved, because frames[^1] needs a frame before it.
            bool moved = i == 0;
            if (i == 6 && pic != null) { desk.Pictures.Add(pic); moved = true; }
            if (pic != null && i >= 6)
            {
                // The picture starts at x -200 on frame 6 and gains 60 a frame: 280 on frame 14,
                // then 340, held to 320, on frame 15. On frame 6 it already stands at its goal, so
                // that snapshot is due to its being added. From frame 16 on, the last frame is
                // repeated.
                var to = new Vector2(Math.Min(320, -200 + (i - 6) * 60), 180);
                if (to != pic.Centre) { pic.Centre = to; moved = true; }
            }
            frames.Add(moved ? desk.Snapshot() : frames[^1]);
        }
        return new FileCamera(frames, 12);
    }

    /// <summary>
    /// Draws one corner from two strokes that meet at its outer point. Number 0 starts at (6, 6)
    /// and runs to 70 both ways; number 3 starts at (84, 84) and runs back to 20. The margin of 6
    /// keeps a stroke 10 wide inside the 90-wide picture.
    /// </summary>
    static PixelTexture Bracket(int which) => SpriteKit.Render($"ar/bracket/{which}", 90, 90, c =>
    {
        var col = Color.White;
        bool right = which >= 2, bottom = which % 2 == 1;
        float x = right ? 84 : 6, y = bottom ? 84 : 6;
        c.StrokeLine(x, y, right ? 20 : 70, y, 10, col);
        c.StrokeLine(x, y, x, bottom ? 20 : 70, 10, col);
    });
}
