/*
 * Builds the mall's user interface in code and connects it to the controllers that run it. Build
 * makes the balance label, the menu, two costume shops with one shared try-on, the things shop and
 * the inventory, and hands the parts to MallController, StoreManager and ItemInventory through
 * their fields. Wardrobe and Shelf do the same for the closet and the room's shelf, and Shelf
 * needs the controller that Wardrobe gives out. The screens start hidden; a menu tile hides the
 * menu before opening its screen, and the close buttons of those screens bring the menu back.
 * Purchases and costume changes are passed on to the controllers, while the code here lays out,
 * labels and wires. Places are fixed numbers measured from a card's edges or centre, so sizes and
 * offsets have to change together.
 */
using System.Globalization;
using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Persistence;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Storage;
using Pelimora.Platform.Ui;
using Pelimora.Shop;
using Pelimora.Ui;

namespace Pelimora.Levels;

/// <summary>
/// The screens of the mall (Rosa's menu, the two costume shops with their try-on, the school-things shop and
/// the pupil's things) and the balance in the corner, composed and wired for <see cref="MallLevel"/>.
/// </summary>
public static class ShopScreens
{
    /// <summary>
    /// A higher order lies on top. The try-on has a canvas of its own and must stay above the shop
    /// panel it stands on, the balance above both, and a prompt above the balance, so keep these
    /// four rising.
    /// </summary>
    public const int PanelOrder = 500, PreviewOrder = 510, MoneyOrder = 560, PromptOrder = 600;
    /// <summary>
    /// Shared by the costume shops and the things shop. The try-on is placed against this size from
    /// another canvas, so it does not follow when the card changes.
    /// </summary>
    const float CardW = 1100, CardH = 600;
    static readonly Color CostumeTint = Color.Hex("#8B5CF6"), ThingsTint = Color.Hex("#F59E0B"), MineTint = Color.Hex("#10B981");

    /// <summary>The balance pill at the top right, over every shop panel; returns its label.</summary>
    public static Label MoneyDisplay()
    {
        var canvas = UiKit.Canvas("MoneyCanvas", order: MoneyOrder);
        var label = UiKit.CoinCounter(canvas, 0, "MoneyDisplay");
        // Money is added to the label's parent, the pill, so the label must already have a parent
        // or this line throws. A second call would make a second canvas and a second Money.
        var money = label.Object.Parent!.Add<Money>(m => m.moneyDisplay = label);
        return money.moneyDisplay!;
    }

    /// <summary>Rosa's menu; returns its root (hidden) for her to open after she has spoken.</summary>
    public static SceneObject Build(ShopCatalog? catalog = null)
    {
        catalog ??= ShopCatalog.Shared;
        // The controller and the store are both given this label, so it is made before them. The
        // menu likewise comes before the shops, because their close buttons hold on to it.
        var money = MoneyDisplay();
        var mall = new SceneObject("MallController").Add<MallController>(m => { m.catalog = catalog; m.moneyDisplay = money; });

        var menu = Screen("MallMenu", PanelOrder, 840, 440, ThingsTint, catalog.Text("menuTitle"), out var menuCard, out var menuClose);
        menuClose.onClick.AddListener(() => menu.SetActive(false));
        var hint = UiKit.Label("MallMenuHint", menuCard, catalog.Text("menuHint"), 26, Theme.InkSoft);
        hint.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(760, 40), new Vector2(0, 108));

        // Gender 1 stands for the male list and 0 for the female one throughout this class. Both
        // shops are built whatever the pupil's setting is, and the controller is given both.
        var maleShop = CostumeShop("AvatarShopMale", 1, catalog, mall, menu);
        var femaleShop = CostumeShop("AvatarShopFemale", 0, catalog, mall, menu);
        Preview(catalog, mall, maleShop, femaleShop);
        mall.avatarShopMale = maleShop;
        mall.avatarShopFemale = femaleShop;
        // The out argument writes the question label straight into the controller's field, which
        // lets the controller set the text of a prompt that is built empty.
        mall.Prompt = Prompt("CostumePrompt", catalog, out mall.promptText, "CostumeYes", mall.yesConfirm, "CostumeNo", mall.NoConfirm);

        var store = MaterialShop(catalog, money, menu, mall);
        var inventory = Inventory(catalog, menu);

