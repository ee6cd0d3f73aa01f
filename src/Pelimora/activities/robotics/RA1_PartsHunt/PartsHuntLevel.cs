/*
 * Builds the yard of the parts hunt as a scene and wires it to the controller that runs it. Build
 * loads the data, lays out scenery, benches, door, robot and guards, then adds the counter, the
 * hint, the feedback card and two hidden panels. The controller is created early, because the
 * helpers store labels and images in its fields and bind buttons to its methods. Parts components
 * tell the controller's click handler what was tapped, and the solver finds and clicks objects by
 * the names given here. BackingFollowsLabel hides the feedback card's background while its text is
 * off.
 */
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

namespace Pelimora.Activities.Robotics;

/// <summary>
/// The robot lab's yard, walked like the town: the parts on benches down both sides, guard robots pacing between
/// them and the yard's middle, the robot being built in the middle and the lab's door at the top, where the quiz is.
/// </summary>
public static class PartsHuntLevel
{
    public const string Name = "RA1", Code = "RA1";
    public const string DoorName = "LabDoor", DoorBubbleName = "LabDoorBubble", CountName = "PartsCount", DescriptionPanelName = "DescriptionPanel",
        DescriptionCloseName = "DescriptionClose", QuestionPanelName = "QuestionPanel", RobotName = "BigRobot";
    public static string PartName(int i) => "Part" + i;
    /// <summary>
    /// The solver clicks the bench's own name plus "Bubble" without calling this method, so this
    /// must stay PartName with that suffix or the solver no longer finds the bubble.
    /// </summary>
    public static string PartBubbleName(int i) => "Part" + i + "Bubble";
    /// <summary>
    /// Counts up from the letter A, so 0 gives ChoiceA and 3 gives ChoiceD. The solver passes the
    /// index of an entry in a question's Right array, so that array and the buttons must keep the
    /// same order.
    /// </summary>
    public static string ChoiceName(int i) => "Choice" + (char)('A' + i);
    public static string GuardName(int i) => "Guard" + i;

    public static readonly Vector2 WalkMin = new(-10, -6), WalkMax = new(10, 4.3f);
    /// <summary>
    /// Upper corner handed to the frame in place of WalkMax. It reaches 3.3 units higher than the
    /// border that Scenery draws from WalkMax, which leaves room for the lab above the walkable
    /// yard.
    /// </summary>
    static readonly Vector2 ViewMax = new(10, 7.6f);
    /// <summary>
    /// Lies 0.2 above the top of the walk area (4.3), so the lab stands just behind the upper
    /// border.
    /// </summary>
    const float LabFeet = 4.5f;

    /// <summary>
    /// Calls the loader at each read and may give null, so Build reads it once and keeps the result
    /// in a local.
    /// </summary>
    public static PartsHuntData? Data => ActivityDataFile.Load(Code, PartsHuntDataContext.Default.PartsHuntData);

