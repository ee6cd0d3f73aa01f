using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Town;
using Pelimora.Ui;

namespace Pelimora.Activities;

/// <summary>
/// Pieces of the walkable activities' places: ground, upright pictures sorted by their feet, solid scenery, the
/// border and the one-button bubble over an interaction point.
/// </summary>
public static class ActivityWalk
{
    public const string Structures = WalkKit.Structures;
    public const float Ppu = SpriteRenderer.PixelsPerUnit;

    public static void Ground(SceneObject parent, string name, GroundKind kind, Vector2 centre, Vector2 size, int order = -20)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = centre;
        o.Add<TiledSpriteRenderer>(t => { t.sprite = TownArt.Ground(kind); t.size = size; t.tileSize = 0.96f; t.sortingOrder = order; });
    }

    public static SceneObject Prop(SceneObject parent, string name, PixelTexture tex, Vector2 feet, float scale = 1f)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = feet;
        o.Add<SpriteRenderer>(s =>
        {
            s.sprite = tex; s.size = new Vector2(tex.Width, tex.Height) / Ppu * scale;
            s.pivot = new Vector2(0.5f, 0); s.sortByY = true; s.sortingOrder = 0;
        });
        return o;
    }

    /// <summary>A picture laid over another of the same size (a tree's fruit over the tree), sorted just in front of it.</summary>
    public static SceneObject Overlay(SceneObject under, string name, PixelTexture tex, float scale = 1f)
    {
        var o = new SceneObject(name, under);
        o.Add<SpriteRenderer>(s =>
        {
            s.sprite = tex; s.size = new Vector2(tex.Width, tex.Height) / Ppu * scale;
            s.pivot = new Vector2(0.5f, 0); s.sortByY = true; s.sortingOrder = 1;
        });
        return o;
    }

    public static SceneObject Solid(SceneObject parent, string name, PixelTexture tex, Vector2 feet, Vector2 block, float scale = 1f)
    {
        var o = Prop(parent, name, tex, feet, scale);
        var body = new SceneObject(name + "Body", o) { Tag = Structures };
        body.Add<BoxCollider2D>(b => { b.size = block; b.offset = new Vector2(0, block.Y / 2); });
        return o;
    }

    public static void Border(SceneObject parent, Vector2 min, Vector2 max) => WalkKit.Border(parent, min, max);

    /// <summary>A trigger zone tagged <paramref name="tag"/> on the point, the area the character steps into.</summary>
    public static void Zone(SceneObject point, string tag, Vector2 size, Vector2 offset)
    {
        point.Tag = tag;
        point.Add<BoxCollider2D>(b => { b.isTrigger = true; b.size = size; b.offset = offset; });
    }

    public static SceneObject Bubble(SceneObject point, string name, BubbleIcon icon, Vector2 offset, PixelTexture? picture = null) =>
        WalkKit.Bubble(point, name, icon, offset, picture);

    /// <summary>An ellipse laid flat on the ground (a mosaic, a pond's edge): seen, never in the way.</summary>
    public static void Flat(SceneObject parent, string name, Vector2 centre, Vector2 size, Color color, int order = -16)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = centre;
        o.Add<ShapeRenderer>(s => { s.shape = ShapeKind.Circle; s.size = size; s.color = color; s.sortingOrder = order; });
    }

    /// <summary>A display over the world that a press passes through, so the pupil can still walk where it sits.</summary>
    public static void PassThrough(SceneObject o)
    {
        foreach (var g in o.GetComponentsInChildren<Graphic>(includeInactive: true)) g.raycastTarget = false;
    }

    /// <summary>A soft white strip behind the frame's heading, so it reads over the scenery passing under it.</summary>
    public static void TitleBacking(ActivityFrame frame, float width)
    {
        var strip = UiKit.Panel("TitleBacking", frame.TitleBar, Color.White.WithAlpha(0.9f), radius: 26, shadow: 3);
        strip.Rect().Place(Vector2.Zero, new Vector2(width, 56), new Vector2(18, 12));
        strip.GetComponent<Image>()!.raycastTarget = false;
        strip.SetSiblingIndex(0);
        PassThrough(frame.TitleBar);
    }

    /// <summary>A small pill of a picture and a number (the counts along the title bar); returns the number's label.</summary>
    public static Label CountPill(SceneObject parent, string name, PixelTexture icon, string caption, Vector2 topLeft, float width)
    {
        var pill = UiKit.Panel(name + "Pill", parent, Color.White, radius: 26, shadow: 3);
        pill.Rect().Place(Vector2.Zero, new Vector2(width, 56), topLeft);
        pill.GetComponent<Image>()!.outline = 3;
        pill.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
        var pic = UiKit.Node(name + "Icon", pill);
        pic.Rect().Place(new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(8, 0));
        pic.Add<Image>(i => { i.sprite = icon; i.preserveAspect = true; i.raycastTarget = false; });
        var cap = UiKit.Label(name + "Caption", pill, caption, 18, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
        cap.Object.Rect().Place(new Vector2(0, 0), new Vector2(width - 60, 22), new Vector2(56, 3));
        cap.autoShrink = true;
        cap.wrap = false;
        var number = UiKit.Label(name, pill, "0", 28, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        number.Object.Rect().Place(new Vector2(0, 0), new Vector2(width - 60, 32), new Vector2(56, 22));
        number.wrap = false;
        number.autoShrink = true;
        PassThrough(pill);
        return number;
    }
}

