/*
 * Plays scripted sessions against a small tmpfs mount that is made to fail and then mended, once
 * for each entry in Cases. Run mounts a fresh folder, optionally plays a first run, breaks the
 * disk, plays on it, mends it, checks the saved data and plays again. Each play is a child process
 * started through CrashTest.Child, so the game's state carries over only through the data folder.
 * Problems are gathered in one list instead of ending the run, and any entry makes the exit code
 * 1.
 */
using System.Diagnostics;
using System.Globalization;
using Pelimora.Persistence;

namespace Pelimora.Boot;

/// <summary>
/// The game on a small mounted folder that fills up or turns read-only, before its first start or before a
/// reward: it must say so, let the pupil go on, damage nothing, and play on normally once the disk is mended.
/// Needs root for the mounts; elsewhere the storage layer's injected failures in the tests stand in.
/// </summary>
public static class DiskFaults
{
    /// <summary>
    /// ReadOnly picks the kind of fault, remounting instead of filling; FirstRunBefore decides
    /// whether a pupil is already saved when it strikes.
    /// </summary>
    sealed record Case(string Name, bool FirstRunBefore, bool ReadOnly);

    static readonly Case[] Cases =
    [
        new("full before the first start", false, false),
        new("full before the reward", true, false),
        new("read-only before the first start", false, true),
        new("read-only before the reward", true, true),
    ];

    public static int Run(string scripts, int seed)
    {
        var wall = Stopwatch.StartNew();
        if (!CanMount())
        {
            // Skipping counts as success, so the command can run where mounts are not allowed.
            Console.WriteLine("disk faults: skipped (mounting a small folder needs root; the tests inject the same failures)");
            return 0;
        }
        int plays = 0;
        var failures = new List<string>();
        foreach (var c in Cases)
        {
            var mnt = Path.Combine(Path.GetTempPath(), "pelimora-disk-" + Guid.NewGuid().ToString("N")[..10]);
            Directory.CreateDirectory(mnt);
            // A failed mount is recorded and the case is left before the try, as there is nothing
            // to unmount.
            if (Sh("mount", "-t", "tmpfs", "-o", "size=4m", "tmpfs", mnt) != 0) { failures.Add(c.Name + ": cannot mount"); continue; }
            var data = Path.Combine(mnt, "data");
            var filler = Path.Combine(mnt, "filler");
            try
            {
                Directory.CreateDirectory(data);
                // While the disk is failing, logged errors are expected and only the exit code
                // counts; on a working disk an "[error]" line fails the play too.
                void Play(string what, string script, bool mustBeClean, params string[] extra)
                {
                    plays++;
                    var (code, err) = CrashTest.Child(data, Path.Combine(scripts, script), seed, extra, []);
                    if (code != 0) failures.Add($"{c.Name}: {what} failed (exit {code}): {Tail(err)}");
                    else if (mustBeClean && err.Contains("[error]", StringComparison.Ordinal)) failures.Add($"{c.Name}: {what} logged an error: {Tail(err)}");
                }
                if (c.FirstRunBefore) Play("the first run", "first-run.txt", true);
                // A remount changes the access mode and keeps the files, so a first run's data
                // stays readable.
                if (c.ReadOnly) Sh("mount", "-o", "remount,ro", mnt);
                else Fill(filler);

                if (!c.FirstRunBefore) Play("the start screen's notice", "faults/start-notice.txt", false);
                Play("the reward on a failing disk", "faults/reward-save-fails.txt", false, "--level", "PlaceValueDiscs");

                // Mending comes before the checks and the later plays, which are expected to work
                // on a writable disk.
                if (c.ReadOnly) Sh("mount", "-o", "remount,rw", mnt);
                else File.Delete(filler);
                var integrity = SavedState.Integrity(data);
                if (integrity != "ok") failures.Add($"{c.Name}: integrity check: {integrity}");
                // Only the reading matters here: an exception is a failure and the returned state
                // is dropped.
                try { SavedState.Read(data); } catch (Exception e) { failures.Add($"{c.Name}: the saved game cannot be read: {e.Message}"); }
                // the disk mended: the pupil starts and plays on as before
                Play("the start after mending", "faults/go-on.txt", true);
                Play("the reward after mending", "faults/disc-reward.txt", true, "--level", "PlaceValueDiscs");
                foreach (var p in SavedState.PaidWithoutProgress(data)) failures.Add($"{c.Name}: {p}");
            }
            catch (Exception e) { failures.Add($"{c.Name}: {e.Message}"); }
            finally
            {
                // Unmounted first, so that the delete that follows removes the bare mount point.
                Sh("umount", mnt);
                try { Directory.Delete(mnt, recursive: true); } catch (IOException) { }
            }
        }
        foreach (var f in failures) Console.Error.WriteLine("disk fault failure: " + f);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"disk faults: {Cases.Length} cases, {plays} plays, {failures.Count} failures ({wall.Elapsed.TotalSeconds:0.0} s)"));
        return failures.Count == 0 ? 0 : 1;
    }

    static void Fill(string filler)
    {
        var block = new byte[64 * 1024];
        try
        {
            using var fs = new FileStream(filler, FileMode.Create, FileAccess.Write);
            // The loop has no end condition; the IOException of a full disk ends it, and the file
            // stays behind to hold the space.
            while (true) { fs.Write(block); fs.Flush(); }
        }
        catch (IOException) { /* the disk is full, as wanted */ }
    }

    static bool CanMount()
    {
        // Being root is not enough, for instance inside a container, so a real trial mount
        // follows.
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return false;
        var probe = Path.Combine(Path.GetTempPath(), "pelimora-mount-probe-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(probe);
        try
        {
            if (Sh("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", probe) != 0) return false;
            Sh("umount", probe);
            return true;
        }
        finally { try { Directory.Delete(probe); } catch (IOException) { } }
    }

    /// <summary>
    /// Returns the command's exit code, or -1 when it cannot be started, so callers need only
    /// compare with 0.
    /// </summary>
    static int Sh(string cmd, params string[] args)
    {
        var psi = new ProcessStartInfo(cmd) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }

    static string Tail(string s)
    {
        // Keeps the last three non-empty lines: "a\nb\nc\nd" gives "b / c / d".
        var lines = s.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return string.Join(" / ", lines.TakeLast(3)).Trim();
    }
}
