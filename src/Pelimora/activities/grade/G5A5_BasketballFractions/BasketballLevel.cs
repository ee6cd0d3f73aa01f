/*
 * Builds the screen for both basketball levels and wires it to the game that runs it. Build makes
 * the frame, loads the data, lays out the court, sum card and scoreboard, then creates a
 * G5A5GamePlay or G6A2GamePlay and fills the fields of their shared base, FractionShotGamePlay.
 * From then on the shoot button and the submit event of each answer box lead to the game's
 * CheckAnswer. Court makes the BasketballPlayer and the animator beside it, whose two bools choose
 * between a scoring clip and a missing one. The clips find their targets by node name and use the
 * same coordinates as the layout, so names and positions must change together.
 */
using System.Globalization;
using System.Numerics;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Grade;

/// <summary>
/// Both basketball levels: the court with the shooter and the hoop at the left, the sum or difference with the
/// answer boxes at the right, the points below and the shoot button in the corner.
/// </summary>
public static class BasketballLevel
{
    /// <summary>
    /// One activity code covers both levels: the G6A2 level also reads its data from the file
    /// loaded under G5A5.
    /// </summary>
    public const string Code = "G5A5", G5Name = "G5A5", G6Name = "G6A2";
    public const string WholeName = "WholeAnswer", NumeratorName = "NumeratorAnswer", DenominatorName = "DenominatorAnswer";
    public const string PointsName = "BasketballPoints", CourtName = "Court", BallName = "Ball";

    const float CourtW = 470, CourtH = 300;
    /// <summary>
    /// The ball's top left corner at rest. With a size of 44 its centre is at (144, 118), by the
    /// shooter's raised hand; the clips start and end here.
    /// </summary>
    static readonly Vector2 BallHome = new(122, 96);

    /// <summary>
    /// Each read calls Load, so Build reads it once and keeps the result; null means there is no
    /// data to build from.
    /// </summary>
    public static BasketballData? Data => ActivityDataFile.Load(Code, BasketballDataContext.Default.BasketballData);

