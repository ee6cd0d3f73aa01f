using System.Globalization;
using Pelimora.Frame;
using Pelimora.Persistence;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Lessons;

/// <summary>
/// The end of every activity: the panel that states the coins won. Its button records the reward for the
/// game day (once per day, quarter and lesson), advances the lesson progress and leaves the level.
/// </summary>
public sealed class ActPromptController : Behaviour
{
    public int Quarter;
    public int Lesson;
    public string activityType = "";
    public int coinReward;
    public string sceneToLoad = "";
    public int spawnPoint;
    public bool finalLesson;
    public Label? coinDisplay;
    public AppPDO? appPDO;
    public ActivityPDO? actPDO;
    public int day;
    /// <summary>The button that collects; hidden while the save trouble is shown.</summary>
    public SceneObject? proceedButton;
    /// <summary>The sentence that the coins could not be saved, with "Try again" and "Go on without saving".</summary>
    public SceneObject? saveFailedPanel;

    /// <summary>True while the prompt tells that its save failed.</summary>
    public bool SaveFailed { get; private set; }

    /// <summary>What the prompt shows in place of the coins when this place already paid on this game day.</summary>
    public Label? titleLabel, messageLabel, proceedCaption, collectedNote;
    public SceneObject? coinsRow;
    public string collectedTitle = "", collectedMessage = "", collectedAgain = "", goOnCaption = "";

    /// <summary>The coins of this day, quarter and lesson were recorded before: the button goes on and pays nothing.</summary>
    public bool AlreadyCollected { get; private set; }

    /// <summary>The designer values of a level's place in the curriculum map.</summary>
    public void Configure(CurriculumEntry e)
    {
        Quarter = e.Quarter;
        Lesson = e.Lesson;
        activityType = e.Kind;
        coinReward = e.Reward;
        sceneToLoad = e.NextLevel;
        spawnPoint = e.SpawnPoint;
        finalLesson = e.Final;
    }

    // the panel is inactive until the activity is won, so this runs when it is first shown
    protected override void Start()
    {
        if (coinDisplay != null) coinDisplay.text = coinReward.ToString(CultureInfo.InvariantCulture);
        ShowSaveFailed(false);
        try { day = DatabaseManager.Instance?.getCurrentDay() ?? 0; }
        catch (Exception e) when (DatabaseManager.IsStoreFailure(e))
        {
            // asked again when the pupil presses the button
            Debug.LogError("the game day could not be read: " + e.Message);
            day = 0;
        }
        ShowCollected(day > 0 && WasCollected(day));
    }

    static string? RewardTable(string kind) => kind switch { "APP" => "AppRewardTBL", "GB" => "GBRewardTBL", "RA" => "RARewardTBL", _ => null };

    // a replay the same game day pays nothing, so the prompt must not promise "You won" (a failure shown as success)
    bool WasCollected(int gameDay)
    {
        var db = DatabaseManager.Instance;
        if (db == null || RewardTable(activityType) is not { } table || coinReward <= 0) return false;
        try { return db.tableExists(table) && db.checkExistAppRew(table, gameDay, Quarter, Lesson); }
        catch (Exception e) when (DatabaseManager.IsStoreFailure(e))
        {
            Debug.LogError("the rewards could not be read: " + e.Message);
            return false;
        }
    }

    void ShowCollected(bool collected)
    {
        AlreadyCollected = collected;
        if (!collected) return;
        if (titleLabel != null) titleLabel.text = collectedTitle;
        if (messageLabel != null) messageLabel.text = collectedMessage;
        if (proceedCaption != null) proceedCaption.text = goOnCaption;
        if (collectedNote != null) { collectedNote.text = collectedAgain; collectedNote.Object.SetActive(true); }
        coinsRow?.SetActive(false);
    }

    public void proceed()
    {
        AudioController.Instance?.PlaySound("launch");
        var db = DatabaseManager.Instance;
        if (db != null && activityType is "APP" or "GB" or "RA")
        {
            try { Record(db); }
            catch (Exception e) when (DatabaseManager.IsStoreFailure(e))
            {
                // nothing of it was kept; the pupil chooses to try again or to go on
                Debug.LogError("the reward could not be saved: " + e.Message);
                ShowSaveFailed(true);
                return;
            }
        }
        Leave();
    }

    /// <summary>"Try again" after a failed save.</summary>
    public void retrySave() => proceed();

    /// <summary>"Go on without saving": the pupil leaves as after a save, and nothing is recorded.</summary>
    public void goOnWithoutSaving()
    {
        AudioController.Instance?.PlaySound("next");
        Debug.LogWarning("the pupil went on without saving the reward of quarter " + Quarter.ToString(CultureInfo.InvariantCulture) +
                         ", lesson " + Lesson.ToString(CultureInfo.InvariantCulture));
        Leave();
    }

    void Leave()
    {
        StaticHolders.spawnPoint = spawnPoint;
        FadeController.Instance?.fadeIn(sceneToLoad);
    }

    void ShowSaveFailed(bool failed)
    {
        SaveFailed = failed;
        saveFailedPanel?.SetActive(failed);
        proceedButton?.SetActive(!failed);
    }

