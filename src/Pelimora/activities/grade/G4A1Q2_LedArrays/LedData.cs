/*
 * Holds the LED activities' texts, colours, number range and factor lists as read from JSON, and
 * checks that they make playable questions. Validate first tests the plain values, then runs each
 * base number g of the range through the game classes' own FactorsFor and QuestionFor. Winnable
 * compares the resulting lists with the real divisors, so a change to those methods is checked
 * against the data as well. A missing required property fails during deserialisation, but an
 * explicit null can get through, hence the null tests in Validate.
 */
using System.Text.Json.Serialization;

namespace Pelimora.Activities.Grade;

/// <summary>
/// These are dialogue ids, not the spoken text: Validate passes each one to the dialogue check
/// together with its JSON path.
/// </summary>
public sealed record LedLessonDialogues
{
    public required string Intro { get; init; }
    public required string NiceJob { get; init; }
    public required string FactorQuestion { get; init; }
    public required string Outro { get; init; }
}

public sealed record LedBeyondDialogues
{
    public required string Intro { get; init; }
    public required string NiceJob { get; init; }
    public required string Outro { get; init; }
}

/// <summary>What the pupil reads on the LED screens.</summary>
public sealed record LedTexts
{
    public required string BoardCaption { get; init; }
    public required string CoverText { get; init; }
    public required string SwitchCaption { get; init; }
    public required string SwitchHint { get; init; }
    public required string TableQuestion { get; init; }
    public required string Rows { get; init; }
    public required string Columns { get; init; }
    public required string Check { get; init; }
    public required string TableWrong { get; init; }
    public required string ArraysCaption { get; init; }
    public required string FirstArray { get; init; }
    public required string SecondArray { get; init; }
    /// <summary>{0} is the number whose factors are asked.</summary>
    public required string FactorTitle { get; init; }
    public required string FactorHint { get; init; }
    /// <summary>{0} is the number.</summary>
    public required string FactorsWrong { get; init; }
    public required string RowsBy { get; init; }
    public required string ColumnsWord { get; init; }
    public required string MultipleLabel { get; init; }
    public required string LedsWord { get; init; }
    public required string KindLabel { get; init; }
    /// <summary>The drop-down's options; two of them read exactly "Prime" and "Composite".</summary>
    public required List<string> KindOptions { get; init; }
    public required string FactorsLabel { get; init; }
    public required string FactorsNote { get; init; }
    public required string BeyondWrong { get; init; }
    /// <summary>{0} is the typed number that divides nothing.</summary>
    public required string NotAFactor { get; init; }
}

/// <summary>The LED activities' designer data (content/activities/G4A1Q2.json).</summary>
public sealed class LedData : ActivityData
{
    /// <summary>
    /// Upper limit for a question's factor count. The lesson needs exactly this many, which
    /// restricts the base numbers the data may offer.
    /// </summary>
    public const int FactorFields = 4;

    /// <summary>The base number g is drawn from <see cref="GivenMin"/> to <see cref="GivenMax"/>, both included.</summary>
    public required int GivenMin { get; init; }
    public required int GivenMax { get; init; }
    /// <summary>
    /// Not the answer itself: FactorsFor combines it with g, and the result must be the divisors of
    /// 2 × g.
    /// </summary>
    public required List<int> LessonFactors { get; init; }
    /// <summary>
    /// Serves the one-row and the two-row question alike, through QuestionFor, so an edit here has
    /// to suit both.
    /// </summary>
    public required List<int> BeyondFactors { get; init; }
    /// <summary>The LED templates: the i-th LED on a board has colour i.</summary>
    public required List<string> LedColours { get; init; }
    public required LedLessonDialogues Lesson { get; init; }
    public required LedBeyondDialogues Beyond { get; init; }
    public required LedTexts Texts { get; init; }
    /// <summary>
    /// May be left out of the JSON, in which case 3.5 applies; a given value must be positive.
    /// </summary>
    public float FeedbackSeconds { get; set; } = 3.5f;

