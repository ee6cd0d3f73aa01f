/*
 * Builds the scene for both LED levels and hands its nodes to the controller that runs the play.
 * Build lays out what the levels share, the board, the switch and the answer panel, then
 * BuildLesson or BuildBeyond fills the panel and creates its own controller. Build afterwards sets
 * the fields common to both controllers and connects the switch. The small helpers at the end make
 * wires, cards, input rows and table cells. ClearsResetZero is a component put on the fields that
 * a new round sets back to "0".
 */
using System.Numerics;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Grade;

/// <summary>
/// The two LED levels: the board with its wiring, cover and light switch on the left, the questions on the
/// right; the lesson keeps the arrays found along the bottom, going beyond shows the board's rows and columns.
/// </summary>
public static class LedActivityLevel
{
    /// <summary>
    /// Names the one data file that both levels read, whichever of them is being built.
    /// </summary>
    public const string Code = "G4A1Q2";
    public const string LessonLevel = "G4A1Q2", BeyondLevel = "G4GB1Q2";
    public const string SwitchName = "LightSwitch", CheckTableName = "CheckTableButton", CheckFactorName = "CheckFactorButton";
    public const string RowFieldName = "RowField", ColumnFieldName = "ColumnField", MultipleFieldName = "MultipleField";
    public const string DropdownName = "NumberValueDropdown";
    public static string FactorFieldName(int i) => "FactorField" + i;

    /// <summary>
    /// One row of LEDs is 66 + 26 = 92 below the next, and Wires uses the same sum for its tracks,
    /// so a change here moves LEDs and wiring together. Ten LEDs in a row take 10 × 50 + 9 × 8 =
    /// 572, within the 600 of a track; an eleventh would make it 630.
    /// </summary>
    static readonly Vector2 LedCell = new(50, 66), Spacing = new(8, 26);
    /// <summary>How far below a row's middle its wire runs (at the LEDs' feet).</summary>
    const float WireDrop = 27;

    /// <summary>
    /// Loads on every read, so Build reads it once and passes the result on.
    /// </summary>
    public static LedData? Data => ActivityDataFile.Load(Code, LedDataContext.Default.LedData);

    public static void Build(Level level)
    {
        // Any name other than the beyond level builds the lesson.
        bool lesson = level.Name != BeyondLevel;
        var frame = ActivityFrame.Build(level.Name, Theme.Page);
        if (Data is not { } data) return; // the frame's close button still takes the pupil out
        var t = data.Texts;
        var canvas = frame.Canvas;
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");

        // the board
        var board = UiKit.Node("LedBoard", canvas);
        // Place takes an anchor as a fraction of the parent, then the size, then an offset with y
        // growing downwards. The board therefore spans 96 to 496 in height, and the cards below it
        // start at 512.
        board.Rect().Place(Vector2.Zero, new Vector2(700, 400), new Vector2(40, 96));
        board.Add<Image>(i => { i.sprite = LedArt.CircuitBoard(700, 400); i.raycastTarget = false; });
        var battery = UiKit.Node("Battery", board);
        battery.Rect().Place(new Vector2(0, 0.5f), new Vector2(44, 100), new Vector2(30, -6));
        battery.Add<Image>(i => { i.sprite = LedArt.Battery(44, 100); i.raycastTarget = false; });
        // The wiring for both row counts is built now, and the controller is given both. It goes
        // in before the grid so that the LEDs lie over the tracks, and the cover goes in after
        // them so that it hides everything under it.
        var wires1 = Wires(board, "WiresRow1", 1);
        var wires2 = Wires(board, "WiresRow2", 2);
        var grid = UiKit.Node("LEDGridObj", board);
        // The same insets as in Wires, so that rows and tracks are measured from the same centre;
        // change them together.
        grid.Rect().Stretch(96, 20, 24, 32);
        grid.Add<GridLayoutGroup>(g => { g.cellSize = LedCell; g.spacing = Spacing; g.childAlignment = TextAnchor.MiddleCenter; });
        var cover = UiKit.Node("CoverObj", board);
        cover.Rect().Stretch(10, 10, 10, 20);
        cover.Add<Image>(i => i.sprite = LedArt.Cover(680, 370));
        var coverText = UiKit.Label("CoverText", cover, t.CoverText, 34, Color.Hex("#C5CEDB"), bold: true);
        coverText.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(600, 50), new Vector2(0, -60));
        var caption = UiKit.Label("BoardCaption", board, t.BoardCaption, 20, Color.White.WithAlpha(0.85f), TextAnchor.MiddleRight, bold: true);
        caption.Object.Rect().Place(new Vector2(1, 1), new Vector2(300, 28), new Vector2(-40, -16));
        // The board starts dark: wires and LEDs are hidden and the cover is left on, matching the
        // switch, which is first drawn in its off state.
        wires1.SetActive(false);
        wires2.SetActive(false);
        grid.SetActive(false);

