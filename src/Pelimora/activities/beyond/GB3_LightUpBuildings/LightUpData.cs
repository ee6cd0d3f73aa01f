using System.Globalization;
using System.Text.Json.Serialization;

namespace Pelimora.Activities.Beyond;

/// <summary>One question of the answer panel: its text, a worked sum behind it and the exact answer.</summary>
public sealed record LightUpQuestion
{
    public required string Text { get; init; }
    /// <summary>The sum the answer comes from: <c>a op b</c>, with op one of "+", "-", "x", "/", or "round" (a to the nearest b).</summary>
    public required long A { get; init; }
    public required string Op { get; init; }
    public required long B { get; init; }
    public required string Answer { get; init; }

    public static long? Work(long a, string op, long b) => op switch
    {
        "+" => a + b,
        "-" => a - b,
        "x" => a * b,
        "/" => b != 0 && a % b == 0 ? a / b : null,
        "round" => b > 0 ? (long)Math.Round((double)a / b, MidpointRounding.AwayFromZero) * b : null,
        _ => null,
    };
}

/// <summary>The light-up buildings' designer data (content/activities/GB3.json).</summary>
public sealed class LightUpData : ActivityData
{
    /// <summary>0: introduction, 1: after the puzzle ("PARTTWO"), 2: after the answers ("FINALE").</summary>
    public required List<string> Dialogues { get; init; }
    public required List<string> BuildingNames { get; init; }
    public required List<LightUpQuestion> Questions { get; init; }
    public required string PuzzleCaption { get; init; }
    public required string ResetButton { get; init; }
    public required string AnswersCaption { get; init; }
    public required string CheckButton { get; init; }

    public override void Validate(DataCheck c)
    {
        c.Dialogues(Dialogues, "dialogues", 3);
        c.Require(BuildingNames is { Count: 5 }, "\"buildingNames\" needs the five buildings");
        c.Count(Questions, 1, "questions");
        foreach (var t in new[] { (PuzzleCaption, "puzzleCaption"), (ResetButton, "resetButton"), (AnswersCaption, "answersCaption"), (CheckButton, "checkButton") })
            c.Text(t.Item1, t.Item2);
        for (int i = 0; i < (Questions?.Count ?? 0); i++)
        {
            var q = Questions![i];
            c.Text(q.Text, $"questions[{i}].text");
            var worked = LightUpQuestion.Work(q.A, q.Op, q.B);
            if (worked == null) c.Fail($"questions[{i}]: {q.A} {q.Op} {q.B} cannot be worked out");
            else c.Require(worked.Value.ToString(CultureInfo.InvariantCulture) == q.Answer,
                $"questions[{i}]: {q.A} {q.Op} {q.B} is {worked}, but the answer says \"{q.Answer}\"");
        }
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(LightUpData))]
internal sealed partial class LightUpDataContext : JsonSerializerContext;
