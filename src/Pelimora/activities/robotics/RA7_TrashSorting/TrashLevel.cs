/*
 * Builds the whole trash sorting scene from the designer data: Build sets up the activity frame,
 * then the room and its colliders, the shelves, bins and pieces, and last the counters and the
 * controller. The constants here fix the geometry in world units, and TrashData.Validate checks
 * the designer's positions against them. Dividers feeds both the painted room and the colliders,
 * so what is seen and what is solid agree. Bins and pieces carry their kind as itemType, and the
 * bins' animations call back into TrashBin when they end.
 */
using System.Numerics;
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

/// <summary>
/// The recycling room seen from the front: five bins along the floor with stone dividers between them, wooden
/// shelves above the dividers where the trash lies, and walls, a floor and a ceiling that keep every piece on screen.
/// </summary>
public static class TrashLevel
{
    public const string Name = "RA7", Code = "RA7";
    /// <summary>
    /// Must equal the length of BinX: Validate demands this many bins, and Build places one for
    /// each position.
    /// </summary>
    public const int BinCount = 5;
    /// <summary>
    /// WallX, CeilingY and FloorY are the inner faces of the solids. The picture of a piece is 0.05
    /// larger than its body on each side, and RimY is where the stone meets the slot's edge.
    /// </summary>
    public const float PieceSize = 0.7f, PieceBody = 0.6f, WallX = 6.4f, CeilingY = 2.2f, RimY = -1.75f, FloorY = -3.45f;
    /// <summary>Half the inside width of a bin.</summary>
    public const float BinHalf = 0.8f;
    /// <summary>
    /// The centres are 2.5 apart and a slot is 1.6 wide, which leaves 0.9 of stone between two bins
    /// and 0.6 at either wall.
    /// </summary>
    public static readonly float[] BinX = [-5f, -2.5f, 0f, 2.5f, 5f];
    public static string BinName(int i) => "Bin" + i;
    public static string PieceName(int i) => "Trash" + i;
    public const string HappyName = "HappyCount", SadName = "SadCount", InstructionName = "TrashInstruction";

    /// <summary>
    /// Each read calls Load again, so Build takes the value once and passes it on. Without data
    /// Build stops after the frame.
    /// </summary>
    public static TrashData? Data => ActivityDataFile.Load(Code, TrashDataContext.Default.TrashData);

    /// <summary>The stone between the bin slots and at both ends, sloped so nothing rests on it.</summary>
    public static IReadOnlyList<Vector2[]> Dividers()
    {
        // The left end piece falls from 0.45 above the rim at the wall to the rim at the first
        // slot. The corners go round the outline in order, as the polygon needs.
        var list = new List<Vector2[]>
        {
            new Vector2[] { new(-WallX, FloorY), new(BinX[0] - BinHalf, FloorY), new(BinX[0] - BinHalf, RimY), new(-WallX, RimY + 0.45f) },
        };
        for (int i = 0; i + 1 < BinX.Length; i++)
        {
            // Between bins 0 and 1 the stone runs from -4.2 to -3.3 and peaks at -3.75, 0.35 above
            // the rim, so a piece slides off to one side or the other.
            float l = BinX[i] + BinHalf, r = BinX[i + 1] - BinHalf;
            list.Add([new(l, FloorY), new(r, FloorY), new(r, RimY), new((l + r) / 2, RimY + 0.35f), new(l, RimY)]);
        }
        list.Add([new(BinX[^1] + BinHalf, FloorY), new(WallX, FloorY), new(WallX, RimY + 0.45f), new(BinX[^1] + BinHalf, RimY)]);
        return list;
    }

