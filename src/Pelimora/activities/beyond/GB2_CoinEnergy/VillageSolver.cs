using Pelimora.Dialogue;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Beyond;

/// <summary>
/// Walks the square collecting every house and windmill in turn until both totals are full, reads the dialogue, types
/// the expanded forms and the word form. One wrong answer is a wrong expanded form.
/// </summary>
public sealed class VillageSolver : ActivitySolver
{
    /// <summary>Round the square: the houses from the left, then the east windmills and the west ones, no point behind another.</summary>
    static IEnumerable<string> Round() =>
        Enumerable.Range(0, VillageData.Houses).Select(VillageLevel.HouseName)
            .Concat(new[] { 3, 4, 5, 2, 1, 0 }.Select(VillageLevel.WindmillName));

    public override IEnumerable<ScriptStep> Solve(string level)
    {
        yield return Talk();
        var game = Find<GB2_Controller>();
        if (game.PartTwo is not { ActiveSelf: true } && game.wordForm is not { ActiveSelf: true })
        {
            foreach (var point in Round())
            {
                if (game.coinsValue >= game.CoinLimit && game.energyValues >= game.EnergyLimit) break;
                if (SceneObject.Find(VillageLevel.BubbleName(point)) == null) continue; // collected
                yield return Do("walk-to " + point);
                yield return Do("click " + VillageLevel.BubbleName(point));
                yield return Until(() => !game.Flying, "the token to land", 5);
            }
            yield return Talk(4);
        }
        if (game.questionCount < 1)
        {
            for (int i = 0; i < game.answers.Count; i++) foreach (var s in Type(game.answersHolder[i], VillageLevel.ExpandFieldName(i), game.answers[i])) yield return s;
            yield return Do("click " + VillageLevel.ExpandCheckName);
            yield return Until(() => game.wordForm is { ActiveSelf: true }, "the word form after the star pop", 5);
        }
        foreach (var s in Type(game.answerHolder2!, VillageLevel.WordFieldName, game.answer2)) yield return s;
        yield return Do("click " + VillageLevel.WordCheckName);
        yield return Until(() => DialogueIterator.Instance is { DialogueIn: true }, "the finale after the star pop", 5);
        yield return Talk();
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        // collecting has no wrong answer: the wrong answer is an expanded form one place off
        yield return Talk();
        var game = Find<GB2_Controller>();
        foreach (var point in Round())
        {
            yield return Do("walk-to " + point);
            yield return Do("click " + VillageLevel.BubbleName(point));
            yield return Until(() => !game.Flying, "the token to land", 5);
            if (game.coinsValue >= game.CoinLimit && game.energyValues >= game.EnergyLimit) break;
        }
        yield return Talk(4);
        foreach (var s in Type(game.answersHolder[0], VillageLevel.ExpandFieldName(0), game.answers[0] + "0")) yield return s;
        yield return Do("click " + VillageLevel.ExpandCheckName);
    }

    static IEnumerable<ScriptStep> Type(InputField field, string name, string text)
    {
        yield return Do("click " + name);
        int typed = field.text.Length;
        for (int k = 0; k < typed; k++) yield return Do("key Backspace");
        yield return Do("type " + text);
    }
}