    public static void Build(Level level)
    {
        var frame = ActivityFrame.Build(level.Name, Palette.Grass, new ActivityFrameOptions
        {
            Kind = ActivityFrameKind.Walkable, CameraSize = 4.2f, WalkMin = WalkMin, WalkMax = ViewMax, SpawnAt = new Vector2(0, -5f),
        });
        if (Data is not { } data) return; // the frame's close button still takes the pupil out
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");

        var world = new SceneObject("LabYard");
        Scenery(world);
        var controller = new SceneObject("RA1_Controller").Add<RA1_Controller>();
        for (int i = 0; i < data.Parts.Count; i++) Bench(world, i, data.Parts[i]);
        Door(world, data);
        var robot = ActivityWalk.Solid(world, RobotName, PartsHuntArt.BigRobot(), new Vector2(0, 0.2f), new Vector2(1.4f, 0.45f));
        robot.Add<Parts>(p => p.iType = Parts.InteractionType.ROBOT);
        // The fourth dialogue belongs to the guards, while the first three go to the controller
        // further down. The data must therefore hold at least four in this order, or this index
        // throws.
        var caught = DialogueLibrary.Shared.Require(data.Dialogues[3]);
        for (int i = 0; i < data.Guards.Count; i++) Guard(world, i, data.Guards[i], caught);

        ActivityWalk.TitleBacking(frame, 380);
        controller.itemCountDisplay = ActivityWalk.CountPill(frame.Canvas, CountName, PartsHuntArt.Part("microcontroller", 64), data.PartsCaption, new Vector2(744, 98), 220);

        var hint = UiKit.Panel("WalkHint", frame.Canvas, Color.White.WithAlpha(0.92f), radius: 26, shadow: 4);
        hint.Rect().Place(new Vector2(0.5f, 1), new Vector2(1040, 58), new Vector2(0, -16));
        // The hint only informs, so neither its panel nor its text may catch taps meant for the
        // yard beneath.
        hint.GetComponent<Image>()!.raycastTarget = false;
        var hintText = UiKit.Label("WalkHintText", hint, data.WalkHint, 26, Theme.Ink, bold: true);
        hintText.Object.Rect().Stretch(16, 0, 16, 0);
        hintText.autoShrink = true;
        hintText.wrap = false;
        hintText.raycastTarget = false;
        controller.walkHint = hint;
        // what a wrong answer says, on a card of its own so it reads over the yard
        var card = UiKit.Panel("HuntFeedback", frame.Canvas, Color.White.WithAlpha(0.95f), radius: 24, shadow: 4);
        card.Rect().Place(new Vector2(0.5f, 1), new Vector2(980, 60), new Vector2(0, -92));
        var said = UiKit.Label("HuntFeedbackText", card, "", 28, Theme.Danger, bold: true);
        said.Object.Rect().Stretch(16, 0, 16, 0);
        said.autoShrink = true;
        said.wrap = false;
        // The text starts hidden, and BackingFollowsLabel then switches the card's background off
        // as well, so no empty card shows before the first wrong answer.
        said.Object.SetActive(false);
        controller.feedback = card.Add<FeedbackLine>(f => { f.label = said; f.seconds = 4f; });
        card.Add<BackingFollowsLabel>(b => b.label = said);
        ActivityWalk.PassThrough(card);

        BuildDescription(frame, data, controller);
        BuildQuiz(frame, data, controller);

        frame.Attach(controller);
        controller.actPromptPanel = frame.Prompt;
        // Order matters, since the controller opens these by index: 0 at the start, 1 at the door
        // while parts are missing, 2 after the quiz is won.
        controller.dial = data.Dialogues.Take(3).Select(DialogueLibrary.Shared.Require).ToArray();
        // The door opens the quiz only when the number of collected names equals this, so it has
        // to match the number of benches built above.
        controller.maxitemCount = data.Parts.Count;
        controller.toReset = data.ToReset;
        // Sets the picture on the loaded question object itself and passes that same object on.
        // The list must be filled before the controller's Begin runs, because Begin copies it into
        // the pool that questions are drawn from.
        controller.Question = data.Questions.Select(q => { q.itemImage = PartsHuntArt.Part(q.Picture, 192); return q; }).ToList();
        controller.streakText = data.StreakText;
        controller.newPartText = data.NewPart;
        controller.seenPartText = data.SeenPart;
        controller.wrongText = data.WrongAnswer;
    }

