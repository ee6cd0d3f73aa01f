using System.Collections;
using System.Globalization;
using Pelimora.Frame;
using Pelimora.Persistence;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Shop;

/// <summary>
/// The material shop: the pupil picks a school thing, types the price of one and how many, sees the total and
/// pays from the balance. The payment and the things bought are stored together when the pupil says yes; "No"
/// costs nothing.
/// </summary>
public sealed class StoreManager : Behaviour
{
    public Image? itemDisplay;
    public Label? itemName;
    public SceneObject? itemPurchase;
    public InputField? itemPrice, itemQuantity;
    public Label? totalValue;
    public SceneObject? purchasePrompt;
    public Label? curMoney;
    public int priceValue, itemValue, totalAmount;
    public StoreItem_SO? itemStore;

    /// <summary>The prompt's question, a line that says how it went, and the twinkle of a purchase.</summary>
    public Label? promptText, message;
    public SparkleBurst? sparkle;
    /// <summary>What shows and hides with the message (its label when none).</summary>
    public SceneObject? messageBox;
    public ShopCatalog catalog = ShopCatalog.Shared;

    public void itemClick(StoreItem_SO itemStats)
    {
        AudioController.Instance?.PlaySound("toggle");
        itemPurchase?.SetActive(true);
        if (itemDisplay != null) itemDisplay.sprite = itemStats.ItemImage;
        if (itemName != null) itemName.text = itemStats.ItemName;
        itemStore = itemStats;
        Say("");
    }

    public void OnChangeValue()
    {
        if (!Whole(itemPrice, out var price) || !Whole(itemQuantity, out var quantity)) return;
        priceValue = price;
        itemValue = quantity;
        long total = (long)price * quantity;
        // a total past what any balance can hold is simply too dear
        totalAmount = (int)Math.Min(total, int.MaxValue);
        if (totalValue != null) totalValue.text = total.ToString(CultureInfo.InvariantCulture);
    }

    public void purchaseItem()
    {
        // a total left from another item is never paid: both fields must say what is bought now
        if (!Whole(itemPrice, out _) || !Whole(itemQuantity, out _) || priceValue == 0 || itemValue == 0)
        {
            Say(catalog.Text("thingsTypeFirst"));
            return;
        }
        int balance = Money.ValueOf(curMoney);
        if (balance <= totalAmount)
        {
            Refuse(balance);
            return;
        }
        AudioController.Instance?.PlaySound("toggle");
        if (promptText != null && itemStore != null)
            promptText.text = catalog.Text("thingsAsk", totalAmount, itemValue, itemStore.ItemName);
        purchasePrompt?.SetActive(true);
    }

    public void promptProceed()
    {
        if (priceValue == 0 || itemValue == 0) return;
        if (itemStore == null)
        {
            purchasePrompt?.SetActive(false);
            return;
        }
        int balance = Money.ValueOf(curMoney);
        if (balance <= totalAmount)
        {
            purchasePrompt?.SetActive(false);
            Refuse(balance);
            return;
        }
        int left = balance - totalAmount;
        var db = DatabaseManager.Instance;
        // the count starts before the write, which tells the displays to read the balance again
        Money.ShowOn(curMoney, left);
        try
        {
            if (db != null) db.BuyItem(itemStore, itemValue, left);
        }
        catch
        {
            Money.ShowOn(curMoney, balance);
            throw;
        }
        PupilBar.Instance?.CoinsChanged();
        AudioController.Instance?.PlaySound("coin");
        sparkle?.Play();
        purchasePrompt?.SetActive(false);
        closeItemPur();
        Say(catalog.Text("thingsBought"));
    }

    public void promptNo()
    {
        AudioController.Instance?.PlaySound("toggle");
        purchasePrompt?.SetActive(false);
    }

    public void closeItemPur()
    {
        itemStore = null;
        Clear();
        itemPurchase?.SetActive(false);
    }

    public void ClearMessage() => Say("");

    void Refuse(int balance)
    {
        Clear();
        AudioController.Instance?.PlaySound("wrong");
        Say(balance == totalAmount ? catalog.Text("thingsExact") : catalog.Text("thingsTooDear", balance, totalAmount));
    }

    void Clear()
    {
        itemPrice?.SetTextWithoutNotify("");
        itemQuantity?.SetTextWithoutNotify("");
        if (totalValue != null) totalValue.text = "";
    }

    void Say(string text)
    {
        if (message == null) return;
        message.text = text;
        (messageBox ?? message.Object).SetActive(text.Length > 0);
    }

    /// <summary>Digits only: a minus sign, a space or a decimal point is not a whole number of things.</summary>
    static bool Whole(InputField? field, out int value)
    {
        value = 0;
        return field != null && field.text.Length > 0
            && int.TryParse(field.text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }
}

/// <summary>One slot of the inventory: its item and the label for how many the pupil owns.</summary>
public sealed class ItemStoreSetter : Behaviour
{
    public StoreItem_SO? itemStat;
    public Label? count;
}

/// <summary>The inventory: the school things the pupil owns with their counts, shown one slot per frame.</summary>
public sealed class ItemInventory : Behaviour
{
    public SceneObject[] items = [];
    /// <summary>The panel shown and hidden (this object unless set), and the note shown while it holds nothing.</summary>
    public SceneObject? panel;
    public SceneObject? emptyNote;

    SceneObject Panel => panel ?? Object;

    public void OpenInventory()
    {
        AudioController.Instance?.PlaySound("toggle");
        DatabaseManager.Instance?.CreateItemStoreTBL();
        Panel.SetActive(true);
        emptyNote?.SetActive(false);
        StartCoroutine(FillSlots());
    }

    IEnumerator FillSlots()
    {
        var db = DatabaseManager.Instance;
        foreach (var slot in items)
        {
            if (slot?.GetComponent<ItemStoreSetter>() is { itemStat: { } item } setter && db != null && db.checkItemExist(item.ItemName))
            {
                slot.SetActive(true);
                if (slot.GetComponent<Button>() is { } b) b.interactable = true;
                if (setter.count != null) setter.count.text = db.getItemCount(item.ItemName).ToString(CultureInfo.InvariantCulture);
            }
            yield return null;
        }
        emptyNote?.SetActive(!items.Any(s => s != null && s.ActiveSelf));
    }

    public void closeThis() => Panel.SetActive(false);
}
