/*
 * Builds the rhythm stage and keeps it moving to the music. Build loads the shared data, lays out
 * backdrop, slots, counters and start button, and only then creates the controller, because that
 * takes references to the finished parts. The popper and controller sit on one scene object: the
 * popper gets the slots and song settings, the controller gets the popper, the labels and, in the
 * lesson, the share panel. While the song plays, the popper's Beat event drives StageLights, a
 * tapped item lights its pad through PadFlash, and the static onAnimEnd event makes the counters
 * swell.
 */
using System.Globalization;
using System.Numerics;
using Pelimora.Activities.Beyond;
using Pelimora.Content.Art;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>
/// The rhythm stage, as a lesson ("A7": a drawn target, then the four-way share) and as going beyond ("GB7": a
/// fixed target, then the answer panels "GB7p2").
/// </summary>
public static class RhythmLevels
{
    /// <summary>
    /// Names the data file for the lesson and the going-beyond level alike, so an edit to that data
    /// changes both.
    /// </summary>
    public const string Code = "A7";
    public const string LessonName = "A7", BeyondName = "GB7", PanelsName = AnswerPanelsLevel.Name;
    /// <summary>
    /// RhythmSolver clicks the start button, the share field and the share button by these names,
    /// so scene and solver must keep using the same constants.
    /// </summary>
    public const string StartName = "StartButton", ShareFieldName = "ShareAnswer", ShareSubmitName = "ShareCheck", CountdownName = "SongCountdown";
    public const string HitSound = "rhythmHit", FoodSound = "rhythmFood";
    /// <summary>
    /// Build and the tap handler both size their work by these, but the two slot lists and the
    /// popper's two spawn lists are written out by hand: a third row would need both extended.
    /// </summary>
    public const int Rows = 2, Columns = 9;
    /// <summary>
    /// Column 4 sits at x 640, so centres run from 168 to 1112, with rows at y 264 and 390. Slots
    /// 106 wide and 118 apart leave 12 between them; the pads are 14 larger, so neighbours in a row
    /// overlap by 2 while the rows stay 6 apart.
    /// </summary>
    const float SlotSize = 106, RowY0 = 264, RowGap = 126, ColumnGap = 118;

    /// <summary>
    /// Goes through the loader on every read and can be null, so Build reads it once into a local
    /// and stops early without it.
    /// </summary>
    public static RhythmData? Data => ActivityDataFile.Load(Code, RhythmDataContext.Default.RhythmData);

    /// <summary>
    /// Row 1, column 8 gives "Slot1_8"; the invariant culture keeps the name the same under every
    /// system language.
    /// </summary>
    public static string SlotName(int row, int column) => "Slot" + row.ToString(CultureInfo.InvariantCulture) + "_" + column.ToString(CultureInfo.InvariantCulture);
    /// <summary>The centre of a slot in design pixels.</summary>
    public static Vector2 SlotCentre(int row, int column) => new(640 + (column - 4) * ColumnGap, RowY0 + row * RowGap);

    /// <summary>
    /// Hands over null panels when the data did not load, leaving that case to AnswerPanelsLevel.
    /// </summary>
    public static void BuildPanels(Level level) => AnswerPanelsLevel.Build(level, Data?.Panels);

