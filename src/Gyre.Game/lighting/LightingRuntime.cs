using Gyre.Engine;
using Gyre.Engine.Rendering;
using Gyre.Engine.Time;

namespace Gyre.Game.lighting;

/// <summary>
/// The lighting of one engine: runs every light routine once a frame after the late updates, keeps the
/// routine pool, the lamps for the run summary and the drawn side of every light and lamp sprite.
/// </summary>
internal sealed class LightingRuntime : IFrameSystem
{
    private readonly GameEngine engine;
    private readonly List<LightRoutine> active = new(256);
    private readonly Stack<LightRoutine> pool = new(256);
    private readonly List<LightFlash> lamps = new(128);
    private bool filtered;

    private LightingRuntime(GameEngine engine)
    {
        this.engine = engine;
        filtered = LightingOptions.GetReduceFlashing(engine);
        Lights.SetFiltered(filtered);
        Sprites.SetFiltered(filtered);
    }

    /// <summary>The drawn side of every 2D light.</summary>
    internal ChannelSet<Light2D> Lights { get; } = new(LightLevels.Instance);

    /// <summary>The drawn side of every sprite.</summary>
    internal ChannelSet<SpriteRenderer> Sprites { get; } = new(SpriteLevels.Instance);

    internal IReadOnlyList<LightFlash> Lamps => lamps;

    internal long Flashes { get; set; }

    internal long ConditionSequencesStarted { get; set; }

    internal long NamedSequencesStarted { get; set; }

    /// <summary>
    /// Still includes routines marked Done until Compact removes them; CountRunning leaves those
    /// out.
    /// </summary>
    internal int RunningCount => active.Count;

    internal int PooledCount => pool.Count;

    internal bool Filtered => filtered;

    internal static LightingRuntime For(GameEngine engine) => engine.Services.GetOrAdd(static e =>
    {
        var runtime = new LightingRuntime(e);
        e.AddFrameSystem(runtime);
        return runtime;
    });

    internal static LightingRuntime? Find(GameEngine engine) => engine.Services.Find<LightingRuntime>();

    public void Update(GameClock clock)
    {
        // Steps may append routines during the loop; those have already run to their first wait in
        // Launch, so this pass stops at the old count.
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var r = active[i];
            if (r.Done)
            {
                continue;
            }

            // Deactivating an object ends its routines, as the engine does with its own.
            if (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy)
            {
                r.Done = true;
                continue;
            }

            if (r.IsDue(clock))
            {
                Advance(r, clock);
            }
        }

        Compact();
        Present(clock.FrameDelta);
    }

    internal LightRoutine Rent(LightingBehaviour owner, int kind)
    {
        var r = pool.Count > 0 ? pool.Pop() : new LightRoutine();
        r.Reset(owner, kind);
        return r;
    }

    /// <summary>Runs a rented routine up to its first wait; it joins the list first so a stop inside reaches it.</summary>
    internal void Launch(LightRoutine r)
    {
        active.Add(r);
        Advance(r, engine.Clock);
    }

    internal void StopAll(LightingBehaviour owner)
    {
        for (var i = 0; i < active.Count; i++)
        {
            if (ReferenceEquals(active[i].Owner, owner))
            {
                active[i].Done = true;
            }
        }
    }

    internal int CountRunning(LightingBehaviour owner)
    {
        var n = 0;
        foreach (var r in active)
        {
            if (!r.Done && ReferenceEquals(r.Owner, owner))
            {
                n++;
            }
        }

        return n;
    }

    internal void Register(LightFlash lamp) => lamps.Add(lamp);

    internal void Unregister(LightFlash lamp) => lamps.Remove(lamp);

    private static void Advance(LightRoutine r, GameClock clock)
    {
        // A true result leaves Done as it is, so a routine stopped by its own step still ends.
        if (!r.Owner.Resume(r, clock))
        {
            r.Done = true;
        }
    }

    private void Compact()
    {
        // Closes the gaps in place and keeps the order: with A, B (done), C, C moves to index 1,
        // kept ends at 2 and one trailing entry is removed.
        var kept = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (r.Done)
            {
                // Drops the references so that a pooled routine does not hold on to its owner;
                // Reset restores the other fields on the next rent.
                r.Clear();
                pool.Push(r);
            }
            else
            {
                active[kept++] = r;
            }
        }

        active.RemoveRange(kept, active.Count - kept);
    }

    private void Present(float dt)
    {
        var wanted = LightingOptions.GetReduceFlashing(engine);
        if (wanted != filtered)
        {
            filtered = wanted;
            Lights.SetFiltered(wanted);
            Sprites.SetFiltered(wanted);
        }

        // Unfiltered channels write to their targets as they are set, so there is nothing left to
        // draw here.
        if (!filtered)
        {
            return;
        }

        Lights.Watch(engine);
        Sprites.Watch(engine);
        Lights.Present(dt);
        Sprites.Present(dt);
    }
}
