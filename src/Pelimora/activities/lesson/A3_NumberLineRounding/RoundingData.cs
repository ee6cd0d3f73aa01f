using System.Text.Json.Serialization;

namespace Pelimora.Activities.Lesson;

/// <summary>One drop zone of the line: the numbers it covers, as offsets from the stretch's lower thousand.</summary>
public sealed record RoundingZone
{
    public required int Min { get; init; }
    public required int Max { get; init; }
}

/// <summary>The number-line rounding's designer data (content/activities/A3.json).</summary>
public sealed class RoundingData : ActivityData
{
    /// <summary>The stretch shown, and how far the arrows may take it (its lower end from <see cref="Lowest"/> to <see cref="Highest"/> − 1000).</summary>
    public const int Lowest = 1000, Highest = 25000, Stretch = 1000;

    /// <summary>0: the introduction, 1: the finale.</summary>
    public required List<string> Dialogues { get; init; }
    public required List<RoundingZone> Zones { get; init; }
    /// <summary>The numbers the cards may carry; <see cref="CardsShown"/> of them are dealt a visit.</summary>
    public required List<int> Cards { get; init; }
    public int CardsShown { get; set; } = 6;
    /// <summary>Right roundings that end the activity.</summary>
    public int RightNeeded { get; set; } = 5;
    /// <summary>A tick every this many, between the ends.</summary>
    public int TickStep { get; set; } = 100;
    public required string Instruction { get; init; }
    public required string TrayCaption { get; init; }
    /// <summary>Over the tray while a placed card waits for its rounding.</summary>
    public required string RoundNow { get; init; }
    /// <summary>The rounding buttons; {0} is the lower or upper thousand.</summary>
    public required string RoundDown { get; init; }
    public required string RoundUp { get; init; }
    /// <summary>When a card is dropped where its number does not lie; {0} is its number.</summary>
    public required string NotHere { get; init; }
    /// <summary>After a wrong rounding; {0} is the number, {1} the thousand it rounds to.</summary>
    public required string WrongRounding { get; init; }
    /// <summary>The count of right roundings; {0} so far, {1} needed.</summary>
    public required string Score { get; init; }
    public float FeedbackSeconds { get; set; } = 4f;

    public override void Validate(DataCheck c)
    {
        c.Dialogues(Dialogues, "dialogues", 2);
        foreach (var (t, f) in new[] { (Instruction, "instruction"), (TrayCaption, "trayCaption"), (RoundNow, "roundNow") }) c.Text(t, f);
        foreach (var (t, f) in new[] { (RoundDown, "roundDown"), (RoundUp, "roundUp"), (NotHere, "notHere") })
            c.Require(t?.Contains("{0}") == true, $"\"{f}\" must show the number ({{0}})");
        c.Require(WrongRounding?.Contains("{0}") == true && WrongRounding.Contains("{1}"), "\"wrongRounding\" must show the number ({0}) and its thousand ({1})");
        c.Require(Score?.Contains("{0}") == true && Score.Contains("{1}"), "\"score\" must show the count ({0}) and the goal ({1})");
        c.Positive(FeedbackSeconds, "feedbackSeconds");
        c.Require(RightNeeded >= 1, "\"rightNeeded\" must be at least 1");
        c.Require(TickStep > 0 && Stretch % TickStep == 0, $"\"tickStep\" must divide {Stretch}");
        c.Count(Zones, 1, "zones");
        c.Count(Cards, 1, "cards");
        if (Zones == null || Cards == null) return;
        foreach (var (z, i) in Zones.Select((z, i) => (z, i)))
            c.Require(z.Min >= 0 && z.Max >= z.Min && z.Max <= Stretch, $"zones[{i}] must cover a part of 0 to {Stretch}, its min not above its max");
        // a rightly rounded card is used up: there must be enough of them, each with a place on some stretch
        c.Require(CardsShown >= RightNeeded && CardsShown <= Cards.Count, $"\"cardsShown\" must be {RightNeeded} to the {Cards.Count} cards given");
        c.Require(Cards.Distinct().Count() == Cards.Count, "two cards carry the same number");
        foreach (var n in Cards)
        {
            c.Require(n > Lowest && n < Highest, $"the card {n} is off the line ({Lowest} to {Highest})");
            c.Require(n % Stretch != 0, $"the card {n} is a whole thousand: there is nothing to round");
            int offset = n % Stretch;
            c.Require(Zones.Any(z => offset >= z.Min && offset <= z.Max), $"the card {n} has no zone to be dropped on");
        }
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(RoundingData))]
internal sealed partial class RoundingDataContext : JsonSerializerContext;
