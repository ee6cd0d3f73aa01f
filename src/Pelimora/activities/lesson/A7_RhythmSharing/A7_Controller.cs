using System.Globalization;
using Pelimora.Activities.Beyond;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>
/// The rhythm collection: counts the instruments tapped on the beat (food takes one away) up to the target, and
/// at the song's end either shows the reset panel or goes on: in the lesson to the four-way share of the ems
/// earned, in going beyond to the answer panels.
/// </summary>
public sealed class A7_Controller : ActivityScript
{
    public enum ActivityType { ATT = 0, GB = 1 }
    public const string ShareTag = "A7SHARE";

    public int ScorePoints;
    public int multiplier = 50;
    public int maxLimit;
    public List<int> limits = new();
    public Label? pointDisplay, instrumentCountDisplay, instrumentMaxLimit;
    public SceneObject? QuestionPanel;
    public Label? QuestionDisplay, qpQuestion;
    public InputField? answer;
    public Label? answerText;
    public bool finishGame;
    public SceneObject? resetPrompt;
    /// <summary>0 introduction; 1 after a good song; 2 after a right share (lesson).</summary>
    public List<Dialogue_SO?> dial = new();
    public ActivityType ActType;
    public string sceneToLoad = "";

    public RandomPopper? popper;
    /// <summary>Shown once the introduction has been read.</summary>
    public SceneObject? startButton;
    /// <summary>The stage's grid and counters, put away when the share question shows.</summary>
    public List<SceneObject> playParts = new();
    /// <summary>"…collected {0} EMS coins…" and "{0} ÷ 4".</summary>
    public string questionFormat = "{0}", shortFormat = "{0}";
    public FeedbackLine? feedback;
    public string shareWrong = "";
    /// <summary>The instruments' counter: its edge turns green when the target is reached.</summary>
    public Image? targetPill;

    bool _leaving, _songOver;

    public bool SongOver => _songOver;

    protected override bool ReadyOnAnyValue => true;
    protected override bool HandlesFinale => false;

    protected override void Begin()
    {
        Listen(() => RandomPopper.songFinish += Finish, () => RandomPopper.songFinish -= Finish);
        Listen(() => A7_itemEvent.onAnimEnd += addScore, () => A7_itemEvent.onAnimEnd -= addScore);
        if (ActType == ActivityType.ATT) maxLimit = DrawTarget(limits, multiplier);
        if (instrumentMaxLimit != null) instrumentMaxLimit.text = maxLimit.ToString(CultureInfo.InvariantCulture);
        ShowScore();
        startButton?.SetActive(false);
    }

    /// <summary>
    /// The lesson's target: a random entry of <paramref name="limits"/> but the last, drawn again until its coins fit
    /// four digits and share equally among four. A list with no such entry (refused by the data check) gives its first.
    /// </summary>
    public static int DrawTarget(IReadOnlyList<int> limits, int multiplier)
    {
        if (!RhythmData.Drawable(limits, multiplier).Any())
        {
            Debug.LogError("[Rhythm] no target of the list shares equally among four");
            return limits.Count > 0 ? limits[0] : 1;
        }
        int candidate;
        do candidate = limits[GameRandom.Range(0, limits.Count - 1)];
        while (!RhythmData.Fits(candidate, multiplier));
        return candidate;
    }

    protected override void Ready()
    {
        if (dial.ElementAtOrDefault(0) is { } intro) Open(intro);
        else startButton?.SetActive(true);
    }

    public void addScore(int points)
    {
        if (ScorePoints >= maxLimit) return;
        if (points > 0) ScorePoints += 1;
        else if (points < 0 && ScorePoints > 0) ScorePoints -= 1;
        ShowScore();
        if (ScorePoints < maxLimit) return;
        // the song plays on to its end; the pupil sees and hears that the target is in
        Play("coin");
        if (targetPill != null) targetPill.outlineColor = Theme.Success;
    }

    void ShowScore()
    {
        if (pointDisplay != null) pointDisplay.text = (ScorePoints * multiplier).ToString(CultureInfo.InvariantCulture);
        if (instrumentCountDisplay != null) instrumentCountDisplay.text = ScorePoints.ToString(CultureInfo.InvariantCulture);
    }

    public void Finish(bool x)
    {
        if (!x || _songOver) return;
        _songOver = true;
        if (ScorePoints < maxLimit)
        {
            ShowReset(resetPrompt ?? FrameResetPanel);
            return;
        }
        popper?.finish();
        Play("correct");
        if (ActType == ActivityType.ATT)
        {
            foreach (var p in playParts) p.SetActive(false);
            QuestionPanel?.SetActive(true);
            string coins = pointDisplay?.text ?? "";
            if (QuestionDisplay != null) QuestionDisplay.text = string.Format(CultureInfo.InvariantCulture, questionFormat, coins);
            if (qpQuestion != null) qpQuestion.text = string.Format(CultureInfo.InvariantCulture, shortFormat, coins);
        }
        finishGame = true;
        Open(dial.ElementAtOrDefault(1));
    }

    /// <summary>The share: the coins earned divided by four, typed exactly as that whole number.</summary>
    public void Submit()
    {
        if (answer == null || !finishGame || _finaleOpened) return;
        int.TryParse(pointDisplay?.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int coins);
        int expected = coins / RhythmData.Share;
        if (answer.text == expected.ToString(CultureInfo.InvariantCulture))
        {
            Play("correct");
            feedback?.Hide();
            if (answerText != null) answerText.color = RightColor;
            answer.textColor = RightColor;
            answer.interactable = false;
            finishGame = true;
            _finaleOpened = true;
            Open(dial.ElementAtOrDefault(2));
            return;
        }
        answer.text = "0";
        answer.textColor = WrongColor;
        if (answerText != null) answerText.color = WrongColor;
        (answer.Object.GetComponent<FieldShake>() ?? answer.Object.AddComponent<FieldShake>()).Shake();
        feedback?.Wrong(shareWrong);
    }

    bool _finaleOpened;

    protected override void DialogueEnded(string tag)
    {
        if (dial.ElementAtOrDefault(0) is { } intro && tag == intro.triggerType && popper is { Started: false }) startButton?.SetActive(true);
        if (tag != FinaleTag || !finishGame) return;
        if (ActType == ActivityType.ATT)
        {
            // the lesson's finale is the one after the right share
            if (!_finaleOpened) return;
            Play("fanfare");
            ShowPrompt();
        }
        else if (!_leaving && sceneToLoad.Length > 0)
        {
            _leaving = true;
            FadeController.Instance?.fadeIn(sceneToLoad);
        }
    }
}
