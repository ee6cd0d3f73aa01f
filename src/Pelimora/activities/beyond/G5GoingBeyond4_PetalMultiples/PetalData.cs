/*
 * Holds the texts and questions of the activity as read from JSON, and checks them before play
 * relies on them. Validate tests the dialogues, the captions' placeholders and then each question;
 * Record turns the four lists into the arrays that G5GoingBeyond4GamePlay reads by a shared index.
 */
using System.Text.Json.Serialization;

namespace Pelimora.Activities.Beyond.Petals;

/// <summary>The petal multiples' designer data (content/activities/G5GoingBeyond4.json).</summary>
public sealed class PetalData : ActivityData
{
    /// <summary>
    /// Matches the 10 that G5GoingBeyond4GamePlay.Begin passes to SetRandomCount; change both
    /// together.
    /// </summary>
    public const int AtLeast = 10;

    public required string IntroDialogue { get; init; }
    public required string NiceJobDialogue { get; init; }
    public required string OutroDialogue { get; init; }
    public required string Instruction { get; init; }
    /// <summary>
    /// Entry k of the three lists and of Answer form one question: sizes 2, 3 and 4 go with 12, for
    /// example.
    /// </summary>
    public required List<int> Given1 { get; init; }
    public required List<int> Given2 { get; init; }
    public required List<int> Given3 { get; init; }
    public required List<int> Answer { get; init; }
    /// <summary>{0}: a bunch size.</summary>
    public required string BunchCaption { get; init; }
    /// <summary>{0}: questions finished, {1}: in all.</summary>
    public required string ProgressCaption { get; init; }
    public required string AnswerCaption { get; init; }
    public required string WrongFeedback { get; init; }

    /// <summary>
    /// ToArray copies, so changing the record leaves this data as it was.
    /// </summary>
    public G5A4GivenAndAnswer Record() => new() { given1 = Given1.ToArray(), given2 = Given2.ToArray(), given3 = Given3.ToArray(), answer = Answer.ToArray() };

    public override void Validate(DataCheck c)
    {
        c.Dialogue(IntroDialogue, "introDialogue");
        c.Dialogue(NiceJobDialogue, "niceJobDialogue");
        c.Dialogue(OutroDialogue, "outroDialogue");
        c.Text(Instruction, "instruction");
        c.Text(AnswerCaption, "answerCaption");
        c.Text(WrongFeedback, "wrongFeedback");
        c.Require(BunchCaption?.Contains("{0}") == true, "\"bunchCaption\" must show {0}");
        c.Require(ProgressCaption?.Contains("{0}") == true && ProgressCaption.Contains("{1}"), "\"progressCaption\" must show {0} and {1}");
        // A list given as null in the JSON counts as empty here, so it is reported and does not
        // throw.
        int n = Answer?.Count ?? 0;
        c.Require(n >= AtLeast, $"\"answer\" needs at least {AtLeast} questions (the order draws from {AtLeast})");
        c.Require(Given1?.Count == n && Given2?.Count == n && Given3?.Count == n, "\"given1\", \"given2\", \"given3\" and \"answer\" must be of one length");
        // The loop below reads all four lists at k, so lists of unequal length must stop here.
        if (Given1?.Count != n || Given2?.Count != n || Given3?.Count != n) return;
        for (int k = 0; k < n; k++)
        {
            int[] g = [Given1![k], Given2![k], Given3![k]];
            int a = Answer![k];
            c.Require(g.All(x => x > 0), $"question {k}: every bunch size must be more than 0");
            // a basket stops growing once above the top, so the answer must be reachable below it
            c.Require(a > 0 && a <= G5GoingBeyond4GamePlay.Max, $"question {k}: the answer {a} must be from 1 to {G5GoingBeyond4GamePlay.Max}");
            // A size of 0 would make the remainder throw, so it is tested first. Any common
            // multiple passes, not only the least: for 2, 3 and 4 both 12 and 24 do. Without this
            // rule a basket could step past the answer and never equal it.
            if (g.All(x => x > 0))
                c.Require(g.All(x => a % x == 0), $"question {k}: {a} is not a multiple of {g[0]}, {g[1]} and {g[2]}");
        }
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(PetalData))]
internal sealed partial class PetalDataContext : JsonSerializerContext;
