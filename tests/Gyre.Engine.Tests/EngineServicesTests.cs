/*
 * Pins down how an engine keeps its services: one per type, separate for each engine, made on
 * first request by GetOrAdd or handed in by Set. The small private classes serve as those
 * services, and the disposable ones write to a shared log so that the order of disposal can be
 * read back. Ownership is the central rule: the engine disposes what its makers returned and
 * leaves alone what it was handed.
 */
namespace Gyre.Engine.Tests;

public sealed class EngineServicesTests
{
    private sealed class Counter
    {
        public int Value { get; set; }
    }

    private sealed class Ended(List<string> log, string name) : IDisposable
    {
        public void Dispose() => log.Add(name);
    }

    /// <summary>
    /// First, Second and Late are separate types because a service is looked up by its type; two
    /// instances of one class would share a single entry.
    /// </summary>
    private sealed class First(List<string> log) : IDisposable
    {
        public void Dispose() => log.Add("first");
    }

    private sealed class Second(List<string> log) : IDisposable
    {
        public void Dispose() => log.Add("second");
    }

    private sealed class Late(List<string> log) : IDisposable
    {
        public void Dispose() => log.Add("late");
    }

    [Fact]
    public void Each_engine_makes_its_own_service_once_and_another_engine_never_sees_it()
    {
        using var a = new GameEngine();
        using var b = new GameEngine();
        Assert.Null(a.Services.Find<Counter>());
        Assert.Throws<InvalidOperationException>(() => a.Services.Get<Counter>());

        // Counts the runs of the maker, which shows that the second GetOrAdd returns the stored
        // service without calling its maker.
        var made = 0;
        var one = a.Services.GetOrAdd(_ => { made++; return new Counter(); });
        one.Value = 7;
        Assert.Same(one, a.Services.GetOrAdd(_ => { made++; return new Counter(); }));
        Assert.Same(one, a.Services.Get<Counter>());
        Assert.Equal(1, made);

        Assert.Null(b.Services.Find<Counter>());
        // A fresh value of 0 beside the 7 in the other engine shows that the two hold separate
        // instances.
        Assert.Equal(0, b.Services.GetOrAdd(static _ => new Counter()).Value);
        Assert.Equal(7, a.Services.Get<Counter>().Value);
    }

    [Fact]
    public void A_service_handed_in_replaces_the_one_before_and_may_serve_two_engines()
    {
        using var a = new GameEngine();
        using var b = new GameEngine();
        var made = a.Services.GetOrAdd(static _ => new Counter());
        var shared = new Counter { Value = 3 };

        a.Services.Set(shared);
        b.Services.Set(shared);

        Assert.NotSame(made, a.Services.Get<Counter>());
        Assert.Same(shared, a.Services.Get<Counter>());
        Assert.Same(shared, b.Services.Get<Counter>());
    }

    [Fact]
    public void The_engine_ends_what_it_made_last_first_leaves_what_it_was_handed_and_still_answers_after()
    {
        var log = new List<string>();
        var engine = new GameEngine();
        engine.Services.GetOrAdd(_ => new First(log));
        engine.Services.GetOrAdd(_ => new Second(log));
        var handed = new Ended(log, "handed");
        engine.Services.Set(handed);

        engine.Dispose();
        // The second Dispose must do nothing; disposing the services again would add their names
        // to the log twice.
        engine.Dispose();

        // The order is the reverse of creation, so a service can still use those made before it.
        // "handed" is absent because its owner is the caller.
        Assert.Equal(["second", "first"], log);
        Assert.Same(handed, engine.Services.Find<Ended>());
        Assert.NotNull(engine.Services.Find<First>());
        // Counter is not disposable, so it can still be made after the engine has ended.
        Assert.NotNull(engine.Services.GetOrAdd(static _ => new Counter()));

        // Nothing would end a disposable made now: it is refused, and ended at once.
        Assert.Throws<ObjectDisposedException>(() => engine.Services.GetOrAdd(_ => new Late(log)));
        Assert.Equal(["second", "first", "late"], log);
        Assert.Null(engine.Services.Find<Late>());
    }

    /// <summary>
    /// The maker calls Set for the very type being made. That instance wins, and the one the maker
    /// returns, with value 2, is dropped.
    /// </summary>
    [Fact]
    public void A_service_the_maker_set_itself_stays_the_engines()
    {
        using var engine = new GameEngine();
        var own = new Counter { Value = 1 };

        var got = engine.Services.GetOrAdd(e =>
        {
            e.Services.Set(own);
            return new Counter { Value = 2 };
        });

        Assert.Same(own, got);
        Assert.Same(own, engine.Services.Get<Counter>());
    }

    /// <summary>
    /// The static lambdas capture nothing, so their delegates are made once and cost nothing per
    /// call. The lookup of First, which was not added, measures the path that finds nothing.
    /// </summary>
    [Fact]
    public void Looking_a_service_up_every_frame_allocates_nothing()
    {
        using var engine = new GameEngine();
        engine.Services.GetOrAdd(static _ => new Counter());

        Assert.Equal(0, Allocations.Settled(100, () =>
        {
            engine.Services.GetOrAdd(static _ => new Counter()).Value++;
            engine.Services.Find<Counter>()!.Value++;
            _ = engine.Services.Find<First>();
        }));
    }
}
