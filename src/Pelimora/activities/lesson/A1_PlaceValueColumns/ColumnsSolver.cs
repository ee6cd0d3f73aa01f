using System.Globalization;
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Lesson;

/// <summary>Plays the place-value columns: reads each column's groups, types its total, then the whole number.</summary>
public sealed class ColumnsSolver : ActivitySolver
{
    public override IEnumerable<ScriptStep> Solve(string level)
    {
        yield return Talk();
        yield return new IteratorStep(TypeTotals);
        // the outro opens over the prompt
        yield return Talk();
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        yield return Talk();
        // the totals start at a thousand and one: 1 is never the whole number
        yield return new IteratorStep(() => TypeWhole("1").Append(Do("click " + PlaceValueColumnsLevel.CheckButtonName)));
    }

    static IEnumerable<ScriptStep> TypeTotals()
    {
        var a = Find<A1_Controller>();
        int whole = 0;
        for (int k = 0; k < a.DiscCollection.Count; k++)
        {
            int total = a.SumPerRow(a.DiscCollection[k], k);
            whole += total;
            if (!a.inputs[k].interactable) continue; // already locked in
            yield return Do("click " + PlaceValueColumnsLevel.FieldName(k));
            foreach (var s in Clear(a.inputs[k].text)) yield return s;
            yield return Do("type " + total.ToString(CultureInfo.InvariantCulture));
        }
        foreach (var s in TypeWhole(whole.ToString(CultureInfo.InvariantCulture))) yield return s;
        yield return Do("click " + PlaceValueColumnsLevel.CheckButtonName);
    }

    static IEnumerable<ScriptStep> TypeWhole(string number)
    {
        var a = Find<A1_Controller>();
        yield return Do("click " + PlaceValueColumnsLevel.WholeFieldName);
        foreach (var s in Clear(a.FinalAnswer?.text ?? "")) yield return s;
        yield return Do("type " + number);
    }

    static IEnumerable<ScriptStep> Clear(string text) => Enumerable.Range(0, text.Length).Select(_ => Do("key Backspace"));
}
