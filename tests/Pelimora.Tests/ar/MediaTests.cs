/*
 * Checks how camera frames become target changes, how the target dataset survives writing and
 * damage, and how the video player keeps time. The tracker and video tests own a bare engine and
 * move its clock by hand, calling Frame with steps of 1/60 second, so a loop of 60 is one second
 * of play. Recorders and callbacks are attached before the loop and collect what happens for the
 * assertions after it. The dataset tests need no engine and read folders on disk, and the scripted
 * plays run a whole game from a script file.
 */
using System.Numerics;
using System.Text;
using Pelimora.Ar;
using Pelimora.Platform.Core;
using Pelimora.Platform.Media;
using Pelimora.Platform.Rendering;
using Pelimora.Tests.Support;

namespace Pelimora.Tests.Ar;

public sealed class TrackerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no engine is shared between
    /// cases, and Dispose shuts it down even when an assertion has failed.
    /// </summary>
    readonly Engine _engine = TestGame.BareEngine();
    public void Dispose() => _engine.Shutdown();

    sealed class Recorder : ITrackableEventHandler
    {
        public readonly List<(TrackingStatus from, TrackingStatus to)> Changes = new();
        public void OnTrackableStateChanged(TrackingStatus previous, TrackingStatus now) => Changes.Add((previous, now));
    }

    /// <summary>
    /// The texture is never painted, so whether the picture is in view is told by Truth alone: one
    /// placement named "1", its corners listed in order round the rectangle, or an empty list.
    /// </summary>
    static CameraFrame Frame(bool withPicture) =>
        new(new PixelTexture(64, 36)) { Truth = withPicture ? [new PicturePlacement("1", [new(10, 10), new(30, 10), new(30, 25), new(10, 25)])] : [] };

    /// <summary>Runs recorded frames (true: the picture is in view) at 15 a second and lists the target's changes.</summary>
    (List<(TrackingStatus, TrackingStatus)> changes, ImageTracker tracker) Play(params bool[] frames)
    {
        var engine = _engine;
        var rec = new Recorder();
        var t = new SceneObject("Target").Add<Trackable>(x => x.TargetName = "1");
        // Registered before the tracker begins, so that the very first change is recorded too.
        t.RegisterTrackableEventHandler(rec);
        var tracker = engine.GetSystem<ImageTracker>();
        tracker.WaitForResults = true;
        tracker.Begin(new FileCamera(frames.Select(Frame), 15), new KnownPlacementRecognizer());
        tracker.Learn([new TargetPicture("1", new PixelTexture(4, 4))]);
        // A recorded frame lasts 4 engine frames, as 60 / 15 = 4, and the 60 extra ones let a
        // further second pass after the recording ends. Six recorded frames thus take 84 engine
        // frames, or 1.4 seconds.
        for (int i = 0; i < frames.Length * 4 + 60; i++) engine.Frame(1f / 60);
        return (rec.Changes, tracker);
    }

    /// <summary>
    /// A single missed frame is a gap of 1/15 second and must cause no change, so the first case
    /// has only the one finding. In the second the gap is nearly a second, which gives three
    /// changes: found, lost, found. The counts also require that a target in view in the last frame
    /// stays found while the extra second runs out.
    /// </summary>
    [Theory]
    [InlineData("one missed frame keeps it found", new[] { false, true, true, false, true, true }, 1)]
    [InlineData("found, gone for a second, found again", new[] { true, true, false, false, false, false, false, false, false, false, false, false, false, false, false, false, true }, 3)]
    [InlineData("never in view", new[] { false, false, false }, 0)]
    public void A_target_is_lost_only_after_it_has_been_out_of_view_for_a_moment(string what, bool[] frames, int changes)
    {
        var (list, _) = Play(frames);
        Assert.True(changes == list.Count, $"{what}: {string.Join(", ", list)}");
        foreach (var (from, to) in list) Assert.NotEqual(from, to);
        // Whatever follows, the first change has to be the step from no pose to tracked.
        if (list.Count > 0) Assert.Equal((TrackingStatus.NO_POSE, TrackingStatus.TRACKED), list[0]);
    }

    [Fact]
    public void A_still_picture_stays_found_and_the_started_callback_comes_with_the_first_frame()
    {
        var engine = _engine;
        var t = new SceneObject("Target").Add<Trackable>(x => x.TargetName = "1");
        var tracker = engine.GetSystem<ImageTracker>();
        tracker.WaitForResults = true;
        int started = 0;
        tracker.RegisterStartedCallback(() => started++);
        tracker.Begin(new FileCamera([Frame(true)], 15), new KnownPlacementRecognizer());
        tracker.Learn([new TargetPicture("1", new PixelTexture(4, 4))]);
        for (int i = 0; i < 300; i++) engine.Frame(1f / 60);
        Assert.Equal(1, started);
        Assert.Equal(TrackingStatus.TRACKED, t.CurrentStatus);
        // The 300 engine frames are 5 seconds on one unchanging camera frame, yet it is recognised
        // once only: the target must stay tracked without the same frame being searched again.
        Assert.Equal(1, tracker.Recognitions);
    }
}

