/*
 * Fills the look book's second page with six cards, three columns by two rows, each showing
 * working widgets from the activity kit. KitPage makes the cards and one method per card fills it,
 * mostly wiring buttons straight to the widgets. Whatever must wait for the page to appear, or has
 * to stop when it goes, is left to the small behaviours at the end, which a card method adds to
 * its card and points at the widgets. The demos keep no results; they refill, loop or restart so
 * the page can be tried again and again.
 */
using Pelimora.Content.Art;
using System.Globalization;
using System.Numerics;
using Pelimora.Activities;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Levels;

/// <summary>The look book's second page: every widget of the activity kit, live.</summary>
public static partial class GalleryLevel
{
    /// <summary>The kit page's words (content/gallery.json); a missing one shows its key, never a crash.</summary>
    static string KitText(string key) => GalleryTexts.Shared.GetValueOrDefault(key, key);

    /// <summary>
    /// The two numbers are column and row, both counted from 0. Moving the falling-coins card also
    /// means moving its backdrop and spawner, which have fixed world positions.
    /// </summary>
    static void KitPage(SceneObject page, SceneObject canvas)
    {
        AnswerCard(Card(page, KitText("answerGrid"), 0, 0));
        ClockCard(Card(page, KitText("clocks"), 1, 0));
        QuestionCardDemo(Card(page, KitText("questionCard"), 2, 0), canvas);
        LineCard(Card(page, KitText("numberLine"), 0, 1));
        TrayCard(Card(page, KitText("cardTray"), 1, 1));
        SpawnerCard(Card(page, KitText("falling"), 2, 1), page);
    }

    static void AnswerCard(SceneObject card)
    {
        Caption(card, KitText("judgedTogether"), 20, 48, 360);
        var grid = ActivityWidgets.AnswerGrid("GalleryGrid", card, ["12", "30", "7"], cell: new Vector2(108, 60), fontSize: 30);
        grid.Rect().Place(Vector2.Zero, new Vector2(360, 64), new Vector2(20, 74));
        // Against the answers 12, 30 and 7, the first field is right, the second wrong and the
        // third stays empty, so judging the grid once shows three different outcomes.
        grid.fields[0].input!.text = "12";
        grid.fields[1].input!.text = "13";
        card.Add<JudgeOnStart>(j => j.grid = grid);
        Caption(card, KitText("wordsAnyCase"), 20, 156, 360);
        var word = ActivityWidgets.AnswerField("GalleryWord", card, "seven", AnswerKind.Words, KitText("typeSeven"), 28);
        word.Rect().Place(Vector2.Zero, new Vector2(220, 60), new Vector2(20, 182));
        // The button looks up nothing and keeps nothing: Judge compares the typed word and marks
        // the field itself.
        var check = UiKit.Button("GalleryWordCheck", card, KitText("check"), () => word.Judge(), ButtonStyle.Success, 24);
        check.Rect().Place(Vector2.Zero, new Vector2(124, 60), new Vector2(256, 182));
        var again = UiKit.Button("GalleryGridCheck", card, KitText("checkGrid"), () => grid.JudgeAll(), ButtonStyle.Primary, 20);
        again.Rect().Place(Vector2.Zero, new Vector2(360, 42), new Vector2(20, 252));
    }

    static void ClockCard(SceneObject card)
    {
        Caption(card, KitText("halvesToEven"), 20, 48);
        var mmss = ActivityWidgets.Countdown(card, CountdownFormat.MinutesSeconds, name: "GalleryClock");
        mmss.Rect().Place(Vector2.Zero, new Vector2(170, 58), new Vector2(20, 72));
        Caption(card, KitText("wholeSeconds"), 210, 48);
        var secs = ActivityWidgets.Countdown(card, CountdownFormat.WholeSeconds, name: "GallerySeconds");
        secs.Rect().Place(Vector2.Zero, new Vector2(170, 58), new Vector2(210, 72));
        // Paired by position: the first clock gets 90.5 and the second 60. An exact half second is
        // needed to show the rounding named in the caption, since halves to even turns 90.5 into
        // 90, one minute thirty.
        card.Add<StartClocks>(s => { s.clocks = [mmss, secs]; s.seconds = [90.5f, 60f]; });

        var lives = ActivityWidgets.Lives(card, 3, "GalleryLives");
        lives.Rect().Place(Vector2.Zero, new Vector2(200, 58), new Vector2(20, 150));
        // When the last heart goes, LoseLife gives 0 and the row is refilled in the same press, so
        // the button keeps working.
        var lose = UiKit.Button("GalleryLoseLife", card, KitText("loseOne"), () => { if (lives.LoseLife() == 0) lives.Reset(); }, ButtonStyle.Danger, 20);
        lose.Rect().Place(Vector2.Zero, new Vector2(140, 50), new Vector2(240, 154));

        var counter = ActivityWidgets.Counter(card, GameIcons.Coin(64), 5, "GalleryCounter");
        counter.Rect().Place(Vector2.Zero, new Vector2(200, 58), new Vector2(20, 226));
        // The question mark lets the count go up silently when no audio controller is running.
        var add = UiKit.Button("GalleryCountUp", card, "+1", () => { counter.Add(); AudioController.Instance?.PlaySound("coin"); }, ButtonStyle.Success, 24);
        add.Rect().Place(Vector2.Zero, new Vector2(140, 50), new Vector2(240, 230));
    }

