/*
 * Paints the mall's pictures with vector calls: eight costume backdrops, six school goods and a
 * twinkle. Splash, Item and Sparkle hand SpriteKit.Render a key, a size and a drawing callback.
 * Splash picks a scene method by name and then lays a stage shadow over whatever that method
 * painted, while Item draws its goods inside its own switch. Later calls cover earlier ones, so
 * scenes run from sky to foreground and the order of statements is part of the picture. Nothing is
 * shared between calls here beyond constants and the two name lists.
 */
using System.Numerics;
using Pelimora.Platform.Rendering;

namespace Pelimora.Content.Art;

/// <summary>
/// The mall's pictures: a backdrop for each costume (where that costume would be worn) and the school
/// things of the material shop. Drawn on first request and cached; names not known draw a plain picture.
/// </summary>
public static class ShopArt
{
    /// <summary>
    /// Scenes receive w and h, but many of their coordinates are plain numbers that suit 440 by
    /// 400, and the goods are laid out for a 128 square. Changing a size moves only the pieces
    /// anchored to w or h.
    /// </summary>
    public const int SplashWidth = 440, SplashHeight = 400, ItemSize = 128;
    const float L = 3f;

    /// <summary>
    /// These names match the cases in Splash one for one. A name added here without a case gets the
    /// plain sky instead of an error, so list and switch must grow together.
    /// </summary>
    public static readonly IReadOnlyList<string> Splashes = ["space", "castle", "sea", "kitchen", "lab", "city", "clinic", "farm"];
    /// <summary>
    /// The same pairing holds with the switch in Item, whose fallback is a rounded square.
    /// </summary>
    public static readonly IReadOnlyList<string> Items = ["pencil", "notebook", "crayons", "ruler", "bottle", "eraser"];

    static void Part(VectorCanvas c, VectorPath p, Paint fill, float line = L) => c.FillAndStroke(p, fill, Palette.Outline, line);
    static VectorPath P() => new();
    /// <summary>
    /// t is the share of black mixed in: 0 keeps the colour, 1 gives black, and the default goes a
    /// fifth of the way.
    /// </summary>
    static Color Dark(Color x, float t = 0.2f) => Color.Lerp(x, Color.Black, t);
    static Color Light(Color x, float t = 0.25f) => Color.Lerp(x, Color.White, t);

    /// <summary>
    /// The name is part of the key, so two kinds get separate pictures even when both fall through
    /// to the default case.
    /// </summary>
    public static PixelTexture Splash(string kind) => SpriteKit.Render("shop/splash/" + kind, SplashWidth, SplashHeight, c =>
    {
        const float w = SplashWidth, h = SplashHeight;
        switch (kind)
        {
            case "space": Space(c, w, h); break;
            case "castle": Castle(c, w, h); break;
            case "sea": Sea(c, w, h); break;
            case "kitchen": Kitchen(c, w, h); break;
            case "lab": Lab(c, w, h); break;
            case "city": City(c, w, h); break;
            case "clinic": Clinic(c, w, h); break;
            case "farm": Farm(c, w, h); break;
            default: c.FillRect(0, 0, w, h, Paint.Linear(0, 0, 0, h, Palette.SkyLight, Palette.Sky)); break;
        }
        // a stage the costume stands on
        c.FillEllipse(w / 2, h - 34, 130, 22, Color.Hex("#00000030"));
    });

    static void Stars(VectorCanvas c, float w, float h, int n, int seed, Color col)
    {
        // A small linear congruential generator that relies on 32-bit wraparound. It starts from
        // the seed alone, so the same arguments give the same stars whenever the picture is
        // redrawn.
        uint s = (uint)seed * 2654435761u;
        for (int i = 0; i < n; i++)
        {
            // Three steps per star give x, y and radius in turn. The low eight bits are shifted
            // away because they repeat with short periods in this kind of generator. The remainder
            // keeps x within 0 to w - 1, so w and h must be at least 1 or the division fails.
            s = s * 1664525u + 1013904223u; float x = (s >> 8) % (uint)w;
            s = s * 1664525u + 1013904223u; float y = (s >> 8) % (uint)h;
            // The remainder is 0 to 2, so r is 1 to 3 and the drawn radius is 0.8, 1.6 or 2.4.
            s = s * 1664525u + 1013904223u; float r = 1 + (s >> 8) % 3;
            c.FillCircle(x, y, r * 0.8f, col);
        }
    }

