/*
 * Holds the designer's data for both piggy bank levels and the rules it must meet.
 * PiggyDataContext reads it from JSON with camelCase names, allowing comments and trailing commas
 * but refusing unknown properties. Required properties must be present, while those with a
 * starting value may be left out. Validate then reports to a DataCheck whatever the types cannot
 * express, and it guards against null lists so that one bad entry does not stop the later checks.
 */
using System.Text.Json.Serialization;

namespace Pelimora.Activities.Lesson;

/// <summary>A thing the pupil may buy: its name, its picture and its price in whole ems.</summary>
public sealed record ShopItem
{
    public required string Name { get; init; }
    /// <summary>"ball", "kite", "teddy" or "book".</summary>
    public required string Picture { get; init; }
    public required int Price { get; init; }
}

/// <summary>The piggy bank and buying's designer data (content/activities/A5.json), for both levels.</summary>
public sealed class PiggyData : ActivityData
{
    /// <summary>
    /// These names match the cases in PiggyArt.Item. A new picture needs both, because Item draws a
    /// book for a name it does not know.
    /// </summary>
    public static readonly string[] Pictures = ["ball", "kite", "teddy", "book"];

    /// <summary>First level: 0 introduction ("A5INTRO"), 1 target reached ("A5PARTTWO").</summary>
    public required List<string> Dialogues { get; init; }
    /// <summary>Second level: the seven dialogues in the controller's order.</summary>
    public required List<string> BuyDialogues { get; init; }
    public required int MaxCoin { get; init; }
    /// <summary>
    /// ObjectSpawner uses its field of this name as the wait before the first coin and Delay as the
    /// gap between coins: with 1 and 0.9 they fall at 1, 1.9 and 2.8 seconds.
    /// </summary>
    public float TimeSpawn { get; set; } = 1f;
    public float Delay { get; set; } = 0.9f;
    /// <summary>World units a second.</summary>
    public float FallSpeed { get; set; } = 2.4f;
    public float MoveSpeed { get; set; } = 7f;
    public required string CatchInstruction { get; init; }
    public required string GridInstruction { get; init; }
    public required string GridWrong { get; init; }
    public required List<WordSum> Sums { get; init; }
    /// <summary>{0} is the cash.</summary>
    public required string BuyInstruction { get; init; }
    public required string CashCaption { get; init; }
    public required int Cash { get; init; }
    public required List<ShopItem> Items { get; init; }

    public override void Validate(DataCheck c)
    {
        c.Dialogues(Dialogues, "dialogues", 2);
        c.Dialogues(BuyDialogues, "buyDialogues", 7);
        c.Require(MaxCoin >= 1, "\"maxCoin\" must be at least 1");
        c.Positive(TimeSpawn, "timeSpawn");
        c.Positive(Delay, "delay");
        c.Positive(FallSpeed, "fallSpeed");
        c.Positive(MoveSpeed, "moveSpeed");
        // Each text is paired with its JSON name, so the report uses the name the designer sees.
        foreach (var (t, f) in new[] { (CatchInstruction, "catchInstruction"), (GridInstruction, "gridInstruction"), (GridWrong, "gridWrong"), (CashCaption, "cashCaption") }) c.Text(t, f);
        // Comparing with true makes a missing text fail here too, instead of throwing.
        c.Require(BuyInstruction?.Contains("{0}") == true, "\"buyInstruction\" must show the cash ({0})");
        c.Count(Sums, 1, "sums");
        // A null list does not match the pattern, so it passes this line and is left to the count
        // check above.
        c.Require(Sums is not { Count: > PiggyLevels.MaxSums }, $"\"sums\" holds at most {PiggyLevels.MaxSums}: more do not fit on the screen");
        for (int i = 0; i < (Sums?.Count ?? 0); i++)
        {
            var s = Sums![i];
            c.Text(s.Text, $"sums[{i}].text");
            var w = s.Worked();
            c.Require(w != null, $"sums[{i}]: {s.A} {s.Op} {s.B} gives no whole answer");
            // A null result was reported just above and passes here, so it is not reported twice.
            // A sum 3 + 4 with the answer 8 is reported as 7, not 8.
            c.Require(w == null || w == s.Answer, $"sums[{i}]: {s.A} {s.Op} {s.B} is {w}, not {s.Answer}");
            c.Require(s.Answer >= 0, $"sums[{i}]: the answer cannot be below 0");
        }
        c.Require(Cash > 0, "\"cash\" must be more than 0");
        c.Count(Items, 2, "items");
        c.Require(Items is not { Count: > PiggyLevels.MaxItems }, $"\"items\" holds at most {PiggyLevels.MaxItems}");
        if (Items != null)
        {
            // exactly one item can be bought, and every other is plainly cheaper or dearer
            c.Require(Items.Count(i => i.Price == Cash) == 1, $"exactly one item must cost the cash ({Cash})");
            // Prices 5, 8 and 8 have two distinct values for three items, so they fail.
            c.Require(Items.Select(i => i.Price).Distinct().Count() == Items.Count, "two items share a price");
            foreach (var i in Items)
            {
                c.Require(i.Price > 0, $"the price of \"{i.Name}\" must be more than 0");
                c.Text(i.Name, "items.name");
                // Contains compares exactly, so "Ball" is refused.
                c.Require(Pictures.Contains(i.Picture), $"\"{i.Picture}\" is no picture of ours ({string.Join(", ", Pictures)})");
            }
        }
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(PiggyData))]
internal sealed partial class PiggyDataContext : JsonSerializerContext;
