using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Pelimora.Dialogue;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;

namespace Pelimora.Town;

/// <summary>
/// Scripted-play step "walk-to NAME [SECONDS]": holds the pointer on the object (its zone's centre, or another
/// point of the zone where a button covers the centre) until the pupil's character stands in its zone, then lets
/// go; for an object without a zone, until the character is beside it. The press plans the way round the scenery
/// as a tap does. An arrow that speaks and vanishes on the way counts as reached.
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
            _at = Aim(cam, _target);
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

        /// <summary>
        /// Where to hold the pointer: the zone's centre, or when a button covers it another point of the zone (a tap
        /// anywhere in a zone walks into it); off the screen, the nearest point of the screen toward it.
        /// </summary>
        static Vector2 Aim(Camera cam, SceneObject target)
        {
            var zone = Zone(target);
            var centre = zone?.WorldCentre ?? target.Transform.Position;
            var reach = zone switch
            {
                BoxCollider2D b => b.size * Vector2.Abs(b.Transform.LossyScale) * 0.4f,
                CircleCollider2D c => new Vector2(c.radius * 0.6f),
                _ => Vector2.Zero,
            };
            var first = OnScreen(cam.WorldToScreenPoint(centre));
            if (reach == Vector2.Zero || !Covered(first)) return first;
            for (int i = 0; i < 8; i++)
            {
                int k = i < 4 ? i : i + 1; // the eight points round the centre of a 3 × 3 grid
                var p = OnScreen(cam.WorldToScreenPoint(centre + new Vector2((k % 3 - 1) * reach.X, (k / 3 - 1) * reach.Y)));
                if (!Covered(p)) return p;
            }
            return first;
        }

        static Vector2 OnScreen(Vector2 p) => Vector2.Clamp(p, new Vector2(2, 2), new Vector2(Camera.DesignWidth - 2, Camera.DesignHeight - 2));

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
