/*
 * Checks the shipped sound catalogue by measuring its rendered samples. One lazy static holds the
 * loaded catalogue, and SoundMixTests reads it too, so the cost of rendering is shared and a test
 * must not alter what it finds there. AllNames turns the entries into theory rows, and the clip
 * test looks each entry up again by name. The timing and export test loads its own copy, because
 * it needs music that no other test has rendered yet.
 */
using System.Diagnostics;
using Pelimora.Platform.Audio;
using Xunit.Abstractions;

namespace Pelimora.Tests.Audio;

/// <summary>The shipped sound catalogue, loaded once: every sound the game names is there and sounds clean.</summary>
public class SoundCatalogueTests(ITestOutputHelper output)
{
    internal static readonly string ShippedFile = Path.Combine(AppContext.BaseDirectory, "content", SoundCatalogueData.FileName);
    /// <summary>Loaded and rendered once for every test of the shipped sounds.</summary>
    internal static readonly Lazy<SoundCatalogueData> Shipped = new(() => SoundCatalogueData.Load(ShippedFile));

    static readonly string[] GameNames =
        ["coin", "correct", "fanfare", "gameover", "getPetal", "hit", "intro", "laser", "launch", "login",
         "machine", "next", "toggle", "toogle", "typing", "wrong"];
    static readonly string[] MusicNames = ["music_title", "music_home", "music_town", "music_activity", "music_bank"];

    public static TheoryData<string> AllNames()
    {
        // Reading Shipped here loads the catalogue while the rows are being collected; if that
        // load fails, Lazy keeps the exception and throws it again at the next read.
        var data = new TheoryData<string>();
        foreach (var s in Shipped.Value.Sounds) data.Add(s.NameClip);
        return data;
    }

