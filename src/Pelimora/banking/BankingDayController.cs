using System.Collections;
using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Persistence;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Banking;

/// <summary>The banking day's sums, exactly as the bank book does them.</summary>
public static class BankMath
{
    public const float TaxRate = 0.1f;

    /// <summary>10 % of the day's total earnings, worked out in single precision and rounded with halves to the even neighbour (1745 → 174, 1755 → 176).</summary>
    public static int Tax(int totalEarnings) => (int)MathF.Round(totalEarnings * TaxRate, MidpointRounding.ToEven);

    /// <summary>A typed amount: a whole number with an optional minus sign. A lone "-" or anything else is no amount.</summary>
    public static bool TryAmount(string? text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}

/// <summary>
/// Runs the bank level: the day list, the access code, the five entry pages (earnings, deductions, total,
/// savings, summary) with their confirmations, the recording of the day and the review of a recorded one.
/// Nothing is stored until the summary is accepted; then the whole day is recorded at once.
/// </summary>
public sealed class BankingDayController : Behaviour
{
    // dialogues
    public Dialogue_SO? earn_dial;
    /// <summary>Entry 0 for day 1, entries 1 and 2 (one drawn at random) for later days.</summary>
    public Dialogue_SO?[] deduct_dial = new Dialogue_SO?[3];
    public Dialogue_SO? total_dial, savings_dial, summary_dial, ending_dial;

    // panels
    public SceneObject? Selection, BankingDayList, Password;
    public InputField? passwordInput;
    public SceneObject? EarningsPanel, DeductionsPanel, TotalPanel, SavingsPanel, SummaryPanel, Prompt;
    public SceneObject? displayInfo, EarningsPanelDisplay, DeductionsPanelDisplay, SavingsPanelDisplay;

    // earnings page
    public SceneObject? EarningsInput;
    public InputField? Attendance, cleaners, bonus, cj, ar, ra;
    public InputField? appthings, gb, outStand;

    // deductions page
    public SceneObject? DeductionsInput;
    public InputField? tax, dr, wb, eb;
    public InputField? charity, absences, late, loitering;

    // total, savings and summary pages
    public Label? earningsValue, deductionValue;
    public InputField? totalEmsMoney;
    public Label? displayCurrentEMS;
    public InputField? savingsInput;
    public Label? totalEMSspending, totalSavingsDeduct;
    public InputField? totalEmsMoneySpend;
    public Label? currentMoneyDisplay;

    // review pages
    public Label? d_day, d_Attendance, d_cleaners, d_cj, d_bonus, d_ar, d_ra, d_appThings, d_gb, d_ob, d_totalEarn;
    public Label? d_tax, d_char, d_abs, d_lates, d_loitering, d_totalDeduct;
    /// <summary>Entry k for day k + 1: the amount's tag (its label holds the amount) and the day's caption.</summary>
    public List<SceneObject> savingsDisplay = new(), savingsDisplayDay = new();
    public Label? totalSavings;

    // the level's own additions: the recorded-day card, the balance, the chart, the day tabs, advice lines
    /// <summary>Shown when the day is recorded, with <see cref="currentMoneyDisplay"/> on it.</summary>
    public SceneObject? DayRecorded;
    public Label? dayRecordedTitle;
    /// <summary>The "stop for now?" question of the entry pages.</summary>
    public SceneObject? LeavePrompt;
    public Money? money;
    /// <summary>The prompt's yes: it takes the keyboard's focus, so Enter confirms.</summary>
    public Button? promptYesButton;
    public SavingsChart? savingsChart;
    public PageFlow? reviewPages;
    /// <summary>The day's number on every page's tab.</summary>
    public List<Label> dayTabs = new();
    public Label? passwordTitle, passwordHint;
    /// <summary>One per day button, day 1 first: the stamp of a recorded day and the lock of one still to do.</summary>
    public List<SceneObject?> dayStamps = new(), dayLocks = new();
    public Label? earningsHint, deductionsHint, totalHint, savingsHint, summaryHint;
    public BankContent texts = BankContent.Shared;
    public AccessCodes? codes;

