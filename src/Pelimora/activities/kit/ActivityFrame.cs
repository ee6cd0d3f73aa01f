using Pelimora.Content.Art;
using System.Numerics;
using Pelimora.Lessons;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Frame;
using Pelimora.Platform.Physics;
using Pelimora.Town;
using Pelimora.Ui;

namespace Pelimora.Activities;

/// <summary>The three kinds of activity level.</summary>
public enum ActivityFrameKind
{
    /// <summary>A still camera and the activity's interface over it.</summary>
    Overlay,
    /// <summary>A place seen from above that the pupil's character walks (click or hold the ground, arrow keys), the camera following.</summary>
    Walkable,
    /// <summary>A world of bodies under gravity, seen by a still world camera.</summary>
    World,
}

/// <summary>What a builder asks of the frame beyond the close button and the end prompt.</summary>
public sealed record ActivityFrameOptions
{
    public ActivityFrameKind Kind { get; init; } = ActivityFrameKind.Overlay;
    /// <summary>The close button pauses game time while the exit prompt shows (activities with a clock).</summary>
    public bool IsTimed { get; init; }
    /// <summary>Build the failure end (<see cref="ActivityFrame.ResetPanel"/>) for activities with a timer or lives.</summary>
    public bool ResetPanel { get; init; }
    /// <summary>Build the going-beyond star pop (<see cref="ActivityFrame.StarPopObject"/>).</summary>
    public bool StarPop { get; init; }
    /// <summary>Half the height the camera sees, in world units.</summary>
    public float CameraSize { get; init; } = 3.6f;
    /// <summary>World: where the camera looks. Walkable: ignored (it follows the pupil).</summary>
    public Vector2 CameraCentre { get; init; }
    /// <summary>Walkable: the box the camera keeps inside, and where the pupil appears.</summary>
    public Vector2 WalkMin { get; init; } = new(-10, -6);
    public Vector2 WalkMax { get; init; } = new(10, 6);
    public Vector2 SpawnAt { get; init; }
    /// <summary>Walkable: the pupil steers with the on-screen stick (pressed on the lower-left quarter) instead of tap-to-move.</summary>
    public bool Stick { get; init; }
    /// <summary>Gravity in units per second squared, for overlay and world levels (walkable ones have none).</summary>
    public Vector2 Gravity { get; init; } = StandardGravity;
    /// <summary>World: whether ray casts and point queries see trigger colliders.</summary>
    public bool QueriesHitTriggers { get; init; } = true;

    public static readonly Vector2 StandardGravity = new(0, -9.81f);
}

/// <summary>
/// What every activity level shares: its place in the curriculum, the camera of its kind, the physics settings
/// (set on every build, so no level inherits the last one's gravity), the named regions its widgets go in, the
/// close button and exit prompt, the end prompt, and on request the reset panel and the star pop.
/// </summary>
public sealed class ActivityFrame
{
    public const string CloseButtonName = "CloseButton", PromptName = "ActivityPrompt", ExitPromptName = "ExitPrompt";
    public const string ProceedButtonName = "ProceedButton";
    public const string ResetPanelName = "ResetPanel", ResetTryAgainName = "ResetTryAgainButton", ResetLeaveName = "ResetLeaveButton";
    public const string RetrySaveButtonName = "RetrySaveButton", GoOnWithoutSavingButtonName = "GoOnWithoutSavingButton";
    /// <summary>The close button's corner, the same in every activity level.</summary>
    public static readonly Vector2 CloseCorner = new(1, 0), CloseOffset = new(-18, 14);
    public const float CloseSize = 76;
    public const int PromptOrder = 600;

    /// <summary>The regions of the 1280 × 720 screen, as (left, top, width, height).</summary>
    public static readonly (float X, float Y, float W, float H) TitleBarRect = (0, 0, 1280, 80),
        QuestionAreaRect = (40, 84, 1200, 120), PlayAreaRect = (40, 212, 1200, 300),
        TrayRect = (40, 516, 880, 176), ActionCornerRect = (940, 516, 300, 176);

