/*
 * Runs the lesson in three steps over one random number g. Begin draws g and one of the two ways
 * to wire 2 × g LEDs, and CheckTableAnswer judges the pupil's rows and columns. The first right
 * answer opens a dialogue and NiceJob turns the array the other way round; the second reveals the
 * factor panel, judged by CheckFactorAnswer. The field answeredQuestion tells the two rounds
 * apart.
 */
using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Grade;

/// <summary>
/// LED arrays, the lesson: 2 × g LEDs wired as one row and as two rows, one after the other; the pupil gives the
/// rows and columns of each, then the four factors of 2 × g.
/// </summary>
public sealed class G4A1Q2GamePlay : LedBoardGamePlay
{
    public const string FactorQuestionText = " Based from the table that you created; what are the factors of ";

    public SceneObject? Given1GridObj, Given2GridObj;
    public SceneObject? FactorObj;
    public Label? Column1Txt, Column2Txt;
    public InputField? RowField, ColumnField;
    public Dialogue_SO? LEDFactorQuestionDial;
    /// <summary>The factor panel's heading; {0} is 2 × g.</summary>
    public Label? FactorTitleTxt;
    public string factorTitle = "{0}";
    public string tableWrong = "", factorsWrong = "{0}";
    public FeedbackLine? FactorFeedback;

    /// <summary>The factor list the lesson ends up with: the designer's start, then g and 2 × g.</summary>
    public static List<int> FactorsFor(IEnumerable<int> start, int g) => [.. start, g, 2 * g];

    protected override void Begin() => GenerateRandomGiven();

    public void GenerateRandomGiven()
    {
        given = DrawGiven();
        row = GameRandom.Range(1, 3);
        // Rows times columns is 2 × given either way: for 3, one row of 6 or two rows of 3.
        column = row == 1 ? 2 * given : given;
        SetGridLayout(LEDGridObj, row, 2 * given);
        // These are added to the starting factors already in the list, which is not cleared here,
        // so a second call would leave the first number's factors in it.
        factor.Add(given);
        factor.Add(2 * given);
        if (Column1Txt != null) Column1Txt.text = Dec(given);
        if (Column2Txt != null) Column2Txt.text = Dec(2 * given);
        if (FactorTitleTxt != null) FactorTitleTxt.text = string.Format(CultureInfo.InvariantCulture, factorTitle, 2 * given);
    }

    public void CheckTableAnswer()
    {
        // Both fields are marked before the results are combined, so a wrong row count does not
        // keep the columns from being marked.
        bool rowsRight = Mark(RowField, Dec(row));
        bool columnsRight = Mark(ColumnField, Dec(column));
        if (!(rowsRight && columnsRight))
        {
            Play("wrong");
            Say(tableWrong);
            return;
        }
        Play("correct");
        Feedback?.Hide();
        if (answeredQuestion == 0)
        {
            Open(LEDNiceJobDial);
            return;
        }
        if (LEDFactorQuestionDial != null) DialogueIterator.Instance?.popDialog(LEDFactorQuestionDial, FactorQuestionText + Dec(2 * given) + "?");
        SetGridLayout(Given2GridObj, row, 2 * given);
        FactorObj?.SetActive(true);
    }

    protected override void NiceJob()
    {
        // The finished array must be copied to the small board before row and column are swapped
        // below.
        SetGridLayout(Given1GridObj, row, 2 * given);
        answeredQuestion++;
        foreach (var f in new[] { RowField, ColumnField })
        {
            if (f == null) continue;
            f.text = "0";
            f.textColor = Pelimora.Ui.Theme.Ink;
        }
        if (row == 1) { row = 2; column = given; }
        else { row = 1; column = 2 * given; }
        DestroyAllLED(LEDGridObj);
        SetGridLayout(LEDGridObj, row, 2 * given);
        ShowLED();
    }

    public void CheckFactorAnswer()
    {
        var (matches, _) = MatchFactors();
        // The 4 is fixed and counts the starting factors plus g and 2 × g, so a starting list of
        // another length needs this number changed with it.
        if (matches == 4)
        {
            FactorFeedback?.Hide();
            Open(LEDOutroDial);
            Play("correct");
            return;
        }
        Play("wrong");
        FactorFeedback?.Wrong(string.Format(CultureInfo.InvariantCulture, factorsWrong, 2 * given));
    }
}
