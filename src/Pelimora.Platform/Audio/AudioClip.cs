namespace Pelimora.Platform.Audio;

/// <summary>
/// A mono clip made by our synthesiser and handed to the playback hosts. It is kept as 16-bit PCM, what every
/// host is given anyway: half the memory of the floats it is made from, with nothing a listener could hear.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    readonly short[] _pcm;
    readonly float _peak;
    readonly double _rms;

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels => 1;
    /// <summary>The samples in -1..1, a fresh copy each time (for measuring; the hosts take <see cref="ToPcm16"/>).</summary>
    public float[] Samples
    {
        get
        {
            var f = new float[_pcm.Length];
            for (int i = 0; i < f.Length; i++) f[i] = _pcm[i] / (float)short.MaxValue;
            return f;
        }
    }
    public int SampleCount => _pcm.Length;
    /// <summary>Length in seconds.</summary>
    public double Length => (double)_pcm.Length / SampleRate;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        Name = name;
        SampleRate = sampleRate;
        _pcm = new short[samples.Length];
        double sum = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            _peak = MathF.Max(_peak, MathF.Abs(s));
            sum += (double)s * s;
            // values outside -1..1 are clamped, not wrapped
            _pcm[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        _rms = samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }

    /// <summary>The loudest sample as synthesised, before storage clamps it: above 1 means the recipe clips.</summary>
    public float Peak() => _peak;

    public double Rms() => _rms;

    /// <summary>The clip's 16-bit PCM, shared: hosts copy it and must not write into it.</summary>
    public short[] ToPcm16() => _pcm;

    /// <summary>Writes a 16-bit PCM WAV file, for listening to and inspecting the synthesised sounds.</summary>
    public void WriteWav(string path)
    {
        var pcm = ToPcm16();
        int dataBytes = pcm.Length * 2;
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)Channels);
        w.Write(SampleRate);
        w.Write(SampleRate * Channels * 2);
        w.Write((short)(Channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in pcm) w.Write(s);
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.000}s)";
}
