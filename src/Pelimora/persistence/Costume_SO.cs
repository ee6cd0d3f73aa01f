using Pelimora.Platform.Rendering;

namespace Pelimora.Persistence;

/// <summary>A costume of the shop. It is stored under AssetName (the name the record was saved as), not its display Name.</summary>
public class Costume_SO
{
    public string AssetName { get; set; } = "";
    public string Name { get; set; } = "";
    public int gender { get; set; }
    public int price { get; set; }
    public int locked { get; set; }
    /// <summary>The avatar number the wardrobe binds to this costume: which character template wears it.</summary>
    public int avatar { get; set; }
    /// <summary>The shop's background for the costume, and the character wearing it.</summary>
    public PixelTexture? splash { get; set; }
    public PixelTexture? character { get; set; }
}
