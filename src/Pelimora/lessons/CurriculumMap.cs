using System.Text.Json;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;

namespace Pelimora.Lessons;

/// <summary>The three pickers' kinds as the reward tables name them.</summary>
public static class LessonKinds
{
    public const string Lesson = "APP", Beyond = "GB", Robotics = "RA";
    public static readonly string[] All = [Lesson, Beyond, Robotics];

    public static string Of(LessonSelectionController.ActivityType t) => t switch
    {
        LessonSelectionController.ActivityType.GB => Beyond,
        LessonSelectionController.ActivityType.RA => Robotics,
        _ => Lesson,
    };
}

/// <summary>One place of the curriculum: a built activity level (with its designer values) or a lesson still to come.</summary>
public sealed record CurriculumEntry
{
    public string Kind { get; init; } = "";
    public int Quarter { get; init; }
    public int Lesson { get; init; }
    public string Title { get; init; } = "";
    /// <summary>Empty for a lesson that is not built yet.</summary>
    public string Level { get; init; } = "";
    public string Picture { get; init; } = "";
    public bool Final { get; init; }
    public int Reward { get; init; }
    public string NextLevel { get; init; } = "";
    public int SpawnPoint { get; init; }
    /// <summary>Why this entry shares its quarter and lesson with another of its kind (all but one of them give one).</summary>
    public string Shared { get; init; } = "";
    /// <summary>Second levels of the activity: no picker tile, and this entry's prompt values.</summary>
    public IReadOnlyList<string> Parts { get; init; } = [];
    /// <summary>For a second level: the level of the entry it belongs to.</summary>
    public string PartOf { get; init; } = "";
    public bool Built => Level.Length > 0;
    public bool IsPart => PartOf.Length > 0;
}

public sealed record CurriculumError(string Where, string Message)
{
    public override string ToString() => $"{Where}: {Message}";
}

/// <summary>
/// The curriculum map (content/curriculum.json): which level sits at which kind, quarter and lesson, and what
/// its prompt pays and where it leads. Pickers build their buttons from it; activity levels take their setter
/// and prompt values from it, so a lesson moves by editing one file.
/// </summary>
public sealed class CurriculumMap
{
    public const string FileName = "curriculum.json";
    public const int Quarters = 3;

    readonly List<CurriculumEntry> _lessons = new();
    readonly List<CurriculumEntry> _planned = new();
    readonly List<CurriculumError> _errors = new();

    public IReadOnlyList<CurriculumEntry> Lessons => _lessons;
    public IReadOnlyList<CurriculumEntry> Planned => _planned;
    public IReadOnlyList<CurriculumError> Errors => _errors;

    /// <summary>
    /// The built entry of a level (the first, when a level is placed twice); for a second level, its entry's
    /// values under the part's own level name.
    /// </summary>
    public CurriculumEntry? ForLevel(string level)
    {
        if (_lessons.FirstOrDefault(e => e.Level == level) is { } own) return own;
        return _lessons.FirstOrDefault(e => e.Parts.Contains(level)) is { } owner ? owner with { Level = level, PartOf = owner.Level, Parts = [] } : null;
    }

    /// <summary>The built entry or, failing that, a log line and a harmless default (a level missing from the map).</summary>
    public CurriculumEntry Require(string level)
    {
        var e = ForLevel(level);
        if (e != null) return e;
        Debug.LogError($"[Curriculum] the level '{level}' is not in the curriculum map");
        return new CurriculumEntry { Level = level, Title = level };
    }

    /// <summary>How many lesson places the picker of a kind shows in a quarter (the highest lesson placed).</summary>
    public int LessonCount(string kind, int quarter) =>
        _lessons.Concat(_planned).Where(e => e.Kind == kind && e.Quarter == quarter).Select(e => e.Lesson).DefaultIfEmpty(0).Max();

    /// <summary>Built entries of one place, in file order.</summary>
    public IEnumerable<CurriculumEntry> BuiltAt(string kind, int quarter, int lesson) =>
        _lessons.Where(e => e.Kind == kind && e.Quarter == quarter && e.Lesson == lesson);

    /// <summary>The coming-soon entry of one place, when nothing is built there.</summary>
    public CurriculumEntry? PlannedAt(string kind, int quarter, int lesson) =>
        _planned.FirstOrDefault(e => e.Kind == kind && e.Quarter == quarter && e.Lesson == lesson);

    static CurriculumMap? _shared;
    static string? _sharedDir;