    static void QuestionCardDemo(SceneObject card, SceneObject canvas)
    {
        var area = UiKit.Node("GalleryQuestionArea", card);
        area.Rect().Place(Vector2.Zero, new Vector2(360, 118), new Vector2(20, 50));
        ActivityWidgets.QuestionCard(area, KitText("roundToTens"), "347", "GalleryQuestion", width: 360, questionSize: 56);
        var play = UiKit.Node("GalleryPlay", card);
        play.Rect().Place(Vector2.Zero, new Vector2(360, 40), new Vector2(20, 172));
        var line = ActivityWidgets.FeedbackLine(play, "GalleryFeedback", fontSize: 22);
        line.Rect().Stretch();
        var corner = UiKit.Node("GalleryCorner", card);
        corner.Rect().Place(Vector2.Zero, new Vector2(170, 80), new Vector2(20, 216));
        // There is no answer to check here: a press always shows the wrong-answer line with its
        // sound, just to present the feedback.
        var check = ActivityWidgets.CheckButton(corner, () => { line.Wrong(KitText("nearerTry")); AudioController.Instance?.PlaySound("wrong"); }, name: "GalleryCheck");
        check.Rect().Stretch();
        // The button is squeezed into a corner of 170 by 80, so its text is set to 30 to suit.
        check.GetComponentInChildren<Label>()!.fontSize = 30;

        // Ten below the reset panel's canvas, so the panel covers the star if both are up.
        var star = ActivityFrame.StarPop(UiKit.Canvas("GalleryStarCanvas", order: ActivityFrame.PromptOrder - 10), "GalleryStarPop");
        // A made-up entry, as the reset panel needs one. Its level and next level are both the
        // gallery, so it points to no real lesson.
        var entry = new CurriculumEntry { Kind = LessonKinds.Beyond, Level = Name, Title = KitText("lookBook"), NextLevel = Name };
        var reset = ActivityFrame.ResetPanelFor(UiKit.Canvas("GalleryResetCanvas", order: ActivityFrame.PromptOrder), entry, Name, false, FrameTexts.Shared);
        // The star has to be active before its animator is given the trigger. HideAfter removes
        // itself when done, so each press adds a fresh timer that counts from zero.
        var pop = UiKit.Button("GalleryStarButton", card, KitText("starPop"), () => { star.SetActive(true); star.GetComponent<Animator>()!.SetTrigger(StarPopEventHandler.PopTrigger); star.Add<HideAfter>(h => h.seconds = 1.2f); }, ButtonStyle.Accent, 20);
        pop.Rect().Place(Vector2.Zero, new Vector2(180, 36), new Vector2(200, 216));
        var fail = UiKit.Button("GalleryResetButton", card, KitText("resetPanel"), () => reset.SetActive(true), ButtonStyle.Plain, 20);
        fail.Rect().Place(Vector2.Zero, new Vector2(180, 36), new Vector2(200, 260));
    }

