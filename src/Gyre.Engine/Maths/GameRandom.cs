namespace Gyre.Engine.Maths;

/// <summary>The engine's seeded generator (PCG32): the same seed gives the same draws on every machine.</summary>
public sealed class GameRandom
{
    private const ulong Multiplier = 6364136223846793005UL;
    private ulong state;
    private ulong increment;

    public GameRandom(ulong seed) => Reseed(seed);

    public ulong Seed { get; private set; }

    public void Reseed(ulong seed)
    {
        Seed = seed;
        state = 0;
        increment = (seed << 1) | 1UL;
        NextUInt();
        state += 0x853c49e6748fea9bUL ^ seed;
        NextUInt();
    }

    public uint NextUInt()
    {
        var old = state;
        state = unchecked(old * Multiplier + increment);
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << (-rot & 31));
    }

    /// <summary>Uniform float from 0 to 1, both ends included.</summary>
    public float Value() => (NextUInt() >> 8) / 16777215f;

    /// <summary>Uniform float between the bounds, both included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>Uniform integer from min up to but excluding max; min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        var span = (uint)(max - min);
        // Lemire's method without bias: reject the short tail of the 64-bit product.
        var product = (ulong)NextUInt() * span;
        var low = (uint)product;
        if (low < span)
        {
            var threshold = unchecked(0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }

        return min + (int)(product >> 32);
    }
}
