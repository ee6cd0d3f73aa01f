/*
 * Plays the activity as a script of steps: Solve goes from the board to the right words, and
 * AnswerWrong takes the same route to a wrong answer. Both read the live A2_Controller to learn
 * when a clip is over and which words it expects.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Lesson;

/// <summary>Taps the six pictures, waiting for each clip to end, then writes the star total in words.</summary>
public sealed class RoutineSolver : ActivitySolver
{
    public override IEnumerable<ScriptStep> Solve(string level)
    {
        yield return Talk();
        var game = Find<A2_Controller>();
        if (game.questionPanel is not { ActiveSelf: true })
        {
            foreach (var name in RoutineArt.Names)
            {
                // A picture already tapped has its button off and is passed over, so Solve can
                // also take up a half-played board.
                if (SceneObject.Find(name)?.GetComponent<Platform.Ui.Button>() is not { interactable: true }) continue;
                yield return Do("click " + name);
                yield return Until(() => game.moviePanel is not { ActiveSelf: true }, "the clip to end", 10);
            }
            yield return Talk(2);
        }
        yield return Do("click " + RoutineLevel.AnswerName);
        // The length is taken before the first Backspace, one key for each character already in
        // the field; leftover text would spoil the match.
        int typed = game.answerInput!.text.Length;
        for (int k = 0; k < typed; k++) yield return Do("key Backspace");
        yield return Do("type " + game.wordAnswer);
        yield return Do("click " + RoutineLevel.CheckName);
        yield return Talk();
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        // a wrong word form is silent; the wrong answer is the total's words one off
        yield return Talk();
        var game = Find<A2_Controller>();
        foreach (var name in RoutineArt.Names)
        {
            yield return Do("click " + name);
            yield return Until(() => game.moviePanel is not { ActiveSelf: true }, "the clip to end", 10);
        }
        yield return Talk(2);
        yield return Do("click " + RoutineLevel.AnswerName);
        // The added letter makes the text differ from wordAnswer, so the check shows its hint and
        // finish stays false.
        yield return Do("type " + game.wordAnswer + "s");
        yield return Do("click " + RoutineLevel.CheckName);
    }
}
