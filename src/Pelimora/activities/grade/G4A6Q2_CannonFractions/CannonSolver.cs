using System.Globalization;
using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Grade;

/// <summary>
/// Paints the wall block by block with shots worked out from the cannon's own numbers (rising into the middle of
/// the next unpainted block's underside), then types the nine expected texts. The wrong answer is the question
/// answered with the whole wall (one over one), which no task paints.
/// </summary>
public sealed class CannonSolver : ActivitySolver
{
    public override IEnumerable<ScriptStep> Solve(string level)
    {
        foreach (var s in PaintAll()) yield return s;
        var game = Find<G4A6Q2GamePlay>();
        foreach (var (name, text) in Answers(game)) foreach (var s in Type(name, text)) yield return s;
        yield return Do("click CheckButton");
        yield return Talk();
        yield return Until(() => game.CompleteObj is { ActiveInHierarchy: true }, "the end prompt");
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        foreach (var s in PaintAll()) yield return s;
        foreach (var (name, _) in Answers(Find<G4A6Q2GamePlay>())) foreach (var s in Type(name, "1")) yield return s;
        yield return Do("click CheckButton");
    }

    /// <summary>Both tasks, shot by shot, with the dialogues between them read.</summary>
    static IEnumerable<ScriptStep> PaintAll()
    {
        yield return Talk();
        var game = Find<G4A6Q2GamePlay>();
        for (int shot = 0; shot < 60 && game.QuestionObj is not { ActiveInHierarchy: true }; shot++)
        {
            var cannon = Find<CannonScript>();
            var target = SceneObject.FindObjectsOfType<BallScript>().Count == 0 ? NextBlock() : null;
            if (target == null) throw new ScriptFailure("no unpainted block is left on the wall");
            var (press, release) = Aim(cannon, target);
            yield return Do(FormattableString.Invariant($"drag {press.X:0.#} {press.Y:0.#} {release.X:0.##} {release.Y:0.##} 0.2"));
            yield return Until(() => !cannon.isBallThrown || cannon.IsDestroyed, "the ball to land", 8);
            yield return Talk(0.3f);
        }
        yield return Talk();
    }

    /// <summary>The first block of the wall still unpainted.</summary>
    static SceneObject? NextBlock()
    {
        return SceneObject.FindObjectsOfType<BoxCollider2D>()
            .Where(c => c.Object.Name == BallScript.BlackBlockName && c.Object.ActiveInHierarchy)
            .Where(c => c.Object.GetComponent<SpriteRenderer>() is { } r && !IsPainted(r))
            .OrderBy(c => c.Transform.Position.X)
            .Select(c => c.Object)
            .FirstOrDefault();
    }

    static bool IsPainted(SpriteRenderer r) => r.sprite == CannonArt.Block(100, 68, true);

    /// <summary>
    /// Screen points to press (on the cannon, clear of the interface) and to let go, so that the ball's centre
    /// meets the block's underside while it still rises; the physics step's own drop is allowed for.
    /// </summary>
    static (Vector2 Press, Vector2 Release) Aim(CannonScript cannon, SceneObject block)
    {
        var cam = Camera.main ?? throw new ScriptFailure("no camera");
        var box = block.GetComponent<BoxCollider2D>()!;
        var start = cannon.Transform.Position;
        float g = Physics2D.gravity.Length(), dt = Time.fixedDeltaTime;
        var hit = new Vector2(box.WorldCentre.X, box.WorldCentre.Y - box.size.Y / 2 - CannonLevel.BallRadius);
        // the highest point would lie well inside the block, so the ball meets it on the way up
        float rise = hit.Y + 0.6f - start.Y;
        float vy = MathF.Sqrt(2 * g * rise);
        float dy = hit.Y - start.Y;
        float t = (vy - MathF.Sqrt(vy * vy - 2 * g * dy)) / g;
        // stepping the flight lowers it by about g·dt·t/2: start that much faster upwards
        vy += g * dt / 2;
        float vx = (hit.X - start.X) / t;
        var force = new Vector2(vx, vy) * cannon.BallMass;
        var pointer = start + force / cannon.power;
        return (cam.WorldToScreenPoint(start), cam.WorldToScreenPoint(pointer));
    }

    static IEnumerable<(string Field, string Text)> Answers(G4A6Q2GamePlay game)
    {
        if (!game.isActivity)
        {
            yield return (CannonLevel.WholeNumberName, game.wholeNumber);
            yield return (CannonLevel.MixedNumeratorName, game.mixedNumerator);
            yield return (CannonLevel.MixedDeniminatorName, game.mixedDeniminator);
        }
        yield return (CannonLevel.Numerator1Name, game.numerator1);
        yield return (CannonLevel.Denominator1Name, game.denominator1);
        yield return (CannonLevel.Numerator2Name, game.numerator2);
        yield return (CannonLevel.Denominator2Name, game.denominator2);
        yield return (CannonLevel.AnsNumeratorName, game.ansNumerator);
        yield return (CannonLevel.AnsDenominatorName, game.ansDenominator);
    }

    static IEnumerable<ScriptStep> Type(string field, string text)
    {
        yield return Do("click " + field);
        yield return Do("wait 0.05");
        for (int i = 0; i < 4; i++) yield return Do("key Backspace");
        if (text.Length > 0) yield return Do("type " + text.ToString(CultureInfo.InvariantCulture));
    }
}