    public required CurriculumEntry Entry { get; init; }
    public required ActivityFrameKind Kind { get; init; }
    /// <summary>The activity's own interface goes here (or in one of the regions below).</summary>
    public required SceneObject Canvas { get; init; }
    /// <summary>The heading's strip along the top; the close button sits at its right end.</summary>
    public required SceneObject TitleBar { get; init; }
    /// <summary>Below the title: the question card.</summary>
    public required SceneObject QuestionArea { get; init; }
    /// <summary>The middle of the screen, where the pupil plays; the feedback line sits along its bottom.</summary>
    public required SceneObject PlayArea { get; init; }
    /// <summary>Bottom left: cards or discs to drag.</summary>
    public required SceneObject Tray { get; init; }
    /// <summary>Bottom right: the check button.</summary>
    public required SceneObject ActionCorner { get; init; }
    public required Camera Camera { get; init; }
    public required SceneObject Prompt { get; init; }
    public required SceneObject ExitPrompt { get; init; }
    /// <summary>The failure end, hidden; null unless asked for.</summary>
    public SceneObject? ResetPanel { get; init; }
    /// <summary>The star pop, hidden; null unless asked for.</summary>
    public SceneObject? StarPopObject { get; init; }
    /// <summary>Where the pupil's bar sits on this level: beside the close button unless the title bar is full (set its <see cref="BarSpot.rowTop"/>).</summary>
    public required BarSpot Bar { get; init; }
    public FrameTexts Texts => FrameTexts.Shared;

    /// <summary>Gives the controller the frame's end prompt, reset panel and star pop.</summary>
    public T Attach<T>(T script) where T : ActivityScript
    {
        script.ActPrompt = Prompt;
        script.FrameResetPanel = ResetPanel;
        script.FrameStarPop = StarPopObject;
        return script;
    }

    /// <summary>
    /// The camera, the setter and prompts of <paramref name="levelName"/> with the values of its curriculum place
    /// (a second level takes its entry's), the heading of its curriculum title, and the close button in its corner.
    /// </summary>
    public static ActivityFrame Build(string levelName, Color background, bool isTimed = false, CurriculumMap? map = null) =>
        Build(levelName, background, new ActivityFrameOptions { IsTimed = isTimed }, map);

    public static ActivityFrame Build(string levelName, Color background, ActivityFrameOptions options, CurriculumMap? map = null)
    {
        var entry = (map ?? CurriculumMap.Shared).Require(levelName);
        var texts = FrameTexts.Shared;
        bool isTimed = options.IsTimed;
        var camera = BuildCamera(background, options);
        new SceneObject("ActivitySetters").Add<ActivitySetters>(s =>
        {
            s.activity_quarter = entry.Quarter;
            s.activity_number = entry.Lesson;
            s.final_act = entry.Final;
        });

        var canvas = UiKit.Canvas("ActivityCanvas");
        var titleBar = Region(canvas, "TitleBar", TitleBarRect);
        var question = Region(canvas, "QuestionArea", QuestionAreaRect);
        var play = Region(canvas, "PlayArea", PlayAreaRect);
        var tray = Region(canvas, "Tray", TrayRect);
        var corner = Region(canvas, "ActionCorner", ActionCornerRect);

        var title = UiKit.Label("ActivityTitle", titleBar, entry.Title, 34, Theme.PrimaryDark, TextAnchor.MiddleLeft, bold: true);
        title.Object.Rect().Place(Vector2.Zero, new Vector2(700, 60), new Vector2(34, 22));
        title.shadowText = false;

        var prompts = UiKit.Canvas("PromptCanvas", order: PromptOrder);
        var exit = ExitPromptPanel(prompts, entry, levelName, isTimed, texts);
        var prompt = EndPrompt(prompts, entry, texts);
        var reset = options.ResetPanel ? ResetPanelFor(prompts, entry, levelName, isTimed, texts) : null;
        // over the play, under the prompts: the pupil sees the star, then the prompt that follows it
        var star = options.StarPop ? StarPop(UiKit.Canvas("StarPopCanvas", order: PromptOrder - 10)) : null;

        var close = new SceneObject(CloseButtonName, canvas);
        close.Rect().Place(CloseCorner, new Vector2(CloseSize, CloseSize), CloseOffset);
        var face = close.Add<Image>(i => { i.sprite = GameIcons.CloseButton(96); i.preserveAspect = true; });
        close.Add<Button>(b => { b.targetGraphic = face; b.highlightedColor = Color.White; });
        var closeScript = close.Add<CloseBtnScript>(c => { c.ToPop = exit; c.isTimed = isTimed; });
        var bar = BarSpot.Activity(levelName, ActivityHelp, () => ActivityEscape(exit, prompt, closeScript));
        bar.pausesTime = isTimed;

        return new ActivityFrame
        {
            Entry = entry, Kind = options.Kind, Canvas = canvas, Camera = camera, Prompt = prompt, ExitPrompt = exit,
            TitleBar = titleBar, QuestionArea = question, PlayArea = play, Tray = tray, ActionCorner = corner,
            ResetPanel = reset, StarPopObject = star, Bar = bar,
        };
    }

