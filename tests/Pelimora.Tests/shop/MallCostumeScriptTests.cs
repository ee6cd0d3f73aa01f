/*
 * Runs the mall costume script against a folder prepared in two steps: a scripted first run
 * creates the pupil, then plain SQL sets the balance. A new TestGame on that folder plays the
 * purchase and the change of clothes. The results are read from the costume table, the money row,
 * the saved settings and the current level.
 */
using Microsoft.Data.Sqlite;
using Pelimora.Levels;
using Pelimora.Persistence;
using Pelimora.Tests.Support;
using Xunit;

namespace Pelimora.Tests.Shop;

public class MallCostumeScriptTests
{
    [Fact]
    public void The_mall_costume_script_buys_a_costume_and_the_pupil_puts_it_on()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pelimora-mall-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            // as CI prepares the folder: a first run, then the money row written
            using (var first = new TestGame(level: "Title", dataDir: dir)) first.RunScriptFile("scripts/first-run.txt");
            // The first game is disposed before this connection opens the same database file.
            // Pooling is off so that disposing the connection really closes the file, which the
            // next game opens and the cleanup deletes.
            using (var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dir, DatabaseManager.FileName), Pooling = false }.ToString()))
            {
                conn.Open();
                using var cmd = conn.CreateCommand();
                // The insert covers a missing row 1 and is ignored when the row exists; the update
                // then covers the existing row. Either way row 1 ends at 5000.
                cmd.CommandText = "CREATE TABLE IF NOT EXISTS 'MoneyTBL'( 'id' INTEGER PRIMARY KEY AUTOINCREMENT, 'money' INTEGER);"
                    + "INSERT OR IGNORE INTO MoneyTBL(id, money) VALUES(1, 5000); UPDATE MoneyTBL SET money = 5000 WHERE id = 1;";
                cmd.ExecuteNonQuery();
            }

            using var g = new TestGame(level: "Title", dataDir: dir);
            g.RunScriptFile("scripts/mall-costume.txt");
            Assert.Equal([["girl_scientist", 0L, 1L]], g.Rows("select cost_name, gender, locked from CostumeTBL"));
            // 5000 less the 1500 the scientist costume costs.
            Assert.Equal(3500, g.StoredMoney());
            Assert.Equal(1, g.SavedInts().GetProperty("AVATAR").GetInt32());
            Assert.Equal(BrenvaskLevel.Name, g.Level);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch { /* a test's leftovers are harmless */ }
        }
    }
}
