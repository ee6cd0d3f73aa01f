using Pelimora.Boot;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities;

/// <summary>An activity opened directly for a returning pupil, its sounds heard by name.</summary>
public static class ActivityTestKit
{
    /// <summary>An activity's shipped data file as a tree a test can break, to see its check refuse it.</summary>
    public static System.Text.Json.Nodes.JsonNode ShippedData(string code) => System.Text.Json.Nodes.JsonNode.Parse(
        File.ReadAllText(Pelimora.Platform.Storage.DataPaths.PackageFile("activities", code + ".json")),
        documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;

    public static TestGame Open(string level, params string[] moreSounds)
    {
        var g = new TestGame(level: level, pupil: new ReturningPupil("Max", 1, 0));
        try
        {
            ProvideSounds([.. Sounds, .. moreSounds]);
            g.Seconds(0.6f);
        }
        catch { g.Dispose(); throw; }
        return g;
    }
}
