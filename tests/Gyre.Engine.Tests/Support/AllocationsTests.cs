/*
 * Checks the helper other tests use to prove that code allocates nothing. Allocations.Settled must
 * ignore a single stray allocation whenever it comes, yet report allocations that keep coming
 * back, and subtract bytes the caller counts elsewhere.
 */
namespace Gyre.Engine.Tests.Support;

public sealed class AllocationsTests
{
    /// <summary>
    /// Storing each array in a static field makes it reachable from outside the method, so the JIT
    /// can't remove the allocation.
    /// </summary>
    private static object? sink;

    public static TheoryData<string> OneOffCases => new(OneOff.Keys);

    // Each allocates once, at a given call, and never again: warming, or the runtime's own work turning up late.
    private static readonly Dictionary<string, int> OneOff = new()
    {
        ["on the first call"] = 0,
        ["in the second stretch"] = 15,
        ["long after warming"] = 137,
    };

    [Theory]
    [MemberData(nameof(OneOffCases))]
    public void A_one_off_allocation_is_not_counted_as_the_code_s_own(string when)
    {
        var calls = 0;

        Assert.Equal(0, Allocations.Settled(10, () =>
        {
            // Calls count from 0 and a stretch here is ten calls, so index 15 falls in the second
            // stretch.
            if (calls++ == OneOff[when])
            {
                sink = new byte[7_856];
            }
        }));
    }

    [Fact]
    public void What_every_call_allocates_is_counted_exactly()
    {
        static void Allocate() => sink = new byte[100];

        var one = Allocations.Settled(1, Allocate);

        Assert.True(one >= 100, $"{one} bytes");
        Assert.Equal(20 * one, Allocations.Settled(20, Allocate));
    }

    [Fact]
    public void An_allocation_every_other_stretch_is_not_let_off()
    {
        var calls = 0;

        // Calls 0, 2, 4 and so on allocate. Taking the single cheapest stretch as the answer would
        // give 0 here.
        Assert.True(Allocations.Settled(1, () => sink = calls++ % 2 == 0 ? new byte[100] : null) >= 100);
    }

    [Fact]
    public void Bytes_counted_elsewhere_are_left_out()
    {
        long library = 0;

        Assert.Equal(0, Allocations.Settled(5, () =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            sink = new byte[100];
            library += GC.GetAllocatedBytesForCurrentThread() - before;
        }, () => library));
    }
}
