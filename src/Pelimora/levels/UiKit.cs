/*
 * Holds the interface palette and the factory methods that level builders compose screens from.
 * Canvas and WorldCanvas make the surfaces; Panel, Blocker, Label and Button start from Node,
 * which supplies the RectTransform, and add an image, text or click target. Callers then position
 * the result through Rect() or Object.Rect. Button takes its colours from Colors, which maps a
 * ButtonStyle onto Theme.
 */
using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Levels;

/// <summary>The game's colours for interface building.</summary>
public static class Theme
{
    public static readonly Color Primary = Color.Hex("#3B82F6");
    public static readonly Color PrimaryDark = Color.Hex("#1E4FBF");
    public static readonly Color Accent = Color.Hex("#F59E0B");
    public static readonly Color AccentDark = Color.Hex("#B45309");
    public static readonly Color Success = Color.Hex("#22A55A");
    public static readonly Color Danger = Color.Hex("#E5484D");
    public static readonly Color Panel = Color.Hex("#FFF8EC");
    public static readonly Color PanelEdge = Color.Hex("#E8D9BF");
    public static readonly Color Ink = Color.Hex("#2B2D42");
    public static readonly Color InkSoft = Color.Hex("#5C6178");
    /// <summary>
    /// Alpha 140 of 255 is about 55%, so the screen behind a prompt is dimmed but can still be made
    /// out.
    /// </summary>
    public static readonly Color Shade = new(20, 24, 40, 140);
    public static readonly Color Sky = Color.Hex("#8FD3FF");
    public static readonly Color Grass = Color.Hex("#7CCB5B");
}

public enum ButtonStyle { Primary, Accent, Success, Danger, Plain }

/// <summary>Builds interface objects with the game's look; level builders compose these.</summary>
public static class UiKit
{
    public static SceneObject Canvas(string name, int order = 0)
    {
        var o = new SceneObject(name);
        o.Add<Canvas>(c => c.sortingOrder = order);
        return o;
    }

    /// <summary>
    /// The size in the world is pixels times unitsPerPixel: 200 by 50 pixels at 0.01 gives 2 by 0.5
    /// units.
    /// </summary>
    public static SceneObject WorldCanvas(string name, SceneObject parent, Vector2 localPos, Vector2 pixels, float unitsPerPixel = 0.01f, int order = 0)
    {
        var o = new SceneObject(name, parent);
        RectTransform.On(o).sizeDelta = pixels;
        o.Transform.LocalPosition = localPos;
        o.Add<Canvas>(c => { c.renderMode = RenderMode.WorldSpace; c.worldUnitsPerPixel = unitsPerPixel; c.sortingOrder = order; });
        return o;
    }

    /// <summary>
    /// Attaches the RectTransform at once; callers that write Object.Rect! on a finished label
    /// depend on that.
    /// </summary>
    public static SceneObject Node(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent);
        RectTransform.On(o);
        return o;
    }

    public static SceneObject Panel(string name, SceneObject parent, Color color, float radius = 24, float shadow = 6)
    {
        var o = Node(name, parent);
        o.Add<Image>(i => { i.color = color; i.cornerRadius = radius; i.shadow = shadow; });
        return o;
    }

    /// <summary>A full-screen dimmer that also stops clicks reaching what is behind a prompt.</summary>
    public static SceneObject Blocker(string name, SceneObject parent)
    {
        // Stretched to its parent without margins, so it covers the screen only when the parent
        // does.
        var o = Node(name, parent);
        RectTransform.On(o).Stretch();
        o.Add<Image>(i => i.color = Theme.Shade);
        return o;
    }

    public static Label Label(string name, SceneObject parent, string text, float size = 28, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var o = Node(name, parent);
        return o.Add<Label>(l =>
        {
            l.text = text;
            l.fontSize = size;
            // Theme.Ink is not a compile-time constant and cannot be a default argument, so null
            // stands for it.
            l.color = color ?? Theme.Ink;
            l.alignment = align;
            l.bold = bold;
        });
    }

    /// <summary>
    /// Primary has no arm of its own and takes the last one; a style added to the enum looks like
    /// Primary until it gets an arm here.
    /// </summary>
    public static (Color face, Color edge, Color text) Colors(ButtonStyle s) => s switch
    {
        ButtonStyle.Accent => (Theme.Accent, Theme.AccentDark, Color.White),
        ButtonStyle.Success => (Theme.Success, Color.Hex("#16713D"), Color.White),
        ButtonStyle.Danger => (Theme.Danger, Color.Hex("#A3262B"), Color.White),
        ButtonStyle.Plain => (Color.White, Theme.PanelEdge, Theme.Ink),
        _ => (Theme.Primary, Theme.PrimaryDark, Color.White),
    };

    /// <summary>A rounded button with a darker lip below it and a bold caption.</summary>
    public static Button Button(string name, SceneObject parent, string caption, Action onClick, ButtonStyle style = ButtonStyle.Primary, float fontSize = 30)
    {
        var (face, edge, text) = Colors(style);
        var o = Node(name, parent);
        var img = o.Add<Image>(i => { i.color = face; i.cornerRadius = 18; i.outline = 0; i.shadow = 6; });
        // The image has to exist first, since the button takes it as its target graphic.
        var b = o.Add<Button>(x => x.targetGraphic = img);
        var lbl = Label("Text", o, caption, fontSize, text, bold: true);
        // The insets keep the caption off the rounded edge: a 140 by 60 button leaves it 116 by
        // 52, and a longer caption shrinks to fit.
        lbl.Object.Rect!.Stretch(12, 4, 12, 4);
        lbl.autoShrink = true;
        b.onClick.AddListener(onClick);
        return b;
    }

    public static RectTransform Rect(this SceneObject o) => RectTransform.On(o);
    public static RectTransform Rect(this Behaviour b) => RectTransform.On(b.Object);
}
