/*
 * Holds the orchard's settings as read from JSON and checks them before play depends on them.
 * Validate tests the shared texts, then runs Check on the lesson and the going-beyond variant;
 * Check in turn asks HasExactDivision whether the divisor and dividend bounds leave any exact
 * division to draw. Both upper bounds are exclusive throughout. The JSON context at the end maps
 * camelCase names, allows comments and trailing commas, and rejects unknown members, so a misspelt
 * key fails instead of being ignored.
 */
using System.Text.Json.Serialization;

namespace Pelimora.Activities.Lesson;

/// <summary>A lanzones tree of the orchard: the seeds and fruit its harvest gives.</summary>
public sealed record OrchardTree
{
    /// <summary>
    /// Counts towards the variant's SeedLimit and may be zero, as long as all trees together reach
    /// that limit.
    /// </summary>
    public required int Seeds { get; init; }
    public required int Fruit { get; init; }
}

/// <summary>The word problem of the second panel: three questions whose answers follow one from the other.</summary>
public sealed record SeedProblem
{
    public required string Story { get; init; }
    public required string SeedsQuestion { get; init; }
    public required string BarangaysQuestion { get; init; }
    public required string PerBarangayQuestion { get; init; }
    /// <summary>
    /// The three numbers must agree: Barangays times PerBarangay has to equal Seeds, for example 8
    /// × 15 = 120.
    /// </summary>
    public required int Seeds { get; init; }
    public required int Barangays { get; init; }
    public required int PerBarangay { get; init; }
}

/// <summary>One level of the orchard (the lesson or the going-beyond one).</summary>
public sealed record OrchardVariant
{
    /// <summary>0: introduction, 1: harvest complete (its trigger type is "A8").</summary>
    public required List<string> Dialogues { get; init; }
    /// <summary>
    /// Exclusive: 10 allows the divisors 2 to 9.
    /// </summary>
    public required int MaxDivisor { get; init; }
    public required int MinDividend { get; init; }
    /// <summary>
    /// Exclusive as well: the exactness check accepts only dividends below it.
    /// </summary>
    public required int MaxDividend { get; init; }
    public required int SeedLimit { get; init; }
    public required List<OrchardTree> Trees { get; init; }
    public required SeedProblem Problem { get; init; }
}

/// <summary>The fruit-tree division's designer data (content/activities/A8.json).</summary>
public sealed class OrchardData : ActivityData
{
    /// <summary>
    /// Equals the number of tree spots in OrchardLevel. Raising it alone would let data pass whose
    /// last trees are never built.
    /// </summary>
    public const int MaxTrees = 8;

    public required OrchardVariant Lesson { get; init; }
    public required OrchardVariant Beyond { get; init; }
    public required string QuestionCaption { get; init; }
    public required string QuestionHint { get; init; }
    public required string PickButton { get; init; }
    public required string LaterButton { get; init; }
    public required string WrongText { get; init; }
    public required string RightText { get; init; }
    public required string FruitCaption { get; init; }
    public required string SeedCaption { get; init; }
    public required string ProblemCaption { get; init; }
    public required string CheckButton { get; init; }
    public required string FirstTwoHint { get; init; }
    public required string WalkHint { get; init; }

    /// <summary>
    /// Each text is paired with its JSON key, so that a failure names the entry as it is written in
    /// the data file.
    /// </summary>
    public override void Validate(DataCheck c)
    {
        foreach (var (t, f) in new[] { (QuestionCaption, "questionCaption"), (QuestionHint, "questionHint"), (PickButton, "pickButton"),
                     (LaterButton, "laterButton"), (WrongText, "wrongText"), (RightText, "rightText"), (FruitCaption, "fruitCaption"),
                     (SeedCaption, "seedCaption"), (ProblemCaption, "problemCaption"), (CheckButton, "checkButton"),
                     (FirstTwoHint, "firstTwoHint"), (WalkHint, "walkHint") })
            c.Text(t, f);
        Check(c, Lesson, "lesson");
        Check(c, Beyond, "beyond");
    }

