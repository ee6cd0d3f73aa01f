/*
 * Turns dialogue JSON into Dialogue_SO records that levels look up by name, and collects faults
 * instead of throwing on bad content. LoadFolder reads the files and FromTexts takes them as text;
 * both hand over to AddFiles, which works in two passes. The first pass checks and stores records
 * through ReadRecord, and the second resolves chain links through ReadLink, so a link may open a
 * dialogue from a later file. Shared keeps one library for the running game and loads it on first
 * use.
 */
using System.Text.Json;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;

namespace Pelimora.Dialogue;

/// <summary>A fault in a dialogue file: which file, which record (when known) and what is wrong.</summary>
public sealed record DialogueContentError(string File, string? Record, string Message)
{
    public override string ToString() => Record == null ? $"{File}: {Message}" : $"{File}, dialogue '{Record}': {Message}";
}

/// <summary>After a dialogue announcing <paramref name="After"/> ends, the dialogue <paramref name="Open"/> follows.</summary>
public sealed record DialogueLink(string After, string Open);

/// <summary>
/// The dialogue records of the content folder (content/dialogue/*.json, one file per level or group of
/// speakers). A record that cannot be shown or that leads nowhere is refused with an error, and the rest load.
/// </summary>
public sealed class DialogueLibrary
{
    public const string Folder = "dialogue";
    /// <summary>
    /// Keyed by AssetName with exact case, so "Intro" and "intro" are two dialogues.
    /// </summary>
    readonly Dictionary<string, Dialogue_SO> _records = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by file name without extension. AddFiles makes the entry before parsing, so a file
    /// with broken JSON is still listed in Files, with no links.
    /// </summary>
    readonly Dictionary<string, List<DialogueLink>> _links = new(StringComparer.Ordinal);
    /// <summary>
    /// More than a report: ReadRecord compares this list's count before and after its checks to
    /// decide whether a record is refused.
    /// </summary>
    readonly List<DialogueContentError> _errors = new();

    public IReadOnlyList<DialogueContentError> Errors => _errors;
    public IReadOnlyCollection<Dialogue_SO> All => _records.Values;
    public IEnumerable<string> Files => _links.Keys;

    public Dialogue_SO? Get(string assetName) => _records.GetValueOrDefault(assetName);

    /// <summary>The record, or null with a log line (a level naming a dialogue that is not there).</summary>
    public Dialogue_SO? Require(string assetName)
    {
        var d = Get(assetName);
        if (d == null) Debug.LogError($"[Dialogue] no dialogue named '{assetName}'");
        return d;
    }

    /// <summary>The follow-on links of one file (its name without ".json").</summary>
    public IReadOnlyList<DialogueLink> LinksOf(string file) => _links.TryGetValue(file, out var l) ? l : [];

    /// <summary>By default a level is known when the running game has registered it.</summary>
    static bool RegisteredLevel(string name) => Engine.Current?.Levels.IsRegistered(name) ?? false;

    static DialogueLibrary? _shared;
    static string? _sharedDir;

    /// <summary>The game's dialogues, loaded once from the shipped content; faults go to the debug log.</summary>
    public static DialogueLibrary Shared
    {
        get
        {
            var dir = DataPaths.PackageFile(Folder);
            // The cache holds as long as the content folder stays the same. Level names are
            // checked during the load, so levels must be registered before the first use: a record
            // whose "nextScene" is not yet known is refused and stays missing from the cached
            // library.
            if (_shared != null && _sharedDir == dir) return _shared;
            _shared = LoadFolder(dir);
            _sharedDir = dir;
            foreach (var e in _shared.Errors) Debug.LogError("[Dialogue] " + e);
            return _shared;
        }
    }

