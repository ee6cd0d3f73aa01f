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
    /// <summary>Raised after each line is written (tests record the order of events with it).</summary>
    public static event Action<LogLine>? Written;
    /// <summary>Keeps the in-memory list bounded in a long session; tests clear it per run.</summary>
    public static int MaxLines { get; set; } = 20000;

    public static void Log(object? message) => Write(LogLevel.Info, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(LogLevel.Error, message?.ToString() ?? "Null");
    public static void LogException(Exception e) => Write(LogLevel.Error, e.ToString());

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
                Console.Error.WriteLine("[log] cannot open log file: " + e.Message);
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
            if (EchoToConsole) (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(prefix + text);
            try { _file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {prefix}{text}"); } catch { _file = null; }
        }
        Written?.Invoke(new LogLine(level, text));
    }
}
