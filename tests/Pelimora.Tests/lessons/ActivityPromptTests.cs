/*
 * Checks what happens when a pupil leaves an activity, with or without a reward: the rows written
 * to the reward tables, the lesson progress, the spawn point, the next level and the time scale.
 * The reward tests build a hidden ActPromptController, show it for a frame and call proceed, then
 * read the database. The others press the close, keep-playing and leave buttons or call the
 * components behind them. Time scale and spawn point are static, so they carry over from one level
 * to the next.
 */
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Levels;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Lessons.LessonTestKit;
using Pelimora.Ui;
using Pelimora.Activities;
using Pelimora.Activities.Lesson;

namespace Pelimora.Tests.Lessons;

public class ActivityPromptTests
{
    /// <summary>A prompt as an activity level carries it: hidden, with its designer values, shown when the activity is won.</summary>
    static ActPromptController Prompt(string type, int quarter, int lesson, bool final, int reward = 120, string next = "School", int spawn = 3)
    {
        var o = new SceneObject("Prompt");
        var label = UiKit.Label("CoinDisplay", o, "");
        var p = o.Add<ActPromptController>(c =>
        {
            c.activityType = type; c.Quarter = quarter; c.Lesson = lesson; c.finalLesson = final;
            c.coinReward = reward; c.sceneToLoad = next; c.spawnPoint = spawn; c.coinDisplay = label;
        });
        // Hidden after it is configured, so that Show makes it appear as a won activity would.
        o.SetActive(false);
        return p;
    }

    static void Show(TestGame g, ActPromptController p)
    {
        // Activation and one frame belong together: the coin label and the day are expected to be
        // filled in by the time Show returns.
        p.Object.SetActive(true);
        g.Frames(1);
    }

    /// <summary>
    /// Gives one "day,quarter,lesson,coins" group for each row in order of id, such as "1,1,3,120".
    /// A table that does not exist gives the same empty text as one without rows, so callers need
    /// not tell them apart.
    /// </summary>
    static string Rewards(TestGame g, string table) => TableExists(g, table)
        ? string.Join(" ", Rows(g, $"select day, quarter, lesson, coins from {table} order by id").Select(r => string.Join(",", r)))
        : "";

    /// <summary>
    /// Progress moves when an APP activity matches the stored place: 1,3 becomes 1,4, and a final
    /// lesson opens the next quarter, so 1,5 becomes 2,1. With 2,2 stored, finishing lesson 1,9
    /// still pays but leaves progress alone. GB and RA activities pay into their own tables and do
    /// not advance it. Finishing the same lesson twice in a day gives one row and one step.
    /// </summary>
    [Theory]
    // stored progress (0,0 = none), the activity (type, quarter, lesson, final), how often it is finished, progress and rows afterwards
    [InlineData(1, 3, "APP", 1, 3, false, 1, "1,4", "1,1,3,120")]
    [InlineData(1, 3, "APP", 1, 3, false, 2, "1,4", "1,1,3,120")]
    [InlineData(1, 5, "APP", 1, 5, true, 1, "2,1", "1,1,5,120")]
    [InlineData(2, 2, "APP", 1, 9, true, 1, "2,2", "1,1,9,120")]
    [InlineData(2, 2, "APP", 1, 1, false, 1, "2,2", "1,1,1,120")]
    [InlineData(3, 4, "APP", 3, 4, true, 1, "4,1", "1,3,4,120")]
    [InlineData(0, 0, "APP", 1, 1, false, 1, "none", "1,1,1,120")]
    [InlineData(1, 2, "GB", 1, 2, false, 1, "1,2", "")]
    [InlineData(1, 2, "RA", 1, 2, false, 1, "1,2", "")]
    public void Proceeding_pays_once_per_day_and_place_and_advances_lesson_progress(int qs, int ls, string type, int q, int l, bool final, int times,
        string progressAfter, string appRows)
    {
        using var g = Start(LevelCatalog.Title);
        // A quarter of 0 in the test data means that no progress is stored at all.
        if (qs > 0) SetProgress(qs, ls);

        // played again the same day, from the next place along
        string[] next = ["School", "Brenvask"];
        // The next array holds two names, so times may be at most 2.
        for (int i = 0; i < times; i++)
        {
            var p = Prompt(type, q, l, final, next: next[i]);
            Show(g, p);
            Assert.Equal("120", p.coinDisplay!.text);
            p.proceed();
            // Read straight after proceed, before a frame runs, so the request itself must name
            // the level.
            Assert.Equal(next[i], FadeController.Instance!.RequestedLevel);
            // Waits for the cover to lift and the old level to unload as well. Otherwise the
            // second prompt could be created in the middle of the change.
            g.RunUntil(() => g.Level == next[i] && !FadeController.Instance.IsCovering && g.Engine.Levels.Loaded.Count == 1, 10, "the next level");
        }

        // The pattern does not match when there is no stored progress, and that case reads as
        // "none".
        Assert.Equal(progressAfter, Progress(g) is var (a, b) ? $"{a},{b}" : "none");
        Assert.Equal(appRows, Rewards(g, "AppRewardTBL"));
        Assert.Equal(type == "GB" ? "1,1,2,120" : "", Rewards(g, "GBRewardTBL"));
        Assert.Equal(type == "RA" ? "1,1,2,120" : "", Rewards(g, "RARewardTBL"));
        // 3 is the default spawn of the Prompt helper, so the value must have come from the
        // prompt.
        Assert.Equal(3, StaticHolders.spawnPoint);
        Assert.InRange(g.Audio.Plays("launch"), 1, times); // a sound still playing is not started again
    }

