using Pelimora.Platform.Audio;

namespace Pelimora.Tests.Audio;

/// <summary>What a listener would notice in a rendered clip, in numbers.</summary>
static class ClipMeasures
{
    /// <summary>
    /// Loudness as heard: the clip K-weighted (the broadcast loudness curve: a high-pass near 38 Hz and a 4 dB
    /// shelf above 1.7 kHz), then the RMS of its loudest 100 ms window (10 ms hops), in dB of full scale times
    /// <paramref name="gain"/>. A click much shorter than the window counts with the silence after it, which is
    /// how the ear adds up short sounds. A loop is measured round its join, the filters settled by a lap first.
    /// </summary>
    public static double LoudnessDb(AudioClip clip, bool loop, double gain = 1)
    {
        var x = clip.Samples;
        int sr = clip.SampleRate, n = x.Length;
        var shelf = Biquad.KShelf(sr);
        var highpass = Biquad.KHighPass(sr);
        if (loop) foreach (var v in x) highpass.Run(shelf.Run(v));
        var y = new double[n];
        for (int i = 0; i < n; i++) y[i] = highpass.Run(shelf.Run(x[i]));

        // running energy, a loop's taken twice round so a window may cross its join
        int window = sr / 10, hop = sr / 100;
        int laps = loop ? 2 : 1;
        var energy = new double[laps * n + 1];
        for (int i = 0; i < laps * n; i++) energy[i + 1] = energy[i] + y[i % n] * y[i % n];
        int last = loop ? n : Math.Max(1, n - window + 1);
        double loudest = 0;
        for (int start = 0; start < last; start += hop)
            loudest = Math.Max(loudest, (energy[Math.Min(start + window, laps * n)] - energy[start]) / window);
        return 10 * Math.Log10(Math.Max(loudest, 1e-24)) + 20 * Math.Log10(gain);
    }

    public static double Mean(float[] x)
    {
        double sum = 0;
        foreach (var v in x) sum += v;
        return sum / x.Length;
    }

    /// <summary>
    /// A voice held steady, its spectrum taken: the strongest component that is neither a harmonic of the note
    /// nor below 20 Hz, in dB against the fundamental. What a naive corner folds back from above Nyquist lands
    /// between the harmonics, so this is its alias level.
    /// </summary>
    public static double AliasDb(string wave, double duty, double freq, int sampleRate)
    {
        const int N = 1 << 15, Settle = 2048;
        var voice = new SynthVoice { Wave = wave, Duty = duty, Attack = 0, Decay = 0, Sustain = 1, Release = 0.01 };
        var plan = Synth.ToPlan(voice, freq, 0, (double)(N + Settle) / sampleRate, 1, 1, sampleRate);
        var buffer = new float[N + Settle];
        Synth.RenderVoice(plan, buffer, sampleRate);

        // Blackman-Harris: its side lobes lie at -92 dB, below anything measured here
        var re = new double[N];
        var im = new double[N];
        for (int i = 0; i < N; i++)
        {
            double t = 2 * Math.PI * i / (N - 1);
            re[i] = buffer[Settle + i] * (0.35875 - 0.48829 * Math.Cos(t) + 0.14128 * Math.Cos(2 * t) - 0.01168 * Math.Cos(3 * t));
        }
        Fft(re, im);

        double binHz = (double)sampleRate / N;
        var near = new bool[N / 2];
        for (int i = 0; i * binHz < 20; i++) near[i] = true;
        for (int k = 1; k * freq < sampleRate / 2.0; k++)
        {
            int c = (int)Math.Round(k * freq / binHz);
            for (int j = Math.Max(0, c - 6); j <= c + 6 && j < N / 2; j++) near[j] = true;
        }
        double Magnitude(int i) => Math.Sqrt(re[i] * re[i] + im[i] * im[i]);
        int f0 = (int)Math.Round(freq / binHz);
        double fundamental = 0, alias = 1e-30;
        for (int j = f0 - 6; j <= f0 + 6; j++) fundamental = Math.Max(fundamental, Magnitude(j));
        for (int i = 0; i < N / 2; i++) if (!near[i]) alias = Math.Max(alias, Magnitude(i));
        return 20 * Math.Log10(alias / fundamental);
    }

    static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len, wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = a + len / 2;
                    double xr = re[b] * cr - im[b] * ci, xi = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - xr; im[b] = im[a] - xi;
                    re[a] += xr; im[a] += xi;
                    (cr, ci) = (cr * wr - ci * wi, cr * wi + ci * wr);
                }
            }
        }
    }

    sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        double _z1, _z2;

        public double Run(double x)
        {
            double y = b0 * x + _z1;
            _z1 = b1 * x - a1 * y + _z2;
            _z2 = b2 * x - a2 * y;
            return y;
        }

        // The K-weighting stages, their analogue corners mapped to the clip's own rate.
        public static Biquad KShelf(int sampleRate)
        {
            double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
            double k = Math.Tan(Math.PI * f0 / sampleRate), vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / q + k * k;
            return new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
                2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        public static Biquad KHighPass(int sampleRate)
        {
            double f0 = 38.13547087602444, q = 0.5003270373238773;
            double k = Math.Tan(Math.PI * f0 / sampleRate), a0 = 1 + k / q + k * k;
            return new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }
    }
}
