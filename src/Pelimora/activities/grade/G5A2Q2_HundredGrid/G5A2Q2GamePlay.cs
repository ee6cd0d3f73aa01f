/*
 * Runs three rounds of shading an amount on a hundred grid and then writing it down. ShadeTask
 * picks the amount and opens the grid, and each figure dropped reports through Placed, which
 * restocks the tray and brings up the question once the amount is covered. CheckAnswer judges the
 * three fields and opens the praise or, after the last amount, the outro. DialogueEnded then
 * clears the board for the next round or ends the activity. The tray, the counts and the cells'
 * filled flags are the state these steps share.
 */
using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Grade;

/// <summary>
/// Hundred-grid shading: an amount in hundredths is shaded with block figures on a grid of 100, then written as a
/// fraction over 100 and as a decimal (the lesson) or the decimal in words (going beyond). Three amounts.
/// </summary>
public sealed class G5A2Q2GamePlay : ActivityScript
{
    public const string NiceJobTag = "routineNiceJob", OutroTag = "routineOutro";
    public const int Kinds = 4, FiguresPerKind = 7, Amounts = 3;

    public bool isActivity = true;
    /// <summary>What the question dialogue adds to its first sentence (the data file's, by variant).</summary>
    public string questionAdded = "";
    /// <summary>
    /// Runs parallel to word: entry k of both describes the same amount, so they must be equally
    /// long and cover every index found in the generator's sequence.
    /// </summary>
    public int[] numerator = [];
    public string[] word = [];
    public RandomNumberGenerator randomNumberGenerator = RandomNumberGenerator.Shared;
    public Label?[] BlocksCountTxt = new Label?[Kinds];
    public int[] count = [7, 7, 7, 7, 7, 7];
    public InputField? NumeratorField, DenominatorField, DecimalField;
    public SceneObject? GridTransform;
    public SceneObject? GridGameTransform;
    public SceneObject? GridPanelObj, QuestionObj, GameCompleteObj;
    public Dialogue_SO? routineIntro, shadeInstructionDial, questionDial, routineNiceJob, routineOutro;
    public int shadedNumber;
    /// <summary>
    /// The text expected in the third field. For 45 it is "0.45" in the lesson, where the dialogue
    /// gives the words, and the words going beyond, where the dialogue gives the decimal.
    /// </summary>
    public string decimalval = "";
    /// <summary>
    /// Counts the amounts started, not those finished, so it is already 3 while the third is being
    /// worked on.
    /// </summary>
    public int task;

    public RotateFigure? rotateFigure;
    /// <summary>Puts a fresh figure of a kind in the tray (the builder's).</summary>
    public Func<int, DragableFigure>? spawnFigure;
    /// <summary>
    /// The figure waiting in the tray for each kind; null marks a free place that may be restocked.
    /// </summary>
    public readonly DragableFigure?[] trayFigure = new DragableFigure?[Kinds];
    public Button? ShadeTaskButton;
    public FeedbackLine? Feedback;
    public string wrongText = "";
    public static readonly Color Grey = Color.Hex("#D5DAE3"), OpenCell = Color.White;

    /// <summary>
    /// Sorted by the slots' index, since the shading and the filled test go by position in this
    /// list.
    /// </summary>
    List<GridSlot> _cells = new();
    public IReadOnlyList<GridSlot> Cells => _cells;

    protected override bool HandlesFinale => false;

    protected override void Begin()
    {
        // Has to run before ShadeTask, which takes its amounts from the generator's sequence.
        randomNumberGenerator.SetRandomCount(10);
        // Inactive cells are included, so the grid is found even when its panel starts hidden.
        _cells = GridTransform?.GetComponentsInChildren<GridSlot>(includeInactive: true).OrderBy(s => s.index).ToList() ?? new();
        ShadeGrid(99, Grey, false, false);
        GridPanelObj?.SetActive(false);
        QuestionObj?.SetActive(false);
        RefillTray();
    }

    protected override void Ready() => Open(routineIntro);

    /// <summary>
    /// Without a grid panel the button stays off, whereas a missing dialogue iterator counts as no
    /// talk going on.
    /// </summary>
    protected override void Update()
    {
        // a new amount only when the last is done and its praise has ended
        if (ShadeTaskButton != null)
            ShadeTaskButton.interactable = task < Amounts && GridPanelObj is { ActiveSelf: false } && DialogueIterator.Instance is not { DialogueIn: true };
    }

    public void ShadeTask()
    {
        // Repeats the button's conditions on the round and the panel, so a second call during a
        // round can't skip an amount.
        if (task >= Amounts || GridPanelObj is { ActiveSelf: true }) return;
        int k = randomNumberGenerator.sequence[task];
        shadedNumber = numerator[k];
        string n = shadedNumber.ToString(CultureInfo.InvariantCulture);
        if (isActivity)
        {
            if (shadeInstructionDial != null) DialogueIterator.Instance?.popDialog(shadeInstructionDial, "Seiketsu has " + word[k] + " ml of chemical.");
            decimalval = "0." + n;
        }
        else
        {
            if (shadeInstructionDial != null) DialogueIterator.Instance?.popDialog(shadeInstructionDial, "Seiketsu has 0." + n + " ml of chemical.");
            decimalval = word[k];
        }
        ShadeGrid(shadedNumber, OpenCell, false, true);
        GridPanelObj?.SetActive(true);
        task++;
    }

