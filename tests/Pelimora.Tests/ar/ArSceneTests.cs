/*
 * Tests the AR camera screens and the copying of the image dataset that the AR menu does first.
 * The camera and recogniser are replaced through static hooks on ArSession, set in the constructor
 * and cleared in Dispose, so they must be in place before a scene opens. A picture laid on the
 * simulated desk is recognised by the tracker, its image target announces it, and ShowVideo puts
 * up a video plane, which the tests follow through currentPlane and CurrentPage. The first class
 * uses a recogniser that knows where pictures lie, the second the vision library itself, with
 * wider tolerances. The dataset tests compare files in the test's data folder with the shipped
 * ones.
 */
using System.Numerics;
using Pelimora.Ar;
using Pelimora.Frame;
using Pelimora.Levels;
using Pelimora.Platform.Core;
using Pelimora.Platform.Media;
using Pelimora.Platform.Storage;
using Pelimora.Platform.Ui;
using Pelimora.Tests.Support;

namespace Pelimora.Tests.Ar;

/// <summary>The AR menu and camera screens on the practice desk, with pictures told apart by where they lie.</summary>
public sealed class ArSceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before the test body opens its scene.
    /// The hooks take factories, which lets each session build its own camera and recogniser.
    /// </summary>
    public ArSceneTests()
    {
        ArSession.CameraOverride = () => new SimulatedDeskCamera();
        ArSession.RecognizerOverride = () => new KnownPlacementRecognizer();
    }

    /// <summary>
    /// The hooks are static and would outlive the test, so they are emptied for whichever test
    /// opens a camera screen next.
    /// </summary>
    public void Dispose()
    {
        ArSession.CameraOverride = null;
        ArSession.RecognizerOverride = null;
    }

    static ShowVideo Show(TestGame g) => g.Find("ShowVideo").GetComponent<ShowVideo>()!;
    static DeskControls Desk(TestGame g) => g.Find("DeskArea").GetComponent<DeskControls>()!;
    static bool Scanning(TestGame g) => g.Find(ArLevels.ScanningName).ActiveSelf;
    /// <summary>
    /// Counts the planes by their VideoHandler component, which shows a plane left behind even when
    /// ShowVideo no longer points to it.
    /// </summary>
    static int Planes(TestGame g) => g.Engine.FindComponents<VideoHandler>().Count;

    /// <summary>
    /// Waits for the targets, because ShowVideo ignores pictures announced before it has loaded, as
    /// the first test shows.
    /// </summary>
    static TestGame Scene(int quarter)
    {
        var g = new TestGame(ArLevels.Scene(quarter));
        g.RunUntil(() => Show(g).loaded, 2, "the targets");
        return g;
    }

    [Fact]
    public void Announcements_before_the_targets_are_ready_change_nothing()
    {
        // Built without Scene, whose waiting would skip the moment that this test is about.
        using var g = new TestGame(ArLevels.Scene(1));
        var show = Show(g);
        Assert.False(show.loaded);
        var target = g.Find("ImageTarget1").GetComponent<VideoController>()!;
        target.show();
        VideoController_lost(g, "ImageTarget2");
        Assert.Null(show.currentPlane);
        Assert.True(Scanning(g));
        g.RunUntil(() => show.loaded, 2, "the targets");
        // The same call that did nothing above now brings up a plane, so the loaded flag alone
        // made the difference.
        target.show();
        Assert.NotNull(show.currentPlane);
        Assert.False(Scanning(g));
    }

    /// <summary>
    /// Reports the change from tracked to no pose by hand, as a loss of the picture would, with
    /// nothing on the desk.
    /// </summary>
    static void VideoController_lost(TestGame g, string target) =>
        g.Find(target).GetComponent<VideoController>()!.OnTrackableStateChanged(TrackingStatus.TRACKED, TrackingStatus.NO_POSE);

    [Fact]
    public void A_picture_laid_under_the_camera_plays_its_video_and_one_lost_and_found_again_starts_it_anew()
    {
        using var g = Scene(1);
        var show = Show(g);
        Desk(g).Lay("1");
        g.RunUntil(() => show.currentPlane != null, 2, "the plane");
        var first = show.currentPlane!;
        Assert.Equal("VideoPlane1", first.Name);
        var player = first.GetComponentInChildren<VideoPlayer>()!;
        g.Seconds(1.5f);
        Assert.True(player.isPlaying);
        Assert.True(player.frame > 10);
        Assert.True(g.Shows("Now playing: " + BookShelf.ForQuarter(1)!.Pages[0].Heading));

        Desk(g).Clear();
        // The limit is closed in from both sides: after 0.2 seconds without the picture the plane
        // stays, and after 0.6 in all it is gone.
        g.Seconds(0.2f);
        Assert.Same(first, show.currentPlane); // a moment out of sight does not stop the video
        g.Seconds(0.4f);
        Assert.Null(show.currentPlane);
        Assert.True(Scanning(g));
        // The plane must be destroyed and not just let go, or its video would remain in the scene.
        Assert.True(first.IsDestroyed);

        Desk(g).Lay("1");
        g.RunUntil(() => show.currentPlane != null, 2, "the plane again");
        Assert.NotSame(first, show.currentPlane);
        var again = show.currentPlane!.GetComponentInChildren<VideoPlayer>()!;
        g.Frames(2);
        Assert.True(again.isPlaying);
        // The old video had passed frame 10, so a number below 5 shows that the new one began at
        // its start and did not resume.
        Assert.True(again.frame < 5);
    }

    [Fact]
    public void A_second_picture_takes_the_plane_over_and_losing_either_removes_it()
    {
        using var g = Scene(1);
        var show = Show(g);
        var desk = Desk(g);
        desk.Lay("1");
        var sim = g.Find("ARCanvas").GetComponent<ArSession>()!.Desk!;
        // Both pictures are made 250 wide around x 160 and 480. Unturned they reach from 35 to 285
        // and from 355 to 605, so they lie side by side without covering each other.
        sim.Pictures[0].Centre = new Vector2(160, 180);
        sim.Pictures[0].Width = 250;
        // The pictures were changed directly, and the desk takes no new picture until it is told
        // that something moved.
        sim.MarkMoved();
        g.RunUntil(() => show.CurrentPage == "1", 2, "page 1");
        desk.Lay("2");
        // The picture laid last is at the end of the list.
        sim.Pictures[^1].Centre = new Vector2(480, 180);
        sim.Pictures[^1].Width = 250;
        sim.MarkMoved();
        g.RunUntil(() => show.CurrentPage == "2", 2, "page 2");
        // A few frames let the replaced plane disappear before the planes are counted.
        g.Frames(3);
        Assert.Equal(1, Planes(g));

        // page 1 leaves the desk: its loss removes the plane although page 2 is still in view
        sim.Pictures.RemoveAll(p => p.Name == "1");
        sim.MarkMoved();
        // This is longer than the short time for which a lost picture is still kept.
        g.Seconds(0.6f);
        Assert.Null(show.currentPlane);
        Assert.Equal(0, Planes(g));
        Assert.True(Scanning(g));
    }

    [Fact]
    public void A_picture_left_alone_is_recognised_once_and_a_moved_one_is_followed_lost_and_found_again()
    {
        using var g = Scene(1);
        var show = Show(g);
        var tracker = g.Engine.GetSystem<ImageTracker>();
        var sim = g.Find("ARCanvas").GetComponent<ArSession>()!.Desk!;
        var target = g.Find("ImageTarget1").GetComponent<Trackable>()!;
        Desk(g).Lay("1");
        g.RunUntil(() => show.CurrentPage == "1", 2, "page 1");
        var plane = show.currentPlane;
        g.Frames(2);
        // The count is read after the picture has been found, so the three quiet seconds must add
        // nothing to it.
        int seen = tracker.Recognitions;
        g.Seconds(3);
        // nothing moved on the desk: no new picture, nothing recognised again, and the picture stays found
        Assert.Equal(seen, tracker.Recognitions);
        Assert.Same(plane, show.currentPlane);

        // dragged along, a little every game frame: the camera takes its pictures at its own rate and the video follows
        var pic = sim.Pictures.Single();
        long taken = sim.FramesTaken;
        // Moves the picture 2 units in each of 60 frames, 120 in all, and marks each step, so
        // there is always something new to photograph.
        for (int i = 0; i < 60; i++) { pic.Centre += new Vector2(2, 0); sim.MarkMoved(); g.Frames(1); }
        g.Frames(2);
        // About one camera picture falls on two game frames: some 30 for the 62 frames run here.
        // Near 62 the camera would be following the game's rate, and far below 20 it would be
        // missing movement.
        Assert.InRange(sim.FramesTaken - taken, 20, 32);
        Assert.Same(plane, show.currentPlane);
        var truth = pic.Corners();
        // This recogniser knows the true place, so the corners may be off by less than one unit.
        // The wider limit belongs to the vision library's test.
        for (int i = 0; i < 4; i++) Assert.True(Vector2.Distance(truth[i], target.Corners[i]) < 1, $"corner {i}: {target.Corners[i]} against {truth[i]}");

        // slid off the desk it is lost; slid back it is found again with a new plane
        pic.Centre = new Vector2(-400, 180);
        sim.MarkMoved();
        g.Seconds(0.6f);
        Assert.Null(show.currentPlane);
        Assert.True(Scanning(g));
        pic.Centre = new Vector2(200, 200);
        sim.MarkMoved();
        g.RunUntil(() => show.CurrentPage == "1", 2, "page 1 again");
        Assert.NotSame(plane, show.currentPlane);
    }

    /// <summary>
    /// In quarter 1 page n takes the plane at index n - 1, so page 8 takes index 7. A page past the
    /// last or a name that is no number falls back to index 0, as does any page in the other
    /// quarters tried here.
    /// </summary>
    [Theory]
    [InlineData(1, "1", 0)]
    [InlineData(1, "5", 4)]
    [InlineData(1, "8", 7)]
    [InlineData(1, "9", 0)]
    [InlineData(1, "page", 0)]
    [InlineData(2, "5", 0)]
    [InlineData(3, "8", 0)]
    public void The_plane_is_chosen_by_page_name_in_quarter_1_and_is_always_the_first_elsewhere(int quarter, string page, int template)
    {
        using var g = new TestGame(ArLevels.Scene(quarter));
        var show = Show(g);
        // Compares with the template itself, so the choice is tested without spawning a plane or
        // waiting for the targets.
        Assert.Same(show.planeObject[template], show.checkToSpawn(page));
    }

    [Fact]
    public void In_another_quarter_a_found_picture_plays_the_first_plane()
    {
        using var g = Scene(2);
        // Page 5 is laid because in quarter 1 it would bring up the fifth plane, so the first
        // plane here can only come from the rule for other quarters.
        Desk(g).Lay("5");
        g.RunUntil(() => Show(g).currentPlane != null, 2, "the plane");
        Assert.Equal("VideoPlane1", Show(g).currentPlane!.Name);
    }

    [Fact]
    public void The_camera_keeps_continuous_autofocus_and_gets_it_back_when_the_game_returns()
    {
        using var g = Scene(1);
        var tracker = g.Engine.GetSystem<ImageTracker>();
        Assert.Equal(FocusMode.ContinuousAuto, tracker.Camera!.Focus);
        tracker.SetPaused(true);
        // Stands for a device that drops its focus setting while the game is away.
        tracker.Camera.Focus = FocusMode.Fixed;
        g.Frames(2);
        tracker.SetPaused(false);
        // No frame runs after the return, so the focus must be set again by SetPaused itself.
        Assert.Equal(FocusMode.ContinuousAuto, tracker.Camera.Focus);
    }

    [Fact]
    public void The_way_to_town_fades_and_managed_changes_work_after_the_camera_screens()
    {
        using var g = new TestGame(ArLevels.Menu);
        // The quarter buttons stay shut until the dataset has been copied, so a click before that
        // would do nothing.
        g.RunUntil(() => g.Find(ArLevels.QuarterButton(1)).GetComponent<Button>()!.interactable, 3, "the quarter buttons");
        g.Run("click " + ArLevels.QuarterButton(1), "wait-until-level " + ArLevels.Scene(1));
        Assert.Equal(1, g.Audio.Plays("launch"));
        g.Run("click " + ArLevels.BackButton, "wait-until-level " + ArLevels.Menu, "wait-until-text Ready!");
        g.Run("click " + ArLevels.QuarterButton(3), "wait-until-level " + ArLevels.Scene(3), "click " + ArLevels.TownButton, "wait-until-level Brenvask");
        // Comparing the whole list also catches a camera screen that stayed loaded beside the
        // town.
        Assert.Equal(["Brenvask"], g.Engine.Levels.Loaded.Select(l => l.Name));
        Assert.Null(g.Engine.GetSystem<ImageTracker>().Camera);
        // A change of level made by the game's own manager must still work after the camera
        // screens, and must again leave a single level loaded.
        g.GoTo(LibraryLevel.Name);
        Assert.Equal([LibraryLevel.Name], g.Engine.Levels.Loaded.Select(l => l.Name));
    }

    [Fact]
    public void The_camera_screen_keeps_its_buttons_clear_of_the_pupils_bar_whose_help_tells_how_the_desk_is_used()
    {
        using var g = Scene(1);
        g.Frames(2);
        // with today's reward beside the balance the bar's row is at its widest
        PupilBar().ShowToday(100);
        g.Frames(1);
        Ui.BarChecks.NothingUnderTheBar(g, ArLevels.BackButton, ArLevels.TownButton, "SourceText", "ScanHint");
        g.Run("click BarHelp");
        // The first 40 characters are enough to recognise the help text. The text must be at least
        // that long, or the range throws.
        Assert.True(g.Shows(ArContent.Shared!.HelpDesk[..40]));
        // The help is closed first; reaching the town then shows that the button can still be
        // clicked with the bar above it.
        g.Run("click HelpOk", "click " + ArLevels.TownButton, "wait-until-level Brenvask");
    }

    static Pelimora.Ui.PupilBar PupilBar() => Pelimora.Ui.PupilBar.Instance!;
}

