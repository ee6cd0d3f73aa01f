using System.Collections;
using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>
/// The place-value columns: four columns of disc groups, each labelled with its value. The pupil types each
/// column's total (a right one locks) and then the whole number, which must equal both the discs and the
/// pupil's own column totals.
/// </summary>
public sealed class A1_Controller : ActivityScript
{
    /// <summary>Thousands, hundreds, tens, ones; each child is a disc group showing its value in a label.</summary>
    public List<SceneObject> DiscCollection = new();
    public List<int> categoryValue = [1000, 100, 10, 1];
    public List<int> tempHolder = new();
    public int sumValue;
    public List<int> sumsOfDisc = [0, 0, 0, 0];
    public List<InputField> inputs = new();
    /// <summary>Holds the column fields (each child contains one input field).</summary>
    public SceneObject? AnswersPanel;
    public Label? FinalAnswer;
    public List<Label> textList = new();
    public Dialogue_SO? dialIntro;
    /// <summary>0: the outro.</summary>
    public List<Dialogue_SO?> Outro = new();
    public SceneObject? CompletePropmt;

    /// <summary>A column's discs never add up to more than this.</summary>
    public int limit = 9;
    /// <summary>A group's disc count, both ends included.</summary>
    public int countMin = 1, countMax = 7;
    public FeedbackLine? Feedback;
    public string notYetText = "", columnsFirstText = "";

    bool _won;
    const int MaxDraws = 100_000;

    public bool Won => _won;

    protected override bool HandlesFinale => false;

    protected override void Awake()
    {
        base.Awake();
        StartCoroutine(FillColumns());
    }

    IEnumerator FillColumns()
    {
        for (int x = 0; x < DiscCollection.Count && x < categoryValue.Count; x++)
        {
            FillColumn(DiscCollection[x], limit, categoryValue[x]);
            yield return null;
        }
    }

    void FillColumn(SceneObject column, int max, int placeValue)
    {
        limit = max;
        int groups = column.Children.Count;
        checkLimit(groups);
        for (int i = 0; i < groups; i++) insertInCategory(column, i, placeValue);
    }

    /// <summary>Draws a disc count for each of <paramref name="arrValue"/> groups until they fit the limit; returns their sum.</summary>
    public int checkLimit(int arrValue)
    {
        for (int tries = 0; ; tries++)
        {
            tempHolder.Clear();
            sumValue = 0;
            for (int i = 0; i < arrValue; i++)
            {
                // the fewest discs when the data cannot fit (its check refuses such a file): never an endless draw
                int n = tries < MaxDraws ? GameRandom.RangeInclusive(countMin, countMax) : countMin;
                tempHolder.Add(n);
                sumValue += n;
            }
            if (sumValue <= limit || tries >= MaxDraws) return sumValue;
        }
    }

    /// <summary>Shows group <paramref name="item"/> of <paramref name="category"/> with its discs and their value.</summary>
    public void insertInCategory(SceneObject category, int item, int multiplier)
    {
        var group = category.Children[item];
        int count = tempHolder[item];
        if (GroupLabel(group) is { } l) l.text = (count * multiplier).ToString(CultureInfo.InvariantCulture);
        group.GetComponent<DiscGroup>()?.ShowDiscs(count);
    }

    protected override void Ready() => Open(dialIntro);

    /// <summary>The total of one column, kept in <see cref="sumsOfDisc"/>.</summary>
    public int SumPerRow(SceneObject rowName, int rowNumber)
    {
        int total = 0;
        foreach (var group in rowName.Children)
            if (GroupLabel(group) is { } l && TryInt(l.text, out int v)) total += v;
        while (sumsOfDisc.Count <= rowNumber) sumsOfDisc.Add(0);
        sumsOfDisc[rowNumber] = total;
        return total;
    }

    public void setValueToCheck()
    {
        for (int k = 0; k < DiscCollection.Count; k++) SumPerRow(DiscCollection[k], k);
    }

    /// <summary>A column field changed: a right total locks in, green.</summary>
    public void INScheckCurrentValue(int ColNum)
    {
        if (ColNum < 0 || ColNum >= inputs.Count || ColNum >= DiscCollection.Count) return;
        var field = inputs[ColNum];
        if (field.text.Length == 0) return;
        int total = SumPerRow(DiscCollection[ColNum], ColNum);
        if (!TryInt(field.text, out int typed) || typed != total || !field.interactable) return;
        if (field.isFocused) field.DeactivateInputField();
        field.interactable = false;
        Right(field);
    }

    public void ComputeFinalAnswer()
    {
        if (_won) return;
        sumValue = 0;
        if (AnswersPanel != null)
            foreach (var f in AnswersPanel.GetComponentsInChildren<InputField>(includeInactive: true))
                if (f.text.Length > 0 && TryInt(f.text, out int v)) sumValue += v;
        int total = sumsOfDisc.Sum();
        if (FinalAnswer == null || FinalAnswer.text.Length == 0) return;
        if (TryInt(FinalAnswer.text, out int whole) && whole == total && whole == sumValue)
        {
            _won = true;
            Right(FinalAnswer);
            Open(Outro.ElementAtOrDefault(0));
            Play("fanfare");
            (CompletePropmt ?? ActPrompt)?.SetActive(true);
            return;
        }
        // no sound, as for a wrong column total; the words say what is missing
        bool columnsDone = inputs.Count > 0 && inputs.TrueForAll(f => !f.interactable);
        Feedback?.Wrong(columnsDone ? notYetText : columnsFirstText);
    }

    /// <summary>The label that shows a group's value: the group's own, or the first below it.</summary>
    public static Label? GroupLabel(SceneObject group) =>
        group.GetComponent<DiscGroup>()?.valueLabel ?? group.GetComponentInChildren<Label>(includeInactive: true);

    static bool TryInt(string s, out int v) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);
}