    public static void Build(Level level)
    {
        // Every name other than "A7" is built as the going-beyond stage.
        bool lesson = level.Name == LessonName;
        var frame = ActivityFrame.Build(level.Name, Color.Hex("#36236B"), new ActivityFrameOptions { IsTimed = true, ResetPanel = true });
        if (Data is not { } data) return; // the frame's close button still takes the pupil out
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");
        var canvas = frame.Canvas;
        var back = UiKit.Node("Stage", canvas);
        back.Rect().Stretch();
        back.Add<Image>(i => { i.sprite = RhythmArt.Stage(1280, 720); i.raycastTarget = false; });
        // First among its siblings, so the backdrop lies behind whatever the frame already put on
        // the canvas.
        back.Transform.SetSiblingIndex(0);

        var pill = UiKit.Panel("InstructionPill", frame.QuestionArea, Color.White.WithAlpha(0.95f), radius: 26, shadow: 4);
        pill.Rect().Place(new Vector2(0.5f, 0), new Vector2(880, 54), new Vector2(0, 22));
        pill.GetComponent<Image>()!.outline = 3;
        pill.GetComponent<Image>()!.outlineColor = Color.Hex("#F5C542");
        var instruction = UiKit.Label("Instruction", pill, data.Instruction, 25, Theme.PrimaryDark, bold: true);
        instruction.Object.Rect().Stretch(20, 0, 20, 0);
        instruction.autoShrink = true;

        // the grid: a pad of light behind every slot, the slots above them
        var grid = UiKit.Node("Grid", canvas);
        grid.Rect().Stretch();
        var pads = new Image[Rows, Columns];
        PixelTexture padOff = RhythmArt.Pad(128, false), padOn = RhythmArt.Pad(128, true);
        // One list per row, filled left to right; they become the popper's spawnPoint1 and
        // spawnPoint2 below.
        var rows = new[] { new List<SceneObject>(), new List<SceneObject>() };
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                var at = SlotCentre(r, c);
                var pad = UiKit.Node("Pad" + r + "_" + c, grid);
                // Place is given a corner here, so half the pad's 120 is taken from the centre:
                // the first pad, centred at (168, 264), starts at (108, 204).
                pad.Rect().Place(Vector2.Zero, new Vector2(SlotSize + 14, SlotSize + 14), at - new Vector2(SlotSize / 2 + 7, SlotSize / 2 + 7));
                pads[r, c] = pad.Add<Image>(i => { i.sprite = padOff; i.raycastTarget = false; });
                var burst = UiKit.Node("Burst", pad);
                // Negative margins let the burst reach 16 beyond the pad on every side, making it
                // 152 across.
                burst.Rect().Stretch(-16, -16, -16, -16);
                var burstImage = burst.Add<Image>(i => { i.raycastTarget = false; });
                // Hidden until PadFlash.Go shows it for a tap.
                burst.SetActive(false);
                pad.Add<PadFlash>(f => f.burst = burstImage);
                var slot = UiKit.Node(SlotName(r, c), grid);
                slot.Rect().Place(Vector2.Zero, new Vector2(SlotSize, SlotSize), at - new Vector2(SlotSize / 2, SlotSize / 2));
                rows[r].Add(slot);
            }

        // the counters on the stage floor: instruments (of the target) and the ems they make
        var counts = UiKit.Node("Counters", canvas);
        counts.Rect().Stretch();
        // Only this pill asks for a target label; the coin pill's is null and is dropped.
        var (countPill, countLabel, maxLabel) = CounterPill(counts, "InstrumentPill", data.InstrumentsCaption, RhythmArt.Item("guitar", 64), new Vector2(150, 566), true);
        var (coinPill, coinLabel, _) = CounterPill(counts, "CoinPill", data.CoinsCaption, GameIcons.Coin(64), new Vector2(500, 566), false);

        var drum = UiKit.Node("BeatDrum", canvas);
        drum.Rect().Place(Vector2.Zero, new Vector2(190, 160), new Vector2(920, 530));
        drum.Add<Image>(i => { i.sprite = RhythmArt.BeatDrum(200, 170); i.preserveAspect = true; i.raycastTarget = false; });
        // Bounced by StageLights on every beat, through the bumps list filled at the end of Build.
        var drumBump = drum.Add<Bump>(b => { b.amount = 0.12f; b.seconds = 0.18f; });

        // Shares the start button's centre and starts hidden; the popper receives both the panel
        // and its label.
        var countdown = UiKit.Panel(CountdownName, canvas, Color.White, radius: 80, shadow: 10);
        countdown.Rect().Centered(170, 170, 0, -40);
        countdown.GetComponent<Image>()!.outline = 8;
        countdown.GetComponent<Image>()!.outlineColor = Color.Hex("#F5C542");
        var countdownLabel = UiKit.Label("CountdownText", countdown, "3", 84, Theme.PrimaryDark, bold: true);
        countdownLabel.Object.Rect().Stretch(8, 8, 8, 8);
        countdownLabel.autoShrink = true;
        countdownLabel.wrap = false;
        countdown.Add<Bump>(b => { b.amount = 0.3f; b.seconds = 0.3f; });
        countdown.SetActive(false);

