/*
 * Measures the game against fixed budgets and prints one line per figure or skipped step. Run goes
 * from in-process engines without a window, through the database and vision timings, to separate
 * window processes when a display exists. Window figures come from what the child prints on
 * standard output and from Linux's /proc, and most are judged as a difference from a bare window
 * of the same build, the floor. Budget and the places that find no figure add to the shared
 * _misses, so the summary line has to come last. The engines and window games keep their data
 * under one temporary directory, which Run deletes at the end.
 */
using System.Diagnostics;
using System.Globalization;
using Pelimora.Persistence;
using Pelimora.Platform.Core;
using Pelimora.Platform.Hosts.Headless;
using Debug = Pelimora.Platform.Core.Debug;
using Pelimora.Frame;
using Pelimora.Levels;
using Pelimora.Ui;
using Pelimora.Platform.Audio;

namespace Pelimora.Boot;

/// <summary>
/// The benchmark behind the budgets: start-up in the window, a managed level change, frame preparation,
/// allocation per frame, headless speed, memory and CPU of a still screen, one database operation.
/// </summary>
public static class Bench
{
    /// <summary>
    /// An exception in one step skips the later steps and the summary, but the finally block still
    /// runs. The result is 0 whether or not budgets were missed, so a caller has to read the
    /// printed text to tell.
    /// </summary>
    public static int Run(GameOptions o)
    {
        // The process ID in the name keeps two benchmarks running at once out of each other's
        // data.
        var dir = Path.Combine(Path.GetTempPath(), "pelimora-bench-" + Environment.ProcessId);
        Debug.EchoToConsole = false;
        try
        {
            Console.WriteLine("Pelimora benchmark");
            foreach (var level in new[] { o.Level ?? Levels.LevelCatalog.Title })
                Headless(dir, level);
            // The level is passed as given, not defaulted to the title as above: null here means
            // measure every registered level.
            HeadlessSpeeds(dir, o.Level);
            DatabaseFigure();
            ArFigures();
            if (HasDisplay())
            {
                var (exe, args) = Self();
                Window(dir, "this build", exe, args);
                if (Published() is { } published) Window(dir, "published " + Path.GetDirectoryName(published), published, new List<string>());
                else Console.WriteLine("window: no published build in dist/linux-x64 (see README, \"Install\"), so only this build is measured");
                CameraWindow(dir, Levels.ArLevels.Scene(1));
            }
            Console.WriteLine(_misses == 0 ? "every figure is within its budget" : $"{_misses} figure{(_misses == 1 ? "" : "s")} MISS their budget (marked above)");
        }
        finally
        {
            Debug.EchoToConsole = true;
            // Clean-up is best effort: a directory that was never made, or a file still held open,
            // must not replace the results or an exception already on its way out.
            try { Directory.Delete(dir, true); } catch { }
        }
        return 0;
    }

    /// <summary>
    /// Raised by Budget and by the places that could not measure a figure at all. Run reads it once
    /// for the summary, so a new measurement has to be placed before that line.
    /// </summary>
    static int _misses;

    /// <summary>"within budget X" or "MISSES budget X": every figure with a budget says which.</summary>
    static string Budget(double value, double budget, string unit, bool atLeast = false)
    {
        // A value equal to the budget passes. NaN fails both comparisons, so CPU time that could
        // not be read from /proc counts as a miss.
        bool ok = atLeast ? value >= budget : value <= budget;
        // This side effect means that formatting the same figure twice would count its miss twice;
        // call Budget once for each check that is printed.
        if (!ok) _misses++;
        var b = budget.ToString("0.##", CultureInfo.InvariantCulture) + unit;
        return ok ? $"[ok: budget {(atLeast ? "at least " : "")}{b}]" : $"[MISSES budget {(atLeast ? "of at least " : "")}{b}]";
    }

