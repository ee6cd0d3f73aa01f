namespace Pelimora.Activities.Grade;

/// <summary>A result written as a mixed number in lowest terms; numerator and denominator are 0 when it is whole.</summary>
public readonly record struct MixedAnswer(int Whole, int Numerator, int Denominator)
{
    /// <summary>Whether the fraction part is shown at all.</summary>
    public bool HasFraction => Denominator != 0;
}

/// <summary>The arithmetic of the basketball fractions, kept apart from the scene so every case can be tested.</summary>
public static class FractionAnswer
{
    public static int Gcd(int a, int b)
    {
        a = Math.Abs(a);
        b = Math.Abs(b);
        while (b != 0) (a, b) = (b, a % b);
        return a;
    }

    /// <summary>The product when neither denominator divides the other, else the larger one.</summary>
    public static int CommonDenominator(int d1, int d2) =>
        d1 % d2 == 0 || d2 % d1 == 0 ? Math.Max(d1, d2) : d1 * d2;

    /// <summary>Numerator <paramref name="a"/> over <paramref name="d"/> as a mixed number in lowest terms.</summary>
    public static MixedAnswer Compute(int a, int d)
    {
        if (a > d)
        {
            int r = a % d;
            if (r == 0) return new MixedAnswer(a / d, 0, 0);
            int g = Gcd(r, d);
            return new MixedAnswer(a / d, r / g, d / g);
        }
        if (a == d) return new MixedAnswer(1, 0, 0);
        int h = Gcd(a, d);
        return new MixedAnswer(0, a / h, d / h);
    }

    /// <summary>The result numerator over <see cref="CommonDenominator"/> of two mixed numbers.</summary>
    public static (int A, int C) MixedNumbers(int whole1, int n1, int d1, int whole2, int n2, int d2, bool add)
    {
        int c = CommonDenominator(d1, d2);
        int s1 = (n1 + d1 * whole1) * (c / d1), s2 = (n2 + d2 * whole2) * (c / d2);
        return (add ? s1 + s2 : s1 - s2, c);
    }
}