/// <summary>The camera screen with the vision library itself recognising the practice desk's pictures.</summary>
public sealed class ArVisionTests : IDisposable
{
    /// <summary>
    /// Sets the ORB recogniser, which has to find the pictures by their look in the camera image
    /// and is not told where they lie.
    /// </summary>
    public ArVisionTests()
    {
        ArSession.CameraOverride = () => new SimulatedDeskCamera();
        ArSession.RecognizerOverride = () => new Pelimora.Platform.Media.Vision.OrbRecognizer();
    }

    public void Dispose()
    {
        ArSession.CameraOverride = null;
        ArSession.RecognizerOverride = null;
    }

    [Fact]
    public void A_picture_laid_turned_and_moved_on_the_desk_is_seen_where_it_lies_and_lost_when_cleared()
    {
        using var g = new TestGame(ArLevels.Scene(1));
        var show = g.Find("ShowVideo").GetComponent<ShowVideo>()!;
        g.RunUntil(() => show.loaded, 2, "the targets");
        var desk = g.Find("DeskArea").GetComponent<DeskControls>()!;
        var sim = g.Find("ARCanvas").GetComponent<ArSession>()!.Desk!;
        var target = g.Find("ImageTarget3").GetComponent<Trackable>()!;
        desk.Lay("3");
        g.RunUntil(() => show.CurrentPage == "3", 3, "page 3");
        var pic = sim.Pictures.Single();
        // The two poses move the picture to both sides and turn it both ways, 20 and -15 degrees,
        // so a mirrored turn or a stale position would show in the corners.
        foreach (var (centre, turn) in new[] { (new Vector2(220, 160), 20f), (new Vector2(420, 210), -15f) })
        {
            pic.Centre = centre;
            pic.Angle = turn;
            sim.MarkMoved();
            g.Seconds(0.3f);
            // The page must stay found through the jump, as the same picture has merely moved.
            Assert.Equal("3", show.CurrentPage);
            var truth = pic.Corners();
            // The corners are worked out from the image here, so up to 10 units of error are
            // accepted for each.
            for (int i = 0; i < 4; i++) Assert.True(Vector2.Distance(truth[i], target.Corners[i]) < 10, $"corner {i}: {target.Corners[i]} against {truth[i]}");
        }
        desk.Clear();
        // The wait is a little longer than in the tests with the knowing recogniser, so the
        // picture is past its short grace before the plane is checked.
        g.Seconds(0.8f);
        Assert.Null(show.currentPlane);
        Assert.Equal(TrackingStatus.NO_POSE, target.CurrentStatus);
    }
}

