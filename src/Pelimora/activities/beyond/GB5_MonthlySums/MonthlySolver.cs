using Pelimora.Platform.Core;

namespace Pelimora.Activities.Beyond;

/// <summary>Answers whatever panel is showing with the answer it waits for, until the finale; a wrong one is one em off.</summary>
public sealed class MonthlySolver : ActivitySolver
{
    static bool Talking => Dialogue.DialogueIterator.Instance is { DialogueIn: true };

    public override IEnumerable<ScriptStep> Solve(string level)
    {
        var game = Find<GB5_Controller>();
        while (!game.finale)
        {
            yield return Talk();
            yield return Until(() => Talking || Showing(game) != null, "a panel or a dialogue", 10);
            if (Talking) continue;
            var panel = Showing(game)!;
            string was = game.currentAnswer;
            foreach (var s in Answer(game, panel, right: true)) yield return s;
            // the star pop, then the next question, panel or dialogue
            yield return Until(() => Talking || game.finale || game.currentAnswer != was || Showing(game) != panel, "the answer's star pop", 10);
        }
        yield return Talk(5);
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        var game = Find<GB5_Controller>();
        yield return Talk();
        yield return Until(() => Showing(game) != null, "the first question", 10);
        foreach (var s in Answer(game, Showing(game)!, right: false)) yield return s;
    }

    /// <summary>The answer field of the panel showing: the month's, a total's, or the half year's.</summary>
    static string? Showing(GB5_Controller g) =>
        g.answerFinalPanel is { ActiveSelf: true } ? MonthlySumsLevel.HalfYearAnswer
        : g.AprJunePanel is { ActiveSelf: true } ? MonthlySumsLevel.AprJuneAnswer
        : g.JanMarchPanel is { ActiveSelf: true } ? MonthlySumsLevel.JanMarchAnswer
        : g.answerPanel1 is { ActiveSelf: true } && g.startCounterNow ? MonthlySumsLevel.MonthAnswer
        : null;

    static IEnumerable<ScriptStep> Answer(GB5_Controller g, string field, bool right)
    {
        string text = right ? g.currentAnswer : (long.Parse(g.currentAnswer) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var s in Retype(field, text)) yield return s;
        if (field == MonthlySumsLevel.HalfYearAnswer)
            foreach (var s in Retype(MonthlySumsLevel.RoundedAnswer, right ? g.finalAnswer : "950")) yield return s;
        yield return Do("click " + MonthlySumsLevel.SubmitOf(field));
    }

    /// <summary>Clicks the field, takes out what it holds and types <paramref name="text"/>.</summary>
    static IEnumerable<ScriptStep> Retype(string field, string text)
    {
        yield return Do("click " + field);
        int held = Engine.Current?.FindByName(field)?.GetComponent<Platform.Ui.InputField>()?.text.Length ?? 0;
        for (int i = 0; i < held; i++) yield return Do("key Backspace");
        yield return Do("type " + text);
    }
}
