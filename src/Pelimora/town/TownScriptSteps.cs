using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Pelimora.Dialogue;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;

namespace Pelimora.Town;

/// <summary>
/// Scripted-play step "walk-to NAME [SECONDS]": holds the pointer on the object (its zone's centre) until
/// the pupil's character stands in its zone, then lets go; for an object without a zone, until the
/// character is beside it. An arrow that speaks and vanishes on the way counts as reached.
/// </summary>
public static class TownScriptSteps
{
    public const float DefaultTimeout = 30f;
    public const float NearEnough = 0.6f;

    [ModuleInitializer]
    public static void Register()
    {
        ScriptRunner.Extensions["walk-to"] = (a, rest) =>
        {
            if (a.Length is < 1 or > 2) throw new ScriptSyntaxException("'walk-to' needs NAME [SECONDS]");
            float timeout = DefaultTimeout;
            if (a.Length == 2 && (!float.TryParse(a[1], NumberStyles.Float, CultureInfo.InvariantCulture, out timeout) || timeout <= 0))
                throw new ScriptSyntaxException($"'{a[1]}' is not a number of seconds");
            return new WalkToStep(a[0], timeout);
        };
    }

    /// <summary>The character touches the object's trigger zone, or stands within reach of an object without one.</summary>
    public static bool Reached(SceneObject player, SceneObject target)
    {
        var zone = Zone(target);
        var body = player.GetComponent<Collider2D>();
        if (zone != null && body != null) return PhysicsWorld2D.Instance.AreTouching(body, zone);
        return Vector2.Distance(player.Transform.Position, target.Transform.Position) <= NearEnough;
    }

    public static Collider2D? Zone(SceneObject o)
    {
        foreach (var c in o.GetComponents<Collider2D>()) if (c.isTrigger) return c;
        return null;
    }

    sealed class WalkToStep(string name, float timeout) : ScriptStep
    {
        SceneObject? _target;
        bool _holding;
        Vector2 _at, _lastPos;
        double _lastMove;

        static bool Covered(Vector2 screen)
        {
            var hits = Platform.Ui.EventSystem.current?.RaycastAll(screen);
            if (hits == null) return false;
            foreach (var h in hits) if (h.tag != "IGNORE") return true;
            return false;
        }

        public override bool Tick(ScriptRunner r)
        {
            if (_target != null && (_target.IsDestroyed || !_target.ActiveInHierarchy)) return LetGo(r); // a tutorial arrow spoke and left
            _target ??= r.Engine.FindByName(name);
            var player = SceneObject.FindWithTag("Player");
            if (_target == null || player == null)
            {
                if (r.StepSeconds > ScriptRunner.FindTimeout)
                    throw Fail(_target == null ? $"walk-to: no object named '{name}'" : "walk-to: there is no character to walk");
                return false;
            }
            if (Reached(player, _target)) return LetGo(r);
            if (DialogueIterator.Instance is { DialogueIn: true })
            {
                if (_holding) r.Release(_at);
                throw Fail($"walk-to {name}: a dialogue opened on the way (\"{DialogueIterator.Instance.Current?.sentenceDialogue[0]}\")");
            }
            if (r.StepSeconds > timeout)
            {
                if (_holding) r.Release(_at);
                throw Fail($"walk-to {name}: the character did not get there within {timeout.ToString(CultureInfo.InvariantCulture)} s (it stands at {Fmt(player.Transform.Position)}, the target at {Fmt(_target.Transform.Position)})");
            }
            var cam = Camera.main ?? throw Fail("walk-to: there is no camera");
            var aim = Zone(_target)?.WorldCentre ?? _target.Transform.Position;
            _at = cam.WorldToScreenPoint(aim);
            _at = Vector2.Clamp(_at, new Vector2(2, 2), new Vector2(Camera.DesignWidth - 2, Camera.DesignHeight - 2));
            if (!_holding)
            {
                // a press on an interface element (the dialogue box still sliding away) would not walk
                if (Covered(_at)) { r.MovePointer(_at); return false; }
                r.Press(_at);
                _holding = true;
                _lastMove = r.StepSeconds;
                _lastPos = player.Transform.Position;
            }
            else
            {
                r.MovePointer(_at);
                if (Vector2.Distance(_lastPos, player.Transform.Position) > 0.05f) { _lastPos = player.Transform.Position; _lastMove = r.StepSeconds; }
                else if (r.StepSeconds - _lastMove > 0.5)
                {
                    // stuck against something or the press was not taken: lift the finger and tap again
                    r.Release(_at);
                    _holding = false;
                }
            }
            return false;
        }

        bool LetGo(ScriptRunner r)
        {
            if (!_holding) return true;
            r.Release(_at);
            _holding = false;
            return false; // finish on the next frame, once the release has reached the game
        }

        static string Fmt(Vector2 v) => $"({v.X.ToString("0.0", CultureInfo.InvariantCulture)}, {v.Y.ToString("0.0", CultureInfo.InvariantCulture)})";
    }
}
