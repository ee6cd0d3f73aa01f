using System.Globalization;
using System.Text.Json.Serialization;

namespace Pelimora.Activities.Lesson;

/// <summary>One fraction question: a mixed number and the buttons offered, one of them its improper fraction.</summary>
public sealed record FractionQuestion
{
    public required string Whole { get; init; }
    public required string Upper { get; init; }
    public required string Lower { get; init; }
    public required string Answer { get; init; }
    public required List<string> Options { get; init; }
}

/// <summary>The pizza fractions' designer data (content/activities/A4Q2.json), for the lesson and going-beyond levels.</summary>
public sealed class PizzaData : ActivityData
{
    public const int MaxOptions = 4;

    /// <summary>0: introduction ("BUZZY"); 1: the fraction instructions; 2: the pizza instructions; 3: after the pizza part ("FINALE").</summary>
    public required List<string> Dialogues { get; init; }
    public int Pizzas { get; set; } = 2;
    public int Slices { get; set; } = 8;
    /// <summary>The slices that must be left, shown as whole pizzas and a fraction of one.</summary>
    public required int SlicesLeft { get; init; }
    public required List<FractionQuestion> Questions { get; init; }
    public int MaxQuestionCount { get; set; } = 3;
    /// <summary>{0} whole pizzas and {1}/{2} of one.</summary>
    public required string PizzaTask { get; init; }
    /// <summary>{0} is the slices on the table.</summary>
    public required string SlicesOnTable { get; init; }
    public required string CheckButton { get; init; }
    /// <summary>{0} is the slices that were left.</summary>
    public required string WrongSlices { get; init; }
    public required string QuestionCaption { get; init; }
    public required string WrongAnswer { get; init; }
    public required string NewQuestion { get; init; }
    /// <summary>{0} right so far, {1} needed.</summary>
    public required string Score { get; init; }
    public float FeedbackSeconds { get; set; } = 4f;

    public override void Validate(DataCheck c)
    {
        c.Dialogues(Dialogues, "dialogues", 4);
        foreach (var (t, f) in new[] { (CheckButton, "checkButton"), (QuestionCaption, "questionCaption"), (WrongAnswer, "wrongAnswer"), (NewQuestion, "newQuestion") })
            c.Text(t, f);
        c.Require(PizzaTask?.Contains("{0}") == true && PizzaTask.Contains("{1}") && PizzaTask.Contains("{2}"), "\"pizzaTask\" must show the pizzas ({0}) and the fraction ({1}/{2})");
        c.Require(SlicesOnTable?.Contains("{0}") == true, "\"slicesOnTable\" must show the count ({0})");
        c.Require(WrongSlices?.Contains("{0}") == true, "\"wrongSlices\" must show the count ({0})");
        c.Require(Score?.Contains("{0}") == true && Score.Contains("{1}"), "\"score\" must show the count ({0}) and the goal ({1})");
        c.Positive(FeedbackSeconds, "feedbackSeconds");
        c.Require(Pizzas is >= 1 and <= 3 && Slices is >= 2 and <= 12, "\"pizzas\" must be 1 to 3 and \"slices\" 2 to 12");
        // the task must leave something to eat and something to count
        c.Require(SlicesLeft >= 1 && SlicesLeft < Pizzas * Slices, $"\"slicesLeft\" must be 1 to {Pizzas * Slices - 1}");
        c.Require(MaxQuestionCount >= 1, "\"maxQuestionCount\" must be at least 1");
        // a right answer brings a different question, so one question alone would be asked again and again
        c.Count(Questions, 2, "questions");
        if (Questions == null) return;
        foreach (var (q, i) in Questions.Select((q, i) => (q, i)))
        {
            string at = $"questions[{i}]";
            if (!int.TryParse(q.Whole, NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
                !int.TryParse(q.Upper, NumberStyles.None, CultureInfo.InvariantCulture, out int u) ||
                !int.TryParse(q.Lower, NumberStyles.None, CultureInfo.InvariantCulture, out int d))
            { c.Fail($"{at}: whole, upper and lower must be whole numbers"); continue; }
            c.Require(d > 0, $"{at}: the lower number cannot be 0");
            if (d <= 0) continue;
            c.Require(u > 0 && u < d, $"{at}: the fraction {u}/{d} must be more than 0 and less than 1");
            string expected = (w * d + u).ToString(CultureInfo.InvariantCulture) + "/" + q.Lower;
            c.Require(q.Answer == expected, $"{at}: {w} {u}/{d} is {expected}, not {q.Answer}");
            c.Require(q.Options is { Count: >= 2 and <= MaxOptions }, $"{at}: give 2 to {MaxOptions} answer buttons");
            // an answer no button shows could never be given
            c.Require(q.Options?.Contains(q.Answer) == true, $"{at}: no button shows the answer {q.Answer}");
            c.Require(q.Options == null || q.Options.Distinct().Count() == q.Options.Count, $"{at}: two buttons show the same text");
        }
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(PizzaData))]
internal sealed partial class PizzaDataContext : JsonSerializerContext;
