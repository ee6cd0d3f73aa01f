/*
 * Plays the light-up level as a script of clicks, typing and waits, once correctly and once with a
 * wrong answer. The steps are yielded one at a time, so the game's state is read as the script
 * advances.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Beyond;

/// <summary>Lights the street with 3, 2, 1 (after a reset), then types each answer; one wrong answer is a wrong sum.</summary>
public sealed class LightUpSolver : ActivitySolver
{
    public override IEnumerable<ScriptStep> Solve(string level)
    {
        yield return Talk();
        var game = Find<GB3_Controller>();
        // With the answer panel already showing, the puzzle is skipped.
        if (game.partTwo is not { ActiveSelf: true })
        {
            yield return Do("click " + LightUpLevel.ResetName);
            // From dark, 3 lights 3 and 5; 2 lights 2, 3 and 4 and flips 5 off; 1 lights 1, 2 and
            // 3 and flips 5 on, leaving all five lit.
            foreach (int n in new[] { 3, 2, 1 }) yield return Do("click " + LightUpLevel.BuildingName(n));
            yield return Until(() => game.partTwo is { ActiveSelf: true } || Dialogue.DialogueIterator.Instance is { DialogueIn: true }, "the star pop and the second part", 10);
            yield return Talk(3);
        }
        for (int i = 0; i < game.Answers.Count; i++) foreach (var s in Type(game, i, game.Answers[i])) yield return s;
        yield return Do("click " + LightUpLevel.CheckName);
        yield return Until(() => Dialogue.DialogueIterator.Instance is { DialogueIn: true }, "the finale after the star pop", 10);
        yield return Talk();
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        // the puzzle has no wrong answer (a press only changes the lights): the wrong answer is on the panel
        yield return Talk();
        var game = Find<GB3_Controller>();
        yield return Do("click " + LightUpLevel.ResetName);
        foreach (int n in new[] { 3, 2, 1 }) yield return Do("click " + LightUpLevel.BuildingName(n));
        yield return Until(() => Dialogue.DialogueIterator.Instance is { DialogueIn: true }, "the star pop and the second part", 10);
        yield return Talk(3);
        // A leading 1 makes the text longer than the answer, so it cannot match: "42" becomes
        // "142".
        foreach (var s in Type(game, 0, "1" + game.Answers[0])) yield return s;
        yield return Do("click " + LightUpLevel.CheckName);
    }

    static IEnumerable<ScriptStep> Type(GB3_Controller game, int i, string text)
    {
        yield return Do("click " + LightUpLevel.AnswerName(i));
        // The length is taken once, because the text shrinks while the Backspaces run.
        int typed = game.inputs[i].text.Length;
        for (int k = 0; k < typed; k++) yield return Do("key Backspace");
        yield return Do("type " + text);
    }
}
