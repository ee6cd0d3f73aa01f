/*
 * Paints the recycling room's pictures from plain shapes on a vector canvas. The picture methods
 * hand SpriteKit.Render a key, a pixel size and a drawing routine, and TrashLevel puts the room,
 * bins, faces, shelves, trash and counter faces on screen. Shapes are laid back to front with y
 * growing downwards, so a dark shape under a slightly smaller coloured one leaves an outline. Most
 * measures are fractions of the picture's size, so the drawings scale. Private helpers draw the
 * bottle, apple, can and jar for both the bins' signs and the trash, and TrashData checks its
 * picture names against the lists here.
 */
using System.Numerics;
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Robotics;

/// <summary>The trash sorting's pictures: the recycling room, the five bins with their faces, the shelves and the pieces of trash.</summary>
public static class TrashArt
{
    /// <summary>
    /// TrashData.Validate accepts a bin's picture only if it is listed here. A new name also needs
    /// a case in BinColour and DrawSign, or it gets the green and the jar that "glass" takes from
    /// their default branches.
    /// </summary>
    public static readonly string[] BinPictures = ["paper", "plastic", "food", "metal", "glass"];
    /// <summary>
    /// "glassbottle" has no case of its own in Item and gets the green bottle from the default
    /// branch; a name added here without a case would look the same.
    /// </summary>
    static readonly string[] Items = ["newspaper", "cardboard", "bottle", "yogurt", "banana", "apple", "can", "jar", "glassbottle"];
    public static bool Has(string picture) => Items.Contains(picture);

    /// <summary>
    /// The mood's name goes into the key in Face, which keeps the three faces apart at the same
    /// size.
    /// </summary>
    public enum Mood { Calm, Happy, Sad }

    /// <summary>
    /// TrashLevel also mixes this colour into the bin's name label, so a change here alters both
    /// the bin and its lettering.
    /// </summary>
    public static Color BinColour(string picture) => picture switch
    {
        "paper" => Color.Hex("#3D8BFF"),
        "plastic" => Color.Hex("#FFC83D"),
        "food" => Color.Hex("#8B5E3C"),
        "metal" => Color.Hex("#8B93A3"),
        _ => Color.Hex("#2EC49A"),
    };

    /// <summary>A wheelie bin in its colour with its sign on the front; the face is drawn apart so it can change.</summary>
    public static PixelTexture Bin(string picture, int w, int h) => SpriteKit.Render($"trash/bin/{picture}/{w}x{h}", w, h, c =>
    {
        // Both shades come from the one bin colour, moved 35% towards the outline or towards
        // white, so a new bin needs just one colour.
        var col = BinColour(picture);
        var dark = Color.Lerp(col, Palette.Outline, 0.35f);
        var light = Color.Lerp(col, Color.White, 0.35f);
        // the body narrows a little towards the floor
        c.FillPolygon([new(w * 0.04f, h * 0.1f), new(w * 0.96f, h * 0.1f), new(w * 0.88f, h * 0.97f), new(w * 0.12f, h * 0.97f)], Palette.Outline);
        // The fill sits inside the dark shape on all four sides: 0.86 of the width at the top
        // against 0.92, and 0.71 at the bottom against 0.76.
        c.FillPolygon([new(w * 0.07f, h * 0.12f), new(w * 0.93f, h * 0.12f), new(w * 0.855f, h * 0.95f), new(w * 0.145f, h * 0.95f)],
            Paint.Linear(0, 0, w, 0, light, col));
        // Three grooves split the front into quarters and lean inwards with the sides: the steps
        // are 0.215 of the width at the top and 0.18 at the bottom, so the first runs from 0.285
        // down to 0.325.
        for (int i = 1; i < 4; i++) c.StrokeLine(w * (0.07f + i * 0.215f), h * 0.2f, w * (0.145f + i * 0.18f), h * 0.9f, 3, dark.WithAlpha(0.35f));
        // the open rim, seen a little from above
        c.FillRoundedRect(0, 0, w, h * 0.13f, h * 0.05f, Palette.Outline);
        // Three nested bars, each smaller than the one before, make the rim: outline, lip, then
        // the dark opening.
        c.FillRoundedRect(w * 0.02f, h * 0.015f, w * 0.96f, h * 0.1f, h * 0.04f, dark);
        c.FillRoundedRect(w * 0.06f, h * 0.035f, w * 0.88f, h * 0.05f, h * 0.025f, Color.Hex("#2B2D42"));
        // the sign: a white disc with the kind's picture
        float sx = w * 0.5f, sy = h * 0.66f, r = w * 0.17f;
        // The ring is a fixed 3 pixels wider than the disc, so it does not scale with the bin. At
        // a width of 172 the disc's radius is about 29.
        c.FillCircle(sx, sy, r + 3, dark);
        c.FillCircle(sx, sy, r, Color.White);
        // At three quarters of the disc's radius the sign keeps a white margin around it.
        DrawSign(c, picture, sx, sy, r * 0.75f);
        // wheels
        c.FillCircle(w * 0.2f, h * 0.95f, w * 0.06f, Palette.Outline);
        // The wheels come last so that they cover the lower corners of the body.
        c.FillCircle(w * 0.8f, h * 0.95f, w * 0.06f, Palette.Outline);
    });

