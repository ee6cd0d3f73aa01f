/*
 * Lays pictures from the shipped dataset on a simulated desk, takes a single camera frame and
 * compares what the recogniser reports with the placements the camera recorded in Truth. The
 * recogniser is taught once, in a fixture the tests share, and only with quarter 1; pictures of
 * other quarters therefore serve as strangers. Some tests ask for the right names and corners, the
 * last one for no report at all.
 */
using System.Numerics;
using Pelimora.Ar;
using Pelimora.Platform.Media;
using Pelimora.Platform.Media.Vision;
using Pelimora.Platform.Rendering;
using Pelimora.Tests.Support;

namespace Pelimora.Tests.Ar;

/// <summary>The picture recogniser on frames of the desk camera, whose picture corners are known.</summary>
public class RecognitionTests : IClassFixture<RecognitionTests.Learned>
{
    /// <summary>
    /// xUnit builds this once for the class, hands it to each test instance and disposes it after
    /// the last test, so the pictures are learned a single time. All keeps the other quarters too,
    /// for tests that need pictures Orb has not learned.
    /// </summary>
    public sealed class Learned : IDisposable
    {
        public readonly List<DatasetTarget> All;
        public readonly OrbRecognizer Orb = new();
        public Learned()
        {
            var (all, errors) = ArDataset.Read(Path.GetDirectoryName(TestGame.RepoFile("src/Pelimora/content/StreamingAssets/ArTargets/lunabrik.xml"))!);
            Assert.Empty(errors);
            All = all;
            Orb.Learn(ArDataset.ForQuarter(all, 1));
        }
        public void Dispose() => Orb.Dispose();
    }

    readonly Learned _l;
    public RecognitionTests(Learned l) => _l = l;

    static CameraFrame Shot(params DeskPicture[] pictures)
    {
        var desk = new SimulatedDeskCamera();
        desk.Pictures.AddRange(pictures);
        desk.Start();
        desk.Update(0);
        return desk.Latest!;
    }

    /// <summary>
    /// Returns a new DeskPicture on each call, so a test may set its place, width and angle without
    /// touching another's. Single throws if the page is missing or listed twice.
    /// </summary>
    DeskPicture Picture(int quarter, string page) => new(page, _l.All.Single(t => t.Quarter == quarter && t.Name == page).Picture);

    public static TheoryData<string, float, float, float> Poses()
    {
        var d = new TheoryData<string, float, float, float>();
        // The names are written out because xUnit reads member data without the fixture's dataset.
        // Eight pages in four poses make 32 cases.
        foreach (var page in new[] { "1", "2", "3", "4", "5", "6", "7", "8" })
            foreach (var (scale, tilt, turn) in new[] { (1.0f, 0f, 0f), (0.5f, 0f, 20f), (0.75f, 30f, -15f), (1.0f, -30f, 10f) })
                d.Add(page, scale, tilt, turn);
        return d;
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Each_picture_is_found_where_it_lies_turned_tilted_and_half_size(string page, float scale, float tilt, float turn)
    {
        var p = Picture(1, page);
        p.Centre = new Vector2(330, 185);
        p.Width = 340 * scale;
        p.Tilt = tilt;
        p.Angle = turn;
        var frame = Shot(p);
        var found = _l.Orb.Recognise(frame);
        var d = Assert.Single(found, x => x.Name == page);
        var truth = frame.Truth.Single().Corners;
        // Corners are compared index by index, so an outline in the right place but turned by
        // half, with its corners in another order, fails too. Each may be less than 10 pixels off.
        for (int i = 0; i < 4; i++) Assert.True(Vector2.Distance(truth[i], d.Corners[i]) < 10, $"corner {i}: {d.Corners[i]} against {truth[i]}");
        Assert.DoesNotContain(found, x => x.Name != page);
    }

    [Fact]
    public void Two_pictures_on_the_desk_are_both_found()
    {
        var a = Picture(1, "2"); a.Centre = new(170, 180); a.Width = 280;
        var b = Picture(1, "7"); b.Centre = new(480, 180); b.Width = 280; b.Angle = 12;
        // Sorted by name, so the test does not depend on the order of the report; a third or
        // doubled finding would still fail.
        var found = _l.Orb.Recognise(Shot(a, b)).Select(x => x.Name).Order();
        Assert.Equal(["2", "7"], found);
    }

    public static TheoryData<string> Impostors() => ["empty desk", "mirrored", "flipped over top to bottom", "another quarter's pictures", "scribbles"];

    [Theory]
    [MemberData(nameof(Impostors))]
    public void Frames_without_a_learned_picture_never_report_one(string what)
    {
        CameraFrame frame;
        switch (what)
        {
            case "empty desk": frame = Shot(); break;
            case "mirrored":
            case "flipped over top to bottom":
            {
                // This page is one the recogniser has learned, so its details are familiar and
                // only their reversed arrangement sets the print apart.
                var src = Picture(1, "5").Picture;
                var m = VectorCanvas.Mirrored(src);
                if (what != "mirrored")
                {
                    // mirrored left to right and turned half round: the print seen from its back, top to bottom
                    m = new PixelTexture(src.Width, src.Height);
                    // Copies from src, not from the mirrored picture: row 0 takes the last row,
                    // and pixels within a row keep their order. That single flip equals mirroring
                    // plus a half turn.
                    for (int y = 0; y < src.Height; y++) Array.Copy(src.Pixels, (src.Height - 1 - y) * src.Width, m.Pixels, y * src.Width, src.Width);
                }
                frame = Shot(new DeskPicture("5", m) { Centre = new(320, 180), Width = 320 });
                break;
            }
            case "another quarter's pictures":
            {
                var a = Picture(2, "3"); a.Centre = new(170, 180); a.Width = 280;
                var b = Picture(3, "6"); b.Centre = new(480, 180); b.Width = 280;
                frame = Shot(a, b);
                break;
            }
            default:
            {
                var c = new VectorCanvas(480, 360);
                // The fixed seed draws the same scribbles on each run, so a failure can be
                // repeated.
                var rng = new Random(5);
                c.Clear(Color.White);
                for (int i = 0; i < 60; i++) c.StrokeLine(rng.Next(480), rng.Next(360), rng.Next(480), rng.Next(360), 4, new Color((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256)));
                frame = Shot(new DeskPicture("x", c.Target) { Centre = new(320, 180), Width = 360 });
                break;
            }
        }
        Assert.Empty(_l.Orb.Recognise(frame));
    }
}
