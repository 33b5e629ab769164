namespace BottleBay.LevelTools.Generation;

/// <summary>SplitMix64: small, fast and the same on every runtime, so a seed always gives the same set.</summary>
public sealed class SeededRandom
{
    private ulong _state;

    public SeededRandom(ulong seed) => _state = seed;

    public ulong NextULong()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number in [0, max).</summary>
    public int Next(int max) => max <= 1 ? 0 : (int)(NextULong() % (ulong)max);

    /// <summary>A whole number in [min, max].</summary>
    public int Range(int min, int max) => min + Next(max - min + 1);

    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public void Shuffle<T>(IList<T> list)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>A seed for one part of the work, so that changing one level leaves the others as they were.</summary>
    public static ulong Derive(ulong seed, int a, int b = 0) =>
        new SeededRandom(seed ^ ((ulong)(uint)a * 0x100000001B3UL) ^ ((ulong)(uint)b << 40)).NextULong();
}
