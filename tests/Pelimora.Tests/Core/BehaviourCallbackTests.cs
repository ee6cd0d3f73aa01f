using System.Reflection;
using System.Runtime.CompilerServices;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Tests.Support;

namespace Pelimora.Tests.Core;

/// <summary>
/// The frame callbacks the engine calls for each behaviour type, and the operations called by name (clip events,
/// delayed calls), which a type registers instead of being found by reflection.
/// </summary>
public sealed class BehaviourCallbackTests : IDisposable
{
    readonly Engine _e = TestGame.BareEngine();
    public void Dispose() => _e.Shutdown();

    static readonly Assembly[] GameAssemblies = [typeof(Behaviour).Assembly, typeof(Pelimora.Boot.Program).Assembly];

    static IEnumerable<Type> BehaviourTypes() =>
        GameAssemblies.Append(typeof(BehaviourCallbackTests).Assembly)
            .SelectMany(a => a.GetTypes())
            .Where(t => t.IsSubclassOf(typeof(Behaviour)) && !t.IsAbstract && !t.ContainsGenericParameters);

    /// <summary>Whether the type overrides the base callback, told by the method's base definition rather than its name,
    /// so a method that hides the callback (never called by the engine) counts as none.</summary>
    static bool Overrides(Type t, string name) =>
        t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(m => m.Name == name && m.GetParameters().Length == 0 && m.DeclaringType != typeof(Behaviour)
                      && m.GetBaseDefinition().DeclaringType == typeof(Behaviour));

    /// <summary>An instance that runs no constructor: enough for what a type registers and for its base callbacks.</summary>
    static Behaviour Bare(Type t) => (Behaviour)RuntimeHelpers.GetUninitializedObject(t);

    static readonly string[] FrameCallbacks = ["Update", "FixedUpdate", "LateUpdate"];

    [Fact]
    public void Every_behaviour_type_gets_exactly_the_frame_callbacks_it_overrides()
    {
        var types = BehaviourTypes().ToList();
        Assert.Contains(types, t => t.Assembly == typeof(Pelimora.Boot.Program).Assembly);
        var wrong = new List<string>();
        // a callback a type leaves alone runs the base implementation, which drops the type from that phase
        foreach (var t in types)
        {
            var b = Bare(t);
            var h = b.Hooks;
            foreach (var name in FrameCallbacks)
            {
                bool overrides = Overrides(t, name);
                if (!overrides)
                    switch (name) { case "Update": b.CallUpdate(); break; case "FixedUpdate": b.CallFixedUpdate(); break; default: b.CallLateUpdate(); break; }
                bool called = name switch { "Update" => h.Update, "FixedUpdate" => h.FixedUpdate, _ => h.LateUpdate };
                if (called != overrides) wrong.Add($"{t.FullName}.{name}: called {called}, overridden {overrides}");
            }
        }
        // and an override reaches the base only by calling it, which would drop its own type: nothing does
        var bases = FrameCallbacks.Select(n => typeof(Behaviour).GetMethod(n, BindingFlags.Instance | BindingFlags.NonPublic)!).ToHashSet();
        foreach (var a in GameAssemblies.Append(typeof(BehaviourCallbackTests).Assembly))
            foreach (var c in IlCalls.In(a))
                if (!c.Virtual && bases.Contains(c.Callee)) wrong.Add($"{c.Caller.DeclaringType?.FullName}.{c.Caller.Name} calls base.{c.Callee.Name}()");
        Assert.Empty(wrong);
    }

    sealed class Counting : Behaviour
    {
        public int Updates, Lates;
        protected override void Update() => Updates++;
        protected override void LateUpdate() => Lates++;
    }

    sealed class Still : Behaviour { }

    [Fact]
    public void The_loop_calls_an_override_every_frame_and_drops_what_a_type_leaves_alone()
    {
        var counting = new SceneObject("counting").Add<Counting>();
        var still = new SceneObject("still").Add<Still>();
        for (int i = 0; i < 10; i++) _e.Frame(1 / 60f);
        Assert.Equal(10, counting.Updates);
        Assert.Equal(10, counting.Lates);
        Assert.False(counting.Hooks.FixedUpdate);
        Assert.False(still.Hooks.Update || still.Hooks.FixedUpdate || still.Hooks.LateUpdate);
        // a second object of the type is left out from its first frame
        var counting2 = new SceneObject("counting2").Add<Counting>();
        _e.Frame(1 / 60f);
        Assert.Equal(1, counting2.Updates);
    }

