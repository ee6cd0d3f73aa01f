/*
 * Holds the content of the two hundred-grid levels as read from JSON, and the rules it must meet.
 * GridData is the root: the amounts with their spellings, the block figures, one set of dialogues
 * for each level and the button and caption texts both share. Validate reports to the DataCheck it
 * is given and is written to go on after a failed rule, so it guards each later read against the
 * data it has just reported. GridLevel.Build reads the same object and finds the figures by their
 * position in the list.
 */
using System.Text.Json.Serialization;

namespace Pelimora.Activities.Grade;

public sealed record GridFigure
{
    public required string Kind { get; init; }
    /// <summary>The blocks' squares, [column, row], before any turn.</summary>
    public required List<List<int>> Blocks { get; init; }
    /// <summary>
    /// A hex colour string, parsed with Color.Hex. It paints the figure's blocks and its count
    /// badge, and a grid square takes it once a block is placed there.
    /// </summary>
    public required string Colour { get; init; }
}

/// <summary>
/// One level's dialogues. All but QuestionAdded are names that GridLevel.Build looks up in the
/// dialogue library; QuestionAdded is passed on as plain text.
/// </summary>
public sealed record GridDialogues
{
    public required string Intro { get; init; }
    public required string Instruction { get; init; }
    public required string Question { get; init; }
    /// <summary>Typed after the question dialogue's first sentence: what to type for this variant.</summary>
    public required string QuestionAdded { get; init; }
    public required string NiceJob { get; init; }
    public required string Outro { get; init; }
}

public sealed record GridTexts
{
    public required string TaskButton { get; init; }
    public required string TurnButton { get; init; }
    public required string TrayCaption { get; init; }
    public required string Left { get; init; }
    public required string Fraction { get; init; }
    public required string Decimal { get; init; }
    public required string Words { get; init; }
    public required string Check { get; init; }
    public required string Wrong { get; init; }
}

/// <summary>The hundred-grid activities' designer data (content/activities/G5A2Q2.json).</summary>
public sealed class GridData : ActivityData
{
    /// <summary>
    /// Positions in Figures. The tray spots, the counters and the turn button use the same order,
    /// so reordering the list in the JSON breaks them all.
    /// </summary>
    public const int Line = 2, Square = 3;

    /// <summary>
    /// Runs parallel to Word: the entry at the same index there must spell out this amount.
    /// </summary>
    public required List<int> Numerator { get; init; }
    public required List<string> Word { get; init; }
    /// <summary>T, L, line, square: the turn button turns the first three.</summary>
    public required List<GridFigure> Figures { get; init; }
    public required GridDialogues Lesson { get; init; }
    public required GridDialogues Beyond { get; init; }
    public required GridTexts Texts { get; init; }

    static readonly string[] Ones = ["", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten",
        "eleven", "twelve", "thirteen", "fourteen", "fifteen", "sixteen", "seventeen", "eighteen", "nineteen"];
    /// <summary>
    /// Indexed by the tens digit. Numbers under 20 come from Ones, so the first two places are
    /// never read and only keep the index equal to the digit.
    /// </summary>
    static readonly string[] Tens = ["", "", "twenty", "thirty", "forty", "fifty", "sixty", "seventy", "eighty", "ninety"];

    /// <summary>A number of hundredths in words: 47 is "forty-seven hundredths".</summary>
    public static string Words(int n) => (n < 20 ? Ones[n] : Tens[n / 10] + (n % 10 == 0 ? "" : "-" + Ones[n % 10])) + " hundredths";

    public override void Validate(DataCheck c)
    {
        c.Count(Numerator, 10, "numerator");
        c.Require(Numerator?.Count == Word?.Count, "\"numerator\" and \"word\" must be the same length");
        // Stops at the shorter list, with null counted as empty, so lists of unequal length are
        // reported above without an index running out of range here.
        for (int i = 0; i < Math.Min(Numerator?.Count ?? 0, Word?.Count ?? 0); i++)
        {
            int n = Numerator![i];
            // the lesson writes the decimal as "0." and the number's digits: it must have two
            c.Require(n is >= 10 and <= 99, $"\"numerator\"[{i}]: {n} is not a two-digit number of hundredths");
            // Words has no entry for numbers outside its tables (100 would read Tens[10]), so an
            // amount out of range gets no further checks.
            if (n is < 10 or > 99) continue;
            c.Require(Word![i] == Words(n), $"\"word\"[{i}]: \"{Word[i]}\" does not say {n} hundredths (\"{Words(n)}\")");
            int rows = n / 10, ones = n % 10;
            // Each full row costs one line and each remaining hundredth one square, except that
            // nine left over cost one more line. So 47 needs four lines and seven squares, and 39
            // needs four lines and no squares.
            c.Require(rows + (ones == 9 ? 1 : 0) <= G5A2Q2GamePlay.FiguresPerKind && (ones <= G5A2Q2GamePlay.FiguresPerKind || ones == 9),
                $"\"numerator\"[{i}]: {n} cannot be shaded with {G5A2Q2GamePlay.FiguresPerKind} lines of ten and {G5A2Q2GamePlay.FiguresPerKind} squares");
        }
        c.Require(Figures is { Count: G5A2Q2GamePlay.Kinds }, $"\"figures\" needs {G5A2Q2GamePlay.Kinds} kinds: T, L, line, square");
        if (Figures is { Count: G5A2Q2GamePlay.Kinds })
        {
            c.Require(Figures[Line].Blocks.Count == 10 && Figures[Line].Blocks.All(b => b[1] == 0), "the line must be ten blocks in a row (one tenth)");
            c.Require(Figures[Square].Blocks.Count == 1, "the square must be one block (one hundredth)");
            // The squares are compared as tuples because two lists with the same numbers are not
            // equal to each other.
            foreach (var f in Figures)
                c.Require(f.Blocks.Count > 0 && f.Blocks.All(b => b.Count == 2) && f.Blocks.Select(b => (b[0], b[1])).Distinct().Count() == f.Blocks.Count,
                    $"the figure {f.Kind} has blocks that are not distinct squares");
        }
        foreach (var d in new[] { (Lesson, "lesson"), (Beyond, "beyond") })
        {
            // A required property must be present in the JSON but can still be an explicit null,
            // which would throw on the reads below.
            if (d.Item1 == null) continue;
            c.Dialogue(d.Item1.Intro, d.Item2 + ".intro");
            c.Dialogue(d.Item1.Instruction, d.Item2 + ".instruction");
            c.Dialogue(d.Item1.Question, d.Item2 + ".question");
            c.Text(d.Item1.QuestionAdded, d.Item2 + ".questionAdded");
            c.Dialogue(d.Item1.NiceJob, d.Item2 + ".niceJob");
            c.Dialogue(d.Item1.Outro, d.Item2 + ".outro");
        }
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(GridData))]
internal sealed partial class GridDataContext : JsonSerializerContext;
