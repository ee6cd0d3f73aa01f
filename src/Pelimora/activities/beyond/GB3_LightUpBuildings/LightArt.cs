/*
 * Draws the pictures of the light-up street: house fronts, window layers, the night background and
 * the lesson button. Each method hands SpriteKit a key and a drawing callback, and the key spells
 * out the arguments that change the picture, so a new parameter belongs in the key too. House and
 * Windows share the W by H canvas and the pane table, which lets the level lay one over the other
 * and swap just the window layer when a building changes. Lesson reuses both at a smaller scale.
 */
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Beyond;

/// <summary>The light-up street: five houses whose windows glow or go dark, a night sky, the lesson picture.</summary>
public static class LightArt
{
    public const int W = 200, H = 250;
    static readonly Color Night = Color.Hex("#1F2A55"), NightLow = Color.Hex("#3B3F7A");
    static readonly Color WindowDark = Color.Hex("#2C3566"), WindowLit = Color.Hex("#FFD966");
    static readonly (Color wall, Color roof)[] Looks =
    [
        (Palette.Plaster, Palette.RoofRed), (Color.Hex("#D9ECFF"), Palette.RoofBlue), (Color.Hex("#E4F6D8"), Palette.RoofGreen),
        (Color.Hex("#F3E3FF"), Palette.RoofPurple), (Color.Hex("#FFE7CF"), Palette.RoofOrange),
    ];

    /// <summary>The windows of a house: the rows its wall leaves for them.</summary>
    static readonly (float x, float y, float w, float h)[] Panes =
    [
        (40, 108, 44, 38), (116, 108, 44, 38), (40, 162, 44, 38), (116, 162, 44, 38),
    ];

    /// <summary>House <paramref name="i"/> (0 to 4): walls, roof, chimney and door; its windows are a layer of their own.</summary>
    public static PixelTexture House(int i) => SpriteKit.Render($"lightup/house/{i}", W, H, c =>
    {
        // The remainder wraps the five looks round, so house 5 would look like house 0; a negative
        // index would throw.
        var (wall, roof) = Looks[i % Looks.Length];
        c.DropShadowEllipse(W / 2f, H - 8, 90, 10, 0, 0, 6, new Color(0, 0, 0, 80));
        // The chimney goes in before the roof, which then covers its foot.
        c.FillRoundedRect(132, 20, 26, 50, 4, Palette.BrickDark);
        c.FillRoundedRect(22, 84, W - 44, H - 96, new Corners(4, 4, 10, 10), Palette.Outline);
        c.FillRoundedRect(26, 88, W - 52, H - 104, new Corners(2, 2, 8, 8), wall);
        c.FillPolygon([new(8, 94), new(W / 2f, 22), new(W - 8, 94)], Palette.Outline);
        c.FillPolygon([new(18, 88), new(W / 2f, 32), new(W - 18, 88)], roof);
        c.FillRoundedRect(82, 206, 36, 36, new Corners(14, 14, 0, 0), Palette.WoodDark);
        c.FillCircle(110, 226, 3, Palette.CoinGold);
        // Frames reach 4 pixels beyond the panes, so they stay visible round the separately drawn
        // window layer.
        foreach (var (x, y, w, h) in Panes) c.FillRoundedRect(x - 4, y - 4, w + 8, h + 8, 6, Palette.Outline);
    });

    /// <summary>The window layer: glowing warm when lit, night blue when dark.</summary>
    public static PixelTexture Windows(bool lit) => SpriteKit.Render($"lightup/windows/{lit}", W, H, c =>
    {
        foreach (var (x, y, w, h) in Panes)
        {
            // The glow must come before its pane: it spreads 8 pixels past the glass, over the
            // frame, and would otherwise tint the glass and bars.
            if (lit) c.FillRoundedRect(x - 8, y - 8, w + 16, h + 16, 12, WindowLit.WithAlpha(0.25f));
            c.FillRoundedRect(x, y, w, h, 4, lit ? Paint.Radial(x + w / 2, y + h / 2, w * 0.8f, Color.Hex("#FFF6C2"), WindowLit) : (Paint)WindowDark);
            c.StrokeLine(x + w / 2, y, x + w / 2, y + h, 3, Palette.Outline);
            c.StrokeLine(x, y + h / 2, x + w, y + h / 2, 3, Palette.Outline);
        }
    });

    /// <summary>The street at night, behind the houses.</summary>
    public static PixelTexture NightStreet(int width, int height) => SpriteKit.Render($"lightup/night/{width}x{height}", width, height, c =>
    {
        c.FillRoundedRect(0, 0, width, height, 30, Paint.Linear(0, 0, 0, height, Night, NightLow));
        // A fixed seed gives the same stars at each drawing. The ranges below need a width of at
        // least 40 and a height of at least 28, or Next throws.
        var rng = new Random(7);
        for (int i = 0; i < 40; i++) c.FillCircle(rng.Next(20, width - 20), rng.Next(14, height / 2), rng.Next(1, 4), Color.White.WithAlpha(0.7f));
        c.FillCircle(width - 90, 60, 30, Color.Hex("#FFF3C4"));
        // A second disc in the sky's top colour, shifted right and up, cuts the full moon to a
        // crescent.
        c.FillCircle(width - 78, 52, 26, Night);
        c.FillRoundedRect(0, height - 46, width, 46, new Corners(0, 0, 30, 30), Palette.PavingDark);
        for (int x = 30; x < width; x += 90) c.FillRoundedRect(x, height - 26, 46, 6, 3, Palette.Paving);
    });

    /// <summary>The lesson button: a house with lit windows under the moon.</summary>
    public static PixelTexture Lesson(int size) => SpriteKit.Render($"lesson/pic/lightup/{size}", size, size, c =>
    {
        c.FillRoundedRect(0, 0, size, size, size * 0.2f, Paint.Linear(0, 0, 0, size, Night, NightLow));
        c.FillCircle(size * 0.78f, size * 0.22f, size * 0.1f, Color.Hex("#FFF3C4"));
        c.Save();
        // Fits the house to 80% of the button's height: at size 250 the scale is 0.8, so it is 160
        // by 200 with its left edge at 45.
        float s = size * 0.8f / H;
        c.Translate(size / 2f - W * s / 2, size * 0.14f);
        c.Scale(s);
        c.DrawImage(House(0), 0, 0);
        c.DrawImage(Windows(true), 0, 0);
        c.Restore();
    });
}
