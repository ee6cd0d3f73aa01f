using System.Globalization;
using System.Text.Json.Serialization;

namespace Pelimora.Activities.Beyond;

/// <summary>The coin and energy collection's designer data (content/activities/GB2.json).</summary>
public sealed class VillageData : ActivityData
{
    public const int Houses = 7, Windmills = 6;

    /// <summary>0: introduction, 1: after the collection ("PART2"), 2: the finale ("FINALE").</summary>
    public required List<string> Dialogues { get; init; }
    public required int CoinLimit { get; init; }
    public required int EnergyLimit { get; init; }
    /// <summary>The coins each of the seven houses gives, and the energy each of the six windmills gives.</summary>
    public required List<int> HousePoints { get; init; }
    public required List<int> WindmillPoints { get; init; }
    /// <summary>The expanded form of the coin total and of the energy total, one place value a field.</summary>
    public required List<string> CoinParts { get; init; }
    public required List<string> EnergyParts { get; init; }
    /// <summary>The total the word form writes out, and its words (compared in any letter case).</summary>
    public required int WordNumber { get; init; }
    public required string WordForm { get; init; }
    public required string HouseName { get; init; }
    public required string WindmillName { get; init; }
    public required string CoinsCaption { get; init; }
    public required string EnergyCaption { get; init; }
    public required string ExpandCaption { get; init; }
    public required string WordCaption { get; init; }
    public required string WordHint { get; init; }
    public required string WordWrong { get; init; }
    public required string ExpandWrong { get; init; }
    public required string CheckButton { get; init; }
    public required string WalkHint { get; init; }

    public override void Validate(DataCheck c)
    {
        c.Dialogues(Dialogues, "dialogues", 3);
        foreach (var (t, f) in new[] { (HouseName, "houseName"), (WindmillName, "windmillName"), (CoinsCaption, "coinsCaption"),
                     (EnergyCaption, "energyCaption"), (ExpandCaption, "expandCaption"), (WordCaption, "wordCaption"), (WordHint, "wordHint"),
                     (WordWrong, "wordWrong"), (ExpandWrong, "expandWrong"), (CheckButton, "checkButton"), (WalkHint, "walkHint") })
            c.Text(t, f);
        c.Require(CoinLimit > 0 && EnergyLimit > 0, "\"coinLimit\" and \"energyLimit\" must be more than 0");
        // the counters read "/7" and "/6"
        c.Require(HousePoints is { Count: Houses }, $"\"housePoints\" needs the {Houses} houses");
        c.Require(WindmillPoints is { Count: Windmills }, $"\"windmillPoints\" needs the {Windmills} windmills");
        if (HousePoints is { Count: Houses })
            c.Require(HousePoints.Sum(p => (long)p) >= CoinLimit, $"the houses give {HousePoints.Sum(p => (long)p)} coins, short of the limit {CoinLimit}");
        if (WindmillPoints is { Count: Windmills })
            c.Require(WindmillPoints.Sum(p => (long)p) >= EnergyLimit, $"the windmills give {WindmillPoints.Sum(p => (long)p)} energy, short of the limit {EnergyLimit}");
        Expanded(c, CoinParts, CoinLimit, "coinParts");
        Expanded(c, EnergyParts, EnergyLimit, "energyParts");
        c.Require(WordNumber == CoinLimit || WordNumber == EnergyLimit, "\"wordNumber\" must be the coin or the energy total");
        if (WordNumber is > 0 and < 1_000_000)
            c.Require(string.Equals(WordForm, Words(WordNumber), StringComparison.OrdinalIgnoreCase),
                $"\"wordForm\": {WordNumber} in words is \"{Words(WordNumber)}\", not \"{WordForm}\"");
    }

    /// <summary>Each field is one place's value (a digit 1–9 followed by zeros), largest first, and together they make the total.</summary>
    static void Expanded(DataCheck c, List<string>? parts, int total, string field)
    {
        if (parts is not { Count: >= 2 }) { c.Fail($"\"{field}\" needs at least two place values"); return; }
        long sum = 0, last = long.MaxValue;
        foreach (var p in parts)
        {
            bool place = p.Length > 0 && p[0] is >= '1' and <= '9' && p.Skip(1).All(ch => ch == '0')
                && long.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out long v) && v < last;
            if (!place) { c.Fail($"\"{field}\": \"{p}\" is not the next place value (a digit and zeros, largest first)"); return; }
            long value = long.Parse(p, CultureInfo.InvariantCulture);
            sum += value;
            last = value;
        }
        c.Require(sum == total, $"\"{field}\" adds up to {sum}, not {total}");
    }

    static readonly string[] Small = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten", "eleven", "twelve",
        "thirteen", "fourteen", "fifteen", "sixteen", "seventeen", "eighteen", "nineteen"];
    static readonly string[] Tens = ["", "", "twenty", "thirty", "forty", "fifty", "sixty", "seventy", "eighty", "ninety"];

    /// <summary>A number below a million in words, the way the lesson books write them: "sixty thousand seven hundred twelve".</summary>
    public static string Words(int n)
    {
        if (n < 20) return Small[n];
        if (n < 100) return Tens[n / 10] + (n % 10 > 0 ? "-" + Small[n % 10] : "");
        if (n < 1000) return Small[n / 100] + " hundred" + (n % 100 > 0 ? " " + Words(n % 100) : "");
        return Words(n / 1000) + " thousand" + (n % 1000 > 0 ? " " + Words(n % 1000) : "");
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(VillageData))]
internal sealed partial class VillageDataContext : JsonSerializerContext;
