using Pelimora.Activities;
using Pelimora.Activities.Robotics;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Platform.Audio;
using Pelimora.Platform.Input;
using Pelimora.Platform.Storage;
using Pelimora.Tests.Support;
using Pelimora.Tests.Town;
using Pelimora.Ui;

namespace Pelimora.Tests.Ui;

/// <summary>Checks of a screen that shows the pupil's bar.</summary>
public static class BarChecks
{
    /// <summary>None of the named parts of a screen (controls, labels, a world canvas) lies under a part of the bar.</summary>
    public static void NothingUnderTheBar(TestGame g, params string[] names)
    {
        Assert.True(g.Engine.FindByName(PupilBar.BarName) != null, "the bar does not show");
        foreach (var name in names)
        {
            var o = g.Find(name);
            Assert.True(o.ActiveInHierarchy, name + " does not show");
            var r = o.GetComponent<Platform.Ui.Canvas>() is { renderMode: Platform.Ui.RenderMode.WorldSpace } c ? c.ToScreen(c.RootRect) : o.Rect!.ScreenRect();
            foreach (var part in g.Find(PupilBar.BarName).Children)
            {
                if (!part.ActiveSelf) continue;
                var b = part.Rect!.ScreenRect();
                Assert.False(b.X < r.Right && b.Right > r.X && b.Y < r.Bottom && b.Bottom > r.Y, $"{part.Name} of the bar covers {name}");
            }
        }
    }
}

/// <summary>The pupil's bar: where it shows, what its buttons and keys do, and what it keeps.</summary>
public class PupilBarTests
{
    static bool BarShown(TestGame g) => g.Engine.FindByName(PupilBar.BarName) != null;

    [Theory]
    [InlineData("Title", false)]
    [InlineData("CharacterCreation", false)]
    [InlineData("Brenvask", true)]
    [InlineData("BoyRoom", true)]
    [InlineData("School", true)]
    [InlineData("Bank", true)]
    [InlineData("Mall", true)]
    [InlineData("Library", true)]
    [InlineData("PlaceValueDiscs", true)]
    [InlineData("ARMenu", true)]
    [InlineData("ARQuarter1", true)]
    [InlineData("QuarterMenu", true)]
    [InlineData("Book1", true)]
    public void The_bar_shows_on_every_place_and_activity_and_nowhere_else(string level, bool shown)
    {
        using var g = new TestGame(level: level);
        g.Seconds(0.6f);
        Assert.Equal(shown, BarShown(g));
        if (!shown) return;
        foreach (var b in new[] { PupilBar.SoundButton, PupilBar.VolumeButton, PupilBar.FullScreenButton, PupilBar.HelpButton, PupilBar.QuitButton })
            Assert.Null(g.Runner.Clickable(b).why);
        // home is offered from the places away from home, once nobody is speaking; an activity is left through its own close button
        bool talking = GameManager.Instance!.CurrentGameState == GameState.TALKING;
        Assert.Equal(level is not ("BoyRoom" or "PlaceValueDiscs") && !talking, g.Engine.FindByName(PupilBar.HomeButton) != null);
        // the coins show in the places; an activity counts its own things in that corner
        Assert.Equal(level != "PlaceValueDiscs", g.Engine.FindByName(PupilBar.CoinsName) != null);
        if (level != "PlaceValueDiscs") return;
        var close = g.Find("CloseButton").Rect!.ScreenRect();
        foreach (var part in g.Find(PupilBar.BarName).Children)
        {
            var r = part.Rect!.ScreenRect();
            Assert.True(r.Right <= close.X || r.X >= close.Right || r.Bottom <= close.Y || r.Y >= close.Bottom, part.Name + " covers the close button");
        }
    }

    [Fact]
    public void Muting_silences_every_source_and_survives_a_restart_in_its_own_file()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pelimora-bar-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            string settingsBefore;
            using (var g = new TestGame(level: "Brenvask", dataDir: dir))
            {
                g.Seconds(1.5f);
                Assert.Contains(g.Audio.Voices, v => v.IsPlaying && v.Volume > 0);
                SettingsStore.Save();
                settingsBefore = File.ReadAllText(SettingsStore.FilePath);

                // M pressed and released within one frame
                g.Host.PressKey(Key.M);
                g.Frames(2);
                Assert.True(AudioMix.Muted);
                Assert.All(g.Audio.Voices, v => Assert.Equal(0, v.Volume));
                g.Run("click BarVolume", "click EffectsDown", "click EffectsDown", "click VolumeDone");
                AudioController.Instance!.PlaySound("coin");
                g.Frames(1);
                Assert.All(g.Audio.Voices, v => Assert.Equal(0, v.Volume)); // also what starts after muting
            }
            using (var g = new TestGame(level: "Brenvask", dataDir: dir))
            {
                g.Seconds(1.5f);
                Assert.True(AudioMix.Muted);
                Assert.Equal(0.6f, AudioMix.Effects, 3);
                Assert.Equal(1f, AudioMix.Music, 3);
                Assert.All(g.Audio.Voices, v => Assert.Equal(0, v.Volume));
                Assert.Equal(settingsBefore, File.ReadAllText(SettingsStore.FilePath)); // the game's settings keep only their keys
                g.Run("click BarSound");
                Assert.False(AudioMix.Muted);
                Assert.Contains(g.Audio.Voices, v => v.IsPlaying && v.Volume > 0);
            }
            using (new TestGame(level: "Brenvask", dataDir: dir)) Assert.False(AudioMix.Muted);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Music_and_effects_are_set_apart()
    {
        using var g = new TestGame(level: "Brenvask");
        g.Seconds(1.5f);
        g.Run("click BarVolume", "click MusicDown", "click MusicDown", "click MusicDown", "click MusicDown", "click MusicDown", "click MusicDown");
        Assert.Equal(0f, AudioMix.Music);
        Assert.Equal(1f, AudioMix.Effects);
        AudioController.Instance!.PlaySound("coin");
        g.Frames(1);
        var voices = g.Audio.Voices.ToList();
        Assert.All(voices.Where(v => v.Name.StartsWith("music_")), v => Assert.Equal(0, v.Volume));
        Assert.Contains(voices, v => v.Name == "coin" && v.Volume > 0);
    }

