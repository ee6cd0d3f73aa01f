using System.Text.Json.Serialization;

namespace Pelimora.Activities.Grade.PetalSharing;

/// <summary>The sharing questions: entry k is three petal counts and the number of baskets that shares them all.</summary>
public sealed class G5A4GivenAndAnswer
{
    public int[] given1 = [], given2 = [], given3 = [], answer = [];
}

/// <summary>The petal catching and sharing's designer data (content/activities/G5A4.json), for both levels.</summary>
public sealed class PetalSharingData : ActivityData
{
    /// <summary>The order is drawn from this many entries, and entry 0 is never asked.</summary>
    public const int AtLeast = 10;
    /// <summary>More baskets than this do not fit in the play area beside their labels.</summary>
    public const int MaxBaskets = 10;

    // the catching level
    public required string CatchIntroDialogue { get; init; }
    public required string CatchInstruction { get; init; }
    /// <summary>Petals to catch of each colour: pink, white, red.</summary>
    public required List<int> CatchTargets { get; init; }
    public float CatchSeconds { get; set; } = 30f;
    public int WaveSize { get; set; } = 5;
    public float WaveWaitMin { get; set; } = 0.1f;
    public float WaveWaitMax { get; set; } = 0.8f;
    /// <summary>How strongly a petal falls and how much the air holds it back.</summary>
    public float PetalGravity { get; set; } = 0.22f;
    public float PetalDrag { get; set; } = 1.4f;
    public required string CompleteTitle { get; init; }
    public required string CompleteMessage { get; init; }
    public required string GoOnCaption { get; init; }

    // the sharing level
    public required string IntroDialogue { get; init; }
    public required string GetBasketDialogue { get; init; }
    public required string DistributeDialogue { get; init; }
    public required string NiceJobDialogue { get; init; }
    public required string OutroDialogue { get; init; }
    public required string QuestionInstruction { get; init; }
    public required string ShareInstruction { get; init; }
    public required string AnswerCaption { get; init; }
    public required string WrongFeedback { get; init; }
    /// <summary>{0}: baskets still to place.</summary>
    public required string AddBasketCaption { get; init; }
    /// <summary>{0}: questions finished, {1}: in all.</summary>
    public required string ProgressCaption { get; init; }
    public required string PilesCaption { get; init; }
    public required List<int> Given1 { get; init; }
    public required List<int> Given2 { get; init; }
    public required List<int> Given3 { get; init; }
    public required List<int> Answer { get; init; }

    public G5A4GivenAndAnswer Record() => new() { given1 = Given1.ToArray(), given2 = Given2.ToArray(), given3 = Given3.ToArray(), answer = Answer.ToArray() };

    public static int Gcd(int a, int b) { while (b != 0) (a, b) = (b, a % b); return Math.Abs(a); }

    public override void Validate(DataCheck c)
    {
        foreach (var (id, f) in new[] { (CatchIntroDialogue, "catchIntroDialogue"), (IntroDialogue, "introDialogue"), (GetBasketDialogue, "getBasketDialogue"),
                     (DistributeDialogue, "distributeDialogue"), (NiceJobDialogue, "niceJobDialogue"), (OutroDialogue, "outroDialogue") })
            c.Dialogue(id, f);
        foreach (var (t, f) in new[] { (CatchInstruction, "catchInstruction"), (CompleteTitle, "completeTitle"), (CompleteMessage, "completeMessage"),
                     (GoOnCaption, "goOnCaption"), (QuestionInstruction, "questionInstruction"), (ShareInstruction, "shareInstruction"),
                     (AnswerCaption, "answerCaption"), (WrongFeedback, "wrongFeedback"), (PilesCaption, "pilesCaption") })
            c.Text(t, f);
        c.Require(AddBasketCaption?.Contains("{0}") == true, "\"addBasketCaption\" must show the baskets left ({0})");
        c.Require(ProgressCaption?.Contains("{0}") == true && ProgressCaption.Contains("{1}"), "\"progressCaption\" must show {0} and {1}");
        c.Require(CatchTargets is { Count: 3 } && CatchTargets.All(n => n > 0), "\"catchTargets\" needs three counts above 0 (pink, white, red)");
        c.Positive(CatchSeconds, "catchSeconds");
        c.Require(WaveSize >= 1, "\"waveSize\" must be at least 1");
        c.Require(WaveWaitMin >= 0 && WaveWaitMax > WaveWaitMin, "\"waveWaitMin\" must be 0 or more and below \"waveWaitMax\"");
        c.Positive(PetalGravity, "petalGravity");
        c.Require(PetalDrag >= 0, "\"petalDrag\" cannot be below 0");

        int n = Answer?.Count ?? 0;
        c.Require(n >= AtLeast, $"\"answer\" needs at least {AtLeast} questions (the order draws from {AtLeast})");
        c.Require(Given1?.Count == n && Given2?.Count == n && Given3?.Count == n, "\"given1\", \"given2\", \"given3\" and \"answer\" must be of one length");
        if (Given1?.Count != n || Given2?.Count != n || Given3?.Count != n) return;
        for (int k = 0; k < n; k++)
        {
            int[] g = [Given1![k], Given2![k], Given3![k]];
            int a = Answer![k];
            c.Require(g.All(x => x > 0), $"question {k}: every petal count must be more than 0");
            // a share is count / baskets: no baskets divides by zero, and a count they do not divide never runs out
            if (a <= 0) { c.Fail($"question {k}: the answer {a} gives no baskets to share into"); continue; }
            c.Require(a <= MaxBaskets, $"question {k}: {a} baskets do not fit (at most {MaxBaskets})");
            if (!g.All(x => x > 0)) continue;
            if (!g.All(x => x % a == 0)) { c.Fail($"question {k}: {a} baskets do not share {g[0]}, {g[1]} and {g[2]} equally"); continue; }
            // the pupil is asked for the most baskets, so any smaller common divisor would be a second right answer
            int most = Gcd(Gcd(g[0], g[1]), g[2]);
            c.Require(a == most, $"question {k}: the most baskets that share {g[0]}, {g[1]} and {g[2]} is {most}, not {a}");
        }
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(PetalSharingData))]
internal sealed partial class PetalSharingDataContext : JsonSerializerContext;
