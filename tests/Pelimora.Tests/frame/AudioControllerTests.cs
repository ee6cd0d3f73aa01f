/*
 * Checks how AudioController starts, keeps, stops and releases sounds, by counting the Play and
 * Stop entries that the simulated audio logs. Most tests start a TestGame, add or look up entries
 * in the controller's sounds, then drive it by direct calls or by going to small levels whose
 * MusicSetter names a tune. The controller is reached through a static Instance, so a game has to
 * exist before an entry is added. The last test works on a bare engine instead and must shut it
 * down itself.
 */
using Pelimora.Frame;
using Pelimora.Platform.Audio;
using Pelimora.Platform.Core;
using Pelimora.Tests.Support;

namespace Pelimora.Tests.Frame;

public class AudioControllerTests
{
    /// <summary>The entry the game's catalogue has for a name, or a short test entry added the way the controller makes its own.</summary>
    static SoundStat Entry(string name, float seconds, bool loop = false)
    {
        // Needs a running game, as the entry goes into the live controller. A catalogue entry with
        // this name wins, and the seconds and loop arguments then have no effect.
        var ac = AudioController.Instance!;
        foreach (var s in ac.sounds) if (s.nameClip == name) return s;
        // The clip is silent, since the array is all zeros. Its size is seconds times the sample
        // rate, so 0.4 gives four tenths of a second.
        var stat = new SoundStat { nameClip = name, clip = new AudioClip(name, new float[(int)(seconds * AudioClip.DefaultSampleRate)]), loop = loop };
        var src = ac.Object.AddComponent<AudioSource>();
        src.SoundName = name; src.clip = stat.clip; src.loop = loop;
        stat.source = src;
        // Assigns a new collection holding the old entries plus this one, so a reference to sounds
        // taken earlier does not show the addition.
        ac.sounds = [.. ac.sounds, stat];
        return stat;
    }

    [Fact]
    public void A_sound_asked_for_again_while_it_plays_is_not_doubled_or_restarted()
    {
        using var g = new TestGame();
        var s = Entry("correct", 0.4f);
        // Counts are compared with a starting value, so plays made while the game started do not
        // matter.
        int before = g.Audio.Plays("correct");
        AudioController.Instance!.PlaySound("correct");
        // Two frames move the playback position off zero. Without them the time check below could
        // not tell a running sound from a restarted one.
        g.Frames(2);
        AudioController.Instance.PlaySound("correct");
        Assert.Equal(before + 1, g.Audio.Plays("correct"));
        Assert.True(s.source!.time > 0); // still the first playback, not started over

        // Uses the length of the clip found, because a catalogue entry may be longer than the 0.4
        // seconds asked for above. The extra 0.2 seconds puts the next call past the end.
        g.Seconds((float)s.clip!.Length + 0.2f);
        AudioController.Instance.PlaySound("correct"); // finished: plays again
        Assert.Equal(before + 2, g.Audio.Plays("correct"));
    }

    [Fact]
    public void A_missing_name_logs_the_exact_warning_and_the_next_call_still_works()
    {
        using var g = new TestGame();
        Entry("coin", 0.3f);
        // Drops the lines logged during start-up, so the count of one belongs to the call below.
        Debug.Clear();
        AudioController.Instance!.PlaySound("xyz");
        Assert.Equal(1, Debug.Lines.Count(l => l.Text.Contains("xyz")));
        Assert.True(Debug.Contains("Sound: xyz not found"));
        int before = g.Audio.Plays("coin");
        AudioController.Instance.PlaySound("coin");
        Assert.Equal(before + 1, g.Audio.Plays("coin"));
    }

