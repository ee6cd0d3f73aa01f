using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Beyond;

/// <summary>
/// The windmill village: each house's bubble sends a coin, each windmill's an energy token flying to its total
/// (capped at its limit). With both totals reached a star pops; then the totals in expanded form, a star, the coin
/// total in words, a star and the finale.
/// </summary>
public sealed class GB2_Controller : ActivityScript
{
    public const string PartTwoTag = "PART2";
    public const string MoveCoin = "moveCoin", MoveEnergy = "moveEnergy";

    public int CoinLimit, EnergyLimit;
    public int coinsValue, energyValues;
    public int houseValues, windmillValues;
    public Label? coinDisplay, energyDisplay, houseCount, windmillCount;
    public SceneObject? coinAnimObj, energyAnimObj;
    public Animator? coinAnim, energyAnim;
    public SceneObject? gbToHide;
    public SceneObject? PartTwo;
    public List<InputField> answersHolder = new();
    public List<string> answers = new();
    public SceneObject? wordForm;
    public InputField? answerHolder2;
    public string answer2 = "";
    public int correctCount;
    public int questionCount;
    public bool finale;
    public List<Dialogue_SO?> dial = new();
    public SceneObject? walkHint;
    public FeedbackLine? feedback;
    public string wordWrong = "", expandWrong = "";

    /// <summary>Items pressed while a token was still flying: each flies in its turn, so none is lost or counted twice.</summary>
    readonly Queue<GBitem> _waiting = new();
    readonly HashSet<GBitem> _taken = new();
    GBitem? _flying;
    bool _collected, _popping;

    protected override void Begin()
    {
        Listen(() => GBitem.onClickedBubble += itemClicked, () => GBitem.onClickedBubble -= itemClicked);
        Listen(() => ItemGainAnim.afterAnimEnd += afterItemAnimEnd, () => ItemGainAnim.afterAnimEnd -= afterItemAnimEnd);
        coinAnim = coinAnimObj?.GetComponent<Animator>();
        energyAnim = energyAnimObj?.GetComponent<Animator>();
    }

    protected override void Ready() => Open(dial.ElementAtOrDefault(0));

    protected override void DialogueEnded(string tag)
    {
        if (tag != PartTwoTag) return;
        walkHint?.SetActive(false);
        PartTwo?.SetActive(true);
    }

    public bool Flying => _flying != null;

    public void itemClicked(GBitem item)
    {
        if (!_taken.Add(item)) return; // already flying, waiting or collected
        if (_flying != null) { _waiting.Enqueue(item); return; }
        Fly(item);
    }

    void Fly(GBitem item)
    {
        _flying = item;
        gbToHide = item.can;
        switch (item.itemType)
        {
            case GBitem.ItemType.COINS:
                coinAnimObj?.SetActive(true);
                coinAnim?.SetTrigger(MoveCoin);
                Play("coin");
                coinsValue = Math.Min(coinsValue + item.points, CoinLimit);
                if (coinAnim == null) afterItemAnimEnd("COINS"); // nothing would ever land
                break;
            case GBitem.ItemType.ENERGY:
                energyAnimObj?.SetActive(true);
                energyAnim?.SetTrigger(MoveEnergy);
                Play("correct");
                energyValues = Math.Min(energyValues + item.points, EnergyLimit);
                if (energyAnim == null) afterItemAnimEnd("ENERGY");
                break;
            default:
                Landed();
                break;
        }
    }

    public void afterItemAnimEnd(string itemName)
    {
        if (_flying == null) return; // a token of no pressed item
        Play("coin");
        if (itemName == "COINS")
        {
            coinAnim?.ResetTrigger(MoveCoin);
            if (coinDisplay != null) coinDisplay.text = coinsValue.ToString(CultureInfo.InvariantCulture);
            houseValues++;
            if (houseCount != null) houseCount.text = houseValues.ToString(CultureInfo.InvariantCulture) + "/7";
            coinAnimObj?.SetActive(false);
        }
        else if (itemName == "ENERGY")
        {
            energyAnim?.ResetTrigger(MoveEnergy);
            windmillValues++;
            if (windmillCount != null) windmillCount.text = windmillValues.ToString(CultureInfo.InvariantCulture) + "/6";
            if (energyDisplay != null) energyDisplay.text = energyValues.ToString(CultureInfo.InvariantCulture);
            energyAnimObj?.SetActive(false);
        }
        Landed();
    }

    void Landed()
    {
        if (gbToHide != null) SceneObject.Destroy(gbToHide);
        gbToHide = null;
        _flying = null;
        if (!_collected && coinsValue >= CoinLimit && energyValues >= EnergyLimit)
        {
            // the collection is celebrated once; tokens still in the queue fly on but pop nothing
            _collected = true;
            Pop();
        }
        if (_waiting.Count > 0) Fly(_waiting.Dequeue());
    }

    void Pop()
    {
        _popping = true;
        ShowStarPop(() => afterPopAnimation(true));
    }

    public void afterPopAnimation(bool x)
    {
        if (!x) return;
        _popping = false;
        if (questionCount <= 0) Open(dial.ElementAtOrDefault(1));
        else if (questionCount == 1)
        {
            PartTwo?.SetActive(false);
            wordForm?.SetActive(true);
            answerHolder2?.ActivateInputField();
        }
        if (finale) Open(dial.ElementAtOrDefault(2));
    }

    public void checkAnswerExpand()
    {
        // solved, or its star still popping: a second press would pop again
        if (questionCount >= 1 || _popping) return;
        for (int i = 0; i < answersHolder.Count && i < answers.Count; i++)
        {
            var f = answersHolder[i];
            if (f.text.Length == 0) { f.text = "0"; f.textColor = WrongColor; }
            else if (f.text == answers[i]) { Play("correct"); f.textColor = RightColor; correctCount++; }
            else { Play("wrong"); f.textColor = WrongColor; }
        }
        if (correctCount == answersHolder.Count)
        {
            questionCount = 1;
            Pop();
        }
        else
        {
            correctCount = 0;
            feedback?.Wrong(expandWrong);
        }
    }

    public void checkWordAnswer()
    {
        if (finale || answerHolder2 == null || answerHolder2.text.Length == 0) return;
        if (answerHolder2.text.ToLowerInvariant() == answer2.ToLowerInvariant())
        {
            Play("correct");
            answerHolder2.textColor = RightColor;
            finale = true;
            questionCount = 2;
            Pop();
        }
        else feedback?.Show(wordWrong, Pelimora.Ui.Theme.PrimaryDark); // silent, as the lesson has it, but the pupil sees a hint
    }
}
