/*
 * Builds the bank room and the panels and pages of the banking day. Build makes the room, then
 * calls Book, and only then places Otto, whose talk needs the selection panel that Book made. Book
 * creates one BankingDayController and passes it with the texts to a builder for each panel; the
 * builders store panels, fields and labels in it and tie the buttons to its methods. No sums are
 * done here and no answer is checked: presses go to the controller or, in the review window, to
 * PageFlow. Several lists are matched by position, so the building order matters.
 */
using System.Numerics;
using Pelimora.Banking;
using Pelimora.Content.Art;
using Pelimora.Dialogue;
using Pelimora.Persistence;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Levels;

/// <summary>
/// The bank: Banker Otto behind his counter and the big safe; when Otto has spoken, the bank's choice panel
/// opens, and from it the pupil's bank book with its day list, code, entry pages and review pages.
/// </summary>
public static class BankLevel
{
    public const string Name = "Bank";
    public static readonly Vector2 Size = new(12, 7);

    /// <summary>
    /// Otto, the counter, the safe, the sign, the poster and the first plant are placed from the
    /// room's Back value, so they follow it when Size changes. The bench, the second plant and the
    /// sideways positions are plain numbers and have to be checked by hand.
    /// </summary>
    public static void Build(Level level)
    {
        BarSpot.Place(Name);
        new SceneObject("Music").Add<Pelimora.Frame.MusicSetter>(m => m.place = "music_bank");
        var lib = DialogueLibrary.Shared;
        var room = InteriorKit.Build("Bank", Size, GroundKind.Paving, Color.Hex("#FFF7D6"), "BankExit", BrenvaskLevel.Name, BrenvaskLevel.FromBank);
        var r = room.Root;
        float back = room.Back;

        // Has to come before Otto is placed, because c.Selection is handed to him as the panel
        // that follows his talk.
        var c = Book(lib);

        // the banker stands behind the counter; his zone reaches out in front of it, and his talk opens the choice panel
        TownKit.Person(r, "Otto", Townsperson.Banker, new Vector2(0, back - 0.8f), lib.Require("banker"), "BANKER",
            zoneSize: new Vector2(3.0f, 1.5f), zoneOffset: new Vector2(0, -1.55f), lessonSelect: c.Selection);
        // Otto's zone is centred 1.55 below him and is 1.5 high, so it reaches from back - 1.6 to
        // back - 3.1, past the counter at back - 1.75. If Otto or the counter moves, check that
        // the pupil can still step into the zone from the front.
        TownKit.Solid(r, "BankCounter", TownArt.Counter(), new Vector2(0, back - 1.75f), new Vector2(2.8f, 0.5f), 1.2f);
        // the vault stands where the pupil's bar never covers it
        TownKit.Solid(r, "Safe", PlaceArt.Safe(), new Vector2(-3.6f, back - 0.2f), new Vector2(1.1f, 0.4f));
        TownKit.Prop(r, "CoinSign", GameIcons.Coin(96), new Vector2(2.6f, back + 0.6f), 0.9f).GetComponent<SpriteRenderer>()!.sortingOrder = TownKit.GroundOrder + 3;
        TownKit.Sign(r, "SavingsPoster", "Save a little every day!", new Vector2(-3.2f, back + 1.7f), new Vector2(300, 36), 24, Theme.Ink);
        TownKit.Solid(r, "Plant", PlaceArt.Plant(), new Vector2(-5.3f, back - 0.3f), new Vector2(0.4f, 0.25f));
        TownKit.Solid(r, "Plant2", PlaceArt.Plant(), new Vector2(5.3f, -2.6f), new Vector2(0.4f, 0.25f));
        TownKit.Solid(r, "Bench", TownArt.Bench(), new Vector2(-4.0f, -1.6f), new Vector2(1.0f, 0.3f));
    }

    /// <summary>The bank's panels and pages on their canvas, wired to one controller; the panels start hidden.</summary>
    public static BankingDayController Book(DialogueLibrary lib)
    {
        // The content has to be there: t is read at once and without a null check, both here and
        // in the builders.
        var t = BankContent.Shared;
        var canvas = UiKit.Canvas("BankCanvas", order: 500);
        var c = canvas.Add<BankingDayController>(x => x.texts = t);
        c.earn_dial = lib.Require(t.EarningsDialogue);
        // The array keeps the order of the content's list, so a dialogue's index here is its place
        // there.
        c.deduct_dial = t.DeductionDialogues.Select(id => lib.Require(id)).ToArray();
        c.total_dial = lib.Require(t.TotalDialogue);
        c.savings_dial = lib.Require(t.SavingsDialogue);
        c.summary_dial = lib.Require(t.SummaryDialogue);
        c.ending_dial = lib.Require(t.EndingDialogue);

        // The builders need c and its texts, which are ready by now. Their order shows in dayTabs:
        // Review runs first and adds its deductions and savings labels, then the entry pages add
        // theirs from A to E. Moving a call changes those positions, and also the order of the
        // panels within the canvas.
        Balance(c, t);
        Selection(canvas, c, t);
        DayList(canvas, c, t);
        CodePanel(canvas, c, t);
        Review(canvas, c, t);
        EarningsPage(canvas, c, t);
        DeductionsPage(canvas, c, t);
        TotalPage(canvas, c, t);
        SavingsPage(canvas, c, t);
        SummaryPage(canvas, c, t);
        Recorded(canvas, c, t);
        Prompts(canvas, c, t);
        return c;
    }

