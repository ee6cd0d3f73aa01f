using System.Diagnostics;
using System.Globalization;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Hosts.Desktop;
using Pelimora.Platform.Hosts.Headless;
using Debug = Pelimora.Platform.Core.Debug;
using Pelimora.Levels;
using Pelimora.Ui;
using Pelimora.Platform.Audio;

namespace Pelimora.Boot;

public static class Program
{
    const string Usage = "usage: Pelimora [--headless] [--data-dir DIR] [--level NAME] [--script FILE] [--seed N] [--pupil NAME,GENDER,AVATAR] [--quit-after SECONDS] [--bench] [--monkey EVENTS] [--crash-test SCRIPT] [--disk-faults] [--verbose] [--help]";

    const string Help = """
        Pelimora, a maths town game for pupils of grades 4 to 6.

        usage: Pelimora [options]

          --data-dir DIR          where the saved game lives (also PELIMORA_DATA_DIR; default
                                  $XDG_DATA_HOME/pelimora, else ~/.local/share/pelimora)
          --level NAME            open this level first (for example Brenvask, Gallery, WalkTest)
          --script FILE           play the steps of FILE (see README, "Scripted play"); exit 0 when all pass,
                                  1 at the first failing step, 2 for a file that cannot be read or understood
          --headless              no window, no sound: needs --script or --quit-after
          --quit-after SECONDS    end the run after this many seconds
          --seed N                the same random draws every run
          --pupil NAME,GENDER,AVATAR  start as a pupil whose first run is done (gender 1 a boy, 0 a girl)
          --bench                 measure frame cost, memory and start-up, then exit
          --monkey EVENTS         random play headless (see README)
          --crash-test SCRIPT     kill the game at each write of SCRIPT and check what is left (see README)
          --disk-faults           play on a full and a read-only folder (needs root; see README)
          --bare-window SECONDS   the benchmark's floor: a bare window of the same library, one line of text
          --make-icon PNG [SIZE]  draw the launcher's icon (256 pixels unless SIZE) into PNG
          --make-content DIR      the content tool: the picture dataset, [--videos], [--print DIR]
          --verbose               show every log line on the console, not only warnings and errors
          --help                  show this text

        Environment: PELIMORA_FONT=/path/font.ttf replaces the regular text face.
        """;

    public static int Main(string[] args)
    {
        // the benchmark's floor: before anything of the game is touched
        if (args.Length == 2 && args[0] == "--bare-window")
            return BareWindow.Run(float.Parse(args[1], CultureInfo.InvariantCulture));
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        if (args.Contains("--help") || args.Contains("-h")) { Console.Out.Write(Help); return 0; }
        if (args.Length >= 2 && args[0] == "--make-icon")
        {
            int size = args.Length >= 3 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 256;
            Platform.Rendering.PngFile.Save(Content.Art.AppIcon.Render(size), args[1]);
            return 0;
        }
        if (args.Length >= 2 && args[0] == "--make-content")
        {
            int pi = Array.IndexOf(args, "--print");
            return ContentTool.Run(args[1], videos: args.Contains("--videos"), print: pi > 0 && pi + 1 < args.Length ? args[pi + 1] : null);
        }
        GameOptions o;
        try { o = ParseArgs(args); }
        catch (ArgumentException e) { Console.Error.WriteLine(e.Message); Console.Error.WriteLine(Usage); return 2; }
        Debug.ConsoleLevel = o.Verbose ? LogLevel.Info : LogLevel.Warning;
        Debug.ConsoleQuiet = false;

        if (o.Bench) return Bench.Run(o);
        if (o.Monkey is int events) return Monkey.Run(o, events, o.Seed ?? 1);
        if (o.DiskFaults) return DiskFaults.Run("scripts", o.Seed ?? 1);
        if (o.CrashTest is { } crashScript) return CrashTest.Run(crashScript, o.Seed ?? 1, o.DataDir);
        // start-up work that needs no window runs beside its creation; the heavy part waits for it (see RunDesktop)
        Platform.Rendering.Fonts.Preload();
        Persistence.DatabaseManager.Preload();
        // the log's first line reads the local time zone, some 5 ms the boot would otherwise wait for
        Task.Run(() => _ = TimeZoneInfo.Local);

        List<ScriptStep>? steps = null;
        if (o.Script != null)
        {
            try { steps = ScriptRunner.ParseFile(o.Script); }
            catch (IOException e) { Console.Error.WriteLine($"script {o.Script}: cannot read it ({e.Message})"); return 2; }
            catch (UnauthorizedAccessException e) { Console.Error.WriteLine($"script {o.Script}: cannot read it ({e.Message})"); return 2; }
            catch (ScriptSyntaxException e) { Console.Error.WriteLine($"script {o.Script}: {e.Message}"); return 2; }
        }
        if (o.Headless && steps == null && o.QuitAfter == null) { Console.Error.WriteLine("--headless needs --script FILE or --quit-after SECONDS"); return 2; }

        return o.Headless ? RunHeadless(o, steps) : RunDesktop(o, steps);
    }

