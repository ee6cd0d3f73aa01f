/*
 * Plays the rounding activity by script, for a full run or a single wrong answer. Solve talks
 * through the introduction, rounds as many cards as the data asks for and talks through the
 * finale. Each round reads the live controller and tray, so it follows wherever the last one left
 * the line.
 */
using Pelimora.Lessons;
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Lesson;

/// <summary>Plays the number-line rounding: takes a card, moves the line to its thousand, drops it in its place and rounds it.</summary>
public sealed class RoundingSolver : ActivitySolver
{
    public override IEnumerable<ScriptStep> Solve(string level)
    {
        yield return Talk();
        int needed = NumberLineRoundingLevel.Data?.RightNeeded ?? 5;
        for (int i = 0; i < needed; i++) yield return RoundOne();
        // the finale opens over the prompt
        yield return Talk();
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        yield return Talk();
        yield return RoundOne(rightly: false);
    }

    /// <summary>One card of the tray placed and rounded (rightly or not).</summary>
    public static ScriptStep RoundOne(bool rightly = true) => new IteratorStep(() => Round(rightly));

    static IEnumerable<ScriptStep> Round(bool rightly)
    {
        var a = Find<A3_Controller>();
        // Rightly rounded cards are inactive, so this finds one still to be played.
        var card = SceneObject.FindObjectsOfType<DragControl>().FirstOrDefault(c => c.Object.ActiveInHierarchy && c.drag is { ItemName: NumberLineRoundingLevel.ZoneKind })
            ?? throw new ScriptFailure("the number-line rounding has no card left in its tray");
        int n = card.drag!.Points;
        // Integer division drops the remainder: 4370 gives 4000, which from a minNum of 1000 means
        // three moves right.
        int lower = n / A3_Controller.Stretch * A3_Controller.Stretch;
        int moves = (lower - a.minNum) / A3_Controller.Stretch;
        for (int i = 0; i < Math.Abs(moves); i++)
            yield return Do("click " + (moves > 0 ? NumberLineRoundingLevel.MoveRightName : NumberLineRoundingLevel.MoveLeftName));
        var zones = NumberLineRoundingLevel.Data!.Zones;
        int zone = zones.FindIndex(z => n - lower >= z.Min && n - lower <= z.Max);
        if (zone < 0) throw new ScriptFailure($"the card {n} has no place on the line");
        yield return Do($"drag-to {card.Object.Name} {NumberLineRoundingLevel.ZoneName(zone)}");
        bool up = n - lower >= A3_Controller.Stretch / 2;
        // When rightly is false the choice flips: 4370 should go down, so up is clicked.
        yield return Do("click " + (up == rightly ? NumberLineRoundingLevel.RoundUpName : NumberLineRoundingLevel.RoundDownName));
        yield return Do("wait 0.2");
    }
}
