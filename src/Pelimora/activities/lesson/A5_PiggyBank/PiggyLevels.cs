/*
 * Builds the two scenes of the coin activity from one PiggyData record: the room where coins are
 * caught, and the sums followed by the shop. Both builders make the frame first, stop there if
 * there is no data, then create the scene objects, hand them to a controller and attach that
 * controller to the frame last. BuildCatch gives PigController the name of the buying level as its
 * next scene, which links the two halves. The public name constants and name methods are also what
 * PiggySolver uses to find and click things, so scene and solver must keep sharing them.
 */
using System.Globalization;
using System.Numerics;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>
/// The piggy bank level (a room seen from the front, coins dropping from the ceiling, the bank moved along the
/// floor) and the buying level (the savings sums, then the things for sale).
/// </summary>
public static class PiggyLevels
{
    public const string Code = "A5";
    /// <summary>
    /// BuyName is both the next scene given to PigController and the level name PiggySolver tests
    /// to choose its script.
    /// </summary>
    public const string CatchName = "A5", BuyName = "A5P2";
    public const string PigName = "PiggyBank", SpawnerName = "CoinSpawner", SubmitName = "SubmitButton", CashName = "CashText";
    public const int MaxSums = 4, MaxItems = 4;
    /// <summary>
    /// Counts from zero, so the first sum's field is SumField0; the invariant culture keeps the
    /// name the same on every machine.
    /// </summary>
    public static string FieldName(int i) => "SumField" + i.ToString(CultureInfo.InvariantCulture);
    public static string ItemButtonName(int i) => "BuyButton" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reading this calls Load each time, so the builders take it once into a local and work from
    /// that. Null means there is nothing to build from.
    /// </summary>
    public static PiggyData? Data => ActivityDataFile.Load(Code, PiggyDataContext.Default.PiggyData);

    /// <summary>Where the bank walks: the floor of the room.</summary>
    public const float FloorY = -2.55f;
    /// <summary>
    /// Seven columns 1.8 apart, symmetrical about the middle. The outermost, at 5.4, stay inside
    /// the 12.8 wide backdrop, whose half width is 6.4.
    /// </summary>
    static readonly float[] DropXs = [-5.4f, -3.6f, -1.8f, 0f, 1.8f, 3.6f, 5.4f];

