/*
 * Drives the real game with random input and collects whatever goes wrong. Run prints the figures
 * for Play, which shares the events out over the levels; PlayLevel then starts engines through
 * GameBoot until a level's share is used up, and OneEvent turns each random roll into input plus
 * the frames it needs. Failures come from three sides: the log handler, the frame loop, and a
 * watchdog thread that ends the process if a frame hangs. Log echo, the log event and the time
 * scale are process-wide, so they are put back after use.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Hosts.Headless;
using Pelimora.Platform.Input;
using Pelimora.Platform.Ui;
using Debug = Pelimora.Platform.Core.Debug;

namespace Pelimora.Boot;

/// <summary>
/// Random play on the headless host: taps (many on buttons that can be pressed, so it gets past the first
/// screen), drags, holds, keys and typed text with emoji, control characters and very long strings. A run fails
/// on an error-level log line, an exception out of a frame, a frame that hangs, or a fade left covering the screen.
/// </summary>
public static class Monkey
{
    public sealed class Result
    {
        /// <summary>
        /// Runs can exceed Levels, because a crash or a quit starts another run of the same level.
        /// </summary>
        public int Runs, Levels;
        public long Events, Frames;
        public readonly List<string> Failures = new();
    }

    /// <summary>Frames of real time the fade may stay closed before it counts as stuck.</summary>
    const int StuckFadeFrames = 60 * 20;
    /// <summary>
    /// Measured in wall-clock time by the watchdog, while the stuck fade is counted in frames.
    /// </summary>
    const double HangSeconds = 60;
    /// <summary>
    /// Limits only what is printed; the count and the exit code use the full list.
    /// </summary>
    const int FailuresKept = 20;

    static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k is not Key.None and not Key.F12).ToArray();
    static readonly Key[] WalkKeys = [Key.Left, Key.Right, Key.Up, Key.Down, Key.W, Key.A, Key.S, Key.D];
    /// <summary>
    /// Plain names and numbers beside joined emoji, combining marks, right-to-left text, control
    /// characters, a lone surrogate and format placeholders, which upset code that handles text one
    /// char at a time.
    /// </summary>
    static readonly string[] Texts =
    [
        "Max", "Aino", "12", "-3", "0.5", "½", "÷×−", "😀", "👍🏽", "👨‍👩‍👧", "🇫🇮", "e\u0301", "Zoë", "Ωμέγα", "Привет", "שלום", "مرحبا", "你好", "한국",
        "\0", "\t", "\r\n", "\b", "\u001b", "\u200d", "\ufeff", "\ud800", "' or 1=1 --", "../../etc/passwd", "%s%n{0}",
    ];

    /// <summary>Plays <paramref name="events"/> events from <paramref name="level"/>, or shared out over every level when null; prints the figures.</summary>
    public static int Run(GameOptions o, int events, int seed)
    {
        var wall = Stopwatch.StartNew();
        var result = Play(o, events, seed);
        foreach (var f in result.Failures.Take(FailuresKept)) Console.Error.WriteLine("monkey failure: " + f);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"monkey: {result.Levels} levels, {result.Runs} runs, {result.Events} events, {result.Frames} frames, {result.Failures.Count} failures ({wall.Elapsed.TotalSeconds:0.0} s, seed {seed})"));
        return result.Failures.Count == 0 ? 0 : 1;
    }

    public static Result Play(GameOptions o, int events, int seed)
    {
        // Only a temporary folder made here is deleted at the end; a folder given by the caller is
        // kept.
        var ownDir = o.DataDir == null;
        var root = o.DataDir ?? Path.Combine(Path.GetTempPath(), "pelimora-monkey-" + Guid.NewGuid().ToString("N")[..10]);
        var result = new Result();
        var echo = Debug.EchoToConsole;
        Debug.EchoToConsole = false;
        try
        {
            List<string> levels;
            if (o.Level != null) levels = [o.Level];
            else
            {
                // This engine only lists the level names and is shut down before any play starts.
                var probe = new Engine(new HeadlessHost());
                Levels.LevelCatalog.RegisterAll(probe.Levels);
                // Ordinal order keeps each level's index, and so its seed, the same under every
                // culture.
                levels = probe.Levels.RegisteredNames.Order(StringComparer.Ordinal).ToList();
                probe.Shutdown();
            }
            for (int i = 0; i < levels.Count; i++)
            {
                // The remainder goes to the first levels: 10 events over 4 levels give 3, 3, 2 and
                // 2.
                long share = events / levels.Count + (i < events % levels.Count ? 1 : 0);
                // With several levels, each has its own folder, so one level's saves do not affect
                // another.
                var dir = levels.Count == 1 ? root : Path.Combine(root, levels[i]);
                // Each level gets its own repeatable seed. Failure texts carry this derived seed;
                // giving it together with the level name starts the same random sequence, since a
                // single level has index 0.
                PlayLevel(o, levels[i], dir, share, seed + i * 7919, result);
                result.Levels++;
            }
        }
        finally
        {
            Debug.EchoToConsole = echo;
            if (ownDir) try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
        return result;
    }

    static void PlayLevel(GameOptions o, string level, string dir, long events, int seed, Result result)
    {
        // Made once per level, not per run, so a run after a crash goes on with new events instead
        // of repeating the ones that led there.
        var rng = new Random(seed);
        long done = 0;
        while (done < events)
        {
            result.Runs++;
            var host = new HeadlessHost();
            var run = new GameOptions { Headless = true, DataDir = dir, Level = level, Seed = seed, LogFile = o.LogFile };
            string where = level;
            void OnLine(LogLine l)
            {
                if (l.Level == LogLevel.Error) result.Failures.Add($"{where}: error logged: {FirstLine(l.Text)}");
            }
            // The event outlives the run; without the matching removal below, one error would be
            // recorded again for each earlier run.
            Debug.Written += OnLine;
            Engine? engine = null;
            // Takes a function, not a string, so a hang is reported with the position reached by
            // then.
            var watchdog = StartWatchdog(() => where);
            try
            {
                engine = GameBoot.Start(host, run);
                int covered = 0;
                bool crashed = false;
                // Does nothing once a frame has crashed, so an event half played can finish its
                // calls harmlessly.
                void Frames(int n)
                {
                    for (int i = 0; i < n && !crashed; i++)
                    {
                        // The beat comes before the frame, so the quiet time grows for as long as
                        // that frame runs.
                        watchdog.Beat();
                        try { engine.Frame(HeadlessHost.FrameTime); }
                        catch (Exception e) { crashed = true; result.Failures.Add($"{where}: crash: {FirstLine(e.ToString())}"); }
                        result.Frames++;
                        covered = FadeClosed(engine) ? covered + 1 : 0;
                        // Equality reports one long covering once, at frame 1200, though the
                        // counter keeps rising; an open fade sets it back to 0.
                        if (covered == StuckFadeFrames) result.Failures.Add($"{where}: the fade has covered the screen for {StuckFadeFrames / 60} s");
                    }
                }
                // Gives the first level some frames to start before input arrives.
                Frames(30);
                while (done < events && !crashed && !engine.QuitRequested)
                {
                    where = $"{level} (seed {seed}, event {done}, in {ScriptRunner.CurrentLevel?.Invoke() ?? "?"})";
                    OneEvent(rng, host, engine, Frames);
                    done++;
                    result.Events++;
                }
                // what the last events started is seen to its end: no fade may be left closed
                if (!crashed && !engine.QuitRequested)
                {
                    host.PointerUp(host_Last);
                    // 1260 frames leave room for a fade that closes just after the last event to
                    // reach the limit of 1200.
                    Frames(StuckFadeFrames + 60);
                }
            }
            catch (ArgumentException e) { result.Failures.Add($"{level}: {e.Message}"); done = events; }
            finally
            {
                // Stopped first, so a slow shutdown is not taken for a hanging frame.
                watchdog.Stop();
                // The log handler is still attached, so errors logged during shutdown count as
                // well.
                try { engine?.Shutdown(); } catch (Exception e) { result.Failures.Add($"{where}: shutdown: {FirstLine(e.ToString())}"); }
                Debug.Written -= OnLine;
                // Play may have ended while the game was paused or slowed, and the static scale
                // would carry over into the next run.
                Time.timeScale = 1f;
            }
        }
    }

    /// <summary>
    /// Where the pointer was last released; PlayLevel uses it for the final release.
    /// </summary>
    static Vector2 host_Last;

    /// <summary>
    /// A fade still on its way to closed does not count, nor does a missing panel or controller.
    /// </summary>
    static bool FadeClosed(Engine engine) =>
        engine.FindIncludingHidden("FadePanel")?.GetComponent<IrisWipe>() is { } iris && iris.progress >= 0.999f
        && FadeController.Instance is { IsCovering: false };

    static void OneEvent(Random rng, HeadlessHost host, Engine engine, Action<int> frames)
    {
        var size = new Vector2(1280, 720);
        Vector2 RandomPoint() => new((float)rng.NextDouble() * size.X, (float)rng.NextDouble() * size.Y);
        // Out of 100 rolls: 38 button taps, 18 taps anywhere, 8 drags, 7 long holds, 9 key
        // presses, 5 held walking keys, 10 texts and 5 plain waits.
        int roll = rng.Next(100);
        if (roll < 38)
        {
            // a button that can be pressed now, so play gets beyond the first screen
            var buttons = engine.FindComponents<Button>().Where(b => b.IsInteractable() && b.Object.Rect != null).ToList();
            var at = buttons.Count > 0 ? buttons[rng.Next(buttons.Count)].Object.Rect!.ScreenRect().Center : RandomPoint();
            Tap(host, at, frames, rng.Next(1, 4));
        }
        else if (roll < 56) Tap(host, RandomPoint(), frames, rng.Next(1, 4));
        else if (roll < 64)
        {
            var from = RandomPoint();
            var to = RandomPoint();
            int steps = rng.Next(2, 16);
            host.PointerDown(from);
            frames(1);
            // With 4 steps the pointer moves to 0.25, 0.5, 0.75 and 1 of the way, a frame each,
            // ending exactly on the target.
            for (int i = 1; i <= steps; i++) { host.MovePointer(Vector2.Lerp(from, to, i / (float)steps)); frames(1); }
            Release(host, to);
            frames(1);
        }
        else if (roll < 71)
        {
            var at = RandomPoint();
            host.PointerDown(at);
            frames(rng.Next(5, 120));
            Release(host, at);
            frames(1);
        }
        else if (roll < 80) { host.PressKey(Keys[rng.Next(Keys.Length)]); frames(rng.Next(1, 4)); }
        else if (roll < 85)
        {
            var k = WalkKeys[rng.Next(WalkKeys.Length)];
            host.HoldKey(k, true);
            frames(rng.Next(5, 90));
            host.HoldKey(k, false);
            frames(1);
        }
        else if (roll < 95) { host.Type(RandomText(rng)); frames(rng.Next(1, 3)); }
        else frames(rng.Next(10, 120));
    }

    static void Tap(HeadlessHost host, Vector2 at, Action<int> frames, int held)
    {
        host.PointerDown(at);
        // Frames run between press and release, so the game sees the pointer held down.
        frames(held);
        Release(host, at);
        frames(1);
    }

    static void Release(HeadlessHost host, Vector2 at)
    {
        host_Last = at;
        host.PointerUp(at);
    }

    static string RandomText(Random rng)
    {
        // 2 in 100 are one letter repeated 20000 times, 2 are 2000 joined samples, 16 are random
        // characters and the other 80 a single sample.
        int roll = rng.Next(100);
        if (roll < 2) return new string((char)('a' + rng.Next(26)), 20000);
        if (roll < 4)
        {
            var sb = new StringBuilder();
            for (int i = 0; i < 2000; i++) sb.Append(Texts[rng.Next(Texts.Length)]);
            return sb.ToString();
        }
        if (roll < 20)
        {
            var sb = new StringBuilder();
            // One to eleven characters, all below the surrogate range.
            for (int i = rng.Next(1, 12); i > 0; i--) sb.Append((char)rng.Next(0, 0x3000));
            return sb.ToString();
        }
        return Texts[rng.Next(Texts.Length)];
    }

    /// <summary>
    /// For an exception this keeps the type and message and drops the stack trace.
    /// </summary>
    static string FirstLine(string s) => s.Split('\n', 2)[0].TrimEnd();

    sealed class Watchdog
    {
        /// <summary>
        /// Written by the playing thread and read by the watchdog thread, hence the Interlocked
        /// access.
        /// </summary>
        long _beat = Stopwatch.GetTimestamp();
        volatile bool _stopped;
        public void Beat() => Interlocked.Exchange(ref _beat, Stopwatch.GetTimestamp());
        public void Stop() => _stopped = true;
        public bool Stopped => _stopped;
        public double Quiet => Stopwatch.GetElapsedTime(Interlocked.Read(ref _beat)).TotalSeconds;
    }

    static Watchdog StartWatchdog(Func<string> where)
    {
        var w = new Watchdog();
        var t = new Thread(() =>
        {
            while (!w.Stopped)
            {
                // Polling twice a second means a hang is noticed about half a second late at most.
                Thread.Sleep(500);
                if (!w.Stopped && w.Quiet > HangSeconds)
                {
                    Console.Error.WriteLine($"monkey failure: {where()}: a frame has not finished in {HangSeconds:0} s (hang)");
                    Console.WriteLine("monkey: hang, 1 failures");
                    // The playing thread is stuck inside a frame and cannot return a result, so
                    // the process is ended from here.
                    Environment.Exit(1);
                }
            }
        }) { IsBackground = true, Name = "monkey watchdog" };
        t.Start();
        return w;
    }
}