    static void Scenery(SceneObject world)
    {
        ActivityWalk.Ground(world, "Grass", GroundKind.Grass, new Vector2(0, 1), new Vector2(34, 24));
        ActivityWalk.Ground(world, "Yard", GroundKind.Paving, new Vector2(0, -0.9f), new Vector2(20.6f, 11), -18);
        ActivityWalk.Ground(world, "GatePath", GroundKind.Path, new Vector2(0, -6.6f), new Vector2(2.4f, 2.2f), -17);
        ActivityWalk.Border(world, WalkMin, WalkMax);
        // yellow lines on the paving mark the guards' lanes
        foreach (var x in new[] { -4f, 4f })
            for (float y = -4.6f; y < 3.8f; y += 0.8f)
                ActivityWalk.Flat(world, $"Lane{x}{y}".Replace('.', '_'), new Vector2(x, y), new Vector2(0.14f, 0.45f), Palette.CoinGold.WithAlpha(0.7f), -15);
        // Nine trees a side, from y -6.2 up to -6.2 + 8 * 1.35 = 4.6, at x 11.1 and so outside the
        // walk area's 10. The parity tests are opposite, so a round tree always faces a pine
        // across the yard.
        for (int i = 0; i < 9; i++)
        {
            float y = -6.2f + i * 1.35f;
            ActivityWalk.Solid(world, "TreeW" + i, TownArt.Tree(i % 2 == 0 ? TreeKind.Round : TreeKind.Pine), new Vector2(-11.1f, y), new Vector2(0.5f, 0.35f));
            ActivityWalk.Solid(world, "TreeE" + i, TownArt.Tree(i % 2 == 1 ? TreeKind.Round : TreeKind.Pine), new Vector2(11.1f, y), new Vector2(0.5f, 0.35f));
        }
        foreach (var (x, y, k) in new (float, float, int)[] { (-2.2f, -5.8f, 0), (2.2f, -5.8f, 1), (-9.6f, -5.7f, 2), (9.6f, -5.7f, 0), (-1.6f, 3.8f, 1), (1.6f, 3.8f, 2) })
            ActivityWalk.Prop(world, $"Flowers{x}{y}", TownArt.Flowers(k), new Vector2(x, y));
        ActivityWalk.Solid(world, "LampW", TownArt.LampPost(), new Vector2(-2.4f, -3.2f), new Vector2(0.3f, 0.2f));
        ActivityWalk.Solid(world, "LampE", TownArt.LampPost(), new Vector2(2.4f, -3.2f), new Vector2(0.3f, 0.2f));
        var lab = ActivityWalk.Prop(world, "Lab", PartsHuntArt.Lab(), new Vector2(0, LabFeet));
        // The picture itself is a plain prop, so a separate child carries the collider. Its box is
        // 0.5 high and offset by half of that, so it rises from the lab's feet and blocks only the
        // base of the building.
        var block = new SceneObject("LabBody", lab) { Tag = ActivityWalk.Structures };
        block.Add<BoxCollider2D>(b => { b.size = new Vector2(11, 0.5f); b.offset = new Vector2(0, 0.25f); });
    }

    /// <summary>A part on its bench: the bench blocks the walk, its zone lies round it, its bubble shows the part.</summary>
    static void Bench(SceneObject world, int i, RobotPart part)
    {
        var bench = ActivityWalk.Solid(world, PartName(i), PartsHuntArt.Bench(), new Vector2(part.X, part.Y), new Vector2(1.3f, 0.35f));
        // The picture is a child of its own so that collecting the part can hide it alone.
        // Switching off the bench instead would also take away its collider, zone and bubble, and
        // the description could not be opened again.
        var look = new SceneObject(PartName(i) + "Look", bench);
        look.Transform.LocalPosition = new Vector2(0, 0.52f);
        var picture = PartsHuntArt.Part(part.Picture, 128);
        look.Add<SpriteRenderer>(s => { s.sprite = picture; s.size = new Vector2(0.72f, 0.72f); s.pivot = new Vector2(0.5f, 0); s.sortByY = true; s.sortingOrder = 1; });
        // StandAt gives a spot in yard coordinates, while the zone's offset is measured from the
        // bench, hence the subtraction. A bench at (-6, 2) with its spot at (-5, 2) would get the
        // offset (1, 0).
        ActivityWalk.Zone(bench, PlayerInteraction.SensorTag, new Vector2(2.0f, 2.0f), PartsHuntData.StandAt(part) - new Vector2(part.X, part.Y));
        ActivityWalk.Bubble(bench, PartBubbleName(i), BubbleIcon.Use, new Vector2(0, 1.9f), PartsHuntArt.Part(part.Picture, 64));
        bench.Add<Parts>(p =>
        {
            p.iType = Parts.InteractionType.SENSORS;
            // This name is the key under which the controller records the part. Names must differ
            // between benches, since a second part with the same name would count as already
            // collected and the total would not be reached.
            p.itemName = part.Name;
            p.description = part.Description;
            p.itemImage = PartsHuntArt.Part(part.Picture, 192);
            // The controller deactivates this object on the first collection.
            p.gb = look;
        });
    }

    static void Door(SceneObject world, PartsHuntData data)
    {
        var door = new SceneObject(DoorName, world);
        door.Transform.LocalPosition = new Vector2(data.DoorX, data.DoorY);
        ActivityWalk.Zone(door, PlayerInteraction.SensorTag, new Vector2(2.2f, 1.4f), Vector2.Zero);
        ActivityWalk.Bubble(door, DoorBubbleName, BubbleIcon.Enter, new Vector2(0, 1.6f));
        // The door needs no name, text or picture, because the controller reads only the type for
        // it and keeps the component to bring the bubble back after a wrong answer.
        door.Add<Parts>(p => p.iType = Parts.InteractionType.DOOR);
    }

