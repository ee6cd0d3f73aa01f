/*
 * Checks the managed level change that FadeController and GameManager carry out: its order, its
 * failures, and its effect on state, time scale and music. Probe objects write to a shared static
 * trace when they wake and when they are destroyed, and listeners add their own entries to show
 * how the steps interleave. StartWithProbeLevels must run before the trace is read, since it
 * replaces the list and leaves ProbeA showing. Other tests cover the opening reveal and the run's
 * first change, neither of which uses the probes.
 */
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Tests.Support;
using Pelimora.Boot;

namespace Pelimora.Tests.Frame;

/// <summary>Records what happens during a managed level change, in order.</summary>
sealed class Probe : Behaviour
{
    /// <summary>
    /// Static, so it outlives a single game. StartWithProbeLevels puts in a new list to keep one
    /// test's entries out of the next.
    /// </summary>
    public static List<string> Trace = new();
    /// <summary>
    /// Set in the callback given to Add, which runs before Awake; otherwise the trace would read
    /// "load " with no name.
    /// </summary>
    public string Level = "";
    protected override void Awake() => Trace.Add("load " + Level);
    protected override void OnDestroy() => Trace.Add("gone " + Level);
}

public class LevelChangeTests
{
    static TestGame StartWithProbeLevels()
    {
        Probe.Trace = new();
        var g = new TestGame();
        foreach (var name in new[] { "ProbeA", "ProbeB" })
            g.Engine.Levels.Register(name, _ => new SceneObject("probe").Add<Probe>(p => p.Level = name));
        g.GoTo("ProbeA");
        // Removes the entry from loading ProbeA, so a test sees just what its own change causes.
        Probe.Trace.Clear();
        return g;
    }

    [Fact]
    public void A_managed_change_covers_loads_unloads_runs_announces_and_opens_in_that_order()
    {
        using var g = StartWithProbeLevels();
        var gm = GameManager.Instance!;
        var fade = FadeController.Instance!;
        // Leaves RUNNING before the listeners are attached. The change back then shows as "RUNNING
        // from TALKING", and this call itself stays out of the trace.
        gm.UpdateState(GameState.TALKING);
        var trace = Probe.Trace;
        gm.OnGameStateChange.AddListener((now, before) => trace.Add($"state {now} from {before}"));
        gm.eventLoad.AddListener(x => trace.Add($"eventLoad {x}"));
        void OnLog(LogLine l) { if (l.Text == "Unload Complete") trace.Add("Unload Complete"); }
        // Debug.Written is static, so the handler is removed in the finally block; left attached,
        // it would go on writing to this trace during later tests.
        Debug.Written += OnLog;
        try
        {
            // The cover state is read straight after the request, with no frame between, so the
            // cover must begin within the call.
            fade.fadeIn("ProbeB");
            trace.Add("cover " + (fade.IsCovering ? "playing" : "not playing"));
            g.RunUntil(() => trace.Contains("eventLoad True"), 5, "the ready signal");
            trace.Add(fade.IsCovering ? "still covered" : "opening");
        }
        finally { Debug.Written -= OnLog; }

        Assert.Equal(new[]
        {
            "cover playing", "load ProbeB", "state RUNNING from TALKING", "gone ProbeA", "Unload Complete", "eventLoad True", "opening",
        }, trace);
        Assert.Equal("ProbeB", gm.CurrentLevelName);
        // LevelToUnload keeps the old level's name after the unload is complete.
        Assert.Equal("ProbeA", gm.LevelToUnload);
        Assert.Equal(new[] { "ProbeB" }, g.Engine.Levels.Loaded.Select(l => l.Name));
    }

    [Fact]
    public void A_change_to_the_showing_level_loads_a_fresh_copy_then_unloads_the_old_one()
    {
        using var g = StartWithProbeLevels();
        // Kept so that the reloaded level, which has the same name, can be told from the old one
        // by its object.
        var oldRoot = g.Engine.Levels.Loaded.Single().Roots.Single();
        g.GoTo("ProbeA");
        // Load comes before gone, so two copies of the level exist for a moment during the change.
        Assert.Equal(new[] { "load ProbeA", "gone ProbeA" }, Probe.Trace);
        var level = Assert.Single(g.Engine.Levels.Loaded);
        Assert.Equal("ProbeA", level.Name);
        Assert.True(oldRoot.IsDestroyed);
        Assert.NotSame(oldRoot, level.Roots.Single());
    }

