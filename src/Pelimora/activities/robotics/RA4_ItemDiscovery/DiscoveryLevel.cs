/*
 * Loads and checks the data of the workshop search and builds its scene. Build makes the frame,
 * the backdrop, the invisible walls, the items with their hiders, and the two panels, then hands
 * references to all that play needs to RA4_Controller. The panels' buttons get their real handlers
 * only after that, because the handlers belong to the controller. An item's place in the data list
 * ties everything together: its scene name uses the index, while its itemNumber and its tick use
 * the index plus one.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Robotics;

/// <summary>One item of the workshop: where it lies (world units), its picture, and whether something hides it.</summary>
public sealed class DiscoveryItem
{
    public required string Name { get; init; }
    public required string Description { get; init; }
    /// <summary>
    /// Has to be a key of DiscoveryArt's table, such as "gear"; Validate checks it.
    /// </summary>
    public required string Picture { get; init; }
    /// <summary>
    /// X and Y give the item's centre, so half of Size extends to each side.
    /// </summary>
    public required float X { get; init; }
    public required float Y { get; init; }
    /// <summary>
    /// Side of the square picture in world units, 0.3 to 1.6.
    /// </summary>
    public float Size { get; set; } = 0.8f;
    /// <summary>"box" or "toolbox" for an item hidden behind one; empty for one in plain sight.</summary>
    public string HiddenBehind { get; set; } = "";
}

/// <summary>The item discovery's designer data (content/activities/RA4.json).</summary>
public sealed class DiscoveryData : ActivityData
{
    /// <summary>0 introduction, 1 success.</summary>
    public required List<string> Dialogues { get; init; }
    /// <summary>
    /// How many items must be found; Build passes it to both the counter and the controller.
    /// </summary>
    public required int ScoreNeeded { get; init; }
    public required string Instruction { get; init; }
    public required string ListCaption { get; init; }
    public required string CloseCaption { get; init; }
    public required List<DiscoveryItem> Items { get; init; }

    /// <summary>
    /// The words Validate accepts. Build tests only for "box" and draws a toolbox for anything
    /// else, so a new word here needs its own case there.
    /// </summary>
    public static readonly string[] Hiders = ["box", "toolbox"];

    /// <summary>
    /// Goes through texts, counts and each item's placement. Items is guarded against null
    /// throughout, because "required" only demands that the property be present and JSON may still
    /// give it as null.
    /// </summary>
    public override void Validate(DataCheck c)
    {
        c.Dialogues(Dialogues, "dialogues", 2);
        c.Text(Instruction, "instruction");
        c.Text(ListCaption, "listCaption");
        c.Text(CloseCaption, "closeCaption");
        c.Count(Items, 1, "items");
        // each item counts once, so more closings than items could never be reached
        c.Require(ScoreNeeded >= 1 && ScoreNeeded <= (Items?.Count ?? 0), "\"scoreNeeded\" must be 1 to the number of items");
        // The index is carried along so a message can point at the entry, as in items[2].
        foreach (var (it, i) in (Items ?? []).Select((it, i) => (it, i)))
        {
            c.Text(it.Name, $"items[{i}].name");
            c.Text(it.Description, $"items[{i}].description");
            c.Require(DiscoveryArt.Has(it.Picture), $"items[{i}]: no picture called \"{it.Picture}\"");
            c.Require(it.HiddenBehind.Length == 0 || Hiders.Contains(it.HiddenBehind), $"items[{i}]: \"hiddenBehind\" must be empty or one of {string.Join(", ", Hiders)}");
            c.Require(it.Size is >= 0.3f and <= 1.6f, $"items[{i}]: \"size\" must be 0.3 to 1.6");
            // off the side list, under the title bar, above the floor: where a pupil can see and tap it
            c.Require(it.X - it.Size / 2 >= DiscoveryLevel.PlayLeft && it.X + it.Size / 2 <= DiscoveryLevel.PlayRight
                && it.Y + it.Size / 2 <= DiscoveryLevel.PlayTop && it.Y - it.Size / 2 >= DiscoveryLevel.FloorTop - 0.01f, $"items[{i}] \"{it.Name}\" lies outside the workshop");
        }
        // Fails once per repeated name, however often it occurs. Names that differ only in case
        // count as different.
        foreach (var g in (Items ?? []).GroupBy(it => it.Name).Where(g => g.Count() > 1)) c.Fail($"two items are called \"{g.Key}\"");
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(DiscoveryData))]
internal sealed partial class DiscoveryDataContext : JsonSerializerContext;

/// <summary>
/// The workshop seen from the front: items on the pegboard, the bench and the shelf, two hidden behind a box and a
/// toolbox on the floor; the list of things to find slides in from the left.
/// </summary>
public static class DiscoveryLevel
{
    /// <summary>
    /// Code selects the data file that Data loads.
    /// </summary>
    public const string Name = "RA4", Code = "RA4";
    public const string PanelName = "ItemDescriptionPanel", CloseName = "ItemCloseButton", ArrowName = "SidePanelArrow", SideName = "SidePanel";
    /// <summary>
    /// The bounds of play in world units, with Y growing upwards. An item of size 0.8 may have X
    /// from -3.2 to 5.9 and Y from -1.76 to 2.3. Validate allows 0.01 below the floor, so rounding
    /// does not reject an item placed exactly on it.
    /// </summary>
    public const float PlayLeft = -3.6f, PlayRight = 6.3f, PlayTop = 2.7f, FloorTop = -2.16f;
    public const float SideWidth = 270, SideTop = 96;
    /// <summary>
    /// Counts from zero, unlike itemNumber, which starts at 1.
    /// </summary>
    public static string ItemName(int i) => "Item" + i;

    /// <summary>
    /// Each read calls Load, so callers keep the result in a local. Null means there is no data to
    /// build from.
    /// </summary>
    public static DiscoveryData? Data => ActivityDataFile.Load(Code, DiscoveryDataContext.Default.DiscoveryData);

    public static void Build(Level level)
    {
        // The frame comes before the data check, so without data the level still has its frame but
        // nothing to play.
        var frame = ActivityFrame.Build(level.Name, Color.Hex("#F4E3C3"), new ActivityFrameOptions { Kind = ActivityFrameKind.World });
        if (Data is not { } data) return;
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");

        var back = new SceneObject("Workshop");
        // 1280 by 720 pixels over 12.8 by 7.2 units keeps 100 pixels to the unit. Order -100 puts
        // it behind the other sprites, which use 5 to 40.
        back.Add<SpriteRenderer>(s => { s.sprite = DiscoveryArt.Workshop(1280, 720); s.size = new Vector2(12.8f, 7.2f); s.sortingOrder = -100; });
        // the floor, the walls and a ceiling keep a jumping item in the workshop
        Wall("Floor", new Vector2(0, FloorTop - 0.5f), new Vector2(13.2f, 1));
        // The side walls are 1 unit thick, so their inner faces lie at -4.1 + 0.5 = -3.6 and 6.8 -
        // 0.5 = 6.3. Those are PlayLeft and PlayRight written as plain numbers; change them
        // together.
        Wall("WallLeft", new Vector2(-4.1f, 0), new Vector2(1, 8));
        Wall("WallRight", new Vector2(6.8f, 0), new Vector2(1, 8));
        Wall("Ceiling", new Vector2(0, PlayTop + 0.5f), new Vector2(13.2f, 1));

        var items = new List<SceneObject>();
        // Keeps the data's order, on which the numbering of items and ticks relies.
        for (int i = 0; i < data.Items.Count; i++) items.Add(Item(data.Items[i], i));
        foreach (var hider in data.Items.Where(it => it.HiddenBehind.Length > 0))
        {
            var h = new SceneObject("Hider" + items.Count);
            bool box = hider.HiddenBehind == "box";
            var size = box ? new Vector2(1.3f, 1.1f) : new Vector2(1.4f, 0.9f);
            // Stands the hider on the floor in front of its item: a box 1.1 high gets its centre
            // at -2.16 + 0.55 = -1.61. It takes only X from the item.
            h.Transform.Position = new Vector2(hider.X, FloorTop + size.Y / 2);
            // Order 10 lies between hidden items at 5 and visible ones at 20, so it covers just
            // the hidden ones. It gets no collider, so it does not hold back the item behind it.
            h.Add<SpriteRenderer>(s => { s.sprite = box ? DiscoveryArt.Box(130, 110) : DiscoveryArt.Toolbox(140, 90); s.size = size; s.sortingOrder = 10; });
        }

        var tip = UiKit.Panel("Instruction", frame.Canvas, new Color(255, 255, 255, 235), radius: 22, shadow: 4);
        tip.Rect().Place(new Vector2(0.5f, 1), new Vector2(760, 56), new Vector2(140, -12));
        var tipText = UiKit.Label("InstructionText", tip, data.Instruction, 25, Theme.Ink, bold: true);
        tipText.Object.Rect().Stretch(16, 0, 16, 0);
        tipText.autoShrink = true;

        var counter = ActivityWidgets.Counter(frame.TitleBar, DiscoveryArt.Item("gear", 64), data.ScoreNeeded, "FoundCounter");
        counter.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(190, 58), new Vector2(560, 0));

        // Both panels must exist before the controller, which is given their parts below.
        var (side, sideAnim, arrow, ticks) = SidePanel(frame.Canvas, data);
        var (panel, picture, nameLabel, description, close) = ItemPanel(frame.Canvas, data);

        var controller = frame.Attach(new SceneObject("RA4_Controller", frame.Canvas).Add<RA4_Controller>(r =>
        {
            // Turns the dialogue names into dialogues, keeping their order, since the controller
            // receives them as an array.
            r.dial = data.Dialogues.Select(DialogueLibrary.Shared.Require).ToArray();
            r.DisplayItem = items.ToArray();
            r.scoreNeeded = data.ScoreNeeded;
            r.ItemDescriptionPanel = panel;
            r.itemSprite = picture;
            r.itemNameDisplay = nameLabel;
            r.itemText = description;
            r.actPrompt = frame.Prompt;
            r.sidePanel = side;
            r.sidePanelAnim = sideAnim;
            // Matches the side panel's animator, which starts in its "In" state with the bool set
            // to true.
            r.sideIn = true;
            r.ticks = ticks;
            r.counter = counter;
        }));
        // Gives the controller the method that marks a tap on nothing, so the drawing of the ring
        // stays here.
        controller.missed = TapRing;
        close.onClick.AddListener(controller.afterX);
        arrow.onClick.AddListener(() => controller.arrowClicked(arrow.Object));
        // The panel starts shown, so the arrow starts mirrored; ArrowMirror reads the negative X
        // scale and shows the left-pointing picture.
        arrow.Object.Transform.LocalScale = new Vector2(-1, 1);
    }

    /// <summary>A ring that grows and fades where a tap found nothing.</summary>
    static void TapRing(Vector2 at)
    {
        var o = new SceneObject("TapRing");
        o.Transform.Position = at;
        // Scaled by the clip from 0.4 to 1.2, the ring grows from 0.24 to 0.72 units across. Order
        // 40 keeps it above the items.
        o.Add<SpriteRenderer>(s => { s.sprite = DiscoveryArt.Ring(96); s.size = new Vector2(0.6f, 0.6f); s.sortingOrder = 40; });
        var clip = new AnimationClip("Ring", 0.45f)
            .Track(AnimProperty.Scale, new Keyframe(0, 0.4f), new Keyframe(0.45f, 1.2f, Ease.OutQuad))
            .Track(AnimProperty.Alpha, new Keyframe(0, 1), new Keyframe(0.45f, 0));
        var controller = new AnimatorController("Ring");
        controller.defaultState = controller.AddState("Ring", clip);
        o.Add<Animator>(a => a.runtimeAnimatorController = controller);
        // The delay is slightly longer than the 0.45 second clip, which leaves time for the fade
        // to end.
        o.Add<ItemDestroyer>(d => d.timeDelay = 0.5f);
    }

    /// <summary>
    /// Only a collider, with no sprite or rigid body, so the wall is invisible and stays put. The
    /// position is its centre.
    /// </summary>
    static void Wall(string name, Vector2 at, Vector2 size)
    {
        var w = new SceneObject(name);
        w.Transform.Position = at;
        w.Add<BoxCollider2D>(b => b.size = size);
    }

    static SceneObject Item(DiscoveryItem it, int i)
    {
        var o = new SceneObject(ItemName(i));
        bool hidden = it.HiddenBehind.Length > 0;
        o.Transform.Position = new Vector2(it.X, it.Y);
        // One pixel per hundredth of a unit, with any fraction cut off: size 0.8 gives 80.
        int px = (int)(it.Size * 100);
        o.Add<SpriteRenderer>(s => { s.sprite = DiscoveryArt.Item(it.Picture, px); s.size = new Vector2(it.Size, it.Size); s.sortingOrder = hidden ? 5 : 20; });
        // The collider is a tenth smaller than the picture, 0.72 for size 0.8, as drawings seldom
        // fill their square.
        o.Add<BoxCollider2D>(b => b.size = new Vector2(it.Size * 0.9f, it.Size * 0.9f));
        // a hidden item rests on the floor and can be pushed out; the others stay where the designer put them
        if (hidden) o.Add<Rigidbody2D>(r => { r.freezeRotation = true; r.mass = 1; });
        o.Add<Animator>(a => a.runtimeAnimatorController = ItemAttribs.ClickedController());
        o.Add<ItemAttribs>(a =>
        {
            // Both flags start out equal, true only for an item with a hider.
            a.hiddenItem = hidden;
            a.startedHidden = hidden;
            a.itemName = it.Name;
            a.itemDescription = it.Description;
            // A larger rendering than the one in the scene, since the card shows it at up to 210
            // pixels.
            a.itemPicture = DiscoveryArt.Item(it.Picture, 256);
            a.itemNumber = i + 1;
        });
        return o;
    }

    static (SceneObject side, Animator anim, Button arrow, Dictionary<int, SceneObject> ticks) SidePanel(SceneObject canvas, DiscoveryData data)
    {
        // Grows with the list: seven items give 70 + 7 * 58 + 14 = 490.
        float rowH = 58, height = 70 + data.Items.Count * rowH + 14;
        var side = UiKit.Panel(SideName, canvas, Theme.Panel, radius: 20, shadow: 6);
        side.Rect().Place(Vector2.Zero, new Vector2(SideWidth, height), new Vector2(12, SideTop));
        side.GetComponent<Image>()!.outline = 3;
        side.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
        var cap = UiKit.Label("ListCaption", side, data.ListCaption, 28, Theme.Ink, bold: true);
        cap.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(SideWidth - 20, 50), new Vector2(0, 12));
        var ticks = new Dictionary<int, SceneObject>();
        for (int i = 0; i < data.Items.Count; i++)
        {
            var it = data.Items[i];
            var row = UiKit.Node("ListRow" + i, side);
            // Row i starts at 66 + 58 * i and is 52 high, which leaves 6 between rows.
            row.Rect().Place(Vector2.Zero, new Vector2(SideWidth - 24, rowH - 6), new Vector2(12, 66 + i * rowH));
            var pic = UiKit.Node("ListPicture", row);
            pic.Rect().Place(new Vector2(0, 0.5f), new Vector2(46, 46), Vector2.Zero);
            // Not a raycast target, so the picture does not catch clicks.
            pic.Add<Image>(im => { im.sprite = DiscoveryArt.Item(it.Picture, 64); im.preserveAspect = true; im.raycastTarget = false; });
            var name = UiKit.Label("ListName", row, it.Name, 23, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
            // Keeps clear of the 46 wide picture on one side and the 34 wide tick on the other;
            // long names shrink to fit.
            name.Object.Rect().Stretch(56, 0, 40, 0);
            name.autoShrink = true;
            var tick = UiKit.Node("ListTick", row);
            tick.Rect().Place(new Vector2(1, 0.5f), new Vector2(34, 34), Vector2.Zero);
            tick.Add<Image>(im => { im.sprite = DiscoveryArt.Tick(64); im.raycastTarget = false; });
            // Ticks start hidden and are handed to the controller through the dictionary.
            tick.SetActive(false);
            // Keyed from 1 to agree with ItemAttribs.itemNumber.
            ticks[i + 1] = tick;
        }
        var arrow = UiKit.Button(ArrowName, side, "", () => { }, ButtonStyle.Primary, 20);
        // Placed 40 beyond the panel's right edge, so it still shows when the panel has slid out.
        arrow.Object.Rect().Place(new Vector2(1, 0), new Vector2(48, 72), new Vector2(40, 20));
        var glyph = UiKit.Node("ArrowGlyph", arrow.Object);
        glyph.Rect().Centered(34, 34);
        var glyphImage = glyph.Add<Image>(im => { im.sprite = DiscoveryArt.Arrow(64); im.raycastTarget = false; });
        glyph.Add<ArrowMirror>(m => { m.image = glyphImage; m.button = arrow.Object; });

        // Hidden works out as 12 - 270 - 6 = -264, which leaves the panel's right edge at 6 and
        // the arrow in reach. Shown must equal the X offset the panel was placed with.
        float shown = 12, hidden = 12 - SideWidth - 6;
        var slideIn = new AnimationClip("SlideIn", 0.35f).Track(AnimProperty.AnchoredX, new Keyframe(0, hidden), new Keyframe(0.35f, shown, Ease.OutBack));
        var slideOut = new AnimationClip("SlideOut", 0.3f).Track(AnimProperty.AnchoredX, new Keyframe(0, shown), new Keyframe(0.3f, hidden));
        // One bool drives both transitions, so the controller only has to set it to slide the
        // panel either way. It starts true to agree with the default state; otherwise the panel
        // would leave at once.
        var controller = new AnimatorController("SidePanel").Bool(RA4_Controller.PanelInBool, true);
        var sIn = controller.AddState("In", slideIn);
        var sOut = controller.AddState("Out", slideOut);
        controller.defaultState = sIn;
        sIn.AddTransition(sOut).WhenBool(RA4_Controller.PanelInBool, false);
        sOut.AddTransition(sIn).WhenBool(RA4_Controller.PanelInBool, true);
        var anim = side.Add<Animator>(a => a.runtimeAnimatorController = controller);
        return (side, anim, arrow, ticks);
    }

    static (SceneObject panel, Image picture, Label name, Label description, Button close) ItemPanel(SceneObject canvas, DiscoveryData data)
    {
        var root = UiKit.Node(PanelName, canvas);
        root.Rect().Stretch();
        // Made before the card so that it lies beneath it.
        UiKit.Blocker("Shade", root);
        var card = UiKit.Panel("ItemCard", root, Theme.Panel, radius: 30, shadow: 10);
        card.Rect().Centered(720, 400, 0, 20);
        card.GetComponent<Image>()!.outline = 4;
        card.GetComponent<Image>()!.outlineColor = Theme.Primary;
        var frameBox = UiKit.Panel("ItemPictureBack", card, Color.White, radius: 24, shadow: 3);
        frameBox.Rect().Place(new Vector2(0, 0.5f), new Vector2(250, 250), new Vector2(34, -20));
        var pic = UiKit.Node("ItemPicture", frameBox);
        pic.Rect().Centered(210, 210);
        // Has no sprite yet, and the labels below are empty too; the controller receives all three
        // to fill for the item being shown.
        var image = pic.Add<Image>(im => { im.preserveAspect = true; im.raycastTarget = false; });
        var name = UiKit.Label("ItemName", card, "", 40, Theme.Primary, TextAnchor.UpperLeft, bold: true);
        name.Object.Rect().Place(Vector2.Zero, new Vector2(380, 56), new Vector2(310, 40));
        name.autoShrink = true;
        var text = UiKit.Label("ItemDescription", card, "", 27, Theme.Ink, TextAnchor.UpperLeft);
        text.Object.Rect().Place(Vector2.Zero, new Vector2(380, 200), new Vector2(310, 104));
        text.autoShrink = true;
        // The empty handler is a placeholder, as the controller's afterX is added in Build once
        // the controller exists.
        var close = UiKit.Button(CloseName, card, data.CloseCaption, () => { }, ButtonStyle.Success, 30);
        close.Object.Rect().Place(new Vector2(1, 1), new Vector2(230, 72), new Vector2(-30, -26));
        // Switched off last, so the finished panel stays out of sight until it is activated.
        root.SetActive(false);
        return (root, image, name, text, close);
    }
}

/// <summary>The arrow's picture follows the button's mirroring, since interface pictures draw unmirrored.</summary>
public sealed class ArrowMirror : Behaviour
{
    public Image? image;
    public SceneObject? button;
    /// <summary>
    /// Filled on the first update that has both references, then reused, so later frames do not ask
    /// for the textures again.
    /// </summary>
    PixelTexture? _right, _left;

    protected override void Update()
    {
        // Does nothing until both the image and the button are set.
        if (image == null || button == null) return;
        _right ??= DiscoveryArt.Arrow(64);
        _left ??= DiscoveryArt.ArrowLeft(64);
        // Read each frame, so whatever flips the button need not know about the picture. A scale
        // of -1, as Build sets it, gives the left arrow.
        image.sprite = button.Transform.LocalScale.X < 0 ? _left : _right;
    }
}
