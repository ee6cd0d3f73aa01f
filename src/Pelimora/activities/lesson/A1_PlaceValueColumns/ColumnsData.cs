using System.Text.Json.Serialization;

namespace Pelimora.Activities.Lesson;

/// <summary>One column of the place-value columns: its caption, its place value and how many disc groups it holds.</summary>
public sealed record ColumnPlace
{
    public required string Caption { get; init; }
    public required int Value { get; init; }
    public required int Groups { get; init; }
}

/// <summary>The place-value columns' designer data (content/activities/A1.json).</summary>
public sealed class ColumnsData : ActivityData
{
    /// <summary>The most disc groups a column can show.</summary>
    public const int MaxGroups = 4;
    static readonly int[] PlaceValues = [1000, 100, 10, 1];

    /// <summary>0: the introduction, 1: the outro.</summary>
    public required List<string> Dialogues { get; init; }
    /// <summary>Thousands, hundreds, tens, ones.</summary>
    public required List<ColumnPlace> Columns { get; init; }
    /// <summary>A column's discs add up to at most this (a single digit).</summary>
    public int Limit { get; set; } = 9;
    /// <summary>A group's disc count is drawn from <see cref="CountMin"/> to <see cref="CountMax"/>, both included.</summary>
    public int CountMin { get; set; } = 1;
    public int CountMax { get; set; } = 7;
    public required string Instruction { get; init; }
    /// <summary>Under a column's discs; {0} is the value of one disc.</summary>
    public required string EachCaption { get; init; }
    public required string ColumnHint { get; init; }
    public required string WholeCaption { get; init; }
    public required string WholeHint { get; init; }
    public required string CheckButton { get; init; }
    /// <summary>Shown when the whole number is not yet right.</summary>
    public required string NotYet { get; init; }
    /// <summary>Shown when the whole number is checked before every column total is right.</summary>
    public required string ColumnsFirst { get; init; }
    public float FeedbackSeconds { get; set; } = 4f;

    public override void Validate(DataCheck c)
    {
        c.Dialogues(Dialogues, "dialogues", 2);
        foreach (var (text, field) in new[] { (Instruction, "instruction"), (ColumnHint, "columnHint"), (WholeCaption, "wholeCaption"),
                     (WholeHint, "wholeHint"), (CheckButton, "checkButton"), (NotYet, "notYet"), (ColumnsFirst, "columnsFirst") })
            c.Text(text, field);
        c.Require(EachCaption.Contains("{0}"), "\"eachCaption\" must show the disc value ({0})");
        c.Positive(FeedbackSeconds, "feedbackSeconds");
        c.Require(Limit is >= 1 and <= 9, "\"limit\" must be 1 to 9: a column's total is one digit times its place");
        c.Require(CountMin >= 1, "\"countMin\" must be at least 1: every group shows a disc");
        c.Require(CountMax >= CountMin, "\"countMax\" must not be below \"countMin\"");
        if (Columns == null) { c.Fail("\"columns\" is missing"); return; }
        c.Require(Columns.Select(x => x.Value).SequenceEqual(PlaceValues), "\"columns\" must be the thousands, hundreds, tens and ones (1000, 100, 10, 1), in that order");
        foreach (var (col, i) in Columns.Select((x, i) => (x, i)))
        {
            c.Text(col.Caption, $"columns[{i}].caption");
            c.Require(col.Groups is >= 1 and <= MaxGroups, $"columns[{i}] must have 1 to {MaxGroups} disc groups");
            // the draw repeats until the counts fit: it must be able to
            c.Require(col.Groups * CountMin <= Limit, $"columns[{i}]: {col.Groups} groups of at least {CountMin} discs never fit in {Limit}");
        }
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(ColumnsData))]
internal sealed partial class ColumnsDataContext : JsonSerializerContext;
