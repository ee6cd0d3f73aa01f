using System.Globalization;
using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Robotics;

/// <summary>The robot path course's pictures, seen from above: the lab floor, the mat, walls, the finish, the robot and the block icons.</summary>
public static class RobotPathArt
{
    public const float Ppu = 100f;
    static readonly Color Tile = Color.Hex("#DCE6EE"), TileEdge = Color.Hex("#C3D0DC");
    static readonly Color Mat = Color.Hex("#6FBF73"), MatLine = Color.Hex("#8FD193");
    public static readonly Color ForwardColor = Palette.Primary, LeftColor = Color.Hex("#F29E38"), RightColor = Color.Hex("#A86FD8");

    static string Key(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>The lab's tiled floor under everything.</summary>
    public static PixelTexture Floor() => SpriteKit.Render("robotpath/floor", 1280, 720, c =>
    {
        c.FillRect(0, 0, 1280, 720, Tile);
        for (int x = 0; x <= 1280; x += 80) c.FillRect(x - 1, 0, 2, 720, TileEdge);
        for (int y = 0; y <= 720; y += 80) c.FillRect(0, y - 1, 1280, 2, TileEdge);
        // a few scuffs and screws so the floor is not flat
        for (int i = 0; i < 14; i++) c.FillCircle(40 + i * 91 % 1240, 60 + i * 157 % 620, 3, TileEdge);
    });

    /// <summary>The course mat: green with a grid of one-unit squares, so the pupil can count distances.</summary>
    public static PixelTexture CourseMat(float w, float h) => SpriteKit.Render($"robotpath/mat/{Key(w)}x{Key(h)}", (int)(w * Ppu), (int)(h * Ppu), c =>
    {
        float pw = w * Ppu, ph = h * Ppu;
        c.FillRoundedRect(0, 0, pw, ph, 10, Mat);
        for (float x = Ppu; x < pw - 1; x += Ppu) c.FillRect(x - 1.5f, 4, 3, ph - 8, MatLine);
        for (float y = Ppu; y < ph - 1; y += Ppu) c.FillRect(4, y - 1.5f, pw - 8, 3, MatLine);
        for (float x = Ppu; x < pw - 1; x += Ppu)
            for (float y = Ppu; y < ph - 1; y += Ppu) c.FillCircle(x, y, 4, Color.White.WithAlpha(0.55f));
    });

    /// <summary>A wall piece: a yellow-and-black striped barrier with a dark rim.</summary>
    public static PixelTexture Wall(float w, float h) => SpriteKit.Render($"robotpath/wall/{Key(w)}x{Key(h)}", Math.Max(8, (int)(w * Ppu)), Math.Max(8, (int)(h * Ppu)), c =>
    {
        float pw = Math.Max(8, w * Ppu), ph = Math.Max(8, h * Ppu);
        c.FillRoundedRect(0, 0, pw, ph, 5, Palette.Outline);
        c.FillRoundedRect(3, 3, pw - 6, ph - 6, 4, Palette.CoinGold);
        bool across = pw >= ph;
        float len = across ? pw : ph, thick = across ? ph : pw;
        for (float s = -thick; s < len; s += 24)
        {
            Vector2[] stripe = across
                ? [new(s, ph - 3), new(s + 12, ph - 3), new(s + 12 + thick, 3), new(s + thick, 3)]
                : [new(3, s), new(3, s + 12), new(pw - 3, s + 12 + thick), new(pw - 3, s + thick)];
            c.Save();
            c.ClipRect(3, 3, pw - 6, ph - 6);
            c.FillPolygon(stripe, Palette.TextDark);
            c.Restore();
        }
    });

    /// <summary>The chequered finish line.</summary>
    public static PixelTexture Finish(float w, float h) => SpriteKit.Render($"robotpath/finish/{Key(w)}x{Key(h)}", (int)(w * Ppu), Math.Max(10, (int)(h * Ppu)), c =>
    {
        float pw = w * Ppu, ph = Math.Max(10, h * Ppu);
        c.FillRect(0, 0, pw, ph, Color.White);
        float sq = ph / 2;
        for (int i = 0; i * sq < pw; i++)
            for (int j = 0; j < 2; j++)
                if ((i + j) % 2 == 0) c.FillRect(i * sq, j * sq, sq, sq, Palette.TextDark);
    });

    /// <summary>A flag planted beside the finish.</summary>
    public static PixelTexture Flag() => SpriteKit.Render("robotpath/flag", 60, 80, c =>
    {
        c.FillEllipse(12, 74, 10, 4, Palette.Shadow);
        c.FillRect(9, 6, 6, 68, Palette.Metal);
        c.FillPolygon([new(15, 8), new(56, 22), new(15, 38)], Palette.Error);
        c.FillCircle(12, 6, 5, Palette.CoinGold);
    });

    /// <summary>The start pad the robot leaves from and comes back to.</summary>
    public static PixelTexture StartPad() => SpriteKit.Render("robotpath/start", 100, 100, c =>
    {
        c.FillCircle(50, 50, 44, Color.White.WithAlpha(0.5f));
        c.StrokeCircle(50, 50, 40, 6, Color.White);
        c.FillPolygon([new(50, 22), new(68, 46), new(32, 46)], Color.White);
    });

    /// <summary>The robot from above, facing up: two wheels, a round body, eyes and a sensor at the front.</summary>
    public static PixelTexture Robot() => SpriteKit.Render("robotpath/robot", 90, 90, c =>
    {
        c.FillEllipse(47, 50, 36, 36, Palette.Shadow);
        foreach (var x in new[] { 10f, 68f })
        {
            c.FillRoundedRect(x, 24, 14, 40, 6, Palette.Outline);
            for (int k = 0; k < 4; k++) c.FillRect(x + 2, 28 + k * 9, 10, 3, Palette.Metal);
        }
        c.FillCircle(45, 46, 30, Palette.Outline);
        c.FillCircle(45, 46, 27, Paint.Linear(0, 20, 0, 74, Color.Hex("#FFD36E"), Palette.Secondary));
        c.FillRoundedRect(27, 14, 36, 14, 6, Palette.Outline);
        c.FillRoundedRect(30, 16, 30, 10, 5, Palette.Primary); // the distance sensor at the front
        c.FillCircle(36, 38, 6, Color.White);
        c.FillCircle(54, 38, 6, Color.White);
        c.FillCircle(36, 36, 3, Palette.TextDark);
        c.FillCircle(54, 36, 3, Palette.TextDark);
        c.StrokeArc(45, 52, 9, 0.3f, MathF.PI - 0.6f, 3, Palette.TextDark);
        c.FillCircle(45, 64, 4, Palette.Error);
    });

    /// <summary>A block's icon: an arrow straight on, or bending left or right.</summary>
    public static PixelTexture BlockIcon(char command) => SpriteKit.Render($"robotpath/icon/{command}", 64, 64, c =>
    {
        var white = Color.White;
        if (command == '1')
        {
            c.FillRect(26, 24, 12, 32, white);
            c.FillPolygon([new(32, 6), new(52, 28), new(12, 28)], white);
            return;
        }
        bool left = command == '2';
        float sx = left ? -1 : 1;
        // up from the bottom, then round the corner toward the side it turns to
        c.StrokePolyline([new(32 - sx * 8, 58), new(32 - sx * 8, 28), new(32 + sx * 10, 28)], 11, white);
        c.FillPolygon([new(32 + sx * 26, 28), new(32 + sx * 8, 12), new(32 + sx * 8, 44)], white);
    });

    /// <summary>The picker's picture: the robot on its grid heading for the chequered line.</summary>
    public static PixelTexture Lesson(int size) => SpriteKit.Render($"lesson/pic/robotpath/{size}", size, size, c =>
    {
        float s = size;
        c.FillRoundedRect(0, 0, s, s, s * 0.2f, Mat);
        for (int k = 1; k < 4; k++)
        {
            c.FillRect(s * k / 4 - 1, 0, 2, s, MatLine);
            c.FillRect(0, s * k / 4 - 1, s, 2, MatLine);
        }
        c.FillRect(s * 0.5f, s * 0.1f, s * 0.06f, s * 0.55f, Palette.CoinGold);
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 2; j++)
                c.FillRect(s * (0.62f + i * 0.08f), s * (0.14f + j * 0.04f), s * 0.04f, s * 0.04f, (i + j) % 2 == 0 ? Palette.TextDark : Color.White);
        c.DrawImage(Robot(), s * 0.08f, s * 0.55f, s / 220f);
        c.StrokeLine(s * 0.22f, s * 0.5f, s * 0.22f, s * 0.3f, s * 0.03f, Color.White.WithAlpha(0.8f));
        c.StrokeLine(s * 0.22f, s * 0.3f, s * 0.4f, s * 0.3f, s * 0.03f, Color.White.WithAlpha(0.8f));
    });

