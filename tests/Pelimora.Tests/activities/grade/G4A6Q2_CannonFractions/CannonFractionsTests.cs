using System.Numerics;
using Pelimora.Activities;
using Pelimora.Activities.Grade;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Tests.Support;

namespace Pelimora.Tests.Activities.Grade;

public class CannonFractionsTests
{
    static readonly string[] CannonSounds = ["hit", "toggle"];

    static TestGame Open(string level)
    {
        var g = ActivityTestKit.Open(level, CannonSounds);
        g.Run("finish-dialogue", "wait 0.5");
        return g;
    }

    static G4A6Q2GamePlay Game(TestGame g) => g.Find("G4A6Q2GamePlay").GetComponent<G4A6Q2GamePlay>()!;
    static CannonScript Cannon(TestGame g) => g.Find(CannonLevel.CannonName).GetComponent<CannonScript>()!;

    [Fact]
    public void Debug_solve()
    {
        using var g = ActivityTestKit.Open(CannonLevel.LessonName, CannonSounds);
        try { g.Run("solve"); }
        finally
        {
            var game = Game(g);
            Console.WriteLine($"paint {game.paint} done {game.taskCompleted} q {game.QuestionObj!.ActiveInHierarchy} talking {Pelimora.Frame.GameManager.Instance!.CurrentGameState}");
            foreach (var l in Debug.Lines.Where(l => l.Text.Contains("Cannon")).Take(10)) Console.WriteLine(l.Text);
        }
    }

    [Fact]
    public void Debug_one_shot()
    {
        using var g = Open(CannonLevel.LessonName);
        var c = Cannon(g);
        var cam = Camera.main!;
        var start = c.Transform.Position;
        var target = new Vector2(0, 0.5f);
        g.Run($"drag 140 476 {cam.WorldToScreenPoint(start + (target - start) * 0.8f).X} {cam.WorldToScreenPoint(start + (target - start) * 0.8f).Y} 0.2");
        Assert.True(c.isBallThrown, "thrown");
        var ball = g.Find(CannonScript.BallName);
        for (int i = 0; i < 120; i++) { g.Frames(1); if (i % 10 == 0) Console.WriteLine($"{i} {ball.Transform.Position} {ball.IsDestroyed} {ball.ActiveInHierarchy} {ball.GetComponent<Rigidbody2D>()?.velocity}"); }
        Assert.False(c.isBallThrown);
    }
}