    /// <summary>
    /// The ground path starts and ends 10 pixels outside the canvas, which keeps its side and
    /// bottom outlines out of sight and leaves just the horizon line. That line sits at 310 at the
    /// path's ends and rises to 285 midway, half the way to the curve's control point at 260.
    /// </summary>
    static void Space(VectorCanvas c, float w, float h)
    {
        c.FillRect(0, 0, w, h, Paint.Linear(0, 0, 0, h, Color.Hex("#1B1F4B"), Color.Hex("#3B2A78")));
        // Passing 80% of the height limits y to 0 to 319, so few stars are spent on the part the
        // ground will cover.
        Stars(c, w, h * 0.8f, 60, 7, Color.White.WithAlpha(0.85f));
        c.FillPath(GameIcons.StarPath(70, 70, 14, 6, 2), Palette.Star);
        // a ringed planet
        Part(c, P().AddCircle(340, 110, 52), Paint.Linear(290, 60, 390, 160, Color.Hex("#FFB86B"), Color.Hex("#E0655A")));
        // The ring is the same ellipse stroked twice: 6 wide in dark, then 3 wide in colour, which
        // leaves a dark rim of 1.5 on either side.
        c.StrokeEllipse(340, 114, 84, 18, 6, Palette.Outline);
        c.StrokeEllipse(340, 114, 84, 18, 3, Color.Hex("#FFE2A8"));
        // the moon's ground
        Part(c, P().MoveTo(-10, h + 10).LineTo(-10, h - 90).QuadTo(w / 2, h - 140, w + 10, h - 90).LineTo(w + 10, h + 10).Close(),
            Paint.Linear(0, h - 140, 0, h, Color.Hex("#C9CDD8"), Color.Hex("#8E94A6")));
        // A crater is a dark ellipse with a smaller, lighter one set 2 pixels higher. For r = 18
        // this leaves about 4.7 pixels of dark at the bottom and 0.7 at the top, so it reads as a
        // hollow.
        foreach (var (x, y, r) in new (float, float, float)[] { (70, h - 70, 18), (360, h - 60, 22), (250, h - 100, 10) })
        {
            c.FillEllipse(x, y, r, r * 0.45f, Color.Hex("#7A8094"));
            c.FillEllipse(x, y - 2, r * 0.8f, r * 0.3f, Color.Hex("#A3A9BA"));
        }
    }