    /// <summary>The code panel sliding in from the left and out again; each end calls the panel's holder.</summary>
    public static AnimatorController CodePanel(float shownX, float hiddenX)
    {
        const float len = 0.45f;
        var slideIn = new AnimationClip("SlideIn", len)
            .Track(AnimProperty.AnchoredX, new Keyframe(0, hiddenX), new Keyframe(len, shownX, Ease.OutBack))
            .Event(len, nameof(CanvasHolder.openCode));
        var slideOut = new AnimationClip("SlideOut", len)
            .Track(AnimProperty.AnchoredX, new Keyframe(0, shownX), new Keyframe(len, hiddenX, Ease.InQuad))
            .Event(len, nameof(CanvasHolder.closeCode));
        var controller = new AnimatorController("CodePanel").Bool(RA3_Controller.CodeInBool);
        var hidden = controller.AddState("Hidden");
        var shown = controller.AddState("SlideIn", slideIn);
        var gone = controller.AddState("SlideOut", slideOut);
        hidden.AddTransition(shown).WhenBool(RA3_Controller.CodeInBool, true);
        shown.AddTransition(gone).WhenBool(RA3_Controller.CodeInBool, false);
        gone.AddTransition(shown).WhenBool(RA3_Controller.CodeInBool, true);
        return controller;
    }
}
