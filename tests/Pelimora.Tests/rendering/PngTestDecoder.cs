/*
 * Decodes a PNG independently of the game's own image loader, so that the encoder is not checked
 * by code that might share its mistakes. Decode walks the chunks, inflates the joined image data
 * and undoes the row filters.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Pelimora.Platform.Rendering;

namespace Pelimora.Tests.Rendering;

/// <summary>Reads back the 8-bit RGBA, non-interlaced PNGs our encoder writes, checking every chunk's CRC.</summary>
static class PngTestDecoder
{
    public static PixelTexture Decode(byte[] file)
    {
        byte[] sig = [137, 80, 78, 71, 13, 10, 26, 10];
        Assert.Equal(sig, file[..8]);
        int pos = 8, w = 0, h = 0;
        var idat = new MemoryStream();
        bool sawEnd = false;
        while (pos < file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, len);
            // The checksum covers type and data but not the length. It starts from all ones, is
            // carried from the type into the data, and is inverted at the end.
            uint crc = PngFile.Crc32(data, PngFile.Crc32(file.AsSpan(pos + 4, 4), 0xFFFFFFFFu)) ^ 0xFFFFFFFFu;
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8 + len)), crc);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(data);
                h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Depth 8, colour type 6 (RGBA), then standard compression, standard filtering and
                // no interlacing.
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, data[8..13].ToArray());
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") sawEnd = true;
            // Length, type and checksum take 4 bytes each around the data.
            pos += 12 + len;
        }
        Assert.True(sawEnd);
        // The IDAT chunks form one zlib stream, so they are joined before inflating.
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        var bytes = raw.ToArray();
        int rb = w * 4;
        // Each row has one filter byte in front: 37 by 23 pixels give 149 * 23 = 3427 bytes.
        Assert.Equal((rb + 1) * h, bytes.Length);
        var cur = new byte[rb]; var prev = new byte[rb];
        var t = new PixelTexture(w, h);
        for (int y = 0; y < h; y++)
        {
            int f = bytes[y * (rb + 1)];
            for (int i = 0; i < rb; i++)
            {
                // a is the same channel one pixel to the left, b the one above and c the one above
                // left; outside the picture they count as 0.
                int x = bytes[y * (rb + 1) + 1 + i], a = i >= 4 ? cur[i - 4] : 0, b = prev[i], c = i >= 4 ? prev[i - 4] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                // The cast wraps modulo 256, as the filters require: 200 + 100 becomes 44.
                cur[i] = (byte)(f switch
                {
                    0 => x, 1 => x + a, 2 => x + b, 3 => x + (a + b) / 2,
                    4 => x + (pa <= pb && pa <= pc ? a : pb <= pc ? b : c),
                    _ => throw new InvalidDataException("bad filter " + f),
                });
            }
            for (int x = 0; x < w; x++) t.Pixels[y * w + x] = BinaryPrimitives.ReadUInt32LittleEndian(cur.AsSpan(x * 4));
            (cur, prev) = (prev, cur);
        }
        return t;
    }
}