    static void Castle(VectorCanvas c, float w, float h)
    {
        c.FillRect(0, 0, w, h, Paint.Linear(0, 0, 0, h, Palette.SkyLight, Palette.Sky));
        Cloud(c, 90, 70, 1.0f);
        Cloud(c, 340, 50, 0.8f);
        // One gradient in canvas coordinates serves towers, wall and battlements, so stone at the
        // same height has the same shade and the pieces look like one building.
        var stone = Paint.Linear(0, 120, 0, h, Color.Hex("#D5D9E3"), Color.Hex("#A7AEBF"));
        foreach (float x in new[] { 40f, 300f })
        {
            Part(c, P().AddRect(x, 130, 100, h - 130), stone);
            // Three teeth of 28 at a step of 36 fill the 100 wide tower exactly (72 + 28) with
            // gaps of 8. They reach down to 134, 4 below the tower's top at 130, so no sky shows
            // between them.
            for (int i = 0; i < 3; i++) Part(c, P().AddRect(x + i * 36, 112, 28, 22), stone);
            Part(c, P().AddRoundedRect(x + 36, 180, 28, 40, new Corners(14, 14, 0, 0)), Color.Hex("#4A5068"));
            // a flag on the tower
            c.StrokeLine(x + 50, 112, x + 50, 60, 3, Palette.Outline);
            Part(c, P().AddPolygon([new(x + 51, 62), new(x + 86, 72), new(x + 51, 84)]), x < 100 ? Palette.RoofRed : Palette.Primary, 2);
        }
        // The wall runs from 130 to 310 and overlaps the towers (40 to 140 and 300 to 400) by 10
        // on each side, so it must be drawn after them.
        Part(c, P().AddRect(130, 190, 180, h - 190), stone);
        for (int i = 0; i < 5; i++) Part(c, P().AddRect(134 + i * 36, 172, 26, 22), stone);
        // A corner radius of 40 is half the 80 width, which turns the top into a full half circle.
        // The gate runs to the canvas bottom; the grass drawn next hides its foot from 340 down.
        Part(c, P().AddRoundedRect(180, 250, 80, h - 250, new Corners(40, 40, 0, 0)), Paint.Linear(0, 250, 0, h, Palette.Wood, Palette.WoodDark));
        c.FillRect(0, h - 60, w, 60, Paint.Linear(0, h - 60, 0, h, Palette.GrassLight, Palette.Grass));
    }

    static void Sea(VectorCanvas c, float w, float h)
    {
        c.FillRect(0, 0, w, h, Paint.Linear(0, 0, 0, h * 0.6f, Color.Hex("#FFD59E"), Color.Hex("#8FD3FF")));
        Part(c, P().AddCircle(330, 90, 40), Paint.Radial(320, 80, 50, Color.Hex("#FFF6C2"), Palette.Star));
        // a ship far away
        Part(c, P().MoveTo(60, 190).LineTo(170, 190).LineTo(150, 215).LineTo(80, 215).Close(), Palette.WoodDark, 2.5f);
        c.StrokeLine(115, 190, 115, 120, 3, Palette.Outline);
        Part(c, P().MoveTo(118, 124).QuadTo(160, 150, 118, 184).Close(), Color.White, 2.5f);
        Part(c, P().MoveTo(112, 130).QuadTo(80, 156, 112, 182).Close(), Color.Hex("#F5F0E6"), 2.5f);
        Part(c, P().AddPolygon([new(115, 120), new(140, 126), new(115, 132)]), Color.Hex("#2B2D42"), 2);
        // The water starts at 215, the line where the hull ends, and is drawn after the ship so
        // that it covers the lower half of the hull's outline.
        c.FillRect(0, 215, w, h - 215, Paint.Linear(0, 215, 0, h, Color.Hex("#3FA7E0"), Color.Hex("#1F6FB2")));
        // Odd rows shift by 40, half the spacing of 80, so crests don't stack in columns. The arc
        // runs from 1.1 to 1.9 pi, which is the upper part of the circle because y grows
        // downwards. The shore comes last and hides the lowest crests.
        for (int row = 0; row < 4; row++)
            for (int i = 0; i < 6; i++)
                c.StrokeArc(30 + i * 80 + row % 2 * 40, 240 + row * 34, 16, MathF.PI * 1.1f, MathF.PI * 0.8f, 3, Color.White.WithAlpha(0.6f));
        // a sandy shore to stand on
        Part(c, P().MoveTo(-10, h + 10).LineTo(-10, h - 70).QuadTo(w / 2, h - 110, w + 10, h - 70).LineTo(w + 10, h + 10).Close(),
            Paint.Linear(0, h - 110, 0, h, Color.Hex("#FCE3A6"), Color.Hex("#E8C27A")));
    }