public class DatasetFileTests
{
    /// <summary>
    /// Builds a dataset folder in which a null argument leaves that file out. The random part of
    /// the name keeps tests that run at the same time out of each other's folders; the caller
    /// deletes the folder.
    /// </summary>
    static string Folder(string? xml, byte[]? data)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pelimora-ds-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        if (xml != null) File.WriteAllText(Path.Combine(dir, ArDataset.XmlFile), xml);
        if (data != null) File.WriteAllBytes(Path.Combine(dir, ArDataset.DataFile), data);
        return dir;
    }

    [Fact]
    public void A_written_dataset_reads_back_with_every_target()
    {
        var pic = new PixelTexture(40, 30);
        pic.Fill(Color.Hex("#3FB27F"));
        var (xml, data) = ArDataset.Write([new DatasetTarget(1, "1", 0.16f, 0.12f, pic), new DatasetTarget(2, "7", 0.16f, 0.12f, pic)]);
        var dir = Folder(Encoding.UTF8.GetString(xml), data);
        var (targets, errors) = ArDataset.Read(dir);
        Assert.Empty(errors);
        Assert.Equal(["1/1", "2/7"], targets.Select(t => $"{t.Quarter}/{t.Name}"));
        // Compares the second target, because an offset into the data file that is right only for
        // the first picture would pass unnoticed otherwise. The pixels must match exactly, so the
        // stored form has to be lossless.
        Assert.Equal(pic.Pixels, targets[1].Picture.Pixels);
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// The data file is three bytes long where there is one. Offset 2 with length 30 would end at
    /// 32 and so lies outside it, while offset 0 with length 3 fits but holds no readable picture.
    /// The entity case must be refused for its DTD, not have the entity resolved.
    /// </summary>
    public static TheoryData<string, string?, byte[]?, string> Broken() => new()
    {
        { "no files", null, null, "" },
        { "not xml", "<ImageTargets><Target", [1, 2, 3], "" },
        { "an entity from outside", "<!DOCTYPE x [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><ImageTargets><Target name=\"&e;\" quarter=\"1\" offset=\"0\" length=\"3\"/></ImageTargets>", [1, 2, 3], "DTD" },
        { "a picture past the end", "<ImageTargets><Target name=\"1\" quarter=\"1\" offset=\"2\" length=\"30\"/></ImageTargets>", [1, 2, 3], "outside" },
        { "no picture there", "<ImageTargets><Target name=\"1\" quarter=\"1\" offset=\"0\" length=\"3\"/></ImageTargets>", [1, 2, 3], "picture" },
        { "an entry without numbers", "<ImageTargets><Target name=\"1\" quarter=\"one\"/></ImageTargets>", [1, 2, 3], "incomplete" },
        { "no targets", "<ImageTargets/>", [1, 2, 3], "no targets" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_dataset_gives_no_targets_and_says_why(string what, string? xml, byte[]? data, string reason)
    {
        var dir = Folder(xml, data);
        var (targets, errors) = ArDataset.Read(dir);
        Assert.Empty(targets);
        Assert.True(errors.Count > 0, what);
        Assert.Contains(errors, e => e.Contains(reason, StringComparison.OrdinalIgnoreCase));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_shipped_dataset_holds_eight_pictures_for_every_quarter_of_the_books()
    {
        var (targets, errors) = ArDataset.Read(Path.GetDirectoryName(TestGame.RepoFile("src/Pelimora/content/StreamingAssets/ArTargets/lunabrik.xml"))!);
        Assert.Empty(errors);
        // The sequences are compared in order, so a quarter's targets must stand as 1 to 8 in the
        // file, with none missing, doubled or added.
        for (int q = 1; q <= 3; q++)
            Assert.Equal(["1", "2", "3", "4", "5", "6", "7", "8"], targets.Where(t => t.Quarter == q).Select(t => t.Name));
    }
}

public sealed class VideoPlayerTests : IDisposable
{
    readonly Engine _engine = TestGame.BareEngine();
    public void Dispose() => _engine.Shutdown();

    [Fact]
    public void A_video_plays_each_frame_once_in_order_and_a_missing_file_plays_nothing_without_a_crash()
    {
        var engine = _engine;
        var shown = new List<int>();
        var o = new SceneObject("Plane");
        // The callback notes a frame's index as it is drawn, so the list shows order and repeats
        // alike. At 10 frames a second the 20 frames last 2 seconds; the 4 seconds run below leave
        // time for a wrong second round.
        var ok = o.Add<VideoPlayer>(v => { v.source = () => new DrawnVideo(8, 8, 10, 20, (i, _) => shown.Add(i)); v.isLooping = false; });
        var missing = new SceneObject("Missing").Add<VideoPlayer>(v => v.source = () => new Pelimora.Platform.Media.Vision.VideoFileSource("/nonexistent/lesson.mp4"));
        engine.Frame(1f / 60);
        ok.Prepare();
        Assert.True(ok.isPrepared);
        ok.Play();
        missing.Prepare();
        for (int i = 0; i < 240; i++) engine.Frame(1f / 60);
        // Play after a failed Prepare must leave the player stopped, with the reason kept in
        // Error.
        missing.Play();
        Assert.Equal(Enumerable.Range(0, 20), shown);
        Assert.False(ok.isPlaying);
        Assert.False(missing.isPrepared);
        Assert.False(missing.isPlaying);
        Assert.Contains("missing", missing.Error);
    }
}

public sealed class VideoOnDemandTests : IDisposable
{
    readonly Engine _engine = TestGame.BareEngine();
    public void Dispose() => _engine.Shutdown();

    [Fact]
    public void A_video_drawn_on_demand_keeps_its_clock_unseen_and_draws_the_frame_it_is_on_when_asked()
    {
        var drawn = new List<int>();
        var v = new SceneObject("Plane").Add<VideoPlayer>(p => { p.source = () => new DrawnVideo(8, 8, 10, 20, (i, _) => drawn.Add(i)); p.drawOnDemand = true; });
        _engine.Frame(1f / 60);
        v.Prepare();
        Assert.Null(v.Present());
        v.Play();
        for (int i = 0; i < 60; i++) _engine.Frame(1f / 60);
        Assert.Empty(drawn);
        var asked = new List<int>();
        // a second in, again a tenth later, asked twice without the clock moving, and past the end where it loops
        foreach (int frames in new[] { 0, 6, 0, 66 })
        {
            for (int i = 0; i < frames; i++) _engine.Frame(1f / 60);
            Assert.Same(v.texture, v.Present());
            // A frame number is added only when it differs from the last, so the comparison with
            // drawn fails if the third request, made without the clock moving, draws its frame
            // again.
            if (asked.Count == 0 || asked[^1] != v.frame) asked.Add(v.frame);
        }
        // Sixty steps of 1/60 may add up to just under a second in floating point, which gives
        // frame 9 instead of 10.
        Assert.InRange(asked[0], 9, 10);
        // By the last request 60 + 6 + 66 = 132 engine frames have passed, or 2.2 seconds of a 2
        // second video, so it is near frame 2 of the next round.
        Assert.True(asked[^1] < asked[0], "the video loops to its start");
        Assert.Equal(asked, drawn);
    }
}

public class ArScriptTests
{
    [Theory]
    [InlineData("scripts/ar-desk.txt")]
    [InlineData("scripts/book-reader.txt")]
    public void The_kept_scripted_plays_pass_headless(string script)
    {
        using var g = TestGame.ForScript(script);
        // No assertion follows, so a failing step has to surface from this call itself.
        g.RunScriptFile(script, 120);
    }
}
