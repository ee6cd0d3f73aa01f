using Pelimora.Content.Art;
using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Ui;

/// <summary>One page of a book built by <see cref="PageKit.Page"/>: where its rows, buttons and captions go.</summary>
public sealed record LedgerPage(SceneObject Root, SceneObject Paper, Label Title, Label Day, SceneObject Footer);

/// <summary>
/// Pages that look like a child's bank book: a cloth cover, lined paper with a red margin and binder rings,
/// labelled number rows, back and next buttons, a stamp. The bank's entry and review pages are made of these,
/// and any screen that asks for a few numbers on paper can be.
/// </summary>
public static class PageKit
{
    public static readonly Color Cover = Color.Hex("#2F7A68"), CoverEdge = Color.Hex("#1E5447");
    public static readonly Color Paper = Color.Hex("#FFFCF0"), Rule = Color.Hex("#C9DDF2"), Margin = Color.Hex("#F0A0A0");
    /// <summary>The face of a field the game fills in, so the pupil sees at once which numbers are given.</summary>
    public static readonly Color GivenField = Color.Hex("#FFF0BD");
    public static readonly Color Heading = Color.Hex("#1E5447");
    public const float BookW = 1120, BookH = 590, RowH = 56, MarginX = 92;
    /// <summary>Where the first row of a column sits below the paper's top edge.</summary>
    public const float FirstRowY = 150;

    /// <summary>
    /// A book page over the whole screen (a shade behind it keeps clicks off the room), hidden until shown.
    /// <paramref name="title"/> is the page's heading; the day tab on the right starts empty.
    /// </summary>
    public static LedgerPage Page(string name, SceneObject parent, string title, float yOffset = 38)
    {
        var root = UiKit.Node(name, parent);
        root.Rect().Stretch();
        UiKit.Blocker(name + "Shade", root);

        var cover = UiKit.Panel(name + "Cover", root, Cover, radius: 30, shadow: 10);
        cover.Rect().Centered(BookW + 28, BookH + 28, 0, yOffset);
        var ci = cover.GetComponent<Image>()!;
        ci.lip = 8; ci.lipColor = CoverEdge;

        var paper = UiKit.Node(name + "Paper", cover);
        paper.Rect().Stretch(14, 14, 14, 14);
        paper.Add<Image>(i => { i.color = Paper; i.cornerRadius = 20; });
        paper.Add<LinedPaper>(l => { l.firstLine = FirstRowY + RowH - 6; l.spacing = RowH; l.marginX = MarginX; });
        for (int k = 0; k < 5; k++)
        {
            var ring = UiKit.Node("Ring" + k, paper);
            ring.Rect().Place(new Vector2(0, 0), new Vector2(26, 26), new Vector2(30, 70 + k * 108));
            ring.Add<UiShape>(s => { s.kind = ShapeKind2D.Circle; s.color = Color.Hex("#D9CFB8"); });
            var hole = UiKit.Node("Hole", ring);
            hole.Rect().Stretch(5, 5, 5, 5);
            hole.Add<UiShape>(s => { s.kind = ShapeKind2D.Circle; s.color = Color.Hex("#3F4A5A"); });
        }

        var head = UiKit.Label(name + "Title", paper, title, 44, Heading, TextAnchor.MiddleLeft, bold: true);
        head.Object.Rect().Place(Vector2.Zero, new Vector2(640, 64), new Vector2(MarginX + 24, 22));
        head.autoShrink = true;
        head.wrap = false;

        var tab = UiKit.Panel(name + "DayTab", paper, Theme.Coin, radius: 18, shadow: 3);
        tab.Rect().Place(new Vector2(1, 0), new Vector2(190, 58), new Vector2(-96, 24));
        tab.GetComponent<Image>()!.lip = 4;
        tab.GetComponent<Image>()!.lipColor = Theme.CoinEdge;
        var day = UiKit.Label(name + "Day", tab, "", 32, Theme.Ink, bold: true);
        day.Object.Rect().Stretch(8, 2, 8, 2);
        day.autoShrink = true;

        var footer = UiKit.Node(name + "Footer", paper);
        footer.Rect().Place(new Vector2(0.5f, 1), new Vector2(BookW - 28 - MarginX - 30, 76), new Vector2((MarginX + 2) / 2, -14));

        root.SetActive(false);
        return new LedgerPage(root, paper, head, day, footer);
    }

