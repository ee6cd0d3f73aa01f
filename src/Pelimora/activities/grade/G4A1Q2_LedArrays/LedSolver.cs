/*
 * Produces the clicks and keystrokes that play an LED level, either correctly or with one
 * deliberate mistake. Solve lights the board, then answers two questions, and in the lesson also
 * fills in the factors. The answers are read from the running game object through Lazy steps,
 * because the second question's numbers must not be read while the first is still showing.
 */
using System.Globalization;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Grade;

/// <summary>Plays the LED activities through the real pointer and keyboard: lights the board, reads it and answers.</summary>
public sealed class LedSolver : ActivitySolver
{
    public override IEnumerable<ScriptStep> Solve(string level)
    {
        yield return Talk();
        // Two clicks are needed: ShowLED only counts the first press and uncovers the board on the
        // second.
        yield return Do("click " + LedActivityLevel.SwitchName);
        yield return Do("click " + LedActivityLevel.SwitchName);
        if (level == LedActivityLevel.BeyondLevel)
        {
            for (int q = 0; q < 2; q++)
            {
                yield return Lazy(() => BeyondAnswer(Find<G4GB1Q2GamePlay>()));
                yield return Do("click " + LedActivityLevel.CheckTableName);
                yield return Talk();
            }
            yield break;
        }
        for (int q = 0; q < 2; q++)
        {
            yield return Lazy(() =>
            {
                var p = Find<G4A1Q2GamePlay>();
                return [.. TypeInto(LedActivityLevel.RowFieldName, p.row), .. TypeInto(LedActivityLevel.ColumnFieldName, p.column)];
            });
            yield return Do("click " + LedActivityLevel.CheckTableName);
            yield return Talk();
        }
        yield return Lazy(() =>
        {
            var p = Find<G4A1Q2GamePlay>();
            // Field i receives factor i; any order would match, as MatchFactors searches the whole
            // remaining list.
            return p.factor.SelectMany((f, i) => TypeInto(LedActivityLevel.FactorFieldName(i), f)).ToList();
        });
        yield return Do("click " + LedActivityLevel.CheckFactorName);
        yield return Talk();
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        yield return Talk();
        string field = level == LedActivityLevel.BeyondLevel ? LedActivityLevel.MultipleFieldName : LedActivityLevel.RowFieldName;
        // no board of this activity has 99 of anything
        foreach (var line in TypeInto(field, 99)) yield return Do(line);
        yield return Do("click " + LedActivityLevel.CheckTableName);
    }

    static List<string> BeyondAnswer(G4GB1Q2GamePlay p)
    {
        var lines = TypeInto(LedActivityLevel.MultipleFieldName, p.multiple);
        // The drop-down's items are clicked by their zero-based position, so the option's text is
        // turned into its index first.
        int option = p.NumberValueDropdown!.options.FindIndex(o => o.text == p.numberValue);
        lines.Add("click " + LedActivityLevel.DropdownName);
        lines.Add("click Item " + option.ToString(CultureInfo.InvariantCulture));
        // Fields beyond the last factor are emptied, because a number left from the previous
        // question would be marked wrong. With two factors, fields 2 and 3 are cleared.
        for (int i = 0; i < LedData.FactorFields; i++)
            lines.AddRange(i < p.factor.Count ? TypeInto(LedActivityLevel.FactorFieldName(i), p.factor[i]) : Empty(LedActivityLevel.FactorFieldName(i)));
        return lines;
    }

    /// <summary>Focuses the field, rubs out what it holds and types the number.</summary>
    static List<string> TypeInto(string field, int value)
    {
        var lines = Empty(field);
        lines.Add("type " + value.ToString(CultureInfo.InvariantCulture));
        return lines;
    }

    /// <summary>
    /// Three Backspaces remove at most three characters; a longer entry would leave digits in front
    /// of the typed number.
    /// </summary>
    static List<string> Empty(string field) => ["click " + field, "key Backspace", "key Backspace", "key Backspace"];

    /// <summary>
    /// The function runs when the step asks for its lines, not when Solve yields it, so it sees the
    /// current question.
    /// </summary>
    static ScriptStep Lazy(Func<List<string>> lines) => new IteratorStep(() => lines().Select(ScriptRunner.ParseLine));
}
