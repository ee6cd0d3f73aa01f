using System.Collections;
using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>
/// The number-line rounding: a stretch of the line one thousand long, shifted by the arrows. The pupil drops a
/// number card where its number lies, then rounds it down to the lower thousand or up to the upper one.
/// </summary>
public sealed class A3_Controller : ActivityScript
{
    public int minNum = 1000, maxNum = 2000;
    public Label? minNumDisplay, maxNumDisplay;
    /// <summary>The tick labels between the ends, filled for the first stretch.</summary>
    public List<Label> numberRange = new();
    public int minNumDrag, maxNumDrag;
    public SceneObject? dragItemGO, dropItemGO;
    public int itemPoints;
    public int checkedCount;
    /// <summary>Shown while a placed card waits for its rounding.</summary>
    public SceneObject? blocker;
    public Button? _mRight, _mLeft;
    /// <summary>The star burst made at the zone of a right answer.</summary>
    public Func<SceneObject, SceneObject>? starPop;
    public PixelTexture? defSprite;
    /// <summary>0: the introduction, 1: the finale.</summary>
    public List<Dialogue_SO?> intro = new();

    public int rightNeeded = 5;
    /// <summary>The picture a placed card shows in its zone.</summary>
    public PixelTexture? cardSprite;
    /// <summary>What the rounding buttons say; {0} is the thousand.</summary>
    public Label? roundDownCaption, roundUpCaption;
    public string roundDownText = "{0}", roundUpText = "{0}";
    public Label? scoreDisplay;
    public string scoreText = "{0}/{1}";
    public FeedbackLine? Feedback;
    public string notHereText = "{0}", wrongRoundingText = "{0} {1}";

    public const int Lowest = RoundingData.Lowest, Highest = RoundingData.Highest, Stretch = RoundingData.Stretch;

    protected override bool HandlesFinale => false;

    protected override void Begin()
    {
        Listen(() => DropZone.OnAnyDrop += getValue, () => DropZone.OnAnyDrop -= getValue);
        Listen(() => DropZone.sendSprite += getImageFromDragItem, () => DropZone.sendSprite -= getImageFromDragItem);
        ShowEnds();
        ShowScore();
        Open(intro.ElementAtOrDefault(0));
    }

    public void moveRight()
    {
        Play("toggle");
        if (maxNum <= Highest - 1) Shift(Stretch);
        ShowEnds();
    }

    public void moveLeft()
    {
        Play("toggle");
        if (minNum > Lowest) Shift(-Stretch);
        ShowEnds();
    }

    void Shift(int by)
    {
        minNum += by;
        maxNum += by;
        foreach (var l in numberRange)
            if (int.TryParse(l.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
                l.text = (v + by).ToString(CultureInfo.InvariantCulture);
    }

    void ShowEnds()
    {
        if (minNumDisplay != null) minNumDisplay.text = Num(minNum);
        if (maxNumDisplay != null) maxNumDisplay.text = Num(maxNum);
        if (roundDownCaption != null) roundDownCaption.text = string.Format(CultureInfo.InvariantCulture, roundDownText, minNum);
        if (roundUpCaption != null) roundUpCaption.text = string.Format(CultureInfo.InvariantCulture, roundUpText, maxNum);
    }

    void ShowScore()
    {
        if (scoreDisplay != null) scoreDisplay.text = string.Format(CultureInfo.InvariantCulture, scoreText, checkedCount, rightNeeded);
    }

    public void getImageFromDragItem(SceneObject card) => dragItemGO = card;

    public void getValue(DropZone zone, DragItems? item)
    {
        if (zone.dZone == null || item == null) return;
        // one card at a time: the blocker keeps the tray out of reach until it is rounded
        if (dropItemGO != null) return;
        minNumDrag = minNum + zone.dZone.min;
        maxNumDrag = minNum + zone.dZone.max;
        if (item.Points < minNumDrag || item.Points > maxNumDrag)
        {
            Feedback?.Wrong(string.Format(CultureInfo.InvariantCulture, notHereText, item.Points));
            return;
        }
        zone.dZone.switchSprite(cardSprite);
        ShowInZone(zone.Object, zone.dZone.img, Num(item.Points));
        dropItemGO = zone.Object;
        blocker?.SetActive(true);
        itemPoints = item.Points;
        SetArrows(false);
        // the card now shows in the zone; it leaves the tray once its drag has ended
        if (dragItemGO != null) StartCoroutine(HideAfterDrag(dragItemGO));
        Feedback?.Hide();
    }

    static IEnumerator HideAfterDrag(SceneObject card)
    {
        yield return null;
        if (!card.IsDestroyed) card.SetActive(false);
    }

    public void checkPlacedAnswerLeft() => Answer(() => itemPoints < minNum + Stretch / 2, minNum);

    // halfway rounds up, as in class: the upper thousand is the right answer for it
    public void checkPlacedAnswerRight() => Answer(() => itemPoints >= minNum + Stretch / 2, maxNum);

    void Answer(Func<bool> isRight, int chosen)
    {
        if (dragItemGO == null || dropItemGO == null)
        {
            SetArrows(true);
            return;
        }
        var zone = dropItemGO;
        if (isRight())
        {
            counting();
            Play("correct");
            if (starPop != null) starPop(zone);
            dragItemGO.SetActive(false);
            Feedback?.Hide();
        }
        else
        {
            Play("wrong");
            dragItemGO.SetActive(true);
            int rounded = itemPoints >= minNum + Stretch / 2 ? maxNum : minNum;
            Feedback?.Wrong(string.Format(CultureInfo.InvariantCulture, wrongRoundingText, itemPoints, rounded));
        }
        blocker?.SetActive(false);
        ShowInZone(zone, defSprite, "");
        if (zone.GetComponent<DropZone>()?.dZone is { } z) z.switchSprite(defSprite);
        dragItemGO = null;
        dropItemGO = null;
        SetArrows(true);
    }

    void counting()
    {
        checkedCount += 1;
        ShowScore();
        if (checkedCount != rightNeeded) return;
        Open(intro.ElementAtOrDefault(1));
        ShowPrompt();
    }

    void SetArrows(bool on)
    {
        if (_mRight != null) _mRight.interactable = on;
        if (_mLeft != null) _mLeft.interactable = on;
    }

    /// <summary>The zone's picture (keeping its proportions) and the number on it.</summary>
    static void ShowInZone(SceneObject zone, PixelTexture? picture, string number)
    {
        if (zone.GetComponent<Image>() is { } img) { img.sprite = picture; img.preserveAspect = true; }
        if (zone.GetComponentInChildren<Label>(includeInactive: true) is { } l) l.text = number;
    }

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