    public static void Build(Level level)
    {
        var frame = ActivityFrame.Build(level.Name, Theme.Page, new ActivityFrameOptions());
        // The frame has to exist before this check, because on missing data or an unknown level it
        // is all the pupil gets.
        if (Data is not { } data || !data.Levels.TryGetValue(level.Name, out var ld)) return; // the close button still takes the pupil out
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");
        // Mixed numbers belong to the G6 level only: they add two whole number labels and choose
        // the other game class.
        bool mixed = level.Name == G6Name;

        var card = UiKit.Panel("InstructionCard", frame.QuestionArea, Color.White, radius: 28, shadow: 6);
        card.Rect().Stretch(0, 0, 0, 6);
        Outline(card, Theme.PanelEdge);
        var ball = UiKit.Node("InstructionBall", card);
        ball.Rect().Place(new Vector2(0, 0.5f), new Vector2(70, 70), new Vector2(24, 0));
        ball.Add<Image>(i => { i.sprite = BasketballArt.Ball(96); i.preserveAspect = true; i.raycastTarget = false; });
        var instruction = UiKit.Label("Instruction", card, ld.Instruction, 28, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        instruction.Object.Rect().Stretch(112, 8, 30, 8);
        instruction.autoShrink = true;

        var (court, player) = Court(frame.PlayArea);

        var sum = UiKit.Panel("SumCard", frame.PlayArea, Theme.Panel, radius: 28, shadow: 6);
        // Takes the width beside the court with a gap of 20: 1200 - 470 - 20 = 710.
        sum.Rect().Place(new Vector2(1, 0), new Vector2(1200 - CourtW - 20, CourtH), Vector2.Zero);
        Outline(sum, Theme.PanelEdge);

        // x runs from left to right as the left edge of the next piece, so a changed width moves
        // all that follows. The mixed row starts further left because it is longer: its answer
        // fraction spans 548 to 644, against 480 to 576 in the plain row, both within the 710 of
        // the card.
        float x = mixed ? 40 : 80;
        // These stay null in the plain level, where nothing reads them.
        Label? w1 = null, w2 = null;
        if (mixed) { w1 = Big("Whole1", sum, x, 50); x += 54; }
        var (n1, d1) = Fraction(sum, "Given1", x); x += 84;
        var op = Big("Operator", sum, x, 54); x += 58;
        if (mixed) { w2 = Big("Whole2", sum, x, 50); x += 54; }
        var (n2, d2) = Fraction(sum, "Given2", x); x += 84;
        Big("Equals", sum, x, 54).text = "=";
        x += 64;

        var whole = UiKit.Input(WholeName, sum, data.WholeHint, InputField.ContentType.IntegerNumber, 3, 44);
        whole.Rect().Place(new Vector2(0, 0.5f), new Vector2(96, 100), new Vector2(x, 0));
        x += 110;
        // Numerator, bar and denominator share one node, which the game receives as FractionObj.
        // The two boxes of 84 in a height of 200 leave 32 between them for the bar.
        var fraction = UiKit.Node("FractionAnswer", sum);
        fraction.Rect().Place(new Vector2(0, 0.5f), new Vector2(96, 200), new Vector2(x, 0));
        var numerator = UiKit.Input(NumeratorName, fraction, "", InputField.ContentType.IntegerNumber, 3, 38);
        numerator.Rect().Place(new Vector2(0, 0), new Vector2(96, 84), Vector2.Zero);
        var bar = UiKit.Panel("AnswerBar", fraction, Theme.Ink, radius: 3, shadow: 0);
        bar.Rect().Place(new Vector2(0, 0.5f), new Vector2(96, 6), Vector2.Zero);
        var denominator = UiKit.Input(DenominatorName, fraction, "", InputField.ContentType.IntegerNumber, 3, 38);
        denominator.Rect().Place(new Vector2(0, 1), new Vector2(96, 84), Vector2.Zero);

        // the points as a scoreboard in the tray, the feedback beside it
        var board = UiKit.Panel("Scoreboard", frame.Tray, Color.Hex("#24304F"), radius: 24, shadow: 6);
        board.Rect().Place(new Vector2(0, 0.5f), new Vector2(300, 120), new Vector2(0, 0));
        var pts = UiKit.Label(PointsName, board, "", 40, Color.Hex("#FFD45E"), TextAnchor.MiddleCenter, bold: true);
        pts.Object.Rect().Stretch(12, 8, 12, 8);
        pts.shadowText = false;
        var feedback = ActivityWidgets.FeedbackLine(frame.Tray, "ShotFeedback", 4f, 28);
        // Starts 20 to the right of the scoreboard, which is 300 wide.
        feedback.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(560, 120), new Vector2(320, 0));
        if (feedback.label != null) feedback.label.wrap = true; // two lines in the tray read better than one shrunk one

        var library = DialogueLibrary.Shared;
        // Fills the fields both games inherit. It runs as the set-up callback of Add, and the G6
        // branch adds its two whole number labels after it.
        void Wire(FractionShotGamePlay g)
        {
            g.G5GBGameCompleteObj = frame.Prompt;
            g.PointsTxt = pts;
            g.pointsText = data.PointsCaption;
            g.Numerator1Txt = n1;
            g.Numerator2Txt = n2;
            g.Denominator1Txt = d1;
            g.Denominator2Txt = d2;
            g.OperatorTxt = op;
            g.WholeNumberField = whole;
            g.NumeratorField = numerator;
            g.DenominatorField = denominator;
            g.FractionObj = fraction;
            g.basketballPlayer = player;
            // One bool for each question in turn, true for a sum: "sum", "difference" becomes
            // true, false. Any other word would count as a difference, so this relies on Validate.
            g.operations = ld.Operations.Select(o => o == BasketballData.Sum).ToArray();
            g.Feedback = feedback;
            g.wrongText = data.WrongFeedback;
            g.rightText = data.RightFeedback;
            g.dialIntro = library.Require(ld.IntroDialogue);
            g.niceJobDialog = library.Require(ld.NiceJobDialogue);
            g.dialOutro = library.Require(ld.OutroDialogue);
        }
        var holder = new SceneObject(mixed ? "G6A2GamePlay" : "G5A5GamePlay", frame.Canvas);
        FractionShotGamePlay game = mixed
            ? holder.Add<G6A2GamePlay>(g => { Wire(g); g.WholeNumberText1 = w1; g.WholeNumberText2 = w2; })
            : holder.Add<G5A5GamePlay>(Wire);
        frame.Attach(game);
        // Submitting from any of the three boxes does the same as the shoot button.
        foreach (var f in new[] { whole, numerator, denominator }) f.onSubmit.AddListener(_ => game.CheckAnswer());
        ActivityWidgets.CheckButton(frame.ActionCorner, game.CheckAnswer, data.ShootButton);
    }

