/*
 * Holds the quiz's texts and questions as read from JSON, and checks that they agree with each
 * other. Each question states its answers outright and also the givens they follow from; Validate
 * has Work derive the answers again and reports any difference. The game itself compares the
 * pupil's input with the stated Answers, while Display turns the givens into the text on the
 * panel. QuizDataContext supplies the JSON mapping, with camel-case names and unknown members
 * refused.
 */
using System.Globalization;
using System.Text.Json.Serialization;

namespace Pelimora.Activities.Lesson;

/// <summary>
/// One terminal's question, worked out from its givens: "digits" (the places of n, one a field), "value" (the value of
/// a digit of n), "compose" (the number built from its place digits), "neighbours" (just before and just after n),
/// "sequence" (the missing terms of a counting sequence).
/// </summary>
public sealed record QuizQuestion
{
    public required string Text { get; init; }
    public required string Kind { get; init; }
    public required List<string> Labels { get; init; }
    /// <summary>
    /// One answer for each label, in field order. LabLevel copies these into the controller's
    /// lists.
    /// </summary>
    public required List<int> Answers { get; init; }
    /// <summary>
    /// The number asked about, or the first term of a "sequence"; "compose" works from Parts
    /// instead.
    /// </summary>
    public long N { get; set; }
    public int Digit { get; set; }
    public List<int> Parts { get; set; } = new();
    public List<string> PartNames { get; set; } = new();
    public int Step { get; set; }
    public int Count { get; set; }
    public List<int> Blanks { get; set; } = new();

    static string F(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The answers the givens lead to, or null when they lead to none.</summary>
    public List<int>? Work()
    {
        switch (Kind)
        {
            case "digits":
            {
                var s = F(N);
                if (N < 0 || s.Length > Labels.Count) return null;
                // Leading zeros fill unused places: 305 with four labels gives 0, 3, 0, 5. A
                // number with more digits than labels has no answer.
                return s.PadLeft(Labels.Count, '0').Select(ch => ch - '0').ToList();
            }
            case "value":
            {
                var s = F(N);
                int at = s.IndexOf((char)('0' + Digit));
                // The digit must occur exactly once, or its value would be ambiguous: 7 in 4727 is
                // refused.
                if (N < 0 || Digit is < 1 or > 9 || at < 0 || s.LastIndexOf((char)('0' + Digit)) != at) return null;
                // The power is the number of digits to the right: 7 in 4725 is at index 1, so 7 *
                // 10^(4 - 1 - 1) = 700.
                return [Digit * (int)Math.Pow(10, s.Length - 1 - at)];
            }
            case "compose":
                if (Parts.Count == 0 || Parts.Any(p => p is < 0 or > 9) || PartNames.Count != Parts.Count) return null;
                // Parts run from the highest place down, with empty places given as 0: 3, 0, 7
                // builds 3, 30, 307.
                return [Parts.Aggregate(0, (acc, d) => acc * 10 + d)];
            case "neighbours":
                return [(int)N - 1, (int)N + 1];
            case "sequence":
                // Blanks are positions counted from 0 and must lie inside the sequence. A step of
                // 0 is refused, a negative one counts down.
                if (Count < 2 || Blanks.Count == 0 || Blanks.Any(b => b < 0 || b >= Count) || Step == 0) return null;
                // The answers follow the order of Blanks: N = 10, Step = 5 and Blanks 1, 3 give 15
                // and 25.
                return Blanks.Select(b => (int)N + b * Step).ToList();
            default:
                return null;
        }
    }

    /// <summary>The question as the pupil reads it: "{n}", "{digit}", "{parts}" and "{sequence}" filled in from the givens.</summary>
    public string Display()
    {
        // Must cope with givens that Work refuses, because Validate calls Display even then: a
        // missing part name becomes empty, and a negative Count below becomes 0, which
        // Enumerable.Range accepts.
        string parts = string.Join("    ", Parts.Select((d, i) => $"{PartNames.ElementAtOrDefault(i)}: {d}"));
        // With N = 10, Step = 5, Count = 5 and Blanks 1, 3 this reads "10, ?, 20, ?, 30".
        string sequence = string.Join(", ", Enumerable.Range(0, Math.Max(0, Count)).Select(i => Blanks.Contains(i) ? "?" : F(N + (long)i * Step)));
        return Text.Replace("{n}", F(N)).Replace("{digit}", F(Digit)).Replace("{parts}", parts).Replace("{sequence}", sequence);
    }
}

/// <summary>The laser-door quiz's designer data (content/activities/A2Q2.json).</summary>
public sealed class QuizData : ActivityData
{
    /// <summary>0: introduction ("INTRO"), 1: finale, 2: time up.</summary>
    public required List<string> Dialogues { get; init; }
    public required List<QuizQuestion> Questions { get; init; }
    /// <summary>
    /// The starting value of the controller's countdown, so it must be positive.
    /// </summary>
    public required float Seconds { get; init; }
    /// <summary>
    /// A format string: "{0}" becomes the terminal's number, from 1.
    /// </summary>
    public required string TerminalCaption { get; init; }
    public required string CheckButton { get; init; }
    public required string CloseButton { get; init; }
    public required string WrongText { get; init; }
    public required string RightText { get; init; }
    public required string WalkHint { get; init; }

    public override void Validate(DataCheck c)
    {
        c.Dialogues(Dialogues, "dialogues", 3);
        foreach (var (t, f) in new[] { (TerminalCaption, "terminalCaption"), (CheckButton, "checkButton"), (CloseButton, "closeButton"),
                     (WrongText, "wrongText"), (RightText, "rightText"), (WalkHint, "walkHint") })
            c.Text(t, f);
        c.Positive(Seconds, "seconds");
        // Stops here on a wrong count, as the loop below indexes five questions.
        if (Questions is not { Count: 5 }) { c.Fail("\"questions\" needs the five terminals' questions"); return; }
        for (int i = 0; i < 5; i++)
        {
            var q = Questions[i];
            c.Text(q.Text, $"questions[{i}].text");
            // Each label makes one input field, and a question is accepted only when the count of
            // right fields equals the number of answers, so the two must match.
            c.Require(q.Labels is { Count: >= 1 and <= 6 } && q.Labels.Count == q.Answers?.Count,
                $"questions[{i}]: one label a field ({q.Labels?.Count ?? 0} labels, {q.Answers?.Count ?? 0} answers)");
            var worked = q.Work();
            if (worked == null) c.Fail($"questions[{i}]: the {q.Kind} question's givens lead to no answer");
            else c.Require(q.Answers != null && worked.SequenceEqual(q.Answers),
                $"questions[{i}]: the givens give {string.Join(", ", worked)}, but the answers say {string.Join(", ", q.Answers ?? [])}");
            // Display leaves an unknown placeholder as it stands, so a brace still in the result
            // gives away a misspelt one.
            c.Require(!q.Display().Contains('{'), $"questions[{i}]: the text has a gap no given fills");
        }
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(QuizData))]
internal sealed partial class QuizDataContext : JsonSerializerContext;
