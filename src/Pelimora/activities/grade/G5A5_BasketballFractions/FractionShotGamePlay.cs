using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Grade;

/// <summary>
/// What the two basketball activities share: a fraction sum or difference asked, the answer typed as a mixed
/// number in lowest terms, a shot that scores when it is right and misses when it is wrong, ten right answers.
/// </summary>
public abstract class FractionShotGamePlay : ActivityScript
{
    public const string GoodJobTag = "G5L5GoodJob", OutroTag = "G5L5Outro";
    public const int PointsPerAnswer = 3, LastPoints = 27;

    public bool isAddition = true;
    public int numerator1, numerator2;
    public int wholeNumberAnswer, numeratorAnswer, denominatorAnswer;
    public int points;
    public Label? PointsTxt, Numerator1Txt, Numerator2Txt, Denominator1Txt, Denominator2Txt;
    public InputField? WholeNumberField, NumeratorField, DenominatorField;
    public Dialogue_SO? dialIntro, dialOutro, niceJobDialog;
    public SceneObject? G5GBGameCompleteObj;
    public SceneObject? FractionObj;
    public BasketballPlayer? basketballPlayer;

    /// <summary>The sign between the two numbers.</summary>
    public Label? OperatorTxt;
    /// <summary>Sum or difference for each question in turn, repeating; empty keeps <see cref="isAddition"/>.</summary>
    public bool[] operations = [];
    public FeedbackLine? Feedback;
    public string wrongText = "", rightText = "";
    /// <summary>{0}: the points.</summary>
    public string pointsText = "{0}";
    public int asked;

    /// <summary>A right answer waits for its dialogue: a second press must not shoot or score again.</summary>
    bool _waiting;
    readonly Dictionary<InputField, bool> _focused = new();

    protected override bool HandlesFinale => false;

    protected override void Begin()
    {
        foreach (var f in Fields())
            f.onValueChanged.AddListener(_ => { if (!_waiting) f.textColor = Theme.Ink; });
        ResetFields();
        ShowPoints();
        NewQuestion();
    }

    protected override void Ready() => Open(dialIntro);

    protected override void Update()
    {
        // the fields hold "0" between questions: a click into one starts it afresh instead of after the 0
        foreach (var f in Fields())
        {
            bool now = f.isFocused;
            if (now && !_focused.GetValueOrDefault(f) && f.text == "0") f.text = "";
            _focused[f] = now;
        }
    }

    /// <summary>Draws the numbers of the next question and works out its answer.</summary>
    public abstract void GenerateRandomGiven();

    /// <summary>Sets the expected answer from the result numerator over the denominator and shows or hides the fraction.</summary>
    public void ComputeAnswer(int a, int denominator)
    {
        var m = FractionAnswer.Compute(a, denominator);
        wholeNumberAnswer = m.Whole;
        numeratorAnswer = m.Numerator;
        denominatorAnswer = m.Denominator;
        FractionObj?.SetActive(m.HasFraction);
    }

    /// <summary>The shoot button.</summary>
    public void CheckAnswer()
    {
        if (_waiting || G5GBGameCompleteObj is { ActiveSelf: true }) return;
        if (WholeNumberField == null || NumeratorField == null || DenominatorField == null) return;
        // an empty field is read as the 0 it held before the pupil clicked into it
        foreach (var f in Fields()) if (f.text.Length == 0) f.text = "0";
        bool right = WholeNumberField.text == Text(wholeNumberAnswer)
            && NumeratorField.text == Text(numeratorAnswer)
            && DenominatorField.text == Text(denominatorAnswer);
        if (!right)
        {
            basketballPlayer?.NotShoot();
            foreach (var f in Fields()) f.textColor = WrongColor;
            Feedback?.Wrong(wrongText);
            return;
        }
        _waiting = true;
        basketballPlayer?.Shoot();
        foreach (var f in Fields()) f.textColor = RightColor;
        Feedback?.Right(rightText);
        Open(points >= LastPoints ? dialOutro : niceJobDialog);
    }

