/*
 * Exercises the static SettingsStore against a real settings.json in a temporary folder: typed
 * values, dirty tracking, the interrupted save and the recovery from bad files. The usual path is
 * to set values, save or flush, then call Load on the same folder, so that the asserts see what
 * reached the disk and not what was still in memory. The store, its BeforeReplace hook and the
 * notice list are static and shared between tests, so each test relies on the clean-up of the one
 * before it.
 */
using System.Text;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;
using Pelimora.Tests.Persistence;

namespace Pelimora.Tests.Storage;

public class SettingsStoreTests : IDisposable
{
    readonly TempData _data = new();
    string FilePath => Path.Combine(_data.Dir, "settings.json");

    public void Dispose()
    {
        // The hook is static: a test that failed before clearing it would otherwise make a later
        // test's Save throw.
        SettingsStore.BeforeReplace = null;
        _data.Dispose();
    }

    [Fact]
    public void MissingKeysReadAsZeroAndEmpty()
    {
        Assert.False(SettingsStore.HasKey("NAME"));
        Assert.Equal(0, SettingsStore.GetInt("COINS"));
        Assert.Equal("", SettingsStore.GetString("NAME"));
        // Reading a missing key must not create the file as a side effect.
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void IntsAndStringsComeBackAsTheyWereWritten()
    {
        // A string that looks like a number. Reading NAME back as an int must still give 0, and
        // AVATAR, stored as an int, must read as an empty string: a value answers only to the type
        // it was written with.
        SettingsStore.SetString("NAME", "1");
        SettingsStore.SetString("NICK", "Åsa \"Ace\"");
        SettingsStore.SetInt("AVATAR", 1);
        SettingsStore.SetInt("COINS", -42);
        SettingsStore.SetInt("GENDER", int.MaxValue);
        SettingsStore.Save();

        // Loading replaces the values in memory with those of the file, so the asserts below test
        // the round trip.
        SettingsStore.Load(_data.Dir);

        Assert.Equal(("1", 0), (SettingsStore.GetString("NAME"), SettingsStore.GetInt("NAME")));
        Assert.Equal("Åsa \"Ace\"", SettingsStore.GetString("NICK"));
        Assert.Equal((1, ""), (SettingsStore.GetInt("AVATAR"), SettingsStore.GetString("AVATAR")));
        Assert.Equal(-42, SettingsStore.GetInt("COINS"));
        Assert.Equal(int.MaxValue, SettingsStore.GetInt("GENDER"));
        Assert.True(SettingsStore.HasKey("NAME") && SettingsStore.HasKey("AVATAR"));
    }

    [Fact]
    public void WritesWaitForAFlushAndFlushOnlyWhenDirty()
    {
        SettingsStore.SetInt("COINS", 3);
        Assert.True(SettingsStore.IsDirty);
        Assert.False(File.Exists(FilePath));

        SettingsStore.FlushIfDirty();
        Assert.False(SettingsStore.IsDirty);
        var written = File.GetLastWriteTimeUtc(FilePath);
        // Setting the file's time back an hour makes a rewrite visible even if it follows so
        // quickly that the clock has hardly moved.
        File.SetLastWriteTimeUtc(FilePath, written.AddHours(-1));

        SettingsStore.SetInt("COINS", 3); // same value: nothing to write
        SettingsStore.FlushIfDirty();
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(FilePath));

        // A changed value makes the store dirty again, so this flush does write; the reload proves
        // it.
        SettingsStore.SetInt("COINS", 4);
        SettingsStore.FlushIfDirty();
        SettingsStore.Load(_data.Dir);
        Assert.Equal(4, SettingsStore.GetInt("COINS"));
    }

    sealed class Crash : Exception;

    [Fact]
    public void ASaveInterruptedBeforeTheRenameLeavesTheOldFileIntact()
    {
        SettingsStore.SetInt("COINS", 10);
        SettingsStore.SetString("NAME", "Mira");
        SettingsStore.Save();
        var old = File.ReadAllBytes(FilePath);

        SettingsStore.SetInt("COINS", 99);
        // Save calls this hook after the new content is prepared but before it takes the old
        // file's place, so throwing here imitates a process that dies between the two steps.
        SettingsStore.BeforeReplace = () => throw new Crash();
        Assert.Throws<Crash>(SettingsStore.Save);
        // Cleared before going on, because the save further down has to run to its end.
        SettingsStore.BeforeReplace = null;

        Assert.Equal(old, File.ReadAllBytes(FilePath));
        SettingsStore.Load(_data.Dir);
        // The unsaved 99 is gone after the reload: the file still holds 10, and an intact old file
        // gives no startup notice.
        Assert.Equal((10, "Mira"), (SettingsStore.GetInt("COINS"), SettingsStore.GetString("NAME")));
        Assert.Empty(StartupNotices.All);

        // The leftover temporary file does not get in the way of the next save.
        SettingsStore.SetInt("COINS", 11);
        SettingsStore.Save();
        SettingsStore.Load(_data.Dir);
        Assert.Equal(11, SettingsStore.GetInt("COINS"));
    }

