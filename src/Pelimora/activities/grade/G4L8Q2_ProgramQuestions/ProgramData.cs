/*
 * Holds the designer data of the timed program questions and checks it by running the programs.
 * Validate goes over the captions and dialogues first, then passes each question's steps to
 * ProgramRunner and compares the number they end with to the written answer. The runner keeps one
 * running value and hands each line, repeated or plain, to Step. The JSON context at the end reads
 * camelCase names, refuses members the types don't have, and puts up with comments and trailing
 * commas.
 */
using System.Globalization;
using System.Text.Json.Serialization;

namespace Pelimora.Activities.Grade;

/// <summary>One question: a short program the pupil reads, what it asks, and the exact answer.</summary>
public sealed record ProgramQuestion
{
    public required string Text { get; init; }
    /// <summary>The program, one step a line: "start with N", "add N", "subtract N", "multiply by N", "repeat K times: STEP".</summary>
    public required List<string> Program { get; init; }
    /// <summary>
    /// Text, not a number, because the game compares it character for character with what is typed.
    /// Validate lets through only the plain invariant form of the result: for 7, "07" is refused.
    /// </summary>
    public required string Answer { get; init; }
}

/// <summary>The timed program questions' designer data (content/activities/G4L8Q2.json).</summary>
public sealed class ProgramData : ActivityData
{
    /// <summary>
    /// The game also ends after two right answers by a number of its own, and the level draws this
    /// many stars, so a different count needs a change in G4L8Q2GamePlay as well.
    /// </summary>
    public const int QuestionCount = 2;

    /// <summary>The introduction, the praise between questions, the outro.</summary>
    public required string IntroDialogue { get; init; }
    public required string NiceJobDialogue { get; init; }
    public required string OutroDialogue { get; init; }
    /// <summary>
    /// May be left out of the JSON, and then the pupil gets 480 seconds, eight minutes.
    /// </summary>
    public float Seconds { get; set; } = 480;
    public required List<ProgramQuestion> Questions { get; init; }
    public required string ProgramCaption { get; init; }
    public required string AnswerHint { get; init; }
    public required string TimeCaption { get; init; }
    /// <summary>{0}: questions answered, {1}: questions in all.</summary>
    public required string ScoreCaption { get; init; }
    public required string WrongFeedback { get; init; }

    public override void Validate(DataCheck c)
    {
        c.Dialogue(IntroDialogue, "introDialogue");
        c.Dialogue(NiceJobDialogue, "niceJobDialogue");
        c.Dialogue(OutroDialogue, "outroDialogue");
        c.Positive(Seconds, "seconds");
        // The pattern fails for a null list as well as for a wrong count; the loop below then
        // makes no turns for null.
        c.Require(Questions is { Count: QuestionCount }, $"\"questions\" needs exactly {QuestionCount} questions");
        foreach (var t in new[] { (ProgramCaption, "programCaption"), (AnswerHint, "answerHint"), (TimeCaption, "timeCaption"), (WrongFeedback, "wrongFeedback") })
            c.Text(t.Item1, t.Item2);
        c.Require(ScoreCaption.Contains("{0}") && ScoreCaption.Contains("{1}"), "\"scoreCaption\" must show {0} and {1}");
        for (int i = 0; i < (Questions?.Count ?? 0); i++)
        {
            var q = Questions![i];
            string where = $"questions[{i}]";
            c.Text(q.Text, where + ".text");
            // the answer is compared exactly: blanks around it could never be typed to match what the pupil sees
            c.Require(q.Answer.Length > 0 && q.Answer == q.Answer.Trim(), $"{where}.answer must be given, without blanks around it");
            // The error is looked at first, because a failed run reports 0 as its result. For
            // "start with 3" and "repeat 2 times: multiply by 2" the run gives 12, so the answer
            // must be "12".
            var run = ProgramRunner.Run(q.Program);
            if (run.Error != null) c.Fail($"{where}.program: {run.Error}");
            else c.Require(run.Result.ToString(CultureInfo.InvariantCulture) == q.Answer,
                $"{where}: the program ends with {run.Result}, but the answer says \"{q.Answer}\"");
        }
    }
}

/// <summary>Runs the questions' little programs, so every answer is checked against what its program does.</summary>
public static class ProgramRunner
{
    /// <summary>
    /// Gives the final value with a null error, or 0 with the reason for the first line that can't
    /// be carried out. The 0 means nothing by itself, so callers must test Error before they use
    /// Result.
    /// </summary>
    public static (long Result, string? Error) Run(IReadOnlyList<string>? lines)
    {
        if (lines is not { Count: > 0 }) return (0, "has no steps");
        long n = 0;
        bool started = false;
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            // A plain line counts as one repetition, so the loop below serves both kinds.
            int times = 1;
            if (line.StartsWith("repeat ", StringComparison.Ordinal))
            {
                int colon = line.IndexOf(':');
                // The 7 is the length of "repeat ", and a colon can't come earlier, so the slice
                // is valid. In "repeat 3 times: add 4" the colon is at 14 and the head is "3
                // times"; cutting the six characters of " times" leaves "3". Without a colon the
                // head is empty and the next test refuses the line.
                var head = colon < 0 ? "" : line[7..colon].Trim();
                if (!head.EndsWith(" times", StringComparison.Ordinal) || !int.TryParse(head[..^6], NumberStyles.None, CultureInfo.InvariantCulture, out times) || times < 1)
                    return (0, $"cannot read \"{raw}\" (repeat K times: STEP)");
                // What remains must be a single plain step: Step knows no "repeat", so a repeat
                // inside a repeat is refused.
                line = line[(colon + 1)..].Trim();
            }
            for (int i = 0; i < times; i++)
            {
                if (!Step(line, ref n, ref started, out var error)) return (0, $"cannot read \"{raw}\"{error}");
            }
        }
        return started ? (n, null) : (0, "never says what to start with");
    }

    /// <summary>
    /// Carries out one step on the running value. On failure n and started stay as they were; error
    /// is empty for a line that can't be read and holds a reason only for a step that comes before
    /// "start with".
    /// </summary>
    static bool Step(string line, ref long n, ref bool started, out string error)
    {
        error = "";
        (string verb, Func<long, long, long> op)[] ops =
        [
            ("start with ", (_, v) => v), ("add ", (a, v) => a + v), ("subtract ", (a, v) => a - v), ("multiply by ", (a, v) => a * v),
        ];
        foreach (var (verb, op) in ops)
        {
            if (!line.StartsWith(verb, StringComparison.Ordinal)) continue;
            // NumberStyles.None takes bare digits only, so "add -5" and "add  5" with two blanks
            // are refused, as is a number too big for a long.
            if (!long.TryParse(line[verb.Length..], NumberStyles.None, CultureInfo.InvariantCulture, out long v)) return false;
            if (verb != "start with " && !started) { error = " before the program starts"; return false; }
            // With n at 10, "subtract 3" makes 7. A later "start with" is allowed and simply
            // replaces the value.
            n = op(n, v);
            started = true;
            return true;
        }
        return false;
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(ProgramData))]
internal sealed partial class ProgramDataContext : JsonSerializerContext;
