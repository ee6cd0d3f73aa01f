using Pelimora.Platform.Audio;
using Xunit.Abstractions;

namespace Pelimora.Tests.Audio;

/// <summary>
/// The shipped catalogue as one mix: an effect must be heard over the music without jumping out of it, and no
/// voice may fold harmonics back from above Nyquist. Every entry is measured, new ones included.
/// </summary>
public class SoundMixTests(ITestOutputHelper output)
{
    static SoundCatalogueData Shipped => SoundCatalogueTests.Shipped.Value;

    /// <summary>How far an effect may sit from the music, and a tune from the other tunes (dB).</summary>
    const double EffectSpread = 3, MusicSpread = 2;

    [Fact]
    public void Every_effect_is_about_as_loud_as_the_music_and_none_clips_over_it()
    {
        // what the player hears: the clip at its entry's volume (the listener's sliders move all alike)
        var rows = Shipped.Sounds
            .Select(s => (Entry: s, Db: ClipMeasures.LoudnessDb(s.Clip, s.Loop, s.Volume), Peak: s.Clip.Peak() * s.Volume))
            .ToList();
        var music = rows.Where(r => r.Entry.IsMusic).ToList();
        var effects = rows.Where(r => !r.Entry.IsMusic).ToList();
        Assert.NotEmpty(music);
        Assert.NotEmpty(effects);
        double reference = music.Average(r => r.Db);

        output.WriteLine($"loudest 100 ms, K-weighted, at the entry's volume; music average {reference:0.0} dBFS");
        foreach (var r in rows) output.WriteLine($"{r.Entry.NameClip,-18} {r.Db,6:0.0} dBFS {Signed(r.Db - reference),5} dB  peak {r.Peak:0.000}");

        string Off(string what, (SoundEntryData Entry, double Db, float Peak) r)
        {
            double by = r.Db - reference;
            double volume = r.Entry.Volume * Math.Pow(10, -by / 20);
            return $"{r.Entry.NameClip} is {Signed(by)} dB against the music ({what}): a volume near {volume:0.00} would fit";
        }
        Assert.All(music, r => Assert.True(Math.Abs(r.Db - reference) <= MusicSpread, Off($"tunes keep within {MusicSpread} dB of each other", r)));
        Assert.All(effects, r => Assert.True(Math.Abs(r.Db - reference) <= EffectSpread, Off($"effects keep within {EffectSpread} dB of it", r)));

        // the loudest effect's peak over the loudest tune's peak still leaves the mix unclipped
        var loudEffect = effects.MaxBy(r => r.Peak);
        var loudMusic = music.MaxBy(r => r.Peak);
        Assert.True(loudEffect.Peak + loudMusic.Peak <= 1,
            $"{loudEffect.Entry.NameClip} ({loudEffect.Peak:0.000}) over {loudMusic.Entry.NameClip} ({loudMusic.Peak:0.000}) would clip");
    }

    static string Signed(double db) => (Math.Round(db, 1) < 0 ? "-" : "+") + Math.Abs(db).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Every saw, square and triangle voice the catalogue plays, at its highest pitch (vibrato's top included), and a few hard cases.</summary>
    public static TheoryData<string, string, double, double, int> Oscillators()
    {
        var data = new TheoryData<string, string, double, double, int>
        {
            { "a 10% pulse high up", "square", 0.1, 7040, AudioClip.DefaultSampleRate },
            { "the top C as a saw", "saw", 0.5, 4186, AudioClip.DefaultSampleRate },
            { "a low saw, all harmonics", "saw", 0.5, 41.2, AudioClip.DefaultSampleRate },
            { "a triangle at the music's rate", "triangle", 0.5, 3520, SoundEntryData.MusicSampleRate },
        };
        foreach (var s in Shipped.Sounds)
        {
            int rate = s.IsMusic ? SoundEntryData.MusicSampleRate : AudioClip.DefaultSampleRate;
            var voices = s.Recipe is { } r
                ? r.Voices.Select(v => (Voice: v, Top: v.Notes is null ? Math.Max(v.Freq, v.FreqEnd ?? 0) : TopNote([v.Notes], 0)))
                : s.Music!.Tracks.Where(t => t.Voice is not null).Select(t => (Voice: t.Voice!, Top: TopNote(t.Notes, t.Transpose)));
            int i = 0;
            foreach (var (v, top) in voices)
            {
                i++;
                if (v.Wave is "sine" or "noise") continue;
                data.Add($"{s.NameClip} voice {i}", v.Wave, v.Duty, top * Math.Pow(2, v.VibratoDepth / 12), rate);
            }
        }
        return data;
    }

    static double TopNote(IEnumerable<string> notes, int transpose) =>
        NoteText.Parse(notes, 0, false).SelectMany(n => n.Pitches).Select(m => NoteText.Frequency(m + transpose)).DefaultIfEmpty(0).Max();

    [Theory]
    [MemberData(nameof(Oscillators))]
    public void Voices_fold_no_harmonics_back_from_above_Nyquist(string where, string wave, double duty, double freq, int sampleRate)
    {
        double alias = ClipMeasures.AliasDb(wave, duty, freq, sampleRate);
        output.WriteLine($"{where}: {wave} at {freq:0.0} Hz, {sampleRate} Hz: aliases {alias:0.0} dB");
        Assert.True(alias < -60, $"{where}: the {wave} at {freq:0.0} Hz folds back at {alias:0.0} dB against its fundamental");
    }
}
