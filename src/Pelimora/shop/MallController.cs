using System.Globalization;
using Pelimora.Frame;
using Pelimora.Persistence;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Shop;

/// <summary>
/// The mall: opens the boys' or the girls' costume shop by the saved gender, or the material shop; tries a
/// costume on, and sells it from the balance.
/// </summary>
public sealed class MallController : Behaviour
{
    public SceneObject? displayCharacter;
    public Image? splash, character;
    public Button? buyBtn;
    public Label? priceDisplay;
    public SceneObject? Prompt;
    public SceneObject? avatarShopMale, avatarShopFemale, materialShopPanel;
    public Label? moneyDisplay;
    public Costume_SO? _cost;
    public int money;

    /// <summary>The costume's name over the try-on, the question of the prompt, and a line that says how it went.</summary>
    public Label? costumeName, promptText, message;
    public SparkleBurst? sparkle;
    /// <summary>What shows and hides with the message (its label when none).</summary>
    public SceneObject? messageBox;
    public ShopCatalog catalog = ShopCatalog.Shared;
    /// <summary>Told when a costume has been bought (the shops' marks).</summary>
    public List<Action> Bought { get; } = new();

    protected override void Awake() => GameManager.Instance?.eventLoad.AddListener(loadComplete);
    protected override void OnDestroy() => GameManager.Instance?.eventLoad.RemoveListener(loadComplete);

    // A mall opened straight away (--level) gets no ready signal.
    protected override void Start()
    {
        if (GameManager.LevelOpenedDirectly) loadComplete(true);
    }

    public void loadComplete(bool x)
    {
        if (!x) return;
        var db = DatabaseManager.Instance;
        db?.CreateCostumeTBL();
        // the balance may be read here before any money display has made its table
        db?.CreateMoneyTBL();
        money = db?.getCurrentMoney() ?? 0;
    }

    public void avatarShopClicked()
    {
        AudioController.Instance?.PlaySound("toggle");
        if (SettingsStore.GetInt("GENDER") == 1) avatarShopMale?.SetActive(true);
        else avatarShopFemale?.SetActive(true);
    }

    public void materialShopClicked()
    {
        AudioController.Instance?.PlaySound("toggle");
        materialShopPanel?.SetActive(true);
    }

    public void closeItemStore() => materialShopPanel?.SetActive(false);

    public void exitShop(SceneObject? AvatarPanel) => AvatarPanel?.SetActive(false);

    public void ShowDisplay(Costume_SO cost)
    {
        AudioController.Instance?.PlaySound("toggle");
        // the material shop of this mall may have spent since the mall opened
        Reread();
        _cost = cost;
        displayCharacter?.SetActive(true);
        if (splash != null) splash.sprite = cost.splash;
        if (character != null) character.sprite = cost.character;
        if (costumeName != null) costumeName.text = cost.Name;
        Say("");
        DatabaseManager.Instance?.CreateCostumeTBL();
        if (DatabaseManager.Instance?.CheckCostumeUnlock(cost.AssetName) == true)
        {
            ShowOwned();
            return;
        }
        if (buyBtn != null) buyBtn.interactable = money >= cost.price;
        if (priceDisplay != null) priceDisplay.text = "Buy:" + cost.price.ToString(CultureInfo.InvariantCulture);
        if (money < cost.price) Say(catalog.Text("costumeTooDear", cost.price - money));
    }

    public void BuyCostume()
    {
        AudioController.Instance?.PlaySound("toggle");
        if (_cost != null && promptText != null) promptText.text = catalog.Text("costumeAsk", _cost.Name, _cost.price);
        Prompt?.SetActive(true);
    }

    public void NoConfirm() => Prompt?.SetActive(false);

    public void yesConfirm()
    {
        Reread();
        if (_cost == null || _cost.price >= money)
        {
            Prompt?.SetActive(false);
            if (_cost != null) Say(_cost.price == money ? catalog.Text("costumeExact") : catalog.Text("costumeTooDear", _cost.price - money));
            return;
        }
        var db = DatabaseManager.Instance;
        _cost.locked = 1;
        int left = money - _cost.price;
        // the count starts before the write, which tells the displays to read the balance again
        Money.ShowOn(moneyDisplay, left);
        try
        {
            // the costume and its payment are stored together
            if (db != null) db.BuyCostume(_cost, left);
        }
        catch
        {
            Money.ShowOn(moneyDisplay, money);
            throw;
        }
        money = left;
        PupilBar.Instance?.CoinsChanged();
        // the house shelf and the settings-store panel count a costume as owned by its key
        db?.unlockedAvatar(_cost.AssetName, 1);
        db?.savePref();

        Prompt?.SetActive(false);
        displayCharacter?.SetActive(true);
        ShowOwned();
        AudioController.Instance?.PlaySound("coin");
        AudioController.Instance?.PlaySound("fanfare");
        sparkle?.Play();
        Say(catalog.Text("costumeBought"));
        foreach (var a in Bought) a();
    }

    void ShowOwned()
    {
        if (priceDisplay != null) priceDisplay.text = "OWNED";
        if (buyBtn != null) buyBtn.interactable = false;
    }

    void Reread()
    {
        if (DatabaseManager.Instance is not { } db) return;
        db.CreateMoneyTBL();
        money = db.getCurrentMoney();
    }

    void Say(string text)
    {
        if (message == null) return;
        message.text = text;
        (messageBox ?? message.Object).SetActive(text.Length > 0);
    }
}

/// <summary>A costume's button in a shop; it wears a mark once the costume is owned.</summary>
public sealed class CostumeTile : Behaviour
{
    public Costume_SO? costume;
    public SceneObject? ownedMark;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (costume == null || ownedMark == null || DatabaseManager.Instance is not { } db) return;
        db.CreateCostumeTBL();
        ownedMark.SetActive(db.CheckCostumeUnlock(costume.AssetName));
    }
}
