using System.Text.Json.Serialization;

namespace Pelimora.Activities.Lesson;

/// <summary>One picture of the board: its stars and the caption under it.</summary>
public sealed record RoutinePicture
{
    public required int Stars { get; init; }
    public required string Caption { get; init; }
}

/// <summary>The routine stars' designer data (content/activities/A2.json).</summary>
public sealed class RoutineData : ActivityData
{
    /// <summary>0: introduction, 1: the word question's instructions, 2: the outro ("A2FINALE").</summary>
    public required List<string> Dialogues { get; init; }
    /// <summary>By picture name: "Write", "Bus", "Teacher", "Lunch", "Breakfast", "Book".</summary>
    public required Dictionary<string, RoutinePicture> Pictures { get; init; }
    public required int MaxPoints { get; init; }
    public required string WordAnswer { get; init; }
    public required string BoardCaption { get; init; }
    public required string StarCaption { get; init; }
    public required string QuestionCaption { get; init; }
    public required string WordHint { get; init; }
    public required string WordWrong { get; init; }
    public required string CheckButton { get; init; }

    public override void Validate(DataCheck c)
    {
        c.Dialogues(Dialogues, "dialogues", 3);
        foreach (var (t, f) in new[] { (BoardCaption, "boardCaption"), (StarCaption, "starCaption"), (QuestionCaption, "questionCaption"),
                     (WordHint, "wordHint"), (WordWrong, "wordWrong"), (CheckButton, "checkButton") })
            c.Text(t, f);
        if (Pictures == null) { c.Fail("\"pictures\" is missing"); return; }
        foreach (var name in RoutineArt.Names)
        {
            if (!Pictures.TryGetValue(name, out var p)) { c.Fail($"\"pictures\" has no \"{name}\""); continue; }
            c.Require(p.Stars > 0, $"\"pictures.{name}.stars\" must be more than 0");
            c.Text(p.Caption, $"pictures.{name}.caption");
        }
        foreach (var name in Pictures.Keys.Except(RoutineArt.Names)) c.Fail($"\"pictures\" has \"{name}\", which the board does not show");
        // the words are fixed, so the total they describe must be the same whatever order the pictures are tapped in:
        // the target is every picture's stars
        long all = Pictures.Values.Sum(p => (long)p.Stars);
        c.Require(MaxPoints == all, $"\"maxPoints\" is {MaxPoints}, but the six pictures give {all}: the total asked in words would depend on the order of taps");
        var words = NumberWords.Of(MaxPoints);
        c.Require(words != null && string.Equals(words, WordAnswer, StringComparison.OrdinalIgnoreCase),
            $"\"wordAnswer\": {MaxPoints} in words is \"{words}\", not \"{WordAnswer}\"");
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(RoutineData))]
internal sealed partial class RoutineDataContext : JsonSerializerContext;