    class Named : Behaviour
    {
        public readonly List<string> Calls = new();
        void Private() => Calls.Add("private");
        public void WithText(string s) => Calls.Add("text " + s);
        public void WithNumber(int n) => Calls.Add("number " + n);
        public void Unlisted() => Calls.Add("unlisted");
        protected override void RegisterOperations(Operations ops) => ops
            .Add(nameof(Private), static (Named n) => n.Private())
            .Add("Both", static (Named n, string s) => n.WithText(s))
            .Add("Both", static (Named n, int i) => n.WithNumber(i));
    }

    sealed class Derived : Named
    {
        void Own() => Calls.Add("own");
        protected override void RegisterOperations(Operations ops)
        {
            base.RegisterOperations(ops);
            ops.Add(nameof(Own), static (Derived d) => d.Own());
        }
    }

    [Fact]
    public void Operations_called_by_name_are_the_registered_ones_chosen_by_their_argument_inherited_ones_too()
    {
        var o = new SceneObject("named");
        var d = o.Add<Derived>();
        var cases = new (string name, object? argument, bool received, string? call)[]
        {
            ("Private", null, true, "private"),
            ("Private", "x", false, null), // an event with an argument calls only an operation that takes one
            ("Both", "x", true, "text x"),
            ("Both", 3, true, "number 3"),
            ("Both", 2.5f, false, null),
            ("Both", null, false, null),
            ("Own", null, true, "own"),
            (nameof(Named.Unlisted), null, false, null), // public, but not registered
            ("Update", null, false, null), // the engine's callbacks are not operations
        };
        foreach (var (name, argument, received, call) in cases)
        {
            d.Calls.Clear();
            Assert.True(received == d.SendMessage(name, argument), $"{name}({argument})");
            Assert.Equal(call == null ? [] : [call], d.Calls);
        }
        // an operation registered for another type would fail its cast at every call: refused where it is written
        var e = Assert.Throws<InvalidOperationException>(() => new Operations(Bare(typeof(Still))).Add("Steal", static (Named n) => n.Unlisted()));
        Assert.Contains("Still registers Steal as an operation of Named", e.Message);
    }

    [Fact]
    public void A_name_nothing_receives_is_logged_once_and_does_nothing()
    {
        var o = new SceneObject("named");
        var n = o.Add<Named>();
        for (int i = 0; i < 3; i++) n.Invoke("Misspelt", 0.1f);
        n.CancelInvoke("AlsoMisspelt");
        var player = o.Add<ClipPlayer>();
        player.AddClip(new AnimationClip("pop", 0.2f, loop: true).Event(0.1f, "NoSuch"));
        player.Play("pop");
        for (int i = 0; i < 60; i++) _e.Frame(1 / 60f);
        Assert.Empty(n.Calls);
        var told = Debug.Lines.Where(l => l.Level == LogLevel.Warning && l.Text.StartsWith(Callbacks.NoReceiver, StringComparison.Ordinal)).Select(l => l.Text).ToList();
        Assert.Equal(3, told.Count);
        Assert.Single(told, t => t.Contains("call Misspelt:") && t.Contains(nameof(Named)));
        Assert.Single(told, t => t.Contains("AlsoMisspelt"));
        Assert.Single(told, t => t.Contains("clip event NoSuch of the clip pop"));
    }

    static readonly string[] ByName = [nameof(Behaviour.Invoke), nameof(Behaviour.InvokeRepeating), nameof(Behaviour.CancelInvoke), nameof(Behaviour.IsInvoking)];

    [Fact]
    public void Every_delayed_call_in_the_game_names_an_operation_its_type_registers()
    {
        var types = BehaviourTypes().ToList();
        var faults = new List<string>();
        int seen = 0;
        foreach (var a in GameAssemblies)
            foreach (var c in IlCalls.In(a))
            {
                if (c.Callee.DeclaringType != typeof(Behaviour) || !ByName.Contains(c.Callee.Name)) continue;
                if (c.Callee.GetParameters() is not [{ ParameterType: var p }, ..] || p != typeof(string)) continue;
                seen++;
                // the behaviour the call is written in (a lambda or routine of it is a type nested in it)
                var holder = c.Caller.DeclaringType;
                while (holder != null && !holder.IsSubclassOf(typeof(Behaviour))) holder = holder.DeclaringType;
                string where = $"{c.Caller.DeclaringType?.FullName}.{c.Caller.Name}";
                if (holder == null || c.LastString == null) { faults.Add($"{where}: {c.Callee.Name} without a named operation of its own type"); continue; }
                foreach (var t in types.Where(holder.IsAssignableFrom))
                    if (Bare(t).Hooks.Operations.Find(c.LastString, null) == null)
                        faults.Add($"{where}: {c.Callee.Name}(\"{c.LastString}\") but {t.Name} registers no such operation");
            }
        Assert.True(seen > 0, "no delayed call found: the reading of the code is broken");
        Assert.Empty(faults);
    }
}