    public static DialogueLibrary LoadFolder(string dir, Func<string, bool>? isLevel = null)
    {
        var lib = new DialogueLibrary();
        // A missing folder gives an empty library with one error, so callers get a usable object
        // either way.
        if (!Directory.Exists(dir))
        {
            lib._errors.Add(new DialogueContentError(dir, null, "the dialogue folder is missing"));
            return lib;
        }
        // GetFiles promises no order. Sorting fixes which of two dialogues with the same id is
        // kept, whatever the machine.
        var files = Directory.GetFiles(dir, "*.json").Order(StringComparer.Ordinal).ToList();
        var texts = new List<(string name, string text)>();
        foreach (var f in files)
        {
            // An unreadable file costs one error and the rest still load. Exceptions other than
            // these two kinds pass through to the caller.
            try { texts.Add((Path.GetFileNameWithoutExtension(f), File.ReadAllText(f))); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            { lib._errors.Add(new DialogueContentError(Path.GetFileName(f), null, "cannot be read: " + e.Message)); }
        }
        lib.AddFiles(texts, isLevel ?? RegisteredLevel);
        return lib;
    }

    /// <summary>Loads files given as (name, JSON text); links are checked once every file is in.</summary>
    public static DialogueLibrary FromTexts(IEnumerable<(string name, string text)> files, Func<string, bool>? isLevel = null)
    {
        var lib = new DialogueLibrary();
        lib.AddFiles(files, isLevel ?? RegisteredLevel);
        return lib;
    }

    void AddFiles(IEnumerable<(string name, string text)> files, Func<string, bool> isLevel)
    {
        var pending = new List<(string file, JsonElement link)>();
        foreach (var (name, text) in files)
        {
            // Must come before the parse and its early exits, because LinksOf, Files and ReadLink
            // rely on the entry being there.
            _links[name] = new List<DialogueLink>();
            JsonDocument doc;
            try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
            catch (JsonException e) { Fail(name, null, "is not valid JSON: " + e.Message); continue; }
            using (doc)
            {
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) { Fail(name, null, "must hold an object with a \"dialogues\" list"); continue; }
                // An unknown section is reported, but the file's dialogues still load; an unknown
                // field inside a record refuses that record.
                foreach (var p in root.EnumerateObject())
                    if (p.Name is not ("dialogues" or "chain")) Fail(name, null, $"unknown section \"{p.Name}\"");
                if (!root.TryGetProperty("dialogues", out var list) || list.ValueKind != JsonValueKind.Array)
                {
                    Fail(name, null, "has no \"dialogues\" list");
                    continue;
                }
                foreach (var item in list.EnumerateArray())
                    if (ReadRecord(name, item, isLevel) is { } rec)
                    {
                        // The first record with a name wins; a later one is reported and dropped.
                        if (_records.ContainsKey(rec.AssetName)) Fail(name, rec.AssetName, "the name is used by another dialogue");
                        else _records[rec.AssetName] = rec;
                    }
                if (root.TryGetProperty("chain", out var chain))
                {
                    // The clone is needed because the link is read after this document has been
                    // disposed, when its own elements can no longer be used.
                    if (chain.ValueKind != JsonValueKind.Array) Fail(name, null, "\"chain\" must be a list");
                    else foreach (var l in chain.EnumerateArray()) pending.Add((name, l.Clone()));
                }
            }
        }
        // Runs once the records of the whole batch are in, since ReadLink looks up its target
        // among them.
        foreach (var (file, l) in pending) ReadLink(file, l);
    }

    /// <summary>
    /// The names ReadRecord accepts, case included. A new field must be added here as well as read
    /// below, or records using it are refused.
    /// </summary>
    static readonly HashSet<string> Fields = ["id", "characterAvatar", "characterName", "sentenceDialogue", "nextScene", "triggerType", "npcType", "designation", "confirmation"];

