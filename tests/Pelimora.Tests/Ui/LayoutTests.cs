/*
 * Pins down, in exact screen units, where layout groups, a scroll view and a dropdown put their
 * elements. Each test builds its own UiHarness, adds elements under its canvas, runs frames, and
 * compares the resulting rectangles with numbers worked out by hand. Y grows downwards, so a
 * larger y is lower on the screen. Child makes the elements that the groups arrange, and R reads a
 * rectangle back; layout happens inside a frame, so a change needs h.Frames() before it can be
 * read.
 */
using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Tests.Ui;

public class LayoutTests
{
    /// <summary>
    /// A size left at -1 counts as not given. With all three left out no LayoutElement is added,
    /// and the group takes the width of 50 from sizeDelta, as for C in the row test.
    /// </summary>
    static SceneObject Child(SceneObject parent, string name, float prefW = -1, float prefH = -1, float flexW = -1)
    {
        var o = new SceneObject(name, parent);
        RectTransform.On(o).sizeDelta = new Vector2(50, 50);
        o.Add<Image>();
        if (prefW >= 0 || prefH >= 0 || flexW >= 0)
            o.Add<LayoutElement>(l => { l.preferredWidth = prefW; l.preferredHeight = prefH; l.flexibleWidth = flexW; });
        return o;
    }

    static UiRect R(SceneObject o) => RectTransform.On(o).ScreenRect();

    [Fact]
    public void A_row_places_children_in_sibling_order_and_reflows_when_the_order_changes()
    {
        using var h = new UiHarness();
        var row = h.Box("Row", 100, 100, 600, 80);
        // Padding of 5 leaves an inner area of 590×70 at (105, 105). The children are stretched to
        // its height, and B starts at 105 + 100 + 10 = 215.
        row.Add<HorizontalLayoutGroup>(g => { g.spacing = 10; g.padding = new RectOffset(5, 5, 5, 5); g.childControlHeight = true; g.childForceExpandHeight = true; });
        var a = Child(row, "A", prefW: 100);
        var b = Child(row, "B", prefW: 150);
        var c = Child(row, "C"); // its own 50×50
        h.Frames();
        Assert.Equal(new UiRect(105, 105, 100, 70), R(a));
        Assert.Equal(new UiRect(215, 105, 150, 70), R(b));
        Assert.Equal(new UiRect(375, 105, 50, 70), R(c));

        // the drag gap: a flexible placeholder moved to the front takes the spare room there
        var gap = Child(row, "Gap", prefW: 100, flexW: 1);
        // At the front the gap starts at 105 and gets its preferred 100 plus the 160 still unused,
        // so it is 260 wide and A moves to 375.
        gap.SetSiblingIndex(0);
        h.Frames();
        Assert.Equal(105, R(gap).X);
        Assert.Equal(590 - 300 - 30, R(gap).W); // all room left after the three cards and spacing
        Assert.Equal(R(gap).Right + 10, R(a).X);

        // The order becomes Gap, C, A, B: C stands at 375 and A at 435.
        c.SetSiblingIndex(1);
        h.Frames();
        Assert.Equal(R(gap).Right + 10, R(c).X);
        Assert.Equal(R(c).Right + 10, R(a).X);

        // a child taken out of the group keeps its own anchors again
        c.SetParent(h.Canvas);
        // Placed only after it has left the row, because the group sets the position of its own
        // children.
        RectTransform.On(c).Place(Vector2.Zero, new Vector2(50, 50), new Vector2(900, 600));
        h.Frames();
        Assert.Equal(new UiRect(900, 600, 50, 50), R(c));
    }

    /// <summary>
    /// The inner area is 300×380 at (10, 10) and the visible stack is 40 + 4 + 60 = 104 high. The
    /// anchor moves the stack as a whole: UpperCenter gives x = 110, LowerLeft gives y = 286.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10, 10)]
    [InlineData(TextAnchor.UpperCenter, 10 + (300 - 100) / 2f, 10)]
    [InlineData(TextAnchor.LowerLeft, 10, 10 + 380 - 104)]
    [InlineData(TextAnchor.UpperRight, 10 + 300 - 100, 10)]
    public void A_column_stacks_children_and_aligns_them(TextAnchor align, float x, float y)
    {
        using var h = new UiHarness();
        var col = h.Box("Col", 0, 0, 320, 400);
        // With childControlWidth off the children keep the width of 100 from their sizeDelta,
        // while the preferred heights of 40 and 60 replace its 50.
        col.Add<VerticalLayoutGroup>(g => { g.spacing = 4; g.padding = RectOffset.All(10); g.childAlignment = align; g.childControlWidth = false; });
        var a = Child(col, "A", prefH: 40);
        RectTransform.On(a).sizeDelta = new Vector2(100, 50);
        var b = Child(col, "B", prefH: 60);
        RectTransform.On(b).sizeDelta = new Vector2(100, 50);
        var hidden = Child(col, "Hidden", prefH: 500);
        // An inactive child must take neither height nor spacing; counted in, its 500 would change
        // where the LowerLeft stack begins.
        hidden.SetActive(false);
        h.Frames();
        Assert.Equal(new UiRect(x, y, 100, 40), R(a));
        Assert.Equal(new UiRect(x, y + 44, 100, 60), R(b));
    }

