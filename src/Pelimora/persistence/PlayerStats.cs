using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;

namespace Pelimora.Persistence;

/// <summary>Coding of this record is the reverse of the "GENDER" setting (where 1 is the boy).</summary>
public enum Gender { Boy = 0, Girl = 1 }

/// <summary>Designer record of the player's stats.</summary>
public sealed class PlayerStats_SO
{
    public float speed = 5f;
    public int currentCoins;
    public int maxCoin = 99999;
    public bool setManually;
    public Gender playerGender;
    public int coins;

    /// <summary>Grows the coins, never beyond <see cref="maxCoin"/>.</summary>
    public void addMoney(int amount) => currentCoins = Math.Min(maxCoin, currentCoins + amount);

    /// <summary>Takes the coins only when there are enough.</summary>
    public void minusMoney(int amount)
    {
        if (currentCoins >= amount) currentCoins -= amount;
    }

    /// <summary>Replaces the speed (it does not add).</summary>
    public void addSpeed(int amount) => speed = amount;
}

/// <summary>Holds the player's stats; when it wakes, "COINS" is read (and created as 0 if missing).</summary>
public sealed class PlayerStats : Behaviour
{
    public PlayerStats_SO charStats = new();
    float _speed;
    public int coins;
    public int maxCoin;
    public int currentCoin;

    public float speed => _speed;

    protected override void Awake()
    {
        if (SettingsStore.HasKey("COINS")) coins = SettingsStore.GetInt("COINS");
        else
        {
            coins = 0;
            SettingsStore.SetInt("COINS", 0);
            SettingsStore.Save();
        }
        _speed = charStats.speed;
    }

    public void addCoins(int amount) => charStats.addMoney(amount);
    public void minusCoins(int amount) => charStats.minusMoney(amount);
}
