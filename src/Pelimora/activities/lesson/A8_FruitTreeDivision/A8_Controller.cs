using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;
using Pelimora.Town;

namespace Pelimora.Activities.Lesson;

/// <summary>
/// The orchard: each tree's bubble asks an exact division; a right quotient harvests the tree (its fruit and
/// bubble go, its seeds and fruit are counted, the seeds never past the limit). At the limit the harvest-complete
/// dialogue ("A8") opens the word problem, whose last answer ends the activity once the first two are right.
/// </summary>
public sealed class A8_Controller : ActivityScript
{
    public const string HarvestTag = "A8";
    public enum ActivityType { ATT = 0, GB = 1 }

    public int maxDivisor = 10;
    public int minDividend = 10, maxDividend = 100;
    public int seedLimit;
    public SceneObject? qp;
    public Label? questionDisplay;
    public InputField? answerField;
    public Label? fruitCountDisplay, seedCountDisplay;
    public int divisor, dividend, result;
    public int seed, fruitCount;
    public int seedCount, fruits;
    public SceneObject? gbToHide, gbToHide2;
    public string answerSeed = "", answerBarangay = "";
    public bool finish;
    public SceneObject? QuestionPanelSecond;
    /// <summary>The orchard's "walk to a tree" line, put away with the trees once the word problem shows.</summary>
    public SceneObject? walkHint;
    public List<Dialogue_SO?> dial = new();
    public ActivityType actType;
    /// <summary>The variant's three answers: seeds, barangays, seeds per barangay.</summary>
    public string seedsAnswer = "", barangaysAnswer = "", perBarangayAnswer = "";
    /// <summary>The second panel's fields, for <see cref="setInteractable"/>.</summary>
    public List<InputField> secondFields = new();
    /// <summary>The orchard's line (a harvest), the tree card's (a wrong quotient) and the word problem's.</summary>
    public FeedbackLine? feedback, treeFeedback, problemFeedback;
    public string wrongText = "", rightText = "", firstTwoHint = "";

    bool _ended;

    protected override void Begin()
    {
        Listen(() => LazonesTree.onClickedBubble += clickedFruit, () => LazonesTree.onClickedBubble -= clickedFruit);
        if (fruitCountDisplay != null) fruitCountDisplay.text = "0";
        if (seedCountDisplay != null) seedCountDisplay.text = "0";
    }

    protected override void Ready() => Open(dial.ElementAtOrDefault(0));

    protected override bool HandlesFinale => false;

    protected override void DialogueEnded(string tag)
    {
        if (tag != HarvestTag || !finish) return;
        qp?.SetActive(false);
        walkHint?.SetActive(false);
        QuestionPanelSecond?.SetActive(true);
    }

    /// <summary>A tree's bubble was pressed: a fresh exact division for it.</summary>
    public void clickedFruit(LazonesTree tree)
    {
        if (finish) return; // the harvest is in: the trees have nothing more to ask
        Draw();
        gbToHide = tree.gb;
        gbToHide2 = tree.can;
        seed = tree.seeds;
        fruitCount = tree.fruitCount;
        if (answerField != null)
        {
            answerField.text = "";
            answerField.textColor = Pelimora.Ui.Theme.Ink;
        }
        qp?.SetActive(true);
        if (questionDisplay != null) questionDisplay.text = $"{dividend.ToString(CultureInfo.InvariantCulture)} ÷ {divisor.ToString(CultureInfo.InvariantCulture)}";
        answerField?.ActivateInputField();
    }

    /// <summary>Divisor from 2 up to (not including) <see cref="maxDivisor"/>, dividend from its range, until the division is exact.</summary>
    public void Draw()
    {
        // the data check proves an exact pair exists; the cap only keeps a broken file from freezing the game
        for (int tries = 0; tries < 100_000; tries++)
        {
            divisor = GameRandom.Range(2, maxDivisor);
            dividend = GameRandom.Range(minDividend, maxDividend);
            if (divisor != 0 && dividend % divisor == 0) { result = dividend / divisor; return; }
        }
        Debug.LogError($"[A8] no exact division from {minDividend}–{maxDividend} by 2–{maxDivisor - 1}");
        divisor = 2; dividend = 2 * Math.Max(1, minDividend); result = dividend / divisor;
    }

    public void submit()
    {
        if (answerField == null || qp is not { ActiveSelf: true }) return;
        if (answerField.text != result.ToString(CultureInfo.InvariantCulture))
        {
            Play("wrong");
            answerField.textColor = WrongColor;
            treeFeedback?.Wrong(wrongText);
            answerField.ActivateInputField();
            return;
        }
        Play("coin");
        if (gbToHide != null)
        {
            SceneObject.Destroy(gbToHide);
            if (gbToHide2 != null) SceneObject.Destroy(gbToHide2);
        }
        gbToHide = null;
        gbToHide2 = null;
        qp.SetActive(false);
        seedCount = Math.Min(seedCount + seed, seedLimit);
        fruits += fruitCount;
        if (seedCountDisplay != null) seedCountDisplay.text = seedCount.ToString(CultureInfo.InvariantCulture);
        if (fruitCountDisplay != null) fruitCountDisplay.text = fruits.ToString(CultureInfo.InvariantCulture);
        feedback?.Right(rightText);
        if (seedCount >= seedLimit && !finish)
        {
            finish = true;
            seedComplete();
        }
    }

    /// <summary>Puts the question away for now; the tree keeps its fruit and asks again later.</summary>
    public void later() => qp?.SetActive(false);

    public void seedComplete() => Open(dial.ElementAtOrDefault(1));

    public void checkSeedAnswer(InputField input)
    {
        if (input.text == seedsAnswer)
        {
            answerSeed = input.text;
            Play("correct");
            input.textColor = RightColor;
            setInteractable(0);
        }
        else input.textColor = WrongColor;
    }

    public void checkBarangayAnswer(InputField input)
    {
        if (input.text == barangaysAnswer)
        {
            answerBarangay = input.text;
            input.textColor = RightColor;
            setInteractable(1);
        }
        else input.textColor = WrongColor;
    }

    public void answerLastCheck(InputField input)
    {
        if (_ended) return;
        if (input.text != perBarangayAnswer)
        {
            input.textColor = WrongColor;
            return;
        }
        if (answerBarangay == barangaysAnswer && answerSeed == seedsAnswer)
        {
            _ended = true;
            input.textColor = RightColor;
            setInteractable(2);
            Play("fanfare");
            ShowPrompt();
        }
        else problemFeedback?.Show(firstTwoHint, Pelimora.Ui.Theme.PrimaryDark);
    }

    public void setInteractable(int i)
    {
        if (i >= 0 && i < secondFields.Count) secondFields[i].interactable = false;
    }
}
