using System.Globalization;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Grade;

/// <summary>
/// LED arrays, going beyond: each of two questions lights one array; the pupil gives the number it makes, says
/// whether it is prime or composite, and lists all its factors.
/// </summary>
public sealed class G4GB1Q2GamePlay : LedBoardGamePlay
{
    public const string Prime = "Prime", Composite = "Composite";

    public Label? RowTxt, ColumnTxt;
    public SceneObject? RowColumnObj;
    public InputField? MultipleField;
    public Dropdown? NumberValueDropdown;
    public int multiple;
    public string numberValue = "";
    public List<int> startFactors = [1];
    public string beyondWrong = "", notAFactor = "{0}";

    /// <summary>
    /// The question of base <paramref name="g"/> in <paramref name="rows"/> rows: one row of g (a prime), or two
    /// rows of g making 2 × g (composite), with the factor list the activity builds from <paramref name="start"/>.
    /// </summary>
    public static (int row, int multiple, string kind, List<int> factors) QuestionFor(IEnumerable<int> start, int g, int rows)
    {
        var f = new List<int>(start) { g };
        if (rows == 1) return (1, g, Prime, f);
        f.Add(2 * g);
        f.Add(2);
        return (2, 2 * g, Composite, f);
    }

    protected override void Begin()
    {
        factor.Clear();
        factor.AddRange(startFactors);
        given = DrawGiven();
        GenerateRandomGiven();
    }

    public void GenerateRandomGiven()
    {
        // a composite g in one row would be called prime: only a prime g may stand alone
        row = LedData.IsPrime(given) ? GameRandom.Range(1, 3) : 2;
        factor.Add(given);
        if (row == 1)
        {
            multiple = given;
            numberValue = Prime;
        }
        else
        {
            multiple = 2 * given;
            numberValue = Composite;
            factor.Add(2 * given);
            factor.Add(2);
        }
        column = given;
        // the board shows the array the labels name: g LEDs in one row, 2 × g in two
        SetGridLayout(LEDGridObj, row, row * column);
        if (RowTxt != null) RowTxt.text = Dec(row);
        if (ColumnTxt != null) ColumnTxt.text = Dec(column);
    }

    protected override void Lit() => RowColumnObj?.SetActive(true);

    /// <summary>
    /// Every factor once (a repeat counts once) and, unlike a bare count of matches, no field holding a number
    /// that is not a factor at all: 1, 3, 7, 9 is not the factors of 3.
    /// </summary>
    public bool CheckFactorAnswer()
    {
        var (matches, stray) = MatchFactors();
        _stray = stray;
        return matches == factor.Count && stray == null;
    }

    string? _stray;

    public void CheckTableAnswer()
    {
        bool factorsRight = CheckFactorAnswer();
        bool multipleRight = Mark(MultipleField, Dec(multiple));
        bool kindRight = NumberValueDropdown?.SelectedText == numberValue;
        if (NumberValueDropdown?.captionText is { } caption) caption.color = kindRight ? RightColor : WrongColor;
        if (factorsRight && multipleRight && kindRight)
        {
            Play("correct");
            Feedback?.Hide();
            Open(answeredQuestion != 0 ? LEDOutroDial : LEDNiceJobDial);
            return;
        }
        Play("wrong");
        Say(_stray != null ? string.Format(CultureInfo.InvariantCulture, notAFactor, _stray) : beyondWrong);
    }

    protected override void NiceJob()
    {
        int previous = given;
        do given = DrawGiven(); while (given == previous);
        answeredQuestion++;
        if (MultipleField != null) { MultipleField.text = "0"; MultipleField.textColor = Pelimora.Ui.Theme.Ink; }
        foreach (var f in FactorField) { f.text = ""; f.textColor = Pelimora.Ui.Theme.Ink; }
        NumberValueDropdown?.SetValueWithoutNotify(0);
        if (NumberValueDropdown?.captionText is { } caption) caption.color = Pelimora.Ui.Theme.Ink;
        factor.Clear();
        factor.AddRange(startFactors);
        checkFactor.Clear();
        DestroyAllLED(LEDGridObj);
        // the board stays lit, so the new array shows at once; its wiring follows at the next press of the switch
        GenerateRandomGiven();
    }
}
