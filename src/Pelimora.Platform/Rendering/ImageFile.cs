using StbImageSharp;

namespace Pelimora.Platform.Rendering;

/// <summary>
/// Reads pictures from files (PNG, JPEG, BMP, TGA, GIF's first frame) into textures. The decoder is ours to
/// carry, not the host's, so a headless test sees exactly the sizes and pixels a player's window shows.
/// </summary>
public static class ImageFile
{
    /// <summary>Pictures past this many pixels a side are refused: a broken or hostile file must not eat the memory.</summary>
    public const int MaxSide = 8192;

    /// <summary>The picture, or null with the reason when the file is missing, unreadable or not a picture.</summary>
    public static PixelTexture? TryLoad(string path, out string? error)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"{Path.GetFileName(path)} cannot be read: {e.Message}";
            return null;
        }
        var t = TryDecode(bytes, out error);
        if (t != null) t.Name = Path.GetFileNameWithoutExtension(path);
        else error = $"{Path.GetFileName(path)}: {error}";
        return t;
    }

    public static PixelTexture? TryDecode(ReadOnlySpan<byte> bytes, out string? error)
    {
        error = null;
        if (bytes.Length < 8) { error = "not a picture"; return null; }
        var copy = bytes.ToArray();
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(copy, false));
            if (info == null) { error = "not a picture"; return null; }
            if (info.Value.Width <= 0 || info.Value.Height <= 0 || info.Value.Width > MaxSide || info.Value.Height > MaxSide)
            {
                error = $"a picture of {info.Value.Width}×{info.Value.Height} pixels is too large";
                return null;
            }
            var img = ImageResult.FromMemory(copy, ColorComponents.RedGreenBlueAlpha);
            var tex = new PixelTexture(img.Width, img.Height);
            // RGBA bytes land as R in the low byte, which is how textures pack their pixels
            Buffer.BlockCopy(img.Data, 0, tex.Pixels, 0, img.Width * img.Height * 4);
            tex.MarkChanged();
            return tex;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or OverflowException or EndOfStreamException)
        {
            error = "not a readable picture (" + e.Message + ")";
            return null;
        }
    }
}
