using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Lessons;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities;

/// <summary>
/// Builds the shared widgets of activity levels in the game's look. Each goes into a parent (as a rule one of the
/// frame's regions) and is placed by the builder with <c>Rect().Place</c> or a layout group.
/// </summary>
public static partial class ActivityWidgets
{
    /// <summary>
    /// A text box that judges itself (<see cref="AnswerField.Judge"/>). Integer answers take only digits and a sign;
    /// give <paramref name="contentType"/> DecimalNumber for an exact-text decimal such as "0.5".
    /// </summary>
    public static AnswerField AnswerField(string name, SceneObject parent, string expected, AnswerKind kind = AnswerKind.Integer,
        string hint = "", float fontSize = 34, int limit = 8, InputField.ContentType? contentType = null)
    {
        var type = contentType ?? (kind == AnswerKind.Integer ? InputField.ContentType.IntegerNumber : InputField.ContentType.Standard);
        var input = UiKit.Input(name, parent, hint, type, limit, fontSize);
        return input.Object.Add<AnswerField>(a => { a.input = input; a.expected = expected; a.kind = kind; });
    }

    /// <summary>
    /// A row (or, with <paramref name="columns"/>, a grid) of answer fields judged together; the fields are
    /// <paramref name="name"/> + 0, 1, … in the order of <paramref name="expected"/>.
    /// </summary>
    public static AnswerGrid AnswerGrid(string name, SceneObject parent, IReadOnlyList<string> expected, AnswerKind kind = AnswerKind.Integer,
        Vector2? cell = null, int columns = 0, float fontSize = 34)
    {
        var size = cell ?? new Vector2(150, 64);
        var o = UiKit.Node(name, parent);
        o.Add<GridLayoutGroup>(g =>
        {
            g.cellSize = size; g.spacing = new Vector2(16, 14); g.childAlignment = TextAnchor.MiddleCenter;
            g.constraint = GridLayoutGroup.Constraint.FixedColumnCount; g.constraintCount = columns > 0 ? columns : Math.Max(1, expected.Count);
        });
        var grid = o.Add<AnswerGrid>();
        for (int i = 0; i < expected.Count; i++) grid.fields.Add(AnswerField(name + i, o, expected[i], kind, "", fontSize));
        return grid;
    }

    /// <summary>The feedback line along the bottom of <paramref name="playArea"/> (the frame's play area), hidden until it speaks.</summary>
    public static FeedbackLine FeedbackLine(SceneObject playArea, string name = "FeedbackLine", float seconds = 3f, float fontSize = 30)
    {
        var holder = UiKit.Node(name, playArea);
        holder.Rect().Place(new Vector2(0.5f, 1), new Vector2(1100, 40), new Vector2(0, 0));
        var label = UiKit.Label(name + "Text", holder, "", fontSize, Theme.Danger, bold: true);
        label.Object.Rect().Stretch();
        label.autoShrink = true;
        label.wrap = false;
        label.Object.SetActive(false);
        return holder.Add<FeedbackLine>(f => { f.label = label; f.seconds = seconds; });
    }

    /// <summary>The big green check button, filling the frame's action corner (its caption from the frame's texts unless given).</summary>
    public static Button CheckButton(SceneObject actionCorner, Action onClick, string? caption = null, string name = "CheckButton")
    {
        var b = UiKit.Button(name, actionCorner, caption ?? FrameTexts.Shared.Check, onClick, ButtonStyle.Success, 40);
        b.Rect().Centered(300, 112);
        return b;
    }

    /// <summary>
    /// The white card in the question area: a small caption on the left ("Build this number") and the question in
    /// big letters on the right. Returns the question's label; the card is its parent's parent.
    /// </summary>
    /// <summary>A white strip under the heading with the activity's one-sentence instruction; returns its label.</summary>
    public static Label InstructionStrip(SceneObject canvas, string text, float fontSize = 26)
    {
        var strip = UiKit.Panel("Instruction", canvas, Color.White, radius: 24, shadow: 4);
        strip.Rect().Place(Vector2.Zero, new Vector2(1200, 58), new Vector2(40, 88));
        strip.GetComponent<Image>()!.outline = 3;
        strip.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
        var say = UiKit.Label("InstructionText", strip, text, fontSize, Theme.Ink, bold: true);
        say.Object.Rect().Stretch(20, 0, 20, 0);
        say.autoShrink = true;
        say.wrap = false;
        return say;
    }

