/*
 * Builds styled interface objects in code: a builder creates a scene object, adds platform
 * components to it and hands back the part its caller goes on to use. Most builders start from
 * Node, which gives a bare object with a rect transform, and the larger controls are put together
 * from Node, Label and Coin. Where a control component points at child parts, as in Input,
 * Dropdown and ScrollList, the children are made first and the component is added last. Apart from
 * the coin, its counter and the stretched blocker, the size and place of what is built on Node are
 * left to the caller. Colours come mainly through Theme, which takes them from the palette.
 */
using System.Globalization;
using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Ui;

/// <summary>The interface's names for colours of the one palette.</summary>
public static class Theme
{
    /// <summary>
    /// The fields are read from Palette once, when Theme is initialised, so they keep those values
    /// for the rest of the run. Some names differ from their source: Ink is TextDark and Coin is
    /// CoinGold.
    /// </summary>
    public static readonly Color Primary = Palette.UiPrimary;
    public static readonly Color PrimaryDark = Palette.UiPrimaryDark;
    public static readonly Color Accent = Palette.UiAccent;
    public static readonly Color AccentDark = Palette.UiAccentDark;
    public static readonly Color Success = Palette.UiSuccess;
    public static readonly Color Danger = Palette.UiDanger;
    public static readonly Color Panel = Palette.UiPanel;
    public static readonly Color PanelEdge = Palette.UiPanelEdge;
    public static readonly Color Ink = Palette.TextDark;
    public static readonly Color InkSoft = Palette.UiInkSoft;
    public static readonly Color Shade = Palette.UiShade;
    public static readonly Color Sky = Palette.Sky;
    public static readonly Color Grass = Palette.Grass;
    public static readonly Color Coin = Palette.CoinGold;
    public static readonly Color CoinEdge = Palette.UiCoinEdge;
    public static readonly Color Page = Palette.UiPage;
    /// <summary>A right answer's text; a wrong one's.</summary>
    public static readonly Color Right = Palette.UiRight, Wrong = Palette.UiWrong;
}

/// <summary>Builds interface objects with the game's look; level builders compose these.</summary>
public static class UiKit
{
    /// <summary>
    /// Takes no parent, unlike the other builders, so the canvas starts a tree of its own.
    /// </summary>
    public static SceneObject Canvas(string name, int order = 0)
    {
        var o = new SceneObject(name);
        o.Add<Canvas>(c => c.sortingOrder = order);
        return o;
    }

    /// <summary>
    /// The size is given in pixels and the canvas carries the scale: 400 by 200 pixels at the
    /// default 0.01 make 4 by 2 world units. The position is relative to the parent.
    /// </summary>
    public static SceneObject WorldCanvas(string name, SceneObject parent, Vector2 localPos, Vector2 pixels, float unitsPerPixel = 0.01f, int order = 0)
    {
        var o = new SceneObject(name, parent);
        RectTransform.On(o).sizeDelta = pixels;
        o.Transform.LocalPosition = localPos;
        o.Add<Canvas>(c => { c.renderMode = RenderMode.WorldSpace; c.worldUnitsPerPixel = unitsPerPixel; c.sortingOrder = order; });
        return o;
    }

