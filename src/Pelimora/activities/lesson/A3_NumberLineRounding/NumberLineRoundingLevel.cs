/*
 * Builds the scene in which number cards are dropped on a thousand-long stretch of the line and
 * rounded to one of its ends. Build loads the data, lays out line, zones, arrows and tray, then
 * hands the changing pieces to an A3_Controller, which runs the play from there. Positions along
 * the line come from the local At function, so ticks, end pills and zones stay lined up. The name
 * constants and name methods are shared with RoundingSolver, which clicks and drags objects by
 * those names. Without data only the bare frame is built.
 */
using Pelimora.Content.Art;
using System.Globalization;
using System.Numerics;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>The number-line rounding: the arrows and the stretch of the line with its places, the rounding buttons, the card tray.</summary>
public static class NumberLineRoundingLevel
{
    public const string Name = "A3";
    public const string Code = "A3";
    /// <summary>
    /// Marks both the drop zones and the tray cards; RoundingSolver also picks its next card by
    /// this kind.
    /// </summary>
    public const string ZoneKind = "NUMBER";
    public const string MoveLeftName = "MoveLeftButton", MoveRightName = "MoveRightButton";
    public const string RoundDownName = "RoundDownButton", RoundUpName = "RoundUpButton", BlockerName = "RoundBlocker";

    /// <summary>
    /// Can be null, so Build stops early on it and the solver falls back to a default count.
    /// </summary>
    public static RoundingData? Data => ActivityDataFile.Load(Code, RoundingDataContext.Default.RoundingData);

    /// <summary>
    /// The index follows the order of data.Zones; the solver's FindIndex relies on that same order
    /// to name its drop target.
    /// </summary>
    public static string ZoneName(int i) => "LineZone" + i.ToString(CultureInfo.InvariantCulture);
    public static string CardName(int number) => "Card" + number.ToString(CultureInfo.InvariantCulture);

    const float LineX = 150, LineW = 980, ZonesTop = 222, ZoneH = 104, LineTop = 330;

