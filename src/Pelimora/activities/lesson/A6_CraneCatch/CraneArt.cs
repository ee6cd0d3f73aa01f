/*
 * Draws the crane machine, its moving parts, the bag, the school items and the lesson button as
 * textures, with no image files. Each public method passes SpriteKit.Render a key, a size and a
 * drawing callback, and the key holds every argument that changes the picture, so a new parameter
 * must be added to it too. Shapes are painted back to front, mostly as a dark outline with a
 * smaller fill on top, so the order of calls matters. Machine and MachineFront are two layers of
 * one scene, with the items between them, and share fixed pixel positions. The small parts are
 * drawn mainly in fractions of their width and height.
 */
using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Lesson;

/// <summary>
/// The toy crane machine in the school hall (giant pencils for posts, a ruler along its panel), the school items
/// it catches, the bag, the claw and the lesson button.
/// </summary>
public static class CraneArt
{
    /// <summary>
    /// Frame also colours the claw's hub and the jaw's tip, so changing it repaints more than the
    /// cabinet.
    /// </summary>
    static readonly Color Frame = Color.Hex("#FF6B6B"), FrameDark = Color.Hex("#D94A4A"), Glass = Color.Hex("#D8F3FF"), GlassDeep = Color.Hex("#A9E1F7");
    static readonly Color PencilYellow = Color.Hex("#FFC93C"), PencilDark = Color.Hex("#E8A317"), Eraser = Color.Hex("#FF9EC4");
    static readonly Color Belt = Color.Hex("#4A5068"), BeltLight = Color.Hex("#6C7390");
    /// <summary>
    /// The bag's body fades from the first to the second; its handles use the dark one alone.
    /// </summary>
    static readonly Color BagPurple = Color.Hex("#8E6CEF"), BagDark = Color.Hex("#6A4BC9");

    /// <summary>The hall, the machine's cabinet with its glass, rail, chute, belt, hole and bag track, and its control panel.</summary>
    public static PixelTexture Machine(int w, int h, bool bagTrack, bool belt = true) => SpriteKit.Render($"crane/machine/{w}x{h}/{bagTrack}/{belt}", w, h, c =>
    {
        // the hall: a soft wall with bunting and a floor
        c.FillRect(0, 0, w, h, Paint.Linear(0, 0, 0, h, Color.Hex("#FFF4DE"), Color.Hex("#FFE3B8")));
        var flags = new[] { Palette.RoofRed, Palette.Star, Palette.RoofGreen, Palette.RoofBlue, Palette.RoofPurple, Palette.RoofOrange };
        // The last flag starts at 21 * 60 + 10 = 1270, enough to span a picture 1280 wide; a wider
        // one would end in bare string.
        for (int i = 0; i < 22; i++)
        {
            // The sine lifts and lowers the flags by up to 6 pixels, so the row looks loosely
            // hung.
            float x = i * 60 + 10, y = 96 + MathF.Sin(i * 0.55f) * 6;
            c.FillPolygon([new Vector2(x, y), new Vector2(x + 44, y), new Vector2(x + 22, y + 34)], flags[i % flags.Length]);
        }
        // Drawn after the flags so the string runs over their upper edges, which lie between 90
        // and 102.
        c.StrokeLine(0, 98, w, 98, 3, Palette.WoodDark);
        c.FillRect(0, h - 18, w, 18, Palette.Wood);

        // the cabinet
        c.DropShadowRoundedRect(34, 140, w - 68, 500, 30, 0, 8, 14, new Color(20, 24, 40, 90));
        // The outline is simply a larger shape underneath: the next fill is 6 pixels smaller on
        // every side and leaves that much dark border.
        c.FillRoundedRect(34, 140, w - 68, 500, 30, Palette.Outline);
        c.FillRoundedRect(40, 146, w - 80, 488, 26, Paint.Linear(0, 146, 0, 634, Frame, FrameDark));
        // light bulbs along the top
        for (float x = 90; x < w - 80; x += 56)
        {
            c.FillCircle(x, 154, 8, Palette.Outline);
            // The step of 56 equals the divisor, so the quotient grows by one per bulb and the
            // colours alternate: x = 90 gives 1, white; x = 146 gives 2, yellow.
            c.FillCircle(x, 154, 6, ((int)(x / 56) % 2 == 0) ? Palette.Star : Color.White);
        }
        // the glass
        c.FillRoundedRect(62, 168, w - 124, 452, 18, Paint.Linear(0, 168, 0, 620, Glass, GlassDeep));
        // Five slanted streaks of light, 230 apart. They run from 172 to 616, just inside the
        // glass, which spans 168 to 620.
        for (int i = 0; i < 5; i++)
        {
            float x = 160 + i * 230;
            c.FillPolygon([new Vector2(x, 172), new Vector2(x + 60, 172), new Vector2(x - 90, 616), new Vector2(x - 150, 616)], Color.White.WithAlpha(0.18f));
        }
        // the rail
        c.FillRoundedRect(70, 176, w - 140, 16, 8, Palette.Outline);
        // Inset by 2 instead of the cabinet's 6, as the rail is only 16 high and a thick border
        // would swallow it.
        c.FillRoundedRect(72, 178, w - 144, 12, 6, Paint.Linear(0, 178, 0, 190, Palette.MetalLight, Palette.Metal));
        for (float x = 100; x < w - 90; x += 80) c.FillCircle(x, 184, 3, Palette.Outline.WithAlpha(0.5f));
        // Without the belt the chute and the hole are left out as well. MachineFront must be given
        // the same value, or the hole's front would appear with no hole behind it.
        if (belt) MachineInside(c);
        // the bag's stand (a track for the going-beyond bag to slide on)
        if (bagTrack)
        {
            // These positions are fixed pixels, while the cabinet follows w, so another width
            // would leave the stand out of place. The track is 290 wide against 140 for the still
            // bag, to give it room to slide.
            c.FillRoundedRect(930, 600, 290, 16, 8, Palette.Outline);
            c.FillRoundedRect(933, 602, 284, 12, 6, Palette.MetalLight);
        }
        else
        {
            c.FillRoundedRect(1020, 598, 140, 18, 9, Palette.Outline);
            c.FillRoundedRect(1023, 600, 134, 14, 7, Palette.WoodLight);
        }

    });

