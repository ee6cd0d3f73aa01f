using System.Globalization;
using System.Text.Json.Serialization;

namespace Pelimora.Activities.Robotics;

/// <summary>A coin or an obstacle on the road: how far along it lies and in which lane (0 lowest to 2).</summary>
public sealed class RoadItem
{
    public required float X { get; init; }
    public required int Lane { get; init; }
}

/// <summary>The robot run's designer data (content/activities/RA6.json).</summary>
public sealed class RobotRunData : ActivityData
{
    public const int Lanes = 3, StartLane = 1;
    /// <summary>Road between two places where things lie, so the cart can change from any lane to any other.</summary>
    public const float MinGap = 3f;

    /// <summary>0 introduction ("INTRO"), 1 success.</summary>
    public required List<string> Dialogues { get; init; }
    public float Speed { get; set; } = 3f;
    public float DistanceToMove { get; set; } = 2f;
    public int ScorePerCoin { get; set; } = 1;
    public required int CoinsToCollect { get; init; }
    public required float FinishX { get; init; }
    public required List<RoadItem> Coins { get; init; }
    public required List<RoadItem> Obstacles { get; init; }
    public required string StartTitle { get; init; }
    public required string StartText { get; init; }
    public required string StartButton { get; init; }
    public required string CrashMessage { get; init; }
    /// <summary>{0} the coins collected, {1} the coins asked for.</summary>
    public required string TooFewCoins { get; init; }

    public override void Validate(DataCheck c)
    {
        c.Dialogues(Dialogues, "dialogues", 2);
        c.Positive(Speed, "speed");
        c.Positive(DistanceToMove, "distanceToMove");
        c.Require(ScorePerCoin >= 1, "\"scorePerCoin\" must be 1 or more");
        c.Require(CoinsToCollect >= 0, "\"coinsToCollect\" must be 0 or more");
        foreach (var t in new[] { StartTitle, StartText, StartButton, CrashMessage, TooFewCoins }) c.Require(!string.IsNullOrWhiteSpace(t), "a text of the run is empty");
        try { _ = string.Format(CultureInfo.InvariantCulture, TooFewCoins ?? "", 0, 0); }
        catch (FormatException) { c.Fail("\"tooFewCoins\" may use only {0} and {1}"); }
        if (Coins == null || Obstacles == null) return;
        foreach (var i in Coins.Concat(Obstacles))
        {
            c.Require(i.Lane is >= 0 and < Lanes, $"lane {i.Lane} at {i.X}: lanes are 0, 1 and 2");
            c.Require(i.X >= MinGap && i.X <= FinishX - MinGap, $"{i.X} is not between the start and the finish");
        }
        var columns = Columns();
        for (int k = 1; k < columns.Count; k++)
            c.Require(columns[k] - columns[k - 1] >= MinGap, $"{columns[k - 1]} and {columns[k]} are too close for the cart to change lane between them");
        foreach (var x in columns)
            c.Require(Enumerable.Range(0, Lanes).Any(l => !Blocked(x, l)), $"every lane is blocked at {x}");
        foreach (var coin in Coins)
            c.Require(!Blocked(coin.X, coin.Lane), $"a coin lies on an obstacle at {coin.X}");
        // the run must be winnable, and not by doing nothing
        c.Require(Route() is { } r && r.Coins * ScorePerCoin > CoinsToCollect, "no way along the road collects more coins than asked for");
        c.Require(Obstacles.Any(o => o.Lane == StartLane), "driving straight on never meets an obstacle");
    }

    /// <summary>The places along the road where something lies, in order.</summary>
    public List<float> Columns() => Coins.Concat(Obstacles).Select(i => i.X).Distinct().Order().ToList();

    public bool Blocked(float x, int lane) => Obstacles.Any(o => o.X == x && o.Lane == lane);

    int CoinsAt(float x, int lane) => Coins.Count(o => o.X == x && o.Lane == lane);

    /// <summary>The lane to be in at each column that collects the most coins without a crash; null when none gets through.</summary>
    public (List<int> Lanes, int Coins)? Route()
    {
        var cols = Columns();
        var best = new int[Lanes];
        var from = new int[cols.Count, Lanes];
        Array.Fill(best, 0); // any lane can be reached before the first column
        for (int k = 0; k < cols.Count; k++)
        {
            var next = new int[Lanes];
            for (int l = 0; l < Lanes; l++)
            {
                next[l] = int.MinValue;
                if (Blocked(cols[k], l)) continue;
                for (int p = 0; p < Lanes; p++)
                    if (best[p] != int.MinValue && best[p] > next[l]) { next[l] = best[p]; from[k, l] = p; }
                if (next[l] != int.MinValue) next[l] += CoinsAt(cols[k], l);
            }
            best = next;
        }
        int end = Enumerable.Range(0, Lanes).MaxBy(l => best[l]);
        if (best[end] == int.MinValue) return null;
        var lanes = new int[cols.Count];
        for (int k = cols.Count - 1, l = end; k >= 0; k--) { lanes[k] = l; l = from[k, l]; }
        return (lanes.ToList(), cols.Count == 0 ? 0 : best[end]);
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(RobotRunData))]
internal sealed partial class RobotRunDataContext : JsonSerializerContext;
