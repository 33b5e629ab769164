namespace BottleBay.Engine;

/// <summary>
/// The engine's seedable random source. The host seeds it at start; the same seed and inputs give the same run.
/// </summary>
public static class GameRandom
{
    private static System.Random _rng = new(12345);

    public static int Seed { get; private set; } = 12345;

    public static void InitState(int seed)
    {
        Seed = seed;
        _rng = new System.Random(seed);
    }

    /// <summary>0..1 inclusive of both ends.</summary>
    public static float Value => (float)(_rng.NextDouble() * (1.0 + 1e-7)) is var v && v > 1f ? 1f : (float)v;

    /// <summary>An int in [min, max) (max exclusive); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A private source for code that must not disturb the shared sequence.</summary>
    public static System.Random Fork() => new(_rng.Next());
}
