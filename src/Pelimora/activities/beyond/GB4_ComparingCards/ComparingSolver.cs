/*
 * Plays both levels by script, as a pupil would, with drags and clicks on named objects. Solve
 * goes through the introduction, the right answers and the closing dialogue, while AnswerWrong
 * makes one mistaken check. Both read the right answers from the live controllers, so the random
 * questions and the shuffled tray need no fixed script.
 */
using Pelimora.Lessons;
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Beyond;

/// <summary>Plays the comparing run (the right sign each time, through its star pops) and then the sorting.</summary>
public sealed class ComparingSolver : ActivitySolver
{
    public override IEnumerable<ScriptStep> Solve(string level)
    {
        yield return Talk();
        if (level == ComparingLevels.SortName)
        {
            yield return new IteratorStep(Sort);
            yield return Do("click " + ComparingLevels.CheckButtonName);
            yield return Until(() => Find<GB4p2_Controller>().final, "the sorting's star pop to end");
            yield return Talk();
            yield break;
        }
        yield return new IteratorStep(Compare);
        yield return Talk(3);
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        yield return Talk();
        if (level == ComparingLevels.SortName)
        {
            yield return Do("click " + ComparingLevels.CheckButtonName); // nothing sorted yet
            yield break;
        }
        // The answer is read inside the lambda, not while the step is being made, and the first
        // sign that differs from it is dropped: if LESS is right, GREATER is used.
        yield return new IteratorStep(() =>
        {
            var a = Find<GB4_Controller>();
            var wrong = ComparingLevels.Signs.First(s => s.Value != a.correctAnswer).Value;
            return Do($"drag-to {ComparingLevels.SignCardName(wrong)} {ComparingLevels.SignZoneName}", "click " + ComparingLevels.CheckButtonName);
        });
    }

    static IEnumerable<ScriptStep> Compare()
    {
        var a = Find<GB4_Controller>();
        while (!a.finish)
        {
            int before = a.scoreCount;
            yield return Do($"drag-to {ComparingLevels.SignCardName(a.correctAnswer)} {ComparingLevels.SignZoneName}");
            yield return Do("click " + ComparingLevels.CheckButtonName);
            // A right answer raises the score within submit itself, before the star pop ends, so
            // it can be checked straight after the click.
            if (a.scoreCount != before + 1) throw new ScriptFailure($"the comparison {a.value1} {a.correctAnswer} {a.value2} was not counted");
            // ClearZone empties answer just before the next question is drawn. After the last
            // comparison it is not emptied, so waiting then would not end.
            if (!a.finish) yield return Until(() => a.answer.Length == 0, "the star pop to end and a new question");
        }
    }

    static IEnumerable<ScriptStep> Sort()
    {
        var a = Find<GB4p2_Controller>();
        // A sorted card leaves the tray, so the first remaining card is looked up afresh on each
        // pass until none is left.
        while (a.tray!.Children.FirstOrDefault(c => c.GetComponent<DragControl>() != null) is { } card)
        {
            int k = a.answers.IndexOf(card.GetComponent<DragControl>()!.drag!.Points);
            if (k < 0) throw new ScriptFailure($"the card {card.Name} has no holder");
            yield return Do($"drag-to {card.Name} {ComparingLevels.HolderName(k)}");
            yield return Do("wait 0.1");
        }
    }
}
