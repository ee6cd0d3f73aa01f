using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Pelimora.Platform.Storage;

namespace Pelimora.Platform.Audio;

/// <summary>One catalogue entry as the designer writes it: an effect has a recipe, a tune has music.</summary>
public sealed record SoundEntryJson
{
    public string? NameClip { get; set; }
    public double Volume { get; set; } = 1;
    public double Pitch { get; set; } = 1;
    public bool Loop { get; set; }
    public SynthRecipe? Recipe { get; set; }
    public MusicRecipe? Music { get; set; }
}

public sealed record SoundCatalogueJson
{
    public List<SoundEntryJson> Sounds { get; set; } = new();
}

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    WriteIndented = true)]
[JsonSerializable(typeof(SoundCatalogueJson))]
internal sealed partial class SoundJsonContext : JsonSerializerContext;

/// <summary>
/// A checked catalogue entry with its clip. Effects are synthesised as the catalogue loads; a tune when it is
/// first asked for, and it may be let go again when it stops, since a tune is megabytes and a screen plays one.
/// </summary>
public sealed class SoundEntryData
{
    readonly object _gate = new();
    AudioClip? _clip;
    Task? _rendering;

    public string NameClip { get; }
    public float Volume { get; }
    public float Pitch { get; }
    public bool Loop { get; }
    public SynthRecipe? Recipe { get; }
    public MusicRecipe? Music { get; }
    public bool IsMusic => Music is not null;
    public bool IsRendered => Volatile.Read(ref _clip) != null;

    /// <summary>The clip, synthesised here and now if it is not ready.</summary>
    public AudioClip Clip
    {
        get
        {
            if (Volatile.Read(ref _clip) is { } c) return c;
            lock (_gate) return _clip ??= Music is not null ? Sequencer.Render(NameClip, Music, MusicSampleRate) : Synth.Render(NameClip, Recipe!, Loop);
        }
    }

    internal SoundEntryData(string name, float volume, float pitch, bool loop, SynthRecipe? recipe, MusicRecipe? music)
    {
        NameClip = name; Volume = volume; Pitch = pitch; Loop = loop; Recipe = recipe; Music = music;
    }

    /// <summary>Starts synthesising the clip on a worker, once, so that asking for it does not hold up a frame.</summary>
    public void RenderSoon()
    {
        if (IsRendered) return;
        lock (_gate)
        {
            if (_clip != null || _rendering is { IsCompleted: false }) return;
            _rendering = Task.Run(() => _ = Clip);
        }
    }

    /// <summary>Lets a tune's samples go (they are made again when next asked for); effects stay, they are small.</summary>
    public void Release()
    {
        if (!IsMusic) return;
        lock (_gate) _clip = null;
    }

    public AudioClip GetClip() => Clip;

    /// <summary>
    /// Music plays softly under everything, so it keeps half the sample rate of the effects: the tunes
    /// then take half the memory (and half the synthesis) with nothing a listener misses.
    /// </summary>
    public const int MusicSampleRate = 22050;
}

/// <summary>The designer's sound catalogue (content/sounds.json): every sound the game plays by name.</summary>
public sealed class SoundCatalogueData
{
    public const string FileName = "sounds.json";
    public static string ShippedPath => DataPaths.PackageFile(FileName);

    /// <summary>Entries in designer order; a lookup finds the first of a name.</summary>
    public IReadOnlyList<SoundEntryData> Sounds { get; }

    SoundCatalogueData(List<SoundEntryData> sounds) => Sounds = sounds;

    public SoundEntryData? Find(string name)
    {
        foreach (var s in Sounds) if (s.NameClip == name) return s;
        return null;
    }