    static void Kitchen(VectorCanvas c, float w, float h)
    {
        c.FillRect(0, 0, w, h, Color.Hex("#FFF4E0"));
        // Nine columns of 50 reach 450 and so cover the width of 440. Six rows of 40 end at 240,
        // above the counter's edge at 270.
        for (int y = 0; y < 6; y++)
            for (int x = 0; x < 9; x++)
                if ((x + y) % 2 == 0) c.FillRect(x * 50, y * 40, 50, 40, Color.Hex("#FFE3B8"));
        // a shelf with pots and a pan
        Part(c, P().AddRoundedRect(30, 110, 380, 14, 4), Palette.Wood);
        // The pots stand on the shelf because top plus height comes to 110, the shelf's upper
        // edge: 62 + 48, 72 + 38 and 70 + 40. Move them together with the shelf.
        Part(c, P().AddRoundedRect(50, 62, 60, 48, new Corners(6, 6, 14, 14)), Palette.RoofRed);
        c.FillRect(44, 60, 72, 8, Palette.Outline);
        Part(c, P().AddRoundedRect(140, 72, 44, 38, 8), Palette.Primary);
        Part(c, P().AddCircle(290, 86, 22), Palette.Metal);
        Part(c, P().AddRoundedRect(310, 82, 70, 10, 5), Palette.WoodDark);
        Part(c, P().AddRoundedRect(210, 70, 34, 40, new Corners(4, 4, 10, 10)), Color.White);
        c.FillRect(214, 84, 26, 8, Palette.Leaf);
        // the stove and the counter
        c.FillRect(0, h - 130, w, 130, Paint.Linear(0, h - 130, 0, h, Color.Hex("#E5E8EF"), Color.Hex("#BFC5D2")));
        c.StrokeLine(0, h - 130, w, h - 130, 4, Palette.Outline);
        foreach (float x in new[] { 40f, 300f })
        {
            Part(c, P().AddRoundedRect(x, h - 110, 100, 60, 8), Color.Hex("#D3D8E2"), 2.5f);
            c.FillCircle(x + 50, h - 80, 6, Palette.Outline);
        }
    }

    static void Lab(VectorCanvas c, float w, float h)
    {
        c.FillRect(0, 0, w, h, Paint.Linear(0, 0, 0, h, Color.Hex("#E3F6F1"), Color.Hex("#BFE8DF")));
        // a board of sums and a shelf of flasks
        Part(c, P().AddRoundedRect(40, 40, 160, 110, 10), Color.Hex("#2E5C4E"));
        c.StrokeLine(60, 70, 110, 70, 3, Color.White.WithAlpha(0.8f));
        c.StrokeLine(60, 95, 150, 95, 3, Color.White.WithAlpha(0.8f));
        c.StrokeLine(60, 120, 130, 120, 3, Color.White.WithAlpha(0.8f));
        Part(c, P().AddRoundedRect(240, 140, 180, 12, 4), Palette.Wood);
        // The second number is the y of the flask's base and must equal the top of the shelf drawn
        // just before.
        Flask(c, 270, 140, Palette.Secondary);
        Flask(c, 330, 140, Palette.Accent);
        Flask(c, 385, 140, Palette.Star);
        foreach (var (x, y, r) in new (float, float, float)[] { (275, 80, 5), (290, 60, 4), (335, 70, 6), (330, 44, 3), (385, 84, 4) })
            c.StrokeCircle(x, y, r, 2, Palette.Outline.WithAlpha(0.6f));
        c.FillRect(0, h - 70, w, 70, Paint.Linear(0, h - 70, 0, h, Color.Hex("#CFD8E3"), Color.Hex("#AAB6C6")));
    }

    static void Flask(VectorCanvas c, float x, float shelf, Color liquid)
    {
        var body = P().MoveTo(x - 6, shelf - 62).LineTo(x + 6, shelf - 62).LineTo(x + 6, shelf - 40).LineTo(x + 22, shelf).LineTo(x - 22, shelf).LineTo(x - 6, shelf - 40).Close();
        c.FillPath(body, Color.White.WithAlpha(0.7f));
        // The liquid's top corners lie on the glass: the cone widens from 6 to 22 on either side
        // of x over 40 pixels, so halfway down, at shelf - 20, it is 14.
        c.FillPath(P().MoveTo(x - 14, shelf - 20).LineTo(x + 14, shelf - 20).LineTo(x + 22, shelf).LineTo(x - 22, shelf).Close(), liquid);
        // The outline goes on last, otherwise the liquid would cover its inner half.
        c.StrokePath(body, 3, Palette.Outline);
    }