    /// <summary>What stands in front of the items: the hole's front, the cabinet's lower edge, the pencil posts and the control panel.</summary>
    public static PixelTexture MachineFront(int w, int h, bool belt = true) => SpriteKit.Render($"crane/front/{w}x{h}/{belt}", w, h, c =>
    {
        if (belt)
        {
            // Hides the items that fall into the hole. Its span of 64 to 128 is centred on the
            // hole at x = 96, its top is the hole's centre line at 504, and it ends where the belt
            // begins.
            c.FillRoundedRect(64, 504, 64, 114, new Corners(0, 0, 10, 10), Color.Hex("#2B2F45"));
            c.FillRect(72, 512, 10, 96, Color.White.WithAlpha(0.12f));
        }
        // Repeats the cabinet's bottom rim in front, so that whatever hangs below the glass is
        // covered.
        c.FillRect(40, 616, w - 80, 18, FrameDark);
        // giant pencils for posts
        Pencil(c, 6, 132, 40, 520);
        // 46 is the pencil's width of 40 plus the margin of 6 that the left one has. Both points
        // reach down to about 646 and are then covered by the control panel, drawn next.
        Pencil(c, w - 46, 132, 40, 520);
        // the control panel, with a ruler along its top edge
        c.FillRoundedRect(30, 628, w - 60, 80, 18, Palette.Outline);
        c.FillRoundedRect(34, 632, w - 68, 72, 15, Paint.Linear(0, 632, 0, 704, Color.Hex("#5B7BE9"), Color.Hex("#3E5BC7")));
        // Painted after the panel, because the ruler overlaps its top edge at 628.
        c.FillRoundedRect(60, 620, w - 120, 20, 4, Palette.Outline);
        c.FillRoundedRect(62, 622, w - 124, 16, 3, Color.Hex("#FFE08A"));
        // At a width of 1280 the loop makes 96 ticks, the last at 70 + 95 * 12 = 1210, short of
        // the ruler's end at 1218.
        for (int i = 0; i * 12 < w - 130; i++)
        {
            // Long ticks at tens, middling ones at fives, short ones between. Ten is tested first
            // because its multiples are multiples of five too.
            float x = 70 + i * 12, len = i % 10 == 0 ? 12 : i % 5 == 0 ? 9 : 5;
            c.FillRect(x, 622, 2, len, Palette.Outline.WithAlpha(0.7f));
        }

    });

