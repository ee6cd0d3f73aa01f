using System.Numerics;
using Pelimora.Lessons;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Frame;
using Pelimora.Ui;

namespace Pelimora.Activities;

/// <summary>What every activity level shares: its place in the curriculum, the close button and exit prompt, the end prompt.</summary>
public sealed class ActivityFrame
{
    public const string CloseButtonName = "CloseButton", PromptName = "ActivityPrompt", ExitPromptName = "ExitPrompt";
    public const string ProceedButtonName = "ProceedButton";
    /// <summary>The close button's corner, the same in every activity level.</summary>
    public static readonly Vector2 CloseCorner = new(1, 0), CloseOffset = new(-18, 14);
    public const float CloseSize = 76;
    public const int PromptOrder = 600;

    public required CurriculumEntry Entry { get; init; }
    /// <summary>The activity's own interface goes here.</summary>
    public required SceneObject Canvas { get; init; }
    public required SceneObject Prompt { get; init; }
    public required SceneObject ExitPrompt { get; init; }

    /// <summary>
    /// The camera, the setter and prompts of <paramref name="levelName"/> with the values of its curriculum place
    /// (a second level takes its entry's), the heading of its curriculum title, and the close button in its corner.
    /// </summary>
    public static ActivityFrame Build(string levelName, Color background, bool isTimed = false, CurriculumMap? map = null)
    {
        var entry = (map ?? CurriculumMap.Shared).Require(levelName);
        string heading = entry.Title;
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Add<Camera>(c => { c.orthographicSize = 3.6f; c.backgroundColor = background; });
        new SceneObject("ActivitySetters").Add<ActivitySetters>(s =>
        {
            s.activity_quarter = entry.Quarter;
            s.activity_number = entry.Lesson;
            s.final_act = entry.Final;
        });

        var canvas = UiKit.Canvas("ActivityCanvas");
        var title = UiKit.Label("ActivityTitle", canvas, heading, 34, Theme.PrimaryDark, TextAnchor.MiddleLeft, bold: true);
        title.Object.Rect().Place(Vector2.Zero, new Vector2(700, 60), new Vector2(34, 22));
        title.shadowText = false;

        var prompts = UiKit.Canvas("PromptCanvas", order: PromptOrder);
        var exit = ExitPromptPanel(prompts, entry, levelName, isTimed);
        var prompt = EndPrompt(prompts, entry);

        var close = new SceneObject(CloseButtonName, canvas);
        close.Rect().Place(CloseCorner, new Vector2(CloseSize, CloseSize), CloseOffset);
        var face = close.Add<Image>(i => { i.sprite = SpriteKit.CloseButton(96); i.preserveAspect = true; });
        close.Add<Button>(b => { b.targetGraphic = face; b.highlightedColor = Color.White; });
        var closeScript = close.Add<CloseBtnScript>(c => { c.ToPop = exit; c.isTimed = isTimed; });
        BarSpot.Activity(levelName, ActivityHelp, () => ActivityEscape(exit, prompt, closeScript));

        return new ActivityFrame { Entry = entry, Canvas = canvas, Prompt = prompt, ExitPrompt = exit };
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
        if (prompt.ActiveSelf) return true;
        close.showPrompt();
        return true;
    }

    static SceneObject ExitPromptPanel(SceneObject canvas, CurriculumEntry entry, string levelName, bool isTimed)
    {
        var root = UiKit.Node(ExitPromptName, canvas);
        root.Rect().Stretch();
        UiKit.Blocker("Shade", root);
        var card = UiKit.Panel("Card", root, Theme.Panel, radius: 32, shadow: 10);
        card.Rect().Centered(640, 330);
        card.GetComponent<Image>()!.outline = 4;
        card.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
        var head = UiKit.Label("ExitTitle", card, "Leave this activity?", 40, Theme.Ink, bold: true);
        head.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(580, 60), new Vector2(0, 30));
        var text = UiKit.Label("ExitMessage", card, "If you leave now, you get no coins for it.", 25, Theme.InkSoft);
        text.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(560, 70), new Vector2(0, 98));
        var exit = root.Add<ExitActivity>(x =>
        {
            x.activityType = entry.Kind;
            x.sceneToLoad = entry.NextLevel;
            x.sceneToReset = levelName;
            x.isTimed = isTimed;
        });
        var stay = UiKit.Button("KeepPlayingButton", card, "Keep playing", exit.hidePrompt, ButtonStyle.Success, 26);
        stay.Rect().Place(new Vector2(0, 1), new Vector2(190, 70), new Vector2(24, -30));
        var again = UiKit.Button("StartAgainButton", card, "Start again", exit.toReset, ButtonStyle.Primary, 26);
        again.Rect().Place(new Vector2(0.5f, 1), new Vector2(190, 70), new Vector2(0, -30));
        var leave = UiKit.Button("LeaveButton", card, "Leave", exit.proceed, ButtonStyle.Danger, 26);
        leave.Rect().Place(new Vector2(1, 1), new Vector2(190, 70), new Vector2(-24, -30));
        root.SetActive(false);
        return root;
    }

    /// <summary>The end prompt: a star, the coins won beside a coin, and one big button.</summary>
    static SceneObject EndPrompt(SceneObject canvas, CurriculumEntry entry)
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
        star.Add<Image>(i => { i.sprite = SpriteKit.Star(128); i.preserveAspect = true; i.raycastTarget = false; });
        var head = UiKit.Label("PromptTitle", card, "Well done!", 46, Theme.PrimaryDark, bold: true);
        head.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(500, 64), new Vector2(0, 74));
        var sub = UiKit.Label("PromptMessage", card, "You won", 26, Theme.InkSoft);
        sub.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(500, 36), new Vector2(0, 138));

        var row = UiKit.Panel("CoinsWon", card, Color.White, radius: 40, shadow: 3);
        row.Rect().Place(new Vector2(0.5f, 0), new Vector2(250, 96), new Vector2(0, 184));
        row.GetComponent<Image>()!.outline = 3;
        row.GetComponent<Image>()!.outlineColor = Theme.CoinEdge.WithAlpha(0.5f);
        var coin = UiKit.Node("CoinPicture", row);
        coin.Rect().Place(new Vector2(0, 0.5f), new Vector2(76, 76), new Vector2(16, 0));
        coin.Add<Image>(i => { i.sprite = SpriteKit.Coin(96); i.preserveAspect = true; i.raycastTarget = false; });
        var amount = UiKit.Label("CoinDisplay", row, "", 54, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        amount.Object.Rect().Stretch(108, 0, 20, 0);
        amount.wrap = false;

        var controller = root.Add<ActPromptController>(p => { p.Configure(entry); p.coinDisplay = amount; });
        var go = UiKit.Button(ProceedButtonName, card, "Collect coins", controller.proceed, ButtonStyle.Accent, 36);
        go.Rect().Place(new Vector2(0.5f, 1), new Vector2(380, 96), new Vector2(0, -34));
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
        o.Add<Image>(i => { i.sprite = SpriteKit.Star(256); i.preserveAspect = true; i.raycastTarget = false; });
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
