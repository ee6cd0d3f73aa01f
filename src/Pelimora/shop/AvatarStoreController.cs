using Pelimora.Frame;
using Pelimora.Persistence;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;
using Pelimora.Platform.Ui;

namespace Pelimora.Shop;

/// <summary>
/// The simpler costume panel that counts a costume as owned when the settings store holds a key of its name.
/// Buying marks the costume last selected, and pays its price from the balance like the mall does (more
/// than the price must be there); a costume of the catalogue is stored as owned in the database too, so the
/// wardrobe can put it on.
/// </summary>
public sealed class AvatarStoreController : Behaviour
{
    public const int Price = 1500;
    public Button? buyItemBtn;
    public Label? buttonLabel;
    public SceneObject? blocker;
    public SceneObject[] animatedPic = [];
    /// <summary>Which costume each preview belongs to, past entry 0 (always "ZINDARO").</summary>
    public string[] previewNames = [];
    public string costumeName = "";
    public Money? purse;
    public ShopCatalog catalog = ShopCatalog.Shared;

    public void displaySelected(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (SettingsStore.HasKey(name))
        {
            ShowOwned();
            return;
        }
        showDisplay(name);
        blocker?.SetActive(false);
        if (buttonLabel != null) buttonLabel.text = "1500 ems";
        if (buyItemBtn != null) buyItemBtn.interactable = true;
    }

    public void showDisplay(string name)
    {
        foreach (var pic in animatedPic) if (pic != null && pic.ActiveSelf) pic.SetActive(false);
        for (int i = 0; i < animatedPic.Length; i++)
        {
            string owner = i == 0 ? "ZINDARO" : i < previewNames.Length ? previewNames[i] : "";
            if (owner.Length > 0 && owner == name) animatedPic[i]?.SetActive(true);
        }
    }

    public void checkCostume(string name) => costumeName = name ?? "";

    public void buyAvatar(string avatarName)
    {
        if (costumeName.Length == 0 || SettingsStore.HasKey(costumeName)) return;
        var db = DatabaseManager.Instance;
        db?.CreateCostumeTBL();
        int balance = db?.getCurrentMoney() ?? 0;
        if (balance <= Price)
        {
            AudioController.Instance?.PlaySound("wrong");
            return;
        }
        var costume = catalog.Costume(costumeName);
        if (db != null)
        {
            if (costume != null && !db.CheckCostumeUnlock(costume.AssetName))
            {
                costume.locked = 1;
                db.BuyCostume(costume, balance - Price);
            }
            else db.UpdateMoneyTBL(balance - Price);
        }
        SettingsStore.SetInt(costumeName, 1);
        SettingsStore.Save();
        purse?.Show(balance - Price);
        AudioController.Instance?.PlaySound("coin");
        ShowOwned();
    }

    void ShowOwned()
    {
        if (buttonLabel != null) buttonLabel.text = "OWNED";
        if (buyItemBtn != null) buyItemBtn.interactable = false;
    }
}