    public static void BuildCatch(Level level)
    {
        // Gravity is zero because the coins' speed comes from the spawner's fallSpeed, not from
        // physics.
        var frame = ActivityFrame.Build(level.Name, Palette.Plaster, new ActivityFrameOptions { Kind = ActivityFrameKind.World, Gravity = Vector2.Zero });
        if (Data is not { } data) return; // the frame's close button still takes the pupil out
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");
        Backdrop();

        var spawnerObj = new SceneObject(SpawnerName);
        var points = new List<SceneObject>();
        for (int i = 0; i < DropXs.Length; i++)
        {
            // The points are children of the spawner, where PiggySolver also looks for coins; it
            // tells the two apart by the coin tag, so a point must not carry it.
            var p = new SceneObject("SpawnPoint" + i.ToString(CultureInfo.InvariantCulture), spawnerObj);
            // Half the backdrop's height is 3.6, so a 0.75 high coin centred at 4.1 has its lower
            // edge at 3.725 and starts above the room.
            p.Transform.Position = new Vector2(DropXs[i], 4.1f);
            points.Add(p);
        }
        // Drawn once, outside the template, so the coins made from it share one picture.
        var coinPicture = PiggyArt.Coin(96);
        var coin = new Template("Coin", o =>
        {
            o.Tag = PigController.CoinTag;
            o.Add<SpriteRenderer>(s => { s.sprite = coinPicture; s.size = new Vector2(0.75f, 0.75f); s.sortingOrder = 5; });
            // The radius is a little under the picture's half width of 0.375, so the coin's edge
            // must overlap slightly before it counts as touching. As a trigger it reports the
            // contact without pushing the bank.
            o.Add<CircleCollider2D>(c => { c.radius = 0.34f; c.isTrigger = true; });
        });
        spawnerObj.Add<ObjectSpawner>(s =>
        {
            s.toSpawn = [coin];
            s.SpawnPoint = points;
            s.timeSpawn = data.TimeSpawn;
            s.Delay = data.Delay;
            s.fallSpeed = data.FallSpeed;
        });

        var pig = new SceneObject(PigName);
        pig.Transform.Position = new Vector2(0, FloorY);
        // The picture is a child, apart from the object that holds the collider, body and
        // movement.
        var picture = new SceneObject("PigPicture", pig);
        picture.Add<SpriteRenderer>(s => { s.sprite = PiggyArt.Pig(240, 180); s.size = new Vector2(2.0f, 1.5f); s.sortingOrder = 10; });
        // the zone is the bank's back, where the slot is: a coin that has passed it is not caught
        pig.Add<BoxCollider2D>(b => { b.size = new Vector2(1.5f, 0.7f); b.offset = new Vector2(0, 0.25f); b.isTrigger = true; });
        // a dynamic body: the coins have none, and a kinematic body never meets a body-less collider
        pig.Add<Rigidbody2D>(r => { r.gravityScale = 0; r.freezeRotation = true; });
        pig.Add<PigMover>(m => { m.speed = data.MoveSpeed; m.canMove = true; });
        // Given only the picture's transform, so hopping leaves the catching zone where PigMover
        // put it.
        var hop = pig.Add<PigHop>(h => h.picture = picture.Transform);

        Pill(frame.QuestionArea, "CatchInstruction", data.CatchInstruction, new Vector2(700, 60), Vector2.Zero, new Vector2(0, 4));
        var count = CountPill(frame.Canvas);

        var library = DialogueLibrary.Shared;
        var controller = pig.Add<PigController>(p =>
        {
            // The list keeps the order of the data, since a controller picks its dialogues by
            // position.
            p.dial = data.Dialogues.Select(library.Require).ToList();
            p.Spawner = spawnerObj;
            p.coinDisplay = count;
            p.maxCoin = data.MaxCoin;
            p.nextScene = BuyName;
            p.hop = hop;
        });
        // Attached once the spawner, count label and dialogues have been set on it.
        frame.Attach(controller);
    }

