using System.Text.Json.Serialization;

namespace Pelimora.Activities.Grade;

/// <summary>One cannon level: its dialogues, its wall, its two tasks and the nine expected answer texts.</summary>
public sealed record CannonLevelData
{
    /// <summary>The lesson (true) or its going-beyond level (false), which also asks for the mixed number.</summary>
    public required bool IsActivity { get; init; }
    public required string PaintIntro1 { get; init; }
    public required string PaintIntro2 { get; init; }
    public required string PaintNiceJob { get; init; }
    public required string PaintQuestion { get; init; }
    public required string PaintOutro { get; init; }
    /// <summary>The blocks of the wall, and how many of them make one whole.</summary>
    public required int Blocks { get; init; }
    public required int BlocksPerWhole { get; init; }
    /// <summary>Blocks to paint in each of the two tasks.</summary>
    public required List<int> Task { get; init; }
    /// <summary>The instruction of each task, and of the question.</summary>
    public required List<string> TaskTexts { get; init; }
    public required string QuestionText { get; init; }
    public required string Numerator1 { get; init; }
    public required string Denominator1 { get; init; }
    public required string Numerator2 { get; init; }
    public required string Denominator2 { get; init; }
    public required string AnsNumerator { get; init; }
    public required string AnsDenominator { get; init; }
    public string WholeNumber { get; set; } = "";
    public string MixedNumerator { get; set; } = "";
    public string MixedDeniminator { get; set; } = "";
}

/// <summary>The cannon painting's designer data (content/activities/G4A6Q2.json), for both levels.</summary>
public sealed class CannonData : ActivityData
{
    public required Dictionary<string, CannonLevelData> Levels { get; init; }
    /// <summary>{0}: blocks painted in this task, {1}: blocks to paint.</summary>
    public required string PaintedCaption { get; init; }
    public required string Task1Caption { get; init; }
    public required string Task2Caption { get; init; }
    public required string SumCaption { get; init; }
    public required string MixedCaption { get; init; }
    public required string CheckButton { get; init; }
    public required string WrongFeedback { get; init; }
    public required string RightFeedback { get; init; }
    /// <summary>The cannon's pull: the force is the drag times this.</summary>
    public float Power { get; set; } = 10;
    public float BallMass { get; set; } = 4;
    public int TrajectoryPoints { get; set; } = 5;

    public CannonLevelData For(string level) => Levels[level];

    public override void Validate(DataCheck c)
    {
        foreach (var name in new[] { CannonLevel.LessonName, CannonLevel.BeyondName })
            c.Require(Levels?.ContainsKey(name) == true, $"\"levels\" needs an entry for {name}");
        foreach (var (name, l) in Levels ?? new())
        {
            string where = $"levels.{name}";
            c.Require(name is CannonLevel.LessonName or CannonLevel.BeyondName, $"{where}: not a cannon level");
            c.Require(l.IsActivity == (name == CannonLevel.LessonName), $"{where}.isActivity: the lesson is true, the going-beyond level false");
            c.Dialogue(l.PaintIntro1, where + ".paintIntro1");
            c.Dialogue(l.PaintIntro2, where + ".paintIntro2");
            c.Dialogue(l.PaintNiceJob, where + ".paintNiceJob");
            c.Dialogue(l.PaintQuestion, where + ".paintQuestion");
            c.Dialogue(l.PaintOutro, where + ".paintOutro");
            c.Text(l.QuestionText, where + ".questionText");
            c.Require(l.TaskTexts is { Count: 2 } && l.TaskTexts.All(t => !string.IsNullOrWhiteSpace(t)), $"{where}.taskTexts needs two instructions");
            foreach (var e in CannonFractions.Check(l)) c.Fail($"{where}: {e}");
        }
        foreach (var t in new[] { (PaintedCaption, "paintedCaption"), (Task1Caption, "task1Caption"), (Task2Caption, "task2Caption"),
                     (SumCaption, "sumCaption"), (MixedCaption, "mixedCaption"), (CheckButton, "checkButton"),
                     (WrongFeedback, "wrongFeedback"), (RightFeedback, "rightFeedback") })
            c.Text(t.Item1, t.Item2);
        c.Require(PaintedCaption?.Contains("{0}") == true && PaintedCaption.Contains("{1}"), "\"paintedCaption\" must show {0} and {1}");
        c.Positive(Power, "power");
        c.Positive(BallMass, "ballMass");
        c.Require(TrajectoryPoints is > 0 and <= 30, "\"trajectoryPoints\" must be 1 to 30");
    }
}