    /// <summary>
    /// The sign is centred on x, y, and r is about half its height. Apple, can and jar get a
    /// slightly smaller r, while the paper fills exactly r above and below the centre.
    /// </summary>
    static void DrawSign(VectorCanvas c, string picture, float x, float y, float r)
    {
        switch (picture)
        {
            case "paper":
                c.FillRoundedRect(x - r * 0.7f, y - r, r * 1.4f, r * 2, r * 0.15f, Color.Hex("#E8EEF7"));
                c.StrokeRoundedRect(x - r * 0.7f, y - r, r * 1.4f, r * 2, r * 0.15f, 2, Palette.Outline);
                // Four lines of text at -0.55, -0.15, 0.25 and 0.65 of r from the centre, all
                // inside the sheet's edge at r.
                for (int i = 0; i < 4; i++) c.StrokeLine(x - r * 0.45f, y - r * 0.55f + i * r * 0.4f, x + r * 0.45f, y - r * 0.55f + i * r * 0.4f, 2, Palette.Metal);
                break;
            case "plastic":
                DrawBottle(c, x, y, r, Color.Hex("#9BE1FF"));
                break;
            case "food":
                DrawApple(c, x, y, r * 0.9f);
                break;
            case "metal":
                DrawCan(c, x, y, r * 0.9f, Color.Hex("#C5CEDB"));
                break;
            default:
                DrawJar(c, x, y, r * 0.95f);
                break;
        }
    }

