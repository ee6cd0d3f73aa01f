/*
 * Builds a walled yard in which a character can be walked against solid things and into a trigger
 * zone. Build switches gravity off, links the camera to a follow rig, lays out the yard, places a
 * copy of the Character template and adds the on-screen hint. Ground only draws, Walls and Tree
 * add colliders that block, and Zone adds one that does not. Fixed sorting numbers decide what
 * covers what: ground shapes use -20 to -11, walls 0 to 2, the teacher 3, and tree trunks and
 * crowns 8 to 10.
 */
using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Town;
using Pelimora.Ui;

namespace Pelimora.Levels;

/// <summary>
/// A walled yard seen from above for trying the walk: paving and grass, a garden wall and trees that stop
/// the character, a townsperson's zone, and the camera following the character.
/// </summary>
public static class WalkTestLevel
{
    public const string Name = "WalkTest";
    public static readonly Vector2 StartPoint = new(0, -2);
    /// <summary>
    /// Level with StartPoint on the middle line of the path, so walking straight west leads in;
    /// with both radii counted, the character touches the zone after about 4.3 units.
    /// </summary>
    public static readonly Vector2 ZoneCentre = new(-6, -2);
    public const float ZoneRadius = 1.4f;
    /// <summary>The west face of the garden wall across the path east of the start.</summary>
    public const float GardenWallWestFace = 6f;
    /// <summary>
    /// Sets how close the character gets to a wall: walking east into the garden wall, its centre
    /// stops near x = 6 - 0.28 = 5.72.
    /// </summary>
    public const float CharacterRadius = 0.28f;

    static readonly Color GrassLight = Color.Hex("#8ED16F"), GrassDark = Color.Hex("#79C25C");
    static readonly Color Paving = Color.Hex("#E9DCC0"), PavingEdge = Color.Hex("#CDBB98"), Joint = Color.Hex("#D8C8A6");
    static readonly Color Brick = Color.Hex("#C46A4A"), BrickTop = Color.Hex("#E08A66");

    public static readonly Template Character = new("Player", root =>
    {
        root.Tag = "Player";
        // Seen from above there is no falling, and without freezeRotation a glancing hit on a wall
        // could spin the figure.
        root.Add<Rigidbody2D>(r => { r.gravityScale = 0; r.freezeRotation = true; r.mass = 30; });
        // The circle reaches from 0.12 below the root to 0.44 above it, so only the feet collide
        // and the upper body may overlap things.
        root.Add<CircleCollider2D>(c => { c.radius = CharacterRadius; c.offset = new Vector2(0, 0.16f); });
        root.Add<CharacterVisual>();
        root.Add<PlayerAnim>();
        root.Add<PlayerMovementPointer>(m => m.flippable = true);
        KidFigure.Build(root, KidFigure.Pupil);
    });

    public static void Build(Level level)
    {
        // Gravity is a static setting shared by the physics world, so it stays zero after this
        // level until other code sets it.
        Physics2D.gravity = Vector2.Zero;

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.Add<Camera>(c => { c.orthographicSize = 4f; c.backgroundColor = GrassDark; });
        var follow = new SceneObject("FollowCam");
        follow.Add<FollowRig>(r =>
        {
            r.outputCamera = camera;
            r.orthographicSize = 4f;
            r.damping = 0.35f;
            r.offset = new Vector2(0, 0.5f);
            r.useBounds = true;
            // The bounds equal the outer faces of the border walls (12.25 + 0.25 and 7.25 + 0.25);
            // change them together with Walls.
            r.boundsMin = new Vector2(-12.5f, -7.5f);
            r.boundsMax = new Vector2(12.5f, 7.5f);
        });
        follow.Add<CamInitiator>();
        follow.Add<PixelCineHelper>(p => p.mainCamera = camera);

        Ground(new SceneObject("Ground"));
        Walls(new SceneObject("Walls"));
        Zone(new SceneObject("TeacherSpot") { Tag = "NPC" });

        SceneObject.Instantiate(Character, StartPoint);

        var canvas = UiKit.Canvas("WalkCanvas");
        var hint = UiKit.Panel("HintBanner", canvas, new Color(255, 255, 255, 200), radius: 22, shadow: 3);
        hint.Tag = "IGNORE"; // the banner lies over the ground and must not swallow taps
        hint.Rect().Place(new Vector2(0.5f, 0), new Vector2(520, 58), new Vector2(0, 16));
        UiKit.Label("HintText", hint, "Tap the ground to walk", 26, Theme.Ink, bold: true).Object.Rect!.Stretch(10, 4, 10, 4);
        // Flips the banner from its current state, so the first press hides it and the next brings
        // it back.
        var menu = UiKit.Button("MenuButton", canvas, "Menu", () => hint.SetActive(!hint.ActiveSelf), ButtonStyle.Plain, 26);
        menu.Rect().Place(new Vector2(1, 0), new Vector2(150, 62), new Vector2(-20, 16));
    }