        // Only a stored 1 gives 1; a stored 2, for instance, becomes 0. In this method the value
        // decides nothing but the picture on the costume tile.
        int gender = SettingsStore.GetInt("GENDER") == 1 ? 1 : 0;
        // With no costume for this gender the result is null; the tile is still made and its
        // picture is null.
        var costumes = catalog.CostumesOf(gender).FirstOrDefault();
        // Tiles 220 wide stand 250 apart, leaving 30 between them. The outer edges lie 360 from
        // the middle, inside the card's half width of 420.
        MenuTile(menuCard, "AvatarShopButton", catalog.Text("menuCostumes"), costumes?.character, CostumeTint, -250, () => { menu.SetActive(false); mall.avatarShopClicked(); });
        MenuTile(menuCard, "MaterialShopButton", catalog.Text("menuThings"), ShopArt.Item("notebook"), ThingsTint, 0, () => { menu.SetActive(false); mall.materialShopClicked(); });
        MenuTile(menuCard, "InventoryButton", catalog.Text("menuMine"), ShopArt.Item("crayons"), MineTint, 250, () => { menu.SetActive(false); inventory.OpenInventory(); });
        menu.SetActive(false);
        _ = store;
        return menu;
    }

    /// <summary>A full-screen dimmer with a card and its coloured header (title, close button).</summary>
    public static SceneObject Screen(string name, int order, float w, float h, Color tint, string title, out SceneObject card, out Button close)
    {
        // The screen comes back active and its close button has no action yet. The caller fills
        // the card, adds its own way of closing and then hides the root.
        var root = UiKit.Canvas(name, order);
        UiKit.Blocker(name + "Shade", root);
        card = UiKit.Panel(name + "Card", root, Theme.Panel, radius: 34, shadow: 10);
        card.Rect().Centered(w, h, 0, 10);
        var img = card.GetComponent<Image>()!;
        img.outline = 5;
        img.outlineColor = tint;
        var header = UiKit.Panel(name + "Header", card, tint, radius: 30, shadow: 0);
        // The header takes the strip from 10 to 90 below the card's top, which is why the callers
        // start their content at about 100.
        header.Rect().Place(new Vector2(0.5f, 0), new Vector2(w - 20, 80), new Vector2(0, 10));
        var t = UiKit.Label(name + "Title", header, title, 38, Color.White, TextAnchor.MiddleLeft, bold: true);
        // The 100 kept free on the right is for the close button, which needs 62 plus its margin
        // of 12.
        t.Object.Rect().Stretch(32, 0, 100, 0);
        var x = new SceneObject(name + "Close", header);
        x.Rect().Place(new Vector2(1, 0.5f), new Vector2(62, 62), new Vector2(-12, 0));
        var face = x.Add<Image>(i => { i.sprite = GameIcons.CloseButton(96); i.preserveAspect = true; });
        close = x.Add<Button>(b => { b.targetGraphic = face; b.highlightedColor = Color.White; });
        return root;
    }

    /// <summary>
    /// Picture and caption share the 250 high tile: the picture ends at 174 and the caption runs
    /// from 182 to 238. A taller picture would run into the text.
    /// </summary>
    static void MenuTile(SceneObject card, string name, string caption, PixelTexture? picture, Color tint, float x, Action onClick)
    {
        var o = Tile(card, name, tint, out var b);
        o.Rect().Place(new Vector2(0.5f, 0), new Vector2(220, 250), new Vector2(x, 162));
        var pic = UiKit.Node("Picture", o);
        pic.Rect().Place(new Vector2(0.5f, 0), new Vector2(150, 160), new Vector2(0, 14));
        // The picture takes no raycasts, so a press on it counts for the tile's own face, which
        // belongs to the button. The pictures in the other tiles follow the same rule.
        pic.Add<Image>(i => { i.sprite = picture; i.preserveAspect = true; i.raycastTarget = false; });
        var l = UiKit.Label("Caption", o, caption, 28, Theme.Ink, bold: true);
        l.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(200, 56), new Vector2(0, -12));
        l.autoShrink = true;
        b.onClick.AddListener(onClick);
    }

    /// <summary>A white card that presses like a button, with a coloured lip.</summary>
    static SceneObject Tile(SceneObject parent, string name, Color tint, out Button button)
    {
        var o = UiKit.Node(name, parent);
        var face = o.Add<Image>(i =>
        {
            i.color = Color.White; i.cornerRadius = 22; i.outline = 3; i.outlineColor = tint.WithAlpha(0.6f);
            i.lip = 6; i.lipColor = tint.WithAlpha(0.5f); i.shadow = 4; i.shadowSoftness = 8; i.shadowColor = new Color(20, 24, 40, 45);
        });
        // The button is given out without an action, so a caller that wants presses adds its own
        // listener. The grey disabled colour is a default that the inventory and the wardrobe
        // replace.
        button = o.Add<Button>(x => { x.targetGraphic = face; x.highlightedColor = Color.White; x.disabledColor = new Color(235, 236, 240); });
        return o;
    }

    /// <summary>
    /// Fills the shop of one gender from the catalog. A tile does not buy anything itself: it
    /// passes its costume to ShowDisplay, and the buy button stands in the shared try-on.
    /// </summary>
    static SceneObject CostumeShop(string name, int gender, ShopCatalog catalog, MallController mall, SceneObject menu)
    {
        var root = Screen(name, PanelOrder, CardW, CardH, CostumeTint, catalog.Text("costumeShopTitle"), out var card, out var close);
        var grid = UiKit.Node(name + "List", card);
        grid.Rect().Place(Vector2.Zero, new Vector2(500, 480), new Vector2(28, 104));
        grid.Add<GridLayoutGroup>(g =>
        {
            // Two columns take 2 × 238 + 14 = 490 of the list's 500, and two rows 2 × 228 + 14 =
            // 470 of its 480. Four costumes fit; a fifth would start a row below the list.
            g.cellSize = new Vector2(238, 228); g.spacing = new Vector2(14, 14);
            g.constraint = GridLayoutGroup.Constraint.FixedColumnCount; g.constraintCount = 2;
        });
        // The callback added to Bought goes through this list, so a tile left out of it would not
        // be refreshed after a purchase.
        var tiles = new List<CostumeTile>();
        foreach (var c in catalog.CostumesOf(gender))
        {
            var cost = c;
            var tile = Tile(grid, "Shop_" + c.AssetName, CostumeTint, out var b);
            var pic = UiKit.Node("Picture", tile);
            pic.Rect().Place(new Vector2(0.5f, 0), new Vector2(150, 150), new Vector2(0, 8));
            pic.Add<Image>(i => { i.sprite = CharacterArt.AvatarPortrait(c.gender, c.avatar); i.preserveAspect = true; i.raycastTarget = false; });
            var n = UiKit.Label("Name", tile, c.Name, 26, Theme.Ink, bold: true);
            n.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(220, 34), new Vector2(0, -36));
            var p = UiKit.Label("Price", tile, catalog.Text("ems", c.price), 20, Theme.InkSoft);
            p.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(220, 26), new Vector2(0, -12));
            var owned = UiKit.Panel("OwnedMark", tile, Theme.Success, radius: 12, shadow: 0);
            // The mark lies where the price is: it runs from 189 to 217 in the 228 high tile, the
            // price from 190 to 216. A shown mark therefore takes the price's place, and the two
            // have to be moved together.
            owned.Rect().Place(new Vector2(0.5f, 1), new Vector2(120, 28), new Vector2(0, -11));
            var ol = UiKit.Label("OwnedText", owned, "OWNED", 18, Color.White, bold: true);
            ol.Object.Rect().Stretch(4, 0, 4, 0);
            owned.SetActive(false);
            // The component gets both the costume and its mark, because its Refresh is called
            // later without arguments.
            var mark = tile.Add<CostumeTile>(t => { t.costume = cost; t.ownedMark = owned; });
            b.onClick.AddListener(() => mall.ShowDisplay(cost));
            tiles.Add(mark);
        }
        // a costume just bought shows its mark at once
        mall.Bought.Add(() => { foreach (var t in tiles) t.Refresh(); });
        var hint = UiKit.Label(name + "Hint", card, catalog.Text("costumeShopHint"), 30, Theme.InkSoft, bold: true);
        hint.Object.Rect().Place(new Vector2(1, 0.5f), new Vector2(520, 100), new Vector2(-30, 30));
        close.onClick.AddListener(() =>
        {
            mall.exitShop(root);
            // The try-on is on another canvas, so hiding this shop's root would leave it standing.
            // The field is read when the button is pressed: Preview fills it after this method has
            // returned, so a copy taken while building would miss it.
            mall.exitShop(mall.displayCharacter);
            menu.SetActive(true);
        });
        root.SetActive(false);
        return root;
    }

    /// <summary>The try-on beside the list: the costume's backdrop with the pupil in it, its name, price and buy button.</summary>
    static void Preview(ShopCatalog catalog, MallController mall, SceneObject maleShop, SceneObject femaleShop)
    {
        // One try-on serves both costume shops. The texts and the two large pictures are left
        // empty here, and the controller receives them through its fields at the end.
        var canvas = UiKit.Canvas("CostumePreviewCanvas", PreviewOrder);
        // its own ground covers the hint it replaces
        var o = UiKit.Panel("CostumePreview", canvas, Theme.Panel, radius: 0, shadow: 0);
        // Measured from the screen's centre, this spans 7 to 537 across and -200 to 300 down. The
        // shop card spans -550 to 550 and -290 to 310 with a header 90 deep, so the panel fills
        // the right half, starts right under the header and ends 10 above the card's bottom.
        o.Rect().Centered(530, 500, 272, 50);
        var name = UiKit.Label("CostumeName", o, "", 36, Theme.Ink, bold: true);
        name.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(500, 44), new Vector2(0, 0));
        var frame = UiKit.Panel("SplashFrame", o, Palette.Outline, radius: 22, shadow: 6);
        frame.Rect().Place(new Vector2(0.5f, 0), new Vector2(388, 354), new Vector2(0, 48));
        var splash = UiKit.Node("Splash", frame);
        // The inset of 5 lets the frame's outline colour show as a border around the backdrop: 388
        // × 354 leaves 378 × 344.
        splash.Rect().Stretch(5, 5, 5, 5);
        var splashImg = splash.Add<Image>(i => { i.preserveAspect = false; i.raycastTarget = false; });
        var who = UiKit.Node("Character", frame);
        who.Rect().Place(new Vector2(0.5f, 1), new Vector2(216, 288), new Vector2(0, -14));
        var whoImg = who.Add<Image>(i => { i.preserveAspect = true; i.raycastTarget = false; });
        var sparkle = UiKit.Node("CostumeSparkle", frame);
        sparkle.Rect().Centered(10, 10, 0, -10);
        // The twinkles get no place or size here, just a parent that carries SparkleBurst. Its
        // radius of 190 is a little less than half the frame's width, 194.
        for (int i = 0; i < 12; i++) UiKit.Node("Twinkle" + i, sparkle).Add<Image>(im => { im.sprite = ShopArt.Sparkle(); im.raycastTarget = false; im.preserveAspect = true; });
        mall.sparkle = sparkle.Add<SparkleBurst>(s => s.radius = 190);
        sparkle.SetActive(false);

        var note = UiKit.Panel("CostumeNote", frame, new Color(255, 255, 255, 235), radius: 16, shadow: 3);
        note.Rect().Place(new Vector2(0.5f, 0), new Vector2(360, 84), new Vector2(0, 10));
        var msg = UiKit.Label("CostumeMessage", note, "", 21, Theme.Ink, bold: true);
        msg.Object.Rect().Stretch(12, 4, 12, 4);
        msg.autoShrink = true;
        note.SetActive(false);

        var pricePill = UiKit.Panel("PricePill", o, Color.White, radius: 30, shadow: 3);
        pricePill.Rect().Place(new Vector2(0, 1), new Vector2(220, 64), new Vector2(44, -10));
        pricePill.GetComponent<Image>()!.outline = 3;
        pricePill.GetComponent<Image>()!.outlineColor = Theme.CoinEdge.WithAlpha(0.6f);
        UiKit.Coin(pricePill, new Vector2(10, 9), 46);
        // The coin ends at 10 + 46 = 56, so the text starts at 66 to stay clear of it. Longer
        // prices shrink instead of running out of the pill.
        var price = UiKit.Label("PriceDisplay", pricePill, "", 30, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        price.Object.Rect().Stretch(66, 0, 12, 0);
        price.autoShrink = true;
        var buy = UiKit.Button("CostumeBuy", o, catalog.Text("buy"), () => { }, ButtonStyle.Success, 32);
        buy.Rect().Place(new Vector2(1, 1), new Vector2(190, 68), new Vector2(-44, -8));
        // The button was made with an empty action, so this listener is what connects a press to
        // the purchase.
        buy.onClick.AddListener(mall.BuyCostume);

        // displayCharacter is the whole try-on panel, the object the shops close, while character
        // below is just the picture of the pupil. Mixing them up would leave the name, price and
        // buy button on screen.
        mall.displayCharacter = o;
        mall.splash = splashImg;
        mall.character = whoImg;
        mall.costumeName = name;
        mall.priceDisplay = price;
        mall.buyBtn = buy;
        mall.message = msg;
        mall.messageBox = note;
        o.SetActive(false);
        _ = maleShop; _ = femaleShop;
    }

    /// <summary>A yes-or-no question over everything; hidden.</summary>
    public static SceneObject Prompt(string name, ShopCatalog catalog, out Label? question, string yesName, Action yes, string noName, Action no)
    {
        // Nothing in this method makes the buttons close the prompt: a press runs the action
        // handed in, and that action has to hide the returned root. The question starts empty, so
        // its text must be set before the prompt is shown.
        var root = UiKit.Canvas(name, PromptOrder);
        UiKit.Blocker(name + "Shade", root);
        var box = UiKit.Panel(name + "Box", root, Theme.Panel, radius: 32, shadow: 10);
        box.Rect().Centered(640, 300);
        box.GetComponent<Image>()!.outline = 5;
        box.GetComponent<Image>()!.outlineColor = Theme.PrimaryDark;
        var q = UiKit.Label(name + "Question", box, "", 34, Theme.Ink, bold: true);
        q.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(580, 130), new Vector2(0, 30));
        q.autoShrink = true;
        var n = UiKit.Button(noName, box, catalog.Text("no"), no, ButtonStyle.Danger, 34);
        // Buttons 220 wide, moved 130 to either side, leave 40 between no on the left and yes on
        // the right.
        n.Rect().Place(new Vector2(0.5f, 1), new Vector2(220, 86), new Vector2(-130, -34));
        var y = UiKit.Button(yesName, box, catalog.Text("yes"), yes, ButtonStyle.Success, 34);
        y.Rect().Place(new Vector2(0.5f, 1), new Vector2(220, 86), new Vector2(130, -34));
        root.SetActive(false);
        question = q;
        return root;
    }

    /// <summary>
    /// Builds the things shop, whose card holds the item list, a hint, a message note and the
    /// purchase panel. The StoreManager sits on the screen's root and gets its parts as they are
    /// made; the mall controller gets the root itself.
    /// </summary>
    static StoreManager MaterialShop(ShopCatalog catalog, Label money, SceneObject menu, MallController mall)
    {
        var root = Screen("MaterialShop", PanelOrder, CardW, CardH, ThingsTint, catalog.Text("thingsTitle"), out var card, out var close);
        var store = root.Add<StoreManager>(s => { s.catalog = catalog; s.curMoney = money; });
        var grid = UiKit.Node("MaterialShopList", card);
        grid.Rect().Place(Vector2.Zero, new Vector2(510, 480), new Vector2(26, 104));
        grid.Add<GridLayoutGroup>(g =>
        {
            // Three columns take 3 × 160 + 2 × 14 = 508 of the list's 510, and two rows 2 × 226 +
            // 14 = 466 of its 480, so there is room for six items.
            g.cellSize = new Vector2(160, 226); g.spacing = new Vector2(14, 14);
            g.constraint = GridLayoutGroup.Constraint.FixedColumnCount; g.constraintCount = 3;
        });
        foreach (var item in catalog.Items)
        {
            var it = item;
            // Spaces are taken out of the object's name, so an item called Red Pen would become
            // Item_RedPen. The label below keeps the name as it is.
            var tile = Tile(grid, "Item_" + item.Item.ItemName.Replace(" ", ""), ThingsTint, out var b);
            var pic = UiKit.Node("Picture", tile);
            pic.Rect().Place(new Vector2(0.5f, 0), new Vector2(120, 120), new Vector2(0, 10));
            pic.Add<Image>(i => { i.sprite = item.Item.ItemImage; i.preserveAspect = true; i.raycastTarget = false; });
            var n = UiKit.Label("Name", tile, item.Item.ItemName, 23, Theme.Ink, bold: true);
            n.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(150, 32), new Vector2(0, -52));
            n.autoShrink = true;
            var tag = UiKit.Panel("Tag", tile, Color.Hex("#FFF3D6"), radius: 12, shadow: 0);
            tag.Rect().Place(new Vector2(0.5f, 1), new Vector2(140, 34), new Vector2(0, -14));
            var t = UiKit.Label("TagText", tag, catalog.Text("each", item.Price), 19, Color.Hex("#92400E"), bold: true);
            t.Object.Rect().Stretch(4, 0, 4, 0);
            t.autoShrink = true;
            // The store is given the inner item and not the catalog entry, so the price shown on
            // the tag does not travel with the press.
            b.onClick.AddListener(() => store.itemClick(it.Item));
        }

        var hint = UiKit.Label("MaterialShopHint", card, catalog.Text("thingsHint"), 28, Theme.InkSoft, bold: true);
        // The hint lies from 150 to 260 below the card's top, inside the area of the purchase
        // panel, which covers it while open.
        hint.Object.Rect().Place(new Vector2(1, 0), new Vector2(500, 110), new Vector2(-34, 150));

        var note = UiKit.Panel("ThingsNote", card, Color.Hex("#FFF7E6"), radius: 16, shadow: 0);
        // The note starts at 600 - 22 - 84 = 494, just under the purchase panel's end at 484, so a
        // message stays readable while a purchase is open.
        note.Rect().Place(new Vector2(1, 1), new Vector2(500, 84), new Vector2(-34, -22));
        note.GetComponent<Image>()!.outline = 2;
        note.GetComponent<Image>()!.outlineColor = ThingsTint.WithAlpha(0.5f);
        var msg = UiKit.Label("ThingsMessage", note, "", 22, Theme.Ink, bold: true);
        msg.Object.Rect().Stretch(14, 4, 14, 4);
        msg.autoShrink = true;
        note.SetActive(false);
        store.message = msg;
        store.messageBox = note;

        // the purchase: the chosen thing, the price of one and how many, the total and the pay button
        var buy = UiKit.Panel("ItemPurchase", card, Color.White, radius: 24, shadow: 4);
        buy.Rect().Place(new Vector2(1, 0), new Vector2(510, 380), new Vector2(-28, 104));
        buy.GetComponent<Image>()!.outline = 3;
        buy.GetComponent<Image>()!.outlineColor = ThingsTint.WithAlpha(0.6f);
        var shown = UiKit.Node("ItemDisplay", buy);
        shown.Rect().Place(Vector2.Zero, new Vector2(120, 120), new Vector2(20, 16));
        store.itemDisplay = shown.Add<Image>(i => { i.preserveAspect = true; i.raycastTarget = false; });
        store.itemName = UiKit.Label("ItemName", buy, "", 34, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        // The name ends at 156 + 280 = 436 and the cross starts at 446. Long names shrink, since a
        // wider label would reach the cross.
        store.itemName.Object.Rect().Place(Vector2.Zero, new Vector2(280, 60), new Vector2(156, 46));
        store.itemName.autoShrink = true;
        var x = new SceneObject("ItemPurchaseClose", buy);
        x.Rect().Place(new Vector2(1, 0), new Vector2(52, 52), new Vector2(-12, 12));
        var xf = x.Add<Image>(i => { i.sprite = GameIcons.CloseButton(96); i.preserveAspect = true; });
        x.Add<Button>(b => { b.targetGraphic = xf; b.highlightedColor = Color.White; }).onClick.AddListener(store.closeItemPur);

        // Price and quantity are both input fields, and the 12 and 3 are their hints, not starting
        // values. A change to either one runs OnChangeValue, so the store hears of both.
        store.itemPrice = Field(buy, "PriceField", catalog.Text("priceLabel"), 150, "12");
        store.itemQuantity = Field(buy, "QuantityField", catalog.Text("quantityLabel"), 214, "3");
        store.itemPrice.onValueChanged.AddListener(_ => store.OnChangeValue());
        store.itemQuantity.onValueChanged.AddListener(_ => store.OnChangeValue());
        var totalCaption = UiKit.Label("TotalCaption", buy, catalog.Text("totalLabel"), 26, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
        totalCaption.Object.Rect().Place(Vector2.Zero, new Vector2(190, 56), new Vector2(24, 282));
        var totalPill = UiKit.Panel("TotalPill", buy, Color.Hex("#FFF3D6"), radius: 16, shadow: 0);
        // The total row keeps the columns used by Field, with captions at 24 and boxes at 214. The
        // pill ends at 364 and the pay button starts at 372.
        totalPill.Rect().Place(Vector2.Zero, new Vector2(150, 56), new Vector2(214, 282));
        store.totalValue = UiKit.Label("TotalValue", totalPill, "", 30, Theme.Ink, bold: true);
        store.totalValue.Object.Rect().Stretch(8, 0, 8, 0);
        store.totalValue.autoShrink = true;
        var pay = UiKit.Button("PayButton", buy, catalog.Text("pay"), store.purchaseItem, ButtonStyle.Success, 30);
        pay.Rect().Place(new Vector2(1, 0), new Vector2(120, 62), new Vector2(-18, 280));
        store.itemPurchase = buy;
        buy.SetActive(false);

        var sparkle = UiKit.Node("ThingsSparkle", card);
        // This point is close to the middle of the purchase panel, so the burst is centred on it.
        // It belongs to the card and not to the panel, so hiding the panel does not hide the
        // sparkle.
        sparkle.Rect().Place(new Vector2(1, 0), new Vector2(10, 10), new Vector2(-280, 280));
        for (int i = 0; i < 10; i++) UiKit.Node("Twinkle" + i, sparkle).Add<Image>(im => { im.sprite = ShopArt.Sparkle(); im.raycastTarget = false; im.preserveAspect = true; });
        store.sparkle = sparkle.Add<SparkleBurst>(s => s.radius = 150);
        sparkle.SetActive(false);

        store.purchasePrompt = Prompt("ItemPrompt", catalog, out store.promptText, "ItemYes", store.promptProceed, "ItemNo", store.promptNo);
        close.onClick.AddListener(() =>
        {
            // The purchase and the message are dealt with before the screen closes. Both are
            // children of the card with their own active state, which hiding the screen alone
            // would leave as it was.
            store.closeItemPur();
            store.ClearMessage();
            mall.closeItemStore();
            menu.SetActive(true);
        });
        mall.materialShopPanel = root;
        root.SetActive(false);
        return store;
    }

    /// <summary>
    /// Makes one captioned row for whole numbers. The caller gives the distance from the panel's
    /// top; rows 56 high at 150 and 214 leave 8 between them. The limit of 5 lets 99999 in as the
    /// largest number.
    /// </summary>
    static InputField Field(SceneObject parent, string name, string caption, float y, string hint)
    {
        var l = UiKit.Label(name + "Caption", parent, caption, 26, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
        l.Object.Rect().Place(Vector2.Zero, new Vector2(190, 56), new Vector2(24, y));
        l.autoShrink = true;
        var f = UiKit.Input(name, parent, hint, InputField.ContentType.IntegerNumber, limit: 5);
        f.Rect().Place(Vector2.Zero, new Vector2(150, 56), new Vector2(214, y));
        return f;
    }

    /// <summary>
    /// Makes a hidden slot for each catalog item up front, in catalog order, so opening the
    /// inventory needs no building, just showing slots and filling in counts.
    /// </summary>
    static ItemInventory Inventory(ShopCatalog catalog, SceneObject menu)
    {
        var root = Screen("Inventory", PanelOrder, 900, 540, MineTint, catalog.Text("mineTitle"), out var card, out var close);
        var inv = root.Add<ItemInventory>();
        var grid = UiKit.Node("InventoryList", card);
        grid.Rect().Place(new Vector2(0.5f, 0), new Vector2(840, 420), new Vector2(0, 104));
        grid.Add<GridLayoutGroup>(g =>
        {
            // Three columns take 3 × 266 + 2 × 14 = 826 of the grid's 840, and two rows 2 × 196 +
            // 14 = 406 of its 420, so six slots fit.
            g.cellSize = new Vector2(266, 196); g.spacing = new Vector2(14, 14);
            g.constraint = GridLayoutGroup.Constraint.FixedColumnCount; g.constraintCount = 3;
        });
        var slots = new List<SceneObject>();
        foreach (var item in catalog.Items)
        {
            var slot = Tile(grid, "Slot_" + item.Item.ItemName.Replace(" ", ""), MineTint, out var b);
            // The tile is used for its looks and has nothing to press. With the button off, the
            // disabled colour would turn it grey, so that colour is set to white.
            b.interactable = false;
            b.disabledColor = Color.White;
            var pic = UiKit.Node("Picture", slot);
            pic.Rect().Place(new Vector2(0, 0.5f), new Vector2(120, 120), new Vector2(14, -10));
            pic.Add<Image>(i => { i.sprite = item.Item.ItemImage; i.preserveAspect = true; i.raycastTarget = false; });
            var n = UiKit.Label("Name", slot, item.Item.ItemName, 24, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
            n.Object.Rect().Place(Vector2.Zero, new Vector2(120, 60), new Vector2(138, 26));
            n.autoShrink = true;
            var times = UiKit.Label("Times", slot, "×", 34, MineTint, TextAnchor.MiddleLeft, bold: true);
            times.Object.Rect().Place(Vector2.Zero, new Vector2(30, 60), new Vector2(138, 96));
            var count = UiKit.Label("Count", slot, "0", 44, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
            count.Object.Rect().Place(Vector2.Zero, new Vector2(90, 60), new Vector2(166, 96));
            count.autoShrink = true;
            // The setter ties the item to the label that shows its count; the 0 written above is
            // just the text before a count is set.
            slot.Add<ItemStoreSetter>(s => { s.itemStat = item.Item; s.count = count; });
            slot.SetActive(false);
            slots.Add(slot);
        }
        var empty = UiKit.Label("InventoryEmpty", card, catalog.Text("mineEmpty"), 30, Theme.InkSoft, bold: true);
        empty.Object.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(760, 120), new Vector2(0, 30));
        // Slots and note both start hidden, so the screen shows neither until the inventory has
        // switched on what fits.
        empty.Object.SetActive(false);
        inv.items = slots.ToArray();
        inv.emptyNote = empty.Object;
        close.onClick.AddListener(() => { inv.closeThis(); menu.SetActive(true); });
        root.SetActive(false);
        return inv;
    }

    static readonly Color WardrobeTint = Color.Hex("#EC4899");

    /// <summary>The wardrobe's screen (hidden, for the closet to open) and its controller.</summary>
    public static SceneObject Wardrobe(out AvatarChangeController controller, ShopCatalog? catalog = null)
    {
        catalog ??= ShopCatalog.Shared;
        var root = Screen("Wardrobe", PanelOrder, 1040, 440, WardrobeTint, catalog.Text("wardrobeTitle"), out var card, out var close);
        // The controller has an object of its own, so it stays active while the wardrobe's screen
        // is hidden. The caller needs it too, for example to pass to Shelf.
        var c = new SceneObject("WardrobeController").Add<AvatarChangeController>(a => a.catalog = catalog);
        controller = c;
        var hint = UiKit.Label("WardrobeHint", card, catalog.Text("wardrobeHint"), 24, Theme.InkSoft);
        hint.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(960, 36), new Vector2(0, 100));

        // Both rows are laid in the same place on the card, so one of them has to be hidden for
        // the other to be seen. The controller gets them as separate categories to choose between.
        var male = WardrobeRow(card, "BoysWardrobe", 1, catalog, c, out c.maleSelection, out c.maleNames);
        var female = WardrobeRow(card, "GirlsWardrobe", 0, catalog, c, out c.femaleSelection, out c.femaleNames);
        c.maleCategory = [male];
        c.femaleCategory = [female];
        // The slots include the everyday tiles, which the two selection arrays leave out: three
        // costumes for each gender would give 8 slots but selections of 3. Inactive objects are
        // searched too, so a hidden tile is not missed.
        c.slots = [.. male.GetComponentsInChildren<WardrobeSlot>(includeInactive: true), .. female.GetComponentsInChildren<WardrobeSlot>(includeInactive: true)];

        var holder = UiKit.Panel("WardrobeWait", card, Theme.Panel, radius: 30, shadow: 0);
        // The top inset of 96 leaves the header and its close button free, while the panel covers
        // the hint and both rows. It is handed over active, unlike the prompt.
        holder.Rect().Stretch(10, 96, 10, 10);
        c.avatarHolder = holder;
        // The no action looks up c.prompt when it is pressed. The field gets its value when this
        // very call returns, so passing it directly would hand over the value from before.
        c.prompt = Prompt("WardrobePrompt", catalog, out c.promptText, "WardrobeYes", c.yesPrompt, "WardrobeNo", () => c.closePanel(c.prompt));
        close.onClick.AddListener(() => c.closePanel(root));
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Lays the everyday look first and the gender's costumes after it. The two out arrays count
    /// differently: names goes by avatar number, selection by position in the row without the
    /// everyday tile.
    /// </summary>
    static SceneObject WardrobeRow(SceneObject card, string name, int gender, ShopCatalog catalog, AvatarChangeController c, out Button[] selection, out string[] names)
    {
        var row = UiKit.Node(name, card);
        row.Rect().Place(new Vector2(0.5f, 0), new Vector2(980, 250), new Vector2(0, 150));
        // Five tiles take 5 × 180 + 4 × 14 = 956 of the row's 980, so the everyday look and four
        // costumes fit side by side.
        row.Add<HorizontalLayoutGroup>(h => { h.spacing = 14; h.childAlignment = TextAnchor.UpperCenter; });
        var costumes = catalog.CostumesOf(gender).ToList();
        // Numbers without a costume of this gender stay null here, so a reader of the array must
        // expect gaps.
        names = new string[CharacterArt.AvatarCount];
        names[0] = catalog.Text("everyday");
        WardrobeTile(row, gender == 1 ? "EverydayBoy" : "EverydayGirl", gender, 0, names[0], catalog, c);
        var buttons = new List<Button>();
        foreach (var cost in costumes)
        {
            // The avatar number has to be from 1 to AvatarCount - 1: a 0 would overwrite the
            // everyday name, and a number outside the array throws.
            names[cost.avatar] = cost.Name;
            buttons.Add(WardrobeTile(row, cost.AssetName, gender, cost.avatar, cost.Name, catalog, c));
        }
        selection = buttons.ToArray();
        return row;
    }

    /// <summary>
    /// Makes one tile, used for the everyday look as avatar 0 and for costumes alike, and returns
    /// its button for the selection array.
    /// </summary>
    static Button WardrobeTile(SceneObject row, string name, int gender, int avatar, string caption, ShopCatalog catalog, AvatarChangeController c)
    {
        var tile = Tile(row, name, WardrobeTint, out var b);
        tile.Add<LayoutElement>(l => { l.preferredWidth = 180; l.preferredHeight = 250; });
        var pic = UiKit.Node("Picture", tile);
        pic.Rect().Place(new Vector2(0.5f, 0), new Vector2(150, 150), new Vector2(0, 22));
        pic.Add<Image>(i => { i.sprite = CharacterArt.AvatarPortrait(gender, avatar); i.preserveAspect = true; i.raycastTarget = false; });
        var n = UiKit.Label("Name", tile, caption, 24, Theme.Ink, bold: true);
        n.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(168, 40), new Vector2(0, -22));
        n.autoShrink = true;
        var wearing = UiKit.Panel("WearingBadge", tile, WardrobeTint, radius: 14, shadow: 2);
        wearing.Rect().Place(new Vector2(0.5f, 0), new Vector2(130, 32), new Vector2(0, -12));
        var wl = UiKit.Label("WearingText", wearing, catalog.Text("wearing"), 19, Color.White, bold: true);
        wl.Object.Rect().Stretch(4, 0, 4, 0);
        wl.autoShrink = true;
        wearing.SetActive(false);
        var lockMark = UiKit.Node("Lock", tile);
        // The lock's middle, 66 + 32 = 98, falls on the middle of the picture at 22 + 75 = 97.
        // Move one and the other has to follow.
        lockMark.Rect().Place(new Vector2(0.5f, 0), new Vector2(64, 64), new Vector2(0, 66));
        lockMark.Add<Image>(i => { i.sprite = GameIcons.Lock(64); i.preserveAspect = true; i.raycastTarget = false; });
        lockMark.SetActive(false);
        // A see-through white replaces the grey from Tile, so a disabled tile looks faded and its
        // own colours remain.
        b.disabledColor = new Color(255, 255, 255, 140);
        // The slot holds the number, the button and both marks, which start hidden, so the state
        // of a tile can be changed without searching for its parts.
        tile.Add<WardrobeSlot>(s => { s.number = avatar; s.button = b; s.wearing = wearing; s.lockMark = lockMark; });
        // Just the number is passed on, without the gender, although both rows can hold the same
        // number.
        b.onClick.AddListener(() => c.switchAvatar(avatar));
        return b;
    }

    /// <summary>
    /// The costume shelf of the room: a little figure for each costume of the pupil's gender the settings store
    /// knows as owned; pressing one offers to put it on.
    /// </summary>
    public static HouseController Shelf(SceneObject parent, Vector2 at, AvatarChangeController wardrobe, ShopCatalog? catalog = null)
    {
        catalog ??= ShopCatalog.Shared;
        // The same rule as in the menu: 1 is male and the rest count as 0. It is read once, while
        // the shelf is built, so a later change of the setting does not alter the figures.
        int gender = SettingsStore.GetInt("GENDER") == 1 ? 1 : 0;
        var costumes = catalog.CostumesOf(gender).ToList();
        // At a scale of 0.01 the canvas of 160 × 56 measures 1.6 × 0.56 in the world. Figures are
        // 40 wide, so four of them fill it.
        var canvas = UiKit.WorldCanvas("ShelfCanvas", parent, at, new Vector2(160, 56), 0.01f, order: 3);
        var house = canvas.Add<HouseController>();
        for (int i = 0; i < costumes.Count; i++)
        {
            // The press handler needs this copy made inside the loop. The counter of a for loop is
            // shared by its handlers, so costumes[i] read at a press would use the final i, which
            // is past the end of the list.
            var cost = costumes[i];
            var o = UiKit.Node("Shelf_" + cost.AssetName, canvas);
            // the figures stand side by side on top of the shelf
            o.Rect().Place(new Vector2(0, 1), new Vector2(40, 56), new Vector2(i * 40, 0));
            var img = o.Add<Image>(im => { im.sprite = CharacterArt.AvatarFrame(gender, cost.avatar, Facing.Down, 0); im.preserveAspect = true; });
            o.Add<Button>(b => { b.targetGraphic = img; b.highlightedColor = Color.White; }).onClick.AddListener(() =>
            {
                // A press tells both controllers, the shelf's first and then the wardrobe's, with
                // the same avatar number.
                house.changeAvatr(cost.avatar);
                wardrobe.switchAvatar(cost.avatar);
            });
            // Figures start hidden but keep their place: if the first and third are shown, they
            // stand at 0 and 80 with a gap between. The two lists below must grow together, so
            // that a name and its figure share an index.
            o.SetActive(false);
            house.CostumeName.Add(cost.AssetName);
            house.buttons.Add(o);
        }
        return house;
    }
}