    public static void Build(Level level)
    {
        // The bins' counting zones are triggers, and with QueriesHitTriggers off they do not get
        // in the way of physics queries.
        var frame = ActivityFrame.Build(level.Name, Color.Hex("#E3F4EC"),
            new ActivityFrameOptions { Kind = ActivityFrameKind.World, ResetPanel = true, QueriesHitTriggers = false });
        if (Data is not { } data) return; // the frame's close button still takes the pupil out
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");

        var dividers = Dividers();
        var room = new SceneObject("RecyclingRoom");
        // 1280 by 720 pixels over 12.8 by 7.2 units is the 100 pixels a unit that Room's
        // conversion counts on. The order -100 puts it behind shelves (5), pieces (10), bins (20)
        // and faces (21), so a piece disappears behind the bin it drops into.
        room.Add<SpriteRenderer>(s => { s.sprite = TrashArt.Room(1280, 720, dividers); s.size = new Vector2(12.8f, 7.2f); s.sortingOrder = -100; });
        for (int i = 0; i < dividers.Count; i++)
        {
            var d = new SceneObject("Divider" + i);
            var pts = dividers[i];
            // The divider objects are left where they are created, not moved, because the points
            // are already world positions. Low friction helps pieces slide down the slopes.
            d.Add<PolygonCollider2D>(p => { p.points = pts; p.friction = 0.1f; });
        }
        // Each solid is 2 thick and its centre is set 1 outside the limit, so the inner face lands
        // on it: the floor's centre at -4.45 puts its top at -3.45.
        Solid("Floor", new Vector2(0, FloorY - 1), new Vector2(16, 2));
        Solid("WallLeft", new Vector2(-WallX - 1, 0), new Vector2(2, 14));
        Solid("WallRight", new Vector2(WallX + 1, 0), new Vector2(2, 14));
        Solid("Ceiling", new Vector2(0, CeilingY + 1), new Vector2(16, 2));
        for (int i = 0; i < data.Ledges.Count; i++) Ledge(i, data.Ledges[i]);

        var bins = new List<TrashBin>();
        // The second condition keeps the index inside BinX if the data lists more bins than there
        // are slots.
        for (int i = 0; i < data.Bins.Count && i < BinX.Length; i++) bins.Add(Bin(i, data.Bins[i], frame.Canvas));
        for (int i = 0; i < data.Items.Count; i++) Piece(i, data.Items[i], data);

        // the instruction and the two counters in one strip under the title
        var tip = UiKit.Panel(InstructionName, frame.QuestionArea, Color.White.WithAlpha(0.95f), radius: 26, shadow: 4);
        tip.Rect().Place(Vector2.Zero, new Vector2(820, 64), Vector2.Zero);
        Outline(tip, Theme.PanelEdge);
        var tipText = UiKit.Label("TrashInstructionText", tip, data.Instruction, 24, Theme.PrimaryDark, bold: true);
        tipText.Object.Rect().Stretch(18, 0, 18, 0);
        tipText.autoShrink = true;
        // The strip starts hidden and is handed to the controller as its instruction.
        tip.SetActive(false);
        // The strip ends at 820 and the pills are 160 wide, so 850 and 1030 leave gaps of 30 and
        // 20.
        var (happy, happyPill) = Count(frame.QuestionArea, HappyName, true, 850);
        var (sad, sadPill) = Count(frame.QuestionArea, SadName, false, 1030);

        var controller = frame.Attach(new SceneObject("RA7_Controller", frame.Canvas).Add<RA7_Controller>(r =>
        {
            // The dialogue names are looked up while the scene is built, in the order of the data,
            // so their index there is the index in dial.
            r.dial = data.Dialogues.Select(DialogueLibrary.Shared.Require).ToArray();
            r.happyDisplay = happy;
            r.sadDisplay = sad;
            r.actPrompt = frame.Prompt;
            r.resetPrompt = frame.ResetPanel;
            r.instruction = tip;
        }));
        var hopHappy = happyPill.Add<Hop>(h => { h.target = happyPill.Transform; h.amount = 0.18f; });
        var hopSad = sadPill.Add<Hop>(h => { h.target = sadPill.Transform; h.amount = 0.18f; });
        // Set after both hops exist, since it picks between them: true makes the happy pill hop,
        // false the sad one.
        controller.counted = h => (h ? hopHappy : hopSad).Play();
    }

    static void Solid(string name, Vector2 at, Vector2 size)
    {
        var w = new SceneObject(name);
        w.Transform.Position = at;
        w.Add<BoxCollider2D>(b => { b.size = size; b.friction = 0.3f; });
    }

    static void Ledge(int i, TrashLedge l)
    {
        var o = new SceneObject("Ledge" + i);
        // The data gives the shelf's top, so the box of 0.16 is centred 0.08 below it.
        o.Transform.Position = new Vector2(l.X, l.Y - 0.08f);
        o.Add<BoxCollider2D>(b => { b.size = new Vector2(l.Width, 0.16f); b.friction = 0.6f; });
        var pic = new SceneObject("LedgePicture", o);
        // The picture is 0.36 high and centred 0.18 below the top, so its upper edge meets the
        // surface the pieces lie on and the brackets hang beneath the collider.
        pic.Transform.LocalPosition = new Vector2(0, -0.1f);
        pic.Add<SpriteRenderer>(s => { s.sprite = TrashArt.Ledge((int)(l.Width * 100), 36); s.size = new Vector2(l.Width, 0.36f); s.sortingOrder = 5; });
    }

