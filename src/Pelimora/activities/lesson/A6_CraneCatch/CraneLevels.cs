/*
 * Builds the scenes of the crane activity in code: one catch scene in two variants, and two scenes
 * of bag problems. Each builder makes the frame first, stops there if the data is missing, then
 * creates objects, wires them into a controller and attaches that to the frame. In the catch, the
 * spawner feeds the belt, the carriage drives head and claw, and the bag carries the trigger zone
 * and the CatcherScript. The problem scenes share Grid, Feedback and BagRow, and pair fields with
 * answers by index. World Y grows upwards, while canvas Y grows downwards.
 */
using System.Globalization;
using System.Numerics;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Content.Art;
using Pelimora.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>
/// The crane catch (a toy crane machine in the school hall: school items ride a belt under the claw, the claw
/// lifts them into the bag) in its lesson and going-beyond variants, and the two levels of bag problems after it.
/// </summary>
public static class CraneLevels
{
    public const string Code = "A6";
    /// <summary>
    /// BuildCatch compares the level's name with BeyondName to choose its variant, and hands
    /// BeyondPartName to the controller as the next scene.
    /// </summary>
    public const string LessonName = "A6", LessonPartName = "A6P2", BeyondName = "GB6", BeyondPartName = "GB6p2";
    public const string BagName = "Bag", CarriageName = "CraneCarriage", HeadName = "ClawHead", SpawnerName = "CraneItemSpawner";
    public const string LeftName = "CraneLeft", RightName = "CraneRight", GrabName = "CraneGrab", SubmitName = "SubmitButton";
    /// <summary>
    /// Grid shares 310 units of height among the rows, so four rows get 77.5 each. Validate holds
    /// both problem lists to this limit.
    /// </summary>
    public const int MaxSums = 4;
    /// <summary>
    /// Index 0 gives "BagField0"; the index is the sum's place in its list.
    /// </summary>
    public static string FieldName(int i) => "BagField" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Null makes each builder return straight after the frame, before a controller is made or
    /// attached.
    /// </summary>
    public static CraneData? Data => ActivityDataFile.Load(Code, CraneDataContext.Default.CraneData);

    /// <summary>The belt's top, the bag's place and the going-beyond bag's swing, in world units.</summary>
    public const float BeltTop = -1.45f, BeltLeft = -5.12f, BeltRight = 2.6f, ChuteX = 1.8f;
    /// <summary>
    /// The lesson's bag stands here. The going-beyond bag takes only the Y and gets its X from the
    /// swing.
    /// </summary>
    public static readonly Vector2 BagAt = new(4.5f, -1.95f);
    /// <summary>
    /// At the left end the catch zone, 1.15 wide, starts at 3.3 - 0.575 = 2.725, just clear of the
    /// belt's end at 2.6. Moving either number closer would put the zone over the belt.
    /// </summary>
    public const float SwingLeft = 3.3f, SwingRight = 5.0f;

