using System.Numerics;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Rendering;
using Pelimora.Content.Art;

namespace Pelimora.Activities.Robotics;

/// <summary>The robot run's pictures and little animations: the road, the cart, the coins, the crates and their smoke, the finish.</summary>
public static class RobotRunArt
{
    public const string DriveBool = "drive", SmokeBool = "playSmoke", CoinBool = "coinUp";
    /// <summary>World units: one road tile's width, and the road's edges.</summary>
    public const float TileWidth = 8f, RoadTop = 2.8f, RoadBottom = -3.2f, ViewHalf = 3.6f;

    static readonly Color Asphalt = Color.Hex("#4A4E63"), AsphaltLight = Color.Hex("#5A5F77");

    /// <summary>One stretch of road with grass above and below; tiles side by side make the whole course.</summary>
    public static PixelTexture RoadTile(float laneStep) => SpriteKit.Render($"robotrun/road/{laneStep}", 800, 720, c =>
    {
        float ppu = 100, top = (ViewHalf - RoadTop) * ppu, bottom = (ViewHalf - RoadBottom) * ppu;
        c.FillRect(0, 0, 800, top, Palette.Grass);
        c.FillRect(0, bottom, 800, 720 - bottom, Palette.Grass);
        for (int i = 0; i < 6; i++) c.FillEllipse(60 + i * 140, top * 0.45f, 26, 10, Palette.GrassLight);
        c.FillRect(0, top, 800, bottom - top, Paint.Linear(0, top, 0, bottom, AsphaltLight, Asphalt));
        // kerbs in red and white
        for (int i = 0; i < 10; i++)
        {
            var col = i % 2 == 0 ? Palette.RoofRed : Color.White;
            c.FillRect(i * 80, top - 6, 80, 12, col);
            c.FillRect(i * 80, bottom - 6, 80, 12, col);
        }
        // dashed lines halfway between the lanes
        float lane0 = (ViewHalf - (RoadBottom + 1f)) * ppu;
        for (int k = 0; k < 2; k++)
        {
            float y = lane0 - (k + 0.5f) * laneStep * ppu;
            for (int i = 0; i < 5; i++) c.FillRoundedRect(i * 160 + 30, y - 5, 90, 10, 5, Color.White.WithAlpha(0.85f));
        }
        // a few stones on the asphalt so the road is seen to move
        for (int i = 0; i < 7; i++) c.FillCircle(50 + i * 113, top + 40 + (i * 197 % (int)(bottom - top - 80)), 4, Asphalt.WithAlpha(0.6f));
    });

    /// <summary>The robot cart: a friendly robot riding on a cart with three wheels.</summary>
    public static PixelTexture Cart() => SpriteKit.Render("robotrun/cart", 160, 140, c =>
    {
        c.FillEllipse(80, 130, 66, 9, Palette.Shadow);
        // the robot's head and antenna
        c.StrokeLine(70, 22, 70, 8, 4, Palette.Metal);
        c.FillCircle(70, 8, 7, Palette.RoofRed);
        c.FillRoundedRect(38, 20, 64, 44, 14, Palette.Outline);
        c.FillRoundedRect(41, 23, 58, 38, 12, Palette.MetalLight);
        c.FillCircle(58, 40, 7, Palette.Primary);
        c.FillCircle(82, 40, 7, Palette.Primary);
        c.FillCircle(60, 38, 2.5f, Color.White);
        c.FillCircle(84, 38, 2.5f, Color.White);
        c.StrokeArc(70, 48, 8, 0.3f, MathF.PI - 0.6f, 3, Palette.TextDark);
        // the cart
        c.FillRoundedRect(10, 62, 142, 48, 14, Palette.Outline);
        c.FillRoundedRect(13, 65, 136, 42, 12, Paint.Linear(0, 65, 0, 107, Palette.Secondary, Palette.SecondaryDark));
        c.FillRoundedRect(120, 72, 22, 14, 5, Palette.CoinLight); // headlamp
        c.FillRect(24, 78, 80, 6, Palette.CoinLight.WithAlpha(0.7f));
        foreach (var x in new[] { 34f, 80f, 126f })
        {
            c.FillCircle(x, 112, 17, Palette.Outline);
            c.FillCircle(x, 112, 12, Palette.Metal);
            c.FillCircle(x, 112, 5, Palette.MetalLight);
        }
    });

    /// <summary>A wooden crate in the road, with a warning stripe.</summary>
    public static PixelTexture Crate() => SpriteKit.Render("robotrun/crate", 110, 110, c =>
    {
        c.FillEllipse(55, 102, 48, 7, Palette.Shadow);
        c.FillRoundedRect(6, 6, 98, 92, 10, Palette.Outline);
        c.FillRoundedRect(10, 10, 90, 84, 8, Palette.Wood);
        c.StrokeLine(14, 14, 96, 90, 9, Palette.WoodDark);
        c.StrokeLine(96, 14, 14, 90, 9, Palette.WoodDark);
        c.FillRect(10, 44, 90, 16, Palette.Secondary);
        for (int i = 0; i < 5; i++) c.FillPolygon([new(14 + i * 18, 60), new(24 + i * 18, 44), new(32 + i * 18, 44), new(22 + i * 18, 60)], Palette.TextDark);
        c.StrokeRoundedRect(10, 10, 90, 84, 8, 4, Palette.WoodLight);
    });

