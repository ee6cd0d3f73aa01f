/*
 * Turns a written tune into one looping clip. Recipes hold note text, which NoteText parses into
 * events timed in beats, and Sequencer.Prepare checks the settings and parses each track before
 * any sound is made. Render then converts beats to samples, counts how often each distinct note
 * occurs, has Synth render it, and adds it into a buffer exactly one loop long, where tails wrap
 * round to the start. The finished mix is centred and normalised last, since its level is known
 * only once the tracks are summed. Bad data found on the way is reported as SoundDataException,
 * with the track's number and name where one is at fault.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pelimora.Platform.Audio;

/// <summary>A looping tune: a few tracks over a whole number of bars.</summary>
public sealed record MusicRecipe
{
    /// <summary>Beats per minute.</summary>
    public double Tempo { get; set; } = 100;
    public int BeatsPerBar { get; set; } = 4;
    /// <summary>
    /// Has to be set: the default of 0 is refused by Prepare, which needs at least one bar.
    /// </summary>
    public int Bars { get; set; }
    public double Peak { get; set; } = 0.85;
    public List<MusicTrack> Tracks { get; set; } = new();

    /// <summary>
    /// 4 beats at tempo 100 give 4 * 60 / 100 = 2.4 s. Prepare checks Tempo before it relies on
    /// this division.
    /// </summary>
    public double BarSeconds => BeatsPerBar * 60.0 / Tempo;
    public double LoopSeconds => Bars * BarSeconds;
}

/// <summary>
/// One part of a tune. Its pattern is whole bars and repeats to fill the tune, so it must divide the tune's length.
/// Notes read "C5 q, E5 e, G5 e, r q | C4+E4+G4 h 0.7": pitch (or chord, or rest r), length
/// (w h q e s, dotted "q.", triplet "et", or beats as a number), optional loudness 0..1; "|" marks a bar line.
/// A drum track names drums instead of pitches: kick, snare, hat, shaker, tick.
/// </summary>
public sealed record MusicTrack
{
    public string? Name { get; set; }
    /// <summary>The instrument: a synth voice whose freq, notes and start are given by the notes.</summary>
    public SynthVoice? Voice { get; set; }
    /// <summary>
    /// Goes with Voice as an either-or: Prepare refuses a track that has both a voice and this
    /// flag, or neither.
    /// </summary>
    public bool Drums { get; set; }
    [JsonConverter(typeof(NoteLinesConverter))]
    public List<string> Notes { get; set; } = new();
    /// <summary>Share of each note's length that is held before the release.</summary>
    public double Gate { get; set; } = 0.9;
    /// <summary>
    /// Multiplies the rendered notes as they are mixed, from 0 to 4. A track at 0 is accepted as
    /// long as another track can be heard.
    /// </summary>
    public double Volume { get; set; } = 1;
    /// <summary>Semitones added to every note.</summary>
    public int Transpose { get; set; }
}

/// <summary>A note list may be one string or a list of strings (say, one per bar).</summary>
public sealed class NoteLinesConverter : JsonConverter<List<string>>
{
    /// <summary>
    /// A JSON null does not come here: the serializer stores null for it by default, which is why
    /// Prepare reads Notes with a fallback to an empty list.
    /// </summary>
    public override List<string> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String) return [reader.GetString()!];
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("notes must be a string or a list of strings");
        var list = new List<string>();
        // Ends with the reader on the closing bracket, the last token of the value, where the
        // serializer expects a converter to stop.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.String) throw new JsonException("notes must be a string or a list of strings");
            list.Add(reader.GetString()!);
        }
        return list;
    }

    /// <summary>
    /// Writes a list even for a single line, so notes given as one string come back as a list of
    /// one, which parses the same.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, List<string> value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var s in value) writer.WriteStringValue(s);
        writer.WriteEndArray();
    }
}

/// <summary>One parsed note: where it starts and how long it lasts (beats, or seconds in effects), its pitches or drum.</summary>
public readonly record struct NoteEvent(double Position, double Length, int[] Pitches, string? Drum, double Velocity)
{
    /// <summary>
    /// A drum hit has no pitches either, so the drum name has to be tested as well.
    /// </summary>
    public bool IsRest => Pitches.Length == 0 && Drum is null;
}

/// <summary>Reads note text such as "C5 q, E5 e, r e | G4+B4 h".</summary>
public static class NoteText
{
    static readonly string[] DrumNames = ["kick", "snare", "hat", "shaker", "tick"];
    public static IReadOnlyList<string> Drums => DrumNames;

    /// <summary>
    /// MIDI 69 is A4 at 440 Hz and 12 semitones double the frequency: 60 gives about 261.6 Hz, 81
    /// gives 880 Hz.
    /// </summary>
    public static double Frequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Parses notes; with <paramref name="beatsPerBar"/> above 0, each "|" and the end of each line must fall on a bar line.</summary>
    public static List<NoteEvent> Parse(string text, int beatsPerBar, bool drums) => Parse([text], beatsPerBar, drums);

    /// <summary>
    /// Position runs on across bars and lines, so each event's place is counted from the start of
    /// the pattern, and splitting the text into lines changes nothing but where bar lines are
    /// checked. Rests are kept as events because their length moves the position and counts towards
    /// the pattern's total.
    /// </summary>
    public static List<NoteEvent> Parse(IEnumerable<string> lines, int beatsPerBar, bool drums)
    {
        var events = new List<NoteEvent>();
        double position = 0;
        foreach (var line in lines)
        {
            // A null or empty line, or the empty piece after a closing "|", adds no beats, so the
            // position stays on the bar line it had reached and passes the check.
            foreach (var bar in (line ?? "").Split('|'))
            {
                foreach (var raw in bar.Split(','))
                {
                    var item = raw.Trim();
                    // Lets a stray or trailing comma pass without adding a note.
                    if (item.Length == 0) continue;
                    var note = ParseItem(item, drums) with { Position = position };
                    events.Add(note);
                    position += note.Length;
                }
                // A bar line out of place is nearly always a note forgotten or mistyped.
                if (beatsPerBar > 0 && !OnGrid(position, beatsPerBar))
                    throw new SoundDataException($"the bar ending at beat {Synth.Num(position)} does not end on a bar line ({beatsPerBar} beats a bar)");
            }
        }
        return events;
    }

    internal static bool OnGrid(double beats, double unit)
    {
        // The tolerance is needed because triplet lengths such as 1/3 beat are not exact in
        // binary, so their sums may miss a whole number slightly. An infinite position makes the
        // difference NaN, which compares false and so counts as off the grid.
        double r = beats / unit;
        return Math.Abs(r - Math.Round(r)) < 1e-6;
    }

    static NoteEvent ParseItem(string item, bool drums)
    {
        var parts = item.Split((char[])[' ', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length is < 2 or > 3) throw new SoundDataException($"note \"{item}\" should read PITCH LENGTH [LOUDNESS], e.g. \"C5 q\"");
        double length = ParseLength(parts[1], item);
        double velocity = 1;
        // Without a third part the loudness stays 1. NaN fails both comparisons and is refused
        // with the values outside the range.
        if (parts.Length == 3 && !(double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out velocity) && velocity >= 0 && velocity <= 1))
            throw new SoundDataException($"note \"{item}\": loudness must be a number from 0 to 1");
        // Tested before the drum names and pitches, so "r" is a rest on both kinds of track.
        if (parts[0] == "r") return new NoteEvent(0, length, [], null, velocity);
        if (drums)
        {
            // The match is exact, case included. These names are later used to index Kit, so a
            // name added to DrumNames needs an entry there too, or rendering fails on the lookup.
            if (Array.IndexOf(DrumNames, parts[0]) < 0)
                throw new SoundDataException($"note \"{item}\": unknown drum \"{parts[0]}\" (use {string.Join(", ", DrumNames)} or r)");
            return new NoteEvent(0, length, [], parts[0], velocity);
        }
        // A chord is one event whose pitches share a length and loudness: "C4+E4+G4" gives 60, 64
        // and 67.
        var pitches = parts[0].Split('+').Select(p => ParsePitch(p, item)).ToArray();
        return new NoteEvent(0, length, pitches, null, velocity);
    }

    /// <summary>
    /// Tries a plain number first, then a letter with at most one suffix: "q." is 1 * 1.5 = 1.5
    /// beats and "et" is 0.5 * 2 / 3, a third of a beat. Zero, negative numbers and NaN fail the
    /// test for above 0.
    /// </summary>
    static double ParseLength(string s, string item)
    {
        if (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
            return number > 0 ? number : throw new SoundDataException($"note \"{item}\": length must be above 0");
        double baseLength = s[0] switch { 'w' => 4, 'h' => 2, 'q' => 1, 'e' => 0.5, 's' => 0.25, _ => -1 };
        var rest = s[1..];
        if (baseLength < 0 || rest.Length > 1 || (rest.Length == 1 && rest[0] is not ('.' or 't')))
            throw new SoundDataException($"note \"{item}\": unknown length \"{s}\" (use w h q e s, a dot or t after it, or a number)");
        return rest switch { "." => baseLength * 1.5, "t" => baseLength * 2 / 3, _ => baseLength };
    }

    /// <summary>"C4" is middle C (MIDI 60); sharps "#", flats "b".</summary>
    public static int ParsePitch(string s, string item)
    {
        // -100 marks an unknown letter and stays far below -1 even after a sharp. The lowest
        // genuine value is -1, for C flat.
        int semitone = s.Length > 0 ? char.ToUpperInvariant(s[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -100,
        } : -100;
        int i = 1;
        if (i < s.Length && s[i] == '#') { semitone++; i++; }
        else if (i < s.Length && s[i] == 'b') { semitone--; i++; }
        // The semitone test must come first: for an empty pitch i is already past the end, and
        // taking the span there would throw the wrong kind of exception.
        if (semitone < -1 || !int.TryParse(s.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave) || octave is < 0 or > 9)
            throw new SoundDataException($"note \"{item}\": unknown pitch \"{s}\" (write a letter, # or b, and an octave 0-9, e.g. F#4)");
        // The octave number belongs to the letter, not the sounding pitch: "Cb4" is 60 - 1 = 59
        // and "B#4" is 60 + 12 = 72.
        return 12 * (octave + 1) + semitone;
    }
}

/// <summary>Renders a <see cref="MusicRecipe"/> into a clip that loops seamlessly.</summary>
public static class Sequencer
{
    public const double MaxLoopSeconds = 120;

    // Light, soft percussion so the music never tires a child who hears it for an hour.
    static readonly Dictionary<string, SynthVoice[]> Kit = new()
    {
        ["kick"] = [
            new() { Wave = "sine", Freq = 120, FreqEnd = 48, Sweep = 0.12, Attack = 0.002, Decay = 0.22, Release = 0.02 },
        ],
        ["snare"] = [
            new() { Wave = "noise", Lowpass = 5000, Highpass = 900, Attack = 0.001, Decay = 0.12, Release = 0.02, Volume = 0.45 },
            new() { Wave = "triangle", Freq = 200, FreqEnd = 160, Attack = 0.001, Decay = 0.08, Release = 0.01, Volume = 0.4 },
        ],
        ["hat"] = [
            new() { Wave = "noise", Highpass = 7000, Attack = 0.001, Decay = 0.035, Release = 0.01, Volume = 0.35 },
        ],
        ["shaker"] = [
            new() { Wave = "noise", Highpass = 4500, Lowpass = 11000, Attack = 0.012, Decay = 0.05, Release = 0.015, Volume = 0.25 },
        ],
        ["tick"] = [
            new() { Wave = "sine", Freq = 1900, Attack = 0.0005, Decay = 0.018, Release = 0.005, Volume = 0.3 },
        ],
    };

    /// <summary>Checks a tune without rendering it; throws <see cref="SoundDataException"/>.</summary>
    public static void Validate(MusicRecipe music) => Prepare(music, AudioClip.DefaultSampleRate);

    /// <summary>
    /// Runs Prepare at the rate asked for, because the highest pitch allowed depends on it; a tune
    /// that passes Validate at the default rate can still be refused at a lower one.
    /// </summary>
    public static AudioClip Render(string name, MusicRecipe music, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var tracks = Prepare(music, sampleRate);
        // Kept as a fraction and rounded only for each start, so errors do not build up. At 44100
        // Hz and tempo 110 a beat is 24054.55 samples; rounding that first would drift further
        // with every beat.
        double samplesPerBeat = 60.0 * sampleRate / music.Tempo;
        double loopBeats = music.Bars * music.BeatsPerBar;
        int loopN = (int)Math.Round(loopBeats * samplesPerBeat);
        var mix = new float[loopN];

        var scratch = Array.Empty<float>();
        foreach (var (track, events, patternBeats) in tracks)
        {
            // Prepare has already found this ratio whole to within its tolerance; rounding removes
            // what is left of the error.
            int repeats = (int)Math.Round(loopBeats / patternBeats);
            var hits = new List<(int Start, Key Key)>();
            // Must be complete before the second pass, which uses the counts to decide whether a
            // note's buffer is worth keeping.
            var uses = new Dictionary<Key, int>();
            for (int r = 0; r < repeats; r++)
            {
                foreach (var e in events)
                {
                    if (e.IsRest || e.Velocity <= 0) continue;
                    int start = (int)Math.Round((r * patternBeats + e.Position) * samplesPerBeat);
                    // Counted in whole samples so that equal notes get equal keys. A quarter note
                    // at gate 0.9, tempo 100 and 44100 Hz holds for 0.9 * 26460 = 23814 samples.
                    // Drums ignore their written length, so it stays out of their key.
                    int gateN = e.Drum is null ? (int)Math.Round(e.Length * track.Gate * samplesPerBeat) : 0;
                    if (e.Drum is not null) Add(new Key(0, e.Drum, 0, e.Velocity));
                    else foreach (var midi in e.Pitches) Add(new Key(midi + track.Transpose, null, gateN, e.Velocity));

                    void Add(Key key)
                    {
                        hits.Add((start, key));
                        uses[key] = uses.GetValueOrDefault(key) + 1;
                    }
                }
            }

            // Melodies, chords and drum patterns repeat: a note heard more than once is rendered once and kept.
            var cache = new Dictionary<Key, float[]>();
            foreach (var (start, key) in hits)
            {
                if (!cache.TryGetValue(key, out var note))
                {
                    int length = NoteLength(track, key, sampleRate);
                    if (uses[key] > 1) cache[key] = note = new float[length];
                    else
                    {
                        // Notes heard once share this buffer, which only grows. It is cleared up
                        // to the note's length to give the renderer the same zeros a new array
                        // has, and sliced to that length below because it may be longer.
                        if (scratch.Length < length) scratch = new float[length];
                        note = scratch;
                        Array.Clear(note, 0, length);
                    }
                    RenderKey(track, key, note.AsSpan(0, length), sampleRate);
                    MixWrapped(mix, note.AsSpan(0, length), start, (float)track.Volume);
                }
                else MixWrapped(mix, note, start, (float)track.Volume);
            }
        }
        // Prepare catches silence that shows in the track settings and notes; this catches a mix
        // that comes out silent after rendering.
        if (!Synth.CentreAndNormalise(mix, music.Peak, loop: true)) throw new SoundDataException("the music makes no sound");
        return new AudioClip(name, mix, sampleRate);
    }

    /// <summary>
    /// Holds what can differ between notes of one track, and two notes share a rendering only if
    /// all of it is equal. The instrument and track volume are not in it, so a cache must not
    /// outlive its track.
    /// </summary>
    readonly record struct Key(int Midi, string? Drum, int GateSamples, double Velocity);

    /// <summary>
    /// Depends only on the track, key and rate, so NoteLength and RenderKey build the same plan and
    /// the buffer fits the sound.
    /// </summary>
    static VoicePlan NotePlan(MusicTrack track, Key key, int sampleRate) =>
        Synth.ToPlan(track.Voice!, NoteText.Frequency(key.Midi), 0, (double)key.GateSamples / sampleRate, key.Velocity, (uint)key.Midi * 2654435761u + 1, sampleRate);

    /// <summary>
    /// The hold time comes from the drum's own attack and decay, 0.222 s for the kick, whatever
    /// length the pattern gives it.
    /// </summary>
    static VoicePlan[] DrumPlans(Key key, int sampleRate) =>
        Kit[key.Drum!].Select((v, i) => Synth.ToPlan(v, v.Freq, 0, v.Attack + v.Decay, key.Velocity, (uint)(i + 7) * 40503u, sampleRate)).ToArray();

    static int NoteLength(MusicTrack track, Key key, int sampleRate)
    {
        double seconds = key.Drum is null ? NotePlan(track, key, sampleRate).End : DrumPlans(key, sampleRate).Max(p => p.End);
        // Rounds up and adds one sample, so the buffer reaches past the end of the longest layer.
        return (int)Math.Ceiling(seconds * sampleRate) + 1;
    }

    static void RenderKey(MusicTrack track, Key key, Span<float> dest, int sampleRate)
    {
        if (key.Drum is null) Synth.RenderVoice(NotePlan(track, key, sampleRate), dest, sampleRate);
        else foreach (var p in DrumPlans(key, sampleRate)) Synth.RenderVoice(p, dest, sampleRate);
    }

    /// <summary>Adds a note at <paramref name="start"/>; what runs past the loop end comes round to the start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void MixWrapped(float[] mix, ReadOnlySpan<float> note, int start, float gain)
    {
        // The remainder matters when a very late, short note rounds to a start equal to the loop's
        // length: it belongs at sample 0. In a loop of 1000, a note of 250 starting at 900 puts
        // 100 samples at the end and 150 at the start; a note longer than the loop goes round
        // again.
        int n = mix.Length, pos = start % n, done = 0;
        while (done < note.Length)
        {
            int count = Math.Min(note.Length - done, n - pos);
            var dst = mix.AsSpan(pos, count);
            var src = note.Slice(done, count);
            for (int i = 0; i < count; i++) dst[i] += src[i] * gain;
            done += count;
            pos = 0;
        }
    }

    static List<(MusicTrack Track, List<NoteEvent> Events, double PatternBeats)> Prepare(MusicRecipe music, int sampleRate)
    {
        // Written as a negated range so that NaN, which fails both comparisons, is refused too.
        if (!(music.Tempo >= 30 && music.Tempo <= 300)) throw new SoundDataException($"tempo must be 30 to 300 beats a minute (was {Synth.Num(music.Tempo)})");
        if (music.BeatsPerBar is < 1 or > 16) throw new SoundDataException($"beatsPerBar must be 1 to 16 (was {music.BeatsPerBar})");
        if (music.Bars < 1) throw new SoundDataException($"bars must be at least 1 (was {music.Bars})");
        if (music.LoopSeconds > MaxLoopSeconds) throw new SoundDataException($"the loop lasts {Synth.Num(music.LoopSeconds)} s, more than {Synth.Num(MaxLoopSeconds)} s");
        Synth.CheckPeak(music.Peak);
        if (music.Tracks is null || music.Tracks.Count == 0) throw new SoundDataException("the music has no tracks");

        // The length check above works in doubles and comes first, so this integer product stays
        // small: 120 s at 300 beats a minute is 600 beats.
        double loopBeats = music.Bars * music.BeatsPerBar;
        var prepared = new List<(MusicTrack, List<NoteEvent>, double)>();
        bool audible = false;
        for (int i = 0; i < music.Tracks.Count; i++)
        {
            var t = music.Tracks[i];
            string label = $"track {i + 1}" + (t.Name is null ? "" : $" \"{t.Name}\"");
            try
            {
                // Above 1 a note is held into the next one, and the two are summed in the mix.
                if (!(t.Gate > 0 && t.Gate <= 4)) throw new SoundDataException($"gate must be above 0 and at most 4 (was {Synth.Num(t.Gate)})");
                if (!(t.Volume >= 0 && t.Volume <= 4)) throw new SoundDataException($"volume must be 0 to 4 (was {Synth.Num(t.Volume)})");
                // Equal values mean the track has both drums and a voice, or neither; the message
                // is chosen by which it is.
                if (t.Drums == (t.Voice is not null)) throw new SoundDataException(t.Drums ? "a drum track takes no voice" : "the track needs a voice (or \"drums\": true)");
                if (t.Voice is { } v)
                {
                    if (v.Notes is not null || v.FreqEnd is not null || v.Start != 0)
                        throw new SoundDataException("a track's voice takes no notes, freqEnd or start: the track's notes give them");
                    Synth.ToPlan(v, 440, 0, 1, 1, 1, sampleRate); // checks the instrument's own settings
                }
                var events = NoteText.Parse(t.Notes ?? [], music.BeatsPerBar, t.Drums);
                double beats = events.Sum(e => e.Length);
                if (beats <= 0) throw new SoundDataException("the track has no notes");
                double repeats = loopBeats / beats;
                // In a tune of 32 beats a pattern of 8 repeats 4 times, while one of 12 would need
                // 2.67 repeats and is refused, as is one of 64.
                if (!NoteText.OnGrid(repeats, 1))
                    throw new SoundDataException($"its notes last {Synth.Num(beats)} beats, which does not fit a whole number of times into the tune's {Synth.Num(loopBeats)} beats");
                if (t.Voice is { } voice)
                    foreach (var e in events)
                        foreach (var midi in e.Pitches)
                            CheckPitch(midi + t.Transpose, sampleRate);
                // One track with a sounding note and a volume above 0 is enough for the whole
                // tune.
                audible |= t.Volume > 0 && events.Any(e => !e.IsRest && e.Velocity > 0);
                prepared.Add((t, events, beats));
            }
            catch (SoundDataException e) { throw new SoundDataException($"{label}: {e.Message}"); }
        }
        if (!audible) throw new SoundDataException("the music makes no sound: every track is silent");
        return prepared;
    }

    /// <summary>
    /// Takes the pitch after transposing and keeps it below half the sample rate, the highest
    /// frequency samples can carry. At 44100 Hz MIDI 136, about 21096 Hz, passes and 137, about
    /// 22351 Hz, does not.
    /// </summary>
    static void CheckPitch(int midi, int sampleRate)
    {
        if (midi < 0 || NoteText.Frequency(midi) >= sampleRate / 2.0)
            throw new SoundDataException($"a note transposes out of range (MIDI {midi})");
    }
}
