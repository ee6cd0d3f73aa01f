/*
 * Paints the town's buildings, plants, street pieces, ground tiles and furniture as textures. The
 * public picture methods give SpriteKit.Render a key, a pixel size and a callback that draws from
 * back to front, so statement order decides what covers what. Buildings are the involved case:
 * BuildingSize and RoofBottom fix the measures, DrawBuilding lays out walls, roof, door and sign
 * from them, and SignArea and DoorStep report places on that picture from the same numbers. A
 * caller that writes a name or places a portal depends on these agreeing.
 */
using System.Numerics;
using Pelimora.Platform.Rendering;

namespace Pelimora.Content.Art;

/// <summary>
/// Member names go into the texture keys. Library is often handled by the default arm of a switch,
/// so a new kind would silently take the Library's size, roof line and colours but get no emblem or
/// windows.
/// </summary>
public enum BuildingKind { Home, School, Bank, Mall, Library }
/// <summary>
/// The numeric value also seeds the scatter in Ground, so reordering the members changes how grass
/// and path tiles look.
/// </summary>
public enum GroundKind { Grass, Path, Paving, WoodFloor }
/// <summary>
/// Round is the plain crown, Fruit is the same crown with fruit added, and Pine has a drawing of
/// its own.
/// </summary>
public enum TreeKind { Round, Pine, Fruit }

/// <summary>
/// The town's scenery and the furniture of its rooms, seen from a three-quarter top-down view,
/// drawn on first request and cached. Ground tiles are <see cref="TileSize"/> square and repeat
/// without seams. Buildings leave a blank wooden sign (see <see cref="SignArea"/>) for the host to
/// write the place's name on.
/// </summary>
public static class TownArt
{
    /// <summary>
    /// Paving, planks and the inside wall are laid out with literal numbers (32, 16, 64) that
    /// divide or equal this size. Changing it alone would break their repeat.
    /// </summary>
    public const int TileSize = 64;
    const float L = 3f; // outline weight of scenery

    /// <summary>
    /// t is the share of black mixed in, a fifth by default; Light does the same towards white with
    /// a quarter.
    /// </summary>
    static Color Dark(Color x, float t = 0.2f) => Color.Lerp(x, Color.Black, t);
    static Color Light(Color x, float t = 0.25f) => Color.Lerp(x, Color.White, t);
    static void Part(VectorCanvas c, VectorPath p, Paint fill, float line = L) => c.FillAndStroke(p, fill, Palette.Outline, line);

    /// <summary>
    /// This is the whole canvas, not the walls: it includes room for the chimney or bell tower
    /// above and for the doorstep and shadow below.
    /// </summary>
    public static (int Width, int Height) BuildingSize(BuildingKind k) => k switch
    {
        BuildingKind.Home => (256, 256),
        BuildingKind.School => (384, 320),
        BuildingKind.Bank => (320, 288),
        BuildingKind.Mall => (384, 288),
        _ => (320, 288),
    };

    /// <summary>The blank sign board on a building's front, in texture pixels.</summary>
    public static (float X, float Y, float W, float H) SignArea(BuildingKind k)
    {
        var (w, h) = BuildingSize(k);
        // The board is centred and starts 10 below the roof line, which clears the eave board that
        // ends 8 below it. For Home this gives x = 128 - 48 = 80, y = 114, 96 wide and 30 high.
        // DrawBuilding paints the board from this same result, so text placed here lands on it.
        float sw = k == BuildingKind.Home ? 96 : 150;
        return (w / 2f - sw / 2, RoofBottom(k) + 10, sw, 30);
    }

    /// <summary>Where the doorway meets the ground, in texture pixels: the spot a portal zone belongs in front of.</summary>
    public static Vector2 DoorStep(BuildingKind k)
    {
        // The 14 repeats the bottom margin of the walls in DrawBuilding and must change with it.
        // Home gives (128, 242), the middle of the door's lower edge.
        var (w, h) = BuildingSize(k);
        return new(w / 2f, h - 14);
    }

    /// <summary>
    /// The y at which the roof meets the wall. Walls, roof, emblem, windows and sign are all
    /// measured from it, so one change here moves them together while the door stays tied to the
    /// ground.
    /// </summary>
    static float RoofBottom(BuildingKind k) => k switch
    {
        BuildingKind.Home => 104,
        BuildingKind.School => 128,
        BuildingKind.Bank => 118,
        BuildingKind.Mall => 96,
        _ => 112,
    };

    public static PixelTexture Building(BuildingKind kind)
    {
        var (w, h) = BuildingSize(kind);
        // The size goes both to the renderer and into the drawing, so canvas and layout can't
        // disagree.
        return SpriteKit.Render($"town/building/{kind}", w, h, c => DrawBuilding(c, kind, w, h));
    }

