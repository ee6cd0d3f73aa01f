/*
 * Reads the progress book's wording from a flat JSON object of strings and hands it out by key.
 * Shared keeps one loaded book and loads again when the package path changes. Load fills the
 * dictionary, and the indexer and Format only read it afterwards. A file that cannot be read or
 * parsed is logged and gives an empty book, so lookups then return their keys.
 */
using System.Globalization;
using System.Text.Json;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;

namespace Pelimora.ProgressBook;

/// <summary>The progress book's words (content/progress.json), for the screens and the reports alike.</summary>
public sealed class ProgressTexts
{
    public const string FileName = "progress.json";
    readonly Dictionary<string, string> _words = new(StringComparer.Ordinal);

    static ProgressTexts? _shared;
    static string? _sharedPath;

    public static ProgressTexts Shared
    {
        get
        {
            var path = DataPaths.PackageFile(FileName);
            if (_shared == null || _sharedPath != path) { _shared = Load(path); _sharedPath = path; }
            return _shared;
        }
    }

    public IReadOnlyDictionary<string, string> Words => _words;

    /// <summary>A word of the book; a missing one is logged and shows as its key, never as nothing.</summary>
    public string this[string key]
    {
        get
        {
            if (_words.TryGetValue(key, out var w)) return w;
            Debug.LogError("[Progress] no text for '" + key + "' in " + FileName);
            return key;
        }
    }

    /// <summary>
    /// A missing key is formatted as its own text, so a key without placeholders comes back
    /// unchanged and the arguments are ignored.
    /// </summary>
    public string Format(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, this[key], args);

    public static ProgressTexts Load(string path)
    {
        var t = new ProgressTexts();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) t._words[p.Name] = p.Value.GetString()!;
                else Debug.LogError("[Progress] " + FileName + ": '" + p.Name + "' is not a text");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogError("[Progress] cannot read " + path + ": " + e.Message);
        }
        return t;
    }
}