    public static void Build(Level level)
    {
        var frame = ActivityFrame.Build(level.Name, Theme.Page);
        if (Data is not { } data) return; // the frame's close button still takes the pupil out
        var canvas = frame.Canvas;
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");

        ActivityWidgets.InstructionStrip(canvas, data.Instruction, 25);
        var feedbackHolder = UiKit.Node("FeedbackHolder", canvas);
        feedbackHolder.Rect().Place(Vector2.Zero, new Vector2(1200, 40), new Vector2(40, 152));
        var feedback = ActivityWidgets.FeedbackLine(feedbackHolder, "RoundingFeedback", data.FeedbackSeconds, 28);

        // the line: the kit's ticks every hundred, our own numbers so the arrows can shift them
        var lineHolder = UiKit.Node("LineHolder", canvas);
        lineHolder.Rect().Place(Vector2.Zero, new Vector2(LineW, 120), new Vector2(LineX, LineTop));
        var line = ActivityWidgets.NumberLine("NumberLine", lineHolder, 0, RoundingData.Stretch, data.TickStep, labelEvery: 0);
        line.Object.Rect().Stretch();
        line.fontSize = 20;
        line.Rebuild();
        // Turns an offset within the stretch (0 to 1000) into canvas coordinates. PositionOf is
        // relative to the line, whose holder starts at LineX, so that start is added back.
        Vector2 At(float offset) => new(LineX + line.PositionOf(offset).X, LineTop);

        var labels = new List<Label>();
        // The ends are left out because the pills below show them: a step of 100 gives nine
        // labels, 100 to 900.
        for (int v = data.TickStep; v < RoundingData.Stretch; v += data.TickStep)
        {
            // The midpoint, where rounding switches from down to up, stands out. It gets a label
            // only if the step divides 500; a step of 200 has none.
            bool half = v * 2 == RoundingData.Stretch;
            // The text must stay a plain integer: the controller shifts the line by parsing each
            // label and adding or taking 1000, and skips any that does not parse. Starting from
            // Lowest matches the controller's initial minNum of 1000.
            var l = UiKit.Label("Tick" + v.ToString(CultureInfo.InvariantCulture), canvas, (RoundingData.Lowest + v).ToString(CultureInfo.InvariantCulture),
                half ? 22 : 19, half ? Theme.AccentDark : Theme.InkSoft, bold: half);
            l.Object.Rect().Place(Vector2.Zero, new Vector2(84, 28), At(v) + new Vector2(-42, 76));
            l.wrap = false;
            l.autoShrink = true;
            labels.Add(l);
        }
        // The pills start blank; the controller's ShowEnds writes the current thousands into them.
        Label End(string name, float offset)
        {
            var pill = UiKit.Panel(name + "Pill", canvas, Theme.PrimaryDark, radius: 16, shadow: 2);
            pill.Rect().Place(Vector2.Zero, new Vector2(110, 40), At(offset) + new Vector2(-55, 72));
            var l = UiKit.Label(name, pill, "", 26, Color.White, bold: true);
            l.Object.Rect().Stretch(4, 0, 4, 0);
            l.wrap = false;
            l.autoShrink = true;
            return l;
        }
        var minDisplay = End("MinNumDisplay", 0);
        var maxDisplay = End("MaxNumDisplay", RoundingData.Stretch);

        var slot = RoundingArt.Slot(88, 104);
        var placed = RoundingArt.PlacedCard(88, 104);
        var zones = UiKit.Node("Zones", canvas);
        zones.Rect().Stretch();
        foreach (var (z, i) in data.Zones.Select((z, i) => (z, i)))
        {
            // Max is inclusive, so the right edge is taken one further: a zone of 0 to 99 reaches
            // the tick at 100 and meets a neighbour starting there.
            float x0 = At(z.Min).X, x1 = At(z.Max + 1).X;
            var zone = UiKit.Node(ZoneName(i), zones);
            // Three units are trimmed from each side to leave a gap between neighbours, and a
            // narrow zone keeps a width of at least 40.
            zone.Rect().Place(Vector2.Zero, new Vector2(MathF.Max(40, x1 - x0 - 6), ZoneH), new Vector2(x0 + 3, ZonesTop));
            zone.Add<Image>(im => { im.sprite = slot; im.preserveAspect = true; });
            var n = UiKit.Label("Number", zone, "", 26, Color.White, bold: true);
            n.Object.Rect().Stretch(6, 8, 6, 22);
            n.wrap = false;
            n.autoShrink = true;
            n.minFontSize = 12;
            // Min and max stay offsets when the line moves; getValue adds the current minNum at
            // each drop. With minNum 4000, a zone of 300 to 399 takes 4300 to 4399.
            zone.Add<DropZone>(d => { d.dZone = new DropZone_SO { zoneName = ZoneKind, min = z.Min, max = z.Max }; d.dType = dropZoneType.CHECK; });
        }

        Button Arrow(string name, ArrowDirection dir, float x)
        {
            var o = UiKit.Node(name, canvas);
            o.Rect().Place(Vector2.Zero, new Vector2(92, 92), new Vector2(x, LineTop - 8));
            var face = o.Add<Image>(i => { i.sprite = GameIcons.Arrow(dir, 128, ButtonStyle.Accent); i.preserveAspect = true; });
            return o.Add<Button>(b => { b.targetGraphic = face; b.highlightedColor = Color.White; b.disabledColor = new Color(255, 255, 255, 90); });
        }
        var left = Arrow(MoveLeftName, ArrowDirection.Left, 44);
        var right = Arrow(MoveRightName, ArrowDirection.Right, 1144);

        var tray = UiKit.Node("TrayHolder", canvas);
        tray.Rect().Place(Vector2.Zero, new Vector2(880, 176), new Vector2(40, 516));
        var row = ActivityWidgets.CardTray(tray, data.TrayCaption);
        var pool = data.Cards.ToList();
        for (int i = 0; i < data.CardsShown; i++)
        {
            // Drawing without putting back keeps a card from being dealt twice, provided
            // data.Cards has no duplicates. It needs CardsShown to be no more than the number of
            // cards, a rule RoundingData.Validate checks.
            int k = GameRandom.Range(0, pool.Count);
            int number = pool[k];
            pool.RemoveAt(k);
            // Points is what the controller compares and rounds; the caption is only for show.
            ActivityWidgets.Card(CardName(number), row, number.ToString(CultureInfo.InvariantCulture),
                new DragItems { ItemName = ZoneKind, ActivityNumber = 3, Points = number }, ButtonStyle.Primary, size: new Vector2(128, 96));
        }
        // while a card waits for its rounding, the tray rests under a veil that says what to do
        var veil = UiKit.Panel(BlockerName, tray, new Color(40, 48, 72, 215), radius: 30, shadow: 0);
        veil.Rect().Stretch();
        var veilText = UiKit.Label("RoundNowText", veil, data.RoundNow, 30, Color.White, bold: true);
        veilText.Object.Rect().Stretch(20, 0, 20, 0);
        veilText.shadowText = true;
        veilText.autoShrink = true;
        // Starts hidden; the controller shows it once a card is placed and hides it again after
        // either answer.
        veil.SetActive(false);

        var score = UiKit.Panel("ScorePanel", canvas, Color.White, radius: 26, shadow: 4);
        score.Rect().Place(Vector2.Zero, new Vector2(300, 176), new Vector2(940, 516));
        score.GetComponent<Image>()!.outline = 3;
        score.GetComponent<Image>()!.outlineColor = Theme.Coin;
        var star = UiKit.Node("ScoreStar", score);
        star.Rect().Place(new Vector2(0.5f, 0), new Vector2(70, 70), new Vector2(0, 16));
        star.Add<Image>(i => { i.sprite = GameIcons.Star(96); i.preserveAspect = true; i.raycastTarget = false; });
        var scoreLabel = UiKit.Label("ScoreText", score, "", 28, Theme.Ink, bold: true);
        scoreLabel.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(280, 70), new Vector2(0, -14));
        scoreLabel.autoShrink = true;