    public static SceneObject Node(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent);
        // Called for its effect on the object, not for its result: builders that start here rely
        // on the rect being present, as the "Rect!" uses below show.
        RectTransform.On(o);
        return o;
    }

    public static SceneObject Panel(string name, SceneObject parent, Color color, float radius = 24, float shadow = 6)
    {
        var o = Node(name, parent);
        // The blur follows the shadow's size, so the default 6 gives a softness of 12, and a
        // shadow of 0 brings both to 0.
        o.Add<Image>(i => { i.color = color; i.cornerRadius = radius; i.shadow = shadow; i.shadowSoftness = shadow * 2; i.shadowColor = new Color(20, 24, 40, 45); });
        return o;
    }

    /// <summary>A full-screen dimmer that also stops clicks reaching what is behind a prompt.</summary>
    public static SceneObject Blocker(string name, SceneObject parent)
    {
        var o = Node(name, parent);
        RectTransform.On(o).Stretch();
        // The image gives the node a surface that can be hit. Its raycastTarget is left alone,
        // whereas the scroll bar's images turn theirs off to let the pointer through.
        o.Add<Image>(i => i.color = Theme.Shade);
        return o;
    }

    public static Label Label(string name, SceneObject parent, string text, float size = 28, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var o = Node(name, parent);
        return o.Add<Label>(l =>
        {
            l.text = text;
            l.fontSize = size;
            // A default argument must be a compile-time constant, which a Theme colour is not, so
            // null stands for the usual ink.
            l.color = color ?? Theme.Ink;
            l.alignment = align;
            l.bold = bold;
        });
    }

    public static (Color face, Color edge, Color text) Colors(ButtonStyle s) => Palette.ButtonColors(s);

    /// <summary>A rounded button with a darker lip below it, a soft shadow and a bold caption.</summary>
    public static Button Button(string name, SceneObject parent, string caption, Action onClick, ButtonStyle style = ButtonStyle.Primary, float fontSize = 30)
    {
        var (face, edge, text) = Colors(style);
        var o = Node(name, parent);
        var img = o.Add<Image>(i =>
        {
            i.color = face; i.cornerRadius = 18; i.outline = 0;
            i.lip = 5; i.lipColor = edge;
            i.shadow = 4; i.shadowSoftness = 8; i.shadowColor = new Color(20, 24, 40, 60);
            // Has to follow the "outline = 0" above, which would otherwise wipe out the outline
            // that only the Plain style gets.
            if (style == ButtonStyle.Plain) { i.outline = 2; i.outlineColor = Theme.PanelEdge; }
        });
        var b = o.Add<Button>(x =>
        {
            x.targetGraphic = img;
            x.highlightedColor = Color.White;
            x.pressedColor = new Color(215, 220, 232);
            x.disabledColor = new Color(255, 255, 255, 105);
        });
        var lbl = Label("Text", o, caption, fontSize, text, bold: true);
        // Label goes through Node, so the rect exists and the "!" holds. With wrapping off and
        // shrinking on, a long caption stays on one line and gets smaller.
        lbl.Object.Rect!.Stretch(12, 4, 12, 4);
        lbl.autoShrink = true;
        lbl.wrap = false;
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A white rounded text box with a hint; its outline turns blue while the pupil types.</summary>
    public static InputField Input(string name, SceneObject parent, string hint, InputField.ContentType type = InputField.ContentType.IntegerNumber, int limit = 0, float fontSize = 30)
    {
        var o = Node(name, parent);
        var img = o.Add<Image>(i => { i.color = Color.White; i.cornerRadius = 14; i.outline = 2; i.outlineColor = Theme.PanelEdge; i.shadow = 2; i.shadowSoftness = 4; i.shadowColor = new Color(20, 24, 40, 30); });
        // The hint is set at 85 percent of the text size, 25.5 for the default 30, and may shrink
        // to fit. The typed text below has the same insets, so both begin at the same place, but
        // it isn't set to shrink.
        var hintLabel = Label("Placeholder", o, hint, fontSize * 0.85f, Theme.InkSoft.WithAlpha(0.7f), TextAnchor.MiddleLeft);
        hintLabel.Object.Rect!.Stretch(16, 4, 12, 4);
        hintLabel.wrap = false;
        hintLabel.autoShrink = true;
        var text = Label("Text", o, "", fontSize, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        text.Object.Rect!.Stretch(16, 4, 12, 4);
        text.wrap = false;
        // Added after the image and both labels because it needs references to all three.
        return o.Add<InputField>(f =>
        {
            f.targetGraphic = img;
            f.textComponent = text;
            f.placeholder = hintLabel;
            f.contentType = type;
            f.characterLimit = limit;
            f.caretColor = Theme.Primary;
            f.caretWidth = 3;
            f.focusOutlineColor = Theme.Primary;
            f.highlightedColor = Color.White;
            f.disabledColor = new Color(225, 227, 233);
        });
    }

    /// <summary>A drop-down list in the text-box look, with a chevron.</summary>
    public static Dropdown Dropdown(string name, SceneObject parent, string[] options, float fontSize = 28)
    {
        var o = Node(name, parent);
        var img = o.Add<Image>(i => { i.color = Color.White; i.cornerRadius = 14; i.outline = 2; i.outlineColor = Theme.PanelEdge; i.shadow = 2; i.shadowSoftness = 4; i.shadowColor = new Color(20, 24, 40, 30); });
        var caption = Label("Label", o, "", fontSize, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        // The third inset is the right one: 48 keeps the caption clear of the chevron, whose width
        // of 18 and shift of 18 come to 36 at most.
        caption.Object.Rect!.Stretch(16, 4, 48, 4);
        caption.wrap = false;
        caption.autoShrink = true;
        var arrow = Node("Arrow", o);
        arrow.Rect().Place(new Vector2(1, 0.5f), new Vector2(18, 11), new Vector2(-18, 0));
        arrow.Add<UiShape>(s => { s.kind = ShapeKind2D.TriangleDown; s.color = Theme.Primary; });
        var d = o.Add<Dropdown>(x =>
        {
            x.targetGraphic = img;
            x.captionText = caption;
            // List entries are a tenth smaller than the caption: 25.2 for the default 28.
            x.fontSize = fontSize * 0.9f;
            x.itemTextColor = Theme.Ink;
            x.listEdgeColor = Theme.PanelEdge;
            x.tickColor = Theme.Primary;
            x.itemHoverColor = Color.Hex("#E6F0FF");
            x.highlightedColor = Color.White;
        });
        // The options go in once captionText is set, so the label that shows the choice is already
        // known to the drop-down.
        d.AddOptions(options);
        return d;
    }

    /// <summary>A pill with a gold coin and the amount next to it; returns the amount's label.</summary>
    public static Label CoinCounter(SceneObject parent, int amount = 0, string name = "CoinCounter")
    {
        var pill = Node(name, parent);
        // The numbers here hang together. The corner radius of 32 is half the height of 64, which
        // makes the ends round; the coin of 48 has 8 above and below it; and the text starts at
        // 72, which is 12 + 48 + 12. Change one and the others must follow.
        pill.Rect().Place(new Vector2(1, 0), new Vector2(190, 64), new Vector2(-24, 14));
        pill.Add<Image>(i => { i.color = new Color(255, 255, 255, 235); i.cornerRadius = 32; i.shadow = 3; i.shadowSoftness = 8; i.shadowColor = new Color(20, 24, 40, 50); i.outline = 2; i.outlineColor = Theme.CoinEdge.WithAlpha(0.5f); });
        Coin(pill, new Vector2(12, 8), 48);
        // The invariant culture keeps the number's form the same whatever the system's language.
        // Callers who later write to the returned label do their own formatting.
        var amountLabel = Label("CoinText", pill, amount.ToString(CultureInfo.InvariantCulture), 32, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        amountLabel.Object.Rect!.Stretch(72, 2, 18, 2);
        amountLabel.wrap = false;
        amountLabel.autoShrink = true;
        return amountLabel;
    }

    /// <summary>A gold coin drawn from circles: rim, face, a ring stamp and a shine.</summary>
    public static SceneObject Coin(SceneObject parent, Vector2 topLeft, float size)
    {
        // Each measure is a fraction of the size, so the coin keeps its look at any scale. The
        // layers are made from back to front: keep that order, or the face would cover the stamp
        // and shine.
        var coin = Node("Coin", parent);
        coin.Rect().Place(Vector2.Zero, new Vector2(size, size), topLeft);
        coin.Add<UiShape>(s => { s.kind = ShapeKind2D.Circle; s.color = Theme.CoinEdge; });
        var face = Node("Face", coin);
        // The upper and lower insets differ, 0.06 and 0.1, but add up to the same 0.16 as the
        // sides. The face therefore stays a circle, 0.84 of the size across, and sits slightly
        // high, leaving a thicker rim below. The stamp is shifted by the same 0.02.
        face.Rect().Stretch(size * 0.08f, size * 0.06f, size * 0.08f, size * 0.1f);
        face.Add<UiShape>(s => { s.kind = ShapeKind2D.Circle; s.color = Theme.Coin; });
        var stamp = Node("Stamp", coin);
        stamp.Rect().Stretch(size * 0.24f, size * 0.22f, size * 0.24f, size * 0.26f);
        stamp.Add<UiShape>(s => { s.kind = ShapeKind2D.Ring; s.thickness = size * 0.06f; s.color = Theme.CoinEdge.WithAlpha(0.55f); });
        var shine = Node("Shine", coin);
        shine.Rect().Place(Vector2.Zero, new Vector2(size * 0.16f, size * 0.16f), new Vector2(size * 0.24f, size * 0.2f));
        shine.Add<UiShape>(s => { s.kind = ShapeKind2D.Circle; s.color = new Color(255, 255, 255, 200); });
        return coin;
    }

    /// <summary>
    /// A clipped list that scrolls by wheel and drag, with a slim scroll bar; children go into the returned
    /// content (laid out as a column unless <paramref name="list"/> is false: then give it a fitted layout of its own).
    /// </summary>
    public static SceneObject ScrollList(string name, SceneObject parent, float spacing = 8, float padding = 10, bool list = true)
    {
        var o = Node(name, parent);
        o.Add<Image>(i => { i.color = new Color(255, 255, 255, 150); i.cornerRadius = 16; });
        var viewport = Node("Viewport", o);
        // The 18 left free on the right holds the scroll bar: 8 wide and 6 from the edge, with a
        // gap of 4 before the list.
        viewport.Rect().Stretch(0, 0, 18, 0);
        viewport.Add<RectMask>();
        var content = Node("Content", viewport);
        var crt = content.Rect();
        // The content spans the viewport's width and hangs from its top edge, since y runs
        // downwards. Its height starts at 0 and comes from the layout, through fitHeight below or
        // through the caller's own.
        crt.anchorMin = Vector2.Zero; crt.anchorMax = new Vector2(1, 0); crt.pivot = Vector2.Zero; crt.sizeDelta = Vector2.Zero;
        if (list) content.Add<VerticalLayoutGroup>(v => { v.spacing = spacing; v.padding = RectOffset.All(padding); v.childForceExpandWidth = true; v.fitHeight = true; });
        var track = Node("Scrollbar", o);
        track.Rect().Place(new Vector2(1, 0), new Vector2(8, 0), new Vector2(-6, 0));
        var tr = track.Rect();
        // The track follows the list's height less 20, starting 10 from the top and so ending 10
        // from the bottom: a list 400 high gets a track of 380.
        tr.anchorMin = new Vector2(1, 0); tr.anchorMax = new Vector2(1, 1); tr.pivot = new Vector2(1, 0); tr.sizeDelta = new Vector2(8, -20); tr.anchoredPosition = new Vector2(-6, 10);
        track.Add<Image>(i => { i.color = new Color(20, 24, 40, 25); i.cornerRadius = 4; i.raycastTarget = false; });
        var handle = Node("Handle", track);
        var hr = handle.Rect();
        // Anchored to the track's top 30 percent to begin with, then handed to the ScrollRect as
        // its vertical handle.
        hr.anchorMin = Vector2.Zero; hr.anchorMax = new Vector2(1, 0.3f); hr.pivot = new Vector2(0.5f, 0); hr.sizeDelta = Vector2.Zero;
        handle.Add<Image>(i => { i.color = Theme.Primary.WithAlpha(0.75f); i.cornerRadius = 4; i.raycastTarget = false; });
        o.Add<ScrollRect>(s => { s.content = crt; s.viewport = viewport.Rect(); s.verticalHandle = hr; });
        // This is the content, not the list's root: to place or size the whole list, go up two
        // parents, past the viewport.
        return content;
    }

    /// <summary>
    /// Goes through RectTransform.On, so callers need no null check, as they do with the object's
    /// nullable Rect property.
    /// </summary>
    public static RectTransform Rect(this SceneObject o) => RectTransform.On(o);
    public static RectTransform Rect(this Behaviour b) => RectTransform.On(b.Object);
}