    public static void BuildCatch(Level level)
    {
        // Any other level name builds the lesson variant.
        bool beyond = level.Name == BeyondName;
        var frame = ActivityFrame.Build(level.Name, Palette.Plaster, new ActivityFrameOptions { Kind = ActivityFrameKind.World });
        if (Data is not { } data) return; // the frame's close button still takes the pupil out
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");
        Backdrop(beyond);

        var belt = new SceneObject("Belt");
        // The collider is centred on its object, so the centre lies half its 0.4 height below
        // BeltTop: -1.45 - 0.2 = -1.65. Across, the middle is (-5.12 + 2.6) / 2 = -1.26.
        belt.Transform.Position = new Vector2((BeltLeft + BeltRight) / 2, BeltTop - 0.2f);
        belt.Add<BoxCollider2D>(b => { b.size = new Vector2(BeltRight - BeltLeft, 0.4f); b.friction = 0.6f; });
        // The data's speed is positive, so the sign is turned here to point left, from the chute
        // near the right end and away from the bag.
        belt.Add<CraneBelt>(b => b.speed = -data.BeltSpeed);

        var spawnerObj = new SceneObject(SpawnerName);
        spawnerObj.Transform.Position = new Vector2(ChuteX, 1.0f);
        var spawner = spawnerObj.Add<CraneItemSpawner>(s =>
        {
            // One template a kind, in the order of CatcherScript.Kinds.
            s.items = CatcherScript.Kinds.Select(ItemTemplate).ToList();
            s.firstDrop = data.FirstDrop;
            s.every = data.DropEvery;
        });

        // The spawner has to exist first, because the carriage keeps a reference to it.
        var carriage = Crane(data, spawner);

        var bag = new SceneObject(BagName);
        // The going-beyond bag starts at the swing's first keyframe, so it does not jump when the
        // swing begins.
        bag.Transform.Position = beyond ? BagAt with { X = SwingLeft } : BagAt;
        // The picture is a child of its own so that the wobble can move it without moving the
        // catch zone or the body.
        var bagPicture = new SceneObject("BagPicture", bag);
        bagPicture.Add<SpriteRenderer>(s => { s.sprite = CraneArt.Bag(180, 170); s.size = new Vector2(1.6f, 1.5f); s.sortingOrder = 15; });
        // Kinematic, so gravity and falling items do not push the bag; in the going-beyond variant
        // its animator sets the X.
        bag.Add<Rigidbody2D>(r => { r.bodyType = RigidbodyType2D.Kinematic; r.gravityScale = 0; });
        // the zone is the bag's open top: an item that drops past its side is not caught
        bag.Add<BoxCollider2D>(b => { b.size = new Vector2(1.15f, 0.45f); b.offset = new Vector2(0, 0.4f); b.isTrigger = true; });
        // A child of the bag, so the place for the coin follows the bag as it swings.
        var popPos = new SceneObject("PopPos", bag);
        popPos.Transform.LocalPosition = new Vector2(0, 0.9f);
        var coinPicture = GameIcons.Coin(64);
        var popCoin = new Template("PopCoin", o =>
        {
            o.Add<SpriteRenderer>(s => { s.sprite = coinPicture; s.size = new Vector2(0.5f, 0.5f); s.sortingOrder = 40; });
            o.Add<CoinBurst>();
        });
        var wobble = bag.Add<CatchWobble>(w => w.picture = bagPicture.Transform);
        // Only the going-beyond bag gets an animator; the lesson's bag keeps the position set
        // above.
        if (beyond) bag.Add<Animator>(a => a.runtimeAnimatorController = BagSwing(data.BagSwing));

        var canvas = frame.Canvas;
        Pill(frame.QuestionArea, "CatchInstruction", beyond ? data.BeyondInstruction : data.CatchInstruction, new Vector2(720, 58));
        // The order matters: the controller takes the labels by index as count, juice and
        // notebook. The lesson has one label, so ElementAtOrDefault gives the other two null.
        var labels = beyond ? BeyondCounts(canvas) : [LessonCount(canvas, data.CaughtCaption)];
        Controls(canvas, carriage, data);

        var library = DialogueLibrary.Shared;
        var dialogues = beyond ? data.BeyondDialogues : data.LessonDialogues;
        // Added last because it needs the labels, the coin template and the wobble. Both targets
        // are handed over in either variant, and actType tells which variant is played.
        var controller = bag.Add<CatcherScript>(c =>
        {
            c.intro = library.Require(dialogues[0]);
            c.dial = library.Require(dialogues[1]);
            c.actType = beyond ? ActivityType.GB : ActivityType.ATT;
            c.countDisplay = labels[0];
            c.juiceCount = labels.ElementAtOrDefault(1);
            c.NoteBookCount = labels.ElementAtOrDefault(2);
            c.popCoin = popCoin;
            c.popPos = popPos;
            c.lessonTarget = data.LessonTarget;
            c.beyondTarget = data.BeyondTarget;
            c.countSuffix = data.BeyondCountSuffix;
            c.nextScene = beyond ? BeyondPartName : "";
            c.wobble = wobble;
        });
        frame.Attach(controller);
    }