    // working values
    public int dayHolder;
    public string submitType = "";
    public int totalEarnings, totalDeductions, totalEMS, SavingsVal, moneyToSpend;
    public int b, appCoinSum, gbCoinSum;
    EarningPDO _earnPDO = new();
    DeductionsPDO _deductPDO = new();
    SavingPDO _savingsPDO = new();
    bool _ready;

    public EarningPDO EarningsRecord => _earnPDO;
    public DeductionsPDO DeductionsRecord => _deductPDO;
    public SavingPDO SavingsRecord => _savingsPDO;

    static DatabaseManager? Db => DatabaseManager.Instance;

    protected override void Awake() => GameManager.Instance?.eventLoad.AddListener(loadComplete);

    protected override void Start()
    {
        DialogueIterator.guiTypeRelease += afterDialogue;
        codes ??= AccessCodes.Load();
        if (GameManager.LevelOpenedDirectly) loadComplete(true);
    }

    protected override void OnDestroy()
    {
        GameManager.Instance?.eventLoad.RemoveListener(loadComplete);
        DialogueIterator.guiTypeRelease -= afterDialogue;
    }

    /// <summary>Level ready, whatever the signal says: the tables the bank reads and writes exist.</summary>
    public void loadComplete(bool x)
    {
        if (_ready) return;
        _ready = true;
        var db = Db;
        if (db == null) return;
        db.InOneGo(() =>
        {
            db.CreateSchemaAppReward();
            db.CreateSchemaGBReward();
            db.CreateSchemaEarnings();
            db.CreateSavingTBL();
            db.CreateSchemaDeductions();
        });
    }

    /// <summary>The banking dialogues' tags need nothing: every page moves on through its confirmation.</summary>
    void afterDialogue(string tag) { }

    // ---- choosing a day ----

    public void closeSelection() => Selection?.SetActive(false);

    public void clickedBankingDay()
    {
        RefreshDayButtons();
        BankingDayList?.SetActive(true);
    }

    public void closeBankingDayList() => BankingDayList?.SetActive(false);

    /// <summary>Stamps the recorded days and locks the others on the day list.</summary>
    public void RefreshDayButtons()
    {
        var db = Db;
        for (int i = 0; i < Math.Max(dayStamps.Count, dayLocks.Count); i++)
        {
            bool recorded = db != null && db.checkExist("EarningsTBL", i + 1);
            if (i < dayStamps.Count) dayStamps[i]?.SetActive(recorded);
            if (i < dayLocks.Count) dayLocks[i]?.SetActive(!recorded);
        }
    }

    public void clickedDayNumber(int number)
    {
        dayHolder = number;
        AudioController.Instance?.PlaySound("toggle");
        if (Db != null && Db.checkExist("EarningsTBL", number))
        {
            displayInfo?.SetActive(true);
            foreach (var t in dayTabs) t.text = texts.ForDay("day", number);
            showEarningsDisplay();
        }
        else
        {
            if (passwordTitle != null) passwordTitle.text = texts.ForDay("codeTitle", number);
            if (passwordHint != null) { passwordHint.text = texts["codeHint"]; passwordHint.color = Theme.InkSoft; }
            if (passwordInput != null) passwordInput.text = "";
            Password?.SetActive(true);
            passwordInput?.ActivateInputField();
        }
    }

    // ---- the access code ----

    public void enterPass()
    {
        if (passwordInput == null) return;
        if (!checkPassword(passwordInput.text, dayHolder))
        {
            passwordInput.text = "";
            if (passwordHint != null) { passwordHint.text = texts["codeWrong"]; passwordHint.color = Theme.Danger; }
            passwordInput.ActivateInputField();
            return;
        }
        passwordInput.text = "";
        OpenDay();
        clearInputFields(appthings);
        clearInputFields(gb);
        BankingDayList?.SetActive(false);
        Password?.SetActive(false);
        EarningsPanel?.SetActive(true);
        StartCoroutine(iterateMet());
        Pop(earn_dial);
        Attendance?.ActivateInputField();
    }

