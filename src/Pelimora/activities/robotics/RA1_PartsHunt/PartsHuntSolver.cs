using System.Numerics;
using Pelimora.Dialogue;
using Pelimora.Platform.Core;
using Pelimora.Town;

namespace Pelimora.Activities.Robotics;

/// <summary>
/// Walks from bench to bench round the yard, each walk started only when no guard will come near it, collects every
/// part, then answers the door's quiz right five times. One wrong answer is a wrong choice at the door.
/// </summary>
public sealed class PartsHuntSolver : ActivitySolver
{
    /// <summary>Space kept between the pupil and any guard over a whole walk.</summary>
    const float Clearance = 1.6f, WalkSpeed = 5f;

    public override IEnumerable<ScriptStep> Solve(string level)
    {
        yield return Talk();
        var game = Find<RA1_Controller>();
        if (game.QuestionPanel is not { ActiveSelf: true })
        {
            yield return Collect();
            yield return ToDoor();
        }
        while (!game.finish)
        {
            yield return Until(() => game.clickOnce && game.Current != null, "the next question", 5);
            var q = game.Current!;
            int right = Array.IndexOf(q.Right, true);
            int before = game.correctCount;
            yield return Do("click " + PartsHuntLevel.ChoiceName(right));
            yield return Until(() => game.correctCount > before && game.clickOnce || game.finish, "the answer to count", 5);
        }
        yield return Until(() => DialogueIterator.Instance is { DialogueIn: true }, "the success dialogue", 5);
        yield return Talk();
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        yield return Talk();
        var game = Find<RA1_Controller>();
        yield return Collect();
        yield return ToDoor();
        yield return Until(() => game.clickOnce && game.Current != null, "the first question", 5);
        int wrong = Array.IndexOf(game.Current!.Right, false);
        yield return Do("click " + PartsHuntLevel.ChoiceName(wrong));
        yield return Until(() => game.QuestionPanel is { ActiveSelf: false }, "the quiz to close", 5);
    }

    /// <summary>"collect-parts": every part not yet collected, benches on the left from the bottom, then the right from the top.</summary>
    public static ScriptStep Collect() => new IteratorStep(CollectSteps);

    static IEnumerable<ScriptStep> CollectSteps()
    {
        var game = Find<RA1_Controller>();
        var benches = Enumerable.Range(0, game.maxitemCount)
            .Select(i => SceneObject.Find(PartsHuntLevel.PartName(i)) ?? throw new ScriptFailure("no bench " + i))
            .OrderBy(b => b.Transform.Position.X > 0)
            .ThenBy(b => b.Transform.Position.X > 0 ? -b.Transform.Position.Y : b.Transform.Position.Y)
            .ToList();
        foreach (var bench in benches)
        {
            var part = bench.GetComponent<Parts>()!;
            if (game.collectedParts.Contains(part.itemName)) continue;
            foreach (var s in WalkTo(bench)) yield return s;
            yield return Do("click " + bench.Name + "Bubble");
            yield return Until(() => game.DescriptionPanel is { ActiveSelf: true }, "the part's description", 3);
            yield return Do("click " + PartsHuntLevel.DescriptionCloseName);
        }
    }

    static ScriptStep ToDoor() => new IteratorStep(DoorSteps);

    static IEnumerable<ScriptStep> DoorSteps()
    {
        var game = Find<RA1_Controller>();
        var door = SceneObject.Find(PartsHuntLevel.DoorName) ?? throw new ScriptFailure("no door");
        foreach (var s in WalkTo(door)) yield return s;
        yield return Do("click " + PartsHuntLevel.DoorBubbleName);
        yield return Until(() => game.QuestionPanel is { ActiveSelf: true }, "the quiz", 3);
    }

    /// <summary>Waits for a moment when no guard comes near the walk to <paramref name="target"/>, then walks it.</summary>
    static IEnumerable<ScriptStep> WalkTo(SceneObject target)
    {
        yield return Until(() => Safe(target), "a gap between the guards", 30);
        yield return Do("walk-to " + target.Name);
    }

    static readonly WalkRoute Planned = new();
    static readonly List<Vector2> Path = new();

    // the walk a tap takes goes round the benches, so the guards are checked along the planned route
    static bool Safe(SceneObject target)
    {
        var player = SceneObject.FindWithTag("Player");
        if (player == null) return false;
        var from = player.Transform.Position;
        var to = TownScriptSteps.Zone(target)?.WorldCentre ?? target.Transform.Position;
        Path.Clear();
        Path.Add(from);
        if (player.GetComponent<PlayerMovementPointer>()?.Map is { } map)
        {
            map.Plan(from, to, Planned);
            for (int i = 0; i < Planned.Count; i++) Path.Add(Planned[i]);
        }
        else Path.Add(to);
        float length = 0;
        for (int i = 1; i < Path.Count; i++) length += Vector2.Distance(Path[i - 1], Path[i]);
        float walk = length / WalkSpeed + 0.6f;
        foreach (var guard in SceneObject.FindObjectsOfType<EnemRobotsControl>())
            for (float t = 0; t <= walk + 1f; t += 0.1f)
            {
                var me = Along(Math.Min(length, t * WalkSpeed));
                var it = guard.PositionAfter(t) + new Vector2(0, 0.4f);
                if (Vector2.Distance(me, it) < Clearance) return false;
            }
        return true;
    }

    static Vector2 Along(float distance)
    {
        for (int i = 1; i < Path.Count; i++)
        {
            float d = Vector2.Distance(Path[i - 1], Path[i]);
            if (distance <= d) return d <= 0 ? Path[i] : Vector2.Lerp(Path[i - 1], Path[i], distance / d);
            distance -= d;
        }
        return Path[^1];
    }
}
