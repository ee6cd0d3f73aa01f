/*
 * Covers the life of a PixelTexture that has a maker: undrawn, drawn on the first read, released,
 * and drawn again on the next read. Pictures that were written to, or that have no maker, must
 * refuse release, because their pixels could not be made again. Further tests cover reading one
 * picture to compose another, several threads asking at once, and a headless level that should
 * draw nothing by itself. DrawCount, IsDrawn and Version are the evidence the tests use
 * throughout.
 */
using Pelimora.Content.Art;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Boot;
using Pelimora.Tests.Support;
using Pelimora.Ui;

namespace Pelimora.Tests.Rendering;

/// <summary>Pictures are drawn when first needed, may give their pixels back to a host that holds a copy,
/// and come back identical when needed again.</summary>
public class LazyPictureTests
{
    /// <summary>
    /// Functions instead of pictures, so that a test can ask for the same piece twice and see
    /// whether the same object comes back.
    /// </summary>
    static readonly Dictionary<string, Func<PixelTexture>> Pieces = new()
    {
        ["building"] = () => TownArt.Building(BuildingKind.Library),
        ["ground tile"] = () => TownArt.Ground(GroundKind.Grass),
        ["avatar facing right"] = () => CharacterArt.AvatarFrame(1, 0, Facing.Right, 1),
        // a mirror of another picture: drawn again from its source, which may itself have been released
        ["avatar facing left"] = () => CharacterArt.AvatarFrame(0, 0, Facing.Left, 2),
        ["speaker"] = () => CharacterArt.TownspersonSpeaker(Townsperson.Banker),
        ["button"] = () => SpriteKit.Button(151, 57, ButtonLook.Pressed, ButtonStyle.Danger),
        ["panel"] = () => SpriteKit.Panel(210, 90),
        ["icon"] = () => GameIcons.Coin(40),
    };

    public static TheoryData<string> PieceNames() => new(Pieces.Keys);

    [Theory]
    [MemberData(nameof(PieceNames))]
    public void AReleasedPictureIsDrawnAgainIdentical(string name)
    {
        var t = Pieces[name]();
        // The copy keeps the first drawing independent of the texture's own array, which is given
        // up below.
        var first = (uint[])t.Pixels.Clone();
        // The piece is cached and may have been drawn by another test, so the count is compared
        // with this value and not with 1.
        int draws = t.DrawCount;
        Assert.True(t.ReleasePixels());
        Assert.False(t.IsDrawn);
        // Releasing the right-facing source as well forces the mirror to be rebuilt through a
        // source that must itself be drawn again.
        if (name == "avatar facing left") Assert.True(CharacterArt.AvatarFrame(0, 0, Facing.Right, 2).ReleasePixels());
        Assert.Equal(first, t.Pixels);
        Assert.Equal(draws + 1, t.DrawCount);
        Assert.Same(t, Pieces[name]());
    }

    [Fact]
    public void SizeIsKnownWithoutDrawing()
    {
        // The maker throws, so any drawing caused by asking for the size would fail the test.
        var t = new PixelTexture(37, 19, _ => throw new InvalidOperationException("drawn"));
        Assert.Equal((37, 19), (t.Width, t.Height));
        Assert.False(t.IsDrawn);
        Assert.Equal(0, t.DrawCount);
    }

    [Fact]
    public void AWrittenPictureIsDynamicKeepsItsPixelsAndTellsTheHost()
    {
        var t = new PixelTexture(8, 8, p => p.Fill(Color.Hex("#336699")));
        int version = t.Version;
        Assert.False(t.IsDynamic);
        // Writing one pixel must first run the maker: the fill is still found at 0,0 below, and
        // DrawCount is 1. From then on a redraw would lose the written pixel, so release is
        // refused.
        t.SetPixel(3, 4, Color.White);
        Assert.True(t.IsDynamic);
        Assert.NotEqual(version, t.Version);
        Assert.False(t.ReleasePixels());
        Assert.True(t.IsDrawn);
        Assert.Equal(Color.White, t.GetPixel(3, 4));
        Assert.Equal(Color.Hex("#336699"), t.GetPixel(0, 0));
        Assert.Equal(1, t.DrawCount);

        // frames and canvases have no maker: their pixels are the only copy
        var frame = new PixelTexture(4, 4);
        Assert.True(frame.IsDynamic);
        Assert.False(frame.ReleasePixels());
        frame.Fill(Color.Black);
        int v = frame.Version;
        // Painting through a canvas must raise the version just as a direct write does, or a host
        // would keep showing its old copy.
        new VectorCanvas(frame).FillRect(0, 0, 2, 2, Color.White);
        Assert.NotEqual(v, frame.Version);
        Assert.Equal(Color.White, frame.GetPixel(1, 1));
    }

