/*
 * Checks the curriculum map: which JSON it accepts, the errors it collects for bad entries, and
 * how pickers, prompts and activity frames take their values from it. Most tests join small entry
 * texts into a map through the Map helper, with a fixed set of level names in place of the game's
 * registry. One test loads the shipped file against the real registry, and the last builds levels
 * from a test map to follow its values into the prompt. Faults are gathered in Errors, so a test
 * looks for the expected message there and does not wait for an exception.
 */
using static Pelimora.Tests.Lessons.LessonTestKit;
using Pelimora.Activities;
using Pelimora.Ui;
using Pelimora.Lessons;
using Pelimora.Levels;
using Pelimora.Platform.Storage;
using Pelimora.Tests.Support;
using Pelimora.Activities.Lesson;

namespace Pelimora.Tests.Lessons;

public class CurriculumMapTests
{
    /// <summary>
    /// The names that count as existing levels in these tests. "Nowhere" and "Town" are absent, so
    /// entries that point to them must be reported.
    /// </summary>
    static readonly HashSet<string> Levels = ["PlaceValueDiscs", "A1", "School", "A5", "A5P2", "GridLesson", "GridBeyond"];

    /// <summary>
    /// Takes the entries as comma-separated JSON objects, with an empty text giving an empty list.
    /// In this kind of string, double braces insert a value and single braces are plain JSON.
    /// </summary>
    static CurriculumMap Map(string lessons, string planned = "") =>
        CurriculumMap.FromText($$"""{ "lessons": [{{lessons}}], "planned": [{{planned}}] }""", Levels.Contains);

    /// <summary>
    /// The entry texts are constants because attribute arguments have to be constant. This one
    /// takes APP quarter 1, lesson 1, the same place as the two Columns entries below.
    /// </summary>
    const string Discs = """{ "kind": "APP", "quarter": 1, "lesson": 1, "level": "PlaceValueDiscs", "title": "Discs", "picture": "discs", "reward": 100, "nextLevel": "School", "spawnPoint": 1 }""";
    const string Columns = """{ "kind": "APP", "quarter": 1, "lesson": 1, "level": "A1", "title": "Columns", "reward": 80, "nextLevel": "School", "spawnPoint": 1 }""";
    /// <summary>
    /// The same entry as Columns plus a "shared" reason, which is what allows it to stand beside
    /// Discs at one place.
    /// </summary>
    const string ColumnsShared = """{ "kind": "APP", "quarter": 1, "lesson": 1, "level": "A1", "title": "Columns", "reward": 80, "nextLevel": "School", "spawnPoint": 1, "shared": "two activities of one lesson" }""";
    /// <summary>
    /// A planned lesson has no level yet. This one is marked final, so that quarter 1 ends properly
    /// in maps whose built lessons have no final one.
    /// </summary>
    const string Final = """{ "kind": "APP", "quarter": 1, "lesson": 2, "title": "Race", "final": true }""";

    [Fact]
    public void The_shipped_map_places_only_levels_the_game_has_and_every_quarter_can_be_finished()
    {
        using var g = new TestGame();
        // Uses the game's own level registry, so a level name in the shipped map that the game
        // does not register would appear in Errors.
        var map = CurriculumMap.LoadFile(DataPaths.PackageFile(CurriculumMap.FileName), g.Engine.Levels.IsRegistered);
        Assert.Empty(map.Errors);
        var discs = Assert.Single(map.Lessons, e => e.Level == DiscActivityLevel.Name);
        Assert.Equal(("APP", 1, 1, false), (discs.Kind, discs.Quarter, discs.Lesson, discs.Final));
        Assert.InRange(discs.Reward, 50, 150);
        foreach (var e in map.Lessons) Assert.True(LessonPictures.IsKnown(e.Picture), e.Level + " has a picture");
    }

    /// <summary>
    /// Some rows hold more than one fault, such as the LAB entry with quarter 4, so the test looks
    /// for the expected message among the errors and does not count them.
    /// </summary>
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

    /// <summary>
    /// An empty error text means the map must have no errors at all. The other rows have no final
    /// lesson, a lesson planned after the final one, and lesson 1 of the quarter both built and
    /// planned.
    /// </summary>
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
        // Lessons are counted, not activities: two built entries at lesson 1 and one planned at
        // lesson 2 give 2, not 3.
        Assert.Equal(2, map.LessonCount("APP", 1));
        Assert.Equal(0, map.LessonCount("GB", 1));
        // Both activities at the shared place come back, in the order the map lists them.
        Assert.Equal(["PlaceValueDiscs", "A1"], map.BuiltAt("APP", 1, 1).Select(e => e.Level));
        Assert.Equal("Race", map.PlannedAt("APP", 1, 2)!.Title);

