using Pelimora.Boot;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Tests.Support;
using Pelimora.Tests.Town;

namespace Pelimora.Tests.Animation;

/// <summary>
/// Clip events call operations by name, which the behaviours of the animated object register: a misspelt or
/// unregistered name would call nothing. Every clip of every level is checked, played or not.
/// </summary>
public class ClipEventReceiverTests
{
    public static TheoryData<string> CatalogueLevels() => WalkRouteTests.CatalogueLevels();

    [Theory, MemberData(nameof(CatalogueLevels))]
    public void Every_clip_event_in_a_level_names_an_operation_a_behaviour_of_its_object_registers(string level)
    {
        using var g = new TestGame(level: level, seed: 7, pupil: new ReturningPupil("Max", 1, 0));
        g.Seconds(1.2f);
        var faults = new List<string>();
        foreach (var root in g.Engine.Levels.AllRoots()) Check(root);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // and whatever played in the meantime, on objects made since too
        Assert.DoesNotContain(Debug.Lines, l => l.Text.StartsWith(Callbacks.NoReceiver, StringComparison.Ordinal));

        void Check(SceneObject o)
        {
            foreach (var clip in ClipsOf(o))
                foreach (var e in clip.Events)
                    if (!o.Components.Any(b => b.Hooks.Operations.Find(e.FunctionName, e.Argument) != null))
                        faults.Add($"{level}: the clip {clip.Name} on {o.Name} calls {e.FunctionName}({e.Argument}), which none of {string.Join(", ", o.Components.Select(b => b.GetType().Name))} registers");
            foreach (var ch in o.Children) Check(ch);
        }
    }

    static IEnumerable<AnimationClip> ClipsOf(SceneObject o)
    {
        foreach (var b in o.Components)
        {
            if (b is ClipPlayer p) foreach (var c in p.Clips) yield return c;
            if (b is Animator { runtimeAnimatorController: { } ctrl })
                foreach (var s in ctrl.states)
                {
                    if (s.motion != null) yield return s.motion;
                    if (s.blend != null) foreach (var (_, c) in s.blend.children) yield return c;
                }
        }
    }
}