    /// <summary>
    /// The kind serves as template name, picture key and ItemName. Picture and stats are made once,
    /// outside the lambda, so the items of a kind share them; a change to the stats at run time
    /// would reach them all.
    /// </summary>
    static Template ItemTemplate(string kind)
    {
        var picture = CraneArt.Item(kind, 96, 72);
        var stats = new ItemStats_SO { ItemName = kind };
        return new Template(kind, o =>
        {
            o.Tag = ItemAttribute.CraneItemTag;
            o.Add<SpriteRenderer>(s => { s.sprite = picture; s.size = new Vector2(0.84f, 0.63f); s.sortingOrder = 5; });
            // Frozen rotation keeps items upright on the belt and in the claw.
            o.Add<Rigidbody2D>(r => { r.gravityScale = 0.8f; r.mass = 0.5f; r.freezeRotation = true; });
            o.Add<BoxCollider2D>(b => { b.size = new Vector2(0.74f, 0.56f); b.friction = 0.6f; });
            o.Add<ItemAttribute>(a => a.item = stats);
        });
    }

    /// <summary>The carriage on the rail, the cable, the claw head and its two jaws on motor-driven hinges.</summary>
    static CraneCarriage Crane(CraneData data, CraneItemSpawner spawner)
    {
        // The head hangs 1.78 - 0.9 = 0.88 below the rail at rest. The carriage gets the same
        // restY, so its rest height agrees with where the head is built.
        const float startX = -1.5f, railY = 1.78f, restY = 0.9f;
        var carriageObj = new SceneObject(CarriageName);
        carriageObj.Transform.Position = new Vector2(startX, railY);
        carriageObj.Add<SpriteRenderer>(s => { s.sprite = CraneArt.Carriage(120, 70); s.size = new Vector2(0.95f, 0.55f); s.sortingOrder = 20; });

        var headObj = new SceneObject(HeadName);
        headObj.Transform.Position = new Vector2(startX, restY);
        headObj.Add<SpriteRenderer>(s => { s.sprite = CraneArt.Head(110, 70); s.size = new Vector2(0.8f, 0.5f); s.sortingOrder = 22; });
        // Kinematic, so the jaws hinged to it cannot drag it about; it goes only where it is
        // moved.
        var head = headObj.Add<Rigidbody2D>(r => { r.bodyType = RigidbodyType2D.Kinematic; r.gravityScale = 0; });
        headObj.Add<CircleCollider2D>(c => { c.radius = 0.25f; c.isTrigger = true; });

        var jawPicture = CraneArt.Jaw(60, 120);
        // Makes one jaw; side is 1 for the right and -1 for the left, and it mirrors the position,
        // the picture and the hinge limits.
        HingeJoint2D Jaw(string name, float side)
        {
            var jaw = new SceneObject(name);
            // The jaw is 0.9 long and placed by its centre, so 0.45 is half its length. Its top
            // end comes to 0.9 - 0.1 = 0.8, just under the middle of the head.
            jaw.Transform.Position = new Vector2(startX + side * 0.24f, restY - 0.1f - 0.45f);
            jaw.Add<SpriteRenderer>(s => { s.sprite = jawPicture; s.size = new Vector2(0.32f, 0.9f); s.flipX = side < 0; s.sortingOrder = 21; });
            jaw.Add<Rigidbody2D>(r => { r.gravityScale = 0; r.mass = 0.2f; r.angularDrag = 2f; });
            // the jaws sense nothing and push nothing: what they hold is pinned to the head when they close
            jaw.Add<BoxCollider2D>(b => { b.size = new Vector2(0.2f, 0.9f); b.isTrigger = true; });
            return jaw.Add<HingeJoint2D>(h =>
            {
                h.connectedBody = head;
                // The hinge sits at the jaw's top end, so this must stay half the jaw's length or
                // the jaw would turn about a point inside itself.
                h.anchor = new Vector2(0, 0.45f);
                h.motor = new JointMotor2D(0, 400);
                h.useMotor = true;
                // made closed (hanging straight): the right jaw opens turning counter-clockwise, the left clockwise
                h.limits = side > 0 ? new JointAngleLimits2D(0, 32) : new JointAngleLimits2D(-32, 0);
                // Without the limits the motor could turn a jaw past straight or beyond 32
                // degrees.
                h.useLimits = true;
            });
        }
        var right = Jaw("RightJaw", 1);
        var left = Jaw("LeftJaw", -1);
        // Both jaws must exist before this, as the claw works them through their hinges.
        var claw = headObj.Add<ClawControlV2>(c => { c.rightClaw = right; c.leftClaw = left; });
        // The jaws are built closed, so the claw is opened here, ready for the first grab.
        claw.openClaw();

        var cablePicture = CraneArt.Cable(8, 64);
        // Gets no position here, because CraneCable places and stretches it in each LateUpdate.
        var cable = new SceneObject("Cable");
        cable.Add<SpriteRenderer>(s => { s.sprite = cablePicture; s.size = new Vector2(0.07f, 1); s.sortingOrder = 19; });
        cable.Add<CraneCable>(c => { c.from = carriageObj.Transform; c.to = headObj.Transform; });

        return carriageObj.Add<CraneCarriage>(c =>
        {
            c.head = head;
            c.claw = claw;
            c.spawner = spawner;
            c.restY = restY;
            c.speed = data.CarriageSpeed;
            c.clawSpeed = data.ClawSpeed;
            c.grabText = data.GrabCaption;
            c.letGoText = data.LetGoCaption;
        });
    }