    /// <summary>The bin's face: eyes and a mouth that smiles, droops or rests.</summary>
    public static PixelTexture Face(Mood mood, int w, int h) => SpriteKit.Render($"trash/face/{mood}/{w}x{h}", w, h, c =>
    {
        // At the 100 by 60 that TrashLevel asks for, the eyes sit 27 pixels either side of the
        // middle, 22.8 down, with a radius of 9.6.
        float ex = w * 0.27f, ey = h * 0.38f, er = h * 0.16f;
        foreach (float x in new[] { w / 2 - ex, w / 2 + ex })
        {
            // Arcs take a start angle and a sweep. With y pointing down, 1.1 pi plus 0.8 pi runs
            // over the top of the circle, so a happy eye is a closed arch.
            if (mood == Mood.Happy)
                c.StrokeArc(x, ey + er * 0.4f, er, MathF.PI * 1.1f, MathF.PI * 0.8f, h * 0.07f, Palette.Outline);
            else
            {
                c.FillCircle(x, ey, er, Color.White);
                // A sad pupil drops by 0.3 of the eye's radius. With its own radius of 0.55 it
                // reaches 0.85, still inside the white.
                c.FillCircle(x, ey + (mood == Mood.Sad ? er * 0.3f : 0), er * 0.55f, Palette.Outline);
                c.FillCircle(x + er * 0.2f, ey - er * 0.2f, er * 0.18f, Color.White);
            }
            // The brows mirror each other, with the inner ends higher. For the left eye at 100 by
            // 60 the line rises from y 14.2 at the outside to 8.4 beside the nose.
            if (mood == Mood.Sad) c.StrokeLine(x - er, ey - er * (x < w / 2 ? 0.9f : 1.5f), x + er, ey - er * (x < w / 2 ? 1.5f : 0.9f), h * 0.05f, Palette.Outline);
        }
        // Mouth height and size are shared by the three moods; the cheeks below also hang on the
        // height.
        float my = h * 0.72f, mr = w * 0.16f;
        switch (mood)
        {
            case Mood.Happy:
                // Angles 0 to pi cover the lower half of the circle, which gives an open mouth
                // with a flat top.
                c.FillPie(w / 2, my - mr * 0.35f, mr, 0, MathF.PI, Palette.Outline);
                // Starting 0.2 in and sweeping 0.4 less than pi keeps the tongue centred within
                // the mouth.
                c.FillPie(w / 2, my - mr * 0.35f + 2, mr * 0.75f, 0.2f, MathF.PI - 0.4f, Color.Hex("#FF6F91"));
                break;
            case Mood.Sad:
                // The centre lies below the mouth line, so the visible top of the circle reads as
                // a droop; the resting mouth further down uses the bottom of a circle instead.
                c.StrokeArc(w / 2, my + mr * 0.6f, mr * 0.8f, MathF.PI * 1.15f, MathF.PI * 0.7f, h * 0.06f, Palette.Outline);
                // One tear, under the right eye and a little outside its middle.
                c.FillEllipse(w / 2 + ex + er * 0.6f, ey + er * 1.6f, er * 0.3f, er * 0.45f, Color.Hex("#5EC8F2"));
                break;
            default:
                c.StrokeArc(w / 2, my - mr * 0.5f, mr * 0.7f, MathF.PI * 0.2f, MathF.PI * 0.6f, h * 0.05f, Palette.Outline);
                break;
        }
        // The blush is half transparent and is added for all moods, after the mouth.
        c.FillEllipse(w / 2 - ex * 1.45f, my - h * 0.08f, w * 0.06f, h * 0.05f, Palette.Blush.WithAlpha(0.6f));
        c.FillEllipse(w / 2 + ex * 1.45f, my - h * 0.08f, w * 0.06f, h * 0.05f, Palette.Blush.WithAlpha(0.6f));
    });

    /// <summary>A small round face for the counters.</summary>
    public static PixelTexture Smiley(int size, bool happy) => SpriteKit.Render($"trash/smiley/{happy}/{size}", size, size, c =>
    {
        // Copying the size to a float keeps s / 2 exact for odd sizes, where whole-number division
        // would drop the half.
        float s = size;
        c.FillCircle(s / 2, s / 2, s * 0.46f, Palette.Outline);
        c.FillCircle(s / 2, s / 2, s * 0.42f, happy ? Palette.Star : Color.Hex("#8CBBFF"));
        c.FillCircle(s * 0.36f, s * 0.4f, s * 0.05f, Palette.Outline);
        c.FillCircle(s * 0.64f, s * 0.4f, s * 0.05f, Palette.Outline);
        // The smile runs from 0.3 to pi - 0.3 along the bottom of its circle. The sad arc has its
        // centre lower, at 0.78, and shows the top of its circle, at 0.61 of the size.
        if (happy) c.StrokeArc(s / 2, s * 0.52f, s * 0.2f, 0.3f, MathF.PI - 0.6f, s * 0.06f, Palette.Outline);
        else c.StrokeArc(s / 2, s * 0.78f, s * 0.17f, MathF.PI * 1.2f, MathF.PI * 0.6f, s * 0.06f, Palette.Outline);
    });

