using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Robotics;

/// <summary>The robot run's script: counts the coins, and ends the run at an obstacle or at the finish.</summary>
public sealed class RA6_Controller : ActivityScript
{
    public const string IntroTag = "INTRO";

    public SceneObject? actPrompt, resetPanel, startPanel;
    public Label? coinDisplay;
    public int scorePerCoin = 1;
    public int coinsToCollect = 5;
    public int coinsCollected;
    /// <summary>0 introduction, 1 success.</summary>
    public Dialogue_SO?[] dial = [];
    public bool hitOnce;
    /// <summary>The reset panel's message, and what it says after a crash and at the finish with too few coins ({0} collected, {1} asked for).</summary>
    public Label? resetMessage;
    public string crashMessage = "", tooFewCoins = "";

    protected override bool HandlesFinale => false;

    protected override void Begin()
    {
        Listen(() => SmokeAnimEvent.afterSmoke += afterSmokeEnds, () => SmokeAnimEvent.afterSmoke -= afterSmokeEnds);
        Listen(() => CoinAnimEvent.afterCoinAnim += afterCoinPop, () => CoinAnimEvent.afterCoinAnim -= afterCoinPop);
        Listen(() => FinishTrigger.finishLine += hitFinishLine, () => FinishTrigger.finishLine -= hitFinishLine);
        ShowCoins();
    }

    protected override void Ready() => Open(dial.ElementAtOrDefault(0));

    protected override void DialogueEnded(string tag)
    {
        if (tag == IntroTag) startPanel?.SetActive(true);
    }

    public void afterSmokeEnds(bool x)
    {
        if (!x) return;
        hitOnce = true;
        if (resetMessage != null && crashMessage.Length > 0) resetMessage.text = crashMessage;
        resetPanel?.SetActive(true);
    }

    public void afterCoinPop(bool x)
    {
        if (!x) return;
        coinsCollected += scorePerCoin;
        ShowCoins();
    }

    public void hitFinishLine(bool x)
    {
        if (!x) return;
        if (coinsCollected > coinsToCollect)
        {
            Play("fanfare");
            Open(dial.ElementAtOrDefault(1));
            actPrompt?.SetActive(true);
            return;
        }
        // the cart has stopped short of the target: say why and let the pupil drive again
        Play("wrong");
        if (resetMessage != null && tooFewCoins.Length > 0)
            resetMessage.text = string.Format(CultureInfo.InvariantCulture, tooFewCoins, coinsCollected, coinsToCollect);
        resetPanel?.SetActive(true);
    }

    void ShowCoins() { if (coinDisplay != null) coinDisplay.text = "x " + coinsCollected.ToString(CultureInfo.InvariantCulture); }
}
