/*
 * Plays the mall's two shops through their buttons and compares what the screen says with what the
 * database holds. Every test starts from MallPlay.Start with a chosen balance, switches MallMenu
 * on by hand and clicks into a shop. The costume tests cover price, ownership and gender; the
 * material tests cover typed price times quantity, the yes or no question and the inventory filled
 * from the purchases. In both shops a pupil must have more than the total, so a balance equal to
 * it is refused.
 */
using Pelimora.Levels;
using Pelimora.Persistence;
using Pelimora.Shop;
using Pelimora.Tests.Support;
using Xunit;

namespace Pelimora.Tests.Shop;

public class CostumeShopTests
{
    /// <summary>
    /// Opens the costume shop for a returning pupil. A null gender leaves the GENDER key unsaved,
    /// which is a case of its own in the first test.
    /// </summary>
    static TestGame Mall(int? gender, int money)
    {
        var g = MallPlay.Start(MallLevel.Name, gender, money: money);
        // Rosa's chat opens the menu; here it is opened for her
        g.Find("MallMenu").SetActive(true);
        g.Run("click AvatarShopButton");
        return g;
    }

    /// <summary>
    /// With no gender saved the shop falls back to the girls' side, the same as for 0. The wardrobe
    /// at home falls back to the boys' side instead, so the two defaults must not be merged without
    /// changing tests.
    /// </summary>
    [Theory]
    [InlineData(1, "AvatarShopMale", "AvatarShopFemale")]
    [InlineData(0, "AvatarShopFemale", "AvatarShopMale")]
    [InlineData(null, "AvatarShopFemale", "AvatarShopMale")]
    public void The_saved_gender_chooses_the_boys_or_the_girls_shop(int? gender, string shown, string hidden)
    {
        using var g = Mall(gender, 100);
        Assert.True(g.Shown(shown));
        Assert.False(g.Shown(hidden));
        Assert.False(g.Shown("MallMenu"));
    }

    [Fact]
    public void A_costume_bought_with_more_than_its_price_is_stored_paid_for_and_shown_as_owned()
    {
        // 2000 is above the price of 1500, so the purchase goes through and leaves 500.
        using var g = Mall(0, 2000);
        g.Run("click Shop_girl_scientist");
        Assert.Equal("Buy:1500", g.Text("PriceDisplay"));
        Assert.True(g.Pressable("CostumeBuy"));
        Assert.Equal("Scientist", g.Text("CostumeName"));

        g.Run("click CostumeBuy", "expect-text Buy the Scientist costume for 1500 ems?", "click CostumeYes");
        // The label counts towards the new balance over some frames, so reading it right after the
        // click could give a number in between. The stored money does not need this wait.
        g.Settle();
        Assert.Equal([["girl_scientist", 0L, 1L]], g.Rows("select cost_name, gender, locked from CostumeTBL"));
        Assert.Equal(500, g.StoredMoney());
        Assert.Equal("500", g.Balance());
        Assert.Equal("OWNED", g.Text("PriceDisplay"));
        Assert.False(g.Pressable("CostumeBuy"));
        Assert.False(g.Shown("CostumePrompt"));
        Assert.True(g.Audio.Plays("coin") > 0);
        Assert.True(g.Find("Shop_girl_scientist").GetComponent<CostumeTile>()!.ownedMark!.ActiveSelf);
        // A second tile is checked so that marking the whole shelf as owned would fail.
        Assert.False(g.Find("Shop_girl_doctor").GetComponent<CostumeTile>()!.ownedMark!.ActiveSelf);
        // the shelf at home counts it as owned by its key
        Assert.Equal(1, g.SavedInts().GetProperty("girl_scientist").GetInt32());

        // another look at it later: owned, nothing more to pay
        g.Run("click Shop_girl_doctor", "click Shop_girl_scientist");
        Assert.Equal("OWNED", g.Text("PriceDisplay"));
        Assert.False(g.Pressable("CostumeBuy"));
    }

