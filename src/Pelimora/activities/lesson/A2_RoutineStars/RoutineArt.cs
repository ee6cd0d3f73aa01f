/*
 * Draws the six day pictures as vector art, each split into a backdrop and an actor so that the
 * movie panel can move the actor on its own. Backdrop and Actor render the two halves, ActorSize
 * and ActorHome give the actor's extent and resting place, and Picture lays one over the other for
 * the board button. The picture name picks the drawing in each of them and is also part of the key
 * passed to SpriteKit.Render. A name without its own case, which includes "Book", gets the book
 * drawing.
 */
using Pelimora.Content.Art;
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Lesson;

/// <summary>
/// The pictures of a pupil's day: each is a backdrop and an actor that moves over it in the movie panel
/// (a pencil writing, the bus driving, the teacher waving, a spoon at lunch, the sun rising at breakfast, a book opening).
/// </summary>
public static class RoutineArt
{
    /// <summary>
    /// Backdrop pixels. The movie panel multiplies them by RoutineLevel's Scale, and Lesson divides
    /// by W to fit a picture to its button.
    /// </summary>
    public const int W = 400, H = 280;
    /// <summary>
    /// The order sets the places on the board, row by row, and the order in which the solver taps.
    /// The same strings serve as keys in the pictures data, cases in A2_Controller.StarsOf,
    /// animator triggers and scene names, so a rename has to reach all of these.
    /// </summary>
    public static readonly string[] Names = ["Write", "Bus", "Teacher", "Lunch", "Breakfast", "Book"];
    /// <summary>
    /// The size serves both as the texture Actor draws into and, scaled, as the actor's node in the
    /// movie panel, so a change here also needs the coordinates in Actor adjusted.
    /// </summary>
    public static (int W, int H) ActorSize(string name) => name switch
    {
        "Write" => (90, 160), "Bus" => (220, 120), "Teacher" => (150, 150), "Lunch" => (60, 150), "Breakfast" => (110, 110), _ => (260, 170),
    };

    static void Part(VectorCanvas c, VectorPath p, Paint fill, float line = 4) => c.FillAndStroke(p, fill, Palette.Outline, line);

