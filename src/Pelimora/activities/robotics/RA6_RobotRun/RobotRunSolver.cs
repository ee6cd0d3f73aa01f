/*
 * Plays the run as a script of input steps and waits. Solve takes the lanes from
 * RobotRunData.Route and steers the cart by keys, while AnswerWrong starts the run and never
 * steers. Both begin through ToPlay.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Robotics;

/// <summary>Drives the best way along the road, changing lane just after each place where things lie; the wrong move is driving straight into the first crate.</summary>
public sealed class RobotRunSolver : ActivitySolver
{
    /// <summary>Road the cart's back needs to clear a coin or a crate it is passing.</summary>
    const float Clear = 1.1f;

    public override IEnumerable<ScriptStep> Solve(string level)
    {
        var data = RobotRunLevel.Data ?? throw new ScriptFailure("RA6.json does not load");
        if (SceneObject.Find(ActivityFrame.ResetPanelName) is { ActiveInHierarchy: true })
        {
            // The old cart is remembered so that the wait ends only when a different one exists,
            // not on the run just lost.
            var old = Find<RobotMovement>();
            yield return Do("click " + ActivityFrame.ResetTryAgainName);
            yield return Until(() => SceneObject.FindObjectOfType<RobotMovement>() is { } m && m != old, "the run to start again", 15);
        }
        foreach (var s in ToPlay()) yield return s;
        var cart = Find<RobotMovement>();
        // Route and Columns share their index: Lanes[k] is the lane to be in at columns[k].
        var route = data.Route() ?? throw new ScriptFailure("the road has no way through");
        var columns = data.Columns();
        for (int k = 0; k < columns.Count; k++)
        {
            // Cart and crate touch while their centres are within 0.9, so 1.1 leaves 0.2 to spare.
            // For columns at 6 and 9, steering to the second starts at 7.1.
            float after = k == 0 ? 0 : columns[k - 1] + Clear;
            int lane = route.Lanes[k];
            yield return Until(() => cart.Transform.Position.X >= after, $"the cart to pass {after}", 30);
            // A key press moves one lane, so two are enough from edge to edge; the other tries are
            // spare.
            for (int tries = 0; tries < 4 && cart.CurPos != lane; tries++)
            {
                int was = cart.CurPos;
                yield return Do(cart.CurPos < lane ? "key Up" : "key Down");
                yield return Until(() => cart.CurPos != was, "the cart to change lane", 2);
            }
        }
        yield return Until(() => Find<RA6_Controller>().ActPrompt is { ActiveInHierarchy: true }, "the finish with enough coins", 40);
    }

    /// <summary>
    /// Works because Validate demands an obstacle in the starting lane.
    /// </summary>
    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        foreach (var s in ToPlay()) yield return s;
        yield return Until(() => SceneObject.Find(ActivityFrame.ResetPanelName) is { ActiveInHierarchy: true }, "the crash", 20);
    }

    static IEnumerable<ScriptStep> ToPlay()
    {
        yield return Talk();
        yield return Do("click " + RobotRunLevel.StartButtonName);
        yield return Until(() => Find<RobotMovement>().moving, "the cart to drive", 5);
    }
}
