/*
 * Loads the picture corner's wording and video settings from ar.json and hands them out as one
 * record. Shared goes through Read, which deserializes the file and then runs Validate; a single
 * fault turns the whole result into null plus a list of messages, which Shared logs. The outcome
 * is kept in static fields with the folder it came from, so the file is read again once the
 * package folder changes.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;

namespace Pelimora.Ar;

/// <summary>The words of the picture corner (content/ar.json).</summary>
public sealed record ArContent
{
    public required string MenuTitle { get; init; }
    public required string CornerSign { get; init; }
    public required string MenuHint { get; init; }
    public required string QuarterButton { get; init; }
    public required string Copying { get; init; }
    public required string Ready { get; init; }
    public required string CopyFailed { get; init; }
    public required string Retry { get; init; }
    public required string Back { get; init; }
    public required string ArBack { get; init; }
    public required string ArTown { get; init; }
    public required string Camera { get; init; }
    public required string Desk { get; init; }
    public required string File { get; init; }
    public required string Looking { get; init; }
    public required string NoTargets { get; init; }
    public required string Playing { get; init; }
    public required string Scanning { get; init; }
    public required string Turn { get; init; }
    public required string Tilt { get; init; }
    public required string Clear { get; init; }
    /// <summary>The bar's help on a camera screen: with a camera, and on the practice desk.</summary>
    public required string HelpCamera { get; init; }
    public required string HelpDesk { get; init; }
    public required float VideoSeconds { get; init; }
    public Pelimora.Platform.Audio.MusicRecipe? VideoTune { get; init; }

    /// <summary>
    /// The arguments are all strings matched by position, so a swap against the parameter order of
    /// ArTexts still compiles and shows the wrong words.
    /// </summary>
    public ArTexts Texts => new(Camera, Desk, File, Looking, NoTargets, Playing, Scanning);

    public List<string> Validate()
    {
        var e = new List<string>();
        // Placeholders are matched literally: a text with {0:0} does not count as holding {0}.
        if (!QuarterButton.Contains("{0}")) e.Add("\"quarterButton\" must hold {0}");
        if (!Copying.Contains("{0}") || !Copying.Contains("{1}")) e.Add("\"copying\" must hold {0} and {1}");
        if (!CopyFailed.Contains("{0}")) e.Add("\"copyFailed\" must hold {0}");
        if (!Playing.Contains("{0}")) e.Add("\"playing\" must hold {0}");
        // Both ends pass: 5 and 15 are accepted, 4.9 and 15.1 are reported.
        if (VideoSeconds is < 5 or > 15) e.Add("\"videoSeconds\" must be 5 to 15");
        if (VideoTune != null)
        {
            // The sequencer reports a bad tune by throwing; these three kinds become list entries,
            // any other exception goes on to the caller.
            try { Pelimora.Platform.Audio.Sequencer.Validate(VideoTune); }
            catch (Exception x) when (x is ArgumentException or FormatException or InvalidOperationException) { e.Add("\"videoTune\": " + x.Message); }
        }
        return e;
    }

    static ArContent? _cached;
    static string? _dir;

    public static ArContent? Shared
    {
        get
        {
            if (_dir == DataPaths.PackageDir) return _cached;
            // Stored before the read, so a broken file is remembered as null and its faults are
            // logged once, not at each access.
            _dir = DataPaths.PackageDir;
            var (d, errors) = Read(DataPaths.PackageFile("ar.json"));
            foreach (var x in errors) Debug.LogError("[AR] " + x);
            return _cached = d;
        }
    }

    public static (ArContent? data, List<string> errors) Read(string path)
    {
        try
        {
            // Plain File would mean the text property of this record, hence the full name. A
            // missing required member or an unknown one throws JsonException.
            var d = JsonSerializer.Deserialize(System.IO.File.ReadAllText(path), ArContentContext.Default.ArContent);
            if (d == null) return (null, ["ar.json is empty"]);
            var errors = d.Validate();
            return (errors.Count == 0 ? d : null, errors);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { return (null, [e.Message]); }
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(ArContent))]
internal sealed partial class ArContentContext : JsonSerializerContext;