    /// <summary>The chute the items drop from, the hole and the belt.</summary>
    static void MachineInside(VectorCanvas c)
    {
        // the chute the items drop from
        float cx = 820;
        // The top at 192 meets the underside of the rail, which is 176 + 16.
        c.FillRoundedRect(cx - 34, 192, 68, 36, 8, Palette.Outline);
        c.FillRoundedRect(cx - 30, 194, 60, 30, 6, Paint.Linear(cx - 30, 0, cx + 30, 0, Palette.RoofGreen, Color.Hex("#4FAF5F")));
        // The lip is wider than the chute and drawn over its lower end, so it reads as a rim.
        c.FillRoundedRect(cx - 44, 222, 88, 16, 8, Palette.Outline);
        c.FillRoundedRect(cx - 40, 224, 80, 10, 5, Color.Hex("#4FAF5F"));

        // the hole at the belt's far end (its front is drawn over the items, which drop into it)
        c.FillEllipse(96, 504, 30, 8, Color.Hex("#171A2A"));
        // the belt
        float bx0 = 128, bx1 = 900, by = 505;
        // The belt starts at 128, where the hole's front ends, and reaches 900, past the chute at
        // 820, so what drops from the chute lands on it. A radius of 21 is half the height and
        // makes the ends round.
        c.FillRoundedRect(bx0, by, bx1 - bx0, 42, 21, Palette.Outline);
        c.FillRoundedRect(bx0 + 3, by + 3, bx1 - bx0 - 6, 36, 18, Paint.Linear(0, by, 0, by + 40, BeltLight, Belt));
        // Chevrons with their points to the left, from the chute towards the hole. The bounds keep
        // them off the belt's rounded ends.
        for (float x = bx0 + 30; x < bx1 - 20; x += 46)
            c.FillPolygon([new Vector2(x + 10, by + 10), new Vector2(x, by + 21), new Vector2(x + 10, by + 32), new Vector2(x + 16, by + 32), new Vector2(x + 6, by + 21), new Vector2(x + 16, by + 10)], Palette.Star.WithAlpha(0.8f));
        // the belt's legs
        foreach (float x in new[] { 200f, 520f, 840f })
        {
            // The legs start at the belt's underside, 505 + 42 = 547, and are 70 long, ending at
            // 617 near the foot of the glass.
            c.FillRect(x - 8, by + 42, 16, 70, Palette.Outline);
            c.FillRect(x - 5, by + 42, 10, 70, Palette.Metal);
        }
    }

    /// <summary>
    /// A pencil standing on its point: eraser, metal band, barrel, then the sharpened end. The
    /// eraser, band and point have fixed heights and only the barrel stretches, so ph must be well
    /// over 120.
    /// </summary>
    static void Pencil(VectorCanvas c, float x, float y, float pw, float ph)
    {
        c.FillRoundedRect(x, y, pw, 40, new Corners(12, 12, 0, 0), Palette.Outline);
        c.FillRoundedRect(x + 3, y + 3, pw - 6, 37, new Corners(10, 10, 0, 0), Eraser);
        // Overlaps the eraser by 2 pixels, so no gap can show between them.
        c.FillRect(x, y + 38, pw, 18, Palette.Outline);
        c.FillRect(x + 3, y + 40, pw - 6, 14, Palette.MetalLight);
        // The barrel ends at 54 + ph - 120 = ph - 66, exactly where the point begins; changing one
        // of these numbers means changing the others. For ph = 520 it is 400 high.
        c.FillRect(x, y + 54, pw, ph - 120, Palette.Outline);
        c.FillRect(x + 3, y + 54, pw - 6, ph - 120, PencilYellow);
        // A darker middle strip makes the barrel look faceted. The lead uses the same 0.36 to 0.64
        // span and so lines up with it.
        c.FillRect(x + pw * 0.36f, y + 54, pw * 0.28f, ph - 120, PencilDark);
        float ty = y + ph - 66;
        c.FillPolygon([new Vector2(x, ty), new Vector2(x + pw, ty), new Vector2(x + pw / 2, ty + 60)], Palette.Outline);
        c.FillPolygon([new Vector2(x + 3, ty), new Vector2(x + pw - 3, ty), new Vector2(x + pw / 2, ty + 54)], Palette.WoodLight);
        // The lead's base fits the wood at that height: for a pencil 40 wide the wood has narrowed
        // from 34 to 34 / 3, about 11.3, and the lead is 0.28 * 40 = 11.2.
        c.FillPolygon([new Vector2(x + pw * 0.36f, ty + 36), new Vector2(x + pw * 0.64f, ty + 36), new Vector2(x + pw / 2, ty + 54)], Palette.TextDark);
    }