    public override void Validate(DataCheck c)
    {
        c.Require(GivenMin >= 2 && GivenMin <= GivenMax, $"\"givenMin\"/\"givenMax\": {GivenMin} to {GivenMax} gives no base number of 2 or more");
        // the going-beyond second question needs a g other than the first
        c.Require(GivenMax > GivenMin, "\"givenMin\"/\"givenMax\" must give two base numbers at least");
        // The largest board has two rows of GivenMax LEDs, so a maximum of 5 needs 10 colours.
        // SetGridLayout stops at the end of its templates, so a shorter list would show too few
        // LEDs without any error.
        c.Require(LedColours is { Count: > 0 } && LedColours.Count >= 2 * GivenMax, $"\"ledColours\" needs {2 * GivenMax} LEDs for the largest board");
        foreach (var hex in LedColours ?? []) c.Require(IsHex(hex), $"\"ledColours\": '{hex}' is not a colour");
        foreach (var (id, f) in new[] { (Lesson?.Intro, "lesson.intro"), (Lesson?.NiceJob, "lesson.niceJob"), (Lesson?.FactorQuestion, "lesson.factorQuestion"), (Lesson?.Outro, "lesson.outro"),
                     (Beyond?.Intro, "beyond.intro"), (Beyond?.NiceJob, "beyond.niceJob"), (Beyond?.Outro, "beyond.outro") })
            c.Dialogue(id, f);
        c.Positive(FeedbackSeconds, "feedbackSeconds");
        if (Texts != null)
        {
            // LedSolver finds the option to click by its exact text, so a translated or respelled
            // option would not be found.
            c.Require(Texts.KindOptions.Contains(G4GB1Q2GamePlay.Prime) && Texts.KindOptions.Contains(G4GB1Q2GamePlay.Composite),
                "\"texts.kindOptions\" must offer \"Prime\" and \"Composite\"");
            c.Require(Texts.FactorTitle.Contains("{0}") && Texts.FactorsWrong.Contains("{0}") && Texts.NotAFactor.Contains("{0}"),
                "\"texts.factorTitle\", \"factorsWrong\" and \"notAFactor\" must show the number ({0})");
        }
        // The loop below needs both lists and a sensible range; a negative g, for instance, would
        // make Enumerable.Range throw in Winnable.
        if (LessonFactors == null || BeyondFactors == null || GivenMin < 2 || GivenMin > GivenMax) return;
        // every question the draws can give must be winnable: the list the activity ends up with is exactly the
        // number's factors, each once, and fits the four fields
        for (int g = GivenMin; g <= GivenMax; g++)
        {
            // The lesson asks for exactly four factors of 2 × g: g = 5 gives 10 with 1, 2, 5, 10
            // and passes, while g = 6 gives 12 with six divisors and is rejected.
            Winnable(c, $"lesson, g = {g}", G4A1Q2GamePlay.FactorsFor(LessonFactors, g), 2 * g, exactly: FactorFields);
            // one row is drawn only for a prime g
            if (IsPrime(g))
            {
                var one = G4GB1Q2GamePlay.QuestionFor(BeyondFactors, g, 1);
                Winnable(c, $"going beyond, g = {g} in one row", one.factors, one.multiple, 0);
                c.Require(one.kind == G4GB1Q2GamePlay.Prime, $"going beyond, g = {g}: {one.multiple} is not {one.kind}");
            }
            var two = G4GB1Q2GamePlay.QuestionFor(BeyondFactors, g, 2);
            Winnable(c, $"going beyond, g = {g} in two rows", two.factors, two.multiple, 0);
            // Two rows can't be assumed to give one fixed kind here, so the expected kind is
            // worked out from the multiple itself.
            c.Require(two.kind == (IsPrime(two.multiple) ? G4GB1Q2GamePlay.Prime : G4GB1Q2GamePlay.Composite), $"going beyond, g = {g}: {two.multiple} is not {two.kind}");
        }
    }

    /// <summary>
    /// With exactly at 0, any count up to FactorFields will do. The list may be in any order, since
    /// it is sorted before the comparison: 8, 1, 4, 2 passes for 8.
    /// </summary>
    static void Winnable(DataCheck c, string what, IReadOnlyList<int> factors, int number, int exactly)
    {
        // The second argument of Range is a count, so starting at 1 it ends on the number itself,
        // which is one of its own divisors.
        var divisors = Enumerable.Range(1, number).Where(d => number % d == 0).ToList();
        c.Require(factors.Distinct().Count() == factors.Count, $"{what}: the factor list {string.Join(", ", factors)} repeats a number, so it cannot be matched");
        c.Require(factors.OrderBy(f => f).SequenceEqual(divisors), $"{what}: the factor list {string.Join(", ", factors)} is not the factors of {number} ({string.Join(", ", divisors)})");
        c.Require(factors.Count <= FactorFields && (exactly == 0 || factors.Count == exactly), $"{what}: {factors.Count} factors do not fit the {FactorFields} fields");
    }

    /// <summary>
    /// Tries the divisors from 2 to the whole part of the square root: 10 tries 2 and 3 and fails
    /// on 2. For 2 and 3 the range is empty, and All on an empty range is true.
    /// </summary>
    public static bool IsPrime(int n) => n >= 2 && Enumerable.Range(2, Math.Max(0, (int)Math.Sqrt(n) - 1)).All(d => n % d != 0);

    /// <summary>
    /// Accepts only # and six hex digits; null, the short form #FFF and a form with alpha fail on
    /// the length.
    /// </summary>
    static bool IsHex(string s) => s is { Length: 7 } && s[0] == '#' && s.Skip(1).All(Uri.IsHexDigit);
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(LedData))]
internal sealed partial class LedDataContext : JsonSerializerContext;