    /// <summary>
    /// Runs one level without a window and prints its level change time, frame preparation,
    /// allocation and speed. All four share one engine, and the frame loop comes last so that the
    /// code it runs has already been compiled and used.
    /// </summary>
    static void Headless(string dir, string level)
    {
        var host = new HeadlessHost();
        var engine = GameBoot.Start(host, new GameOptions { Headless = true, DataDir = Path.Combine(dir, "headless"), Level = level, LogFile = false });
        try
        {
            for (int i = 0; i < 120; i++) engine.Frame(HeadlessHost.FrameTime); // warm up: JIT, fonts, textures
            // Audio still waiting would add work to the timed frames, so frames run until nothing
            // waits. Ten seconds of wall time cap this, and a missing AudioController ends it at
            // once.
            var wait = Stopwatch.StartNew();
            while (AudioController.Instance is { WaitingCount: > 0 } && wait.Elapsed.TotalSeconds < 10) engine.Frame(HeadlessHost.FrameTime);

            // a managed level change without its fade clips: from the load request to the ready signal
            var times = new List<double>();
            for (int rep = 0; rep < 15; rep++)
            {
                bool ready = false;
                void Ready(bool _) => ready = true;
                // Added before loadLevel, so that a ready signal raised during that call is not
                // lost.
                GameManager.Instance!.eventLoad.AddListener(Ready);
                var sw = Stopwatch.StartNew();
                GameManager.Instance.loadLevel(level);
                while (!ready) engine.Frame(HeadlessHost.FrameTime);
                times.Add(sw.Elapsed.TotalMilliseconds);
                // Without this, listeners from earlier repetitions would stay attached and be
                // called again on each later load.
                GameManager.Instance.eventLoad.RemoveListener(Ready);
                // Untimed frames let the level settle, so that the next load does not start on top
                // of work left by this one.
                for (int i = 0; i < 60; i++) engine.Frame(HeadlessHost.FrameTime);
            }
            times.Sort();
            // With 15 sorted times, index 7 is the eighth and so the true median. The budget is
            // held against the worst time, not the median.
            Console.WriteLine($"level change ({level}, without fade clips): median {times[times.Count / 2]:0.00} ms, worst {times[^1]:0.00} ms {Budget(times[^1], 50, " ms")}");

            // An optional diagnosis, run only when the variable is exactly "1": it shows which
            // behaviour allocates.
            if (Environment.GetEnvironmentVariable("PELIMORA_ALLOC_PROBE") == "1")
            {
                // Average bytes per frame over 200 frames, for this thread only. The division is
                // between whole numbers, so 199 bytes over all 200 frames shows as 0.
                long M() { long b0 = GC.GetAllocatedBytesForCurrentThread(); for (int i = 0; i < 200; i++) engine.Frame(HeadlessHost.FrameTime); return (GC.GetAllocatedBytesForCurrentThread() - b0) / 200; }
                Console.WriteLine("all " + M());
                // Each behaviour is switched off in turn. The drop from the "all" figure is
                // roughly what that behaviour allocates per frame.
                foreach (var b in engine.FindComponents<Behaviour>().ToList()) { b.enabled = false; var v = M(); b.enabled = true; Console.WriteLine("without " + b.GetType().Name + " " + b.Object.Name + " " + v); }
            }
            const int n = 1200;
            // Created before the byte counter is read, since the budget is zero bytes and the
            // array itself would count.
            var frame = new double[n];
            long ticksBefore = Stopwatch.GetTimestamp();
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < n; i++)
            {
                // The frame is run in its separate parts so that only Step counts as frame
                // preparation. Render and EndOfFrame still count towards allocation and overall
                // speed.
                long t0 = Stopwatch.GetTimestamp();
                engine.Step(HeadlessHost.FrameTime);
                frame[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                host.Render(engine.DrawList);
                engine.EndOfFrame();
            }
            // Read straight after the loop, before the sorting and formatting below allocate on
            // the same thread.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            double wall = Stopwatch.GetElapsedTime(ticksBefore).TotalSeconds;
            var sorted = frame.Order().ToArray();
            // The p99 index is (int)(1200 * 0.99) = 1188, which leaves 11 slower frames above it.
            Console.WriteLine($"frame preparation ({level}): mean {frame.Average():0.000} ms, p99 {sorted[(int)(n * 0.99)]:0.000} ms {Budget(sorted[(int)(n * 0.99)], 4, " ms")}");
            // The check uses the unrounded value: 24 bytes in total is 0.02 per frame, which
            // prints as 0.0 and still misses the budget of 0.
            Console.WriteLine($"managed allocation ({level}): {bytes / (double)n:0.0} bytes per frame over {n} frames {Budget(bytes / (double)n, 0, " bytes")}");
            // Game seconds divided by wall seconds: 20 s of game time run in 0.1 s gives 200x,
            // which just meets the budget.
            double speed = n * HeadlessHost.FrameTime / wall;
            Console.WriteLine($"headless speed: {speed:0}x real time {Budget(speed, 200, "x", atLeast: true)}");
        }
        finally { engine.Shutdown(); }
    }