    static void DrawBuilding(VectorCanvas c, BuildingKind k, int w, int h)
    {
        float rb = RoofBottom(k);
        // Walls start 6 above the roof line so that the roof, drawn later, overlaps them and
        // leaves no gap. For Home they run from y 98 to 242 and from x 14 to 242.
        float wallTop = rb - 6, wallBot = h - 14;
        float mx = 14, wx0 = mx, wx1 = w - mx;
        var (roof, wall, wallDark) = k switch
        {
            BuildingKind.Home => (Palette.RoofRed, Palette.Plaster, Palette.PlasterShade),
            BuildingKind.School => (Palette.RoofBlue, Palette.Brick, Palette.BrickDark),
            BuildingKind.Bank => (Palette.RoofGreen, Color.Hex("#F4EEE4"), Color.Hex("#DCD3C4")),
            BuildingKind.Mall => (Palette.RoofOrange, Color.Hex("#FFE3EE"), Color.Hex("#F5C4D7")),
            _ => (Palette.RoofPurple, Color.Hex("#F7D9A8"), Color.Hex("#E3BE84")),
        };
        c.DropShadowRoundedRect(wx0 - 4, wallTop + 10, wx1 - wx0 + 8, wallBot - wallTop, 10, 6, 6, 7, Palette.Shadow);
        // tower and chimney go behind the roof
        if (k == BuildingKind.Home)
        {
            // The chimney spans 6 to 56 while Home's roof starts near 20, so only the upper part
            // stays visible once the roof is painted over it.
            Part(c, new VectorPath().AddRoundedRect(w * 0.68f, 6, 26, 50, new Corners(4, 4, 0, 0)), Palette.Brick);
            c.FillRoundedRect(w * 0.68f - 3, 2, 32, 10, 3, Palette.Outline);
            c.FillRoundedRect(w * 0.68f - 1, 4, 28, 6, 2, Palette.BrickDark);
        }
        if (k == BuildingKind.School) DrawBellTower(c, w / 2f, 8);

        // walls
        Part(c, new VectorPath().AddRoundedRect(wx0, wallTop, wx1 - wx0, wallBot - wallTop, new Corners(4, 4, 8, 8)),
            Paint.Linear(0, wallTop, 0, wallBot, Light(wall, 0.1f), wall));
        // The darker foot of the wall is inset by half the outline's width at the sides and ends
        // 1.5 above the bottom, so it doesn't paint over the wall's outline.
        c.FillRoundedRect(wx0 + L / 2, wallBot - 14, wx1 - wx0 - L, 12.5f, new Corners(0, 0, 7, 7), wallDark);
        // The 20 taken off the height, with the start 4 lower, ends the bricks 2 pixels above the
        // dark foot.
        if (k is BuildingKind.School or BuildingKind.Library) Bricks(c, wx0 + 2, wallTop + 4, wx1 - wx0 - 4, wallBot - wallTop - 20, wallDark);

        // roof: a front slope seen from above, with rows of shingles
        float rt = k == BuildingKind.School ? 58 : k == BuildingKind.Mall ? 30 : 22, inset = k == BuildingKind.Mall ? 6 : 34;
        // The lower edge runs from 4 to w - 4, and the upper one is pulled in by inset on both
        // sides and bulges up 5 pixels in the middle, half the control point's 10. For Home the
        // top goes from x 38 to 218 at y 22. The Mall's inset of 6 makes its roof almost a
        // rectangle.
        var roofPath = new VectorPath().MoveTo(4, rb).LineTo(w - 4, rb).LineTo(w - 4 - inset, rt)
            .QuadTo(w / 2f, rt - 10, 4 + inset, rt).Close();
        // The Bank swaps the slope for a triangular gable with corners (6, 118) and (314, 118) and
        // its peak at (160, 20).
        if (k == BuildingKind.Bank)
            roofPath = new VectorPath().MoveTo(6, rb).LineTo(w - 6, rb).LineTo(w / 2f, 20).Close();
        // Clipping lets the shingle lines run across the full width without knowing the roof's
        // slanted sides, and it serves the slope and the gable alike.
        c.DrawClipped(roofPath, r =>
        {
            r.FillRect(0, 0, w, rb, Paint.Linear(0, 10, 0, rb, Light(roof, 0.12f), roof));
            for (float y = rb - 16; y > 8; y -= 16)
                r.StrokeLine(0, y, w, y, 3, Dark(roof, 0.12f));
            // Upright joints for the courses just drawn. row flips between 0 and 1 in the
            // remainder, so alternate courses shift by 14, half the spacing of 28. It is a float
            // only because a for header declares variables of one type.
            for (float y = rb - 16, row = 0; y > 0; y -= 16, row++)
                for (float x = (row % 2) * 14; x < w; x += 28)
                    r.StrokeLine(x, y, x, y + 14, 2.5f, Dark(roof, 0.1f));
            r.FillEllipse(w * 0.3f, rt + 14, w * 0.1f, 4, Color.White.WithAlpha(0.3f));
        });
        // Stroked after the clipped fill, which would otherwise cover the inner half of this line.
        c.StrokePath(roofPath, L, Palette.Outline);
        // eave board
        c.FillAndStroke(new VectorPath().AddRoundedRect(0, rb - 6, w, 14, 6), Dark(roof, 0.25f), Palette.Outline, L);

        // the emblem on the roof says what the place is from across the town
        float ey = k == BuildingKind.Bank ? rb - 36 : (rb + rt) / 2f;
        // The emblem sits midway between roof top and roof line, at y 63 for Home. The Bank's
        // gable narrows towards its peak, so its coin is placed lower, 36 above the roof line,
        // where there is more width around it.
        DrawEmblem(c, k, w / 2f, ey);

        // door
        float dw = k switch { BuildingKind.Home => 44, BuildingKind.Mall => 76, BuildingKind.School => 72, _ => 56 };
        float dh = k == BuildingKind.Home ? 68 : 76;
        // The door is centred and stands on the wall's lower edge, the same point that DoorStep
        // returns. For Home its corner is at (106, 174).
        float dx = w / 2f - dw / 2, dy = wallBot - dh;
        // The step reaches 10 past the door on both sides. It starts 4 above the wall's bottom and
        // is drawn first, so the door covers that strip and seems to stand on it.
        c.FillAndStroke(new VectorPath().AddRoundedRect(dx - 10, wallBot - 4, dw + 20, 14, 5), Palette.Stone, Palette.Outline, L);
        if (k == BuildingKind.Mall)
        {
            Part(c, new VectorPath().AddRoundedRect(dx, dy, dw, dh, new Corners(6, 6, 0, 0)), Palette.Metal);
            // Each glass pane is 32 wide in a 76 wide door, which leaves 4 pixels of metal at the
            // sides and in the middle. Both panes use one gradient over the whole door, so the
            // shine carries on from one to the other.
            c.FillRect(dx + 4, dy + 4, dw / 2 - 6, dh - 4, Paint.Linear(dx, dy, dx + dw, dy + dh, Palette.WindowShine, Palette.Window));
            c.FillRect(dx + dw / 2 + 2, dy + 4, dw / 2 - 6, dh - 4, Paint.Linear(dx, dy, dx + dw, dy + dh, Palette.WindowShine, Palette.Window));
            c.StrokeLine(dx + dw / 2 - 6, dy + dh / 2, dx + dw / 2 - 6, dy + dh / 2 + 10, 3, Palette.Outline);
            c.StrokeLine(dx + dw / 2 + 6, dy + dh / 2, dx + dw / 2 + 6, dy + dh / 2 + 10, 3, Palette.Outline);
        }
        else
        {
            var doorCol = k switch { BuildingKind.School => Palette.RoofRed, BuildingKind.Bank => Palette.RoofGreen, BuildingKind.Library => Palette.Primary, _ => Palette.Wood };
            // The frame's corner radius is the door's plus 5, the same amount by which the frame
            // is larger. The two arches stay concentric and the frame keeps an even width.
            Part(c, new VectorPath().AddRoundedRect(dx - 5, dy - 5, dw + 10, dh + 5, new Corners(dw / 2 + 5, dw / 2 + 5, 0, 0)), Palette.WoodDark);
            Part(c, new VectorPath().AddRoundedRect(dx, dy, dw, dh, new Corners(dw / 2, dw / 2, 0, 0)), Paint.Linear(0, dy, 0, dy + dh, Light(doorCol, 0.1f), Dark(doorCol, 0.1f)));
            // A width above 60 means a double door. In this branch that is the School's 72; Home
            // has 44, Bank and Library 56.
            if (dw > 60) c.StrokeLine(w / 2f, dy + 2, w / 2f, dy + dh, 2.5f, Palette.Outline);
            // Two lower panels, 11 wide for Home and 25 for the School. The extra shift of 2 on
            // double doors puts the School's panels at 165 to 190 and 194 to 219, clear of the
            // middle line at 192.
            for (int i = 0; i < 2; i++)
                c.FillRoundedRect(dx + 7 + i * (dw - 14) / 2 + (dw > 60 ? 2 : 0), dy + dh * 0.45f, (dw - 14) / 2 - 4, dh * 0.45f, 3, Dark(doorCol, 0.12f));
            // A single door has one knob by its right edge; a double door has a pair, 6 to either
            // side of the middle line.
            c.FillCircle(dw > 60 ? w / 2f - 6 : dx + dw - 9, dy + dh * 0.55f, 3.5f, Palette.CoinGold);
            if (dw > 60) c.FillCircle(w / 2f + 6, dy + dh * 0.55f, 3.5f, Palette.CoinGold);
            // Placed and sized from the width, not the height, because the arch's radius also
            // follows the width. For Home it lies 15.4 below the top with a radius of about 7.
            c.FillCircle(w / 2f, dy + dw * 0.35f, dw * 0.16f, Palette.Window);
            c.StrokeCircle(w / 2f, dy + dw * 0.35f, dw * 0.16f, 2.5f, Palette.Outline);
        }

        // windows either side of the door
        switch (k)
        {
            case BuildingKind.Home:
                // The pair is mirrored: 36 + 52 = 88, so a right window starting at w - 88 ends 36
                // from the other side. The other window pairs below follow the same sum.
                DrawWindow(c, 36, wallTop + 56, 52, 46, flowers: true);
                DrawWindow(c, w - 88, wallTop + 56, 52, 46, flowers: true);
                break;
            case BuildingKind.School:
                for (int i = 0; i < 2; i++)
                {
                    // Windows go inwards from both sides in steps of 66: 34 and 100 on the left,
                    // 298 and 232 on the right.
                    DrawWindow(c, 34 + i * 66, wallTop + 50, 52, 56, flowers: false);
                    DrawWindow(c, w - 86 - i * 66, wallTop + 50, 52, 56, flowers: false);
                }
                DrawClock(c, 84, (rb + rt) / 2f);
                break;
            case BuildingKind.Bank:
                for (int i = 0; i < 4; i++)
                {
                    float colX = 34 + i * ((w - 68) / 3f);
                    // Even spacing of 84 would put the inner columns at 118 and 202, where their
                    // caps, 13 to either side, would run into the door frame at 127 to 193. Moving
                    // them out to 104 and 216 clears it.
                    if (i is 1 or 2) colX += i == 1 ? -14 : 14;
                    DrawColumn(c, colX, wallTop + 10, wallBot - 8);
                }
                // With its 4 pixel frame the window covers 56 to 94, which just fits between the
                // column shafts that end at 43 and start at 95.
                DrawWindow(c, 60, wallTop + 58, 30, 50, flowers: false, arched: true);
                DrawWindow(c, w - 90, wallTop + 58, 30, 50, flowers: false, arched: true);
                break;
            case BuildingKind.Mall:
                // An awning is 22 high plus scallops of nearly 10, so it ends just above the shop
                // window that starts 32 lower. It is also 6 wider than the window at both ends.
                // Keep these offsets in step.
                DrawAwning(c, wx0 + 6, wallTop + 46, 118);
                DrawAwning(c, wx1 - 124, wallTop + 46, 118);
                DrawShopWindow(c, wx0 + 12, wallTop + 78, 106, 80, 0);
                DrawShopWindow(c, wx1 - 118, wallTop + 78, 106, 80, 1);
                break;
            case BuildingKind.Library:
                DrawWindow(c, 40, wallTop + 56, 48, 56, flowers: false, arched: true);
                DrawWindow(c, w - 88, wallTop + 56, 48, 56, flowers: false, arched: true);
                break;
        }
        // sign board
        var (sx, sy, sw, sh) = SignArea(k);
        // The middle is left empty for the host's lettering. The two nails sit 7 pixels in from
        // the ends, so long names should stay between them.
        Part(c, new VectorPath().AddRoundedRect(sx, sy, sw, sh, 8), Paint.Linear(0, sy, 0, sy + sh, Palette.WoodLight, Palette.Wood));
        c.FillCircle(sx + 7, sy + sh / 2, 2.2f, Palette.WoodDark);
        c.FillCircle(sx + sw - 7, sy + sh / 2, 2.2f, Palette.WoodDark);

        if (k is BuildingKind.Home or BuildingKind.Library)
        {
            // Bushes come last to stand in front of the wall. With r = 22 they reach 27.5 to
            // either side of their centre, from 2.5 to 57.5 on the left, before the outline.
            DrawBushAt(c, 30, wallBot - 4, 22, Palette.Leaf);
            DrawBushAt(c, w - 30, wallBot - 4, 22, Palette.Leaf);
        }
    }

