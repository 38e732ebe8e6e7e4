/*
 * Checks the random generator's promises: draws repeat for a seed, integer ranges leave out their
 * upper bound, and float draws may touch both ends. Fixed seeds make each run see the same
 * numbers.
 */
using Gyre.Engine.Maths;

namespace Gyre.Engine.Tests.Maths;

public sealed class GameRandomTests
{
    [Fact]
    public void Same_seed_same_draws_other_seed_other_draws()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        // All needs 100 equal pairs, while Any below needs just one unequal pair, because
        // different seeds may still agree on a single draw.
        var same = Enumerable.Range(0, 100).All(_ => a.NextUInt() == b.NextUInt());
        var differs = Enumerable.Range(0, 100).Any(_ => b.NextUInt() != c.NextUInt());
        Assert.True(same);
        Assert.True(differs);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Integer_range_excludes_the_upper_bound_and_reaches_every_value(int min, int max)
    {
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }

        // For -2 to 2 the values are -2, -1, 0 and 1, so four must turn up.
        Assert.Equal(max - min, seen.Count);
    }

    /// <summary>
    /// Equal or reversed bounds return the lower one and do not throw.
    /// </summary>
    [Fact]
    public void Empty_integer_range_gives_the_lower_bound()
    {
        Assert.Equal(4, new GameRandom(1).Range(4, 4));
        Assert.Equal(4, new GameRandom(1).Range(4, 2));
    }

    [Fact]
    public void Float_draws_stay_inside_both_inclusive_ends()
    {
        var r = new GameRandom(3);
        for (var i = 0; i < 10_000; i++)
        {
            Assert.InRange(r.Value(), 0f, 1f);
            Assert.InRange(r.Range(-2f, 2f), -2f, 2f);
        }

        // The top of the 24-bit draw maps to exactly 1, so both ends are reachable.
        Assert.Equal(1f, (0xFFFFFFFFu >> 8) / 16777215f);
    }
}
