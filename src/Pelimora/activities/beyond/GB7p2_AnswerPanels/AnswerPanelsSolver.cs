/*
 * Plays the answer panels as a script of clicks and keys, taking the expected answers from the
 * controller's lists. Solve follows scoreCount from panel to panel until the controller reports it
 * is finished, and AnswerWrong spoils just the first panel. Both type through Retype and use the
 * level's name helpers.
 */
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Beyond;

/// <summary>Answers each panel as it shows, both fields on the first three; a wrong answer is one more than the second.</summary>
public sealed class AnswerPanelsSolver : ActivitySolver
{
    public override IEnumerable<ScriptStep> Solve(string level)
    {
        var game = Find<GB7p2_Controller>();
        yield return Talk();
        while (!game.Finished)
        {
            // Kept before submitting, because a rise of scoreCount above k is the sign that this
            // panel was accepted.
            int k = game.scoreCount;
            // The count is tested before the index, so k equal to the number of panels waits
            // instead of throwing.
            yield return Until(() => !game.Popping && k < game.QuestionHolder.Count && game.QuestionHolder[k].ActiveInHierarchy, "the next panel", 10);
            foreach (var s in Retype(AnswerPanelsLevel.FieldName(k, 1), game.answerHolder1[k])) yield return s;
            if (k < AnswerPanelsData.TwoAnswerPanels)
                foreach (var s in Retype(AnswerPanelsLevel.FieldName(k, 2), game.answerHolder2[k])) yield return s;
            yield return Do("click " + AnswerPanelsLevel.SubmitName(k));
            yield return Until(() => game.scoreCount > k || game.Finished, "the panel's star pop", 10);
        }
        yield return Talk(5);
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        var game = Find<GB7p2_Controller>();
        yield return Talk();
        foreach (var s in Retype(AnswerPanelsLevel.FieldName(0, 1), game.answerHolder1[0])) yield return s;
        // The first answer is right, so the mistake lies in the second alone.
        foreach (var s in Retype(AnswerPanelsLevel.FieldName(0, 2), Off(game.answerHolder2[0]))) yield return s;
        yield return Do("click " + AnswerPanelsLevel.SubmitName(0));
    }

    /// <summary>
    /// "12" becomes "13". Text that is no whole number makes the parse throw.
    /// </summary>
    static string Off(string answer) => (long.Parse(answer, System.Globalization.CultureInfo.InvariantCulture) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Clicks the field, takes out what it holds and types <paramref name="text"/>.</summary>
    static IEnumerable<ScriptStep> Retype(string field, string text)
    {
        yield return Do("click " + field);
        // One Backspace is sent per character held; a field that is not found counts as empty.
        int held = Engine.Current?.FindByName(field)?.GetComponent<InputField>()?.text.Length ?? 0;
        for (int i = 0; i < held; i++) yield return Do("key Backspace");
        yield return Do("type " + text);
    }
}