        // Configure copies plain values from the entry, so the prompt needs no scene object or
        // running game here.
        var prompt = new ActPromptController();
        prompt.Configure(map.Require("PlaceValueDiscs"));
        Assert.Equal((1, 1, "APP", 100, "School", 1, false),
            (prompt.Quarter, prompt.Lesson, prompt.activityType, prompt.coinReward, prompt.sceneToLoad, prompt.spawnPoint, prompt.finalLesson));
    }

    /// <summary>
    /// Final and built at lesson 2, so a map with Discs and this entry needs no planned lesson. Its
    /// second level, A5P2, is listed as a part and has no entry of its own.
    /// </summary>
    const string Piggy = """{ "kind": "APP", "quarter": 1, "lesson": 2, "level": "A5", "title": "Piggy bank", "reward": 120, "nextLevel": "School", "spawnPoint": 1, "final": true, "parts": ["A5P2"] }""";

    [Fact]
    public void A_part_takes_its_entrys_prompt_values_and_has_no_tile()
    {
        var map = Map(Discs + "," + Piggy);
        Assert.Empty(map.Errors);
        // Looking up the part's level gives the reward, place and next level of A5, while Level
        // stays "A5P2" and PartOf names the owner.
        var part = map.ForLevel("A5P2")!;
        Assert.Equal(("APP", 1, 2, 120, "School", 1, true), (part.Kind, part.Quarter, part.Lesson, part.Reward, part.NextLevel, part.SpawnPoint, part.Final));
        Assert.Equal(("A5P2", "A5", true), (part.Level, part.PartOf, part.IsPart));
        // A part is left out of both Lessons and BuiltAt, so a picker that reads them offers A5
        // once.
        Assert.DoesNotContain(map.Lessons, e => e.Level == "A5P2");
        Assert.Equal(["A5"], map.BuiltAt("APP", 1, 2).Select(e => e.Level));
        Assert.False(map.ForLevel("A5")!.IsPart);
    }

    /// <summary>
    /// The rows cover a part that is not a level, an entry that lists itself, a part claimed by two
    /// entries, a part that is also a lesson, and a text given where a list is needed.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "APP", "quarter": 1, "lesson": 2, "level": "A5", "title": "P", "reward": 1, "nextLevel": "School", "final": true, "parts": ["Nowhere"] }""", "has the part \"Nowhere\", which is not a registered level")]
    [InlineData("""{ "kind": "APP", "quarter": 1, "lesson": 2, "level": "A5", "title": "P", "reward": 1, "nextLevel": "School", "final": true, "parts": ["A5"] }""", "lists its own level \"A5\" as a part")]
    [InlineData(Piggy + """,{ "kind": "GB", "quarter": 1, "lesson": 2, "level": "A1", "title": "P", "reward": 1, "nextLevel": "School", "parts": ["A5P2"] }""", "a part belongs to one entry")]
    [InlineData(Piggy + """,{ "kind": "GB", "quarter": 1, "lesson": 2, "level": "A5P2", "title": "P", "reward": 1, "nextLevel": "School" }""", "is both a part of A5 and a lesson of its own")]
    [InlineData("""{ "kind": "APP", "quarter": 1, "lesson": 2, "level": "A5", "title": "P", "reward": 1, "nextLevel": "School", "final": true, "parts": "A5P2" }""", "\"parts\" must be a list of level names")]
    public void A_bad_part_is_refused_with_what_is_wrong(string lessons, string error)
    {
        // Discs fills lesson 1, so that the entries under test can stand at lesson 2.
        var map = Map(Discs + "," + lessons);
        Assert.Contains(map.Errors, e => e.Message.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void One_builder_serves_two_places_under_two_level_names_each_with_its_own_values()
    {
        // Both entries have quarter 1 and lesson 2 but differ in kind, so they are separate places
        // and need no "shared" reason.
        const string lesson = """{ "kind": "APP", "quarter": 1, "lesson": 2, "level": "GridLesson", "title": "Hundred grid", "reward": 90, "nextLevel": "School", "spawnPoint": 1, "final": true }""";
        const string beyond = """{ "kind": "GB", "quarter": 1, "lesson": 2, "level": "GridBeyond", "title": "Grid in words", "reward": 150, "nextLevel": "School", "spawnPoint": 2 }""";
        var map = Map(Discs + "," + lesson + "," + beyond);
        Assert.Empty(map.Errors);
        using var g = Start(Pelimora.Levels.LevelCatalog.Title);
        var built = new List<string>();
        // Passes on the name of the level being built together with the test's map. The same
        // builder thus finds 90 coins for GridLesson and 150 for GridBeyond.
        void Grid(Pelimora.Platform.Core.Level level) { built.Add(level.Name); ActivityFrame.Build(level.Name, Theme.Page, map: map); }
        foreach (var (name, kind, reward, title) in new[] { ("GridLesson", "APP", 90, "Hundred grid"), ("GridBeyond", "GB", 150, "Grid in words") })
        {
            GoToBuilt(g, name, Grid);
            var prompt = g.Find(ActivityFrame.PromptName).GetComponent<ActPromptController>()!;
            Assert.Equal((kind, reward), (prompt.activityType, prompt.coinReward));
            Assert.True(g.Shows(title), $"{name} is headed with its own title");
        }
        // The builder ran once for each level, in the order visited.
        Assert.Equal(["GridLesson", "GridBeyond"], built);
    }
}