        // the light switch
        var switchCard = Card("SwitchCard", canvas, new Vector2(40, 512), new Vector2(300, 184));
        var switchFace = UiKit.Node(SwitchName, switchCard);
        switchFace.Rect().Place(new Vector2(0, 0.5f), new Vector2(120, 120), new Vector2(14, 0));
        var switchImage = switchFace.Add<Image>(i => { i.sprite = LedArt.Switch(false, 128); i.preserveAspect = true; });
        var switchButton = switchFace.Add<Button>(b => { b.targetGraphic = switchImage; b.highlightedColor = Color.White; });
        var switchCaption = UiKit.Label("SwitchCaption", switchCard, t.SwitchCaption, 24, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        switchCaption.Object.Rect().Place(new Vector2(0, 0), new Vector2(150, 60), new Vector2(140, 14));
        switchCaption.autoShrink = true;
        var hint = UiKit.Label("SwitchHint", switchCard, t.SwitchHint, 18, Theme.PrimaryDark, TextAnchor.UpperLeft);
        hint.Object.Rect().Place(new Vector2(0, 0), new Vector2(150, 100), new Vector2(140, 72));
        hint.Object.SetActive(false);

        // One template for each colour in the data, named LED0, LED1 and so on. The images ignore
        // the pointer, as the board's other decoration does.
        var templates = data.LedColours.Select((hex, i) => new Template("LED" + i, o =>
        {
            o.Rect();
            o.Add<Image>(im => { im.sprite = LedArt.Led(Color.Hex(hex)); im.preserveAspect = true; im.raycastTarget = false; });
        })).ToArray();
        var library = DialogueLibrary.Shared;
        // The node exists before the panel is filled, but its component is added in BuildLesson or
        // BuildBeyond, once the nodes it refers to have been made.
        var controller = new SceneObject(lesson ? "G4A1Q2GamePlay" : "G4GB1Q2GamePlay", canvas);
        var panel = Card(lesson ? "TablePanel" : "AnswerPanel", canvas, new Vector2(760, 96), new Vector2(480, 404));
        var feedback = ActivityWidgets.FeedbackLine(panel, "LedFeedback", data.FeedbackSeconds, 22);
        feedback.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(450, 66), new Vector2(0, -8));
        // A long message breaks into lines at its full text size instead of shrinking to fit one.
        if (feedback.label != null) { feedback.label.wrap = true; feedback.label.autoShrink = false; }