    public void closePassword()
    {
        if (passwordInput != null) passwordInput.text = "";
        Password?.SetActive(false);
    }

    /// <summary>Only the selected day's own code opens it; "correct" or "wrong" says which.</summary>
    public bool checkPassword(string pass, int day)
    {
        bool ok = codes?.Opens(pass, day) ?? false;
        AudioController.Instance?.PlaySound(ok ? "correct" : "wrong");
        return ok;
    }

    /// <summary>A day opens on clean pages: nothing of an earlier or abandoned day shows through.</summary>
    void OpenDay()
    {
        foreach (var f in AllEntryFields()) clearInputFields(f);
        foreach (var h in new[] { earningsHint, deductionsHint, totalHint, savingsHint, summaryHint }) h?.Object.SetActive(false);
        foreach (var t in dayTabs) t.text = texts.ForDay("day", dayHolder);
        _earnPDO = new EarningPDO();
        _deductPDO = new DeductionsPDO();
        _savingsPDO = new SavingPDO();
    }

    IEnumerable<InputField?> AllEntryFields() =>
    [
        Attendance, cleaners, bonus, cj, ar, ra, appthings, gb, outStand, tax, dr, wb, eb, charity, absences, late, loitering,
        totalEmsMoney, savingsInput, totalEmsMoneySpend,
    ];

    /// <summary>The balance and the day's lesson and going-beyond rewards, one per frame.</summary>
    public IEnumerator iterateMet()
    {
        var db = Db;
        if (db == null) yield break;
        if (!db.CheckMoneyExist()) db.InsertMoneyTBL(0);
        b = db.getCurrentMoney();
        Write(outStand, b);
        yield return null;
        appCoinSum = db.checkTableNotEmpty("AppRewardTBL") ? db.totalAppReward("AppRewardTBL", dayHolder) : 0;
        Write(appthings, appCoinSum);
        yield return null;
        gbCoinSum = db.checkTableNotEmpty("GBRewardTBL") ? db.totalAppReward("GBRewardTBL", dayHolder) : 0;
        Write(gb, gbCoinSum);
        yield return null;
    }

    static void Write(InputField? f, int value) { if (f != null) f.text = value.ToString(CultureInfo.InvariantCulture); }

    // ---- confirmations ----

    public void submitEarnings(string name)
    {
        submitType = name;
        AudioController.Instance?.PlaySound("toggle");
        Prompt?.SetActive(true);
        if (promptYesButton != null) EventSystem.current?.SetFocus(promptYesButton);
    }

    public void PromptNo() => Prompt?.SetActive(false);

    public void propmtYesEarnings()
    {
        switch (submitType)
        {
            case "A": YesEarnings(); break;
            case "B": promptYesDeductions(); break;
            case "C": yesTotal(); break;
            case "D": yesSavings(); break;
            case "E": yesSummarize(); break;
            default: Prompt?.SetActive(false); break;
        }
    }

