/*
 * Draws the parts hunt's pictures in code and sets up the guard's walk animation. Part looks a
 * drawing up by name and runs it on a canvas scaled from a 128 unit grid, while the bench, lab,
 * guard and big robot have fixed sizes of their own. Shapes are painted back to front, so the
 * order of the calls decides what covers what; most bodies are a dark outline shape with a
 * slightly smaller face on top. Each picture is rendered under a string key, which has to contain
 * whatever makes it differ, such as the name and size. Lesson puts finished part pictures together
 * again.
 */
using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Robotics;

/// <summary>The parts hunt's pictures: the robot parts, the benches they lie on, the lab with its door, the guards and the robot being built.</summary>
public static class PartsHuntArt
{
    static readonly Color Board = Color.Hex("#2E8B57"), BoardDark = Color.Hex("#1F6B41"), Copper = Color.Hex("#E0A040");
    /// <summary>
    /// Both the lookup for Part and the list of names the data file may use, matched with exact
    /// case. The "robot" entry does not scale the canvas, so it carries s in each number: at s = 1
    /// the 170 × 210 robot shrinks to 102 × 126 and lands at (13, 2), centred and ending at the
    /// bottom edge.
    /// </summary>
    static readonly Dictionary<string, Action<VectorCanvas, float>> PartDrawings = new()
    {
        ["distance-sensor"] = DistanceSensor,
        ["light-sensor"] = LightSensor,
        ["motor"] = Motor,
        ["wheel"] = Wheel,
        ["battery"] = Battery,
        ["microcontroller"] = Microcontroller,
        // not a part: the robot being built, for questions whose answer a part's picture would give away
        ["robot"] = (c, s) => c.DrawImage(BigRobot(), 128 * s / 2 - 85 * 0.6f * s, 2 * s, 0.6f * s),
    };

    /// <summary>
    /// PartsHuntData.Validate calls this for parts and questions alike, so a picture name missing
    /// from the table is reported when the data is checked.
    /// </summary>
    public static bool IsPart(string? name) => name != null && PartDrawings.ContainsKey(name);

    /// <summary>A robot part's picture, drawn in a square of <paramref name="size"/> pixels.</summary>
    public static PixelTexture Part(string name, int size = 128) => SpriteKit.Render($"partshunt/part/{name}/{size}", size, size, c =>
    {
        // An unknown name leaves the picture empty and does not throw. A size of 64 gives a scale
        // of 0.5.
        if (PartDrawings.TryGetValue(name, out var draw)) draw(c, size / 128f);
    });

    static void DistanceSensor(VectorCanvas c, float s)
    {
        // Must come before any shape: all coordinates below are in the 128 unit grid. The other
        // part drawings start the same way.
        c.Scale(s);
        c.FillRoundedRect(10, 34, 108, 60, 10, Palette.Outline);
        // Inset by 4 on each side, which leaves the shape beneath showing as an even rim.
        c.FillRoundedRect(14, 38, 100, 52, 8, Palette.Primary);
        // The two eyes sit 26 to either side of the middle, x = 64.
        foreach (var x in new[] { 38f, 90f })
        {
            c.FillCircle(x, 64, 22, Palette.Outline);
            c.FillCircle(x, 64, 18, Palette.MetalLight);
            c.FillCircle(x, 64, 11, Palette.Metal);
            for (int k = 0; k < 3; k++) c.StrokeCircle(x, 64, 4 + k * 4, 1.5f, Palette.Outline.WithAlpha(0.5f));
        }
        c.FillRect(56, 88, 16, 18, Palette.Outline);
        // Four pins from x = 44 to 84, centred under the board.
        for (int i = 0; i < 4; i++) c.FillRect(44 + i * 12, 100, 4, 18, Copper);
        // the sound waves it sends out
        for (int k = 0; k < 2; k++) c.StrokeArc(64, 30, 14 + k * 10, -MathF.PI * 0.8f, MathF.PI * 0.6f, 3, Palette.Secondary);
    }

