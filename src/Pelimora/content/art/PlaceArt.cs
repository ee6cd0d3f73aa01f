/*
 * Paints the furniture and signs of the walkable places at fixed pixel sizes, each through
 * SpriteKit.Render under its own key. Rug and CostumeStand take arguments, so their keys also
 * carry the colours or the figure's name and id to keep variants apart. Part does the common step
 * of filling a path and giving it the dark outline. Coordinates are texture pixels and later
 * shapes cover earlier ones, so the order of calls decides what stands in front. BoardFace and
 * GateBoard tell the caller where words go and must match the frames drawn in SignPost and
 * OrchardGate.
 */
using Pelimora.Platform.Rendering;

namespace Pelimora.Content.Art;

/// <summary>
/// Extra pictures of the walkable places: sign boards, the orchard gate, and furniture of the rooms
/// (bed, rug, blackboard, robot bench, costume stands, doormat). Drawn on first request and cached.
/// Boards leave their face blank; the level writes the words on them.
/// </summary>
public static class PlaceArt
{
    const float L = 3f;
    static void Part(VectorCanvas c, VectorPath p, Paint fill, float line = L) => c.FillAndStroke(p, fill, Palette.Outline, line);
    /// <summary>
    /// Mixes x towards black, so t = 0 returns the colour as it was and the default keeps four
    /// fifths of it.
    /// </summary>
    static Color Dark(Color x, float t = 0.2f) => Color.Lerp(x, Color.Black, t);

    /// <summary>A board on one post; the face is <see cref="BoardFace"/> in texture pixels.</summary>
    public static PixelTexture SignPost() => SpriteKit.Render("place/signpost", 240, 180, c =>
    {
        c.FillEllipse(120, 172, 26, 6, Color.Hex("#2B2D4238"));
        // The post starts at y = 70, behind the board that is drawn next and ends at y = 100, so
        // no gap can show between them.
        Part(c, new VectorPath().AddRoundedRect(110, 70, 20, 104, 4), Paint.Linear(110, 0, 130, 0, Palette.Wood, Palette.WoodDark));
        Part(c, new VectorPath().AddRoundedRect(8, 8, 224, 92, 14), Paint.Linear(0, 8, 0, 100, Palette.WoodLight, Palette.Wood));
        c.StrokeRoundedRect(18, 18, 204, 72, 9, 2, Dark(Palette.Wood, 0.1f));
    });

    /// <summary>
    /// The same four numbers as the thin frame stroked in SignPost. Change both together, or the
    /// words will no longer sit inside the frame; their middle is (120, 54).
    /// </summary>
    public static (float X, float Y, float W, float H) BoardFace => (18, 18, 204, 72);

    /// <summary>The orchard gate: two posts, a closed wooden gate and an arch with a blank board.</summary>
    public static PixelTexture OrchardGate() => SpriteKit.Render("place/orchardgate", 300, 300, c =>
    {
        c.FillEllipse(150, 290, 130, 9, Color.Hex("#2B2D4238"));
        foreach (float x in new[] { 34f, 266f })
            Part(c, new VectorPath().AddRoundedRect(x - 14, 60, 28, 232, 5), Paint.Linear(x - 14, 0, x + 14, 0, Palette.Wood, Palette.WoodDark));
        for (int i = 0; i < 7; i++)
        {
            // Seven pickets 22 wide at steps of 28 leave gaps of 6. They run from x = 56 to 246,
            // between the inner edges of the posts at 48 and 252.
            float x = 56 + i * 28;
            Part(c, new VectorPath().MoveTo(x, 284).LineTo(x, 150).LineTo(x + 11, 138).LineTo(x + 22, 150).LineTo(x + 22, 284).Close(),
                Paint.Linear(0, 138, 0, 284, Palette.WoodLight, Palette.Wood));
        }
        // The rails are 204 wide, just the space between the posts, and are drawn after the
        // pickets to lie across them. The brace that follows climbs from the lower rail at y = 244
        // to the underside of the upper one at y = 186.
        foreach (float y in new[] { 172f, 244f })
            Part(c, new VectorPath().AddRoundedRect(48, y, 204, 14, 4), Palette.WoodDark);
        Part(c, new VectorPath().MoveTo(58, 244).LineTo(242, 186).LineTo(242, 200).LineTo(58, 258).Close(), Palette.WoodDark, 2);
        Part(c, new VectorPath().AddRoundedRect(6, 14, 288, 64, 16), Paint.Linear(0, 14, 0, 78, Palette.RoofGreen, Dark(Palette.RoofGreen)));
        c.StrokeRoundedRect(18, 24, 264, 44, 10, 2, Color.Lerp(Palette.RoofGreen, Color.White, 0.3f));
        // apples on the arch
        foreach (float x in new[] { 20f, 280f })
        {
            // The apples are drawn last and lie over the ends of the board's frame. They reach x =
            // 33 on the left and 267 on the right, which leaves 234 clear pixels for words.
            c.FillCircle(x, 46, 13, Palette.Outline);
            c.FillCircle(x, 46, 10, Palette.RoofRed);
            c.FillCircle(x - 3, 42, 3, Color.White.WithAlpha(0.7f));
        }
    });

