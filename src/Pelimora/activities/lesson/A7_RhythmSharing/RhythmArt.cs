/*
 * Paints the rhythm game's pictures from vector shapes. The methods that return a texture give
 * SpriteKit.Render a size, a drawing callback and a name built from the arguments that change the
 * drawing, so a new argument has to go into the name as well. DrawPicture is the shared part:
 * Item, BeatDrum and Lesson move the canvas origin between Save and Restore and let it fill a
 * square of the side they pass. Later calls paint over earlier ones, so the order of the lines is
 * the layering. The stage mixes fractions of its size with fixed pixel distances, while the
 * smaller pictures are mostly fractions of their side.
 */
using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Lesson;

/// <summary>The school stage of the rhythm game, its instruments and foods, the pads they pop on and the lesson button.</summary>
public static class RhythmArt
{
    /// <summary>
    /// These colours are shared beyond the stage: the curtain reds also paint the drum's shell, the
    /// golds the lit pad and the trumpet, and the wall purples the lesson button, so a change here
    /// shows in all of them.
    /// </summary>
    static readonly Color Curtain = Color.Hex("#D8344B"), CurtainDark = Color.Hex("#A51F36"), CurtainLight = Color.Hex("#F0596C");
    static readonly Color Gold = Color.Hex("#F5C542"), GoldDark = Color.Hex("#C9962A");
    static readonly Color WallTop = Color.Hex("#5B3A99"), WallBottom = Color.Hex("#36236B");

    /// <summary>The stage: a valance over the title, red curtains at the sides, spotlights on the back wall and a wooden floor.</summary>
    public static PixelTexture Stage(int w, int h) => SpriteKit.Render($"rhythm/stage/{w}x{h}", w, h, c =>
    {
        // The gradient ends at 0.68 of the height, where the floor begins; the wall below that
        // line is painted over by the planks.
        c.FillRect(0, 0, w, h, Paint.Linear(0, 0, 0, h * 0.68f, WallTop, WallBottom));
        // little stars of light on the back wall
        for (int i = 0; i < 46; i++)
        {
            // Multiplying by 211 and 137 scatters the stars without a random source, so a given
            // width gives the same sky each time. The width must be above 300, which keeps x from
            // 150 to w - 151, clear of the curtains. With w = 1280, star 5 gets 1055 % 980 = 75,
            // so x = 225, and 685 % 330 = 25, so y = 145.
            float x = 150 + (i * 211 % (w - 300)), y = 120 + (i * 137 % 330);
            // The remainders give three radii (1.6, 2.6, 3.6) and four strengths (0.16 to 0.31),
            // so neighbours in the sequence differ.
            c.FillCircle(x, y, 1.6f + i % 3, Color.White.WithAlpha(0.16f + (i % 4) * 0.05f));
        }
        // spotlight beams from the top
        foreach (var (x0, x1) in new[] { (0.3f, 0.18f), (0.7f, 0.82f), (0.5f, 0.5f) })
        {
            // Each pair is the beam's centre at the top and at the floor, as fractions of the
            // width. With w = 1000 the first runs from 300 to 180, so the outer beams lean
            // outwards and the middle one falls straight.
            float top = x0 * w, bottom = x1 * w;
            // A beam starts 48 pixels wide at y = 84, the lower edge of the valance's gold strip,
            // and is 380 wide at the floor.
            c.FillPolygon([new Vector2(top - 24, 84), new Vector2(top + 24, 84), new Vector2(bottom + 190, h * 0.68f), new Vector2(bottom - 190, h * 0.68f)],
                Paint.Linear(0, 84, 0, h * 0.68f, Color.Hex("#FFF3B0").WithAlpha(0.22f), Color.Hex("#FFF3B0").WithAlpha(0.04f)));
        }
        // the floor, in planks, with the stage's front edge
        float fy = h * 0.68f;
        c.FillRect(0, fy, w, h - fy, Paint.Linear(0, fy, 0, h, Palette.WoodLight, Palette.Wood));
        for (float y = fy + 28; y < h; y += 34) c.FillRect(0, y, w, 3, Palette.WoodDark.WithAlpha(0.45f));
        // Short upright joints between planks. Their height of 34 equals the distance between the
        // seams above, and i % 6 picks the row, so each joint fills one plank. Joint 2 is shifted
        // by 60, giving x = 406 on a wide stage, in the row starting at fy + 96.
        for (int i = 0; i < 14; i++) c.FillRect((i * 173 + ((int)(i * 0.7f) % 2) * 60) % w, fy + 28 + (i % 6) * 34, 3, 34, Palette.WoodDark.WithAlpha(0.35f));
        // The edge straddles the floor line, from fy - 10 to fy + 4, hiding the join of wall,
        // beams and planks, so it has to come after them.
        c.FillRect(0, fy - 10, w, 14, Palette.WoodDark);
        c.FillRect(0, fy + 4, w, 4, Color.White.WithAlpha(0.18f));
        // curtains at both sides, in folds, tied back with gold
        CurtainSide(c, 0, 100, h, false);
        // The curtains come before the valance so that it covers their tops.
        CurtainSide(c, w - 100, 100, h, true);
        // the valance over the title: cream, with a row of red drapes and gold trim
        c.FillRect(0, 0, w, 80, Color.Hex("#FFF1D6"));
        c.FillRect(0, 76, w, 8, Gold);
        // A drape every 80 pixels. The dark ellipse is 84 wide, so neighbours overlap by 4 and
        // leave no gap; when the width is not a multiple of 80 the last drape runs off the canvas.
        for (float x = 0; x < w; x += 80)
        {
            c.FillEllipse(x + 40, 84, 42, 26, CurtainDark);
            c.FillEllipse(x + 40, 82, 38, 22, Curtain);
            c.FillEllipse(x + 40, 76, 30, 9, CurtainLight.WithAlpha(0.6f));
            c.FillCircle(x + 80, 96, 6, Gold);
        }
        // Goes on after the drapes because they rise to y = 58, above this strip; painted earlier
        // it would be hidden behind them.
        c.FillRect(0, 74, w, 6, GoldDark);
    });

