using System.Text.Json;
using Pelimora.Platform.Core;

namespace Pelimora.Platform.Storage;

/// <summary>
/// The small key-value settings of the game, kept in "settings.json" in the data folder.
/// Integers and strings live in separate objects of the file so a "1" typed as a name never reads back as a number.
/// </summary>
public static class SettingsStore
{
    public const string FileName = "settings.json";

    static readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    static string? _dir;
    // False when the file on disk could not be read for a reason other than its content: it must not be overwritten.
    static bool _mayWrite = true;
    static bool _saveFailing;

    /// <summary>Called after the temporary file is on disk and before it replaces the old one; tests throw here to act out a crash.</summary>
    internal static Action? BeforeReplace;

    /// <summary>Puts the written temporary file on the disk; tests replace it to act out a failing fsync.</summary>
    internal static Action<FileStream> Fsync = fs => fs.Flush(flushToDisk: true);

    static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogWarning("cannot remove " + file + ": " + e.Message); }
    }

    /// <summary>True when a change has not yet reached the file.</summary>
    public static bool IsDirty { get; private set; }

    public static string FilePath => Path.Combine(Dir, FileName);

    static string Dir
    {
        get
        {
            if (_dir == null) Load(DataPaths.DataDir);
            return _dir!;
        }
    }

    /// <summary>Reads the settings of <paramref name="dataDir"/>, replacing whatever was in memory.</summary>
    public static void Load(string dataDir)
    {
        _values.Clear();
        _dir = dataDir;
        _mayWrite = true;
        _saveFailing = false;
        IsDirty = false;

        if (!SetAside.CanWrite(dataDir))
            StartupNotices.Add("The game cannot save in the folder " + dataDir + ", so the settings changed today will be forgotten when it closes.");

        var path = Path.Combine(dataDir, FileName);
        // only a save cut short leaves this; the file it was to replace is still whole
        if (File.Exists(path + ".tmp")) TryDelete(path + ".tmp");
        if (!File.Exists(path)) return;

        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _mayWrite = false;
            Debug.LogError("cannot read settings file " + path + ": " + e.Message);
            StartupNotices.Add("The game's settings file " + path + " could not be opened, so the game uses fresh settings and leaves that file untouched.");
            return;
        }

        if (TryParse(bytes, out var parsed, out var why))
        {
            foreach (var (k, v) in parsed) _values[k] = v;
            return;
        }

        Debug.LogError("settings file " + path + " is not readable (" + why + "); starting with fresh settings");
        try
        {
            var kept = SetAside.File(path);
            StartupNotices.Add("The game's settings could not be read, so fresh settings were started and the old file was kept as " + kept + ".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _mayWrite = false;
            Debug.LogError("cannot set aside " + path + ": " + e.Message);
            StartupNotices.Add("The game's settings file " + path + " could not be read, so the game uses fresh settings and leaves that file untouched.");
        }
    }

    public static int GetInt(string key) { _ = Dir; return _values.TryGetValue(key, out var v) && v is int i ? i : 0; }
    public static string GetString(string key) { _ = Dir; return _values.TryGetValue(key, out var v) && v is string s ? s : ""; }
    public static bool HasKey(string key) { _ = Dir; return _values.ContainsKey(key); }

    public static void SetInt(string key, int value) => Set(key, value);

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _ = Dir;
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        IsDirty = true;
    }

    /// <summary>
    /// Writes every value to disk now. The file is replaced atomically: a crash leaves either the old file or the new one.
    /// A folder that cannot be written keeps the values in memory (still dirty, so a later flush retries).
    /// </summary>
    public static void Save()
    {
        var dir = Dir;
        if (!_mayWrite) return;
        var path = Path.Combine(dir, FileName);
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(dir);
            var bytes = Serialize();
            try
            {
                CrashPoints.Write("settings temporary file");
                using var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None);
                fs.Write(bytes);
                Fsync(fs);
            }
            catch
            {
                // a file that may not be on the disk whole never replaces the old one
                TryDelete(tmp);
                throw;
            }
            BeforeReplace?.Invoke();
            CrashPoints.Write("settings rename");
            File.Move(tmp, path, overwrite: true);
            CrashPoints.Committed();
            // the rename itself is on the disk only once the folder is
            DurableFolder.Sync(dir);
            IsDirty = false;
            _saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing) Debug.LogError("cannot save settings to " + path + ": " + e.Message);
            _saveFailing = true;
            StartupNotices.Add("The game cannot save in the folder " + dir + ", so the settings changed today will be forgotten when it closes.");
        }
    }

    /// <summary>The engine calls this every few seconds and when the game quits.</summary>
    public static void FlushIfDirty()
    {
        if (IsDirty) Save();
    }

    static byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
                if (v is int i) w.WriteNumber(k, i);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
                if (v is string s) w.WriteString(k, s);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    static bool TryParse(byte[] bytes, out Dictionary<string, object> values, out string why)
    {
        values = new(StringComparer.Ordinal);
        why = "";
        // a byte-order mark written by a text editor is no reason to lose the pupil's settings
        ReadOnlyMemory<byte> text = bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { why = "not a JSON object"; return false; }
            // one odd value costs only that value; the rest of the file is kept
            if (root.TryGetProperty("ints", out var ints))
            {
                if (ints.ValueKind != JsonValueKind.Object) Drop("ints", ints, "is not an object");
                else foreach (var p in ints.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i)) values[p.Name] = i;
                    else if (p.Value.ValueKind == JsonValueKind.String && int.TryParse(p.Value.GetString(), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var t))
                    {
                        Debug.LogWarning("settings: \"" + p.Name + "\" is a number written as text; read as " + t.ToString(System.Globalization.CultureInfo.InvariantCulture));
                        values[p.Name] = t;
                    }
                    else Drop(p.Name, p.Value, "is not a whole number the game can hold");
                }
            }
            if (root.TryGetProperty("strings", out var strings))
            {
                if (strings.ValueKind != JsonValueKind.Object) Drop("strings", strings, "is not an object");
                else foreach (var p in strings.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String) values[p.Name] = p.Value.GetString()!;
                    else if (p.Value.ValueKind == JsonValueKind.Number)
                    {
                        Debug.LogWarning("settings: \"" + p.Name + "\" is a number where a text belongs; read as its digits");
                        values[p.Name] = p.Value.GetRawText();
                    }
                    else Drop(p.Name, p.Value, "is not a text");
                }
            }
            return true;
        }
        catch (JsonException e)
        {
            why = e.Message;
            return false;
        }

        // the value goes to the log whole, so a grown-up can still find it
        static void Drop(string name, JsonElement value, string problem) =>
            Debug.LogWarning("settings: \"" + name + "\" " + problem + " and is left out: " + value.GetRawText());
    }
}