    public static void BuildBuy(Level level)
    {
        var frame = ActivityFrame.Build(level.Name, Palette.Plaster, new ActivityFrameOptions { Kind = ActivityFrameKind.World, Gravity = Vector2.Zero });
        if (Data is not { } data) return;
        var canvas = frame.Canvas;
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");
        Backdrop();
        var instruction = Pill(frame.QuestionArea, "Instruction", data.GridInstruction, new Vector2(1200, 60), Vector2.Zero, new Vector2(0, 4));

        var library = DialogueLibrary.Shared;
        // Made before the widgets because the Check button and the buy buttons call into it. The
        // fields, feedback line, panels and cash label are filled in further down, as they come to
        // exist.
        var controller = new SceneObject("A5P2_Controller", canvas).Add<A5P2_Controller>(a =>
        {
            a.dialog = data.BuyDialogues.Select(library.Require).ToList();
            // Runs parallel to answerInput: answer i belongs to field i, so both must follow the
            // order of data.Sums.
            a.answer = data.Sums.Select(s => s.Answer).ToList();
            a.gridWrong = data.GridWrong;
            a.instruction = instruction;
            // The cash takes the place of {0} in the text. A malformed placeholder in the data
            // would throw a FormatException here.
            a.buyText = string.Format(CultureInfo.InvariantCulture, data.BuyInstruction, data.Cash);
        });

        // the grid: one row a sum, its answer on the right
        var grid = UiKit.Panel("GridPanel", canvas, Color.White.WithAlpha(0.95f), radius: 28, shadow: 6);
        grid.Rect().Place(Vector2.Zero, new Vector2(1200, 330), new Vector2(40, 170));
        grid.GetComponent<Image>()!.outline = 4;
        grid.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
        // The 330 high grid keeps 10 above and 10 below, leaving 310 to share: four sums give rows
        // of 77.5. With no sums the float division gives infinity, but the loop that uses it does
        // not run.
        float row = 310f / data.Sums.Count;
        for (int i = 0; i < data.Sums.Count; i++)
        {
            float y = 10 + i * row;
            var q = UiKit.Label("Sum" + i.ToString(CultureInfo.InvariantCulture), grid, data.Sums[i].Text, 26, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
            q.Object.Rect().Place(Vector2.Zero, new Vector2(930, row - 8), new Vector2(30, y + 4));
            q.autoShrink = true;
            var field = UiKit.Input(FieldName(i), grid, "?", InputField.ContentType.IntegerNumber, 6, 34);
            // The height is capped at 64 and shrinks with crowded rows: four sums give min(64,
            // 65.5) = 64, five give min(64, 50) = 50.
            field.Object.Rect().Place(Vector2.Zero, new Vector2(190, MathF.Min(64, row - 12)), new Vector2(980, y + 6));
            // Appending in loop order is what keeps the fields in step with the answers.
            controller.answerInput.Add(field);
        }
        var feedbackHolder = UiKit.Node("FeedbackHolder", canvas);
        // Starts at 506, just under the grid, which ends at 170 + 330 = 500.
        feedbackHolder.Rect().Place(Vector2.Zero, new Vector2(1200, 40), new Vector2(40, 506));
        var feedback = ActivityWidgets.FeedbackLine(feedbackHolder, "GridFeedback", 4f, 26);
        feedback.Object.Rect().Stretch();
        controller.Feedback = feedback;
        var submit = ActivityWidgets.CheckButton(frame.ActionCorner, controller.Submit, null, SubmitName);

        // the things for sale, each a card with its price on its button
        var buy = UiKit.Node("BuyPanel", canvas);
        // Lies over the same spot as the grid, so the two are not meant to show together.
        buy.Rect().Place(Vector2.Zero, new Vector2(1200, 340), new Vector2(40, 170));
        // Four items give columns of 300, and cards of 270 with 15 free on either side.
        float w = 1200f / data.Items.Count;
        for (int i = 0; i < data.Items.Count; i++)
        {
            var item = data.Items[i];
            var card = UiKit.Panel("Item" + i.ToString(CultureInfo.InvariantCulture), buy, Color.White, radius: 26, shadow: 6);
            card.Rect().Place(Vector2.Zero, new Vector2(w - 30, 330), new Vector2(i * w + 15, 0));
            card.GetComponent<Image>()!.outline = 4;
            card.GetComponent<Image>()!.outlineColor = Theme.Coin;
            var pic = UiKit.Node("Picture", card);
            pic.Rect().Place(new Vector2(0.5f, 0), new Vector2(150, 150), new Vector2(0, 14));
            pic.Add<Image>(im => { im.sprite = PiggyArt.Item(item.Picture, 160); im.preserveAspect = true; im.raycastTarget = false; });
            var name = UiKit.Label("Name", card, item.Name, 28, Theme.Ink, bold: true);
            name.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(w - 50, 44), new Vector2(0, 170));
            name.autoShrink = true;
            // Declared first so that the click handler can capture the variable. The handler runs
            // on a click, by which time the button has been assigned.
            Button? b = null;
            // PiggySolver finds the right item by comparing this price text with the cash label's
            // text, so both must be formatted alike.
            b = UiKit.Button(ItemButtonName(i), card, item.Price.ToString(CultureInfo.InvariantCulture), () => controller.buyClicked(b!), ButtonStyle.Accent, 40);
            b.Rect().Place(new Vector2(0.5f, 1), new Vector2(170, 80), new Vector2(0, -18));
        }
        // Hidden at the start because the sums come first; the controller receives the panel
        // below.
        buy.SetActive(false);

        // the cash at hand, in the tray corner, on both halves of the level
        var pill = UiKit.Panel("CashPill", canvas, Color.White, radius: 30, shadow: 4);
        // Sits at 560, clear of the feedback line (which ends at 546) and of the buying panel
        // (which ends at 510), so it can stay through both halves.
        pill.Rect().Place(Vector2.Zero, new Vector2(420, 110), new Vector2(40, 560));
        pill.GetComponent<Image>()!.outline = 4;
        pill.GetComponent<Image>()!.outlineColor = Theme.Coin;
        var pigPic = UiKit.Node("PigIcon", pill);
        pigPic.Rect().Place(new Vector2(0, 0.5f), new Vector2(120, 90), new Vector2(14, 0));
        pigPic.Add<Image>(im => { im.sprite = PiggyArt.Pig(160, 120); im.preserveAspect = true; im.raycastTarget = false; });
        var caption = UiKit.Label("CashCaption", pill, data.CashCaption, 24, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
        caption.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(160, 40), new Vector2(140, -20));
        var cash = UiKit.Label(CashName, pill, data.Cash.ToString(CultureInfo.InvariantCulture), 46, Theme.PrimaryDark, TextAnchor.MiddleLeft, bold: true);
        cash.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(160, 56), new Vector2(140, 18));
        var coinPic = UiKit.Node("CashCoin", pill);
        coinPic.Rect().Place(new Vector2(1, 0.5f), new Vector2(64, 64), new Vector2(-20, 0));
        coinPic.Add<Image>(im => { im.sprite = PiggyArt.Coin(64); im.raycastTarget = false; });