    /// <summary>
    /// Repeats the frame stroked on the arch in OrchardGate, so the two must change together.
    /// </summary>
    public static (float X, float Y, float W, float H) GateBoard => (18, 24, 264, 44);

    public static PixelTexture Bed() => SpriteKit.Render("place/bed", 160, 220, c =>
    {
        c.DropShadowRoundedRect(10, 20, 140, 194, 16, 4, 6, 6, Palette.Shadow);
        Part(c, new VectorPath().AddRoundedRect(10, 6, 140, 60, new Corners(20, 20, 4, 4)), Paint.Linear(0, 6, 0, 66, Palette.WoodLight, Palette.Wood));
        // The mattress covers the foot of the headboard, then the pillow and blanket go on top.
        // The blanket starts at y = 100, just below the pillow's end at 98.
        Part(c, new VectorPath().AddRoundedRect(16, 50, 128, 160, 10), Color.White);
        Part(c, new VectorPath().AddRoundedRect(30, 58, 100, 40, 14), Color.Hex("#FFF6DF"));
        Part(c, new VectorPath().AddRoundedRect(16, 100, 128, 112, new Corners(6, 6, 10, 10)), Paint.Linear(0, 100, 0, 212, Color.Hex("#6FA8FF"), Palette.Primary));
        // The dots stand at x = 44, 80 and 116, even about the blanket's middle at 80, with the
        // middle one 22 lower.
        for (int i = 0; i < 3; i++)
            c.FillCircle(44 + i * 36, 150 + (i % 2) * 22, 8, Palette.Star);
        c.FillRect(16, 110, 128, 6, Color.White.WithAlpha(0.5f));
    });

    public static PixelTexture Rug(Color main, Color edge) => SpriteKit.Render($"place/rug/{main.Packed}/{edge.Packed}", 256, 160, c =>
    {
        // The whole rug is filled with the edge colour first, and the smaller ellipse over it
        // leaves a border 16 wide at the sides and 14 at top and bottom.
        c.FillEllipse(128, 80, 124, 76, edge);
        c.FillEllipse(128, 80, 108, 62, main);
        c.StrokeEllipse(128, 80, 84, 44, 5, edge.WithAlpha(0.7f));
        c.StrokeEllipse(128, 80, 50, 24, 4, edge.WithAlpha(0.5f));
    });

    /// <summary>A green chalkboard on the wall; the chalk sums are written on it by the level.</summary>
    public static PixelTexture Blackboard() => SpriteKit.Render("place/blackboard", 320, 176, c =>
    {
        Part(c, new VectorPath().AddRoundedRect(4, 4, 312, 160, 10), Paint.Linear(0, 4, 0, 164, Palette.WoodLight, Palette.Wood));
        // This green face, 284 by 128 from (18, 16), is the room there is for the sums. The ledge
        // and its chalks start below it, at y = 148.
        Part(c, new VectorPath().AddRoundedRect(18, 16, 284, 128, 6), Paint.Linear(0, 16, 0, 144, Color.Hex("#3F7A5A"), Color.Hex("#2E5E45")), 2);
        Part(c, new VectorPath().AddRoundedRect(60, 148, 200, 14, 4), Palette.WoodDark, 2);
        c.FillRoundedRect(90, 150, 24, 8, 3, Color.White);
        c.FillRoundedRect(124, 150, 18, 8, 3, Palette.Star);
    });

