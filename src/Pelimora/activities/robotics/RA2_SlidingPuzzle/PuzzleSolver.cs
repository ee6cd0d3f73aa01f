/*
 * Plays the puzzle by script, once correctly and once with a useless tap. Both routes first go
 * through ToPlay, then read the live grid of GriddleSetUp to choose which tile to click by name.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Robotics;

/// <summary>Undoes the shuffle move by move; a wrong move is a tap on a tile far from the gap.</summary>
public sealed class PuzzleSolver : ActivitySolver
{
    public override IEnumerable<ScriptStep> Solve(string level)
    {
        var p = Find<GriddleSetUp>();
        foreach (var s in ToPlay(p)) yield return s;
        // If the shuffle passed through the whole picture on its way, the board is solved before
        // the list runs out; the state check ends the loop then.
        for (int i = p.shuffleMoves.Count - 1; i >= 0 && p.state == PuzzleState.InPlay; i--)
        {
            yield return Until(() => !p.blockIsMoving, "the tile to stop", 5);
            var d = p.shuffleMoves[i];
            var gap = p.emptyBlock!.coord;
            // Step d moved the gap by d, so the tile to click lies at gap - d. After (-1, 0) took
            // the gap from (3, 0) to (2, 0), that is the tile at (3, 0).
            yield return Do("click " + p.blocks[gap.x - d.x, gap.y - d.y].Object.Name);
        }
        yield return Until(() => p.state == PuzzleState.Solved, "the picture to be whole", 5);
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        var p = Find<GriddleSetUp>();
        foreach (var s in ToPlay(p)) yield return s;
        int n = p.blocks.GetLength(0);
        var gap = p.emptyBlock!.coord;
        foreach (var b in p.blocks)
        {
            int dx = b.coord.x - gap.x, dy = b.coord.y - gap.y;
            // Skips the gap (0) and its direct neighbours (1); a diagonal tile (2) already counts
            // as a wrong move.
            if (dx * dx + dy * dy <= 1) continue;
            yield return Do("click " + b.Object.Name);
            yield break;
        }
    }

    /// <summary>Through the introduction, the shuffle and the start-of-play dialogue.</summary>
    static IEnumerable<ScriptStep> ToPlay(GriddleSetUp p)
    {
        if (p.state == PuzzleState.InPlay && Dialogue.DialogueIterator.Instance is not { DialogueIn: true }) yield break;
        yield return Talk();
        yield return Until(() => p.state == PuzzleState.InPlay, "the shuffle to end", 15);
        yield return Talk(3);
    }
}