    /// <summary>
    /// 1500 is exactly the price: the buy button works and the refusal comes only after yes. 1000
    /// is 500 short, so the button is already disabled and the message names the gap.
    /// </summary>
    [Theory]
    [InlineData(1500, true, "every last em")]
    [InlineData(1000, false, "500 more ems")]
    public void Without_more_than_the_price_nothing_is_bought_and_the_pupil_is_told_why(int money, bool offered, string says)
    {
        using var g = Mall(0, money);
        g.Run("click Shop_girl_scientist");
        Assert.Equal("Buy:1500", g.Text("PriceDisplay"));
        Assert.Equal(offered, g.Pressable("CostumeBuy"));
        if (offered) g.Run("click CostumeBuy", "click CostumeYes");
        Assert.False(g.Shown("CostumePrompt"));
        Assert.Contains(says, g.Text("CostumeMessage"));
        // RowsOf also gives an empty list when the table was never created, so this holds whether
        // or not the refused purchase got as far as making it.
        Assert.Empty(g.RowsOf("CostumeTBL"));
        Assert.Equal(money, g.StoredMoney());
    }

    [Fact]
    public void A_costume_bought_on_an_earlier_visit_is_marked_and_cannot_be_bought_again()
    {
        // The costume is stored through the before callback, which runs ahead of GoTo, so the mall
        // finds it owned as it loads.
        using var g = MallPlay.Start(MallLevel.Name, 0, money: 5000, before: () => MallPlay.Own("girl_doctor", 0));
        g.Find("MallMenu").SetActive(true);
        g.Run("click AvatarShopButton");
        Assert.True(g.Find("Shop_girl_doctor").GetComponent<CostumeTile>()!.ownedMark!.ActiveSelf);
        g.Run("click Shop_girl_doctor");
        Assert.Equal("OWNED", g.Text("PriceDisplay"));
        Assert.False(g.Pressable("CostumeBuy"));
    }

    [Fact]
    public void Saying_no_to_a_costume_closes_the_question_and_keeps_the_money()
    {
        using var g = Mall(1, 3000);
        g.Run("click Shop_boy_knight", "click CostumeBuy", "click CostumeNo");
        Assert.False(g.Shown("CostumePrompt"));
        Assert.Empty(g.RowsOf("CostumeTBL"));
        Assert.Equal(3000, g.StoredMoney());
    }

    [Fact]
    public void A_costume_after_school_things_pays_from_what_the_things_left()
    {
        using var g = MallPlay.Start(MallLevel.Name, 0, money: 2000);
        g.Find("MallMenu").SetActive(true);
        // Two notebooks at 100 cost 200 and leave 1800 of the 2000. The costume shop is opened in
        // the same visit, so it has to work from the reduced balance.
        g.Run("click MaterialShopButton", "click Item_Notebook", "click PriceField", "type 100", "click QuantityField", "type 2",
            "click PayButton", "click ItemYes", "click MaterialShopClose", "click AvatarShopButton", "click Shop_girl_scientist");
        Assert.Equal(1800, g.StoredMoney());
        g.Run("click CostumeBuy", "click CostumeYes");
        // 1800 - 1500 = 300; a shop still counting from the 2000 at the start would leave 500.
        Assert.Equal(300, g.StoredMoney());
    }
}

public class MaterialShopTests
{
    /// <summary>
    /// Opens the material shop for a boy; the tests here vary only the money and what is typed.
    /// </summary>
    static TestGame Shop(int money)
    {
        var g = MallPlay.Start(MallLevel.Name, 1, money: money);
        g.Find("MallMenu").SetActive(true);
        g.Run("click MaterialShopButton");
        return g;
    }

    /// <summary>
    /// The item is clicked first because the price and quantity are typed for the item selected at
    /// that moment. Both are passed as text so that tests can type things that are not valid
    /// numbers.
    /// </summary>
    static void Fill(TestGame g, string item, string price, string quantity) =>
        g.Run("click " + item, "click PriceField", "type " + price, "click QuantityField", "type " + quantity);