    /// <summary>A wooden shelf bolted to the wall.</summary>
    public static PixelTexture Ledge(int w, int h) => SpriteKit.Render($"trash/ledge/{w}x{h}", w, h, c =>
    {
        // The board takes the upper 45% of the picture and the brackets hang below it. At 36
        // pixels that is about 16, matching the 0.16 units of the shelf's collider in TrashLevel.
        c.FillRoundedRect(0, 0, w, h * 0.45f, h * 0.15f, Palette.Outline);
        // The inset is a fixed 2 pixels, so the outline stays equally thin however long the shelf
        // is.
        c.FillRoundedRect(2, 2, w - 4, h * 0.45f - 4, h * 0.12f, Paint.Linear(0, 0, 0, h * 0.45f, Palette.WoodLight, Palette.Wood));
        foreach (float x in new[] { w * 0.2f, w * 0.8f })
            c.FillPolygon([new(x - h * 0.15f, h * 0.42f), new(x + h * 0.15f, h * 0.42f), new(x, h)], Palette.WoodDark);
    });

    /// <summary>One piece of trash.</summary>
    public static PixelTexture Item(string picture, int size) => SpriteKit.Render($"trash/item/{picture}/{size}", size, size, c =>
    {
        // With r at 0.42 of the size the tallest helper, the bottle, spans 1.05 r above the middle
        // to r below it, about 0.06 to 0.92 of the picture, so nothing is cut off.
        float s = size, x = s / 2, y = s / 2, r = s * 0.42f;
        switch (picture)
        {
            case "newspaper":
                c.FillRoundedRect(s * 0.08f, s * 0.2f, s * 0.84f, s * 0.62f, s * 0.05f, Palette.Outline);
                c.FillRoundedRect(s * 0.11f, s * 0.23f, s * 0.78f, s * 0.56f, s * 0.04f, Color.Hex("#F2EFE6"));
                c.FillRect(s * 0.16f, s * 0.28f, s * 0.68f, s * 0.09f, Palette.TextDark);
                // Odd rows stop at 0.44 instead of 0.48, which gives the column a ragged edge
                // beside the picture block.
                for (int i = 0; i < 4; i++) c.StrokeLine(s * 0.16f, s * (0.45f + i * 0.08f), s * (i % 2 == 0 ? 0.48f : 0.44f), s * (0.45f + i * 0.08f), 2, Palette.Metal);
                c.FillRect(s * 0.54f, s * 0.43f, s * 0.3f, s * 0.28f, Palette.SkyLight);
                break;
            case "cardboard":
                c.FillPolygon([new(s * 0.1f, s * 0.35f), new(s * 0.9f, s * 0.35f), new(s * 0.9f, s * 0.88f), new(s * 0.1f, s * 0.88f)], Palette.Outline);
                c.FillRect(s * 0.13f, s * 0.38f, s * 0.74f, s * 0.47f, Color.Hex("#D9A066"));
                // The two open flaps share the box's top edge at 0.38 and meet in the middle at
                // 0.5; the tape is drawn after them.
                c.FillPolygon([new(s * 0.13f, s * 0.38f), new(s * 0.02f, s * 0.18f), new(s * 0.42f, s * 0.18f), new(s * 0.5f, s * 0.38f)], Color.Hex("#C48A52"));
                c.FillPolygon([new(s * 0.5f, s * 0.38f), new(s * 0.58f, s * 0.18f), new(s * 0.98f, s * 0.18f), new(s * 0.87f, s * 0.38f)], Color.Hex("#E6B47E"));
                c.FillRect(s * 0.44f, s * 0.38f, s * 0.12f, s * 0.47f, Color.Hex("#E8C48F"));
                break;
            case "bottle": DrawBottle(c, x, y, r, Color.Hex("#9BE1FF")); break;
            case "yogurt":
                c.FillPolygon([new(s * 0.18f, s * 0.28f), new(s * 0.82f, s * 0.28f), new(s * 0.72f, s * 0.9f), new(s * 0.28f, s * 0.9f)], Palette.Outline);
                c.FillPolygon([new(s * 0.21f, s * 0.31f), new(s * 0.79f, s * 0.31f), new(s * 0.7f, s * 0.87f), new(s * 0.3f, s * 0.87f)], Color.White);
                c.FillRect(s * 0.25f, s * 0.48f, s * 0.5f, s * 0.18f, Color.Hex("#FF8FA3"));
                c.FillRoundedRect(s * 0.12f, s * 0.2f, s * 0.76f, s * 0.12f, s * 0.04f, Palette.Outline);
                c.FillRoundedRect(s * 0.14f, s * 0.22f, s * 0.72f, s * 0.08f, s * 0.03f, Palette.MetalLight);
                break;
            case "banana":
                // Both arcs are centred on the bottom of the same circle. The dark one is 0.06
                // wider and sweeps a little further at each end, so it outlines the yellow one all
                // round.
                c.StrokeArc(s * 0.5f, s * 0.15f, s * 0.55f, MathF.PI * 0.22f, MathF.PI * 0.56f, s * 0.2f, Palette.Outline);
                c.StrokeArc(s * 0.5f, s * 0.15f, s * 0.55f, MathF.PI * 0.24f, MathF.PI * 0.52f, s * 0.14f, Color.Hex("#FFD23F"));
                c.FillCircle(s * 0.16f, s * 0.55f, s * 0.05f, Color.Hex("#6B4A2B"));
                c.FillCircle(s * 0.82f, s * 0.58f, s * 0.05f, Color.Hex("#6B4A2B"));
                break;
            case "apple": DrawApple(c, x, y, r); break;
            case "can": DrawCan(c, x, y, r, Color.Hex("#E5484D")); break;
            case "jar": DrawJar(c, x, y, r); break;
            default: DrawBottle(c, x, y, r, Color.Hex("#3FB27F")); break;
        }
    });