    /// <summary>The court: the shooter, the hoop and the ball, animated together by the player's two shots.</summary>
    static (SceneObject Court, BasketballPlayer Player) Court(SceneObject playArea)
    {
        // The children are added from back to front, with the ball last so that it passes in front
        // of the hoop and the shooter.
        var court = UiKit.Node(CourtName, playArea);
        court.Rect().Place(Vector2.Zero, new Vector2(CourtW, CourtH), Vector2.Zero);
        court.Add<Image>(i => { i.sprite = BasketballArt.Court((int)CourtW, (int)CourtH); i.raycastTarget = false; });
        var hoop = UiKit.Node("Hoop", court);
        hoop.Rect().Place(Vector2.Zero, new Vector2(160, 180), new Vector2(290, 20));
        hoop.Add<Image>(i => { i.sprite = BasketballArt.Hoop(160, 180); i.raycastTarget = false; });
        var shooter = UiKit.Node("Shooter", court);
        shooter.Rect().Place(Vector2.Zero, new Vector2(130, 200), new Vector2(40, 80));
        shooter.Add<Image>(i => { i.sprite = BasketballArt.Shooter(130, 200); i.raycastTarget = false; });
        var ball = UiKit.Node(BallName, court);
        ball.Rect().Place(Vector2.Zero, new Vector2(44, 44), BallHome);
        ball.Add<Image>(i => { i.sprite = BasketballArt.Ball(64); i.raycastTarget = false; });

        // The player's two bools drive the animator: either one starts its clip from any state,
        // and the end of the clip leads back to idle.
        var controller = new AnimatorController("Basketball").Bool(BasketballPlayer.ShootBool).Bool(BasketballPlayer.NotShootBool);
        var idle = controller.AddState("Idle");
        var shot = controller.AddState("Shot", ShotClip());
        var miss = controller.AddState("Miss", MissClip());
        // NotToSelf keeps the clip from starting over while its bool is still true.
        controller.AddAnyStateTransition(shot).WhenBool(BasketballPlayer.ShootBool, true).NotToSelf();
        controller.AddAnyStateTransition(miss).WhenBool(BasketballPlayer.NotShootBool, true).NotToSelf();
        shot.AddTransition(idle).ExitTime(1f);
        miss.AddTransition(idle).ExitTime(1f);
        // The animator sits on the court because the clips name its children, and the player is
        // added to the same object because the clips' events name the player's methods.
        court.Add<Animator>(a => a.runtimeAnimatorController = controller);
        return (court, court.Add<BasketballPlayer>());
    }

    /// <summary>
    /// The ball rises, drops through the rim and bounces once on the floor. The rim's centre is at
    /// (290 + 48, 20 + 99) = (338, 119); x = 316 puts the ball's centre at 338, and y from 66 to
    /// 150 takes that centre from 88 to 172, down through the net. PlayCorrect comes halfway
    /// through this drop, and Idle 0.05 s before the clip ends.
    /// </summary>
    static AnimationClip ShotClip()
    {
        const float L = 1.9f;
        return Path(new AnimationClip("Shot", L), L, (0.55f, 240, 4), (0.85f, 316, 66), (1.05f, 316, 150), (1.3f, 322, 188), (1.5f, 330, 160), (1.75f, 338, 188))
            .Event(0.95f, nameof(BasketballPlayer.PlayCorrect))
            .Event(L - 0.05f, nameof(BasketballPlayer.Idle));
    }

    /// <summary>
    /// The ball comes down on the left part of the rim and bounces back to the floor. At (292, 74)
    /// its centre is at (314, 96), left of the rim's middle at 338 and just above it; PlayWrong
    /// comes at that same moment, 0.8 s.
    /// </summary>
    static AnimationClip MissClip()
    {
        const float L = 1.8f;
        return Path(new AnimationClip("Miss", L), L, (0.5f, 230, 4), (0.8f, 292, 74), (1.05f, 250, 40), (1.4f, 205, 188), (1.6f, 190, 150), (1.72f, 180, 188))
            .Event(0.8f, nameof(BasketballPlayer.PlayWrong))
            .Event(L - 0.05f, nameof(BasketballPlayer.Idle));
    }

