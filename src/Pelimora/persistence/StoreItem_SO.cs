using Pelimora.Platform.Rendering;

namespace Pelimora.Persistence;

/// <summary>An item of the material shop; the store writes the new total into ItemQuantity just before saving it.</summary>
public class StoreItem_SO
{
    public string ItemName { get; set; } = "";
    public PixelTexture? ItemImage { get; set; }
    public int ItemQuantity { get; set; }
}
