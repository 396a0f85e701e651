namespace Quorvel.Platform;

/// <summary>One seedable generator per engine: integers from half-open ranges, floats from closed ranges.</summary>
public sealed class GameRandom
{
    private Random random;
    private int? seed;
    private long draws;

#pragma warning disable RS0030 // the one place that may construct a generator
    public GameRandom(int? seed = null)
    {
        random = seed is { } s ? new Random(s) : new Random();
        this.seed = seed;
    }

    public void Reseed(int seed)
    {
        random = new Random(seed);
        this.seed = seed;
        draws = 0;
    }
#pragma warning restore RS0030

    /// <summary>Numbers drawn since the generator was last seeded.</summary>
    public long Draws => draws;

    /// <summary>
    /// A seed from which what follows can be drawn again: the one given while nothing has been drawn
    /// from it yet (so a seeded run stays as it was), else a new one; the generator is reseeded with it.
    /// </summary>
    public int FreshSeed()
    {
        var fresh = draws == 0 && seed is { } s ? s : random.Next();
        Reseed(fresh);
        return fresh;
    }

    /// <summary>Draws from a given source (tests drive the ends of the ranges with it).</summary>
    internal GameRandom(Random source) => random = source;

    /// <summary>Uniform integer in [min, max): the upper bound is never drawn. Returns min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        draws++;
        return random.Next(min, max);
    }

    /// <summary>Uniform float in [min, max]: both ends can be drawn.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // 2^24 + 1 equally likely steps over the closed interval
        const int steps = 1 << 24;
        draws++;
        var k = random.Next(steps + 1);
        return k == steps ? max : min + (max - min) * (k / (float)steps);
    }
}