/// <summary>
/// The arithmetic behind a cannon level's answers: the designer writes every expected text, and this checks each
/// against the wall (blocks painted over blocks per whole), in lowest terms.
/// </summary>
public static class CannonFractions
{
    public static int Gcd(int a, int b) => FractionAnswer.Gcd(a, b);

    /// <summary>A whole number as the pupil types it: digits only, no sign, no leading zero.</summary>
    public static int? Plain(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > 6 || !text.All(char.IsAsciiDigit) || (text.Length > 1 && text[0] == '0')) return null;
        return int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>What is wrong with a level's wall, tasks and answers (nothing when all is right).</summary>
    public static IEnumerable<string> Check(CannonLevelData l)
    {
        if (l.Blocks <= 0 || l.BlocksPerWhole <= 0 || l.Blocks % l.BlocksPerWhole != 0)
        {
            yield return $"{l.Blocks} blocks do not make whole walls of {l.BlocksPerWhole}";
            yield break;
        }
        if (l.Task is not { Count: 2 } || l.Task.Any(t => t <= 0))
        {
            yield return "\"task\" needs two numbers of blocks, each at least 1";
            yield break;
        }
        if (l.Task.Sum() > l.Blocks) yield return $"the tasks paint {l.Task.Sum()} blocks but the wall has {l.Blocks}";
        foreach (var e in Fraction("first task", l.Numerator1, l.Denominator1, l.Task[0], l.BlocksPerWhole)) yield return e;
        foreach (var e in Fraction("second task", l.Numerator2, l.Denominator2, l.Task[1], l.BlocksPerWhole)) yield return e;
        int sum = l.Task[0] + l.Task[1];
        foreach (var e in Fraction("sum", l.AnsNumerator, l.AnsDenominator, sum, l.BlocksPerWhole)) yield return e;
        if (l.IsActivity)
        {
            if (l.WholeNumber.Length + l.MixedNumerator.Length + l.MixedDeniminator.Length > 0)
                yield return "the lesson asks for no mixed number: leave wholeNumber, mixedNumerator and mixedDeniminator out";
            yield break;
        }
        int? w = Plain(l.WholeNumber), n = Plain(l.MixedNumerator), d = Plain(l.MixedDeniminator);
        if (w is not { } whole || n is not { } mn || d is not { } md || md == 0)
        {
            yield return "the mixed number needs a whole number, a numerator and a denominator written as plain whole numbers";
            yield break;
        }
        if (whole < 1 || mn < 1 || mn >= md) yield return $"{whole} {mn}/{md} is not a mixed number (a whole and a fraction below one)";
        else if (Gcd(mn, md) != 1) yield return $"{whole} {mn}/{md} is not in lowest terms";
        // whole + mn/md = sum/perWhole
        else if ((long)(whole * md + mn) * l.BlocksPerWhole != (long)sum * md)
            yield return $"{whole} {mn}/{md} is not the {sum} blocks painted over {l.BlocksPerWhole} a whole";
    }

    static IEnumerable<string> Fraction(string what, string numerator, string denominator, int blocks, int perWhole)
    {
        if (Plain(numerator) is not { } n || Plain(denominator) is not { } d || d == 0)
        {
            yield return $"the {what} needs a numerator and a denominator written as plain whole numbers";
            yield break;
        }
        if ((long)n * perWhole != (long)blocks * d) yield return $"the {what}: {n}/{d} is not {blocks} blocks over {perWhole} a whole";
        else if (Gcd(n, d) != 1) yield return $"the {what}: {n}/{d} is not in lowest terms";
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(CannonData))]
internal sealed partial class CannonDataContext : JsonSerializerContext;
