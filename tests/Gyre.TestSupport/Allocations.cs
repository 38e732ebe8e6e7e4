namespace Gyre.TestSupport;

/// <summary>What code allocates on the test's thread once warm, told apart from the runtime's own one-off work.</summary>
/// <remarks>
/// The runtime allocates on the calling thread now and then on its own account (compiling, tiering up, loading a
/// type), later on a busy machine, where background compiling lags. That work is done once, so it cannot turn up in
/// the same amount in two stretches in a row; the code's own allocations do.
/// </remarks>
public static class Allocations
{
    /// <summary>Stretches tried before the count is taken as it stands.</summary>
    public const int MaxStretches = 50;

    /// <summary>
    /// The bytes that <paramref name="rounds"/> calls of <paramref name="round"/> allocate once settled: stretches of that many
    /// calls run until two in a row allocate the same, and that is the count. A count that never settles gives the
    /// larger of the last two, so code that allocates only every other stretch is not let off.
    /// </summary>
    /// <param name="excluded">A running total of bytes to leave out, such as a library's own (read before and after each stretch).</param>
    public static long Settled(int rounds, Action round, Func<long>? excluded = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rounds);
        var previous = Stretch(rounds, round, excluded);
        for (var i = 1; ; i++)
        {
            var current = Stretch(rounds, round, excluded);
            if (current == previous)
            {
                return current;
            }

            if (i == MaxStretches - 1)
            {
                return Math.Max(previous, current);
            }

            previous = current;
        }
    }

    private static long Stretch(int rounds, Action round, Func<long>? excluded)
    {
        var left = excluded?.Invoke() ?? 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < rounds; i++)
        {
            round();
        }

        var all = GC.GetAllocatedBytesForCurrentThread() - before;
        return all - ((excluded?.Invoke() ?? 0) - left);
    }
}