        var library = DialogueLibrary.Shared;
        var controllerObj = new SceneObject("A7_Controller", canvas);
        var popper = controllerObj.Add<RandomPopper>(p =>
        {
            p.bpm = data.Bpm;
            p.delayBeforeSummon = data.DelayBeforeSummon;
            p.spawnPoint1 = rows[0];
            p.spawnPoint2 = rows[1];
            p.countdownDisplay = countdown;
            p.countdownLabel = countdownLabel;
            p.goText = data.Go;
            p.song = data.Song;
            p.songRepeats = data.SongRepeats;
        });
        // Declared before it is assigned because the click handler refers to the button itself.
        // The handler reads the variable when pressed, by which time it is set.
        Button? start = null;
        start = UiKit.Button(StartName, canvas, data.StartButton, () => popper.playButton(start!.Object), ButtonStyle.Success, 48);
        start.Rect().Centered(320, 120, 0, -40);

        // These stay null in going beyond, which has no share question, so whatever uses them must
        // accept null.
        SceneObject? question = null;
        Label? questionText = null, shortForm = null;
        InputField? field = null;
        FeedbackLine? feedback = null;
        Button? check = null;
        if (lesson) (question, questionText, shortForm, field, check, feedback) = SharePanel(canvas, data);

        var game = controllerObj.Add<A7_Controller>(a =>
        {
            a.ActType = lesson ? A7_Controller.ActivityType.ATT : A7_Controller.ActivityType.GB;
            a.multiplier = data.Multiplier;
            // A copy, so changes to the controller's list do not reach the loaded data.
            a.limits = data.Limits.ToList();
            // Going beyond has its target fixed here; the lesson starts from 0 because its target
            // is drawn from the limits.
            a.maxLimit = lesson ? 0 : data.BeyondTarget;
            a.pointDisplay = coinLabel;
            a.instrumentCountDisplay = countLabel;
            a.instrumentMaxLimit = maxLabel;
            a.QuestionPanel = question;
            a.QuestionDisplay = questionText;
            a.qpQuestion = shortForm;
            a.answer = field;
            a.answerText = field?.textComponent;
            a.resetPrompt = frame.ResetPanel;
            // The order matters, since the controller receives the dialogues by position:
            // introduction first, then the one after a good song, then, in the lesson only, the
            // one after a right share.
            a.dial = (lesson ? data.Dialogues : data.BeyondDialogues).Select(library.Require).ToList();
            // Going beyond leads on to the answer panels; the lesson names no following scene.
            a.sceneToLoad = lesson ? "" : PanelsName;
            a.popper = popper;
            a.startButton = start.Object;
            a.playParts = [grid, counts, drum, pill];
            a.questionFormat = data.QuestionFormat;
            a.shortFormat = data.ShortFormat;
            a.feedback = feedback;
            a.shareWrong = data.ShareWrong;
            a.targetPill = countPill.GetComponent<Image>();
        });
        frame.Attach(game);
        // The button and the field's submit event run the same check. Neither exists in going
        // beyond, hence the null tests.
        check?.onClick.AddListener(game.Submit);
        field?.onSubmit.AddListener(_ => game.Submit());