    /// <summary>The ball flies through the points from the shooter's hands, then is back in them at the end.</summary>
    static AnimationClip Path(AnimationClip clip, float length, params (float T, float X, float Y)[] points)
    {
        // The times must rise, and the last point must come before length - 0.02: the shot ends
        // its path at 1.75 against 1.88, the miss at 1.72 against 1.78. At least one point is
        // needed, since the last one is read again below.
        var xs = new List<Keyframe> { new(0, BallHome.X) };
        var ys = new List<Keyframe> { new(0, BallHome.Y) };
        foreach (var (t, px, py) in points)
        {
            xs.Add(new Keyframe(t, px, Ease.Linear));
            // The easing goes by the height of the target, not by the direction: y grows
            // downwards, so points above 100 are reached slowing down and lower ones speeding up.
            // In the shot 4 and 66 ease out, while 150, 188, 160 and 188 ease in.
            ys.Add(new Keyframe(t, py, py < 100 ? Ease.OutQuad : Ease.InQuad));
        }
        // The ball stays at its last point until the end, and the Step keys then put it back in
        // the hands at once instead of sliding it across the court.
        xs.Add(new Keyframe(length - 0.02f, points[^1].X, Ease.Step));
        ys.Add(new Keyframe(length - 0.02f, points[^1].Y, Ease.Step));
        xs.Add(new Keyframe(length, BallHome.X, Ease.Step));
        ys.Add(new Keyframe(length, BallHome.Y, Ease.Step));
        // The ball makes one and a half turns, 540 degrees, and is set back to 0 at the end. The
        // shooter hops up by 18 and lands at 80, the height Court places the node at, so the clip
        // leaves no offset.
        return clip.Track(BallName, AnimProperty.AnchoredX, xs.ToArray()).Track(BallName, AnimProperty.AnchoredY, ys.ToArray())
            .Track(BallName, AnimProperty.Rotation, new Keyframe(0, 0), new Keyframe(length - 0.02f, -540, Ease.Linear), new Keyframe(length, 0, Ease.Step))
            .Track("Shooter", AnimProperty.AnchoredY, new Keyframe(0, 80), new Keyframe(0.25f, 62, Ease.OutQuad), new Keyframe(0.5f, 80, Ease.InQuad));
    }

    /// <summary>
    /// Makes an empty, vertically centred label whose left edge is at x; wrapping is off so that
    /// the text stays on one line in its narrow box.
    /// </summary>
    static Label Big(string name, SceneObject parent, float x, float w)
    {
        var l = UiKit.Label(name, parent, "", 56, Theme.Ink, TextAnchor.MiddleCenter, bold: true);
        l.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(w, 90), new Vector2(x, 0));
        l.wrap = false;
        return l;
    }

    /// <summary>A numerator over a bar over a denominator.</summary>
    static (Label Numerator, Label Denominator) Fraction(SceneObject parent, string name, float x)
    {
        var o = UiKit.Node(name, parent);
        // The two labels of 76 fill 152 of the 170, which leaves 18 in the middle: the bar of 6
        // with 6 free on each side.
        o.Rect().Place(new Vector2(0, 0.5f), new Vector2(76, 170), new Vector2(x, 0));
        var n = UiKit.Label(name + "Numerator", o, "", 48, Theme.PrimaryDark, TextAnchor.MiddleCenter, bold: true);
        n.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(76, 76), Vector2.Zero);
        n.wrap = false;
        var bar = UiKit.Panel(name + "Bar", o, Theme.Ink, radius: 3, shadow: 0);
        bar.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(70, 6), Vector2.Zero);
        var d = UiKit.Label(name + "Denominator", o, "", 48, Theme.PrimaryDark, TextAnchor.MiddleCenter, bold: true);
        d.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(76, 76), Vector2.Zero);
        d.wrap = false;
        return (n, d);
    }

    /// <summary>
    /// Needs an object that already carries an Image, as the cards made by UiKit.Panel here do.
    /// </summary>
    static void Outline(SceneObject o, Color c)
    {
        var img = o.GetComponent<Image>()!;
        img.outline = 3;
        img.outlineColor = c;
    }
}
