/*
 * Plays the fraction shot activities by yielding clicks, keys and waits as script steps. Solve
 * reads the expected answer from the running game before each shot, while AnswerWrong makes one
 * miss. Both enter text through Type.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Grade;

/// <summary>Types each expected mixed number and shoots; the wrong answer is a whole no question here can reach.</summary>
public sealed class BasketballSolver : ActivitySolver
{
    /// <summary>
    /// The largest whole comes from 9 24/2 + 9 24/2 = 42.
    /// </summary>
    public const string NeverWhole = "99";

    public override IEnumerable<ScriptStep> Solve(string level)
    {
        yield return Talk();
        var game = Find<FractionShotGamePlay>();
        // Nine right answers make 27 points, so the tenth opens the outro.
        for (int i = 0; i < 10 && game.G5GBGameCompleteObj is not { ActiveSelf: true }; i++)
        {
            foreach (var s in Type(BasketballLevel.WholeName, game.wholeNumberAnswer.ToString())) yield return s;
            // When the fraction is hidden, its fields keep "0", which matches the expected zeros.
            if (game.FractionObj is not { ActiveSelf: false })
            {
                foreach (var s in Type(BasketballLevel.NumeratorName, game.numeratorAnswer.ToString())) yield return s;
                foreach (var s in Type(BasketballLevel.DenominatorName, game.denominatorAnswer.ToString())) yield return s;
            }
            yield return Do("click CheckButton");
            // The next question is drawn only when the praise dialogue ends; earlier presses are
            // ignored.
            yield return Talk();
        }
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        yield return Talk();
        foreach (var s in Type(BasketballLevel.WholeName, NeverWhole)) yield return s;
        yield return Do("click CheckButton");
        // the miss sounds "wrong" when the ball meets the rim
        yield return Do("wait 1.2");
    }

    static IEnumerable<ScriptStep> Type(string field, string text)
    {
        yield return Do("click " + field);
        // Gives the game's Update a chance to see the focus and clear a resting "0".
        yield return Do("wait 0.05");
        for (int i = 0; i < 3; i++) yield return Do("key Backspace");
        yield return Do("type " + text);
    }
}
