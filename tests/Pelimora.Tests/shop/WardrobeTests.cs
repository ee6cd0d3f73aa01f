/*
 * Covers putting on costumes at home and buying them in the settings panel. The wardrobe tests
 * start in the boy's room with chosen costumes owned, click a slot or a shelf figure, and answer
 * the question; yes saves the avatar number and rebuilds the room around the new character. The
 * wardrobe goes by the costume table, while the shelf and the settings panel go by a settings key
 * named after the costume. Purchases have to write both for these places to agree.
 */
using Pelimora.Frame;
using Pelimora.Levels;
using Pelimora.Persistence;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Storage;
using Pelimora.Platform.Ui;
using Pelimora.Shop;
using Pelimora.Tests.Support;
using Xunit;

namespace Pelimora.Tests.Shop;

public class WardrobeTests
{
    /// <summary>A boy at home in avatar 2 (the knight) who owns the knight and the pirate, the wardrobe open.</summary>
    static TestGame Home(int? gender = 1, int avatar = 2, Action? before = null)
    {
        // A callback passed in replaces the default one, so such a test owns only what it stores
        // itself, without the knight and the pirate.
        var g = MallPlay.Start(BoyRoomLevel.Name, gender, avatar, before: before ?? (() =>
        {
            MallPlay.Own("boy_knight", 1);
            MallPlay.Own("boy_pirate", 1);
        }));
        // The wardrobe is switched on directly, and two frames pass so that its slots are set up
        // before a test reads them.
        g.Find("Wardrobe").SetActive(true);
        g.Frames(2);
        return g;
    }

    /// <summary>
    /// Looked up again on every use, because changing costume rebuilds the room and an object kept
    /// from before would be the old character.
    /// </summary>
    static SceneObject Player => SceneObject.FindWithTag("Player") ?? throw new Xunit.Sdk.XunitException("there is no character");

    [Fact]
    public void Only_owned_costumes_can_be_chosen_and_the_one_worn_is_marked()
    {
        using var g = Home();
        Assert.True(g.Pressable("boy_knight"));
        Assert.True(g.Pressable("boy_pirate"));
        Assert.False(g.Pressable("boy_chef"));
        Assert.False(g.Pressable("boy_astronaut"));
        Assert.True(g.Pressable("EverydayBoy"));
        Assert.True(g.Find("boy_chef").GetComponent<WardrobeSlot>()!.lockMark!.ActiveSelf);
        Assert.False(g.Find("boy_pirate").GetComponent<WardrobeSlot>()!.lockMark!.ActiveSelf);
        Assert.True(g.Find("boy_knight").GetComponent<WardrobeSlot>()!.wearing!.ActiveSelf);
        Assert.False(g.Shown("GirlsWardrobe"));
        Assert.True(g.Shown("BoysWardrobe"));
        Assert.False(g.Shown("WardrobeWait"));
    }

    [Fact]
    public void Choosing_what_is_worn_does_nothing_and_another_costume_is_put_on_through_the_fade()
    {
        using var g = Home();
        // Avatar 2 is the knight, so this slot is the one already worn and no question may open.
        g.Run("click boy_knight");
        Assert.False(g.Shown("WardrobePrompt"));

        g.Run("click boy_pirate", "expect-text Change into Pirate?", "click WardrobeYes");
        // The pirate's number is stored as soon as yes is clicked, before the fade and the new
        // room are done.
        Assert.Equal(3, SettingsStore.GetInt("AVATAR"));
        Assert.Equal(1, StaticHolders.spawnPoint);
        // Waits until the fade is gone, the level change is over, only one level is loaded and the
        // player is the pirate. Stopping sooner could leave the old room beside the new one, and
        // the lookups below might find its objects. The wait is limited to 10.
        g.RunUntil(() => !FadeController.Instance!.IsCovering && !GameManager.Instance!.IsChangingLevel && g.Engine.Levels.Loaded.Count == 1
            && SceneObject.FindWithTag("Player")?.Name.Contains("pirate") == true, 10, "the room built again around the pirate");
        Assert.Equal(BoyRoomLevel.Name, g.Level);
        Assert.Equal(3, g.SavedInts().GetProperty("AVATAR").GetInt32());
        // the pupil stands by the closet, where spawn point 1 is
        var spawn = g.Find("SpawnPoint1").Transform.Position;
        // Compared as a distance below 0.5 so that a small shift when the character is placed does
        // not fail the test.
        Assert.True(System.Numerics.Vector2.Distance(spawn, Player.Transform.Position) < 0.5f);
        Assert.False(g.Shown("Wardrobe"));
    }

    [Fact]
    public void The_everyday_look_is_always_there_to_change_back_to()
    {
        // Avatar 3 is the pirate, so the everyday look is a real change and no must leave the 3 in
        // place. Yes then stores 0, the number of the everyday look, which needs no purchase.
        using var g = Home(avatar: 3);
        g.Run("click EverydayBoy", "expect-text Change into Everyday?", "click WardrobeNo");
        Assert.False(g.Shown("WardrobePrompt"));
        Assert.Equal(3, SettingsStore.GetInt("AVATAR"));
        g.Run("click EverydayBoy", "click WardrobeYes");
        Assert.Equal(0, SettingsStore.GetInt("AVATAR"));
    }

    /// <summary>
    /// With no gender saved the wardrobe takes the boys' side, unlike the mall's costume shop,
    /// which takes the girls'.
    /// </summary>
    [Fact]
    public void A_pupil_without_a_saved_gender_gets_the_boys_wardrobe()
    {
        using var g = Home(gender: null, avatar: 0, before: () => MallPlay.Own("boy_pirate", 1));
        Assert.True(g.Shown("BoysWardrobe"));
        Assert.False(g.Shown("GirlsWardrobe"));
        Assert.True(g.Pressable("boy_pirate"));
    }

