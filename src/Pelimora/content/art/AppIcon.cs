using Pelimora.Platform.Rendering;

namespace Pelimora.Content.Art;

/// <summary>The launcher's icon: the pupil's home under a blue sky on a patch of grass, with a coin of the town.</summary>
public static class AppIcon
{
    public static PixelTexture Render(int size)
    {
        var c = new VectorCanvas(size, size);
        float s = size / 256f;
        c.Scale(s);
        float r = 44;
        c.FillRoundedRect(6, 6, 244, 244, r, Palette.Outline);
        c.FillRoundedRect(12, 12, 232, 232, r - 6, Paint.Linear(0, 12, 0, 244, Palette.SkyLight, Palette.Sky));
        c.FillRoundedRect(12, 188, 232, 56, new Corners(0, 0, r - 6, r - 6), Palette.GrassDark);
        c.FillRoundedRect(12, 194, 232, 50, new Corners(0, 0, r - 6, r - 6), Palette.Grass);
        var home = TownArt.Building(BuildingKind.Home);
        float hs = 176f / home.Width;
        c.DrawImage(home, 128 - home.Width * hs / 2, 212 - home.Height * hs, hs);
        GameIcons.DrawCoin(c, 196, 62, 34);
        return c.Target;
    }
}