        controller.buyPanel = buy;
        controller.cash = cash;
        // Everything that belongs to the sums alone, gathered so the controller can treat it as
        // one group. The cash pill is left out because it serves both halves.
        controller.gridParts = [grid, submit.Object, feedbackHolder];
        frame.Attach(controller);
    }

    static void Backdrop()
    {
        var o = new SceneObject("Backdrop");
        // 1280 by 720 pixels over 12.8 by 7.2 units is 100 pixels a unit. The order of -100 keeps
        // it behind the coins at 5 and the bank at 10.
        o.Add<SpriteRenderer>(s => { s.sprite = PiggyArt.Room(1280, 720); s.size = new Vector2(12.8f, 7.2f); s.sortingOrder = -100; });
    }

    /// <summary>
    /// Returns the text label, not the panel, so that a caller can change the wording later, as the
    /// buying controller is given its instruction label to do.
    /// </summary>
    static Label Pill(SceneObject area, string name, string text, Vector2 size, Vector2 anchor, Vector2 pos)
    {
        var pill = UiKit.Panel(name, area, Color.White.WithAlpha(0.94f), radius: 28, shadow: 4);
        pill.Rect().Place(anchor, size, pos);
        pill.GetComponent<Image>()!.outline = 3;
        pill.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
        var l = UiKit.Label(name + "Text", pill, text, 26, Theme.PrimaryDark, bold: true);
        l.Object.Rect().Stretch(18, 0, 18, 0);
        l.autoShrink = true;
        return l;
    }

    /// <summary>The coins caught, under the pupil's bar.</summary>
    static Label CountPill(SceneObject canvas)
    {
        var pill = UiKit.Panel("CountPill", canvas, Color.White.WithAlpha(0.94f), radius: 30, shadow: 4);
        // Anchored to the right edge, hence the negative x: the pill ends 40 short of it.
        pill.Rect().Place(new Vector2(1, 0), new Vector2(240, 64), new Vector2(-40, 92));
        pill.GetComponent<Image>()!.outline = 3;
        pill.GetComponent<Image>()!.outlineColor = Theme.Coin;
        var icon = UiKit.Node("CountCoin", pill);
        icon.Rect().Place(new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(14, 0));
        icon.Add<Image>(im => { im.sprite = PiggyArt.Coin(48); im.raycastTarget = false; });
        // Created empty; PigController receives this label as its coinDisplay.
        var l = UiKit.Label("CoinDisplay", pill, "", 34, Theme.PrimaryDark, TextAnchor.MiddleLeft, bold: true);
        l.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(160, 56), new Vector2(70, 0));
        l.wrap = false;
        return l;
    }
}