    /// <summary>
    /// Paints one curtain in the column that starts at x: a dark ground, four lighter folds, the
    /// gold tie and a hem. The right flag only moves the knot to the edge facing the stage, 20
    /// pixels in.
    /// </summary>
    static void CurtainSide(VectorCanvas c, float x, float width, float h, bool right)
    {
        c.FillRect(x, 0, width, h * 0.92f, CurtainDark);
        for (int i = 0; i < 4; i++)
        {
            float fx = x + i * width / 4;
            // With a width of 100 a fold has 25 pixels and its light strip 15, leaving 10 of dark
            // ground between strips. The width must stay above 40, or the strips have no width
            // left.
            c.FillRect(fx + 4, 0, width / 4 - 10, h * 0.9f, Paint.Linear(fx, 0, fx + width / 4, 0, Curtain, CurtainLight));
        }
        float tieY = h * 0.52f, tx = right ? x + 20 : x + width - 20;
        c.FillRoundedRect(x, tieY - 10, width, 22, 10, Gold);
        c.FillCircle(tx, tieY + 1, 14, GoldDark);
        c.FillCircle(tx, tieY + 1, 9, Gold);
        // The hem starts at 0.9 of the height, where the folds stop, and overlaps the ground that
        // ends at 0.92, so the wall never shows through.
        c.FillRect(x, h * 0.9f, width, h * 0.1f, CurtainDark);
    }

    /// <summary>A pad on the back wall where items pop: a ring of light, brighter when <paramref name="lit"/>.</summary>
    public static PixelTexture Pad(int size, bool lit) => SpriteKit.Render($"rhythm/pad/{size}/{lit}", size, size, c =>
    {
        float s = size, r = s * 0.46f;
        if (lit) c.FillCircle(s / 2, s / 2, r, Paint.Radial(s / 2, s / 2, r, Color.Hex("#FFF3B0").WithAlpha(0.65f), Color.Hex("#FFB347").WithAlpha(0.05f)));
        else c.FillCircle(s / 2, s / 2, r, Color.Hex("#1E1240").WithAlpha(0.45f));
        // The ring's radius is drawn in by 3, half the lit line's width, so the lit ring ends
        // flush with the disc. At size 100 the disc's radius is 46 and the ring covers 40 to 46.
        c.StrokeCircle(s / 2, s / 2, r - 3, lit ? 6 : 4, lit ? Gold : Color.White.WithAlpha(0.25f));
    });