    static void Guard(SceneObject world, int i, GuardRobot g, Dialogue_SO? caught)
    {
        // The points hang under the yard and not under the guard, so they stay put while it walks.
        // ToList creates them here once; a lazy query would make new objects at each enumeration.
        var points = g.Points.Select((p, k) =>
        {
            var o = new SceneObject($"{GuardName(i)}Point{k}", world);
            o.Transform.LocalPosition = p;
            return o;
        }).ToList();
        var guard = new SceneObject(GuardName(i), world);
        // Needs at least one point in the data. Since the guard starts on the first one, its first
        // leg has no distance to cover and it rests there before setting off to the second.
        guard.Transform.LocalPosition = g.Points[0];
        var look = new SceneObject(GuardName(i) + "Look", guard);
        look.Add<SpriteRenderer>(s => { s.sprite = PartsHuntArt.Guard(); s.size = new Vector2(0.95f, 1.12f); s.pivot = new Vector2(0.5f, 0); s.sortByY = true; });
        look.Add<Animator>(a => a.runtimeAnimatorController = PartsHuntArt.GuardAnimator());
        // Kinematic without gravity, because the patrol code writes the position itself and
        // physics must not move the guard too.
        guard.Add<Rigidbody2D>(r => { r.bodyType = RigidbodyType2D.Kinematic; r.gravityScale = 0; });
        // As a trigger it reports the pupil's touch without pushing. The centre sits 0.4 above the
        // feet, and the solver adds the same 0.4 when it measures distance to a guard, so change
        // both together.
        guard.Add<CircleCollider2D>(c => { c.radius = 0.42f; c.offset = new Vector2(0, 0.4f); c.isTrigger = true; });
        guard.Add<EnemRobotsControl>(e =>
        {
            e.patrolPoints = points;
            e.moveSpeed = g.Speed;
            e.flippable = g.Flippable;
            e.enemyAvatar = look;
            e.dial = [caught];
        });
    }

    /// <summary>
    /// Shared body of the description and quiz panels. It comes back active, and the callers hide
    /// it once they have filled it.
    /// </summary>
    static SceneObject Card(ActivityFrame frame, string name, Vector2 size, Vector2 at, Color edge)
    {
        var panel = UiKit.Panel(name, frame.Canvas, Theme.Panel, radius: 32, shadow: 12);
        panel.Rect().Place(new Vector2(0.5f, 0), size, at);
        panel.GetComponent<Image>()!.outline = 4;
        panel.GetComponent<Image>()!.outlineColor = edge;
        return panel;
    }

    static void BuildDescription(ActivityFrame frame, PartsHuntData data, RA1_Controller controller)
    {
        var panel = Card(frame, DescriptionPanelName, new Vector2(860, 330), new Vector2(0, 250), Theme.Primary);
        var frameBox = UiKit.Panel("PartPictureBox", panel, Color.White, radius: 24, shadow: 2);
        frameBox.Rect().Place(Vector2.Zero, new Vector2(230, 230), new Vector2(30, 50));
        var pic = UiKit.Node("PartPicture", frameBox);
        pic.Rect().Stretch(18, 18, 18, 18);
        controller.itemImage = pic.Add<Image>(i => { i.preserveAspect = true; i.raycastTarget = false; });
        var badge = UiKit.Label("PartBadge", panel, "", 22, Theme.Success, TextAnchor.MiddleLeft, bold: true);
        badge.Object.Rect().Place(Vector2.Zero, new Vector2(540, 30), new Vector2(290, 26));
        var name = UiKit.Label("PartName", panel, "", 40, Theme.PrimaryDark, TextAnchor.MiddleLeft, bold: true);
        name.Object.Rect().Place(Vector2.Zero, new Vector2(540, 52), new Vector2(290, 56));
        name.autoShrink = true;
        name.wrap = false;
        var text = UiKit.Label("PartDescription", panel, "", 24, Theme.Ink, TextAnchor.UpperLeft);
        text.Object.Rect().Place(Vector2.Zero, new Vector2(540, 130), new Vector2(290, 114));
        text.autoShrink = true;
        var close = UiKit.Button(DescriptionCloseName, panel, data.GotIt, controller.closeDescription, ButtonStyle.Success, 28);
        close.Rect().Place(new Vector2(1, 1), new Vector2(200, 64), new Vector2(-26, -20));
        // Hidden until popDescription has written the name, text, picture and badge, so the empty
        // labels made here are not seen.
        panel.SetActive(false);
        controller.DescriptionPanel = panel;
        controller.DescriptionDisplay = text;
        controller.itemName = name;
        controller.descriptionBadge = badge;
    }