    protected override void DialogueEnded(string tag)
    {
        switch (tag)
        {
            case GoodJobTag:
                if (!_waiting) return;
                ResetFields();
                points += PointsPerAnswer;
                ShowPoints();
                NewQuestion();
                _waiting = false;
                break;
            case OutroTag:
                if (!_waiting || G5GBGameCompleteObj is { ActiveSelf: true }) return;
                Play("fanfare");
                G5GBGameCompleteObj?.SetActive(true);
                break;
        }
    }

    void NewQuestion()
    {
        if (operations.Length > 0) isAddition = operations[asked % operations.Length];
        asked++;
        GenerateRandomGiven();
        if (OperatorTxt != null) OperatorTxt.text = isAddition ? "+" : "\u2212";
        Feedback?.Hide();
    }

    void ResetFields()
    {
        foreach (var f in Fields())
        {
            f.text = "0";
            f.textColor = Theme.Ink;
        }
    }

    void ShowPoints()
    {
        if (PointsTxt != null) PointsTxt.text = string.Format(CultureInfo.InvariantCulture, pointsText, points);
    }

    protected static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    IEnumerable<InputField> Fields()
    {
        if (WholeNumberField != null) yield return WholeNumberField;
        if (NumeratorField != null) yield return NumeratorField;
        if (DenominatorField != null) yield return DenominatorField;
    }
}

/// <summary>Grade 5: two fractions over the same denominator.</summary>
public sealed class G5A5GamePlay : FractionShotGamePlay
{
    public int denominator;

    public override void GenerateRandomGiven()
    {
        denominator = GameRandom.RangeInclusive(2, 9);
        numerator1 = isAddition ? GameRandom.RangeInclusive(1, 24) : GameRandom.RangeInclusive(11, 24);
        numerator2 = isAddition ? GameRandom.RangeInclusive(1, 24) : GameRandom.RangeInclusive(1, 9);
        if (Numerator1Txt != null) Numerator1Txt.text = Text(numerator1);
        if (Numerator2Txt != null) Numerator2Txt.text = Text(numerator2);
        if (Denominator1Txt != null) Denominator1Txt.text = Text(denominator);
        if (Denominator2Txt != null) Denominator2Txt.text = Text(denominator);
        ComputeAnswer(isAddition ? numerator1 + numerator2 : numerator1 - numerator2, denominator);
    }
}

/// <summary>Grade 6: two mixed numbers with different denominators.</summary>
public sealed class G6A2GamePlay : FractionShotGamePlay
{
    public int denominator1, denominator2, wholeNumber1, wholeNumber2;
    public Label? WholeNumberText1, WholeNumberText2;
    public int denominator;

    public override void GenerateRandomGiven()
    {
        int a;
        // a difference below zero has no mixed-number answer a pupil can type: draw again until the first is greater
        do
        {
            denominator1 = GameRandom.RangeInclusive(2, 9);
            denominator2 = GameRandom.RangeInclusive(2, 9);
            numerator1 = isAddition ? GameRandom.RangeInclusive(1, 24) : GameRandom.RangeInclusive(11, 24);
            numerator2 = isAddition ? GameRandom.RangeInclusive(1, 24) : GameRandom.RangeInclusive(1, 9);
            wholeNumber1 = isAddition ? GameRandom.RangeInclusive(1, 9) : GameRandom.RangeInclusive(6, 9);
            wholeNumber2 = isAddition ? GameRandom.RangeInclusive(1, 9) : GameRandom.RangeInclusive(1, 4);
            (a, denominator) = FractionAnswer.MixedNumbers(wholeNumber1, numerator1, denominator1, wholeNumber2, numerator2, denominator2, isAddition);
        } while (a <= 0);
        if (WholeNumberText1 != null) WholeNumberText1.text = Text(wholeNumber1);
        if (WholeNumberText2 != null) WholeNumberText2.text = Text(wholeNumber2);
        if (Numerator1Txt != null) Numerator1Txt.text = Text(numerator1);
        if (Numerator2Txt != null) Numerator2Txt.text = Text(numerator2);
        if (Denominator1Txt != null) Denominator1Txt.text = Text(denominator1);
        if (Denominator2Txt != null) Denominator2Txt.text = Text(denominator2);
        ComputeAnswer(a, denominator);
    }
}
