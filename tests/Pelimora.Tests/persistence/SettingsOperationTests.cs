/*
 * Checks the DatabaseManager operations that work on SettingsStore keys instead of tables, with
 * one Rule per case. The test stores the keys a rule starts from, runs its call, and compares the
 * result and the keys in memory. It then loads the settings from the file again to see whether the
 * call flushed them. Some rules also set the static StaticHolders values, which stay set after a
 * case ends, so a rule that depends on them must set them itself.
 */
using Pelimora.Frame;
using Pelimora.Persistence;
using Pelimora.Platform.Storage;

namespace Pelimora.Tests.Persistence;

public class SettingsOperationTests : IDisposable
{
    readonly TempData _data = new();
    public void Dispose() => _data.Dispose();

    /// <summary>One rule: keys before, the call (and what it returns, if anything), keys after, and whether the call flushed.</summary>
    public record Rule(string Keys, Func<DatabaseManager, bool?> Call, bool? Returns, string After, bool Flushes)
    {
        /// <summary>
        /// Gives a failing case a readable label, such as "COINS=5 -&gt; COINS=0", instead of the
        /// record's default text with its delegate.
        /// </summary>
        public override string ToString() => Keys + " -> " + After;
    }

    /// <summary>
    /// Wraps an operation that returns nothing so that it fits Rule.Call; its null then matches a
    /// Returns of null.
    /// </summary>
    static Func<DatabaseManager, bool?> Do(Action<DatabaseManager> a) => db => { a(db); return null; };

    /// <summary>
    /// The holders are set when the rule's call runs, not when the rule is built. The rules are
    /// built together, so setting them earlier would leave the last rule's values for every case.
    /// </summary>
    static Func<DatabaseManager, bool?> WithPlay(int quarter, int lesson, bool final, Action<DatabaseManager> a) => db =>
    {
        StaticHolders.currentQuarter = quarter;
        StaticHolders.currentLesson = lesson;
        StaticHolders.finalLevel = final;
        a(db);
        return null;
    };

    /// <summary>
    /// In the last text "-" means the key must be missing, and keys not named there are not
    /// checked. For example, the first award of 5 for G4A1 only creates COINS at 0 and the second
    /// brings it to 5, while an activity whose key exists adds nothing. Quarters stop at 3, and a
    /// lesson number only moves up: 2 becomes 4, but 5 stays 5.
    /// </summary>
    public static TheoryData<string, Rule> Rules => new()
    {
        { "checkFirst on a first run", new("", db => db.checkFirst(), false, "FIRSTLOGGED=1", true) },
        { "checkFirst later", new("FIRSTLOGGED=1", db => db.checkFirst(), true, "FIRSTLOGGED=1", false) },
        { "saveCoins first award only creates the counter", new("", Do(db => db.saveCoins("G4A1", 5)), null, "COINS=0 G4A1=-", false) },
        { "saveCoins second award adds", new("", Do(db => { db.saveCoins("G4A1", 5); db.saveCoins("G4A1", 5); }), null, "COINS=5", true) },
        { "saveCoins for a paid activity", new("COINS=10 G4A1=1", Do(db => db.saveCoins("G4A1", 5)), null, "COINS=10", false) },
        { "deductCoins more than held", new("COINS=3", db => db.deductCoins(5), false, "COINS=3", false) },
        { "deductCoins without counter", new("", db => db.deductCoins(5), false, "COINS=-", false) },
        { "deductCoins all of it", new("COINS=5", db => db.deductCoins(5), true, "COINS=0", true) },
        { "saveCoinsBank first deposit", new("COINS=10", Do(db => db.saveCoinsBank(4)), null, "COINS=6 BANKCOINS=4", true) },
        { "saveCoinsBank adds to the bank", new("COINS=10 BANKCOINS=3", Do(db => db.saveCoinsBank(4)), null, "COINS=6 BANKCOINS=7", true) },
        { "saveCoinsBank more than held", new("COINS=10", Do(db => db.saveCoinsBank(11)), null, "COINS=10 BANKCOINS=-", false) },
        { "saveCoinsBank without counter", new("", Do(db => db.saveCoinsBank(0)), null, "COINS=- BANKCOINS=-", false) },
        { "saveProgress end of quarter 1", new("QUARTER_NUMBER=1", WithPlay(1, 5, true, db => db.saveProgress()), null, "QUARTER_NUMBER=2", false) },
        { "saveProgress end of quarter 2", new("QUARTER_NUMBER=2", WithPlay(2, 5, true, db => db.saveProgress()), null, "QUARTER_NUMBER=3", false) },
        { "saveProgress end of quarter 3", new("QUARTER_NUMBER=3", WithPlay(3, 5, true, db => db.saveProgress()), null, "QUARTER_NUMBER=3", false) },
        { "saveProgress not the final activity", new("QUARTER_NUMBER=1", WithPlay(1, 5, false, db => db.saveProgress()), null, "QUARTER_NUMBER=1", false) },
        { "saveProgress without the key", new("", WithPlay(1, 5, true, db => db.saveProgress()), null, "QUARTER_NUMBER=-", false) },
        { "checkLessonPerQuarter moves forward", new("Q1LESSON=2", WithPlay(1, 4, false, db => db.checkLessonPerQuarter("Q1LESSON")), null, "Q1LESSON=4", false) },
        { "checkLessonPerQuarter never back", new("Q1LESSON=5", WithPlay(1, 4, false, db => db.checkLessonPerQuarter("Q1LESSON")), null, "Q1LESSON=5", false) },
        { "checkLessonPerQuarter never creates", new("", WithPlay(1, 4, false, db => db.checkLessonPerQuarter("Q1LESSON")), null, "Q1LESSON=-", false) },
        { "unlockedAvatar new", new("", Do(db => db.unlockedAvatar("ZINDARO", 1)), null, "ZINDARO=1", false) },
        { "unlockedAvatar kept", new("ZINDARO=0", Do(db => db.unlockedAvatar("ZINDARO", 1)), null, "ZINDARO=0", false) },
        { "savePref flushes pending writes", new("", Do(db => { SettingsStore.SetInt("AVATAR", 3); db.savePref(); }), null, "AVATAR=3", true) },
    };

