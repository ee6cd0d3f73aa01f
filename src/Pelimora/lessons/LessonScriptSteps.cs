using System.Globalization;
using System.Runtime.CompilerServices;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Lessons;

/// <summary>
/// Scripted-play steps for the lessons. "build-disc-number" reads the number the disc activity asks for and
/// drags each place's disc onto its zone once per unit of its digit, through the real pointer.
/// </summary>
public static class LessonScriptSteps
{
    /// <summary>The places of the disc activity, largest first: disc object, zone object.</summary>
    public static readonly (string disc, string zone)[] DiscPlaces =
    [
        ("THOUSANDSDisc", "THOUSANDSZone"), ("HUNDREDSDisc", "HUNDREDSZone"), ("TENSDisc", "TENSZone"), ("ONESDisc", "ONESZone"),
    ];

    [ModuleInitializer]
    public static void Register()
    {
        ScriptRunner.Extensions["build-disc-number"] = (a, rest) =>
            a.Length == 0 ? new BuildDiscNumber() : throw new ScriptSyntaxException("'build-disc-number' takes no arguments");
    }

    /// <summary>The drags that build <paramref name="number"/> (four digits), largest place first.</summary>
    public static IEnumerable<string> DragsFor(int number)
    {
        var digits = number.ToString("D4", CultureInfo.InvariantCulture);
        for (int p = 0; p < DiscPlaces.Length; p++)
            for (int i = 0; i < digits[p] - '0'; i++)
                yield return $"drag-to {DiscPlaces[p].disc} {DiscPlaces[p].zone}";
    }

    sealed class BuildDiscNumber : ScriptStep
    {
        Queue<ScriptStep>? _drags;
        ScriptStep? _current;

        public override bool Tick(ScriptRunner r)
        {
            if (_drags == null)
            {
                var manager = SceneObject.FindObjectOfType<ActivityManager>() ?? throw Fail("build-disc-number: the disc activity is not showing");
                var text = manager.QuestionDisplay?.text ?? "";
                if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number is < 0 or > 9999)
                    throw Fail($"build-disc-number: the activity asks for '{text}', not a number of up to four digits");
                _drags = new Queue<ScriptStep>(DragsFor(number).Select(ScriptRunner.ParseLine));
            }
            while (true)
            {
                _current ??= _drags.Count > 0 ? _drags.Dequeue() : null;
                if (_current == null) return true;
                if (!_current.Tick(r)) return false;
                _current = null;
            }
        }
    }
}