    [Theory]
    // a prompt left on screen (a save that failed) is pressed again: it checks the same place and pays nothing more
    [InlineData(1, 9, true, "2,1")]
    [InlineData(1, 3, false, "1,4")]
    public void Pressing_the_same_prompt_again_pays_nothing_more(int q, int l, bool final, string progressAfter)
    {
        using var g = Start(LevelCatalog.Title);
        SetProgress(q, l);
        var p = Prompt("APP", q, l, final);
        Show(g, p);

        // Both presses come without a frame between them. A second step would turn 1,3 into 1,5
        // instead of 1,4, and a second payment would add a row.
        p.proceed();
        p.proceed();

        Assert.Equal($"1,{q},{l},120", Rewards(g, "AppRewardTBL"));
        Assert.Equal(progressAfter, Progress(g) is var (a, b) ? $"{a},{b}" : "none");
    }

    [Fact]
    public void The_reward_carries_the_day_read_when_the_prompt_appeared()
    {
        using var g = Start(LevelCatalog.Title);
        Db.UpdateCurrentDay(4);
        var p = Prompt("APP", 1, 1, false);
        Show(g, p);
        // The stored day moves from 4 to 5 after the prompt has appeared. A row with day 5 would
        // mean the day was read at payment instead.
        Db.UpdateCurrentDay(5); // the bank records a day while the prompt shows
        p.proceed();
        Assert.Equal("4,1,1,120", Rewards(g, "AppRewardTBL"));
    }

    [Theory]
    [InlineData("APP", 1)]
    [InlineData("GB", 2)]
    [InlineData("RA", 1)]
    public void Leaving_without_a_reward_places_the_pupil_by_the_kind_of_activity(string type, int spawn)
    {
        using var g = Start(LevelCatalog.Title);
        var o = new SceneObject("Reset");
        // No quarter, lesson or reward is given: the spawn point must follow from the activity
        // type alone.
        var reset = o.Add<ResetActivity>(r => { r.activityType = type; r.sceneToLoad = "School"; r.sceneToReset = DiscActivityLevel.Name; });
        int nexts = g.Audio.Plays("next");

        reset.proceed();
        g.RunUntil(() => g.Level == "School", 10, "the school");

        Assert.Equal(spawn, StaticHolders.spawnPoint);
        Assert.Equal(nexts + 1, g.Audio.Plays("next"));
        // The table is tested first, because it may not exist when nothing was paid; the query
        // runs only if it does.
        Assert.False(TableExists(g, "AppRewardTBL") && Rows(g, "select * from AppRewardTBL").Count > 0);
        Assert.False(TableExists(g, "GBRewardTBL") && Rows(g, "select * from GBRewardTBL").Count > 0);
    }

