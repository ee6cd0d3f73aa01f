using System.Globalization;
using Pelimora.Platform.Core;

namespace Pelimora.Platform.Storage;

/// <summary>Keeps a saved file that cannot be read out of the way without ever deleting it.</summary>
public static class SetAside
{
    /// <summary>Renames <paramref name="path"/> (and any sidecar files with the given suffixes) to
    /// "name.unreadable-YYYYMMDD-HHMMSS"; returns the new path of the main file.</summary>
    public static string File(string path, params string[] sidecarSuffixes)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = path + ".unreadable-" + stamp;
        for (int n = 2; System.IO.File.Exists(target); n++)
            target = path + ".unreadable-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        System.IO.File.Move(path, target);
        // A leftover journal next to a fresh file of the same name would be replayed into it.
        foreach (var suffix in sidecarSuffixes)
        {
            var side = path + suffix;
            if (System.IO.File.Exists(side)) System.IO.File.Move(side, target + suffix);
        }
        Debug.LogWarning("set aside unreadable file " + path + " as " + target);
        return target;
    }

    /// <summary>
    /// A kill between the renames of <see cref="File"/> leaves a sidecar (a journal) where the main file was, and
    /// SQLite would play it into the fresh file made there. With the main file gone, each such sidecar joins the
    /// newest set-aside copy that lacks it, or is set aside on its own.
    /// </summary>
    public static void Reunite(string path, params string[] sidecarSuffixes)
    {
        if (System.IO.File.Exists(path) || Directory.Exists(path)) return;
        var dir = Path.GetDirectoryName(path)!;
        foreach (var suffix in sidecarSuffixes)
        {
            var side = path + suffix;
            if (!System.IO.File.Exists(side)) continue;
            var kept = Directory.Exists(dir)
                ? Directory.GetFiles(dir, Path.GetFileName(path) + ".unreadable-*")
                    .Where(f => !sidecarSuffixes.Any(x => f.EndsWith(x, StringComparison.Ordinal)) && !System.IO.File.Exists(f + suffix))
                    .Order(StringComparer.Ordinal).LastOrDefault()
                : null;
            var target = kept != null
                ? kept + suffix
                : path + ".unreadable-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + suffix;
            System.IO.File.Move(side, target);
            Debug.LogWarning("moved " + side + " left by an interrupted setting aside to " + target);
        }
    }

    const string ProbePrefix = ".write-probe-";

    /// <summary>True when a file can be created in <paramref name="dir"/> (created if missing).</summary>
    public static bool CanWrite(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            // a probe outlives its run only when the game was killed while holding it
            foreach (var stale in Directory.GetFiles(dir, ProbePrefix + "*"))
                try { System.IO.File.Delete(stale); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            var probe = Path.Combine(dir, ProbePrefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogError("data folder " + dir + " cannot be written: " + e.Message);
            return false;
        }
    }
}
