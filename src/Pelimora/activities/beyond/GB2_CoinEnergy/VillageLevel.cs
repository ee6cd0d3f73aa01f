/*
 * Builds the whole village scene from its data and hands the parts to GB2_Controller, which runs
 * the play. Build makes the frame, the scenery, the collectible buildings, the totals, the flying
 * tokens and two hidden question cards, then fills in the controller's fields. In play, a pressed
 * bubble makes the controller show a token and trigger its clip; the clip moves the token through
 * TokenFlight.At, and its last frame reports the landing back to the controller. Spin turns the
 * sails on its own. Texts, trigger names and list orders set here must match what the controller
 * compares.
 */
using System.Globalization;
using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Town;
using Pelimora.Ui;

namespace Pelimora.Activities.Beyond;

/// <summary>
/// The windmill village, walked like the town: seven houses along the top of a paved square and three windmills
/// on each side, all facing the square, so the pupil walks straight from one to the next. The totals and counters
/// sit along the top; the expanded form and the word form follow the collection.
/// </summary>
public static class VillageLevel
{
    public const string Name = "GB2", Code = "GB2";
    public const string PartTwoName = "PartTwo", WordFormName = "WordForm", ExpandCheckName = "ExpandCheckButton",
        WordFieldName = "WordAnswer", WordCheckName = "WordCheckButton";
    public const string CoinTotalName = "CoinTotal", EnergyTotalName = "EnergyTotal", HouseCountName = "HouseCount", WindmillCountName = "WindmillCount";
    public static string HouseName(int i) => "House" + i;
    public static string WindmillName(int i) => "Windmill" + i;
    /// <summary>
    /// Built on the building's own name: "House0" gives "House0Bubble".
    /// </summary>
    public static string BubbleName(string point) => point + "Bubble";
    /// <summary>
    /// The index runs on through both rows: with three coin parts, the first energy field is number
    /// 3.
    /// </summary>
    public static string ExpandFieldName(int i) => "ExpandAnswer" + i;

    /// <summary>
    /// The corners of the ground that the border encloses. The frame gets the same lower corner,
    /// but ViewMax as its upper one, 2.2 units higher.
    /// </summary>
    static readonly Vector2 WalkMin = new(-11.5f, -6.5f), WalkMax = new(11.5f, 5.2f);
    /// <summary>The camera sees past the back row, so the houses never hide under the totals.</summary>
    static readonly Vector2 ViewMax = new(11.5f, 7.4f);
    /// <summary>
    /// Sets the clip's length, its last keyframes and the landing event together. It must stay
    /// above 0.2, the time of the middle keyframes.
    /// </summary>
    const float FlightSeconds = 0.9f;

    /// <summary>
    /// Asks the data file again at each read, so Build reads it once and passes the result on. It
    /// can be null.
    /// </summary>
    public static VillageData? Data => ActivityDataFile.Load(Code, VillageDataContext.Default.VillageData);

