/*
 * Holds the texts and the order of operations that both basketball levels read from JSON, and
 * checks them. BasketballLevel.Build picks a level's entry by name and passes its values on to the
 * game. The serializer settings refuse unknown property names, so a misspelt one fails, but allow
 * comments and trailing commas. A required property must be present in the JSON yet may still be
 * null there, which is why Validate copes with null.
 */
using System.Text.Json.Serialization;

namespace Pelimora.Activities.Grade;

/// <summary>One basketball level's dialogues, instruction and order of sums and differences.</summary>
public sealed record BasketballLevelData
{
    /// <summary>
    /// The three dialogues are names, which Build looks up in the shared DialogueLibrary.
    /// </summary>
    public required string IntroDialogue { get; init; }
    public required string NiceJobDialogue { get; init; }
    public required string OutroDialogue { get; init; }
    public required string Instruction { get; init; }
    /// <summary>"sum" or "difference" for each question in turn, repeating.</summary>
    public required List<string> Operations { get; init; }
}

/// <summary>The basketball fractions' designer data (content/activities/G5A5.json), for both levels.</summary>
public sealed class BasketballData : ActivityData
{
    /// <summary>
    /// The spellings allowed in the JSON; Build turns Sum into true and the other into false.
    /// </summary>
    public const string Sum = "sum", Difference = "difference";

    public required Dictionary<string, BasketballLevelData> Levels { get; init; }
    public required string ShootButton { get; init; }
    /// <summary>{0}: the points.</summary>
    public required string PointsCaption { get; init; }
    public required string WholeHint { get; init; }
    public required string WrongFeedback { get; init; }
    public required string RightFeedback { get; init; }

    /// <summary>
    /// Throws KeyNotFoundException for a level without an entry; Build uses TryGetValue instead.
    /// </summary>
    public BasketballLevelData For(string level) => Levels[level];

    public override void Validate(DataCheck c)
    {
        // Comparing with true makes a null dictionary count as a missing entry.
        foreach (var name in new[] { BasketballLevel.G5Name, BasketballLevel.G6Name })
            c.Require(Levels?.ContainsKey(name) == true, $"\"levels\" needs an entry for {name}");
        foreach (var (name, l) in Levels ?? new())
        {
            string where = $"levels.{name}";
            // Together with the check above, this means the keys must be exactly the two level
            // names.
            c.Require(name is BasketballLevel.G5Name or BasketballLevel.G6Name, $"{where}: not a basketball level");
            c.Dialogue(l.IntroDialogue, where + ".introDialogue");
            c.Dialogue(l.NiceJobDialogue, where + ".niceJobDialogue");
            c.Dialogue(l.OutroDialogue, where + ".outroDialogue");
            c.Text(l.Instruction, where + ".instruction");
            // The pattern fails for null as well as for an empty list.
            c.Require(l.Operations is { Count: > 0 }, $"{where}.operations needs at least one of \"{Sum}\" and \"{Difference}\"");
            foreach (var op in l.Operations ?? [])
                c.Require(op is Sum or Difference, $"{where}.operations: \"{op}\" is neither \"{Sum}\" nor \"{Difference}\"");
        }
        foreach (var t in new[] { (ShootButton, "shootButton"), (WholeHint, "wholeHint"), (WrongFeedback, "wrongFeedback"), (RightFeedback, "rightFeedback") })
            c.Text(t.Item1, t.Item2);
        // Without {0} the caption would have no place for the points.
        c.Require(PointsCaption?.Contains("{0}") == true, "\"pointsCaption\" must show {0}");
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(BasketballData))]
internal sealed partial class BasketballDataContext : JsonSerializerContext;
