/*
 * Drives the rhythm lesson and its beyond level through a TestGame and checks how targets are
 * drawn, taps counted, beats timed and pauses kept. Apart from the draw and tempo tests, the tests
 * call Open, which finishes the opening dialogue, and then either play the song or skip it by
 * calling addScore and Finish on the controller. The popper holds the song time, the beats and the
 * countdown, while the controller holds the count and its displays. The static helpers look these
 * objects up in the running scene, so a game must be open before they are used.
 */
using Pelimora.Activities;
using Pelimora.Activities.Lesson;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Platform.Audio;
using Pelimora.Platform.Core;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;

namespace Pelimora.Tests.Activities.Lesson;

public class RhythmTests
{
    static TestGame Open(string level)
    {
        var g = ActivityTestKit.Open(level, RhythmLevels.HitSound, RhythmLevels.FoodSound, "gameover");
        Finish(g);
        return g;
    }

    static A7_Controller Game => SceneObject.FindObjectOfType<A7_Controller>()!;
    static RandomPopper Popper => Game.popper!;
    /// <summary>
    /// The tag is read only while a dialogue is open; otherwise the result is null, which tests use
    /// to show that nothing is being said.
    /// </summary>
    static string? OpenTag => DialogueIterator.Instance is { DialogueIn: true } d ? d.Current?.triggerType : null;
    /// <summary>
    /// ToList fixes the items at the moment of the call, so a kept list can still be asked about
    /// items destroyed later.
    /// </summary>
    static List<A7_itemEvent> Items => SceneObject.FindObjectsOfType<A7_itemEvent>().Where(i => !i.Object.IsDestroyed).ToList();

    /// <summary>Presses start and runs through the countdown until the song plays.</summary>
    static void StartSong(TestGame g)
    {
        g.Run("click " + RhythmLevels.StartName);
        g.RunUntil(() => Popper.played, 5, "the song");
    }

    /// <summary>
    /// Limit times multiplier must divide by four: 10 × 50 = 500 and 12 × 50 = 600 do, while 3 × 50
    /// = 150 leaves 2. In the second row the last entry, 2, would give 100 and pass that rule, so
    /// its absence shows that it is left out for its place alone.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 12, 7 }, 50, new[] { 10, 12 })]       // the last entry is never drawn
    [InlineData(new[] { 3, 5, 8, 2 }, 50, new[] { 8 })]           // 150 and 250 do not share by four
    [InlineData(new[] { 200, 300, 16 }, 50, new[] { 200 })]       // 15000 ems would not fit four digits
    public void The_lesson_draws_only_targets_whose_ems_share_by_four_and_fit_four_digits(int[] limits, int multiplier, int[] drawable)
    {
        var seen = new HashSet<int>();
        // A fixed seed before each draw makes the run repeatable, and comparing whole sets catches
        // both a forbidden value and a permitted one that never turns up.
        for (int seed = 0; seed < 200; seed++)
        {
            GameRandom.Seed(seed);
            seen.Add(A7_Controller.DrawTarget(limits, multiplier));
        }
        Assert.Equal(drawable.Order(), seen.Order());
    }

    [Fact]
    public void Food_never_takes_the_count_below_0_and_the_target_reached_is_not_changed_by_anything()
    {
        using var g = Open(RhythmLevels.LessonName);
        var game = Game;
        game.maxLimit = 3;
        game.addScore(-1);
        Assert.Equal(0, game.ScorePoints);
        game.addScore(+1);
        game.addScore(+1);
        game.addScore(-1);
        Assert.Equal(1, game.ScorePoints);
        game.addScore(+1);
        game.addScore(+1);
        Assert.Equal(("3", "150"), (game.instrumentCountDisplay!.text, game.pointDisplay!.text));
        game.addScore(+1);
        game.addScore(-1);
        Assert.Equal(3, game.ScorePoints);
    }

    [Fact]
    public void An_instrument_tapped_as_late_as_its_last_moment_counts_when_its_pop_ends_and_an_item_left_alone_vanishes_without_counting()
    {
        using var g = Open(RhythmLevels.LessonName);
        StartSong(g);
        g.RunUntil(() => Items.Any(i => i.oType == A7_itemEvent.ObjectType.INSTRUMENT && i.Age > 0.3f), 20, "an instrument");
        var drum = Items.First(i => i.oType == A7_itemEvent.ObjectType.INSTRUMENT && i.Age > 0.3f);
        var left = Items.Where(i => i != drum && i.Age < 0.5f).ToList();
        // tapped in its last moment: its pop outlives its time and it still counts
        drum.timeDelay = drum.Age + 0.1f;
        g.Run("click " + drum.Object.Name);
        Assert.True(g.Audio.Plays(RhythmLevels.HitSound) >= 1, "a tap is heard at once");
        g.RunUntil(() => drum.Object.IsDestroyed, 2, "the pop to end");
        // The count is read only once the drum is destroyed, because a tap is heard at once but
        // counts when the pop ends.
        Assert.Equal(1, Game.ScorePoints);
        Assert.Equal("50", Game.pointDisplay!.text);

        // every other item of the moment goes by itself within its time, and the count stays
        g.Seconds(RhythmLevels.Data!.TimeDelay + 0.2f);
        Assert.All(left, i => Assert.True(i.Object.IsDestroyed, $"{i.Object.Name} is gone after its time"));
        Assert.Equal(1, Game.ScorePoints);
    }

