/*
 * Draws the pictures of the item discovery from vector shapes: the workshop backdrop, the hiders,
 * the items and the small interface marks. Each public drawing method passes SpriteKit.Render a
 * key, a pixel size and a callback that paints the canvas. Item finds its callback in the Items
 * table, and Lesson reuses GearItem directly. Later shapes cover earlier ones, so the order of
 * calls within a callback is part of the picture.
 */
using System.Numerics;
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Robotics;

/// <summary>The robot workshop and the parts hidden in it, all drawn; pixel sizes match world units at 100 px a unit.</summary>
public static class DiscoveryArt
{
    /// <summary>
    /// Maps the picture names used in the level data to their drawing methods. A new item needs an
    /// entry here; Item's lookup throws for a name that is not a key, and the names are
    /// case-sensitive.
    /// </summary>
    static readonly Dictionary<string, Action<VectorCanvas, float>> Items = new()
    {
        ["battery"] = Battery, ["motor"] = Motor, ["wheel"] = Wheel, ["screwdriver"] = Screwdriver,
        ["led"] = Led, ["sensor"] = Sensor, ["gear"] = GearItem,
    };

    /// <summary>
    /// DiscoveryData.Validate calls this so that an unknown picture is reported with its item's
    /// index before Item has to look it up.
    /// </summary>
    public static bool Has(string picture) => Items.ContainsKey(picture);

    /// <summary>One item on a transparent square of <paramref name="size"/> pixels.</summary>
    public static PixelTexture Item(string picture, int size) => SpriteKit.Render($"ra4/{picture}/{size}", size, size, c => Items[picture](c, size));

