/*
 * Builds the orchard scene for both levels and wires it to A8_Controller, which receives widgets,
 * limits and expected answers through its fields. Build makes the frame first, stops there if the
 * data cannot be had, then lays out scenery, the controller, the trees, the counts and the two
 * panels, and last hands over the numbers and dialogues. The controller must exist before the
 * panels, since their buttons bind to its methods. The object names declared at the top are also
 * the handles by which OrchardSolver walks, clicks and types, so both sides must go on using these
 * constants.
 */
using System.Globalization;
using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Town;
using Pelimora.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>
/// The lanzones orchard, walked like the town: trees with a bubble each, the fruit and seed counts along the top,
/// the division card at the right, and the word problem once the harvest is in. "A8" is the lesson, "GB8" its
/// going-beyond variant.
/// </summary>
public static class OrchardLevel
{
    /// <summary>
    /// The lesson's level name equals the activity code, so the two constants are interchangeable
    /// in value but not in role: Code finds the data, the names choose the variant.
    /// </summary>
    public const string Code = "A8", LessonName = "A8", BeyondName = "GB8";
    public const string QuestionPanelName = "QuestionPanel", AnswerFieldName = "DivisionAnswer", PickButtonName = "PickButton",
        LaterButtonName = "LaterButton", SecondPanelName = "QuestionPanelSecond", FruitLabelName = "FruitCount", SeedLabelName = "SeedCount";
    /// <summary>
    /// The order is shared with the questions, the check methods and the controller's secondFields;
    /// OrchardSolver uses one index for the field, its name and its answer.
    /// </summary>
    public static readonly string[] SecondFieldNames = ["SeedsAnswer", "BarangaysAnswer", "PerBarangayAnswer"];
    /// <summary>
    /// Index 0 gives "SeedsAnswerCheck".
    /// </summary>
    public static string SecondCheckName(int i) => SecondFieldNames[i] + "Check";
    /// <summary>
    /// Numbering starts at 0 and has no gaps; the solver counts upwards and takes the first missing
    /// name as the end of the trees.
    /// </summary>
    public static string TreeName(int i) => "Tree" + i;
    public static string TreeBubbleName(int i) => "Tree" + i + "Bubble";

    /// <summary>
    /// The corners of the walkable area. The frame, the border and the fence all derive from them,
    /// while trees, baskets and flowers have fixed places that would need moving by hand.
    /// </summary>
    static readonly Vector2 WalkMin = new(-9, -6), WalkMax = new(9, 6.5f);
    /// <summary>Where the trees stand, as a round from the gate: no tree stands between one and the next.</summary>
    static readonly Vector2[] TreeSpots =
    [
        new(-3, -1.4f), new(3, -1.4f), new(6.2f, 1.6f), new(3.2f, 4.6f), new(-3.2f, 4.6f), new(-6.2f, 1.6f), new(0, 2.2f), new(-6.6f, -3.8f),
    ];

    /// <summary>
    /// Calls the loader on every read, so Build reads it once and keeps the result in a local.
    /// </summary>
    public static OrchardData? Data => ActivityDataFile.Load(Code, OrchardDataContext.Default.OrchardData);