    /// <summary>Loads and checks a catalogue file (the shipped one by default); throws <see cref="SoundDataException"/> naming what is wrong.</summary>
    public static SoundCatalogueData Load(string? path = null)
    {
        path ??= ShippedPath;
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SoundDataException($"{path}: cannot read the sound catalogue: {e.Message}", e);
        }
        return Parse(json, path);
    }

    public static SoundCatalogueData Parse(string json, string source = FileName)
    {
        SoundCatalogueJson? file;
        try { file = JsonSerializer.Deserialize(json, SoundJsonContext.Default.SoundCatalogueJson); }
        catch (JsonException e) { throw new SoundDataException($"{source}: {e.Message}", e); }
        if (file?.Sounds is null || file.Sounds.Count == 0) throw new SoundDataException($"{source}: the catalogue lists no sounds");

        var names = new HashSet<string>(StringComparer.Ordinal);
        var entries = new List<SoundEntryData>(file.Sounds.Count);
        var effects = new List<(SoundEntryData Entry, string Where)>();
        for (int i = 0; i < file.Sounds.Count; i++)
        {
            var e = file.Sounds[i];
            string where = $"{source}: entry {i + 1}" + (string.IsNullOrEmpty(e?.NameClip) ? "" : $" \"{e.NameClip}\"");
            try
            {
                if (e is null) throw new SoundDataException("the entry is empty");
                if (string.IsNullOrWhiteSpace(e.NameClip)) throw new SoundDataException("nameClip is missing");
                if (!names.Add(e.NameClip)) throw new SoundDataException("the name is already used by an earlier entry");
                if (!(e.Volume >= 0 && e.Volume <= 1)) throw new SoundDataException($"volume must be 0 to 1 (was {Synth.Num(e.Volume)})");
                if (!(e.Pitch > 0 && e.Pitch <= 3)) throw new SoundDataException($"pitch must be above 0 and at most 3 (was {Synth.Num(e.Pitch)})");
                if ((e.Recipe is null) == (e.Music is null)) throw new SoundDataException("give either a recipe or music");
                if (e.Music is not null)
                {
                    if (!e.Loop) throw new SoundDataException("music must loop (\"loop\": true)");
                    Sequencer.Validate(e.Music);
                }
                var entry = new SoundEntryData(e.NameClip, (float)e.Volume, (float)e.Pitch, e.Loop, e.Recipe, e.Music);
                entries.Add(entry);
                if (!entry.IsMusic) effects.Add((entry, where));
            }
            catch (SoundDataException x) { throw new SoundDataException($"{where}: {x.Message}", x); }
        }
        // Effects are short: rendering them now is the full check. Side by side, since the first screen waits for
        // them; a fault is told for the first entry in the file that has one, as one after another would.
        var faults = new SoundDataException?[effects.Count];
        Parallel.For(0, effects.Count, k =>
        {
            try { _ = effects[k].Entry.Clip; }
            catch (SoundDataException x) { faults[k] = new SoundDataException($"{effects[k].Where}: {x.Message}", x); }
        });
        foreach (var f in faults) if (f != null) throw f;
        return new SoundCatalogueData(entries);
    }

    /// <summary>Synthesises whatever is still waiting (the music).</summary>
    public void RenderAll()
    {
        foreach (var s in Sounds) _ = s.Clip;
    }

    /// <summary>Writes every sound of the catalogue (the shipped one by default) as NAME.wav into <paramref name="dir"/>, for listening.</summary>
    public static IReadOnlyList<string> ExportWavs(string dir, SoundCatalogueData? catalogue = null)
    {
        var watch = Stopwatch.StartNew();
        catalogue ??= Load();
        Directory.CreateDirectory(dir);
        var written = new List<string>();
        foreach (var s in catalogue.Sounds)
        {
            var path = Path.Combine(dir, SafeFileName(s.NameClip) + ".wav");
            s.Clip.WriteWav(path);
            written.Add(path);
        }
        Core.Debug.Log($"Sounds: wrote {written.Count} clips to {dir} in {watch.ElapsedMilliseconds} ms");
        return written;
    }

    // Names are designer data, but a file name must never climb out of the export folder.
    static string SafeFileName(string name)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var chars = name.Select(c => invalid.Contains(c) || c == '.' ? '_' : c).ToArray();
        return new string(chars);
    }
}
