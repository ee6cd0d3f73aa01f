using System.Numerics;
using Pelimora.Frame;
using Pelimora.Platform.Audio;
using Pelimora.Platform.Core;
using Pelimora.Platform.Hosts.Headless;
using Pelimora.Platform.Storage;
using Pelimora.Boot;

namespace Pelimora.Tests.Support;

/// <summary>
/// The real game on the headless host with a fresh temporary data folder. Steps are the scripted-play
/// steps ("click StartButton", "wait 1"); failures throw with the step's reason.
/// </summary>
public sealed class TestGame : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public Engine Engine { get; }
    public ScriptRunner Runner { get; }
    public string DataDir { get; }
    public SimulatedAudio Audio => (SimulatedAudio)Host.Audio;
    readonly bool _ownsDir;

    /// <param name="level">The first level (the title when null).</param>
    /// <param name="dataDir">Reuse a data folder (a second start of the same pupil); a new one when null.</param>
    /// <param name="pupil">Start past the first run, as this pupil.</param>
    public TestGame(string? level = null, string? dataDir = null, int seed = 1234, ReturningPupil? pupil = null)
    {
        _ownsDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "pelimora-test-" + Guid.NewGuid().ToString("N")[..10]);
        Debug.Clear();
        Debug.EchoToConsole = false;
        // a test that failed before disposing its game left its engine running: end it here, so that one failure
        // is reported once rather than as the failure of every test after it
        Engine.Current?.Shutdown();
        Engine = GameBoot.Start(Host, new GameOptions { Headless = true, DataDir = DataDir, Level = level, Seed = seed, LogFile = false, Pupil = pupil });
        Runner = new ScriptRunner(Engine);
        Frames(1);
    }

    /// <summary>A bare engine with no game systems, for engine-level tests.</summary>
    public static Engine BareEngine(HeadlessHost? host = null)
    {
        Debug.Clear();
        Debug.EchoToConsole = false;
        Engine.Current?.Shutdown(); // left running by a test that failed before its own shutdown
        return new Engine(host ?? new HeadlessHost());
    }

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) Engine.Frame(HeadlessHost.FrameTime);
    }

    /// <summary>Runs frames for this many seconds of real (unscaled) time.</summary>
    public void Seconds(float s) => Frames((int)MathF.Ceiling(s * 60));

    public void RunUntil(Func<bool> condition, float maxSeconds = 10, string? what = null)
    {
        int max = (int)(maxSeconds * 60);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return;
            Frames(1);
        }
        if (!condition()) throw new Xunit.Sdk.XunitException("timed out waiting for " + (what ?? "a condition"));
    }

    /// <summary>Runs scripted-play steps to their end.</summary>
    public void Run(params string[] steps)
    {
        foreach (var line in steps) Runner.Enqueue(ScriptRunner.Parse(line));
        int guard = 60 * 60 * 10;
        while (!Runner.Done && Runner.Failure == null && guard-- > 0) Frames(1);
        if (Runner.Failure != null) throw new Xunit.Sdk.XunitException($"step '{Runner.FailedStep?.Line}' failed: {Runner.Failure}");
        if (!Runner.Done) throw new Xunit.Sdk.XunitException("steps did not finish");
    }

    /// <summary>A file of the repository (a scripted-play file under scripts/), found above the test folder.</summary>
    public static string RepoFile(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, relative);
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException("not found above the test folder", relative);
    }

    /// <summary>
    /// The game started the way CI starts a scripted-play file: with the options of its first line
    /// ("# options: --level NAME --pupil NAME,GENDER,AVATAR --seed N"), in <paramref name="dataDir"/>.
    /// </summary>
    public static TestGame ForScript(string relative, string? dataDir = null)
    {
        var first = File.ReadLines(RepoFile(relative)).FirstOrDefault() ?? "";
        const string Head = "# options:";
        var args = first.StartsWith(Head, StringComparison.Ordinal) ? first[Head.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries) : [];
        var o = Pelimora.Boot.Program.ParseArgs(args);
        return new TestGame(o.Level, dataDir, o.Seed ?? 1234, o.Pupil);
    }

    /// <summary>Plays a scripted-play file of the repository to its end, failing with the step that did not pass.</summary>
    public List<ScriptStep> RunScriptFile(string relative, float maxSeconds = 600)
    {
        var steps = ScriptRunner.ParseFile(RepoFile(relative));
        Runner.Enqueue(steps);
        RunUntil(() => Runner.Done || Runner.Failure != null, maxSeconds, relative);
        if (Runner.Failure != null)
            throw new Xunit.Sdk.XunitException($"{relative}:{Runner.FailedStep?.LineNumber} '{Runner.FailedStep?.Line}' failed: {Runner.Failure}");
        return steps;
    }

    /// <summary>Changes level the managed way and waits until it is ready and open.</summary>
    public void GoTo(string level)
    {
        FadeController.Instance!.fadeIn(level);
        RunUntil(() => GameManager.Instance!.CurrentLevelName == level && !FadeController.Instance!.IsCovering && Engine.Levels.Loaded.Count == 1, 10, "level " + level);
        Seconds(GameSystems.OpenSeconds + 0.05f);
    }

    public string Level => GameManager.Instance?.CurrentLevelName ?? Engine.Levels.ActiveName;
    public IEnumerable<string> VisibleTexts => Runner.VisibleTexts();
    public bool Shows(string text) => VisibleTexts.Any(t => t.Contains(text, StringComparison.Ordinal));
    public SceneObject Find(string name) => Engine.FindIncludingHidden(name) ?? throw new Xunit.Sdk.XunitException("no object named " + name);
    public void Tap(Vector2 screen) => Run($"tap {screen.X.ToString(System.Globalization.CultureInfo.InvariantCulture)} {screen.Y.ToString(System.Globalization.CultureInfo.InvariantCulture)}");

    public void Dispose()
    {
        Runner.Detach();
        Engine.Shutdown();
        SettingsStore.FlushIfDirty();
        Debug.EchoToConsole = true;
        if (_ownsDir)
        {
            try { Directory.Delete(DataDir, recursive: true); } catch { /* a test's leftovers are harmless */ }
        }
    }
}