    [Fact]
    public void Twelve_times_three_is_paid_from_a_hundred_when_the_pupil_says_yes()
    {
        using var g = Shop(100);
        // 12 × 3 = 36, shown as the total before paying, and 100 - 36 = 64 remains after yes.
        Fill(g, "Item_Pencil", "12", "3");
        Assert.Equal("36", g.Text("TotalValue"));
        g.Run("click PayButton");
        Assert.True(g.Shown("ItemPrompt"));
        // nothing is paid before the answer
        Assert.Equal(100, g.StoredMoney());
        g.Run("expect-text Pay 36 ems for 3 × Pencil?", "click ItemYes");
        g.Settle();
        Assert.Equal(64, g.StoredMoney());
        Assert.Equal("64", g.Balance());
        Assert.Equal([["Pencil", 3L]], g.Rows("select item_name, item_quantity from ItemStoreTBL"));
        Assert.False(g.Shown("ItemPurchase"));
        Assert.True(g.Audio.Plays("coin") > 0);
    }

    [Fact]
    public void Saying_no_costs_nothing_and_records_nothing()
    {
        using var g = Shop(100);
        Fill(g, "Item_Pencil", "12", "3");
        g.Run("click PayButton", "click ItemNo");
        g.Settle();
        Assert.False(g.Shown("ItemPrompt"));
        Assert.Equal(100, g.StoredMoney());
        Assert.Equal("100", g.Balance());
        Assert.Empty(g.RowsOf("ItemStoreTBL"));
        // the pupil can still go on and buy
        g.Run("click PayButton", "click ItemYes");
        Assert.Equal(64, g.StoredMoney());
    }

    /// <summary>
    /// The total is 36. A balance of 36 would be used up completely and is refused like the 20 that
    /// falls short, but with a different message.
    /// </summary>
    [Theory]
    [InlineData(36, "every last em")]
    [InlineData(20, "You have 20 ems")]
    public void Too_little_money_empties_the_fields_and_says_so(int money, string says)
    {
        using var g = Shop(money);
        Fill(g, "Item_Pencil", "12", "3");
        g.Run("click PayButton");
        // Here the refusal comes at the pay button, before any question; in the costume shop a
        // balance equal to the price is refused only after yes.
        Assert.False(g.Shown("ItemPrompt"));
        Assert.Equal("", g.Find("PriceField").GetComponent<Pelimora.Platform.Ui.InputField>()!.text);
        Assert.Equal("", g.Find("QuantityField").GetComponent<Pelimora.Platform.Ui.InputField>()!.text);
        Assert.Equal("", g.Text("TotalValue"));
        Assert.Contains(says, g.Text("ThingsMessage"));
        Assert.Equal(money, g.StoredMoney());
    }

    [Fact]
    public void Three_then_two_make_one_row_of_five_and_the_inventory_shows_five()
    {
        using var g = Shop(1000);
        Fill(g, "Item_Ruler", "8", "3");
        g.Run("click PayButton", "click ItemYes");
        Fill(g, "Item_Ruler", "8", "2");
        g.Run("click PayButton", "click ItemYes", "click MaterialShopClose");
        // The second purchase adds to the existing row, 3 + 2 = 5, instead of making another one.
        Assert.Equal([["Ruler", 5L]], g.Rows("select item_name, item_quantity from ItemStoreTBL"));
        Assert.Equal(1000 - 24 - 16, g.StoredMoney());

        g.Run("click InventoryButton");
        // Slots are handled one per frame, so the wait grows with the catalogue, with one frame to
        // spare.
        g.Frames(ShopCatalog.Shared.Items.Count + 1);
        Assert.True(g.Shown("Slot_Ruler"));
        Assert.Equal("5", g.Find("Slot_Ruler").GetComponent<ItemStoreSetter>()!.count!.text);
        Assert.False(g.Shown("Slot_Pencil"));
        Assert.False(g.Shown("InventoryEmpty"));
    }