    static void LineCard(SceneObject card)
    {
        // From 0 to 1 in steps of 0.1 makes eleven ticks. A label on every fifth gives 0.0, 0.5
        // and 1.0.
        var line = ActivityWidgets.NumberLine("GalleryNumberLine", card, 0, 1, 0.1f, labelEvery: 5, decimals: 1);
        line.Rect().Place(Vector2.Zero, new Vector2(360, 100), new Vector2(20, 48));
        line.fontSize = 20;
        // A child of the line itself, so the point the line reports for a value can be used
        // directly as the marker's position.
        var marker = UiKit.Node("GalleryMarker", line.Object);
        marker.Add<UiShape>(s => { s.kind = ShapeKind2D.TriangleDown; s.color = Theme.Danger; });
        card.Add<PlaceMarker>(p => { p.line = line; p.marker = marker; p.value = 0.7f; });

        var holder = UiKit.Node("GalleryPanels", card);
        holder.Rect().Place(Vector2.Zero, new Vector2(360, 90), new Vector2(20, 160));
        var panels = new List<SceneObject>();
        Color[] colours = [Theme.Sky, Palette.RoofGreen, Theme.Coin];
        for (int i = 0; i < 3; i++)
        {
            var p = UiKit.Panel("GalleryPanel" + i, holder, colours[i], radius: 18, shadow: 2);
            p.Rect().Stretch();
            // The index starts at 0 and the text at 1. If the phrase is missing, KitText returns
            // its key, which has no placeholder, and Format simply prints it.
            UiKit.Label("Text", p, string.Format(CultureInfo.InvariantCulture, KitText("panelOf"), i + 1), 28, Theme.Ink, bold: true).Object.Rect().Stretch();
            panels.Add(p);
        }
        // The three panels fill the same holder and lie on top of each other, so the sequence has
        // to show one at a time.
        var seq = ActivityWidgets.PanelSequence(holder, panels);
        // Going on from the last panel raises Finished, which starts again at the first, so the
        // button never runs out.
        seq.Finished += () => seq.Show(0);
        var next = UiKit.Button("GalleryNextPanel", card, KitText("nextPanel"), () => seq.Next(), ButtonStyle.Primary, 20);
        next.Rect().Place(Vector2.Zero, new Vector2(360, 42), new Vector2(20, 256));
    }

    static void TrayCard(SceneObject card)
    {
        var zones = UiKit.Node("GalleryZones", card);
        zones.Rect().Place(Vector2.Zero, new Vector2(360, 120), new Vector2(20, 50));
        zones.Add<HorizontalLayoutGroup>(h => { h.spacing = 12; h.childForceExpandWidth = true; h.childForceExpandHeight = true; });
        // The third text must equal the ItemName of the cards that belong here. The value has to
        // be a whole number, because GalleryZoneCount reads it back from the label and adds one.
        ActivityWidgets.DropZonePanel("GalleryEvenZone", zones, KitText("even"), "EVEN", Palette.Primary, value: "0");
        ActivityWidgets.DropZonePanel("GalleryOddZone", zones, KitText("odd"), "ODD", Palette.RoofOrange, value: "0");
        card.Add<GalleryZoneCount>();

        var trayHolder = UiKit.Node("GalleryTrayHolder", card);
        trayHolder.Rect().Place(Vector2.Zero, new Vector2(360, 120), new Vector2(20, 178));
        var row = ActivityWidgets.CardTray(trayHolder, KitText("dragCard"), "GalleryTray");
        // 4 and 10 become EVEN cards and 7 an ODD one, so both zones have something to receive.
        int[] numbers = [4, 7, 10];
        foreach (var n in numbers)
            ActivityWidgets.Card("GalleryCard" + n.ToString(CultureInfo.InvariantCulture), row, n.ToString(CultureInfo.InvariantCulture),
                new DragItems { ItemName = n % 2 == 0 ? "EVEN" : "ODD", Points = n }, n % 2 == 0 ? ButtonStyle.Primary : ButtonStyle.Accent, size: new Vector2(76, 64));
    }

    static void SpawnerCard(SceneObject card, SceneObject page)
    {
        // the falling coins are world sprites, so this card is drawn in the world behind them
        card.GetComponent<Image>()!.enabled = false;
        var back = Scenery.Shape(new SceneObject("GallerySpawnerCard"), "Card", ShapeKind.RoundedRect, new Vector2(4.16f, -1.99f), new Vector2(4.0f, 3.06f), Theme.Panel, -5, 0.24f);
        // Starts hidden, because a world object does not follow the page's own visibility.
        // ShowWithPage switches it from then on.
        back.Object.SetActive(false);
        card.Add<ShowWithPage>(w => w.other = back.Object);
        Caption(card, KitText("gameTime"), 20, 270, 360);
        var spawner = new SceneObject("GallerySpawner");
        spawner.Transform.Position = new Vector2(4.16f, -1.05f);
        // The builder runs for each coin made. Order 5 puts coins in front of the backdrop at -5.
        var coin = new Template("FallingCoin", o => o.Add<SpriteRenderer>(s => { s.sprite = GameIcons.Coin(64); s.size = new Vector2(0.42f, 0.42f); s.sortingOrder = 5; }));
        // Speed and lifetime keep coins on the card: 1.1 times 1.9 is a fall of 2.09, from y -1.05
        // to about -3.14, above the backdrop's bottom at -3.52. The sideways range of 1.6 stays
        // inside its half width of 2. Spawning is off at first, and SpawnWhileShown turns it on.
        spawner.Add<ItemSpawner>(s => { s.items = [coin]; s.interval = 0.45f; s.from = new Vector2(-1.6f, 0); s.to = new Vector2(1.6f, 0); s.velocity = new Vector2(0, -1.1f); s.lifetime = 1.9f; s.spawning = false; });
        card.Add<SpawnWhileShown>(w => w.spawner = spawner.GetComponent<ItemSpawner>());
    }
}

