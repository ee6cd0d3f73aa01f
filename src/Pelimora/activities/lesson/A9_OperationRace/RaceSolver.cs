using Pelimora.Platform.Core;

namespace Pelimora.Activities.Lesson;

/// <summary>Presses each question's signs in order (and types the value going beyond) nine times; a wrong answer is the right signs backwards, or a wrong sign.</summary>
public sealed class RaceSolver : ActivitySolver
{
    public override IEnumerable<ScriptStep> Solve(string level)
    {
        yield return Talk();
        var game = Find<A9_Controller>();
        while (game.totalScoreCount < 9)
        {
            // between legs the signs are locked for a moment
            yield return Until(() => game.clickable && game.btnholder.TrueForAll(b => b.interactable) && game.secondAnswerPanel is not { ActiveSelf: true }, "the signs to be pressable", 5);
            int before = game.totalScoreCount;
            foreach (var sign in Signs(game.answerHolder)) yield return Do("click " + sign);
            if (game.actType != Lessons.LessonSelectionController.ActivityType.ATT)
            {
                yield return Until(() => game.secondAnswerPanel is { ActiveSelf: true }, "the value panel", 5);
                yield return Do("click " + OperationRaceLevel.ValueField);
                yield return Do("type " + game.answerHolder2.ToString(System.Globalization.CultureInfo.InvariantCulture));
                yield return Do("click " + OperationRaceLevel.ValueButton);
            }
            yield return Until(() => game.totalScoreCount > before, "the right answer to count", 5);
        }
        yield return Talk(3);
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        yield return Talk();
        var game = Find<A9_Controller>();
        var right = Signs(game.answerHolder);
        // one sign: another sign; several: the same signs in another order
        var wrong = right.Count == 1 ? [RaceData.SignNames.First(s => s != right[0])] : Enumerable.Reverse(right).ToList();
        foreach (var sign in wrong) yield return Do("click " + sign);
    }

    /// <summary>The signs of an answer, in order.</summary>
    static List<string> Signs(string answer) => answer.Select(ch => ch.ToString()).ToList();
}
