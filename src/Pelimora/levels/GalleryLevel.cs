/*
 * Builds a demo scene with two pages on one canvas: a grid of cards holding live controls, and a
 * second page that starts inactive. Build runs once from top to bottom; Card makes each panel, and
 * the card methods place their children by offsets inside it. The page button hangs on the canvas
 * rather than on a page, so it stays usable whichever page is showing. Sounds take two steps:
 * SoundCard hands its objects to the GallerySounds component, and that component's Start later
 * reads the catalogue and makes the buttons. Its fields must therefore be filled before Start
 * runs.
 */
using Pelimora.Content.Art;
using System.Globalization;
using System.Numerics;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Levels;

/// <summary>The look book: every control of the game in each of its states, and a button per catalogue sound.</summary>
public static partial class GalleryLevel
{
    public const string Name = "Gallery";

    /// <summary>
    /// Creates everything in code, with the camera and backdrop in the world and the rest under one
    /// canvas. Both pages are built up front, so switching only toggles their active flags and
    /// keeps what was typed or chosen.
    /// </summary>
    public static void Build(Level level)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Add<Camera>(c => { c.orthographicSize = 3.6f; c.backgroundColor = Theme.Page; });
        Backdrop(new SceneObject("Backdrop"));

        var canvas = UiKit.Canvas("GalleryCanvas");
        var header = UiKit.Label("GalleryTitle", canvas, "Pelimora look book", 40, Theme.PrimaryDark, TextAnchor.MiddleLeft, bold: true);
        header.Object.Rect().Place(Vector2.Zero, new Vector2(600, 60), new Vector2(32, 14));
        var sub = UiKit.Label("GallerySubtitle", canvas, "Controls, states, pictures and sounds", 22, Theme.InkSoft, TextAnchor.MiddleLeft);
        sub.Object.Rect().Place(Vector2.Zero, new Vector2(400, 30), new Vector2(420, 8));
        KitStrip(canvas);
        UiKit.CoinCounter(canvas, 1250);

        var controls = Page(canvas, "ControlsPage");
        Buttons(Card(controls, "Buttons", 0, 0));
        Fields(Card(controls, "Answer fields", 1, 0));
        Layouts(Card(controls, "Grid and row", 2, 0));
        ScrollCard(Card(controls, "Scroll view", 0, 1));
        GroupCard(Card(controls, "Drop-down and canvas group", 1, 1));
        // The component goes on the canvas, not on the card, so it is outside the page that the
        // button deactivates.
        SoundCard(Card(controls, "Sounds", 2, 1), canvas.Add<GallerySounds>());