    /// <summary>
    /// Turns "COINS=5 G4A1=-" into COINS with 5 and G4A1 with null. An empty text gives no pairs,
    /// which stands for a first run.
    /// </summary>
    static IEnumerable<(string Key, int? Value)> Parse(string keys) =>
        keys.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(kv => kv.Split('=')).Select(p => (p[0], p[1] == "-" ? (int?)null : int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)));

    static void AssertKeys(IEnumerable<(string Key, int? Value)> expected)
    {
        foreach (var (key, value) in expected)
        {
            // Presence is checked apart from the value, so a key holding 0 is not mistaken for a
            // missing one.
            Assert.True(SettingsStore.HasKey(key) == value.HasValue, key + (value.HasValue ? " should exist" : " should be missing"));
            if (value.HasValue) Assert.Equal((key, value.Value), (key, SettingsStore.GetInt(key)));
        }
    }

    [Theory]
    [MemberData(nameof(Rules))]
    public void SettingsOperationsFollowTheirRules(string name, Rule rule)
    {
        // The name only labels the case in the test list.
        _ = name;
        var before = Parse(rule.Keys).ToList();
        // Starting keys must have numbers: a "-" would parse to null and throw here. A key that
        // should be missing is simply left out.
        foreach (var (k, v) in before) SettingsStore.SetInt(k, v!.Value);
        // The starting state is flushed first, so that any later difference in the file comes from
        // the rule's own call.
        SettingsStore.Save();
        var db = new DatabaseManager();

        var result = rule.Call(db);

        Assert.Equal(rule.Returns, result);
        var after = Parse(rule.After).ToList();
        AssertKeys(after);

        // What reached the file: everything after a flush, only the earlier state otherwise.
        SettingsStore.Load(_data.Dir);
        // Without a flush the file must still hold the starting values: a quarter moved from 1 to
        // 2 reads 1 again. A key that was not there before finds no match in the list, gets null,
        // and so must be missing.
        AssertKeys(rule.Flushes ? after : after.Select(a => (a.Key, before.FirstOrDefault(b => b.Key == a.Key).Value)));
    }
}
