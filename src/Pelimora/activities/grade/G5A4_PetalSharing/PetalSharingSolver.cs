using System.Globalization;
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Grade.PetalSharing;

/// <summary>
/// Catches petals of the colours still wanted until all are caught, then goes on; in the baskets level types the
/// number of baskets, puts them out and drags every pile into every basket, five times. The wrong answer is one
/// basket too many (the catching level has none: a tap on the empty sky only misses).
/// </summary>
public sealed class PetalSharingSolver : ActivitySolver
{
    /// <summary>Where a tap reaches a petal: below the instruction strip, above the garden's lower edge, on the screen.</summary>
    public const float TapTop = 1.9f, TapBottom = -3.2f, TapSide = 6.0f;

    public override IEnumerable<ScriptStep> Solve(string level)
    {
        yield return Talk();
        if (level == PetalSharingLevels.ShareName)
        {
            var game = Find<G5A4GamePlay>();
            for (int q = 0; q < G5A4GamePlay.Questions; q++)
            {
                yield return Do("click " + PetalSharingLevels.AnswerName);
                yield return Do("type " + game.currentanswer.ToString(CultureInfo.InvariantCulture));
                yield return Do("click CheckButton");
                yield return Talk(); // the right number: put out the baskets
                int n = game.currentanswer;
                for (int b = 0; b < n; b++) yield return Do("click " + PetalSharingLevels.AddBasketName);
                yield return Talk(); // all out: share them
                for (int p = 0; p < 3; p++)
                    for (int b = 0; b < n; b++)
                        yield return Do($"drag-to {PetalSharingLevels.PileName(p)} {PetalSharingLevels.BasketName(b)}");
                yield return Talk(); // the praise, or the outro
            }
            yield break;
        }
        var rain = Find<G5A4FallingObjectGamePlay>();
        yield return new IteratorStep(() => Catch(rain));
        yield return Do("click " + PetalSharingLevels.GoOnName);
    }

    static IEnumerable<ScriptStep> Catch(G5A4FallingObjectGamePlay rain)
    {
        while (!rain.Complete)
        {
            if (rain.Failed) throw new ScriptFailure("the time ran out before every petal was caught");
            var petal = SceneObject.FindObjectsOfType<FallingPetal>()
                .Where(p => !p.Object.IsDestroyed && p.Object.ActiveInHierarchy && rain.Left(Array.IndexOf(G5A4FallingObjectGamePlay.Colours, p.petalColor)) > 0)
                .Select(p => p.Transform.Position)
                .Where(p => p.Y < TapTop && p.Y > TapBottom && MathF.Abs(p.X) < TapSide)
                .OrderBy(p => p.Y).Cast<System.Numerics.Vector2?>().FirstOrDefault();
            if (petal is not { } at) { yield return Do("wait 0.05"); continue; }
            // a petal falls a little between the look and the tap: aim just below it
            yield return Do(string.Format(CultureInfo.InvariantCulture, "tap-world {0} {1}", at.X, at.Y - 0.03f));
        }
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        yield return Talk();
        if (level == PetalSharingLevels.ShareName)
        {
            var game = Find<G5A4GamePlay>();
            yield return Do("click " + PetalSharingLevels.AnswerName);
            yield return Do("type " + (game.currentanswer + 1).ToString(CultureInfo.InvariantCulture));
            yield return Do("click CheckButton");
            yield break;
        }
        // the sky just under the instruction strip, which a petal may cross: nothing there is caught
        yield return Do("tap-world 0 -3.4");
    }
}
