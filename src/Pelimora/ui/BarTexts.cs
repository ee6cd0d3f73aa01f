using System.Text.Json;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;

namespace Pelimora.Ui;

/// <summary>
/// A content file of words by key (with groups of words by key one level down), read once. A missing word is
/// logged and shows as its key, never as nothing.
/// </summary>
public class WordsFile
{
    readonly Dictionary<string, string> _words = new(StringComparer.Ordinal);
    readonly Dictionary<string, Dictionary<string, string>> _groups = new(StringComparer.Ordinal);
    string _file = "";

    public string this[string key]
    {
        get
        {
            if (_words.TryGetValue(key, out var w)) return w;
            Debug.LogError("[Words] no text for '" + key + "' in " + _file);
            return key;
        }
    }

    public IReadOnlyDictionary<string, string> Words => _words;
    public IReadOnlyDictionary<string, string> Group(string name) =>
        _groups.TryGetValue(name, out var g) ? g : new Dictionary<string, string>();

    protected static T Load<T>(string path) where T : WordsFile, new()
    {
        var t = new T { _file = Path.GetFileName(path) };
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Object)
                {
                    var g = t._groups[p.Name] = new Dictionary<string, string>(StringComparer.Ordinal);
                    foreach (var h in p.Value.EnumerateObject())
                        if (h.Value.ValueKind == JsonValueKind.String) g[h.Name] = h.Value.GetString()!;
                }
                else if (p.Value.ValueKind == JsonValueKind.String) t._words[p.Name] = p.Value.GetString()!;
                else Debug.LogError("[Words] " + t._file + ": '" + p.Name + "' is not a text");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogError("[Words] cannot read " + path + ": " + e.Message);
        }
        return t;
    }

    /// <summary>The shipped file of that name, read again when the package folder changes (tests).</summary>
    protected static T Shipped<T>(string fileName, ref T? cache, ref string? cachedPath) where T : WordsFile, new()
    {
        var path = DataPaths.PackageFile(fileName);
        if (cache == null || cachedPath != path) { cache = Load<T>(path); cachedPath = path; }
        return cache;
    }
}

/// <summary>The words of the pupil's bar and its panels (content/bar.json), with the place hints its help shows.</summary>
public sealed class BarTexts : WordsFile
{
    public const string FileName = "bar.json";
    static BarTexts? _shared;
    static string? _sharedPath;

    public static BarTexts Shared => Shipped(FileName, ref _shared, ref _sharedPath);

    public IReadOnlyDictionary<string, string> Hints => Group("hints");

    /// <summary>The hint of a place, or the general one.</summary>
    public string HintFor(string level) => Hints.TryGetValue(level, out var h) ? h : Hints.GetValueOrDefault("default", "");

    public static BarTexts Load(string path) => Load<BarTexts>(path);
}

/// <summary>The words of the teachers' lesson pickers (content/pickers.json).</summary>
public sealed class PickerTexts : WordsFile
{
    public const string FileName = "pickers.json";
    static PickerTexts? _shared;
    static string? _sharedPath;

    public static PickerTexts Shared => Shipped(FileName, ref _shared, ref _sharedPath);
}

/// <summary>The words of the character-creation panel (content/creation.json).</summary>
public sealed class CreationTexts : WordsFile
{
    public const string FileName = "creation.json";
    static CreationTexts? _shared;
    static string? _sharedPath;

    public static CreationTexts Shared => Shipped(FileName, ref _shared, ref _sharedPath);
}