    [Fact]
    public void A_girl_sees_only_her_costumes_locked_until_bought()
    {
        using var g = Home(gender: 0, avatar: 0, before: () => MallPlay.Own("girl_doctor", 0));
        Assert.True(g.Shown("GirlsWardrobe"));
        Assert.False(g.Shown("BoysWardrobe"));
        Assert.True(g.Pressable("girl_doctor"));
        Assert.False(g.Pressable("girl_scientist"));
    }

    [Fact]
    public void The_shelf_shows_costumes_the_settings_know_and_offers_to_put_one_on()
    {
        using var g = MallPlay.Start(BoyRoomLevel.Name, 1, 0, before: () =>
        {
            MallPlay.Own("boy_pirate", 1);
            // The shelf figure depends on this key; the table row stored above it is what the
            // wardrobe reads. The knight has neither, so its figure stays hidden.
            SettingsStore.SetInt("boy_pirate", 1);
        });
        Assert.True(g.Find("Shelf_boy_pirate").ActiveSelf);
        Assert.False(g.Find("Shelf_boy_knight").ActiveSelf);
        g.Run("click Shelf_boy_pirate");
        Assert.Equal("HOUSE", StaticHolders.currentModule);
        Assert.True(g.Shown("WardrobePrompt"));
        // Yes from the shelf has the same result as from the wardrobe: avatar 3 and spawn point 1.
        g.Run("click WardrobeYes");
        Assert.Equal(3, SettingsStore.GetInt("AVATAR"));
        Assert.Equal(1, StaticHolders.spawnPoint);
    }

    [Fact]
    public void The_balance_shows_at_home()
    {
        using var g = MallPlay.Start(BoyRoomLevel.Name, 1, money: 4321);
        Assert.Equal("4321", g.Balance());
    }
}

public class SettingsCostumePanelTests
{
    /// <summary>
    /// Builds the settings panel by hand from bare scene objects, so no level is needed. The caller
    /// must have a TestGame open first. The parts are returned so that tests can look at them
    /// directly.
    /// </summary>
    static (AvatarStoreController panel, Label label, Button buy, SceneObject blocker, SceneObject[] pics) Panel()
    {
        var root = new SceneObject("CostumePanel");
        var label = new SceneObject("BuyLabel", root).AddComponent<Label>();
        var buy = new SceneObject("BuyButton", root).AddComponent<Button>();
        var blocker = new SceneObject("Blocker", root);
        SceneObject[] pics = [new("ZindaroPic", root), new("PiratePic", root)];
        // The pictures start hidden, so one that is active later was switched on by the panel.
        foreach (var p in pics) p.SetActive(false);
        var panel = root.AddComponent<AvatarStoreController>();
        panel.buttonLabel = label;
        panel.buyItemBtn = buy;
        panel.blocker = blocker;
        panel.animatedPic = pics;
        // Entries line up with animatedPic by position: boy_pirate is entry 1 and brings up
        // PiratePic.
        panel.previewNames = ["", "boy_pirate"];
        return (panel, label, buy, blocker, pics);
    }

    [Fact]
    public void A_costume_with_a_key_is_owned_and_one_without_is_offered_for_1500()
    {
        using var g = new TestGame();
        var (panel, label, buy, blocker, pics) = Panel();
        // Only the settings key is written, with no row in the costume table, so OWNED here shows
        // that the panel goes by the key.
        SettingsStore.SetInt("boy_knight", 1);
        panel.displaySelected("boy_knight");
        Assert.Equal("OWNED", label.text);
        Assert.False(buy.interactable);
        Assert.True(blocker.ActiveSelf);

        panel.displaySelected("ZINDARO");
        Assert.Equal("1500 ems", label.text);
        Assert.True(buy.interactable);
        Assert.False(blocker.ActiveSelf);
        Assert.True(pics[0].ActiveSelf);
        // Choosing another costume must also hide the previous picture, or both would be on screen
        // together.
        panel.displaySelected("boy_pirate");
        Assert.False(pics[0].ActiveSelf);
        Assert.True(pics[1].ActiveSelf);

        var before = label.text;
        panel.displaySelected("");
        Assert.Equal(before, label.text);
    }

    /// <summary>
    /// 2000 - 1500 leaves 500. Exactly 1500 is refused, the same rule as in the mall, and nothing
    /// is stored.
    /// </summary>
    [Theory]
    [InlineData(2000, true, 500)]
    [InlineData(1500, false, 1500)]
    public void Buying_marks_the_selected_costume_and_pays_like_the_mall(int money, bool bought, int left)
    {
        using var g = new TestGame();
        // SetMoney throws when there is no DatabaseManager instance, so the game has to be created
        // first.
        MallPlay.SetMoney(money);
        var (panel, label, _, _, _) = Panel();
        panel.checkCostume("boy_pirate");
        panel.displaySelected("boy_pirate");
        panel.buyAvatar("CostumePanel");
        // A purchase must leave both the key and the table row, and a refused one neither;
        // otherwise the shelf and the wardrobe would disagree about who owns the pirate.
        Assert.Equal(bought, SettingsStore.HasKey("boy_pirate"));
        Assert.Equal(bought, MallPlay.Db.CheckCostumeUnlock("boy_pirate"));
        Assert.Equal(left, MallPlay.Db.getCurrentMoney());
        Assert.Equal(bought ? "OWNED" : "1500 ems", label.text);
        // a second press takes nothing more
        panel.buyAvatar("CostumePanel");
        Assert.Equal(left, MallPlay.Db.getCurrentMoney());
    }
}
