/*
 * Checks the town pieces, interface sprites and icons for plausible paint, caching, size and
 * seamless repetition. The Drawn table feeds the first theory by name; the other tests ask for
 * their pieces directly and measure pixels.
 */
using Pelimora.Content.Art;
using Pelimora.Platform.Rendering;
using Pelimora.Boot;
using Pelimora.Ui;

namespace Pelimora.Tests.Rendering;

public class TownArtTests
{
    static double Coverage(PixelTexture t) => t.Pixels.Average(p => (p >> 24) / 255.0);

    public static TheoryData<string> Pieces() => new(Drawn.Keys);

    /// <summary>
    /// Nothing is drawn while the table is built; each entry draws or fetches its piece when
    /// called. A new entry is picked up by the theory through Pieces().
    /// </summary>
    static readonly Dictionary<string, Func<PixelTexture>> Drawn = new()
    {
        ["home"] = () => TownArt.Building(BuildingKind.Home),
        ["school"] = () => TownArt.Building(BuildingKind.School),
        ["bank"] = () => TownArt.Building(BuildingKind.Bank),
        ["mall"] = () => TownArt.Building(BuildingKind.Mall),
        ["library"] = () => TownArt.Building(BuildingKind.Library),
        ["round tree"] = () => TownArt.Tree(TreeKind.Round),
        ["pine"] = () => TownArt.Tree(TreeKind.Pine),
        ["fruit tree"] = () => TownArt.Tree(TreeKind.Fruit),
        ["bush"] = TownArt.Bush,
        ["flowers"] = () => TownArt.Flowers(2),
        ["fence"] = TownArt.Fence,
        ["lamp"] = TownArt.LampPost,
        ["bench"] = TownArt.Bench,
        ["fountain"] = TownArt.Fountain,
        ["closet"] = () => TownArt.Closet(false),
        ["open closet"] = () => TownArt.Closet(true),
        ["desk"] = TownArt.Desk,
        ["counter"] = TownArt.Counter,
        ["bookshelf"] = TownArt.Bookshelf,
        ["wall"] = TownArt.Wall,
        ["button"] = () => SpriteKit.Button(180, 64, ButtonLook.Hover, ButtonStyle.Success),
        ["panel"] = () => SpriteKit.Panel(300, 200),
        ["field"] = () => SpriteKit.InputField(200, 56, focused: true),
        ["coin"] = () => GameIcons.Coin(48),
        ["lock"] = () => GameIcons.Lock(48),
        ["star"] = () => GameIcons.Star(48),
        ["bubble"] = () => GameIcons.SpeechBubble(BubbleIcon.Harvest),
        ["arrow"] = () => GameIcons.Arrow(ArrowDirection.Up, 48),
        ["close"] = () => GameIcons.CloseButton(48),
        ["check"] = () => GameIcons.CheckMark(48),
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void PieceIsDrawnOnceAndCached(string name)
    {
        var t = Drawn[name]();
        // The upper bound admits fully opaque pieces; the lower one catches a piece that came out
        // empty or nearly so.
        Assert.InRange(Coverage(t), 0.1, 1.0);
        // The second call passes equal arguments and must return the same object, not merely an
        // equal picture.
        Assert.Same(t, Drawn[name]());
    }

    [Fact]
    public void UiPiecesHaveTheAskedSizeAndPanelsCarryTheirShadowMargin()
    {
        var b = SpriteKit.Button(173, 61, ButtonLook.Pressed);
        Assert.Equal((173, 61), (b.Width, b.Height));
        var p = SpriteKit.Panel(250, 120);
        // A button has exactly the asked size, but a panel's texture grows by ShadowPad on each
        // side. Whoever places a panel must allow for that offset, as the next check does to find
        // the middle of its body: 125 and 60 are half of 250 and 120.
        Assert.Equal((250 + 2 * SpriteKit.ShadowPad, 120 + 2 * SpriteKit.ShadowPad), (p.Width, p.Height));
        Assert.Equal(255, p.GetPixel(SpriteKit.ShadowPad + 125, SpriteKit.ShadowPad + 60).A);
        Assert.Equal(0, p.GetPixel(0, 0).A);
        // The looks must differ in pixels, which also catches a cache that forgets the look in its
        // key.
        Assert.NotEqual(SpriteKit.Button(173, 61, ButtonLook.Normal).Pixels, b.Pixels);
        Assert.NotEqual(SpriteKit.Button(173, 61, ButtonLook.Disabled).Pixels, SpriteKit.Button(173, 61, ButtonLook.Normal).Pixels);
    }

    // Across the wrap a tile must change no more than it does between neighbouring columns inside it.
    [Theory]
    [InlineData(GroundKind.Grass)]
    [InlineData(GroundKind.Path)]
    [InlineData(GroundKind.Paving)]
    [InlineData(GroundKind.WoodFloor)]
    public void GroundTilesRepeatWithoutSeams(GroundKind kind)
    {
        var t = TownArt.Ground(kind);
        Assert.Equal((TownArt.TileSize, TownArt.TileSize), (t.Width, t.Height));
        // Ground must be opaque throughout, or whatever lies behind it would show.
        Assert.All(t.Pixels, p => Assert.Equal(255u, p >> 24));
        // Mean colour distance between two columns, taken row by row; Row does the same for two
        // rows.
        double Col(int a, int b) => Enumerable.Range(0, t.Height).Average(y => Dist(t.GetPixel(a, y), t.GetPixel(b, y)));
        double Row(int a, int b) => Enumerable.Range(0, t.Width).Average(x => Dist(t.GetPixel(x, a), t.GetPixel(x, b)));
        // The mean step between neighbouring columns plus the mean step between neighbouring rows,
        // as a measure of how lively the pattern is.
        double inside = Enumerable.Range(0, t.Width - 1).Average(x => Col(x, x + 1)) + Enumerable.Range(0, t.Height - 1).Average(y => Row(y, y + 1));
        // The last column lies beside the first when the tile repeats. With an inside value of 6
        // the step there may reach 13; the added 1 leaves a flat tile a little room, since its
        // inside value is 0.
        Assert.True(Col(t.Width - 1, 0) <= inside * 2 + 1, "left and right edges do not meet");
        Assert.True(Row(t.Height - 1, 0) <= inside * 2 + 1, "top and bottom edges do not meet");
    }

    /// <summary>
    /// Ranges from 0 to 765 and ignores alpha, which is enough for tiles already found opaque.
    /// </summary>
    static double Dist(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
