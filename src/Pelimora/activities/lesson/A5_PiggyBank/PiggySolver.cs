using System.Globalization;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>Catches coins under the bank until the target, then answers the sums and buys the item that costs the cash.</summary>
public sealed class PiggySolver : ActivitySolver
{
    public override IEnumerable<ScriptStep> Solve(string level)
    {
        yield return Talk();
        if (level == PiggyLevels.BuyName)
        {
            yield return Talk(); // the grid's instructions follow the introduction
            yield return new IteratorStep(() => Fill(right: true));
            yield return Do("click " + PiggyLevels.SubmitName);
            yield return Talk(); // the right grid
            yield return Talk(); // how to buy
            yield return new IteratorStep(Buy);
            yield return Talk(); // the right item: the finale
            yield break;
        }
        var pig = Find<PigController>();
        yield return new Steer(() => pig.finish, () => Under(pig), "the bank to catch its coins");
        yield return Talk(3);
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        yield return Talk();
        if (level == PiggyLevels.BuyName)
        {
            yield return Talk();
            yield return Do("click " + PiggyLevels.SubmitName); // nothing typed yet
            yield break;
        }
        // a coin let fall past the bank: not counted, nothing lost
        var pig = Find<PigController>();
        var spawner = pig.Spawner!.GetComponent<ObjectSpawner>()!;
        yield return new Steer(() => spawner.Missed > 0, () => Away(pig), "a coin to miss the bank");
    }

    /// <summary>Puts the bank under the lowest coin.</summary>
    static void Under(PigController pig)
    {
        var coin = pig.Spawner!.Children.Where(c => c.Tag == PigController.CoinTag && !c.IsDestroyed).OrderBy(c => c.Transform.Position.Y).FirstOrDefault();
        if (coin != null) pig.GetComponent<PigMover>()!.MoveTo(coin.Transform.Position.X);
    }

    /// <summary>Keeps the bank away from the lowest coin.</summary>
    static void Away(PigController pig)
    {
        var coin = pig.Spawner!.Children.Where(c => c.Tag == PigController.CoinTag && !c.IsDestroyed).OrderBy(c => c.Transform.Position.Y).FirstOrDefault();
        if (coin != null) pig.GetComponent<PigMover>()!.MoveTo(coin.Transform.Position.X > 0 ? -5.6f : 5.6f);
    }

    static IEnumerable<ScriptStep> Fill(bool right)
    {
        var a = Find<A5P2_Controller>();
        for (int i = 0; i < a.answerInput.Count; i++)
        {
            yield return Do("click " + PiggyLevels.FieldName(i));
            yield return Do("type " + (a.answer[i] + (right ? 0 : 1)).ToString(CultureInfo.InvariantCulture));
        }
    }

    static IEnumerable<ScriptStep> Buy()
    {
        var a = Find<A5P2_Controller>();
        var buttons = a.buyPanel!.GetComponentsInChildren<Button>().ToList();
        var right = buttons.FirstOrDefault(b => b.Object.GetComponentInChildren<Label>()?.text == a.cash?.text)
            ?? throw new ScriptFailure("no item costs the cash at hand");
        yield return Do("click " + right.Object.Name);
    }

    /// <summary>Moves the bank every frame until the condition holds.</summary>
    sealed class Steer(Func<bool> done, Action steer, string what, float seconds = 90) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            if (done()) return true;
            if (r.StepSeconds > seconds) throw Fail($"{what} did not happen within {seconds} s");
            steer();
            return false;
        }
    }
}