    public static void Build(Level level)
    {
        // Only the exact name "GB8" selects the going-beyond variant; any other name gets the
        // lesson.
        bool beyond = level.Name == BeyondName;
        var frame = ActivityFrame.Build(level.Name, Palette.Grass, new ActivityFrameOptions
        {
            Kind = ActivityFrameKind.Walkable, CameraSize = 4.2f, WalkMin = WalkMin, WalkMax = WalkMax, SpawnAt = new Vector2(0, -5),
        });
        if (Data is not { } data) return; // the frame's close button still takes the pupil out
        var v = beyond ? data.Beyond : data.Lesson;
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");

        var world = new SceneObject("Orchard");
        Scenery(world);
        // Created ahead of the trees and panels because the panel builders fill its fields and
        // pass its methods as button handlers.
        var controller = new SceneObject("A8_Controller").Add<A8_Controller>();
        // Stops at the shorter of the two lists. The data check allows at most eight trees, which
        // is also the number of spots, so valid data is built in full.
        for (int i = 0; i < v.Trees.Count && i < TreeSpots.Length; i++) Tree(world, i, TreeSpots[i], v.Trees[i]);

        ActivityWalk.TitleBacking(frame, beyond ? 470 : 330);
        // the counts along the title bar, left of the close button
        controller.fruitCountDisplay = ActivityWalk.CountPill(frame.TitleBar, FruitLabelName, OrchardArt.FruitIcon(64), data.FruitCaption, new Vector2(720, 12), 170);
        // SeedCaption is a format string whose {0} becomes the seed limit; a stray brace in the
        // data would make Format throw. FruitCaption above is shown as it stands.
        controller.seedCountDisplay = ActivityWalk.CountPill(frame.TitleBar, SeedLabelName, OrchardArt.SeedIcon(64), string.Format(CultureInfo.InvariantCulture, data.SeedCaption, v.SeedLimit), new Vector2(902, 12), 250);

        var hint = UiKit.Panel("WalkHint", frame.Canvas, Color.White.WithAlpha(0.92f), radius: 26, shadow: 4);
        hint.Rect().Place(new Vector2(0.5f, 1), new Vector2(620, 54), new Vector2(0, -18));
        // Panel and text both opt out of pointer hits, so the hint does not take clicks meant for
        // the orchard beneath it.
        hint.GetComponent<Image>()!.raycastTarget = false;
        var hintText = UiKit.Label("WalkHintText", hint, data.WalkHint, 24, Theme.Ink, bold: true);
        hintText.Object.Rect().Stretch(16, 0, 16, 0);
        hintText.autoShrink = true;
        hintText.wrap = false;
        hintText.raycastTarget = false;

        controller.walkHint = hint;
        // Both panels are built now and left inactive; showing them later needs no further layout.
        BuildQuestionPanel(frame, data, controller);
        BuildSecondPanel(frame, data, v.Problem, controller);

        // The dialogues, limits and answers are assigned only after this call, so anything it ran
        // directly on the controller would still see the defaults.
        frame.Attach(controller);
        var library = DialogueLibrary.Shared;
        // ToList makes every lookup happen here, during the build, and keeps the data's order, on
        // which the meaning of each index rests.
        controller.dial = v.Dialogues.Select(library.Require).ToList();
        controller.actType = beyond ? A8_Controller.ActivityType.GB : A8_Controller.ActivityType.ATT;
        // Passed on unchanged, so the controller receives the same bounds that the data check
        // tested, with this one exclusive.
        controller.maxDivisor = v.MaxDivisor;
        controller.minDividend = v.MinDividend;
        controller.maxDividend = v.MaxDividend;
        controller.seedLimit = v.SeedLimit;
        // The expected answers are kept as invariant text. The solver types these very strings
        // into the three fields.
        controller.seedsAnswer = v.Problem.Seeds.ToString(CultureInfo.InvariantCulture);
        controller.barangaysAnswer = v.Problem.Barangays.ToString(CultureInfo.InvariantCulture);
        controller.perBarangayAnswer = v.Problem.PerBarangay.ToString(CultureInfo.InvariantCulture);
        controller.wrongText = data.WrongText;
        controller.rightText = data.RightText;
        controller.firstTwoHint = data.FirstTwoHint;
    }

    static void Scenery(SceneObject world)
    {
        ActivityWalk.Ground(world, "Grass", GroundKind.Grass, new Vector2(0, 0.25f), new Vector2(34, 24));
        ActivityWalk.Ground(world, "GatePath", GroundKind.Path, new Vector2(0, -5.6f), new Vector2(2.4f, 2.4f), -18);
        ActivityWalk.Ground(world, "Lane", GroundKind.Path, new Vector2(0, -3.9f), new Vector2(16, 1.2f), -18);
        ActivityWalk.Border(world, WalkMin, WalkMax);
        // a white fence round the orchard, open at the gate
        for (float x = WalkMin.X - 0.3f; x <= WalkMax.X + 0.3f; x += 0.58f)
        {
            // The position, with two decimals and a fixed decimal point, makes each name distinct:
            // the first pieces are "-9.30" and "-8.72".
            string key = x.ToString("0.00", CultureInfo.InvariantCulture);
            ActivityWalk.Prop(world, "FenceN" + key, TownArt.Fence(), new Vector2(x, WalkMax.Y + 0.1f), 0.9f);
            // Leaves the gate open: the pieces that would stand between about -1.18 and 1.14 are
            // skipped, so the gap lies between those at -1.76 and 1.72. The north side is closed
            // along its whole length.
            if (MathF.Abs(x) > 1.3f) ActivityWalk.Prop(world, "FenceS" + key, TownArt.Fence(), new Vector2(x, WalkMin.Y - 0.5f), 0.9f);
        }
        // The west and east sides start at the height of the south fence, half a unit below
        // WalkMin, so that the corners meet.
        for (float y = WalkMin.Y - 0.5f; y <= WalkMax.Y; y += 0.45f)
        {
            string key = y.ToString("0.00", CultureInfo.InvariantCulture);
            ActivityWalk.Prop(world, "FenceW" + key, TownArt.Fence(), new Vector2(WalkMin.X - 0.4f, y), 0.9f);
            ActivityWalk.Prop(world, "FenceE" + key, TownArt.Fence(), new Vector2(WalkMax.X + 0.4f, y), 0.9f);
        }
        ActivityWalk.Solid(world, "Basket", OrchardArt.Basket(), new Vector2(2.2f, -5.2f), new Vector2(1, 0.4f));
        ActivityWalk.Solid(world, "Basket2", OrchardArt.Basket(), new Vector2(-2.3f, -5.4f), new Vector2(1, 0.4f), 0.85f);
        var flowers = new (float x, float y, int k)[] { (-7.8f, -5.4f, 0), (7.6f, -5.2f, 1), (-8, 5.6f, 2), (8, 5.8f, 0), (0, -2.6f, 1), (-5, 3.2f, 2), (5, 3.4f, 0) };
        foreach (var (x, y, k) in flowers) ActivityWalk.Prop(world, $"Flowers{x}{y}", TownArt.Flowers(k), new Vector2(x, y));
        ActivityWalk.Solid(world, "Bush1", TownArt.Bush(), new Vector2(7.6f, -3.6f), new Vector2(0.8f, 0.3f));
        ActivityWalk.Solid(world, "Bush2", TownArt.Bush(), new Vector2(-8, 0.2f), new Vector2(0.8f, 0.3f));
    }

