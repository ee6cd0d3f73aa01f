/*
 * Drags cards over a small board and checks where each one ends up and what the drop zones
 * announce. OnBoard starts the game at the title level and moves to a level laid out by Board: a
 * tray, a reorder row, a full zone and a zone with one place left. A test sends drag commands
 * through the test game, then reads parents and child order. DropWatch listens to the static
 * DropZone events meanwhile, so it is created after the game and disposed before it. The last test
 * plays the disc activity instead of the board.
 */
using System.Globalization;
using System.Numerics;
using Pelimora.Lessons;
using Pelimora.Levels;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Lessons.LessonTestKit;
using Pelimora.Ui;
using Pelimora.Activities.Lesson;

namespace Pelimora.Tests.Lessons;

/// <summary>Every announcement of the zones, in order, with whether the card was still being dragged.</summary>
sealed class DropWatch : IDisposable
{
    public readonly List<string> Heard = new();

    /// <summary>
    /// The events are static and outlive a test, so both subscriptions are undone in Dispose; a
    /// watcher left attached would go on recording the drops of later tests.
    /// </summary>
    public DropWatch()
    {
        DropZone.OnAnyDrop += OnDrop;
        DropZone.sendSprite += OnSprite;
    }

    void OnDrop(DropZone zone, DragItems? item) => Heard.Add($"drop {item?.ItemName} on {zone.Object.Name}");
    /// <summary>
    /// IsDragged is read at the moment of the announcement, which is how a test can tell that the
    /// zone spoke while the drag was still going on.
    /// </summary>
    void OnSprite(SceneObject card) => Heard.Add($"sprite {card.Name} dragged={card.GetComponent<DragControl>()!.IsDragged}");

    public void Dispose()
    {
        DropZone.OnAnyDrop -= OnDrop;
        DropZone.sendSprite -= OnSprite;
    }
}

public class DragAndDropTests
{
    /// <summary>
    /// The kind becomes the card's ItemName. The zones built here are named "X", so a card of kind
    /// "X" matches them and one of kind "Y" does not.
    /// </summary>
    static SceneObject Card(SceneObject parent, string name, string kind, Direction dir, dropZoneType type)
    {
        var o = UiKit.Node(name, parent);
        o.Rect().sizeDelta = new Vector2(90, 90);
        o.Add<LayoutElement>(l => { l.preferredWidth = 90; l.preferredHeight = 90; });
        o.Add<Image>(i => i.color = Color.Hex("#3D8BFF"));
        o.Add<DragControl>(d => { d.drag = new DragItems { ItemName = kind, ActivityNumber = 2, Points = 5 }; d.direction = dir; d.dType = type; });
        return o;
    }

    /// <summary>
    /// The group leaves the cards their own width of 90, so with a spacing of 10 neighbouring
    /// centres lie 100 apart. Five cards take 5 * 90 + 4 * 10 = 490 of the 700.
    /// </summary>
    static SceneObject Row(SceneObject parent, string name, float y)
    {
        var row = UiKit.Node(name, parent);
        row.Rect().Place(Vector2.Zero, new Vector2(700, 100), new Vector2(40, y));
        row.Add<HorizontalLayoutGroup>(h => { h.spacing = 10; h.childControlWidth = false; h.childControlHeight = false; });
        return row;
    }

    static SceneObject Zone(SceneObject parent, string name, float x, int holding)
    {
        var zone = UiKit.Node(name, parent);
        zone.Rect().Place(Vector2.Zero, new Vector2(220, 220), new Vector2(x, 420));
        zone.Add<Image>(i => i.color = Color.Hex("#FFE9A3"));
        zone.Add<GridLayoutGroup>(g => { g.cellSize = new Vector2(100, 100); g.constraint = GridLayoutGroup.Constraint.FixedColumnCount; g.constraintCount = 2; });
        for (int i = 0; i < holding; i++) Card(zone, $"{name}Card{i}", "X", Direction.STATIC, dropZoneType.ABSORB);
        zone.Add<DropZone>(z => { z.dZone = new DropZone_SO { zoneName = "X" }; z.dType = dropZoneType.ABSORB; });
        return zone;
    }

    /// <summary>
    /// D is the one tray card of another kind. The zones are filled relative to DropZone.Capacity,
    /// so one is exactly full and the other has exactly one place left, whatever the capacity is.
    /// </summary>
    static void Board(Level level)
    {
        var canvas = UiKit.Canvas("Canvas");
        var board = UiKit.Node("Board", canvas);
        board.Rect().Stretch();
        var tray = Row(board, "Tray", 40);
        foreach (var (n, k) in new[] { ("A", "X"), ("B", "X"), ("C", "X"), ("D", "Y"), ("E", "X") }) Card(tray, n, k, Direction.STATIC, dropZoneType.ABSORB);
        var row = Row(board, "Reorder", 200);
        foreach (var n in new[] { "R1", "R2", "R3" }) Card(row, n, "R", Direction.HORI, dropZoneType.CHECK);
        Zone(board, "FullZone", 100, DropZone.Capacity);
        Zone(board, "OpenZone", 500, DropZone.Capacity - 1);
    }