    void YesEarnings()
    {
        if (checkEmpty(EarningsInput))
        {
            AudioController.Instance?.PlaySound("wrong");
            Prompt?.SetActive(false);
            ShowHint(earningsHint, "missing");
            return;
        }
        _earnPDO.Day = dayHolder;
        _earnPDO.Attendance = Amount(Attendance);
        _earnPDO.Cleaners = Amount(cleaners);
        _earnPDO.Bonus = Amount(bonus);
        _earnPDO.ClassJob = Amount(cj);
        _earnPDO.ActRew = Amount(ar);
        _earnPDO.RA = Amount(ra);
        _earnPDO.AppRew = Amount(appthings);
        _earnPDO.GBrew = Amount(gb);
        _earnPDO.OutBal = Amount(outStand);
        totalEarnings = _earnPDO.TotalEarning();
        EarningsPanel?.SetActive(false);
        Prompt?.SetActive(false);
        DeductionsPanel?.SetActive(true);
        Write(tax, BankMath.Tax(totalEarnings));
        if (dr != null) dr.text = "500";
        if (wb != null) wb.text = "100";
        if (eb != null) eb.text = "100";
        foreach (var f in new[] { Attendance, cleaners, bonus, cj, ar, ra }) clearInputFields(f);
        int pick = dayHolder < 2 ? 0 : (GameRandom.Range(0, 2) == 0 ? 1 : 2);
        Pop(deduct_dial.Length > pick ? deduct_dial[pick] : null);
        charity?.ActivateInputField();
    }

    public void promptYesDeductions()
    {
        Prompt?.SetActive(false);
        if (checkEmpty(DeductionsInput))
        {
            ShowHint(deductionsHint, "missing");
            return;
        }
        _deductPDO.Day = dayHolder;
        _deductPDO.Tax = Amount(tax);
        _deductPDO.Charity = Amount(charity);
        _deductPDO.Absences = Amount(absences);
        _deductPDO.Late = Amount(late);
        _deductPDO.Loitering = Amount(loitering);
        totalDeductions = _deductPDO.totalDeductions();
        DeductionsPanel?.SetActive(false);
        TotalPanel?.SetActive(true);
        if (earningsValue != null) earningsValue.text = totalEarnings.ToString(CultureInfo.InvariantCulture);
        if (deductionValue != null) deductionValue.text = totalDeductions.ToString(CultureInfo.InvariantCulture);
        foreach (var f in new[] { tax, charity, absences, late, loitering }) clearInputFields(f);
        Pop(total_dial);
        totalEmsMoney?.ActivateInputField();
    }

    public void yesTotal()
    {
        Prompt?.SetActive(false);
        if (totalEmsMoney == null) return;
        int expected = _earnPDO.TotalEarning() - _deductPDO.totalDeductions();
        if (totalEmsMoney.text.Length > 0 && BankMath.TryAmount(totalEmsMoney.text, out int typed) && typed == expected)
        {
            AudioController.Instance?.PlaySound("correct");
            totalEMS = typed;
            TotalPanel?.SetActive(false);
            SavingsPanel?.SetActive(true);
            if (displayCurrentEMS != null) displayCurrentEMS.text = totalEMS.ToString(CultureInfo.InvariantCulture);
            Pop(savings_dial);
            savingsInput?.ActivateInputField();
            return;
        }
        if (totalEmsMoney.text.Length > 0) totalEmsMoney.text = "0";
        totalEmsMoney.textColor = Theme.Wrong;
        AudioController.Instance?.PlaySound("wrong");
        ShowHint(totalHint, "wrongNet");
    }

    public void yesSavings()
    {
        Prompt?.SetActive(false);
        if (savingsInput == null) return;
        // only the upper limit is checked: any amount up to the net amount may be saved
        if (savingsInput.text.Length == 0 || !BankMath.TryAmount(savingsInput.text, out int amount) || amount > totalEMS)
        {
            savingsInput.textColor = Theme.Wrong;
            AudioController.Instance?.PlaySound("wrong");
            ShowHint(savingsHint, "wrongSavings");
            return;
        }
        AudioController.Instance?.PlaySound("correct");
        SavingsVal = amount;
        SavingsPanel?.SetActive(false);
        SummaryPanel?.SetActive(true);
        _savingsPDO.Day = dayHolder;
        _savingsPDO.Savings = amount;
        if (totalEMSspending != null) totalEMSspending.text = totalEMS.ToString(CultureInfo.InvariantCulture);
        if (totalSavingsDeduct != null) totalSavingsDeduct.text = amount.ToString(CultureInfo.InvariantCulture);
        Pop(summary_dial);
        totalEmsMoneySpend?.ActivateInputField();
    }