    Dialogue_SO? ReadRecord(string file, JsonElement e, Func<string, bool> isLevel)
    {
        if (e.ValueKind != JsonValueKind.Object) { Fail(file, null, "a dialogue must be an object"); return null; }
        string? id = Str(e, "id");
        if (string.IsNullOrWhiteSpace(id)) { Fail(file, null, "a dialogue has no \"id\""); return null; }
        // Errors added past this count belong to this record. The checks below carry on after a
        // failure, so one load reports several faults of a record together.
        int before = _errors.Count;
        foreach (var p in e.EnumerateObject())
            if (!Fields.Contains(p.Name)) Fail(file, id, $"unknown field \"{p.Name}\"");

        var sentences = new List<string>();
        if (e.TryGetProperty("sentenceDialogue", out var s) && s.ValueKind == JsonValueKind.Array)
        {
            foreach (var x in s.EnumerateArray())
            {
                if (x.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(x.GetString())) Fail(file, id, "every sentence must be non-empty text");
                else sentences.Add(x.GetString()!);
            }
        }
        else if (s.ValueKind != JsonValueKind.Undefined) Fail(file, id, "\"sentenceDialogue\" must be a list of sentences");
        // Reached with no earlier error when the field is absent or the list is empty. With a bad
        // entry or a misspelt field name, that more exact error stands alone.
        if (sentences.Count == 0 && _errors.Count == before) Fail(file, id, "has no sentence");

        // A missing picture becomes "", which is not a known name, so the field is in effect
        // required.
        string avatar = Str(e, "characterAvatar") ?? "";
        if (!SpeakerPictures.IsKnown(avatar)) Fail(file, id, $"unknown speaker picture \"{avatar}\" (known: {string.Join(", ", SpeakerPictures.Names)})");

        var type = EnumOf<NPC_TYPE>(file, id, e, "npcType");
        var designation = EnumOf<NPC_DESIGNATION>(file, id, e, "designation");
        string next = Str(e, "nextScene") ?? "";
        if (next.Length > 0 && !isLevel(next)) Fail(file, id, $"unknown level \"{next}\"");
        // Both values must match: TUTORIAL with INTERACTIVE needs a "nextScene", while TUTORIAL
        // with "npcType" left out reads as DEFAULT and does not.
        bool changesLevel = (designation == NPC_DESIGNATION.TUTORIAL && type == NPC_TYPE.INTERACTIVE)
                            || (designation == NPC_DESIGNATION.ACTIVITY && type == NPC_TYPE.ACTIVITY);
        if (changesLevel && next.Length == 0) Fail(file, id, "leads to another level but names none in \"nextScene\"");

        bool confirmation = false;
        if (e.TryGetProperty("confirmation", out var c))
        {
            if (c.ValueKind is JsonValueKind.True or JsonValueKind.False) confirmation = c.GetBoolean();
            else Fail(file, id, "\"confirmation\" must be true or false");
        }
        // Str gives null for a value of the wrong kind, just as for a missing one. Without this
        // check "characterName": 5 would load as an empty name.
        foreach (var f in new[] { "characterName", "nextScene", "triggerType", "characterAvatar" })
            if (e.TryGetProperty(f, out var v) && v.ValueKind != JsonValueKind.String) Fail(file, id, $"\"{f}\" must be text");

        if (_errors.Count != before) return null;
        return new Dialogue_SO
        {
            AssetName = id,
            characterAvatarName = avatar,
            characterName = Str(e, "characterName") ?? "",
            sentenceDialogue = sentences,
            nextScene = next,
            triggerType = Str(e, "triggerType") ?? "",
            _npcType = type,
            designation = designation,
            confirmation = confirmation,
        };
    }

    void ReadLink(string file, JsonElement l)
    {
        string? after = l.ValueKind == JsonValueKind.Object ? Str(l, "after") : null;
        string? open = l.ValueKind == JsonValueKind.Object ? Str(l, "open") : null;
        if (string.IsNullOrEmpty(after) || string.IsNullOrEmpty(open)) { Fail(file, null, "a chain link needs \"after\" (a tag) and \"open\" (a dialogue)"); return; }
        // A refused record is unknown here too, so one bad dialogue can also bring errors for
        // links that open it. The "after" tag is not checked against anything.
        if (!_records.ContainsKey(open)) { Fail(file, null, $"the chain opens an unknown dialogue \"{open}\""); return; }
        _links[file].Add(new DialogueLink(after, open));
    }

    TEnum EnumOf<TEnum>(string file, string id, JsonElement e, string field) where TEnum : struct, Enum
    {
        if (!e.TryGetProperty(field, out var v)) return default;
        // Enum.TryParse also accepts numbers: "2" would parse as ACTIVITY for NPC_TYPE, and the
        // digit test refuses it, while "99" parses but fails IsDefined. Empty text fails to parse,
        // so the first character exists when it is read.
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse<TEnum>(v.GetString(), ignoreCase: false, out var r)
            && Enum.IsDefined(r) && !char.IsDigit(v.GetString()![0])) return r;
        Fail(file, id, $"\"{field}\" must be one of {string.Join(", ", Enum.GetNames<TEnum>())}");
        return default;
    }

    /// <summary>
    /// The element must be an object, as TryGetProperty throws on other kinds; callers check that
    /// first.
    /// </summary>
    static string? Str(JsonElement e, string field) =>
        e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Records the fault and returns, so the caller must itself skip or return.
    /// </summary>
    void Fail(string file, string? record, string message) => _errors.Add(new DialogueContentError(file, record, message));
}
