using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Dialogue;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Town;
using Pelimora.Ui;

namespace Pelimora.Levels;

/// <summary>
/// Building blocks of the walkable places: ground, solid scenery, buildings with their signs, doors,
/// townspeople, bubbles and spawn points. World units are 100 picture pixels unless scaled.
/// </summary>
public static class TownKit
{
    public const string Structures = WalkKit.Structures;
    /// <summary>Upright things share one order and are sorted by their feet, so lower ones stand in front.</summary>
    public const int UprightOrder = 0;
    public const int GroundOrder = -20;
    /// <summary>How large buildings are drawn next to the 1.28-unit-tall pupil.</summary>
    public const float BuildingScale = 1.3f;
    public const float Ppu = SpriteRenderer.PixelsPerUnit;

    public static TiledSpriteRenderer Ground(SceneObject parent, string name, GroundKind kind, Vector2 centre, Vector2 size, int order = GroundOrder, float tile = 0.96f)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = centre;
        return o.Add<TiledSpriteRenderer>(t => { t.sprite = TownArt.Ground(kind); t.size = size; t.tileSize = tile; t.sortingOrder = order; });
    }

    /// <summary>An upright picture standing with its bottom middle at <paramref name="feet"/>.</summary>
    public static SceneObject Prop(SceneObject parent, string name, PixelTexture tex, Vector2 feet, float scale = 1f, bool flip = false)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = feet;
        o.Add<SpriteRenderer>(s =>
        {
            s.sprite = tex; s.size = new Vector2(tex.Width, tex.Height) / Ppu * scale;
            s.pivot = new Vector2(0.5f, 0); s.sortByY = true; s.sortingOrder = UprightOrder; s.flipX = flip;
        });
        return o;
    }

    /// <summary>A prop that blocks walking: a box over its base, tagged as scenery.</summary>
    public static SceneObject Solid(SceneObject parent, string name, PixelTexture tex, Vector2 feet, Vector2 blockSize, float scale = 1f, float blockLift = 0f)
    {
        var o = Prop(parent, name, tex, feet, scale);
        o.Tag = Structures;
        o.Add<BoxCollider2D>(b => { b.size = blockSize; b.offset = new Vector2(0, blockSize.Y / 2 + blockLift); });
        return o;
    }

    /// <summary>An invisible wall (room edges, the town's border).</summary>
    public static SceneObject Wall(SceneObject parent, string name, Vector2 centre, Vector2 size) => WalkKit.Wall(parent, name, centre, size);

    /// <summary>Walls just outside a rectangle, so the pupil stays inside it.</summary>
    public static void Border(SceneObject parent, Vector2 min, Vector2 max) => WalkKit.Border(parent, min, max);

    public static Vector2 BuildingWorldSize(BuildingKind k)
    {
        var (w, h) = TownArt.BuildingSize(k);
        return new Vector2(w, h) / Ppu * BuildingScale;
    }

    /// <summary>A texture point of a building (pixels from its top-left) in the world, for a building standing at <paramref name="basePos"/>.</summary>
    public static Vector2 BuildingPoint(BuildingKind k, Vector2 basePos, Vector2 texPoint)
    {
        var (w, h) = TownArt.BuildingSize(k);
        return basePos + new Vector2(texPoint.X - w / 2f, h - texPoint.Y) / Ppu * BuildingScale;
    }

    public static Vector2 DoorStep(BuildingKind k, Vector2 basePos) => BuildingPoint(k, basePos, TownArt.DoorStep(k));

    /// <summary>
    /// A building on the street with its name on the sign and a door bubble that leads inside.
    /// Its walls are solid; the door zone lies on the step in front.
    /// </summary>
    public static PortalController Building(SceneObject parent, BuildingKind kind, string name, string signText, Vector2 basePos,
        string place, int spawnPointer)
    {
        var size = BuildingWorldSize(kind);
        var b = Prop(parent, name, TownArt.Building(kind), basePos, BuildingScale);
        b.Tag = Structures;
        // the front wall down to just above the step; the door zone sits below it
        b.Add<BoxCollider2D>(c => { c.size = new Vector2(size.X * 0.94f, size.Y * 0.72f); c.offset = new Vector2(0, 0.3f + size.Y * 0.36f); });

        var (sx, sy, sw, sh) = TownArt.SignArea(kind);
        var signCentre = BuildingPoint(kind, basePos, new Vector2(sx + sw / 2, sy + sh / 2));
        Sign(b, name + "Sign", signText, signCentre - basePos, new Vector2(sw, sh) * BuildingScale);

        return Door(parent, name + "Door", DoorStep(kind, basePos) + new Vector2(0, -0.1f), place, spawnPointer, new Vector2(1.3f, 0.9f));
    }

    /// <summary>A label painted on a sign board, in world space so it moves with the town.</summary>
    public static Label Sign(SceneObject parent, string name, string text, Vector2 localCentre, Vector2 pixels, float fontSize = 0, Color? color = null)
    {
        var canvas = UiKit.WorldCanvas(name, parent, localCentre, pixels, 1f / Ppu, order: 1);
        var label = UiKit.Label("Text", canvas, text, fontSize > 0 ? fontSize : pixels.Y * 0.78f, color ?? Color.Hex("#FFF6DF"), bold: true);
        label.Object.Rect!.Stretch(4, 0, 4, 0);
        label.autoShrink = true;
        label.wrap = false;
        label.shadowText = true;
        return label;
    }

    /// <summary>A door or path to another place: a zone tagged "PORTAL" with an "enter" bubble named NAME + "Bubble".</summary>
    public static PortalController Door(SceneObject parent, string name, Vector2 at, string place, int spawnPointer, Vector2 zone)
    {
        var o = new SceneObject(name, parent) { Tag = PlayerInteraction.PortalTag };
        o.Transform.LocalPosition = at;
        o.Add<BoxCollider2D>(b => { b.isTrigger = true; b.size = zone; });
        Bubble(o, name + "Bubble", BubbleIcon.Enter, new Vector2(0, 1.1f));
        return o.Add<PortalController>(p => { p.PlaceName = place; p.spawnPointer = spawnPointer; });
    }

    /// <summary>
    /// The one-button bubble over an interaction point: a child world canvas whose button is named
    /// <paramref name="name"/> (what scripts click). The point hides it when it starts.
    /// </summary>
    public static SceneObject Bubble(SceneObject point, string name, BubbleIcon icon, Vector2 offset) => WalkKit.Bubble(point, name, icon, offset);

    /// <summary>
    /// A townsperson standing at <paramref name="feet"/>, facing the street: a zone
    /// tagged "NPC", a solid body, a gentle idle loop and a talk bubble named NAME + "Bubble".
    /// </summary>
    public static NPCInteraction Person(SceneObject parent, string name, Townsperson who, Vector2 feet, Dialogue_SO? dialogue,
        string npcClass = "", Vector2? zoneSize = null, Vector2? zoneOffset = null, SceneObject? lessonSelect = null)
    {
        var o = new SceneObject(name, parent) { Tag = PlayerInteraction.NpcTag };
        o.Transform.LocalPosition = feet;
        var frames = new PixelTexture[CharacterArt.IdleFrames];
        for (int i = 0; i < frames.Length; i++) frames[i] = CharacterArt.TownspersonFrame(who, i, Facing.Down);
        o.Add<SpriteRenderer>(s =>
        {
            s.sprite = frames[0];
            s.pivot = new Vector2(CharacterArt.FeetX / CharacterArt.FrameWidth, 1 - CharacterArt.FeetY / CharacterArt.FrameHeight);
            s.sortByY = true; s.sortingOrder = UprightOrder;
        });
        var idle = o.Add<ClipPlayer>();
        // stand, breathe, stand, blink: a slow loop so people look alive
        idle.AddClip(new AnimationClip("Idle", 3.2f, loop: true) { Frames = [frames[0], frames[0], frames[1], frames[1], frames[0], frames[0], frames[2], frames[0]] });
        idle.Object.Add<PlayOnStart>(p => p.clip = "Idle");
        var zs = zoneSize ?? new Vector2(2.2f, 1.8f);
        o.Add<BoxCollider2D>(b => { b.isTrigger = true; b.size = zs; b.offset = zoneOffset ?? new Vector2(0, 0.4f); });
        var body = new SceneObject(name + "Body", o) { Tag = Structures };
        body.Add<BoxCollider2D>(b => { b.size = new Vector2(0.5f, 0.3f); b.offset = new Vector2(0, 0.15f); });
        Bubble(o, name + "Bubble", BubbleIcon.Talk, new Vector2(0, 1.75f));
        return o.Add<NPCInteraction>(n => { n._dialogue = dialogue; n.NPC_CLASS = npcClass; n.LessonSelect = lessonSelect; });
    }

    /// <summary>Something that talks without being a person (a desk, a notice board): a picture with a talk bubble.</summary>
    public static NPCInteraction TalkPoint(SceneObject parent, string name, PixelTexture tex, Vector2 feet, Dialogue_SO? dialogue, string npcClass, Vector2 blockSize)
    {
        var o = Prop(parent, name, tex, feet);
        o.Tag = PlayerInteraction.NpcTag;
        o.Add<BoxCollider2D>(b => { b.isTrigger = true; b.size = blockSize + new Vector2(1.2f, 1.2f); b.offset = new Vector2(0, blockSize.Y / 2); });
        var body = new SceneObject(name + "Body", o) { Tag = Structures };
        body.Add<BoxCollider2D>(b => { b.size = blockSize; b.offset = new Vector2(0, blockSize.Y / 2); });
        Bubble(o, name + "Bubble", BubbleIcon.Talk, new Vector2(0, tex.Height / Ppu + 0.45f));
        return o.Add<NPCInteraction>(n => { n._dialogue = dialogue; n.NPC_CLASS = npcClass; });
    }

    /// <summary>A tutorial arrow bobbing over a glowing spot; touching the spot makes it speak once.</summary>
    public static TutorialItem Arrow(SceneObject parent, string name, Vector2 at, Dialogue_SO? talk)
    {
        var o = new SceneObject(name, parent) { Tag = PlayerInteraction.ArrowTag };
        o.Transform.LocalPosition = at;
        o.Add<CircleCollider2D>(c => { c.isTrigger = true; c.radius = 0.5f; });
        var spot = new SceneObject(name + "Spot", o);
        spot.Add<ShapeRenderer>(s => { s.shape = ShapeKind.Circle; s.size = new Vector2(1.0f, 0.5f); s.color = new Color(255, 214, 80, 120); s.sortingOrder = GroundOrder + 5; });
        var ring = new SceneObject(name + "Ring", o);
        ring.Add<ShapeRenderer>(s => { s.shape = ShapeKind.Ring; s.size = new Vector2(0.9f, 0.9f); s.radius = 0.06f; s.color = new Color(255, 190, 40, 220); s.sortingOrder = GroundOrder + 6; });
        var arrow = new SceneObject(name + "Arrow", o);
        arrow.Transform.LocalPosition = new Vector2(0, 0.9f);
        var tex = GameIcons.Arrow(ArrowDirection.Down, 72, ButtonStyle.Accent);
        arrow.Add<SpriteRenderer>(s => { s.sprite = tex; s.size = new Vector2(0.62f, 0.62f); s.sortingOrder = 5; });
        arrow.Add<Bob>(b => { b.height = 0.18f; b.speed = 3.2f; });
        return o.Add<TutorialItem>(t => t.itemTalk = talk);
    }

    /// <summary>Empty markers where the pupil can appear; index = the spawn point number.</summary>
    public static SceneObject[] SpawnPoints(SceneObject parent, params Vector2[] at) => WalkKit.SpawnPoints(parent, at);

    public static SpawnerHandler Spawner(SceneObject[] points) => WalkKit.Spawner(points);

    /// <summary>A flat shape drawn on the ground (rugs, water, shadows).</summary>
    public static ShapeRenderer Flat(SceneObject parent, string name, ShapeKind kind, Vector2 centre, Vector2 size, Color color, int order = GroundOrder + 2, float radius = 0.2f)
        => Scenery.Shape(parent, name, kind, centre, size, color, order, radius);

    /// <summary>Flowers in a row between two points.</summary>
    public static void FlowerBed(SceneObject parent, string name, Vector2 from, Vector2 to, int count, int variantSeed = 0)
    {
        for (int i = 0; i < count; i++)
        {
            float t = count == 1 ? 0.5f : i / (float)(count - 1);
            Prop(parent, $"{name}{i}", TownArt.Flowers((i + variantSeed) % 3), Vector2.Lerp(from, to, t), 1f);
        }
    }

    public static SceneObject Tree(SceneObject parent, string name, TreeKind kind, Vector2 feet, float scale = 1.1f) =>
        Solid(parent, name, TownArt.Tree(kind), feet, new Vector2(0.5f, 0.35f) * scale, scale);
}

/// <summary>Bobs a world object about where it was placed.</summary>
public sealed class Bob : Behaviour
{
    public float height = 0.15f, speed = 3f;
    Vector2 _home;
    float _t;

    protected override void Start() => _home = Transform.LocalPosition;

    protected override void Update()
    {
        _t += Time.deltaTime;
        Transform.LocalPosition = _home + new Vector2(0, MathF.Abs(MathF.Sin(_t * speed)) * height);
    }
}

/// <summary>Starts a clip of the object's clip player when the object starts.</summary>
public sealed class PlayOnStart : Behaviour
{
    public string clip = "";
    protected override void Start() => GetComponent<ClipPlayer>()?.Play(clip);
}
