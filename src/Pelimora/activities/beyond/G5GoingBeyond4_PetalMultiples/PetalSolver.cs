using Pelimora.Platform.Core;

namespace Pelimora.Activities.Beyond.Petals;

/// <summary>Types the common multiple, then presses each plus button until its basket holds it; the wrong answer is a check with empty baskets.</summary>
public sealed class PetalSolver : ActivitySolver
{
    public override IEnumerable<ScriptStep> Solve(string level)
    {
        yield return Talk();
        var game = Find<G5GoingBeyond4GamePlay>();
        for (int q = 0; q < G5GoingBeyond4GamePlay.Questions; q++)
        {
            yield return Do("click " + PetalLevel.AnswerName);
            yield return Do("key Backspace");
            yield return Do("type " + game.currentanswer);
            for (int i = 0; i < 3; i++)
            {
                int presses = int.Parse(game.currentanswer) / game.givenPetals[i];
                for (int p = 0; p < presses; p++) yield return Do("click " + PetalLevel.PlusName(i));
            }
            yield return Talk();
        }
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        yield return Talk();
        yield return Do("click CheckButton");
    }
}
