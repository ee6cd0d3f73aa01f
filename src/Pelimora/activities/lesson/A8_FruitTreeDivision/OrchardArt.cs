/*
 * Draws the orchard's pictures in code: every public method gives SpriteKit.Render a name, a size
 * and a callback that paints on a vector canvas. The name carries each parameter that changes the
 * picture, so two sizes or variants never share one. Tree and FruitClusters paint on equal
 * canvases in the same coordinates, which lets the fruit lie over the tree as a separate picture;
 * Lesson stacks the two in the same way. The icons are laid out on a 64-unit grid and scaled to
 * the wanted size.
 */
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Lesson;

/// <summary>The lanzones orchard: leafy trees, the fruit clusters that hang on their trunks, a seed, a basket.</summary>
public static class OrchardArt
{
    /// <summary>
    /// Tree and FruitClusters both use this size. Their coordinates match point for point, so a
    /// change here means redrawing both, and Lesson derives its scale from it too.
    /// </summary>
    public const int TreeW = 180, TreeH = 220;
    static readonly Color Fruit = Color.Hex("#F2D27A"), FruitShade = Color.Hex("#C9A24B"), SeedColor = Color.Hex("#6FA85A");

    static void Part(VectorCanvas c, VectorPath p, Paint fill, float line = 3) => c.FillAndStroke(p, fill, Palette.Outline, line);

    /// <summary>A lanzones tree without its fruit: a short trunk that forks under a wide, bushy crown.</summary>
    public static PixelTexture Tree(int variant) => SpriteKit.Render($"orchard/tree/{variant}", TreeW, TreeH, c =>
    {
        // Even variants get the plain light leaf, odd ones a shade 40% of the way to Palette.Leaf,
        // so neighbouring trees built with running numbers differ.
        var leaf = variant % 2 == 0 ? Palette.LeafLight : Color.Lerp(Palette.LeafLight, Palette.Leaf, 0.4f);
        c.FillEllipse(90, 206, 58, 12, Color.Hex("#2B2D4240"));
        Part(c, new VectorPath().MoveTo(76, 206).LineTo(80, 120).LineTo(62, 92).LineTo(72, 88).LineTo(88, 110).LineTo(104, 86).LineTo(114, 92)
            .LineTo(98, 122).LineTo(104, 206).Close(), Paint.Linear(76, 0, 104, 0, Palette.Wood, Palette.WoodDark));
        var crown = new VectorPath().AddCircle(44, 88, 36).AddCircle(136, 88, 36).AddCircle(90, 56, 48).AddCircle(62, 112, 26).AddCircle(118, 112, 26);
        // Stroked before it is filled: the fill then hides the arcs where the five circles overlap
        // and leaves only the outer edge of the line as one outline round the whole crown.
        c.StrokePath(crown, 6, Palette.Outline);
        c.FillPath(crown, Paint.Radial(70, 40, 130, leaf, Palette.LeafDark));
        c.FillCircle(66, 40, 12, Color.White.WithAlpha(0.22f));
        c.StrokeArc(90, 56, 34, MathF.PI * 1.1f, MathF.PI * 0.3f, 4, Color.White.WithAlpha(0.28f));
        // the trunk shows again below the crown, where the fruit hangs
        Part(c, new VectorPath().AddRoundedRect(78, 126, 24, 80, new Corners(4, 4, 8, 8)), Paint.Linear(78, 0, 102, 0, Palette.Wood, Palette.WoodDark));
    });

    /// <summary>The tree's harvest: bunches of round pale-yellow fruit on the trunk and under the crown.</summary>
    public static PixelTexture FruitClusters() => SpriteKit.Render("orchard/fruit", TreeW, TreeH, c =>
    {
        // Each point anchors one bunch. For (90, 140) the stalk runs from y 126 to 136 and the
        // fruit centres from y 140 down to 162.
        foreach (var (x, y) in new (float, float)[] { (90, 140), (72, 164), (108, 160), (48, 112), (132, 114), (90, 94) })
        {
            c.StrokeLine(x, y - 14, x, y - 4, 2.5f, Palette.WoodDark);
            foreach (var (dx, dy) in new (float, float)[] { (-7, 0), (7, 0), (0, 8), (-6, 15), (6, 15), (0, 22) })
            {
                // The larger dark disc goes first; the 5.6 disc over it leaves a rim of 1.6 as the
                // outline. Bunches overlap downwards, so later fruit covers earlier fruit.
                c.FillCircle(x + dx, y + dy, 7.2f, Palette.Outline);
                c.FillCircle(x + dx, y + dy, 5.6f, Paint.Radial(x + dx - 2, y + dy - 2, 7, Color.Hex("#FFF1C2"), Fruit));
            }
        }
    });

