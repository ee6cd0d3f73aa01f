using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Pelimora.Persistence;

namespace Pelimora.Boot;

/// <summary>
/// Runs the game as a child process on a scripted play and kills it (SIGKILL) just before each write it makes,
/// one kill per run, then checks the folder the kill left: the database passes its integrity check, the settings
/// parse, the saved state is exactly one that some commit of an unbroken run made, nothing paid is missing its
/// progress, and the game started again on that folder lets the pupil go on.
/// </summary>
public static class CrashTest
{
    const string GoOnScript = "wait 1\nclick StartButton\nwait 3\n";

    /// <param name="startFrom">A prepared data folder (a returning pupil) each run starts from a copy of; a new pupil when null.</param>
    public static int Run(string script, int seed, string? startFrom)
    {
        var wall = Stopwatch.StartNew();
        var work = Path.Combine(Path.GetTempPath(), "pelimora-crash-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(work);
        var goOn = Path.Combine(work, "go-on.txt");
        File.WriteAllText(goOn, GoOnScript);
        var failures = new ConcurrentBag<string>();
        int kills = 0, restarts = 0;
        try
        {
            // an unbroken run: how many writes it makes, and every state its commits leave
            var refDir = Path.Combine(work, "unbroken");
            var start = Path.Combine(work, "start");
            Directory.CreateDirectory(start);
            if (startFrom != null) CopyFolder(startFrom, start);
            CopyFolder(start, refDir);
            var log = Path.Combine(work, "unbroken.log");
            // a script may name its start on its first line: "# options: --level NAME --pupil NAME,GENDER,AVATAR"
            var first = File.ReadLines(script).FirstOrDefault() ?? "";
            string[] opts = first.StartsWith("# options:", StringComparison.Ordinal)
                ? first["# options:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries) : [];
            var (code, err) = Child(refDir, script, seed, opts, [("PELIMORA_CRASH_LOG", log)]);
            if (code != 0) { Console.Error.WriteLine($"crash test: the unbroken run failed ({code}): {err}"); return 1; }
            var lines = File.ReadAllLines(log);
            int writes = lines.Count(l => l.StartsWith("write ", StringComparison.Ordinal));
            var states = new HashSet<string>(StringComparer.Ordinal) { SavedState.Read(start) };
            foreach (var l in lines) if (l.StartsWith("state ", StringComparison.Ordinal)) states.Add(l[6..]);

            Parallel.For(1, writes + 1, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount) }, n =>
            {
                var dir = Path.Combine(work, "kill-" + n.ToString(CultureInfo.InvariantCulture));
                CopyFolder(start, dir);
                var at = lines.FirstOrDefault(l => l.StartsWith("write " + n.ToString(CultureInfo.InvariantCulture) + " ", StringComparison.Ordinal)) ?? "write " + n;
                var (c, e) = Child(dir, script, seed, opts, [("PELIMORA_CRASH_AT", n.ToString(CultureInfo.InvariantCulture))]);
                if (c != 137 && c != -9) { failures.Add($"{at}: the run was not killed there (exit {c}) {e}"); return; }
                Interlocked.Increment(ref kills);
                try
                {
                    var integrity = SavedState.Integrity(dir);
                    if (integrity != "ok") failures.Add($"{at}: integrity check: {integrity}");
                    var state = SavedState.Read(dir);
                    if (!states.Contains(state)) failures.Add($"{at}: a state no commit made: {state}");
                    foreach (var p in SavedState.PaidWithoutProgress(dir)) failures.Add($"{at}: {p}");
                }
                catch (Exception ex) { failures.Add($"{at}: the folder cannot be read: {ex.Message}"); }

                var (rc, re) = Child(dir, goOn, seed);
                Interlocked.Increment(ref restarts);
                if (rc != 0) failures.Add($"{at}: the game started again could not go on (exit {rc}) {re}");
                else if (re.Contains("[error]", StringComparison.Ordinal)) failures.Add($"{at}: the game started again logged an error: {FirstError(re)}");
                else if (SavedState.Integrity(dir) != "ok") failures.Add($"{at}: integrity check after the new start failed");
            });
            foreach (var f in failures.Order(StringComparer.Ordinal).Take(30)) Console.Error.WriteLine("crash test failure: " + f);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"crash test {Path.GetFileName(script)}: {writes} writes, {writes + 1 + restarts} runs, {kills} kills, {restarts} restarts, {states.Count} saved states, {failures.Count} failures ({wall.Elapsed.TotalSeconds:0.0} s)"));
            return failures.IsEmpty ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)), overwrite: true);
    }

    static string FirstError(string stderr) => stderr.Split('\n').FirstOrDefault(l => l.Contains("[error]", StringComparison.Ordinal))?.Trim() ?? "";

    /// <summary>The game itself, headless, on a folder and a script; its exit code and what it said on stderr.</summary>
    static (int code, string stderr) Child(string dir, string script, int seed, params (string, string)[] env) => Child(dir, script, seed, [], env);

    internal static (int code, string stderr) Child(string dir, string script, int seed, string[] args, (string, string)[] env)
    {
        var psi = new ProcessStartInfo { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        var self = Environment.ProcessPath!;
        psi.FileName = self;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        foreach (var a in new[] { "--headless", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dir, "--script", script }) psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("PELIMORA_CRASH_AT");
        psi.Environment.Remove("PELIMORA_CRASH_LOG");
        foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var errTask = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "hang: no exit within 120 s");
        }
        return (p.ExitCode, errTask.Result);
    }
}
