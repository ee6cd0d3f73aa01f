using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Pelimora.Platform.Storage;

namespace Pelimora.Persistence;

/// <summary>
/// The whole saved game of a data folder (every table's rows, every setting) as one line of text, so the
/// crash test can tell whether what a kill left is exactly what some commit had made.
/// </summary>
public static class SavedState
{
    /// <summary>The state as text; throws <see cref="InvalidDataException"/> when a file cannot be read.</summary>
    public static string Read(string dataDir) => "db " + Database(Path.Combine(dataDir, DatabaseManager.FileName)) + " | settings " + Settings(Path.Combine(dataDir, SettingsStore.FileName));

    static string Database(string file)
    {
        if (!File.Exists(file) || new FileInfo(file).Length == 0) return "{}";
        // read-write, so a journal left by a kill is rolled back as the game's own start would
        var cs = new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString();
        using var conn = new SqliteConnection(cs);
        conn.Open();
        var sb = new StringBuilder("{");
        var tables = new List<string>();
        using (var cmd = conn.CreateCommand())
        {
            cmd.CommandText = "select name from sqlite_master where type='table' order by name";
            using var r = cmd.ExecuteReader();
            while (r.Read()) tables.Add(r.GetString(0));
        }
        foreach (var t in tables)
        {
            sb.Append(t).Append(':');
            using var cmd = conn.CreateCommand();
            cmd.CommandText = "select * from \"" + t.Replace("\"", "\"\"") + "\" order by rowid";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                sb.Append('[');
                for (int i = 0; i < r.FieldCount; i++)
                    sb.Append(i > 0 ? "," : "").Append(Convert.ToString(r.GetValue(i), CultureInfo.InvariantCulture));
                sb.Append(']');
            }
            sb.Append(' ');
        }
        return sb.Append('}').ToString();
    }

    /// <summary>Result of PRAGMA integrity_check: "ok" for a sound file (or none).</summary>
    public static string Integrity(string dataDir)
    {
        var file = Path.Combine(dataDir, DatabaseManager.FileName);
        if (!File.Exists(file) || new FileInfo(file).Length == 0) return "ok";
        var cs = new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString();
        using var conn = new SqliteConnection(cs);
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check";
        var lines = new List<string>();
        using var r = cmd.ExecuteReader();
        while (r.Read()) lines.Add(r.GetString(0));
        return string.Join("; ", lines);
    }

    static string Settings(string file)
    {
        if (!File.Exists(file)) return "{}";
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            var values = new SortedDictionary<string, string>(StringComparer.Ordinal);
            foreach (var group in doc.RootElement.EnumerateObject())
                foreach (var p in group.Value.EnumerateObject())
                    values[group.Name + "." + p.Name] = p.Value.GetRawText();
            return "{" + string.Join(",", values.Select(kv => kv.Key + "=" + kv.Value)) + "}";
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new InvalidDataException("the settings file does not parse: " + e.Message);
        }
    }

    /// <summary>Lesson rewards whose progress was not stored with them: a reward row for (q, l) with the progress not beyond it.</summary>
    public static List<string> PaidWithoutProgress(string dataDir)
    {
        var file = Path.Combine(dataDir, DatabaseManager.FileName);
        var found = new List<string>();
        if (!File.Exists(file) || new FileInfo(file).Length == 0) return found;
        var cs = new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString();
        using var conn = new SqliteConnection(cs);
        conn.Open();
        bool Has(string t)
        {
            using var c = conn.CreateCommand();
            c.CommandText = "select count(*) from sqlite_master where type='table' and name=@t";
            c.Parameters.AddWithValue("@t", t);
            return Convert.ToInt64(c.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
        }
        if (!Has("AppRewardTBL") || !Has("ActivityTBL")) return found;
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "select r.quarter, r.lesson, a.quarter, a.lesson from AppRewardTBL r, ActivityTBL a where a.id = 1 and (a.quarter < r.quarter or (a.quarter = r.quarter and a.lesson <= r.lesson))";
        using var rd = cmd.ExecuteReader();
        while (rd.Read()) found.Add($"reward of quarter {rd.GetInt32(0)}, lesson {rd.GetInt32(1)} with progress still at {rd.GetInt32(2)}, {rd.GetInt32(3)}");
        return found;
    }
}
