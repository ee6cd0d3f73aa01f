using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Pelimora.Platform.Core;

namespace Pelimora.Tests.Core;

/// <summary>
/// The frame callbacks the engine calls for each behaviour type, and what keeps the operations found by
/// name in a trimmed build.
/// </summary>
public class BehaviourCallbackTests
{
    static IEnumerable<Type> BehaviourTypes() =>
        new[] { typeof(Behaviour).Assembly, typeof(Pelimora.Boot.Program).Assembly, typeof(BehaviourCallbackTests).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => t.IsSubclassOf(typeof(Behaviour)) && !t.IsAbstract && !t.ContainsGenericParameters);

    /// <summary>Whether the type overrides the base callback, told by the method's base definition rather than its name,
    /// so a method that hides the callback (never called by the engine) counts as none.</summary>
    static bool Overrides(Type t, string name) =>
        t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(m => m.Name == name && m.GetParameters().Length == 0 && m.DeclaringType != typeof(Behaviour)
                      && m.GetBaseDefinition().DeclaringType == typeof(Behaviour));

    [Fact]
    public void Every_behaviour_type_gets_exactly_the_frame_callbacks_it_overrides()
    {
        var types = BehaviourTypes().ToList();
        Assert.Contains(types, t => t.Assembly == typeof(Pelimora.Boot.Program).Assembly);
        var wrong = new List<string>();
        foreach (var t in types)
        {
            var h = TypeHooks.For(t);
            foreach (var (name, called) in new[] { ("Update", h.Update), ("FixedUpdate", h.FixedUpdate), ("LateUpdate", h.LateUpdate) })
                if (called != Overrides(t, name)) wrong.Add($"{t.FullName}.{name}: called {called}, overridden {!called}");
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void A_trimmed_build_keeps_every_operation_of_every_behaviour_that_is_looked_up_by_name()
    {
        // clip events, delayed calls and the check above find operations by name; the trimmer keeps them only
        // because of this annotation, which every behaviour type inherits
        var kept = typeof(Behaviour).GetCustomAttribute<DynamicallyAccessedMembersAttribute>()?.MemberTypes ?? default;
        Assert.True(kept.HasFlag(DynamicallyAccessedMemberTypes.PublicMethods) && kept.HasFlag(DynamicallyAccessedMemberTypes.NonPublicMethods), kept.ToString());
    }

    sealed class Named : Behaviour
    {
        public readonly List<string> Calls = new();
        void Private() => Calls.Add("private");
        public void WithText(string s) => Calls.Add("text " + s);
        public void WithNumber(int n) => Calls.Add("number " + n);
    }

    sealed class Derived : Behaviour2 { }
    class Behaviour2 : Behaviour { void FromBase() { } }

    [Fact]
    public void Operations_are_found_by_name_and_argument_private_and_inherited_ones_too()
    {
        Assert.NotNull(Callbacks.Find(typeof(Named), "Private", null));
        Assert.Equal("WithText", Callbacks.Find(typeof(Named), "WithText", "x")?.Name);
        Assert.Null(Callbacks.Find(typeof(Named), "WithText", 3));
        Assert.Equal("WithNumber", Callbacks.Find(typeof(Named), "WithNumber", 3)?.Name);
        Assert.NotNull(Callbacks.Find(typeof(Derived), "FromBase", null));
        // the base's own callbacks are not a target of a named call
        Assert.Null(Callbacks.Find(typeof(Named), "Update", null));
    }
}