    /// <summary>
    /// Game time against wall time on every level, as a returning pupil opens it: cold over its first 5 s of game
    /// time (its code compiled as it first runs, as in a test or a monkey run), steady after 10 s more.
    /// </summary>
    static void HeadlessSpeeds(string dir, string? only)
    {
        List<string> levels;
        if (only != null) levels = [only];
        else
        {
            // This engine serves only to list the level names and runs no frames. Ordinal sorting
            // gives the same order whatever the machine's culture.
            var probe = new Engine(new HeadlessHost());
            LevelCatalog.RegisterAll(probe.Levels);
            levels = probe.Levels.RegisteredNames.Order(StringComparer.Ordinal).ToList();
            probe.Shutdown();
        }
        var rows = new List<(string Level, double Cold, double Steady)>();
        foreach (var level in levels)
        {
            // Each level gets its own engine and data directory, so no saved state passes between
            // levels, and the seed is the same for all. Compiled code does stay in the process, so
            // "cold" covers only code that no earlier level or measurement has run.
            var host = new HeadlessHost();
            var engine = GameBoot.Start(host, new GameOptions
            {
                Headless = true, DataDir = Path.Combine(dir, "speed", level), Level = level, LogFile = false, Seed = 1,
                Pupil = new ReturningPupil("Max", 1, 0),
            });
            try
            {
                double Speed(int frames)
                {
                    var sw = Stopwatch.StartNew();
                    for (int i = 0; i < frames; i++) engine.Frame(HeadlessHost.FrameTime);
                    return frames * HeadlessHost.FrameTime / sw.Elapsed.TotalSeconds;
                }
                double cold = Speed(300);
                // The result is dropped: these 600 frames separate the cold stretch from the
                // steady one, so the order of the three calls matters.
                Speed(600);
                rows.Add((level, cold, Speed(600)));
            }
            finally { engine.Shutdown(); }
        }
        foreach (var r in rows)
            Console.WriteLine($"headless speed, {r.Level}: cold {r.Cold:0}x {Budget(r.Cold, 300, "x", atLeast: true)}, steady {r.Steady:0}x {Budget(r.Steady, 300, "x", atLeast: true)}");
        // With a single level this line would only repeat the one above.
        if (rows.Count > 1)
            Console.WriteLine($"headless speed over {rows.Count} levels: slowest cold {rows.Min(r => r.Cold):0}x ({rows.MinBy(r => r.Cold).Level}), slowest steady {rows.Min(r => r.Steady):0}x ({rows.MinBy(r => r.Steady).Level})");
    }

    /// <summary>
    /// Has no budget, so it cannot add a miss. The timing is done inside DatabaseManager; the count
    /// in the printed text is written out separately and has to be changed along with the argument.
    /// </summary>
    static void DatabaseFigure()
    {
        var median = DatabaseManager.BenchGetCurrentMoney(1000);
        Console.WriteLine($"database: getCurrentMoney() with its open and close, median {median.TotalMilliseconds:0.000} ms over 1000 calls");
    }