    /// <summary>A workbench with a small robot on it, for the robotics corner.</summary>
    public static PixelTexture RobotBench() => SpriteKit.Render("place/robotbench", 200, 180, c =>
    {
        c.FillEllipse(100, 172, 90, 8, Color.Hex("#2B2D4238"));
        foreach (float x in new[] { 26f, 174f }) Part(c, new VectorPath().AddRoundedRect(x - 7, 110, 14, 62, 3), Palette.Metal);
        // The bench top is drawn over the legs, hiding their upper 8 pixels. Its upper edge at y =
        // 96 is also where the robot's body ends, so moving the bench means moving the robot.
        Part(c, new VectorPath().AddRoundedRect(8, 96, 184, 22, 6), Paint.Linear(0, 96, 0, 118, Palette.MetalLight, Palette.Metal));
        // the robot
        Part(c, new VectorPath().AddRoundedRect(64, 46, 56, 50, 10), Paint.Linear(0, 46, 0, 96, Color.Hex("#8CBBFF"), Palette.Secondary));
        Part(c, new VectorPath().AddRoundedRect(72, 14, 40, 32, 8), Palette.MetalLight);
        c.FillCircle(84, 30, 6, Palette.Outline); c.FillCircle(100, 30, 6, Palette.Outline);
        c.FillCircle(85, 29, 2.5f, Color.White); c.FillCircle(101, 29, 2.5f, Color.White);
        c.StrokeLine(92, 14, 92, 4, 3, Palette.Outline);
        c.FillCircle(92, 4, 4, Palette.Error);
        c.FillRoundedRect(78, 62, 28, 10, 3, Palette.Star);
        // tools
        Part(c, new VectorPath().AddRoundedRect(132, 82, 40, 12, 4), Palette.Error, 2);
        Part(c, new VectorPath().AddRoundedRect(20, 84, 30, 10, 3), Palette.Star, 2);
    });

    /// <summary>A costume on a stand in the mall's window.</summary>
    public static PixelTexture CostumeStand(PixelTexture figure) => SpriteKit.Render($"place/stand/{figure.Name}{figure.Id}", 120, 170, c =>
    {
        c.FillEllipse(60, 160, 46, 8, Color.Hex("#2B2D4238"));
        Part(c, new VectorPath().AddRoundedRect(14, 146, 92, 16, 6), Paint.Linear(0, 146, 0, 162, Palette.MetalLight, Palette.Metal));
        // Centres the scaled figure on x = 60 and puts its feet line at y = 150, a little below
        // the stand's top edge at 146, so it stands on the plate and not behind it. A figure 100
        // wide starts at x = 5. The figure must have its feet at CharacterArt.FeetY, and a new
        // scale has to replace 1.1 in all three places.
        c.DrawImage(figure, 60 - figure.Width / 2f * 1.1f, 150 - CharacterArt.FeetY * 1.1f, 1.1f);
    });

    public static PixelTexture DoorMat() => SpriteKit.Render("place/doormat", 160, 64, c =>
    {
        Part(c, new VectorPath().AddRoundedRect(4, 4, 152, 56, 12), Palette.RoofRed);
        c.StrokeRoundedRect(14, 12, 132, 40, 8, 3, Color.Hex("#FFD1D1"));
    });

    /// <summary>An opening in the bottom wall of a room, with light from outside.</summary>
    public static PixelTexture Doorway() => SpriteKit.Render("place/doorway", 160, 60, c =>
    {
        c.FillRoundedRect(0, 0, 160, 60, 6, Palette.WoodDark);
        // The light runs down to the texture's bottom edge, so the wooden frame shows only at the
        // top and sides and the way out stays open below.
        c.FillRoundedRect(10, 6, 140, 54, 4, Paint.Linear(0, 6, 0, 60, Color.Hex("#FFF3BF"), Color.Hex("#BFE6A0")));
    });

    public static PixelTexture Plant() => SpriteKit.Render("place/plant", 72, 120, c =>
    {
        c.FillEllipse(36, 114, 24, 6, Color.Hex("#2B2D4238"));
        foreach (var (x, y, r) in new (float, float, float)[] { (24, 44, 18), (48, 40, 18), (36, 24, 20), (36, 56, 18) })
            Part(c, new VectorPath().AddCircle(x, y, r), Paint.Linear(0, y - r, 0, y + r, Palette.Leaf, Palette.LeafDark), 2.5f);
        // Drawn last so that the pot's rim at y = 74 covers the lower edge of the lowest leaf
        // disc, which ends at the same height.
        Part(c, new VectorPath().MoveTo(16, 74).LineTo(56, 74).LineTo(50, 114).LineTo(22, 114).Close(), Paint.Linear(0, 74, 0, 114, Color.Hex("#F28B5B"), Palette.RoofRed));
    });