        LedBoardGamePlay play;
        if (lesson) play = BuildLesson(frame, controller, panel, data, library);
        else play = BuildBeyond(frame, controller, panel, data, library);
        // Shared fields are set here, after the component was added. They have to be in place
        // before the controller's Begin runs, since that draws the number and lays out LEDGridObj.
        play.LEDGridObj = grid;
        play.WiresRow1 = wires1;
        play.WiresRow2 = wires2;
        play.CoverObj = cover;
        play.GameCompleteObj = frame.Prompt;
        play.LEDObj = templates;
        play.givenMin = data.GivenMin;
        play.givenMax = data.GivenMax;
        play.SwitchHint = hint;
        play.Feedback = feedback;
        frame.Attach(play);
        // The picture is chosen from BoardLit after ShowLED has run, not flipped by the button
        // itself, so a press that leaves the board as it was leaves the switch as it was too.
        switchButton.onClick.AddListener(() =>
        {
            play.ShowLED();
            switchImage.sprite = LedArt.Switch(play.BoardLit, 128);
        });
    }

    /// <summary>
    /// Fills the panel with the table question and prepares, hidden, the factor question that
    /// follows it. The controller comes after the nodes it needs, and the check buttons after the
    /// controller, because they are bound to its methods.
    /// </summary>
    static G4A1Q2GamePlay BuildLesson(ActivityFrame frame, SceneObject controller, SceneObject panel, LedData data, DialogueLibrary library)
    {
        var t = data.Texts;
        var q = UiKit.Label("TableQuestion", panel, t.TableQuestion, 30, Theme.PrimaryDark, bold: true);
        q.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(440, 90), new Vector2(0, 18));
        var rowField = FieldRow(panel, t.Rows, RowFieldName, 130);
        var columnField = FieldRow(panel, t.Columns, ColumnFieldName, 222);

        // the arrays found so far
        var arrays = Card("ArraysCard", frame.Canvas, new Vector2(360, 512), new Vector2(560, 184));
        var arraysCaption = UiKit.Label("ArraysCaption", arrays, t.ArraysCaption, 22, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
        arraysCaption.Object.Rect().Place(Vector2.Zero, new Vector2(500, 32), new Vector2(22, 10));
        // Two boards 252 wide at 18 and 290 leave a gap of 20 between them and 18 at either edge
        // of the 560 card.
        var given1 = MiniBoard(arrays, "Given1GridObj", t.FirstArray, 18);
        var given2 = MiniBoard(arrays, "Given2GridObj", t.SecondArray, 290);

        // the factor question, over the table and its check button once both arrays are found
        var factorObj = UiKit.Node("FactorObj", frame.Canvas);
        // Stretched over the whole canvas so that its children can use the same coordinates as the
        // panels they cover; the factor card takes exactly the table panel's place and size.
        factorObj.Rect().Stretch();
        var factorCard = Card("FactorCard", factorObj, new Vector2(760, 96), new Vector2(480, 404));
        // Left empty here because the number is not drawn yet; GenerateRandomGiven writes the
        // heading and the two column cells.
        var title = UiKit.Label("FactorTitle", factorCard, "", 36, Theme.PrimaryDark, bold: true);
        title.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(440, 56), new Vector2(0, 12));
        var table = UiKit.Panel("FactorTable", factorCard, Color.Hex("#EEF6FF"), radius: 18, shadow: 0);
        table.Rect().Place(new Vector2(0.5f, 0), new Vector2(360, 150), new Vector2(0, 70));
        Cell(table, "RowsHead", t.Rows, 0, 0, true);
        Cell(table, "ColumnsHead", t.Columns, 1, 0, true);
        Cell(table, "Rows1", "1", 0, 1, false);
        // The numbers in the names do not follow the table's rows: Column2Txt holds 2 × given and
        // stands beside 1 row, Column1Txt holds given and stands beside 2 rows. For 3 the table
        // reads 1 and 6, then 2 and 3.
        var column2 = Cell(table, "Column2Txt", "", 1, 1, false);
        Cell(table, "Rows2", "2", 0, 2, false);
        var column1 = Cell(table, "Column1Txt", "", 1, 2, false);
        var factorHint = UiKit.Label("FactorHint", factorCard, t.FactorHint, 22, Theme.InkSoft);
        factorHint.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(440, 34), new Vector2(0, 226));
        var fields = FactorFields(factorCard, 262);
        var factorFeedback = ActivityWidgets.FeedbackLine(factorCard, "FactorFeedback", data.FeedbackSeconds, 22);
        factorFeedback.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(450, 66), new Vector2(0, -8));
        if (factorFeedback.label != null) { factorFeedback.label.wrap = true; factorFeedback.label.autoShrink = false; }
        // Stays hidden until CheckTableAnswer accepts the second array.
        factorObj.SetActive(false);

        var play = controller.Add<G4A1Q2GamePlay>(p =>
        {
            p.Given1GridObj = given1;
            p.Given2GridObj = given2;
            p.FactorObj = factorObj;
            p.Column1Txt = column1;
            p.Column2Txt = column2;
            p.RowField = rowField;
            p.ColumnField = columnField;
            p.FactorField = fields;
            p.FactorTitleTxt = title;
            p.factorTitle = t.FactorTitle;
            p.tableWrong = t.TableWrong;
            p.factorsWrong = t.FactorsWrong;
            // A new list, because GenerateRandomGiven adds to it and the loaded data should keep
            // its starting factors.
            p.factor = [.. data.LessonFactors];
            p.LEDIntro = library.Require(data.Lesson.Intro);
            p.LEDNiceJobDial = library.Require(data.Lesson.NiceJob);
            p.LEDFactorQuestionDial = library.Require(data.Lesson.FactorQuestion);
            p.LEDOutroDial = library.Require(data.Lesson.Outro);
        });
        ActivityWidgets.CheckButton(frame.ActionCorner, play.CheckTableAnswer, t.Check, CheckTableName);
        var factorCorner = UiKit.Node("FactorActionCorner", factorObj);
        // The second check button takes the same rectangle as the first. As a child of factorObj
        // it appears with the factor card and covers the table's button, so a press there now
        // checks the factors.
        var (cx, cy, cw, ch) = ActivityFrame.ActionCornerRect;
        factorCorner.Rect().Place(Vector2.Zero, new Vector2(cw, ch), new Vector2(cx, cy));
        ActivityWidgets.CheckButton(factorCorner, play.CheckFactorAnswer, t.Check, CheckFactorName);
        // the factor panel covers the table's line: it has its own
        play.FactorFeedback = factorFeedback;
        return play;
    }

    /// <summary>
    /// Fills the panel with the three answers that one check button judges together, and the card
    /// below the board with the array's size. It has no second panel: the controller reuses these
    /// same fields for its second question.
    /// </summary>
    static G4GB1Q2GamePlay BuildBeyond(ActivityFrame frame, SceneObject controller, SceneObject panel, LedData data, DialogueLibrary library)
    {
        var t = data.Texts;
        var makes = UiKit.Label("MultipleLabel", panel, t.MultipleLabel, 26, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        makes.Object.Rect().Place(Vector2.Zero, new Vector2(200, 70), new Vector2(24, 22));
        makes.autoShrink = true;
        var multiple = UiKit.Input(MultipleFieldName, panel, "?", InputField.ContentType.IntegerNumber, 3, 34);
        multiple.Object.Rect().Place(Vector2.Zero, new Vector2(120, 70), new Vector2(230, 22));
        // Needed because NiceJob puts "0" in this field for the second question.
        multiple.Object.Add<ClearsResetZero>(z => z.field = multiple);
        var leds = UiKit.Label("LedsWord", panel, t.LedsWord, 26, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        leds.Object.Rect().Place(Vector2.Zero, new Vector2(100, 70), new Vector2(362, 22));

        var kind = UiKit.Label("KindLabel", panel, t.KindLabel, 26, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        kind.Object.Rect().Place(Vector2.Zero, new Vector2(200, 70), new Vector2(24, 110));
        kind.autoShrink = true;
        // The controller compares the selected text with its constants Prime and Composite, so the
        // options in the data must include exactly those words. NiceJob goes back to option 0,
        // which makes the first entry the starting choice of the second question.
        var dropdown = UiKit.Dropdown(DropdownName, panel, [.. t.KindOptions], 28);
        dropdown.Object.Rect().Place(Vector2.Zero, new Vector2(226, 70), new Vector2(230, 110));

        var factorsLabel = UiKit.Label("FactorsLabel", panel, t.FactorsLabel, 26, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        factorsLabel.Object.Rect().Place(Vector2.Zero, new Vector2(440, 36), new Vector2(24, 198));
        var note = UiKit.Label("FactorsNote", panel, t.FactorsNote, 19, Theme.InkSoft, TextAnchor.MiddleLeft);
        note.Object.Rect().Place(Vector2.Zero, new Vector2(440, 26), new Vector2(24, 234));
        var fields = FactorFields(panel, 266);

        // the board's rows and columns, shown once it is lit
        var sizeCard = Card("SizeCard", frame.Canvas, new Vector2(360, 512), new Vector2(560, 184));
        var rowColumn = UiKit.Node("RowColumnObj", sizeCard);
        rowColumn.Rect().Stretch();
        var rowTxt = UiKit.Label("RowTxt", rowColumn, "", 72, Theme.PrimaryDark, bold: true);
        rowTxt.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(90, 110), new Vector2(40, 0));
        var by = UiKit.Label("RowsBy", rowColumn, t.RowsBy, 30, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        by.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(120, 60), new Vector2(130, 0));
        var columnTxt = UiKit.Label("ColumnTxt", rowColumn, "", 72, Theme.PrimaryDark, bold: true);
        columnTxt.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(90, 110), new Vector2(236, 0));
        var columnsWord = UiKit.Label("ColumnsWord", rowColumn, t.ColumnsWord, 30, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        columnsWord.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(170, 60), new Vector2(332, 0));
        // The labels are filled while hidden, when the number is drawn; the controller's Lit
        // method shows them.
        rowColumn.SetActive(false);

        var play = controller.Add<G4GB1Q2GamePlay>(p =>
        {
            p.RowTxt = rowTxt;
            p.ColumnTxt = columnTxt;
            p.RowColumnObj = rowColumn;
            p.MultipleField = multiple;
            p.NumberValueDropdown = dropdown;
            p.FactorField = fields;
            // Kept apart from the working list: Begin and NiceJob clear that list and refill it
            // from this one, so the second question does not inherit the first one's factors.
            p.startFactors = [.. data.BeyondFactors];
            p.beyondWrong = t.BeyondWrong;
            p.notAFactor = t.NotAFactor;
            p.LEDIntro = library.Require(data.Beyond.Intro);
            p.LEDNiceJobDial = library.Require(data.Beyond.NiceJob);
            p.LEDOutroDial = library.Require(data.Beyond.Outro);
        });
        ActivityWidgets.CheckButton(frame.ActionCorner, play.CheckTableAnswer, t.Check, CheckTableName);
        return play;
    }

    /// <summary>The wiring of a board of <paramref name="rows"/> rows: a copper track under each row, joined to the battery.</summary>
    static SceneObject Wires(SceneObject board, string name, int rows)
    {
        var o = UiKit.Node(name, board);
        o.Rect().Stretch(96, 20, 24, 32);
        // The distance from one row of LEDs to the next, 66 + 26 = 92.
        float pitch = LedCell.Y + Spacing.Y;
        // Heights count from the middle of the node. A single row is centred there, so its track
        // lies at 27; two rows sit 46 above and below it, which puts the tracks at -19 and 73. The
        // formula covers one or two rows, and a third would need another starting height.
        float top = rows == 1 ? WireDrop : WireDrop - pitch / 2;
        for (int r = 0; r < rows; r++)
            Track(o, $"Track{r}", new Vector2(0, top + r * pitch), new Vector2(600, 10));
        // down the left side to the battery's level, and into it
        float y0 = top, y1 = top + (rows - 1) * pitch;
        float yMid = -6;
        // The riser has to span the battery's level as well as the tracks. With one row it runs
        // from -6 to 27; with the track alone it would have no length and miss the lead. With two
        // rows the level already lies between -19 and 73.
        float lo = MathF.Min(y0, yMid), hi = MathF.Max(y1, yMid);
        // The extra 10 is one track's thickness, half at each end, so the corners close without a
        // notch.
        Track(o, "Riser", new Vector2(-300, (lo + hi) / 2), new Vector2(10, hi - lo + 10));
        // Reaches from -316 to -298 and so overlaps the riser, which covers -305 to -295.
        Track(o, "Lead", new Vector2(-307, yMid), new Vector2(18, 10));
        return o;
    }

    /// <summary>
    /// Places a bar by its centre, measured from the parent's centre, unlike the corner offsets
    /// used for the cards.
    /// </summary>
    static void Track(SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        var w = UiKit.Node(name, parent);
        w.Rect().Centered(size.X, size.Y, centre.X, centre.Y);
        w.Add<Image>(i => { i.color = LedArt.Wire; i.cornerRadius = 5; i.outline = 2; i.outlineColor = LedArt.WireEdge; i.raycastTarget = false; });
    }

    static SceneObject Card(string name, SceneObject parent, Vector2 at, Vector2 size)
    {
        var card = UiKit.Panel(name, parent, Color.White, radius: 26, shadow: 5);
        card.Rect().Place(Vector2.Zero, size, at);
        // Relies on UiKit.Panel putting an Image on the node it returns; MiniBoard does the same.
        var img = card.GetComponent<Image>()!;
        img.outline = 3;
        img.outlineColor = Theme.PanelEdge;
        return card;
    }

    static InputField FieldRow(SceneObject panel, string caption, string name, float y)
    {
        var label = UiKit.Label(name + "Caption", panel, caption, 30, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        label.Object.Rect().Place(Vector2.Zero, new Vector2(200, 76), new Vector2(40, y));
        var field = UiKit.Input(name, panel, "?", InputField.ContentType.IntegerNumber, 3, 40);
        field.Object.Rect().Place(Vector2.Zero, new Vector2(170, 76), new Vector2(260, y));
        // The lesson's NiceJob resets both of these fields to "0" for the second array.
        field.Object.Add<ClearsResetZero>(z => z.field = field);
        return field;
    }

    /// <summary>
    /// The fields stand 108 apart and are 92 wide, so a fourth ends at 446 in the 480 panel and a
    /// fifth would run past the edge. They need no ClearsResetZero, because these are emptied to ""
    /// and not set to "0" when a new question starts.
    /// </summary>
    static InputField[] FactorFields(SceneObject parent, float y)
    {
        var fields = new InputField[LedData.FactorFields];
        for (int i = 0; i < fields.Length; i++)
        {
            var f = UiKit.Input(FactorFieldName(i), parent, "", InputField.ContentType.IntegerNumber, 3, 36);
            f.Object.Rect().Place(Vector2.Zero, new Vector2(92, 72), new Vector2(30 + i * 108, y));
            fields[i] = f;
        }
        return fields;
    }

    /// <summary>
    /// Returns the inner grid, not the green board around it, because the controller lays the LEDs
    /// into that node. Ten small LEDs take 10 × 21 + 9 × 3 = 237 of the board's 252.
    /// </summary>
    static SceneObject MiniBoard(SceneObject card, string name, string caption, float x)
    {
        var back = UiKit.Panel(name + "Board", card, Color.Hex("#2E9B5A"), radius: 16, shadow: 2);
        back.Rect().Place(Vector2.Zero, new Vector2(252, 104), new Vector2(x, 46));
        back.GetComponent<Image>()!.outline = 3;
        back.GetComponent<Image>()!.outlineColor = Palette.Outline;
        var grid = UiKit.Node(name, back);
        grid.Rect().Stretch(8, 6, 8, 6);
        grid.Add<GridLayoutGroup>(g => { g.cellSize = new Vector2(21, 28); g.spacing = new Vector2(3, 8); g.childAlignment = TextAnchor.MiddleCenter; });
        var label = UiKit.Label(name + "Caption", card, caption, 18, Theme.InkSoft, bold: true);
        label.Object.Rect().Place(Vector2.Zero, new Vector2(252, 26), new Vector2(x, 152));
        return grid;
    }

    static Label Cell(SceneObject table, string name, string text, int col, int rowIndex, bool head)
    {
        var l = UiKit.Label(name, table, text, head ? 24 : 34, head ? Theme.InkSoft : Theme.Ink, bold: true);
        // The heading row covers 4 to 44 and the rows under it start at 44 and 96, each 52 high,
        // so the last ends at 148 in a table of 150.
        l.Object.Rect().Place(Vector2.Zero, new Vector2(180, head ? 40 : 52), new Vector2(col * 180, rowIndex == 0 ? 4 : 44 + (rowIndex - 1) * 52));
        return l;
    }
}

/// <summary>
/// A field the activity resets to "0" empties itself when the pupil comes to type in it, so that typing 3 gives
/// "3" and not "03", which the exact comparison would mark wrong.
/// </summary>
public sealed class ClearsResetZero : Behaviour
{
    public InputField? field;
    /// <summary>
    /// The focus as it was at the previous update, kept so that the moment of entering the field
    /// can be told from the time spent in it.
    /// </summary>
    bool _wasFocused;

    protected override void Update()
    {
        if (field == null) return;
        bool focused = field.isFocused;
        // Clears only on entering the field. Without the check on the previous state, a 0 typed by
        // the pupil as the first digit would vanish while they were still typing.
        if (focused && !_wasFocused && field.text == "0") field.text = "";
        _wasFocused = focused;
    }
}
