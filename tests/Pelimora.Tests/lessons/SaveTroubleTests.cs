/*
 * Plays a lesson in a TestGame while database writes are made to fail, then checks both what the
 * pupil sees and which rows are stored. A failure is set up either by putting a folder where the
 * database file belongs or through DatabaseManager.WriteFault, a static hook that gets the name of
 * each operation and may throw. In the lesson tests the fault must be in place before the proceed
 * button is clicked, because that click starts the save. The hook outlives a game, so Dispose
 * clears it. The last theory starts a game over a database that cannot be written at all.
 */
using Microsoft.Data.Sqlite;
using Pelimora.Activities;
using Pelimora.Activities.Lesson;
using Pelimora.Levels;
using Pelimora.Persistence;
using Pelimora.Platform.Storage;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Lessons;

/// <summary>A disk that fails while a pupil collects coins: the pupil is told, can try again or go on, and nothing is kept half.</summary>
public class SaveTroubleTests : IDisposable
{
    /// <summary>
    /// xUnit builds and disposes one instance per test case, so a hook left set by one case, even a
    /// failed one, cannot break the writes of the next.
    /// </summary>
    public void Dispose() => DatabaseManager.WriteFault = null;

    /// <summary>
    /// The steps stop at the closing text, before the proceed button, which leaves room to break
    /// the disk between winning and saving.
    /// </summary>
    static readonly string[] WinTheDiscs =
        ["finish-dialogue", "wait 0.5", "build-disc-number", "click SubmitButton", "wait-until-text Wonderful!", "finish-dialogue", "wait-until-text Well done!"];

    static string DbFile(TestGame g) => Path.Combine(g.DataDir, DatabaseManager.FileName);

    static SqliteException DiskError() => new("disk I/O error", 10);

    /// <summary>Acts out a failing disk; the returned action mends it.</summary>
    static Action Break(TestGame g, string how)
    {
        // Any text other than the folder case is taken as an operation name. A misspelt name would
        // match nothing, the save would succeed, and the check for the failure prompt would catch
        // it.
        switch (how)
        {
            case "a folder in its place":
                // The file has to be moved before the folder can take its path, and it is kept so
                // that mending brings back the rows already stored.
                File.Move(DbFile(g), DbFile(g) + ".away");
                Directory.CreateDirectory(DbFile(g));
                // The order matters: the folder must go before the file can return.
                // Directory.Delete without the recursive flag also throws if something was put
                // into the folder.
                return () => { Directory.Delete(DbFile(g)); File.Move(DbFile(g) + ".away", DbFile(g)); };
            default: // the write of that operation fails
                DatabaseManager.WriteFault = op => { if (op == how) throw DiskError(); };
                return () => DatabaseManager.WriteFault = null;
        }
    }

    [Theory]
    [InlineData("a folder in its place", true)]
    [InlineData("a folder in its place", false)]
    [InlineData("InsertAppRewardTBL", true)]
    [InlineData("UpdateActivityTBL", true)]
    [InlineData("UpdateActivityTBL", false)]
    [InlineData("commit", true)]
    public void A_failed_save_is_told_and_the_pupil_can_try_again_or_go_on(string failing, bool tryAgain)
    {
        using var g = Start(DiscActivityLevel.Name);
        // Starting from (1, 1) makes both outcomes visible: a completed save moves progress to (1,
        // 2), a failed or skipped one leaves it.
        SetProgress(1, 1);
        g.Run(WinTheDiscs);
        var mend = Break(g, failing);

        g.Run("click " + ActivityFrame.ProceedButtonName, "wait 0.5");
        Assert.True(g.Shows(FrameTexts.Shared.SaveFailed), "the prompt says the coins were not saved");
        Assert.Equal(DiscActivityLevel.Name, g.Level);
        // With the proceed button hidden, the pupil must answer the prompt and cannot start a
        // second save past it.
        Assert.False(g.Find(ActivityFrame.ProceedButtonName).ActiveInHierarchy);
        // The disk is mended before any rows are read, since the database cannot be opened while a
        // folder stands in its place.
        mend();
        // nothing of the reward was kept without its progress
        Assert.Empty(Rows(g, TableExists(g, "AppRewardTBL") ? "select * from AppRewardTBL" : "select 1 where 0"));
        Assert.Equal((1, 1), Progress(g));

        if (tryAgain)
        {
            g.Run("click " + ActivityFrame.RetrySaveButtonName, "wait-until-level School");
            // Exactly one row shows that the failed attempt left no copy behind for the retry to
            // double.
            Assert.Equal([[1, 1, 1, 100]], Rows(g, "select day, quarter, lesson, coins from AppRewardTBL"));
            Assert.Equal((1, 2), Progress(g));
        }
        else
        {
            g.Run("click " + ActivityFrame.GoOnWithoutSavingButtonName, "wait-until-level School");
            // The table check comes first because a select on a missing table throws, and a save
            // that was undone may have left no table.
            Assert.False(TableExists(g, "AppRewardTBL") && Rows(g, "select * from AppRewardTBL").Count > 0);
            Assert.Equal((1, 1), Progress(g));
        }
        Assert.False(FadeControllerCovering(), "the fade opened on the next level");
    }