    /// <summary>A grey cloud of smoke puffs.</summary>
    public static PixelTexture Smoke() => SpriteKit.Render("robotrun/smoke", 180, 160, c =>
    {
        (float x, float y, float r)[] puffs = [(60, 95, 42), (110, 90, 46), (85, 55, 44), (130, 50, 30), (45, 50, 28), (90, 115, 36)];
        foreach (var (x, y, r) in puffs) c.FillCircle(x, y, r + 3, Palette.StoneDark);
        foreach (var (x, y, r) in puffs) c.FillCircle(x, y, r, Palette.Stone);
        foreach (var (x, y, r) in puffs) c.FillCircle(x - r * 0.3f, y - r * 0.3f, r * 0.35f, Color.White.WithAlpha(0.6f));
    });

    /// <summary>The finish: a chequered band across the road.</summary>
    public static PixelTexture Finish() => SpriteKit.Render("robotrun/finish", 60, 600, c =>
    {
        for (int y = 0; y < 20; y++)
            for (int x = 0; x < 2; x++)
                c.FillRect(x * 30, y * 30, 30, 30, (x + y) % 2 == 0 ? Color.White : Palette.TextDark);
    });

    /// <summary>A flag on a pole beside the finish.</summary>
    public static PixelTexture Flag() => SpriteKit.Render("robotrun/flag", 90, 120, c =>
    {
        c.FillRect(10, 6, 7, 110, Palette.Metal);
        c.FillPolygon([new(17, 8), new(84, 26), new(17, 46)], Palette.Success);
        c.FillCircle(13, 6, 6, Palette.CoinGold);
    });

    /// <summary>The cart's little bounce while it drives.</summary>
    public static AnimatorController CartAnimator(string look)
    {
        var bounce = new AnimationClip("Drive", 0.3f, loop: true)
            .Track(look, AnimProperty.PositionY, new Keyframe(0, 0), new Keyframe(0.15f, 0.05f), new Keyframe(0.3f, 0));
        var controller = new AnimatorController("Cart").Bool(DriveBool);
        var idle = controller.AddState("Idle");
        var drive = controller.AddState("Drive", bounce);
        idle.AddTransition(drive).WhenBool(DriveBool, true);
        drive.AddTransition(idle).WhenBool(DriveBool, false);
        return controller;
    }

    /// <summary>A coin turns while it waits; picked up, it swells and fades, then reports itself.</summary>
    public static AnimatorController CoinAnimator()
    {
        var spin = new AnimationClip("Spin", 1.2f, loop: true)
            .Track(AnimProperty.ScaleX, new Keyframe(0, 1), new Keyframe(0.6f, 0.35f), new Keyframe(1.2f, 1));
        var up = new AnimationClip("CoinUp", 0.4f)
            .Track(AnimProperty.Scale, new Keyframe(0, 1), new Keyframe(0.4f, 1.8f))
            .Track(AnimProperty.Alpha, new Keyframe(0, 1), new Keyframe(0.4f, 0))
            .Event(0.4f, nameof(CoinAnimEvent.afterCoinAnimDone));
        var controller = new AnimatorController("Coin").Bool(CoinBool);
        var idle = controller.AddState("Spin", spin);
        var pop = controller.AddState("CoinUp", up);
        idle.AddTransition(pop).WhenBool(CoinBool, true);
        return controller;
    }

    /// <summary>The smoke puffs up over the crate; it switches the crate off at its start and reports the crash at its end.</summary>
    public static AnimatorController SmokeAnimator()
    {
        const float length = 1.0f;
        var puff = new AnimationClip("Smoke", length)
            .Track(AnimProperty.Scale, new Keyframe(0, 0.4f), new Keyframe(0.4f, 1.3f, Ease.OutBack), new Keyframe(length, 1.5f))
            .Track(AnimProperty.Alpha, new Keyframe(0, 0), new Keyframe(0.2f, 1), new Keyframe(0.8f, 1), new Keyframe(length, 0.6f))
            .Event(0.01f, nameof(SmokeAnimEvent.startSmokeTrigger))
            .Event(length, nameof(SmokeAnimEvent.afterSmokeTrigger));
        var controller = new AnimatorController("Smoke").Bool(SmokeBool);
        var idle = controller.AddState("Idle");
        var smoke = controller.AddState("Smoke", puff);
        idle.AddTransition(smoke).WhenBool(SmokeBool, true);
        return controller;
    }

    /// <summary>The picker's picture: the cart on a three-lane road with a coin ahead.</summary>
    public static PixelTexture Lesson(int size) => SpriteKit.Render($"lesson/pic/robotrun/{size}", size, size, c =>
    {
        float s = size;
        c.FillRoundedRect(0, 0, s, s, s * 0.2f, Palette.Grass);
        c.FillRect(0, s * 0.18f, s, s * 0.64f, Asphalt);
        for (int k = 1; k < 3; k++)
            for (int i = 0; i < 3; i++) c.FillRoundedRect(s * (0.06f + i * 0.34f), s * (0.18f + k * 0.213f) - 2, s * 0.2f, 4, 2, Color.White);
        c.FillRoundedRect(s * 0.1f, s * 0.43f, s * 0.36f, s * 0.17f, s * 0.05f, Palette.Secondary);
        c.FillRoundedRect(s * 0.18f, s * 0.32f, s * 0.18f, s * 0.12f, s * 0.04f, Palette.MetalLight);
        c.FillCircle(s * 0.16f, s * 0.6f, s * 0.05f, Palette.Outline);
        c.FillCircle(s * 0.4f, s * 0.6f, s * 0.05f, Palette.Outline);
        GameIcons.DrawCoin(c, s * 0.75f, s * 0.29f, s * 0.08f);
        c.FillRoundedRect(s * 0.66f, s * 0.64f, s * 0.16f, s * 0.14f, s * 0.02f, Palette.Wood);
    });
}
