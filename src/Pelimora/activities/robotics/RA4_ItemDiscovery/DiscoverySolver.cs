using System.Globalization;
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Robotics;

/// <summary>Taps every item not yet counted (a hidden one twice: out, then found) and closes its panel; a wrong tap is one on bare wall.</summary>
public sealed class DiscoverySolver : ActivitySolver
{
    /// <summary>A spot of bare wall between the pegboard and the shelf.</summary>
    public static readonly System.Numerics.Vector2 BareWall = new(2.0f, 1.6f);

    public override IEnumerable<ScriptStep> Solve(string level)
    {
        var c = Find<RA4_Controller>();
        yield return Talk();
        foreach (var o in c.DisplayItem)
        {
            var item = o.GetComponent<ItemAttribs>()!;
            if (c.counted.Contains(item.itemNumber) || c.finished) continue;
            if (item.hiddenItem)
            {
                yield return Tap(item);
                // still at the top of an upward jump is not landed: give it time to come down
                yield return Do("wait 1.2");
                yield return Until(() => !item.hiddenItem && (item.rb == null || item.rb.velocity.Length() < 0.02f), $"{item.itemName} to jump out and land", 8);
            }
            for (int attempt = 0; attempt < 3 && !c.ItemDescriptionPanel!.ActiveInHierarchy; attempt++)
            {
                yield return Tap(item);
                yield return new IteratorStep.UntilStep(() => c.ItemDescriptionPanel!.ActiveInHierarchy, "", 2, passOnTimeout: true);
            }
            yield return Until(() => c.ItemDescriptionPanel!.ActiveInHierarchy, $"the panel of {item.itemName}", 1);
            yield return Do("click " + DiscoveryLevel.CloseName);
        }
        yield return Until(() => c.finished, "the last item to be counted", 5);
        yield return Talk();
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        yield return Talk();
        yield return Do(string.Format(CultureInfo.InvariantCulture, "tap-world {0} {1}", BareWall.X, BareWall.Y));
    }

    static ScriptStep Tap(ItemAttribs item)
    {
        var p = item.Transform.Position;
        return Do(string.Format(CultureInfo.InvariantCulture, "tap-world {0} {1}", p.X, p.Y));
    }
}
