using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pelimora.Platform.Audio;

/// <summary>
/// Saw, triangle and pulse voices built from their harmonics, none above the Nyquist frequency. Drawn
/// as plain corners they fold their upper partials back into the audible range (a square at typing's
/// 2800 Hz did so at −16 dB, heard as a rough whistle); from these tables what folds back stays below −85 dB.
/// </summary>
/// <remarks>
/// One single-cycle table per harmonic count; each block of a voice reads the richest table its pitch
/// allows, cross-fading over one block when a sweep or vibrato moves it to another table. A pulse of any
/// duty is the difference of two saws a duty apart, which also leaves out the DC a lopsided pulse has.
/// Tables rather than PolyBLEP: its two-sample correction still leaves typing's square aliasing at −24 dB.
/// </remarks>
internal static class BandLimited
{
    /// <summary>Half the sine table's size, so harmonic k of entry i is exactly sine entry 2·k·i.</summary>
    const int Size = 2048;
    /// <summary>
    /// Enough for a 165 Hz note to reach the top of hearing. Lower notes lose only partials that do not count:
    /// our low saws and pulses are filtered far below them, and a triangle's are 80 dB down there.
    /// </summary>
    const int MaxHarmonics = 128;
    /// <summary>Highest partial as a share of the sample rate; the margin covers a pitch rising within a block.</summary>
    const float Ceiling = 0.48f;
    static readonly int[] Counts = [1, 2, 3, 4, 5, 6, 7, 8, 10, 12, 14, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 112, 128];
    static readonly byte[] LevelFor = BuildLevels();

    // Both start at zero and rise, like the sine, so notes begin without a step.
    static readonly Lazy<float[][]> Saw = new(() => Build(k => (k % 2 == 1 ? 2 : -2) / (Math.PI * k)));
    static readonly Lazy<float[][]> Triangle = new(() => Build(k => k % 2 == 0 ? 0 : ((k / 2) % 2 == 0 ? 8 : -8) / (Math.PI * Math.PI * k * k)));

    static byte[] BuildLevels()
    {
        var levels = new byte[MaxHarmonics + 1];
        int level = 0;
        for (int h = 1; h <= MaxHarmonics; h++)
        {
            while (level + 1 < Counts.Length && Counts[level + 1] <= h) level++;
            levels[h] = (byte)level;
        }
        return levels;
    }

    /// <summary>Sums harmonics one at a time, keeping a copy each time the sum reaches a table's count.</summary>
    /// <remarks>Runs once per wave, on the first note that needs it, so it is compiled optimised straight away.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[][] Build(Func<int, double> amplitude)
    {
        var sine = Synth.SineTable;
        const int Half = Size / 2, Mask = Synth.TableSize - 1;
        // a sum of sines is odd about phase 0, so the first half cycle gives the second
        var sum = new double[Half + 1];
        var tables = new float[Counts.Length][];
        int next = 0;
        for (int k = 1; k <= MaxHarmonics; k++)
        {
            double a = amplitude(k);
            if (a != 0)
                for (int i = 1; i < Half; i++) sum[i] += a * sine[(2 * k * i) & Mask];
            if (k != Counts[next]) continue;
            // entries 0, Half and the guard at Size (the interpolation reads one past the last) stay zero
            var t = new float[Size + 1];
            for (int i = 1; i < Half; i++) { t[i] = (float)sum[i]; t[Size - i] = -(float)sum[i]; }
            tables[next++] = t;
        }
        return tables;
    }

    /// <summary>
    /// One voice's oscillator. The phase is a whole turn in 2³², so it wraps by itself; the step is in turns a
    /// sample and may sweep. Everything that stays put for the voice is worked out once, here.
    /// </summary>
    internal struct Oscillator
    {
        readonly float[][]? _tables; // null for the sine (noise never asks)
        readonly bool _pulse;
        readonly uint _offset;
        uint _phase;
        float _step;
        int _level;

