namespace Pelimora.Activities;

/// <summary>Whole numbers in words the way the lesson books write them: "two thousand four hundred eight", "ninety-nine".</summary>
public static class NumberWords
{
    static readonly string[] Small = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten", "eleven", "twelve",
        "thirteen", "fourteen", "fifteen", "sixteen", "seventeen", "eighteen", "nineteen"];
    static readonly string[] Tens = ["", "", "twenty", "thirty", "forty", "fifty", "sixty", "seventy", "eighty", "ninety"];

    /// <summary>0 to 999 999 999 in words; null outside that.</summary>
    public static string? Of(long n)
    {
        if (n < 0 || n >= 1_000_000_000) return null;
        if (n < 20) return Small[n];
        if (n < 100) return Tens[n / 10] + (n % 10 > 0 ? "-" + Small[n % 10] : "");
        if (n < 1000) return Small[n / 100] + " hundred" + (n % 100 > 0 ? " " + Of(n % 100) : "");
        if (n < 1_000_000) return Of(n / 1000) + " thousand" + (n % 1000 > 0 ? " " + Of(n % 1000) : "");
        return Of(n / 1_000_000) + " million" + (n % 1_000_000 > 0 ? " " + Of(n % 1_000_000) : "");
    }
}