    static void Piece(int i, TrashPiece p, TrashData data)
    {
        var o = new SceneObject(PieceName(i)) { Tag = RA7_Controller.TrashTag };
        // The start position is also handed to ItemBounce as home, so the two cannot differ.
        var home = new Vector2(p.X, p.Y);
        o.Transform.Position = home;
        o.Add<SpriteRenderer>(s => { s.sprite = TrashArt.Item(p.Picture, 72); s.size = new Vector2(PieceSize, PieceSize); s.sortingOrder = 10; });
        o.Add<BoxCollider2D>(b => { b.size = new Vector2(PieceBody, PieceBody); b.friction = 0.5f; b.bounciness = 0.15f; });
        // it keeps upright, so a kick always goes up: a tumbling piece would be kicked sideways or down
        o.Add<Rigidbody2D>(r => { r.mass = data.PieceMass; r.freezeRotation = true; });
        o.Add<ItemBounce>(b =>
        {
            b.itemName = p.Name;
            b.itemType = p.Kind;
            b.maxSpeed = data.MaxSpeed;
            b.home = home;
            // The bounds lie flush with the walls but reach 0.2 past the floor and the ceiling.
            b.boundsMin = new Vector2(-WallX, FloorY - 0.2f);
            b.boundsMax = new Vector2(WallX, CeilingY + 0.2f);
        });
    }

    static TrashBin Bin(int i, TrashBinRecord rec, SceneObject canvas)
    {
        // The picture is a little wider than the slot of 1.6, so it overlaps the stone by 0.06 on
        // each side.
        const float w = 1.72f, h = 1.9f;
        var o = new SceneObject(BinName(i));
        // The object sits at the bin's middle, y -2.5. With the offset below, the zone spans -3.3
        // to -2.4, so a piece's lower edge must sink 0.65 under the rim to touch it.
        o.Transform.Position = new Vector2(BinX[i], FloorY + h / 2);
        // the zone is deep inside, so a piece counts once it is really in
        o.Add<BoxCollider2D>(b => { b.size = new Vector2(BinHalf * 1.7f, 0.9f); b.offset = new Vector2(0, -0.35f); b.isTrigger = true; });
        // standing on the floor: the reactions bounce and rock it from its wheels
        var picture = new SceneObject("Picture", o);
        picture.Transform.LocalPosition = new Vector2(0, -h / 2);
        picture.Add<SpriteRenderer>(s => { s.sprite = TrashArt.Bin(rec.Picture, 172, 190); s.size = new Vector2(w, h); s.pivot = new Vector2(0.5f, 0); s.sortingOrder = 20; });
        // The face is a child of the picture, so it bounces and rocks along with the bin.
        var face = new SceneObject("Face", picture);
        face.Transform.LocalPosition = new Vector2(0, h * 0.72f);
        var calm = TrashArt.Face(TrashArt.Mood.Calm, 100, 60);
        var smile = TrashArt.Face(TrashArt.Mood.Happy, 100, 60);
        var frown = TrashArt.Face(TrashArt.Mood.Sad, 100, 60);
        var faceSprite = face.Add<SpriteRenderer>(s => { s.sprite = calm; s.size = new Vector2(1.0f, 0.6f); s.sortingOrder = 21; });
        var animator = o.Add<Animator>(a => a.runtimeAnimatorController = Reactions(faceSprite, calm, smile, frown));
        var bin = o.Add<TrashBin>(b => { b.itemType = rec.Kind; b.anim = animator; });

        // the bin's name on its front, under the face
        float px = (BinX[i] + WallX) * 100, py = (3.6f - (FloorY + h)) * 100 + h * 100 * 0.43f;
        // Canvas units run at 100 to a world unit from the top left. For the first bin px is 140
        // and py about 597; taking off half the width of 140 centres the label.
        var tag = UiKit.Panel("BinLabel" + i, canvas, Color.White.WithAlpha(0.92f), radius: 12, shadow: 0);
        tag.Rect().Place(Vector2.Zero, new Vector2(140, 28), new Vector2(px - 70, py));
        // The label and its text let taps through, so they do not block what lies behind them.
        tag.GetComponent<Image>()!.raycastTarget = false;
        var label = UiKit.Label("BinName", tag, rec.Name, 19, Color.Lerp(TrashArt.BinColour(rec.Picture), Theme.Ink, 0.45f), bold: true);
        label.Object.Rect().Stretch(4, 0, 4, 0);
        label.autoShrink = true;
        label.raycastTarget = false;
        return bin;
    }