    /// <summary>
    /// Each edge shape at -16 lies below the paving at -15, so path, lane and square join into one
    /// surface with a rim only around the outside. An edge raised to the paving's order could draw
    /// a line across the junctions.
    /// </summary>
    static void Ground(SceneObject g)
    {
        Scenery.Shape(g, "Grass", ShapeKind.Rect, Vector2.Zero, new Vector2(26, 16), GrassLight, -20);
        // mowing stripes
        for (int i = 0; i < 13; i++)
            Scenery.Shape(g, "Stripe" + i, ShapeKind.Rect, new Vector2(-12 + i * 2, 0), new Vector2(1, 15), GrassDark.WithAlpha(0.35f), -19);
        // the paved path east to west and up to the square
        Scenery.Shape(g, "PathEdge", ShapeKind.RoundedRect, new Vector2(0, -2), new Vector2(23.4f, 1.9f), PavingEdge, -16, 0.5f);
        Scenery.Shape(g, "Path", ShapeKind.RoundedRect, new Vector2(0, -2), new Vector2(23, 1.5f), Paving, -15, 0.4f);
        Scenery.Shape(g, "LaneEdge", ShapeKind.RoundedRect, new Vector2(0, 0.6f), new Vector2(1.9f, 5.4f), PavingEdge, -16, 0.5f);
        // Runs from y = -2 to 3.2, so both ends are buried, one in the path and one in the square,
        // which starts at 1.9.
        Scenery.Shape(g, "Lane", ShapeKind.RoundedRect, new Vector2(0, 0.6f), new Vector2(1.5f, 5.2f), Paving, -15, 0.4f);
        Scenery.Shape(g, "SquareEdge", ShapeKind.Circle, new Vector2(0, 3.4f), new Vector2(3.4f, 3.4f), PavingEdge, -16);
        Scenery.Shape(g, "Square", ShapeKind.Circle, new Vector2(0, 3.4f), new Vector2(3.0f, 3.0f), Paving, -15);
        Scenery.Shape(g, "Fountain", ShapeKind.Circle, new Vector2(0, 3.4f), new Vector2(1.3f, 1.3f), Color.Hex("#7FC8F8"), -14);
        Scenery.Shape(g, "FountainRim", ShapeKind.Ring, new Vector2(0, 3.4f), new Vector2(1.4f, 1.4f), Color.Hex("#B8AE9C"), -13, 0.12f);
        for (int i = -11; i <= 11; i++)
            Scenery.Shape(g, "Joint" + i, ShapeKind.Rect, new Vector2(i + 0.5f, -2), new Vector2(0.05f, 1.4f), Joint, -14);
        // flowers along the path
        string[] petals = ["#FF6B9A", "#FFD43B", "#FFFFFF", "#B197FC"];
        for (int i = 0; i < 16; i++)
        {
            // Sixteen steps of 1.4 run from -10.5 to 10.5; even numbers go south of the path and
            // odd ones north.
            float x = -10.5f + i * 1.4f;
            float y = (i % 2 == 0) ? -3.4f : -0.6f;
            // Keeps the lane free of flowers. Only i = 7 (x = -0.7, north) is dropped; i = 8 at x
            // = 0.7 is south of the path and stays.
            if (MathF.Abs(x) < 1.2f && y > -2) continue;
            Scenery.Shape(g, "Flower" + i, ShapeKind.Circle, new Vector2(x, y), new Vector2(0.22f, 0.22f), Color.Hex(petals[i % petals.Length]), -12);
            Scenery.Shape(g, "FlowerHeart" + i, ShapeKind.Circle, new Vector2(x, y), new Vector2(0.08f, 0.08f), Color.Hex("#F08C00"), -11);
        }
    }

    static void Walls(SceneObject w)
    {
        // The border walls overlap at the corners, which leaves no gap to slip through; their
        // inner faces lie at x = ±12 and y = ±7.
        Wall(w, "NorthWall", new Vector2(0, 7.25f), new Vector2(25, 0.5f));
        Wall(w, "SouthWall", new Vector2(0, -7.25f), new Vector2(25, 0.5f));
        Wall(w, "WestWall", new Vector2(-12.25f, 0), new Vector2(0.5f, 15));
        Wall(w, "EastWall", new Vector2(12.25f, 0), new Vector2(0.5f, 15));
        // The added 0.25 is half the thickness, which puts the west face exactly on
        // GardenWallWestFace; change both together. The wall spans y = -4 to 1 and so cuts the
        // path, but leaves room to walk round either end.
        Wall(w, "GardenWall", new Vector2(GardenWallWestFace + 0.25f, -1.5f), new Vector2(0.5f, 5));

        var house = Wall(w, "House", new Vector2(-6, 4.2f), new Vector2(4.2f, 2.4f), Color.Hex("#F7E1A1"), Color.Hex("#D17A22"));
        // Positions are relative to the house centre: the door's lower edge, -0.75 - 0.45 = -1.2,
        // meets the foot of the 2.4-high front. Order 2 keeps it above the face and cap.
        Scenery.Shape(house, "Door", ShapeKind.RoundedRect, new Vector2(0.6f, -0.75f), new Vector2(0.6f, 0.9f), Color.Hex("#7A4B2A"), 2, 0.08f);
        Scenery.Shape(house, "WindowL", ShapeKind.RoundedRect, new Vector2(-1.1f, -0.3f), new Vector2(0.7f, 0.6f), Color.Hex("#BDE4FF"), 2, 0.08f);

        Tree(w, "Tree1", new Vector2(8.5f, 4));
        Tree(w, "Tree2", new Vector2(4, 5.2f));
        Tree(w, "Tree3", new Vector2(9.5f, -5));
    }

