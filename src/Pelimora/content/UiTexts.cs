/*
 * Serves interface words by key from one table merged out of a folder's JSON files. The table is
 * built on first use and rebuilt only when the resolved folder path changes, so edits under the
 * same path go unseen until a restart.
 */
using System.Text.Json;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;

namespace Pelimora.Content;

/// <summary>
/// Short interface words a pupil reads (content/texts/*.json, one flat object of key to text per file),
/// so the words can be changed without touching code. A missing key is logged and shows the key itself.
/// </summary>
public static class UiTexts
{
    public const string Folder = "texts";
    static Dictionary<string, string>? _texts;
    static string? _dir;

    public static string Get(string key)
    {
        var all = All;
        if (all.TryGetValue(key, out var t)) return t;
        Debug.LogError("[Texts] no text for '" + key + "'");
        return key;
    }

    public static IReadOnlyDictionary<string, string> All
    {
        get
        {
            var dir = DataPaths.PackageFile(Folder);
            // An empty table from a missing folder is kept too, so that error is logged per load,
            // not per lookup.
            if (_texts != null && _dir == dir) return _texts;
            _texts = Load(dir);
            _dir = dir;
            return _texts;
        }
    }

    static Dictionary<string, string> Load(string dir)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(dir)) { Debug.LogError("[Texts] no folder " + dir); return texts; }
        // The sort decides which file wins a repeated key: if a.json and b.json both give one,
        // TryAdd keeps a.json's text.
        foreach (var file in Directory.GetFiles(dir, "*.json").Order(StringComparer.Ordinal))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    // An empty string is refused like a number or null, leaving the key free for a
                    // later file.
                    if (p.Value.ValueKind != JsonValueKind.String || p.Value.GetString() is not { Length: > 0 } s)
                        Debug.LogError("[Texts] " + Path.GetFileName(file) + ": '" + p.Name + "' is not a text");
                    else if (!texts.TryAdd(p.Name, s))
                        Debug.LogError("[Texts] " + Path.GetFileName(file) + ": '" + p.Name + "' is given twice");
                }
            }
            catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
            {
                // Malformed JSON fails before any of its keys are added; a root that is not an
                // object arrives as InvalidOperationException. Either way the next file is still
                // read.
                Debug.LogError("[Texts] " + Path.GetFileName(file) + " cannot be read: " + e.Message);
            }
        }
        return texts;
    }
}
