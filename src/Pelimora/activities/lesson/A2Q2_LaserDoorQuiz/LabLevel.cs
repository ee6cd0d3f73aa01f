/*
 * Builds the lab scene for both level names and wires it to A2Q2_Controller. Build makes the frame
 * and room, then each bay's door and terminal, then the question panels, and last copies the data
 * into the controller. In play, a terminal's ComputerControl carries its index to popQuestion,
 * which opens the panel of that index; the check button or a submit calls checkAnswer, and a right
 * answer triggers the door's animator, whose clip ends in LaserDoor.offComplete. The question
 * index must therefore agree across terminals, panels, answer rows and answer lists.
 */
using System.Globalization;
using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Town;
using Pelimora.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>
/// The laser lab, walked like the town: five bays in a row, a terminal in each, a laser door between one bay and the
/// next. "A2Q2" is the lesson; "A2Q2GB" the going-beyond variant against the clock.
/// </summary>
public static class LabLevel
{
    /// <summary>
    /// Code names the data that both variants share; the level names choose the variant, which
    /// Build reads from level.Name.
    /// </summary>
    public const string Code = "A2Q2", LessonName = "A2Q2", BeyondName = "A2Q2GB";
    public const string QuestionMainName = "QuestionMain", CloseName = "QuestionCloseButton", TimerName = "LabTimer";
    /// <summary>
    /// LabSolver walks to, clicks and finds objects by the names these methods give, so scene and
    /// solver must both take them from here. The indexes count from 0, while the pupil reads 1 to
    /// 5.
    /// </summary>
    public static string TerminalName(int i) => "Terminal" + i;
    public static string TerminalBubbleName(int i) => "Terminal" + i + "Bubble";
    public static string DoorName(int i) => "LaserDoor" + i;
    public static string FieldName(int q, int f) => $"Answer{q}_{f}";
    public static string CheckName(int q) => "CheckQuestion" + q;

    static readonly Vector2 WalkMin = new(-11, -3.1f), WalkMax = new(11, 2.6f);
    const float Bay = 4.4f, DoorSeconds = 0.9f;
    /// <summary>
    /// Centres the five bays on x = 0: -8.8, -4.4, 0, 4.4 and 8.8.
    /// </summary>
    static float BayX(int i) => -8.8f + Bay * i;

    public static QuizData? Data => ActivityDataFile.Load(Code, QuizDataContext.Default.QuizData);

    public static void Build(Level level)
    {
        // The variant decides three things: the frame's clock and reset panel, the timer pill, and
        // the activity type that lets the clock start.
        bool beyond = level.Name == BeyondName;
        var frame = ActivityFrame.Build(level.Name, Color.Hex("#2B3350"), new ActivityFrameOptions
        {
            Kind = ActivityFrameKind.Walkable, CameraSize = 4.2f, WalkMin = new Vector2(-11.2f, -3.8f), WalkMax = new Vector2(11.2f, 5.4f),
            SpawnAt = new Vector2(BayX(0) - 0.6f, -1.6f), IsTimed = beyond, ResetPanel = beyond,
        });
        if (Data is not { } data) return; // the frame's close button still takes the pupil out
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");

        var world = new SceneObject("Lab");
        Room(world);
        // Made before the question panels, because Questions binds their buttons to this instance
        // and fills its lists.
        var controller = new SceneObject("A2Q2_Controller").Add<A2Q2_Controller>();
        for (int i = 0; i < 5; i++)
        {
            // Five bays have four gaps, so the last terminal gets no door. The door is made first
            // because its terminal keeps a reference to it.
            var door = i < 4 ? Door(world, i) : null;
            Terminal(world, i, door);
        }

        ActivityWalk.TitleBacking(frame, beyond ? 600 : 340);
        if (beyond)
        {
            // under the title bar's right side, which belongs to the pupil's bar
            var pill = UiKit.Panel("TimerPill", frame.Canvas, Color.White, radius: 26, shadow: 3);
            pill.Rect().Place(Vector2.Zero, new Vector2(170, 56), new Vector2(1040, 100));
            pill.GetComponent<Image>()!.outline = 3;
            pill.GetComponent<Image>()!.outlineColor = Theme.Accent;
            // A starting text only: ShowTime writes the controller's countdown over it.
            var timer = UiKit.Label(TimerName, pill, "05:00", 34, Theme.Ink, bold: true);
            timer.Object.Rect().Stretch();
            controller.timerText = timer;
            ActivityWalk.PassThrough(pill);
        }

        var hint = UiKit.Panel("WalkHint", frame.Canvas, Color.White.WithAlpha(0.92f), radius: 26, shadow: 4);
        hint.Rect().Place(new Vector2(0.5f, 1), new Vector2(720, 54), new Vector2(0, -18));
        // The hint lies over the lab, so it and its label must not catch clicks meant for what is
        // beneath.
        hint.GetComponent<Image>()!.raycastTarget = false;
        var hintText = UiKit.Label("WalkHintText", hint, data.WalkHint, 24, Theme.Ink, bold: true);
        hintText.Object.Rect().Stretch(16, 0, 16, 0);
        hintText.autoShrink = true;
        hintText.wrap = false;
        hintText.raycastTarget = false;

        Questions(frame, data, controller);
        controller.feedback = ActivityWidgets.FeedbackLine(frame.PlayArea, "LabFeedback", 3f, 28);
        controller.feedback.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(1000, 40), new Vector2(0, 112));