        var library = DialogueLibrary.Shared;
        var controllerObj = new SceneObject("A3_Controller", canvas);
        var controller = controllerObj.Add<A3_Controller>(a =>
        {
            a.minNumDisplay = minDisplay;
            a.maxNumDisplay = maxDisplay;
            a.numberRange = labels;
            a.blocker = veil;
            a._mLeft = left;
            a._mRight = right;
            // The same texture the zones start with, so that a zone looks empty again after an
            // answer.
            a.defSprite = slot;
            a.cardSprite = placed;
            // Order matters: the controller opens entry 0 at the start and entry 1 when the last
            // needed rounding is right.
            a.intro = data.Dialogues.Select(library.Require).ToList();
            a.rightNeeded = data.RightNeeded;
            a.scoreDisplay = scoreLabel;
            a.scoreText = data.Score;
            a.roundDownText = data.RoundDown;
            a.roundUpText = data.RoundUp;
            a.notHereText = data.NotHere;
            a.wrongRoundingText = data.WrongRounding;
            a.Feedback = feedback;
            a.starPop = zone => Burst(canvas, zone);
        });
        frame.Attach(controller);
        left.onClick.AddListener(controller.moveLeft);
        right.onClick.AddListener(controller.moveRight);

        // Pressing either rounding button with no card placed scores nothing, as the controller's
        // Answer returns early.
        var down = UiKit.Button(RoundDownName, canvas, "", controller.checkPlacedAnswerLeft, ButtonStyle.Success, 30);
        down.Rect().Place(Vector2.Zero, new Vector2(250, 58), new Vector2(LineX, 452));
        var up = UiKit.Button(RoundUpName, canvas, "", controller.checkPlacedAnswerRight, ButtonStyle.Success, 30);
        up.Rect().Place(Vector2.Zero, new Vector2(250, 58), new Vector2(LineX + LineW - 250, 452));
        // Set only now because the buttons need the controller's methods first. ShowEnds skips
        // null captions, so if it ran before this the buttons would stay blank until an arrow
        // press.
        controller.roundDownCaption = down.GetComponentInChildren<Label>();
        controller.roundUpCaption = up.GetComponentInChildren<Label>();
    }

    /// <summary>A star over the zone that grows, turns and fades, then goes.</summary>
    static SceneObject Burst(SceneObject canvas, SceneObject zone)
    {
        var r = zone.Rect().CanvasRect();
        var o = UiKit.Node("StarBurst", canvas);
        // Half of the star's 130 is taken off to centre it: a zone at x 200 and 100 wide puts the
        // star's left edge at 185.
        o.Rect().Place(Vector2.Zero, new Vector2(130, 130), new Vector2(r.X + r.W / 2 - 65, r.Y + r.H / 2 - 65));
        o.Add<Image>(i => { i.sprite = GameIcons.Star(160); i.preserveAspect = true; i.raycastTarget = false; });
        o.Add<StarBurst>();
        // StarBurst only animates, for 0.8 seconds by default; the slightly longer delay here lets
        // the fade finish first.
        o.Add<ItemDestroyer>(d => d.timeDelay = 0.9f);
        return o;
    }
}
