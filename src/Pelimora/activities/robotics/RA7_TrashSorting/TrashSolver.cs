using System.Globalization;
using System.Numerics;
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Robotics;

/// <summary>
/// Steers each piece into its bin: whenever it rests or falls away from the bin's middle, a tap on the side away
/// from the bin kicks it towards it. The wrong answer steers the banana peel into the plastic bin.
/// </summary>
public sealed class TrashSolver : ActivitySolver
{
    /// <summary>Close enough over a bin's middle to fall in.</summary>
    public const float OverBin = 0.35f;

    public override IEnumerable<ScriptStep> Solve(string level)
    {
        var c = Find<RA7_Controller>();
        yield return Talk();
        foreach (var piece in Pieces())
        {
            if (!piece.Object.ActiveSelf) continue;
            yield return new IteratorStep(() => Steer(piece, BinOf(piece.itemType)));
        }
        yield return Until(() => c.Ended, "the last bin to end its reaction", 5);
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        var c = Find<RA7_Controller>();
        yield return Talk();
        var banana = Pieces().First(p => p.itemType == 2 && p.Object.ActiveSelf);
        yield return new IteratorStep(() => Steer(banana, BinOf(1)));
        yield return Until(() => c.sadScore > 0, "the plastic bin to look sad", 5);
    }

    static IEnumerable<ItemBounce> Pieces() => SceneObject.FindObjectsOfType<ItemBounce>().OrderBy(p => p.Object.Name, StringComparer.Ordinal).ToList();

    static float BinOf(int kind) =>
        SceneObject.FindObjectsOfType<TrashBin>().FirstOrDefault(b => b.itemType == kind)?.Transform.Position.X
        ?? throw new ScriptFailure($"no bin takes the kind {kind}");

    /// <summary>Kicks <paramref name="piece"/> until it has fallen into the bin at <paramref name="binX"/>.</summary>
    public static IEnumerable<ScriptStep> Steer(ItemBounce piece, float binX)
    {
        bool In() => !piece.Object.ActiveSelf;
        float Dx() => binX - piece.Transform.Position.X;
        bool Due() => piece.rb != null && piece.rb.velocity.Y <= 0.5f && MathF.Abs(Dx()) > OverBin;
        for (int kicks = 0; !In(); kicks++)
        {
            if (kicks > 40) throw new ScriptFailure($"{piece.itemName} would not go into its bin");
            yield return Until(() => In() || Due(), $"{piece.itemName} to fall in or need a kick", 10);
            if (In()) yield break;
            var p = piece.Transform.Position;
            // the tap lands on the side away from the bin, so the kick goes towards it
            float x = p.X + (Dx() > 0 ? -0.15f : 0.15f);
            yield return Do(string.Format(CultureInfo.InvariantCulture, "tap-world {0} {1}", x, p.Y));
            yield return Do("wait 0.3");
        }
    }
}
