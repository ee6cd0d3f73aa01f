/*
 * Lays drawn pictures out on one canvas so that they can be judged side by side. Build queues the
 * people, the buttons and icons, and then TownSection's places in a Layout, which fixes a position
 * for each picture as it is added and wraps rows by itself. The sheet's canvas is made after the
 * last Add, because the height is not known before; the rules go down first and the pictures over
 * them. Strip works in the same order for a single row, measuring first and drawing second, while
 * Tiled repeats one tile for the town part.
 */
using Pelimora.Platform.Rendering;

namespace Pelimora.Content.Art;

/// <summary>Every drawn picture of the game on one sheet, for reviewing the look in one glance.</summary>
public static class ArtSheet
{
    sealed class Layout(int width)
    {
        public readonly List<(PixelTexture tex, int x, int y, float scale)> Items = new();
        public readonly List<(int y, int h)> Bands = new();
        int x = Pad, y = Pad, rowH;
        const int Pad = 12;
        public int Width => width;
        /// <summary>
        /// Counts the row still being filled, so it can be read without a closing NewRow. It holds
        /// for the pictures added so far; a later Add may raise it.
        /// </summary>
        public int Height => y + rowH + Pad;

        public void Add(PixelTexture t, float scale = 1f)
        {
            int w = (int)(t.Width * scale), h = (int)(t.Height * scale);
            // For a width of 1800 the right limit is 1788. A picture too wide for an empty row
            // still goes in at the left edge, since NewRow does nothing while the row height is 0.
            if (x + w > width - Pad) NewRow();
            Items.Add((t, x, y, scale));
            x += w + 8;
            rowH = Math.Max(rowH, h);
        }

        public void NewRow()
        {
            // An empty row has height 0, so a second call in a row adds no gap and Section may
            // follow an explicit NewRow.
            if (rowH == 0) return;
            y += rowH + 8; x = Pad; rowH = 0;
        }

        public void Section()
        {
            NewRow();
            y += 10;
            // If the last row ended at 328, the next one starts at 346 and the rule lands at 340,
            // between the two.
            Bands.Add((y - 6, 0));
        }
    }

    public static PixelTexture Build()
    {
        var l = new Layout(1800);
        foreach (int gender in new[] { 1, 0 })
            for (int a = 0; a < CharacterArt.AvatarCount; a++)
            {
                l.Add(CharacterArt.AvatarPortrait(gender, a), 0.8f);
                for (int f = 0; f <= CharacterArt.WalkFrames; f++) l.Add(CharacterArt.AvatarFrame(gender, a, Facing.Down, f));
                l.Add(CharacterArt.AvatarFrame(gender, a, Facing.Up, 0));
                l.Add(CharacterArt.AvatarFrame(gender, a, Facing.Up, 1));
                l.Add(CharacterArt.AvatarFrame(gender, a, Facing.Right, 0));
                l.Add(CharacterArt.AvatarFrame(gender, a, Facing.Right, 1));
                l.Add(CharacterArt.AvatarFrame(gender, a, Facing.Left, 3));
                l.Add(CharacterArt.AvatarFrame(gender, a, Facing.Left, 0));
                if (a % 1 == 0) l.NewRow();
            }
        l.Section();
        foreach (var who in Enum.GetValues<Townsperson>())
        {
            l.Add(CharacterArt.TownspersonPortrait(who), 0.8f);
            l.Add(CharacterArt.TownspersonFrame(who, 0));
            l.Add(CharacterArt.TownspersonFrame(who, 0, Facing.Right));
        }
        l.Section();
        foreach (var look in Enum.GetValues<ButtonLook>()) l.Add(SpriteKit.Button(200, 72, look));
        foreach (var st in new[] { ButtonStyle.Secondary, ButtonStyle.Success, ButtonStyle.Danger, ButtonStyle.Accent, ButtonStyle.Plain }) l.Add(SpriteKit.Button(160, 64, ButtonLook.Normal, st));
        l.NewRow();
        l.Add(SpriteKit.Panel(320, 200));
        l.Add(SpriteKit.InputField(220, 60));
        l.Add(SpriteKit.InputField(220, 60, focused: true));
        l.Add(GameIcons.CoinCounter(180, 56));
        l.Add(GameIcons.Coin(64));
        l.Add(GameIcons.Lock(64));
        l.Add(GameIcons.Star(64));
        l.Add(GameIcons.Star(64, filled: false));
        l.Add(GameIcons.CheckMark(64));
        l.Add(GameIcons.CrossMark(64));
        l.Add(GameIcons.CloseButton(64));
        l.Add(GameIcons.CloseButton(64, ButtonLook.Pressed));
        foreach (var d in Enum.GetValues<ArrowDirection>()) l.Add(GameIcons.Arrow(d, 64));
        foreach (var b in Enum.GetValues<BubbleIcon>()) l.Add(GameIcons.SpeechBubble(b));
        // Has to be queued before the canvas is made, since the canvas takes its height from the
        // finished layout.
        TownSection(l);

        var sheet = new VectorCanvas(l.Width, l.Height);
        sheet.Clear(Color.Hex("#EAF6E3"));
        foreach (var (y, _) in l.Bands) sheet.FillRect(0, y, l.Width, 3, Palette.PanelEdge);
        foreach (var (tex, x, y, scale) in l.Items) sheet.DrawImage(tex, x, y, scale);
        sheet.Target.Name = "contact sheet";
        return sheet.Target;
    }