    static void Check(DataCheck c, OrchardVariant? v, string name)
    {
        // A required member can still be null when the JSON says null outright. Everything below
        // reads v, hence the early return.
        if (v == null) { c.Fail($"\"{name}\" is missing"); return; }
        c.Dialogues(v.Dialogues, name + ".dialogues", 2);
        c.Require(v.MaxDivisor >= 3, $"\"{name}.maxDivisor\" must be at least 3 (the divisor is drawn from 2 up to but not including it)");
        c.Require(v.MinDividend >= 1, $"\"{name}.minDividend\" must be at least 1");
        c.Range(v.MinDividend, v.MaxDividend, name + ".minDividend–maxDividend");
        // Asked only when the bounds leave something to draw; with maxDivisor below 3 or an empty
        // dividend range the answer would be false anyway.
        if (v.MaxDivisor >= 3 && v.MinDividend < v.MaxDividend)
            c.Require(HasExactDivision(v.MaxDivisor, v.MinDividend, v.MaxDividend),
                $"\"{name}\": no dividend from {v.MinDividend} to {v.MaxDividend} divides exactly by a divisor from 2 to {v.MaxDivisor - 1}");
        c.Require(v.SeedLimit > 0, $"\"{name}.seedLimit\" must be more than 0");
        // The pattern also fails for a null list, so the else branch can index and sum without a
        // further test.
        if (v.Trees is not { Count: >= 1 and <= MaxTrees }) c.Fail($"\"{name}.trees\" needs 1 to {MaxTrees} trees");
        else
        {
            for (int i = 0; i < v.Trees.Count; i++)
                c.Require(v.Trees[i].Seeds >= 0 && v.Trees[i].Fruit >= 0, $"\"{name}.trees[{i}]\": seeds and fruit cannot be negative");
            // Summed as long because Sum over int throws on overflow, and a few huge entries could
            // cause that before the comparison is made.
            long seeds = v.Trees.Sum(t => (long)t.Seeds);
            c.Require(seeds >= v.SeedLimit, $"\"{name}\": the trees give {seeds} seeds, short of the seed limit {v.SeedLimit}: the harvest could never finish");
        }
        var p = v.Problem;
        if (p == null) { c.Fail($"\"{name}.problem\" is missing"); return; }
        foreach (var (t, f) in new[] { (p.Story, "story"), (p.SeedsQuestion, "seedsQuestion"), (p.BarangaysQuestion, "barangaysQuestion"), (p.PerBarangayQuestion, "perBarangayQuestion") })
            c.Text(t, $"{name}.problem.{f}");
        // The test for more than zero is needed in its own right: 0 barangays and 0 seeds would
        // satisfy the product. The cast keeps a large product from wrapping round to a matching
        // value.
        c.Require(p.Barangays > 0 && (long)p.Barangays * p.PerBarangay == p.Seeds,
            $"\"{name}.problem\": {p.Seeds} seeds shared by {p.Barangays} barangays is not {p.PerBarangay} each");
    }

    /// <summary>Some divisor in 2 … maxDivisor − 1 divides some dividend of the range exactly (so the drawing loop ends).</summary>
    public static bool HasExactDivision(int maxDivisor, int minDividend, int maxDividend)
    {
        // One hit is enough, so the search stops at the first divisor that has a multiple in the
        // range.
        for (int d = 2; d < maxDivisor; d++)
        {
            // the first multiple of d at or above minDividend
            long first = ((long)minDividend + d - 1) / d * d;
            // With dividends from 10 up to but not including 12, divisor 3 gives (10 + 2) / 3 * 3
            // = 12, which is outside, while divisor 2 gives 11 / 2 * 2 = 10, which counts.
            if (first < maxDividend) return true;
        }
        return false;
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(OrchardData))]
internal sealed partial class OrchardDataContext : JsonSerializerContext;