    /// <summary>A lanzones tree: its trunk blocks the walk, its zone lies round its foot, its fruit is the harvest.</summary>
    static void Tree(SceneObject world, int i, Vector2 at, OrchardTree given)
    {
        // The index serves twice: it names the tree for scripts and, by being odd or even, picks
        // the leaf shade.
        var tree = ActivityWalk.Solid(world, TreeName(i), OrchardArt.Tree(i), at, new Vector2(0.55f, 0.35f));
        // The zone is larger than the trunk's solid foot, so the pupil can enter it although the
        // trunk blocks the way.
        ActivityWalk.Zone(tree, PlayerInteraction.TreeTag, new Vector2(2.2f, 1.6f), new Vector2(0, 0.4f));
        // The fruit is an object of its own, so it can go while the tree stays. OrchardSolver
        // treats a tree without this child as already harvested, which makes the "Fruit" suffix
        // part of the contract.
        var fruit = ActivityWalk.Overlay(tree, TreeName(i) + "Fruit", OrchardArt.FruitClusters());
        ActivityWalk.Bubble(tree, TreeBubbleName(i), BubbleIcon.Harvest, new Vector2(0, 2.55f));
        // Points are set from the seeds, not the fruit: a tree with 12 seeds and 4 fruit gets 12
        // points.
        tree.Add<LazonesTree>(t => { t.seeds = given.Seeds; t.fruitCount = given.Fruit; t.points = given.Seeds; t.gb = fruit; });
    }

    static void BuildQuestionPanel(ActivityFrame frame, OrchardData data, A8_Controller controller)
    {
        // The division card stands at the right edge, clear of the middle of the view, so that the
        // orchard stays visible beside it.
        var qp = UiKit.Panel(QuestionPanelName, frame.Canvas, Theme.Panel, radius: 30, shadow: 10);
        qp.Rect().Place(new Vector2(1, 0), new Vector2(400, 420), new Vector2(-28, 100));
        qp.GetComponent<Image>()!.outline = 4;
        qp.GetComponent<Image>()!.outlineColor = Theme.Coin;
        var icon = UiKit.Node("QuestionFruit", qp);
        icon.Rect().Place(new Vector2(0, 0), new Vector2(64, 64), new Vector2(18, 14));
        icon.Add<Image>(i => { i.sprite = OrchardArt.FruitIcon(64); i.preserveAspect = true; i.raycastTarget = false; });
        var cap = UiKit.Label("QuestionCaption", qp, data.QuestionCaption, 28, Theme.PrimaryDark, TextAnchor.MiddleLeft, bold: true);
        cap.Object.Rect().Place(Vector2.Zero, new Vector2(300, 40), new Vector2(90, 14));
        cap.autoShrink = true;
        var hint = UiKit.Label("QuestionHint", qp, data.QuestionHint, 20, Theme.InkSoft, TextAnchor.MiddleLeft);
        hint.Object.Rect().Place(Vector2.Zero, new Vector2(300, 30), new Vector2(90, 52));
        hint.autoShrink = true;
        // Starts empty; the controller gets the label as questionDisplay and the card stays hidden
        // until there is something to ask.
        var question = UiKit.Label("DivisionQuestion", qp, "", 64, Theme.Ink, bold: true);
        question.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(370, 84), new Vector2(0, 96));
        question.autoShrink = true;
        question.wrap = false;
        var field = UiKit.Input(AnswerFieldName, qp, "?", InputField.ContentType.IntegerNumber, 6, 40);
        field.Rect().Place(new Vector2(0.5f, 0), new Vector2(220, 78), new Vector2(0, 190));
        // Submitting the field and pressing the pick button run the same method, so both ways of
        // answering are judged alike.
        field.onSubmit.AddListener(_ => controller.submit());
        var pick = UiKit.Button(PickButtonName, qp, data.PickButton, controller.submit, ButtonStyle.Success, 32);
        pick.Rect().Place(new Vector2(0.5f, 0), new Vector2(220, 76), new Vector2(0, 282));
        var later = UiKit.Button(LaterButtonName, qp, data.LaterButton, controller.later, ButtonStyle.Secondary, 20);
        later.Rect().Place(new Vector2(1, 0), new Vector2(110, 44), new Vector2(-14, 366));
        var feedback = ActivityWidgets.FeedbackLine(qp, "TreeFeedback", 2.5f, 24);
        feedback.Object.Rect().Place(new Vector2(0, 0), new Vector2(250, 40), new Vector2(16, 368));
        // The solver reads this active state to tell whether a question is still open, and answers
        // that one before walking on.
        qp.SetActive(false);