    static void Bricks(VectorCanvas c, float x, float y, float w, float h, Color col)
    {
        // Save and Restore bracket the clip. Without Restore, the roof, door and everything else
        // drawn later would be cut to this wall area.
        c.Save();
        c.ClipRect(x, y, w, h);
        // Rows are 14 apart and odd ones shift by 14, half of the 28 step. Bricks that overrun the
        // right or lower edge are cut by the clip, so the loops need no end cases.
        for (float yy = y + 6, row = 0; yy < y + h; yy += 14, row++)
            for (float xx = x + (row % 2) * 14; xx < x + w; xx += 28)
                c.FillRoundedRect(xx, yy, 18, 6, 3, col.WithAlpha(0.55f));
        c.Restore();
    }

    /// <summary>
    /// The rectangle is the glass itself. The white frame adds 4 around it, and a flower box adds 6
    /// at the sides and 14 below, so callers must leave that room.
    /// </summary>
    static void DrawWindow(VectorCanvas c, float x, float y, float w, float h, bool flowers, bool arched = false)
    {
        // Half the width as radius makes the top a half circle. The frame uses w / 2 + 4 so that
        // its arch runs parallel to the glass.
        var r = arched ? new Corners(w / 2, w / 2, 4, 4) : new Corners(8);
        Part(c, new VectorPath().AddRoundedRect(x - 4, y - 4, w + 8, h + 8, arched ? new Corners(w / 2 + 4, w / 2 + 4, 6, 6) : new Corners(10)), Color.White);
        c.FillRoundedRect(x, y, w, h, r, Paint.Linear(x, y, x + w, y + h, Palette.WindowShine, Palette.Window));
        c.StrokeRoundedRect(x, y, w, h, r, 2.5f, Palette.Outline);
        c.StrokeLine(x + w / 2, y + 2, x + w / 2, y + h, 3, Color.White);
        c.StrokeLine(x + 2, y + h * 0.55f, x + w - 2, y + h * 0.55f, 3, Color.White);
        c.StrokeLine(x + 6, y + h * 0.35f, x + w * 0.3f, y + 6, 3, Color.White.WithAlpha(0.7f));
        if (flowers)
        {
            Part(c, new VectorPath().AddRoundedRect(x - 6, y + h + 2, w + 12, 12, 4), Palette.Wood);
            for (int i = 0; i < 4; i++)
            {
                // Dividing by 3 puts four flowers from x + 2 to x + w - 2; for a 52 wide window
                // they stand at 2, 18, 34 and 50.
                float fx = x + 2 + i * (w - 4) / 3f;
                c.FillCircle(fx, y + h + 1, 5.5f, Palette.Outline);
                c.FillCircle(fx, y + h + 1, 4, i % 2 == 0 ? Palette.Accent : Palette.Star);
            }
        }
    }

    /// <summary>
    /// x is the column's axis, and top and bot are its outer ends. The shaft stops 6 short of each
    /// end, and cap and base, 9 high, are drawn over it with an overlap of 3.
    /// </summary>
    static void DrawColumn(VectorCanvas c, float x, float top, float bot)
    {
        Part(c, new VectorPath().AddRoundedRect(x - 9, top + 6, 18, bot - top - 12, 2), Paint.Linear(x - 9, 0, x + 9, 0, Color.White, Color.Hex("#DCD3C4")));
        c.StrokeLine(x - 3, top + 10, x - 3, bot - 10, 2, Color.Hex("#CFC5B4"));
        c.StrokeLine(x + 3, top + 10, x + 3, bot - 10, 2, Color.Hex("#CFC5B4"));
        Part(c, new VectorPath().AddRoundedRect(x - 13, top, 26, 9, 3), Color.White);
        Part(c, new VectorPath().AddRoundedRect(x - 13, bot - 9, 26, 9, 3), Color.White);
    }