    [Fact]
    public void DrawingItselfDoesNotMakeAPictureDynamic()
    {
        // The maker writes through a canvas and directly, and neither may count as an outside
        // change. Otherwise a drawn picture would turn dynamic and could never be released.
        var t = new PixelTexture(16, 16, p =>
        {
            var c = new VectorCanvas(p);
            c.FillCircle(8, 8, 6, Color.White);
            p.SetPixel(0, 0, Color.Black);
        });
        Assert.Equal(Color.Black, t.GetPixel(0, 0));
        Assert.Equal(0, t.Version);
        Assert.False(t.IsDynamic);
        Assert.True(t.ReleasePixels());
    }

    // A picture drawn only to be laid on another (or mirrored) must not stay in memory for that; one drawn before stays.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void APictureReadToComposeAnotherIsLeftAsItWas(bool drawnBefore, bool mirror)
    {
        // Only the left five of ten columns are white, so the mirrored picture is white at column
        // 9 and clear at 0, while the plain copy is the other way round.
        var src = new PixelTexture(10, 6, p => new VectorCanvas(p).FillRect(0, 0, 5, 6, Color.White));
        if (drawnBefore) src.Prepare();
        PixelTexture made;
        if (mirror) made = VectorCanvas.Mirrored(src);
        else
        {
            var c = new VectorCanvas(10, 6);
            c.DrawImage(src, 0, 0);
            made = c.Target;
        }
        Assert.Equal(Color.White, made.GetPixel(mirror ? 9 : 0, 3));
        Assert.Equal(0, made.GetPixel(mirror ? 0 : 9, 3).A);
        // Checked after the pixel reads above, so the source has been used by now even if the
        // mirror is drawn only when read.
        Assert.Equal(drawnBefore, src.IsDrawn);
    }

    [Fact]
    public void ThreadsAskingAtOnceShareOneDrawing()
    {
        int drawn = 0;
        using var started = new ManualResetEventSlim();
        var t = new PixelTexture(64, 64, p =>
        {
            // Counted atomically, because a broken lock would let several threads run the maker at
            // the same time.
            Interlocked.Increment(ref drawn);
            started.Set();
            new VectorCanvas(p).FillRect(0, 0, 64, 64, Color.White);
        });
        // The barrier holds the threads until all eight have arrived, so that their first reads
        // fall close together.
        var go = new Barrier(8);
        var seen = new uint[8][];
        var threads = Enumerable.Range(0, 8).Select(i => new Thread(() => { go.SignalAndWait(); seen[i] = t.Pixels; })).ToList();
        threads.ForEach(th => th.Start());
        // Joining before the checks makes sure that each thread has filled its own slot in seen.
        threads.ForEach(th => th.Join());
        Assert.Equal(1, drawn);
        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.All(seen[0], p => Assert.Equal(Color.White.Packed, p));
    }

    // A picture read while another thread draws it must never show half a drawing.
    [Fact]
    public void AReaderNeverSeesAnUnfinishedDrawing()
    {
        // The race depends on timing, so it is run twenty times with a fresh texture. Painting row
        // by row stretches the drawing, which gives the other thread a chance to read in the
        // middle of it.
        for (int round = 0; round < 20; round++)
        {
            var t = new PixelTexture(128, 128, p =>
            {
                var c = new VectorCanvas(p);
                for (int i = 0; i < 128; i++) c.FillRect(0, i, 128, 1, Color.White);
            });
            uint[]? other = null;
            var worker = new Thread(() => other = t.Pixels);
            worker.Start();
            var mine = t.Pixels;
            worker.Join();
            Assert.Same(mine, other);
            Assert.All(mine, p => Assert.Equal(Color.White.Packed, p));
            Assert.Equal(1, t.DrawCount);
        }
    }

    [Theory]
    [InlineData("Title")]
    [InlineData("Brenvask")]
    [InlineData("School")]
    [InlineData("BoyRoom")]
    public void AHeadlessLevelDrawsNoPictureUntilOneIsRead(string level)
    {
        SpriteKit.ClearCache();
        // The count goes on across pictures and tests, so only its change during the 30 frames
        // matters.
        long before = PixelTexture.DrawsMade;
        using var g = new TestGame(level: level, seed: 7, pupil: new ReturningPupil("Max", 1, 0));
        g.Frames(30);
        Assert.Equal(before, PixelTexture.DrawsMade);

        // Textures without a maker hold their pixels from the start and would fail the undrawn
        // check, so they are left out.
        var sprites = SceneObject.FindObjectsOfType<SpriteRenderer>().Select(s => s.sprite).OfType<PixelTexture>().Where(s => s.HasMaker).ToList();
        Assert.NotEmpty(sprites);
        Assert.All(sprites, s => Assert.False(s.IsDrawn, s.Name));
        // Any alpha passes; the read itself matters, because it must trigger the first drawing.
        Assert.InRange(sprites[0].GetPixel(sprites[0].Width / 2, sprites[0].Height / 2).A, 0, 255);
        Assert.True(sprites[0].IsDrawn);
        Assert.Equal(1, sprites[0].DrawCount);
    }
}