        // Only the first five items become templates, which is why the data check wants an
        // instrument among those five: with food alone the target could not be reached.
        popper.btnToSpawn = data.Items.Take(RhythmData.Templates).Select(i => ItemTemplate(i, data.TimeDelay, pads)).ToList();
        controllerObj.Add<StageLights>(l =>
        {
            l.popper = popper;
            l.pads = pads;
            l.on = padOn;
            l.off = padOff;
            l.bumps = [drumBump];
            // CounterPill puts a Bump on both pills; without it a null would enter this list and
            // OnCount would fail.
            l.countBumps = [countPill.GetComponent<Bump>()!, coinPill.GetComponent<Bump>()!];
        });
    }

    /// <summary>An item template: its picture on a button that pops in, and on a tap swells and fades, then counts.</summary>
    static Template ItemTemplate(PopItem item, float timeDelay, Image[,] pads)
    {
        var picture = RhythmArt.Item(item.Picture, 128);
        // Anything but "FOOD" counts as an instrument here; the data check is what rejects other
        // words.
        var kind = item.Kind == "FOOD" ? A7_itemEvent.ObjectType.FOOD : A7_itemEvent.ObjectType.INSTRUMENT;
        // Grows from a fifth of full size, overshoots to 1.15 at 0.14 s and settles at 1 by 0.22
        // s.
        var appear = new AnimationClip("Appear", 0.22f).Track(AnimProperty.Scale, new Keyframe(0, 0.2f), new Keyframe(0.14f, 1.15f, Ease.OutBack), new Keyframe(0.22f, 1f));
        // PopAnimEnd is called by the event at the clip's last moment, so the tap counts only
        // after the 0.26 s fade. If the length changes, the final keyframes and the event must
        // move with it.
        var popped = new AnimationClip("Popped", 0.26f)
            .Track(AnimProperty.Scale, new Keyframe(0, 1f), new Keyframe(0.26f, 1.5f, Ease.OutQuad))
            .Track(AnimProperty.Alpha, new Keyframe(0, 1f), new Keyframe(0.26f, 0f))
            .Event(0.26f, nameof(A7_itemEvent.PopAnimEnd));
        var controller = new AnimatorController("RhythmItem").Trigger(A7_itemEvent.PoppedTrigger);
        var showing = controller.AddState("Appear", appear);
        var idle = controller.AddState("Idle");
        var pop = controller.AddState("Popped", popped);
        showing.AddTransition(idle).ExitTime(1f);
        // Leaving from any state lets a tap at 0.1 s, while the item is still appearing, pop it at
        // once; NotToSelf keeps a further trigger from restarting the pop.
        controller.AddAnyStateTransition(pop).When(A7_itemEvent.PoppedTrigger).NotToSelf();
        // Picture, clips and controller are made once above and captured, so the builder does not
        // make them again.
        return new Template(item.Picture, o =>
        {
            o.Rect();
            var img = o.Add<Image>(i => { i.sprite = picture; i.preserveAspect = true; });
            var ev = o.Add<A7_itemEvent>(e =>
            {
                e.timeDelay = timeDelay;
                e.oType = kind;
                e.tapped = it =>
                {
                    bool food = it.oType == A7_itemEvent.ObjectType.FOOD;
                    AudioController.Instance?.PlaySound(food ? FoodSound : HitSound);
                    // Clamping keeps the lookup inside the array: a row of -1 would light row 0,
                    // and a column of 9 would light column 8.
                    var pad = pads[Math.Clamp(it.Row, 0, Rows - 1), Math.Clamp(it.Column, 0, Columns - 1)];
                    pad.Object.GetComponent<PadFlash>()?.Go(food);
                };
            });
            o.Add<Button>(b => { b.targetGraphic = img; b.highlightedColor = Color.White; b.onClick.AddListener(ev.itemClicked); });
            o.Add<Animator>(a => a.runtimeAnimatorController = controller);
        });
    }

    /// <summary>
    /// Returns the labels so the controller can write to them; max is null unless withMax is set.
    /// </summary>
    static (SceneObject pill, Label count, Label? max) CounterPill(SceneObject parent, string name, string caption, PixelTexture icon, Vector2 at, bool withMax)
    {
        var pill = UiKit.Panel(name, parent, Color.White.WithAlpha(0.96f), radius: 30, shadow: 6);
        pill.Rect().Place(Vector2.Zero, new Vector2(320, 110), at);
        pill.GetComponent<Image>()!.outline = 4;
        pill.GetComponent<Image>()!.outlineColor = Color.Hex("#F5C542");
        pill.Add<Bump>(b => { b.amount = 0.1f; b.seconds = 0.2f; });
        var pic = UiKit.Node("Icon", pill);
        pic.Rect().Place(new Vector2(0, 0.5f), new Vector2(76, 76), new Vector2(14, 0));
        pic.Add<Image>(i => { i.sprite = icon; i.preserveAspect = true; i.raycastTarget = false; });
        var cap = UiKit.Label("Caption", pill, caption, 22, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
        cap.Object.Rect().Place(Vector2.Zero, new Vector2(210, 32), new Vector2(100, 12));
        cap.autoShrink = true;
        var count = UiKit.Label(name + "Count", pill, "0", 46, Theme.PrimaryDark, TextAnchor.MiddleLeft, bold: true);
        // With a target, the count spans x 100 to 180, the slash 182 to 212 and the target 214 to
        // 304 of the pill's 320; without one, the count takes 200.
        count.Object.Rect().Place(Vector2.Zero, new Vector2(withMax ? 80 : 200, 56), new Vector2(100, 44));
        // Right-aligned so that short and long counts alike end beside the slash.
        if (withMax) count.alignment = TextAnchor.MiddleRight;
        count.wrap = false;
        count.autoShrink = true;
        Label? max = null;
        if (withMax)
        {
            var slash = UiKit.Label("Slash", pill, "/", 40, Theme.InkSoft, TextAnchor.MiddleCenter, bold: true);
            slash.Object.Rect().Place(Vector2.Zero, new Vector2(30, 56), new Vector2(182, 44));
            max = UiKit.Label(name + "Target", pill, "", 40, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
            max.Object.Rect().Place(Vector2.Zero, new Vector2(90, 56), new Vector2(214, 44));
            max.wrap = false;
            max.autoShrink = true;
        }
        return (pill, count, max);
    }

    /// <summary>The share question: the four who share, the question, its short form and the answer box with its button.</summary>
    static (SceneObject, Label, Label, InputField, Button, FeedbackLine) SharePanel(SceneObject canvas, RhythmData data)
    {
        // The card holds the question, faces, answer box and feedback line, so showing or hiding
        // it moves them together.
        var card = UiKit.Panel("QuestionPanel", canvas, Color.White, radius: 32, shadow: 10);
        card.Rect().Place(Vector2.Zero, new Vector2(1040, 470), new Vector2(120, 150));
        card.GetComponent<Image>()!.outline = 5;
        card.GetComponent<Image>()!.outlineColor = Color.Hex("#F5C542");
        var text = UiKit.Label("QuestionDisplay", card, "", 27, Theme.Ink, TextAnchor.MiddleCenter, bold: true);
        text.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(960, 100), new Vector2(0, 18));
        text.autoShrink = true;
        for (int i = 0; i < data.Sharers.Count; i++)
        {
            var who = UiKit.Node("Sharer" + i.ToString(CultureInfo.InvariantCulture), card);
            // Left edges fall at 60, 200, 340 and 480, so the fourth ends at 610, just where the
            // short form begins. A fifth sharer would run into it; the data check requires four.
            who.Rect().Place(Vector2.Zero, new Vector2(130, 160), new Vector2(60 + i * 140, 130));
            var face = UiKit.Node("Face", who);
            face.Rect().Place(new Vector2(0.5f, 0), new Vector2(110, 110), Vector2.Zero);
            // Alternates 0, 1, 0, 1, while the second portrait argument runs from 1 to 4.
            int gender = i % 2 == 0 ? 0 : 1;
            face.Add<Image>(im => { im.sprite = CharacterArt.AvatarPortrait(gender, 1 + i); im.preserveAspect = true; im.raycastTarget = false; });
            var coin = UiKit.Node("Coin", who);
            coin.Rect().Place(new Vector2(1, 0), new Vector2(40, 40), new Vector2(-4, 76));
            coin.Add<Image>(im => { im.sprite = GameIcons.Coin(48); im.raycastTarget = false; });
            var name = UiKit.Label("Name", who, data.Sharers[i], 22, Theme.InkSoft, bold: true);
            name.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(130, 36), new Vector2(0, -6));
            name.autoShrink = true;
            name.wrap = false;
        }
        var shortForm = UiKit.Label("ShortForm", card, "", 64, Theme.PrimaryDark, TextAnchor.MiddleCenter, bold: true);
        shortForm.Object.Rect().Place(Vector2.Zero, new Vector2(400, 90), new Vector2(610, 130));
        shortForm.wrap = false;
        shortForm.autoShrink = true;
        var field = UiKit.Input(ShareFieldName, card, data.AnswerHint, InputField.ContentType.IntegerNumber, 6, 44);
        field.Rect().Place(Vector2.Zero, new Vector2(220, 84), new Vector2(620, 236));
        // Any edit restores the normal ink, so a colour put on a checked answer lasts only until
        // the pupil types again.
        field.onValueChanged.AddListener(_ => field.textColor = Theme.Ink);
        var check = UiKit.Button(ShareSubmitName, card, data.CheckButton, () => { }, ButtonStyle.Success, 36);
        check.onClick.RemoveAllListeners(); // the controller's check is bound once it exists
        check.Rect().Place(Vector2.Zero, new Vector2(150, 84), new Vector2(856, 236));
        var feedbackHolder = UiKit.Node("ShareFeedback", card);
        feedbackHolder.Rect().Place(Vector2.Zero, new Vector2(960, 44), new Vector2(40, 380));
        var feedback = ActivityWidgets.FeedbackLine(feedbackHolder, "ShareFeedbackLine", 4f, 26);
        feedback.Object.Rect().Stretch();
        // Starts hidden; the controller receives the card as its QuestionPanel.
        card.SetActive(false);
        return (card, text, shortForm, field, check, feedback);
    }
}

