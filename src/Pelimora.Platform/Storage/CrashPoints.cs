using System.Diagnostics;
using System.Globalization;

namespace Pelimora.Platform.Storage;

/// <summary>
/// The crash test's hooks at every durable write. Inert in play. With PELIMORA_CRASH_AT=N the process kills
/// itself (SIGKILL, nothing flushed) just before its Nth write; with PELIMORA_CRASH_LOG=FILE each write is
/// listed there, and after each commit the saved state as <see cref="Snapshot"/> reads it.
/// </summary>
public static class CrashPoints
{
    static readonly int KillAt = int.TryParse(Environment.GetEnvironmentVariable("PELIMORA_CRASH_AT"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
    static readonly string? LogFile = Environment.GetEnvironmentVariable("PELIMORA_CRASH_LOG") is { Length: > 0 } f ? f : null;
    static int _count;

    /// <summary>The saved state as one line of text, set by the game; read after each commit when listing.</summary>
    public static Func<string>? Snapshot;

    public static bool Active => KillAt > 0 || LogFile != null;

    /// <summary>A write is about to start.</summary>
    public static void Write(string what)
    {
        if (!Active) return;
        _count++;
        if (_count == KillAt) Process.GetCurrentProcess().Kill();
        Append("write " + _count.ToString(CultureInfo.InvariantCulture) + " " + what);
    }

    /// <summary>A write has reached the disk and is what a later start will find.</summary>
    public static void Committed()
    {
        if (LogFile == null || Snapshot == null) return;
        Append("state " + Snapshot());
    }

    static void Append(string line)
    {
        if (LogFile == null) return;
        try { File.AppendAllText(LogFile, line.ReplaceLineEndings(" ") + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.Error.WriteLine("crash points: " + e.Message); }
    }
}