    [Fact]
    public void A_level_that_cannot_be_loaded_is_logged_and_nothing_else_changes()
    {
        using var g = StartWithProbeLevels();
        var gm = GameManager.Instance!;
        var states = new List<GameState>();
        gm.OnGameStateChange.AddListener((s, _) => states.Add(s));
        FadeController.Instance!.fadeIn("NoSuchLevel");
        // A second of game time lets any late load, unload or state change show itself before the
        // checks.
        g.Seconds(1);
        Assert.True(Debug.Contains("[GameManager] Unable to load levelNoSuchLevel"));
        Assert.Equal("ProbeA", gm.CurrentLevelName);
        Assert.Equal(new[] { "ProbeA" }, g.Engine.Levels.Loaded.Select(l => l.Name));
        Assert.Empty(states);
        Assert.Empty(Probe.Trace);
    }

    [Fact]
    public void A_level_that_cannot_be_unloaded_is_logged_and_neither_state_nor_signal_follows()
    {
        using var g = StartWithProbeLevels();
        var gm = GameManager.Instance!;
        var heard = new List<string>();
        gm.OnGameStateChange.AddListener((s, _) => heard.Add("state"));
        gm.eventLoad.AddListener(_ => heard.Add("eventLoad"));
        gm.UnloadLevel("NeverLoaded");
        g.Frames(3);
        Assert.True(Debug.Contains("[GameManager] Unable to unload levelNeverLoaded"));
        Assert.Empty(heard);
    }

    [Fact]
    public void UpdateState_to_the_same_state_still_announces_it()
    {
        using var g = new TestGame();
        var gm = GameManager.Instance!;
        // Done before the listener is added, so the single pair heard comes from the second,
        // unchanged update.
        gm.UpdateState(GameState.RUNNING);
        var heard = new List<(GameState, GameState)>();
        gm.OnGameStateChange.AddListener((a, b) => heard.Add((a, b)));
        gm.UpdateState(GameState.RUNNING);
        Assert.Equal(new[] { (GameState.RUNNING, GameState.RUNNING) }, heard);
    }

    [Fact]
    public void The_first_level_opens_with_a_fade_without_any_level_change()
    {
        using var g = new TestGame();
        var player = g.Find("FadePanel").GetComponent<global::Pelimora.Platform.Animation.ClipPlayer>()!;
        // the run's first opening is the quicker reveal from the window's cover, still an opening one sees
        Assert.Equal(FadeController.RevealClip, player.clip?.Name);
        var iris = g.Find("FadePanel").GetComponent<IrisWipe>()!;
        // Halfway through the reveal, the wipe must be clear of both ends, which rules out an
        // instant opening as well as one that has not begun.
        g.Seconds(GameSystems.RevealSeconds / 2);
        Assert.InRange(iris.progress, 0.05f, 0.95f);
        Assert.True(FadeController.Instance!.IsOpening);
        // The second half plus 0.1 seconds of slack brings the total just past the full reveal
        // time.
        g.Seconds(GameSystems.RevealSeconds / 2 + 0.1f);
        Assert.Equal(0f, iris.progress);
        Assert.False(FadeController.Instance.IsOpening);
        Assert.Equal(Levels.LevelCatalog.Title, g.Level);
    }

    [Fact]
    public void A_managed_change_leaves_a_paused_game_running()
    {
        using var g = StartWithProbeLevels();
        // The change has to finish while game time stands still, and then put the scale back to 1.
        Time.timeScale = 0;
        g.GoTo("ProbeB");
        Assert.Equal(1f, Time.timeScale);
    }
}

public class FirstChangeTests
{
    [Fact]
    public void The_first_managed_change_of_a_run_starts_the_new_levels_music_once()
    {
        using var g = new TestGame();
        g.Engine.Levels.Register("Tune", _ => new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_town"));
        Assert.True(GameManager.LevelOpenedDirectly);
        // the tunes are synthesised on a worker when asked for: wait in real time until the title's and the town's
        // are ready, so every play is heard
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (AudioController.Instance!.WaitingCount > 0 && wall.Elapsed.TotalSeconds < 20) { Thread.Sleep(5); g.Frames(1); }
        var town = AudioController.Instance.sounds.First(s => s.nameClip == "music_town");
        // Asks for the town's clip ahead of the level. The loop below sleeps without running
        // frames, shares the 20 second limit of the loop above, and ends at once if the entry has
        // no clipReady.
        town.clipRequest?.Invoke();
        while (town.clipReady?.Invoke() == false && wall.Elapsed.TotalSeconds < 20) Thread.Sleep(5);
        g.GoTo("Tune");
        Assert.True(AudioController.Instance.IsPlaying("music_town"));
        g.Seconds(0.5f);
        Assert.Equal(1, g.Audio.Plays("music_town"));
        Assert.False(GameManager.LevelOpenedDirectly);
    }
}