    /// <summary>
    /// Wall and floor scale with w and h, but the furniture uses fixed pixels laid out for 1280 by
    /// 720. There the floor begins at 0.8 * 720 = 576, and the door, plant, bench legs and robot
    /// feet all end at 576. In world units that is (360 - 576) / 100 = -2.16, which is
    /// DiscoveryLevel.FloorTop, so moving the floor means changing both.
    /// </summary>
    public static PixelTexture Workshop(int w, int h) => SpriteKit.Render($"ra4/workshop/{w}x{h}", w, h, c =>
    {
        // wall with planks and a skirting
        c.FillRect(0, 0, w, h, Paint.Linear(0, 0, 0, h, Color.Hex("#F4E3C3"), Color.Hex("#E6CDA0")));
        // The plank lines run to 0.82 of the height, a little past the wall, and the floor painted
        // next covers their ends.
        for (int x = 0; x < w; x += 80) c.FillRect(x, 0, 3, h * 0.82f, Color.Hex("#E0C597"));
        c.FillRect(0, h * 0.8f, w, h * 0.2f, Paint.Linear(0, h * 0.8f, 0, h, Palette.Wood, Palette.WoodDark));
        // Ten board seams, 128 pixels apart at a width of 1280.
        for (int i = 0; i < 10; i++) c.FillRect(i * w / 10f, h * 0.8f, 3, h * 0.2f, Palette.WoodDark);
        // At height 720 the skirting spans about 572 to 580 and so hides the seam between wall and
        // floor at 576.
        c.FillRect(0, h * 0.795f, w, 8, Palette.WoodDark);
        // window with sky and a tree
        c.FillRoundedRect(60, 110, 180, 170, 14, Palette.WoodDark);
        // The gradient runs from 122 to 268, the top and bottom of the pane, so the full colour
        // range shows.
        c.FillRoundedRect(72, 122, 156, 146, 8, Paint.Linear(0, 122, 0, 268, Palette.SkyLight, Palette.Sky));
        // The crown spans 72 to 148 across and 192 to 268 down, just touching the pane's left and
        // bottom edges. A larger radius would spill over the frame.
        c.FillCircle(110, 230, 38, Palette.Leaf);
        c.FillCircle(150, 215, 30, Palette.LeafLight);
        c.FillRect(148, 100 + 122, 6, 0, Palette.WoodDark);
        // The glazing bars come after sky and tree so they lie in front. Both are centred on the
        // pane: 147 + 3 = 150 across, and 192 + 3 = 195 down.
        c.FillRect(147, 122, 6, 146, Palette.WoodDark);
        c.FillRect(72, 192, 156, 6, Palette.WoodDark);
        // a door
        c.FillRoundedRect(50, 330, 140, 246, 10, Palette.WoodDark);
        // The door's light face is inset by 10 at the top and sides but not at the bottom, so both
        // shapes meet the floor at 576.
        c.FillRoundedRect(60, 340, 120, 236, 6, Palette.Wood);
        c.FillRoundedRect(72, 352, 96, 90, 6, Palette.WoodLight);
        c.FillRoundedRect(72, 456, 96, 100, 6, Palette.WoodLight);
        c.FillCircle(162, 460, 8, Palette.CoinGold);
        // a potted plant
        c.FillRoundedRect(212, 520, 52, 56, 8, Palette.RoofOrange);
        c.FillEllipse(238, 500, 22, 34, Palette.LeafDark);
        c.FillEllipse(222, 510, 16, 26, Palette.Leaf);
        c.FillEllipse(254, 510, 16, 26, Palette.Leaf);
        // pegboard with outlines of tools
        c.FillRoundedRect(420, 100, 360, 210, 12, Palette.WoodDark);
        c.FillRoundedRect(428, 108, 344, 194, 8, Color.Hex("#D9B98A"));
        // Holes sit 24 pixels apart, from 444 to 756 across and 124 to 292 down, which gives 14 by
        // 8 and keeps them inside the inner board.
        for (int y = 124; y < 300; y += 24) for (int x = 444; x < 770; x += 24) c.FillCircle(x, y, 3, Color.Hex("#B89466"));
        // The three tool outlines are mostly transparent black, so the holes drawn before them
        // still show through.
        c.FillCapsule(460, 150, 470, 260, 8, Color.Hex("#00000030"));
        c.FillCircle(700, 170, 26, Color.Hex("#00000030"));
        c.FillRoundedRect(610, 220, 110, 40, 8, Color.Hex("#00000030"));
        // shelf on the right
        c.FillRect(880, 360, 380, 18, Palette.WoodDark);
        c.FillRect(880, 352, 380, 10, Palette.Wood);
        // The two brackets start at 378, the underside of the shelf (360 + 18), and mirror each
        // other.
        c.FillPolygon([new Vector2(900, 378), new Vector2(930, 378), new Vector2(900, 410)], Palette.WoodDark);
        c.FillPolygon([new Vector2(1230, 378), new Vector2(1200, 378), new Vector2(1230, 410)], Palette.WoodDark);
        // books and a jar on the shelf
        Color[] spines = [Palette.RoofBlue, Palette.RoofRed, Palette.RoofGreen, Palette.RoofPurple];
        // Odd books start 10 pixels lower and are 10 shorter, so all stand on the shelf top: 262 +
        // 90 and 272 + 80 both give 352. The loop count has to match the number of spines.
        for (int i = 0; i < 4; i++) c.FillRoundedRect(1120 + i * 26, 262 + (i % 2) * 10, 22, 90 - (i % 2) * 10, 4, spines[i]);
        // The jar also ends at 352, and being partly transparent it lets the wall show through.
        c.FillRoundedRect(1050, 300, 50, 52, 10, Color.Hex("#BFE8FFB0"));
        c.FillRoundedRect(1050, 292, 50, 12, 4, Palette.Metal);
        // workbench
        c.FillRect(380, 456, 460, 26, Palette.WoodDark);
        // The light top overlaps the darker slab by 4 pixels (448 + 12 against 456), leaving no
        // gap between them.
        c.FillRect(380, 448, 460, 12, Palette.WoodLight);
        c.FillRect(400, 482, 26, 94, Palette.WoodDark);
        c.FillRect(794, 482, 26, 94, Palette.WoodDark);
        c.FillRect(426, 540, 368, 12, Palette.Wood);
        // a desk lamp on the bench
        c.FillEllipse(760, 446, 36, 8, Palette.Metal);
        c.StrokeLine(760, 440, 730, 380, 8, Palette.Metal);
        c.StrokeLine(730, 380, 780, 350, 8, Palette.Metal);
        c.FillPie(790, 360, 34, 0.3f, 2.6f, Palette.RoofRed);
        // a small robot friend standing by the bench
        c.FillRoundedRect(286, 470, 70, 80, 14, Palette.Outline);
        c.FillRoundedRect(290, 474, 62, 72, 12, Palette.RoofBlue);
        c.FillRoundedRect(292, 420, 58, 46, 12, Palette.Outline);
        c.FillRoundedRect(296, 424, 50, 38, 10, Palette.MetalLight);
        c.FillCircle(310, 442, 6, Palette.UiPrimary);
        c.FillCircle(332, 442, 6, Palette.UiPrimary);
        // 321 is the middle of the head (292 + 58 / 2), so the antenna and its tip stand centred.
        c.StrokeLine(321, 420, 321, 404, 4, Palette.Metal);
        c.FillCircle(321, 402, 6, Palette.RoofRed);
        c.FillRoundedRect(294, 548, 20, 28, 4, Palette.Metal);
        c.FillRoundedRect(328, 548, 20, 28, 4, Palette.Metal);
    });