    /// <summary>
    /// Makes a solid block whose collider matches the drawn face; a null colour means brick. The
    /// returned object can take further details as children.
    /// </summary>
    static SceneObject Wall(SceneObject parent, string name, Vector2 at, Vector2 size, Color? face = null, Color? top = null)
    {
        var o = new SceneObject(name, parent) { Tag = "Structures" };
        o.Transform.LocalPosition = at;
        o.Add<BoxCollider2D>(b => b.size = size);
        o.Add<ShapeRenderer>(s => { s.shape = ShapeKind.RoundedRect; s.size = size; s.color = face ?? Brick; s.radius = 0.12f; s.sortingOrder = 0; });
        var cap = new SceneObject("Top", o);
        // Lowers the cap by half its own height so the top edges line up. A wall 0.5 high gets a
        // cap of 0.25 centred at 0.125, the 2.4-high house one of 0.36 at 1.02. The limits here
        // must stay half of those in the cap's size.
        cap.Transform.LocalPosition = new Vector2(0, size.Y / 2 - Math.Min(0.18f, size.Y / 4));
        cap.Add<ShapeRenderer>(s =>
        {
            s.shape = ShapeKind.RoundedRect; s.size = new Vector2(size.X, Math.Min(0.36f, size.Y / 2)); s.color = top ?? BrickTop; s.radius = 0.12f; s.sortingOrder = 1;
        });
        return o;
    }

    /// <summary>
    /// Only a circle of 0.35 around the foot blocks; the crown, from 0.1 to 1.9 above it, is just
    /// drawn, so the character can walk close behind the trunk.
    /// </summary>
    static void Tree(SceneObject parent, string name, Vector2 at)
    {
        var o = new SceneObject(name, parent) { Tag = "Structures" };
        o.Transform.LocalPosition = at;
        o.Add<CircleCollider2D>(c => { c.radius = 0.35f; });
        Scenery.Shape(o, "Shade", ShapeKind.Circle, new Vector2(0.2f, -0.2f), new Vector2(2.0f, 2.0f), new Color(30, 80, 30, 70), -10);
        Scenery.Shape(o, "Trunk", ShapeKind.RoundedRect, new Vector2(0, 0.1f), new Vector2(0.35f, 0.8f), Color.Hex("#8B5A2B"), 8, 0.1f);
        Scenery.Shape(o, "Crown", ShapeKind.Circle, new Vector2(0, 1.0f), new Vector2(1.8f, 1.8f), Color.Hex("#3F9E4D"), 9);
        Scenery.Shape(o, "CrownLight", ShapeKind.Circle, new Vector2(-0.3f, 1.25f), new Vector2(0.8f, 0.8f), Color.Hex("#5CBF62"), 10);
    }

    static void Zone(SceneObject zone)
    {
        zone.Transform.Position = ZoneCentre;
        // A trigger reports contact without stopping the character, so the zone can be entered.
        zone.Add<CircleCollider2D>(c => { c.radius = ZoneRadius; c.isTrigger = true; });
        // Shape sizes are full widths, hence twice the radius: the glow is 2.8 across and shows
        // exactly where the trigger lies.
        Scenery.Shape(zone, "Glow", ShapeKind.Circle, Vector2.Zero, new Vector2(ZoneRadius * 2, ZoneRadius * 2), new Color(255, 236, 140, 90), -13);
        Scenery.Shape(zone, "GlowEdge", ShapeKind.Ring, Vector2.Zero, new Vector2(ZoneRadius * 2, ZoneRadius * 2), new Color(255, 214, 80, 150), -12, 0.06f);
        var teacher = new SceneObject("Teacher", zone);
        teacher.Transform.LocalPosition = new Vector2(0, 0.3f);
        // The negative x mirrors the figure and 1.15 enlarges it. Scaling this child and not the
        // zone leaves the trigger radius at 1.4.
        teacher.Transform.LocalScale = new Vector2(-1.15f, 1.15f);
        KidFigure.Build(teacher, KidFigure.Teacher, order: 3);
    }
}