    /// <summary>A school item by its name: "Sandwich", "Juice" or "Notebook".</summary>
    public static PixelTexture Item(string kind, int w, int h) => SpriteKit.Render($"crane/item/{kind}/{w}x{h}", w, h, c =>
    {
        // The names match CatcherScript.Kinds. Any other name draws a notebook instead of failing,
        // so a misspelt kind shows up as the wrong picture.
        switch (kind)
        {
            case "Sandwich": Sandwich(c, w, h); break;
            case "Juice": Juice(c, w, h); break;
            default: Notebook(c, w, h); break;
        }
    });

    /// <summary>
    /// Built from the bottom slice upwards, so the top slice, drawn last, covers the upper edge of
    /// the filling.
    /// </summary>
    static void Sandwich(VectorCanvas c, float w, float h)
    {
        float x = w * 0.06f, y = h * 0.1f, bw = w * 0.88f;
        c.FillRoundedRect(x, y + h * 0.56f, bw, h * 0.3f, h * 0.1f, Palette.Outline);
        c.FillRoundedRect(x + 3, y + h * 0.56f + 3, bw - 6, h * 0.3f - 6, h * 0.08f, Color.Hex("#F2C27B"));
        // lettuce, tomato and cheese between the slices
        var wave = new List<Vector2>();
        // Thirteen points alternate between two heights to make the lettuce's ragged upper edge.
        for (int i = 0; i <= 12; i++) wave.Add(new Vector2(x + bw * i / 12f, y + h * 0.5f + (i % 2 == 0 ? 0 : h * 0.08f)));
        // Two lower corners, right then left, close the outline without crossing it. They lie
        // below the top of the bottom slice, so the lettuce rests on the bread.
        wave.Add(new Vector2(x + bw, y + h * 0.62f)); wave.Add(new Vector2(x, y + h * 0.62f));
        c.FillPolygon(wave.ToArray(), Color.Hex("#6FCF5A"));
        c.FillRect(x + bw * 0.1f, y + h * 0.44f, bw * 0.8f, h * 0.09f, Color.Hex("#FF5C5C"));
        c.FillPolygon([new Vector2(x + bw * 0.05f, y + h * 0.38f), new Vector2(x + bw * 0.95f, y + h * 0.38f), new Vector2(x + bw * 0.8f, y + h * 0.52f), new Vector2(x + bw * 0.2f, y + h * 0.52f)], Palette.Star);
        // The top corners are rounded far more than the lower ones, which gives the slice its
        // domed crust.
        c.FillRoundedRect(x, y, bw, h * 0.42f, new Corners(h * 0.2f, h * 0.2f, h * 0.06f, h * 0.06f), Palette.Outline);
        c.FillRoundedRect(x + 3, y + 3, bw - 6, h * 0.42f - 6, new Corners(h * 0.18f, h * 0.18f, h * 0.05f, h * 0.05f), Color.Hex("#F7D39A"));
        c.FillRoundedRect(x + 10, y + 9, bw - 20, h * 0.3f - 8, h * 0.14f, Color.Hex("#FFF1D6"));
        c.FillEllipse(x + bw * 0.3f, y + h * 0.14f, bw * 0.1f, h * 0.04f, Color.White.WithAlpha(0.7f));
    }

