/*
 * Checks what the shops are built on, below the level of clicking through the mall. The catalogue
 * tests load the shipped content and small faulty JSON texts, and expect faults to be collected in
 * Errors. The storage tests call DatabaseManager directly to see that goods and payment are stored
 * as one purchase. The display tests cover Money, whose label may lag behind the real balance
 * while it counts.
 */
using Microsoft.Data.Sqlite;
using Pelimora.Content.Art;
using Pelimora.Persistence;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;
using Pelimora.Shop;
using Pelimora.Tests.Persistence;
using Pelimora.Tests.Support;
using Xunit;

namespace Pelimora.Tests.Shop;

public class ShopContentTests
{
    [Fact]
    public void The_shipped_catalogue_loads_without_faults_and_sells_four_costumes_per_gender_around_1500()
    {
        using var g = new TestGame();
        var cat = ShopCatalog.Shared;
        Assert.Empty(cat.Errors);
        foreach (var gender in new[] { 0, 1 })
        {
            var list = cat.CostumesOf(gender).ToList();
            Assert.True(list.Count >= 4);
            Assert.All(list, c => Assert.InRange(c.price, 1000, 2000));
            Assert.All(list, c => Assert.NotEqual(c.AssetName, c.Name));
        }
        Assert.Contains(cat.Items, i => i.Item.ItemName == "Pencil");
    }

    [Fact]
    public void Every_costume_is_a_look_of_its_own()
    {
        using var g = new TestGame();
        var pictures = ShopCatalog.Shared.Costumes.Select(c => c.character!).ToList();
        // The two everyday looks join the list, so a costume must also differ from the plain boy
        // and girl.
        pictures.Add(CharacterArt.AvatarPoster(1, 0));
        pictures.Add(CharacterArt.AvatarPoster(0, 0));
        for (int i = 0; i < pictures.Count; i++)
            for (int j = i + 1; j < pictures.Count; j++)
            {
                // Counts the positions at which two pictures have different pixels. More than a
                // fiftieth must differ, so for 5000 pixels at least 101, and a few changed dots do
                // not pass as a new costume.
                int differ = pictures[i].Pixels.Zip(pictures[j].Pixels).Count(p => p.First != p.Second);
                Assert.True(differ > pictures[i].Pixels.Length / 50, $"pictures {i} and {j} look alike");
            }
        Assert.All(ShopCatalog.Shared.Costumes, c => Assert.NotNull(c.splash));
    }

    /// <summary>
    /// Each row spoils one costume for a different reason. In the last row the values are fine by
    /// themselves, but boy_x already has avatar 2 for gender 1, and an avatar number must point to
    /// one costume per gender.
    /// </summary>
    [Theory]
    [InlineData("""{"asset":"","name":"A","gender":1,"avatar":1,"price":10,"splash":"space"}""", "no \"asset\"")]
    [InlineData("""{"asset":"a","name":"A","gender":2,"avatar":1,"price":10,"splash":"space"}""", "\"gender\"")]
    [InlineData("""{"asset":"a","name":"A","gender":1,"avatar":0,"price":10,"splash":"space"}""", "\"avatar\"")]
    [InlineData("""{"asset":"a","name":"A","gender":1,"avatar":1,"price":0,"splash":"space"}""", "\"price\"")]
    [InlineData("""{"asset":"a","name":"A","gender":1,"avatar":1,"price":10,"splash":"moon"}""", "unknown splash")]
    [InlineData("""{"asset":"boy_x","name":"A","gender":1,"avatar":2,"price":10,"splash":"space"}""", "already wears avatar 2")]
    public void A_faulty_costume_is_named_when_the_catalogue_loads(string costume, string fault)
    {
        var good = """{"asset":"boy_x","name":"X","gender":1,"avatar":2,"price":10,"splash":"space"},{"asset":"girl_x","name":"Y","gender":0,"avatar":1,"price":10,"splash":"lab"}""";
        var json = "{\"costumes\":[" + good + "," + costume + "],\"items\":[{\"name\":\"Pen\",\"picture\":\"pencil\",\"price\":2}],\"texts\":{}}";
        var cat = ShopCatalog.FromText(json);
        Assert.Contains(cat.Errors, e => e.Contains(fault));
        // The faulty costume is left out while the two good ones stay, so one bad entry does not
        // empty the shop.
        Assert.Equal(2, cat.Costumes.Count);
    }

