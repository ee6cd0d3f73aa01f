/*
 * Draws the start screen's town and offers the small helpers it is made of. PreloadTitleArt starts
 * the drawing of the pictures on worker threads, and SunnyTown waits for that task before it puts
 * sky, hills, street, buildings and plants into the scene. The two are joined by the _titleArt
 * task and the TitleBuildings table. Depth comes from the sorting orders alone: from -21 for the
 * sun's glow up to -7 for the flowers.
 */
using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Ui;

namespace Pelimora.Levels;

/// <summary>Backdrops built from the town art and flat shapes.</summary>
public static class Scenery
{
    /// <summary>
    /// The one preload task, kept so that later calls return it instead of drawing again. It stays
    /// null if no preload was asked for.
    /// </summary>
    static Task? _titleArt;

    /// <summary>
    /// Draws the start screen's pictures on workers while the window opens; the title builder waits for them. The
    /// pictures are drawn side by side: one after another they take some 80 ms, more than the boot that waits.
    /// </summary>
    public static Task PreloadTitleArt() => _titleArt ??= Task.Run(() =>
    {
        // Should name the same pictures SunnyTown asks TownArt for; one added there but not here
        // is not prepared ahead.
        var pictures = new List<Func<PixelTexture>>();
        foreach (var k in TitleBuildings) pictures.Add(() => TownArt.Building(k.kind));
        foreach (var t in new[] { TreeKind.Round, TreeKind.Pine, TreeKind.Fruit }) pictures.Add(() => TownArt.Tree(t));
        pictures.Add(TownArt.Bush);
        // The copy n is needed because a for loop's variable is shared by its closures: they run
        // after the loop, when i is already 3.
        for (int i = 0; i < 3; i++) { int n = i; pictures.Add(() => TownArt.Flowers(n)); }
        pictures.Add(TownArt.LampPost);
        // Leaves one processor free, within 1 to 6 workers: a single core gives 0, raised to 1,
        // and eight cores give 7, lowered to 6. The call returns when the last picture is ready,
        // so the task's end means that all are done.
        Parallel.ForEach(pictures, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount - 1, 1, 6) }, p => p().Prepare());
    });

    /// <summary>
    /// Read by both the preload and SunnyTown, so a building added here is drawn ahead and placed
    /// with no other change. The gap around x = 0 is filled by two trees and the lamp.
    /// </summary>
    static readonly (BuildingKind kind, float x)[] TitleBuildings =
    [
        (BuildingKind.Home, -5.2f), (BuildingKind.School, -2.55f), (BuildingKind.Library, 2.55f), (BuildingKind.Bank, 5.15f),
    ];

    /// <summary>The start screen's view of Brenvask: a sunny street of the town's buildings.</summary>
    public static void SunnyTown(SceneObject root)
    {
        // Does nothing without a preload. A failed one is logged and the scene is still built,
        // with the pictures asked for again below.
        try { _titleArt?.Wait(); } catch (AggregateException e) { Debug.LogException(e.InnerException ?? e); }
        Shape(root, "Sun", ShapeKind.Circle, new Vector2(4.6f, 2.6f), new Vector2(1.1f, 1.1f), Color.Hex("#FFD43B"), -20);
        Shape(root, "SunGlow", ShapeKind.Circle, new Vector2(4.6f, 2.6f), new Vector2(1.6f, 1.6f), Color.Hex("#FFF6C8").WithAlpha(0.55f), -21);
        Cloud(root, "Cloud1", new Vector2(-4.6f, 2.7f), 1.0f);
        Cloud(root, "Cloud2", new Vector2(-0.4f, 3.15f), 0.7f);
        Cloud(root, "Cloud3", new Vector2(3.0f, 1.75f), 0.6f);
        // Just the tops of these huge circles serve as hills: centre -9.2 plus radius 9 puts the
        // first crest at -0.2, and the second reaches -0.9.
        Shape(root, "HillFar", ShapeKind.Circle, new Vector2(-3.0f, -9.2f), new Vector2(18, 18), Color.Hex("#9ED98A"), -15);
        Shape(root, "HillFar2", ShapeKind.Circle, new Vector2(5.5f, -10.4f), new Vector2(19, 19), Color.Hex("#8CD176"), -15);
        Shape(root, "Lawn", ShapeKind.Rect, new Vector2(0, -2.75f), new Vector2(13, 1.9f), Palette.Grass, -14);
        Shape(root, "Street", ShapeKind.Rect, new Vector2(0, -2.95f), new Vector2(13, 0.55f), Palette.Paving, -13);
        // Spans -2.69 to -2.63, overlapping the street's upper edge at -2.675 so no strip of lawn
        // shows between them.
        Shape(root, "Kerb", ShapeKind.Rect, new Vector2(0, -2.66f), new Vector2(13, 0.06f), Palette.PavingDark, -13);

        foreach (var (kind, x) in TitleBuildings)
        {
            var b = Sprite(root, kind.ToString(), TownArt.Building(kind), new Vector2(x, -2.45f), 0.78f, -10);
            Sign(b.Object, kind, SignText(kind));
        }
        Sprite(root, "TreeA", TownArt.Tree(TreeKind.Round), new Vector2(-6.35f, -2.5f), 0.9f, -9);
        // Order -11 puts the two middle trees behind the buildings (-10), while the outer ones at
        // -9 stand in front.
        Sprite(root, "TreeB", TownArt.Tree(TreeKind.Fruit), new Vector2(-0.95f, -2.45f), 0.85f, -11);
        Sprite(root, "TreeC", TownArt.Tree(TreeKind.Pine), new Vector2(0.95f, -2.45f), 0.85f, -11);
        Sprite(root, "TreeD", TownArt.Tree(TreeKind.Round), new Vector2(6.4f, -2.5f), 0.9f, -9);
        Sprite(root, "Lamp", TownArt.LampPost(), new Vector2(0f, -2.62f), 0.9f, -8);
        for (int i = 0; i < 7; i++)
            Sprite(root, "Flowers" + i, TownArt.Flowers(i % 3), new Vector2(-5.6f + i * 1.85f, -3.35f), 0.8f, -7);
    }

    public static string SignText(BuildingKind k) => k switch
    {
        BuildingKind.Home => "Home",
        BuildingKind.School => "School",
        BuildingKind.Bank => "Bank",
        BuildingKind.Mall => "Mall",
        _ => "Library",
    };

    /// <summary>Writes a building's name on its sign board (the building's sprite has its pivot at the bottom centre).</summary>
    public static void Sign(SceneObject building, BuildingKind kind, string text)
    {
        var (w, h) = TownArt.BuildingSize(kind);
        var (sx, sy, sw, sh) = TownArt.SignArea(kind);
        // Turns the sign's middle from picture pixels, counted from the top left, into units from
        // the building's bottom centre, hence the flipped y. For a 100 by 80 picture with a 40 by
        // 10 sign at (30, 20), x is 30 + 20 - 50 = 0 and y is 80 - 25 = 55 pixels up, both then
        // divided by PixelsPerUnit.
        var centre = new Vector2((sx + sw / 2 - w / 2f) / SpriteRenderer.PixelsPerUnit, (h - (sy + sh / 2)) / SpriteRenderer.PixelsPerUnit);
        // At this scale one canvas unit is one picture pixel, so sw, sh and the font size can be
        // used as they are. As a child of the building, the sign also follows its scale.
        var canvas = UiKit.WorldCanvas("Sign", building, centre, new Vector2(sw, sh), 1f / SpriteRenderer.PixelsPerUnit, order: -1);
        var label = UiKit.Label("SignText", canvas, text, sh * 0.62f, Color.Hex("#3B2414"), bold: true);
        label.Object.Rect!.Stretch();
        label.autoShrink = true;
        label.minFontSize = 8;
    }

    /// <summary>
    /// Every offset and size is multiplied by s, so a cloud keeps its shape at any scale. The base
    /// hides the circles' round undersides, and its radius of 0.21 is half its height of 0.42,
    /// which gives fully round ends.
    /// </summary>
    static void Cloud(SceneObject parent, string name, Vector2 at, float s)
    {
        var c = new SceneObject(name, parent);
        c.Transform.LocalPosition = at;
        Shape(c, "a", ShapeKind.Circle, new Vector2(-0.45f * s, 0), new Vector2(0.7f * s, 0.7f * s), Color.White, -19);
        Shape(c, "b", ShapeKind.Circle, new Vector2(0.05f * s, 0.18f * s), new Vector2(0.9f * s, 0.9f * s), Color.White, -19);
        Shape(c, "c", ShapeKind.Circle, new Vector2(0.55f * s, 0), new Vector2(0.65f * s, 0.65f * s), Color.White, -19);
        Shape(c, "base", ShapeKind.RoundedRect, new Vector2(0.05f * s, -0.16f * s), new Vector2(1.7f * s, 0.42f * s), Color.White, -19, 0.21f * s);
    }

    public static SpriteRenderer Sprite(SceneObject parent, string name, PixelTexture tex, Vector2 bottomCentre, float scale, int order)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = bottomCentre;
        o.Transform.LocalScale = new Vector2(scale, scale);
        // With the pivot at the bottom centre, the position is where the picture stands on the
        // ground, and a change of scale makes it grow upwards from there.
        return o.Add<SpriteRenderer>(r => { r.sprite = tex; r.pivot = new Vector2(0.5f, 0); r.sortingOrder = order; });
    }

    public static ShapeRenderer Shape(SceneObject parent, string name, ShapeKind kind, Vector2 pos, Vector2 size, Color color, int order, float radius = 0.2f)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = pos;
        return o.Add<ShapeRenderer>(s => { s.shape = kind; s.size = size; s.color = color; s.sortingOrder = order; s.radius = radius; });
    }
}
