/*
 * Prints a trace of the walking tutorial in the town: position, talking flag and game state after
 * each scripted step, and at the end the last twenty log lines. It compares nothing, so it fails
 * only when a step outside the try block throws.
 */
using Pelimora.Frame;
using Pelimora.Town;
using Pelimora.Tests.Support;
using Pelimora.Platform.Core;
using Xunit;
using Xunit.Abstractions;

namespace Pelimora.Tests.Town;

public class DebugWalk(ITestOutputHelper o)
{
    [Fact]
    public void Walk()
    {
        using var g = new TestGame(level: "Title");
        // Set before the level change, because the spawn point is read on entering the level.
        StaticHolders.spawnPoint = 1;
        g.GoTo("Brenvask");
        g.Run("finish-dialogue");
        var p = SceneObject.FindWithTag("Player")!;
        var m = p.GetComponent<PlayerMovementPointer>()!;
        o.WriteLine($"{p.Transform.Position} talking={m.isTalking} state={GameManager.Instance!.CurrentGameState}");
        g.Run("walk-to ArrowWalk");
        o.WriteLine($"{p.Transform.Position} talking={m.isTalking} state={GameManager.Instance!.CurrentGameState}");
        g.Run("finish-dialogue");
        o.WriteLine($"{p.Transform.Position} talking={m.isTalking} state={GameManager.Instance!.CurrentGameState} moving={m.moving} tp={m.touchPoint}");
        // A failed walk is written out instead of ending the test, so the state it left behind is
        // still printed below.
        try { g.Run("walk-to ArrowTalk 3"); } catch (Exception e) { o.WriteLine(e.Message); }
        o.WriteLine($"{p.Transform.Position} talking={m.isTalking} state={GameManager.Instance!.CurrentGameState} moving={m.moving} tp={m.touchPoint}");
        foreach (var l in Debug.Lines.TakeLast(20)) o.WriteLine(l.ToString());
    }
}
