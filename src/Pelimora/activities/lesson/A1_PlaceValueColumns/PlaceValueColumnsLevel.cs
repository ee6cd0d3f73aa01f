/*
 * Builds the activity's screen from its data and wires it to A1_Controller, which picks the disc
 * counts and checks the answers. Build lays out the columns, answer fields, feedback line and
 * whole-number bar first, hands them to the controller, and then connects the input events. Column
 * and Group make nested cards with hidden discs and empty labels, which the controller fills after
 * it wakes. Position k ties a column, its field and its place value together, so their lists must
 * keep the same order.
 */
using System.Globalization;
using System.Numerics;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>The place-value columns: four columns of disc groups, a field under each, the whole number and the check button.</summary>
public static class PlaceValueColumnsLevel
{
    public const string Name = "A1";
    public const string Code = "A1";
    /// <summary>
    /// ColumnsSolver clicks the controls by these names, so the built objects must carry them.
    /// </summary>
    public const string CheckButtonName = "CheckButton", WholeFieldName = "WholeField";

    public static ColumnsData? Data => ActivityDataFile.Load(Code, ColumnsDataContext.Default.ColumnsData);

    public static string ColumnName(int k) => "Column" + k.ToString(CultureInfo.InvariantCulture);
    public static string FieldName(int k) => "ColumnField" + k.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The columns end at 156 + 384 = 540, and so does the 64-high field row that starts at 476.
    /// </summary>
    const float ColumnsTop = 156, ColumnsHeight = 384, FieldRowTop = ColumnsTop + 320;
    /// <summary>
    /// Two rows of four: a third row of 27-pixel cells would need 89 pixels, and the pile is 62
    /// high.
    /// </summary>
    const int MaxDiscs = 8;
    /// <summary>
    /// With four columns a panel is (1200 - 3 * 16) / 4 = 288 wide, enough for two cards and their
    /// gap (266). Two card rows from 92 down end at 314, just above the fields at 320.
    /// </summary>
    const float Gap = 16, CardW = 128, CardH = 106, CardGap = 10;

