/*
 * Converts between an AudioClip and a 16-bit PCM WAV file, building or parsing the whole file in
 * memory. Write lays out one fixed 44-byte mono header followed by the samples, while TryRead
 * walks the chunks by their stated sizes, so extra chunks before the sound are stepped over. File
 * errors escape from Write, but TryRead turns I/O and access errors into null.
 */
using System.Buffers.Binary;

namespace Pelimora.Platform.Audio;

/// <summary>16-bit PCM WAV files: the sound tracks beside the lesson videos.</summary>
public static class WavFile
{
    public static void Write(AudioClip clip, string path)
    {
        // GetFullPath comes first because a bare file name has an empty directory part, which
        // CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var pcm = clip.ToPcm16();
        int n = pcm.Length;
        var b = new byte[44 + n * 2];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own 8-byte preamble: 44 + 2n - 8 = 36 + 2n.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + n * 2);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), n * 2);
        for (int i = 0; i < n; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + i * 2), pcm[i]);
        File.WriteAllBytes(path, b);
    }

    /// <summary>The sound of a 16-bit PCM file (stereo is mixed down), or null when the file is missing or of another kind.</summary>
    public static AudioClip? TryRead(string path)
    {
        byte[] b;
        try { b = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (b.Length < 44 || !b.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !b.AsSpan(8, 4).SequenceEqual("WAVE"u8)) return null;
        int channels = 0, rate = 0, bits = 0, pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.AsSpan(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 4));
            // A negative or overlong size is cut to the bytes that remain, so a truncated file
            // still yields its sound; the long sum cannot overflow.
            if (size < 0 || pos + 8 + (long)size > b.Length) size = b.Length - pos - 8;
            // Requiring 16 bytes after the clamp keeps the field reads below inside the array.
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(pos + 8)) != 1) return null;
                channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(pos + 10));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 12));
                bits = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(pos + 22));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // With no usable fmt chunk before the data, bits is still 0 and the file is
                // refused.
                if (bits != 16 || channels is < 1 or > 2 || rate is < 8000 or > 96000) return null;
                // Integer division drops an incomplete last frame.
                int frames = size / (2 * channels);
                var s = new float[frames];
                for (int i = 0; i < frames; i++)
                {
                    float sum = 0;
                    // Dividing by 32768 maps -32768 to -1; a stereo frame of 16384 and 0 averages
                    // to 0.25.
                    for (int c = 0; c < channels; c++) sum += BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(pos + 8 + (i * channels + c) * 2)) / 32768f;
                    s[i] = sum / channels;
                }
                return new AudioClip(Path.GetFileNameWithoutExtension(path), s, rate);
            }
            // Chunks are padded to even length: a size of 5 advances 14 bytes.
            pos += 8 + size + (size & 1);
        }
        return null;
    }
}