    static TestGame OnBoard()
    {
        var g = Start(LevelCatalog.Title);
        GoToBuilt(g, "DragBoard", Board);
        return g;
    }

    static string Order(TestGame g, string container) => string.Join(" ", g.Find(container).Children.Select(c => c.Name));

    /// <summary>
    /// The numbers go into a command string, so they are written with a point even where the
    /// machine's culture uses a decimal comma.
    /// </summary>
    static string At(Vector2 p) => p.X.ToString(CultureInfo.InvariantCulture) + " " + p.Y.ToString(CultureInfo.InvariantCulture);

    static Vector2 Centre(TestGame g, string name) => g.Find(name).Rect!.ScreenRect().Center;

    /// <summary>
    /// The sprite announcement comes first, then the drop. The card becomes a child of the zone,
    /// the tray closes up, and no object named Gap may remain, not even a hidden one.
    /// </summary>
    [Fact]
    public void A_zone_of_the_cards_kind_keeps_it_because_the_drop_comes_before_the_drag_end()
    {
        using var g = OnBoard();
        using var watch = new DropWatch();
        g.Run("drag-to C OpenZone", "wait 0.1");

        Assert.Equal(["sprite C dragged=True", "drop X on OpenZone"], watch.Heard);
        Assert.Equal("OpenZone", g.Find("C").Parent!.Name);
        Assert.Equal("A B D E", Order(g, "Tray"));
        Assert.Null(g.Engine.FindIncludingHidden("Gap"));
    }

    [Theory]
    [InlineData("C", "FullZone", "drop X on FullZone")] // a full zone: the fifth card goes back
    [InlineData("D", "OpenZone", "drop Y on OpenZone")] // another kind: announced, not kept
    public void A_refused_card_returns_to_the_place_it_was_taken_from(string card, string zone, string heard)
    {
        using var g = OnBoard();
        using var watch = new DropWatch();
        int zoneCards = g.Find(zone).Children.Count;
        g.Run($"drag-to {card} {zone}", "wait 0.1");

        Assert.Equal([$"sprite {card} dragged=True", heard], watch.Heard);
        Assert.Equal("A B C D E", Order(g, "Tray"));
        Assert.Equal(zoneCards, g.Find(zone).Children.Count);
        Assert.True(g.Find(card).GetComponent<CanvasGroup>()!.blocksRaycasts, "the card can be picked up again");
    }

    /// <summary>
    /// The offsets are measured from the centre of a card 90 wide. 60 lies 15 beyond its edge,
    /// while 20 is still on the card but past its middle, so R1 released there lands after R2 and
    /// before R3.
    /// </summary>
    [Theory]
    [InlineData("R3", "R1", -60, "R3 R1 R2")] // released left of the first card: first
    [InlineData("R1", "R3", 60, "R2 R3 R1")]  // right of the last: last
    [InlineData("R1", "R2", 20, "R2 R1 R3")]  // just past the second
    public void A_row_card_takes_the_place_it_is_released_at(string card, string near, float dx, string order)
    {
        using var g = OnBoard();
        var to = Centre(g, near) + new Vector2(dx, 0);
        g.Run($"drag {At(Centre(g, card))} {At(to)} 0.6", "wait 0.1");
        Assert.Equal(order, Order(g, "Reorder"));
    }

    [Fact]
    public void A_static_card_goes_back_to_its_own_place_wherever_it_is_released()
    {
        using var g = OnBoard();
        // 80 right of E's centre is past the last card, a spot that would make a row card the last
        // one; the STATIC direction sends B back to second place instead.
        g.Run($"drag {At(Centre(g, "B"))} {At(Centre(g, "E") + new Vector2(80, 0))} 0.6", "wait 0.1");
        Assert.Equal("A B C D E", Order(g, "Tray"));
    }

    [Fact]
    public void Disc_drops_score_only_on_their_own_place_and_add_up()
    {
        using var g = Start(DiscActivityLevel.Name);
        g.Run("finish-dialogue", "wait 0.5");
        using var watch = new DropWatch();
        // Reads the label afresh at each call, so it gives the sum shown at that moment.
        string Sum(string kind) => ActivityManager.ZoneLabel(g.Find(DiscActivityLevel.ZoneName(kind)))!.text;

        g.Run("drag-to THOUSANDSDisc HUNDREDSZone", "wait 0.1");
        Assert.Equal(["sprite THOUSANDSDisc dragged=True", "drop THOUSANDS on HUNDREDSZone"], watch.Heard);
        Assert.Equal(["0", "0", "0", "0"], DiscActivityLevel.Data!.Places.Select(p => Sum(p.Kind)));

        // The same disc is dragged three times, which works only because it returns to its tray
        // after each drop; three hundreds must add up to 300.
        g.Run("drag-to HUNDREDSDisc HUNDREDSZone", "drag-to HUNDREDSDisc HUNDREDSZone", "drag-to HUNDREDSDisc HUNDREDSZone", "wait 0.1");
        Assert.Equal("300", Sum("HUNDREDS"));
        Assert.Equal("DiscTray", g.Find("HUNDREDSDisc").Parent!.Parent!.Name); // a checking zone sends the disc home
    }
}