    /// <summary>A strip of pictures blown up, for checking edges and small details.</summary>
    public static PixelTexture Strip(IReadOnlyList<PixelTexture> pics, float scale)
    {
        // Two 96 by 128 frames at scale 2 give a width of 8 + 200 + 200 = 408 and a height of 256
        // + 16 = 272; an empty list gives 8 by 16.
        int w = 8, h = 0;
        foreach (var p in pics) { w += (int)(p.Width * scale) + 8; h = Math.Max(h, (int)(p.Height * scale)); }
        var c = new VectorCanvas(w, h + 16);
        c.Clear(Color.Hex("#EAF6E3"));
        float x = 8;
        // Widths are cut to whole pixels exactly as in the sum above, so the last picture ends 8
        // pixels before the edge.
        foreach (var p in pics) { c.DrawImage(p, x, 8, scale); x += (int)(p.Width * scale) + 8; }
        return c.Target;
    }

    static void TownSection(Layout l)
    {
        l.Section();
        foreach (var k in Enum.GetValues<BuildingKind>()) l.Add(TownArt.Building(k));
        l.NewRow();
        foreach (var k in Enum.GetValues<TreeKind>()) l.Add(TownArt.Tree(k));
        l.Add(TownArt.Bush());
        for (int i = 0; i < 3; i++) l.Add(TownArt.Flowers(i));
        l.Add(TownArt.LampPost());
        l.Add(TownArt.Bench());
        l.Add(TownArt.Fountain());
        l.NewRow();
        l.Add(Tiled(TownArt.Fence(), 4, 1));
        foreach (var g in Enum.GetValues<GroundKind>()) l.Add(Tiled(TownArt.Ground(g), 3, 2));
        l.Add(Tiled(TownArt.Wall(), 3, 1));
        l.NewRow();
        l.Add(TownArt.Closet(false));
        l.Add(TownArt.Closet(true));
        l.Add(TownArt.Desk());
        l.Add(TownArt.Counter());
        l.Add(TownArt.Bookshelf());
    }

    /// <summary>A tile repeated, to show that it joins without seams.</summary>
    static PixelTexture Tiled(PixelTexture t, int nx, int ny)
    {
        var c = new VectorCanvas(t.Width * nx, t.Height * ny);
        for (int y = 0; y < ny; y++) for (int x = 0; x < nx; x++) c.DrawImage(t, x * t.Width, y * t.Height);
        return c.Target;
    }
}