    [Fact]
    public void The_beat_follows_the_songs_play_position_and_items_pop_only_on_beats()
    {
        using var g = Open(RhythmLevels.LessonName);
        var popper = Popper;
        var pops = new List<float>();
        var beats = new List<float>();
        popper.Popped += _ => pops.Add(popper.SongTime);
        popper.Beat += _ => beats.Add(popper.SongTime);
        StartSong(g);
        g.Seconds(22); // past the tune's first time through: the song's time goes on where the clip starts over
        float beat = 60f / 100;
        // The tune lasts 19.2 seconds, so at a song time near 22 the clip itself stands near 2.8.
        // SongTime therefore has to add the finished rounds to the clip's position.
        Assert.True(popper.SongTime > popper.Source!.time + 19, "the tune has come round once");
        // The small addition keeps a time that lies on a beat from being floored to the beat
        // before when the division comes out a hair low, such as 35.99999 for 36.
        Assert.Equal((int)MathF.Floor(popper.SongTime / beat + 1e-4f), popper.BeatsDone);
        Assert.NotEmpty(pops);
        // each beat is heard at most one physics step (plus a frame) after its place in the song
        foreach (var t in beats) Assert.InRange(t - MathF.Round(t / beat) * beat, -0.001f, 0.04f);
        // Exact float equality is meant: a pop and its beat must be reported at the same SongTime,
        // so a pop even one step after its beat would fail.
        Assert.All(pops, t => Assert.Contains(t, beats));

        // the exit prompt pauses the song and with it the beat
        g.Run("click " + ActivityFrame.CloseButtonName);
        // Taken with the prompt open and compared exactly after 3 seconds, in which a song still
        // running would have passed five beats of 0.6 seconds.
        int done = popper.BeatsDone;
        float at = popper.SongTime;
        g.Seconds(3);
        Assert.False(popper.Source.isPlaying);
        Assert.Equal((done, at), (popper.BeatsDone, popper.SongTime));
        g.Run("click KeepPlayingButton");
        g.Seconds(1.5f);
        Assert.True(popper.Source.isPlaying);
        Assert.True(popper.BeatsDone > done);
    }

    [Fact]
    public void With_a_delay_of_8_beats_at_120_a_minute_nothing_pops_in_the_first_4_seconds()
    {
        using var g = Open(RhythmLevels.LessonName);
        var popper = Popper;
        // The tempo and the length of a beat are separate fields and must agree: 60 / 120 = 0.5.
        // Eight beats of delay then last 4 seconds.
        popper.bpm = 120;
        popper.secPerBeat = 0.5f;
        popper.delayBeforeSummon = 8;
        popper.dsptimesong = AudioSource.dspTime; // the spawner starts now
        popper.countdown = 0;
        popper.playButton(SceneObject.FindObjectOfType<A7_Controller>()!.startButton);
        g.Seconds(3.98f);
        // Seven beats fit into 3.98 seconds; asking for six leaves some room, and proves that the
        // empty list comes from the delay and not from a beat that never started.
        Assert.True(popper.BeatsDone >= 6, "the beat runs");
        Assert.Empty(Items);
        g.Seconds(0.6f);
        Assert.NotEmpty(Items);
    }

    public enum Phase { BeforeStart, Countdown, Song }

    /// <summary>The exit prompt closed gives back only what ran when it opened, and nothing that had not started.</summary>
    [Theory]
    [InlineData(Phase.BeforeStart)]
    [InlineData(Phase.Countdown)]
    [InlineData(Phase.Song)]
    public void Closing_the_exit_prompt_restores_only_what_was_running(Phase phase)
    {
        using var g = Open(RhythmLevels.LessonName);
        var popper = Popper;
        if (phase != Phase.BeforeStart) g.Run("click " + RhythmLevels.StartName);
        if (phase == Phase.Countdown) g.Seconds(1);
        if (phase == Phase.Song) g.RunUntil(() => popper.played, 5, "the song");
        g.Run("click " + ActivityFrame.CloseButtonName);
        float countdown = popper.countdown;
        g.Seconds(2);
        // This holds in the Song phase as well: opening the prompt clears played, and closing it
        // has to set it again.
        Assert.False(popper.played);
        Assert.Equal(countdown, popper.countdown);
        g.Run("click KeepPlayingButton");
        g.Frames(2);

        switch (phase)
        {
            case Phase.BeforeStart:
                Assert.False(popper.played || popper.startCounterNow, "nothing starts before the start button");
                Assert.False(popper.Source is { isPlaying: true });
                Assert.True(g.Find(RhythmLevels.StartName).ActiveInHierarchy, "the start button still waits");
                break;
            case Phase.Countdown:
                Assert.False(popper.played, "the song waits for the countdown");
                // The countdown may have fallen in the two frames since the prompt closed, so it
                // is bounded by the recorded value instead of equal to it. A higher value would
                // mean that it had begun again.
                Assert.True(popper.startCounterNow && popper.countdown > 0 && popper.countdown <= countdown);
                g.RunUntil(() => popper.played, 3, "the countdown to end");
                break;
            case Phase.Song:
                Assert.True(popper.played && popper.Source!.isPlaying, "the song plays on");
                break;
        }
    }

