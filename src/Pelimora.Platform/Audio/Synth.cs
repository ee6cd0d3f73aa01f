using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Pelimora.Platform.Audio;

public enum Wave { Sine, Square, Triangle, Saw, Noise }

/// <summary>A designer's data was refused; the message names the entry and the field.</summary>
public sealed class SoundDataException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// One voice of a sound recipe. Times are in seconds, frequencies in Hz.
/// The envelope rises over <see cref="Attack"/>, falls over <see cref="Decay"/> to <see cref="Sustain"/>,
/// is held until <see cref="Duration"/> (default: attack + decay) and then dies away over <see cref="Release"/>.
/// </summary>
public sealed record SynthVoice
{
    public string Wave { get; set; } = "sine";
    public double Freq { get; set; } = 440;
    /// <summary>End of an exponential pitch sweep that starts at <see cref="Freq"/>.</summary>
    public double? FreqEnd { get; set; }
    /// <summary>How long the sweep takes; default the voice's whole length.</summary>
    public double? Sweep { get; set; }
    /// <summary>"E6 0.08, r 0.02, C7+E7 0.3": the voice is played once per note; numbers are seconds here.</summary>
    public string? Notes { get; set; }
    public double Start { get; set; }
    public double? Duration { get; set; }
    public double Attack { get; set; } = 0.005;
    public double Decay { get; set; } = 0.1;
    public double Sustain { get; set; }
    public double Release { get; set; } = 0.05;
    public double Volume { get; set; } = 1;
    /// <summary>Share of a square wave's cycle spent high.</summary>
    public double Duty { get; set; } = 0.5;
    /// <summary>One-pole low-pass cutoff; may sweep to <see cref="LowpassEnd"/> over the voice.</summary>
    public double? Lowpass { get; set; }
    public double? LowpassEnd { get; set; }
    public double? Highpass { get; set; }
    public double VibratoRate { get; set; }
    /// <summary>Vibrato depth in semitones.</summary>
    public double VibratoDepth { get; set; }
}

/// <summary>A sound effect: voices mixed, normalised, faded at both ends (or cross-faded into a loop).</summary>
public sealed record SynthRecipe
{
    /// <summary>Clip length; required for looping sounds (the loop length), otherwise a cut-off.</summary>
    public double? Duration { get; set; }
    /// <summary>Peak level after normalising.</summary>
    public double Peak { get; set; } = 0.9;
    public List<SynthVoice> Voices { get; set; } = new();
}

/// <summary>Voice settings resolved to the numbers the render loop wants.</summary>
internal readonly record struct VoicePlan(
    Wave Wave, double Freq, double FreqEnd, double Sweep, double Start, double Gate,
    double Attack, double Decay, double Sustain, double Release, double Volume, double Duty,
    double Lowpass, double LowpassEnd, double Highpass, double VibratoRate, double VibratoDepth, uint Seed)
{
    public double End => Start + Gate + Release;
}

/// <summary>The small synthesiser all our sound effects come from.</summary>
public static class Synth
{
    public const double MaxPeak = 0.95;
    const double FadeInSeconds = 0.001, FadeOutSeconds = 0.004, LoopCrossfadeSeconds = 0.05;
    internal const int TableSize = 4096;
    internal static readonly float[] SineTable = BuildSineTable();