    [Fact]
    public void Every_name_the_game_plays_is_there_exactly_once()
    {
        var names = Shipped.Value.Sounds.Select(s => s.NameClip).ToList();
        // A count of one catches a missing name (0) and a doubled one (2) with the same check.
        foreach (var name in GameNames.Concat(MusicNames))
            Assert.Equal(1, names.Count(n => n == name));
        Assert.All(MusicNames, n => Assert.True(Shipped.Value.Find(n)!.Loop, n + " should loop"));
        Assert.True(Shipped.Value.Find("machine")!.Loop);
        Assert.Null(Shipped.Value.Find("Correct")); // names are exact
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Each_clip_is_audible_unclipped_centred_and_free_of_clicks(string name)
    {
        var entry = Shipped.Value.Find(name)!;
        var clip = entry.Clip;
        var s = clip.Samples;
        Assert.Equal(entry.IsMusic ? SoundEntryData.MusicSampleRate : AudioClip.DefaultSampleRate, clip.SampleRate);
        Assert.True(clip.Rms() > 0.02, $"{name} is nearly silent (rms {clip.Rms():0.0000})");
        Assert.True(clip.Peak() <= 0.95f, $"{name} peaks at {clip.Peak()}");
        Assert.InRange(entry.Volume, 0f, 1f);
        // DC pushes the speaker off centre: a thump as the clip starts and stops, and less room before clipping
        double mean = ClipMeasures.Mean(s);
        Assert.True(Math.Abs(mean) < 0.005, $"{name} carries a DC offset of {mean:0.0000}");
        if (entry.Loop)
        {
            // both the level and its slope must run on across the join, or it ticks once a lap
            int span = clip.SampleRate / 100;
            // The last and first samples become neighbours when the clip loops. The span is 10 ms,
            // 441 samples at 44100 Hz, and the step across the join is held against the largest
            // step inside that stretch: with nearby steps of 0.02 the limit is 1.5 * 0.02 + 0.001
            // = 0.031.
            double jump = Math.Abs(s[0] - s[^1]);
            double local = LargestStepNearJoin(s, span);
            Assert.True(jump <= 1.5 * local + 1e-3, $"{name} jumps by {jump:0.0000} where it loops; steps nearby reach {local:0.0000}");
            // Two second differences straddle the join, one centred on the last sample and one on
            // the first; the larger counts, since a kink may show in just one of them.
            double bend = Math.Max(Math.Abs(s[0] - 2 * s[^1] + s[^2]), Math.Abs(s[1] - 2 * s[0] + s[^1]));
            double localBend = LargestBendNearJoin(s, span);
            Assert.True(bend <= 1.5 * localBend + 1e-3, $"{name} changes slope by {bend:0.0000} where it loops; nearby by at most {localBend:0.0000}");
        }
        else
        {
            Assert.True(Math.Abs(s[0]) < 1e-3 && Math.Abs(s[^1]) < 1e-3, $"{name} starts at {s[0]} and ends at {s[^1]}");
        }
    }

    [Fact]
    public void Music_loops_are_whole_bars_of_a_gentle_length()
    {
        var music = Shipped.Value.Sounds.Where(s => s.IsMusic).ToList();
        Assert.True(music.Count >= MusicNames.Length);
        foreach (var m in music)
        {
            var r = m.Music!;
            double samplesPerBar = r.BarSeconds * m.Clip.SampleRate;
            // Rounded once for the whole tune and not per bar: 8 bars of 33075.4 samples make
            // 264603, while rounding the bar first would give 264600 and drift from the beat.
            Assert.Equal((int)Math.Round(r.Bars * samplesPerBar), m.Clip.SampleCount);
            Assert.InRange(m.Clip.Length, 8, 20);
        }
    }

    [Theory]
    [InlineData("typing", 0.060)]
    [InlineData("toggle", 0.080)]
    [InlineData("toogle", 0.080)]
    [InlineData("next", 0.150)]
    public void Frequent_effects_stay_short(string name, double maxSeconds)
    {
        Assert.True(Shipped.Value.Find(name)!.Clip.Length < maxSeconds);
    }

    [Fact]
    public void Music_waits_until_it_is_first_needed_and_export_writes_every_clip()
    {
        var watch = Stopwatch.StartNew();
        var catalogue = SoundCatalogueData.Load(ShippedFile);
        double effects = watch.Elapsed.TotalMilliseconds;
        // Has to come before RenderAll: loading renders the effects and leaves the music, a
        // difference that is gone afterwards.
        Assert.All(catalogue.Sounds, s => Assert.Equal(!s.IsMusic, s.IsRendered));

        var dir = Directory.CreateTempSubdirectory("pelimora-sounds").FullName;
        try
        {
            watch.Restart();
            catalogue.RenderAll();
            double music = watch.Elapsed.TotalMilliseconds;
            output.WriteLine($"load with effects {effects:0.0} ms, music {music:0.0} ms");

            var files = SoundCatalogueData.ExportWavs(dir, catalogue);
            Assert.Equal(catalogue.Sounds.Count, files.Count);
            var correct = catalogue.Find("correct")!.Clip;
            // A 44-byte WAV header, then two bytes a sample: 16 bits, one channel.
            Assert.Equal(44 + 2 * correct.SampleCount, new FileInfo(Path.Combine(dir, "correct.wav")).Length);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>The largest change of slope (second difference) within <paramref name="span"/> samples either side of the loop point.</summary>
    static double LargestBendNearJoin(float[] s, int span)
    {
        double max = 0;
        // Starts at 2 because the difference reaches two samples back. The mirrored line begins
        // with s[^3], s[^2], s[^1], so neither crosses the join being judged. The clip must hold
        // at least span samples.
        for (int i = 2; i < span; i++)
        {
            max = Math.Max(max, Math.Abs(s[i] - 2 * s[i - 1] + s[i - 2]));
            max = Math.Max(max, Math.Abs(s[^(i + 1)] - 2 * s[^i] + s[^(i - 1)]));
        }
        return max;
    }

    /// <summary>The largest sample-to-sample step within <paramref name="span"/> samples either side of the loop point.</summary>
    static double LargestStepNearJoin(float[] s, int span)
    {
        double max = 0;
        // Compares s[1] with s[0] and s[^1] with s[^2] first; the step from s[^1] to s[0] is left
        // out, as the caller judges that one.
        for (int i = 1; i < span; i++)
        {
            max = Math.Max(max, Math.Abs(s[i] - s[i - 1]));
            max = Math.Max(max, Math.Abs(s[^i] - s[^(i + 1)]));
        }
        return max;
    }
}