    /// <summary>The cardboard box that hides an item behind its front.</summary>
    public static PixelTexture Box(int w, int h) => SpriteKit.Render($"ra4/box/{w}x{h}", w, h, c =>
    {
        // All but the margins scales with the size given. The body starts at 0.16 of the height,
        // leaving room above for the open flaps, and ends 2 pixels short of the bottom edge.
        c.FillRoundedRect(2, h * 0.16f, w - 4, h * 0.84f - 2, 8, Color.Hex("#8A5A2B"));
        c.FillRoundedRect(6, h * 0.16f + 4, w - 12, h * 0.84f - 10, 6, Color.Hex("#C8894A"));
        // The flaps hinge at 0.18 of the height, slightly below the body's top edge, so no gap
        // opens between flap and box.
        c.FillPolygon([new Vector2(6, h * 0.18f), new Vector2(w * 0.5f, h * 0.18f), new Vector2(w * 0.42f, 2), new Vector2(0, h * 0.06f)], Color.Hex("#B07438"));
        c.FillPolygon([new Vector2(w * 0.5f, h * 0.18f), new Vector2(w - 6, h * 0.18f), new Vector2(w, h * 0.05f), new Vector2(w * 0.6f, 4)], Color.Hex("#D89A5A"));
        // The tape is centred, since 0.44 + 0.12 / 2 = 0.5.
        c.FillRect(w * 0.44f, h * 0.16f, w * 0.12f, h * 0.5f, Color.Hex("#E8C68E"));
        c.StrokeLine(w * 0.3f, h * 0.7f, w * 0.7f, h * 0.7f, 4, Color.Hex("#8A5A2B"));
        c.StrokeLine(w * 0.3f, h * 0.8f, w * 0.6f, h * 0.8f, 4, Color.Hex("#8A5A2B"));
    });

    /// <summary>The red toolbox that hides an item behind it.</summary>
    public static PixelTexture Toolbox(int w, int h) => SpriteKit.Render($"ra4/toolbox/{w}x{h}", w, h, c =>
    {
        // The handle goes first so the body hides its lower part. At height 90 it reaches down to
        // 31, while the body begins at about 20.
        c.StrokeRoundedRect(w * 0.32f, 4, w * 0.36f, h * 0.3f, 10, 8, Palette.TextDark);
        c.FillRoundedRect(2, h * 0.22f, w - 4, h * 0.78f - 2, 10, Palette.Outline);
        c.FillRoundedRect(6, h * 0.22f + 4, w - 12, h * 0.78f - 10, 8, Paint.Linear(0, h * 0.22f, 0, h, Palette.RoofRed, Palette.BrickDark));
        c.FillRect(6, h * 0.45f, w - 12, 6, Palette.Outline);
        // The latch is drawn over the dark band so that it straddles it: at height 90 the band
        // covers 40.5 to 46.5 and the latch 36 to 48.6.
        c.FillRoundedRect(w * 0.42f, h * 0.4f, w * 0.16f, h * 0.14f, 4, Palette.MetalLight);
    });

