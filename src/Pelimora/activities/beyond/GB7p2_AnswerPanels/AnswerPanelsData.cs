namespace Pelimora.Activities.Beyond;

/// <summary>The working behind an answer: two givens and the operation, so the check can see the answer follows.</summary>
public sealed record PanelSum
{
    public required long A { get; init; }
    /// <summary>One of "+", "-", "*", "/".</summary>
    public required string Op { get; init; }
    public required long B { get; init; }

    /// <summary>What the givens make; null where they make no whole answer.</summary>
    public long? Worked() => Pelimora.Activities.WholeSum.Worked(A, Op, B);
}

/// <summary>One question panel: its question, the expected first answer and, on the first three, the second.</summary>
public sealed record AnswerPanel
{
    public required string Question { get; init; }
    /// <summary>The caption beside the first field.</summary>
    public required string Caption1 { get; init; }
    public required string Answer1 { get; init; }
    public required PanelSum Sum1 { get; init; }
    public string Caption2 { get; set; } = "";
    /// <summary>Empty on the timed panels, which ask for one answer.</summary>
    public string Answer2 { get; set; } = "";
    public PanelSum? Sum2 { get; set; }
}

/// <summary>The timed answer panels' designer data: the second level of the rhythm activity's going-beyond place.</summary>
public sealed class AnswerPanelsData : ActivityData
{
    /// <summary>The first three panels ask for two answers and have no clock.</summary>
    public const int TwoAnswerPanels = 3;
    public const int MaxPanels = 12;

    /// <summary>0 introduction, 1 finale ("FINALE").</summary>
    public required List<string> Dialogues { get; init; }
    public float Seconds { get; set; } = 60;
    public required string Instruction { get; init; }
    public required string TimedInstruction { get; init; }
    public required string SubmitButton { get; init; }
    public required string AnswerHint { get; init; }
    public required string HalfRight { get; init; }
    public required string TimedWrong { get; init; }
    public required string EmptyAnswer { get; init; }
    /// <summary>"Panel {0} of {1}".</summary>
    public required string PanelCounter { get; init; }
    public required List<AnswerPanel> Panels { get; init; }

    public override void Validate(DataCheck c)
    {
        c.Dialogues(Dialogues, "panels.dialogues", 2);
        c.Positive(Seconds, "panels.seconds");
        foreach (var (t, f) in new[] { (Instruction, "instruction"), (TimedInstruction, "timedInstruction"), (SubmitButton, "submitButton"),
                     (HalfRight, "halfRight"), (TimedWrong, "timedWrong"), (EmptyAnswer, "emptyAnswer") }) c.Text(t, "panels." + f);
        c.Require(PanelCounter?.Contains("{0}") == true && PanelCounter.Contains("{1}"), "\"panels.panelCounter\" must show the panel ({0}) and the count ({1})");
        // the fourth panel starts the clock: with fewer the controller would show a panel that is not there
        c.Count(Panels, TwoAnswerPanels + 1, "panels.panels");
        c.Require(Panels is not { Count: > MaxPanels }, $"\"panels.panels\" holds at most {MaxPanels}");
        for (int i = 0; i < (Panels?.Count ?? 0); i++)
        {
            var p = Panels![i];
            string at = $"panels.panels[{i}]";
            c.Text(p.Question, at + ".question");
            c.Text(p.Caption1, at + ".caption1");
            c.Require(IsWhole(p.Answer1), $"{at}: \"answer1\" must be a whole number as the pupil types it (was \"{p.Answer1}\")");
            Follows(c, p.Sum1, p.Answer1, at + ".answer1");
            if (i < TwoAnswerPanels)
            {
                c.Text(p.Caption2, at + ".caption2");
                c.Require(IsWhole(p.Answer2), $"{at}: the first three panels ask two answers; \"answer2\" must be a whole number (was \"{p.Answer2}\")");
                Follows(c, p.Sum2, p.Answer2, at + ".answer2");
            }
            else c.Require(string.IsNullOrEmpty(p.Answer2) && p.Sum2 == null, $"{at}: a timed panel asks one answer, so \"answer2\" and \"sum2\" stay out");
        }
    }

    static void Follows(DataCheck c, PanelSum? sum, string? answer, string at)
    {
        if (sum == null) { c.Fail($"{at}: no \"sum\" shows how the answer is worked out"); return; }
        var w = sum.Worked();
        c.Require(w != null, $"{at}: {sum.A} {sum.Op} {sum.B} gives no whole answer");
        c.Require(w == null || w.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) == answer, $"{at}: {sum.A} {sum.Op} {sum.B} is {w}, not {answer}");
    }

    /// <summary>Digits with no leading zero (or "0"), an optional minus: what the pupil's exact text can match.</summary>
    static bool IsWhole(string? s) =>
        s is { Length: > 0 and < 10 } && long.TryParse(s, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out long v)
        && v.ToString(System.Globalization.CultureInfo.InvariantCulture) == s;
}