    public static PixelTexture Safe() => SpriteKit.Render("place/safe", 120, 140, c =>
    {
        c.FillEllipse(60, 132, 50, 7, Color.Hex("#2B2D4238"));
        Part(c, new VectorPath().AddRoundedRect(10, 10, 100, 120, 10), Paint.Linear(0, 10, 0, 130, Palette.MetalLight, Palette.Metal));
        Part(c, new VectorPath().AddRoundedRect(20, 20, 80, 100, 6), Palette.Metal, 2);
        c.FillCircle(60, 66, 20, Palette.Outline);
        c.FillCircle(60, 66, 16, Palette.CoinGold);
        // The handle's arms reach 12 from the dial's centre, inside the gold disc of radius 16.
        c.StrokeLine(60, 54, 60, 78, 3, Palette.Outline);
        c.StrokeLine(48, 66, 72, 66, 3, Palette.Outline);
    });

    /// <summary>A shop shelf of school things: pencil pots, notebooks, rulers, crayon boxes and glue, with price tags.</summary>
    public static PixelTexture SupplyShelf() => SpriteKit.Render("place/supplyshelf", 150, 170, c =>
    {
        c.FillEllipse(75, 164, 64, 7, Color.Hex("#2B2D4238"));
        Part(c, new VectorPath().AddRoundedRect(8, 8, 134, 152, 8), Paint.Linear(0, 8, 0, 160, Color.Hex("#FFFFFF"), Color.Hex("#DCE4F2")));
        for (int shelf = 0; shelf < 3; shelf++)
        {
            // The shelves lie at y = 54, 100 and 146. The goods below use fixed numbers that end
            // at those heights, such as a pot at 32 + 22 = 54, so a new spacing means moving them
            // too.
            float floor = 54 + shelf * 46;
            c.FillRoundedRect(14, floor, 122, 7, 2, Palette.WoodDark);
            // a price tag on each shelf's lip
            c.FillRoundedRect(112, floor + 1, 18, 6, 2, Palette.Star);
        }
        // top shelf: pots of pencils and crayons
        foreach (var (x, pot) in new (float, Color)[] { (30, Palette.Primary), (62, Palette.RoofRed), (94, Palette.Success) })
        {
            var pencils = new[] { Palette.Star, Palette.RoofOrange, Palette.Secondary, Palette.Accent };
            for (int i = 0; i < 4; i++)
            {
                // Pencils stand 6 apart and every second one is 4 lower. Their ends reach y = 38
                // or 42, and the pot, drawn afterwards from y = 32, hides them.
                float px = x - 9 + i * 6;
                Part(c, new VectorPath().AddRoundedRect(px, 18 + (i % 2) * 4, 5, 20, 1.5f), pencils[(i + (int)x) % pencils.Length], 1.2f);
            }
            Part(c, new VectorPath().AddRoundedRect(x - 12, 32, 24, 22, 4), pot, 2);
        }
        // middle shelf: notebooks standing and a pile lying down
        var books = new[] { Palette.RoofPurple, Palette.Accent, Palette.Primary, Palette.RoofGreen };
        // Odd books start 3 lower and are 3 shorter, so the tops vary while all stand on the
        // shelf: 66 + 34 and 69 + 31 both give 100.
        for (int i = 0; i < 4; i++) Part(c, new VectorPath().AddRoundedRect(20 + i * 13, 66 + (i % 2) * 3, 11, 34 - (i % 2) * 3, 2), books[i], 1.6f);
        // The pile grows upwards from y = 90 in steps of one book's height.
        for (int i = 0; i < 3; i++) Part(c, new VectorPath().AddRoundedRect(80, 90 - i * 8, 40, 8, 2), books[(i + 1) % books.Length], 1.6f);
        // bottom shelf: rulers, a crayon box and glue
        Part(c, new VectorPath().AddRoundedRect(20, 112, 8, 34, 1.5f), Palette.Star, 1.5f);
        Part(c, new VectorPath().AddRoundedRect(30, 110, 8, 36, 1.5f), Palette.WoodLight, 1.5f);
        // The crayons end at y = 128 and the box drawn next starts at 126, so they seem to stick
        // out of it.
        for (int i = 0; i < 5; i++) c.FillRoundedRect(48 + i * 7, 118, 5, 10, 1, new[] { Palette.RoofRed, Palette.Star, Palette.Success, Palette.Primary, Palette.RoofPurple }[i]);
        Part(c, new VectorPath().AddRoundedRect(45, 126, 38, 20, 3), Palette.Secondary, 2);
        Part(c, new VectorPath().AddRoundedRect(92, 120, 16, 26, 4), Color.White, 2);
        // The cap overlaps the bottle's top by 2 pixels, so it is drawn after the bottle.
        c.FillRoundedRect(95, 114, 10, 8, 2, Palette.RoofOrange);
        Part(c, new VectorPath().AddRoundedRect(112, 124, 16, 22, 4), Color.White, 2);
        c.FillRoundedRect(115, 118, 10, 8, 2, Palette.Primary);
    });
}