    static void DrawAwning(VectorCanvas c, float x, float y, float w)
    {
        // w is a float, so the stripes divide it without rounding: 118 / 6 is about 19.7 each.
        int n = 6; float sw = w / n;
        for (int i = 0; i < n; i++)
        {
            // The arc runs from angle 0 to pi, through the bottom because y grows downwards. It
            // therefore starts at the stripe's right corner, where the last line ended, and
            // finishes at the left one for Close.
            var p = new VectorPath().MoveTo(x + i * sw, y).LineTo(x + (i + 1) * sw, y).LineTo(x + (i + 1) * sw, y + 22)
                .Arc(x + (i + 0.5f) * sw, y + 22, sw / 2, 7, 0, MathF.PI).Close();
            c.FillPath(p, i % 2 == 0 ? Palette.Accent : Color.White);
        }
        c.StrokePath(new VectorPath().MoveTo(x, y).LineTo(x + w, y).LineTo(x + w, y + 22).LineTo(x, y + 22).Close(), L, Palette.Outline);
        // The scallops are outlined after the stripes are filled, since a later stripe's fill
        // would cover part of its neighbour's edge.
        for (int i = 0; i < n; i++) c.StrokeArc(x + (i + 0.5f) * sw, y + 22, sw / 2, 0, MathF.PI, 2.5f, Palette.Outline);
    }

    /// <summary>
    /// which = 0 shows the shirt and hat, any other value the ball and gift. The goods sit at fixed
    /// offsets made for a window of 106 by 80 and do not scale with w and h.
    /// </summary>
    static void DrawShopWindow(VectorCanvas c, float x, float y, float w, float h, int which)
    {
        Part(c, new VectorPath().AddRoundedRect(x, y, w, h, 6), Paint.Linear(x, y, x + w, y + h, Palette.WindowShine, Palette.Window));
        // things for sale: a hat and a shirt, or a ball and a gift
        if (which == 0)
        {
            Part(c, new VectorPath().AddRoundedRect(x + 14, y + 30, 32, 34, new Corners(4, 4, 6, 6)), Palette.Primary, 2.5f);
            Part(c, new VectorPath().AddEllipse(x + 76, y + 56, 20, 6), Palette.Secondary, 2.5f);
            Part(c, new VectorPath().AddRoundedRect(x + 63, y + 32, 26, 24, new Corners(12, 12, 0, 0)), Palette.Secondary, 2.5f);
        }
        else
        {
            Part(c, new VectorPath().AddCircle(x + 30, y + 50, 16), Palette.RoofGreen, 2.5f);
            c.StrokeLine(x + 14, y + 50, x + 46, y + 50, 2, Palette.Outline);
            Part(c, new VectorPath().AddRoundedRect(x + 60, y + 34, 32, 32, 4), Palette.RoofPurple, 2.5f);
            c.FillRect(x + 73, y + 34, 6, 32, Palette.Star);
        }
        // The glint goes over the goods so that they look as if they stand behind glass.
        c.StrokeLine(x + 8, y + 26, x + 26, y + 8, 3.5f, Color.White.WithAlpha(0.7f));
    }

    /// <summary>
    /// top is the tip of the little roof, and a short spike rises 2 above it. The roof is drawn
    /// after the brick body to cover its upper edge; the School's main roof later hides the tower's
    /// lower part.
    /// </summary>
    static void DrawBellTower(VectorCanvas c, float cx, float top)
    {
        Part(c, new VectorPath().AddRoundedRect(cx - 30, top + 26, 60, 80, 4), Palette.Brick);
        Part(c, new VectorPath().AddRoundedRect(cx - 18, top + 36, 36, 34, new Corners(18, 18, 2, 2)), Color.Hex("#5A3E52"));
        Part(c, new VectorPath().MoveTo(cx - 9, top + 64).QuadTo(cx - 9, top + 44, cx, top + 44).QuadTo(cx + 9, top + 44, cx + 9, top + 64).Close(), Palette.CoinGold, 2.5f);
        c.FillCircle(cx, top + 66, 3, Palette.Outline);
        Part(c, new VectorPath().MoveTo(cx - 40, top + 30).LineTo(cx, top).LineTo(cx + 40, top + 30).Close(), Palette.RoofBlue);
        c.StrokeLine(cx, top, cx, top - 2, 3, Palette.Outline);
    }

    static void DrawClock(VectorCanvas c, float cx, float cy)
    {
        c.FillCircle(cx, cy, 19, Palette.Outline);
        c.FillCircle(cx, cy, 15.5f, Color.White);
        // Twelve dots, 30 degrees apart, on a circle of 12 inside the face of 15.5. The hands that
        // follow are fixed and show no real time.
        for (int i = 0; i < 12; i++) { float a = i * MathF.Tau / 12; c.FillCircle(cx + 12 * MathF.Cos(a), cy + 12 * MathF.Sin(a), 1.2f, Palette.Outline); }
        c.StrokeLine(cx, cy, cx, cy - 10, 2.5f, Palette.Outline);
        c.StrokeLine(cx, cy, cx + 7, cy + 2, 2.5f, Palette.Outline);
    }

