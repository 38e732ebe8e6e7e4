/*
 * Checks the two ways a component can take a static slot through SingleInstance. Manager claims
 * for the whole run, where the first holder stays and a copy is removed; LevelScoped claims for a
 * level, where the newest takes over. Awake claims and OnDestroy releases, so a slot changes as
 * objects are created and destroyed. The engine's Services are checked alongside the slot, since
 * the holder is also found there.
 */
using Gyre.Engine.Scene;

namespace Gyre.Engine.Tests.Scene;

public sealed class SingleInstanceTests
{
    private sealed class Manager : Component
    {
        /// <summary>
        /// A static outlives the engine that filled it, so the tests using this slot set it to null
        /// before they create a manager.
        /// </summary>
        public static Manager? instance;

        /// <summary>
        /// Keeps the answer given in Awake; releasing the slot later does not reset it.
        /// </summary>
        public bool Holds { get; private set; }

        protected internal override void Awake() => Holds = SingleInstance.ClaimForRun(ref instance, this);

        protected internal override void OnDestroy() => SingleInstance.Release(ref instance, this);
    }

    private sealed class LevelScoped : Component
    {
        public static LevelScoped? instance;

        /// <summary>
        /// No result is kept, because a later claim replaces the holder.
        /// </summary>
        protected internal override void Awake() => SingleInstance.Claim(ref instance, this);

        protected internal override void OnDestroy() => SingleInstance.Release(ref instance, this);
    }

    [Fact]
    public void The_first_manager_keeps_the_slot_across_loads_and_a_copy_removes_itself_without_emptying_it()
    {
        using var engine = new GameEngine();
        Manager.instance = null;
        engine.Scenes.Register("a", e => e.CreateObject("First").AddComponent<Manager>());
        engine.Scenes.Register("b", e => e.CreateObject("Copy").AddComponent<Manager>());
        engine.Scenes.Load("a");
        engine.RunFrames(1);
        var first = Manager.instance!;

        engine.Scenes.Load("b");
        // The copy claims, is refused and is gone by the end of these frames, while the first
        // object outlives the scene it came from.
        engine.RunFrames(2);

        Assert.Same(first, Manager.instance);
        Assert.True(first.Holds);
        Assert.False(first.IsDestroyed, "the run's manager survives the load");
        Assert.Null(engine.FindObject("Copy"));

        engine.Destroy(first.GameObject);
        engine.RunFrames(1);
        Assert.Null(Manager.instance);
    }

    [Fact]
    public void A_slot_held_by_a_removed_manager_can_be_claimed_again()
    {
        using var engine = new GameEngine();
        Manager.instance = null;
        var old = engine.CreateObject("Old").AddComponent<Manager>();
        engine.Destroy(old.GameObject);
        engine.RunFrames(1);
        // OnDestroy has already emptied the slot, so the destroyed manager is put back by hand. A
        // claim that only tested for null would then refuse the next one.
        Manager.instance = old;

        var next = engine.CreateObject("Next").AddComponent<Manager>();

        Assert.True(next.Holds);
        Assert.Same(next, Manager.instance);
    }

    [Fact]
    public void The_holder_of_the_slot_is_its_engines_service_and_a_copy_never_is()
    {
        using var engine = new GameEngine();
        using var other = new GameEngine();
        Manager.instance = null;
        var first = engine.CreateObject("First").AddComponent<Manager>();
        engine.CreateObject("Copy").AddComponent<Manager>();
        engine.RunFrames(1);

        Assert.Same(first, engine.Services.Find<Manager>());
        // The static slot is shared by both engines, but the service lookup belongs to one engine,
        // so the second finds nothing.
        Assert.Null(other.Services.Find<Manager>());

        engine.Destroy(first.GameObject);
        engine.RunFrames(1);
        Assert.Null(engine.Services.Find<Manager>());
    }

    [Fact]
    public void A_level_scenes_manager_takes_over_and_the_old_ones_end_leaves_the_new_one_in_place()
    {
        using var engine = new GameEngine();
        var old = engine.CreateObject("Old").AddComponent<LevelScoped>();
        var next = engine.CreateObject("Next").AddComponent<LevelScoped>();
        Assert.Same(next, engine.Services.Find<LevelScoped>());

        engine.Destroy(old.GameObject);
        engine.RunFrames(1);
        // The old holder's release runs after the new claim, so it must leave alone a slot that no
        // longer points to it.
        Assert.Same(next, LevelScoped.instance);
        Assert.Same(next, engine.Services.Find<LevelScoped>());

        engine.Destroy(next.GameObject);
        engine.RunFrames(1);
        Assert.Null(LevelScoped.instance);
        Assert.Null(engine.Services.Find<LevelScoped>());
    }
}