    [Fact]
    public void The_inventory_shows_its_slots_one_per_frame_in_catalogue_order()
    {
        using var g = Shop(1000);
        // Pencil and Eraser are the first and last items of the catalogue, which puts the longest
        // possible gap between the two slots that will appear. Reordering the catalogue breaks
        // this test.
        foreach (var item in new[] { "Item_Pencil", "Item_Eraser" })
        {
            Fill(g, item, "1", "1");
            g.Run("click PayButton", "click ItemYes");
        }
        g.Run("click MaterialShopClose");
        // Slot objects are named after the item with its spaces removed. They are collected in
        // catalogue order, so an index in this list is also the slot's turn in the routine.
        var slots = ShopCatalog.Shared.Items.Select(i => g.Find("Slot_" + i.Item.ItemName.Replace(" ", ""))).ToList();
        int last = slots.Count - 1;
        Assert.Equal("Slot_Eraser", slots[last].Name);

        // Called directly instead of by a click, so the first count below is taken before a frame
        // has passed since opening.
        g.Find("Inventory").GetComponent<ItemInventory>()!.OpenInventory();
        var seen = new List<int>();
        for (int frame = 0; frame <= slots.Count; frame++)
        {
            // Counted before the frame is advanced, so seen[n] is the number of active slots after
            // n frames, with seen[0] taken straight after opening.
            seen.Add(slots.Count(s => s.ActiveSelf));
            g.Frames(1);
        }
        // the first slot at once, the last only when the routine reaches it, never two in one frame
        Assert.True(slots[0].ActiveSelf && slots[last].ActiveSelf);
        Assert.Equal(1, seen[1]);
        // Pairs each count with the next one; a step of 0 or 1 means slots never vanish and never
        // appear two at a time.
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.InRange(p.Second - p.First, 0, 1));
        // IndexOf(2) is the first sample with both slots active. With ten slots last is 9, so the
        // second may not show before sample 8. Had it never appeared, the index would be -1 and
        // the check would fail.
        Assert.True(seen.IndexOf(2) >= last - 1);
        // Skips the first slot and stops before the last, leaving the items that were not bought.
        Assert.All(slots.Skip(1).Take(last - 1), s => Assert.False(s.ActiveSelf));
    }

    [Fact]
    public void The_inventory_of_a_pupil_who_bought_nothing_says_so()
    {
        using var g = Shop(1000);
        g.Run("click MaterialShopClose", "click InventoryButton");
        g.Frames(ShopCatalog.Shared.Items.Count + 1);
        Assert.True(g.Shown("InventoryEmpty"));
        Assert.All(ShopCatalog.Shared.Items, i => Assert.False(g.Shown("Slot_" + i.Item.ItemName.Replace(" ", ""))));
    }

    /// <summary>
    /// If the sign were accepted, -5 × 3 would give a total of -15, and paying that would raise 100
    /// to 115. The total stays empty instead, and pay asks for a price.
    /// </summary>
    [Theory]
    [InlineData("-5", "3")]
    [InlineData("12", "-3")]
    public void A_minus_sign_is_not_a_whole_number_and_never_pays_the_pupil(string price, string quantity)
    {
        using var g = Shop(100);
        Fill(g, "Item_Pencil", price, quantity);
        Assert.Equal("", g.Text("TotalValue"));
        g.Run("click PayButton");
        Assert.False(g.Shown("ItemPrompt"));
        Assert.Contains("Type the price", g.Text("ThingsMessage"));
        Assert.Equal(100, g.StoredMoney());
    }

    /// <summary>
    /// The pencil total of 36 could be afforded from 100, so only forgetting it when the eraser is
    /// chosen keeps the pay button from asking about it.
    /// </summary>
    [Fact]
    public void A_total_left_from_another_item_is_never_paid_for_a_new_one()
    {
        using var g = Shop(100);
        Fill(g, "Item_Pencil", "12", "3");
        g.Run("click ItemPurchaseClose", "click Item_Eraser", "click PayButton");
        Assert.False(g.Shown("ItemPrompt"));
        Assert.Contains("Type the price", g.Text("ThingsMessage"));
        Assert.Equal(100, g.StoredMoney());
        Assert.Empty(g.RowsOf("ItemStoreTBL"));
    }
}
