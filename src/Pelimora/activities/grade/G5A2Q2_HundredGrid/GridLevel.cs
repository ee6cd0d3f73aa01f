/*
 * Builds the scene for both hundred-grid levels and draws their tile picture. Build lays out three
 * cards, creates the G5A2Q2GamePlay component that runs the activity, and then hands it the
 * fields, buttons and callbacks made after it. Figures are made on request through the spawnFigure
 * callback, which calls Figure with the kind's index. The lesson and the beyond level differ only
 * in their dialogues, the isActivity flag and the last answer field, which takes a decimal in one
 * and words in the other. The object names are constants because GridSolver finds the same objects
 * by name.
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
/// The two hundred-grid levels: the grid on the left, the tray of figures with their counts and the turn button
/// in the middle, the answer panel on the right, and the button that starts the next amount.
/// </summary>
public static class GridLevel
{
    /// <summary>
    /// Names the data file to load and is also the code the activity is registered under.
    /// </summary>
    public const string Code = "G5A2Q2";
    public const string LessonLevel = "G5A2Q2", BeyondLevel = "G5A2Q2GB";
    public const string TaskName = "ShadeTaskButton", TurnName = "RotateButton", CheckName = "CheckButton";
    public const string NumeratorName = "NumeratorField", DenominatorName = "DenominatorField", DecimalName = "DecimalField";
    /// <summary>
    /// Squares count from 0 to 99, row by row, so square 47 is in row 4, column 7.
    /// </summary>
    public static string CellName(int i) => "GridCell" + i;
    public static string FigureName(string kind) => "Figure" + kind;

    /// <summary>
    /// Can be null, in which case Build stops after the frame.
    /// </summary>
    public static GridData? Data => ActivityDataFile.Load(Code, GridDataContext.Default.GridData);

    /// <summary>
    /// One spot for each figure kind, in the order of GridData.Figures, measured from the tray's
    /// corner. Another kind would need another spot.
    /// </summary>
    static readonly Vector2[] TraySpots = [new(20, 50), new(200, 50), new(10, 250), new(330, 60)];

    public static void Build(Level level)
    {
        // Any name but the beyond level's builds the lesson.
        bool lesson = level.Name != BeyondLevel;
        var frame = ActivityFrame.Build(level.Name, Theme.Page);
        if (Data is not { } data) return;
        var t = data.Texts;
        var canvas = frame.Canvas;
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");

        // the grid: its panel shows while an amount is shaded
        var gridPanel = Card("GridPanelObj", canvas, new Vector2(40, 96), new Vector2(452, 452));
        var grid = UiKit.Node("GridTransform", gridPanel);
        // Ten squares at a pitch of 42, the last one 40 wide, take 9 * 42 + 40 = 418. In a card of
        // 452 that leaves a margin of 17 on each side.
        grid.Rect().Place(Vector2.Zero, new Vector2(418, 418), new Vector2(17, 17));
        for (int i = 0; i < 100; i++)
        {
            var cell = UiKit.Node(CellName(i), grid);
            // Size and pitch come from DragableFigure, so a figure's blocks are spaced exactly
            // like the squares and each block's middle can fall in a square of its own. Square 47
            // lands at (7 * 42, 4 * 42) = (294, 168).
            cell.Rect().Place(Vector2.Zero, new Vector2(DragableFigure.Block, DragableFigure.Block), new Vector2(i % 10 * DragableFigure.Pitch, i / 10 * DragableFigure.Pitch));
            // The squares take no presses themselves: a dragged block finds its square by
            // comparing screen rectangles in DragableCollider.Touch.
            var img = cell.Add<Image>(im => { im.color = G5A2Q2GamePlay.Grey; im.cornerRadius = 6; im.outline = 1; im.outlineColor = Color.Hex("#B9C0CC"); im.raycastTarget = false; });
            // A copy for this pass, because a lambda that captured i would share the one loop
            // variable.
            int index = i;
            cell.Add<GridSlot>(s => { s.image = img; s.index = index; });
        }
        var placed = UiKit.Node("GridGamePanel", gridPanel);
        placed.Rect().Stretch();

        // the tray of figures
        var tray = Card("FigureTray", canvas, new Vector2(508, 96), new Vector2(440, 452));
        var trayCaption = UiKit.Label("TrayCaption", tray, t.TrayCaption, 20, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
        trayCaption.Object.Rect().Place(Vector2.Zero, new Vector2(400, 28), new Vector2(20, 10));
        var counters = new Label?[G5A2Q2GamePlay.Kinds];
        for (int k = 0; k < G5A2Q2GamePlay.Kinds; k++)
        {
            var badge = UiKit.Panel("Count" + data.Figures[k].Kind, tray, Color.Hex(data.Figures[k].Colour), radius: 14, shadow: 0);
            var spot = TraySpots[k];
            // The line is a single block high, 40, so its badge sits closer under it than the
            // badges of the other kinds.
            badge.Rect().Place(Vector2.Zero, new Vector2(64, 30), k == GridData.Line ? new Vector2(spot.X, spot.Y + 60) : new Vector2(spot.X, spot.Y + 110));
            // The badge lets presses through, so it cannot block a figure that lies under it.
            badge.GetComponent<Image>()!.raycastTarget = false;
            counters[k] = UiKit.Label("BlocksCountTxt", badge, "7", 20, Color.White, bold: true);
            counters[k]!.Object.Rect().Stretch();
        }
        var library = DialogueLibrary.Shared;
        var d = lesson ? data.Lesson : data.Beyond;
        var play = new SceneObject("TetrisCanvas", canvas).Add<G5A2Q2GamePlay>(p =>
        {
            p.isActivity = lesson;
            // The spread makes a new collection, so changes the game makes to it do not reach the
            // loaded data. The same goes for the words below.
            p.numerator = [.. data.Numerator];
            p.word = [.. data.Word];
            p.BlocksCountTxt = counters;
            p.GridTransform = grid;
            p.GridGameTransform = placed;
            p.GridPanelObj = gridPanel;
            p.GameCompleteObj = frame.Prompt;
            p.routineIntro = library.Require(d.Intro);
            p.shadeInstructionDial = library.Require(d.Instruction);
            p.questionDial = library.Require(d.Question);
            p.questionAdded = d.QuestionAdded;
            p.routineNiceJob = library.Require(d.NiceJob);
            p.routineOutro = library.Require(d.Outro);
            p.wrongText = t.Wrong;
        });
        // Set after Add returns because the callback passes play itself to the new figure, and
        // play has no value before that.
        play.spawnFigure = k => Figure(tray, data.Figures[k], k, play);
        var rotate = tray.Add<RotateFigure>(r =>
        {
            // The figures are looked up at each press, not stored, so the button turns whichever
            // ones are in the tray by then; an empty place is skipped. The square has no entry
            // because a single block looks the same after a quarter turn.
            r.TFigure = () => play.trayFigure[0];
            r.LFigure = () => play.trayFigure[1];
            r.LineFigure = () => play.trayFigure[GridData.Line];
        });
        play.rotateFigure = rotate;
        var turn = UiKit.Button(TurnName, tray, t.TurnButton, rotate.Rotate, ButtonStyle.Primary, 28);
        turn.Rect().Place(new Vector2(1, 1), new Vector2(170, 70), new Vector2(-20, -20));

        // the answers
        var question = Card("QuestionObj", canvas, new Vector2(964, 96), new Vector2(276, 452));
        var fracCaption = UiKit.Label("FractionCaption", question, t.Fraction, 22, Theme.Ink, bold: true);
        fracCaption.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(250, 30), new Vector2(0, 14));
        var num = UiKit.Input(NumeratorName, question, "", InputField.ContentType.IntegerNumber, 3, 34);
        num.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(130, 60), new Vector2(0, 50));
        var bar = UiKit.Node("FractionBar", question);
        bar.Rect().Place(new Vector2(0.5f, 0), new Vector2(140, 5), new Vector2(0, 116));
        bar.Add<Image>(i => { i.color = Theme.Ink; i.raycastTarget = false; });
        var den = UiKit.Input(DenominatorName, question, "", InputField.ContentType.IntegerNumber, 3, 34);
        den.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(130, 60), new Vector2(0, 128));
        var decCaption = UiKit.Label("DecimalCaption", question, lesson ? t.Decimal : t.Words, 22, Theme.Ink, bold: true);
        decCaption.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(250, 30), new Vector2(0, 204));
        // The lesson asks for the decimal and the beyond level for the amount in words, so the
        // field's content type, length and size change with the level. Both use the same name and
        // the same DecimalField.
        var dec = UiKit.Input(DecimalName, question, "", lesson ? InputField.ContentType.DecimalNumber : InputField.ContentType.Standard, lesson ? 5 : 40, lesson ? 34 : 20);
        dec.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(lesson ? 160 : 250, 60), new Vector2(0, 236));
        foreach (var (f, reset) in new[] { (num, "0"), (den, "0"), (dec, "?") }) f.Object.Add<ClearsResetZero>(z => { z.field = f; z.resetText = reset; });
        var feedback = ActivityWidgets.FeedbackLine(question, "GridFeedback", 3.5f, 18);
        feedback.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(250, 54), new Vector2(0, -100));
        // A long message breaks over several lines at a steady size instead of shrinking to fit
        // the narrow card.
        if (feedback.label != null) { feedback.label.wrap = true; feedback.label.autoShrink = false; }
        play.NumeratorField = num;
        play.DenominatorField = den;
        play.DecimalField = dec;
        play.QuestionObj = question;
        play.Feedback = feedback;
        var check = UiKit.Button(CheckName, question, t.Check, play.CheckAnswer, ButtonStyle.Success, 32);
        check.Rect().Place(new Vector2(0.5f, 1), new Vector2(220, 76), new Vector2(0, -18));

        var task = UiKit.Button(TaskName, frame.ActionCorner, t.TaskButton, play.ShadeTask, ButtonStyle.Accent, 32);
        task.Rect().Centered(300, 112);
        play.ShadeTaskButton = task;
        // Comes last, when the fields, buttons and callbacks of play have all been set.
        frame.Attach(play);
    }

    /// <summary>
    /// Builds one figure at its tray spot. The blocks must exist before the DragableFigure that
    /// owns them, and that before the call to Turn, which lays them out.
    /// </summary>
    static DragableFigure Figure(SceneObject tray, GridFigure data, int kind, G5A2Q2GamePlay play)
    {
        var colour = Color.Hex(data.Colour);
        var o = UiKit.Node(FigureName(data.Kind), tray);
        // The size of one is only a start; Turn sets the real one from the blocks.
        o.Rect().Place(Vector2.Zero, Vector2.One, TraySpots[kind]);
        // the whole figure takes the press, the narrow gaps between its blocks too
        o.Add<Image>(im => im.color = new Color(255, 255, 255, 1));
        var blocks = new DragableCollider[data.Blocks.Count];
        for (int i = 0; i < blocks.Length; i++)
        {
            var b = UiKit.Node("Block" + i, o);
            b.Add<Image>(im => { im.color = colour; im.cornerRadius = 7; im.outline = 2; im.outlineColor = Palette.Outline; });
            var cell = new Vector2(data.Blocks[i][0], data.Blocks[i][1]);
            blocks[i] = b.Add<DragableCollider>(c => c.cell = cell);
        }
        var fig = o.Add<DragableFigure>(f =>
        {
            f.blockIndex = kind;
            f.dragableCollider = blocks;
            f.colour = colour;
            f.g5A2Q2GamePlay = play;
        });
        // Places the blocks and fits the box round them. For the line that gives 9 * 42 + 40 = 418
        // by 40. With no blocks set, the search for the smallest corner would throw.
        fig.Turn(0);
        fig.startPosition = o.Rect!.anchoredPosition;
        return fig;
    }

    /// <summary>
    /// Takes the position before the size, the other way round from Place.
    /// </summary>
    static SceneObject Card(string name, SceneObject parent, Vector2 at, Vector2 size)
    {
        var card = UiKit.Panel(name, parent, Color.White, radius: 26, shadow: 5);
        card.Rect().Place(Vector2.Zero, size, at);
        var img = card.GetComponent<Image>()!;
        img.outline = 3;
        img.outlineColor = Theme.PanelEdge;
        return card;
    }

    /// <summary>The lesson tile: a hundred grid with some tenths and hundredths shaded.</summary>
    public static PixelTexture Tile(int size) => SpriteKit.Render($"lesson/pic/grid/{size}", size, size, c =>
    {
        c.FillRoundedRect(0, 0, size, size, size * 0.2f, Palette.SkyLight);
        // All shares of the tile's size, so the picture scales: ten cells of 0.07 and a margin of
        // 0.15 on both sides make up the whole width.
        float cell = size * 0.07f, x0 = size * 0.15f, y0 = size * 0.15f;
        for (int i = 0; i < 100; i++)
        {
            int col = i % 10, row = i / 10;
            // Three full rows in blue stand for 3 tenths and four squares in green for 4
            // hundredths, so the picture shows 0.34.
            var colour = i < 30 ? Color.Hex("#3D8BFF") : i < 34 ? Color.Hex("#2EC45C") : Color.White;
            c.FillRect(x0 + col * cell, y0 + row * cell, cell - 1, cell - 1, colour);
        }
        c.StrokeRoundedRect(x0 - 2, y0 - 2, cell * 10 + 3, cell * 10 + 3, 3, 2, Palette.Outline);
    });
}