    public static PixelTexture FruitIcon(int size) => SpriteKit.Render($"orchard/fruiticon/{size}", size, size, c =>
    {
        // Turns the 64-unit layout into pixels: size 128 gives 2, so the stalk's x of 32 lands at
        // 64. Line widths are scaled as well, to keep the proportions.
        float s = size / 64f;
        c.StrokeLine(32 * s, 6 * s, 32 * s, 18 * s, 3 * s, Palette.WoodDark);
        foreach (var (x, y) in new (float, float)[] { (22, 26), (42, 26), (32, 38), (22, 50), (42, 50) })
        {
            c.FillCircle(x * s, y * s, 11 * s, Palette.Outline);
            c.FillCircle(x * s, y * s, 8.5f * s, Paint.Radial((x - 3) * s, (y - 3) * s, 10 * s, Color.Hex("#FFF1C2"), FruitShade));
        }
    });

    public static PixelTexture SeedIcon(int size) => SpriteKit.Render($"orchard/seedicon/{size}", size, size, c =>
    {
        float s = size / 64f;
        // Two curves between the top (32, 6) and the bottom (32, 58); their control points at x 56
        // and x 8 lie equally far from the middle, which makes the seed symmetrical.
        var seed = new VectorPath().MoveTo(32 * s, 6 * s).QuadTo(56 * s, 30 * s, 32 * s, 58 * s).QuadTo(8 * s, 30 * s, 32 * s, 6 * s).Close();
        c.FillAndStroke(seed, Paint.Linear(0, 6 * s, 0, 58 * s, Color.Hex("#A8D98A"), SeedColor), Palette.Outline, 3 * s);
        c.FillEllipse(26 * s, 26 * s, 5 * s, 9 * s, Color.White.WithAlpha(0.5f));
    });

    /// <summary>A woven basket of fruit by the orchard's gate.</summary>
    public static PixelTexture Basket() => SpriteKit.Render("orchard/basket", 120, 96, c =>
    {
        c.FillEllipse(60, 88, 50, 8, Color.Hex("#2B2D4238"));
        // The fruit is drawn before the basket's front, which starts at y 46 and covers the lower
        // fruit, so the rest seems to lie inside.
        foreach (var (x, y) in new (float, float)[] { (36, 38), (54, 32), (72, 34), (88, 40), (46, 44), (64, 44), (80, 46) })
        {
            c.FillCircle(x, y, 9, Palette.Outline);
            c.FillCircle(x, y, 7, Paint.Radial(x - 2, y - 2, 9, Color.Hex("#FFF1C2"), Fruit));
        }
        Part(c, new VectorPath().MoveTo(14, 46).LineTo(106, 46).LineTo(94, 86).LineTo(26, 86).Close(), Paint.Linear(0, 46, 0, 86, Palette.WoodLight, Palette.Wood));
        // Each weave line is 2 shorter at both ends than the one above, to follow the narrowing
        // sides: the first runs from x 18 to 102 at y 58, the last from 22 to 98 at y 78.
        for (int i = 0; i < 3; i++) c.StrokeLine(18 + i * 2, 58 + i * 10, 102 - i * 2, 58 + i * 10, 2, Palette.WoodDark);
    });

    /// <summary>The lesson button: a lanzones tree heavy with fruit on a green hill.</summary>
    public static PixelTexture Lesson(int size) => SpriteKit.Render($"lesson/pic/orchard/{size}", size, size, c =>
    {
        c.FillRoundedRect(0, 0, size, size, size * 0.2f, Paint.Linear(0, 0, 0, size, Palette.SkyLight, Palette.Sky));
        c.FillEllipse(size / 2f, size * 1.02f, size * 0.75f, size * 0.3f, Palette.Grass);
        c.Save();
        // The tree takes 86% of the button's height, and its top starts at 6%, so its foot ends at
        // 92%. The translation comes before the scale and is therefore in button pixels.
        float s = size * 0.86f / TreeH;
        c.Translate(size / 2f - TreeW * s / 2, size * 0.06f);
        c.Scale(s);
        c.DrawImage(Tree(0), 0, 0);
        c.DrawImage(FruitClusters(), 0, 0);
        c.Restore();
    });
}