    internal static GameOptions ParseArgs(string[] args)
    {
        var o = new GameOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--headless": o.Headless = true; break;
                case "--data-dir": o.DataDir = Next(); break;
                case "--level": o.Level = Next(); break;
                case "--script": o.Script = Next(); break;
                case "--bench": o.Bench = true; break;
                case "--pupil": o.Pupil = ReturningPupil.Parse(Next()); break;
                case "--crash-test": o.CrashTest = Next(); break;
                case "--disk-faults": o.DiskFaults = true; break;
                case "--monkey": o.Monkey = int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var m) && m >= 0 ? m : throw new ArgumentException("--monkey needs a number of events"); break;
                case "--seed": o.Seed = int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : throw new ArgumentException("--seed needs a whole number"); break;
                case "--quit-after": o.QuitAfter = float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var q) ? q : throw new ArgumentException("--quit-after needs seconds"); break;
                case "--verbose": o.Verbose = true; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        return o;
    }

    static int RunHeadless(GameOptions o, List<ScriptStep>? steps)
    {
        var host = new HeadlessHost();
        Engine engine;
        try { engine = GameBoot.Start(host, o); }
        catch (ArgumentException e) { Console.Error.WriteLine(e.Message); return 2; }
        var runner = new ScriptRunner(engine);
        if (steps != null) runner.Enqueue(steps);
        int maxFrames = (int)((o.QuitAfter ?? 1800) * 60);
        var wall = Stopwatch.StartNew();
        while (!engine.QuitRequested && engine.FrameCount < maxFrames)
        {
            engine.Frame(HeadlessHost.FrameTime);
            if (steps != null && (runner.Done || runner.Failure != null)) break;
        }
        double gameSeconds = engine.GameTime;
        engine.Shutdown();
        return Report(runner, steps, o, gameSeconds, wall.Elapsed.TotalSeconds, engine.FrameCount >= maxFrames && steps != null && !runner.Done);
    }

    static int RunDesktop(GameOptions o, List<ScriptStep>? steps)
    {
        bool report = Environment.GetEnvironmentVariable("PELIMORA_REPORT_STARTUP") == "1";
        if (report) Startup.Mark("main");
        DesktopHost host;
        try { host = new DesktopHost(); }
        catch (Exception e) { Console.Error.WriteLine("Cannot open a window: " + e.Message); return 3; }
        if (report) Startup.Mark("window");
        // The sounds and the start screen's pictures are made while the cover shows and the game boots. Begun before
        // the window, their allocations slowed its creation by some 40 ms, and the start screen stood no sooner.
        Content.Sounds.BeginLoading(firstTune: o.Level == null ? Levels.TitleLevel.Tune : null);
        var titleArt = o.Level == null ? Levels.Scenery.PreloadTitleArt() : null;
        host.ShowCover(GameSystems.CoverColor);
        if (report) Startup.Mark("first-frame");
        // the sound device and the idle waker (some 15 ms) open on a worker while the game boots; nothing can
        // play before the first step, which waits for them
        var rest = Task.Run(host.OpenTheRest);
        Engine engine;
        try { engine = GameBoot.Start(host, o); }
        catch (ArgumentException e) { Console.Error.WriteLine(e.Message); rest.Wait(); host.Shutdown(); return 2; }
        host.ScreenshotDir = Platform.Storage.DataPaths.DataDir;
        if (report) Startup.Mark("booted");
        var runner = new ScriptRunner(engine);
        if (steps != null) runner.Enqueue(steps);
        var wall = Stopwatch.StartNew();
        bool stepped = false, complete = false, homeDrawn = false, townDrawn = false;
        rest.Wait();
        // the first frame's step starts from here: the time spent starting would otherwise skip part of the opening
        host.NextDelta();
        while (!host.CloseRequested && !engine.QuitRequested)
        {
            engine.Step(host.NextDelta());
            if (report && !stepped) Startup.Mark("stepped");
            host.Render(engine.DrawList);
            // the first screen's picture is drawn behind the cover, its textures uploaded: the fade opens on it
            if (report && !stepped) Startup.Mark("drawn");
            stepped = true;
            if (runner.PendingScreenshot is { } shot)
            {
                host.Screenshot(shot);
                runner.PendingScreenshot = null;
            }
            engine.EndOfFrame();
            if (!complete && FadeController.Instance is { IsOpening: false })
            {
                complete = true;
                if (report) { Startup.Mark("complete"); Startup.Print(); }
                // frames allocate nothing from here, so no collection would ever come: give what making the first
                // screen left behind back to the system now, once, while the screen stands still
                Task.Run(() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true));
            }
            // The places ahead are drawn on a worker one step ahead of the pupil, never while the first screen is
            // made: the home room as the pupil leaves the start screen (the covering fade gives it the time), the
            // town once past the start screen and the character's making. A still start screen holds neither.
            if (complete && !homeDrawn && (FadeController.Instance is { IsCovering: true } || GameManager.Instance?.CurrentLevelName is not (LevelCatalog.Title or null or "")))
            {
                homeDrawn = true;
                Content.Art.ArtPreload.StartHome(Platform.Storage.SettingsStore.GetInt("GENDER"), Platform.Storage.SettingsStore.GetInt("AVATAR"), after: titleArt);
            }
            if (complete && !townDrawn && GameManager.Instance?.CurrentLevelName is { Length: > 0 } shown
                && shown != LevelCatalog.Title && shown != "CharacterCreation")
            {
                townDrawn = true;
                Content.Art.ArtPreload.StartTown();
            }
            if (steps != null && (runner.Done || runner.Failure != null)) break;
            if (o.QuitAfter is float q && wall.Elapsed.TotalSeconds >= q) break;
        }
        double gameSeconds = engine.GameTime;
        if (report)
        {
            Startup.Print(); // a run that ended before its start screen stood
            // resident memory as the run ends, read before the collection below gives any back
            if (File.Exists("/proc/self/status"))
                foreach (var line in File.ReadLines("/proc/self/status"))
                    if (line.StartsWith("VmRSS:")) Console.WriteLine("memory resident-kb: " + line[6..].Trim().Split(' ')[0]);
            var gc = GC.GetGCMemoryInfo();
            Console.WriteLine($"memory managed-heap-mb: {gc.HeapSizeBytes / 1e6:0.0} committed-mb: {gc.TotalCommittedBytes / 1e6:0.0}");
            var (textures, textureBytes) = host.UploadedTextures;
            Console.WriteLine($"memory textures-uploaded: {textures} mb: {textureBytes / 1e6:0.0} pictures-drawn-mb: {Platform.Rendering.PixelTexture.DrawnBytes / 1e6:0.0}");
            // what of it is still reachable, to tell garbage from what the game holds (large objects compacted too, so gaps do not count)
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            Console.WriteLine($"memory managed-live-mb: {GC.GetGCMemoryInfo().HeapSizeBytes / 1e6:0.0}");
        }
        engine.Shutdown();
        if (host.FirstFrameAt is double ff) Debug.Log($"first frame {ff * 1000:0} ms after the window opened");
        return Report(runner, steps, o, gameSeconds, wall.Elapsed.TotalSeconds, false);
    }

    /// <summary>
    /// Start-up moments, taken on a cheap clock and printed as milliseconds since the operating system started the
    /// process once the start screen stands: reading the process's start time costs ~20 ms the first time, which
    /// would otherwise land in the very figures it measures.
    /// </summary>
    static class Startup
    {
        static readonly List<(string Name, long At)> Marks = new();
        public static void Mark(string name) => Marks.Add((name, Stopwatch.GetTimestamp()));

        public static void Print()
        {
            long now = Stopwatch.GetTimestamp();
            double launchToNow = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            foreach (var (name, at) in Marks)
                Console.WriteLine($"startup {name}-ms: {launchToNow - Stopwatch.GetElapsedTime(at, now).TotalMilliseconds:0}");
            Marks.Clear();
        }
    }

    static int Report(ScriptRunner runner, List<ScriptStep>? steps, GameOptions o, double game, double wall, bool timedOut)
    {
        Debug.CloseFile();
        if (steps == null) return 0;
        if (runner.Failure != null)
        {
            var s = runner.FailedStep;
            Console.Error.WriteLine($"FAILED {o.Script}:{s?.LineNumber}: {s?.Line}");
            Console.Error.WriteLine("  " + runner.Failure);
            return 1;
        }
        if (timedOut || !runner.Done)
        {
            Console.Error.WriteLine($"FAILED {o.Script}: the script did not finish ({runner.Passed} of {steps.Count} steps passed)");
            return 1;
        }
        Console.WriteLine($"script {o.Script}: {steps.Count} steps passed ({game:0.0} s of game time in {wall:0.00} s)");
        return 0;
    }
}