    public static Label QuestionCard(SceneObject questionArea, string caption, string question = "", string name = "QuestionCard",
        float width = 560, float questionSize = 70)
    {
        var card = UiKit.Panel(name, questionArea, Color.White, radius: 28, shadow: 6);
        card.Rect().Place(new Vector2(0.5f, 0), new Vector2(width, 118), Vector2.Zero);
        var img = card.GetComponent<Image>()!;
        img.outline = 3;
        img.outlineColor = Theme.PanelEdge;
        var captionLabel = UiKit.Label("QuestionCaption", card, caption, 24, Theme.InkSoft, TextAnchor.MiddleLeft);
        captionLabel.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(width * 0.375f, 40), new Vector2(30, 0));
        captionLabel.autoShrink = true;
        var q = UiKit.Label("QuestionDisplay", card, question, questionSize, Theme.PrimaryDark, TextAnchor.MiddleRight, bold: true);
        q.Object.Rect().Stretch(width * 0.41f, 0, 36, 0);
        q.wrap = false;
        q.autoShrink = true;
        return q;
    }

    /// <summary>
    /// A tray of cards to drag (the frame's tray region as a rule): a soft panel with a caption and a row the cards
    /// sit in. Returns the row; put cards in it with <see cref="Card"/>.
    /// </summary>
    public static SceneObject CardTray(SceneObject parent, string caption, string name = "CardTray")
    {
        var tray = UiKit.Panel(name, parent, Color.Hex("#FFF1D6"), radius: 30, shadow: 5);
        tray.Rect().Stretch();
        var img = tray.GetComponent<Image>()!;
        img.outline = 3;
        img.outlineColor = Color.Hex("#E9C98F");
        var text = UiKit.Label("TrayCaption", tray, caption, 22, Theme.InkSoft, TextAnchor.UpperLeft, bold: true);
        text.Object.Rect().Place(Vector2.Zero, new Vector2(500, 30), new Vector2(26, 12));
        var row = UiKit.Node("Cards", tray);
        row.Rect().Stretch(20, 42, 20, 10);
        row.Add<HorizontalLayoutGroup>(h => { h.spacing = 12; h.childAlignment = TextAnchor.MiddleCenter; h.childControlHeight = false; h.childControlWidth = false; });
        return row;
    }

    /// <summary>
    /// A card with a big number or word that the pupil drags onto a drop zone; it carries its own record
    /// (<paramref name="item"/>), so an activity may change its value at run time.
    /// </summary>
    public static DragControl Card(string name, SceneObject row, string text, DragItems item, ButtonStyle style = ButtonStyle.Primary,
        Direction direction = Direction.STATIC, dropZoneType type = dropZoneType.CHECK, Vector2? size = null)
    {
        var sz = size ?? new Vector2(110, 100);
        var (face, edge, ink) = UiKit.Colors(style);
        var card = UiKit.Node(name, row);
        card.Rect().sizeDelta = sz;
        card.Add<LayoutElement>(l => { l.preferredWidth = sz.X; l.preferredHeight = sz.Y; });
        card.Add<Image>(i => { i.color = face; i.cornerRadius = 18; i.lip = 5; i.lipColor = edge; i.shadow = 4; i.shadowSoftness = 8; i.shadowColor = new Color(20, 24, 40, 60); });
        var l = UiKit.Label("Value", card, text, 36, ink, bold: true);
        l.Object.Rect().Stretch(8, 4, 8, 8);
        l.autoShrink = true;
        l.wrap = false;
        l.raycastTarget = false;
        return card.Add<DragControl>(d => { d.drag = item; d.camspace = CameraSpace.OVERLAY; d.direction = direction; d.dType = type; });
    }

    /// <summary>
    /// A drop zone panel with a header caption and a label (its first) the activity may write a sum or a value in;
    /// it takes cards whose <c>ItemName</c> is <paramref name="zoneName"/>.
    /// </summary>
    public static DropZone DropZonePanel(string name, SceneObject parent, string caption, string zoneName, Color colour,
        dropZoneType type = dropZoneType.CHECK, string value = "")
    {
        var zone = UiKit.Node(name, parent);
        zone.Add<Image>(i =>
        {
            i.color = Color.Lerp(colour, Color.White, 0.82f);
            i.cornerRadius = 28; i.outline = 4; i.outlineColor = colour;
            i.shadow = 4; i.shadowSoftness = 10; i.shadowColor = new Color(20, 24, 40, 40);
        });
        var sum = UiKit.Label("Value", zone, value, 56, Theme.Ink, bold: true);
        sum.Object.Rect().Stretch(10, 70, 10, 20);
        sum.wrap = false;
        sum.autoShrink = true;
        sum.raycastTarget = false;
        var head = UiKit.Panel("Header", zone, colour, radius: 22, shadow: 0);
        var hr = head.Rect();
        hr.anchorMin = Vector2.Zero; hr.anchorMax = new Vector2(1, 0); hr.pivot = new Vector2(0.5f, 0);
        hr.sizeDelta = new Vector2(-24, 50); hr.anchoredPosition = new Vector2(0, 12);
        head.GetComponent<Image>()!.raycastTarget = false;
        var title = UiKit.Label("Caption", head, caption, 26, Color.White, bold: true);
        title.Object.Rect().Stretch(6, 0, 6, 0);
        title.autoShrink = true;
        title.raycastTarget = false;
        var z = zone.Add<DropZone>(d => { d.dZone = new DropZone_SO { zoneName = zoneName }; d.dType = type; });
        if (type == dropZoneType.ABSORB)
            zone.Add<HorizontalLayoutGroup>(h => { h.padding = new RectOffset(12, 12, 70, 12); h.spacing = 8; h.childAlignment = TextAnchor.MiddleCenter; h.childControlWidth = false; h.childControlHeight = false; });
        return z;
    }

    /// <summary>A number line in a white strip; give it a width with <c>Rect().Place</c>, then <see cref="NumberLine.Rebuild"/> if placed later.</summary>
    public static NumberLine NumberLine(string name, SceneObject parent, float min, float max, float step, int labelEvery = 1, int decimals = 0)
    {
        var o = UiKit.Panel(name, parent, new Color(255, 255, 255, 210), radius: 20, shadow: 3);
        o.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(1000, 120), Vector2.Zero);
        return o.Add<NumberLine>(n => { n.min = min; n.max = max; n.step = step; n.labelEvery = labelEvery; n.decimals = decimals; });
    }

    /// <summary>The series of <paramref name="panels"/> (already built, in order), with only the first showing.</summary>
    public static PanelSequence PanelSequence(SceneObject holder, IReadOnlyList<SceneObject> panels)
    {
        var seq = holder.Add<PanelSequence>(p => p.panels.AddRange(panels));
        seq.Show(0);
        return seq;
    }

    /// <summary>A clock pill (the title bar's right side as a rule) with the time left; start it with <see cref="Countdown.StartCountdown"/>.</summary>
    public static Countdown Countdown(SceneObject parent, CountdownFormat format = CountdownFormat.MinutesSeconds, string? tickSound = null, string name = "Countdown")
    {
        var pill = UiKit.Panel(name, parent, Color.White, radius: 28, shadow: 3);
        // left of the pupil's bar, which holds the title bar's right end
        pill.Rect().Place(new Vector2(1, 0.5f), new Vector2(170, 58), new Vector2(-520, 4));
        var img = pill.GetComponent<Image>()!;
        img.outline = 3;
        img.outlineColor = Theme.Accent;
        var dot = UiKit.Node("ClockFace", pill);
        dot.Rect().Place(new Vector2(0, 0.5f), new Vector2(34, 34), new Vector2(14, 0));
        dot.Add<UiShape>(s => { s.kind = ShapeKind2D.Ring; s.thickness = 5; s.color = Theme.Accent; });
        var hand = UiKit.Node("Hand", dot);
        hand.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(4, 12), new Vector2(0, -5));
        hand.Add<Image>(i => { i.color = Theme.Accent; i.cornerRadius = 2; i.raycastTarget = false; });
        var label = UiKit.Label("TimeLeft", pill, Activities.Countdown.Format(0, format), 32, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        label.Object.Rect().Stretch(58, 0, 12, 0);
        label.wrap = false;
        return pill.Add<Countdown>(c => { c.display = label; c.format = format; c.tickSound = tickSound; });
    }

    /// <summary>A row of <paramref name="lives"/> hearts under a small caption (the frame's texts).</summary>
    public static LivesDisplay Lives(SceneObject parent, int lives, string name = "Lives")
    {
        var o = UiKit.Node(name, parent);
        o.Rect().Place(new Vector2(1, 0.5f), new Vector2(60 + lives * 46, 58), new Vector2(-700, 4));
        var caption = UiKit.Label("Caption", o, FrameTexts.Shared.Lives, 20, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
        caption.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(60, 30), Vector2.Zero);
        var hearts = new List<Image>();
        for (int i = 0; i < lives; i++)
        {
            var h = UiKit.Node("Heart" + i, o);
            h.Rect().Place(new Vector2(0, 0.5f), new Vector2(42, 42), new Vector2(60 + i * 46, 0));
            hearts.Add(h.Add<Image>(im => { im.sprite = KitArt.Heart(64); im.preserveAspect = true; im.raycastTarget = false; }));
        }
        return o.Add<LivesDisplay>(l => l.hearts = hearts);
    }

    /// <summary>A pill with a picture and a count ("3 / 5" when <paramref name="target"/> is given).</summary>
    public static CounterDisplay Counter(SceneObject parent, PixelTexture picture, int target = 0, string name = "Counter")
    {
        var pill = UiKit.Panel(name, parent, Color.White, radius: 28, shadow: 3);
        pill.Rect().Place(new Vector2(0, 0.5f), new Vector2(190, 58), Vector2.Zero);
        var img = pill.GetComponent<Image>()!;
        img.outline = 2;
        img.outlineColor = Theme.PanelEdge;
        var pic = UiKit.Node("Picture", pill);
        pic.Rect().Place(new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(8, 0));
        pic.Add<Image>(i => { i.sprite = picture; i.preserveAspect = true; i.raycastTarget = false; });
        var label = UiKit.Label("Count", pill, "0", 30, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        label.Object.Rect().Stretch(60, 0, 12, 0);
        label.wrap = false;
        label.autoShrink = true;
        return pill.Add<CounterDisplay>(c => { c.label = label; c.target = target; });
    }
}