    [Fact]
    public void A_damaged_preferences_file_is_set_aside_and_the_usual_sound_is_used()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pelimora-bar-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, Preferences.FileName), "{ \"muted\": tru");
        try
        {
            using var g = new TestGame(dataDir: dir);
            Assert.False(AudioMix.Muted);
            Assert.Single(Directory.GetFiles(dir, Preferences.FileName + ".unreadable-*"));
            Assert.Contains(StartupNotices.All, n => n.Contains("sound preferences could not be read"));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Quit_and_home_ask_first()
    {
        using var g = TownPlay.Start();
        g.Arrive("School");
        g.Run("click BarQuit", "expect-text Do you want to stop playing?", "click BarQuestionNo", "expect-no-text Do you want to stop playing?");
        Assert.False(g.Engine.QuitRequested);

        // Escape asks to quit in a place, and a second Escape takes the question back
        g.Host.PressKey(Key.Escape);
        g.Frames(2);
        Assert.True(g.Shows("Do you want to stop playing?"));
        g.Host.PressKey(Key.Escape);
        g.Frames(2);
        Assert.False(g.Shows("Do you want to stop playing?"));

        g.Run("click BarHome", "expect-text Go back to your room?", "click BarQuestionYes", "wait-until-level BoyRoom");
        g.Run("click BarQuit", "click BarQuestionYes");
        Assert.True(g.Engine.QuitRequested);
    }

    [Fact]
    public void Help_shows_the_places_hint_and_the_activitys_instruction_again()
    {
        using (var g = TownPlay.Start())
        {
            g.Arrive("School");
            g.Host.PressKey(Key.F1);
            g.Frames(2);
            Assert.True(g.Shows(BarTexts.Shared.HintFor("School")[..30]));
            g.Run("click HelpOk");
            Assert.False(g.Shows(BarTexts.Shared.HintFor("School")[..30]));
        }
        using (var g = new TestGame(level: "PlaceValueDiscs"))
        {
            g.Run("wait-until-text Let us build a big number");
            // while the teacher speaks, Escape leaves nothing: her words would be left open
            g.Host.PressKey(Key.Escape);
            g.Frames(2);
            Assert.False(g.Shows("Leave this activity?"));
            g.Run("finish-dialogue", "wait 0.5", "click BarHelp",
                  "expect-text Let us build a big number", "expect-text When your places add up", "click HelpOk");
            // Escape in an activity asks to leave it, and closes that question again
            g.Host.PressKey(Key.Escape);
            g.Frames(2);
            Assert.True(g.Shows("Leave this activity?"));
            g.Host.PressKey(Key.Escape);
            g.Frames(2);
            Assert.False(g.Shows("Leave this activity?"));
        }
    }

    [Fact]
    public void Full_screen_is_one_click()
    {
        using var g = new TestGame(level: "Brenvask");
        g.Seconds(0.6f);
        g.Run("click BarFullScreen");
        Assert.True(g.Host.IsFullScreen);
        g.Run("click BarFullScreen");
        Assert.False(g.Host.IsFullScreen);
    }

    [Fact]
    public void The_balance_and_todays_reward_show_after_the_disc_activity()
    {
        using var g = TestGame.ForScript("scripts/disc-activity.txt");
        g.RunScriptFile("scripts/disc-activity.txt");
        g.Seconds(0.5f);
        Assert.Equal("0", g.Find(PupilBar.CoinsName).GetComponent<Platform.Ui.Label>()!.text); // not banked yet
        Assert.True(g.Shows("+100 today"));

        // the bank takes the day in: the balance changes and nothing of today is left to bank
        var db = global::Pelimora.Persistence.DatabaseManager.Instance!;
        int day = db.getCurrentDay();
        db.CreateSchemaEarnings();
        db.CreateSchemaDeductions();
        db.CreateSavingTBL();
        db.RecordDay(new global::Pelimora.Persistence.EarningPDO { Day = day }, new global::Pelimora.Persistence.DeductionsPDO { Day = day },
            new global::Pelimora.Persistence.SavingPDO { Day = day }, 100, day + 1);
        g.Seconds(1); // the balance counts up to its new value
        Assert.Equal("100", g.Find(PupilBar.CoinsName).GetComponent<Platform.Ui.Label>()!.text);
        Assert.False(g.Shows("today"));
    }

    [Fact]
    public void A_bubble_that_comes_up_under_the_bar_is_not_covered()
    {
        using var g = new TestGame();
        Lessons.LessonTestKit.GoToBuilt(g, "BubbleUnderBar", level =>
        {
            BarSpot.Place("BubbleUnderBar");
            var cam = new Platform.Core.SceneObject("Main Camera") { Tag = "MainCamera" };
            cam.Add<Platform.Rendering.Camera>(c => c.orthographicSize = 3.6f);
            var holder = new Platform.Core.SceneObject("Speaker");
            // a bubble in the world right under the bar's help button (top right of the screen)
            var bubble = UiKit.WorldCanvas("SpeakerBubbleCanvas", holder, new System.Numerics.Vector2(5.4f, 3.2f), new System.Numerics.Vector2(90, 60));
            var button = UiKit.Node("SpeakerBubble", bubble);
            button.Rect().Stretch();
            var img = button.Add<Platform.Ui.Image>(i => i.color = Platform.Rendering.Color.White);
            button.Add<Platform.Ui.Button>(b => b.targetGraphic = img);
        });
        g.Frames(3);
        Assert.True(PupilBar.Instance!.GivingWay);
        Assert.Null(g.Runner.Clickable("SpeakerBubble").why);
        g.Find("SpeakerBubbleCanvas").SetActive(false);
        g.Frames(2);
        Assert.False(PupilBar.Instance!.GivingWay);
        Assert.Null(g.Runner.Clickable(PupilBar.HelpButton).why);
    }

    /// <summary>
    /// Steps in a timed activity (the sliding puzzle in play): "help" and "sound" open the bar's panels and "-help",
    /// "-sound" close them; "exit" opens the activity's own exit prompt and "-exit" keeps playing. The clock must run
    /// exactly when neither a panel of the bar nor the exit prompt is open, whatever the order.
    /// </summary>
    [Theory]
    [InlineData("help -help")]
    [InlineData("sound -sound")]
    [InlineData("exit help -help -exit")]
    [InlineData("exit help -exit -help")]
    [InlineData("help exit -help -exit")]
    [InlineData("help exit -exit -help")]
    [InlineData("exit sound help -help -exit")]
    [InlineData("sound exit -exit help -help")]
    public void A_panel_of_the_bar_holds_a_timed_activitys_clock_and_the_exit_prompt_keeps_its_own_pause(string steps)
    {
        using var g = Tests.Activities.ActivityTestKit.Open(SlidingPuzzleLevel.Name, "toogle", "gameover");
        g.Run("finish-dialogue");
        g.RunUntil(() => g.Find("Puzzle").GetComponent<GriddleSetUp>()!.state == PuzzleState.InPlay, 10, "the shuffle to end");
        g.Run("wait-until-text Now it is your turn", "finish-dialogue", "wait 0.5");
        var clock = g.Find("RA2_Controller").GetComponent<RA2_Controller>()!;
        Assert.True(clock.startCounterNow);
        var close = g.Find(ActivityFrame.CloseButtonName).GetComponent<CloseBtnScript>()!;
        var exit = g.Find(ActivityFrame.ExitPromptName).GetComponent<ExitActivity>()!;
        var open = new HashSet<string>();
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                // over the sound panel the help button is covered; F1 reaches it
                case "help" when open.Contains("sound"): g.Host.PressKey(Key.F1); g.Frames(2); break;
                case "help": g.Run("click BarHelp"); break;
                case "-help": g.Run("click HelpOk"); break;
                case "sound": g.Run("click BarVolume"); break;
                case "-sound": g.Run("click VolumeDone"); break;
                // under a panel of the bar the close button cannot be reached: the exit prompt is opened as its button would
                case "exit": close.showPrompt(); break;
                case "-exit": exit.hidePrompt(); break;
            }
            // one panel of the bar shows at a time: the help takes the sound panel's place
            if (step == "help") open.Remove("sound");
            if (step.StartsWith('-')) open.Remove(step[1..]); else open.Add(step);
            float before = clock.countdown;
            g.Seconds(1);
            bool runs = clock.countdown < before - 0.5f;
            Assert.True(runs == (open.Count == 0), $"after \"{step}\" the clock {(runs ? "runs" : "stands")} with [{string.Join(", ", open)}] open");
        }
    }

    [Fact]
    public void The_bars_panels_leave_an_untimed_activitys_time_alone()
    {
        using var g = new TestGame(level: "PlaceValueDiscs");
        g.Run("wait-until-text Let us build a big number", "finish-dialogue", "wait 0.5", "click BarHelp");
        Assert.Equal(1f, Platform.Core.Time.timeScale);
        g.Run("click HelpOk");
        Assert.Equal(1f, Platform.Core.Time.timeScale);
    }
}