    /// <summary>The shipped map, loaded once; faults go to the debug log (the content test fails on them).</summary>
    public static CurriculumMap Shared
    {
        get
        {
            var dir = DataPaths.PackageDir;
            if (_shared != null && _sharedDir == dir) return _shared;
            _shared = LoadFile(DataPaths.PackageFile(FileName));
            _sharedDir = dir;
            foreach (var e in _shared.Errors) Debug.LogError("[Curriculum] " + e);
            return _shared;
        }
    }

    static bool RegisteredLevel(string name) => Engine.Current?.Levels.IsRegistered(name) ?? false;

    public static CurriculumMap LoadFile(string path, Func<string, bool>? isLevel = null)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var m = new CurriculumMap();
            m._errors.Add(new CurriculumError(Path.GetFileName(path), "cannot be read: " + e.Message));
            return m;
        }
        return FromText(text, isLevel);
    }

    /// <param name="isLevel">Whether a level name exists; by default, whether the running game has registered it.</param>
    public static CurriculumMap FromText(string json, Func<string, bool>? isLevel = null)
    {
        var m = new CurriculumMap();
        isLevel ??= RegisteredLevel;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { m.Fail("map", "must be an object with \"lessons\" and \"planned\""); return m; }
            foreach (var p in root.EnumerateObject())
                if (p.Name is not ("lessons" or "planned")) m.Fail("map", $"unknown section \"{p.Name}\"");
            m.ReadList(root, "lessons", built: true, isLevel);
            m.ReadList(root, "planned", built: false, isLevel);
        }
        catch (JsonException e) { m.Fail("map", "is not valid JSON: " + e.Message); }
        m.CheckPlaces();
        return m;
    }

    static readonly HashSet<string> BuiltFields = ["kind", "quarter", "lesson", "level", "title", "picture", "final", "reward", "nextLevel", "spawnPoint", "shared", "parts"];
    static readonly HashSet<string> PlannedFields = ["kind", "quarter", "lesson", "title", "final"];

    void ReadList(JsonElement root, string section, bool built, Func<string, bool> isLevel)
    {
        if (!root.TryGetProperty(section, out var list)) { if (built) Fail("map", "has no \"lessons\" list"); return; }
        if (list.ValueKind != JsonValueKind.Array) { Fail("map", $"\"{section}\" must be a list"); return; }
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            string where = $"{section}[{i++}]";
            if (e.ValueKind != JsonValueKind.Object) { Fail(where, "must be an object"); continue; }
            int before = _errors.Count;
            foreach (var p in e.EnumerateObject())
                if (!(built ? BuiltFields : PlannedFields).Contains(p.Name)) Fail(where, $"unknown field \"{p.Name}\"");
            var entry = new CurriculumEntry
            {
                Kind = Str(e, "kind", where) ?? "",
                Quarter = Int(e, "quarter", where) ?? 0,
                Lesson = Int(e, "lesson", where) ?? 0,
                Title = Str(e, "title", where) ?? "",
                Final = Bool(e, "final", where),
                Level = built ? Str(e, "level", where) ?? "" : "",
                Picture = built ? Str(e, "picture", where) ?? "" : "",
                Reward = built ? Int(e, "reward", where) ?? 0 : 0,
                NextLevel = built ? Str(e, "nextLevel", where) ?? "" : "",
                SpawnPoint = built ? Int(e, "spawnPoint", where) ?? 0 : 0,
                Shared = built ? Str(e, "shared", where) ?? "" : "",
                Parts = built ? Strs(e, "parts", where) : [],
            };
            if (!LessonKinds.All.Contains(entry.Kind)) Fail(where, $"\"kind\" must be one of {string.Join(", ", LessonKinds.All)}");
            if (entry.Quarter is < 1 or > Quarters) Fail(where, $"\"quarter\" must be 1 to {Quarters}");
            if (entry.Lesson < 1) Fail(where, "\"lesson\" must be 1 or more");
            if (entry.Title.Trim().Length == 0) Fail(where, "has no \"title\"");
            if (built)
            {
                where = $"{where} ({entry.Level})";
                if (entry.Level.Length == 0) Fail(where, "has no \"level\"");
                else if (!isLevel(entry.Level)) Fail(where, $"names the level \"{entry.Level}\", which does not exist");
                if (entry.NextLevel.Length == 0) Fail(where, "has no \"nextLevel\"");
                else if (!isLevel(entry.NextLevel)) Fail(where, $"leads to the level \"{entry.NextLevel}\", which does not exist");
                if (entry.Reward < 0) Fail(where, "\"reward\" cannot be negative");
                if (entry.SpawnPoint < 0) Fail(where, "\"spawnPoint\" cannot be negative");
                if (entry.Picture.Length > 0 && !LessonPictures.IsKnown(entry.Picture)) Fail(where, $"unknown picture \"{entry.Picture}\"");
                foreach (var part in entry.Parts)
                    if (part.Length == 0) Fail(where, "has an empty name among its \"parts\"");
                    else if (part == entry.Level) Fail(where, $"lists its own level \"{part}\" as a part");
                    else if (!isLevel(part)) Fail(where, $"has the part \"{part}\", which is not a registered level");
            }
            if (_errors.Count != before) continue;
            (built ? _lessons : _planned).Add(entry);
        }
    }

    void CheckPlaces()
    {
        foreach (var g in _lessons.GroupBy(e => (e.Kind, e.Quarter, e.Lesson)).Where(g => g.Count() > 1))
            // the entries that join a place say why; one of them may stand there without a word
            if (g.Count(e => e.Shared.Trim().Length == 0) > 1)
                Fail($"{g.Key.Kind} quarter {g.Key.Quarter} lesson {g.Key.Lesson}",
                    $"{string.Join(" and ", g.Select(e => e.Level))} share one place without a \"shared\" reason");
        foreach (var g in _lessons.GroupBy(e => e.Level).Where(g => g.Count() > 1))
            Fail(g.Key, "is placed more than once; its prompt could not tell which place it pays for");
        foreach (var g in _lessons.SelectMany(e => e.Parts.Distinct().Select(p => (part: p, e.Level))).GroupBy(x => x.part).Where(g => g.Count() > 1))
            Fail(g.Key, $"is a part of {string.Join(" and ", g.Select(x => x.Level))}; a part belongs to one entry, whose prompt it pays");
        foreach (var e in _lessons)
            foreach (var p in e.Parts.Where(p => _lessons.Any(o => o.Level == p)))
                Fail(p, $"is both a part of {e.Level} and a lesson of its own; a part has no tile");
        foreach (var p in _planned)
            if (_lessons.Any(e => e.Kind == p.Kind && e.Quarter == p.Quarter && e.Lesson == p.Lesson))
                Fail($"{p.Kind} quarter {p.Quarter} lesson {p.Lesson}", "is both built and planned; remove the planned entry");
        foreach (var g in _planned.GroupBy(e => (e.Kind, e.Quarter, e.Lesson)).Where(g => g.Count() > 1))
            Fail($"{g.Key.Kind} quarter {g.Key.Quarter} lesson {g.Key.Lesson}", "is planned twice");
        // the game can be finished only if every quarter of lessons ends in exactly one final lesson, its last
        var all = _lessons.Concat(_planned).ToList();
        for (int q = 1; q <= Quarters; q++)
        {
            var quarter = all.Where(e => e.Kind == LessonKinds.Lesson && e.Quarter == q).ToList();
            if (quarter.Count == 0) continue;
            var finals = quarter.Where(e => e.Final).Select(e => e.Lesson).Distinct().ToList();
            int last = quarter.Max(e => e.Lesson);
            if (finals.Count != 1 || finals[0] != last)
                Fail($"APP quarter {q}", $"needs exactly one final lesson, its last (lesson {last})");
        }
        foreach (var e in all.Where(e => e.Final && e.Kind != LessonKinds.Lesson))
            Fail($"{e.Kind} quarter {e.Quarter} lesson {e.Lesson}", "only lesson activities complete a quarter");
    }

    string? Str(JsonElement e, string f, string where)
    {
        if (!e.TryGetProperty(f, out var v)) return null;
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        Fail(where, $"\"{f}\" must be text");
        return null;
    }

    List<string> Strs(JsonElement e, string f, string where)
    {
        if (!e.TryGetProperty(f, out var v)) return [];
        if (v.ValueKind == JsonValueKind.Array && v.EnumerateArray().All(x => x.ValueKind == JsonValueKind.String))
            return v.EnumerateArray().Select(x => x.GetString() ?? "").ToList();
        Fail(where, $"\"{f}\" must be a list of level names");
        return [];
    }

    int? Int(JsonElement e, string f, string where)
    {
        if (!e.TryGetProperty(f, out var v)) return null;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
        Fail(where, $"\"{f}\" must be a whole number");
        return null;
    }

    bool Bool(JsonElement e, string f, string where)
    {
        if (!e.TryGetProperty(f, out var v)) return false;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Fail(where, $"\"{f}\" must be true or false");
        return false;
    }

    void Fail(string where, string message) => _errors.Add(new CurriculumError(where, message));
}