    /// <summary>The bar's help in an activity: the instruction it opened with, all its sentences at once.</summary>
    static (string title, string text)? ActivityHelp()
    {
        var d = Dialogue.DialogueIterator.Instance;
        if (d is not { FirstOfLevelIsCurrent: true, FirstOfLevel: { } first }) return null;
        var sentences = first.sentenceDialogue.ToList();
        if (d.FirstOfLevelAdded is { } added && sentences.Count > 0) sentences[0] += " " + added;
        return (first.characterName, string.Join("\n", sentences));
    }

    /// <summary>Escape in an activity: closes the leave question, leaves the end prompt alone, else asks to leave.</summary>
    static bool ActivityEscape(SceneObject exit, SceneObject prompt, CloseBtnScript close)
    {
        if (exit.ActiveSelf) { exit.GetComponent<ExitActivity>()?.hidePrompt(); return true; }
        // the close button waits while the teacher speaks and at the end prompt; so does Escape
        if (prompt.ActiveSelf || GameManager.Instance?.CurrentGameState == GameState.TALKING) return true;
        close.showPrompt();
        return true;
    }


    /// <summary>The camera of the kind, and the physics every level of that kind starts from.</summary>
    static Camera BuildCamera(Color background, ActivityFrameOptions o)
    {
        switch (o.Kind)
        {
            case ActivityFrameKind.Walkable:
                SetPhysics(Vector2.Zero, true);
                var walk = WalkCamera.Build(background, o.WalkMin, o.WalkMax, o.CameraSize);
                WalkKit.PlayerAt(o.SpawnAt);
                if (o.Stick) BuildStick();
                return walk;
            case ActivityFrameKind.World:
                SetPhysics(o.Gravity, o.QueriesHitTriggers);
                break;
            default:
                SetPhysics(o.Gravity, o.QueriesHitTriggers);
                break;
        }
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = o.CameraCentre;
        return cam.Add<Camera>(c => { c.orthographicSize = o.CameraSize; c.backgroundColor = background; });
    }

    /// <summary>The stick's ring where the finger came down and its knob; hidden until a press.</summary>
    static void BuildStick()
    {
        var canvas = UiKit.Canvas("StickCanvas", order: 50);
        var holder = UiKit.Node("StickHolder", canvas);
        holder.Rect().sizeDelta = new Vector2(130, 130);
        holder.Add<UiShape>(u => { u.kind = ShapeKind2D.Ring; u.thickness = 8; u.color = Color.White.WithAlpha(0.8f); });
        var knob = UiKit.Node("StickKnob", holder);
        knob.Rect().sizeDelta = new Vector2(64, 64);
        knob.Add<UiShape>(u => { u.kind = ShapeKind2D.Circle; u.color = Theme.Primary.WithAlpha(0.85f); });
        var stick = canvas.Add<Joystick>(j => { j.stickHolder = holder; j.circle = knob; });
        canvas.Add<StickTakesOver>(t => t.stick = stick);
    }

