using System.Text.Json.Serialization;

namespace Pelimora.Activities.Beyond;

/// <summary>One number card of the sorting level: what it says and the value it is worth.</summary>
public sealed record SortCard
{
    public required string Text { get; init; }
    public required int Value { get; init; }
}

/// <summary>The comparing and sorting cards' designer data (content/activities/GB4.json), for both levels.</summary>
public sealed class ComparingData : ActivityData
{
    public const int Holders = 5;

    /// <summary>First level: 0 introduction, 1 end of the run ("TOSECOND").</summary>
    public required List<string> Dialogues { get; init; }
    /// <summary>Second level: 0 introduction, 1 finale.</summary>
    public required List<string> SortDialogues { get; init; }
    /// <summary>The robots' body colours; two different robots stand at each question.</summary>
    public required List<string> Robots { get; init; }
    /// <summary>The numbers are drawn from <see cref="Lowest"/> up to but not including <see cref="Highest"/>.</summary>
    public int Lowest { get; set; } = 1000;
    public int Highest { get; set; } = 30000;
    /// <summary>Right comparisons needed, less one.</summary>
    public int Max { get; set; } = 4;
    public required string Instruction { get; init; }
    public required string TrayCaption { get; init; }
    public required string Score { get; init; }
    public required string WrongLess { get; init; }
    public required string WrongGreater { get; init; }
    public required string WrongEquals { get; init; }
    public required string SortInstruction { get; init; }
    public required string SortTrayCaption { get; init; }
    public required List<int> HolderValues { get; init; }
    public required List<SortCard> Cards { get; init; }
    public required string SortAll { get; init; }
    public required string NotYet { get; init; }
    public float FeedbackSeconds { get; set; } = 4f;

    public override void Validate(DataCheck c)
    {
        c.Dialogues(Dialogues, "dialogues", 2);
        c.Dialogues(SortDialogues, "sortDialogues", 2);
        foreach (var (t, f) in new[] { (Instruction, "instruction"), (TrayCaption, "trayCaption"), (SortInstruction, "sortInstruction"),
                     (SortTrayCaption, "sortTrayCaption"), (SortAll, "sortAll"), (NotYet, "notYet") }) c.Text(t, f);
        foreach (var (t, f) in new[] { (Score, "score"), (WrongLess, "wrongLess"), (WrongGreater, "wrongGreater"), (WrongEquals, "wrongEquals") })
            c.Require(t?.Contains("{0}") == true && t.Contains("{1}"), $"\"{f}\" must show both numbers ({{0}} and {{1}})");
        // two different robots are drawn until they differ: with fewer than two that never ends
        c.Count(Robots, 2, "robots");
        if (Robots != null)
        {
            c.Require(Robots.Distinct().Count() == Robots.Count, "two robots share a colour: they would look the same");
            foreach (var r in Robots) c.Require(System.Text.RegularExpressions.Regex.IsMatch(r ?? "", "^#[0-9A-Fa-f]{6}$"), $"the robot colour \"{r}\" is not #RRGGBB");
        }
        c.Range(Lowest, Highest, "lowest/highest");
        c.Require(Max >= 0, "\"max\" cannot be negative");
        c.Positive(FeedbackSeconds, "feedbackSeconds");
        c.Require(HolderValues is { Count: Holders }, $"\"holderValues\" needs {Holders} values, one a holder");
        c.Count(Cards, 1, "cards");
        if (HolderValues is not { Count: Holders } || Cards == null) return;
        c.Require(HolderValues.Distinct().Count() == Holders, "two holders take the same value");
        // a holder keeps at most four cards, and every card must have a holder to go to
        foreach (var card in Cards)
        {
            c.Text(card.Text, "cards[].text");
            c.Require(HolderValues.Contains(card.Value), $"the card \"{card.Text}\" ({card.Value}) has no holder");
        }
        foreach (var v in HolderValues)
            c.Require(Cards.Count(x => x.Value == v) <= Lessons.DropZone.Capacity, $"more than {Lessons.DropZone.Capacity} cards belong in the holder of {v}");
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(ComparingData))]
internal sealed partial class ComparingDataContext : JsonSerializerContext;
