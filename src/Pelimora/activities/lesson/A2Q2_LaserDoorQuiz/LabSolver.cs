/*
 * Plays the quiz by script, as a stream of steps that use the names from LabLevel and the answers
 * held by the controller. Solve repeats one round for each question: open the panel if needed,
 * fill the fields, press check, wait for the door. AnswerWrong does a single round at the first
 * terminal with one answer changed.
 */
using System.Globalization;
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Lesson;

/// <summary>Walks from bay to bay, answering each terminal and waiting for its door to switch off. One wrong answer is a wrong first place.</summary>
public sealed class LabSolver : ActivitySolver
{
    public override IEnumerable<ScriptStep> Solve(string level)
    {
        yield return Talk();
        var game = Find<A2Q2_Controller>();
        for (int q = 0; q < 5; q++)
        {
            var door = q < 4 ? SceneObject.Find(LabLevel.DoorName(q)) : null;
            if (q < 4 && door == null) continue; // this door is already off
            // ActiveInHierarchy also asks whether the main panel is showing: after closeQuestion
            // the child panel is still active itself, yet the terminal has to be used again.
            if (game.questionaPanel[q] is not { ActiveInHierarchy: true })
            {
                yield return Do("walk-to " + LabLevel.TerminalName(q));
                yield return Do("click " + LabLevel.TerminalBubbleName(q));
            }
            var expected = game.Expected(q);
            for (int f = 0; f < expected.Count; f++) foreach (var s in Type(q, f, expected[f].ToString(CultureInfo.InvariantCulture))) yield return s;
            yield return Do("click " + LabLevel.CheckName(q));
            // The door was looked up before answering, so its state can still be read once it is
            // off. Waiting matters because it blocks the way until its 0.9 second clip ends.
            if (door != null) yield return Until(() => !door.ActiveSelf, "the laser door to switch off", 5);
        }
        yield return Talk();
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        yield return Talk();
        var game = Find<A2Q2_Controller>();
        yield return Do("walk-to " + LabLevel.TerminalName(0));
        yield return Do("click " + LabLevel.TerminalBubbleName(0));
        // The wrong field has to come first, since a wrong one sets correctCount back to 0. For
        // answers 3, 4, 5 the script types 4, 4, 5 and the count runs 0, 1, 2: neither 0 nor all
        // three.
        var expected = game.Expected(0);
        // the first place off and the rest right: some right, so "wrong" sounds
        for (int f = 0; f < expected.Count; f++)
            foreach (var s in Type(0, f, (f == 0 ? expected[f] + 1 : expected[f]).ToString(CultureInfo.InvariantCulture))) yield return s;
        yield return Do("click " + LabLevel.CheckName(0));
        yield return Until(() => !game.Checking, "the check to end", 2);
    }

    static IEnumerable<ScriptStep> Type(int q, int f, string text)
    {
        yield return Do("click " + LabLevel.FieldName(q, f));
        yield return new IteratorStep(() => Clear(q, f));
        yield return Do("type " + text);
    }

    static IEnumerable<ScriptStep> Clear(int q, int f)
    {
        var field = SceneObject.Find(LabLevel.FieldName(q, f))?.GetComponent<Platform.Ui.InputField>();
        for (int k = 0; k < (field?.text.Length ?? 0); k++) yield return Do("key Backspace");
    }
}