    public static PixelTexture Backdrop(string name) => SpriteKit.Render($"routine/back/{name}", W, H, c =>
    {
        switch (name)
        {
            case "Write":
                c.FillRect(0, 0, W, H, Paint.Linear(0, 0, 0, H, Color.Hex("#FFE9C7"), Color.Hex("#F6D29B")));
                Part(c, new VectorPath().AddRoundedRect(0, 170, W, 110, 0), Paint.Linear(0, 170, 0, H, Palette.WoodLight, Palette.Wood));
                // With the origin moved to (200, 170) before the turn, the sheet tilts about that
                // point and its coordinates are relative to it; Restore ends the tilt for later
                // drawing.
                c.Save(); c.Translate(200, 170); c.Rotate(-0.08f);
                Part(c, new VectorPath().AddRoundedRect(-120, -110, 240, 160, 6), Color.White);
                // The lines fall at y -80, -54, -28, -2 and 24, inside the sheet, which runs from
                // -110 to 50.
                for (int i = 0; i < 5; i++) c.StrokeLine(-100, -80 + i * 26, 100, -80 + i * 26, 2, Color.Hex("#9CC3F0"));
                c.Restore();
                break;
            case "Bus":
                c.FillRect(0, 0, W, H, Paint.Linear(0, 0, 0, H, Palette.SkyLight, Palette.Sky));
                c.FillCircle(330, 60, 30, Color.Hex("#FFE27A"));
                c.FillEllipse(90, 70, 50, 18, Color.White); c.FillEllipse(130, 62, 40, 20, Color.White);
                c.FillRect(0, 170, W, 110, Palette.Grass);
                c.FillRect(0, 200, W, 60, Palette.PavingDark);
                // Dashes start at 10, 80, 150, 220, 290 and 360; the last ends at 400, exactly the
                // right edge.
                for (int x = 10; x < W; x += 70) c.FillRoundedRect(x, 228, 40, 6, 3, Color.White);
                break;
            case "Teacher":
                c.FillRect(0, 0, W, H, Color.Hex("#FFF3DD"));
                Part(c, new VectorPath().AddRoundedRect(40, 30, 320, 170, 10), Palette.WoodDark);
                c.FillRoundedRect(52, 42, 296, 146, 6, Color.Hex("#2F6B4F"));
                c.StrokeLine(80, 80, 150, 80, 4, Color.White.WithAlpha(0.8f));
                c.StrokeLine(80, 110, 200, 110, 4, Color.White.WithAlpha(0.8f));
                c.StrokeLine(80, 140, 170, 140, 4, Color.White.WithAlpha(0.8f));
                c.FillRect(0, 240, W, 40, Palette.WoodLight);
                break;
            case "Lunch":
                c.FillRect(0, 0, W, H, Color.Hex("#E8F4FF"));
                Part(c, new VectorPath().AddRoundedRect(0, 180, W, 100, 0), Color.Hex("#F7A8A8"));
                // Stripes 20 wide every 40 pixels, half transparent so the cloth's colour shows
                // through; the plate comes after them and covers them.
                for (int x = 0; x < W; x += 40) c.FillRect(x, 180, 20, 100, Color.White.WithAlpha(0.5f));
                Part(c, new VectorPath().AddEllipse(200, 200, 110, 36), Color.White);
                c.FillEllipse(200, 196, 84, 22, Color.Hex("#F2B84B"));
                c.FillCircle(170, 192, 10, Color.Hex("#7FBF5A")); c.FillCircle(220, 198, 10, Color.Hex("#E8604C")); c.FillCircle(196, 186, 8, Color.Hex("#FFF1C2"));
                break;
            case "Breakfast":
                c.FillRect(0, 0, W, H, Paint.Linear(0, 0, 0, H, Color.Hex("#FFB878"), Color.Hex("#FFE3B3")));
                c.FillRect(0, 190, W, 90, Palette.WoodLight);
                Part(c, new VectorPath().AddEllipse(200, 214, 100, 30), Color.White);
                c.FillEllipse(170, 210, 34, 18, Color.White); c.FillCircle(170, 208, 11, Color.Hex("#FFC93C"));
                Part(c, new VectorPath().AddRoundedRect(212, 186, 60, 46, 14), Color.Hex("#E9B36A"), 3);
                break;
            default:
                c.FillRect(0, 0, W, H, Color.Hex("#EFE4FF"));
                // Eight spines, 46 apart and 34 wide, run from x 20 to 376. They end at y 112,
                // where the shelf drawn next begins.
                for (int i = 0; i < 8; i++)
                    Part(c, new VectorPath().AddRoundedRect(20 + i * 46, 22, 34, 90, 4), i % 2 == 0 ? Palette.RoofBlue : Palette.RoofOrange, 3);
                c.FillRect(0, 112, W, 12, Palette.WoodDark);
                c.FillRect(0, 220, W, 60, Palette.WoodLight);
                break;
        }
    });