    /// <summary>Cells 0 to <paramref name="last"/>: filled or not, taking blocks or not, and their colour.</summary>
    public void ShadeGrid(int last, Color colour, bool fill, bool colliders)
    {
        // The bound on the cell count lets callers pass 99 even if the grid holds fewer cells or
        // none.
        for (int i = 0; i <= last && i < _cells.Count; i++)
        {
            var c = _cells[i];
            c.isFilled = fill;
            c.colliderOn = colliders;
            if (c.image != null) c.image.color = colour;
        }
    }

    /// <summary>A figure has been placed on open squares.</summary>
    public void Placed(DragableFigure f)
    {
        // The place must be freed before CheckIfGridIsFilled runs, as a new figure is spawned only
        // where the tray holds null.
        if (trayFigure[f.blockIndex] == f) trayFigure[f.blockIndex] = null;
        // the tray's fresh figure keeps the name
        f.Object.Name += "Placed";
        // Gathers the placed figures under one parent, whose children are destroyed after the
        // praise.
        if (GridGameTransform != null) f.Object.SetParent(GridGameTransform);
        f.Object.SetActive(false);
        CheckIfGridIsFilled(f.blockIndex);
    }

    public void CheckIfGridIsFilled(int index)
    {
        // Books one used figure, then tests the grid. If the last of a kind is used, its count
        // falls from 1 to 0 and its place stays empty until the amount is covered; then the counts
        // return to 7 and RefillTray fills the gap.
        count[index]--;
        ShowCount(index);
        if (count[index] > 0 && trayFigure[index] == null && spawnFigure != null) trayFigure[index] = spawnFigure(index);
        rotateFigure?.ResetTurn();
        // A single unfilled cell of the amount ends the method here, so what follows happens just
        // once the amount is covered.
        for (int i = 0; i < shadedNumber && i < _cells.Count; i++)
            if (!_cells[i].isFilled) return;
        for (int k = 0; k < Kinds; k++) { count[k] = FiguresPerKind; ShowCount(k); }
        RefillTray();
        QuestionObj?.SetActive(true);
        if (questionDial != null)
            DialogueIterator.Instance?.popDialog(questionDial, questionAdded);
    }

    void ShowCount(int k)
    {
        if (BlocksCountTxt.ElementAtOrDefault(k) is { } l) l.text = count[k].ToString(CultureInfo.InvariantCulture);
    }

    void RefillTray()
    {
        if (spawnFigure == null) return;
        // Figures still waiting are kept; only empty places with some of their kind left get a new
        // one.
        for (int k = 0; k < Kinds; k++) if (trayFigure[k] == null && count[k] > 0) trayFigure[k] = spawnFigure(k);
        for (int k = 0; k < Kinds; k++) ShowCount(k);
    }

    public void CheckAnswer()
    {
        // The three results are stored before they are combined, so that every field gets its
        // colour even when the first is wrong.
        bool num = Mark(NumeratorField, shadedNumber.ToString(CultureInfo.InvariantCulture), false);
        bool den = Mark(DenominatorField, "100", false);
        // going beyond's words are compared without regard to capitals
        bool dec = Mark(DecimalField, decimalval, !isActivity);
        if (num && den && dec)
        {
            Play("correct");
            Feedback?.Hide();
            // ShadeTask has already counted this amount, so equality means that the last one was
            // just answered.
            Open(task == Amounts ? routineOutro : routineNiceJob);
            return;
        }
        Play("wrong");
        Feedback?.Wrong(wrongText);
    }

    protected override void DialogueEnded(string tag)
    {
        // Resets the board after an amount. Hiding the panel is also what lets Update switch the
        // shade button on again.
        if (tag == NiceJobTag)
        {
            SetField(NumeratorField, "0");
            SetField(DenominatorField, "0");
            SetField(DecimalField, "?");
            ShadeGrid(99, Grey, false, false);
            // the figures placed go; the tray is full again and unturned
            if (GridGameTransform != null) foreach (var f in GridGameTransform.Children.ToList()) SceneObject.Destroy(f);
            rotateFigure?.ResetTurn();
            QuestionObj?.SetActive(false);
            GridPanelObj?.SetActive(false);
        }
        else if (tag == OutroTag)
        {
            Play("fanfare");
            GameCompleteObj?.SetActive(true);
        }
    }

    /// <summary>
    /// Also puts the ink colour back, which clears the right or wrong colour left by Mark.
    /// </summary>
    static void SetField(InputField? f, string t)
    {
        if (f == null) return;
        f.text = t;
        f.textColor = Pelimora.Ui.Theme.Ink;
    }

    /// <summary>
    /// A missing field counts as wrong, so the answer can't pass unless all three fields are
    /// present.
    /// </summary>
    static bool Mark(InputField? f, string expected, bool words)
    {
        if (f == null) return false;
        bool ok = AnswerRule.Matches(words ? AnswerKind.Words : AnswerKind.ExactText, f.text, expected);
        f.textColor = ok ? RightColor : WrongColor;
        return ok;
    }
}
