using System.Globalization;
using Pelimora.Platform.Core;

namespace Pelimora.Persistence;

// Buying writes the payment and what was bought in one go: a purchase is never half kept.
public partial class DatabaseManager
{
    /// <summary>
    /// Adds <paramref name="quantity"/> to the item's stock (its row is made when it has none; ItemQuantity is set
    /// to the new total) and sets the balance to <paramref name="newBalance"/>, both or neither.
    /// </summary>
    public void BuyItem(StoreItem_SO item, int quantity, int newBalance)
    {
        using var conn = Open();
        using var tx = conn.BeginTransaction();
        ExecuteOn(conn, tx, nameof(CreateItemStoreTBL), ItemStoreTBLSchema);
        int owned = 0;
        bool exists = ReadOn(conn, tx, nameof(checkItemExist), SelectItem, r => owned = r.GetInt32(2), ("@itemName", item.ItemName)) > 0;
        item.ItemQuantity = exists ? owned + quantity : quantity;
        if (exists)
            ExecuteOn(conn, tx, nameof(UpdateItemStore), "Update ItemStoreTBL set item_quantity = @itemQuan where item_name = @itemName",
                ("@itemName", item.ItemName), ("@itemQuan", item.ItemQuantity));
        else
            ExecuteOn(conn, tx, nameof(InsertItemStore), "INSERT INTO ItemStoreTBL(item_name,item_quantity)VALUES(@itemName,@itemQuan)",
                ("@itemName", item.ItemName), ("@itemQuan", item.ItemQuantity));
        PayOn(conn, tx, newBalance);
        CommitOn(tx);
        MoneyWritten?.Invoke();
        Debug.Log(nameof(BuyItem) + ": " + item.ItemName + " now " + item.ItemQuantity.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Stores the costume as owned and sets the balance, both or neither; a costume already stored fails on its unique name and nothing is paid.</summary>
    public void BuyCostume(Costume_SO c, int newBalance)
    {
        using var conn = Open();
        using var tx = conn.BeginTransaction();
        ExecuteOn(conn, tx, nameof(CreateCostumeTBL), CostumeTBLSchema);
        ExecuteOn(conn, tx, nameof(InsertCostumeTBL), "INSERT INTO CostumeTBL(cost_name,gender,locked)VALUES(@name,@gender,@locked)",
            ("@name", c.AssetName), ("@gender", c.gender), ("@locked", c.locked));
        PayOn(conn, tx, newBalance);
        CommitOn(tx);
        MoneyWritten?.Invoke();
    }

    // the balance row is made if it is missing, so nothing is ever bought without its payment stored
    static void PayOn(Microsoft.Data.Sqlite.SqliteConnection conn, Microsoft.Data.Sqlite.SqliteTransaction tx, int newBalance)
    {
        ExecuteOn(conn, tx, nameof(CreateMoneyTBL), MoneyTBLSchema);
        if (ExecuteOn(conn, tx, nameof(UpdateMoneyTBL), "Update MoneyTBL set money=@mon where id=1", ("@mon", newBalance)) == 0)
            ExecuteOn(conn, tx, nameof(InsertMoneyTBL), "INSERT INTO MoneyTBL(money) Values(@mon)", ("@mon", newBalance));
    }
}
