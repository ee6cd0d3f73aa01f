/*
 * Holds the designer data that both frog activities read from one JSON file, with the rules that
 * data must meet. Validate goes through the dialogue names, number ranges, speeds and texts and
 * reports each broken rule to the DataCheck under its JSON field name. FrogLevels then copies the
 * values into the two game scripts, indexing the ranges without further tests, so the checks on
 * their length matter there.
 */
using System.Text.Json.Serialization;

namespace Pelimora.Activities.Grade;

public sealed record FrogLessonDialogues
{
    public required string Intro { get; init; }
    public required string NiceJob { get; init; }
    public required string Outro { get; init; }
}

public sealed record FrogBeyondDialogues
{
    public required string Intro { get; init; }
    public required string GoodJob { get; init; }
    public required string NiceJob { get; init; }
    public required string Outro { get; init; }
}

public sealed record FrogTexts
{
    public required string CatchGoal { get; init; }
    public required string Catches { get; init; }
    /// <summary>
    /// Drawn as written after the live count; no number is inserted into it.
    /// </summary>
    public required string CatchesOutOf { get; init; }
    public required string FailedTitle { get; init; }
    /// <summary>{0} the greater number, {1} the smaller.</summary>
    public required string Failed { get; init; }
    public required string TryAgain { get; init; }
    public required string EatGoal { get; init; }
    public required string Rounded { get; init; }
    public required string RoundedOutOf { get; init; }
    public required string RoundHint { get; init; }
    public required string Check { get; init; }
    public required string NotNext { get; init; }
    public required string RoundWrong { get; init; }
}

/// <summary>The frog activities' designer data (content/activities/G4L10Q2.json).</summary>
public sealed class FrogData : ActivityData
{
    public required FrogLessonDialogues Lesson { get; init; }
    public required FrogBeyondDialogues Beyond { get; init; }
    /// <summary>
    /// Whole parts for the lesson only; the pond takes its whole part from the number of correct
    /// roundings so far.
    /// </summary>
    public required int WholeMin { get; init; }
    public required int WholeMax { get; init; }
    /// <summary>Both ends included.</summary>
    public required List<int> SmallerHundredths { get; init; }
    public required List<int> GreaterHundredths { get; init; }
    /// <summary>One range per frog of a set, in drawing order; both ends included.</summary>
    public required List<List<int>> SetHundredths { get; init; }
    /// <summary>
    /// Unlike the required members, this and the move speed may be left out of the JSON; the
    /// defaults then stand. A larger value makes the frogs fall more slowly, since the speed is the
    /// drop divided by it.
    /// </summary>
    public float FallSeconds { get; set; } = 6.5f;
    public float MoveSpeed { get; set; } = 220f;
    public required FrogTexts Texts { get; init; }

    public override void Validate(DataCheck c)
    {
        // The ?. lets a JSON null for a whole block reach the check as a missing dialogue instead
        // of throwing here.
        c.Dialogue(Lesson?.Intro, "lesson.intro");
        c.Dialogue(Lesson?.NiceJob, "lesson.niceJob");
        c.Dialogue(Lesson?.Outro, "lesson.outro");
        c.Dialogue(Beyond?.Intro, "beyond.intro");
        c.Dialogue(Beyond?.GoodJob, "beyond.goodJob");
        c.Dialogue(Beyond?.NiceJob, "beyond.niceJob");
        c.Dialogue(Beyond?.Outro, "beyond.outro");
        c.Require(WholeMin >= 0 && WholeMin <= WholeMax, $"\"wholeMin\"/\"wholeMax\": {WholeMin} to {WholeMax} gives no whole part");
        // Both ranges are checked before they are compared, so each faulty one is reported and the
        // comparison below never indexes a list of the wrong length. Ranges [10, 44] and [45, 99]
        // pass it, while [10, 45] and [45, 99] fail because both could give 45.
        bool small = TwoDigits(c, SmallerHundredths, "smallerHundredths"), great = TwoDigits(c, GreaterHundredths, "greaterHundredths");
        // the numbers share their whole part, so the hundredths alone must decide
        if (small && great) c.Require(SmallerHundredths[1] < GreaterHundredths[0], "\"smallerHundredths\" must stay below \"greaterHundredths\", or the smaller frog could carry the greater number");
        c.Require(SetHundredths is { Count: G4GB10Q2GamePlay.SetSize }, $"\"setHundredths\" needs {G4GB10Q2GamePlay.SetSize} ranges, one a frog");
        // Runs over the ranges present even when their count is wrong, so one pass reports both
        // kinds of mistake.
        for (int i = 0; i < (SetHundredths?.Count ?? 0); i++) TwoDigits(c, SetHundredths![i], $"setHundredths[{i}]");
        c.Positive(FallSeconds, "fallSeconds");
        c.Positive(MoveSpeed, "moveSpeed");
        if (Texts != null) c.Require(Texts.Failed.Contains("{0}") && Texts.Failed.Contains("{1}"), "\"texts.failed\" must show both numbers ({0} and {1})");
    }

    /// <summary>A range of hundredths written as two digits after the point: 10 to 99.</summary>
    static bool TwoDigits(DataCheck c, List<int>? r, string field)
    {
        // The count is tested first, which keeps the indexing within bounds and also turns away
        // null. [20, 20] passes as a single value, [20, 14] fails on order and [5, 30] on its low
        // end.
        bool ok = r is { Count: 2 } && r[0] <= r[1] && r[0] >= 10 && r[1] <= 99;
        c.Require(ok, $"\"{field}\" must be [low, high] within 10 to 99, so the number has two decimals");
        return ok;
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(FrogData))]
internal sealed partial class FrogDataContext : JsonSerializerContext;