    public static void Build(Level level)
    {
        var frame = ActivityFrame.Build(level.Name, Theme.Page);
        if (Data is not { } data) return; // the frame's close button still takes the pupil out
        var canvas = frame.Canvas;
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");

        ActivityWidgets.InstructionStrip(canvas, data.Instruction, 26);

        // placed by hand: a layout group would not reach the disc piles nested below its children
        var columns = UiKit.Node("Columns", canvas);
        columns.Rect().Place(Vector2.Zero, new Vector2(1200, ColumnsHeight), new Vector2(40, ColumnsTop));
        var collection = new List<SceneObject>();
        // Makes no more pictures per group than the largest draw needs, within what a card fits: a
        // countMax of 7 gives seven.
        int most = Math.Min(MaxDiscs, data.CountMax);
        float width = (1200 - Gap * (data.Columns.Count - 1)) / data.Columns.Count;
        foreach (var (place, k) in data.Columns.Select((c, k) => (c, k)))
            collection.Add(Column(columns, k, place, data.EachCaption, most, new Vector2(k * (width + Gap), 0), new Vector2(width, ColumnsHeight)));

        // the fields sit over the foot of their columns, in a panel of their own
        var answers = Row("AnswersPanel", canvas, FieldRowTop, 64);
        var inputs = new List<InputField>();
        for (int k = 0; k < data.Columns.Count; k++)
        {
            // The layout group sizes this cell, so the field inside can keep its own size. The
            // fields must stay below AnswersPanel: ComputeFinalAnswer adds up the input fields it
            // finds there, and the whole-number field stands outside so that it is not counted.
            var cell = UiKit.Node("AnswerCell" + k.ToString(CultureInfo.InvariantCulture), answers);
            var field = UiKit.Input(FieldName(k), cell, data.ColumnHint, InputField.ContentType.IntegerNumber, 5, 36);
            field.Object.Rect().Centered(220, 64);
            inputs.Add(field);
        }

        var feedback = UiKit.Node("FeedbackHolder", canvas);
        // Fills the strip from 542 to 582, between the foot of the columns and the bar at 586.
        feedback.Rect().Place(Vector2.Zero, new Vector2(1200, 40), new Vector2(40, ColumnsTop + ColumnsHeight + 2));
        var line = ActivityWidgets.FeedbackLine(feedback, "ColumnsFeedback", data.FeedbackSeconds, 28);

        var bar = UiKit.Panel("WholeNumberPanel", canvas, Color.Hex("#FFF1D6"), radius: 30, shadow: 5);
        bar.Rect().Place(Vector2.Zero, new Vector2(860, 112), new Vector2(40, 586));
        bar.GetComponent<Image>()!.outline = 3;
        bar.GetComponent<Image>()!.outlineColor = Color.Hex("#E9C98F");
        var caption = UiKit.Label("WholeCaption", bar, data.WholeCaption, 30, Theme.Ink, TextAnchor.MiddleRight, bold: true);
        caption.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(400, 60), new Vector2(24, 0));
        caption.autoShrink = true;
        caption.wrap = false;
        var whole = UiKit.Input(WholeFieldName, bar, data.WholeHint, InputField.ContentType.IntegerNumber, 6, 46);
        whole.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(360, 80), new Vector2(450, 0));

        var controllerObj = new SceneObject("A1_Controller", canvas);
        var library = DialogueLibrary.Shared;
        // The controller's Awake starts filling the columns from DiscCollection, limit, countMin
        // and countMax, so these are set in this callback and not after it.
        var controller = controllerObj.Add<A1_Controller>(a =>
        {
            a.DiscCollection = collection;
            a.inputs = inputs;
            a.AnswersPanel = answers;
            // The controller reads the typed number from this label, not from the input field.
            a.FinalAnswer = whole.textComponent;
            // The collection holds the group containers, so Parent is the column panel; its first
            // label is the header's caption because the header is built first.
            a.textList = collection.Select(c => c.Parent!.GetComponentInChildren<Label>()!).ToList();
            a.dialIntro = library.Require(data.Dialogues[0]);
            a.Outro = [library.Require(data.Dialogues[1])];
            a.CompletePropmt = frame.Prompt;
            a.limit = data.Limit;
            a.countMin = data.CountMin;
            a.countMax = data.CountMax;
            a.Feedback = line;
            a.notYetText = data.NotYet;
            a.columnsFirstText = data.ColumnsFirst;
        });
        frame.Attach(controller);
        for (int k = 0; k < inputs.Count; k++)
        {
            // A for loop's variable is shared by its lambdas. Without this copy the listeners
            // would pass the final k, 4 with four columns, which INScheckCurrentValue ignores, and
            // no column would lock.
            int col = k;
            inputs[k].onValueChanged.AddListener(_ => controller.INScheckCurrentValue(col));
        }
        // The disc totals are refreshed first because ComputeFinalAnswer compares against
        // sumsOfDisc, where a column nobody has typed in may still stand at 0.
        void Check() { controller.setValueToCheck(); controller.ComputeFinalAnswer(); }
        whole.onSubmit.AddListener(_ => Check());
        var check = UiKit.Button(CheckButtonName, canvas, data.CheckButton, Check, ButtonStyle.Success, 40);
        // The right edge, 940 + 300 = 1240, lines up with that of the columns, 40 + 1200.
        check.Rect().Place(Vector2.Zero, new Vector2(300, 112), new Vector2(940, 586));
    }

    static SceneObject Row(string name, SceneObject canvas, float top, float height)
    {
        var row = UiKit.Node(name, canvas);
        row.Rect().Place(Vector2.Zero, new Vector2(1200, height), new Vector2(40, top));
        // The spacing equals Gap, to keep the cells in line with the columns above.
        row.Add<HorizontalLayoutGroup>(h => { h.spacing = 16; h.childForceExpandWidth = true; h.childForceExpandHeight = true; });
        return row;
    }

    /// <summary>A column panel: its place's header, what one disc is worth, and its disc groups; returns the groups' container.</summary>
    static SceneObject Column(SceneObject row, int k, ColumnPlace place, string eachCaption, int discs, Vector2 at, Vector2 size)
    {
        var colour = DiscArt.DiscColor(place.Value);
        var panel = UiKit.Node("ColumnPanel" + k.ToString(CultureInfo.InvariantCulture), row);
        panel.Rect().Place(Vector2.Zero, size, at);
        panel.Add<Image>(i =>
        {
            i.color = Color.Lerp(colour, Color.White, 0.84f);
            i.cornerRadius = 28; i.outline = 4; i.outlineColor = colour;
            i.shadow = 4; i.shadowSoftness = 10; i.shadowColor = new Color(20, 24, 40, 40);
        });
        var head = UiKit.Panel("Header", panel, colour, radius: 22, shadow: 0);
        head.Rect().Place(new Vector2(0.5f, 0), new Vector2(240, 48), new Vector2(0, 10));
        head.GetComponent<Image>()!.raycastTarget = false;
        var title = UiKit.Label("Caption", head, place.Caption, 28, Color.White, bold: true);
        title.Object.Rect().Stretch();
        title.autoShrink = true;
        var each = UiKit.Label("Each", panel, string.Format(CultureInfo.InvariantCulture, eachCaption, place.Value), 20, Theme.InkSoft);
        each.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(260, 26), new Vector2(0, 62));
        each.autoShrink = true;

        // Only disc groups may be children here: the controller draws one count per child and
        // finds the group by its child index.
        var groups = UiKit.Node(ColumnName(k), panel);
        float areaW = 2 * CardW + CardGap;
        groups.Rect().Place(new Vector2(0.5f, 0), new Vector2(areaW, 2 * CardH + CardGap), new Vector2(0, 92));
        for (int i = 0; i < place.Groups; i++)
        {
            // two cards a row; a card left alone on its row sits in the middle
            bool alone = i % 2 == 0 && i == place.Groups - 1;
            // With three groups x is 0, 138 and then 69 for the lone third card, whose y is 116. A
            // single group also gets 69.
            float x = alone ? (areaW - CardW) / 2 : (i % 2) * (CardW + CardGap);
            Group(groups, i, place.Value, colour, discs, new Vector2(x, (i / 2) * (CardH + CardGap)));
        }
        return groups;
    }

    static void Group(SceneObject column, int i, int value, Color colour, int discs, Vector2 at)
    {
        var card = UiKit.Panel("Group" + i.ToString(CultureInfo.InvariantCulture), column, Color.White, radius: 18, shadow: 3);
        card.Rect().Place(Vector2.Zero, new Vector2(CardW, CardH), at);
        card.GetComponent<Image>()!.outline = 3;
        card.GetComponent<Image>()!.outlineColor = colour.WithAlpha(0.6f);
        var pile = UiKit.Node("Discs", card);
        pile.Rect().Place(new Vector2(0.5f, 0), new Vector2(120, 62), new Vector2(0, 6));
        pile.Add<GridLayoutGroup>(g =>
        {
            // Four cells and three gaps make 117 of the pile's 120 pixels; two rows make 58 of its
            // 62.
            g.cellSize = new Vector2(27, 27); g.spacing = new Vector2(3, 4);
            // Four is only the starting width: ShowDiscs narrows it to the count for a short row,
            // so three discs use three columns.
            g.constraint = GridLayoutGroup.Constraint.FixedColumnCount; g.constraintCount = 4;
            g.childAlignment = TextAnchor.MiddleCenter;
        });
        var sprite = DiscArt.Disc(value, 54);
        var list = new List<SceneObject>();
        for (int d = 0; d < discs; d++)
        {
            var disc = UiKit.Node("Disc" + d.ToString(CultureInfo.InvariantCulture), pile);
            disc.Add<Image>(im => { im.sprite = sprite; im.preserveAspect = true; im.raycastTarget = false; });
            // Hidden until ShowDiscs turns on the first ones. The controller fills one column per
            // frame, so a later column shows bare cards until its turn.
            disc.SetActive(false);
            list.Add(disc);
        }
        // the group's value is its first label: the activity writes it
        var label = UiKit.Label("Value", card, "", 28, Theme.Ink, bold: true);
        label.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(120, 34), new Vector2(0, -4));
        label.wrap = false;
        label.autoShrink = true;
        // ShowDiscs shows discs in list order, cannot show more than the list holds, and looks for
        // the grid on the first disc's parent, so the discs must be direct children of the pile.
        card.Add<DiscGroup>(g => { g.valueLabel = label; g.discs = list; });
    }
}
