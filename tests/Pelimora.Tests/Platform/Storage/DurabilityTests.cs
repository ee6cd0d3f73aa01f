/*
 * Checks what is left after a save or a start is cut short. The tests set up the situation through
 * the static hooks of SettingsStore and DurableFolder, or by writing the leftovers of a killed run
 * by hand, then save or start the store and look at the files. As the hooks are static, Dispose
 * puts them back before the temporary folder goes, or a later test would inherit a failing sync.
 */
using System.Text;
using Pelimora.Persistence;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;
using Pelimora.Tests.Persistence;

namespace Pelimora.Tests.Storage;

/// <summary>What a power cut or a kill at the wrong moment can leave behind, and what the stores make of it.</summary>
public class DurabilityTests : IDisposable
{
    readonly TempData _data = new();
    string Settings => Path.Combine(_data.Dir, SettingsStore.FileName);

    public void Dispose()
    {
        SettingsStore.Fsync = fs => fs.Flush(flushToDisk: true);
        DurableFolder.Synced = null;
        _data.Dispose();
    }

    [Fact]
    public void A_failing_fsync_stops_the_save_and_keeps_the_old_file()
    {
        SettingsStore.SetString("NAME", "Mira");
        SettingsStore.Save();
        var old = File.ReadAllBytes(Settings);

        SettingsStore.SetString("NAME", "Someone else");
        SettingsStore.Fsync = _ => throw new IOException("Input/output error");
        SettingsStore.Save();

        Assert.Equal(old, File.ReadAllBytes(Settings));
        Assert.False(File.Exists(Settings + ".tmp"));
        Assert.True(SettingsStore.IsDirty, "the change waits for a save that works");
        Assert.True(Debug.ContainsPart("cannot save settings"));
    }

    [Fact]
    public void The_folder_is_synced_once_the_new_file_has_its_name()
    {
        var seen = new List<string>();
        // The hook reads the settings file at the moment the folder is synced, so True means the
        // new content already had its final name. The single entry expected below also shows one
        // sync for the save.
        DurableFolder.Synced = dir => seen.Add(dir + " " + File.ReadAllText(Settings).Contains("Mira", StringComparison.Ordinal));
        SettingsStore.SetString("NAME", "Mira");
        SettingsStore.Save();
        Assert.Equal([_data.Dir + " True"], seen);
    }

    [Fact]
    public void Leftovers_of_a_killed_run_are_cleared_at_start()
    {
        File.WriteAllText(Settings, "{\"ints\":{\"GENDER\":1},\"strings\":{\"NAME\":\"Mira\"}}", new UTF8Encoding(false));
        File.WriteAllText(Settings + ".tmp", "{\"ints\":{\"GEN");
        File.WriteAllText(Path.Combine(_data.Dir, ".write-probe-99999"), "");

        SettingsStore.Load(_data.Dir);

        Assert.Equal("Mira", SettingsStore.GetString("NAME"));
        Assert.False(File.Exists(Settings + ".tmp"));
        Assert.Empty(Directory.GetFiles(_data.Dir, ".write-probe-*"));
    }

    [Fact]
    public void A_start_leaves_no_probe_files()
    {
        new DatabaseManager().StartStore();
        SettingsStore.Load(_data.Dir);
        Assert.Empty(Directory.GetFiles(_data.Dir, ".write-probe-*"));
    }

    [Theory]
    // a kill between the renames of setting a database aside: the journal stays where the database was
    [InlineData(true)]
    [InlineData(false)]
    public void A_journal_left_by_a_setting_aside_cut_short_joins_the_file_it_belongs_to(bool mainWasMoved)
    {
        var db = _data.DbFile;
        var kept = db + ".unreadable-20260101-120000";
        // With the main file already set aside, the journal must take that file's stamp; without
        // it there is no such name to join, so the journal is just required to be set aside under
        // some stamp.
        if (mainWasMoved) File.WriteAllText(kept, "not a database");
        File.WriteAllBytes(db + "-journal", [1, 2, 3]);

        new DatabaseManager().StartStore();

        Assert.False(File.Exists(db + "-journal"));
        var journals = Directory.GetFiles(_data.Dir, "pelimoradb.db.unreadable-*-journal");
        var journal = Assert.Single(journals);
        if (mainWasMoved) Assert.Equal(kept + "-journal", journal);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(journal));
        // Either way the start goes on with a working database that holds its first day.
        Assert.Equal([[1L, 1L]], _data.Query("select id, currentDay from DayTBL"));
    }
}