    /// <summary>The bag slides along its track and back, once "moveBag" is set.</summary>
    static AnimatorController BagSwing(float seconds)
    {
        // With 7 seconds the bag is at 3.3 at the start, at 5.0 after 3.5 and back at 3.3 after 7.
        // First and last keyframes must stay equal, or the loop would jump.
        var swing = new AnimationClip("Swing", seconds, loop: true)
            .Track(AnimProperty.PositionX, new Keyframe(0, SwingLeft), new Keyframe(seconds / 2, SwingRight, Ease.InOutSine), new Keyframe(seconds, SwingLeft, Ease.InOutSine));
        var controller = new AnimatorController("Bag").Bool(CatcherScript.MoveBagBool);
        // Has no clip, so nothing is animated until the bool turns true; turning it false leads
        // back here.
        var still = controller.AddState("Still");
        var move = controller.AddState("Swing", swing);
        still.AddTransition(move).WhenBool(CatcherScript.MoveBagBool, true);
        move.AddTransition(still).WhenBool(CatcherScript.MoveBagBool, false);
        return controller;
    }

    /// <summary>The arrows at the panel's left, the claw's button at its right.</summary>
    static void Controls(SceneObject canvas, CraneCarriage carriage, CraneData data)
    {
        void Arrow(string name, ArrowDirection dir, int direction, float x)
        {
            // The click action is empty on purpose of holding: the HoldButton added below carries
            // the direction to the carriage while this button only gives the look.
            var b = UiKit.Button(name, canvas, "", () => { }, ButtonStyle.Primary, 20);
            b.Rect().Place(Vector2.Zero, new Vector2(120, 62), new Vector2(x, 638));
            var icon = UiKit.Node("Icon", b.Object);
            icon.Rect().Centered(52, 52);
            // The icon takes no raycasts, so a press on it reaches the button beneath.
            icon.Add<Image>(i => { i.sprite = GameIcons.Arrow(dir, 64, ButtonStyle.Accent); i.preserveAspect = true; i.raycastTarget = false; });
            b.Object.Add<HoldButton>(h => { h.carriage = carriage; h.direction = direction; });
        }
        // The first arrow spans 70 to 190 and the second starts at 206, which leaves a gap of 16.
        Arrow(LeftName, ArrowDirection.Left, -1, 70);
        Arrow(RightName, ArrowDirection.Right, 1, 206);
        var grab = UiKit.Button(GrabName, canvas, data.GrabCaption, carriage.Work, ButtonStyle.Accent, 30);
        grab.Rect().Place(new Vector2(1, 0), new Vector2(260, 62), new Vector2(-70, 638));
        // The button needs the carriage's Work and the carriage needs the button's label, so the
        // label can only be filled in now, after both exist.
        carriage.grabCaption = grab.Object.GetComponentInChildren<Label>();
    }