    static void City(VectorCanvas c, float w, float h)
    {
        c.FillRect(0, 0, w, h, Paint.Linear(0, 0, 0, h, Color.Hex("#FF9A8B"), Color.Hex("#FFD3A5")));
        Part(c, P().AddCircle(90, 80, 30), Color.Hex("#FFF3C4"));
        var towers = new (float x, float w, float top, Color col)[]
        {
            (0, 70, 170, Color.Hex("#6C5B9E")), (60, 60, 120, Color.Hex("#8574BE")), (130, 80, 200, Color.Hex("#5B4C8A")),
            (220, 60, 140, Color.Hex("#8574BE")), (290, 70, 100, Color.Hex("#6C5B9E")), (370, 80, 180, Color.Hex("#5B4C8A")),
        };
        foreach (var t in towers)
        {
            Part(c, P().AddRect(t.x, t.top, t.w, h - t.top), t.col, 2.5f);
            // Panes start 16 below the roof and stop before y = 330. For a top of 170 the last row
            // is at 326 and ends at 340, where the street begins. A 70 wide tower gets three
            // columns (10, 30, 50 from its left edge), a 60 wide one gets two.
            for (float y = t.top + 16; y < h - 70; y += 28)
                for (float x = t.x + 10; x < t.x + t.w - 12; x += 20)
                    c.FillRect(x, y, 10, 14, Color.Hex("#FFE680"));
        }
        // a lightning bolt badge in the sky: a hero's signal
        Part(c, P().AddPolygon([new(330, 30), new(305, 75), new(322, 75), new(310, 110), new(345, 60), new(327, 60), new(342, 30)]), Palette.Star, 2.5f);
        // Street and kerb follow the towers to hide where their walls end.
        c.FillRect(0, h - 60, w, 60, Color.Hex("#5E6472"));
        c.FillRect(0, h - 62, w, 6, Color.Hex("#A0A6B4"));
    }

    static void Clinic(VectorCanvas c, float w, float h)
    {
        c.FillRect(0, 0, w, h, Paint.Linear(0, 0, 0, h, Color.Hex("#F2FBFF"), Color.Hex("#D4EEF7")));
        Part(c, P().AddRoundedRect(40, 50, 110, 110, 18), Color.White);
        // Two bars of 26 by 78 cross at (95, 105), the centre of the white board, so all three
        // must move together.
        c.FillRect(82, 66, 26, 78, Palette.Error);
        c.FillRect(56, 92, 78, 26, Palette.Error);
        // a window with a plant, and a bed with its blanket
        Part(c, P().AddRoundedRect(270, 40, 130, 110, 10), Paint.Linear(0, 40, 0, 150, Palette.WindowShine, Palette.Window));
        c.StrokeLine(335, 40, 335, 150, 3, Palette.Outline);
        Part(c, P().AddRoundedRect(260, 230, 160, 50, 10), Color.White);
        Part(c, P().AddRoundedRect(300, 222, 120, 60, 10), Color.Hex("#8ED1C6"));
        c.FillRect(0, h - 70, w, 70, Paint.Linear(0, h - 70, 0, h, Color.Hex("#C8E6EE"), Color.Hex("#A6D2DE")));
    }