        // the activity kit's widgets on a second page, hidden until asked for so the first page stays still
        var kit = Page(canvas, "KitPage");
        KitPage(kit, canvas);
        kit.SetActive(false);
        // The click handler needs the button that is still being created, so it captures this
        // variable and reads it at click time. It must be assigned right after the button exists,
        // or the handler would dereference null.
        SceneObject? pageButtonRef = null;
        var pageButton = UiKit.Button(PageButtonName, canvas, KitPageCaption, () =>
        {
            // Read before either page changes, because it decides both. On the first press the kit
            // is inactive, so toKit is true: the kit shows, the controls hide and the caption
            // becomes "Controls".
            bool toKit = !kit.ActiveSelf;
            kit.SetActive(toKit);
            controls.SetActive(!toKit);
            pageButtonRef!.GetComponentInChildren<Label>()!.text = toKit ? ControlsPageCaption : KitPageCaption;
            AudioController.Instance?.PlaySound("toggle");
        }, ButtonStyle.Accent, 22);
        pageButtonRef = pageButton.Object;
        pageButton.Rect().Place(new Vector2(1, 0), new Vector2(190, 56), new Vector2(-230, 18));
    }

    public const string PageButtonName = "GalleryPageButton";
    /// <summary>
    /// Each caption names the page that a press leads to, not the page on show.
    /// </summary>
    const string KitPageCaption = "Activity kit", ControlsPageCaption = "Controls";

    static SceneObject Page(SceneObject canvas, string name)
    {
        // The page is stretched over its parent, so card offsets on it are measured as they would
        // be on the canvas itself.
        var page = UiKit.Node(name, canvas);
        page.Rect().Stretch();
        return page;
    }

    /// <summary>A few pictures of the sprite kit, drawn by code like everything else.</summary>
    static void KitStrip(SceneObject canvas)
    {
        var strip = UiKit.Node("KitStrip", canvas);
        strip.Rect().Place(Vector2.Zero, new Vector2(430, 40), new Vector2(420, 38));
        // Child control is off on both axes, so the layout only positions the pictures and their
        // own sizeDelta of 38 by 38 stands.
        strip.Add<HorizontalLayoutGroup>(h => { h.spacing = 2; h.childControlWidth = false; h.childControlHeight = false; h.childAlignment = TextAnchor.MiddleLeft; });
        Platform.Rendering.PixelTexture[] pictures =
        [
            CharacterArt.AvatarPortrait(1, 0), CharacterArt.AvatarPortrait(0, 0), CharacterArt.AvatarPortrait(1, 1), CharacterArt.AvatarPortrait(0, 2),
            GameIcons.Coin(64), GameIcons.Star(64), GameIcons.Lock(64),
            GameIcons.SpeechBubble(BubbleIcon.Talk, 64), GameIcons.CheckMark(64),
            TownArt.Tree(TreeKind.Fruit), TownArt.Flowers(1),
        ];
        for (int i = 0; i < pictures.Length; i++)
        {
            var pic = UiKit.Node("KitPicture" + i, strip);
            pic.Rect().sizeDelta = new Vector2(38, 38);
            // A local inside the loop body gives each lambda its own picture instead of the shared
            // counter i.
            var tex = pictures[i];
            pic.Add<Image>(im => { im.sprite = tex; im.preserveAspect = true; im.raycastTarget = false; });
        }
    }

    /// <summary>
    /// Card grid in canvas units. Column 2 starts at 24 + 2 * 416 = 856 and ends at 1256; row 1
    /// starts at 84 + 322 = 406 and ends at 712. A change here moves the cards but not their
    /// contents, which use fixed offsets.
    /// </summary>
    const float CardW = 400, CardH = 306, Left = 24, Top = 84, Gap = 16;

    /// <summary>
    /// Returns a titled panel at a zero-based column and row. The title takes heights 10 to 46, so
    /// contents start at about 48, and the side margins of 20 leave 360 of width for them.
    /// </summary>
    static SceneObject Card(SceneObject canvas, string title, int col, int row)
    {
        // The object name is the title without its spaces plus "Card": "Scroll view" gives
        // "ScrollviewCard". Rewording a title therefore renames the object too.
        var card = UiKit.Panel(title.Replace(" ", "") + "Card", canvas, Theme.Panel, radius: 24, shadow: 5);
        card.Rect().Place(Vector2.Zero, new Vector2(CardW, CardH), new Vector2(Left + col * (CardW + Gap), Top + row * (CardH + Gap)));
        card.GetComponent<Image>()!.outline = 2;
        card.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
        var t = UiKit.Label("Title", card, title, 24, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        t.Object.Rect().Place(Vector2.Zero, new Vector2(CardW - 40, 36), new Vector2(20, 10));
        return card;
    }

    /// <summary>
    /// The default width of 170 suits two captions side by side, since the half-card columns used
    /// below lie 188 apart.
    /// </summary>
    static Label Caption(SceneObject parent, string text, float x, float y, float w = 170)
    {
        var l = UiKit.Label("Caption", parent, text, 17, Theme.InkSoft, TextAnchor.MiddleLeft);
        l.Object.Rect().Place(Vector2.Zero, new Vector2(w, 22), new Vector2(x, y));
        return l;
    }

    static void Buttons(SceneObject card)
    {
        Caption(card, "Styles", 20, 48);
        (string, ButtonStyle)[] styles = [("Go", ButtonStyle.Primary), ("Play", ButtonStyle.Accent), ("Yes", ButtonStyle.Success), ("No", ButtonStyle.Danger), ("Back", ButtonStyle.Plain)];
        // A step of 73 leaves 7 between buttons 66 wide; the fifth starts at 20 + 4 * 73 = 312 and
        // ends at 378, inside the card's 400.
        for (int i = 0; i < styles.Length; i++)
        {
            var b = UiKit.Button("Style" + styles[i].Item1, card, styles[i].Item1, () => AudioController.Instance?.PlaySound("toggle"), styles[i].Item2, 22);
            b.Rect().Place(Vector2.Zero, new Vector2(66, 50), new Vector2(20 + i * 73, 74));
        }
        Caption(card, "States", 20, 144);
        string[] states = ["Normal", "Hover", "Pressed", "Disabled"];
        for (int i = 0; i < states.Length; i++)
        {
            var b = UiKit.Button("State" + states[i], card, states[i], () => AudioController.Instance?.PlaySound("toggle"), ButtonStyle.Primary, 24);
            // The remainder picks the column and the whole-number division picks the row: i = 3
            // lands at x = 20 + 188 = 208 and y = 172 + 66 = 238.
            b.Rect().Place(Vector2.Zero, new Vector2(172, 56), new Vector2(20 + i % 2 * 188, 172 + i / 2 * 66));
            // a still picture of each look: the live button shows them under the pointer
            if (i == 1) b.ShowLook(SelectionState.Highlighted);
            if (i == 2) b.ShowLook(SelectionState.Pressed);
            // The disabled look comes from really switching the button off, unlike the two looks
            // above, which are only displayed on a working button.
            if (i == 3) b.interactable = false;
        }
    }

    /// <summary>
    /// One table row makes one captioned field. A null colour leaves the text and outline as UiKit
    /// made them.
    /// </summary>
    static void Fields(SceneObject card)
    {
        (string caption, string text, Color? color, bool enabled)[] fields =
        [
            ("Empty, with a hint", "", null, true),
            ("Typed", "125", null, true),
            ("Right answer", "42", Theme.Success, true),
            ("Wrong answer", "17", Theme.Danger, true),
            ("Not pressable", "0", null, false),
            ("Any text", "Brenvask", null, true),
        ];
        for (int i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            // Two columns and three rows: i = 5 gives x = 208 and y = 48 + 2 * 84 = 216, so its
            // input spans 240 to 292 within the card's height of 306.
            float x = 20 + i % 2 * 188, y = 48 + i / 2 * 84;
            Caption(card, f.caption, x, y);
            // Only index 5 accepts free text, so the "Any text" row must stay at that position
            // when rows are added or moved. Its sample word has eight letters, exactly the limit.
            var input = UiKit.Input("Field" + i, card, "Type a number", i == 5 ? InputField.ContentType.Standard : InputField.ContentType.IntegerNumber, limit: 8, fontSize: 26);
            input.Rect().Place(Vector2.Zero, new Vector2(172, 52), new Vector2(x, y + 24));
            input.text = f.text;
            if (f.color is { } c) input.textColor = c;
            // Comparing a null colour with a theme colour gives false, so uncoloured rows pass
            // both outline tests untouched.
            if (f.color == Theme.Success) input.GetComponent<Image>()!.outlineColor = Theme.Success.WithAlpha(0.6f);
            if (f.color == Theme.Danger) input.GetComponent<Image>()!.outlineColor = Theme.Danger.WithAlpha(0.6f);
            if (!f.enabled) input.interactable = false;
        }
    }

    static void Layouts(SceneObject card)
    {
        Caption(card, "Grid: 6 columns", 20, 48);
        var grid = UiKit.Node("NumberGrid", card);
        grid.Rect().Place(Vector2.Zero, new Vector2(360, 110), new Vector2(20, 72));
        // Six cells of 54 with five gaps of 7 take 359 of the 360 width, and two rows of 50 with a
        // gap of 8 take 108 of the 110 height. Enlarging a cell means enlarging the grid as well.
        grid.Add<GridLayoutGroup>(g => { g.cellSize = new Vector2(54, 50); g.spacing = new Vector2(7, 8); g.constraint = GridLayoutGroup.Constraint.FixedColumnCount; g.constraintCount = 6; });
        for (int i = 1; i <= 12; i++)
        {
            // Multiples of three get the accent fill, no outline and white digits; as labels show
            // i * 5, those are tiles 15, 30, 45 and 60.
            var tile = UiKit.Panel("Tile" + i, grid, i % 3 == 0 ? Theme.Accent : Color.White, radius: 12, shadow: 2);
            var img = tile.GetComponent<Image>()!;
            img.outline = i % 3 == 0 ? 0 : 2; img.outlineColor = Theme.PanelEdge;
            img.lip = 3; img.lipColor = i % 3 == 0 ? Theme.AccentDark : Theme.PanelEdge;
            UiKit.Label("Number", tile, (i * 5).ToString(CultureInfo.InvariantCulture), 24, i % 3 == 0 ? Color.White : Theme.Ink, bold: true).Object.Rect().Stretch();
        }

        Caption(card, "Row with a drag gap", 20, 196, 300);
        var row = UiKit.Panel("CardRow", card, new Color(20, 24, 40, 14), radius: 16, shadow: 0);
        row.Rect().Place(Vector2.Zero, new Vector2(360, 72), new Vector2(20, 220));
        // Padding of 8 on each side leaves 56 of the row's 72 height, and the height flags make
        // the children fill it.
        row.Add<HorizontalLayoutGroup>(h => { h.spacing = 8; h.padding = RectOffset.All(8); h.childControlHeight = true; h.childForceExpandHeight = true; });
        string[] cards = ["1000", "100", "", "10", "1"];
        for (int i = 0; i < cards.Length; i++)
        {
            // A zero-length entry becomes the gap at that place in the row, and continue keeps it
            // from also getting a disc.
            if (cards[i].Length == 0)
            {
                var gap = UiKit.Node("Gap", row);
                // The gap asks for 60 and may grow through its flexible width; the discs below set
                // only a preferred width of 64.
                gap.Add<LayoutElement>(l => { l.preferredWidth = 60; l.flexibleWidth = 1; });
                gap.Add<Image>(g => { g.color = new Color(59, 130, 246, 40); g.cornerRadius = 12; g.outline = 2; g.outlineColor = Theme.Primary.WithAlpha(0.5f); });
                continue;
            }
            var c = UiKit.Panel("Disc" + cards[i], row, Theme.Primary, radius: 12, shadow: 2);
            c.GetComponent<Image>()!.lip = 3;
            c.GetComponent<Image>()!.lipColor = Theme.PrimaryDark;
            c.Add<LayoutElement>(l => l.preferredWidth = 64);
            UiKit.Label("Value", c, cards[i], 20, Color.White, bold: true).Object.Rect().Stretch(2, 0, 2, 0);
        }
    }

    static void ScrollCard(SceneObject card)
    {
        var view = UiKit.Node("LessonScroll", card);
        view.Rect().Place(Vector2.Zero, new Vector2(360, 240), new Vector2(20, 50));
        var content = UiKit.ScrollList("LessonList", view, spacing: 8, padding: 8);
        // ScrollList hands back the inner content object, and the object two levels above it is
        // what has to fill the view. This depends on that nesting depth.
        content.Parent!.Parent!.Rect().Stretch();
        string[] topics = ["Place value", "Rounding", "Fractions", "Decimals", "Factors", "Multiples", "Money", "Time"];
        // Twenty-four rows of 48 with gaps of 8 and padding come to 1352, far more than the 240
        // shown, so there is something to scroll. The eight topics repeat by remainder: lesson 9
        // is "Place value" again.
        for (int i = 0; i < 24; i++)
        {
            var item = UiKit.Panel("Lesson" + (i + 1), content, Color.White, radius: 12, shadow: 0);
            item.Add<LayoutElement>(l => l.preferredHeight = 48);
            var img = item.GetComponent<Image>()!;
            img.outline = 1.5f; img.outlineColor = Theme.PanelEdge;
            var badge = UiKit.Panel("Badge", item, i % 4 == 0 ? Theme.Success : Theme.Sky, radius: 14, shadow: 0);
            badge.Rect().Place(new Vector2(0, 0.5f), new Vector2(30, 30), new Vector2(10, 0));
            UiKit.Label("Number", badge, (i + 1).ToString(CultureInfo.InvariantCulture), 16, i % 4 == 0 ? Color.White : Theme.PrimaryDark, bold: true).Object.Rect().Stretch();
            var l = UiKit.Label("Name", item, "Lesson " + (i + 1) + ": " + topics[i % topics.Length], 20, Theme.Ink, TextAnchor.MiddleLeft);
            // The badge occupies 10 to 40 from the left, so the name starts at 52 to stay clear of
            // it.
            l.Object.Rect().Stretch(52, 0, 10, 0);
            l.wrap = false;
        }
    }

    static void GroupCard(SceneObject card)
    {
        Caption(card, "Drop-down", 20, 48);
        var d = UiKit.Dropdown("NumberValueDropdown", card, ["Prime", "Composite", "Neither"], 24);
        d.Rect().Place(Vector2.Zero, new Vector2(200, 52), new Vector2(20, 72));
        // Written by hand because the listener below updates it only on a change; keep it in step
        // with the first option.
        var shown = UiKit.Label("DropdownChoice", card, "Chosen: Prime", 18, Theme.InkSoft, TextAnchor.MiddleLeft);
        shown.Object.Rect().Place(Vector2.Zero, new Vector2(150, 52), new Vector2(236, 72));
        d.onValueChanged.AddListener(i => shown.text = "Chosen: " + d.SelectedText);

        Caption(card, "Faded group: taps pass through", 20, 140, 360);
        var taps = UiKit.Label("TapCount", card, "Taps: 0", 20, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        taps.Object.Rect().Place(Vector2.Zero, new Vector2(120, 40), new Vector2(260, 190));
        // This local is captured by the tap handler and so outlives the method; building the page
        // again starts a new count at zero.
        int count = 0;
        var behind = UiKit.Button("BehindButton", card, "Tap me", () => { count++; taps.text = "Taps: " + count.ToString(CultureInfo.InvariantCulture); AudioController.Instance?.PlaySound("coin"); }, ButtonStyle.Success, 24);
        behind.Rect().Place(Vector2.Zero, new Vector2(200, 56), new Vector2(30, 182));
        // Added after the button and covering it, the panel spans 20 to 380 across and 166 to 266
        // down, while the button spans 30 to 230 and 182 to 238. With blocksRaycasts off, presses
        // reach the button underneath.
        var glass = UiKit.Panel("FadedGroup", card, Theme.Primary, radius: 18, shadow: 0);
        glass.Rect().Place(Vector2.Zero, new Vector2(360, 100), new Vector2(20, 166));
        glass.Add<CanvasGroup>(g => { g.alpha = 0.35f; g.blocksRaycasts = false; g.interactable = false; });
    }

    /// <summary>
    /// Prepares an empty list and an empty note over the same area; GallerySounds.Start then keeps
    /// one of the two and hides the other.
    /// </summary>
    static void SoundCard(SceneObject card, GallerySounds sounds)
    {
        var note = UiKit.Label("SoundNote", card, "", 20, Theme.InkSoft, TextAnchor.MiddleCenter);
        note.Object.Rect().Place(Vector2.Zero, new Vector2(360, 120), new Vector2(20, 100));
        var holder = UiKit.Node("SoundScroll", card);
        holder.Rect().Place(Vector2.Zero, new Vector2(360, 240), new Vector2(20, 50));
        var content = UiKit.ScrollList("SoundList", holder, list: false);
        content.Parent!.Parent!.Rect().Stretch();
        // Two cells of 164, a gap of 8 and padding of 16 take 352 of the 360 width. ScrollList was
        // told not to make its own list, so this grid arranges the buttons.
        content.Add<GridLayoutGroup>(g => { g.cellSize = new Vector2(164, 44); g.spacing = new Vector2(8, 8); g.padding = RectOffset.All(8); g.constraint = GridLayoutGroup.Constraint.FixedColumnCount; g.constraintCount = 2; g.fitHeight = true; });
        sounds.list = content;
        sounds.scroll = holder;
        sounds.note = note;
    }


    /// <summary>Soft bubbles behind the cards, so the page is not a flat sheet.</summary>
    static void Backdrop(SceneObject root)
    {
        // Placed in world units: the camera shows 3.6 up and down from its centre, so a bubble
        // centred at 3.4 is cut by the top edge. The order of -10 keeps the shapes at the back.
        Scenery.Shape(root, "BubbleA", ShapeKind.Circle, new Vector2(-6.2f, 3.4f), new Vector2(3.2f, 3.2f), Color.Hex("#D6EEFF"), -10);
        Scenery.Shape(root, "BubbleB", ShapeKind.Circle, new Vector2(6.4f, -3.3f), new Vector2(4.0f, 4.0f), Color.Hex("#FFF0CC"), -10);
        Scenery.Shape(root, "BubbleC", ShapeKind.Circle, new Vector2(1.0f, 3.9f), new Vector2(1.6f, 1.6f), Color.Hex("#DDF5D3"), -10);
    }
}

/// <summary>Fills the sound card with one button per catalogue entry, read when the page starts.</summary>
public sealed class GallerySounds : Behaviour
{
    /// <summary>
    /// All three are set by GalleryLevel.SoundCard. Start tolerates a missing scroll or note, but
    /// needs the list as soon as the catalogue has an entry.
    /// </summary>
    public SceneObject? list;
    public SceneObject? scroll;
    public Label? note;

    protected override void Start()
    {
        // A missing controller and a null catalogue both become an empty array, so one length test
        // covers them.
        var names = AudioController.Instance?.sounds ?? [];
        if (names.Length == 0)
        {
            scroll?.SetActive(false);
            if (note != null) note.text = "The sound catalogue is empty:\nno sounds to play yet.";
            return;
        }
        if (note != null) note.enabled = false;
        foreach (var s in names)
        {
            // The callback looks the sound up by this name at click time, so entries sharing a
            // name would give buttons that make the same request. Looping sounds get the accent
            // style.
            var name = s.nameClip;
            var b = UiKit.Button("Sound_" + name, list!, name, () => AudioController.Instance?.PlaySound(name), s.loop ? ButtonStyle.Accent : ButtonStyle.Plain, 20);
            b.Object.GetComponent<Image>()!.cornerRadius = 12;
        }
    }
}
