using System.Globalization;
using System.Text.Json.Serialization;

namespace Pelimora.Activities.Beyond;

/// <summary>One month's question: its two lines, the sum behind it, the exact answer and its time limit.</summary>
public sealed record MonthQuestion
{
    public required string Month { get; init; }
    public required string Top { get; init; }
    public required string Bottom { get; init; }
    /// <summary>The sum the answer comes from: <c>a op b</c> with op "+", "-" or "x".</summary>
    public required long A { get; init; }
    public required string Op { get; init; }
    public required long B { get; init; }
    public required string Answer { get; init; }
    public required float Seconds { get; init; }

    public long? Worked => Op switch { "+" => A + B, "-" => A - B, "x" => A * B, _ => null };
}

/// <summary>The timed monthly sums' designer data (content/activities/GB5.json).</summary>
public sealed class MonthlyData : ActivityData
{
    /// <summary>The totals the activity asks for after each quarter and for the half year; the months must add up to them.</summary>
    public const string JanMarch = "390", AprJune = "558", HalfYear = "948", Rounded = "900";

    /// <summary>0 introduction ("INTRO"), 1 after March, 2 after June, 3 the first total right, 4 the second right, 5 finale ("FINALE").</summary>
    public required List<string> Dialogues { get; init; }
    public required List<MonthQuestion> Questions { get; init; }
    public required string AnswerHint { get; init; }
    public required string SubmitButton { get; init; }
    public required string JanMarchQuestion { get; init; }
    public required string AprJuneQuestion { get; init; }
    public required string HalfYearQuestion { get; init; }
    public required string RoundedQuestion { get; init; }
    public required string SecondsCaption { get; init; }

    public override void Validate(DataCheck c)
    {
        c.Dialogues(Dialogues, "dialogues", 6);
        c.Require(Questions is { Count: 6 }, "\"questions\" needs the six months, January to June");
        foreach (var t in new[] { (AnswerHint, "answerHint"), (SubmitButton, "submitButton"), (JanMarchQuestion, "janMarchQuestion"),
                     (AprJuneQuestion, "aprJuneQuestion"), (HalfYearQuestion, "halfYearQuestion"), (RoundedQuestion, "roundedQuestion"), (SecondsCaption, "secondsCaption") })
            c.Text(t.Item1, t.Item2);
        if (Questions is not { Count: 6 }) return;
        long[] worked = new long[6];
        for (int i = 0; i < 6; i++)
        {
            var q = Questions[i];
            string where = $"questions[{i}] ({q.Month})";
            c.Text(q.Month, where + ".month");
            c.Text(q.Top, where + ".top");
            c.Positive(q.Seconds, where + ".seconds");
            if (q.Worked is not long w) { c.Fail($"{where}: {q.A} {q.Op} {q.B} cannot be worked out"); continue; }
            worked[i] = w;
            c.Require(w.ToString(CultureInfo.InvariantCulture) == q.Answer, $"{where}: {q.A} {q.Op} {q.B} is {w}, but the answer says \"{q.Answer}\"");
        }
        c.Require((worked[0] + worked[1] + worked[2]).ToString(CultureInfo.InvariantCulture) == JanMarch, $"January to March must add up to {JanMarch}");
        c.Require((worked[3] + worked[4] + worked[5]).ToString(CultureInfo.InvariantCulture) == AprJune, $"April to June must add up to {AprJune}");
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(MonthlyData))]
internal sealed partial class MonthlyDataContext : JsonSerializerContext;