    /// <summary>A holder over the whole paper for a page's columns (so the page's fields can be found together).</summary>
    public static SceneObject Holder(LedgerPage page, string name)
    {
        var h = UiKit.Node(name, page.Paper);
        h.Rect().Stretch();
        return h;
    }

    /// <summary>
    /// A column of rows with its heading, <paramref name="x"/> from the paper's left edge; <paramref name="parent"/>
    /// is the page's paper or a holder on it that gathers the page's fields.
    /// </summary>
    public static SceneObject Column(SceneObject parent, string name, string heading, float x, float width, bool given = false)
    {
        var col = UiKit.Node(name, parent);
        col.Rect().Place(Vector2.Zero, new Vector2(width, BookH - FirstRowY), new Vector2(x, FirstRowY - 52));
        if (heading.Length > 0)
        {
            var h = UiKit.Label(name + "Heading", col, heading, 24, given ? Theme.AccentDark : Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
            h.Object.Rect().Place(Vector2.Zero, new Vector2(width, 40), new Vector2(given ? 44 : 0, 4));
            if (given) GivenMark(col, new Vector2(0, 6), 36);
        }
        return col;
    }

    static float RowTop(int index) => 52 + index * RowH;

    /// <summary>
    /// A caption and a large number field on one ruled line. A field the game fills in (<paramref name="given"/>)
    /// is gold with a coin beside it and cannot be typed in unless <paramref name="typable"/>.
    /// </summary>
    public static InputField NumberRow(SceneObject column, int index, string name, string caption, bool given = false, bool typable = true,
        float fieldWidth = 190, int limit = 7)
    {
        float width = column.Rect().NaturalSize.X;
        var cap = UiKit.Label(name + "Caption", column, caption, 28, Theme.Ink, TextAnchor.MiddleLeft);
        cap.Object.Rect().Place(Vector2.Zero, new Vector2(width - fieldWidth - (given ? 58 : 16), RowH - 8), new Vector2(0, RowTop(index)));
        cap.autoShrink = true;
        cap.minFontSize = 18;
        cap.wrap = false;
        var f = UiKit.Input(name, column, "", InputField.ContentType.IntegerNumber, limit, 32);
        f.Rect().Place(new Vector2(1, 0), new Vector2(fieldWidth, RowH - 10), new Vector2(0, RowTop(index) + 2));
        if (f.targetGraphic is Image img && given)
        {
            img.color = GivenField;
            img.outlineColor = Theme.CoinEdge.WithAlpha(0.6f);
            GivenMark(f.Object, new Vector2(-46, 6), 36);
        }
        f.readOnly = given && !typable;
        f.Object.Add<FreshInk>(k => k.field = f);
        return f;
    }

    /// <summary>A caption and a number the page shows (a total, a recorded amount) on one ruled line.</summary>
    public static Label ValueRow(SceneObject column, int index, string name, string caption, bool strong = false, string value = "")
    {
        float width = column.Rect().NaturalSize.X;
        var cap = UiKit.Label(name + "Caption", column, caption, strong ? 30 : 28, Theme.Ink, TextAnchor.MiddleLeft, bold: strong);
        cap.Object.Rect().Place(Vector2.Zero, new Vector2(width - 170, RowH - 8), new Vector2(0, RowTop(index)));
        cap.autoShrink = true;
        cap.minFontSize = 18;
        cap.wrap = false;
        var v = UiKit.Label(name, column, value, strong ? 36 : 32, strong ? Heading : Theme.Ink, TextAnchor.MiddleRight, bold: true);
        v.Object.Rect().Place(new Vector2(1, 0), new Vector2(160, RowH - 8), new Vector2(-10, RowTop(index)));
        v.autoShrink = true;
        v.wrap = false;
        return v;
    }

    /// <summary>A line drawn under a column's last row, as under a sum in an exercise book.</summary>
    public static void SumLine(SceneObject column, int beforeIndex)
    {
        var line = UiKit.Node("SumLine" + beforeIndex, column);
        line.Rect().Place(new Vector2(1, 0), new Vector2(220, 4), new Vector2(0, RowTop(beforeIndex) - 4));
        line.Add<Image>(i => { i.color = Heading; i.raycastTarget = false; });
    }

    /// <summary>The button that goes on to the next page, bottom right.</summary>
    public static Button Next(LedgerPage page, string name, string caption, Action onClick, ButtonStyle style = ButtonStyle.Success)
    {
        var b = UiKit.Button(name, page.Footer, caption, onClick, style, 32);
        b.Rect().Place(new Vector2(1, 0.5f), new Vector2(230, 68), Vector2.Zero);
        return b;
    }

    /// <summary>The button that goes back a page (or away from the book), bottom left.</summary>
    public static Button Back(LedgerPage page, string name, string caption, Action onClick)
    {
        var b = UiKit.Button(name, page.Footer, caption, onClick, ButtonStyle.Plain, 30);
        b.Rect().Place(new Vector2(0, 0.5f), new Vector2(210, 64), Vector2.Zero);
        return b;
    }

    /// <summary>The round close button on the cover's corner.</summary>
    public static Button Close(LedgerPage page, string name, Action onClick)
    {
        var cover = page.Paper.Parent!;
        var close = UiKit.Node(name, cover);
        close.Rect().Place(new Vector2(1, 0), new Vector2(64, 64), new Vector2(22, -22));
        var face = close.Add<Image>(i => { i.sprite = GameIcons.CloseButton(96); i.preserveAspect = true; });
        var b = close.Add<Button>(x => { x.targetGraphic = face; x.highlightedColor = Color.White; });
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A line of advice over the footer, hidden until there is something to say.</summary>
    public static Label Hint(LedgerPage page, string name)
    {
        var l = UiKit.Label(name, page.Footer, "", 24, Theme.Danger, TextAnchor.MiddleCenter, bold: true);
        l.Object.Rect().Stretch(230, 0, 250, 0);
        l.autoShrink = true;
        l.minFontSize = 16;
        l.Object.SetActive(false);
        return l;
    }

    /// <summary>A gold coin inside a stamped ring with a word under it: what a recorded page carries.</summary>
    public static SceneObject Stamp(SceneObject parent, string name, string word, Vector2 anchor, Vector2 pos, float size = 120)
    {
        var s = UiKit.Node(name, parent);
        s.Rect().Place(anchor, new Vector2(size, size + 30), pos);
        var ring = UiKit.Node("StampRing", s);
        ring.Rect().Place(new Vector2(0.5f, 0), new Vector2(size, size), Vector2.Zero);
        ring.Add<UiShape>(r => { r.kind = ShapeKind2D.Ring; r.thickness = size * 0.06f; r.color = Theme.Danger.WithAlpha(0.75f); });
        var coin = UiKit.Node("StampCoin", ring);
        coin.Rect().Stretch(size * 0.16f, size * 0.16f, size * 0.16f, size * 0.16f);
        coin.Add<Image>(i => { i.sprite = GameIcons.Coin(128); i.preserveAspect = true; i.raycastTarget = false; });
        var w = UiKit.Label("StampWord", s, word, MathF.Max(17, size * 0.2f), Theme.Danger, TextAnchor.MiddleCenter, bold: true);
        w.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(size * 1.4f, 34), Vector2.Zero);
        w.autoShrink = true;
        w.wrap = false;
        return s;
    }

    /// <summary>A small card over a shade (a question, a code, a list), hidden until shown; children go into the card.</summary>
    public static SceneObject Card(string name, SceneObject parent, string title, float w, float h, out Label titleLabel, float y = 0)
    {
        var root = UiKit.Node(name, parent);
        root.Rect().Stretch();
        UiKit.Blocker(name + "Shade", root);
        var card = UiKit.Panel(name + "Card", root, Theme.Panel, radius: 30, shadow: 10);
        card.Rect().Centered(w, h, 0, y);
        var img = card.GetComponent<Image>()!;
        img.outline = 5; img.outlineColor = Cover;
        var band = UiKit.Panel(name + "Band", card, Cover, radius: 26, shadow: 0);
        band.Rect().Place(new Vector2(0.5f, 0), new Vector2(w - 16, 74), new Vector2(0, 8));
        titleLabel = UiKit.Label(name + "Title", band, title, 34, Color.White, TextAnchor.MiddleCenter, bold: true);
        titleLabel.Object.Rect().Stretch(24, 0, 24, 0);
        titleLabel.autoShrink = true;
        titleLabel.wrap = false;
        root.SetActive(false);
        return card;
    }

    /// <summary>The round close button at a card's corner.</summary>
    public static Button CardClose(SceneObject card, string name, Action onClick)
    {
        var close = UiKit.Node(name, card);
        close.Rect().Place(new Vector2(1, 0), new Vector2(58, 58), new Vector2(18, -18));
        var face = close.Add<Image>(i => { i.sprite = GameIcons.CloseButton(96); i.preserveAspect = true; });
        var b = close.Add<Button>(x => { x.targetGraphic = face; x.highlightedColor = Color.White; });
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A little coin that says "the bank wrote this".</summary>
    static void GivenMark(SceneObject parent, Vector2 topLeft, float size)
    {
        var m = UiKit.Node("GivenMark", parent);
        m.Rect().Place(Vector2.Zero, new Vector2(size, size), topLeft);
        m.Add<Image>(i => { i.sprite = GameIcons.Coin(64); i.preserveAspect = true; i.raycastTarget = false; });
    }
}

/// <summary>Blue rules across the paper and a red margin down it.</summary>
public sealed class LinedPaper : Graphic
{
    public float firstLine = 100, spacing = 60, marginX = 90, thickness = 2;
    public Color ruleColor = PageKit.Rule, marginColor = PageKit.Margin;

    public LinedPaper() { raycastTarget = false; }

    public override void DrawUi(ref UiDrawContext ctx, UiRect rect, float alpha)
    {
        var s = ctx.ToScreen(rect);
        float k = ctx.Scale;
        var rule = alpha >= 1 ? ruleColor : ruleColor.WithAlpha(ruleColor.Alpha * alpha);
        for (float y = s.Y + firstLine * k; y < s.Bottom - 20 * k; y += spacing * k)
            ctx.List.Rect(s.X + 12 * k, y, s.W - 24 * k, thickness * k, rule);
        var m = alpha >= 1 ? marginColor : marginColor.WithAlpha(marginColor.Alpha * alpha);
        ctx.List.Rect(s.X + marginX * k, s.Y + 10 * k, thickness * 1.5f * k, s.H - 20 * k, m);
        ctx.List.Rect(s.X + (marginX + 6) * k, s.Y + 10 * k, thickness * 1.5f * k, s.H - 20 * k, m);
    }
}

/// <summary>A number field's typing starts in plain ink again after it was marked red or green.</summary>
public sealed class FreshInk : Behaviour
{
    public InputField? field;
    /// <summary>The outline a field marked as missing shows until the pupil types in it.</summary>
    public Color missingOutline = Theme.Danger;
    Color? _outline;

    protected override void Start() => field?.onValueChanged.AddListener(_ => { if (field.isFocused) Ink(); });

    public void Ink()
    {
        if (field == null) return;
        field.textColor = Theme.Ink;
        Unmark();
    }

    /// <summary>Rings the field in red: it still needs a number.</summary>
    public void MarkMissing()
    {
        if (field?.targetGraphic is not Image img) return;
        _outline ??= img.outlineColor;
        img.outlineColor = missingOutline;
        img.outline = 4;
    }

    public void Unmark()
    {
        if (_outline is not { } o || field?.targetGraphic is not Image img) return;
        img.outlineColor = o;
        img.outline = 2;
        _outline = null;
    }
}

/// <summary>
/// Pages read one at a time, chosen by tabs or by back and next: showing one calls what the level bound to it
/// (a controller's review step, a dialogue for the page) and marks its tab.
/// </summary>
public sealed class PageFlow : Behaviour
{
    public List<Action> show = new();
    public List<Image?> tabFaces = new();
    public Color selectedColor = PageKit.Cover, idleColor = Color.White;
    public List<Label?> tabTexts = new();
    public Color selectedText = Color.White, idleText = PageKit.Heading;
    public List<Button> backButtons = new(), nextButtons = new();
    public int shown;

    public void Show(int index)
    {
        if (index < 0 || index >= show.Count) return;
        shown = index;
        show[index]();
        Mark(index);
    }

    /// <summary>Marks the tab of a page shown some other way (opened by the controller itself).</summary>
    public void Mark(int index)
    {
        shown = index;
        for (int i = 0; i < tabFaces.Count; i++) if (tabFaces[i] is { } f) f.color = i == index ? selectedColor : idleColor;
        for (int i = 0; i < tabTexts.Count; i++) if (tabTexts[i] is { } t) t.color = i == index ? selectedText : idleText;
        foreach (var b in backButtons) b.Object.SetActive(index > 0);
        foreach (var b in nextButtons) b.Object.SetActive(index < show.Count - 1);
    }

    public void Next() => Show(shown + 1);
    public void Back() => Show(shown - 1);
}