    /// <summary>The burst round a tapped pad: green rays for an instrument, red for food.</summary>
    public static PixelTexture Burst(int size, bool food) => SpriteKit.Render($"rhythm/burst/{size}/{food}", size, size, c =>
    {
        float s = size, cx = s / 2;
        var col = food ? Palette.UiWrong : Palette.UiRight;
        for (int i = 0; i < 12; i++)
        {
            // Twelve rays 30 degrees apart, alternately long and short. The longest reaches 0.49
            // of the size, just inside the texture's half width.
            float a = i * MathF.Tau / 12, r0 = s * 0.36f, r1 = s * (i % 2 == 0 ? 0.49f : 0.44f);
            c.StrokeLine(cx + MathF.Cos(a) * r0, cx + MathF.Sin(a) * r0, cx + MathF.Cos(a) * r1, cx + MathF.Sin(a) * r1, s * 0.035f, col);
        }
        // The ring covers 0.32 to 0.36, so it meets the inner ends of the rays; nothing is drawn
        // inside it, which leaves the middle free.
        c.StrokeCircle(cx, cx, s * 0.34f, s * 0.04f, col);
    });

    /// <summary>An item on its round white badge, as it pops up.</summary>
    public static PixelTexture Item(string picture, int size) => SpriteKit.Render($"rhythm/item/{picture}/{size}", size, size, c =>
    {
        float s = size;
        c.DropShadowEllipse(s / 2, s / 2 + s * 0.03f, s * 0.44f, s * 0.44f, 0, 3, 6, new Color(20, 10, 40, 90));
        c.FillCircle(s / 2, s / 2, s * 0.46f, Palette.Outline);
        c.FillCircle(s / 2, s / 2, s * 0.43f, Paint.Radial(s * 0.4f, s * 0.35f, s * 0.6f, Color.White, Color.Hex("#EAF2FF")));
        c.Save();
        // A margin of 0.14 on both sides of a 0.72 picture centres it: at size 200, 28 + 144 + 28.
        // The square's corners lie about 0.51 from the centre, outside the white disc at 0.43, so
        // a picture that filled its corners would run over the badge.
        c.Translate(s * 0.14f, s * 0.14f);
        DrawPicture(c, picture, s * 0.72f);
        c.Restore();
    });