    [Fact]
    public void Trying_again_while_the_disk_still_fails_keeps_the_choice_on_screen()
    {
        using var g = Start(DiscActivityLevel.Name);
        g.Run(WinTheDiscs);
        // The mending action is dropped on purpose here: the fault stays on through the retry and
        // through going on, until Dispose clears it.
        Break(g, "InsertAppRewardTBL");
        g.Run("click " + ActivityFrame.ProceedButtonName, "wait 0.3", "click " + ActivityFrame.RetrySaveButtonName, "wait 0.3");
        Assert.True(g.Shows(FrameTexts.Shared.SaveFailed));
        Assert.True(g.Shows(FrameTexts.Shared.GoOnWithoutSaving));
        g.Run("click " + ActivityFrame.GoOnWithoutSavingButtonName, "wait-until-level School");
    }

    static bool FadeControllerCovering() => Pelimora.Frame.FadeController.Instance!.IsCovering;

    [Theory]
    // the write that fails while the day table is first made, and whether it fails again later
    [InlineData("CreateDayTBL", false)]
    [InlineData("InsertCurrentDay", false)]
    [InlineData("commit", false)]
    [InlineData("InsertCurrentDay", true)]
    public void A_failed_first_start_is_told_and_no_reward_is_filed_under_a_day_that_does_not_exist(string failing, bool keepsFailing)
    {
        // The fault is set before the game is built, because the day table is first made during
        // startup.
        DatabaseManager.WriteFault = op => { if (op == failing) throw DiskError(); };
        using var g = new TestGame(level: LevelCatalog.Title);
        g.Seconds(0.6f);
        Assert.Contains(StartupNotices.All, n => n.Contains("could not start its saved game", StringComparison.Ordinal));
        Assert.True(g.Shows("could not start its saved game"), "the start screen tells of it");
        if (!keepsFailing) DatabaseManager.WriteFault = null;

        g.GoTo(DiscActivityLevel.Name);
        g.Run(WinTheDiscs);
        g.Run("click " + ActivityFrame.ProceedButtonName, "wait 0.5");

        // If the day row still cannot be written, the save itself fails and only the retry
        // succeeds. Otherwise the save makes up for the failed start without a prompt.
        if (keepsFailing)
        {
            Assert.True(g.Shows(FrameTexts.Shared.SaveFailed));
            DatabaseManager.WriteFault = null;
            g.Run("click " + ActivityFrame.RetrySaveButtonName, "wait-until-level School");
        }
        else
            g.Run("wait-until-level School");
        // The reward is filed under day 1, so that day must exist, and only once, whichever
        // attempt created it.
        Assert.Equal([[1L, 1L]], Rows(g, "select id, currentDay from DayTBL"));
        Assert.Equal([[1, 1, 1, 100]], Rows(g, "select day, quarter, lesson, coins from AppRewardTBL"));
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("an unchangeable file")]
    public void A_database_that_cannot_be_written_is_told_on_the_start_screen(string what)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pelimora-test-" + Guid.NewGuid().ToString("N")[..10]);
        var db = Path.Combine(dir, DatabaseManager.FileName);
        Directory.CreateDirectory(dir);
        if (what == "a folder") Directory.CreateDirectory(db);
        else
        {
            // Running a game once and closing it creates a real database file, which must exist
            // before it can be marked unchangeable.
            using (new TestGame(level: LevelCatalog.Title, dataDir: dir)) { }
            // even root cannot write a file marked immutable; where that cannot be set, the folder case stands alone
            if (Chattr("+i", db) != 0) { Directory.Delete(dir, recursive: true); return; }
        }
        try
        {
            using var g = new TestGame(level: LevelCatalog.Title, dataDir: dir);
            g.Seconds(0.6f);
            Assert.True(g.Shows("cannot be written"), string.Join(" | ", g.VisibleTexts));
            g.Run("click StartButton", "wait-until-level CharacterCreation");
        }
        finally
        {
            // The mark has to be taken off first, or the folder and its file could not be deleted.
            if (what != "a folder") Chattr("-i", db);
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Returns the exit code of chattr, or -1 where the program cannot be started. The caller
    /// treats anything but 0 as "cannot be set here" and ends the case early.
    /// </summary>
    static int Chattr(string flag, string file)
    {
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [flag, file]) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }
}