    static void Farm(VectorCanvas c, float w, float h)
    {
        c.FillRect(0, 0, w, h, Paint.Linear(0, 0, 0, h, Palette.SkyLight, Palette.Sky));
        Part(c, P().AddCircle(370, 70, 34), Paint.Radial(362, 62, 40, Color.Hex("#FFF6C2"), Palette.Star));
        Cloud(c, 110, 60, 0.9f);
        // As with the moon's ground, the path leaves the canvas at both sides and below so that
        // only the hill line is outlined. The two humps meet at (250, 250), and the barn drawn
        // later stands on them.
        Part(c, P().MoveTo(-10, 260).QuadTo(120, 190, 250, 250).QuadTo(340, 200, w + 10, 240).LineTo(w + 10, h + 10).LineTo(-10, h + 10).Close(),
            Paint.Linear(0, 190, 0, h, Palette.GrassLight, Palette.Grass));
        // a red barn
        Part(c, P().AddRect(40, 160, 120, 100), Palette.RoofRed);
        // The gable reaches 10 past the wall on either side and 4 below its top edge, so it must
        // follow the wall to cover the join.
        Part(c, P().AddPolygon([new(30, 164), new(100, 112), new(170, 164)]), Dark(Palette.RoofRed));
        Part(c, P().AddRect(78, 200, 44, 60), Color.White, 2.5f);
        c.StrokeLine(78, 200, 122, 260, 3, Palette.RoofRed);
        c.StrokeLine(122, 200, 78, 260, 3, Palette.RoofRed);
        // rows of the field
        for (int i = 0; i < 4; i++)
            c.StrokeLine(230 + i * 10, 300 + i * 22, w - 10, 290 + i * 22, 4, Palette.LeafDark.WithAlpha(0.5f));
    }

    /// <summary>
    /// x and y mark the centre of the middle puff, and s scales offsets and radii alike. The cloud
    /// reaches from 44 * s left to 46 * s right and 26 * s up and down.
    /// </summary>
    static void Cloud(VectorCanvas c, float x, float y, float s)
    {
        var col = Color.White.WithAlpha(0.92f);
        c.FillCircle(x - 26 * s, y + 6 * s, 18 * s, col);
        c.FillCircle(x, y, 26 * s, col);
        c.FillCircle(x + 28 * s, y + 6 * s, 18 * s, col);
        c.FillRoundedRect(x - 44 * s, y + 4 * s, 90 * s, 22 * s, 11 * s, col);
    }

