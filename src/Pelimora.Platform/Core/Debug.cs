namespace Pelimora.Platform.Core;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>The debug log: console, a file under the data folder, and an in-memory list tests read.</summary>
public static class Debug
{
    static readonly List<LogLine> _lines = new();
    static StreamWriter? _file;
    static readonly object _gate = new();

    /// <summary>Lines written since the last <see cref="Clear"/>, oldest first.</summary>
    public static IReadOnlyList<LogLine> Lines => _lines;
    public static bool EchoToConsole { get; set; } = true;
    /// <summary>The least a line must weigh to reach the console: warnings and errors for a person, everything with --verbose.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;
    /// <summary>Set when the console has already been told the one thing that matters (the game cannot save): the rest goes to the log only.</summary>
    public static bool ConsoleQuiet { get; set; }
    /// <summary>Raised after each line is written (tests record the order of events with it).</summary>
    public static event Action<LogLine>? Written;
    /// <summary>Keeps the in-memory list bounded in a long session; tests clear it per run.</summary>
    public static int MaxLines { get; set; } = 20000;

    public static void Log(object? message) => Write(LogLevel.Info, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(LogLevel.Error, message?.ToString() ?? "Null");
    public static void LogException(Exception e) => Write(LogLevel.Error, e.ToString());

    /// <summary>A person reads the first line of a long error; the log file and --verbose keep the whole of it.</summary>
    static string ForConsole(string text)
    {
        if (ConsoleLevel == LogLevel.Info) return text;
        int nl = text.IndexOf('\n');
        return nl < 0 ? text : text[..nl].TrimEnd() + (_file != null ? " (the log in the data folder has the details)" : "");
    }

    public static bool Contains(string text) { lock (_gate) return _lines.Exists(l => l.Text == text); }
    public static bool ContainsPart(string text) { lock (_gate) return _lines.Exists(l => l.Text.Contains(text, StringComparison.Ordinal)); }

    public static void Clear() { lock (_gate) _lines.Clear(); }

    /// <summary>Opens logs/pelimora-DATE.log in the data folder; failures leave console-only logging.</summary>
    public static void OpenFile(string dataDir)
    {
        lock (_gate)
        {
            try
            {
                _file?.Dispose();
                var dir = Path.Combine(dataDir, "logs");
                Directory.CreateDirectory(dir);
                var path = Path.Combine(dir, $"pelimora-{DateTime.Now:yyyy-MM-dd}.log");
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                _file = null;
                if (EchoToConsole && !ConsoleQuiet) Console.Error.WriteLine("[warn] the log file cannot be written: " + e.Message);
            }
        }
    }

    public static void CloseFile() { lock (_gate) { _file?.Dispose(); _file = null; } }

    static void Write(LogLevel level, string text)
    {
        lock (_gate)
        {
            if (_lines.Count >= MaxLines) _lines.RemoveRange(0, MaxLines / 4);
            _lines.Add(new LogLine(level, text));
            var prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
            if (EchoToConsole && level >= ConsoleLevel && (!ConsoleQuiet || ConsoleLevel == LogLevel.Info))
                (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(prefix + ForConsole(text));
            try { _file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {prefix}{text}"); } catch { _file = null; }
        }
        Written?.Invoke(new LogLine(level, text));
    }
}
