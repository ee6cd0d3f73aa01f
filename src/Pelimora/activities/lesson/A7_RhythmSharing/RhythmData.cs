using System.Text.Json.Serialization;
using Pelimora.Activities.Beyond;

namespace Pelimora.Activities.Lesson;

/// <summary>One kind of button that pops up on the beat: its picture and whether it counts or takes away.</summary>
public sealed record PopItem
{
    /// <summary>One of <see cref="RhythmData.Pictures"/>.</summary>
    public required string Picture { get; init; }
    /// <summary>"INSTRUMENT" or "FOOD".</summary>
    public required string Kind { get; init; }
}

/// <summary>
/// The rhythm collection's designer data (content/activities/A7.json): the lesson and going-beyond levels, and the
/// answer panels that follow the going-beyond one.
/// </summary>
public sealed class RhythmData : ActivityData
{
    public static readonly string[] Pictures = ["drum", "guitar", "trumpet", "maracas", "apple", "cupcake", "banana"];
    /// <summary>How many templates the beat draws from.</summary>
    public const int Templates = 5;

    /// <summary>Lesson: 0 introduction, 1 after a good song (another tag than "FINALE"), 2 after a right share ("FINALE").</summary>
    public required List<string> Dialogues { get; init; }
    /// <summary>Going beyond: 0 introduction, 1 after a good song ("FINALE", then the panels).</summary>
    public required List<string> BeyondDialogues { get; init; }
    /// <summary>The catalogue name of the song.</summary>
    public required string Song { get; init; }
    /// <summary>How many times the tune plays through: the song's length.</summary>
    public int SongRepeats { get; set; } = 3;
    /// <summary>The song's tempo: it must be the tempo it is written in.</summary>
    public required float Bpm { get; init; }
    /// <summary>Beats from the level's start before anything pops.</summary>
    public float DelayBeforeSummon { get; set; } = 4;
    /// <summary>Seconds an item lives if not tapped.</summary>
    public float TimeDelay { get; set; } = 2.4f;
    public required int Multiplier { get; init; }
    /// <summary>The lesson's candidate targets; the last is never drawn.</summary>
    public required List<int> Limits { get; init; }
    public required int BeyondTarget { get; init; }
    public required List<PopItem> Items { get; init; }

    public required string Instruction { get; init; }
    public required string StartButton { get; init; }
    public required string Go { get; init; }
    public required string InstrumentsCaption { get; init; }
    public required string CoinsCaption { get; init; }
    /// <summary>{0} is the coins earned.</summary>
    public required string QuestionFormat { get; init; }
    /// <summary>{0} is the coins earned.</summary>
    public required string ShortFormat { get; init; }
    public required string AnswerHint { get; init; }
    public required string CheckButton { get; init; }
    public required string ShareWrong { get; init; }
    /// <summary>The four who share, as the question names them.</summary>
    public required List<string> Sharers { get; init; }
    public required AnswerPanelsData Panels { get; init; }

    public const int MaxCoins = 9999, Share = 4;

    /// <summary>The targets the lesson's draw can give: not the last, with coins that fit four digits and share by four.</summary>
    public static IEnumerable<int> Drawable(IReadOnlyList<int> limits, int multiplier) =>
        limits.Take(Math.Max(0, limits.Count - 1)).Where(l => Fits(l, multiplier));

    public static bool Fits(int limit, int multiplier)
    {
        long product = (long)multiplier * limit;
        return product <= MaxCoins && product % Share == 0;
    }

    public override void Validate(DataCheck c)
    {
        c.Dialogues(Dialogues, "dialogues", 3);
        c.Dialogues(BeyondDialogues, "beyondDialogues", 2);
        c.Text(Song, "song");
        c.Require(Bpm is >= 30 and <= 300, "\"bpm\" must be 30 to 300 beats a minute");
        c.Require(SongRepeats is >= 1 and <= 8, "\"songRepeats\" must be 1 to 8");
        c.Require(DelayBeforeSummon >= 0, "\"delayBeforeSummon\" cannot be below 0");
        c.Positive(TimeDelay, "timeDelay");
        c.Require(Multiplier >= 1, "\"multiplier\" must be at least 1");
        c.Count(Limits, 2, "limits");
        if (Limits != null)
        {
            c.Require(Limits.All(l => l >= 1), "every entry of \"limits\" must be at least 1");
            // the draw repeats until it finds one: with none it would never end
            c.Require(Drawable(Limits, Multiplier).Any(),
                $"\"limits\" needs an entry other than the last whose coins (× {Multiplier}) are at most {MaxCoins} and share equally among {Share}");
        }
        c.Require(BeyondTarget >= 1 && (long)BeyondTarget * Multiplier <= MaxCoins, $"\"beyondTarget\" must be at least 1, its coins at most {MaxCoins}");
        c.Count(Items, Templates, "items");
        if (Items != null)
        {
            foreach (var i in Items)
            {
                c.Require(Pictures.Contains(i.Picture), $"\"{i.Picture}\" is no picture of ours ({string.Join(", ", Pictures)})");
                c.Require(i.Kind is "INSTRUMENT" or "FOOD", $"\"{i.Kind}\" is no kind of item (INSTRUMENT or FOOD)");
            }
            c.Require(Items.Take(Templates).Any(i => i.Kind == "INSTRUMENT"), "the first five items need an instrument: without one no song can be won");
        }
        foreach (var (t, f) in new[] { (Instruction, "instruction"), (StartButton, "startButton"), (Go, "go"), (InstrumentsCaption, "instrumentsCaption"),
                     (CoinsCaption, "coinsCaption"), (AnswerHint, "answerHint"), (CheckButton, "checkButton"), (ShareWrong, "shareWrong") }) c.Text(t, f);
        c.Require(QuestionFormat?.Contains("{0}") == true, "\"questionFormat\" must show the coins ({0})");
        c.Require(ShortFormat?.Contains("{0}") == true, "\"shortFormat\" must show the coins ({0})");
        c.Require(Sharers is { Count: Share }, $"\"sharers\" names the {Share} who share");
        if (Panels == null) c.Fail("\"panels\" is missing");
        else Panels.Validate(c);
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(RhythmData))]
internal sealed partial class RhythmDataContext : JsonSerializerContext;