    /// <summary>The reward, the progress it opens and the tables they need, committed together or not at all.</summary>
    void Record(DatabaseManager db)
    {
        using var together = db.BeginTogether();
        // a day that could not be read (or seeded) when the prompt appeared is asked for again; none means no reward
        if (day <= 0) day = db.getCurrentDay();
        if (day <= 0) throw new NoGameDayException();
        switch (activityType)
        {
            case "APP":
                db.CreateSchemaAppReward();
                appPDO = new AppPDO(day, Lesson, Quarter, coinReward);
                if (!db.checkExistAppRew("AppRewardTBL", day, Quarter, Lesson)) db.InsertAppRewardTBL(appPDO);
                AdvanceProgress(db);
                break;
            case "GB":
                db.CreateSchemaGBReward();
                appPDO = new AppPDO(day, Lesson, Quarter, coinReward);
                if (!db.checkExistAppRew("GBRewardTBL", day, Quarter, Lesson)) db.InsertGBRewardTBL(appPDO);
                break;
            case "RA":
                db.CreateSchemaRAReward();
                appPDO = new AppPDO(day, Lesson, Quarter, coinReward);
                if (!db.checkExistAppRew("RARewardTBL", day, Quarter, Lesson)) db.InsertRARewardTBL(appPDO);
                break;
        }
        together.Commit();
    }

    void AdvanceProgress(DatabaseManager db)
    {
        // a pupil who never opened a picker has no progress table: asking for its row must not stop the prompt
        db.CreateActivityTBL();
        if (!db.checkExistID("ActivityTBL", 1)) return;
        actPDO = db.getQuarter("ActivityTBL");
        if (finalLesson)
        {
            // the prompt's own Lesson stays: a press again after a failed save must check and pay the same place
            if (Quarter >= actPDO.Quart) db.UpdateActivityTBL(Quarter + 1, 1);
        }
        else if (actPDO.Quart == Quarter && Lesson >= actPDO.Lesson)
            db.UpdateActivityTBL(Quarter, Lesson + 1);
    }
}

/// <summary>A prompt that restarts the activity or leaves it without a reward.</summary>
public class ResetActivity : Behaviour
{
    public string activityType = "";
    public string sceneToLoad = "";
    public string sceneToReset = "";
    public bool isTimed;

    public void toReset()
    {
        Resume();
        Object.SetActive(false);
        FadeController.Instance?.fadeIn(sceneToReset);
    }

    public void proceed()
    {
        Resume();
        int spawn;
        switch (activityType)
        {
            case "APP": spawn = 1; break;
            case "GB": spawn = 2; break;
            case "RA": spawn = 1; break;
            default: return;
        }
        AudioController.Instance?.PlaySound("next");
        StaticHolders.spawnPoint = spawn;
        FadeController.Instance?.fadeIn(sceneToLoad);
    }

    protected void Resume()
    {
        if (!isTimed) return;
        GameTime.Set(1f);
        AudioController.Instance?.PlaySound("next");
    }
}

/// <summary>The exit prompt opened by the close button: leave, restart, or go back to the activity.</summary>
public sealed class ExitActivity : ResetActivity
{
    public SceneObject? Prompt;

    /// <summary>Raised with false when the exit prompt closes without leaving. Listeners must unsubscribe when destroyed.</summary>
    public static event Action<bool> exitPromptClose = delegate { };

    protected override void Start() => Prompt = Object;

    public void hidePrompt()
    {
        Resume();
        (Prompt ?? Object).SetActive(false);
        ClassEvents.Raise(exitPromptClose, false);
    }
}

/// <summary>The close button of an activity: opens the exit prompt, pausing the game's time when the activity is timed.</summary>
public sealed class CloseBtnScript : Behaviour
{
    public SceneObject? ToPop;
    public Button? myselfButton;
    public bool isTimed;

    /// <summary>Raised with true when the exit prompt opens. Listeners must unsubscribe when destroyed.</summary>
    public static event Action<bool> OnClickExit = delegate { };

    protected override void Start()
    {
        myselfButton = Object.GetComponent<Button>();
        myselfButton?.onClick.AddListener(showPrompt);
    }

    public void showPrompt()
    {
        AudioController.Instance?.PlaySound("next");
        ToPop?.SetActive(true);
        if (isTimed) GameTime.Set(0f);
        ClassEvents.Raise(OnClickExit, true);
    }
}

/// <summary>The interface of activity levels with a pause prompt and a finish panel.</summary>
public sealed class ActivityUI : Singleton<ActivityUI>
{
    public SceneObject? promptPanel;
    public SceneObject? finishPanel;

    public void OnPrompt()
    {
        Time.timeScale = 0f;
        promptPanel?.SetActive(true);
    }

    public void OnNo()
    {
        Time.timeScale = 1f;
        promptPanel?.SetActive(false);
    }

    public void yesExit(string toReturnTo)
    {
        Time.timeScale = 1f;
        FadeController.Instance?.fadeIn(toReturnTo);
    }

    public void showFinish(string act, int coins)
    {
        DatabaseManager.Instance?.saveCoins(act, coins);
        finishPanel?.SetActive(true);
    }

    // the level change itself sets the time scale back to 1 (the game manager does so on every managed change)
    public void proceed(string levelToLoad) => FadeController.Instance?.fadeIn(levelToLoad);
}