    /// <summary>The pupil's balance, over the pages, so it is seen to change when the day is recorded.</summary>
    static void Balance(BankingDayController c, BankContent t)
    {
        // The balance has a canvas of its own so that it can have its own order: 800 here against
        // 500 for the canvas with the pages.
        var top = UiKit.Canvas("BankMoneyCanvas", order: 800);
        var amount = UiKit.CoinCounter(top, 0, "BankMoney");
        // CoinCounter returns the label with the amount. The pill around it is the label's parent,
        // and it is the pill that is placed and that carries Money.
        var pill = amount.Object.Parent!;
        pill.Rect().Place(Vector2.Zero, new Vector2(230, 70), new Vector2(20, 12));
        // Amount and caption share the 70-high pill: the caption takes 6 to 30 from the top, the
        // amount 26 to 68, and both start at 78 from the left.
        amount.Object.Rect().Stretch(78, 26, 18, 2);
        var cap = UiKit.Label("BankMoneyCaption", pill, t["myMoney"], 18, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
        cap.Object.Rect().Place(Vector2.Zero, new Vector2(140, 24), new Vector2(78, 6));
        c.money = pill.Add<Money>(m => m.moneyDisplay = amount);
    }

    /// <summary>
    /// The choice panel, with a way on to the day list and a way out. The controller keeps the
    /// card's parent, not the card, so switching that one object takes the card along; the other
    /// cards are stored in the same way. Goodbye and the close button call the same method, so both
    /// ways out behave alike.
    /// </summary>
    static void Selection(SceneObject canvas, BankingDayController c, BankContent t)
    {
        var card = PageKit.Card("Selection", canvas, t["bankName"], 640, 420, out _);
        c.Selection = card.Parent;
        var pic = UiKit.Node("BankerPicture", card);
        pic.Rect().Place(new Vector2(0, 0), new Vector2(170, 170), new Vector2(36, 104));
        pic.Add<Image>(i => { i.sprite = SpeakerPictures.Get("banker"); i.preserveAspect = true; i.raycastTarget = false; });
        var hello = UiKit.Label("SelectionText", card, t["welcome"], 30, Theme.Ink, TextAnchor.MiddleLeft);
        hello.Object.Rect().Place(new Vector2(0, 0), new Vector2(380, 130), new Vector2(226, 110));
        var open = UiKit.Button("BankingDayButton", card, t["openBook"], c.clickedBankingDay, ButtonStyle.Success, 34);
        // The two buttons differ in width, so their offsets are not mirrored: this one covers -270
        // to 30 from the middle and Goodbye 65 to 275, which leaves 35 between them.
        open.Rect().Place(new Vector2(0.5f, 1), new Vector2(300, 80), new Vector2(-120, -34));
        var bye = UiKit.Button("SelectionGoodbye", card, t["goodbye"], c.closeSelection, ButtonStyle.Plain, 30);
        bye.Rect().Place(new Vector2(0.5f, 1), new Vector2(210, 72), new Vector2(170, -38));
        PageKit.CardClose(card, "SelectionClose", c.closeSelection);
    }

    /// <summary>
    /// Lays out one button per day, each with a recorded stamp and a lock. The controller receives
    /// stamps and locks in day order, so index d - 1 in either list belongs to day d.
    /// </summary>
    static void DayList(SceneObject canvas, BankingDayController c, BankContent t)
    {
        var card = PageKit.Card("BankingDayList", canvas, t["dayListTitle"], 940, 560, out _, y: 20);
        c.BankingDayList = card.Parent;
        var hint = UiKit.Label("DayListHint", card, t["dayListHint"], 24, Theme.InkSoft);
        hint.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(860, 40), new Vector2(0, 92));
        var grid = UiKit.Node("DayButtons", card);
        grid.Rect().Stretch(40, 146, 40, 30);
        grid.Add<GridLayoutGroup>(g =>
        {
            // The sizes are fitted to the card: four columns need 4 times 196 plus 3 times 18, or
            // 838, of the 860 inside the insets, and two rows need 374 of the 384 in height. More
            // than eight days would need smaller cells or a larger card.
            g.cellSize = new Vector2(196, 178);
            g.spacing = new Vector2(18, 18);
            g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            g.constraintCount = 4;
        });
        for (int d = 1; d <= AccessCodes.Days; d++)
        {
            // The click handler runs long after the loop, so it needs a copy of its own; with d
            // itself, each button would report the number after the last day.
            int day = d;
            var o = UiKit.Node("Day" + d, grid);
            var face = o.Add<Image>(i =>
            {
                i.color = PageKit.Paper; i.cornerRadius = 18; i.outline = 3; i.outlineColor = PageKit.Cover.WithAlpha(0.7f);
                i.lip = 6; i.lipColor = PageKit.Cover.WithAlpha(0.5f); i.shadow = 4; i.shadowSoftness = 8; i.shadowColor = new Color(20, 24, 40, 45);
            });
            var button = o.Add<Button>(x => { x.targetGraphic = face; x.highlightedColor = Color.White; });
            button.onClick.AddListener(() => c.clickedDayNumber(day));
            var spine = UiKit.Node("Spine", o);
            spine.Rect().Place(Vector2.Zero, new Vector2(14, 178), Vector2.Zero);
            // The spine and the lock picture take no pointer input, so a press on them is left to
            // the day's button beneath.
            spine.Add<Image>(i => { i.color = PageKit.Cover; i.cornerRadius = 7; i.raycastTarget = false; });
            var name = UiKit.Label("DayName", o, t.ForDay("day", d), 34, PageKit.Heading, bold: true);
            name.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(170, 46), new Vector2(6, 12));
            var stamp = PageKit.Stamp(o, "DayStamp", t["dayRecorded"], new Vector2(0.5f, 1), new Vector2(6, -8), 82);
            var lk = UiKit.Node("DayLock", o);
            lk.Rect().Place(new Vector2(0.5f, 1), new Vector2(170, 110), new Vector2(6, -10));
            var lockPic = UiKit.Node("LockPicture", lk);
            lockPic.Rect().Place(new Vector2(0.5f, 0), new Vector2(60, 60), new Vector2(0, 6));
            lockPic.Add<Image>(i => { i.sprite = GameIcons.Lock(96); i.preserveAspect = true; i.raycastTarget = false; });
            var lockText = UiKit.Label("LockText", lk, t["dayLocked"], 20, Theme.InkSoft);
            lockText.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(170, 30), Vector2.Zero);
            lockText.autoShrink = true;
            // A day starts out locked and without its stamp. Both sit in the lower part of the
            // button, over the same place, so showing them together would make them overlap.
            stamp.SetActive(false);
            c.dayStamps.Add(stamp);
            c.dayLocks.Add(lk);
        }
        PageKit.CardClose(card, "BankingDayListClose", c.closeBankingDayList);
    }

    /// <summary>
    /// Asks for the code before a day. There is one panel for all days, so its title is left empty
    /// here and the title's label goes to the controller, along with the hint and the field.
    /// </summary>
    static void CodePanel(SceneObject canvas, BankingDayController c, BankContent t)
    {
        var card = PageKit.Card("Password", canvas, "", 600, 400, out var title);
        c.Password = card.Parent;
        c.passwordTitle = title;
        var hint = UiKit.Label("PasswordHint", card, t["codeHint"], 26, Theme.InkSoft);
        hint.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(540, 70), new Vector2(0, 92));
        c.passwordHint = hint;
        var field = UiKit.Input("PasswordInput", card, t["codeField"], InputField.ContentType.IntegerNumber, 4, 52);
        field.Rect().Place(new Vector2(0.5f, 0), new Vector2(280, 86), new Vector2(0, 176));
        field.maskCharacter = '•';
        // Enter in the field and the Open button both lead to enterPass, so the code is handled in
        // one place however it is sent.
        field.onSubmit.AddListener(_ => c.enterPass());
        c.passwordInput = field;
        var open = UiKit.Button("PasswordOpen", card, t["codeOpen"], c.enterPass, ButtonStyle.Success, 34);
        open.Rect().Place(new Vector2(0.5f, 1), new Vector2(240, 76), new Vector2(0, -28));
        PageKit.CardClose(card, "PasswordClose", c.closePassword);
    }

    // ---- the five entry pages ----

    static LedgerPage EntryPage(SceneObject canvas, BankingDayController c, BankContent t, string name, string titleKey, string letter, out Label hint)
    {
        // Makes what the five entry pages have in common: the page, its day label, the Stop and
        // Next buttons and the hint. The name is also the prefix for the names of the parts, as in
        // EarningsPanelNext. The caller still has to store the root and the hint and add the rows.
        var page = PageKit.Page(name, canvas, t[titleKey]);
        c.dayTabs.Add(page.Day);
        // Stop does not leave the day by itself. It calls askLeave, while leaveDay is tied to the
        // yes button of the leave prompt.
        PageKit.Back(page, name + "Stop", t["stop"], c.askLeave);
        // The letter tells submitEarnings which page is handed in. Despite the method's name all
        // five pages use it, from A for the earnings to E for the summary.
        PageKit.Next(page, name + "Next", t["next"], () => c.submitEarnings(letter));
        hint = PageKit.Hint(page, name + "Hint");
        return page;
    }

    /// <summary>
    /// Two columns side by side, used by the earnings and deductions pages and their reviews: the
    /// left one runs from 124 to 554 and the right one from 590 to 1080, with a gap of 36.
    /// </summary>
    const float LeftX = 124, LeftW = 430, RightX = 590, RightW = 490;

    /// <summary>
    /// Page A. The pupil types the six rows on the left; the three on the right cannot be typed in,
    /// so their figures have to be set through the fields stored in the controller.
    /// </summary>
    static void EarningsPage(SceneObject canvas, BankingDayController c, BankContent t)
    {
        var page = EntryPage(canvas, c, t, "EarningsPanel", "earningsTitle", "A", out var hint);
        c.EarningsPanel = page.Root;
        c.earningsHint = hint;
        // Both columns hang under one holder, so the controller can switch all the input of the
        // page with a single object while the page itself stays.
        var all = PageKit.Holder(page, "EarningsInput");
        c.EarningsInput = all;
        var mine = PageKit.Column(all, "EarningsTyped", t["youWrite"], LeftX, LeftW);
        // The number after the column is the row's place, counted from 0. It must be different for
        // each row of a column, or two rows land on the same spot.
        c.Attendance = PageKit.NumberRow(mine, 0, "Attendance", t["attendance"]);
        c.cleaners = PageKit.NumberRow(mine, 1, "cleaners", t["cleaners"]);
        c.bonus = PageKit.NumberRow(mine, 2, "bonus", t["bonus"]);
        c.cj = PageKit.NumberRow(mine, 3, "cj", t["classJob"]);
        c.ar = PageKit.NumberRow(mine, 4, "ar", t["activityRewards"]);
        c.ra = PageKit.NumberRow(mine, 5, "ra", t["robotics"]);
        var given = PageKit.Column(all, "EarningsGiven", t["bankWrites"], RightX, RightW, given: true);
        c.appthings = PageKit.NumberRow(given, 0, "appthings", t["lessonRewards"], given: true, typable: false, fieldWidth: 170);
        c.gb = PageKit.NumberRow(given, 1, "gb", t["beyondRewards"], given: true, typable: false, fieldWidth: 170);
        c.outStand = PageKit.NumberRow(given, 2, "outStand", t["balanceBefore"], given: true, typable: false, fieldWidth: 170);
    }

    /// <summary>
    /// Page B, laid out like page A with four typed rows. The tax row is the exception in the
    /// bank's column, as the pupil may type in it.
    /// </summary>
    static void DeductionsPage(SceneObject canvas, BankingDayController c, BankContent t)
    {
        var page = EntryPage(canvas, c, t, "DeductionsPanel", "deductionsTitle", "B", out var hint);
        c.DeductionsPanel = page.Root;
        c.deductionsHint = hint;
        var all = PageKit.Holder(page, "DeductionsInput");
        c.DeductionsInput = all;
        var mine = PageKit.Column(all, "DeductionsTyped", t["youWrite"], LeftX, LeftW);
        c.charity = PageKit.NumberRow(mine, 0, "charity", t["charity"]);
        c.absences = PageKit.NumberRow(mine, 1, "absences", t["absences"]);
        c.late = PageKit.NumberRow(mine, 2, "late", t["late"]);
        c.loitering = PageKit.NumberRow(mine, 3, "loitering", t["loitering"]);
        var given = PageKit.Column(all, "DeductionsGiven", t["bankWrites"], RightX, RightW, given: true);
        // the tax is worked out by the bank, but what stands in the field is what counts
        c.tax = PageKit.NumberRow(given, 0, "tax", t["tax"], given: true, typable: true, fieldWidth: 170);
        // These three rows cannot be typed in. The review page shows them with amounts written
        // into this class, 500, 100 and 100, so a change in what is charged has to be made there
        // too.
        c.dr = PageKit.NumberRow(given, 1, "dr", t["roomRent"], given: true, typable: false, fieldWidth: 170);
        c.wb = PageKit.NumberRow(given, 2, "wb", t["waterBill"], given: true, typable: false, fieldWidth: 170);
        c.eb = PageKit.NumberRow(given, 3, "eb", t["electricityBill"], given: true, typable: false, fieldWidth: 170);
    }

    /// <summary>
    /// The single column of pages C, D and E, from 260 to 880.
    /// </summary>
    const float MiddleX = 260, MiddleW = 620;

    /// <summary>
    /// Page C. The two totals are value rows, which the pupil only reads; the net amount is the one
    /// number to type.
    /// </summary>
    static void TotalPage(SceneObject canvas, BankingDayController c, BankContent t)
    {
        var page = EntryPage(canvas, c, t, "TotalPanel", "totalTitle", "C", out var hint);
        c.TotalPanel = page.Root;
        c.totalHint = hint;
        var col = PageKit.Column(page.Paper, "TotalRows", "", MiddleX, MiddleW);
        c.earningsValue = PageKit.ValueRow(col, 0, "earningsValue", t["totalEarnings"]);
        c.deductionValue = PageKit.ValueRow(col, 1, "deductionValue", t["totalDeductions"]);
        // The line and the answer both use row 2: the line belongs to the edge between the figures
        // above and their result. A row added above means raising both numbers.
        PageKit.SumLine(col, 2);
        c.totalEmsMoney = PageKit.NumberRow(col, 2, "totalEmsMoney", t["netAmount"], fieldWidth: 220);
        // Enter does the same as Next, so this letter has to match the one given to EntryPage
        // above. Pages D and E follow the same rule with their own letters.
        c.totalEmsMoney.onSubmit.AddListener(_ => c.submitEarnings("C"));
        Coins(page.Paper);
    }

    /// <summary>
    /// Page D. It shows the net amount again, so the pupil can see it while choosing how much to
    /// save.
    /// </summary>
    static void SavingsPage(SceneObject canvas, BankingDayController c, BankContent t)
    {
        var page = EntryPage(canvas, c, t, "SavingsPanel", "savingsTitle", "D", out var hint);
        c.SavingsPanel = page.Root;
        c.savingsHint = hint;
        var col = PageKit.Column(page.Paper, "SavingsRows", "", MiddleX, MiddleW);
        c.displayCurrentEMS = PageKit.ValueRow(col, 0, "displayCurrentEMS", t["yourNet"]);
        c.savingsInput = PageKit.NumberRow(col, 1, "savingsInput", t["saveHowMuch"], fieldWidth: 220);
        c.savingsInput.onSubmit.AddListener(_ => c.submitEarnings("D"));
        var rule = UiKit.Label("SavingsRule", col, t["saveRule"], 24, Theme.InkSoft, TextAnchor.MiddleLeft);
        // The 2 stands for the two rows above, which the rule is placed under; with another row in
        // the column it has to grow as well.
        rule.Object.Rect().Place(Vector2.Zero, new Vector2(MiddleW, 50), new Vector2(0, 52 + 2 * PageKit.RowH + 4));
        Coins(page.Paper);
    }

    /// <summary>
    /// Page E, built like page C: two figures to read, a line, and the amount left to spend as the
    /// answer to type.
    /// </summary>
    static void SummaryPage(SceneObject canvas, BankingDayController c, BankContent t)
    {
        var page = EntryPage(canvas, c, t, "SummaryPanel", "summaryTitle", "E", out var hint);
        c.SummaryPanel = page.Root;
        c.summaryHint = hint;
        var col = PageKit.Column(page.Paper, "SummaryRows", "", MiddleX, MiddleW);
        c.totalEMSspending = PageKit.ValueRow(col, 0, "totalEMSspending", t["net"]);
        c.totalSavingsDeduct = PageKit.ValueRow(col, 1, "totalSavingsDeduct", t["saved"]);
        PageKit.SumLine(col, 2);
        c.totalEmsMoneySpend = PageKit.NumberRow(col, 2, "totalEmsMoneySpend", t["leftToSpend"], fieldWidth: 220);
        c.totalEmsMoneySpend.onSubmit.AddListener(_ => c.submitEarnings("E"));
        Coins(page.Paper);
    }

    /// <summary>A little stack of coins in the page's corner.</summary>
    static void Coins(SceneObject paper)
    {
        // Each coin is 70 wide but only 38 further left than the one before, so they overlap. The
        // middle one sits 24 higher: the offsets from the lower right corner are (-70, -112),
        // (-108, -136) and (-146, -112).
        for (int i = 0; i < 3; i++)
        {
            var coin = UiKit.Node("PageCoin" + i, paper);
            coin.Rect().Place(new Vector2(1, 1), new Vector2(70, 70), new Vector2(-70 - i * 38, -112 - (i % 2) * 24));
            coin.Add<Image>(img => { img.sprite = GameIcons.Coin(96); img.preserveAspect = true; img.raycastTarget = false; });
        }
    }

    // ---- after recording, and the questions ----

    static void Recorded(SceneObject canvas, BankingDayController c, BankContent t)
    {
        // clear of the dialogue box, so the buttons show while Otto speaks
        var card = PageKit.Card("DayRecorded", canvas, "", 660, 400, out var title, y: -72);
        // The title and the amount are empty when the card is made; their labels go to the
        // controller, which has to fill them before the card is of use.
        c.DayRecorded = card.Parent;
        c.dayRecordedTitle = title;
        PageKit.Stamp(card, "RecordedStamp", t["dayRecorded"], new Vector2(0, 0), new Vector2(46, 100), 130);
        var cap = UiKit.Label("MoneyToSpendCaption", card, t["moneyToSpend"], 30, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
        cap.Object.Rect().Place(Vector2.Zero, new Vector2(360, 44), new Vector2(230, 120));
        UiKit.Coin(card, new Vector2(230, 176), 66);
        var amount = UiKit.Label("currentMoneyDisplay", card, "", 60, PageKit.Heading, TextAnchor.MiddleLeft, bold: true);
        amount.Object.Rect().Place(Vector2.Zero, new Vector2(300, 74), new Vector2(310, 172));
        amount.autoShrink = true;
        c.currentMoneyDisplay = amount;
        var see = UiKit.Button("SeeSavingsButton", card, t["seeSavings"], c.showRecordedSavings, ButtonStyle.Accent, 30);
        // This button covers -285 to -15 from the card's middle and Done 40 to 260, so the two
        // stay apart despite their different widths.
        see.Rect().Place(new Vector2(0.5f, 1), new Vector2(270, 74), new Vector2(-150, -30));
        var done = UiKit.Button("DayRecordedDone", card, t["done"], c.closeDayRecorded, ButtonStyle.Success, 32);
        done.Rect().Place(new Vector2(0.5f, 1), new Vector2(220, 74), new Vector2(150, -30));
    }

    /// <summary>
    /// Builds two separate questions, each with its own panel and its own pair of answers. The
    /// first goes to propmtYesEarnings or PromptNo, the second to leaveDay or stayOnPage.
    /// </summary>
    static void Prompts(SceneObject canvas, BankingDayController c, BankContent t)
    {
        var ask = PageKit.Card("Prompt", canvas, t["promptTitle"], 620, 330, out _);
        c.Prompt = ask.Parent;
        var text = UiKit.Label("PromptText", ask, t["promptText"], 28, Theme.Ink);
        text.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(540, 110), new Vector2(0, 96));
        var yes = UiKit.Button("PromptYes", ask, t["yes"], c.propmtYesEarnings, ButtonStyle.Success, 32);
        // This is the only answer button the controller gets a reference to; the others are tied
        // to it through their handlers alone.
        c.promptYesButton = yes;
        yes.Rect().Place(new Vector2(0.5f, 1), new Vector2(210, 74), new Vector2(120, -28));
        var no = UiKit.Button("PromptNo", ask, t["no"], c.PromptNo, ButtonStyle.Plain, 30);
        no.Rect().Place(new Vector2(0.5f, 1), new Vector2(210, 74), new Vector2(-120, -28));

        var leave = PageKit.Card("LeavePrompt", canvas, t["leaveTitle"], 640, 350, out _);
        c.LeavePrompt = leave.Parent;
        var why = UiKit.Label("LeaveText", leave, t["leaveText"], 27, Theme.Ink);
        why.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(560, 130), new Vector2(0, 94));
        // Here the yes answer is on the left and has the danger style, the reverse of the first
        // question, where yes is on the right in the success style.
        var stop = UiKit.Button("LeaveYes", leave, t["leaveYes"], c.leaveDay, ButtonStyle.Danger, 30);
        stop.Rect().Place(new Vector2(0.5f, 1), new Vector2(210, 74), new Vector2(-130, -28));
        var stay = UiKit.Button("LeaveNo", leave, t["leaveNo"], c.stayOnPage, ButtonStyle.Success, 30);
        stay.Rect().Place(new Vector2(0.5f, 1), new Vector2(230, 74), new Vector2(130, -28));
    }

    // ---- the review window ----

    static void Review(SceneObject canvas, BankingDayController c, BankContent t)
    {
        // One parent for the three review pages and their tabs, so hiding it hides the whole
        // review window.
        var info = UiKit.Node("displayInfo", canvas);
        info.Rect().Stretch();
        c.displayInfo = info;
        // Made before the pages, because ReviewPage ties their buttons to the flow and adds them
        // to its lists.
        var flow = info.Add<PageFlow>();
        c.reviewPages = flow;

        var earn = ReviewPage(info, c, t, flow, "EarningsPanelDisplay", "reviewEarnings", out var dayLabel);
        c.EarningsPanelDisplay = earn.Root;
        // the recorded day's own number goes here, after the word for a day
        c.d_day = dayLabel;
        // On this page the label holds just the day's number, so it is stored as d_day and stays
        // out of dayTabs, unlike the labels of the other two review pages. The inset of 104 makes
        // room for the word on its left.
        dayLabel.Object.Rect().Stretch(104, 2, 8, 2);
        dayLabel.alignment = TextAnchor.MiddleLeft;
        // The word is whatever stands before the placeholder in the content's pattern: "Day {0}"
        // gives "Day". A pattern that begins with the placeholder would leave the word empty.
        var word = UiKit.Label("DayWord", dayLabel.Object.Parent!, t["day"].Split("{0}")[0].Trim(), 32, Theme.Ink, TextAnchor.MiddleRight, bold: true);
        word.Object.Rect().Stretch(8, 2, 94, 2);
        var left = PageKit.Column(earn.Paper, "EarningsTypedDisplay", t["youWrite"], LeftX, LeftW);
        c.d_Attendance = PageKit.ValueRow(left, 0, "d_Attendance", t["attendance"]);
        c.d_cleaners = PageKit.ValueRow(left, 1, "d_cleaners", t["cleaners"]);
        c.d_bonus = PageKit.ValueRow(left, 2, "d_bonus", t["bonus"]);
        c.d_cj = PageKit.ValueRow(left, 3, "d_cj", t["classJob"]);
        c.d_ar = PageKit.ValueRow(left, 4, "d_ar", t["activityRewards"]);
        c.d_ra = PageKit.ValueRow(left, 5, "d_ra", t["robotics"]);
        var right = PageKit.Column(earn.Paper, "EarningsGivenDisplay", t["bankWrites"], RightX, RightW, given: true);
        c.d_appThings = PageKit.ValueRow(right, 0, "d_appThings", t["lessonRewards"]);
        c.d_gb = PageKit.ValueRow(right, 1, "d_gb", t["beyondRewards"]);
        c.d_ob = PageKit.ValueRow(right, 2, "d_ob", t["balanceBefore"]);
        // The line and the total share row 3, just after the three figures given by the bank. The
        // total also covers the six typed rows in the other column.
        PageKit.SumLine(right, 3);
        c.d_totalEarn = PageKit.ValueRow(right, 3, "d_totalEarn", t["totalEarned"], strong: true);

        var ded = ReviewPage(info, c, t, flow, "DeductionsPanelDisplay", "reviewDeductions", out var dayLabel2);
        c.DeductionsPanelDisplay = ded.Root;
        c.dayTabs.Add(dayLabel2);
        var dl = PageKit.Column(ded.Paper, "DeductionsTypedDisplay", t["youWrite"], LeftX, LeftW);
        c.d_char = PageKit.ValueRow(dl, 0, "d_char", t["charity"]);
        c.d_abs = PageKit.ValueRow(dl, 1, "d_abs", t["absences"]);
        c.d_lates = PageKit.ValueRow(dl, 2, "d_lates", t["late"]);
        c.d_loitering = PageKit.ValueRow(dl, 3, "d_loitering", t["loitering"]);
        var dg = PageKit.Column(ded.Paper, "DeductionsGivenDisplay", t["bankWrites"], RightX, RightW, given: true);
        c.d_tax = PageKit.ValueRow(dg, 0, "d_tax", t["tax"]);
        // The labels of these three rows are not handed to the controller, so the amounts written
        // here stay the same whichever day is shown.
        PageKit.ValueRow(dg, 1, "d_dr", t["roomRent"], value: "500");
        PageKit.ValueRow(dg, 2, "d_wb", t["waterBill"], value: "100");
        PageKit.ValueRow(dg, 3, "d_eb", t["electricityBill"], value: "100");
        PageKit.SumLine(dg, 4);
        c.d_totalDeduct = PageKit.ValueRow(dg, 4, "d_totalDeduct", t["totalDeducted"], strong: true);

        var sav = ReviewPage(info, c, t, flow, "SavingsPanelDisplay", "reviewSavings", out var dayLabel3);
        c.SavingsPanelDisplay = sav.Root;
        c.dayTabs.Add(dayLabel3);
        SavingsChartArea(sav, c, t);

        // The order has to be that of the pages and tabs, earnings, deductions, savings, since
        // flow.Show is called with a tab's index.
        flow.show = [c.showEarningsDisplay, c.showDeductDisplay, c.showSavings];
        Tabs(info, flow, t);
        // Hidden at the end, once the pages and tabs are in place; it then waits for the
        // controller, which holds it as displayInfo.
        info.SetActive(false);
    }

    /// <summary>A review page: shown by the review window, with the recorded stamp, back and next, and a close button.</summary>
    static LedgerPage ReviewPage(SceneObject info, BankingDayController c, BankContent t, PageFlow flow, string name, string titleKey, out Label day)
    {
        // The page is moved down by 48 to make room for the row of tabs, which reaches from 14 to
        // 72.
        var page = PageKit.Page(name, info, t[titleKey], yOffset: 48);
        day = page.Day;
        PageKit.Stamp(page.Paper, name + "Stamp", t["dayRecorded"], new Vector2(1, 0), new Vector2(-306, 4), 64);
        // The buttons are added in the order in which Review makes the pages, so an index in
        // backButtons or nextButtons is also the page's index. A page built out of turn would mix
        // them up.
        flow.backButtons.Add(PageKit.Back(page, name + "Back", t["back"], flow.Back));
        flow.nextButtons.Add(PageKit.Next(page, name + "Next", t["next"], flow.Next, ButtonStyle.Primary));
        PageKit.Close(page, name + "Close", c.closeDisplayInfo);
        return page;
    }

    static void Tabs(SceneObject info, PageFlow flow, BankContent t)
    {
        // Title keys and object names are paired by position, and the position is also the page
        // that the tab opens.
        string[] keys = ["reviewEarnings", "reviewDeductions", "reviewSavings"];
        string[] names = ["ShowEarningsDisplay", "ShowDeductDisplay", "ShowSavingsDisplay"];
        for (int i = 0; i < keys.Length; i++)
        {
            // Each tab needs its own copy for its click handler. The tabs start at 262, 440 and
            // 618; they are 168 wide with 10 between them, and the last ends at 786.
            int index = i;
            var tab = UiKit.Button(names[i], info, t[keys[i]], () => flow.Show(index), ButtonStyle.Plain, 24);
            // between the bank's money and the pupil's bar along the top
            tab.Rect().Place(Vector2.Zero, new Vector2(168, 58), new Vector2(262 + i * 178, 14));
            // Faces and texts are added together, so one index finds both parts of a tab. The
            // label is looked up among the children, including inactive ones.
            flow.tabFaces.Add(tab.GetComponent<Image>());
            flow.tabTexts.Add(tab.Object.GetComponentInChildren<Label>(includeInactive: true));
        }
    }

    /// <summary>
    /// Makes the chart and, for each day, a running total, the day's own saving and a caption.
    /// These parts start hidden and without figures. The chart and the controller get them in day
    /// order, so index k stands for day k + 1.
    /// </summary>
    static void SavingsChartArea(LedgerPage page, BankingDayController c, BankContent t)
    {
        var hint = UiKit.Label("ChartHint", page.Paper, t["chartHint"], 21, Theme.InkSoft, TextAnchor.MiddleLeft);
        hint.Object.Rect().Place(Vector2.Zero, new Vector2(900, 36), new Vector2(PageKit.MarginX + 26, 104));
        hint.autoShrink = true;
        var area = UiKit.Node("SavingsChart", page.Paper);
        const float w = 880, h = 290, top = 150;
        area.Rect().Place(Vector2.Zero, new Vector2(w, h), new Vector2(PageKit.MarginX + 50, top));
        var chart = area.Add<SavingsChart>(s => s.columns = AccessCodes.Days);
        c.savingsChart = chart;
        // The chart's width is shared equally among the days, and the chart is given the same
        // count as its columns. With eight days, for example, a column would be 110 wide.
        float colW = w / AccessCodes.Days;
        for (int k = 0; k < AccessCodes.Days; k++)
        {
            var total = UiKit.Node("SavingsTotal" + (k + 1), area);
            // All total tags start at the same spot in the chart's lower left corner. The chart
            // receives their rects, since their places depend on figures not known yet.
            total.Rect().Place(new Vector2(0, 1), new Vector2(colW, 30), Vector2.Zero);
            var tl = UiKit.Label("SavingsTotalText", total, "", 24, PageKit.Heading, bold: true);
            tl.Object.Rect().Stretch();
            tl.autoShrink = true;
            tl.wrap = false;
            total.SetActive(false);
            chart.totalTags.Add(total.Rect());
            chart.totalLabels.Add(tl);

            // the day's own saving, over its bar: the entry the bank's savings review fills in
            var tag = UiKit.Node("savingsDisplay" + (k + 1), area);
            tag.Rect().Place(new Vector2(0, 1), new Vector2(colW - 6, 28), Vector2.Zero);
            // the amount is the tag's first label: the review writes into it
            var amount = UiKit.Label("SavingsAmount", tag, "", 21, Theme.AccentDark, TextAnchor.MiddleLeft, bold: true);
            // The amount begins where the plus sign's box ends, at half the column less 16. In a
            // column 110 wide that is 39, so sign and amount read as one, as in +50.
            amount.Object.Rect().Stretch(colW / 2 - 16, 0, 0, 0);
            amount.autoShrink = true;
            amount.wrap = false;
            var plus = UiKit.Label("SavingsPlus", tag, "+", 21, Theme.AccentDark, TextAnchor.MiddleRight, bold: true);
            plus.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(colW / 2 - 16, 28), Vector2.Zero);
            tag.SetActive(false);
            c.savingsDisplay.Add(tag);
            // The same tag is kept twice: the controller has the object, to fill and show it, and
            // the chart has its rect.
            chart.amountTags.Add(tag.Rect());

            var cap = UiKit.Label("savingsDisplayDay" + (k + 1), page.Paper, t.ForDay("day", k + 1), 22, Theme.Ink, bold: true);
            // The captions belong to the paper, not to the chart's area, so the area's left edge
            // and each column's offset are added by hand. The height, 150 + 290 + 8 = 448, puts
            // them just under the chart. If the area moves, they have to move with it.
            cap.Object.Rect().Place(Vector2.Zero, new Vector2(colW, 32), new Vector2(PageKit.MarginX + 50 + k * colW, top + h + 8));
            cap.Object.SetActive(false);
            c.savingsDisplayDay.Add(cap.Object);
        }
        // everything saved so far, in the footer between back and close
        var all = UiKit.Label("AllSavingsCaption", page.Footer, t["allSavings"], 28, Theme.InkSoft, TextAnchor.MiddleRight, bold: true);
        // Caption and sum are placed from the footer's middle: the caption covers -200 to 80 and
        // the sum 147 to 347, which leaves a gap of 67 between them for the coin.
        all.Object.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(280, 60), new Vector2(-60, 0));
        UiKit.Coin(page.Footer, new Vector2(572, 12), 50);
        var sum = UiKit.Label("totalSavings", page.Footer, "", 44, PageKit.Heading, TextAnchor.MiddleLeft, bold: true);
        sum.Object.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(200, 60), new Vector2(247, 0));
        sum.autoShrink = true;
        c.totalSavings = sum;
    }
}