/// <summary>The AR menu's copy of the dataset into the data folder.</summary>
public class DatasetCopyTests
{
    static string Copied(TestGame g, string file) => Path.Combine(g.DataDir, ArDataset.FolderName, file);
    static byte[] Shipped(string file) => File.ReadAllBytes(Path.Combine(ArDataset.StreamingAssets, ArDataset.FolderName, file));
    /// <summary>
    /// Compares byte by byte. A file that is not there yet counts as different, so this can be
    /// asked on each frame of a copy.
    /// </summary>
    static bool Same(TestGame g, string file) => File.Exists(Copied(g, file)) && File.ReadAllBytes(Copied(g, file)).AsSpan().SequenceEqual(Shipped(file));

    [Fact]
    public void Every_visit_copies_both_files_again_and_the_buttons_wait_for_both()
    {
        using var g = new TestGame();
        // The folder is made beforehand so that older copies can lie in it when the menu opens for
        // the first time.
        Directory.CreateDirectory(Path.Combine(g.DataDir, ArDataset.FolderName));
        foreach (var f in ObbExtractor.DatasetFiles) File.WriteAllText(Copied(g, f), "an older copy");
        // The second visit starts with files that were changed after the first, so a copy skipped
        // because the file exists would leave the wrong bytes and fail.
        for (int visit = 0; visit < 2; visit++)
        {
            FadeController.Instance!.fadeIn(ArLevels.Menu);
            var order = new List<string>();
            // Stops when the three events have been seen, or after 600 frames, when the list is
            // short and the comparison below fails.
            for (int i = 0; i < 600 && order.Count < 3; i++)
            {
                g.Frames(1);
                // Events are looked for in the expected order within a frame, so two that fall in
                // the same frame still pass. One seen a frame too early is noted first and fails.
                if (!order.Contains("dat") && Same(g, ArDataset.DataFile)) order.Add("dat");
                if (!order.Contains("xml") && Same(g, ArDataset.XmlFile)) order.Add("xml");
                // Before the menu is up there is no extractor and the array is empty. The check
                // for a length of 3 matters, because All is true for an empty array.
                var buttons = g.Engine.FindComponents<ObbExtractor>().SingleOrDefault()?.quarters ?? [];
                if (!order.Contains("buttons") && buttons.Length == 3 && buttons.All(b => b.interactable)) order.Add("buttons");
            }
            Assert.Equal(["dat", "xml", "buttons"], order);
            foreach (var f in ObbExtractor.DatasetFiles) File.WriteAllText(Copied(g, f), "changed since");
            // Leaving the menu makes the next round a real second visit, with a new extractor.
            g.GoTo(LibraryLevel.Name);
        }
    }

