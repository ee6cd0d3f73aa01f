using Pelimora.Lessons;
using Pelimora.Levels;
using Pelimora.Platform.Storage;
using Pelimora.Tests.Support;
using Pelimora.Activities.Lesson;

namespace Pelimora.Tests.Lessons;

public class CurriculumMapTests
{
    static readonly HashSet<string> Levels = ["PlaceValueDiscs", "A1", "School"];

    static CurriculumMap Map(string lessons, string planned = "") =>
        CurriculumMap.FromText($$"""{ "lessons": [{{lessons}}], "planned": [{{planned}}] }""", Levels.Contains);

    const string Discs = """{ "kind": "APP", "quarter": 1, "lesson": 1, "level": "PlaceValueDiscs", "title": "Discs", "picture": "discs", "reward": 100, "nextLevel": "School", "spawnPoint": 1 }""";
    const string Columns = """{ "kind": "APP", "quarter": 1, "lesson": 1, "level": "A1", "title": "Columns", "reward": 80, "nextLevel": "School", "spawnPoint": 1 }""";
    const string ColumnsShared = """{ "kind": "APP", "quarter": 1, "lesson": 1, "level": "A1", "title": "Columns", "reward": 80, "nextLevel": "School", "spawnPoint": 1, "shared": "two activities of one lesson" }""";
    const string Final = """{ "kind": "APP", "quarter": 1, "lesson": 2, "title": "Race", "final": true }""";

    [Fact]
    public void The_shipped_map_places_only_levels_the_game_has_and_every_quarter_can_be_finished()
    {
        using var g = new TestGame();
        var map = CurriculumMap.LoadFile(DataPaths.PackageFile(CurriculumMap.FileName), g.Engine.Levels.IsRegistered);
        Assert.Empty(map.Errors);
        var discs = Assert.Single(map.Lessons, e => e.Level == DiscActivityLevel.Name);
        Assert.Equal(("APP", 1, 1, false), (discs.Kind, discs.Quarter, discs.Lesson, discs.Final));
        Assert.InRange(discs.Reward, 50, 150);
        foreach (var e in map.Lessons) Assert.True(LessonPictures.IsKnown(e.Picture), e.Level + " has a picture");
    }

    [Theory]
    [InlineData(Discs + "," + Columns, "share one place without a \"shared\" reason")]
    [InlineData(Discs + """,{ "kind": "GB", "quarter": 1, "lesson": 2, "level": "Nowhere", "title": "X", "reward": 1, "nextLevel": "School" }""", "names the level \"Nowhere\", which does not exist")]
    [InlineData("""{ "kind": "APP", "quarter": 1, "lesson": 1, "level": "A1", "title": "X", "reward": 1, "nextLevel": "Town" }""", "leads to the level \"Town\", which does not exist")]
    [InlineData("""{ "kind": "LAB", "quarter": 4, "lesson": 1, "level": "A1", "title": "X", "nextLevel": "School" }""", "\"kind\" must be one of")]
    [InlineData("""{ "kind": "APP", "quarter": 4, "lesson": 1, "level": "A1", "title": "X", "nextLevel": "School" }""", "\"quarter\" must be 1 to 3")]
    [InlineData("""{ "kind": "APP", "quarter": 1, "lesson": 1, "level": "A1", "title": "X", "nextLevel": "School", "reward": "lots" }""", "\"reward\" must be a whole number")]
    public void A_faulty_map_is_refused_with_what_is_wrong(string lessons, string error)
    {
        var map = Map(lessons, Final);
        Assert.Contains(map.Errors, e => e.Message.Contains(error, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Discs + "," + ColumnsShared, Final, "")]
    [InlineData(Discs, """{ "kind": "APP", "quarter": 1, "lesson": 2, "title": "Race" }""", "needs exactly one final lesson")]
    [InlineData(Discs, Final + """,{ "kind": "APP", "quarter": 1, "lesson": 3, "title": "After" }""", "needs exactly one final lesson, its last")]
    [InlineData(Discs, Final + """,{ "kind": "APP", "quarter": 1, "lesson": 1, "title": "Again" }""", "is both built and planned")]
    public void Shared_places_need_a_reason_and_each_quarter_ends_in_its_final_lesson(string lessons, string planned, string error)
    {
        var map = Map(lessons, planned);
        if (error.Length == 0) Assert.Empty(map.Errors);
        else Assert.Contains(map.Errors, e => e.Message.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void Pickers_and_prompts_take_their_places_from_the_map()
    {
        var map = Map(Discs + "," + ColumnsShared, Final);
        Assert.Equal(2, map.LessonCount("APP", 1));
        Assert.Equal(0, map.LessonCount("GB", 1));
        Assert.Equal(["PlaceValueDiscs", "A1"], map.BuiltAt("APP", 1, 1).Select(e => e.Level));
        Assert.Equal("Race", map.PlannedAt("APP", 1, 2)!.Title);

        var prompt = new ActPromptController();
        prompt.Configure(map.Require("PlaceValueDiscs"));
        Assert.Equal((1, 1, "APP", 100, "School", 1, false),
            (prompt.Quarter, prompt.Lesson, prompt.activityType, prompt.coinReward, prompt.sceneToLoad, prompt.spawnPoint, prompt.finalLesson));
    }
}
