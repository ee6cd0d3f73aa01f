/*
 * Reads the shared texts of the activity levels from JSON and keeps them in memory, so a widget
 * builder can ask for a caption without touching the disk each time. Shared calls Load, which
 * reads the file and hands its text to Parse; either step reports failure as null plus a message.
 * Shared then logs the message and serves Empty instead, so its callers need no null check.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;

namespace Pelimora.Activities;

/// <summary>The words every activity level shares (content/activities/frame.json).</summary>
public sealed record FrameTexts
{
    /// <summary>
    /// Each text is a required property read from its camelCase key, here "exitTitle". A new one
    /// needs its key in the JSON and a value in Empty; a missing or unknown key makes the whole
    /// file fail, not just that text.
    /// </summary>
    public required string ExitTitle { get; init; }
    public required string ExitMessage { get; init; }
    public required string KeepPlaying { get; init; }
    public required string StartAgain { get; init; }
    public required string Leave { get; init; }
    public required string PromptTitle { get; init; }
    public required string PromptMessage { get; init; }
    public required string CollectCoins { get; init; }
    /// <summary>The end prompt when this place's coins were already collected on this game day: nothing is paid again.</summary>
    public required string CollectedTitle { get; init; }
    public required string CollectedMessage { get; init; }
    public required string CollectedAgain { get; init; }
    public required string GoOn { get; init; }
    /// <summary>The end prompt's sentence when the coins could not be saved, and its two ways on.</summary>
    public required string SaveFailed { get; init; }
    public required string RetrySave { get; init; }
    public required string GoOnWithoutSaving { get; init; }
    public required string ResetTitle { get; init; }
    public required string ResetMessage { get; init; }
    public required string ResetTryAgain { get; init; }
    public required string ResetLeave { get; init; }
    public required string Check { get; init; }
    public required string Lives { get; init; }

    public const string File = "frame.json";
    static FrameTexts? _shared;
    static string? _sharedDir;

    /// <summary>The shipped texts; a file that cannot be read is logged and leaves every text empty, never a crash.</summary>
    public static FrameTexts Shared
    {
        get
        {
            // Loads on first use and again when the package folder changes. A failed load is kept
            // too, as Empty, so the error is logged once per folder and not on every read.
            if (_shared == null || _sharedDir != DataPaths.PackageDir)
            {
                _sharedDir = DataPaths.PackageDir;
                _shared = Load(DataPaths.PackageFile(ActivityDataFile.Folder, File), out var error) ?? Empty;
                if (error != null) Debug.LogError("[Activity frame] " + error);
            }
            return _shared;
        }
    }

    public static FrameTexts? Load(string path, out string? error)
    {
        // System.IO.File is written in full because the constant File hides the class name here. A
        // missing file raises an IOException, so it ends in the catch below.
        try { return Parse(System.IO.File.ReadAllText(path), out error); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{File} cannot be read: {e.Message}";
            return null;
        }
    }

    public static FrameTexts? Parse(string json, out string? error)
    {
        error = null;
        try
        {
            var t = JsonSerializer.Deserialize(json, FrameTextsContext.Default.FrameTexts);
            // Reached when the JSON is the bare literal null; a file with no content at all raises
            // JsonException instead.
            if (t == null) { error = $"{File} is empty"; return null; }
            // Catches "" and an explicit null, which required lets through; a text of spaces
            // passes. The type test must come first: GetProperties also returns the static Shared,
            // and reading that during its own load would start the load again.
            var blank = typeof(FrameTexts).GetProperties().Where(p => p.PropertyType == typeof(string) && p.GetValue(t) is string { Length: 0 } or null).Select(p => p.Name).ToList();
            if (blank.Count > 0) { error = $"{File}: empty texts: {string.Join(", ", blank)}"; return null; }
            return t;
        }
        catch (JsonException e) { error = $"{File}: {e.Message}"; return null; }
    }

    static readonly FrameTexts Empty = new()
    {
        ExitTitle = "", ExitMessage = "", KeepPlaying = "", StartAgain = "", Leave = "", PromptTitle = "", PromptMessage = "",
        CollectCoins = "", CollectedTitle = "", CollectedMessage = "", CollectedAgain = "", GoOn = "", SaveFailed = "", RetrySave = "", GoOnWithoutSaving = "", ResetTitle = "", ResetMessage = "", ResetTryAgain = "", ResetLeave = "", Check = "", Lives = "",
    };
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(FrameTexts))]
internal sealed partial class FrameTextsContext : JsonSerializerContext;