    static void Juice(VectorCanvas c, float w, float h)
    {
        // The carton takes half the width and is centred, so x comes to a quarter of w.
        float bw = w * 0.5f, x = (w - bw) / 2, y = h * 0.16f, bh = h * 0.8f;
        // the straw
        c.StrokeLine(x + bw * 0.7f, y + 4, x + bw * 0.9f, h * 0.02f, 7, Palette.Outline);
        // A thinner stroke over the dark one gives the straw its outline. The carton is drawn
        // afterwards and hides the straw's foot.
        c.StrokeLine(x + bw * 0.7f, y + 4, x + bw * 0.9f, h * 0.02f, 4, Color.Hex("#FF7AB0"));
        // The cap of 8 applies from a carton about 53 wide; below that the corners shrink with it,
        // as at 40, where the radius is 6.
        c.FillRoundedRect(x, y, bw, bh, MathF.Min(8, bw * 0.15f), Palette.Outline);
        c.FillRoundedRect(x + 3, y + 3, bw - 6, bh - 6, MathF.Min(6, bw * 0.1f), Paint.Linear(x, 0, x + bw, 0, Color.Hex("#FFB347"), Color.Hex("#FF8C1A")));
        c.FillRect(x + 3, y + 3, bw - 6, bh * 0.14f, Color.White.WithAlpha(0.85f));
        // an orange on the label
        c.FillCircle(x + bw / 2, y + bh * 0.55f, bw * 0.24f, Palette.Outline);
        c.FillCircle(x + bw / 2, y + bh * 0.55f, bw * 0.21f, Color.Hex("#FFD36B"));
        // Six lines, 60 degrees apart, mark the orange's segments. Their length of 0.19 stays
        // inside the flesh's radius of 0.21.
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.Tau / 6;
            c.StrokeLine(x + bw / 2, y + bh * 0.55f, x + bw / 2 + MathF.Cos(a) * bw * 0.19f, y + bh * 0.55f + MathF.Sin(a) * bw * 0.19f, 2, Color.Hex("#FF9F1A"));
        }
        c.FillEllipse(x + bw / 2 + 4, y + bh * 0.3f, bw * 0.1f, bh * 0.04f, Palette.RoofGreen);
        // Semi-transparent and drawn last, so the shine lies over the label as well as the carton.
        c.FillRect(x + bw * 0.12f, y + bh * 0.2f, bw * 0.12f, bh * 0.7f, Color.White.WithAlpha(0.25f));
    }

    static void Notebook(VectorCanvas c, float w, float h)
    {
        // Corner sizes follow the height up to a cap of 8, so a small notebook stays crisp: a
        // height of 72 gives r = 5.76 and lr of about 3.5.
        float x = w * 0.16f, y = h * 0.06f, bw = w * 0.7f, bh = h * 0.88f, r = MathF.Min(8, h * 0.08f), lr = r * 0.6f;
        // The pages are the same shape moved right and down and drawn first, so only a white
        // sliver shows past the cover.
        c.FillRoundedRect(x + 6, y + 4, bw, bh, r, Color.White);
        c.FillRoundedRect(x, y, bw, bh, r, Palette.Outline);
        c.FillRoundedRect(x + 3, y + 3, bw - 6, bh - 6, r * 0.75f, Paint.Linear(0, y, 0, y + bh, Color.Hex("#5BA8FF"), Color.Hex("#3C7FE0")));
        c.FillRoundedRect(x + bw * 0.28f, y + bh * 0.22f, bw * 0.6f, bh * 0.26f, lr, Palette.Outline);
        c.FillRoundedRect(x + bw * 0.28f + 2, y + bh * 0.22f + 2, bw * 0.6f - 4, bh * 0.26f - 4, lr * 0.8f, Color.White);
        c.FillRect(x + bw * 0.34f, y + bh * 0.3f, bw * 0.46f, 3, Palette.RoofBlue.WithAlpha(0.6f));
        c.FillRect(x + bw * 0.34f, y + bh * 0.38f, bw * 0.34f, 3, Palette.RoofBlue.WithAlpha(0.6f));
        // the spiral
        for (float ry = y + 8; ry < y + bh - 6; ry += MathF.Max(4, bh / 7f))
        {
            // Rings are a seventh of the cover's height apart but never less than 4 pixels, which
            // keeps small pictures from clogging. A height of 72 gives steps of about 9 and six
            // rings.
            c.StrokeCircle(x + 2, ry + 4, r * 0.6f, 3, Palette.Outline);
            c.StrokeCircle(x + 2, ry + 4, r * 0.5f, 1.5f, Palette.MetalLight);
        }
        c.FillPolygon(Star(x + bw * 0.58f, y + bh * 0.7f, bh * 0.12f, bh * 0.05f), Palette.Star);
    }

    /// <summary>The school bag the items go into: an open tote with a pocket and a star.</summary>
    public static PixelTexture Bag(int w, int h) => BagPart(w, h, true, true);

    /// <summary>The bag's handles alone, or its body alone: something can stand between them, peeking out of the bag.</summary>
    public static PixelTexture BagHandles(int w, int h) => BagPart(w, h, true, false);
    /// <summary>
    /// Shares its name with the private drawing method below; the parameters tell them apart.
    /// </summary>
    public static PixelTexture BagBody(int w, int h) => BagPart(w, h, false, true);

    /// <summary>
    /// The three public bag pictures come from here, so the separate handles and body line up
    /// exactly when laid over each other at the same size. Both flags are in the key because the
    /// size alone would not tell them apart.
    /// </summary>
    static PixelTexture BagPart(int w, int h, bool handles, bool body) => SpriteKit.Render($"crane/bag/{w}x{h}/{handles}/{body}", w, h, c =>
    {
        // Handles go first, so that the body covers their lower ends.
        if (handles) Handles(c, w, h);
        if (body) BagBody(c, w, h);
    });

    static void Handles(VectorCanvas c, float w, float h)
    {
        // Half circles starting at pi; with y growing downwards that is the upper half, an arch.
        // The 9 wide stroke under the 5 wide one leaves 2 pixels of outline on both sides.
        c.StrokeArc(w * 0.32f, h * 0.26f, w * 0.13f, MathF.PI, MathF.PI, 9, Palette.Outline);
        c.StrokeArc(w * 0.32f, h * 0.26f, w * 0.13f, MathF.PI, MathF.PI, 5, BagDark);
        c.StrokeArc(w * 0.68f, h * 0.26f, w * 0.13f, MathF.PI, MathF.PI, 9, Palette.Outline);
        c.StrokeArc(w * 0.68f, h * 0.26f, w * 0.13f, MathF.PI, MathF.PI, 5, BagDark);
    }

    static void BagBody(VectorCanvas c, float w, float h)
    {
        c.DropShadowEllipse(w * 0.5f, h * 0.95f, w * 0.4f, h * 0.04f, 0, 0, 4, new Color(20, 24, 40, 70));
        // Narrows downwards, from 0.84 of the width at the top to 0.68 at the bottom.
        var body = new[] { new Vector2(w * 0.08f, h * 0.28f), new Vector2(w * 0.92f, h * 0.28f), new Vector2(w * 0.84f, h * 0.93f), new Vector2(w * 0.16f, h * 0.93f) };
        c.FillPolygon(body, Palette.Outline);
        c.FillPolygon([new Vector2(w * 0.1f + 2, h * 0.3f), new Vector2(w * 0.9f - 2, h * 0.3f), new Vector2(w * 0.83f - 2, h * 0.91f), new Vector2(w * 0.17f + 2, h * 0.91f)],
            Paint.Linear(0, h * 0.3f, 0, h * 0.91f, BagPurple, BagDark));
        // the open top
        c.FillEllipse(w * 0.5f, h * 0.29f, w * 0.42f, h * 0.07f, Palette.Outline);
        // The dark inside of the bag, drawn over the body's upper edge so that the top looks open.
        c.FillEllipse(w * 0.5f, h * 0.29f, w * 0.39f, h * 0.05f, Color.Hex("#3B2A7A"));
        // a pocket with a star
        c.FillRoundedRect(w * 0.28f, h * 0.52f, w * 0.44f, h * 0.3f, 10, Palette.Outline);
        c.FillRoundedRect(w * 0.28f + 3, h * 0.52f + 3, w * 0.44f - 6, h * 0.3f - 6, 8, Color.Hex("#B49BFF"));
        c.FillPolygon(Star(w * 0.5f, h * 0.67f, h * 0.09f, h * 0.04f), Palette.Star);
        c.StrokeLine(w * 0.28f + 6, h * 0.58f, w * 0.72f - 6, h * 0.58f, 2, Color.White.WithAlpha(0.7f));
    }

    /// <summary>The carriage that rides the rail: a yellow block on two wheels.</summary>
    public static PixelTexture Carriage(int w, int h) => SpriteKit.Render($"crane/carriage/{w}x{h}", w, h, c =>
    {
        // The wheels reach down to half the height but the block starts at 0.38, so it hides their
        // lower part and they seem to sit behind it.
        c.FillCircle(w * 0.28f, h * 0.3f, h * 0.2f, Palette.Outline);
        c.FillCircle(w * 0.28f, h * 0.3f, h * 0.13f, Palette.MetalLight);
        c.FillCircle(w * 0.72f, h * 0.3f, h * 0.2f, Palette.Outline);
        c.FillCircle(w * 0.72f, h * 0.3f, h * 0.13f, Palette.MetalLight);
        c.FillRoundedRect(w * 0.06f, h * 0.38f, w * 0.88f, h * 0.5f, h * 0.14f, Palette.Outline);
        c.FillRoundedRect(w * 0.06f + 3, h * 0.38f + 3, w * 0.88f - 6, h * 0.5f - 6, h * 0.12f, Paint.Linear(0, h * 0.38f, 0, h * 0.88f, PencilYellow, PencilDark));
        c.FillCircle(w * 0.5f, h * 0.63f, h * 0.1f, Palette.RoofRed);
    });

    /// <summary>The claw's head: a round metal hub the jaws hang from.</summary>
    public static PixelTexture Head(int w, int h) => SpriteKit.Render($"crane/head/{w}x{h}", w, h, c =>
    {
        c.FillRoundedRect(w * 0.1f, h * 0.15f, w * 0.8f, h * 0.7f, h * 0.3f, Palette.Outline);
        // The inset is 4 pixels whatever the size, so the border grows heavy if the head is drawn
        // very small.
        c.FillRoundedRect(w * 0.1f + 4, h * 0.15f + 4, w * 0.8f - 8, h * 0.7f - 8, h * 0.26f, Paint.Linear(0, h * 0.15f, 0, h * 0.85f, Palette.MetalLight, Palette.Metal));
        c.FillCircle(w * 0.5f, h * 0.5f, h * 0.16f, Palette.Outline);
        c.FillCircle(w * 0.5f, h * 0.5f, h * 0.11f, Frame);
        c.FillEllipse(w * 0.32f, h * 0.32f, w * 0.1f, h * 0.06f, Color.White.WithAlpha(0.7f));
    });

    /// <summary>One jaw, drawn as the right one (its hook bends left); the left jaw is the same picture flipped.</summary>
    public static PixelTexture Jaw(int w, int h) => SpriteKit.Render($"crane/jaw/{w}x{h}", w, h, c =>
    {
        // Runs clockwise from the top left; the last three points form the hook that bends in
        // towards the left edge.
        var outer = new[] { new Vector2(w * 0.3f, 0), new Vector2(w * 0.75f, 0), new Vector2(w * 0.8f, h * 0.7f), new Vector2(w * 0.35f, h), new Vector2(w * 0.05f, h * 0.9f), new Vector2(w * 0.4f, h * 0.66f) };
        c.FillPolygon(outer, Palette.Outline);
        // The same six corners moved inwards by hand, so if the outer shape changes these must be
        // changed to match.
        var inner = new[] { new Vector2(w * 0.38f, h * 0.03f), new Vector2(w * 0.67f, h * 0.03f), new Vector2(w * 0.7f, h * 0.68f), new Vector2(w * 0.36f, h * 0.93f), new Vector2(w * 0.18f, h * 0.88f), new Vector2(w * 0.46f, h * 0.64f) };
        c.FillPolygon(inner, Paint.Linear(0, 0, w, 0, Palette.MetalLight, Palette.Metal));
        // A dark pin near the top, where the jaw meets the hub, and below it a coloured tip on the
        // end of the hook.
        c.FillCircle(w * 0.52f, h * 0.1f, w * 0.1f, Palette.Outline);
        c.FillCircle(w * 0.2f, h * 0.9f, w * 0.1f, Frame);
    });

    /// <summary>A strip of steel cable, stretched to the claw's drop.</summary>
    public static PixelTexture Cable(int w, int h) => SpriteKit.Render($"crane/cable/{w}x{h}", w, h, c =>
    {
        // Every row of pixels is the same and there is no border at top or bottom, so stretching
        // the strip lengthwise does not distort it.
        c.FillRect(0, 0, w, h, Palette.Outline);
        c.FillRect(w * 0.3f, 0, w * 0.4f, h, Palette.Metal);
    });

    /// <summary>
    /// Returns a five-pointed star as ten corners, 36 degrees apart, alternating between the outer
    /// radius r and inner. The first is at -pi / 2, which points straight up on a canvas whose y
    /// grows downwards.
    /// </summary>
    static Vector2[] Star(float cx, float cy, float r, float inner) =>
        Enumerable.Range(0, 10).Select(k => { float a = -MathF.PI / 2 + k * MathF.PI / 5, q = k % 2 == 0 ? r : inner; return new Vector2(cx + MathF.Cos(a) * q, cy + MathF.Sin(a) * q); }).ToArray();

    /// <summary>The lesson button: the claw over a notebook above the bag.</summary>
    public static PixelTexture Lesson(int size) => SpriteKit.Render($"lesson/pic/crane/{size}", size, size, c =>
    {
        // Everything here is a fraction of the size, insets included, so the button looks the same
        // at any scale.
        float s = size;
        c.FillRoundedRect(0, 0, s, s, s * 0.2f, Glass);
        c.FillRect(s * 0.08f, s * 0.1f, s * 0.84f, s * 0.05f, Palette.Metal);
        c.FillRect(s * 0.49f, s * 0.12f, s * 0.03f, s * 0.18f, Palette.Outline);
        c.FillRoundedRect(s * 0.38f, s * 0.26f, s * 0.24f, s * 0.1f, s * 0.04f, Palette.Metal);
        // At this size the jaws are just two lines spreading from the hub, one on each side of the
        // notebook.
        c.StrokeLine(s * 0.42f, s * 0.34f, s * 0.34f, s * 0.5f, s * 0.035f, Palette.Outline);
        c.StrokeLine(s * 0.58f, s * 0.34f, s * 0.66f, s * 0.5f, s * 0.035f, Palette.Outline);
        // drawn at its own size and scaled, so a small button keeps its shape
        c.Save(); c.Translate(s * 0.36f, s * 0.36f); c.Scale(s * 0.28f / 96); Notebook(c, 96, 72); c.Restore();
        // Moves the origin to the bag's corner, so the shapes up to the matching Restore are
        // measured from there. The bag opens at 0.55 + 0.05 = 0.60 of the size, just below the
        // notebook's box, which ends at 0.57.
        c.Save(); c.Translate(s * 0.22f, s * 0.55f);
        var bag = new[] { new Vector2(0, s * 0.05f), new Vector2(s * 0.56f, s * 0.05f), new Vector2(s * 0.5f, s * 0.4f), new Vector2(s * 0.06f, s * 0.4f) };
        c.FillPolygon(bag, Palette.Outline);
        // The border is a fraction of the size too, unlike the fixed 3 pixels of the larger
        // pictures, which would be too thick on a small button.
        c.FillPolygon([new Vector2(s * 0.02f, s * 0.065f), new Vector2(s * 0.54f, s * 0.065f), new Vector2(s * 0.485f, s * 0.385f), new Vector2(s * 0.075f, s * 0.385f)], BagPurple);
        c.FillPolygon(Star(s * 0.28f, s * 0.23f, s * 0.07f, s * 0.03f), Palette.Star);
        c.Restore();
    });
}
