using System.Globalization;
using System.Text.Json;
using Pelimora.Platform.Audio;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;

namespace Pelimora.Ui;

/// <summary>
/// The pupil's own choices about the game itself (sound off, music and effects loudness, whether the town's
/// welcome has been shown), in
/// "preferences.json" beside the settings file, so the settings file keeps only the game's keys.
/// Replaced atomically; a file that cannot be read is set aside and the defaults are used.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";
    static string? _dir;

    public static string FilePath => Path.Combine(_dir ?? DataPaths.DataDir, FileName);

    /// <summary>The town's welcome and its arrows have run once; later visits skip them (the bar's help shows them again).</summary>
    public static bool TownTutorialSeen { get; set; }

    /// <summary>Reads the file of <paramref name="dataDir"/> and sets the game's loudness from it.</summary>
    public static void Load(string dataDir)
    {
        _dir = dataDir;
        bool muted = false, seen = false;
        float music = 1, effects = 1;
        var path = FilePath;
        if (File.Exists(path))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not a JSON object");
                if (root.TryGetProperty("muted", out var m)) muted = m.GetBoolean();
                if (root.TryGetProperty("music", out var mu)) music = Level(mu.GetDouble());
                if (root.TryGetProperty("effects", out var ef)) effects = Level(ef.GetDouble());
                if (root.TryGetProperty("townTutorialSeen", out var ts)) seen = ts.GetBoolean();
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
                Debug.LogError("preferences file " + path + " is not readable (" + e.Message + "); using the usual sound");
                muted = false; music = 1; effects = 1; seen = false;
                try
                {
                    var kept = SetAside.File(path);
                    StartupNotices.Add("The game's sound preferences could not be read, so the usual sound is used and the old file was kept as " + kept + ".");
                }
                catch (Exception x) when (x is IOException or UnauthorizedAccessException) { Debug.LogError("cannot set aside " + path + ": " + x.Message); }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError("cannot read preferences file " + path + ": " + e.Message);
            }
        }
        AudioMix.Muted = muted;
        AudioMix.Music = music;
        AudioMix.Effects = effects;
        TownTutorialSeen = seen;
    }

    static float Level(double v) => double.IsFinite(v) ? (float)Math.Clamp(v, 0, 1) : 1;

    /// <summary>Writes the current loudness; a folder that cannot be written keeps it for this run only.</summary>
    public static void Save()
    {
        var path = FilePath;
        var tmp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    w.WriteBoolean("muted", AudioMix.Muted);
                    w.WriteNumber("music", Math.Round(AudioMix.Music, 2));
                    w.WriteNumber("effects", Math.Round(AudioMix.Effects, 2));
                    w.WriteBoolean("townTutorialSeen", TownTutorialSeen);
                    w.WriteEndObject();
                }
                fs.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("cannot save preferences to " + path + ": " + e.Message);
            try { File.Delete(tmp); } catch (Exception) { /* nothing more to do */ }
        }
    }

    internal static string Describe() => string.Create(CultureInfo.InvariantCulture, $"muted {AudioMix.Muted}, music {AudioMix.Music:0.##}, effects {AudioMix.Effects:0.##}, town welcome seen {TownTutorialSeen}");
}
