/*
 * Plays both frog levels by itself as a sequence of script steps, reading the right answers
 * straight from the running game scripts. It moves the character as a pupil would, by overriding
 * the tilt towards a frog, and clicks and types by the names FrogLevels gives its controls. Each
 * steering step ends when the game's own state shows the contact was noticed, and the solver then
 * moves on to the next frog or the rounding question.
 */
using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;
using Pelimora.Town;

namespace Pelimora.Activities.Grade;

/// <summary>Plays the frog activities by tilting the "device" towards the frog to catch or eat, and typing the roundings.</summary>
public sealed class FrogSolver : ActivitySolver
{
    /// <summary>
    /// Any level other than the pond is played as the lesson.
    /// </summary>
    public override IEnumerable<ScriptStep> Solve(string level) => level == FrogLevels.BeyondLevel ? SolveBeyond() : SolveLesson();

    /// <summary>
    /// Makes one deliberate mistake: a wrong rounding in the pond, or catching the smaller number
    /// in the lesson.
    /// </summary>
    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        yield return Talk();
        if (level == FrogLevels.BeyondLevel)
        {
            yield return Steer(() => NextFrog(Find<G4GB10Q2GamePlay>()), () => Find<G4GB10Q2GamePlay>().QuestionObj!.ActiveSelf);
            // no number of these sets rounds to 0.00
            yield return Do("click " + FrogLevels.RoundFieldName);
            yield return Do("type 0.00");
            yield return Do("click " + FrogLevels.CheckRoundName);
            yield break;
        }
        yield return Steer(() => Frog(Find<G4L10Q2GamePlay>(), greater: false), () => Find<G4L10Q2GamePlay>().FailedObj!.ActiveSelf);
    }

    IEnumerable<ScriptStep> SolveLesson()
    {
        yield return Talk();
        // The guard allows three tries per catch needed, so a game whose count stops rising ends
        // the loop instead of running for ever.
        for (int guard = 0; guard < 3 * G4L10Q2GamePlay.CatchesToWin && Find<G4L10Q2GamePlay>().answerQuestion < G4L10Q2GamePlay.CatchesToWin; guard++)
        {
            if (Find<G4L10Q2GamePlay>().FailedObj!.ActiveSelf) yield return Do("click " + FrogLevels.TryAgainName);
            // Must come before the steering, whose end condition is that FrogsObj is off: started
            // between falls, it would finish at once without a catch.
            yield return Until(() => Find<G4L10Q2GamePlay>().FrogsObj!.ActiveSelf, "two frogs to fall");
            yield return Steer(() => Frog(Find<G4L10Q2GamePlay>(), greater: true), () => !Find<G4L10Q2GamePlay>().FrogsObj!.ActiveSelf);
            yield return Talk();
        }
    }

    IEnumerable<ScriptStep> SolveBeyond()
    {
        yield return Talk();
        for (int guard = 0; guard < 2 * G4GB10Q2GamePlay.RoundsToWin && Find<G4GB10Q2GamePlay>().answerQuestion < G4GB10Q2GamePlay.RoundsToWin; guard++)
        {
            yield return Steer(() => NextFrog(Find<G4GB10Q2GamePlay>()), () => Find<G4GB10Q2GamePlay>().QuestionObj!.ActiveSelf);
            // Built only when the step is reached, because currentIndex and the numbers change
            // during play. A frog with 114 hundredths gives "1.10"; the backspaces first clear
            // what the field holds, such as "?" or an earlier "0.00".
            yield return new IteratorStep(() =>
            {
                var p = Find<G4GB10Q2GamePlay>();
                string answer = G4GB10Q2GamePlay.RoundedText(p.givenHundredths[p.currentIndex]);
                return Do("click " + FrogLevels.RoundFieldName, "key Backspace", "key Backspace", "key Backspace", "key Backspace", "key Backspace", "key Backspace",
                    "type " + answer, "click " + FrogLevels.CheckRoundName);
            });
            yield return Talk();
        }
    }

    static Vector2? Frog(G4L10Q2GamePlay p, bool greater) =>
        p.fallingObjectCollider.FirstOrDefault(f => f.isGreater == greater && f.Object.ActiveInHierarchy)?.Transform.Position;

    static Vector2? NextFrog(G4GB10Q2GamePlay p)
    {
        // After the fourth frog the index is one past the end until a new set is drawn, so there
        // is no target then.
        if (p.currentIndex >= G4GB10Q2GamePlay.SetSize) return null;
        string text = G4GB10Q2GamePlay.Format(p.givenHundredths[p.currentIndex]);
        // Found by its text because the numbers are dealt to the pads in shuffled order. Eaten
        // frogs are inactive, so if two share a number the remaining one is found the second time.
        return p.frogObj.FirstOrDefault(f => f.Object.ActiveInHierarchy && f.FrogTxt?.text == text)?.Transform.Position;
    }

    /// <summary>Tilts towards the target until <paramref name="done"/>, then levels the tilt again.</summary>
    static ScriptStep Steer(Func<Vector2?> target, Func<bool> done) => new SteerStep(target, done);

    sealed class SteerStep(Func<Vector2?> target, Func<bool> done) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            // Tested before the time limit, so a goal reached on the last tick still counts. Both
            // ways out remove the override, or the character would go on tilting into the next
            // step.
            if (done())
            {
                Input.AccelerationOverride = null;
                return true;
            }
            if (r.StepSeconds > 30)
            {
                Input.AccelerationOverride = null;
                throw Fail("the character did not reach its frog within 30 s");
            }
            var player = SceneObject.FindObjectOfType<PlayerAxisMovement>();
            // With no target at the moment, the last tilt simply stays as it was.
            if (player != null && target() is { } at)
            {
                var d = at - player.Transform.Position;
                // Always a full tilt, whatever the distance: an offset of (3, 4) gives (0.6, 0.8).
                // Very close to the target it is level, which also avoids normalizing a zero
                // vector into NaN.
                var tilt = d.Length() < 0.05f ? Vector2.Zero : Vector2.Normalize(d);
                Input.AccelerationOverride = new System.Numerics.Vector3(tilt.X, tilt.Y, 0);
            }
            return false;
        }
    }
}