/// <summary>Judges the look book's grid once, silently, so the page shows a right, a wrong and an empty field.</summary>
public sealed class JudgeOnStart : Behaviour
{
    public AnswerGrid? grid;
    /// <summary>
    /// Start runs once, so returning to the page does not judge again and overwrite what a visitor
    /// has typed and checked.
    /// </summary>
    protected override void Start() { if (grid != null) foreach (var f in grid.fields) f.Judge(sound: false); }
}

/// <summary>Starts the look book's clocks when the page shows.</summary>
public sealed class StartClocks : Behaviour
{
    public Countdown[] clocks = [];
    /// <summary>
    /// Needs an entry for each clock, as a shorter array would throw in the loop below.
    /// </summary>
    public float[] seconds = [];
    /// <summary>
    /// Runs each time the page is shown, so the clocks start over from their full time.
    /// </summary>
    protected override void OnEnable() { for (int i = 0; i < clocks.Length; i++) clocks[i].StartCountdown(seconds[i]); }
}

/// <summary>Lets the look book's coins fall only while its page shows.</summary>
public sealed class SpawnWhileShown : Behaviour
{
    public ItemSpawner? spawner;
    /// <summary>
    /// Starting and stopping are tied to enabling, so leaving the page ends the supply of coins.
    /// With no spawner set, both do nothing.
    /// </summary>
    protected override void OnEnable() => spawner?.StartSpawning();
    protected override void OnDisable() => spawner?.StopSpawning();
}

/// <summary>Shows a world object only while its page shows.</summary>
public sealed class ShowWithPage : Behaviour
{
    public SceneObject? other;
    /// <summary>
    /// The page hides its own children, but this object lives outside it and has to be switched
    /// along by hand.
    /// </summary>
    protected override void OnEnable() => other?.SetActive(true);
    protected override void OnDisable() => other?.SetActive(false);
}

/// <summary>Keeps a marker over a value of a number line.</summary>
public sealed class PlaceMarker : Behaviour
{
    public NumberLine? line;
    public SceneObject? marker;
    public float value;
    /// <summary>
    /// Places the marker once, so a later change to value does not move it. The 11 is half the
    /// marker's width of 22, which puts its tip over the value, and -40 lifts it above the line.
    /// </summary>
    protected override void Start()
    {
        if (line == null || marker == null) return;
        var p = line.PositionOf(value);
        marker.Rect().Place(new Vector2(0, 0.5f), new Vector2(22, 16), new Vector2(p.X - 11, -40));
    }
}

/// <summary>Counts the look book's cards dropped on their own zone, in the zone's label.</summary>
public sealed class GalleryZoneCount : Behaviour
{
    /// <summary>
    /// The event is static and outlives the page. Without the matching removal in OnDestroy it
    /// would keep this object alive and go on calling it after the level is gone.
    /// </summary>
    protected override void Start() => DropZone.OnAnyDrop += Dropped;
    protected override void OnDestroy() => DropZone.OnAnyDrop -= Dropped;

    void Dropped(DropZone zone, DragItems? item)
    {
        // A card on the wrong zone is ignored without a sound. A zone without zone data compares
        // as null and is skipped for a named card.
        if (item == null || zone.dZone?.zoneName != item.ItemName) return;
        var l = zone.Object.GetComponentInChildren<Label>();
        if (l == null) return;
        // The label is the only place the count is kept: "0" is read, raised and written back as
        // "1". Any other text in it would make the parse throw.
        l.text = (int.Parse(l.text, CultureInfo.InvariantCulture) + 1).ToString(CultureInfo.InvariantCulture);
        AudioController.Instance?.PlaySound("correct");
    }
}

/// <summary>Hides its object after a while (the look book's star pop), then removes itself.</summary>
public sealed class HideAfter : Behaviour
{
    public float seconds = 1f;
    float _t;
    protected override void Update()
    {
        _t += Time.deltaTime;
        // Reaching the time exactly is enough to hide, so a setting of 0 hides the object at the
        // first update.
        if (_t < seconds) return;
        Object.SetActive(false);
        // Destroys only this timer, not the object, so the star can be shown again.
        SceneObject.Destroy(this);
    }
}