    [Theory]
    [InlineData("{\"ints\":{\"COINS\":5")]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("\"NAME\"")]
    public void AnUnreadableSettingsFileIsSetAsideAndFreshSettingsStart(string content)
    {
        // The cases are a truncated object, an empty file, and two valid JSON texts whose root is
        // not an object. All four count as unreadable.
        File.WriteAllText(FilePath, content, new UTF8Encoding(false));

        SettingsStore.Load(_data.Dir);

        Assert.False(SettingsStore.HasKey("COINS"));
        Assert.False(SettingsStore.HasKey("NAME"));
        Assert.False(File.Exists(FilePath));
        // The bad file is renamed, not deleted: exactly one copy exists, with its content
        // unchanged, and the notice names its path.
        var kept = Assert.Single(Directory.GetFiles(_data.Dir, "settings.json.unreadable-*"));
        Assert.Equal(content, File.ReadAllText(kept));
        var notice = Assert.Single(StartupNotices.All);
        Assert.Contains(kept, notice);
        Assert.True(Debug.ContainsPart("not readable"));

        // The fresh store must be fully usable, so a value is saved and read back under the name
        // that the bad file has just left.
        SettingsStore.SetInt("FIRSTLOGGED", 1);
        SettingsStore.Save();
        SettingsStore.Load(_data.Dir);
        Assert.Equal(1, SettingsStore.GetInt("FIRSTLOGGED"));
    }

    [Theory]
    // a readable file with one odd value: what is read back (the odd value's key and its reading, or "gone")
    [InlineData("\uFEFF{\"ints\":{\"GENDER\":1},\"strings\":{\"NAME\":\"Mira\"}}", "GENDER", "1")]
    [InlineData("{\"ints\":{\"GENDER\":\"1\"},\"strings\":{\"NAME\":\"Mira\"}}", "GENDER", "1")]
    [InlineData("{\"ints\":{\"GENDER\":5000000000},\"strings\":{\"NAME\":\"Mira\"}}", "GENDER", "gone")]
    [InlineData("{\"ints\":{\"GENDER\":1.5},\"strings\":{\"NAME\":\"Mira\"}}", "GENDER", "gone")]
    [InlineData("{\"ints\":{\"GENDER\":\"boy\"},\"strings\":{\"NAME\":\"Mira\"}}", "GENDER", "gone")]
    [InlineData("{\"ints\":{\"GENDER\":null},\"strings\":{\"NAME\":\"Mira\"}}", "GENDER", "gone")]
    [InlineData("{\"ints\":[1],\"strings\":{\"NAME\":\"Mira\"}}", "GENDER", "gone")]
    [InlineData("{\"ints\":{\"GENDER\":1},\"strings\":{\"NAME\":\"Mira\",\"NICK\":7}}", "NICK", "7")]
    [InlineData("{\"ints\":{\"GENDER\":1},\"strings\":{\"NAME\":\"Mira\",\"NICK\":[]}}", "NICK", "gone")]
    public void AReadableFileLosesOnlyTheValueItCannotHold(string content, string key, string expected)
    {
        // The encoding adds no byte order mark of its own, so only the first case, which spells
        // one out, has it in the file.
        File.WriteAllText(FilePath, content, new UTF8Encoding(false));

        SettingsStore.Load(_data.Dir);

        Assert.Equal("Mira", SettingsStore.GetString("NAME"));
        // A missing key reads as "gone", NICK as a string and GENDER as an int. For example
        // 5000000000 is above int.MaxValue (2147483647), so the key is dropped, while the quoted
        // "1" is accepted as 1.
        var read = !SettingsStore.HasKey(key) ? "gone" : key == "NICK" ? SettingsStore.GetString(key) : SettingsStore.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, read);
        // In the NICK cases the odd value is among the strings, so the ints must come through
        // untouched.
        if (key == "NICK") Assert.Equal(1, SettingsStore.GetInt("GENDER"));
        Assert.Empty(Directory.GetFiles(_data.Dir, "settings.json.unreadable-*"));
        Assert.Empty(StartupNotices.All);
        if (expected == "gone") Assert.True(Debug.ContainsPart("is left out"), "the lost value is logged");
    }

    [Fact]
    public void AFolderThatCannotBeWrittenKeepsSettingsInMemory()
    {
        // An ordinary file stands where a parent folder would be needed, so the data folder below
        // it cannot be created.
        var blocker = Path.Combine(_data.Dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        var dir = Path.Combine(blocker, "data");

        SettingsStore.Load(dir);
        SettingsStore.SetString("NAME", "Mira");
        SettingsStore.Save();

        Assert.Equal("Mira", SettingsStore.GetString("NAME"));
        // Nothing reached the disk, so the value stays marked as unsaved although Save returned
        // without throwing.
        Assert.True(SettingsStore.IsDirty);
        // Load and Save both meet the unusable folder, yet the player gets a single notice.
        var notice = Assert.Single(StartupNotices.All);
        Assert.Contains(dir, notice);
    }
}