    static void SetPhysics(Vector2 gravity, bool queriesHitTriggers)
    {
        Physics2D.gravity = gravity;
        Physics2D.queriesHitTriggers = queriesHitTriggers;
    }

    static SceneObject Region(SceneObject canvas, string name, (float X, float Y, float W, float H) r)
    {
        var o = UiKit.Node(name, canvas);
        o.Rect().Place(Vector2.Zero, new Vector2(r.W, r.H), new Vector2(r.X, r.Y));
        return o;
    }

    static SceneObject ExitPromptPanel(SceneObject canvas, CurriculumEntry entry, string levelName, bool isTimed, FrameTexts texts)
    {
        var root = UiKit.Node(ExitPromptName, canvas);
        root.Rect().Stretch();
        UiKit.Blocker("Shade", root);
        var card = UiKit.Panel("Card", root, Theme.Panel, radius: 32, shadow: 10);
        card.Rect().Centered(640, 330);
        card.GetComponent<Image>()!.outline = 4;
        card.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
        var head = UiKit.Label("ExitTitle", card, texts.ExitTitle, 40, Theme.Ink, bold: true);
        head.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(580, 60), new Vector2(0, 30));
        var text = UiKit.Label("ExitMessage", card, texts.ExitMessage, 25, Theme.InkSoft);
        text.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(560, 70), new Vector2(0, 98));
        var exit = root.Add<ExitActivity>(x =>
        {
            x.activityType = entry.Kind;
            x.sceneToLoad = entry.NextLevel;
            x.sceneToReset = levelName;
            x.isTimed = isTimed;
        });
        var stay = UiKit.Button("KeepPlayingButton", card, texts.KeepPlaying, exit.hidePrompt, ButtonStyle.Success, 26);
        stay.Rect().Place(new Vector2(0, 1), new Vector2(190, 70), new Vector2(24, -30));
        var again = UiKit.Button("StartAgainButton", card, texts.StartAgain, exit.toReset, ButtonStyle.Primary, 26);
        again.Rect().Place(new Vector2(0.5f, 1), new Vector2(190, 70), new Vector2(0, -30));
        var leave = UiKit.Button("LeaveButton", card, texts.Leave, exit.proceed, ButtonStyle.Danger, 26);
        leave.Rect().Place(new Vector2(1, 1), new Vector2(190, 70), new Vector2(-24, -30));
        root.SetActive(false);
        return root;
    }

    /// <summary>The end prompt: a star, the coins won beside a coin, and one big button.</summary>
    static SceneObject EndPrompt(SceneObject canvas, CurriculumEntry entry, FrameTexts texts)
    {
        var root = UiKit.Node(PromptName, canvas);
        root.Rect().Stretch();
        UiKit.Blocker("Shade", root);
        var card = UiKit.Panel("Card", root, Theme.Panel, radius: 36, shadow: 12);
        card.Rect().Centered(560, 470, 0, 10);
        card.GetComponent<Image>()!.outline = 5;
        card.GetComponent<Image>()!.outlineColor = Theme.Coin;
        var star = UiKit.Node("Star", card);
        star.Rect().Place(new Vector2(0.5f, 0), new Vector2(120, 120), new Vector2(0, -52));
        star.Add<Image>(i => { i.sprite = GameIcons.Star(128); i.preserveAspect = true; i.raycastTarget = false; });
        var head = UiKit.Label("PromptTitle", card, texts.PromptTitle, 46, Theme.PrimaryDark, bold: true);
        head.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(500, 64), new Vector2(0, 74));
        var sub = UiKit.Label("PromptMessage", card, texts.PromptMessage, 26, Theme.InkSoft);
        sub.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(500, 36), new Vector2(0, 138));

        var row = UiKit.Panel("CoinsWon", card, Color.White, radius: 40, shadow: 3);
        row.Rect().Place(new Vector2(0.5f, 0), new Vector2(250, 96), new Vector2(0, 184));
        row.GetComponent<Image>()!.outline = 3;
        row.GetComponent<Image>()!.outlineColor = Theme.CoinEdge.WithAlpha(0.5f);
        var coin = UiKit.Node("CoinPicture", row);
        coin.Rect().Place(new Vector2(0, 0.5f), new Vector2(76, 76), new Vector2(16, 0));
        coin.Add<Image>(i => { i.sprite = GameIcons.Coin(96); i.preserveAspect = true; i.raycastTarget = false; });
        var amount = UiKit.Label("CoinDisplay", row, "", 54, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        amount.Object.Rect().Stretch(108, 0, 20, 0);
        amount.wrap = false;

        // in the coins' place when they were already collected today
        var note = UiKit.Label("CollectedNote", card, "", 25, Theme.Ink);
        note.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(480, 110), new Vector2(0, 180));
        note.Object.SetActive(false);

        var controller = root.Add<ActPromptController>(p =>
        {
            p.Configure(entry); p.coinDisplay = amount;
            p.titleLabel = head; p.messageLabel = sub; p.collectedNote = note; p.coinsRow = row;
            p.collectedTitle = texts.CollectedTitle; p.collectedMessage = texts.CollectedMessage;
            p.collectedAgain = texts.CollectedAgain; p.goOnCaption = texts.GoOn;
        });
        var go = UiKit.Button(ProceedButtonName, card, texts.CollectCoins, controller.proceed, ButtonStyle.Accent, 36);
        go.Rect().Place(new Vector2(0.5f, 1), new Vector2(380, 96), new Vector2(0, -34));
        controller.proceedButton = go.Object;
        controller.proceedCaption = go.Object.FindChild("Text")?.GetComponent<Label>();
        controller.saveFailedPanel = SaveTrouble(card, controller, texts);
        root.SetActive(false);
        return root;
    }

    /// <summary>Shown in place of the collect button when the coins could not be saved: one sentence and two ways on.</summary>
    static SceneObject SaveTrouble(SceneObject card, ActPromptController controller, FrameTexts texts)
    {
        var box = UiKit.Node("SaveTrouble", card);
        box.Rect().Place(new Vector2(0.5f, 1), new Vector2(540, 170), new Vector2(0, -14));
        var say = UiKit.Label("SaveFailedMessage", box, texts.SaveFailed, 24, Theme.Ink);
        say.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(520, 70), new Vector2(0, 0));
        var retry = UiKit.Button(RetrySaveButtonName, box, texts.RetrySave, controller.retrySave, ButtonStyle.Accent, 27);
        retry.Rect().Place(new Vector2(0, 1), new Vector2(228, 84), new Vector2(14, -8));
        var goOn = UiKit.Button(GoOnWithoutSavingButtonName, box, texts.GoOnWithoutSaving, controller.goOnWithoutSaving, ButtonStyle.Primary, 25);
        goOn.Rect().Place(new Vector2(1, 1), new Vector2(272, 84), new Vector2(-14, -8));
        box.SetActive(false);
        return box;
    }

    /// <summary>
    /// The failure end of an activity with a timer or lives: a prompt carrying <see cref="ResetActivity"/>, from which
    /// the pupil starts the activity again or leaves it without a reward. Shown by <see cref="ActivityScript.ShowReset"/>.
    /// </summary>
    public static SceneObject ResetPanelFor(SceneObject canvas, CurriculumEntry entry, string levelName, bool isTimed, FrameTexts texts)
    {
        var root = UiKit.Node(ResetPanelName, canvas);
        root.Rect().Stretch();
        UiKit.Blocker("Shade", root);
        var card = UiKit.Panel("Card", root, Theme.Panel, radius: 32, shadow: 10);
        card.Rect().Centered(600, 340);
        card.GetComponent<Image>()!.outline = 4;
        card.GetComponent<Image>()!.outlineColor = Theme.Accent;
        var clock = UiKit.Node("ResetPicture", card);
        clock.Rect().Place(new Vector2(0.5f, 0), new Vector2(96, 96), new Vector2(0, -44));
        clock.Add<Image>(i => { i.sprite = GameIcons.Star(128); i.preserveAspect = true; i.raycastTarget = false; i.color = new Color(255, 255, 255, 150); });
        var head = UiKit.Label("ResetTitle", card, texts.ResetTitle, 42, Theme.Ink, bold: true);
        head.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(540, 60), new Vector2(0, 60));
        var text = UiKit.Label("ResetMessage", card, texts.ResetMessage, 25, Theme.InkSoft);
        text.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(520, 70), new Vector2(0, 126));
        var reset = root.Add<ResetActivity>(x =>
        {
            x.activityType = entry.Kind;
            x.sceneToLoad = entry.NextLevel;
            x.sceneToReset = levelName;
            x.isTimed = isTimed;
        });
        var again = UiKit.Button(ResetTryAgainName, card, texts.ResetTryAgain, reset.toReset, ButtonStyle.Success, 28);
        again.Rect().Place(new Vector2(0, 1), new Vector2(250, 76), new Vector2(36, -32));
        var leave = UiKit.Button(ResetLeaveName, card, texts.ResetLeave, reset.proceed, ButtonStyle.Danger, 28);
        leave.Rect().Place(new Vector2(1, 1), new Vector2(250, 76), new Vector2(-36, -32));
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The star pop of a going-beyond activity, hidden: its controller shows it and sets "pop"; the animation's
    /// last frame announces its end through <see cref="StarPopEventHandler.afterPopEventEnd"/>.
    /// </summary>
    public static SceneObject StarPop(SceneObject canvas, string name = "StarPop")
    {
        const float length = 1.1f;
        var o = UiKit.Node(name, canvas);
        o.Rect().Centered(260, 260);
        o.Add<Image>(i => { i.sprite = GameIcons.Star(256); i.preserveAspect = true; i.raycastTarget = false; });
        var pop = new AnimationClip("Pop", length)
            .Track(AnimProperty.Scale, new Keyframe(0, 0.1f), new Keyframe(0.35f, 1.25f, Ease.OutBack), new Keyframe(0.6f, 1f), new Keyframe(length, 1f))
            .Track(AnimProperty.Rotation, new Keyframe(0, -40), new Keyframe(0.45f, 8), new Keyframe(0.7f, 0))
            .Event(length, nameof(StarPopEventHandler.afterPopEventEnd));
        var controller = new AnimatorController("StarPop").Trigger(StarPopEventHandler.PopTrigger);
        var idle = controller.AddState("Idle");
        var popping = controller.AddState("Pop", pop);
        controller.AddAnyStateTransition(popping).When(StarPopEventHandler.PopTrigger).NotToSelf();
        popping.AddTransition(idle).ExitTime(1f);
        o.Add<Animator>(a => a.runtimeAnimatorController = controller);
        o.Add<StarPopEventHandler>();
        o.SetActive(false);
        return o;
    }
}

/// <summary>
/// A character carries one way of moving: once the pupil's character has appeared, the stick takes it over from
/// tap-to-move.
/// </summary>
public sealed class StickTakesOver : Behaviour
{
    public Joystick? stick;

    protected override void Update()
    {
        var player = SceneObject.FindWithTag("Player");
        if (player == null || stick == null) return;
        if (player.GetComponent<PlayerMovementPointer>() is { } pointer) pointer.enabled = false;
        stick.loadComplete();
        enabled = false;
    }
}
