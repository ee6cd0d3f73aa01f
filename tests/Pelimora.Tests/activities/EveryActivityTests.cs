/*
 * Runs one scripted playthrough per level of the shipped curriculum map, then checks that map
 * against the activity catalogue. BuiltLevels reads the map to produce the theory's rows, so a new
 * curriculum entry is tested without a change here. The playthrough reads the same entry again for
 * its quarter, lesson, reward and next level, and compares these with the database rows, the saved
 * progress and the level the game ends on. The closing fact looks the other way, from registered
 * levels back to the map.
 */
using Pelimora.Activities;
using Pelimora.Boot;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Lessons.LessonTestKit;
using static Pelimora.Tests.Dialogue.DialogueTestKit;

namespace Pelimora.Tests.Activities;

/// <summary>
/// Every activity placed in the curriculum, played end to end with its own solver: one wrong answer first (its
/// feedback, nothing paid), then won, then the prompt pressed. A new activity gets this test by writing a solver.
/// </summary>
public class EveryActivityTests
{
    static CurriculumMap ShippedMap() => CurriculumMap.LoadFile(DataPaths.PackageFile(CurriculumMap.FileName), _ => true);

    public static TheoryData<string> BuiltLevels()
    {
        var data = new TheoryData<string>();
        foreach (var e in ShippedMap().Lessons) data.Add(e.Level);
        return data;
    }

    /// <summary>
    /// Picks the table the reward is expected in; a kind other than Beyond or Robotics falls
    /// through to AppRewardTBL.
    /// </summary>
    static string Table(string kind) => kind switch { LessonKinds.Beyond => "GBRewardTBL", LessonKinds.Robotics => "RARewardTBL", _ => "AppRewardTBL" };

    [Theory]
    [MemberData(nameof(BuiltLevels))]
    public void Wrong_once_then_solved_pays_one_reward_advances_progress_and_moves_on(string level)
    {
        var entry = ShippedMap().ForLevel(level)!;
        var activity = ActivityCatalog.ForLevel(level);
        Assert.True(activity != null, $"{level} is in the curriculum but no activity registers it");

        using var g = new TestGame(level: level, seed: 4321, pupil: new ReturningPupil("Max", 1, 0));
        ProvideSounds(Sounds);
        // Progress starts at the entry's own quarter and lesson, because the advance checked at
        // the end is counted from there.
        SetProgress(entry.Quarter, entry.Lesson);
        g.Seconds(0.6f);
        string table = Table(entry.Kind);

        g.Run("answer-wrong", "wait 0.5");
        if (activity!.WrongSound is { } wrong) Assert.True(g.Audio.Plays(wrong) >= 1, $"a wrong answer in {level} plays \"{wrong}\"");
        Assert.False(g.Find(ActivityFrame.PromptName).ActiveInHierarchy, "a wrong answer does not end the activity");
        // The table may not exist before the first reward, so its absence counts as nothing paid;
        // the existence test must come first or the query would run on a missing table.
        Assert.True(!TableExists(g, table) || Rows(g, $"select count(*) from {table}")[0][0] == 0, "a wrong answer pays nothing");

        g.Run("solve", "click " + ActivityFrame.ProceedButtonName, $"wait-until-level {entry.NextLevel}");

        var rows = Rows(g, $"select day, quarter, lesson, coins from {table}");
        Assert.Equal([1L, entry.Quarter, entry.Lesson, entry.Reward], Assert.Single(rows));
        // Only ordinary lessons move progress. From quarter 2, lesson 3 the pupil goes to (2, 4),
        // or to (3, 1) when that lesson is final; other kinds leave (2, 3) as it was.
        var expected = entry.Kind != LessonKinds.Lesson ? (entry.Quarter, entry.Lesson)
            : entry.Final ? (entry.Quarter + 1, 1) : (entry.Quarter, entry.Lesson + 1);
        Assert.Equal(expected, Progress(g));
        Assert.Equal(entry.NextLevel, g.Level);
        Assert.DoesNotContain(Debug.Lines, l => l.Level == LogLevel.Error);
        Assert.DoesNotContain(Debug.Lines, l => l.Text.StartsWith(Callbacks.NoReceiver, StringComparison.Ordinal)); // a clip event or delayed call nothing receives
    }

    [Fact]
    public void Every_activity_level_is_in_the_curriculum_and_the_list_has_no_clashes()
    {
        var map = ShippedMap();
        Assert.Empty(ActivityCatalog.Faults());
        // AllLevels takes in the further levels of an activity with several parts, and each must
        // be found through the map too.
        foreach (var r in ActivityCatalog.All)
            foreach (var level in r.AllLevels)
                Assert.True(map.ForLevel(level) != null, $"{r.Code}: the level {level} is neither a curriculum entry nor a part of one");
    }
}