    static float[] BuildSineTable()
    {
        var t = new float[TableSize + 2];
        for (int i = 0; i < t.Length; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return t;
    }

    public static Wave ParseWave(string? name) => name switch
    {
        "sine" => Wave.Sine,
        "square" => Wave.Square,
        "triangle" => Wave.Triangle,
        "saw" => Wave.Saw,
        "noise" => Wave.Noise,
        _ => throw new SoundDataException($"unknown wave \"{name}\" (use sine, square, triangle, saw or noise)"),
    };

    /// <summary>Renders a recipe. A looping sound is cross-faded so that its end runs into its start.</summary>
    public static AudioClip Render(string name, SynthRecipe recipe, bool loop = false, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var plans = Plan(recipe, loop, sampleRate);
        double length = recipe.Duration ?? plans.Max(p => p.End);
        int n = Math.Max(1, (int)Math.Round(length * sampleRate));
        int cross = loop ? Math.Min(n / 2, (int)(LoopCrossfadeSeconds * sampleRate)) : 0;
        var buffer = new float[n + cross];
        foreach (var p in plans)
        {
            int start = (int)Math.Round(p.Start * sampleRate);
            if (start < buffer.Length) RenderVoice(p, buffer.AsSpan(start), sampleRate);
        }
        float[] samples;
        if (loop)
        {
            // The head is blended with what follows the loop end, so the last sample runs on into the first.
            samples = new float[n];
            Array.Copy(buffer, samples, n);
            for (int i = 0; i < cross; i++)
            {
                float w = (float)i / cross;
                samples[i] = buffer[i] * w + buffer[n + i] * (1 - w);
            }
        }
        else samples = buffer;
        if (!loop) FadeEnds(samples, sampleRate);
        if (!CentreAndNormalise(samples, recipe.Peak, loop)) throw new SoundDataException("the recipe makes no sound");
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>Checks a recipe without rendering it; throws <see cref="SoundDataException"/>.</summary>
    public static void Validate(SynthRecipe recipe, bool loop = false) => Plan(recipe, loop, AudioClip.DefaultSampleRate);

    static List<VoicePlan> Plan(SynthRecipe recipe, bool loop, int sampleRate)
    {
        if (recipe.Voices is null || recipe.Voices.Count == 0) throw new SoundDataException("the recipe has no voices");
        if (recipe.Duration is { } d && !(d > 0)) throw new SoundDataException($"duration must be above 0 (was {Num(d)})");
        if (loop && recipe.Duration is null) throw new SoundDataException("a looping recipe needs a duration: the loop length");
        CheckPeak(recipe.Peak);
        var plans = new List<VoicePlan>();
        for (int i = 0; i < recipe.Voices.Count; i++)
        {
            try { ExpandVoice(recipe.Voices[i], (uint)(i + 1) * 2654435761u, sampleRate, plans); }
            catch (SoundDataException e) { throw new SoundDataException($"voice {i + 1}: {e.Message}"); }
        }
        if (plans.Count == 0) throw new SoundDataException("the recipe makes no sound: its voices hold only rests");
        return plans;
    }

    internal static void CheckPeak(double peak)
    {
        if (!(peak > 0 && peak <= MaxPeak)) throw new SoundDataException($"peak must be above 0 and at most {Num(MaxPeak)} (was {Num(peak)})");
    }

    static void ExpandVoice(SynthVoice v, uint seed, int sampleRate, List<VoicePlan> plans)
    {
        if (v.Notes is null)
        {
            plans.Add(ToPlan(v, v.Freq, v.Start, v.Duration ?? v.Attack + v.Decay, 1, seed, sampleRate));
            return;
        }
        if (v.FreqEnd is not null) throw new SoundDataException("freqEnd cannot be used with notes");
        double t = v.Start;
        int k = 0;
        foreach (var note in NoteText.Parse(v.Notes, beatsPerBar: 0, drums: false))
        {
            foreach (var midi in note.Pitches)
                plans.Add(ToPlan(v, NoteText.Frequency(midi), t, v.Duration ?? note.Length, note.Velocity, seed + (uint)k++, sampleRate));
            t += note.Length;
        }
    }

    internal static VoicePlan ToPlan(SynthVoice v, double freq, double start, double gate, double velocity, uint seed, int sampleRate)
    {
        var wave = ParseWave(v.Wave);
        double nyquist = sampleRate / 2.0;
        if (wave != Wave.Noise)
        {
            CheckRange("freq", freq, 0, nyquist, openLow: true);
            if (v.FreqEnd is { } fe) CheckRange("freqEnd", fe, 0, nyquist, openLow: true);
        }
        if (v.Sweep is { } sw) CheckRange("sweep", sw, 0, 600, openLow: true);
        CheckRange("start", start, 0, 600);
        CheckRange("duration", gate, 0, 600);
        CheckRange("attack", v.Attack, 0, 60);
        CheckRange("decay", v.Decay, 0, 60);
        CheckRange("sustain", v.Sustain, 0, 1);
        CheckRange("release", v.Release, 0, 60);
        CheckRange("volume", v.Volume, 0, 4);
        CheckRange("duty", v.Duty, 0, 1, openLow: true, openHigh: true);
        if (v.Lowpass is { } lp) CheckRange("lowpass", lp, 0, nyquist, openLow: true);
        if (v.LowpassEnd is { } lpe)
        {
            if (v.Lowpass is null) throw new SoundDataException("lowpassEnd needs lowpass");
            CheckRange("lowpassEnd", lpe, 0, nyquist, openLow: true);
        }
        if (v.Highpass is { } hp) CheckRange("highpass", hp, 0, nyquist, openLow: true);
        CheckRange("vibratoRate", v.VibratoRate, 0, 50);
        CheckRange("vibratoDepth", v.VibratoDepth, 0, 12);
        if (!(gate + v.Release > 0)) throw new SoundDataException("the voice has no length: give it a duration, decay or release");
        double lpStart = v.Lowpass ?? 0;
        return new VoicePlan(wave, freq, v.FreqEnd ?? freq, v.Sweep ?? gate + v.Release, start, gate,
            v.Attack, v.Decay, v.Sustain, v.Release, v.Volume * velocity, v.Duty,
            lpStart, v.LowpassEnd ?? lpStart, v.Highpass ?? 0, v.VibratoRate, v.VibratoDepth, seed == 0 ? 1 : seed);
    }

    static void CheckRange(string field, double value, double low, double high, bool openLow = false, bool openHigh = false)
    {
        bool ok = (openLow ? value > low : value >= low) && (openHigh ? value < high : value <= high);
        if (ok) return;
        string lo = openLow ? "above " + Num(low) : "at least " + Num(low);
        string hi = openHigh ? "below " + Num(high) : "at most " + Num(high);
        throw new SoundDataException($"{field} must be {lo} and {hi} (was {Num(value)})");
    }

    internal static string Num(double v) => v.ToString("0.####", CultureInfo.InvariantCulture);

    /// <summary>Adds one voice into <paramref name="dest"/> from its first sample; whatever runs past its end is dropped.</summary>
    /// <remarks>
    /// Works in blocks with one tight loop per stage: music renders thousands of notes at start-up.
    /// Vibrato and the filter sweep move per block (1.5 ms), far finer than anyone can hear.
    /// The hot loops run once, at start-up, so they are compiled optimised straight away.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void RenderVoice(in VoicePlan p, Span<float> dest, int sampleRate)
    {
        const int Block = 64;
        double sr = sampleRate;
        int total = Math.Min(dest.Length, (int)Math.Ceiling((p.Gate + p.Release) * sr));
        if (total <= 0 || p.Volume <= 0) return;

        int attackN = (int)(p.Attack * sr), decayN = (int)(p.Decay * sr), gateN = (int)(p.Gate * sr);
        int releaseN = Math.Max(1, (int)(p.Release * sr));
        double sustain = p.Sustain;
        double invAttack = attackN > 0 ? 1.0 / attackN : 0, invDecay = decayN > 0 ? 1.0 / decayN : 0, invRelease = 1.0 / releaseN;
        double gateLevel = HeldLevel(gateN, attackN, decayN, sustain);

        double freq = p.Freq / sr;
        int sweepN = Math.Max(1, (int)(p.Sweep * sr));
        double sweepRatio = p.FreqEnd == p.Freq ? 1 : Math.Pow(p.FreqEnd / p.Freq, 1.0 / sweepN);

        bool lowpass = p.Lowpass > 0;
        double cutoff = p.Lowpass, lpState = 0;
        double cutoffRatio = lowpass && p.LowpassEnd != p.Lowpass ? Math.Pow(p.LowpassEnd / p.Lowpass, (double)Block / total) : 1;
        bool highpass = p.Highpass > 0;
        double hpA = highpass ? 1 - Math.Exp(-2 * Math.PI * p.Highpass / sr) : 0, hpState = 0;

        bool vibrato = p.VibratoRate > 0 && p.VibratoDepth > 0;
        double vibStep = p.VibratoRate / sr * Block, vibPhase = 0, vibScale = p.VibratoDepth / 12.0 * Math.Log(2);

        var osc = new BandLimited.Oscillator(p.Wave, freq, p.Duty);
        float fratio = (float)sweepRatio;
        double volume = p.Volume;
        uint rng = p.Seed;
        Span<float> x = stackalloc float[Block];

        for (int b = 0; b < total; b += Block)
        {
            int m = Math.Min(Block, total - b);
            var blk = x[..m];
            if (p.Wave == Wave.Noise)
            {
                for (int i = 0; i < blk.Length; i++)
                {
                    rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
                    blk[i] = (int)rng * (1f / int.MaxValue);
                }
            }
            else
            {
                float vib = 1;
                if (vibrato)
                {
                    vib = (float)Math.Exp(vibScale * Lookup(SineTable, vibPhase));
                    vibPhase += vibStep; vibPhase -= Math.Floor(vibPhase);
                }
                int sweepHere = Math.Clamp(sweepN - b, 0, m);
                osc.Next(blk, vib, sweepHere, fratio);
            }

            if (lowpass)
            {
                float a = (float)(1 - Math.Exp(-2 * Math.PI * Math.Min(cutoff, sr * 0.45) / sr));
                cutoff *= cutoffRatio;
                float y = (float)lpState;
                for (int i = 0; i < blk.Length; i++) { y += a * (blk[i] - y); blk[i] = y; }
                lpState = y;
            }
            if (highpass)
            {
                float a = (float)hpA, y = (float)hpState;
                for (int i = 0; i < blk.Length; i++) { y += a * (blk[i] - y); blk[i] -= y; }
                hpState = y;
            }

            var d = dest.Slice(b, m);
            int end = b + m;
            if (b >= attackN + decayN && end <= gateN)
            {
                // Held notes spend most of their time here.
                float level = (float)(sustain * volume);
                for (int i = 0; i < d.Length; i++) d[i] += blk[i] * level;
                continue;
            }
            for (int i = 0; i < d.Length; i++)
            {
                int t = b + i;
                double env;
                if (t < gateN)
                {
                    if (t < attackN) env = t * invAttack;
                    else if (t < attackN + decayN) { double u = 1 - (t - attackN) * invDecay; env = sustain + (1 - sustain) * u * u; }
                    else env = sustain;
                }
                else
                {
                    double r = 1 - (t - gateN) * invRelease;
                    env = r > 0 ? gateLevel * r * r : 0;
                }
                d[i] += blk[i] * (float)(env * volume);
            }
        }
    }

    static double HeldLevel(int i, int attackN, int decayN, double sustain)
    {
        if (i < attackN) return (double)i / attackN;
        if (i < attackN + decayN) return sustain + (1 - sustain) * Square(1 - (double)(i - attackN) / decayN);
        return sustain;
    }

    static double Square(double x) => x * x;

    static double Lookup(float[] table, double phase)
    {
        double pos = phase * TableSize;
        int i = (int)pos;
        double f = pos - i;
        return table[i] + (table[i + 1] - table[i]) * f;
    }

    /// <summary>
    /// Takes out the DC the voices leave (a sweep or a decaying note starts its cycles lopsided), so a clip neither
    /// thumps the speaker as it starts and stops nor spends the mix's headroom on an offset, and scales the clip
    /// to the wanted peak. A loop loses a constant, which leaves its join as it was; a one-shot loses a
    /// raised-cosine bump as long as itself, so it still starts and ends at zero. False when there is nothing to scale.
    /// </summary>
    internal static bool CentreAndNormalise(float[] samples, double peak, bool loop)
    {
        int n = samples.Length;
        if (n == 0) return false;
        var (sum, low, high) = Scan(samples);
        double mean = sum / n;
        float offset = 0;
        if (loop) offset = (float)mean;
        else if (n >= 3 && Math.Abs(mean) > 1e-6)
        {
            // the bump (1 − cos(2πi/(n−1)))/2 sums to (n−1)/2; its cosine comes from the two before it
            double scale0 = sum / (n - 1), twice = 2 * Math.Cos(2 * Math.PI / (n - 1));
            double c = 1, previous = Math.Cos(2 * Math.PI / (n - 1));
            for (int i = 0; i < n; i++)
            {
                samples[i] -= (float)(scale0 * (1 - c));
                (c, previous) = (twice * c - previous, c);
            }
            (_, low, high) = Scan(samples);
        }
        float max = MathF.Max(high - offset, offset - low);
        if (max < 1e-5f) return false;
        Shift(samples, offset, (float)(peak / max));
        return true;
    }

    /// <summary>Sum, lowest and highest sample in one vectorised pass (music is millions of samples).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static (double Sum, float Low, float High) Scan(ReadOnlySpan<float> x)
    {
        int w = Vector<float>.Count, i = 0;
        double sum = 0;
        var lo = new Vector<float>(float.MaxValue);
        var hi = new Vector<float>(float.MinValue);
        while (x.Length - i >= w)
        {
            // float lanes over a short run lose nothing that matters; the runs add up in double
            var acc = Vector<float>.Zero;
            int end = i + Math.Min((x.Length - i) / w, 256) * w;
            for (; i < end; i += w)
            {
                var v = new Vector<float>(x[i..]);
                acc += v;
                lo = Vector.Min(lo, v);
                hi = Vector.Max(hi, v);
            }
            sum += Vector.Sum(acc);
        }
        float low = float.MaxValue, high = float.MinValue;
        for (int k = 0; k < w; k++) { low = MathF.Min(low, lo[k]); high = MathF.Max(high, hi[k]); }
        for (; i < x.Length; i++) { sum += x[i]; low = MathF.Min(low, x[i]); high = MathF.Max(high, x[i]); }
        return (sum, low, high);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Shift(Span<float> x, float offset, float scale)
    {
        int w = Vector<float>.Count, i = 0;
        var o = new Vector<float>(offset);
        var k = new Vector<float>(scale);
        for (; i <= x.Length - w; i += w) ((new Vector<float>(x[i..]) - o) * k).CopyTo(x[i..]);
        for (; i < x.Length; i++) x[i] = (x[i] - offset) * scale;
    }

    /// <summary>Tiny fades so the clip cannot click as it starts or is cut.</summary>
    static void FadeEnds(float[] samples, int sampleRate)
    {
        int n = samples.Length;
        int fadeIn = Math.Min(n / 4, (int)(FadeInSeconds * sampleRate));
        int fadeOut = Math.Min(n / 4, (int)(FadeOutSeconds * sampleRate));
        for (int i = 0; i < fadeIn; i++) samples[i] *= (float)i / fadeIn;
        for (int i = 0; i < fadeOut; i++) samples[n - 1 - i] *= (float)i / fadeOut;
    }
}