    [Theory]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 3, 6, 2, 0)]   // 7th child: row 2, column 0
    [InlineData(GridLayoutGroup.Constraint.FixedRowCount, 2, 3, 0, 1)]      // 7 children in 2 rows: 4 columns
    public void A_grid_fills_cells_row_by_row_from_the_top_left(GridLayoutGroup.Constraint constraint, int count, int index, int row, int col)
    {
        using var h = new UiHarness();
        var grid = h.Box("Grid", 0, 0, 800, 600);
        grid.Add<GridLayoutGroup>(g => { g.cellSize = new Vector2(80, 60); g.spacing = new Vector2(10, 5); g.padding = RectOffset.All(20); g.constraint = constraint; g.constraintCount = count; });
        var kids = new List<SceneObject>();
        for (int i = 0; i < 7; i++) kids.Add(Child(grid, "K" + i));
        h.Frames();
        // Seven children in two rows need four columns (7 / 2 rounded up), so index 3 is row 0,
        // column 3, at (290, 20). This replaces the row and column passed in.
        if (constraint == GridLayoutGroup.Constraint.FixedRowCount) (row, col) = (index / 4, index % 4);
        // The step between cells is size plus spacing, 90 across and 65 down, so index 6 in three
        // columns lies at (20, 150).
        Assert.Equal(new UiRect(20 + col * 90, 20 + row * 65, 80, 60), R(kids[index]));
    }

    [Fact]
    public void A_scroll_view_moves_by_wheel_and_drag_within_its_content()
    {
        using var h = new UiHarness();
        var view = h.Box("View", 100, 100, 300, 200);
        view.Add<RectMask>();
        var content = new SceneObject("Content", view);
        var crt = RectTransform.On(content);
        // Spans the view's top edge at full width with no height of its own; fitHeight then makes
        // it 10 × 50 = 500 high, 300 more than the view shows.
        crt.anchorMin = Vector2.Zero; crt.anchorMax = new Vector2(1, 0); crt.pivot = Vector2.Zero; crt.sizeDelta = Vector2.Zero;
        content.Add<VerticalLayoutGroup>(g => { g.fitHeight = true; g.childForceExpandWidth = true; });
        var items = new List<SceneObject>();
        for (int i = 0; i < 10; i++) items.Add(Child(content, "Item" + i, prefH: 50));
        var scroll = view.Add<ScrollRect>(s => s.content = crt);
        h.Frames(2);
        Assert.Equal(500, crt.ScreenRect().H);
        Assert.Equal(new Vector2(0, 300), scroll.MaxOffset);

        // The pointer is put over the view first so that the wheel reaches it. Two notches move
        // the content by 96, which is 48 each.
        h.Host.MovePointer(new Vector2(250, 200));
        h.Host.Scroll(-2); // two notches down
        h.Frames();
        Assert.Equal(96, scroll.scrollOffset.Y);
        Assert.Equal(100 - 96, R(items[0]).Y);

        // 96 + 240 would be 336, so the offset stops at its maximum of 300.
        h.Drag(new Vector2(250, 280), new Vector2(250, 40)); // pull the list up by 240: past the end
        Assert.Equal(300, scroll.scrollOffset.Y);
        Assert.Equal(300f - 50, R(items[9]).Y); // the last item rests at the bottom of the view

        h.Host.MovePointer(new Vector2(250, 200));
        // Far more notches than the way back needs: the offset stops at 0, and the top counts as
        // normalized position 1.
        h.Host.Scroll(50);
        h.Frames();
        Assert.Equal(0, scroll.scrollOffset.Y);
        Assert.Equal(1, scroll.verticalNormalizedPosition);

        // the hit test is clipped to the view: an item scrolled out of it cannot be hit
        var hits = h.Events.RaycastAll(new Vector2(250, 350));
        // At offset 0 Item5 begins at y = 350 while the view ends at 300, so without the clipping
        // it would be hit here.
        Assert.DoesNotContain(hits, r => r.gameObject.Name.StartsWith("Item"));
    }

    [Fact]
    public void A_dropdown_opens_over_everything_and_reports_the_chosen_index()
    {
        using var h = new UiHarness();
        var o = h.Box("Kind", 100, 100, 260, 56);
        var caption = new SceneObject("Caption", o);
        RectTransform.On(caption).Stretch();
        var label = caption.Add<Label>();
        var d = o.Add<Dropdown>(x => x.captionText = label);
        d.AddOptions(["Prime", "Composite", "Neither"]);
        var chosen = new List<int>();
        d.onValueChanged.AddListener(chosen.Add);
        // As a later sibling it lies over the dropdown's lowest 6 units (150 to 156). The clicks
        // at y = 128 still reach the dropdown, but its list has to open above this panel.
        var cover = h.Box("Cover", 0, 150, 1280, 400); // a panel drawn above the dropdown's place
        h.Frames();
        Assert.Equal("Prime", label.text);

        h.Click(new Vector2(200, 128));
        Assert.True(d.IsExpanded);
        var item = RectTransform.On(d.ItemButton(1)!.Object).ScreenRect().Center;
        // The first hit is the topmost one, so the list item must come before the cover.
        Assert.Equal("Item 1", h.Events.RaycastAll(item)[0].gameObject.Name);
        h.Click(item);
        Assert.False(d.IsExpanded);
        Assert.Equal(1, d.value);
        Assert.Equal("Composite", d.SelectedText);
        Assert.Equal("Composite", label.text);
        Assert.Equal([1], chosen);

        h.Click(new Vector2(200, 128));
        h.Click(new Vector2(900, 650)); // outside the list: closes it, nothing chosen
        Assert.False(d.IsExpanded);
        // Still a single entry: closing the list without a choice does not raise onValueChanged.
        Assert.Equal([1], chosen);
    }
}
