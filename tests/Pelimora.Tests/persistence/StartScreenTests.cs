/*
 * Plays the start screen from the outside and checks the coin figures that pupils see. The
 * start-screen tests drive a whole TestGame with scripted commands, then look at the level
 * reached, the sounds logged or the notice shown. Where saved state matters, the test prepares a
 * data folder first and then builds the game on it. The coin tests work on Money, PlayerStats and
 * PlayerStats_SO directly. SettingsStore and DatabaseManager.Instance are process-wide, so they
 * are touched only while a TestGame is alive.
 */
using Pelimora.Levels;
using Pelimora.Persistence;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;
using Pelimora.Tests.Support;

namespace Pelimora.Tests.Persistence;

public class StartScreenTests
{
    [Fact]
    public void A_new_pupil_goes_from_the_start_button_to_character_creation_and_intro_then_launch_play()
    {
        using var g = new TestGame();
        g.Run("wait 0.6", "expect-text Pelimora", "click StartButton", "wait-until-level CharacterCreation");
        Assert.True(g.Audio.Plays("intro") >= 1);
        Assert.True(g.Audio.Plays("launch") >= 1);
        // FindIndex gives -1 for a sound that was not logged, and -1 would pass as "before
        // launch"; the two Plays checks above rule that out.
        var intro = g.Audio.Log.FindIndex(e => e.Name == "intro");
        var launch = g.Audio.Log.FindIndex(e => e.Name == "launch");
        Assert.True(intro < launch);
    }

    [Fact]
    public void A_pupil_who_finished_the_first_run_goes_home()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pelimora-home-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            // The inner block disposes the first game before the second opens the same folder, and
            // Save puts the flag on disk for it.
            using (var first = new TestGame(dataDir: dir)) { SettingsStore.SetInt("FIRSTLOGGED", 1); SettingsStore.Save(); }
            using var g = new TestGame(dataDir: dir);
            g.Run("click StartButton", "wait-until-level BoyRoom");
        }
        finally { try { Directory.Delete(dir, true); } catch { } }
    }

    [Fact]
    public void A_damaged_save_is_set_aside_and_the_start_screen_tells_where_it_went()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pelimora-damaged-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{ this is not json");
            File.WriteAllText(Path.Combine(dir, DatabaseManager.FileName), "not a database at all, just words");
            using var g = new TestGame(dataDir: dir);
            g.Seconds(0.6f);
            var notice = g.Find("NoticeText").GetComponent<Platform.Ui.Label>()!;
            // The text could be set on a hidden panel, so the label's parent must be active up
            // through all its ancestors.
            Assert.True(notice.Object.Parent!.ActiveInHierarchy);
            Assert.Contains("settings.json", notice.text);
            Assert.Contains(DatabaseManager.FileName, notice.text);
            var aside = Directory.GetFiles(dir).Select(Path.GetFileName).ToList();
            Assert.Contains(aside, f => f!.StartsWith("settings.json.") && f != "settings.json");
            // A journal moved along with the database has the same prefix and must not count as
            // the database itself.
            Assert.Contains(aside, f => f!.StartsWith(DatabaseManager.FileName + ".") && !f.EndsWith("-journal"));
            // Day 1 shows that a working new database took the damaged one's place.
            Assert.Equal(1, DatabaseManager.Instance!.getCurrentDay());
        }
        finally { try { Directory.Delete(dir, true); } catch { } }
    }

    [Fact]
    public void The_notice_panel_stays_hidden_on_a_healthy_start()
    {
        using var g = new TestGame();
        g.Seconds(0.3f);
        Assert.False(g.Find("NoticePanel").ActiveSelf);
    }

    [Fact]
    public void The_money_display_shows_9999_without_the_database_and_the_balance_with_it()
    {
        using var g = new TestGame();
        DatabaseManager.Instance!.CreateMoneyTBL();
        DatabaseManager.Instance.InsertMoneyTBL(0);
        DatabaseManager.Instance.UpdateMoneyTBL(1234);
        var withDb = new SceneObject("MoneyWith").AddComponent<Money>();
        g.Frames(1);
        Assert.Equal(1234, withDb.money);
        // Destroying the object that carries the manager leaves the next Money without a database,
        // so withDb has to be checked before this.
        SceneObject.Destroy(DatabaseManager.Instance.Object);
        var without = new SceneObject("MoneyWithout").AddComponent<Money>();
        g.Frames(1);
        Assert.Equal(9999, without.money);
    }

    /// <summary>
    /// 80 + 30 would be 110 and is cut to 100; 50 + 30 = 80 stays under the maximum and is kept
    /// whole.
    /// </summary>
    [Theory]
    [InlineData(80, 100, 30, 100)]
    [InlineData(50, 100, 30, 80)]
    public void Adding_money_stops_at_the_maximum(int current, int max, int add, int expected)
    {
        var so = new PlayerStats_SO { currentCoins = current, maxCoin = max };
        so.addMoney(add);
        Assert.Equal(expected, so.currentCoins);
    }

    [Fact]
    public void Player_stats_create_the_coin_counter_when_it_is_missing()
    {
        using var g = new TestGame();
        Assert.False(SettingsStore.HasKey("COINS"));
        var stats = new SceneObject("Stats").Add<PlayerStats>(p => p.charStats = new PlayerStats_SO { speed = 7 });
        Assert.True(SettingsStore.HasKey("COINS"));
        Assert.Equal(0, stats.coins);
        Assert.Equal(7, stats.speed);
        // Reading the file shows that the new counter was written to disk and not just held in
        // memory.
        Assert.Contains("\"COINS\"", File.ReadAllText(SettingsStore.FilePath));
    }
}
