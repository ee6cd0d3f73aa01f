using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Pelimora.Platform.Core;

namespace Pelimora.Dialogue;

/// <summary>
/// Scripted-play steps for dialogues. "continue [N]" waits until the continue button can be pressed and
/// clicks it, N times; "finish-dialogue" keeps doing so until the box closes.
/// </summary>
public static class DialogueScriptSteps
{
    public const float Timeout = 20f;

    // scripts are read before the game starts, so the steps must be known as soon as the game's code is
    [ModuleInitializer]
    public static void Register()
    {
        ScriptRunner.Extensions["continue"] = (a, rest) =>
        {
            int n = 1;
            if (a.Length > 0 && (!int.TryParse(a[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out n) || n < 1))
                throw new ScriptSyntaxException("'continue' takes how many presses (a whole number, 1 or more)");
            return new ContinueStep(n, untilClosed: false);
        };
        ScriptRunner.Extensions["finish-dialogue"] = (a, rest) => new ContinueStep(0, untilClosed: true);
    }

    sealed class ContinueStep(int presses, bool untilClosed) : ScriptStep
    {
        int _done, _phase;
        Vector2 _at;
        double _waitStart;

        public override bool Tick(ScriptRunner r)
        {
            var box = DialogueIterator.Instance;
            switch (_phase)
            {
                case 0:
                    if (untilClosed && _done > 0 && box is { DialogueIn: false }) return true;
                    if (box?.contBtn is { } b && box.DialogueIn && b.IsInteractable())
                    {
                        var (o, at, _) = r.Clickable(b.Object.Name);
                        if (o == b.Object)
                        {
                            _at = at;
                            r.MovePointer(at);
                            _phase = 1;
                            return false;
                        }
                    }
                    if (r.StepSeconds - _waitStart > Timeout)
                        throw Fail(box == null ? "there is no dialogue box" : !box.DialogueIn ? "no dialogue is open" : "the continue button never became pressable");
                    return false;
                case 1: r.Press(_at); _phase = 2; return false;
                case 2:
                    r.Release(_at);
                    _done++;
                    _phase = 0;
                    _waitStart = r.StepSeconds;
                    if (!untilClosed && _done >= presses) _phase = 3;
                    return false;
                default: return true;
            }
        }
    }
}
