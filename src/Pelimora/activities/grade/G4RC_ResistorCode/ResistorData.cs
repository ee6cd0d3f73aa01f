/*
 * Carries the colours, texts and dialogue keys the resistor levels are built from, and checks them
 * for gaps. ResistorLevel.Data loads them from JSON through the source-generated context at the
 * end, which expects camelCase names, refuses unknown members and lets comments and trailing
 * commas pass. Validate reports what the required keyword can't catch, such as list lengths and
 * colour formats.
 */
using System.Text.Json.Serialization;

namespace Pelimora.Activities.Grade;

public sealed record ResistorDialogues
{
    public required string Intro { get; init; }
    public required string Outro { get; init; }
}

public sealed record ResistorTexts
{
    public required string ReadAs { get; init; }
    public required string LegendCaption { get; init; }
    public required string PlaceBand { get; init; }
    public required string TenthsWord { get; init; }
    public required string HundredthsWord { get; init; }
    public required string DecimalCaption { get; init; }
    public required string ChartCaption { get; init; }
    /// <summary>Hundreds, tens, ones, tenths, hundredths.</summary>
    public required List<string> Places { get; init; }
    public required string MixedCaption { get; init; }
    public required string PiecesCaption { get; init; }
    public required string Check { get; init; }
    public required string Wrong { get; init; }
    public required string BandHint { get; init; }
}

/// <summary>The resistor activities' designer data (content/activities/G4RC.json).</summary>
public sealed class ResistorData : ActivityData
{
    /// <summary>Entry d is digit d's colour; 10 and 11 the fifth band's.</summary>
    public required List<string> ColorCode { get; init; }
    public required List<string> ColourNames { get; init; }
    public required ResistorDialogues Lesson { get; init; }
    public required ResistorDialogues Beyond { get; init; }
    public required ResistorTexts Texts { get; init; }
    /// <summary>
    /// Not required, so data without this entry keeps 3.5.
    /// </summary>
    public float FeedbackSeconds { get; set; } = 3.5f;

    public override void Validate(DataCheck c)
    {
        // A null list fails this pattern too, so the checks below have to cope with null and with
        // a wrong count.
        c.Require(ColorCode is { Count: 12 }, "\"colorCode\" needs 12 colours: digits 0 to 9, then the fifth band's two");
        foreach (var hex in ColorCode ?? []) c.Require(hex is { Length: 7 } && hex[0] == '#' && hex.Skip(1).All(Uri.IsHexDigit), $"\"colorCode\": '{hex}' is not a colour");
        // Case is ignored, so #ff0000 and #FF0000 clash. Math.Min keeps a short list from being
        // reported here as well: eight different colours give 8 == 8. Entries 10 and 11 are left
        // out because they stand for no digit.
        c.Require(ColorCode == null || ColorCode.Take(10).Distinct(StringComparer.OrdinalIgnoreCase).Count() == Math.Min(10, ColorCode.Count),
            "\"colorCode\": two digits share a colour, so a band could not be read");
        c.Count(ColourNames, 10, "colourNames");
        // The required keyword makes the JSON name the member but lets an explicit null through,
        // hence the ?. here.
        c.Dialogue(Lesson?.Intro, "lesson.intro");
        c.Dialogue(Lesson?.Outro, "lesson.outro");
        c.Dialogue(Beyond?.Intro, "beyond.intro");
        c.Dialogue(Beyond?.Outro, "beyond.outro");
        // Build reads Places[0] to Places[4], one heading for each chart box.
        if (Texts != null) c.Count(Texts.Places, 5, "texts.places");
        c.Positive(FeedbackSeconds, "feedbackSeconds");
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(ResistorData))]
internal sealed partial class ResistorDataContext : JsonSerializerContext;
