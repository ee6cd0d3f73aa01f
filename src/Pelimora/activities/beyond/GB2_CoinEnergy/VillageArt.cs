/*
 * Draws the village's pictures in code as vector shapes, each rendered through SpriteKit under a
 * name that carries its index or size where it has one. House, Mill and Sails have fixed sizes and
 * are the pieces the level sets in the world. The icons scale those same pieces down, and Lesson
 * composes the icons into the button picture, so a change to a house or windmill shows in all of
 * them.
 */
using Pelimora.Content.Art;
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Beyond;

/// <summary>The windmill village: small houses with a coin over the door, windmills with turning sails, the tokens.</summary>
public static class VillageArt
{
    public const int HouseW = 170, HouseH = 180, MillW = 150, MillH = 230, SailSize = 170;
    static readonly (Color wall, Color roof)[] Looks =
    [
        (Palette.Plaster, Palette.RoofRed), (Color.Hex("#D9ECFF"), Palette.RoofBlue), (Color.Hex("#E4F6D8"), Palette.RoofGreen),
        (Color.Hex("#F3E3FF"), Palette.RoofPurple), (Color.Hex("#FFE7CF"), Palette.RoofOrange),
    ];
    static readonly Color Bolt = Color.Hex("#FFD23F"), BoltEdge = Color.Hex("#E89B00");

    /// <summary>
    /// Gives a shape the common outline colour; the line is 3 wide unless the caller asks for a
    /// thinner one, as the sails do.
    /// </summary>
    static void Part(VectorCanvas c, VectorPath p, Paint fill, float line = 3) => c.FillAndStroke(p, fill, Palette.Outline, line);

    public static PixelTexture House(int i) => SpriteKit.Render($"village/house/{i}", HouseW, HouseH, c =>
    {
        // The index wraps round the five looks, so of the seven houses number 5 looks like 0 and
        // number 6 like 1.
        var (wall, roof) = Looks[i % Looks.Length];
        c.FillEllipse(HouseW / 2f, HouseH - 8, 78, 10, Color.Hex("#2B2D4238"));
        // The chimney comes before the walls and the roof because the roof's slope has to cover
        // its foot.
        Part(c, new VectorPath().AddRoundedRect(112, 22, 22, 44, 3), Palette.BrickDark);
        Part(c, new VectorPath().AddRoundedRect(22, 78, HouseW - 44, HouseH - 90, new Corners(3, 3, 8, 8)), wall);
        Part(c, new VectorPath().MoveTo(8, 86).LineTo(HouseW / 2f, 22).LineTo(HouseW - 8, 86).Close(), Paint.Linear(0, 22, 0, 86, Color.Lerp(roof, Color.White, 0.15f), roof));
        Part(c, new VectorPath().AddRoundedRect(68, 122, 34, 48, new Corners(14, 14, 0, 0)), Palette.WoodDark);
        c.FillCircle(95, 148, 3, Palette.CoinGold);
        foreach (float x in new[] { 34f, 114f })
        {
            Part(c, new VectorPath().AddRoundedRect(x, 104, 24, 24, 4), Paint.Linear(0, 104, 0, 128, Palette.WindowShine, Palette.Window));
            c.StrokeLine(x + 12, 104, x + 12, 128, 2, Palette.Outline);
        }
    });

    /// <summary>A windmill's tower; its sails are a picture of their own that turns.</summary>
    public static PixelTexture Mill() => SpriteKit.Render("village/mill", MillW, MillH, c =>
    {
        c.FillEllipse(MillW / 2f, MillH - 8, 62, 10, Color.Hex("#2B2D4238"));
        Part(c, new VectorPath().MoveTo(45, MillH - 10).LineTo(58, 62).LineTo(92, 62).LineTo(105, MillH - 10).Close(),
            Paint.Linear(45, 0, 105, 0, Palette.Plaster, Palette.PlasterShade));
        Part(c, new VectorPath().MoveTo(48, 66).QuadTo(75, 26, 102, 66).Close(), Palette.RoofRed);
        Part(c, new VectorPath().AddRoundedRect(63, MillH - 46, 24, 36, new Corners(12, 12, 0, 0)), Palette.WoodDark);
        Part(c, new VectorPath().AddRoundedRect(66, 104, 18, 20, 4), Paint.Linear(0, 104, 0, 124, Palette.WindowShine, Palette.Window));
    });

