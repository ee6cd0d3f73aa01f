/*
 * Plays the program questions by itself, reading the right answers from the running game and
 * yielding clicks and keys as steps. The steps must be carried out as they are yielded, because
 * the code between them reads the state they leave behind.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Grade;

/// <summary>Types each program's answer into the box and checks it; one wrong answer is a number no program here ends with.</summary>
public sealed class ProgramSolver : ActivitySolver
{
    public override IEnumerable<ScriptStep> Solve(string level)
    {
        yield return Talk();
        var game = Find<G4L8Q2GamePlay>();
        // Ends by the game's own count, which grows only when CheckAnswer accepts an answer.
        while (game.answeredQuestion < game.answer.Length)
        {
            string answer = game.answer[game.answeredQuestion];
            foreach (var s in Retype(game, answer)) yield return s;
            yield return Do("click CheckButton");
            yield return Talk();
        }
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        yield return Talk();
        foreach (var s in Retype(Find<G4L8Q2GamePlay>(), "-1")) yield return s;
        yield return Do("click CheckButton");
    }

    static IEnumerable<ScriptStep> Retype(G4L8Q2GamePlay game, string text)
    {
        yield return Do("click " + ProgramQuestionsLevel.AnswerName);
        // Read after the click, so it counts what the box holds now; an empty box needs no
        // Backspace.
        int typed = game.AnswerField?.text.Length ?? 0;
        for (int i = 0; i < typed; i++) yield return Do("key Backspace");
        yield return Do("type " + text);
    }
}