    /// <summary>The picture alone, in a square of <paramref name="s"/>.</summary>
    public static void DrawPicture(VectorCanvas c, string picture, float s)
    {
        // Outlines are made by painting a shape in ink and then a slightly smaller one in colour,
        // so both calls must change together.
        var ink = Palette.Outline;
        switch (picture)
        {
            case "drum":
                // two sticks behind, the drum's shell with its laces, the white skin on top
                c.StrokeLine(s * 0.2f, s * 0.05f, s * 0.55f, s * 0.4f, s * 0.06f, Palette.WoodDark);
                c.StrokeLine(s * 0.82f, s * 0.05f, s * 0.45f, s * 0.4f, s * 0.06f, Palette.WoodDark);
                c.FillCircle(s * 0.2f, s * 0.05f, s * 0.05f, Palette.WoodLight);
                c.FillCircle(s * 0.82f, s * 0.05f, s * 0.05f, Palette.WoodLight);
                c.FillRoundedRect(s * 0.1f, s * 0.38f, s * 0.8f, s * 0.5f, s * 0.1f, ink);
                c.FillRoundedRect(s * 0.13f, s * 0.4f, s * 0.74f, s * 0.45f, s * 0.08f, Paint.Linear(0, 0, s, 0, Curtain, CurtainLight));
                for (int i = 0; i < 4; i++)
                {
                    // Each V is 0.18 wide and the next starts where it ends, so the four form one
                    // zigzag from 0.16 to 0.88.
                    float x0 = s * (0.16f + i * 0.18f);
                    c.StrokePolyline([new Vector2(x0, s * 0.46f), new Vector2(x0 + s * 0.09f, s * 0.8f), new Vector2(x0 + s * 0.18f, s * 0.46f)], s * 0.025f, Color.White);
                }
                // The band covers 0.78 to 0.84, over the lower points of the laces at 0.8; the
                // skin painted next overlaps their upper ends.
                c.FillRect(s * 0.12f, s * 0.78f, s * 0.76f, s * 0.06f, Gold);
                c.FillEllipse(s * 0.5f, s * 0.4f, s * 0.42f, s * 0.12f, ink);
                c.FillEllipse(s * 0.5f, s * 0.4f, s * 0.38f, s * 0.09f, Color.Hex("#FFF6E5"));
                c.FillRect(s * 0.12f, s * 0.42f, s * 0.76f, s * 0.04f, Gold);
                break;
            case "guitar":
                c.Save();
                // Moving to the centre, turning and moving back tilts the guitar by 0.7 radians,
                // about 40 degrees, round the middle of the square. The shapes below can then be
                // laid out upright along x = 0.5.
                c.Translate(s * 0.5f, s * 0.5f);
                c.Rotate(0.7f);
                c.Translate(-s * 0.5f, -s * 0.5f);
                c.FillRoundedRect(s * 0.44f, -s * 0.02f, s * 0.12f, s * 0.5f, s * 0.03f, ink);
                c.FillRoundedRect(s * 0.46f, 0, s * 0.08f, s * 0.48f, s * 0.02f, Palette.WoodDark);
                c.FillRoundedRect(s * 0.41f, -s * 0.08f, s * 0.18f, s * 0.12f, s * 0.04f, ink);
                // Both ink circles come before both orange ones, so the two halves of the body
                // merge without a dark line at the waist.
                c.FillCircle(s * 0.5f, s * 0.56f, s * 0.2f, ink);
                c.FillCircle(s * 0.5f, s * 0.78f, s * 0.26f, ink);
                c.FillCircle(s * 0.5f, s * 0.56f, s * 0.17f, Palette.RoofOrange);
                c.FillCircle(s * 0.5f, s * 0.78f, s * 0.23f, Palette.RoofOrange);
                c.FillCircle(s * 0.5f, s * 0.66f, s * 0.07f, ink);
                c.FillRoundedRect(s * 0.4f, s * 0.84f, s * 0.2f, s * 0.05f, 2, Palette.WoodDark);
                // The strings end on the bridge at 0.86. Their thickness is a fixed 1.2, not a
                // fraction of s, so they look heavier on a small picture.
                for (int i = -1; i <= 1; i++) c.StrokeLine(s * (0.5f + i * 0.018f), 0, s * (0.5f + i * 0.018f), s * 0.86f, 1.2f, Color.White.WithAlpha(0.9f));
                c.Restore();
                break;
            case "trumpet":
                c.FillRoundedRect(s * 0.08f, s * 0.52f, s * 0.6f, s * 0.12f, s * 0.05f, ink);
                c.FillRoundedRect(s * 0.1f, s * 0.54f, s * 0.56f, s * 0.08f, s * 0.04f, Gold);
                c.FillPolygon([new Vector2(s * 0.62f, s * 0.5f), new Vector2(s * 0.96f, s * 0.3f), new Vector2(s * 0.96f, s * 0.86f), new Vector2(s * 0.62f, s * 0.66f)], ink);
                c.FillPolygon([new Vector2(s * 0.64f, s * 0.53f), new Vector2(s * 0.93f, s * 0.35f), new Vector2(s * 0.93f, s * 0.81f), new Vector2(s * 0.64f, s * 0.63f)], Gold);
                c.FillEllipse(s * 0.935f, s * 0.58f, s * 0.04f, s * 0.26f, GoldDark);
                c.StrokeRoundedRect(s * 0.22f, s * 0.6f, s * 0.4f, s * 0.2f, s * 0.09f, s * 0.05f, ink);
                c.StrokeRoundedRect(s * 0.22f, s * 0.6f, s * 0.4f, s * 0.2f, s * 0.09f, s * 0.025f, Gold);
                foreach (float vx in new[] { 0.3f, 0.4f, 0.5f })
                {
                    // vx is the valve's centre, so half of each width is taken off. For 0.4 the
                    // ink covers 0.365 to 0.435 and the gold 0.38 to 0.42.
                    c.FillRoundedRect(s * (vx - 0.035f), s * 0.32f, s * 0.07f, s * 0.22f, s * 0.02f, ink);
                    c.FillRoundedRect(s * (vx - 0.02f), s * 0.34f, s * 0.04f, s * 0.2f, s * 0.015f, GoldDark);
                    c.FillEllipse(s * vx, s * 0.3f, s * 0.05f, s * 0.025f, Gold);
                }
                c.FillRoundedRect(s * 0.02f, s * 0.53f, s * 0.08f, s * 0.1f, s * 0.03f, Palette.Metal);
                c.FillRect(s * 0.2f, s * 0.555f, s * 0.42f, s * 0.02f, Color.White.WithAlpha(0.6f));
                break;
            case "maracas":
                foreach (var (x, rot, col) in new[] { (0.36f, -0.35f, Palette.RoofGreen), (0.64f, 0.35f, Palette.RoofPurple) })
                {
                    c.Save();
                    // The origin goes to where handle and head meet, so each maraca turns about
                    // that point; opposite angles make the pair lean apart from one layout.
                    c.Translate(s * x, s * 0.55f);
                    c.Rotate(rot);
                    c.FillRoundedRect(-s * 0.045f, 0, s * 0.09f, s * 0.42f, s * 0.04f, ink);
                    c.FillRoundedRect(-s * 0.03f, 0, s * 0.06f, s * 0.4f, s * 0.03f, Palette.WoodDark);
                    c.FillEllipse(0, -s * 0.12f, s * 0.17f, s * 0.22f, ink);
                    c.FillEllipse(0, -s * 0.12f, s * 0.14f, s * 0.19f, col);
                    for (int i = 0; i < 3; i++) c.FillCircle(-s * 0.05f + i * s * 0.05f, -s * 0.12f + (i % 2) * s * 0.06f, s * 0.025f, Gold);
                    c.Restore();
                }
                break;
            case "apple":
                c.StrokeLine(s * 0.5f, s * 0.26f, s * 0.56f, s * 0.06f, s * 0.06f, Palette.WoodDark);
                c.FillEllipse(s * 0.66f, s * 0.12f, s * 0.14f, s * 0.07f, Palette.LeafDark);
                c.FillEllipse(s * 0.66f, s * 0.12f, s * 0.11f, s * 0.05f, Palette.Leaf);
                // As with the guitar's body, ink first and red second lets the two lobes join
                // without a line between them.
                c.FillCircle(s * 0.37f, s * 0.56f, s * 0.3f, ink);
                c.FillCircle(s * 0.63f, s * 0.56f, s * 0.3f, ink);
                c.FillCircle(s * 0.37f, s * 0.56f, s * 0.27f, Color.Hex("#E63946"));
                c.FillCircle(s * 0.63f, s * 0.56f, s * 0.27f, Color.Hex("#E63946"));
                c.FillEllipse(s * 0.5f, s * 0.72f, s * 0.3f, s * 0.16f, Color.Hex("#E63946"));
                c.FillEllipse(s * 0.34f, s * 0.45f, s * 0.07f, s * 0.1f, Color.White.WithAlpha(0.6f));
                break;
            case "cupcake":
                c.FillPolygon([new Vector2(s * 0.18f, s * 0.52f), new Vector2(s * 0.82f, s * 0.52f), new Vector2(s * 0.72f, s * 0.94f), new Vector2(s * 0.28f, s * 0.94f)], ink);
                c.FillPolygon([new Vector2(s * 0.21f, s * 0.55f), new Vector2(s * 0.79f, s * 0.55f), new Vector2(s * 0.7f, s * 0.91f), new Vector2(s * 0.3f, s * 0.91f)], Color.Hex("#7FD1C7"));
                // The pleats draw together as the case narrows: they span 0.28 to 0.72 at the top
                // and 0.32 to 0.68 at the bottom.
                for (int i = 0; i < 5; i++) c.StrokeLine(s * (0.28f + i * 0.11f), s * 0.56f, s * (0.32f + i * 0.09f), s * 0.9f, s * 0.025f, Color.White.WithAlpha(0.7f));
                // The icing is built from the bottom up, each tier's ink and colour together, so
                // its outline stays visible on the tier below. The first tier also hides the top
                // edge of the case.
                c.FillEllipse(s * 0.5f, s * 0.5f, s * 0.36f, s * 0.14f, ink);
                c.FillEllipse(s * 0.5f, s * 0.49f, s * 0.33f, s * 0.12f, Color.Hex("#FF9EC4"));
                c.FillEllipse(s * 0.5f, s * 0.36f, s * 0.26f, s * 0.13f, ink);
                c.FillEllipse(s * 0.5f, s * 0.36f, s * 0.23f, s * 0.11f, Color.Hex("#FFB8D5"));
                c.FillEllipse(s * 0.5f, s * 0.25f, s * 0.15f, s * 0.09f, ink);
                c.FillEllipse(s * 0.5f, s * 0.25f, s * 0.12f, s * 0.07f, Color.Hex("#FF9EC4"));
                c.FillCircle(s * 0.5f, s * 0.13f, s * 0.08f, ink);
                c.FillCircle(s * 0.5f, s * 0.13f, s * 0.065f, Color.Hex("#E63946"));
                foreach (var (x, y, col) in new[] { (0.36f, 0.47f, Palette.Star), (0.6f, 0.5f, Palette.RoofBlue), (0.46f, 0.34f, Palette.RoofGreen), (0.62f, 0.36f, Palette.Star) })
                    c.FillRoundedRect(s * x, s * y, s * 0.06f, s * 0.025f, 2, col);
                break;
            // Also catches any name not listed above, so a misspelt picture appears as a banana
            // instead of raising an error.
            default: // banana
                c.StrokeArc(s * 0.5f, s * 0.2f, s * 0.5f, 0.5f, 2.1f, s * 0.2f, ink);
                // Narrower than the ink arc, and starting later and ending sooner, so the outline
                // shows along the sides and at both ends.
                c.StrokeArc(s * 0.5f, s * 0.2f, s * 0.5f, 0.55f, 2.0f, s * 0.15f, Palette.Star);
                c.FillCircle(s * 0.08f, s * 0.42f, s * 0.05f, Palette.WoodDark);
                break;
        }
    }

