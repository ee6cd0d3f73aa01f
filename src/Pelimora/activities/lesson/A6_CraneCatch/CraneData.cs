/*
 * Holds the texts, targets, speeds and sums that the crane levels are built from, read from JSON,
 * and the checks that data must pass. Keys are the property names in camel case; an unknown key is
 * refused, while comments and trailing commas are allowed. The speeds and times have defaults and
 * may be left out, but the required members may not. Validate hands each rule to the DataCheck it
 * is given, and Sums does the same for both problem lists. Limits shared with the levels come from
 * CraneLevels and GB6P2_Controller, so data and screen keep the same numbers.
 */
using System.Text.Json.Serialization;

namespace Pelimora.Activities.Lesson;

/// <summary>The crane catch and bag problems' designer data (content/activities/A6.json), for all four levels.</summary>
public sealed class CraneData : ActivityData
{
    /// <summary>Lesson catch: 0 introduction, 1 the bag is full (its routing leads to the problems).</summary>
    public required List<string> LessonDialogues { get; init; }
    /// <summary>Going-beyond catch: 0 introduction ("INTRO"), 1 every kind is full ("2NDPART").</summary>
    public required List<string> BeyondDialogues { get; init; }
    /// <summary>Lesson problems: 0 introduction, 1 after the right answers.</summary>
    public required List<string> GridDialogues { get; init; }
    /// <summary>Going-beyond problems: 0 introduction, 1 after the bag drop ("FINALE").</summary>
    public required List<string> AnswerDialogues { get; init; }

    public required int LessonTarget { get; init; }
    /// <summary>
    /// Change this together with BeyondCountSuffix: Validate compares the two, so a target of 24
    /// needs the suffix "of 24".
    /// </summary>
    public required int BeyondTarget { get; init; }
    /// <summary>What follows a going-beyond count, straight after the number.</summary>
    public required string BeyondCountSuffix { get; init; }

    /// <summary>
    /// These defaults apply when the file leaves the key out; a value that is given must be
    /// positive.
    /// </summary>
    public float FirstDrop { get; set; } = 5f;
    public float DropEvery { get; set; } = 2f;
    /// <summary>World units a second.</summary>
    public float BeltSpeed { get; set; } = 0.7f;
    public float CarriageSpeed { get; set; } = 4.5f;
    public float ClawSpeed { get; set; } = 4f;
    /// <summary>Seconds the going-beyond bag takes to slide across and back.</summary>
    public float BagSwing { get; set; } = 7f;

    public required string CatchInstruction { get; init; }
    public required string BeyondInstruction { get; init; }
    public required string CaughtCaption { get; init; }
    /// <summary>
    /// Serves as the claw button's first caption, and goes to the carriage together with
    /// LetGoCaption.
    /// </summary>
    public required string GrabCaption { get; init; }
    public required string LetGoCaption { get; init; }

    public required string GridInstruction { get; init; }
    public required string GridWrong { get; init; }
    public required List<WordSum> GridSums { get; init; }
    public required string AnswerInstruction { get; init; }
    public required string AnswerWrong { get; init; }
    public required string AnswerEmpty { get; init; }
    public required List<WordSum> AnswerSums { get; init; }

    public override void Validate(DataCheck c)
    {
        c.Dialogues(LessonDialogues, "lessonDialogues", 2);
        c.Dialogues(BeyondDialogues, "beyondDialogues", 2);
        c.Dialogues(GridDialogues, "gridDialogues", 2);
        c.Dialogues(AnswerDialogues, "answerDialogues", 2);
        c.Require(LessonTarget >= 1, "\"lessonTarget\" must be at least 1");
        c.Require(BeyondTarget >= 1, "\"beyondTarget\" must be at least 1");
        // The suffix follows the number without a space, so a count of 5 reads "5of 24". Invariant
        // digits keep the comparison the same on each machine.
        c.Require(BeyondCountSuffix == "of " + BeyondTarget.ToString(System.Globalization.CultureInfo.InvariantCulture),
            $"\"beyondCountSuffix\" must name the target: \"of {BeyondTarget}\"");
        foreach (var (v, f) in new[] { (FirstDrop, "firstDrop"), (DropEvery, "dropEvery"), (BeltSpeed, "beltSpeed"), (CarriageSpeed, "carriageSpeed"), (ClawSpeed, "clawSpeed"), (BagSwing, "bagSwing") })
            c.Positive(v, f);
        foreach (var (t, f) in new[] { (CatchInstruction, "catchInstruction"), (BeyondInstruction, "beyondInstruction"), (CaughtCaption, "caughtCaption"),
                     (GrabCaption, "grabCaption"), (LetGoCaption, "letGoCaption"), (GridInstruction, "gridInstruction"), (GridWrong, "gridWrong"),
                     (AnswerInstruction, "answerInstruction"), (AnswerWrong, "answerWrong"), (AnswerEmpty, "answerEmpty") })
            c.Text(t, f);
        Sums(c, GridSums, "gridSums", CraneLevels.MaxSums);
        Sums(c, AnswerSums, "answerSums", CraneLevels.MaxSums);
        // the going-beyond check counts exactly four right answers
        c.Require(AnswerSums is not { Count: not GB6P2_Controller.AnswersNeeded }, $"\"answerSums\" must hold exactly {GB6P2_Controller.AnswersNeeded}");
    }

    /// <summary>
    /// Checks one problem list against its size limits, then each sum against its own arithmetic. A
    /// null list passes the upper limit and skips the loop, so only the Count call deals with it.
    /// </summary>
    static void Sums(DataCheck c, List<WordSum>? sums, string field, int max)
    {
        c.Count(sums, 1, field);
        c.Require(sums is not { Count: var n } || n <= max, $"\"{field}\" holds at most {max}: more do not fit on the screen");
        for (int i = 0; i < (sums?.Count ?? 0); i++)
        {
            var s = sums![i];
            c.Text(s.Text, $"{field}[{i}].text");
            var w = s.Worked();
            // When no whole answer exists, w is null and the next check lets it pass, so the sum
            // is reported here and not a second time as a mismatch.
            c.Require(w != null, $"{field}[{i}]: {s.A} {s.Op} {s.B} gives no whole answer");
            c.Require(w == null || w == s.Answer, $"{field}[{i}]: {s.A} {s.Op} {s.B} is {w}, not {s.Answer}");
            // Needed besides the match above: a sum that works out at -2 and states -2 agrees with
            // itself but still fails here.
            c.Require(s.Answer >= 0, $"{field}[{i}]: the answer cannot be below 0");
        }
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(CraneData))]
internal sealed partial class CraneDataContext : JsonSerializerContext;