    static void BuildQuiz(ActivityFrame frame, PartsHuntData data, RA1_Controller controller)
    {
        var panel = Card(frame, QuestionPanelName, new Vector2(1000, 560), new Vector2(0, 100), Theme.Coin);
        var title = UiKit.Label("QuizTitle", panel, data.QuizTitle, 34, Theme.PrimaryDark, TextAnchor.MiddleLeft, bold: true);
        title.Object.Rect().Place(Vector2.Zero, new Vector2(520, 50), new Vector2(34, 18));
        title.autoShrink = true;
        var streak = UiKit.Label("QuizStreak", panel, "", 26, Theme.Ink, TextAnchor.MiddleRight, bold: true);
        streak.Object.Rect().Place(new Vector2(1, 0), new Vector2(400, 50), new Vector2(-34, 18));
        streak.autoShrink = true;
        var box = UiKit.Panel("QuizPictureBox", panel, Color.White, radius: 24, shadow: 2);
        box.Rect().Place(Vector2.Zero, new Vector2(200, 200), new Vector2(34, 84));
        var pic = UiKit.Node("QuizPicture", box);
        pic.Rect().Stretch(16, 16, 16, 16);
        controller.questionImage = pic.Add<Image>(i => { i.preserveAspect = true; i.raycastTarget = false; });
        var q = UiKit.Label("QuizQuestion", panel, "", 32, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        q.Object.Rect().Place(Vector2.Zero, new Vector2(700, 200), new Vector2(262, 84));
        q.autoShrink = true;
        // Position in this array, in the labels and in the buttons means the same choice, A to D.
        // The controller outlines the pressed button by that index, so reordering one of them
        // alone would mark the wrong button.
        Action[] clicks = [controller.aClick, controller.bClick, controller.cClick, controller.dClick];
        var labels = new Label[4];
        var buttons = new Button[4];
        for (int i = 0; i < 4; i++)
        {
            var b = UiKit.Button(ChoiceName(i), panel, "", clicks[i], ButtonStyle.Primary, 26);
            // Two columns 478 apart and two rows 118 apart. For i = 3 the column is 1 and the row
            // 1, giving (512, 424); the right edge is 512 + 454 = 966, which leaves the same 34
            // margin as on the left.
            b.Rect().Place(Vector2.Zero, new Vector2(454, 100), new Vector2(34 + (i % 2) * 478, 306 + (i / 2) * 118));
            var letter = UiKit.Label(ChoiceName(i) + "Letter", b.Object, ((char)('A' + i)).ToString(), 30, Color.White.WithAlpha(0.85f), TextAnchor.MiddleLeft, bold: true);
            letter.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(40, 60), new Vector2(18, -3));
            letter.raycastTarget = false;
            // The button now holds two labels, its own and the letter. The lookup relies on the
            // button's own label coming first, as the answers are written into it.
            labels[i] = b.Object.GetComponentInChildren<Label>()!;
            // The wide left inset keeps the answer's text clear of the letter.
            labels[i].Object.Rect().Stretch(56, 6, 14, 12);
            labels[i].autoShrink = true;
            buttons[i] = b;
        }
        panel.SetActive(false);
        controller.QuestionPanel = panel;
        controller.questionDisplay = q;
        controller.streakDisplay = streak;
        (controller.aDisplay, controller.bDisplay, controller.cDisplay, controller.dDisplay) = (labels[0], labels[1], labels[2], labels[3]);
        controller.choiceButtons = buttons;
    }
}

/// <summary>A message card shows only while its message does.</summary>
public sealed class BackingFollowsLabel : Behaviour
{
    public Label? label;
    Image? _image;

    protected override void LateUpdate()
    {
        // Looked up on first use and then kept, so later frames skip the search.
        _image ??= GetComponent<Image>();
        // Only the image is switched, not the whole object: deactivating the card would stop this
        // LateUpdate too, and nothing here could show it again. Running after the ordinary
        // updates, it follows a label changed in the same frame.
        if (_image != null && label != null) _image.enabled = label.Object.ActiveSelf;
    }
}