    /// <summary>
    /// cx and cy are the badge's centre. There is no default case, so a kind missing from this
    /// switch leaves the roof bare.
    /// </summary>
    static void DrawEmblem(VectorCanvas c, BuildingKind k, float cx, float cy)
    {
        switch (k)
        {
            case BuildingKind.Home:
                c.FillCircle(cx, cy, 20, Palette.Outline);
                c.FillCircle(cx, cy, 17, Palette.PanelCream);
                // Two curves mirrored about cx: up the left side from the lower tip to the notch
                // at cy - 5, then down the right side with the control points in reverse order.
                var heart = new VectorPath().MoveTo(cx, cy + 9).CubicTo(cx - 16, cy - 1, cx - 8, cy - 14, cx, cy - 5).CubicTo(cx + 8, cy - 14, cx + 16, cy - 1, cx, cy + 9).Close();
                c.FillPath(heart, Palette.Accent);
                break;
            case BuildingKind.School:
                c.FillCircle(cx, cy, 24, Palette.Outline);
                c.FillCircle(cx, cy, 20.5f, Palette.PanelCream);
                // an open book with a plus and a times sign: maths lives here
                c.FillAndStroke(new VectorPath().MoveTo(cx, cy - 6).QuadTo(cx - 8, cy - 11, cx - 15, cy - 8).LineTo(cx - 15, cy + 9).QuadTo(cx - 8, cy + 6, cx, cy + 10).Close(), Color.White, Palette.Outline, 2.2f);
                // The right page is the left one with its x offsets negated. Both share the spine
                // at cx, so a change to one needs the same change in the other.
                c.FillAndStroke(new VectorPath().MoveTo(cx, cy - 6).QuadTo(cx + 8, cy - 11, cx + 15, cy - 8).LineTo(cx + 15, cy + 9).QuadTo(cx + 8, cy + 6, cx, cy + 10).Close(), Color.White, Palette.Outline, 2.2f);
                c.StrokeLine(cx - 10, cy, cx - 5, cy, 2, Palette.Primary); c.StrokeLine(cx - 7.5f, cy - 2.5f, cx - 7.5f, cy + 2.5f, 2, Palette.Primary);
                c.StrokeLine(cx + 5, cy - 2.5f, cx + 10, cy + 2.5f, 2, Palette.Error); c.StrokeLine(cx + 10, cy - 2.5f, cx + 5, cy + 2.5f, 2, Palette.Error);
                break;
            case BuildingKind.Bank:
                GameIcons.DrawCoin(c, cx, cy, 22);
                break;
            case BuildingKind.Mall:
                c.FillCircle(cx, cy, 24, Palette.Outline);
                c.FillCircle(cx, cy, 20.5f, Palette.PanelCream);
                // The handle is a half circle centred on the bag's upper edge and drawn first, so
                // the bag covers its ends.
                c.StrokeArc(cx, cy - 5, 6, MathF.PI, MathF.PI, 2.5f, Palette.Outline);
                c.FillAndStroke(new VectorPath().AddRoundedRect(cx - 11, cy - 5, 22, 18, 3), Palette.Accent, Palette.Outline, 2.2f);
                c.Save(); c.Translate(cx, cy + 4); c.FillPath(GameIcons.StarPath(0, 0, 5, 2.4f, 0), Palette.Star); c.Restore();
                break;
            case BuildingKind.Library:
                c.FillCircle(cx, cy, 24, Palette.Outline);
                c.FillCircle(cx, cy, 20.5f, Palette.PanelCream);
                for (int i = 0; i < 3; i++)
                {
                    var col = i switch { 0 => Palette.RoofRed, 1 => Palette.Primary, _ => Palette.Success };
                    // Books are 7 wide at a step of 8. The middle one starts 2 higher and is 2
                    // taller, so it sticks out at the top while the bottoms stay level at cy + 11.
                    c.FillAndStroke(new VectorPath().AddRoundedRect(cx - 12 + i * 8, cy - 11 + (i == 1 ? -2 : 0), 7, 22 + (i == 1 ? 2 : 0), 1.5f), col, Palette.Outline, 1.8f);
                }
                break;
        }
    }

    /// <summary>
    /// by is the y of the ground line. The side circles dip 0.15 * r below it, and the bush is 2.5
    /// * r wide before its outline.
    /// </summary>
    static void DrawBushAt(VectorCanvas c, float cx, float by, float r, Color col)
    {
        var p = new VectorPath().AddCircle(cx - r * 0.6f, by - r * 0.5f, r * 0.65f).AddCircle(cx + r * 0.6f, by - r * 0.5f, r * 0.65f).AddCircle(cx, by - r * 0.85f, r * 0.75f);
        // Stroking the three circles at double width and filling afterwards hides the inner half
        // of the lines, including where the circles cross. What remains is one outline of 3 around
        // the joined shape. Filling first would leave the crossings visible.
        c.StrokePath(p, L * 2, Palette.Outline);
        c.FillPath(p, Paint.Linear(0, by - r * 1.6f, 0, by, Light(col, 0.2f), Dark(col, 0.1f)));
        c.FillCircle(cx - r * 0.3f, by - r * 1.1f, r * 0.2f, Color.White.WithAlpha(0.3f));
    }

    // ---------------------------------------------------------------- nature and street

    public static PixelTexture Tree(TreeKind kind) => SpriteKit.Render($"town/tree/{kind}", 128, 160, c =>
    {
        c.FillEllipse(64, 146, 40, 10, Color.Hex("#2B2D4238"));
        // The trunk comes before the foliage, which then covers its upper end.
        Part(c, new VectorPath().AddRoundedRect(56, 96, 16, 50, new Corners(3, 3, 6, 6)), Paint.Linear(56, 0, 72, 0, Palette.Wood, Palette.WoodDark));
        if (kind == TreeKind.Pine)
        {
            for (int i = 0; i < 3; i++)
            {
                // Tiers go from the bottom up: their base lines are at 104, 74 and 44 and their
                // half widths 50, 39 and 28. Each is 46 high but only 30 above the last, so the
                // upper one overlaps the tip below.
                float y = 104 - i * 30, hw = 50 - i * 11;
                var tri = new VectorPath().MoveTo(64 - hw, y).QuadTo(64, y + 10, 64 + hw, y).LineTo(64, y - 46).Close();
                c.FillAndStroke(tri, Paint.Linear(0, y - 46, 0, y, Color.Hex("#5FB86A"), Color.Hex("#2F7D4A")), Palette.Outline, L);
            }
            // Leaves just this drawing callback; the pine is finished, and the round crown and
            // fruit below must not be painted over it.
            return;
        }
        var crown = new VectorPath().AddCircle(38, 78, 28).AddCircle(90, 78, 28).AddCircle(64, 52, 38).AddCircle(64, 88, 28);
        // The same double-width stroke and later fill as in DrawBushAt, here joining four circles
        // into one crown.
        c.StrokePath(crown, L * 2, Palette.Outline);
        c.FillPath(crown, Paint.Radial(50, 40, 90, Palette.LeafLight, Palette.LeafDark));
        c.FillCircle(46, 40, 9, Color.White.WithAlpha(0.25f));
        c.StrokeArc(64, 52, 26, MathF.PI * 1.1f, MathF.PI * 0.3f, 4, Color.White.WithAlpha(0.3f));
        if (kind == TreeKind.Fruit)
            foreach (var (x, y) in new (float, float)[] { (40, 70), (62, 44), (86, 66), (72, 90), (50, 94), (92, 88), (30, 88) })
            {
                // A fruit is three circles: a dark one of 7.5, the colour at 5.5, which leaves a
                // rim of 2, and a small highlight up and to the left.
                c.FillCircle(x, y, 7.5f, Palette.Outline);
                c.FillCircle(x, y, 5.5f, Color.Hex("#FF7A3D"));
                c.FillCircle(x - 1.8f, y - 1.8f, 1.6f, Color.White.WithAlpha(0.8f));
            }
    });

    public static PixelTexture Bush() => SpriteKit.Render("town/bush", 96, 72, c =>
    {
        c.FillEllipse(48, 62, 38, 8, Color.Hex("#2B2D4238"));
        // A radius of 36 spreads 45 to either side, and the outline adds 3. That makes exactly 48,
        // half of the 96 wide canvas, so a larger bush would be cut off.
        DrawBushAt(c, 48, 64, 36, Palette.Leaf);
        c.FillCircle(30, 36, 4, Palette.Accent); c.FillCircle(62, 28, 4, Palette.Star); c.FillCircle(70, 46, 4, Palette.Accent);
    });

