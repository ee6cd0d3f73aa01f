/*
 * Exercises the item and costume tables of DatabaseManager on a real SQLite file. Field
 * initialisers run in order, so _data points the data path at a new folder before the manager is
 * made and StartStore runs; the constructor then creates both tables for each test. Writes go
 * through _db, and the rows are read back by _data.Query on a separate connection, which shows
 * what really reached the file.
 */
using Microsoft.Data.Sqlite;
using Pelimora.Persistence;
using Pelimora.Platform.Core;
using Pelimora.Shop;

namespace Pelimora.Tests.Persistence;

public class StoreAndCostumeTests : IDisposable
{
    readonly TempData _data = new();
    readonly DatabaseManager _db = new();

    public StoreAndCostumeTests()
    {
        _db.StartStore();
        _db.CreateItemStoreTBL();
        _db.CreateCostumeTBL();
    }

    public void Dispose() => _data.Dispose();

    // What the item store does on a confirmed purchase.
    void Buy(string name, int quantity)
    {
        var item = new StoreItem_SO { ItemName = name };
        if (_db.checkItemExist(name))
        {
            // UpdateItemStore stores the quantity it is given and adds nothing, so the sum is made
            // here: 2 held + 3 bought = 5.
            item.ItemQuantity = _db.getItemCount(name) + quantity;
            _db.UpdateItemStore(item);
        }
        else
        {
            item.ItemQuantity = quantity;
            _db.InsertItemStore(item);
        }
    }

    [Fact]
    public void BuyingTwoThenThreeKeepsOneRowOfFive()
    {
        Assert.Equal(0, _db.getItemCount("Pencil"));
        Assert.False(_db.checkItemExist("Pencil"));

        Buy("Pencil", 2);
        Assert.Equal([[1L, "Pencil", 2L]], _data.Query("select id, item_name, item_quantity from ItemStoreTBL"));
        Buy("Pencil", 3);
        Assert.Equal([[1L, "Pencil", 5L]], _data.Query("select id, item_name, item_quantity from ItemStoreTBL"));
        Assert.Equal(5, _db.getItemCount("Pencil"));
        Assert.True(Debug.Contains("item_name: Pencil"));
        Assert.Equal(0, _db.getItemCount("Eraser"));
    }

    [Fact]
    public void UpdatingAnItemNeverBoughtChangesNothing()
    {
        // An update that matches no row neither throws nor inserts one.
        _db.UpdateItemStore(new StoreItem_SO { ItemName = "Ruler", ItemQuantity = 4 });
        Assert.Empty(_data.Query("select * from ItemStoreTBL"));
    }

    /// <summary>
    /// Ownership needs a row under the asset name whose locked value is exactly 1; 0 and 2 both
    /// count as not owned.
    /// </summary>
    [Theory]
    [InlineData(1, "boy_pilot", true)]
    [InlineData(0, "boy_pilot", false)]
    [InlineData(2, "boy_pilot", false)]
    [InlineData(1, "Sky Pilot", false)] // the display name is not the key
    [InlineData(1, "girl_chef", false)] // no row at all
    public void CostumesAreOwnedByAssetNameWhenLockedIsOne(int locked, string lookup, bool owned)
    {
        _db.InsertCostumeTBL(new Costume_SO { AssetName = "boy_pilot", Name = "Sky Pilot", gender = 1, locked = locked });

        Assert.Equal(owned, _db.CheckCostumeUnlock(lookup));
        Assert.Equal([["boy_pilot", 1L, (long)locked]], _data.Query("select cost_name, gender, locked from CostumeTBL"));
    }

    [Fact]
    public void ACostumeBoughtTwiceFailsOnItsUniqueName()
    {
        var c = new Costume_SO { AssetName = "girl_chef", Name = "Chef", gender = 0, locked = 1 };
        _db.InsertCostumeTBL(c);
        // The second insert breaks the unique name and throws, leaving the first row in place.
        Assert.Throws<SqliteException>(() => _db.InsertCostumeTBL(c));
        Assert.Single(_data.Query("select * from CostumeTBL"));
    }

    [Fact]
    public void TypedNamesStayValuesNotStatementText()
    {
        // Pasted into a statement, the quote would end the literal and the OR would match every
        // row; as a bound value it matches only itself.
        const string name = "x' OR '1'='1";
        Buy(name, 1);
        Assert.True(_db.checkItemExist(name));
        Assert.False(_db.checkItemExist("x"));
        Assert.Equal([[name]], _data.Query("select item_name from ItemStoreTBL"));
    }
}
