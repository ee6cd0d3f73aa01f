/*
 * Turns the bank's JSON into two lookups, page texts by key and dialogue ids by banking step, and
 * collects faults as messages instead of throwing them. Shared loads through Load, which reads the
 * file and hands its text to FromText, where all the checking happens. Callers always get an
 * object back, possibly with gaps, so Errors tells whether the content is whole. After loading,
 * pages read texts through the indexer or ForDay.
 */
using System.Globalization;
using System.Text.Json;
using Pelimora.Dialogue;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;

namespace Pelimora.Banking;

/// <summary>
/// The bank's words and dialogues (content/banking/bank.json). A text the pages need but the file lacks is
/// an error of the content (the content test fails on it) and shows as its key rather than as nothing.
/// </summary>
public sealed class BankContent
{
    public const string FileName = "bank.json";

    /// <summary>Every text the bank's pages show; the file must give each one.</summary>
    public static readonly string[] TextKeys =
    [
        "bankName", "welcome", "openBook", "goodbye", "myMoney",
        "dayListTitle", "dayListHint", "day", "dayRecorded", "dayLocked",
        "codeTitle", "codeHint", "codeField", "codeOpen", "codeWrong",
        "youWrite", "bankWrites", "next", "stop",
        "earningsTitle", "attendance", "cleaners", "bonus", "classJob", "activityRewards", "robotics", "lessonRewards", "beyondRewards", "balanceBefore",
        "deductionsTitle", "tax", "roomRent", "waterBill", "electricityBill", "charity", "absences", "late", "loitering", "missing",
        "totalTitle", "totalEarnings", "totalDeductions", "netAmount", "wrongNet",
        "savingsTitle", "yourNet", "saveHowMuch", "saveRule", "wrongSavings",
        "summaryTitle", "net", "saved", "leftToSpend", "wrongSpend",
        "promptTitle", "promptText", "yes", "no",
        "leaveTitle", "leaveText", "leaveYes", "leaveNo",
        "recordedTitle", "moneyToSpend", "seeSavings", "done", "saveFailed",
        "reviewEarnings", "reviewDeductions", "reviewSavings", "totalEarned", "totalDeducted", "allSavings", "chartHint", "back", "close",
    ];

    /// <summary>Texts that show a day's number in place of {0}.</summary>
    static readonly string[] DayTexts = ["day", "codeTitle", "recordedTitle"];

    /// <summary>
    /// Holds only keys listed in TextKeys, each with a text that is not blank. Matching is ordinal,
    /// so "Yes" in the file does not supply "yes".
    /// </summary>
    readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    readonly List<string> _errors = new();

    /// <summary>
    /// The ids stay empty when loading stops before the dialogues section. An id that failed its
    /// check is still stored here, next to its entry in Errors.
    /// </summary>
    public string EarningsDialogue { get; private set; } = "";
    public IReadOnlyList<string> DeductionDialogues { get; private set; } = [];
    public string TotalDialogue { get; private set; } = "";
    public string SavingsDialogue { get; private set; } = "";
    public string SummaryDialogue { get; private set; } = "";
    public string EndingDialogue { get; private set; } = "";
    public IReadOnlyList<string> Errors => _errors;

    /// <summary>
    /// A missing "yes" comes back as "yes". ForDay builds on this, so a missing "day" shows as
    /// "day" without a number.
    /// </summary>
    public string this[string key] => _texts.TryGetValue(key, out var t) ? t : key;

