using System.Text.Json.Serialization;

namespace Pelimora.Activities.Lesson;

/// <summary>One number sentence: its numbers, the signs between them (in order) and, for going beyond, a story.</summary>
public sealed record RaceQuestion
{
    public required List<long> Numbers { get; init; }
    public required List<string> Signs { get; init; }
    /// <summary>The story the going-beyond sentence comes from; the lesson shows the sentence with its value.</summary>
    public string Story { get; set; } = "";
}

/// <summary>The operation race's designer data (content/activities/A9.json).</summary>
public sealed class RaceData : ActivityData
{
    public const string Blank = "☐";
    public static readonly string[] SignNames = ["+", "−", "×", "÷"];
    /// <summary>Right answers a race needs: three on each of three legs.</summary>
    public const int RaceLength = 9;

    /// <summary>0 introduction, 1 finale ("FINALE").</summary>
    public required List<string> LessonDialogues { get; init; }
    public required List<string> BeyondDialogues { get; init; }
    public required List<RaceQuestion> Lesson { get; init; }
    public required List<RaceQuestion> Beyond { get; init; }
    public required List<string> LegNames { get; init; }
    public required string SignsCaption { get; init; }
    public required string ValueQuestion { get; init; }
    public required string ValueHint { get; init; }
    public required string ValueButton { get; init; }
    public required string ScoreCaption { get; init; }

    /// <summary>The sentence as shown: the numbers with a blank for each sign, and the value when asked for.</summary>
    public static string Sentence(RaceQuestion q, bool withValue)
    {
        var parts = new List<string>();
        for (int i = 0; i < q.Numbers.Count; i++)
        {
            if (i > 0) parts.Add(Blank);
            parts.Add(q.Numbers[i].ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        var s = string.Join(" ", parts);
        return withValue && Value(q.Numbers, q.Signs) is long v ? s + " = " + v.ToString(System.Globalization.CultureInfo.InvariantCulture) : s;
    }

    /// <summary>The sentence's value, times and division before plus and minus; null when a division leaves a remainder.</summary>
    public static long? Value(IReadOnlyList<long> numbers, IReadOnlyList<string> signs)
    {
        if (numbers.Count != signs.Count + 1) return null;
        var terms = new List<long> { numbers[0] };
        var adds = new List<string>();
        for (int i = 0; i < signs.Count; i++)
        {
            long n = numbers[i + 1];
            switch (signs[i])
            {
                case "×": terms[^1] *= n; break;
                case "÷":
                    if (n == 0 || terms[^1] % n != 0) return null;
                    terms[^1] /= n; break;
                case "+" or "−": adds.Add(signs[i]); terms.Add(n); break;
                default: return null;
            }
        }
        long v = terms[0];
        for (int i = 0; i < adds.Count; i++) v = adds[i] == "+" ? v + terms[i + 1] : v - terms[i + 1];
        return v;
    }

    public override void Validate(DataCheck c)
    {
        c.Dialogues(LessonDialogues, "lessonDialogues", 2);
        c.Dialogues(BeyondDialogues, "beyondDialogues", 2);
        c.Require(LegNames is { Count: 3 }, "\"legNames\" needs the three legs");
        foreach (var t in new[] { (SignsCaption, "signsCaption"), (ValueQuestion, "valueQuestion"), (ValueHint, "valueHint"), (ValueButton, "valueButton") })
            c.Text(t.Item1, t.Item2);
        c.Require(ScoreCaption.Contains("{0}") && ScoreCaption.Contains("{1}"), "\"scoreCaption\" must show {0} and {1}");
        Check(c, Lesson, "lesson", withValue: true);
        Check(c, Beyond, "beyond", withValue: false);
    }

    static void Check(DataCheck c, List<RaceQuestion>? list, string field, bool withValue)
    {
        c.Require(list is { Count: >= RaceLength }, $"\"{field}\" needs at least {RaceLength} questions, one for each right answer of the race");
        if (list == null) return;
        var texts = new HashSet<string>();
        for (int i = 0; i < list.Count; i++)
        {
            var q = list[i];
            string where = $"{field}[{i}]";
            if (q.Signs.Count == 0 || q.Signs.Any(s => !SignNames.Contains(s))) { c.Fail($"{where}: signs must be some of {string.Join(" ", SignNames)}"); continue; }
            // each sign button can be pressed once per answer
            c.Require(q.Signs.Distinct().Count() == q.Signs.Count, $"{where}: a sign is used twice, but each sign button works once per answer");
            if (Value(q.Numbers, q.Signs) is not long v) { c.Fail($"{where}: the sentence has no whole-number value"); continue; }
            // a question is taken out of its list by its text: two alike would put the lists out of step
            var text = withValue ? Sentence(q, true) : q.Story + Sentence(q, false);
            c.Require(texts.Add(text), $"{where}: the same question as another one");
            if (!withValue) { c.Text(q.Story, where + ".story"); continue; }
            // with the value shown, another set of signs that makes it would be marked wrong though it is right
            var others = Sequences(q.Signs.Count).Where(s => !s.SequenceEqual(q.Signs) && Value(q.Numbers, s) == v).ToList();
            c.Require(others.Count == 0, $"{where}: {Sentence(q, true)} is also made by {string.Concat(others.FirstOrDefault() ?? [])}");
        }
    }

    /// <summary>Every order of distinct signs of this length.</summary>
    static IEnumerable<string[]> Sequences(int n)
    {
        if (n == 0) { yield return []; yield break; }
        foreach (var rest in Sequences(n - 1))
            foreach (var s in SignNames)
                if (!rest.Contains(s)) yield return [.. rest, s];
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(RaceData))]
internal sealed partial class RaceDataContext : JsonSerializerContext;