    static Label LessonCount(SceneObject canvas, string caption)
    {
        var pill = CountPill(canvas, "CountPill", new Vector2(300, 62), new Vector2(-40, 88), CraneArt.Bag(64, 60));
        var cap = UiKit.Label("CaughtCaption", pill, caption, 24, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
        // The caption ends at 70 + 150 = 220 and the count starts at 222, so a long caption has to
        // shrink instead of running into the number.
        cap.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(150, 50), new Vector2(70, 0));
        cap.autoShrink = true;
        var l = UiKit.Label("CountDisplay", pill, "0", 36, Theme.PrimaryDark, TextAnchor.MiddleLeft, bold: true);
        l.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(80, 56), new Vector2(222, 0));
        l.wrap = false;
        return l;
    }

    /// <summary>One pill a kind, its picture and its count ("5of 24").</summary>
    static Label[] BeyondCounts(SceneObject canvas)
    {
        // These names run parallel to CatcherScript.Kinds and to the order in which BuildCatch
        // takes the labels; reordering one alone would put a count beside the wrong picture.
        var names = new[] { "CountDisplay", "JuiceCount", "NoteBookCount" };
        var result = new Label[3];
        for (int i = 0; i < 3; i++)
        {
            // The offsets from the right edge are -360, -200 and -40. Steps of 160 with pills 150
            // wide leave gaps of 10.
            var pill = CountPill(canvas, names[i] + "Pill", new Vector2(150, 58), new Vector2(-40 - (2 - i) * 160, 88), CraneArt.Item(CatcherScript.Kinds[i], 64, 48));
            var l = UiKit.Label(names[i], pill, "", 24, Theme.PrimaryDark, TextAnchor.MiddleLeft, bold: true);
            l.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(86, 50), new Vector2(60, 0));
            l.wrap = false;
            l.autoShrink = true;
            result[i] = l;
        }
        return result;
    }

    /// <summary>
    /// Anchored at the canvas's top right corner, so a negative X moves the pill inwards. The icon
    /// ends at 10 + 50 = 60, and callers place their text from there on.
    /// </summary>
    static SceneObject CountPill(SceneObject canvas, string name, Vector2 size, Vector2 pos, PixelTexture icon)
    {
        var pill = UiKit.Panel(name, canvas, Color.White.WithAlpha(0.95f), radius: 28, shadow: 4);
        pill.Rect().Place(new Vector2(1, 0), size, pos);
        pill.GetComponent<Image>()!.outline = 3;
        pill.GetComponent<Image>()!.outlineColor = Theme.Coin;
        var pic = UiKit.Node("Icon", pill);
        pic.Rect().Place(new Vector2(0, 0.5f), new Vector2(50, 44), new Vector2(10, 0));
        pic.Add<Image>(im => { im.sprite = icon; im.preserveAspect = true; im.raycastTarget = false; });
        return pill;
    }

    // ----- the bag problems -----

    public static void BuildLessonPart(Level level)
    {
        // Nothing falls in the problem scenes, so gravity is off.
        var frame = ActivityFrame.Build(level.Name, Palette.Plaster, new ActivityFrameOptions { Kind = ActivityFrameKind.World, Gravity = Vector2.Zero });
        if (Data is not { } data) return;
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");
        Backdrop(false, belt: false);
        var canvas = frame.Canvas;
        Pill(frame.QuestionArea, "Instruction", data.GridInstruction, new Vector2(1200, 58));
        var library = DialogueLibrary.Shared;
        var controller = new SceneObject("A6P2_Controller", canvas).Add<A6P2_Controller>(a =>
        {
            a.dial = data.GridDialogues.Select(library.Require).ToList();
            // Answers and input fields both come from GridSums in list order, so answer i belongs
            // to field i. Sorting or filtering one alone would break the pairing.
            a.answer = data.GridSums.Select(s => s.Answer).ToList();
            a.wrongText = data.GridWrong;
        });
        controller.answerInput = Grid(canvas, data.GridSums);
        controller.Feedback = Feedback(canvas);
        ActivityWidgets.CheckButton(frame.ActionCorner, controller.Submit, null, SubmitName);
        // over the answers, above where the teacher's box rises
        var bags = BagRow(canvas, "Bags");
        bags.Rect().Place(new Vector2(0.5f, 0), new Vector2(900, 240), new Vector2(0, 200));
        // Hidden from the start; the controller holds the row through its bags field.
        bags.SetActive(false);
        controller.bags = bags;
        frame.Attach(controller);
    }

    public static void BuildBeyondPart(Level level)
    {
        // StarPop is switched on here because the end of this method hands frame.StarPopObject to
        // the controller.
        var frame = ActivityFrame.Build(level.Name, Palette.Plaster, new ActivityFrameOptions { Kind = ActivityFrameKind.World, Gravity = Vector2.Zero, StarPop = true });
        if (Data is not { } data) return;
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");
        Backdrop(false, belt: false);
        var canvas = frame.Canvas;
        Pill(frame.QuestionArea, "Instruction", data.AnswerInstruction, new Vector2(1200, 58));
        var library = DialogueLibrary.Shared;
        var controller = new SceneObject("GB6P2_Controller", canvas).Add<GB6P2_Controller>(a =>
        {
            a.dial = data.AnswerDialogues.Select(library.Require).ToList();
            // This controller takes its answers as text, unlike the lesson's numbers, so they are
            // written with invariant digits: 12 becomes "12".
            a.answer = data.AnswerSums.Select(s => s.Answer.ToString(CultureInfo.InvariantCulture)).ToList();
            a.wrongText = data.AnswerWrong;
            a.emptyText = data.AnswerEmpty;
        });
        controller.answerInput = Grid(canvas, data.AnswerSums);
        controller.Feedback = Feedback(canvas);
        ActivityWidgets.CheckButton(frame.ActionCorner, controller.Submit, null, SubmitName);

        // the bag drop: a shade over the problems and the three full bags dropping in from above
        var dropCanvas = UiKit.Canvas("BagDropCanvas", order: ActivityFrame.PromptOrder - 20);
        var blocker = UiKit.Blocker("BlockerBag", dropCanvas);
        blocker.SetActive(false);
        // Added after the blocker on the same canvas, so the bags are drawn over the shade.
        var holders = BagRow(dropCanvas, "BagHolders");
        holders.Rect().Place(new Vector2(0.5f, 0), new Vector2(900, 240), new Vector2(0, 200));
        // Read after Place, so the clips below follow if the row is laid out elsewhere.
        float restY = holders.Rect().anchoredPosition.Y;
        const float length = 1.4f;
        // The row falls 700 units in 0.8 seconds, bounces up 40 by 1.0, settles at 1.2 and rests
        // until 1.4, when the event calls bagDropEnd. The event time is the clip's length, so both
        // move together.
        var drop = new AnimationClip("BagDrop", length)
            .Track(AnimProperty.AnchoredY, new Keyframe(0, restY - 700), new Keyframe(0.8f, restY, Ease.InQuad), new Keyframe(1.0f, restY - 40, Ease.OutQuad), new Keyframe(1.2f, restY, Ease.InQuad), new Keyframe(length, restY))
            .Event(length, nameof(BagEventHandler.bagDropEnd));
        var anim = new AnimatorController("BagHolders").Trigger(GB6P2_Controller.BagDropTrigger);
        // Holds the row out of sight until the trigger. The 700 exceeds the row's 200 offset plus
        // its 240 height; a taller or lower row needs the same check.
        var above = anim.AddState("Above", new AnimationClip("Above", 0.1f).Track(AnimProperty.AnchoredY, new Keyframe(0, restY - 700), new Keyframe(0.1f, restY - 700)));
        var dropping = anim.AddState("Drop", drop);
        // Keeps the drop's final height, so the row stays put when the clip is over.
        var landed = anim.AddState("Landed", new AnimationClip("Landed", 0.1f).Track(AnimProperty.AnchoredY, new Keyframe(0, restY), new Keyframe(0.1f, restY)));
        above.AddTransition(dropping).When(GB6P2_Controller.BagDropTrigger);
        dropping.AddTransition(landed).ExitTime(1f);
        holders.Add<Animator>(a => a.runtimeAnimatorController = anim);
        // On the same object as the animator, because the drop clip's event names a method of this
        // component.
        holders.Add<BagEventHandler>();

        controller.BlockerBag = blocker;
        controller.bagHolders = holders;
        frame.Attach(controller);
        controller.StarPopHolder = frame.StarPopObject;
    }

    /// <summary>One row a problem, its answer field on the right.</summary>
    static List<InputField> Grid(SceneObject canvas, List<WordSum> sums)
    {
        var grid = UiKit.Panel("GridPanel", canvas, Color.White.WithAlpha(0.96f), radius: 28, shadow: 6);
        grid.Rect().Place(Vector2.Zero, new Vector2(1200, 330), new Vector2(40, 170));
        grid.GetComponent<Image>()!.outline = 4;
        grid.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
        // Four sums give rows of 77.5, starting at 10, 87.5, 165 and 242.5 and ending at 320,
        // inside the panel's 330. Validate asks for at least one sum, which keeps the divisor
        // above zero.
        float row = 310f / sums.Count;
        var fields = new List<InputField>();
        for (int i = 0; i < sums.Count; i++)
        {
            float y = 10 + i * row;
            var q = UiKit.Label("Sum" + i.ToString(CultureInfo.InvariantCulture), grid, sums[i].Text, 26, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
            q.Object.Rect().Place(Vector2.Zero, new Vector2(930, row - 8), new Vector2(30, y + 4));
            q.autoShrink = true;
            var field = UiKit.Input(FieldName(i), grid, "?", InputField.ContentType.IntegerNumber, 6, 34);
            // The height stops at 64 for few rows and shrinks with the row for more; at 77.5 the
            // limit of 64 applies, as 65.5 is larger.
            field.Object.Rect().Place(Vector2.Zero, new Vector2(190, MathF.Min(64, row - 12)), new Vector2(980, y + 6));
            fields.Add(field);
        }
        return fields;
    }

    static FeedbackLine Feedback(SceneObject canvas)
    {
        // The grid ends at 170 + 330 = 500, so a line at 506 sits just below it.
        var holder = UiKit.Node("FeedbackHolder", canvas);
        // left of the check button, so a long line never runs under it
        holder.Rect().Place(Vector2.Zero, new Vector2(880, 40), new Vector2(40, 506));
        var feedback = ActivityWidgets.FeedbackLine(holder, "GridFeedback", 4f, 26);
        feedback.Object.Rect().Stretch();
        return feedback;
    }

    /// <summary>Three full bags on a card, each with a school item peeking out.</summary>
    static SceneObject BagRow(SceneObject parent, string name)
    {
        var row = UiKit.Panel(name, parent, Color.White.WithAlpha(0.96f), radius: 32, shadow: 8);
        row.GetComponent<Image>()!.outline = 5;
        row.GetComponent<Image>()!.outlineColor = Theme.Coin;
        for (int i = 0; i < 3; i++)
        {
            var cell = UiKit.Node("Bag" + i.ToString(CultureInfo.InvariantCulture), row);
            // The cells hang from the left edge, the middle and the right edge, with offsets of
            // 90, 0 and -90, so the outer bags stand as far in on both sides.
            cell.Rect().Place(new Vector2(i / 2f, 0.5f), new Vector2(200, 170), new Vector2((1 - i) * 90, 20));
            // the handles, the item standing in the bag, then the bag's body in front of it
            var handles = UiKit.Node("BagHandles", cell);
            handles.Rect().Place(new Vector2(0.5f, 1), new Vector2(180, 150), Vector2.Zero);
            handles.Add<Image>(im => { im.sprite = CraneArt.BagHandles(180, 170); im.preserveAspect = true; im.raycastTarget = false; });
            var item = UiKit.Node("Item", cell);
            item.Rect().Place(new Vector2(0.5f, 0), new Vector2(110, 80), new Vector2(0, 4));
            item.Add<Image>(im => { im.sprite = CraneArt.Item(CatcherScript.Kinds[i], 110, 82); im.preserveAspect = true; im.raycastTarget = false; });
            var bag = UiKit.Node("BagPicture", cell);
            // Same place and size as the handles, so the two halves of the bag line up around the
            // item.
            bag.Rect().Place(new Vector2(0.5f, 1), new Vector2(180, 150), Vector2.Zero);
            bag.Add<Image>(im => { im.sprite = CraneArt.BagBody(180, 170); im.preserveAspect = true; im.raycastTarget = false; });
        }
        return row;
    }

    /// <summary>The machine in the hall; for the problems, its glass stands empty (the belt is switched off).</summary>
    static void Backdrop(bool bagTrack, bool belt = true)
    {
        // The picture is drawn at 100 pixels a world unit. Its order of -100 puts it behind the
        // rest of the scene.
        var o = new SceneObject("Backdrop");
        o.Add<SpriteRenderer>(s => { s.sprite = CraneArt.Machine(1280, 720, bagTrack, belt); s.size = new Vector2(12.8f, 7.2f); s.sortingOrder = -100; });
        // items that fall past drop behind the panel and into the hole
        var front = new SceneObject("MachineFront");
        // Order 50 lies above the items at 5, the bag at 15, the crane at 19 to 22 and the coin at
        // 40, so the front covers whatever passes behind it.
        front.Add<SpriteRenderer>(s => { s.sprite = CraneArt.MachineFront(1280, 720, belt); s.size = new Vector2(12.8f, 7.2f); s.sortingOrder = 50; });
    }

    static Label Pill(SceneObject area, string name, string text, Vector2 size)
    {
        var pill = UiKit.Panel(name, area, Color.White.WithAlpha(0.95f), radius: 26, shadow: 4);
        pill.Rect().Place(Vector2.Zero, size, new Vector2(0, 2));
        pill.GetComponent<Image>()!.outline = 3;
        pill.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
        var l = UiKit.Label(name + "Text", pill, text, 24, Theme.PrimaryDark, bold: true);
        // The margin of 18 on both sides keeps the text off the rounded ends, and a long
        // instruction shrinks to fit.
        l.Object.Rect().Stretch(18, 0, 18, 0);
        l.autoShrink = true;
        return l;
    }
}

/// <summary>The cable from the carriage down to the claw head, stretched as the claw drops.</summary>
public sealed class CraneCable : Behaviour
{
    public Transform? from, to;
    SpriteRenderer? _sr;

    protected override void Start() => _sr = GetComponent<SpriteRenderer>();

    /// <summary>
    /// Runs after the frame's Update calls, so it sees where the carriage and head have been moved
    /// to. It does nothing while an end or the renderer is missing.
    /// </summary>
    protected override void LateUpdate()
    {
        if (from == null || to == null || _sr == null) return;
        var a = from.Position;
        var b = to.Position;
        // The sprite is stretched about its centre, so it belongs halfway between the ends: at
        // rest, 1.78 and 0.9 give 1.34.
        Transform.Position = (a + b) / 2;
        // Only the height difference counts, as the cable hangs straight; at rest it is 0.88. The
        // floor of 0.05 keeps the size positive if the head reaches the carriage's height or
        // passes it.
        _sr.size = new Vector2(0.07f, MathF.Max(0.05f, a.Y - b.Y));
    }
}