        public Oscillator(Wave wave, double step, double duty)
        {
            _tables = wave switch { Wave.Saw or Wave.Square => Saw.Value, Wave.Triangle => Triangle.Value, _ => null };
            _pulse = wave == Wave.Square;
            // A pulse high from phase 0 to the duty is a rising saw delayed by the duty less the saw itself; our
            // saw table starts mid-ramp, so both are read half a cycle on.
            _offset = (uint)(long)Math.Round((0.5 - duty) * Turn);
            _phase = 0;
            _step = (float)step;
            _level = -1;
        }

        /// <summary>Fills a block of at most 64 samples; the pitch is scaled by <paramref name="vib"/> and multiplied by <paramref name="ratio"/> for the first <paramref name="sweepHere"/> samples.</summary>
        public void Next(Span<float> blk, float vib, int sweepHere, float ratio)
        {
            if (_tables is null)
            {
                Fill(blk, Synth.SineTable, SineShift, false, 0, ref _phase, ref _step, vib, sweepHere, ratio);
                return;
            }
            uint start = _phase;
            float startStep = _step;
            // the pitch a block reaches is known before it is drawn: a rising sweep ends highest
            float fastest = _step * vib * (sweepHere > 0 && ratio > 1 ? MathF.Pow(ratio, Math.Min(sweepHere, blk.Length)) : 1);
            float allowance = Ceiling / fastest;
            int next = LevelFor[allowance >= MaxHarmonics ? MaxHarmonics : (int)allowance];
            Fill(blk, _tables[next], Shift, _pulse, _offset, ref _phase, ref _step, vib, sweepHere, ratio);
            if (_level >= 0 && _level != next)
            {
                Span<float> old = stackalloc float[blk.Length];
                Fill(old, _tables[_level], Shift, _pulse, _offset, ref start, ref startStep, vib, sweepHere, ratio);
                float w = 1f / blk.Length;
                for (int i = 0; i < blk.Length; i++) blk[i] = old[i] + (blk[i] - old[i]) * ((i + 1) * w);
            }
            _level = next;
        }
    }

    const double Turn = 4294967296.0;
    /// <summary>Phase bits left after the table index: 2048 entries here, 4096 in the sine table.</summary>
    const int Shift = 21, SineShift = 20;

    /// <remarks>The integer phase keeps the loop's only running dependency to one add.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Fill(Span<float> blk, float[] t, int shift, bool pulse, uint offset, ref uint phase, ref float step, float vib, int sweepHere, float ratio)
    {
        uint ph = phase;
        float st = step, scale = (float)(vib * Turn);
        int n = blk.Length, sweeping = Math.Min(sweepHere, n);
        uint mask = (1u << shift) - 1;
        float frac = 1f / (1u << shift);
        ref float t0 = ref MemoryMarshal.GetArrayDataReference(t);
        const uint Half = 0x80000000u;
        int i = 0;
        for (; i < sweeping; i++)
        {
            blk[i] = pulse ? Read(ref t0, ph + offset, shift, mask, frac) - Read(ref t0, ph + Half, shift, mask, frac) : Read(ref t0, ph, shift, mask, frac);
            ph += (uint)(st * scale);
            st *= ratio;
        }
        uint inc = (uint)(st * scale);
        if (!pulse)
            for (; i < n; i++) { blk[i] = Read(ref t0, ph, shift, mask, frac); ph += inc; }
        else
            for (; i < n; i++) { blk[i] = Read(ref t0, ph + offset, shift, mask, frac) - Read(ref t0, ph + Half, shift, mask, frac); ph += inc; }
        phase = ph; step = st;
    }

    // Every table has a guard entry past its end, so the entry after any index is there to read.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Read(ref float t0, uint phase, int shift, uint mask, float frac)
    {
        ref float at = ref Unsafe.Add(ref t0, (int)(phase >> shift));
        return at + (Unsafe.Add(ref at, 1) - at) * ((phase & mask) * frac);
    }
}