    /// <summary>
    /// As in the other item methods, s is the side of the square and every measure is a fraction of
    /// it. The same drawing therefore serves the 64 pixel list, the item in the workshop and the
    /// 256 pixel card.
    /// </summary>
    static void Battery(VectorCanvas c, float s)
    {
        // The terminal reaches down to 0.18 while the case starts at 0.15, so the case, drawn
        // next, covers the joint.
        c.FillRoundedRect(s * 0.3f, s * 0.08f, s * 0.4f, s * 0.1f, s * 0.03f, Palette.Metal);
        c.FillRoundedRect(s * 0.2f, s * 0.15f, s * 0.6f, s * 0.8f, s * 0.1f, Palette.Outline);
        c.FillRoundedRect(s * 0.24f, s * 0.19f, s * 0.52f, s * 0.72f, s * 0.08f, Palette.RoofGreen);
        // Shares its left, top and width with the green fill, so it recolours just the upper 0.24
        // of the cell.
        c.FillRoundedRect(s * 0.24f, s * 0.19f, s * 0.52f, s * 0.24f, s * 0.08f, Palette.TextDark);
        c.FillPolygon([new Vector2(s * 0.54f, s * 0.48f), new Vector2(s * 0.4f, s * 0.66f), new Vector2(s * 0.5f, s * 0.66f), new Vector2(s * 0.45f, s * 0.84f), new Vector2(s * 0.6f, s * 0.62f), new Vector2(s * 0.5f, s * 0.62f)], Palette.CoinGold);
    }

    static void Motor(VectorCanvas c, float s)
    {
        c.FillRoundedRect(s * 0.12f, s * 0.28f, s * 0.6f, s * 0.5f, s * 0.1f, Palette.Outline);
        c.FillRoundedRect(s * 0.15f, s * 0.31f, s * 0.54f, s * 0.44f, s * 0.08f, Paint.Linear(0, s * 0.3f, 0, s * 0.76f, Palette.MetalLight, Palette.Metal));
        // Four cooling ribs at 0.22, 0.33, 0.44 and 0.55 of the width, all within the casing.
        for (int i = 0; i < 4; i++) c.FillRect(s * (0.22f + i * 0.11f), s * 0.33f, s * 0.03f, s * 0.4f, Palette.Metal);
        // The shaft starts at 0.7, just inside the casing's right edge at 0.72, so the two join.
        c.FillRoundedRect(s * 0.7f, s * 0.46f, s * 0.2f, s * 0.1f, s * 0.03f, Palette.CoinDark);
        c.StrokeLine(s * 0.26f, s * 0.28f, s * 0.22f, s * 0.12f, s * 0.03f, Palette.RoofRed);
        c.StrokeLine(s * 0.38f, s * 0.28f, s * 0.42f, s * 0.12f, s * 0.03f, Palette.TextDark);
    }