    public static PixelTexture Actor(string name)
    {
        var (w, h) = ActorSize(name);
        return SpriteKit.Render($"routine/actor/{name}", w, h, c =>
        {
            switch (name)
            {
                case "Write":
                    // The pencil is drawn upright around the middle of its 90 by 160 texture and
                    // turned as a whole, so its body, rubber and tip stay aligned.
                    c.Save(); c.Translate(45, 80); c.Rotate(0.5f);
                    Part(c, new VectorPath().AddRoundedRect(-12, -70, 24, 110, 4), Color.Hex("#FFC93C"));
                    Part(c, new VectorPath().AddRoundedRect(-12, -78, 24, 16, 4), Color.Hex("#F7A8A8"));
                    Part(c, new VectorPath().MoveTo(-12, 40).LineTo(12, 40).LineTo(0, 70).Close(), Color.Hex("#F4D9A6"));
                    c.Restore();
                    break;
                case "Bus":
                    Part(c, new VectorPath().AddRoundedRect(6, 10, 208, 84, 16), Paint.Linear(0, 10, 0, 94, Color.Hex("#FFD23F"), Color.Hex("#F2A900")));
                    for (int i = 0; i < 4; i++) Part(c, new VectorPath().AddRoundedRect(20 + i * 44, 22, 34, 30, 5), Palette.WindowShine, 3);
                    c.FillRect(10, 62, 200, 8, Palette.Outline.WithAlpha(0.6f));
                    // The wheels reach down to y 116, just inside the 120 pixel texture; a larger
                    // radius would be cut off.
                    foreach (float x in new[] { 52f, 168f }) { c.FillCircle(x, 96, 20, Palette.Outline); c.FillCircle(x, 96, 9, Palette.Metal); }
                    break;
                case "Teacher":
                    // The factor makes the portrait 150 pixels wide whatever its own width, for
                    // example 0.5 for one 300 wide. Max keeps a zero width from becoming a
                    // divisor.
                    c.DrawImage(CharacterArt.TownspersonPortrait(Townsperson.LessonTeacher), 0, 0, 150f / Math.Max(1, CharacterArt.TownspersonPortrait(Townsperson.LessonTeacher).Width));
                    break;
                case "Lunch":
                    Part(c, new VectorPath().AddRoundedRect(24, 40, 12, 106, 5), Palette.MetalLight, 3);
                    Part(c, new VectorPath().AddEllipse(30, 28, 22, 26), Palette.MetalLight, 3);
                    break;
                case "Breakfast":
                    c.FillCircle(55, 55, 54, Color.Hex("#FFE27A").WithAlpha(0.45f));
                    Part(c, new VectorPath().AddCircle(55, 55, 36), Paint.Radial(45, 45, 40, Color.White, Color.Hex("#FFC93C")));
                    break;
                default:
                    // The two pages mirror each other about the spine at x 130: a point at x on
                    // the left has its partner at 260 - x.
                    Part(c, new VectorPath().MoveTo(130, 30).QuadTo(70, 10, 10, 26).LineTo(10, 150).QuadTo(70, 134, 130, 154).Close(), Color.White);
                    Part(c, new VectorPath().MoveTo(130, 30).QuadTo(190, 10, 250, 26).LineTo(250, 150).QuadTo(190, 134, 130, 154).Close(), Color.White);
                    for (int i = 0; i < 4; i++) { c.StrokeLine(30, 50 + i * 22, 112, 54 + i * 22, 3, Palette.TextDark.WithAlpha(0.4f)); c.StrokeLine(148, 54 + i * 22, 230, 50 + i * 22, 3, Palette.TextDark.WithAlpha(0.4f)); }
                    break;
            }
        });
    }

    /// <summary>Where the actor stands on its backdrop (top-left, in backdrop pixels) when it is still.</summary>
    public static (float X, float Y) ActorHome(string name) => name switch
    {
        "Write" => (160, 70), "Bus" => (90, 110), "Teacher" => (230, 60), "Lunch" => (240, 30), "Breakfast" => (240, 40), _ => (70, 60),
    };

    /// <summary>The picture on a board button: the backdrop with its actor at home.</summary>
    public static PixelTexture Picture(string name) => SpriteKit.Render($"routine/pic/{name}", W, H, c =>
    {
        // The backdrop has to go first, or it would cover the actor. Both are drawn unscaled, so
        // ActorHome applies directly.
        c.DrawImage(Backdrop(name), 0, 0);
        var (x, y) = ActorHome(name);
        c.DrawImage(Actor(name), x, y);
    });

    /// <summary>The lesson button: the bus under a big star.</summary>
    public static PixelTexture Lesson(int size) => SpriteKit.Render($"lesson/pic/routine/{size}", size, size, c =>
    {
        c.FillRoundedRect(0, 0, size, size, size * 0.2f, Paint.Linear(0, 0, 0, size, Palette.SkyLight, Palette.Sky));
        // The scale fits the 400 wide picture to the button, which makes it 0.7 of size high;
        // starting at 0.3 it ends at the bottom edge. For size 200 it is 200 by 140, drawn at y
        // 60.
        c.DrawImage(Picture("Bus"), 0, size * 0.3f, size / (float)W);
        // Half the button wide and a quarter in from the left, so the star is centred.
        c.DrawImage(GameIcons.Star(size / 2), size * 0.25f, size * 0.02f);
    });
}
