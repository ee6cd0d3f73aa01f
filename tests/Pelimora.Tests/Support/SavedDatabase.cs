using Microsoft.Data.Sqlite;

namespace Pelimora.Tests.Support;

/// <summary>Reads a saved database file back on a read-only connection of its own, as a fresh start would see it.</summary>
public static class SavedDatabase
{
    public static List<object[]> Query(string file, string sql)
    {
        using var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        using var r = cmd.ExecuteReader();
        var rows = new List<object[]>();
        while (r.Read())
        {
            var row = new object[r.FieldCount];
            r.GetValues(row);
            rows.Add(row);
        }
        return rows;
    }
}
