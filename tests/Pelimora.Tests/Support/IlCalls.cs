using System.Reflection;
using System.Reflection.Emit;

namespace Pelimora.Tests.Support;

/// <summary>
/// The calls compiled into the methods of an assembly, read from their IL: what a method calls, whether virtually,
/// and the last string constant loaded before the call (a <c>nameof</c> argument compiles to one).
/// </summary>
public static class IlCalls
{
    public readonly record struct Call(MethodBase Caller, MethodBase Callee, bool Virtual, string? LastString);

    static readonly Dictionary<short, OpCode> Codes = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Every call in every method of the assembly, compiler-made types (lambdas, iterators) included.</summary>
    public static IEnumerable<Call> In(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
            foreach (var m in t.GetMethods(Declared).Cast<MethodBase>().Concat(t.GetConstructors(Declared)))
                foreach (var c in In(m))
                    yield return c;
    }

    public static IEnumerable<Call> In(MethodBase m)
    {
        var il = m.GetMethodBody()?.GetILAsByteArray();
        if (il == null) yield break;
        var typeArgs = m.DeclaringType is { IsGenericType: true } dt ? dt.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        string? last = null;
        int i = 0;
        while (i < il.Length)
        {
            short value = il[i++];
            if (value == 0xFE) value = (short)(0xFE00 | il[i++]);
            var op = Codes[value];
            int operand = i;
            i += op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, operand),
                _ => 4,
            };
            if (op == OpCodes.Ldstr) last = m.Module.ResolveString(BitConverter.ToInt32(il, operand));
            else if (op == OpCodes.Call || op == OpCodes.Callvirt)
            {
                MethodBase? callee = null;
                try { callee = m.Module.ResolveMethod(BitConverter.ToInt32(il, operand), typeArgs, methodArgs); }
                catch (ArgumentException) { } // a generic member out of context: not one of ours
                if (callee != null) yield return new Call(m, callee, op == OpCodes.Callvirt, last);
            }
        }
    }
}