    static void Wheel(VectorCanvas c, float s)
    {
        c.FillCircle(s * 0.5f, s * 0.5f, s * 0.46f, Palette.TextDark);
        c.FillCircle(s * 0.5f, s * 0.5f, s * 0.3f, Palette.RoofOrange);
        for (int i = 0; i < 5; i++)
        {
            // Five spokes stand 72 degrees apart. Their length of 0.28 stays within the orange
            // rim's radius of 0.3.
            float a = i * MathF.Tau / 5;
            c.StrokeLine(s * 0.5f, s * 0.5f, s * 0.5f + MathF.Cos(a) * s * 0.28f, s * 0.5f + MathF.Sin(a) * s * 0.28f, s * 0.05f, Palette.CoinLight);
        }
        // Drawn after the spokes to cover the point where they meet.
        c.FillCircle(s * 0.5f, s * 0.5f, s * 0.09f, Palette.Metal);
        for (int i = 0; i < 12; i++)
        {
            // Twelve studs, 30 degrees apart, reach from 0.37 to 0.43 of the size and so stay on
            // the tyre, which lies between 0.3 and 0.46.
            float a = i * MathF.Tau / 12;
            c.FillCircle(s * 0.5f + MathF.Cos(a) * s * 0.4f, s * 0.5f + MathF.Sin(a) * s * 0.4f, s * 0.03f, Palette.Metal);
        }
    }

    static void Screwdriver(VectorCanvas c, float s)
    {
        c.FillCapsule(s * 0.5f, s * 0.08f, s * 0.5f, s * 0.42f, s * 0.12f, Palette.Outline);
        c.FillCapsule(s * 0.5f, s * 0.1f, s * 0.5f, s * 0.4f, s * 0.1f, Palette.CoinGold);
        c.FillRect(s * 0.46f, s * 0.14f, s * 0.03f, s * 0.24f, Palette.CoinDark);
        c.FillRect(s * 0.47f, s * 0.5f, s * 0.06f, s * 0.36f, Palette.Metal);
        // The tip begins where the shaft ends (0.5 + 0.36 = 0.86), flares slightly wider and then
        // narrows to a point.
        c.FillPolygon([new Vector2(s * 0.46f, s * 0.86f), new Vector2(s * 0.54f, s * 0.86f), new Vector2(s * 0.5f, s * 0.95f)], Palette.Metal);
    }

    static void Led(VectorCanvas c, float s)
    {
        // The see-through glow goes first so the lamp stays crisp on top of it.
        c.FillCircle(s * 0.5f, s * 0.36f, s * 0.34f, Color.Hex("#FF4D4D40"));
        // The legs differ in length, ending at 0.94 and 0.88. Their tops start at 0.6, behind the
        // base that is painted next.
        c.FillRect(s * 0.4f, s * 0.6f, s * 0.04f, s * 0.34f, Palette.Metal);
        c.FillRect(s * 0.56f, s * 0.6f, s * 0.04f, s * 0.28f, Palette.Metal);
        c.FillRoundedRect(s * 0.3f, s * 0.56f, s * 0.4f, s * 0.08f, s * 0.02f, Palette.BrickDark);
        c.FillCapsule(s * 0.5f, s * 0.3f, s * 0.5f, s * 0.56f, s * 0.17f, Palette.RoofRed);
        c.FillEllipse(s * 0.44f, s * 0.32f, s * 0.05f, s * 0.09f, Color.Hex("#FFFFFFB0"));
    }

    static void Sensor(VectorCanvas c, float s)
    {
        c.FillRoundedRect(s * 0.06f, s * 0.28f, s * 0.88f, s * 0.44f, s * 0.06f, Palette.Outline);
        c.FillRoundedRect(s * 0.09f, s * 0.31f, s * 0.82f, s * 0.38f, s * 0.05f, Palette.RoofBlue);
        // The two eyes mirror each other about the middle; each is a ring, a dark lens and a small
        // glint up and to the left.
        foreach (var x in new[] { 0.3f, 0.7f })
        {
            c.FillCircle(s * x, s * 0.5f, s * 0.16f, Palette.MetalLight);
            c.FillCircle(s * x, s * 0.5f, s * 0.11f, Palette.TextDark);
            c.FillCircle(s * x - s * 0.03f, s * 0.47f, s * 0.03f, Color.Hex("#FFFFFF90"));
        }
        // The pins start at 0.72, the lower edge of the housing (0.28 + 0.44).
        for (int i = 0; i < 4; i++) c.FillRect(s * (0.36f + i * 0.08f), s * 0.72f, s * 0.03f, s * 0.14f, Palette.CoinDark);
    }