    [Fact]
    public void Level_music_restarts_for_a_level_with_the_same_music_and_carries_on_into_one_without()
    {
        using var g = new TestGame();
        Entry("music_test", 2f, loop: true);
        var levels = Engine.Current!.Levels;
        levels.Register("MusicA", _ => new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_test"));
        levels.Register("MusicB", _ => new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_test"));
        levels.Register("Quiet", _ => new SceneObject("Nothing"));

        g.GoTo("Quiet"); // past the first managed change of the run
        g.GoTo("MusicA");
        Assert.Equal(1, g.Audio.Plays("music_test"));
        // MusicB names the same tune as MusicA, yet the play count goes from 1 to 2 and a Stop is
        // logged: the tune starts over instead of running on.
        g.GoTo("MusicB");
        Assert.Equal(2, g.Audio.Plays("music_test"));
        Assert.Contains(g.Audio.Log, e => e.Name == "music_test" && e.Action == SoundAction.Stop);
        // Taken after the restart, so that a further Stop caused by the quiet level would show as
        // a difference.
        int stops = g.Audio.Log.Count(e => e.Name == "music_test" && e.Action == SoundAction.Stop);

        // This level has no MusicSetter, so nothing asks for other music: the tune must still be
        // playing with both counts unchanged.
        g.GoTo("Quiet");
        Assert.True(AudioController.Instance!.IsPlaying("music_test"));
        Assert.Equal(2, g.Audio.Plays("music_test"));
        Assert.Equal(stops, g.Audio.Log.Count(e => e.Name == "music_test" && e.Action == SoundAction.Stop));
    }
    [Fact]
    public void The_first_level_starts_its_music_without_cutting_the_start_screens_intro()
    {
        using var g = new TestGame();
        g.Frames(3);
        Assert.Equal(1, g.Audio.Plays("intro"));
        Assert.DoesNotContain(g.Audio.Log, e => e.Name == "intro" && e.Action == SoundAction.Stop);
        Assert.True(AudioController.Instance!.IsPlaying("intro"));
        Assert.True(AudioController.Instance.IsPlaying("music_title"));
    }

    [Fact]
    public void A_tune_still_being_made_when_the_next_level_starts_its_music_never_starts()
    {
        using var g = new TestGame();
        bool ready = false;
        var ac = AudioController.Instance!;
        ac.clipsAtOnce = false; // as in the window, where tunes are made on a worker
        // clipReady reads the local flag, so the test decides when the clip counts as made. The
        // source is built by hand without a clip, because Entry would supply a finished one.
        var slow = new SoundStat
        {
            nameClip = "slow_tune", loop = true,
            clipSource = () => new AudioClip("slow_tune", new float[AudioClip.DefaultSampleRate]),
            clipReady = () => ready,
        };
        var src = ac.Object.AddComponent<AudioSource>();
        src.SoundName = slow.nameClip; src.loop = true;
        slow.source = src;
        ac.sounds = [.. ac.sounds, slow];
        Entry("other_tune", 2f, loop: true);
        var levels = Engine.Current!.Levels;
        levels.Register("Slow", _ => new SceneObject("Music").Add<MusicSetter>(m => m.place = "slow_tune"));
        levels.Register("Other", _ => new SceneObject("Music").Add<MusicSetter>(m => m.place = "other_tune"));

        g.GoTo("Slow");
        Assert.True(ac.IsPlaying("slow_tune")); // asked for, waiting for its clip
        g.GoTo("Other");
        // The clip becomes ready after the other level has asked for its music. Five frames give a
        // request still pending the chance to start, so zero plays means it was dropped and not
        // merely waiting.
        ready = true;
        g.Frames(5);
        Assert.Equal(0, g.Audio.Plays("slow_tune"));
        Assert.False(ac.IsPlaying("slow_tune"));
        Assert.True(ac.IsPlaying("other_tune"));
    }

    [Fact]
    public void A_tune_the_next_level_does_not_play_is_let_go_and_made_again_when_it_is_asked_for()
    {
        using var g = new TestGame();
        var ac = AudioController.Instance!;
        var levels = Engine.Current!.Levels;
        levels.Register("Town", _ => new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_town"));
        levels.Register("Title2", _ => new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_title"));
        ac.clipsAtOnce = false; // as in the window
        var title = ac.sounds.First(s => s.nameClip == "music_title");
        var town = ac.sounds.First(s => s.nameClip == "music_town");
        // Alternates short real waits with single frames until the source plays. The limit of 20
        // real seconds turns a tune that never arrives into a named failure instead of a hang.
        void UntilPlaying(SoundStat s)
        {
            // tunes are made on a worker: real time passes while the game waits for one
            var wall = System.Diagnostics.Stopwatch.StartNew();
            while (!s.source!.isPlaying && wall.Elapsed.TotalSeconds < 20) { Thread.Sleep(2); g.Frames(1); }
            Assert.True(s.source.isPlaying, s.nameClip + " never started");
        }
        UntilPlaying(title);

        g.GoTo("Town");
        UntilPlaying(town);
        // Both the source's clip and the ready flag have to be cleared: a flag left true would
        // claim a clip that is no longer held.
        Assert.Null(title.source!.clip);
        Assert.False(title.clipReady!());
        Assert.NotNull(town.source!.clip);

        int before = g.Audio.Plays("music_title");
        g.GoTo("Title2");
        UntilPlaying(title);
        Assert.Equal(before + 1, g.Audio.Plays("music_title"));
        Assert.Null(town.source.clip);
        Assert.True(title.source.clip!.SampleCount > 0);
    }

    [Fact]
    public void Sounds_asked_for_before_the_catalogue_arrives_start_when_it_does_unless_stopped_first()
    {
        var engine = TestGame.BareEngine();
        try
        {
            bool ready = false;
            // Half a second of silence with no source set, unlike the entries made by Entry.
            SoundStat Stat(string name) => new() { nameClip = name, clip = new AudioClip(name, new float[AudioClip.DefaultSampleRate / 2]) };
            var ac = new SceneObject("Audio").Add<AudioController>(a =>
            {
                a.catalogue = () => [Stat("intro"), Stat("click"), Stat("music_title")];
                a.catalogueReady = () => ready;
            });
            void Frames(int n) { for (int i = 0; i < n; i++) engine.Frame(1 / 60f); }
            Frames(2);
            ac.PlaySound("intro");
            ac.PlaySound("click");
            ac.PlaySound("music_title");
            // Click is withdrawn while it is still waiting, so IsPlaying must already tell it
            // apart from intro before any sound has been played.
            ac.StopSound("click");
            Assert.True(ac.IsPlaying("intro"));
            Assert.False(ac.IsPlaying("click"));
            Frames(3);
            var log = ((SimulatedAudio)engine.Host.Audio).Log;
            Assert.Empty(log);

            ready = true;
            Frames(2);
            // The waiting sounds start in the order they were asked for, with the stopped one left
            // out.
            Assert.Equal(["intro", "music_title"], log.Where(e => e.Action == SoundAction.Play).Select(e => e.Name).ToArray());
            // Intro lasts half a second and only a few frames have passed since it started, so
            // this request meets a sound that is still playing.
            ac.PlaySound("intro");
            Frames(1);
            Assert.Single(log, e => e.Name == "intro" && e.Action == SoundAction.Play); // still the first playing, not doubled
        }
        finally { engine.Shutdown(); }
    }
}