    /// <summary>
    /// Relies on the counts that VillageData.Validate requires: the loops index HousePoints up to 6
    /// and WindmillPoints up to 5, and a shorter list would throw halfway through the scene.
    /// </summary>
    public static void Build(Level level)
    {
        var frame = ActivityFrame.Build(level.Name, Palette.Grass, new ActivityFrameOptions
        {
            Kind = ActivityFrameKind.Walkable, StarPop = true, CameraSize = 4.2f, WalkMin = WalkMin, WalkMax = ViewMax, SpawnAt = new Vector2(0, -5.6f),
        });
        frame.Bar.rowTop = 88; // the village's totals fill the title bar
        if (Data is not { } data) return; // the frame's close button still takes the pupil out
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");

        var world = new SceneObject("Village");
        Scenery(world);
        for (int i = 0; i < VillageData.Houses; i++)
        {
            // Seven houses 2.8 apart, centred on x = 0: house 0 stands at -8.4, house 3 at 0 and
            // house 6 at 8.4.
            var at = new Vector2(-8.4f + 2.8f * i, 4.0f);
            var house = ActivityWalk.Solid(world, HouseName(i), VillageArt.House(i), at, new Vector2(1.5f, 0.7f));
            // The zone is shifted down by 0.45, towards the square, because the pupil comes to the
            // house from there.
            Item(house, data.HouseName, GBitem.ItemType.COINS, data.HousePoints[i], new Vector2(1.9f, 1.0f), new Vector2(0, -0.45f), 2.3f, GameIcons.Coin(64));
        }
        for (int i = 0; i < VillageData.Windmills; i++)
        {
            // Windmills 0 to 2 stand on the left and 3 to 5 on the right, with i % 3 as the row at
            // y 1.8, -1.0 or -3.8. Windmill 4 is therefore at (10.4, -1.0).
            float side = i < 3 ? -1 : 1;
            var at = new Vector2(side * 10.4f, 1.8f - 2.8f * (i % 3));
            var mill = ActivityWalk.Solid(world, WindmillName(i), VillageArt.Mill(), at, new Vector2(0.8f, 0.5f));
            var sails = new SceneObject(WindmillName(i) + "Sails", mill);
            // The hub is 64 pixels below the top of the tower's picture, so it lies 166 pixels
            // above the foot; dividing by Ppu turns that into world units.
            sails.Transform.LocalPosition = new Vector2(0, (VillageArt.MillH - 64) / ActivityWalk.Ppu);
            sails.Add<SpriteRenderer>(s => { s.sprite = VillageArt.Sails(); s.size = new Vector2(1.7f, 1.7f); s.sortByY = true; s.sortingOrder = 1; });
            // Speeds run from 40 to 75 degrees a second, so no two windmills turn in step.
            sails.Add<Spin>(s => s.degreesPerSecond = 40 + 7 * i);
            // Minus side points the zone inwards: to the right of a left windmill and to the left
            // of a right one.
            Item(mill, data.WindmillName, GBitem.ItemType.ENERGY, data.WindmillPoints[i], new Vector2(1.3f, 1.6f), new Vector2(-side * 1.0f, 0.4f), 2.2f, VillageArt.Energy(64));
        }

        // Created before the cards and tokens, since those steps store their objects in it and
        // bind the check buttons to its methods.
        var controller = new SceneObject("GB2_Controller").Add<GB2_Controller>();
        ActivityWalk.TitleBacking(frame, 400);
        // under the title bar's right side, which belongs to the pupil's bar
        var (coins, houses) = TotalPill(frame.Canvas, CoinTotalName, HouseCountName, GameIcons.Coin(64), VillageArt.HouseIcon(48), "0/7", new Vector2(580, 98));
        // The starting counters must read like the "/7" and "/6" that the controller writes after
        // each landing.
        var (energy, mills) = TotalPill(frame.Canvas, EnergyTotalName, WindmillCountName, VillageArt.Energy(64), VillageArt.MillIcon(48), "0/6", new Vector2(888, 98));

        var hint = UiKit.Panel("WalkHint", frame.Canvas, Color.White.WithAlpha(0.92f), radius: 26, shadow: 4);
        hint.Rect().Place(new Vector2(0.5f, 1), new Vector2(720, 54), new Vector2(0, -18));
        // The hint lies over the village, so neither it nor its text may catch presses meant for
        // what is beneath.
        hint.GetComponent<Image>()!.raycastTarget = false;
        var hintText = UiKit.Label("WalkHintText", hint, data.WalkHint, 24, Theme.Ink, bold: true);
        hintText.Object.Rect().Stretch(16, 0, 16, 0);
        hintText.autoShrink = true;
        hintText.wrap = false;
        hintText.raycastTarget = false;

        var tokens = UiKit.Canvas("TokenCanvas", order: 40);
        // One token for each kind serves all the flights, which works because the controller lets
        // one item fly at a time and queues the rest. "COINS" and "ENERGY" are the texts
        // afterItemAnimEnd compares: with another text the item would still land, but its total
        // and counter would not be updated. The target lies 6 and 2 past the corner of the
        // matching pill, so a pill and its target move together.
        controller.coinAnimObj = Token(tokens, "CoinToken", GameIcons.Coin(96), "COINS", GB2_Controller.MoveCoin, new Vector2(586, 100));
        controller.energyAnimObj = Token(tokens, "EnergyToken", VillageArt.Energy(96), "ENERGY", GB2_Controller.MoveEnergy, new Vector2(894, 100));

        BuildPartTwo(frame, data, controller);
        BuildWordForm(frame, data, controller);
        controller.feedback = ActivityWidgets.FeedbackLine(frame.PlayArea, "VillageFeedback", 3f, 28);
        controller.feedback.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(1000, 40), new Vector2(0, 112));