    /// <summary>
    /// Spans from 1.05 r above y, the cap, to r below it. The glass colour is the only thing that
    /// tells a plastic bottle from a glass one.
    /// </summary>
    static void DrawBottle(VectorCanvas c, float x, float y, float r, Color glass)
    {
        c.FillRoundedRect(x - r * 0.42f, y - r * 0.35f, r * 0.84f, r * 1.35f, r * 0.3f, Palette.Outline);
        c.FillRoundedRect(x - r * 0.36f, y - r * 0.3f, r * 0.72f, r * 1.25f, r * 0.26f, glass.WithAlpha(0.9f));
        c.FillRect(x - r * 0.16f, y - r * 0.95f, r * 0.32f, r * 0.7f, Palette.Outline);
        // The neck's fill ends at -0.25 r, just below the top of the body's fill at -0.3 r, so no
        // dark line cuts across where they join.
        c.FillRect(x - r * 0.11f, y - r * 0.9f, r * 0.22f, r * 0.65f, glass.WithAlpha(0.9f));
        c.FillRoundedRect(x - r * 0.2f, y - r * 1.05f, r * 0.4f, r * 0.18f, r * 0.05f, Palette.RoofBlue);
        c.FillRect(x - r * 0.36f, y + r * 0.1f, r * 0.72f, r * 0.3f, Color.White.WithAlpha(0.8f));
        c.FillRect(x - r * 0.24f, y - r * 0.2f, r * 0.1f, r * 0.9f, Color.White.WithAlpha(0.5f));
    }