/// <summary>A burst of light round a pad when its item is tapped: green for an instrument, red for food.</summary>
public sealed class PadFlash : Behaviour
{
    public Image? burst;
    public float seconds = 0.4f;
    /// <summary>
    /// Progress of the flash from 0 to 1. It starts at 1, meaning finished, so Update does nothing
    /// before the first Go.
    /// </summary>
    float _t = 1;
    /// <summary>
    /// Static, so all pads share two textures, each drawn on its first use.
    /// </summary>
    static PixelTexture? _good, _bad;

    public void Go(bool food)
    {
        if (burst == null) return;
        burst.sprite = food ? _bad ??= RhythmArt.Burst(160, true) : _good ??= RhythmArt.Burst(160, false);
        burst.Object.SetActive(true);
        // Restarts the flash even if an earlier one is still fading.
        _t = 0;
    }

    protected override void Update()
    {
        if (burst == null || _t >= 1) return;
        // Capped at 1 so the alpha below cannot turn negative. With 0.4 seconds, 0.2 s in gives
        // 0.5: scale 1.05 and half faded; the end is scale 1.3 and clear.
        _t = MathF.Min(1, _t + Time.deltaTime / seconds);
        float s = 0.8f + 0.5f * _t;
        burst.Transform.LocalScale = new Vector2(s, s);
        burst.color = Color.White.WithAlpha(1 - _t);
        if (_t >= 1) burst.Object.SetActive(false);
    }
}