    /// <summary>The bin's reactions: a happy bounce with a smile, a sad droop with a frown; each ends by calling the bin.</summary>
    static AnimatorController Reactions(SpriteRenderer face, PixelTexture calm, PixelTexture smile, PixelTexture frown)
    {
        const float length = 0.9f;
        // The track path "Picture" must match the child's name in Bin. The custom track holds 1
        // until 0.06 seconds before the end, so the calm face is back as the clip finishes and the
        // event calls the bin.
        var happy = new AnimationClip("Smile", length)
            .Track("Picture", AnimProperty.Scale, new Keyframe(0, 1f), new Keyframe(0.2f, 1.15f, Ease.OutBack), new Keyframe(0.45f, 0.96f), new Keyframe(length, 1f))
            .Custom("", (_, v) => face.sprite = v > 0.5f ? smile : calm, new Keyframe(0, 1), new Keyframe(length - 0.06f, 1), new Keyframe(length, 0))
            .Event(length, nameof(TrashBin.afterAnimEventCorrect));
        // The rocking dies down, 6, -6, 4, -2, 0 degrees, while the bin sags to 0.92 of its
        // height; the picture's pivot at the floor keeps the base in place.
        var sad = new AnimationClip("Sad", length)
            .Track("Picture", AnimProperty.Rotation, new Keyframe(0, 0), new Keyframe(0.15f, 6), new Keyframe(0.3f, -6), new Keyframe(0.45f, 4), new Keyframe(0.6f, -2), new Keyframe(length, 0))
            .Track("Picture", AnimProperty.ScaleY, new Keyframe(0, 1f), new Keyframe(0.3f, 0.92f), new Keyframe(length, 1f))
            .Custom("", (_, v) => face.sprite = v > 0.5f ? frown : calm, new Keyframe(0, 1), new Keyframe(length - 0.06f, 1), new Keyframe(length, 0))
            .Event(length, nameof(TrashBin.afterAnimEventWrong));
        var controller = new AnimatorController("TrashBin").Trigger(TrashBin.SmileTrigger).Trigger(TrashBin.SadTrigger);
        var idle = controller.AddState("Idle");
        var smiling = controller.AddState("Smile", happy);
        var sadFace = controller.AddState("Sad", sad);
        controller.defaultState = idle;
        // Triggers lead out of Idle alone, and both reactions return there at their full length.
        // No transition goes from one reaction to the other, so a smile is not cut short by a
        // frown.
        idle.AddTransition(smiling).When(TrashBin.SmileTrigger);
        idle.AddTransition(sadFace).When(TrashBin.SadTrigger);
        smiling.AddTransition(idle).ExitTime(1f);
        sadFace.AddTransition(idle).ExitTime(1f);
        return controller;
    }

    /// <summary>
    /// Returns the label, which the controller gets as its display, and the pill around it, which
    /// hops. The plain name belongs to the label; the pill's has "Pill" added.
    /// </summary>
    static (Label, SceneObject) Count(SceneObject parent, string name, bool happy, float x)
    {
        var pill = UiKit.Panel(name + "Pill", parent, Color.White.WithAlpha(0.95f), radius: 26, shadow: 4);
        pill.Rect().Place(Vector2.Zero, new Vector2(160, 64), new Vector2(x, 0));
        Outline(pill, happy ? Palette.CoinDark : Theme.Primary);
        var pic = UiKit.Node("Face", pill);
        pic.Rect().Place(new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(10, 0));
        pic.Add<Image>(im => { im.sprite = TrashArt.Smiley(64, happy); im.preserveAspect = true; im.raycastTarget = false; });
        var l = UiKit.Label(name, pill, "0", 36, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        // The left inset of 74 clears the face, which covers 10 to 62.
        l.Object.Rect().Stretch(74, 0, 10, 0);
        l.wrap = false;
        return (l, pill);
    }

    static void Outline(SceneObject o, Color c)
    {
        // Needs an object that carries an Image, as the panels passed in here do.
        var img = o.GetComponent<Image>()!;
        img.outline = 3;
        img.outlineColor = c;
    }
}