    static void LightSensor(VectorCanvas c, float s)
    {
        c.Scale(s);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            // Rays run from 34 to 48 out from the bulb's centre, clear of its 28 radius. The top
            // one reaches y = 0, so the bulb cannot move up without cutting it off.
            c.StrokeLine(64 + MathF.Cos(a) * 34, 48 + MathF.Sin(a) * 34, 64 + MathF.Cos(a) * 48, 48 + MathF.Sin(a) * 48, 6, Palette.CoinGold);
        }
        c.FillCircle(64, 48, 28, Palette.Outline);
        c.FillCircle(64, 48, 24, Color.Hex("#FFF3B0"));
        c.FillEllipse(56, 40, 8, 6, Color.White);
        c.FillRoundedRect(44, 72, 40, 20, 6, Palette.Outline);
        c.FillRoundedRect(47, 75, 34, 14, 5, Palette.Metal);
        c.FillRect(52, 92, 6, 30, Copper);
        c.FillRect(70, 92, 6, 30, Copper);
    }

    static void Motor(VectorCanvas c, float s)
    {
        c.Scale(s);
        c.FillRoundedRect(14, 34, 84, 62, 16, Palette.Outline);
        // The gradient's ends match the face's top and bottom (38 and 38 + 54 = 92), so the
        // shading spans the whole body.
        c.FillRoundedRect(18, 38, 76, 54, 13, Paint.Linear(0, 38, 0, 92, Palette.MetalLight, Palette.Metal));
        for (int i = 0; i < 4; i++) c.FillRect(26 + i * 16, 42, 6, 46, Palette.Metal.WithAlpha(0.6f));
        c.FillRoundedRect(94, 50, 14, 30, 5, Palette.Outline);
        c.FillRect(106, 61, 16, 8, Palette.MetalLight);
        c.FillRect(28, 96, 8, 20, Palette.Error);
        c.FillRect(48, 96, 8, 20, Palette.TextDark);
        // Sweeps from -0.9π to -0.2π, over the top because y grows downward; the triangle below
        // sits at its right end as an arrowhead.
        c.StrokeArc(64, 26, 14, -MathF.PI * 0.9f, MathF.PI * 0.7f, 4, Palette.Primary);
        c.FillPolygon([new(78, 20), new(86, 30), new(74, 32)], Palette.Primary);
    }

    static void Wheel(VectorCanvas c, float s)
    {
        c.Scale(s);
        c.FillCircle(64, 64, 54, Palette.Outline);
        c.FillCircle(64, 64, 48, Color.Hex("#3C4052"));
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            // The knobs reach 44 + 5 = 49, just past the tyre's 48 but inside the outline's 54.
            c.FillCircle(64 + MathF.Cos(a) * 44, 64 + MathF.Sin(a) * 44, 5, Color.Hex("#2A2D3A"));
        }
        c.FillCircle(64, 64, 30, Palette.Secondary);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5;
            // Spokes end at 28, inside the hub's radius of 30; the cap drawn next hides where they
            // meet.
            c.StrokeLine(64, 64, 64 + MathF.Cos(a) * 28, 64 + MathF.Sin(a) * 28, 6, Palette.SecondaryDark);
        }
        c.FillCircle(64, 64, 10, Palette.MetalLight);
        c.FillCircle(64, 64, 4, Palette.Outline);
    }

    static void Battery(VectorCanvas c, float s)
    {
        c.Scale(s);
        c.FillRoundedRect(24, 22, 80, 96, 12, Palette.Outline);
        c.FillRoundedRect(28, 26, 72, 88, 10, Palette.Success);
        c.FillRoundedRect(28, 26, 72, 30, 10, Palette.TextDark);
        // Overlaps the case's top edge (24 against 22), so no gap shows between terminal and case.
        c.FillRoundedRect(50, 10, 28, 14, 4, Palette.Outline);
        c.FillRoundedRect(53, 12, 22, 10, 3, Palette.MetalLight);
        // With the next bar this makes a plus sign, both centred on (64, 36).
        c.FillRect(58, 34, 12, 4, Color.White);
        c.FillRect(62, 30, 4, 12, Color.White);
        c.FillPolygon([new(70, 62), new(52, 88), new(64, 88), new(58, 108), new(78, 80), new(66, 80)], Palette.CoinGold);
    }

    static void Microcontroller(VectorCanvas c, float s)
    {
        c.Scale(s);
        c.FillRoundedRect(8, 22, 112, 84, 8, BoardDark);
        c.FillRoundedRect(12, 26, 104, 76, 6, Board);
        // The last hole is at 18 + 11 × 8.4 = 110.4, still within the board's right edge at 116.
        for (int i = 0; i < 12; i++) c.FillCircle(18 + i * 8.4f, 32, 2.5f, Copper);
        for (int i = 0; i < 12; i++) c.FillCircle(18 + i * 8.4f, 96, 2.5f, Copper);
        c.FillRoundedRect(40, 46, 48, 36, 4, Palette.TextDark);
        for (int i = 0; i < 5; i++)
        {
            // Pins touch the chip's edges at y = 46 and y = 82; moving the chip means moving these
            // too.
            c.FillRect(44 + i * 9, 40, 4, 6, Palette.MetalLight);
            c.FillRect(44 + i * 9, 82, 4, 6, Palette.MetalLight);
        }
        c.FillCircle(46, 52, 2.5f, Palette.Metal);
        c.FillRoundedRect(16, 58, 16, 20, 3, Palette.MetalLight);
        c.FillCircle(104, 64, 5, Palette.Error);
        // Runs from the chip's right edge (88) to the light's left edge (104 - 5 = 99); the next
        // line joins the socket at 32 to the chip at 40.
        c.StrokeLine(88, 64, 99, 64, 2, Copper);
        c.StrokeLine(32, 68, 40, 68, 2, Copper);
    }

    /// <summary>A workbench the parts lie on, seen from the front.</summary>
    public static PixelTexture Bench() => SpriteKit.Render("partshunt/bench", 150, 110, c =>
    {
        c.FillEllipse(75, 102, 66, 8, Palette.Shadow);
        c.FillRect(16, 50, 10, 52, Palette.WoodDark);
        c.FillRect(124, 50, 10, 52, Palette.WoodDark);
        // Painted after the legs to cover their tops, which start at 50, inside the bench top.
        c.FillRoundedRect(4, 36, 142, 22, 6, Palette.Outline);
        c.FillRoundedRect(7, 39, 136, 16, 5, Palette.Wood);
        c.FillRect(7, 39, 136, 4, Palette.WoodLight);
        c.FillRect(26, 78, 98, 8, Palette.WoodDark);
    });

    /// <summary>The lab along the top of the yard: a long building with windows, a sign and its big door in the middle.</summary>
    public static PixelTexture Lab() => SpriteKit.Render("partshunt/lab", 1100, 340, c =>
    {
        c.FillRect(0, 70, 1100, 270, Palette.Plaster);
        c.FillRect(0, 300, 1100, 40, Palette.PlasterShade);
        c.FillRect(0, 40, 1100, 40, Palette.RoofBlue);
        c.FillRect(0, 76, 1100, 6, Palette.Outline.WithAlpha(0.4f));
        for (int i = 0; i < 10; i++)
        {
            // Windows 4 and 5 would start at 462 and 570, across the door that spans 470 to 630.
            if (i is 4 or 5) continue;
            float x = 30 + i * 108;
            c.FillRoundedRect(x, 120, 80, 90, 8, Palette.Outline);
            c.FillRoundedRect(x + 5, 125, 70, 80, 6, Palette.Window);
            c.FillRect(x + 38, 125, 4, 80, Palette.Outline);
            c.FillPolygon([new(x + 10, 130), new(x + 30, 130), new(x + 10, 170)], Palette.WindowShine);
        }
        // the door
        c.FillRoundedRect(470, 150, 160, 190, 14, Palette.Outline);
        c.FillRoundedRect(478, 158, 144, 182, 10, Palette.Metal);
        // The seam is centred on x = 550, the middle of the lab, with a handle 14 to each side;
        // the screen is painted later because it covers part of the seam.
        c.FillRect(548, 158, 4, 182, Palette.Outline);
        c.FillCircle(536, 250, 6, Palette.CoinGold);
        c.FillCircle(564, 250, 6, Palette.CoinGold);
        c.FillRoundedRect(500, 176, 100, 40, 8, Palette.Outline);
        c.FillRoundedRect(504, 180, 92, 32, 6, Color.Hex("#7CF0A8"));
        // a little screen with a robot's smiling face
        c.FillCircle(532, 192, 5, Palette.Outline);
        c.FillCircle(568, 192, 5, Palette.Outline);
        // From 0.4 to π - 0.4, evenly about straight down, which makes the curve a smile.
        c.StrokeArc(550, 194, 12, 0.4f, MathF.PI - 0.8f, 3, Palette.Outline);
        // the sign over the door: a cog
        c.FillCircle(550, 112, 26, Palette.Outline);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            // The teeth reach out to 24 + 7 = 31, past the outline's 26; the disc drawn after the
            // loop fills the middle.
            c.FillCircle(550 + MathF.Cos(a) * 24, 112 + MathF.Sin(a) * 24, 7, Palette.Secondary);
        }
        c.FillCircle(550, 112, 20, Palette.Secondary);
        c.FillCircle(550, 112, 8, Palette.Outline);
        c.FillRect(0, 0, 1100, 44, Palette.RoofBlue);
        c.FillRect(0, 36, 1100, 8, Palette.Outline.WithAlpha(0.35f));
    });

    /// <summary>A patrolling guard robot from the side: a box body on legs, one big eye and a warning light.</summary>
    public static PixelTexture Guard() => SpriteKit.Render("partshunt/guard", 110, 130, c =>
    {
        c.FillEllipse(55, 124, 40, 7, Palette.Shadow);
        c.FillRect(34, 92, 12, 30, Palette.Outline);
        c.FillRect(64, 92, 12, 30, Palette.Outline);
        c.FillRoundedRect(26, 116, 26, 10, 4, Palette.Metal);
        c.FillRoundedRect(58, 116, 26, 10, 4, Palette.Metal);
        c.StrokeLine(55, 18, 55, 6, 4, Palette.Outline);
        c.FillCircle(55, 6, 6, Palette.Error);
        c.FillRoundedRect(16, 18, 78, 78, 16, Palette.Outline);
        c.FillRoundedRect(20, 22, 70, 70, 13, Paint.Linear(0, 22, 0, 92, Color.Hex("#E86A5C"), Palette.ErrorDark));
        c.FillCircle(42, 50, 15, Palette.Outline);
        c.FillCircle(42, 50, 12, Color.White);
        // The pupil sits 4 left of the eye's centre, so the picture faces left and a mirrored copy
        // looks different.
        c.FillCircle(38, 50, 6, Palette.TextDark);
        c.FillRect(30, 74, 44, 6, Palette.Outline);
        for (int i = 0; i < 4; i++) c.FillRect(33 + i * 11, 74, 4, 6, Palette.CoinGold);
    });

    /// <summary>The robot the class is building: a body on a stand with its lid open.</summary>
    public static PixelTexture BigRobot() => SpriteKit.Render("partshunt/bigrobot", 170, 210, c =>
    {
        // The "robot" part picture scales this whole drawing and uses 85 as half its width, so a
        // change of the 170 × 210 size must be carried over there.
        c.FillEllipse(85, 200, 70, 9, Palette.Shadow);
        c.FillRoundedRect(30, 160, 110, 40, 8, Palette.Outline);
        c.FillRoundedRect(34, 164, 102, 32, 6, Palette.Wood);
        c.FillRoundedRect(36, 58, 98, 104, 18, Palette.Outline);
        c.FillRoundedRect(40, 62, 90, 96, 15, Palette.MetalLight);
        c.FillRoundedRect(54, 84, 62, 46, 8, Palette.Outline.WithAlpha(0.8f)); // the empty hatch where the parts go
        c.FillRoundedRect(58, 88, 54, 38, 6, Color.Hex("#3C4052"));
        c.FillRoundedRect(52, 10, 66, 50, 14, Palette.Outline);
        c.FillRoundedRect(56, 14, 58, 42, 11, Palette.MetalLight);
        c.FillCircle(72, 34, 7, Palette.Metal);
        c.FillCircle(98, 34, 7, Palette.Metal);
        // The arms mirror each other about x = 85: 10 pairs with 160, and 36 with 134.
        c.StrokeLine(10, 150, 36, 110, 8, Palette.Outline);
        c.StrokeLine(160, 150, 134, 110, 8, Palette.Outline);
        c.FillRoundedRect(4, 146, 20, 16, 4, Palette.Metal);
        c.FillRoundedRect(146, 146, 20, 16, 4, Palette.Metal);
    });

    /// <summary>The guard's walk: a little hop while it has distance left to go.</summary>
    public static AnimatorController GuardAnimator()
    {
        // First and last keyframes are equal on both tracks, so the loop restarts without a jump.
        var walk = new AnimationClip("Walk", 0.4f, loop: true)
            .Track(AnimProperty.PositionY, new Keyframe(0, 0), new Keyframe(0.2f, 0.08f), new Keyframe(0.4f, 0))
            .Track(AnimProperty.Rotation, new Keyframe(0, -4), new Keyframe(0.2f, 4), new Keyframe(0.4f, -4));
        var controller = new AnimatorController("Guard").Float(EnemRobotsControl.DistanceFloat);
        var idle = controller.AddState("Idle");
        var walking = controller.AddState("Walk", walk);
        // Whoever moves the guard has to keep this float up to date. The threshold is above zero
        // so that a tiny remainder counts as arrived, and at exactly 0.01 neither test holds and
        // the state stays as it is.
        idle.AddTransition(walking).WhenGreater(EnemRobotsControl.DistanceFloat, 0.01f);
        walking.AddTransition(idle).WhenLess(EnemRobotsControl.DistanceFloat, 0.01f);
        return controller;
    }

    /// <summary>The picker's picture: a sensor, a wheel and a battery on a bench.</summary>
    public static PixelTexture Lesson(int size) => SpriteKit.Render($"lesson/pic/partshunt/{size}", size, size, c =>
    {
        float s = size;
        c.FillRoundedRect(0, 0, s, s, s * 0.2f, Color.Hex("#BFE3F7"));
        c.FillRect(0, s * 0.68f, s, s * 0.32f, Palette.Paving);
        c.FillRoundedRect(s * 0.06f, s * 0.62f, s * 0.88f, s * 0.1f, s * 0.03f, Palette.Wood);
        // Parts are requested at 128 whatever the picker's size and then scaled: at size 200 the
        // wheel is 200 × 0.36 = 72 wide.
        c.DrawImage(Part("wheel", 128), s * 0.06f, s * 0.24f, s * 0.36f / 128);
        c.DrawImage(Part("distance-sensor", 128), s * 0.34f, s * 0.12f, s * 0.36f / 128);
        c.DrawImage(Part("battery", 128), s * 0.62f, s * 0.28f, s * 0.34f / 128);
    });
}
