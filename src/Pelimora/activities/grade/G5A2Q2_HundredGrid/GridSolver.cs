/*
 * Yields the script steps that play a level by clicking, dragging and typing on the real scene
 * objects. Solve switches between shading an amount and answering its question until the prompt
 * shows or the amounts run out, while AnswerWrong shades one amount and gives a wrong answer.
 * Positions and answers are read from the running G5A2Q2GamePlay, and inner steps are wrapped in
 * IteratorStep with a lambda so that this happens when the step runs.
 */
using System.Globalization;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Grade;

/// <summary>Plays the hundred grid: shades each amount with lines of ten and squares, then writes it.</summary>
public sealed class GridSolver : ActivitySolver
{
    public override IEnumerable<ScriptStep> Solve(string level)
    {
        yield return Talk();
        // An amount takes two passes, one to shade and one to answer. The guard ends the script
        // after 12 passes if the prompt never shows.
        for (int guard = 0; guard < 12 && !ActivityScriptSteps.PromptShowing; guard++)
        {
            var p = Find<G5A2Q2GamePlay>();
            if (p.QuestionObj!.ActiveSelf)
            {
                yield return new IteratorStep(() => Answer(Find<G5A2Q2GamePlay>(), right: true));
                yield return Talk();
                continue;
            }
            if (p.task >= G5A2Q2GamePlay.Amounts) break;
            foreach (var s in Shade()) yield return s;
        }
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        yield return Talk();
        foreach (var s in Shade()) yield return s;
        yield return new IteratorStep(() => Answer(Find<G5A2Q2GamePlay>(), right: false));
    }

    static IEnumerable<ScriptStep> Shade()
    {
        yield return Until(() => Find<G5A2Q2GamePlay>().ShadeTaskButton!.interactable, "the next amount to be ready");
        yield return Do("click " + GridLevel.TaskName);
        yield return Talk();
        yield return new IteratorStep(() => Placements(Find<G5A2Q2GamePlay>()));
        yield return Talk(); // the question
    }

    /// <summary>A line of ten for every full row (and for a last row of nine), a square for each other one.</summary>
    static IEnumerable<ScriptStep> Placements(G5A2Q2GamePlay p)
    {
        // 47 gives four lines and seven squares; 39 gives four lines and no squares, the same
        // count GridData.Validate uses.
        int n = p.shadedNumber, rows = n / 10 + (n % 10 == 9 ? 1 : 0), ones = n % 10 == 9 ? 0 : n % 10;
        for (int r = 0; r < rows; r++)
        {
            var line = p.trayFigure[GridData.Line]!.Object.Rect!.ScreenRect().Center;
            var a = p.Cells[10 * r + 4].Object.Rect!.ScreenRect().Center;
            var b = p.Cells[10 * r + 5].Object.Rect!.ScreenRect().Center;
            // The line is ten blocks wide, so its middle belongs on the border between columns 4
            // and 5; for row 2 that is between squares 24 and 25.
            var to = (a + b) / 2;
            // The invariant culture keeps a point in the numbers, where some locales would write a
            // comma.
            yield return Do(string.Format(CultureInfo.InvariantCulture, "drag {0} {1} {2} {3}", line.X, line.Y, to.X, to.Y));
        }
        for (int i = 0; i < ones; i++)
        {
            var from = p.trayFigure[GridData.Square]!.Object.Rect!.ScreenRect().Center;
            // The single squares follow the full rows: for 47 they fill squares 40 to 46.
            var to = p.Cells[10 * (n / 10) + i].Object.Rect!.ScreenRect().Center;
            yield return Do(string.Format(CultureInfo.InvariantCulture, "drag {0} {1} {2} {3}", from.X, from.Y, to.X, to.Y));
        }
    }

    static IEnumerable<ScriptStep> Answer(G5A2Q2GamePlay p, bool right)
    {
        // Only the numerator is made wrong. Validate allows amounts from 10 to 99, so 1 can never
        // be right.
        string num = right ? p.shadedNumber.ToString(CultureInfo.InvariantCulture) : "1";
        foreach (var (field, text) in new[] { (GridLevel.NumeratorName, num), (GridLevel.DenominatorName, "100"), (GridLevel.DecimalName, p.decimalval) })
        {
            yield return Do("click " + field);
            yield return new IteratorStep(() => Clear(field));
            yield return Do("type " + text);
        }
        yield return Do("click " + GridLevel.CheckName);
    }

    static IEnumerable<ScriptStep> Clear(string field)
    {
        var f = Pelimora.Platform.Core.Engine.Current?.FindByName(field)?.GetComponent<InputField>();
        // Counted after the click on the field, so only text still there is deleted; a field that
        // is not found gives no key presses.
        int n = f?.text.Length ?? 0;
        for (int i = 0; i < n; i++) yield return Do("key Backspace");
    }
}