        controller.qp = qp;
        controller.questionDisplay = question;
        controller.answerField = field;
        // a second line for the orchard itself, seen while the card is away
        controller.feedback = ActivityWidgets.FeedbackLine(frame.PlayArea, "OrchardFeedback", 2.5f, 32);
        // This line sits on the card and vanishes with it, which is why the controller holds it
        // apart from the orchard's own feedback line.
        controller.treeFeedback = feedback;
    }

    static void BuildSecondPanel(ActivityFrame frame, OrchardData data, SeedProblem p, A8_Controller controller)
    {
        var panel = UiKit.Panel(SecondPanelName, frame.Canvas, Theme.Panel, radius: 32, shadow: 12);
        panel.Rect().Place(new Vector2(0.5f, 0), new Vector2(1100, 540), new Vector2(0, 96));
        panel.GetComponent<Image>()!.outline = 4;
        panel.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
        var head = UiKit.Label("ProblemCaption", panel, data.ProblemCaption, 32, Theme.PrimaryDark, TextAnchor.MiddleLeft, bold: true);
        head.Object.Rect().Place(Vector2.Zero, new Vector2(900, 46), new Vector2(36, 18));
        var story = UiKit.Label("ProblemStory", panel, p.Story, 25, Theme.Ink, TextAnchor.UpperLeft);
        story.Object.Rect().Place(Vector2.Zero, new Vector2(1030, 110), new Vector2(36, 72));
        story.autoShrink = true;
        string[] questions = [p.SeedsQuestion, p.BarangaysQuestion, p.PerBarangayQuestion];
        // Must stay in step with the questions above and with SecondFieldNames: the loop joins
        // them by index, and a swap would check an answer against the wrong question.
        Action<InputField>[] checks = [controller.checkSeedAnswer, controller.checkBarangayAnswer, controller.answerLastCheck];
        for (int i = 0; i < 3; i++)
        {
            // Rows start at 172, 276 and 380. Each is 92 high, which leaves 12 between them and
            // ends the last at 472, above the feedback line in the 540-high panel.
            float y = 172 + i * 104;
            var row = UiKit.Panel("ProblemRow" + i, panel, Color.White, radius: 22, shadow: 2);
            row.Rect().Place(Vector2.Zero, new Vector2(1030, 92), new Vector2(36, y));
            var q = UiKit.Label("ProblemQuestion" + i, row, $"{i + 1}.  {questions[i]}", 25, Theme.Ink, TextAnchor.MiddleLeft);
            q.Object.Rect().Place(Vector2.Zero, new Vector2(610, 84), new Vector2(20, 4));
            q.autoShrink = true;
            var field = UiKit.Input(SecondFieldNames[i], row, "?", InputField.ContentType.IntegerNumber, 7, 34);
            field.Rect().Place(new Vector2(1, 0.5f), new Vector2(200, 70), new Vector2(-196, 0));
            field.disabledColor = Color.Hex("#E6F7E9"); // a right answer stays, on a pale green
            // Copied to a local because the handlers run after the loop, when the shared i is
            // already 3 and checks[i] would be out of range.
            var check = checks[i];
            field.onSubmit.AddListener(_ => check(field));
            var b = UiKit.Button(SecondCheckName(i), row, data.CheckButton, () => check(field), ButtonStyle.Success, 26);
            b.Rect().Place(new Vector2(1, 0.5f), new Vector2(164, 70), new Vector2(-16, 0));
            // Added in row order, since the solver reaches the fields by index.
            controller.secondFields.Add(field);
        }
        var feedback = ActivityWidgets.FeedbackLine(panel, "ProblemFeedback", 3f, 26);
        feedback.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(1000, 40), new Vector2(0, -14));
        controller.problemFeedback = feedback;
        // Hidden until the harvest is in; the controller receives the panel itself so that it can
        // show it.
        panel.SetActive(false);
        controller.QuestionPanelSecond = panel;
    }
}