    /// <summary>The big drum at the stage's front that bounces on every beat.</summary>
    public static PixelTexture BeatDrum(int w, int h) => SpriteKit.Render($"rhythm/beatdrum/{w}x{h}", w, h, c =>
    {
        float s = MathF.Min(w, h);
        c.DropShadowEllipse(w / 2f, h * 0.9f, w * 0.42f, h * 0.07f, 0, 0, 6, new Color(20, 10, 40, 80));
        c.Save();
        // Centres the square drum in the texture, then lowers it by 0.04 of its side towards the
        // shadow. For 300 by 200 the side is 200 and the drum starts at x = 50, y = 8.
        c.Translate((w - s) / 2, (h - s) / 2 + s * 0.04f);
        DrawPicture(c, "drum", s);
        c.Restore();
    });

    /// <summary>The lesson button: a drum and two notes on the stage's purple.</summary>
    public static PixelTexture Lesson(int size) => SpriteKit.Render($"lesson/pic/rhythm/{size}", size, size, c =>
    {
        float s = size;
        c.FillRoundedRect(0, 0, s, s, s * 0.2f, Paint.Linear(0, 0, 0, s, WallTop, WallBottom));
        // The drum is centred across (0.16 + 0.68 + 0.16) but set low to leave room for the notes.
        // Restore comes before them, so they are placed from the button's own corner.
        c.Save(); c.Translate(s * 0.16f, s * 0.24f); DrawPicture(c, "drum", s * 0.68f); c.Restore();
        Note(c, s * 0.2f, s * 0.3f, s * 0.07f, Gold);
        Note(c, s * 0.76f, s * 0.24f, s * 0.06f, Color.White);
    });

    /// <summary>
    /// Draws a music note whose head is centred on x and y; r scales all of it. It reaches 3.2 r
    /// above y and 2.2 r to the right, so a caller has to leave that room.
    /// </summary>
    static void Note(VectorCanvas c, float x, float y, float r, Color color)
    {
        c.FillEllipse(x, y, r * 1.2f, r * 0.9f, color);
        c.FillRect(x + r * 0.9f, y - r * 3.2f, r * 0.32f, r * 3.2f, color);
        // The flag starts at 1.2 r, just inside the stem's right edge at 1.22 r, so no gap shows
        // between them.
        c.FillPolygon([new Vector2(x + r * 1.2f, y - r * 3.2f), new Vector2(x + r * 2.2f, y - r * 2.2f), new Vector2(x + r * 1.2f, y - r * 2.4f)], color);
    }
}
