/*
 * Keeps coin counters, quarter and lesson progress and avatar numbers as integer keys, where a
 * missing key often decides the outcome. The coin methods share COINS and save after changing a
 * balance. The progress and avatar methods only set values, leaving the flush to savePref or
 * another saving call.
 */
using Pelimora.Frame;
using Pelimora.Platform.Storage;

namespace Pelimora.Persistence;

// The manager's operations on the settings store; they never touch the database file.
public partial class DatabaseManager
{
    /// <summary>
    /// False only while the mark is absent; that same call stores it, so asking again gives true.
    /// </summary>
    public bool checkFirst()
    {
        if (SettingsStore.HasKey("FIRSTLOGGED")) return true;
        SettingsStore.SetInt("FIRSTLOGGED", 1);
        SettingsStore.Save();
        return false;
    }

    public void saveCoins(string act, int amount)
    {
        if (SettingsStore.HasKey(act)) return;
        if (!SettingsStore.HasKey("COINS"))
        {
            // The first award only creates the counter; it is not added.
            SettingsStore.SetInt("COINS", 0);
            return;
        }
        SettingsStore.SetInt("COINS", SettingsStore.GetInt("COINS") + amount);
        SettingsStore.Save();
    }

    /// <summary>
    /// Spending the exact balance is allowed: 5 from 5 leaves 0. A refusal writes nothing.
    /// </summary>
    public bool deductCoins(int amount)
    {
        if (!SettingsStore.HasKey("COINS") || SettingsStore.GetInt("COINS") < amount) return false;
        SettingsStore.SetInt("COINS", SettingsStore.GetInt("COINS") - amount);
        SettingsStore.Save();
        return true;
    }

    /// <summary>
    /// Moves coins between counters under one save; a shortfall changes neither and is not reported
    /// to the caller.
    /// </summary>
    public void saveCoinsBank(int amount)
    {
        if (!SettingsStore.HasKey("COINS") || SettingsStore.GetInt("COINS") < amount) return;
        SettingsStore.SetInt("BANKCOINS", SettingsStore.GetInt("BANKCOINS") + amount);
        SettingsStore.SetInt("COINS", SettingsStore.GetInt("COINS") - amount);
        SettingsStore.Save();
    }

    public void saveProgress()
    {
        if (!SettingsStore.HasKey("QUARTER_NUMBER") || !StaticHolders.finalLevel) return;
        if (StaticHolders.currentQuarter == 1) SettingsStore.SetInt("QUARTER_NUMBER", 2);
        else if (StaticHolders.currentQuarter == 2) SettingsStore.SetInt("QUARTER_NUMBER", 3);
    }

    /// <summary>
    /// Only raises an existing key: stored 3 becomes 5 at lesson 5, but stays 3 at lesson 2.
    /// </summary>
    public void checkLessonPerQuarter(string prefName)
    {
        if (SettingsStore.HasKey(prefName) && SettingsStore.GetInt(prefName) < StaticHolders.currentLesson)
            SettingsStore.SetInt(prefName, StaticHolders.currentLesson);
    }

    public void unlockedAvatar(string avatarName, int number)
    {
        if (!SettingsStore.HasKey(avatarName)) SettingsStore.SetInt(avatarName, number);
    }

    public void savePref() => SettingsStore.Save();
}