    /// <summary>
    /// Two rows use the same text and look for different faults, so loading must go on collecting
    /// after the first one. Text that is not JSON is reported through Errors too, not thrown.
    /// </summary>
    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("""{"costumes":[],"items":[]}""", "no costumes")]
    [InlineData("""{"costumes":[],"items":[{"name":"Pen","picture":"quill","price":2}]}""", "unknown picture")]
    [InlineData("""{"costumes":[],"items":[]}""", "texts has no \"yes\"")]
    public void A_faulty_catalogue_says_what_is_wrong(string json, string fault) =>
        Assert.Contains(ShopCatalog.FromText(json).Errors, e => e.Contains(fault));
}

/// <summary>
/// Tests the purchase calls on a bare DatabaseManager. xUnit makes a new instance for each test, so
/// every test starts with its own data and a balance of 100.
/// </summary>
public class PurchaseStorageTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the temporary data is set up before the
    /// manager is created.
    /// </summary>
    readonly TempData _data = new();
    readonly DatabaseManager _db = new();

    public PurchaseStorageTests()
    {
        _db.StartStore();
        _db.CreateMoneyTBL();
        _db.InsertMoneyTBL(100);
    }

    public void Dispose() => _data.Dispose();

    [Fact]
    public void Things_bought_and_their_payment_are_stored_together()
    {
        var pen = new StoreItem_SO { ItemName = "Pencil" };
        // The last argument is the balance to store, not the price: 64 is what remains of 100
        // after 36. The caller does the subtraction.
        _db.BuyItem(pen, 3, 64);
        Assert.Equal(3, pen.ItemQuantity);
        _db.BuyItem(pen, 2, 54);
        // The quantity is added to the stored row, 3 + 2 = 5, whereas the money is overwritten
        // with the last balance given.
        Assert.Equal([["Pencil", 5L]], _data.Query("select item_name, item_quantity from ItemStoreTBL"));
        Assert.Equal(54, _db.getCurrentMoney());
    }

    [Fact]
    public void A_costume_stored_twice_fails_and_takes_no_money()
    {
        var c = new Costume_SO { AssetName = "girl_doctor", Name = "Doctor", gender = 0, locked = 1 };
        _db.BuyCostume(c, 40);
        // The second insert of the same costume fails, and the new balance of 10 must fail with
        // it. Storing the money separately beforehand would leave 10 here.
        Assert.Throws<SqliteException>(() => _db.BuyCostume(c, 10));
        Assert.Equal(40, _db.getCurrentMoney());
        Assert.True(_db.CheckCostumeUnlock("girl_doctor"));
    }
}

public class MoneyDisplayTests
{
    [Fact]
    public void A_new_balance_counts_down_on_screen_while_the_balance_itself_is_already_new()
    {
        using var g = new TestGame();
        MallPlay.SetMoney(1000);
        var pill = new SceneObject("Pill");
        var label = new SceneObject("Amount", pill).AddComponent<Label>();
        var money = pill.AddComponent<Money>();
        money.moneyDisplay = label;
        g.Frames(2);
        Assert.Equal("1000", label.text);

        // The label starts to count from 1000 towards 400. Code that needs the balance must ask
        // ValueOf, which gives 400 at once, since the text still shows a number on the way.
        Money.ShowOn(label, 400);
        g.Frames(3);
        Assert.True(money.Counting);
        int shown = int.Parse(label.text);
        Assert.InRange(shown, 401, 999);
        Assert.Equal(400, Money.ValueOf(label));
        g.Seconds(1.5f);
        Assert.Equal("400", label.text);
        Assert.False(money.Counting);
    }

    /// <summary>
    /// With no Money counting on the label, ValueOf reads the text itself. Text that is not a whole
    /// number without a sign gives 0 instead of an exception, so 12a is not read as 12.
    /// </summary>
    [Theory]
    [InlineData("250", 250)]
    [InlineData("", 0)]
    [InlineData("-3", 0)]
    [InlineData("12a", 0)]
    public void A_plain_label_stands_for_the_whole_number_it_shows(string text, int value)
    {
        using var g = new TestGame();
        var label = new SceneObject("Plain").AddComponent<Label>();
        label.text = text;
        Assert.Equal(value, Money.ValueOf(label));
    }
}
