using System.Text.Json.Serialization;

namespace Pelimora.Activities.Robotics;

/// <summary>One bin: the kind of waste it takes (its number), its name on the front and its picture.</summary>
public sealed record TrashBinRecord
{
    public required int Kind { get; init; }
    public required string Name { get; init; }
    /// <summary>"paper", "plastic", "food", "metal" or "glass": the bin's colour and sign.</summary>
    public required string Picture { get; init; }
}

/// <summary>One piece of trash: its name, its kind, its picture and where it lies at the start (world units).</summary>
public sealed record TrashPiece
{
    public required string Name { get; init; }
    public required int Kind { get; init; }
    public required string Picture { get; init; }
    public required float X { get; init; }
    public required float Y { get; init; }
}

/// <summary>A shelf the pieces rest on: its middle and top (world units) and its width.</summary>
public sealed record TrashLedge
{
    public required float X { get; init; }
    public required float Y { get; init; }
    public required float Width { get; init; }
}

/// <summary>The trash sorting's designer data (content/activities/RA7.json).</summary>
public sealed class TrashData : ActivityData
{
    /// <summary>The sorting ends once this many pieces are counted.</summary>
    public const int Pieces = 9;

    /// <summary>0: introduction.</summary>
    public required List<string> Dialogues { get; init; }
    public required string Instruction { get; init; }
    public required List<TrashBinRecord> Bins { get; init; }
    public required List<TrashPiece> Items { get; init; }
    public required List<TrashLedge> Ledges { get; init; }
    /// <summary>A piece's mass: how far one kick throws it.</summary>
    public float PieceMass { get; set; } = 1.7f;
    /// <summary>No piece flies faster than this, so a flurry of taps cannot throw it through a wall.</summary>
    public float MaxSpeed { get; set; } = 12f;

    public override void Validate(DataCheck c)
    {
        c.Dialogues(Dialogues, "dialogues", 1);
        c.Text(Instruction, "instruction");
        c.Require(Bins is { Count: TrashLevel.BinCount }, $"\"bins\" needs {TrashLevel.BinCount} bins, one a slot along the floor");
        foreach (var (b, i) in (Bins ?? []).Select((b, i) => (b, i)))
        {
            c.Text(b.Name, $"bins[{i}].name");
            c.Require(TrashArt.BinPictures.Contains(b.Picture), $"bins[{i}]: no bin picture \"{b.Picture}\" ({string.Join(", ", TrashArt.BinPictures)})");
        }
        foreach (var g in (Bins ?? []).GroupBy(b => b.Kind).Where(g => g.Count() > 1)) c.Fail($"two bins take the kind {g.Key}");
        // nine counted pieces end the sorting: with fewer it could never end
        c.Require(Items is { Count: Pieces }, $"\"items\" needs exactly {Pieces} pieces (has {Items?.Count ?? 0})");
        c.Positive(PieceMass, "pieceMass");
        c.Positive(MaxSpeed, "maxSpeed");
        c.Count(Ledges, 1, "ledges");
        foreach (var (it, i) in (Items ?? []).Select((it, i) => (it, i)))
        {
            c.Text(it.Name, $"items[{i}].name");
            c.Require(TrashArt.Has(it.Picture), $"items[{i}]: no picture \"{it.Picture}\"");
            c.Require(Bins?.Any(b => b.Kind == it.Kind) == true, $"items[{i}] \"{it.Name}\": no bin takes its kind {it.Kind}");
            c.Require(MathF.Abs(it.X) + TrashLevel.PieceBody / 2 <= TrashLevel.WallX + 0.001f && it.Y + TrashLevel.PieceBody / 2 <= TrashLevel.CeilingY
                && it.Y > TrashLevel.RimY, $"items[{i}] \"{it.Name}\" must start above the bins and inside the walls");
        }
        foreach (var (l, i) in (Ledges ?? []).Select((l, i) => (l, i)))
            c.Require(l.Width > 0 && MathF.Abs(l.X) + l.Width / 2 <= TrashLevel.WallX + 0.001f && l.Y < TrashLevel.CeilingY && l.Y > TrashLevel.RimY,
                $"ledges[{i}] must lie between the bins and the ceiling, inside the walls");
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(TrashData))]
internal sealed partial class TrashDataContext : JsonSerializerContext;