/// <summary>
/// The stage's answer to the music: on every beat the pads light in a wave and the drum bounces; every count that
/// changes swells the counters.
/// </summary>
public sealed class StageLights : Behaviour
{
    public RandomPopper? popper;
    /// <summary>
    /// Empty by default, so a beat without pads assigned loops over nothing.
    /// </summary>
    public Image[,] pads = new Image[0, 0];
    public PixelTexture? on, off;
    public List<Bump> bumps = new(), countBumps = new();

    protected override void Start()
    {
        if (popper != null) popper.Beat += OnBeat;
        // This event is static and outlives the stage, so OnDestroy must remove the handler, or a
        // destroyed stage would still be called and kept in memory.
        A7_itemEvent.onAnimEnd += OnCount;
    }

    protected override void OnDestroy()
    {
        if (popper != null) popper.Beat -= OnBeat;
        A7_itemEvent.onAnimEnd -= OnCount;
    }

    void OnBeat(int n)
    {
        foreach (var b in bumps) b.Go();
        // Every third column is lit, the same in both rows: beat 0 lights 0, 3, 6; beat 1 lights
        // 2, 5, 8; beat 2 lights 1, 4, 7. The light therefore travels leftwards.
        for (int r = 0; r < pads.GetLength(0); r++)
            for (int c = 0; c < pads.GetLength(1); c++)
                pads[r, c].sprite = (c + n) % 3 == 0 ? on : off;
    }

    /// <summary>
    /// Ignores the value it is given: both counters swell together, since the coins follow from the
    /// instruments.
    /// </summary>
    void OnCount(int _)
    {
        foreach (var b in countBumps) b.Go();
    }
}
