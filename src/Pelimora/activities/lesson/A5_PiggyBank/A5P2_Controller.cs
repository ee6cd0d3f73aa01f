/*
 * Runs the buying level in two phases: a grid of sums, then the choice of the item that costs
 * exactly the cash. Dialogue tags drive it: Ready opens the introduction, and DialogueEnded opens
 * the grid instructions, switches to the shop through showBuy, or ends the level. Submit judges
 * the grid and buyClicked the choice. The flags _gridDone and finish are set once and never
 * cleared here, so a solved phase is not judged again.
 */
using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>The buying level: a grid of sums about the savings, then the one item whose price is the cash at hand.</summary>
public sealed class A5P2_Controller : ActivityScript
{
    public const string IntroTag = "Shitsuke", GridDoneTag = "A5P2", FinaleTag5 = "A5FINALE";

    public List<InputField> answerInput = new();
    /// <summary>
    /// Paired with answerInput by index; an input without an entry here is judged against 0.
    /// </summary>
    public List<int> answer = new();
    public int correctCount;
    public SceneObject? buyPanel;
    /// <summary>
    /// Must show the bare number, since buyClicked reads the cash back from this text.
    /// </summary>
    public Label? cash;
    /// <summary>0 introduction; 1 grid instructions; 2 right grid; 3 buying instructions; 4 cheaper; 5 dearer; 6 the right item.</summary>
    public List<Dialogue_SO?> dialog = new();
    public bool finish;

    /// <summary>The grid and its button, hidden when the buying begins.</summary>
    public List<SceneObject> gridParts = new();
    public Label? instruction;
    public string buyText = "";
    public FeedbackLine? Feedback;
    public string gridWrong = "";

    bool _gridDone;

    protected override bool HandlesFinale => false;

    protected override void Ready() => Open(dialog.ElementAtOrDefault(0));

    protected override void DialogueEnded(string tag)
    {
        // Once the item is bought, only the finale's tag counts, so the earlier steps cannot start
        // again.
        if (finish)
        {
            if (tag == FinaleTag5) Finale();
            return;
        }
        if (tag == IntroTag) Open(dialog.ElementAtOrDefault(1));
        else if (tag == GridDoneTag) showBuy();
    }

    public void showBuy()
    {
        foreach (var g in gridParts) g.SetActive(false);
        buyPanel?.SetActive(true);
        if (instruction != null) instruction.text = buyText;
        Open(dialog.ElementAtOrDefault(3));
    }

    public void Submit()
    {
        // a right grid has opened its dialogue once: pressing again must not open it again
        if (_gridDone) return;
        // Each press judges the whole grid afresh, so the count must start from 0.
        correctCount = 0;
        bool anyWrong = false;
        for (int i = 0; i < answerInput.Count; i++)
        {
            var field = answerInput[i];
            var text = field.text.Trim();
            // Blank, unreadable, too large for an int and plainly wrong all end here. A blank is
            // filled with "0" but still counts as wrong on this press.
            if (text.Length == 0 || !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v != answer.ElementAtOrDefault(i))
            {
                if (text.Length == 0) field.text = "0";
                Wrong(field);
                anyWrong = true;
                continue;
            }
            correctCount += 1;
            if (field.textComponent != null) field.textComponent.color = RightColor;
            // The count can reach the number of fields only on the last one, with all before it
            // right. With four fields and one mistake it stops at 3.
            if (correctCount == answerInput.Count)
            {
                _gridDone = true;
                Play("correct");
                Open(dialog.ElementAtOrDefault(2));
            }
        }
        if (anyWrong) Feedback?.Wrong(gridWrong);
    }

    public void buyClicked(Button btn)
    {
        if (finish) return;
        var price = btn.Object.GetComponentInChildren<Label>()?.text.Trim() ?? "";
        var have = cash?.text.Trim() ?? "";
        if (price == have)
        {
            finish = true;
            Play("correct");
            Open(dialog.ElementAtOrDefault(6));
            return;
        }
        // Text that is no whole number opens no dialogue. Otherwise, with 12 in cash, a price of 8
        // opens dialogue 4 and a price of 15 opens dialogue 5.
        if (!int.TryParse(price, NumberStyles.Integer, CultureInfo.InvariantCulture, out int p) ||
            !int.TryParse(have, NumberStyles.Integer, CultureInfo.InvariantCulture, out int c)) return;
        Play("wrong");
        Open(dialog.ElementAtOrDefault(p < c ? 4 : 5));
    }
}
