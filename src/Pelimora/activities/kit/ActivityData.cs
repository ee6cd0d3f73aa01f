using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Pelimora.Dialogue;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;

namespace Pelimora.Activities;

/// <summary>
/// An activity's designer data (<c>content/activities/&lt;Code&gt;.json</c>): its dialogues, texts, question
/// lists, ranges and timings. Each record checks what its activity's data rules need, so bad content fails the
/// content test instead of leaving a pupil with a question that cannot be answered.
/// Members the file must give are <c>required</c>; an optional member with a default is <c>{ get; set; }</c>:
/// the generated reader sets absent <c>init</c> members to zero, losing the default.
/// </summary>
public abstract class ActivityData
{
    public abstract void Validate(DataCheck check);
}

/// <summary>The faults found in one data file, with helpers for the checks every activity makes.</summary>
public sealed class DataCheck(string file, Func<string, bool>? isLevel = null, Func<string, bool>? isDialogue = null)
{
    readonly List<string> _errors = new();
    public string File { get; } = file;
    public IReadOnlyList<string> Errors => _errors;

    public void Fail(string message) => _errors.Add(message);
    public void Require(bool ok, string message) { if (!ok) Fail(message); }

    public void Text(string? value, string field) => Require(!string.IsNullOrWhiteSpace(value), $"\"{field}\" is empty");

    /// <summary>The dialogue exists in the dialogue content.</summary>
    public void Dialogue(string? id, string field)
    {
        if (string.IsNullOrEmpty(id)) { Fail($"\"{field}\" names no dialogue"); return; }
        bool known = isDialogue?.Invoke(id) ?? DialogueLibrary.Shared.Get(id) != null;
        Require(known, $"\"{field}\" names the dialogue \"{id}\", which does not exist");
    }

    public void Dialogues(IReadOnlyList<string>? ids, string field, int atLeast)
    {
        if (ids == null || ids.Count < atLeast) { Fail($"\"{field}\" needs at least {atLeast} dialogues"); return; }
        for (int i = 0; i < ids.Count; i++) Dialogue(ids[i], $"{field}[{i}]");
    }

    public void Level(string? name, string field)
    {
        bool known = name is { Length: > 0 } && (isLevel?.Invoke(name) ?? Engine.Current?.Levels.IsRegistered(name) ?? true);
        Require(known, $"\"{field}\" names the level \"{name}\", which does not exist");
    }

    /// <summary>A draw from <paramref name="min"/> up to but not including <paramref name="max"/> has something to give.</summary>
    public void Range(int min, int max, string field) => Require(min < max, $"\"{field}\": {min} to {max} gives no number (the top is left out)");

    public void Count<T>(IReadOnlyCollection<T>? list, int atLeast, string field) =>
        Require(list != null && list.Count >= atLeast, $"\"{field}\" needs at least {atLeast} entries (has {list?.Count ?? 0})");

    public void Positive(float value, string field) => Require(value > 0, $"\"{field}\" must be more than 0");
}

/// <summary>A data file as loaded: the record (null when it could not be read) and every fault found.</summary>
public sealed record ActivityDataResult(ActivityData? Data, IReadOnlyList<string> Errors);

/// <summary>Loads the activities' data files once per content folder, with unknown members refused.</summary>
public static class ActivityDataFile
{
    public const string Folder = "activities";
    static readonly Dictionary<string, ActivityDataResult> Cache = new();
    static string? _cacheDir;

    public static string PathOf(string code) => DataPaths.PackageFile(Path.Combine(Folder, code + ".json"));

    /// <summary>The activity's record, checked; faults go to the debug log and a broken file gives null.</summary>
    public static T? Load<T>(string code, JsonTypeInfo<T> info) where T : ActivityData => Result(code, info).Data as T;

    public static ActivityDataResult Result<T>(string code, JsonTypeInfo<T> info) where T : ActivityData
    {
        if (_cacheDir != DataPaths.PackageDir) { Cache.Clear(); _cacheDir = DataPaths.PackageDir; }
        if (Cache.TryGetValue(code, out var hit)) return hit;
        var r = Read(PathOf(code), info);
        foreach (var e in r.Errors) Debug.LogError($"[Activity {code}] {e}");
        Cache[code] = r;
        return r;
    }

    public static ActivityDataResult Read<T>(string path, JsonTypeInfo<T> info, Func<string, bool>? isLevel = null, Func<string, bool>? isDialogue = null) where T : ActivityData
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ActivityDataResult(null, [$"{Path.GetFileName(path)} cannot be read: {e.Message}"]);
        }
        return Parse(Path.GetFileName(path), text, info, isLevel, isDialogue);
    }

    public static ActivityDataResult Parse<T>(string name, string json, JsonTypeInfo<T> info, Func<string, bool>? isLevel = null, Func<string, bool>? isDialogue = null) where T : ActivityData
    {
        T? data;
        try { data = JsonSerializer.Deserialize(json, info); }
        catch (JsonException e) { return new ActivityDataResult(null, [$"{name}: {e.Message}"]); }
        if (data == null) return new ActivityDataResult(null, [$"{name}: is empty"]);
        var check = new DataCheck(name, isLevel, isDialogue);
        data.Validate(check);
        return new ActivityDataResult(check.Errors.Count == 0 ? data : null, check.Errors.Select(e => $"{name}: {e}").ToList());
    }
}

/// <summary>The arithmetic an activity's data file writes out as two givens and an operation.</summary>
public static class WholeSum
{
    /// <summary>What <paramref name="a"/> <paramref name="op"/> <paramref name="b"/> make, for "+", "-", "*", "/"; null where they make no whole answer.</summary>
    public static long? Worked(long a, string op, long b) => op switch
    {
        "+" => a + b,
        "-" => a - b,
        "*" => a * b,
        "/" => b != 0 && a % b == 0 ? a / b : null,
        _ => null,
    };
}

/// <summary>A word problem of whole numbers: its question, its givens and the answer they give (checked by <see cref="Worked"/>).</summary>
public sealed record WordSum
{
    public required string Text { get; init; }
    public required int A { get; init; }
    /// <summary>One of + − × ÷ written "+", "-", "*", "/".</summary>
    public required string Op { get; init; }
    public required int B { get; init; }
    public required int Answer { get; init; }

    /// <summary>What the givens make; null where they make no whole answer.</summary>
    public int? Worked() => WholeSum.Worked(A, Op, B) is long w ? (int)w : null;
}