    /// <summary>
    /// The colour repeats every three variants, but the key holds the number as given, so 0 and 3
    /// are different keys for the same picture. A negative number that is no multiple of 3 takes
    /// the last colour.
    /// </summary>
    public static PixelTexture Flowers(int variant) => SpriteKit.Render($"town/flowers/{variant}", 56, 48, c =>
    {
        var col = (variant % 3) switch { 0 => Palette.Accent, 1 => Palette.Star, _ => Color.Hex("#B58CFF") };
        foreach (var (x, y, s) in new (float, float, float)[] { (16, 30, 1), (38, 24, 1.15f), (30, 40, 0.9f) })
        {
            c.StrokeLine(x, y + 4, x, y + 12, 3, Palette.LeafDark);
            c.FillEllipse(x + 5, y + 10, 5, 2.5f, Palette.Leaf);
            // All five dark petals are drawn before any coloured one. In a single loop, the dark
            // disc of one petal would cover part of its neighbour's colour.
            for (int i = 0; i < 5; i++)
            {
                float a = i * MathF.Tau / 5 - MathF.PI / 2;
                c.FillCircle(x + 6 * s * MathF.Cos(a), y + 6 * s * MathF.Sin(a), 5 * s, Palette.Outline);
            }
            for (int i = 0; i < 5; i++)
            {
                float a = i * MathF.Tau / 5 - MathF.PI / 2;
                c.FillCircle(x + 6 * s * MathF.Cos(a), y + 6 * s * MathF.Sin(a), 3.6f * s, col);
            }
            c.FillCircle(x, y, 3.2f * s, Palette.Secondary);
        }
    });

    /// <summary>One fence section; sections placed edge to edge join into a continuous fence.</summary>
    public static PixelTexture Fence() => SpriteKit.Render("town/fence", 64, 56, c =>
    {
        c.FillRect(0, 46, 64, 6, Color.Hex("#2B2D4228"));
        foreach (float y in new[] { 22f, 36f })
        {
            // The rails are plain fills over the full width, with dark strips of 1.5 above and
            // below and no stroke at the ends. A stroke there would show as a line at each join.
            c.FillRect(0, y - 1.5f, 64, 9, Palette.Outline);
            c.FillRect(0, y, 64, 6, Palette.WoodLight);
        }
        // Posts at 16 and 48 are 32 apart, and so are the post at 48 and the first one of the next
        // section, at 16 + 64 = 80. The rhythm carries on across joins.
        foreach (float x in new[] { 16f, 48f })
            Part(c, new VectorPath().MoveTo(x - 7, 48).LineTo(x - 7, 12).LineTo(x, 4).LineTo(x + 7, 12).LineTo(x + 7, 48).Close(), Paint.Linear(0, 4, 0, 48, Color.White, Color.Hex("#F0E6D6")));
    });

    public static PixelTexture LampPost() => SpriteKit.Render("town/lamp", 48, 128, c =>
    {
        c.FillEllipse(24, 120, 16, 5, Color.Hex("#2B2D4238"));
        Part(c, new VectorPath().AddRoundedRect(14, 110, 20, 10, 3), Palette.Metal);
        Part(c, new VectorPath().AddRoundedRect(20, 34, 8, 80, 3), Paint.Linear(20, 0, 28, 0, Palette.Metal, Dark(Palette.Metal)));
        // The glow is a pale disc painted over the top of the post but under the lantern, which
        // therefore stays clear and bright.
        c.FillCircle(24, 22, 20, Palette.CoinLight.WithAlpha(0.35f));
        Part(c, new VectorPath().AddRoundedRect(12, 12, 24, 24, new Corners(12, 12, 4, 4)), Paint.Radial(24, 22, 16, Color.White, Palette.CoinGold));
        Part(c, new VectorPath().MoveTo(8, 14).QuadTo(24, 0, 40, 14).Close(), Palette.Metal);
        Part(c, new VectorPath().AddRoundedRect(10, 34, 28, 6, 3), Palette.Metal);
    });

    public static PixelTexture Bench() => SpriteKit.Render("town/bench", 112, 72, c =>
    {
        c.FillEllipse(56, 64, 48, 7, Color.Hex("#2B2D4238"));
        foreach (float x in new[] { 18f, 94f })
            Part(c, new VectorPath().AddRoundedRect(x - 4, 36, 8, 28, 2), Palette.Metal);
        // Both slats of the back share a gradient fixed to the canvas, so the lower one comes out
        // darker. The seat is drawn after the legs to cover their tops.
        for (int i = 0; i < 2; i++)
            Part(c, new VectorPath().AddRoundedRect(6, 10 + i * 12, 100, 10, 4), Paint.Linear(0, 10, 0, 30, Palette.WoodLight, Palette.Wood));
        Part(c, new VectorPath().AddRoundedRect(4, 36, 104, 12, 4), Paint.Linear(0, 36, 0, 48, Palette.WoodLight, Palette.WoodDark));
    });

    public static PixelTexture Fountain() => SpriteKit.Render("town/fountain", 192, 160, c =>
    {
        c.FillEllipse(96, 132, 88, 22, Color.Hex("#2B2D4238"));
        Part(c, new VectorPath().AddEllipse(96, 112, 86, 34), Paint.Linear(0, 80, 0, 146, Palette.Stone, Palette.StoneDark));
        // The water is smaller than the basin and its centre is 6 higher. That leaves 14 pixels of
        // stone in front and only 2 at the back, which gives the view from above.
        Part(c, new VectorPath().AddEllipse(96, 106, 74, 26), Paint.Radial(80, 98, 80, Palette.WaterLight, Palette.Water));
        c.StrokeEllipse(96, 108, 54, 18, 2, Color.White.WithAlpha(0.6f));
        c.StrokeEllipse(96, 108, 32, 10, 2, Color.White.WithAlpha(0.6f));
        // The pillar follows the water and its ripples so that it stands in front of them; the
        // upper bowl then covers the pillar's top.
        Part(c, new VectorPath().AddRoundedRect(86, 56, 20, 52, 4), Paint.Linear(86, 0, 106, 0, Palette.Stone, Palette.StoneDark));
        Part(c, new VectorPath().AddEllipse(96, 58, 34, 11), Palette.Stone);
        c.FillEllipse(96, 56, 27, 7, Palette.Water);
        // the spout's water arcs out on both sides
        for (int s = -1; s <= 1; s += 2)
        {
            c.StrokePath(new VectorPath().MoveTo(96, 30).QuadTo(96 + s * 36, 12, 96 + s * 46, 52), 7, Palette.Outline.WithAlpha(0.0f));
            // s is -1 or 1 and mirrors the jet about x = 96. The jets land at x 52 and 140, where
            // two of the drops below are placed.
            c.StrokePath(new VectorPath().MoveTo(96, 30).QuadTo(96 + s * 36, 12, 96 + s * 44, 96), 5, Palette.WaterLight);
        }
        c.StrokeLine(96, 54, 96, 26, 6, Palette.WaterLight);
        c.FillCircle(96, 24, 6, Color.White);
        foreach (var (x, y) in new (float, float)[] { (52, 98), (140, 100), (70, 112), (122, 114) })
            c.FillCircle(x, y, 3, Color.White.WithAlpha(0.8f));
    });

    // ---------------------------------------------------------------- ground tiles