    static void GearItem(VectorCanvas c, float s)
    {
        // Everything is measured from the centre and r, so the gear fills its square whatever s
        // is. With s = 100, r is 30 and the teeth reach 30 * (1.05 + 0.26) = 39.3, inside the half
        // width of 50.
        float cx = s * 0.5f, cy = s * 0.5f, r = s * 0.3f;
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10;
            c.FillCircle(cx + MathF.Cos(a) * r * 1.05f, cy + MathF.Sin(a) * r * 1.05f, r * 0.26f, Palette.RoofPurple);
        }
        // Covers the inner halves of the tooth circles, leaving only their outer bumps.
        c.FillCircle(cx, cy, r, Palette.RoofPurple);
        c.FillCircle(cx, cy, r * 0.75f, Color.Hex("#B48CEB"));
        c.FillCircle(cx, cy, r * 0.3f, Palette.Outline);
    }

    /// <summary>The picker tile: a magnifying glass over a gear.</summary>
    public static PixelTexture Lesson(int size) => SpriteKit.Render($"lesson/pic/discovery/{size}", size, size, c =>
    {
        c.FillRoundedRect(0, 0, size, size, size * 0.2f, Color.Hex("#F4E3C3"));
        // GearItem draws from the origin, so the canvas is shifted for it and restored before the
        // glass is drawn. With size 100 the gear's centre lands at 5 + 30 = 35 across and 10 + 30
        // = 40 down.
        c.Save();
        c.Translate(size * 0.05f, size * 0.1f);
        GearItem(c, size * 0.6f);
        c.Restore();
        // The handle starts inside the lens's radius, and the rim drawn last hides that end.
        c.StrokeLine(size * 0.66f, size * 0.66f, size * 0.88f, size * 0.88f, size * 0.09f, Palette.WoodDark);
        c.FillCircle(size * 0.55f, size * 0.55f, size * 0.22f, Color.Hex("#BFE8FF90"));
        c.StrokeCircle(size * 0.55f, size * 0.55f, size * 0.22f, size * 0.06f, Palette.Metal);
    });

    /// <summary>The arrow of the side panel, pointing right.</summary>
    public static PixelTexture Arrow(int size) => SpriteKit.Render($"ra4/arrow/{size}", size, size, c =>
        c.FillPolygon([new Vector2(size * 0.3f, size * 0.18f), new Vector2(size * 0.78f, size * 0.5f), new Vector2(size * 0.3f, size * 0.82f)], Color.White));

    /// <summary>
    /// Arrow with its X values mirrored about the middle (0.3 becomes 0.7, 0.78 becomes 0.22).
    /// ArrowMirror swaps between the two.
    /// </summary>
    public static PixelTexture ArrowLeft(int size) => SpriteKit.Render($"ra4/arrowleft/{size}", size, size, c =>
        c.FillPolygon([new Vector2(size * 0.7f, size * 0.18f), new Vector2(size * 0.22f, size * 0.5f), new Vector2(size * 0.7f, size * 0.82f)], Color.White));

    /// <summary>The ring shown where a tap found nothing.</summary>
    public static PixelTexture Ring(int size) => SpriteKit.Render($"ra4/ring/{size}", size, size, c =>
        c.StrokeCircle(size * 0.5f, size * 0.5f, size * 0.4f, size * 0.08f, Color.White));

    /// <summary>A tick for a found item in the list.</summary>
    public static PixelTexture Tick(int size) => SpriteKit.Render($"ra4/tick/{size}", size, size, c =>
    {
        c.FillCircle(size * 0.5f, size * 0.5f, size * 0.48f, Palette.UiRight);
        c.StrokePolyline([new Vector2(size * 0.27f, size * 0.52f), new Vector2(size * 0.44f, size * 0.7f), new Vector2(size * 0.75f, size * 0.32f)], size * 0.12f, Color.White);
    });
}
