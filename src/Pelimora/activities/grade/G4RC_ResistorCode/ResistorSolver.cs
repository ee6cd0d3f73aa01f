/*
 * Plays a resistor level through script lines, taking the answers from the ResistorCode component
 * itself. Solve gets past the intro, runs the lines that Answer builds, clicks the check button
 * and gets past the outro. AnswerWrong spoils a single chart box, which is enough because every
 * part has to be right.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Grade;

/// <summary>Plays the resistor activities: reads the drawn number and types it in every form asked; going beyond also places the bands.</summary>
public sealed class ResistorSolver : ActivitySolver
{
    public override IEnumerable<ScriptStep> Solve(string level)
    {
        yield return Talk();
        // The lambda puts off Find and Answer, which need the number drawn and its texts filled
        // in.
        yield return new IteratorStep(() => Answer(Find<ResistorCode>()).Select(ScriptRunner.ParseLine));
        yield return Do("click " + ResistorLevel.CheckName);
        yield return Talk();
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        yield return Talk();
        // a hundreds digit is never more than 0
        yield return Do("click " + ResistorLevel.ChartFieldNames[0]);
        yield return Do("type 9");
        yield return Do("click " + ResistorLevel.CheckName);
    }

    static List<string> Answer(ResistorCode r)
    {
        var lines = new List<string>();
        if (!r.isActivity)
            for (int i = 0; i < 3; i++) lines.Add($"drag-to {ResistorLevel.PieceName(r.band[i])} {ResistorLevel.SlotName(i)}");
        Type(lines, ResistorLevel.DecimalFieldName, r.decimalText);
        // Gives one digit per chart box, from hundreds to hundredths: 22.2 is held as "22.20" and
        // becomes "02220", while 3.45 is held as "03.45" and becomes "00345".
        string chart = "0" + r.resistor.Replace(".", "");
        for (int p = 0; p < 5; p++) Type(lines, ResistorLevel.ChartFieldNames[p], chart[p].ToString());
        if (!r.isActivity)
        {
            Type(lines, ResistorLevel.WholeFieldName, r.WholeNumberTxt!.text);
            Type(lines, ResistorLevel.NumeratorFieldName, r.NumeratorTxt!.text);
            Type(lines, ResistorLevel.DenominatorFieldName, r.DenominatorTxt!.text);
        }
        return lines;
    }

    static void Type(List<string> lines, string field, string text)
    {
        // Six Backspaces empty a field holding up to six characters, so the text doesn't get added
        // to an earlier try.
        lines.AddRange(["click " + field, "key Backspace", "key Backspace", "key Backspace", "key Backspace", "key Backspace", "key Backspace", "type " + text]);
    }
}
