using System.Globalization;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>
/// Walks to the trees in turn and types each quotient until the seeds reach the limit, reads the harvest dialogue,
/// then answers the word problem's three fields in order. One wrong answer is a quotient one too big.
/// </summary>
public sealed class OrchardSolver : ActivitySolver
{
    public override IEnumerable<ScriptStep> Solve(string level)
    {
        yield return Talk();
        var game = Find<A8_Controller>();
        yield return Harvest();
        yield return Talk(3);
        for (int i = 0; i < 3; i++)
        {
            string answer = i switch { 0 => game.seedsAnswer, 1 => game.barangaysAnswer, _ => game.perBarangayAnswer };
            foreach (var s in Type(game.secondFields[i], OrchardLevel.SecondFieldNames[i], () => answer)) yield return s;
            yield return Do("click " + OrchardLevel.SecondCheckName(i));
        }
    }

    /// <summary>"harvest-orchard": answers the open question, then walks from tree to tree until the seeds reach the limit.</summary>
    public static ScriptStep Harvest() => new IteratorStep(HarvestSteps);

    static IEnumerable<ScriptStep> HarvestSteps()
    {
        var game = Find<A8_Controller>();
        if (game.qp is { ActiveSelf: true }) foreach (var s in Answer(game, () => game.result.ToString(CultureInfo.InvariantCulture))) yield return s;
        for (int i = 0; !game.finish; i++)
        {
            if (SceneObject.Find(OrchardLevel.TreeName(i)) is not { } tree)
                throw new ScriptFailure($"harvest-orchard: the trees ran out before the seeds reached {game.seedLimit}");
            if (tree.FindChild(OrchardLevel.TreeName(i) + "Fruit") == null) continue; // harvested already
            yield return Do("walk-to " + OrchardLevel.TreeName(i));
            yield return Do("click " + OrchardLevel.TreeBubbleName(i));
            foreach (var s in Answer(game, () => game.result.ToString(CultureInfo.InvariantCulture))) yield return s;
        }
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        yield return Talk();
        var game = Find<A8_Controller>();
        yield return Do("walk-to " + OrchardLevel.TreeName(0));
        yield return Do("click " + OrchardLevel.TreeBubbleName(0));
        foreach (var s in Answer(game, () => (game.result + 1).ToString(CultureInfo.InvariantCulture))) yield return s;
    }

    static IEnumerable<ScriptStep> Answer(A8_Controller game, Func<string> text)
    {
        foreach (var s in Type(game.answerField!, OrchardLevel.AnswerFieldName, text)) yield return s;
        yield return Do("click " + OrchardLevel.PickButtonName);
    }

    static IEnumerable<ScriptStep> Type(InputField field, string name, Func<string> text)
    {
        yield return Do("click " + name);
        int typed = field.text.Length;
        for (int k = 0; k < typed; k++) yield return Do("key Backspace");
        yield return Do("type " + text());
    }
}
