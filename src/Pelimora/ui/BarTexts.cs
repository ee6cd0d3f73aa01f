using System.Text.Json;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;

namespace Pelimora.Ui;

/// <summary>The words of the pupil's bar and its panels (content/bar.json), with the place hints its help shows.</summary>
public sealed class BarTexts
{
    public const string FileName = "bar.json";
    readonly Dictionary<string, string> _words = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _hints = new(StringComparer.Ordinal);

    static BarTexts? _shared;
    static string? _sharedPath;

    public static BarTexts Shared
    {
        get
        {
            var path = DataPaths.PackageFile(FileName);
            if (_shared == null || _sharedPath != path) { _shared = Load(path); _sharedPath = path; }
            return _shared;
        }
    }

    /// <summary>A word of the bar; a missing one is logged and shows as its key, never as nothing.</summary>
    public string this[string key]
    {
        get
        {
            if (_words.TryGetValue(key, out var w)) return w;
            Debug.LogError("[Bar] no text for '" + key + "' in " + FileName);
            return key;
        }
    }

    public IReadOnlyDictionary<string, string> Words => _words;
    public IReadOnlyDictionary<string, string> Hints => _hints;

    /// <summary>The hint of a place, or the general one.</summary>
    public string HintFor(string level) => _hints.TryGetValue(level, out var h) ? h : _hints.GetValueOrDefault("default", "");

    public static BarTexts Load(string path)
    {
        var t = new BarTexts();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name == "hints" && p.Value.ValueKind == JsonValueKind.Object)
                {
                    foreach (var h in p.Value.EnumerateObject())
                        if (h.Value.ValueKind == JsonValueKind.String) t._hints[h.Name] = h.Value.GetString()!;
                }
                else if (p.Value.ValueKind == JsonValueKind.String) t._words[p.Name] = p.Value.GetString()!;
                else Debug.LogError("[Bar] " + FileName + ": '" + p.Name + "' is not a text");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogError("[Bar] cannot read " + path + ": " + e.Message);
        }
        return t;
    }
}