        frame.Attach(controller);
        controller.dial = data.Dialogues.Select(DialogueLibrary.Shared.Require).ToList();
        // Both limits start at 0 in the controller. Left unset, they would count as reached when
        // the first item landed, and the star would pop at once.
        controller.CoinLimit = data.CoinLimit;
        controller.EnergyLimit = data.EnergyLimit;
        controller.coinDisplay = coins;
        controller.energyDisplay = energy;
        controller.houseCount = houses;
        controller.windmillCount = mills;
        // Must follow the order in which BuildPartTwo adds the input fields, coins before energy,
        // because checkAnswerExpand compares field and answer by index.
        controller.answers = data.CoinParts.Concat(data.EnergyParts).ToList();
        controller.answer2 = data.WordForm;
        // The controller hides the hint when the dialogue after the collection ends, just before
        // it shows the first card.
        controller.walkHint = hint;
        controller.wordWrong = data.WordWrong;
        controller.expandWrong = data.ExpandWrong;
    }

    static void Scenery(SceneObject world)
    {
        // a flat mosaic in the middle of the square: something to look at that never blocks the way
        ActivityWalk.Flat(world, "MosaicEdge", new Vector2(0, -1.0f), new Vector2(3.4f, 2.0f), Palette.PavingDark, -17);
        ActivityWalk.Flat(world, "Mosaic", new Vector2(0, -1.0f), new Vector2(3.1f, 1.8f), Color.Hex("#F4D9A6"), -16);
        for (int k = 0; k < 8; k++)
        {
            // Eight petals, 45 degrees apart, on an ellipse as flat as the mosaic: petal 2 sits at
            // (0, -0.45), straight above the centre.
            float a = k * MathF.Tau / 8;
            ActivityWalk.Flat(world, "MosaicPetal" + k, new Vector2(MathF.Cos(a) * 0.95f, -1.0f + MathF.Sin(a) * 0.55f), new Vector2(0.62f, 0.38f),
                k % 2 == 0 ? Color.Hex("#F2B84B") : Color.Hex("#7FC4E8"), -15);
        }
        // The sorting orders climb from -18 for the paving to -14 here, so each layer lies on the
        // one below it whatever the order of the calls.
        ActivityWalk.Flat(world, "MosaicCore", new Vector2(0, -1.0f), new Vector2(0.8f, 0.48f), Palette.RoofRed, -14);
        ActivityWalk.Ground(world, "Grass", GroundKind.Grass, new Vector2(0, -0.5f), new Vector2(36, 24));
        // Covers x from -9.7 to 9.7 and y from -5.3 to 3.3, so the houses at y 4.0 and the
        // windmills at x 10.4 either way stand just outside the paving.
        ActivityWalk.Ground(world, "Square", GroundKind.Paving, new Vector2(0, -1.0f), new Vector2(19.4f, 8.6f), -18);
        // Reaches up to y -5.1, a little into the square, and passes under the spawn point at (0,
        // -5.6).
        ActivityWalk.Ground(world, "Road", GroundKind.Path, new Vector2(0, -5.9f), new Vector2(2.6f, 1.6f), -18);
        ActivityWalk.Border(world, WalkMin, WalkMax);
        for (int i = 0; i < 12; i++)
        {
            // Twelve trees from -11.2 to 11.35. Odd ones stand 0.3 further back and each third is
            // a pine; all are beyond the border's upper edge at 5.2.
            float x = -11.2f + i * 2.05f;
            ActivityWalk.Solid(world, "BackTree" + i, TownArt.Tree(i % 3 == 0 ? TreeKind.Pine : TreeKind.Round), new Vector2(x, 5.6f + (i & 1) * 0.3f), new Vector2(0.5f, 0.35f), 1.05f);
        }
        foreach (var (x, y, k) in new (float, float, int)[] { (-7.5f, -5.9f, 0), (-4.5f, -6.1f, 1), (4.5f, -6.1f, 2), (7.5f, -5.9f, 0), (-10.8f, -5.6f, 1), (10.8f, -5.6f, 2) })
            ActivityWalk.Prop(world, $"Flowers{x}", TownArt.Flowers(k), new Vector2(x, y));
        ActivityWalk.Prop(world, "Bench1", TownArt.Bench(), new Vector2(-2.5f, -6.2f));
        ActivityWalk.Prop(world, "Bench2", TownArt.Bench(), new Vector2(2.5f, -6.2f));
    }

    /// <summary>
    /// Makes a building collectible: a zone to step into, a bubble to press and the GBitem that
    /// carries the points. The bubble takes 0.6 of the zone's sideways shift, so a left windmill's
    /// bubble hangs 0.6 to the right, nearer the pupil.
    /// </summary>
    static void Item(SceneObject point, string name, GBitem.ItemType type, int points, Vector2 zone, Vector2 zoneOffset, float bubbleHeight, PixelTexture picture)
    {
        ActivityWalk.Zone(point, PlayerInteraction.ObtainableTag, zone, zoneOffset);
        ActivityWalk.Bubble(point, BubbleName(point.Name), BubbleIcon.Use, new Vector2(zoneOffset.X * 0.6f, bubbleHeight), picture);
        point.Add<GBitem>(g => { g.itemName = name; g.itemType = type; g.points = points; g.count = 1; });
    }

    /// <summary>A total with its picture, and the counter of the places it came from.</summary>
    static (Label total, Label count) TotalPill(SceneObject bar, string totalName, string countName, PixelTexture icon, PixelTexture placeIcon, string start, Vector2 at)
    {
        // The contents are fitted to this width: picture 8 to 52, total 58 to 188, place icon 188
        // to 224, counter 226 to 288. Widening one means moving its neighbours.
        const float w = 296;
        var pill = UiKit.Panel(totalName + "Pill", bar, Color.White, radius: 26, shadow: 3);
        pill.Rect().Place(Vector2.Zero, new Vector2(w, 56), at);
        pill.GetComponent<Image>()!.outline = 3;
        pill.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
        var pic = UiKit.Node(totalName + "Icon", pill);
        pic.Rect().Place(new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(8, 0));
        pic.Add<Image>(i => { i.sprite = icon; i.preserveAspect = true; i.raycastTarget = false; });
        var total = UiKit.Label(totalName, pill, "0", 30, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        total.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(130, 44), new Vector2(58, 0));
        total.wrap = false;
        // Without wrapping, a long total has to shrink to stay within its 130 units.
        total.autoShrink = true;
        var place = UiKit.Node(countName + "Icon", pill);
        place.Rect().Place(new Vector2(1, 0.5f), new Vector2(36, 36), new Vector2(-72, 0));
        place.Add<Image>(i => { i.sprite = placeIcon; i.preserveAspect = true; i.raycastTarget = false; });
        var count = UiKit.Label(countName, pill, start, 22, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
        count.Object.Rect().Place(new Vector2(1, 0.5f), new Vector2(62, 40), new Vector2(-8, 0));
        count.wrap = false;
        ActivityWalk.PassThrough(pill);
        return (total, count);
    }

    /// <summary>A token that flies from the pupil up to its total; its clip's last frame announces the landing.</summary>
    static SceneObject Token(SceneObject canvas, string name, PixelTexture pic, string invoke, string trigger, Vector2 to)
    {
        var o = UiKit.Node(name, canvas);
        // This position is only a placeholder: TokenFlight sets the real start each time the token
        // is switched on.
        o.Rect().Place(Vector2.Zero, new Vector2(72, 72), new Vector2(604, 330));
        o.Add<Image>(i => { i.sprite = pic; i.preserveAspect = true; i.raycastTarget = false; });
        o.Add<TokenFlight>(f => f.to = to);
        // The custom track carries progress from 0 to 1, not seconds: a slow lift to 0.12 in the
        // first 0.2 s, then the rest of the way by the end. The token swells to 1.4, shrinks to
        // 0.6 and makes one full turn, so it lands upright. The event at the end is what lets the
        // controller update the total and start the next item in the queue.
        var clip = new AnimationClip("Fly", FlightSeconds)
            .Custom("", static (obj, t) => obj.GetComponent<TokenFlight>()?.At(t), new Keyframe(0, 0), new Keyframe(0.2f, 0.12f, Ease.OutQuad), new Keyframe(FlightSeconds, 1, Ease.InQuad))
            .Track(AnimProperty.Scale, new Keyframe(0, 0.3f), new Keyframe(0.2f, 1.4f, Ease.OutBack), new Keyframe(FlightSeconds, 0.6f))
            .Track(AnimProperty.Rotation, new Keyframe(0, 0), new Keyframe(FlightSeconds, 360))
            .Event(FlightSeconds, nameof(ItemGainAnim.afterAnim));
        var controller = new AnimatorController(name).Trigger(trigger);
        var idle = controller.AddState("Idle");
        var fly = controller.AddState("Fly", clip);
        idle.AddTransition(fly).When(trigger);
        // An exit time of 1 is the clip's full length, so the token does not go back to Idle
        // before the clip has played through.
        fly.AddTransition(idle).ExitTime(1f);
        o.Add<Animator>(a => a.runtimeAnimatorController = controller);
        o.Add<ItemGainAnim>(a => a.toInvoke = invoke);
        // Hidden until the controller switches it on, just before it sets the trigger.
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Both question cards get the same place and width, so only one may show at a time; the
    /// controller hides the first before it shows the second.
    /// </summary>
    static SceneObject Card(ActivityFrame frame, string name, float height)
    {
        var panel = UiKit.Panel(name, frame.Canvas, Theme.Panel, radius: 32, shadow: 12);
        panel.Rect().Place(new Vector2(0.5f, 0), new Vector2(1120, height), new Vector2(0, 164));
        panel.GetComponent<Image>()!.outline = 4;
        panel.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
        return panel;
    }

    static void BuildPartTwo(ActivityFrame frame, VillageData data, GB2_Controller controller)
    {
        var panel = Card(frame, PartTwoName, 460);
        var head = UiKit.Label("ExpandCaption", panel, data.ExpandCaption, 30, Theme.PrimaryDark, TextAnchor.MiddleLeft, bold: true);
        head.Object.Rect().Place(Vector2.Zero, new Vector2(1040, 46), new Vector2(36, 20));
        head.autoShrink = true;
        // Counts across both rows and is not reset between them, which keeps the field names
        // unique and in step with the controller's answers.
        int field = 0;
        var rows = new[] { (data.CoinsCaption, data.CoinLimit, data.CoinParts, GameIcons.Coin(64)), (data.EnergyCaption, data.EnergyLimit, data.EnergyParts, VillageArt.Energy(64)) };
        for (int r = 0; r < rows.Length; r++)
        {
            var (caption, total, parts, icon) = rows[r];
            var row = UiKit.Panel("ExpandRow" + r, panel, Color.White, radius: 24, shadow: 2);
            row.Rect().Place(Vector2.Zero, new Vector2(1048, 140), new Vector2(36, 84 + r * 156));
            var pic = UiKit.Node("ExpandIcon" + r, row);
            pic.Rect().Place(new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(18, 12));
            pic.Add<Image>(i => { i.sprite = icon; i.preserveAspect = true; i.raycastTarget = false; });
            var cap = UiKit.Label("ExpandRowCaption" + r, row, caption, 20, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
            cap.Object.Rect().Place(Vector2.Zero, new Vector2(600, 30), new Vector2(86, 10));
            var number = UiKit.Label("ExpandTotal" + r, row, total.ToString(CultureInfo.InvariantCulture) + " =", 34, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
            number.Object.Rect().Place(Vector2.Zero, new Vector2(170, 70), new Vector2(86, 48));
            number.autoShrink = true;
            // The 762 units right of the total are shared among the parts: three parts get cells
            // of 254, each a field of 210 and 44 for the plus sign. Validate requires at least two
            // parts, so the count is not zero here.
            float x = 266, cell = (1048 - x - 20) / parts.Count;
            for (int k = 0; k < parts.Count; k++, field++)
            {
                var f = UiKit.Input(ExpandFieldName(field), row, "?", InputField.ContentType.IntegerNumber, 7, 28);
                f.Rect().Place(Vector2.Zero, new Vector2(cell - 44, 66), new Vector2(x + k * cell, 50));
                controller.answersHolder.Add(f);
                // The last field has no plus sign after it.
                if (k < parts.Count - 1)
                {
                    var plus = UiKit.Label("Plus" + field, row, "+", 34, Theme.Ink, bold: true);
                    plus.Object.Rect().Place(Vector2.Zero, new Vector2(44, 66), new Vector2(x + k * cell + cell - 44, 50));
                }
            }
        }
        var check = UiKit.Button(ExpandCheckName, panel, data.CheckButton, controller.checkAnswerExpand, ButtonStyle.Success, 32);
        check.Rect().Place(new Vector2(1, 1), new Vector2(240, 76), new Vector2(-36, -22));
        // Stays hidden until the "PART2" dialogue ends.
        panel.SetActive(false);
        controller.PartTwo = panel;
    }

    static void BuildWordForm(ActivityFrame frame, VillageData data, GB2_Controller controller)
    {
        var panel = Card(frame, WordFormName, 400);
        var head = UiKit.Label("WordCaption", panel, data.WordCaption, 30, Theme.PrimaryDark, TextAnchor.MiddleLeft, bold: true);
        head.Object.Rect().Place(Vector2.Zero, new Vector2(1040, 46), new Vector2(36, 20));
        head.autoShrink = true;
        var number = UiKit.Label("WordNumber", panel, data.WordNumber.ToString(CultureInfo.InvariantCulture), 64, Theme.Ink, bold: true);
        number.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(600, 80), new Vector2(0, 76));
        var field = UiKit.Input(WordFieldName, panel, data.WordHint, InputField.ContentType.Standard, 80, 30);
        field.Rect().Place(new Vector2(0.5f, 0), new Vector2(1000, 76), new Vector2(0, 176));
        // Enter and the button lead to the same check, which ignores an empty field and any press
        // after the right answer.
        field.onSubmit.AddListener(_ => controller.checkWordAnswer());
        var check = UiKit.Button(WordCheckName, panel, data.CheckButton, controller.checkWordAnswer, ButtonStyle.Success, 32);
        check.Rect().Place(new Vector2(1, 1), new Vector2(240, 76), new Vector2(-36, -26));
        panel.SetActive(false);
        // The controller shows this card after the star for the expanded form, and then puts the
        // cursor in the field.
        controller.wordForm = panel;
        controller.answerHolder2 = field;
    }
}

/// <summary>Carries a token from above the pupil's head to its total, along the clip's progress.</summary>
public sealed class TokenFlight : Behaviour
{
    public Vector2 to;
    /// <summary>
    /// The start used when there is no player or no main camera.
    /// </summary>
    Vector2 _from = new(604, 300);

    /// <summary>
    /// Runs at each switching on, so each flight starts from where the pupil stands at that moment;
    /// walking on during the flight does not bend its path.
    /// </summary>
    protected override void OnEnable()
    {
        var player = SceneObject.FindWithTag("Player");
        // Takes a point 1.6 units above the pupil and subtracts 36, half the token's 72, so that
        // the token's middle sits on it.
        if (player != null && Camera.main is { } cam)
            _from = cam.WorldToScreenPoint(player.Transform.Position + new Vector2(0, 1.6f)) - new Vector2(36, 36);
        // Moves the token to the start at once, so it does not show for a moment where the last
        // flight ended.
        At(0);
    }

    /// <summary>
    /// The clip calls this with the share of the way covered: at 0.5, a flight from (604, 300) to
    /// (586, 100) is at (595, 200).
    /// </summary>
    public void At(float t)
    {
        if (Object.Rect is { } r) r.anchoredPosition = Vector2.Lerp(_from, to, t);
    }
}

/// <summary>Turns a windmill's sails.</summary>
public sealed class Spin : Behaviour
{
    public float degreesPerSecond = 45;

    /// <summary>
    /// Scaling by the frame's time keeps the speed the same at any frame rate: at 40 degrees a
    /// second a full turn takes 9 seconds.
    /// </summary>
    protected override void Update() => Transform.LocalRotation += degreesPerSecond * Time.deltaTime;
}
