/*
 * Tests the way from catalogue text to samples: what the parser refuses, how the sequencer wraps a
 * ringing note, and how samples become 16-bit values. The faulty catalogues are built from small
 * JSON templates, Effect for a recipe and Tune for music, so that a row shows little more than its
 * fault. The sequencer and PCM tests skip the JSON and build their objects directly.
 */
using Pelimora.Platform.Audio;

namespace Pelimora.Tests.Audio;

public class SoundRecipeTests
{
    /// <summary>
    /// A voice without fault, for the rows whose error lies in the entry around it.
    /// </summary>
    const string Ok = """{"wave": "sine", "freq": 440, "decay": 0.1}""";

    static string Effect(string voice) =>
        $$$"""{"sounds": [{"nameClip": "a", "volume": 0.5, "pitch": 1, "loop": false, "recipe": {"voices": [{{{voice}}}]}}]}""";

    static string Tune(string tracks, int bars = 1) =>
        $$$"""{"sounds": [{"nameClip": "m", "loop": true, "music": {"tempo": 120, "beatsPerBar": 4, "bars": {{{bars}}}, "tracks": [{{{tracks}}}]}}]}""";

    /// <summary>
    /// A bare property without its braces; rows put it inside a track object next to the notes.
    /// </summary>
    const string Lead = """ "voice": {"wave": "triangle", "decay": 0.2, "sustain": 0.5, "release": 0.1} """;

    /// <summary>
    /// The rows using Replace rely on the exact spelling and spacing of Effect's template: if the
    /// searched text no longer occurs, the catalogue stays valid and nothing is thrown. Of the
    /// tunes, three quarter notes fill 3 of a bar's 4 beats, and a track of 2 bars can't repeat
    /// evenly in 3.
    /// </summary>
    public static TheoryData<string, string> BadCatalogues => new()
    {
        { Effect("""{"wave": "sine", "freq": 440, "duration": -0.2}"""), "voice 1: duration must be at least 0" },
        { Effect("""{"wave": "sawtooth", "freq": 440, "decay": 0.1}"""), "unknown wave \"sawtooth\"" },
        { Effect("""{"wave": "sine", "freq": 0, "decay": 0.1}"""), "freq must be above 0" },
        { Effect("""{"wave": "sine", "freq": 440, "attack": 0, "decay": 0, "release": 0}"""), "the voice has no length" },
        { Effect("""{"wave": "sine", "atack": 0.1}"""), "atack" },
        { Effect("""{"wave": "sine", "notes": "H4 0.1"}"""), "unknown pitch \"H4\"" },
        { Effect(Ok).Replace("\"volume\": 0.5", "\"volume\": 1.5"), "volume must be 0 to 1 (was 1.5)" },
        { Effect(Ok).Replace("\"pitch\": 1", "\"pitch\": 0"), "pitch must be above 0" },
        { Effect(Ok).Replace("\"loop\": false", "\"loop\": true"), "a looping recipe needs a duration" },
        { Effect(Ok).Replace("[{\"nameClip\"", "[{\"nameClip\": \"a\", \"volume\": 1, \"recipe\": {\"voices\": [" + Ok + "]}}, {\"nameClip\""), "entry 2 \"a\": the name is already used" },
        { """{"sounds": [{"nameClip": "a"}]}""", "give either a recipe or music" },
        { Tune($$"""{ {{Lead}}, "notes": "C5 q, E5 q, G5 q"}"""), "does not end on a bar line" },
        { Tune($$"""{ {{Lead}}, "notes": ["C5 w", "E5 w"]}""", bars: 3), "does not fit a whole number of times" },
        { Tune($$"""{ {{Lead}}, "notes": "C5 x, r h."}"""), "unknown length \"x\"" },
        { Tune("""{"drums": true, "notes": "bongo w"}"""), "unknown drum \"bongo\"" },
        { Tune($$"""{ {{Lead}}, "notes": "r w"}"""), "the music makes no sound" },
    };

    [Theory]
    [MemberData(nameof(BadCatalogues))]
    public void A_bad_catalogue_is_refused_with_a_message_naming_the_fault(string json, string expected)
    {
        var e = Assert.Throws<SoundDataException>(() => SoundCatalogueData.Parse(json, "test.json"));
        Assert.StartsWith("test.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_note_held_past_the_loop_end_sounds_at_the_start()
    {
        // Two bars at 120 bpm; the chord in the last beat rings on for a second after the loop point.
        var tune = new MusicRecipe
        {
            Tempo = 120, Bars = 2,
            Tracks = [new MusicTrack { Voice = new SynthVoice { Wave = "sine", Attack = 0.01, Decay = 0.05, Sustain = 0.8, Release = 1.0 }, Notes = ["r w", "r h., C4+G4 q"] }],
        };
        // Two bars of 4 beats at 0.5 s make 4 s. The chord starts at 3.5 s, is let go at 4 s, and
        // its 1 s release has to be mixed into the first second; from 1 s to 2 s there must be
        // silence again.
        var clip = Sequencer.Render("wrap", tune);
        Assert.Equal(4 * 44100, clip.SampleCount);
        double head = Rms(clip.Samples.AsSpan(0, 4410)), middle = Rms(clip.Samples.AsSpan(44100, 44100));
        Assert.True(head > 0.05, $"the ringing chord should carry over the loop point (rms {head:0.000})");
        Assert.True(middle < 1e-4, "nothing plays in the second second");
        Assert.True(Math.Abs(clip.Samples[0] - clip.Samples[^1]) < 0.05);
    }

    [Fact]
    public void Pcm16_scales_and_clamps()
    {
        var clip = new AudioClip("t", [0f, 0.5f, -1f, 1.7f, -3f]);
        // 0.5 * 32767 is 16383.5 and rounds up to 16384. Values beyond full scale stop at 32767
        // and -32767, the same distance either way.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767, -32767 }, clip.ToPcm16());
        Assert.Equal(5 / 44100.0, clip.Length, 9);
    }

    static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        return Math.Sqrt(sum / s.Length);
    }
}
