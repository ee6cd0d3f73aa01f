namespace Pelimora.Persistence;

/// <summary>A costume of the shop. It is stored under AssetName (the name the record was saved as), not its display Name.</summary>
public class Costume_SO
{
    public string AssetName { get; set; } = "";
    public string Name { get; set; } = "";
    public int gender { get; set; }
    public int locked { get; set; }
}
