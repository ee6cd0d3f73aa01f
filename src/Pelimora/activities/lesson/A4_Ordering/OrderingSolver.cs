using System.Globalization;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>Plays the ordering: drags the cards into increasing order and checks, then into decreasing order.</summary>
public sealed class OrderingSolver : ActivitySolver
{
    public override IEnumerable<ScriptStep> Solve(string level)
    {
        yield return Talk();
        yield return SortRow();
        yield return Do("click " + OrderingLevel.CheckButtonName);
        yield return Talk();
        yield return SortRow();
        yield return Do("click " + OrderingLevel.CheckButtonName);
        yield return Talk();
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        yield return Talk();
        yield return new IteratorStep(Unsort);
        yield return Do("click " + OrderingLevel.CheckButtonName);
    }

    /// <summary>Sorts the row into the order asked now, one card at a time (a selection sort by dragging).</summary>
    public static ScriptStep SortRow() => new IteratorStep(Sort);

    static List<DragControl> Row() =>
        (Find<A4_Controller>().ItemHolder?.Children ?? []).Select(c => c.GetComponent<DragControl>()).OfType<DragControl>().ToList();

    static IEnumerable<ScriptStep> Sort()
    {
        var a = Find<A4_Controller>();
        int n = Row().Count;
        for (int i = 0; i < n; i++)
        {
            var row = Row();
            var values = row.Select(c => c.drag!.Points).ToList();
            var rest = values.Skip(i).ToList();
            int want = a.gameMech == A4_Controller.Mechanics.ASCENDING ? rest.Min() : rest.Max();
            int j = values.FindIndex(i, v => v == want);
            if (j == i) continue;
            yield return DragBefore(row[j], row[i]);
        }
    }

    static IEnumerable<ScriptStep> Unsort()
    {
        var a = Find<A4_Controller>();
        var row = Row();
        var values = row.Select(c => c.drag!.Points).ToList();
        bool sorted = a.gameMech == A4_Controller.Mechanics.ASCENDING
            ? values.SequenceEqual(values.OrderBy(v => v)) : values.SequenceEqual(values.OrderByDescending(v => v));
        if (!sorted) yield break;
        // the first card last puts the row out of order, unless every card is the same
        if (values.Distinct().Count() > 1) yield return DragBefore(row[0], null);
    }

    /// <summary>Drags <paramref name="card"/> to just before <paramref name="before"/> (to the end when null).</summary>
    static ScriptStep DragBefore(DragControl card, DragControl? before)
    {
        var from = card.Object.Rect!.ScreenRect().Center;
        var last = Row()[^1].Object.Rect!.ScreenRect();
        var to = before == null ? new System.Numerics.Vector2(last.X + last.W + 40, last.Center.Y)
            : before.Object.Rect!.ScreenRect().Center - new System.Numerics.Vector2(30, 0);
        return Do(string.Format(CultureInfo.InvariantCulture, "drag {0:0} {1:0} {2:0} {3:0}", from.X, from.Y, to.X, to.Y));
    }
}
