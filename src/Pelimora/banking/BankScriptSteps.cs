using System.Globalization;
using System.Runtime.CompilerServices;
using Pelimora.Platform.Core;

namespace Pelimora.Banking;

/// <summary>
/// Scripted-play step "type-day-code DAY": types the access code of that banking day as the bank now has it
/// (the game's own or the teacher's), so scripts never spell out a code.
/// </summary>
public static class BankScriptSteps
{
    [ModuleInitializer]
    public static void Register()
    {
        ScriptRunner.Extensions["type-day-code"] = (a, rest) =>
        {
            if (a.Length != 1 || !int.TryParse(a[0], NumberStyles.None, CultureInfo.InvariantCulture, out int day))
                throw new ScriptSyntaxException("'type-day-code' needs the day's number");
            return new TypeCodeStep(day);
        };
    }

    sealed class TypeCodeStep(int day) : ScriptStep
    {
        bool _sent;

        public override bool Tick(ScriptRunner r)
        {
            if (_sent) return true;
            var bank = r.Engine.FindComponents<BankingDayController>().FirstOrDefault();
            if (bank?.codes == null)
            {
                if (r.StepSeconds > ScriptRunner.FindTimeout) throw Fail("type-day-code: the bank is not showing");
                return false;
            }
            var code = bank.codes.CodeOf(day);
            if (code.Length == 0) throw Fail($"type-day-code: day {day} has no code");
            r.Type(code);
            _sent = true;
            return false;
        }
    }
}
