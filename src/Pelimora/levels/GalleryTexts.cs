/*
 * Loads a table of strings from a JSON file in the package folder and keeps it in static fields,
 * so the file is read again only when DataPaths.PackageDir changes.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;

namespace Pelimora.Levels;

/// <summary>The look book's words, read once per content folder from content/gallery.json.</summary>
public sealed record GalleryTexts
{
    public const string File = "gallery.json";
    public required Dictionary<string, string> Texts { get; init; }

    static Dictionary<string, string>? _shared;
    static string? _dir;

    public static IReadOnlyDictionary<string, string> Shared
    {
        get
        {
            if (_shared != null && _dir == DataPaths.PackageDir) return _shared;
            // Stored before the read, so a failure is remembered too: after a logged error callers
            // get an empty table, with no retry until the folder changes.
            _dir = DataPaths.PackageDir;
            // A file containing just the JSON literal null also yields an empty table.
            try { _shared = JsonSerializer.Deserialize(System.IO.File.ReadAllText(DataPaths.PackageFile(File)), GalleryTextsContext.Default.GalleryTexts)?.Texts ?? new(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                Debug.LogError("[Gallery] " + File + ": " + e.Message);
                _shared = new();
            }
            return _shared;
        }
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(GalleryTexts))]
internal sealed partial class GalleryTextsContext : JsonSerializerContext;