    static void DrawApple(VectorCanvas c, float x, float y, float r)
    {
        // a bitten apple core
        c.FillEllipse(x, y - r * 0.5f, r * 0.5f, r * 0.3f, Palette.Outline);
        c.FillEllipse(x, y - r * 0.5f, r * 0.44f, r * 0.24f, Palette.RoofRed);
        c.FillEllipse(x, y + r * 0.55f, r * 0.48f, r * 0.3f, Palette.Outline);
        c.FillEllipse(x, y + r * 0.55f, r * 0.42f, r * 0.24f, Palette.RoofRed);
        // The pale core goes over the red top and bottom pieces, hiding their middles, so it must
        // follow them; its outline, the pips and the stem go on top.
        c.FillRoundedRect(x - r * 0.26f, y - r * 0.5f, r * 0.52f, r * 1.05f, r * 0.2f, Color.Hex("#FFF1C2"));
        c.StrokeRoundedRect(x - r * 0.26f, y - r * 0.5f, r * 0.52f, r * 1.05f, r * 0.2f, 2, Palette.Outline);
        c.FillEllipse(x - r * 0.07f, y, r * 0.06f, r * 0.1f, Color.Hex("#5A3A22"));
        c.FillEllipse(x + r * 0.08f, y + r * 0.1f, r * 0.06f, r * 0.1f, Color.Hex("#5A3A22"));
        c.StrokeLine(x, y - r * 0.75f, x + r * 0.1f, y - r * 1.0f, r * 0.1f, Palette.WoodDark);
    }

    static void DrawCan(VectorCanvas c, float x, float y, float r, Color col)
    {
        c.FillRoundedRect(x - r * 0.55f, y - r * 0.85f, r * 1.1f, r * 1.7f, r * 0.15f, Palette.Outline);
        // The shading runs from x - r to x + r, but the can is only half that wide, so just the
        // middle half of the change from light to full colour shows.
        c.FillRoundedRect(x - r * 0.5f, y - r * 0.8f, r * 1.0f, r * 1.6f, r * 0.12f, Paint.Linear(x - r, 0, x + r, 0, Color.Lerp(col, Color.White, 0.4f), col));
        // The square metal bands cover the fill's rounded corners at top and bottom, so they must
        // come after it.
        c.FillRect(x - r * 0.5f, y - r * 0.8f, r * 1.0f, r * 0.15f, Palette.MetalLight);
        c.FillRect(x - r * 0.5f, y + r * 0.65f, r * 1.0f, r * 0.15f, Palette.MetalLight);
        c.FillRect(x - r * 0.5f, y - r * 0.15f, r * 1.0f, r * 0.3f, Color.White.WithAlpha(0.75f));
    }

    static void DrawJar(VectorCanvas c, float x, float y, float r)
    {
        c.FillRoundedRect(x - r * 0.6f, y - r * 0.55f, r * 1.2f, r * 1.45f, r * 0.3f, Palette.Outline);
        c.FillRoundedRect(x - r * 0.54f, y - r * 0.5f, r * 1.08f, r * 1.35f, r * 0.26f, Color.Hex("#B5EBFF").WithAlpha(0.9f));
        // The lid is drawn after the glass and reaches down to -0.5 r, where the glass fill
        // begins, so it covers the jar's upper outline.
        c.FillRoundedRect(x - r * 0.5f, y - r * 0.85f, r * 1.0f, r * 0.35f, r * 0.08f, Palette.Outline);
        c.FillRoundedRect(x - r * 0.45f, y - r * 0.8f, r * 0.9f, r * 0.25f, r * 0.06f, Palette.CoinGold);
        c.FillRect(x - r * 0.35f, y - r * 0.3f, r * 0.12f, r * 0.9f, Color.White.WithAlpha(0.6f));
    }