    /// <summary>A text with the day's number in it ("Day 3").</summary>
    public string ForDay(string key, int day) => this[key].Replace("{0}", day.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>
    /// Set together with the folder it was read from; the getter compares that folder to decide
    /// whether the content still holds.
    /// </summary>
    static BankContent? _shared;
    static string? _sharedDir;

    /// <summary>The shipped content, read once per content folder; faults go to the debug log.</summary>
    public static BankContent Shared
    {
        get
        {
            // A load with faults is kept too: the file is read again only when the package folder
            // changes, which also means each fault is logged once per load.
            if (_shared != null && _sharedDir == DataPaths.PackageDir) return _shared;
            _shared = Load(DataPaths.PackageFile("banking", FileName));
            _sharedDir = DataPaths.PackageDir;
            foreach (var e in _shared.Errors) Debug.LogError("[Bank] " + e);
            return _shared;
        }
    }

    public static BankContent Load(string path, Func<string, bool>? isDialogue = null)
    {
        try { return FromText(File.ReadAllText(path), isDialogue); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // With no texts stored, each lookup on this object falls back to its key.
            var c = new BankContent();
            c._errors.Add(FileName + " cannot be read: " + e.Message);
            return c;
        }
    }

    public static BankContent FromText(string json, Func<string, bool>? isDialogue = null)
    {
        var c = new BankContent();
        // The dialogue library is consulted only when an id is checked; passing isDialogue
        // replaces that lookup.
        isDialogue ??= id => DialogueLibrary.Shared.Get(id) != null;
        try
        {
            // The whole text is parsed before anything is stored, so malformed JSON leaves the
            // content empty with a single error. GetString returns strings of their own, which
            // outlive the disposed document.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { c._errors.Add(FileName + " must hold an object"); return c; }
            foreach (var p in root.EnumerateObject())
                if (p.Name is not ("dialogues" or "texts")) c._errors.Add($"{FileName}: unknown section \"{p.Name}\"");
            if (root.TryGetProperty("texts", out var texts) && texts.ValueKind == JsonValueKind.Object)
                foreach (var p in texts.EnumerateObject())
                {
                    // A blank text is not stored, so a blank "yes" is reported twice: as empty
                    // here and as missing below.
                    if (p.Value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(p.Value.GetString())) c._errors.Add($"{FileName}: the text \"{p.Name}\" is empty");
                    else if (Array.IndexOf(TextKeys, p.Name) < 0) c._errors.Add($"{FileName}: \"{p.Name}\" is no text of the bank");
                    else c._texts[p.Name] = p.Value.GetString()!;
                }
            // This also covers a missing "texts" section, which reports every key.
            foreach (var k in TextKeys)
                if (!c._texts.ContainsKey(k)) c._errors.Add($"{FileName}: the text \"{k}\" is missing");
            foreach (var k in DayTexts)
                if (c._texts.TryGetValue(k, out var t) && !t.Contains("{0}", StringComparison.Ordinal)) c._errors.Add($"{FileName}: the text \"{k}\" must show the day ({{0}})");

            // Stopping here keeps the texts already read.
            if (!root.TryGetProperty("dialogues", out var d) || d.ValueKind != JsonValueKind.Object) { c._errors.Add(FileName + " has no \"dialogues\""); return c; }
            string One(string name)
            {
                var id = d.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
                if (id.Length == 0 || !isDialogue(id)) c._errors.Add($"{FileName}: the {name} dialogue \"{id}\" does not exist");
                return id;
            }
            c.EarningsDialogue = One("earnings");
            c.TotalDialogue = One("total");
            c.SavingsDialogue = One("savings");
            c.SummaryDialogue = One("summary");
            c.EndingDialogue = One("ending");
            var list = new List<string>();
            if (d.TryGetProperty("deductions", out var dd) && dd.ValueKind == JsonValueKind.Array)
                foreach (var x in dd.EnumerateArray())
                {
                    // An entry that is not a string becomes an empty id and keeps its place,
                    // because the position in the list decides which day it serves.
                    var id = x.ValueKind == JsonValueKind.String ? x.GetString() ?? "" : "";
                    if (!isDialogue(id)) c._errors.Add($"{FileName}: the deductions dialogue \"{id}\" does not exist");
                    list.Add(id);
                }
            // entry 0 for the first day, entries 1 and 2 drawn for later days
            if (list.Count != 3) c._errors.Add($"{FileName}: \"deductions\" needs three dialogues (has {list.Count})");
            c.DeductionDialogues = list;
        }
        catch (JsonException e) { c._errors.Add(FileName + " is not valid JSON: " + e.Message); }
        return c;
    }
}
