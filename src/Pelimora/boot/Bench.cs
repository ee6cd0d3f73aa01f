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
    public static int Run(GameOptions o)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pelimora-bench-" + Environment.ProcessId);
        Debug.EchoToConsole = false;
        try
        {
            Console.WriteLine("Pelimora benchmark");
            foreach (var level in new[] { o.Level ?? Levels.LevelCatalog.Title })
                Headless(dir, level);
            DatabaseFigure();
            ArFigures();
            Window(dir);
            Window(dir, Levels.ArLevels.Scene(1));
            Console.WriteLine(_misses == 0 ? "every figure is within its budget" : $"{_misses} figure{(_misses == 1 ? "" : "s")} MISS their budget (marked above)");
        }
        finally
        {
            Debug.EchoToConsole = true;
            try { Directory.Delete(dir, true); } catch { }
        }
        return 0;
    }

    static int _misses;

    /// <summary>"within budget X" or "MISSES budget X": every figure with a budget says which.</summary>
    static string Budget(double value, double budget, string unit, bool atLeast = false)
    {
        bool ok = atLeast ? value >= budget : value <= budget;
        if (!ok) _misses++;
        var b = budget.ToString("0.##", CultureInfo.InvariantCulture) + unit;
        return ok ? $"[ok: budget {(atLeast ? "at least " : "")}{b}]" : $"[MISSES budget {(atLeast ? "of at least " : "")}{b}]";
    }

    static void Headless(string dir, string level)
    {
        var host = new HeadlessHost();
        var engine = GameBoot.Start(host, new GameOptions { Headless = true, DataDir = Path.Combine(dir, "headless"), Level = level, LogFile = false });
        try
        {
            for (int i = 0; i < 120; i++) engine.Frame(HeadlessHost.FrameTime); // warm up: JIT, fonts, textures
            var wait = Stopwatch.StartNew();
            while (AudioController.Instance is { WaitingCount: > 0 } && wait.Elapsed.TotalSeconds < 10) engine.Frame(HeadlessHost.FrameTime);

            // a managed level change without its fade clips: from the load request to the ready signal
            var times = new List<double>();
            for (int rep = 0; rep < 15; rep++)
            {
                bool ready = false;
                void Ready(bool _) => ready = true;
                GameManager.Instance!.eventLoad.AddListener(Ready);
                var sw = Stopwatch.StartNew();
                GameManager.Instance.loadLevel(level);
                while (!ready) engine.Frame(HeadlessHost.FrameTime);
                times.Add(sw.Elapsed.TotalMilliseconds);
                GameManager.Instance.eventLoad.RemoveListener(Ready);
                for (int i = 0; i < 60; i++) engine.Frame(HeadlessHost.FrameTime);
            }
            times.Sort();
            Console.WriteLine($"level change ({level}, without fade clips): median {times[times.Count / 2]:0.00} ms, worst {times[^1]:0.00} ms {Budget(times[^1], 50, " ms")}");

            if (Environment.GetEnvironmentVariable("PELIMORA_ALLOC_PROBE") == "1")
            {
                long M() { long b0 = GC.GetAllocatedBytesForCurrentThread(); for (int i = 0; i < 200; i++) engine.Frame(HeadlessHost.FrameTime); return (GC.GetAllocatedBytesForCurrentThread() - b0) / 200; }
                Console.WriteLine("all " + M());
                foreach (var b in engine.FindComponents<Behaviour>().ToList()) { b.enabled = false; var v = M(); b.enabled = true; Console.WriteLine("without " + b.GetType().Name + " " + b.Object.Name + " " + v); }
            }
            const int n = 1200;
            var frame = new double[n];
            long ticksBefore = Stopwatch.GetTimestamp();
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < n; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                engine.Step(HeadlessHost.FrameTime);
                frame[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                host.Render(engine.DrawList);
                engine.EndOfFrame();
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            double wall = Stopwatch.GetElapsedTime(ticksBefore).TotalSeconds;
            var sorted = frame.Order().ToArray();
            Console.WriteLine($"frame preparation ({level}): mean {frame.Average():0.000} ms, p99 {sorted[(int)(n * 0.99)]:0.000} ms {Budget(sorted[(int)(n * 0.99)], 4, " ms")}");
            Console.WriteLine($"managed allocation ({level}): {bytes / (double)n:0.0} bytes per frame over {n} frames {Budget(bytes / (double)n, 0, " bytes")}");
            double speed = n * HeadlessHost.FrameTime / wall;
            Console.WriteLine($"headless speed: {speed:0}x real time {Budget(speed, 200, "x", atLeast: true)}");
        }
        finally { engine.Shutdown(); }
    }

    static void DatabaseFigure()
    {
        var median = DatabaseManager.BenchGetCurrentMoney(1000);
        Console.WriteLine($"database: getCurrentMoney() with its open and close, median {median.TotalMilliseconds:0.000} ms over 1000 calls");
    }

    /// <summary>Runs the game in its window as a separate process and reads its start-up, memory and CPU.</summary>
    /// <summary>Recognition of one desk-camera frame with the eight pictures of a quarter learned, and a video frame's decode.</summary>
    static void ArFigures()
    {
        if (!Platform.Media.Vision.OrbRecognizer.Available(out var why)) { Console.WriteLine("AR: the vision library does not load: " + why); return; }
        var (all, _) = Ar.ArDataset.Read(Path.Combine(Ar.ArDataset.StreamingAssets, Ar.ArDataset.FolderName));
        using var orb = new Platform.Media.Vision.OrbRecognizer();
        var targets = Ar.ArDataset.ForQuarter(all, 1);
        orb.Learn(targets);
        var frames = new List<Platform.Media.CameraFrame>();
        for (int i = 0; i < 8; i++)
        {
            var desk = new Platform.Media.SimulatedDeskCamera();
            desk.Pictures.Add(new Platform.Media.DeskPicture(targets[i].Name, targets[i].Picture) { Centre = new(300 + i * 5, 180), Width = 220 + i * 15, Angle = i * 7, Tilt = i * 4 });
            desk.Start();
            desk.Update(0);
            var f = desk.Latest!;
            var copy = new Platform.Rendering.PixelTexture(f.Width, f.Height);
            Array.Copy(f.Colour.Pixels, copy.Pixels, copy.Pixels.Length);
            frames.Add(new Platform.Media.CameraFrame(copy));
        }
        orb.Recognise(frames[0]);
        var times = new List<double>();
        int found = 0;
        for (int i = 0; i < 80; i++)
        {
            var sw = Stopwatch.StartNew();
            found += orb.Recognise(frames[i % frames.Count]).Count;
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        double mean = times.Average();
        Console.WriteLine($"AR recognition, {targets.Count} targets, 640x360: mean {mean:0.0} ms {Budget(mean, 25, " ms")}, p95 {times[(int)(times.Count * 0.95)]:0.0} ms, {1000 / mean:0} a second on one worker {Budget(1000 / mean, 15, " a second", atLeast: true)}; found {found} of {times.Count}");

        var file = Levels.ArLevels.VideoFile(1, 1);
        var book = Ar.BookShelf.ForQuarter(1)?.Pages[0];
        using Platform.Media.IVideoSource video = File.Exists(file) ? new Platform.Media.Vision.VideoFileSource(file) : Levels.ArLevels.LessonVideo(1, 1, book, 8)();
        if (!video.Open(out var err)) { Console.WriteLine("AR video: " + err); return; }
        var tex = new Platform.Rendering.PixelTexture(video.Width, video.Height);
        var vt = new List<double>();
        for (int i = 0; i < Math.Min(150, video.FrameCount); i++)
        {
            var sw = Stopwatch.StartNew();
            video.ReadFrame(i, tex);
            vt.Add(sw.Elapsed.TotalMilliseconds);
        }
        vt.Sort();
        Console.WriteLine($"AR video ({(File.Exists(file) ? "MP4 file" : "drawn, no file made")}), {video.Width}x{video.Height}: decode into the texture mean {vt.Average():0.00} ms, p95 {vt[(int)(vt.Count * 0.95)]:0.00} ms a frame {Budget(vt[(int)(vt.Count * 0.95)], 4, " ms with the upload")}");
    }

    static void Window(string dir, string? level = null)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("window: no display (run under xvfb-run for the start-up, memory and CPU figures)");
            return;
        }
        var exe = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var dll = typeof(Bench).Assembly.Location;
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") psi.ArgumentList.Add(dll);
        foreach (var a in new[] { "--data-dir", Path.Combine(dir, "window"), "--quit-after", "8" }) psi.ArgumentList.Add(a);
        if (level != null) { psi.ArgumentList.Add("--level"); psi.ArgumentList.Add(level); }
        psi.Environment["PELIMORA_REPORT_STARTUP"] = "1";
        using var p = Process.Start(psi)!;
        var output = new List<string>();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.Add(e.Data); };
        p.ErrorDataReceived += (_, e) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        Thread.Sleep(4000); // past start-up and the opening fade: the start screen sits still
        var (cpu0, t0) = (CpuSeconds(p.Id), Stopwatch.GetTimestamp());
        Thread.Sleep(3000);
        double cpu = (CpuSeconds(p.Id) - cpu0) / Stopwatch.GetElapsedTime(t0).TotalSeconds * 100;
        long rss = RssKb(p.Id);
        p.WaitForExit(15000);
        string Find(string key) { lock (output) return output.FirstOrDefault(l => l.StartsWith(key))?[key.Length..].Trim() ?? "?"; }
        string Timed(string key, double budget) =>
            double.TryParse(Find(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) ? $"{ms:0} ms {Budget(ms, budget, " ms")}" : "? ms [not measured]";
        if (level != null)
        {
            Console.WriteLine($"window, {level} opened at launch: first frame {Find("startup first-frame-ms:")} ms; after 7 s on the camera screen resident memory {rss / 1024.0:0} MB, CPU {cpu:0.0} % of a core");
            return;
        }
        Console.WriteLine($"window: first frame {Timed("startup first-frame-ms:", 300)} after launch, start screen complete {Timed("startup complete-ms:", 800)}");
        Console.WriteLine($"window, still start screen: resident memory {rss / 1024.0:0} MB {Budget(rss / 1024.0, 100, " MB")}, CPU {cpu:0.00} % of a core {Budget(cpu, 3, " %")}");
    }

    /// <summary>CPU seconds of every thread of the process, to the nanosecond where the system keeps that.</summary>
    static double CpuSeconds(int pid)
    {
        try
        {
            long ns = 0;
            foreach (var task in Directory.GetDirectories($"/proc/{pid}/task"))
                ns += long.Parse(File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ')[0], CultureInfo.InvariantCulture);
            if (ns > 0) return ns / 1e9;
        }
        catch { /* fall back to the coarser figure */ }
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            var parts = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            long ticks = long.Parse(parts[11], CultureInfo.InvariantCulture) + long.Parse(parts[12], CultureInfo.InvariantCulture);
            return ticks / 100.0;
        }
        catch { return 0; }
    }

    static long RssKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:")) return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        }
        catch { }
        return 0;
    }
}