    public static PixelTexture Sails() => SpriteKit.Render("village/sails", SailSize, SailSize, c =>
    {
        // The hub is the centre of the square, 85 from each edge, so the picture can turn about
        // its middle without wobbling.
        float m = SailSize / 2f;
        for (int k = 0; k < 4; k++)
        {
            // Each arm is drawn pointing up from the hub and turned by k quarter turns: 0, 90, 180
            // and 270 degrees. Save and Restore undo the move and the turn, otherwise they would
            // add up from arm to arm.
            c.Save();
            c.Translate(m, m);
            c.Rotate(k * MathF.PI / 2);
            Part(c, new VectorPath().AddRoundedRect(-4, -80, 8, 78, 3), Palette.WoodDark, 2);
            Part(c, new VectorPath().AddRoundedRect(4, -78, 22, 62, 3), Paint.Linear(4, 0, 26, 0, Color.White, Color.Hex("#E6E9F2")), 2);
            c.Restore();
        }
        // Drawn last, and outside the loop, so the hub covers the inner ends of all four arms.
        Part(c, new VectorPath().AddCircle(m, m, 10), Palette.Metal);
    });

    public static PixelTexture Energy(int size) => SpriteKit.Render($"village/energy/{size}", size, size, c =>
    {
        // The shapes are laid out on a 64 by 64 grid and scaled, line widths included: at size 96,
        // s is 1.5 and the outer radius 45.
        float s = size / 64f;
        c.FillCircle(32 * s, 32 * s, 30 * s, Palette.Outline);
        c.FillCircle(32 * s, 32 * s, 27 * s, Paint.Radial(26 * s, 24 * s, 34 * s, Color.Hex("#FFF6C2"), Bolt));
        c.StrokeCircle(32 * s, 32 * s, 21 * s, 2.5f * s, BoltEdge.WithAlpha(0.7f));
        var bolt = new VectorPath().MoveTo(36 * s, 10 * s).LineTo(20 * s, 36 * s).LineTo(31 * s, 36 * s).LineTo(27 * s, 54 * s)
            .LineTo(44 * s, 27 * s).LineTo(33 * s, 27 * s).Close();
        c.FillAndStroke(bolt, Color.White, Palette.Outline, 2.5f * s);
    });

    public static PixelTexture HouseIcon(int size) => SpriteKit.Render($"village/houseicon/{size}", size, size, c =>
    {
        c.Save();
        float s = size / (float)HouseW;
        // The house is fitted by width and centred by height. At size 48 the scale is about 0.28
        // and the height about 50.8, so the offset is about -1.4.
        c.Translate(0, (size - HouseH * s) / 2);
        c.Scale(s);
        c.DrawImage(House(0), 0, 0);
        c.Restore();
    });

    public static PixelTexture MillIcon(int size) => SpriteKit.Render($"village/millicon/{size}", size, size, c =>
    {
        c.Save();
        float s = size / (float)MillH;
        // The windmill is fitted by height and centred across: at size 48 the tower is about 31
        // wide and starts about 8 from the left.
        c.Translate(size / 2f - MillW * s / 2, 0);
        c.Scale(s);
        c.DrawImage(Mill(), 0, 0);
        // Puts the middle of the sails on the tower's hub at (75, 64), which gives the corner
        // (-10, -21). VillageLevel hangs the turning sails at the same 64 below the top, so the
        // two must change together.
        c.DrawImage(Sails(), MillW / 2f - SailSize / 2f, 64 - SailSize / 2f);
        c.Restore();
    });

    /// <summary>The lesson button: a windmill beside a house, a coin and a bolt in the sky.</summary>
    public static PixelTexture Lesson(int size) => SpriteKit.Render($"lesson/pic/village/{size}", size, size, c =>
    {
        c.FillRoundedRect(0, 0, size, size, size * 0.2f, Paint.Linear(0, 0, 0, size, Palette.SkyLight, Palette.Sky));
        // The ellipse's centre lies just below the bottom edge, so only its top shows, as a hill
        // beginning at about 0.7 of the height.
        c.FillEllipse(size / 2f, size * 1.02f, size * 0.8f, size * 0.32f, Palette.Grass);
        // The multiplication comes first because these are whole numbers: 3 / 4 alone would be 0.
        c.DrawImage(MillIcon(size * 3 / 4), size * 0.02f, size * 0.2f);
        c.DrawImage(HouseIcon(size / 2), size * 0.48f, size * 0.44f);
        c.DrawImage(GameIcons.Coin(size / 4), size * 0.52f, size * 0.08f);
        c.DrawImage(Energy(size / 4), size * 0.74f, size * 0.16f);
    });
}
