/*
 * Holds the ordering lesson's settings and texts as read from JSON, with Validate checking what
 * the types alone cannot. Required members must be in the file, while the others keep the defaults
 * given here when their key is missing. An unknown key is refused, so a misspelt one fails instead
 * of being ignored.
 */
using System.Text.Json.Serialization;

namespace Pelimora.Activities.Lesson;

/// <summary>The ordering activity's designer data (content/activities/A4.json).</summary>
public sealed class OrderingData : ActivityData
{
    /// <summary>0: introduction; 1: after the increasing order; 2: after the decreasing order, tagged "A4FINALE".</summary>
    public required List<string> Dialogues { get; init; }
    public int Cards { get; set; } = 5;
    public int Lives { get; set; } = 3;
    /// <summary>The numbers are drawn from <see cref="Lowest"/> to <see cref="Highest"/>, both included.</summary>
    public int Lowest { get; set; } = 1;
    public int Highest { get; set; } = 999;
    public required string AscendingText { get; init; }
    public required string DescendingText { get; init; }
    public required string Smallest { get; init; }
    public required string Biggest { get; init; }
    public required string WrongText { get; init; }
    public required string LastLifeText { get; init; }
    public float FeedbackSeconds { get; set; } = 4f;

    public override void Validate(DataCheck c)
    {
        c.Dialogues(Dialogues, "dialogues", 3);
        // Each text is paired with its camelCase JSON key, so a message names the key as the
        // designer typed it.
        foreach (var (t, f) in new[] { (AscendingText, "ascendingText"), (DescendingText, "descendingText"), (Smallest, "smallest"),
                     (Biggest, "biggest"), (WrongText, "wrongText"), (LastLifeText, "lastLifeText") }) c.Text(t, f);
        c.Require(Cards is >= 2 and <= 6, "\"cards\" must be 2 to 6: fewer is no order, more does not fit the row");
        c.Require(Lives is >= 1 and <= 5, "\"lives\" must be 1 to 5");
        // The two ends may be equal. Cards are drawn independently, so numbers can repeat;
        // A4_Controller compares values, not cards, and equal cards may stand either way round.
        c.Require(Lowest >= 0 && Highest >= Lowest && Highest <= 99999, "\"lowest\" to \"highest\" must be a range of whole numbers of up to five digits");
        c.Positive(FeedbackSeconds, "feedbackSeconds");
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(OrderingData))]
internal sealed partial class OrderingDataContext : JsonSerializerContext;
