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

/// <summary>
/// Shows the pupil's balance; 9999 when the game runs without its database. A new balance counts to its value
/// on screen, so a purchase is seen leaving the purse; the label's number is the balance once the count ends.
/// </summary>
public sealed class Money : Behaviour
{
    public Label? moneyDisplay;
    public int money = 9999;
    public float countSeconds = 0.8f;

    float _from, _shown, _t = 1;
    bool _read;

    public bool Counting => _t < 1;

    protected override void Start()
    {
        var db = DatabaseManager.Instance;
        if (db != null)
        {
            db.InOneGo(() =>
            {
                db.CreateMoneyTBL();
                if (db.CheckMoneyExist()) money = db.getCurrentMoney();
                else { db.InsertMoneyTBL(0); money = 0; }
            });
        }
        _read = true;
        Show();
    }

    /// <summary>Reads the balance again after a purchase or a recorded day.</summary>
    public void Refresh()
    {
        var db = DatabaseManager.Instance;
        if (db == null || !db.CheckMoneyExist()) { if (!Counting) Show(); return; }
        int now = db.getCurrentMoney();
        // a count already on its way to this balance goes on; a new balance is counted to
        if (now != money) Show(now);
        else if (!Counting) Show();
    }

    /// <summary>The balance became <paramref name="value"/>: the number counts there.</summary>
    public void Show(int value)
    {
        _from = _shown;
        money = value;
        if (!_read || countSeconds <= 0) { Show(); return; }
        _t = 0;
    }

    protected override void Update()
    {
        if (_t >= 1) return;
        _t = Math.Min(1, _t + Time.unscaledDeltaTime / countSeconds);
        if (_t >= 1) { Show(); return; }
        float ease = 1 - (1 - _t) * (1 - _t);
        _shown = _from + (money - _from) * ease;
        Write((int)MathF.Round(_shown));
    }

    void Show()
    {
        _t = 1;
        _shown = money;
        Write(money);
    }

    void Write(int value)
    {
        if (moneyDisplay != null) moneyDisplay.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The balance a label stands for: its money display's, or else the whole number it shows (0 for anything else).</summary>
    public static int ValueOf(Label? label)
    {
        if (label == null) return 0;
        if (label.Object.GetComponentInParent<Money>() is { } m && m.moneyDisplay == label) return m.money;
        return int.TryParse(label.text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    /// <summary>Shows a new balance on a label: counted by its money display when it has one.</summary>
    public static void ShowOn(Label? label, int value)
    {
        if (label == null) return;
        if (label.Object.GetComponentInParent<Money>() is { } m && m.moneyDisplay == label) m.Show(value);
        else label.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