    /// <summary>
    /// The recycling room: a tiled wall, the floor, and the stone dividers between the bin slots (whose colliders the
    /// level puts at the same places). <paramref name="dividers"/> are the slots' outlines in world units.
    /// </summary>
    public static PixelTexture Room(int w, int h, IReadOnlyList<Vector2[]> dividers) => SpriteKit.Render($"trash/room/{w}x{h}", w, h, c =>
    {
        // The shaded wall goes first, then see-through white squares of 60 pixels lighten every
        // other tile: even rows start at x 0, odd rows at 60, and both step by 120.
        c.FillRect(0, 0, w, h, Paint.Linear(0, 0, 0, h, Color.Hex("#E3F4EC"), Color.Hex("#C9E9DA")));
        for (int y = 0; y < h; y += 60)
            for (int x = (y / 60) % 2 == 0 ? 0 : 60; x < w; x += 120)
                c.FillRect(x, y, 60, 60, Color.White.WithAlpha(0.18f));
        // a recycling poster on the wall
        float px = w * 0.5f, py = h * 0.44f;
        // The poster is 140 by 120 pixels around px, py and does not scale with the room.
        c.FillRoundedRect(px - 70, py - 60, 140, 120, 16, Color.White.WithAlpha(0.75f));
        DrawRecycle(c, px, py, 42, Palette.Success.WithAlpha(0.8f));
        float floorY = h * 0.98f;
        c.FillRect(0, floorY - 4, w, h - floorY + 4, Palette.PavingDark);
        foreach (var d in dividers)
        {
            // Turns world units into pixels at 100 a unit, with the world's origin in the middle
            // of the picture and y flipped. In a 1280 by 720 room (-5.8, -1.75) becomes (60, 535).
            var pts = d.Select(p => new Vector2((p.X + w / 200f) * 100, (h / 200f - p.Y) * 100)).ToArray();
            c.FillPolygon(pts, Palette.Outline);
            var inner = Shrink(pts, 3);
            c.FillPolygon(inner, Paint.Linear(0, pts.Min(p => p.Y), 0, pts.Max(p => p.Y), Palette.Stone, Palette.StoneDark));
        }
    });

    /// <summary>
    /// Pulls every corner `by` pixels straight towards the average of the corners, so the border it
    /// leaves can be thinner than `by` along the sides. The list must not be empty and no corner
    /// may lie on that average, since a zero vector has no direction to normalise.
    /// </summary>
    static Vector2[] Shrink(Vector2[] pts, float by)
    {
        var centre = new Vector2(pts.Average(p => p.X), pts.Average(p => p.Y));
        return pts.Select(p => p + Vector2.Normalize(centre - p) * by).ToArray();
    }

    /// <summary>Three chasing arrows.</summary>
    public static void DrawRecycle(VectorCanvas c, float x, float y, float r, Color col)
    {
        for (int i = 0; i < 3; i++)
        {
            // The arrows start at -90, 30 and 150 degrees. Each arc begins 0.25 radians after its
            // start and ends at e, which leaves room for the head and a gap before the next arrow.
            float a = -MathF.PI / 2 + i * MathF.Tau / 3;
            c.StrokeArc(x, y, r, a + 0.25f, MathF.Tau / 3 - 0.7f, r * 0.22f, col);
            float e = a + MathF.Tau / 3 - 0.45f;
            // The tip lies 0.25 radians beyond the arc's end, while the head's base spans 0.7 r to
            // 1.3 r at the end itself, wider than the stroke of 0.22 r.
            var tip = new Vector2(x + MathF.Cos(e + 0.25f) * r, y + MathF.Sin(e + 0.25f) * r);
            var n = new Vector2(MathF.Cos(e), MathF.Sin(e));
            c.FillPolygon([tip, new Vector2(x, y) + n * (r + r * 0.3f), new Vector2(x, y) + n * (r - r * 0.3f)], col);
        }
    }

    /// <summary>The lesson button: a green bin with the recycling arrows.</summary>
    public static PixelTexture Lesson(int size) => SpriteKit.Render($"lesson/pic/recycling/{size}", size, size, c =>
    {
        float s = size;
        c.FillRoundedRect(0, 0, s, s, s * 0.2f, Color.Hex("#E3F4EC"));
        c.FillPolygon([new(s * 0.2f, s * 0.3f), new(s * 0.8f, s * 0.3f), new(s * 0.72f, s * 0.9f), new(s * 0.28f, s * 0.9f)], Palette.SuccessDark);
        // The lid overlaps the top of the body, from 0.22 to 0.32 against the body's start at 0.3,
        // so no gap shows between them.
        c.FillRoundedRect(s * 0.15f, s * 0.22f, s * 0.7f, s * 0.1f, s * 0.04f, Palette.Outline);
        DrawRecycle(c, s * 0.5f, s * 0.6f, s * 0.16f, Color.White);
    });
}
