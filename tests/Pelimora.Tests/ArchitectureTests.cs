using System.Text.RegularExpressions;
using Pelimora.Tests.Support;

namespace Pelimora.Tests;

/// <summary>
/// References flow one way: the engine layer, then the frame, then persistence and dialogue, then the town and
/// the lessons, then the activities, then the levels, then start-up. A reference up that order fails here.
/// </summary>
public static partial class Layers
{
    /// <summary>Top-level namespaces of the game and their place in the order (peers may use each other).</summary>
    public static readonly IReadOnlyDictionary<string, int> Order = new Dictionary<string, int>
    {
        ["Platform"] = 0,
        ["Frame"] = 1, ["Ui"] = 1, ["Content"] = 1,
        ["Persistence"] = 2, ["Dialogue"] = 2,
        ["Town"] = 3, ["Shop"] = 3, ["Lessons"] = 3, ["Banking"] = 3, ["Ar"] = 3, ["ProgressBook"] = 3,
        ["Activities"] = 4,
        ["Levels"] = 5,
        ["Boot"] = 6,
    };

    [GeneratedRegex(@"^\s*namespace\s+Pelimora\.(\w+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();
    [GeneratedRegex(@"\bPelimora\.(\w+)")]
    private static partial Regex Qualified();
    // "Levels.Scenery" inside a Pelimora namespace names the namespace; "engine.Levels" (after a dot) is a member
    [GeneratedRegex(@"(?<![\w.])(\w+)\.([A-Z]\w*)")]
    private static partial Regex Relative();
    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:""""|[^""])*""|""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\\n])'", RegexOptions.Singleline)]
    private static partial Regex CommentsAndStrings();

    /// <summary>Every reference up the order, as "file: Layer → Higher".</summary>
    /// <summary>The game's namespaces and type names, so that a member named like a layer ("Levels.Keys") is not taken for it.</summary>
    static readonly HashSet<string> Known = typeof(Pelimora.Boot.Program).Assembly.GetTypes()
        .SelectMany(t => new[] { t.FullName ?? "", t.Namespace ?? "" }).Where(n => n.Length > 0).ToHashSet();

    public static IEnumerable<string> Violations(IEnumerable<(string path, string text)> files)
    {
        foreach (var (path, text) in files)
        {
            var ns = NamespaceLine().Match(text);
            if (!ns.Success || !Order.TryGetValue(ns.Groups[1].Value, out int own)) continue;
            var code = CommentsAndStrings().Replace(text, " ");
            var used = Qualified().Matches(code).Select(m => m.Groups[1].Value)
                .Concat(Relative().Matches(code).Where(m => Known.Contains($"Pelimora.{m.Groups[1].Value}.{m.Groups[2].Value}")).Select(m => m.Groups[1].Value))
                .Where(Order.ContainsKey).Distinct();
            foreach (var u in used)
                if (Order[u] > own) yield return $"{path}: {ns.Groups[1].Value} uses {u}, which stands above it";
        }
    }
}

public class ArchitectureTests
{
    static string SourceDir => Path.GetDirectoryName(TestGame.RepoFile("src/Pelimora/Pelimora.csproj"))!;

    static IEnumerable<(string, string)> GameSources() =>
        Directory.EnumerateFiles(SourceDir, "*.cs", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !p.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .Select(p => (Path.GetRelativePath(SourceDir, p), File.ReadAllText(p)));

    [Fact]
    public void No_reference_of_the_game_goes_up_the_order_of_its_layers()
    {
        var sources = GameSources().ToList();
        Assert.NotEmpty(sources);
        var up = Layers.Violations(sources).ToList();
        Assert.True(up.Count == 0, string.Join("\n", up));
    }

    [Theory]
    [InlineData("using Pelimora.Levels;\nnamespace Pelimora.Dialogue;\nclass A { }", "Dialogue uses Levels")]
    [InlineData("namespace Pelimora.Frame;\nclass A { void F() => Persistence.DatabaseManager.Preload(); }", "Frame uses Persistence")]
    [InlineData("namespace Pelimora.Lessons;\nclass A { object o = new Pelimora.Activities.Lesson.DiscSolver(); }", "Lessons uses Activities")]
    public void A_reference_up_the_order_is_found(string source, string expected)
    {
        var found = Assert.Single(Layers.Violations([("fixture.cs", source)]));
        Assert.Contains(expected, found);
    }

    [Theory]
    // down the order, a member that shares a layer's name, and words in comments and strings are all fine
    [InlineData("using Pelimora.Frame;\nnamespace Pelimora.Levels;\nclass A { void F(Engine engine) => engine.Levels.LoadNow(\"x\"); }")]
    [InlineData("namespace Pelimora.Dialogue;\n// see Levels.Scenery\nclass A { string s = \"Boot.Program\"; }")]
    [InlineData("namespace Pelimora.Activities;\nclass A { Dictionary<string, int> Levels = new(); int N => Levels.Count; }")]
    public void References_down_the_order_pass(string source) => Assert.Empty(Layers.Violations([("fixture.cs", source)]));
}