    /// <summary>A square ground tile that repeats without a visible seam.</summary>
    public static PixelTexture Ground(GroundKind kind) => SpriteKit.Render($"town/ground/{kind}", TileSize, TileSize, c =>
    {
        const int S = TileSize;
        // A fixed seed makes a kind come out the same each time it is drawn. The calls to rng are
        // consumed in order, so adding or removing one changes the position of what follows.
        var rng = new Random(17 + (int)kind);
        // Draws a shape nine times, shifted by -64, 0 and 64 both ways, and the canvas cuts off
        // what lies outside. A tuft at x = 62 reaches to 66, and its copy at -2 supplies the
        // missing part on the left edge. This works for shapes that reach less than one tile from
        // their anchor.
        void Wrapped(Action<float, float> draw, float x, float y)
        {
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                    draw(x + dx * S, y + dy * S);
        }
        switch (kind)
        {
            case GroundKind.Grass:
                c.Clear(Palette.Grass);
                // Light patches come before the tufts so that the blades lie on top. Positions are
                // whole numbers from 0 to 63.
                for (int i = 0; i < 5; i++)
                {
                    float x = rng.Next(S), y = rng.Next(S);
                    Wrapped((px, py) => c.FillEllipse(px, py, 12, 8, Color.Lerp(Palette.Grass, Palette.GrassLight, 0.45f)), x, y);
                }
                for (int i = 0; i < 7; i++)
                {
                    float x = rng.Next(S), y = rng.Next(S);
                    Wrapped((px, py) =>
                    {
                        // Five points make a zigzag with three tips, 8 wide and 8 high around its
                        // anchor.
                        c.StrokePolyline([new(px - 4, py - 5), new(px - 2, py + 1), new(px, py - 7), new(px + 2, py + 1), new(px + 4, py - 5)], 2.2f, Palette.GrassDark);
                    }, x, y);
                }
                break;
            case GroundKind.Path:
                c.Clear(Palette.Path);
                for (int i = 0; i < 9; i++)
                {
                    // Pebbles have a radius of 2 to 4, since Next(3) returns 0 to 2. The dark
                    // ellipse is 1 larger and 1 lower, so it shows 2 pixels at the bottom and none
                    // at the top, like a shadow.
                    float x = rng.Next(S), y = rng.Next(S), r = 2 + rng.Next(3);
                    Wrapped((px, py) => { c.FillEllipse(px, py + 1, r + 1, r * 0.8f + 1, Palette.PathDark); c.FillEllipse(px, py, r, r * 0.8f, Color.Lerp(Palette.Path, Color.White, 0.35f)); }, x, y);
                }
                break;
            case GroundKind.Paving:
                c.Clear(Palette.PavingDark);
                for (int row = 0; row < 2; row++)
                    for (int col = -1; col < 2; col++)
                    {
                        // A slab of 28 in a cell of 32 with a margin of 2 leaves joints of 4, also
                        // across tile edges. The second row shifts by half a cell: its slab at 50
                        // runs to 78, and the one at -14 shows the rest on the left.
                        float x = col * 32 + (row % 2) * 16 + 2, y = row * 32 + 2;
                        Wrapped((px, py) =>
                        {
                            c.FillRoundedRect(px, py, 28, 28, 6, Palette.Paving);
                            c.FillRoundedRect(px + 3, py + 3, 16, 5, 2.5f, Color.White.WithAlpha(0.35f));
                        }, x, y);
                    }
                break;
            case GroundKind.WoodFloor:
                c.Clear(Palette.WoodDark);
                for (int row = 0; row < 4; row++)
                {
                    float y = row * 16 + 1;
                    var col = row % 2 == 0 ? Palette.WoodLight : Color.Lerp(Palette.WoodLight, Palette.Wood, 0.5f);
                    // Shifts of 0, 23, 46 and 5 for the four rows keep the plank ends from lining
                    // up.
                    float off = (row * 23) % 64;
                    // Planks are 64 long including the gap, the same as the tile, so starting one
                    // tile early fills the left part and the pattern repeats without Wrapped. In
                    // the second row they start at -41, 23 and 87.
                    for (int k = -1; k < 2; k++)
                    {
                        float x = off + k * 64;
                        c.FillRoundedRect(x + 1, y, 62, 14, 3, col);
                        c.StrokeLine(x + 10, y + 5, x + 30, y + 5, 1.5f, Palette.Wood.WithAlpha(0.5f));
                        c.FillCircle(x + 6, y + 7, 1.2f, Palette.WoodDark);
                        c.FillCircle(x + 57, y + 7, 1.2f, Palette.WoodDark);
                    }
                }
                break;
        }
    });

    /// <summary>An inside wall: wallpaper above a skirting board; repeats sideways.</summary>
    public static PixelTexture Wall() => SpriteKit.Render("town/wall", TileSize, 128, c =>
    {
        c.Clear(Color.Hex("#FFE9C7"));
        // Stripes repeat every 32, twice per tile, and none touches the side edges, so walls join
        // sideways. They run to 104, and the skirting drawn later covers their ends.
        for (int i = 0; i < 2; i++) c.FillRect(i * 32 + 10, 0, 12, 104, Color.Hex("#FFDDA8"));
        for (int i = 0; i < 2; i++) { c.FillCircle(i * 32 + 16, 24, 3, Color.Hex("#FFB7A0")); c.FillCircle(i * 32 + 16, 64, 3, Color.Hex("#A8D8FF")); }
        // The skirting is made of full-width fills without an outline, as a stroked box would show
        // upright lines where two wall pieces meet.
        c.FillRect(0, 100, 64, 4, Palette.Outline);
        c.FillRect(0, 104, 64, 24, Palette.Wood);
        c.FillRect(0, 108, 64, 3, Palette.WoodLight);
        c.FillRect(0, 124, 64, 4, Palette.WoodDark);
    });

    // ---------------------------------------------------------------- furniture

    public static PixelTexture Closet(bool open) => SpriteKit.Render($"town/closet/{open}", 128, 160, c =>
    {
        c.DropShadowRoundedRect(14, 20, 100, 132, 8, 4, 6, 6, Palette.Shadow);
        Part(c, new VectorPath().AddRoundedRect(14, 12, 100, 140, new Corners(12, 12, 4, 4)), Paint.Linear(0, 12, 0, 152, Palette.WoodLight, Palette.Wood));
        Part(c, new VectorPath().AddRoundedRect(8, 6, 112, 16, 6), Palette.WoodDark);
        // The opening shared by both states: doors, inside and swung doors all take their height
        // from it.
        float iy = 26, ih = 112;
        if (!open)
        {
            for (int s = 0; s < 2; s++)
            {
                // Doors cover 22 to 62 and 66 to 106. The handles at 56 and 66 lie on either side
                // of the gap of 4.
                float x = 22 + s * 44;
                Part(c, new VectorPath().AddRoundedRect(x, iy, 40, ih, 5), Paint.Linear(x, 0, x + 40, 0, Palette.WoodLight, Color.Lerp(Palette.WoodLight, Palette.Wood, 0.6f)));
                c.FillRoundedRect(x + 6, iy + 8, 28, 40, 4, Palette.Wood.WithAlpha(0.5f));
                c.FillRoundedRect(x + 6, iy + 58, 28, 46, 4, Palette.Wood.WithAlpha(0.5f));
            }
            c.FillAndStroke(new VectorPath().AddRoundedRect(56, 70, 6, 18, 3), Palette.CoinGold, Palette.Outline, 2);
            c.FillAndStroke(new VectorPath().AddRoundedRect(66, 70, 6, 18, 3), Palette.CoinGold, Palette.Outline, 2);
        }
        else
        {
            Part(c, new VectorPath().AddRoundedRect(22, iy, 84, ih, 5), Color.Hex("#6B4A3A"));
            c.StrokeLine(26, iy + 14, 102, iy + 14, 3, Palette.MetalLight);
            var colours = new[] { Palette.Primary, Palette.Accent, Palette.Success, Palette.Secondary };
            // The count must not exceed the colours above. Garments are 18 wide at a step of 20,
            // so they run from 23 to 101 within the inside from 22 to 106.
            for (int i = 0; i < 4; i++)
            {
                float x = 32 + i * 20;
                c.StrokeArc(x, iy + 14, 3, MathF.PI, MathF.PI * 1.2f, 1.6f, Palette.MetalLight);
                Part(c, new VectorPath().MoveTo(x - 9, iy + 20).LineTo(x + 9, iy + 20).LineTo(x + 8, iy + 66).LineTo(x - 8, iy + 66).Close(), colours[i], 2.2f);
            }
            // Both things on the floor end at iy + 104 (86 + 18 and 90 + 14), which keeps them
            // level.
            Part(c, new VectorPath().AddRoundedRect(26, iy + 86, 30, 18, 4), Palette.RoofRed, 2.2f);
            Part(c, new VectorPath().AddRoundedRect(62, iy + 90, 34, 14, 4), Palette.Primary, 2.2f);
            // doors swung open to the sides
            Part(c, new VectorPath().MoveTo(14, iy).LineTo(0, iy + 8).LineTo(0, iy + ih - 8).LineTo(14, iy + ih).Close(), Palette.WoodLight);
            // The outer edge is 8 shorter at top and bottom than the hinge side, which makes the
            // flat shape look like a door turned open.
            Part(c, new VectorPath().MoveTo(114, iy).LineTo(127, iy + 8).LineTo(127, iy + ih - 8).LineTo(114, iy + ih).Close(), Palette.WoodLight);
        }
    });