    public void yesSummarize()
    {
        Prompt?.SetActive(false);
        if (totalEmsMoneySpend == null) return;
        int expected = totalEMS - SavingsVal;
        if (totalEmsMoneySpend.text.Length == 0 || !BankMath.TryAmount(totalEmsMoneySpend.text, out int typed) || typed != expected)
        {
            totalEmsMoneySpend.textColor = Theme.Wrong;
            AudioController.Instance?.PlaySound("wrong");
            ShowHint(summaryHint, "wrongSpend");
            return;
        }
        moneyToSpend = typed;
        // the page closes and the banker congratulates only once the day is really in the book
        if (!saveData(moneyToSpend))
        {
            ShowHint(summaryHint, "saveFailed");
            return;
        }
        AudioController.Instance?.PlaySound("correct");
        SummaryPanel?.SetActive(false);
        if (dayRecordedTitle != null) dayRecordedTitle.text = texts.ForDay("recordedTitle", dayHolder);
        DayRecorded?.SetActive(true);
        Pop(ending_dial);
        clearInputFields(totalEmsMoneySpend);
    }

    /// <summary>
    /// Records the day: earnings, deductions, savings, the new balance and the next current day, all in one
    /// transaction, so a failure leaves nothing half written and the day can be recorded again.
    /// </summary>
    public bool saveData(int toMoney)
    {
        var db = Db;
        if (db == null) return false;
        try
        {
            db.RecordDay(_earnPDO, _deductPDO, _savingsPDO, toMoney, dayHolder + 1);
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or InvalidOperationException)
        {
            Debug.LogError("[Bank] day " + dayHolder.ToString(CultureInfo.InvariantCulture) + " could not be recorded: " + e.Message);
            return false;
        }
        if (currentMoneyDisplay != null) currentMoneyDisplay.text = db.getCurrentMoney().ToString(CultureInfo.InvariantCulture);
        money?.Refresh();
        Ui.PupilBar.BalanceChanged(); // the bar's coins are the balance just set
        RefreshDayButtons();
        return true;
    }

    /// <summary>The recorded-day card's "done": back to the day list.</summary>
    public void closeDayRecorded()
    {
        DayRecorded?.SetActive(false);
        clickedBankingDay();
    }

    /// <summary>From the recorded-day card straight to the savings chart of the day just recorded.</summary>
    public void showRecordedSavings()
    {
        DayRecorded?.SetActive(false);
        RefreshDayButtons();
        BankingDayList?.SetActive(true);
        displayInfo?.SetActive(true);
        showSavings();
        reviewPages?.Mark(2);
    }

    // ---- leaving the pages early ----

    public void askLeave() => LeavePrompt?.SetActive(true);
    public void stayOnPage() => LeavePrompt?.SetActive(false);

    /// <summary>Closes the pages without recording: nothing was stored, and the day stays locked behind its code.</summary>
    public void leaveDay()
    {
        LeavePrompt?.SetActive(false);
        Prompt?.SetActive(false);
        foreach (var p in new[] { EarningsPanel, DeductionsPanel, TotalPanel, SavingsPanel, SummaryPanel }) p?.SetActive(false);
        foreach (var f in AllEntryFields()) clearInputFields(f);
        clickedBankingDay();
    }

    // ---- checks ----

    /// <summary>True when some number field inside <paramref name="toCheck"/> is empty or holds no whole number (a lone "-"); those are ringed in red.</summary>
    public bool checkEmpty(SceneObject? toCheck)
    {
        if (toCheck == null) return false;
        bool any = false;
        foreach (var f in toCheck.GetComponentsInChildren<InputField>(includeInactive: true))
        {
            bool missing = f.text.Length == 0 || !BankMath.TryAmount(f.text, out _);
            if (missing) f.Object.GetComponent<FreshInk>()?.MarkMissing();
            any |= missing;
        }
        return any;
    }