    [Fact]
    public void A_file_that_cannot_be_written_says_so_keeps_the_quarters_shut_and_offers_another_try()
    {
        using var g = new TestGame();
        // a folder in the way of the data file: the copy cannot replace it
        var blocker = Path.Combine(g.DataDir, ArDataset.FolderName, ArDataset.DataFile);
        // The folder bears the data file's own name, which makes writing the file fail on any
        // system without touching permissions.
        Directory.CreateDirectory(blocker);
        g.GoTo(ArLevels.Menu);
        var obb = g.Engine.FindComponents<ObbExtractor>().Single();
        // the copy runs beside the game: on a busy machine it can take longer than a second
        g.RunUntil(() => obb.Failed, 20, "the copy to fail");
        Assert.All(obb.quarters, b => Assert.False(b.interactable));
        Assert.True(g.Shows("could not be got ready"));
        Assert.True(g.Find(ArLevels.RetryButton).ActiveInHierarchy);

        // This deletes an empty folder only, so it would also throw if the copy had written
        // something into it.
        Directory.Delete(blocker);
        g.Run("click " + ArLevels.RetryButton, "wait-until-text Ready!");
        // The extractor is the same one that failed, so trying again must recover without leaving
        // the menu.
        Assert.All(obb.quarters, b => Assert.True(b.interactable));
    }
}
