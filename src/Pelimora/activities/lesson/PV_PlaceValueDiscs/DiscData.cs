using System.Text.Json.Serialization;

namespace Pelimora.Activities.Lesson;

/// <summary>One place of the disc activity: its zone and disc kind, caption and disc value.</summary>
public sealed record DiscPlace
{
    public required string Kind { get; init; }
    public required string Caption { get; init; }
    public required int Value { get; init; }
}

/// <summary>The disc activity's designer data (content/activities/PV.json).</summary>
public sealed class DiscData : ActivityData
{
    /// <summary>0: the introduction, 1: the finale.</summary>
    public required List<string> Dialogues { get; init; }
    /// <summary>The places, largest first.</summary>
    public required List<DiscPlace> Places { get; init; }
    /// <summary>The number to build is drawn from <see cref="Min"/> up to but not including <see cref="Max"/>.</summary>
    public required int Min { get; init; }
    public required int Max { get; init; }
    public required string QuestionCaption { get; init; }
    public required string TrayCaption { get; init; }
    /// <summary>Under each zone; {0} is the disc value.</summary>
    public required string EachCaption { get; init; }
    /// <summary>{0} is the number the pupil built.</summary>
    public required string TryAgain { get; init; }
    public required string CheckButton { get; init; }
    /// <summary>A disc dropped on another place; {0} is its place in small letters, {1} its place.</summary>
    public required string WrongPlace { get; init; }
    public float FeedbackSeconds { get; set; } = 3f;

    public override void Validate(DataCheck c)
    {
        c.Dialogues(Dialogues, "dialogues", 2);
        c.Count(Places, 1, "places");
        c.Range(Min, Max, "min/max");
        foreach (var t in new[] { (QuestionCaption, "questionCaption"), (TrayCaption, "trayCaption"), (CheckButton, "checkButton") }) c.Text(t.Item1, t.Item2);
        c.Require(TryAgain.Contains("{0}"), "\"tryAgain\" must show the number built ({0})");
        c.Require(WrongPlace.Contains("{1}"), "\"wrongPlace\" must name the disc's place ({1})");
        c.Require(EachCaption.Contains("{0}"), "\"eachCaption\" must show the disc value ({0})");
        c.Positive(FeedbackSeconds, "feedbackSeconds");
        if (Places is not { Count: > 0 }) return;
        c.Require(Places.Select(p => p.Kind).Distinct().Count() == Places.Count, "two places share a kind");
        // the number is built from the places' values; every number of the range must be reachable, one disc at a time
        var values = Places.Select(p => p.Value).OrderByDescending(v => v).ToList();
        c.Require(values[^1] == 1, "the smallest place must be worth 1, or some numbers cannot be built");
        c.Require(values.All(v => v > 0), "a disc value must be more than 0");
        c.Require(Places.Select(p => p.Value).SequenceEqual(values), "places must be listed largest first");
        // a zone shows its running sum: with the largest place worth P, the range must stay below 10 × P so a digit fits
        c.Require(Max <= values[0] * 10, $"numbers up to {Max} need a place beyond {values[0]}");
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(DiscData))]
internal sealed partial class DiscDataContext : JsonSerializerContext;