    [Fact]
    public void A_timed_activitys_close_button_stops_time_and_keep_playing_resumes_it()
    {
        using var g = Start(LevelCatalog.Title);
        GoToBuilt(g, "TimedActivity", l => ActivityFrame.Build(DiscActivityLevel.Name, Theme.Page, isTimed: true));
        var heard = new List<string>();
        void Opened(bool x) => heard.Add("open " + x);
        void Closed(bool x) => heard.Add("close " + x);
        // Both events are static, so the handlers are removed in the finally block even when a
        // check fails.
        CloseBtnScript.OnClickExit += Opened;
        ExitActivity.exitPromptClose += Closed;
        try
        {
            int nexts = g.Audio.Plays("next");
            g.Run("click " + ActivityFrame.CloseButtonName, "wait-until-text Leave this activity?");
            Assert.Equal(0f, Time.timeScale);
            Assert.Equal(["open True"], heard);

            g.Run("click KeepPlayingButton", "expect-no-text Leave this activity?");
            Assert.Equal(1f, Time.timeScale);
            // The two events carry opposite values: opening the exit prompt sends True, closing it
            // to play on sends False.
            Assert.Equal(["open True", "close False"], heard);
            // One "next" sound for each of the two clicks.
            Assert.Equal(nexts + 2, g.Audio.Plays("next"));
            Assert.Equal("TimedActivity", g.Level);
        }
        finally
        {
            CloseBtnScript.OnClickExit -= Opened;
            ExitActivity.exitPromptClose -= Closed;
        }
    }

    [Fact]
    public void The_disc_activitys_close_button_sits_in_the_activity_corner_and_leads_out_without_a_reward()
    {
        using var g = Start(DiscActivityLevel.Name);
        var rect = g.Find(ActivityFrame.CloseButtonName).Rect!.ScreenRect();
        Assert.True(rect.X > 1100 && rect.Y < 40, $"close button at {rect}");

        // The dialogue is finished before the close button is clicked, and the leave button is
        // clicked after that since it belongs to the exit prompt.
        g.Run("finish-dialogue", "wait 0.5", "click " + ActivityFrame.CloseButtonName, "click LeaveButton", "wait-until-level School");
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, StaticHolders.spawnPoint);
        Assert.False(TableExists(g, "AppRewardTBL") && Rows(g, "select * from AppRewardTBL").Count > 0);
    }

    [Fact]
    public void A_level_left_while_paused_does_not_freeze_the_next_one()
    {
        using var g = Start(LevelCatalog.Title);
        var o = new SceneObject("ActivityUI");
        var prompt = new SceneObject("PausePrompt", o);
        prompt.SetActive(false);
        var ui = o.Add<ActivityUI>(u => u.promptPanel = prompt);

        ui.OnPrompt();
        Assert.Equal((0f, true), (Time.timeScale, prompt.ActiveInHierarchy));
        ui.OnNo();
        Assert.Equal((1f, false), (Time.timeScale, prompt.ActiveInHierarchy));

        // Paused again and then left without OnNo, so proceed or the level change has to restore
        // the time scale by itself.
        ui.OnPrompt();
        ui.proceed("School");
        g.RunUntil(() => g.Level == "School" && !FadeController.Instance!.IsCovering, 10, "the school");
        Assert.Equal(1f, Time.timeScale);
        // Checks the clock as well as the scale: game time must really move on in the new level.
        var before = Time.time;
        g.Seconds(1);
        Assert.True(Time.time > before, "game time runs in the next level");
    }
}