    /// <summary>A school thing of the material shop, on a clear ground.</summary>
    public static PixelTexture Item(string kind) => SpriteKit.Render("shop/item/" + kind, ItemSize, ItemSize, c =>
    {
        // Drawn before the switch so that the thing rests on its shadow; an unknown kind gets the
        // shadow too.
        c.FillEllipse(64, 114, 40, 7, Color.Hex("#2B2D4230"));
        switch (kind)
        {
            case "pencil":
                // Moving the origin before turning lets the pencil be laid out flat around (0, 0)
                // and turn about that point. Restore has to match this Save, or later drawing on
                // the canvas would stay tilted.
                c.Save(); c.Translate(64, 64); c.RotateDegrees(-35);
                Part(c, P().AddRect(-40, -9, 62, 18), Paint.Linear(0, -9, 0, 9, Color.Hex("#FFD65A"), Color.Hex("#F2B61F")));
                Part(c, P().AddRoundedRect(-52, -9, 14, 18, new Corners(6, 0, 0, 6)), Color.Hex("#FF8FA3"));
                Part(c, P().AddRect(-40, -9, 6, 18), Palette.MetalLight, 2);
                Part(c, P().AddPolygon([new(22, -9), new(44, 0), new(22, 9)]), Color.Hex("#F5D6A8"));
                // The wooden tip narrows from 9 to 0 over 22 pixels, so at x = 37 it is about 2.9
                // on either side and a lead of 3 fills it edge to edge.
                c.FillPolygon([new(37, -3), new(44, 0), new(37, 3)], Palette.Outline);
                c.Restore();
                break;
            case "notebook":
                Part(c, P().AddRoundedRect(30, 18, 70, 90, 8), Paint.Linear(30, 0, 100, 0, Palette.Primary, Dark(Palette.Primary, 0.1f)));
                Part(c, P().AddRoundedRect(44, 36, 44, 20, 4), Color.White, 2);
                // Rings sit on the cover's left edge at y 28 to 98, which leaves 10 pixels above
                // and below on a cover from 18 to 108.
                for (int i = 0; i < 6; i++) c.StrokeCircle(30, 28 + i * 14, 4, 2.5f, Palette.MetalLight);
                c.StrokeLine(50, 46, 82, 46, 2, Palette.Outline);
                break;
            case "crayons":
                Color[] cols = [Palette.Error, Palette.Star, Palette.Leaf, Palette.Primary, Palette.RoofPurple];
                for (int i = 0; i < cols.Length; i++)
                {
                    float x = 30 + i * 15;
                    Part(c, P().MoveTo(x, 40).LineTo(x + 6, 20).LineTo(x + 12, 40).Close(), cols[i], 2);
                    Part(c, P().AddRect(x, 40, 12, 40), cols[i], 2);
                }
                // The box is drawn over the crayons: their barrels run from 40 to 80 and the box
                // starts at 62, so 22 pixels of barrel show.
                Part(c, P().AddRoundedRect(24, 62, 86, 46, 6), Paint.Linear(0, 62, 0, 108, Color.Hex("#FFE07A"), Color.Hex("#F2B61F")));
                Part(c, P().AddEllipse(67, 85, 22, 12), Palette.Leaf, 2);
                break;
            case "ruler":
                c.Save(); c.Translate(64, 66); c.RotateDegrees(-20);
                Part(c, P().AddRoundedRect(-54, -14, 108, 28, 5), Paint.Linear(0, -14, 0, 14, Color.Hex("#FFE9A8"), Color.Hex("#F5C96A")));
                // Eleven marks 9.2 apart run from -46 to 46. Marks 0, 5 and 10 reach the middle
                // line, the others stop 8 pixels in.
                for (int i = 0; i <= 10; i++) c.StrokeLine(-46 + i * 9.2f, -14, -46 + i * 9.2f, i % 5 == 0 ? 0 : -6, 2, Palette.Outline);
                c.Restore();
                break;
            case "bottle":
                Part(c, P().AddRoundedRect(48, 14, 32, 16, 5), Palette.Leaf);
                Part(c, P().AddRoundedRect(40, 28, 48, 82, 14), Paint.Linear(40, 0, 88, 0, Light(Palette.Water, 0.3f), Palette.Water));
                c.FillRoundedRect(44, 64, 40, 42, 12, Color.Hex("#3FA7E0").WithAlpha(0.6f));
                c.StrokeRoundedRect(40, 28, 48, 82, 14, 3, Palette.Outline);
                c.FillRoundedRect(48, 36, 6, 30, 3, Color.White.WithAlpha(0.7f));
                break;
            case "eraser":
                c.Save(); c.Translate(64, 70); c.RotateDegrees(-12);
                Part(c, P().AddRoundedRect(-40, -20, 80, 40, 8), Color.Hex("#FF9FB2"));
                // The sleeve shares the eraser's right end and covers 48 of its 80 pixels. Its
                // left corners are square because that edge crosses the rubber.
                Part(c, P().AddRoundedRect(-8, -20, 48, 40, new Corners(0, 8, 8, 0)), Palette.Primary);
                c.Restore();
                break;
            default:
                Part(c, P().AddRoundedRect(28, 28, 72, 72, 12), Palette.MetalLight);
                break;
        }
    });

    /// <summary>A four-pointed twinkle for the moment something is bought.</summary>
    public static PixelTexture Sparkle() => SpriteKit.Render("shop/sparkle", 64, 64, c =>
    {
        var pts = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            // Points go round in steps of 45 degrees from straight up. Even ones lie 30 out and
            // odd ones 7, which makes four long tips: point 0 is (32, 2), point 1 about (37, 27).
            float a = i * MathF.PI / 4 - MathF.PI / 2, r = i % 2 == 0 ? 30 : 7;
            pts[i] = new Vector2(32 + r * MathF.Cos(a), 32 + r * MathF.Sin(a));
        }
        c.FillPolygon(pts, Paint.Radial(32, 32, 30, Color.White, Palette.Star));
        c.FillCircle(32, 32, 5, Color.White);
    });
}
