using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;
using Pelimora.Platform.Ui;

namespace Pelimora.Persistence;

/// <summary>The start screen: "intro" plays; the start button sends a new pupil to character creation, everyone else home.</summary>
public sealed class FirstLoggedHandler : Behaviour
{
    /// <summary>Where the plain sentences for the grown-up go (a file set aside, a folder that cannot be written).</summary>
    public Label? noticeLabel;

    protected override void Start()
    {
        AudioController.Instance?.PlaySound("intro");
        if (noticeLabel != null)
        {
            var all = StartupNotices.All;
            noticeLabel.text = string.Join("\n", all);
            noticeLabel.Object.Parent?.SetActive(all.Count > 0);
        }
    }

    public void startGame()
    {
        AudioController.Instance?.PlaySound("launch");
        if (SettingsStore.HasKey("FIRSTLOGGED")) FadeController.Instance?.fadeIn("BoyRoom");
        else FadeController.Instance?.fadeIn("CharacterCreation");
    }
}

/// <summary>Shows the pupil's balance; 9999 when the game runs without its database.</summary>
public sealed class Money : Behaviour
{
    public Label? moneyDisplay;
    public int money = 9999;

    protected override void Start()
    {
        var db = DatabaseManager.Instance;
        if (db != null)
        {
            db.CreateMoneyTBL();
            if (db.CheckMoneyExist()) money = db.getCurrentMoney();
            else { db.InsertMoneyTBL(0); money = 0; }
        }
        Show();
    }

    /// <summary>Reads the balance again after a purchase or a recorded day.</summary>
    public void Refresh()
    {
        var db = DatabaseManager.Instance;
        if (db != null && db.CheckMoneyExist()) money = db.getCurrentMoney();
        Show();
    }

    void Show()
    {
        if (moneyDisplay != null) moneyDisplay.text = money.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
