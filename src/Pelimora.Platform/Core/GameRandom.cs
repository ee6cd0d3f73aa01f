namespace Pelimora.Platform.Core;

/// <summary>The game's one random source; seedable so tests repeat.</summary>
public static class GameRandom
{
    static Random _rng = new();

    public static void Seed(int seed) => _rng = new Random(seed);

    /// <summary>Uniform integer in [min, max): lower bound included, upper excluded; min when max ≤ min.</summary>
    public static int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    /// <summary>Uniform integer in [min, max], both included, where a rule asks for it.</summary>
    public static int RangeInclusive(int min, int max) => max <= min ? min : _rng.Next(min, max + 1);

    /// <summary>Uniform float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);

    public static float Value => (float)_rng.NextDouble();
}