    static int Amount(InputField? f) => f != null && BankMath.TryAmount(f.text, out int v) ? v : 0;

    /// <summary>Empties a field and gives it back its ink, without leaving the keyboard on a hidden page.</summary>
    public void clearInputFields(InputField? a)
    {
        if (a == null) return;
        if (a.isFocused) a.DeactivateInputField();
        a.text = "";
        var ink = a.Object.GetComponent<FreshInk>();
        if (ink != null) ink.Ink();
        else a.textColor = Theme.Ink;
    }

    void ShowHint(Label? hint, string key)
    {
        if (hint == null) return;
        hint.text = texts[key];
        hint.Object.SetActive(true);
    }

    void Pop(Dialogue_SO? d)
    {
        if (d != null) DialogueIterator.Instance?.popDialog(d);
    }

    // ---- review of a recorded day ----

    public void showEarningsDisplay()
    {
        EarningsPanelDisplay?.SetActive(true);
        DeductionsPanelDisplay?.SetActive(false);
        // the savings page would otherwise stay open under this one
        SavingsPanelDisplay?.SetActive(false);
        reviewPages?.Mark(0);
        var db = Db;
        if (db == null) return;
        var e = db.getEarnings(dayHolder);
        Show(d_day, e.Day);
        Show(d_Attendance, e.Attendance);
        Show(d_cleaners, e.Cleaners);
        Show(d_cj, e.ClassJob);
        Show(d_bonus, e.Bonus);
        Show(d_ar, e.ActRew);
        Show(d_ra, e.RA);
        Show(d_appThings, e.AppRew);
        Show(d_gb, e.GBrew);
        Show(d_ob, e.OutBal);
        Show(d_totalEarn, e.TotalEarning());
    }

    public void showDeductDisplay()
    {
        EarningsPanelDisplay?.SetActive(false);
        SavingsPanelDisplay?.SetActive(false);
        DeductionsPanelDisplay?.SetActive(true);
        reviewPages?.Mark(1);
        var db = Db;
        if (db == null) return;
        var d = db.getDeductions(dayHolder);
        Show(d_tax, d.Tax);
        Show(d_char, d.Charity);
        Show(d_abs, d.Absences);
        Show(d_lates, d.Late);
        Show(d_loitering, d.Loitering);
        Show(d_totalDeduct, d.totalDeductions());
    }

    public void showSavings()
    {
        DeductionsPanelDisplay?.SetActive(false);
        // as above: one review page at a time
        EarningsPanelDisplay?.SetActive(false);
        SavingsPanelDisplay?.SetActive(true);
        reviewPages?.Mark(2);
        var db = Db;
        if (db == null) return;
        // entries are hidden until filled, also after a listing that reached further
        foreach (var o in savingsDisplay) o.SetActive(false);
        foreach (var o in savingsDisplayDay) o.SetActive(false);
        var listed = new List<int>();
        int last = db.getCurrentDay();
        for (int day = 1; day <= last; day++)
        {
            var s = db.getSavings(day);
            if (s.Savings == 0) break;
            int k = day - 1;
            if (k >= savingsDisplay.Count || k >= savingsDisplayDay.Count) break;
            savingsDisplay[k].SetActive(true);
            savingsDisplayDay[k].SetActive(true);
            var label = savingsDisplay[k].GetComponentInChildren<Label>();
            if (label != null) label.text = s.Savings.ToString(CultureInfo.InvariantCulture);
            listed.Add(s.Savings);
        }
        savingsChart?.Plot(listed);
        Show(totalSavings, db.totalSavings().Savings);
    }

    public void closeDisplayInfo() => displayInfo?.SetActive(false);

    static void Show(Label? l, int value) { if (l != null) l.text = value.ToString(CultureInfo.InvariantCulture); }
}