    /// <summary>Runs the game in its window as a separate process and reads its start-up, memory and CPU.</summary>
    /// <summary>Recognition of one desk-camera frame with the eight pictures of a quarter learned, and a video frame's decode.</summary>
    static void ArFigures()
    {
        // Without the library both the recognition and the video figures are skipped, and no miss
        // is counted.
        if (!Platform.Media.Vision.OrbRecognizer.Available(out var why)) { Console.WriteLine("AR: the vision library does not load: " + why); return; }
        var (all, _) = Ar.ArDataset.Read(Path.Combine(Ar.ArDataset.StreamingAssets, Ar.ArDataset.FolderName));
        using var orb = new Platform.Media.Vision.OrbRecognizer();
        var targets = Ar.ArDataset.ForQuarter(all, 1);
        // The targets must be learned before the first Recognise call.
        orb.Learn(targets);
        var frames = new List<Platform.Media.CameraFrame>();
        // Indexing targets by i needs at least eight of them in quarter 1; with fewer, this
        // throws.
        for (int i = 0; i < 8; i++)
        {
            var desk = new Platform.Media.SimulatedDeskCamera();
            // Each picture lies a little differently: i = 0 gives x 300, width 220, angle 0 and
            // tilt 0, while i = 7 gives x 335, width 325, angle 49 and tilt 28.
            desk.Pictures.Add(new Platform.Media.DeskPicture(targets[i].Name, targets[i].Picture) { Centre = new(300 + i * 5, 180), Width = 220 + i * 15, Angle = i * 7, Tilt = i * 4 });
            desk.Start();
            desk.Update(0);
            var f = desk.Latest!;
            // The pixels are copied so that each kept frame owns its own, whatever happens to the
            // camera's picture later.
            var copy = new Platform.Rendering.PixelTexture(f.Width, f.Height);
            Array.Copy(f.Colour.Pixels, copy.Pixels, copy.Pixels.Length);
            frames.Add(new Platform.Media.CameraFrame(copy));
        }
        // An untimed first call, so that one-time costs stay out of the timings.
        orb.Recognise(frames[0]);
        var times = new List<double>();
        int found = 0;
        // Eighty calls go ten times through the eight frames. Each frame shows one picture, so one
        // match per call prints as 80 of 80.
        for (int i = 0; i < 80; i++)
        {
            var sw = Stopwatch.StartNew();
            found += orb.Recognise(frames[i % frames.Count]).Count;
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        double mean = times.Average();
        // The p95 index is (int)(80 * 0.95) = 76, which leaves three slower calls above it. The
        // rate follows from the mean: 25 ms would be 40 a second.
        Console.WriteLine($"AR recognition, {targets.Count} targets, 640x360: mean {mean:0.0} ms {Budget(mean, 25, " ms")}, p95 {times[(int)(times.Count * 0.95)]:0.0} ms, {1000 / mean:0} a second on one worker {Budget(1000 / mean, 15, " a second", atLeast: true)}; found {found} of {times.Count}");

        var file = Levels.ArLevels.VideoFile(1, 1);
        // Only needed when no video file exists and the lesson is drawn instead; null if quarter 1
        // has no shelf.
        var book = Ar.BookShelf.ForQuarter(1)?.Pages[0];
        using Platform.Media.IVideoSource video = File.Exists(file) ? new Platform.Media.Vision.VideoFileSource(file) : Levels.ArLevels.LessonVideo(1, 1, book, 8)();
        // Has to succeed before the size and frame count are used below. A failure is printed but
        // not counted as a miss.
        if (!video.Open(out var err)) { Console.WriteLine("AR video: " + err); return; }
        var tex = new Platform.Rendering.PixelTexture(video.Width, video.Height);
        var vt = new List<double>();
        // Reads at most 150 frames, in order, into one reused texture, so creating a texture is
        // not part of the timings.
        for (int i = 0; i < Math.Min(150, video.FrameCount); i++)
        {
            var sw = Stopwatch.StartNew();
            video.ReadFrame(i, tex);
            vt.Add(sw.Elapsed.TotalMilliseconds);
        }
        vt.Sort();
        Console.WriteLine($"AR video ({(File.Exists(file) ? "MP4 file" : "drawn, no file made")}), {video.Width}x{video.Height}: decode into the texture mean {vt.Average():0.00} ms, p95 {vt[(int)(vt.Count * 0.95)]:0.00} ms a frame {Budget(vt[(int)(vt.Count * 0.95)], 4, " ms with the upload")}");
    }

    /// <summary>What one start of a window process showed: start-up from its own report, memory and CPU from outside.</summary>
    sealed record Launch(double? FirstFrame, double? Drawn, double? Complete, double StillMiB, double PeakMiB, double Cpu);

    /// <summary>
    /// Starts a window process, lets it sit still, and reads CPU between 4 s and 10 s, then resident memory
    /// at 10 s and its peak so far.
    /// </summary>
    static Launch Measure(string exe, IEnumerable<string> args)
    {
        // Redirecting the streams and setting environment variables both require UseShellExecute
        // to be false.
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Asks the child for the "startup ..." lines that Find looks up below.
        psi.Environment["PELIMORA_REPORT_STARTUP"] = "1";
        using var p = Process.Start(psi)!;
        var output = new List<string>();
        // The handler runs on another thread, hence the lock. Null data marks the end of the
        // stream.
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.Add(e.Data); };
        // Standard error is read and dropped, because a pipe that nobody empties would fill and
        // block the child.
        p.ErrorDataReceived += (_, e) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        Thread.Sleep(4000); // past start-up and the opening fade: the start screen sits still
        var (cpu0, t0) = (CpuSeconds(p.Id), Stopwatch.GetTimestamp());
        Thread.Sleep(6000);
        // The divisor is the time really elapsed, not a nominal 6 s. CPU time of 0.3 s over 6 s
        // gives 5 %, and several busy threads can exceed 100 %.
        double cpu = (CpuSeconds(p.Id) - cpu0) / Stopwatch.GetElapsedTime(t0).TotalSeconds * 100;
        // The child must still be alive here, about 10 s after launch, or both readings are 0.
        // That is why callers tell it to quit only after 14.
        long rss = StatusKb(p.Id, "VmRSS:"), peak = StatusKb(p.Id, "VmHWM:");
        if (!p.WaitForExit(15000)) { try { p.Kill(); } catch { } }
        double? Find(string key)
        {
            // Takes the first line that starts with the key: "startup drawn-ms: 212.5" gives
            // 212.5. A missing line or an unreadable number gives null, which callers treat as not
            // measured.
            string? v; lock (output) v = output.FirstOrDefault(l => l.StartsWith(key))?[key.Length..].Trim();
            return double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) ? ms : null;
        }
        return new Launch(Find("startup first-frame-ms:"), Find("startup drawn-ms:"), Find("startup complete-ms:"), rss / 1024.0, peak / 1024.0, cpu);
    }

    /// <summary>How to start this build again: the apphost, or the runtime with our assembly.</summary>
    static (string Exe, List<string> Args) Self()
    {
        var exe = Environment.ProcessPath!;
        var args = new List<string>();
        // Under "dotnet" the process path is the runtime, so the assembly must be the first
        // argument, before the game's own options. Callers extend the list with Append or Concat,
        // which leave it unchanged for the next launch.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") args.Add(typeof(Bench).Assembly.Location);
        return (exe, args);
    }

    /// <summary>The published folder to measure too: PELIMORA_PUBLISHED, else dist/linux-x64 where the README's publish puts it.</summary>
    static string? Published()
    {
        // An empty variable counts as unset. The default is relative to the current directory, so
        // it is found only from the folder that holds dist.
        var dir = Environment.GetEnvironmentVariable("PELIMORA_PUBLISHED") is { Length: > 0 } d ? d : Path.Combine("dist", "linux-x64");
        var exe = Path.Combine(dir, "Pelimora");
        return File.Exists(exe) ? Path.GetFullPath(exe) : null;
    }

    /// <summary>
    /// Only DISPLAY is looked at. When it is unset, the reason for skipping the window figures is
    /// printed here, so the caller need not do so.
    /// </summary>
    static bool HasDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        Console.WriteLine("window: no display (run under xvfb-run for the start-up, memory and CPU figures)");
        return false;
    }

    /// <summary>The floor and the game started from one build, the game's figures as differences and ratios to the floor.</summary>
    static void Window(string dir, string build, string exe, List<string> prefix)
    {
        // Has to come first, since the tour's memory is judged against the floor measured here.
        // The processes run one after another and so do not compete for the CPU.
        var floor = Still(dir, build, exe, prefix);
        TownTour(dir, build, exe, prefix, floor);
    }

    /// <summary>
    /// The town's memory: the game plays scripts/town-tour.txt in its window (out of home, into every other
    /// building and back, about a minute of play) and resident memory is read as it ends, in the town.
    /// </summary>
    static void TownTour(string dir, string build, string exe, List<string> prefix, Launch floor)
    {
        var script = Path.GetFullPath(Path.Combine("scripts", "town-tour.txt"));
        if (!File.Exists(script)) { Console.WriteLine($"window game ({build}): no scripts/town-tour.txt here, so no town memory figure"); return; }
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The timestamp gives every tour an empty data directory, so play starts from the same
        // state. The prefix stays in front because it may hold the assembly for "dotnet".
        foreach (var a in prefix.Concat(new[] { "--data-dir", Path.Combine(dir, "tour-" + Stopwatch.GetTimestamp()), "--pupil", "Max,1,0", "--script", script })) psi.ArgumentList.Add(a);
        psi.Environment["PELIMORA_REPORT_STARTUP"] = "1";
        using var p = Process.Start(psi)!;
        string? passed = null, live = null, pictures = null;
        long atEnd = 0; // the game's own reading as the script ends, before its exit
        p.OutputDataReceived += (_, e) =>
        {
            // Keeps the latest line starting with "script "; if none ever comes, the tour counts
            // as not played through.
            if (e.Data?.StartsWith("script ") == true) passed = e.Data;
            if (e.Data?.StartsWith("memory managed-live-mb:") == true) live = e.Data["memory managed-live-mb:".Length..].Trim();
            if (e.Data?.StartsWith("memory textures-uploaded:") == true) pictures = e.Data["memory ".Length..].Trim();
            if (e.Data?.StartsWith("memory resident-kb:") == true && long.TryParse(e.Data["memory resident-kb:".Length..].Trim(), out var kb)) atEnd = kb;
        };
        p.ErrorDataReceived += (_, e) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        long last = 0, peak = 0;
        var sw = Stopwatch.StartNew();
        // Polls five times a second and gives up after 150 s; the process is then killed.
        while (!p.HasExited && sw.Elapsed.TotalSeconds < 150)
        {
            long rss = StatusKb(p.Id, "VmRSS:"), hwm = StatusKb(p.Id, "VmHWM:");
            // StatusKb gives 0 once the process is gone, so only positive readings replace the
            // last good one.
            if (rss > 0) last = rss;
            // VmHWM is the kernel's own high-water mark, so a spike between two polls is still
            // seen.
            if (hwm > 0) peak = hwm;
            Thread.Sleep(200);
        }
        if (!p.HasExited) { try { p.Kill(); } catch { } }
        p.WaitForExit(5000);
        if (passed == null) { _misses++; Console.WriteLine($"window game ({build}): the town tour did not play through [MISSES budget: not measured]"); return; }
        // The game's own reading is preferred; the last poll is the fallback. The values are in
        // kB, so 204800 becomes 200.0 MiB.
        double mib = (atEnd > 0 ? atEnd : last) / 1024.0, peakMiB = peak / 1024.0;
        // With a floor of 150 MiB, 190 MiB prints as +40.0 MiB (x1.27) and stays within the 45 MiB
        // allowed over it.
        Console.WriteLine($"window game ({build}): in the town after every building and back, resident {mib:0.0} MiB = floor {mib - floor.StillMiB:+0.0;-0.0} MiB (x{mib / floor.StillMiB:0.00}) {Budget(mib - floor.StillMiB, 45, " MiB over the floor")}, peak {peakMiB:0.0} MiB = floor {peakMiB - floor.PeakMiB:+0.0;-0.0} MiB; managed objects still reachable {live ?? "?"} MB; pictures: {pictures ?? "?"}");
    }

    /// <summary>
    /// Measures the bare window and then the game on its still start screen, prints the comparison
    /// and returns the floor for TownTour to use.
    /// </summary>
    static Launch Still(string dir, string build, string exe, List<string> prefix)
    {
        var floor = Measure(exe, prefix.Append("--bare-window").Append("14"));
        var game = Measure(exe, prefix.Concat(new[] { "--data-dir", Path.Combine(dir, "window-" + build), "--quit-after", "14" }));
        static string Ms(double? v) => v is double d ? $"{d:0} ms" : "? ms";
        Console.WriteLine($"window floor ({build}; a bare window of the same library drawing one line of text): first frame {Ms(floor.FirstFrame)}, " +
            $"resident after 10 s {floor.StillMiB:0.0} MiB (peak {floor.PeakMiB:0.0} MiB), CPU {floor.Cpu:0.0} % of a core redrawing every frame");
        // Checks one time against two budgets, over the floor and after launch, so one slow figure
        // can add two misses. For the first frame, 170 ms against a floor of 145 ms is 25 over,
        // within both 30 and 300. If either time is missing, one miss is counted.
        string Timed(string what, double? g, double? f, double over, double absolute)
        {
            if (g is not double gv || f is not double fv) { _misses++; return $"window game ({build}): {what} not measured [MISSES budget: not measured]"; }
            return $"window game ({build}): {what} {gv:0} ms = floor ({fv:0} ms) {gv - fv:+0;-0} ms (x{gv / fv:0.00}) {Budget(gv - fv, over, " ms over the floor")} {Budget(gv, absolute, " ms after launch")}";
        }
        Console.WriteLine(Timed("first frame", game.FirstFrame, floor.FirstFrame, 30, 300));
        // The floor plays no part here: the budget covers the gap between two moments of the
        // game's own start.
        if (game.Drawn is double drawn && game.FirstFrame is double first)
            Console.WriteLine($"window game ({build}): the start screen's picture drawn behind the cover {drawn:0} ms, {drawn - first:0} ms after the first frame {Budget(drawn - first, 100, " ms")}");
        else { _misses++; Console.WriteLine($"window game ({build}): the start screen's picture not measured [MISSES budget: not measured]"); }
        Console.WriteLine(Timed("start screen complete, its fade included", game.Complete, floor.Complete, 350, 800));
        Console.WriteLine($"window game ({build}): resident after 10 s still {game.StillMiB:0.0} MiB = floor {game.StillMiB - floor.StillMiB:+0.0;-0.0} MiB (x{game.StillMiB / floor.StillMiB:0.00}) {Budget(game.StillMiB - floor.StillMiB, 20, " MiB over the floor")}");
        // The peak is printed for information and has no budget.
        Console.WriteLine($"window game ({build}): resident peak {game.PeakMiB:0.0} MiB = floor {game.PeakMiB - floor.PeakMiB:+0.0;-0.0} MiB (x{game.PeakMiB / floor.PeakMiB:0.00})");
        // The budget applies to the game's own CPU share, not the difference. The lower limit of
        // 0.01 keeps the ratio finite when the floor reads 0.
        Console.WriteLine($"window game ({build}): CPU on the still start screen {game.Cpu:0.00} % of a core, floor {floor.Cpu:0.0} % (x{game.Cpu / Math.Max(floor.Cpu, 0.01):0.00}) {Budget(game.Cpu, 3, " %")}");
        return floor;
    }

    /// <summary>
    /// Printed for information only, with no budget and no floor. A first frame that was not
    /// reported leaves its number blank.
    /// </summary>
    static void CameraWindow(string dir, string level)
    {
        var (exe, args) = Self();
        var r = Measure(exe, args.Concat(new[] { "--data-dir", Path.Combine(dir, "window"), "--quit-after", "14", "--level", level }));
        Console.WriteLine($"window, {level} opened at launch: first frame {r.FirstFrame:0} ms; after 10 s on the camera screen resident memory {r.StillMiB:0} MiB (peak {r.PeakMiB:0}), CPU {r.Cpu:0.0} % of a core");
    }

    /// <summary>CPU seconds of the process, its ended threads included (a sum over the live threads would drop when one ends).</summary>
    static double CpuSeconds(int pid)
    {
        // A process that has already ended makes the read throw; NaN then passes through the
        // percentage and fails the budget check.
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // The process name stands in parentheses and may itself contain spaces or ")", so
            // splitting starts after the last one. The first part is then field 3 of the line,
            // which makes parts 11 and 12 fields 14 and 15, user and system time.
            var parts = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            long ticks = long.Parse(parts[11], CultureInfo.InvariantCulture) + long.Parse(parts[12], CultureInfo.InvariantCulture);
            // Linux reports these in ticks of a hundredth of a second, so 250 ticks are 2.5 s.
            return ticks / 100.0;
        }
        catch { return double.NaN; }
    }

    /// <summary>
    /// Reads one field of the status file in kB: "VmRSS:   204800 kB" gives 204800, the empty
    /// entries between the spaces being removed. A missing field or an ended process gives 0, which
    /// TownTour takes as no reading.
    /// </summary>
    static long StatusKb(int pid, string key)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith(key)) return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        }
        catch { }
        return 0;
    }
}