    [Fact]
    public void A_song_ending_one_short_of_the_target_shows_the_reset_panel()
    {
        using var g = Open(RhythmLevels.LessonName);
        var game = Game;
        for (int i = 0; i < game.maxLimit - 1; i++) game.addScore(+1);
        game.Finish(true);
        g.Frames(2);
        Assert.True(g.Find(ActivityFrame.ResetPanelName).ActiveInHierarchy);
        Assert.False(game.finishGame);
        Assert.Null(OpenTag);
    }

    [Fact]
    public void A_target_of_12_asks_600_shared_by_4_and_takes_only_150_exactly()
    {
        using var g = Open(RhythmLevels.LessonName);
        var game = Game;
        game.maxLimit = 12;
        for (int i = 0; i < 12; i++) game.addScore(+1);
        game.Finish(true);
        Assert.Equal("Shitsuke, Seiso, Seiketsu, and Seiri collected 600 EMS coins. How much will each one of them receive if they will divide the earnings equally?",
            game.QuestionDisplay!.text);
        Assert.Equal("600 ÷ 4", game.qpQuestion!.text);
        g.Frames(2);
        Assert.Equal(A7_Controller.ShareTag, OpenTag);
        Finish(g);

        // The share is judged as text: 150.0 is refused although it equals 150 in value, and the
        // field is then left showing 0 in the wrong colour.
        g.Run("click " + RhythmLevels.ShareFieldName, "type 150.0", "click " + RhythmLevels.ShareSubmitName);
        Assert.Equal("0", game.answer!.text);
        Assert.Equal(ActivityScript.WrongColor, game.answer.textColor);
        Assert.Null(OpenTag);

        int correct = g.Audio.Plays("correct");
        // Backspace takes away the 0 left by the refused answer, so that the field holds 150
        // alone.
        g.Run("click " + RhythmLevels.ShareFieldName, "key Backspace", "type 150", "click " + RhythmLevels.ShareSubmitName);
        Assert.Equal(correct + 1, g.Audio.Plays("correct"));
        g.Frames(2);
        Assert.Equal(ActivityScript.FinaleTag, OpenTag);
        Finish(g);
        Assert.True(g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
    }

    [Fact]
    public void Going_beyond_has_the_fixed_target_and_its_finale_leads_to_the_answer_panels()
    {
        using var g = Open(RhythmLevels.BeyondName);
        var game = Game;
        Assert.Equal(RhythmLevels.Data!.BeyondTarget, game.maxLimit);
        Assert.Equal(game.maxLimit.ToString(), game.instrumentMaxLimit!.text);
        for (int i = 0; i < game.maxLimit; i++) game.addScore(+1);
        game.Finish(true);
        game.Finish(true); // the song ends once
        g.Frames(2);
        Assert.Equal(ActivityScript.FinaleTag, OpenTag);
        Finish(g);
        g.RunUntil(() => g.Level == RhythmLevels.PanelsName, 10, "the answer panels");
    }

    [Fact]
    public void The_song_ends_once_after_its_last_time_through_and_then_stops()
    {
        using var g = Open(RhythmLevels.BeyondName);
        var popper = Popper;
        int finished = 0;
        Action<bool> count = _ => finished++;
        // The event is static and outlives this game, so the handler is kept in a variable and
        // removed in the finally block; left attached, it would go on counting songs in later
        // tests.
        RandomPopper.songFinish += count;
        try
        {
            StartSong(g);
            float length = popper.SongLength;
            Assert.Equal(3 * 19.2f, length, 0.01f);
            // The whole song lasts 57.6 seconds. Nothing may be reported by about 56.4 and the end
            // must be reported by about 56.8, so the finish comes roughly one second before the
            // music is over.
            g.Seconds(length - 1.2f);
            Assert.Equal(0, finished);
            g.Seconds(0.4f);
            Assert.Equal(1, finished);
            Assert.True(g.Find(ActivityFrame.ResetPanelName).ActiveInHierarchy, "nothing was tapped");
            g.Seconds(2);
            Assert.Equal(1, finished);
            Assert.False(popper.Source!.isPlaying, "the song stops after its last time through");
        }
        finally { RandomPopper.songFinish -= count; }
    }

    [Fact]
    public void The_song_is_the_catalogue_tune_at_the_data_files_tempo()
    {
        var data = RhythmLevels.Data ?? throw new Xunit.Sdk.XunitException("no rhythm data");
        var song = SoundCatalogueData.Load().Find(data.Song);
        Assert.NotNull(song?.Music);
        Assert.Equal(data.Bpm, (float)song!.Music!.Tempo);
    }
}