        frame.Attach(controller);
        controller.dial = data.Dialogues.Select(DialogueLibrary.Shared.Require).ToList();
        // DialogueEnded starts the clock only for GB, once the INTRO dialogue is over. The lesson
        // receives the seconds below as well, but its countdown stands still and it has no timer
        // label.
        controller.activityType = beyond ? A2Q2_Controller.ActivityType.GB : A2Q2_Controller.ActivityType.APP;
        controller.countdown = data.Seconds;
        controller.ResetPanel = frame.ResetPanel;
        controller.actPrompt = frame.Prompt;
        controller.wrongText = data.WrongText;
        controller.rightText = data.RightText;
        // The order must match the switch in A2Q2_Controller.Expected. Indexing five questions
        // relies on the count that QuizData.Validate demands, and AddRange copies the numbers, so
        // the controller's lists are separate from the data's.
        var lists = new[] { controller.ans1, controller.ans2, controller.ans3, controller.ans4, controller.ans5 };
        for (int q = 0; q < 5; q++) lists[q].AddRange(data.Questions[q].Answers);
    }

    static void Room(SceneObject world)
    {
        ActivityWalk.Ground(world, "Floor", GroundKind.Paving, new Vector2(0, -0.3f), new Vector2(24, 7.2f));
        var wall = new SceneObject("BackWall", world);
        wall.Transform.LocalPosition = new Vector2(0, 3.9f);
        wall.Add<ShapeRenderer>(s => { s.shape = ShapeKind.RoundedRect; s.size = new Vector2(24, 2.4f); s.color = Color.Hex("#56628A"); s.sortingOrder = -19; s.radius = 0.05f; });
        var skirting = new SceneObject("Skirting", world);
        skirting.Transform.LocalPosition = new Vector2(0, 2.8f);
        skirting.Add<ShapeRenderer>(s => { s.shape = ShapeKind.RoundedRect; s.size = new Vector2(24, 0.2f); s.color = Color.Hex("#3B4660"); s.sortingOrder = -18; s.radius = 0.05f; });
        ActivityWalk.Border(world, WalkMin, WalkMax);
        for (int i = 0; i < 5; i++)
        {
            // the bay's number on the wall, and a mat in front of its terminal
            var sign = UiKit.WorldCanvas("BaySign" + i, world, new Vector2(BayX(i) - 1.25f, 3.55f), new Vector2(80, 80), 0.01f, order: 1);
            // A square of 80 with a corner radius of 40 comes out as a disc.
            sign.Add<Image>(img => { img.color = Color.Hex("#FFD23F"); img.cornerRadius = 40; img.outline = 4; img.outlineColor = Palette.Outline; });
            var n = UiKit.Label("Number", sign, (i + 1).ToString(CultureInfo.InvariantCulture), 50, Palette.Outline, bold: true);
            n.Object.Rect().Stretch();
            ActivityWalk.Flat(world, "Mat" + i, new Vector2(BayX(i), 1.5f), new Vector2(1.9f, 0.8f), Color.Hex("#7FE0FF").WithAlpha(0.3f), -15);
        }
    }

    /// <summary>A laser door across the lab between bay i and bay i + 1: two posts and the beams, solid until switched off.</summary>
    static SceneObject Door(SceneObject world, int i)
    {
        var door = new SceneObject(DoorName(i), world) { Tag = ActivityWalk.Structures };
        // Halfway between two bays, so door 0 stands at x = -8.8 + 2.2 = -6.6. The origin is the
        // door's foot, at y = -3.4, just below the walkable area.
        door.Transform.LocalPosition = new Vector2(BayX(i) + Bay / 2, WalkMin.Y - 0.3f);
        // The offset of half the height makes the collider rise from the foot: it covers y from
        // -3.4 to 3.0, past both walk limits (-3.1 and 2.6), so there is no gap to slip round.
        door.Add<BoxCollider2D>(b => { b.size = new Vector2(0.4f, 6.4f); b.offset = new Vector2(0, 3.2f); });
        var beams = new SceneObject("Beams", door);
        // The pivot at the bottom centre lets the beams rise from the foot over the same 6.4 units
        // as the collider.
        beams.Add<SpriteRenderer>(s => { s.sprite = LabArt.Beams(); s.size = new Vector2(0.7f, 6.4f); s.pivot = new Vector2(0.5f, 0); s.sortingOrder = 2; });
        beams.Add<Flicker>();
        foreach (var (name, y) in new[] { ("PostLow", 0f), ("PostHigh", 6.2f) })
        {
            var post = new SceneObject(name, door);
            post.Transform.LocalPosition = new Vector2(0, y);
            post.Add<SpriteRenderer>(s => { s.sprite = LabArt.Post(); s.size = new Vector2(0.7f, 0.6f); s.pivot = new Vector2(0.5f, 0.5f); s.sortingOrder = 3; });
        }
        // The beams stutter in steps, then fade out. The door stays solid for the whole clip, as
        // its collider goes only when the event at the end has offComplete deactivate the object.
        // The event finds that method by name, so it must be one that LaserDoor registers; the
        // track name must likewise match the "Beams" child.
        var off = new AnimationClip("Off", DoorSeconds)
            .Track("Beams", AnimProperty.Alpha, new Keyframe(0, 1), new Keyframe(0.15f, 0.2f, Ease.Step), new Keyframe(0.3f, 1, Ease.Step), new Keyframe(0.45f, 0.1f, Ease.Step),
                new Keyframe(0.6f, 0.7f, Ease.Step), new Keyframe(DoorSeconds, 0))
            .Track("Beams", AnimProperty.ScaleX, new Keyframe(0, 1), new Keyframe(DoorSeconds, 0.2f))
            .Event(DoorSeconds, nameof(LaserDoor.offComplete));
        // The controller sets this same trigger when it accepts an answer, so parameter,
        // transition and caller share one constant.
        var controller = new AnimatorController("LaserDoor").Trigger(A2Q2_Controller.DoorTrigger);
        var on = controller.AddState("On");
        var switching = controller.AddState("Off", off);
        on.AddTransition(switching).When(A2Q2_Controller.DoorTrigger);
        door.Add<Animator>(a => a.runtimeAnimatorController = controller);
        door.Add<LaserDoor>();
        return door;
    }

    static void Terminal(SceneObject world, int i, SceneObject? door)
    {
        var t = ActivityWalk.Solid(world, TerminalName(i), LabArt.Terminal(i), new Vector2(BayX(i), 2.0f), new Vector2(1.1f, 0.5f));
        ActivityWalk.Zone(t, PlayerInteraction.ComputerTag, new Vector2(2.0f, 1.2f), new Vector2(0, -0.5f));
        ActivityWalk.Bubble(t, TerminalBubbleName(i), BubbleIcon.Use, new Vector2(0, 1.7f));
        // itemNumber is the question index that popQuestion opens. With a door, popQuestion also
        // takes its Animator as the one to trigger; the last terminal passes null, which leaves
        // the earlier one in place, but question 4 ends the activity before the animator is used.
        t.Add<ComputerControl>(c => { c.itemNumber = i; c.iType = ComputerControl.InteractionType.COMPUTER; c.gb = door; });
    }

    /// <summary>
    /// Builds the five question panels inside one shared main panel and hands them to the
    /// controller. Opening a question shows the main panel and only the child with its index;
    /// closing hides the main panel alone, so typed text stays in the fields.
    /// </summary>
    static void Questions(ActivityFrame frame, QuizData data, A2Q2_Controller controller)
    {
        var main = UiKit.Panel(QuestionMainName, frame.Canvas, Theme.Panel, radius: 32, shadow: 12);
        main.Rect().Place(new Vector2(0.5f, 0), new Vector2(1040, 400), new Vector2(0, 166));
        main.GetComponent<Image>()!.outline = 4;
        main.GetComponent<Image>()!.outlineColor = Color.Hex("#2F9FD8");
        var icon = UiKit.Node("TerminalIcon", main);
        icon.Rect().Place(Vector2.Zero, new Vector2(60, 70), new Vector2(28, 18));
        icon.Add<Image>(i => { i.sprite = LabArt.Terminal(0); i.preserveAspect = true; i.raycastTarget = false; });
        var close = UiKit.Button(CloseName, main, data.CloseButton, controller.closeQuestion, ButtonStyle.Secondary, 22);
        close.Rect().Place(new Vector2(1, 0), new Vector2(150, 50), new Vector2(-20, 20));
        for (int q = 0; q < 5; q++)
        {
            var question = data.Questions[q];
            var panel = UiKit.Node("QuestionPanel" + q, main);
            panel.Rect().Stretch();
            var cap = UiKit.Label("TerminalCaption" + q, panel, string.Format(CultureInfo.InvariantCulture, data.TerminalCaption, q + 1), 22, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
            cap.Object.Rect().Place(Vector2.Zero, new Vector2(700, 30), new Vector2(100, 20));
            var text = UiKit.Label("QuestionText" + q, panel, question.Display(), 30, Theme.Ink, TextAnchor.UpperLeft, bold: true);
            text.Object.Rect().Place(Vector2.Zero, new Vector2(880, 100), new Vector2(100, 54));
            text.autoShrink = true;
            var row = UiKit.Node("Answers" + q, panel);
            int n = question.Labels.Count;
            // Cells are 200 wide until the row would pass 740: three fields take 200 each, five
            // take 148 each.
            float cell = Math.Min(200, 740f / n);
            row.Rect().Place(Vector2.Zero, new Vector2(cell * n, 130), new Vector2(40, 170));
            for (int f = 0; f < n; f++)
            {
                var label = UiKit.Label("FieldLabel" + f, row, question.Labels[f], 20, Theme.InkSoft, bold: true);
                label.Object.Rect().Place(Vector2.Zero, new Vector2(cell - 16, 30), new Vector2(f * cell, 0));
                label.autoShrink = true;
                var field = UiKit.Input(FieldName(q, f), row, "?", InputField.ContentType.IntegerNumber, 7, 32);
                field.Rect().Place(Vector2.Zero, new Vector2(cell - 16, 74), new Vector2(f * cell, 36));
                // A for loop has one q that its lambdas share. Without this copy each handler
                // would see its final value, 5, and checkAnswer would turn that away as out of
                // range.
                int qq = q;
                field.onSubmit.AddListener(_ => controller.checkAnswer(qq));
            }
            int at = q;
            var check = UiKit.Button(CheckName(q), panel, data.CheckButton, () => controller.checkAnswer(at), ButtonStyle.Success, 30);
            check.Rect().Place(new Vector2(1, 1), new Vector2(220, 76), new Vector2(-30, -30));
            panel.SetActive(false);
            // Added in question order, because the controller uses the list position as the
            // question number. The answer row is kept apart from its panel since Check reads the
            // input fields beneath it, left to right, against the expected answers.
            controller.questionaPanel.Add(panel);
            controller.answerpanel.Add(row);
        }
        // Hidden until a terminal is used; popQuestion switches it on through the reference below.
        main.SetActive(false);
        controller.QuestionMain = main;
    }
}

/// <summary>Makes laser beams shimmer a little while they are on.</summary>
public sealed class Flicker : Behaviour
{
    float _t;

    protected override void Update()
    {
        _t += Time.deltaTime;
        // The width swings between 0.92 and 1.08 about 3.7 times a second (23 / 2π), and the
        // height stays at 1.
        Transform.LocalScale = new Vector2(1 + 0.08f * MathF.Sin(_t * 23), 1);
    }
}
