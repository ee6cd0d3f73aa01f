using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Beyond;

/// <summary>
/// Comparing: two numbers under two robots; the pupil drops the less-than, greater-than or equal card between
/// them and checks. A run of right comparisons leads on to the sorting level.
/// </summary>
public sealed class GB4_Controller : ActivityScript
{
    public int value1, value2;
    public Label? valueDisplay1, valueDisplay2;
    /// <summary>The robot pictures; at least two.</summary>
    public List<PixelTexture> tronics = new();
    public int tronicsNum1, tronicsNum2;
    public Image? imageDisplay1, imageDisplay2;
    public string correctAnswer = "";
    public string answer = "";
    public SceneObject? dragItemGO, dropItemGO;
    public int scoreCount;
    public Label? scoreDisplay;
    /// <summary>The comparisons needed are max + 1.</summary>
    public int max = 4;
    public bool finish;
    /// <summary>0: introduction; 1: end of the run ("TOSECOND").</summary>
    public List<Dialogue_SO?> dial = new();
    public string nextScene = "";

    public const string ToSecondTag = "TOSECOND";
    public int lowest = 1000, highest = 30000;
    public string scoreText = "{0}/{1}";
    public FeedbackLine? Feedback;
    /// <summary>Why a comparison was wrong, by the right answer; {0} and {1} are the numbers.</summary>
    public Dictionary<string, string> wrongTexts = new();
    /// <summary>The zone's look when empty.</summary>
    public PixelTexture? emptyZone;

    bool _popping;

    protected override bool ReadyOnAnyValue => true;
    protected override bool HandlesFinale => false;

    protected override void Ready() => Open(dial.ElementAtOrDefault(0));

    protected override void Begin()
    {
        Listen(() => DropZone.OnAnyDrop += getValue, () => DropZone.OnAnyDrop -= getValue);
        Listen(() => DropZone.sendSprite += getImageFromDragItem, () => DropZone.sendSprite -= getImageFromDragItem);
        setQuestion();
        ShowScore();
    }

    public void setQuestion()
    {
        value1 = GameRandom.Range(lowest, highest);
        value2 = GameRandom.Range(lowest, highest);
        if (valueDisplay1 != null) valueDisplay1.text = value1.ToString(CultureInfo.InvariantCulture);
        if (valueDisplay2 != null) valueDisplay2.text = value2.ToString(CultureInfo.InvariantCulture);
        correctAnswer = value1 == value2 ? "EQUALS" : value1 < value2 ? "LESS" : "GREATER";
        if (tronics.Count < 2) return; // the data check asks for two: with fewer, no two different robots exist
        do
        {
            tronicsNum1 = GameRandom.Range(0, tronics.Count);
            tronicsNum2 = GameRandom.Range(0, tronics.Count);
        } while (tronicsNum1 == tronicsNum2);
        if (imageDisplay1 != null) imageDisplay1.sprite = tronics[tronicsNum1];
        if (imageDisplay2 != null) imageDisplay2.sprite = tronics[tronicsNum2];
    }

    public void getImageFromDragItem(SceneObject card) => dragItemGO = card;

    public void getValue(DropZone zone, DragItems? item)
    {
        if (item == null || _popping) return;
        zone.dZone?.switchSprite(dragItemGO?.GetComponent<Image>()?.sprite);
        if (zone.GetComponent<Image>() is { } img) { img.sprite = zone.dZone?.img; img.preserveAspect = true; }
        if (zone.GetComponentInChildren<Label>(includeInactive: true) is { } l)
            l.text = dragItemGO?.GetComponentInChildren<Label>()?.text ?? "";
        dropItemGO = zone.Object;
        answer = item.stringValue;
        Feedback?.Hide();
    }

    public void submit()
    {
        if (answer.Length == 0 || _popping || finish) return;
        if (answer == correctAnswer)
        {
            Play("correct");
            scoreCount += 1;
            ShowScore();
            if (scoreCount > max) finish = true;
            // one pop a right answer: a second press while it plays does nothing
            _popping = true;
            ShowStarPop(() => afterPop(true));
            return;
        }
        Play("wrong");
        if (wrongTexts.TryGetValue(correctAnswer, out var why))
            Feedback?.Wrong(string.Format(CultureInfo.InvariantCulture, why, value1, value2));
        ClearZone();
        setQuestion();
    }

    public void afterPop(bool x)
    {
        if (!x) return;
        _popping = false;
        if (finish)
        {
            FrameStarPop?.SetActive(true); // the star stays for the end of the run
            Open(dial.ElementAtOrDefault(1));
            return;
        }
        ClearZone();
        setQuestion();
    }

    void ClearZone()
    {
        answer = "";
        if (dropItemGO != null)
        {
            dropItemGO.GetComponent<DropZone>()?.dZone?.switchSprite(emptyZone);
            if (dropItemGO.GetComponent<Image>() is { } img) img.sprite = emptyZone;
            if (dropItemGO.GetComponentInChildren<Label>(includeInactive: true) is { } l) l.text = "";
        }
        dropItemGO = null;
    }

    void ShowScore()
    {
        if (scoreDisplay != null) scoreDisplay.text = string.Format(CultureInfo.InvariantCulture, scoreText, scoreCount, max + 1);
    }

    protected override void DialogueEnded(string tag)
    {
        if (tag == ToSecondTag && nextScene.Length > 0) FadeController.Instance?.fadeIn(nextScene);
    }
}