    public static PixelTexture Desk() => SpriteKit.Render("town/desk", 144, 112, c =>
    {
        c.DropShadowRoundedRect(12, 40, 120, 64, 8, 0, 6, 6, Palette.Shadow);
        foreach (float x in new[] { 20f, 116f }) Part(c, new VectorPath().AddRoundedRect(x, 50, 10, 52, 3), Palette.WoodDark);
        Part(c, new VectorPath().AddRoundedRect(8, 46, 128, 22, 6), Palette.Wood);
        // The desk top ends at 54 and the front board starts at 46, so the top must come later to
        // overlap it by 8.
        Part(c, new VectorPath().AddRoundedRect(8, 20, 128, 34, 8), Paint.Linear(0, 20, 0, 54, Palette.WoodLight, Palette.Wood));
        Part(c, new VectorPath().AddRoundedRect(24, 26, 38, 24, 3), Color.White, 2.2f);
        c.StrokeLine(30, 33, 54, 33, 2, Palette.Disabled); c.StrokeLine(30, 39, 50, 39, 2, Palette.Disabled);
        // The pencil is drawn around its own origin and turned there. Restore comes before the
        // next thing, which is placed in plain canvas coordinates.
        c.Save(); c.Translate(96, 30); c.RotateDegrees(-25);
        Part(c, new VectorPath().AddRoundedRect(-3, -10, 6, 26, 2), Palette.Star, 2);
        c.Restore();
        Part(c, new VectorPath().AddRoundedRect(108, 24, 16, 20, 4), Palette.Primary, 2.2f);
    });

    public static PixelTexture Counter() => SpriteKit.Render("town/counter", 240, 120, c =>
    {
        c.DropShadowRoundedRect(10, 40, 220, 72, 8, 0, 6, 7, Palette.Shadow);
        Part(c, new VectorPath().AddRoundedRect(12, 44, 216, 66, new Corners(4, 4, 8, 8)), Paint.Linear(0, 44, 0, 110, Palette.Wood, Palette.WoodDark));
        for (int i = 0; i < 4; i++) c.FillRoundedRect(24 + i * 52, 58, 40, 42, 5, Palette.WoodLight.WithAlpha(0.55f));
        // The worktop covers the upper 6 pixels of the front. Till and bell follow because their
        // feet, at 34 and 36, rest on its surface.
        Part(c, new VectorPath().AddRoundedRect(4, 26, 232, 24, 8), Paint.Linear(0, 26, 0, 50, Color.White, Palette.PanelEdge));
        // a till and a bell
        Part(c, new VectorPath().AddRoundedRect(168, 4, 44, 30, 5), Palette.Metal);
        Part(c, new VectorPath().AddRoundedRect(174, 9, 32, 12, 3), Color.Hex("#9BF0B4"), 2);
        Part(c, new VectorPath().MoveTo(36, 36).QuadTo(36, 18, 48, 18).QuadTo(60, 18, 60, 36).Close(), Palette.CoinGold, 2.5f);
        c.FillCircle(48, 16, 3, Palette.Outline);
    });

    public static PixelTexture Bookshelf() => SpriteKit.Render("town/bookshelf", 136, 160, c =>
    {
        c.DropShadowRoundedRect(12, 14, 112, 140, 6, 4, 6, 6, Palette.Shadow);
        Part(c, new VectorPath().AddRoundedRect(10, 8, 116, 146, 8), Paint.Linear(0, 8, 0, 154, Palette.Wood, Palette.WoodDark));
        var colours = new[] { Palette.RoofRed, Palette.Primary, Palette.Success, Palette.Secondary, Palette.RoofPurple, Palette.Accent, Palette.Star };
        // A fixed seed gives the same mix of books whenever the shelf is drawn.
        var rng = new Random(5);
        for (int shelf = 0; shelf < 3; shelf++)
        {
            // A step of 44 is the compartment's 38 plus the 6 of the board beneath it, so the
            // three shelves stack without gaps.
            float top = 18 + shelf * 44;
            c.FillRoundedRect(18, top, 100, 38, 3, Color.Hex("#6B4A3A"));
            float x = 21;
            int n = 0;
            while (x < 108)
            {
                // Books are 8 to 13 wide and 26 to 35 high, so the tallest still fits below the
                // top of a 38 high compartment.
                float bw = 8 + rng.Next(6), bh = 26 + rng.Next(10);
                // A book that would pass x = 115 ends the shelf, keeping a margin to the
                // compartment's edge at 118. Its random numbers are already used up, so the next
                // shelf goes on from there.
                if (x + bw > 115) break;
                var col = colours[(shelf * 3 + n++) % colours.Length];
                // n was raised on the line before, so 4 means the fourth book. Only the middle
                // shelf has a leaning one, provided that many books fit.
                bool lean = n == 4 && shelf == 1;
                if (lean)
                {
                    // The origin moves to the book's lower right corner on the board, and the book
                    // is drawn up and left of it, so it turns about that foot.
                    c.Save(); c.Translate(x + bw, top + 38); c.RotateDegrees(-18);
                    Part(c, new VectorPath().AddRoundedRect(-bw, -bh, bw, bh, 2), col, 2);
                    c.Restore();
                    // A leaning book takes more room, so 8 pixels are left after it instead of 1.
                    // The continue then skips the upright drawing.
                    x += bw + 8;
                    continue;
                }
                Part(c, new VectorPath().AddRoundedRect(x, top + 38 - bh, bw, bh, 2), col, 2);
                c.FillRect(x + 1.5f, top + 38 - bh + 5, bw - 3, 2.5f, Color.White.WithAlpha(0.6f));
                x += bw + 1;
            }
            // The board follows the books so that their lower outlines disappear behind it.
            c.FillAndStroke(new VectorPath().AddRect(14, top + 38, 108, 6), Palette.WoodLight, Palette.Outline, 2);
        }
    });
}
