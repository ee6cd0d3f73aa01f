/*
 * Scripts a full right run and a wrong first check as lazy steps, so each part reads the scene
 * only when the run reaches it. Solve passes the talks, lets Eat click pizzas until the count
 * fits, checks, and hands over to Answer for the questions. Both helpers read the live controller
 * between clicks instead of planning ahead.
 */
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>Plays the pizza fractions: eats down to the slices asked, checks, then presses the right answers.</summary>
public sealed class PizzaSolver : ActivitySolver
{
    public override IEnumerable<ScriptStep> Solve(string level)
    {
        yield return Talk();
        yield return Talk(); // the pizza instructions follow the introduction
        yield return new IteratorStep(Eat);
        yield return Do("click " + PizzaFractionsLevel.CheckSlicesName);
        yield return Talk();
        yield return Talk(); // the fraction instructions follow
        yield return new IteratorStep(Answer);
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        yield return Talk();
        yield return Talk();
        // nothing eaten yet: the table holds more slices than asked
        yield return Do("click " + PizzaFractionsLevel.CheckSlicesName);
    }

    static IEnumerable<ScriptStep> Eat()
    {
        var a = Find<A4Q2_Controller>();
        var pizzas = a.pizzHolder!.Children.ToList();
        int Shown() => pizzas.Sum(p => p.Children.Count(s => s.GetComponent<PizzaSlice>() != null && s.ActiveSelf));
        // Pizzas are emptied from the last to the first, and the slices are counted again before
        // each click, so it stops exactly at the number asked.
        for (int p = pizzas.Count - 1; p >= 0; p--)
            while (Shown() > a.pizzaFractionAnswer && pizzas[p].Children.Any(s => s.GetComponent<PizzaSlice>() != null && s.ActiveSelf))
                yield return Do("click " + PizzaFractionsLevel.PizzaName(p));
    }

    static IEnumerable<ScriptStep> Answer()
    {
        var a = Find<A4Q2_Controller>();
        while (a.questionCount < a.maxQuestionCount && a.questionFrac is { ActiveSelf: true })
        {
            // Read afresh on each turn, because a right answer brings another question.
            string right = a.answer[a.randomNumber];
            int i = a.answerButtons.FindIndex(b => b.Object.ActiveSelf && b.Object.GetComponentInChildren<Label>()?.text == right);
            if (i < 0) throw new ScriptFailure($"no answer button shows {right}");
            int before = a.questionCount;
            yield return Do("click " + PizzaFractionsLevel.AnswerName(i));
            // Without this check an uncounted answer would keep the loop clicking for ever.
            if (a.questionCount <= before) throw new ScriptFailure($"the answer {right} was not counted");
        }
    }
}
