/*
 * Turns a texture's pixels into PNG bytes, and can write them to disk. Save creates the target
 * folder and stores what Encode returns. Encode writes the signature, then the IHDR, IDAT and IEND
 * chunks in the order PNG requires, and Chunk frames each with its length, type and CRC. The CRC
 * table is the lookup that Crc32 steps through byte by byte.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Pelimora.Platform.Rendering;

/// <summary>Writes a texture as an 8-bit RGBA PNG, so drawn pictures can be looked at outside the game.</summary>
public static class PngFile
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    static readonly uint[] CrcTable = MakeCrcTable();

    public static void Save(PixelTexture t, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, Encode(t));
    }

    public static byte[] Encode(PixelTexture t)
    {
        using var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, t.Width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], t.Height);
        ihdr[8] = 8; ihdr[9] = 6; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0; // 8-bit RGBA, no interlace
        Chunk(output, "IHDR", ihdr);

        int rowBytes = t.Width * 4;
        var raw = new byte[rowBytes];
        var filtered = new byte[rowBytes + 1];
        using var idat = new MemoryStream();
        // The zlib stream has to be disposed before idat is read, since disposal flushes the last
        // block and writes the checksum; leaveOpen keeps idat readable afterwards.
        using (var z = new ZLibStream(idat, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < t.Height; y++)
            {
                // Little-endian order puts the lowest byte first, so a pixel 0xAABBGGRR lands as
                // R, G, B, A.
                for (int x = 0; x < t.Width; x++)
                    BinaryPrimitives.WriteUInt32LittleEndian(raw.AsSpan(x * 4), t.Pixels[y * t.Width + x]);
                // Filter "Sub": flat areas and gradients become runs of small numbers.
                filtered[0] = 1;
                // The difference wraps modulo 256: left 250 and current 4 store 10. The first
                // pixel has no left neighbour and is stored as it is.
                for (int i = 0; i < rowBytes; i++)
                    filtered[i + 1] = (byte)(raw[i] - (i >= 4 ? raw[i - 4] : 0));
                z.Write(filtered);
            }
        }
        Chunk(output, "IDAT", idat.ToArray());
        Chunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The checksum covers the type and the data but not the length, hence the start at byte 4
        // and the running value passed on.
        uint crc = Crc32(head[4..], 0xFFFFFFFFu);
        crc = Crc32(data, crc) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    /// <summary>The PNG/zip CRC-32 (reflected, polynomial 0xEDB88320); pass 0xFFFFFFFF to start and xor the result with it to finish.</summary>
    public static uint Crc32(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
