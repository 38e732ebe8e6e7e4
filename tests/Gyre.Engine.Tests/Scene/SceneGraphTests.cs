/*
 * Exercises how objects are placed, found and replaced in a scene. The placement tests set local
 * values and read world ones, or the reverse, through the parent chain. The lookup tests create
 * objects in a deliberate order, hide or destroy some, and check which ones are still found by tag
 * or type. The scene test ties lookups to loading, where a load requested inside a frame takes
 * effect only when that frame ends.
 */
using System.Numerics;
using Gyre.Engine.Scene;

namespace Gyre.Engine.Tests.Scene;

public sealed class SceneGraphTests
{
    [Fact]
    public void World_placement_follows_the_parent_chain()
    {
        using var engine = new GameEngine();
        var parent = engine.CreateObject("p");
        parent.Transform.LocalPosition = new Vector2(10, 0);
        parent.Transform.LocalRotation = 90f;
        parent.Transform.LocalScale = new Vector2(2, 2);
        var child = parent.CreateChild("c");
        child.Transform.LocalPosition = new Vector2(1, 0);
        child.Transform.LocalRotation = 10f;

        // The child's offset (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2) and moved
        // by the parent's (10, 0), giving (10, 2). Rotations add up: 90 + 10 = 100.
        AssertClose(new Vector2(10, 2), child.Transform.Position);
        Assert.Equal(100f, child.Transform.Rotation, 4);

        child.Transform.Position = new Vector2(10, -4);
        // Setting the world position runs the same steps backwards: (10, -4) minus (10, 0) is (0,
        // -4), turned by -90 degrees that is (-4, 0), and divided by the scale of 2 it is (-2, 0).
        AssertClose(new Vector2(-2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_local_placement_unless_asked_for_world()
    {
        using var engine = new GameEngine();
        var a = engine.CreateObject("a");
        a.Transform.LocalPosition = new Vector2(5, 5);
        var b = engine.CreateObject("b");
        b.Transform.LocalPosition = new Vector2(1, 2);

        b.Transform.SetParent(a.Transform);
        AssertClose(new Vector2(1, 2), b.Transform.LocalPosition);
        // The kept local position now counts from the new parent: (5, 5) + (1, 2) = (6, 7).
        AssertClose(new Vector2(6, 7), b.Transform.Position);

        // With the flag, the local position is rewritten to hold the world one; without it b would
        // jump back to (1, 2).
        b.Transform.SetParent(null, keepWorldPlacement: true);
        AssertClose(new Vector2(6, 7), b.Transform.Position);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
    }

    [Fact]
    public void Finds_by_tag_name_and_type_skip_hidden_and_removed_objects()
    {
        using var engine = new GameEngine();
        // Both objects to be skipped are created before ball and carry its tag, so a lookup that
        // failed to skip them could return one of them instead.
        var hidden = engine.CreateObject("h");
        hidden.Tag = "Player";
        hidden.SetActive(false);
        var gone = engine.CreateObject("g");
        gone.Tag = "Player";
        gone.AddComponent<Recorder>();
        var ball = engine.CreateObject("ball");
        ball.Tag = "Player";
        var rec = ball.AddComponent<Recorder>();
        engine.RunFrame(0.01f);
        engine.InFrameDo(() => engine.Destroy(gone));

        Assert.Same(ball, engine.FindWithTag("Player"));
        Assert.Same(rec, engine.FindObjectOfType<Recorder>());
        Assert.Null(engine.FindWithTag("BOSS"));
    }

    [Fact]
    public void Lookups_by_type_follow_components_as_they_come_and_go_in_creation_order()
    {
        using var engine = new GameEngine();
        var first = engine.CreateObject("a").AddComponent<Recorder>();
        var found = new List<Recorder>();
        engine.FindObjectsOfType(found);
        Assert.Equal([first], found);

        var later = engine.CreateObject("b").AddComponent<Recorder>();
        var hidden = engine.CreateObject("c");
        var asleep = hidden.AddComponent<Recorder>();
        hidden.SetActive(false);
        engine.RunFrame(0.01f);
        found.Clear();
        engine.FindObjectsOfType(found);
        Assert.Equal([first, later], found);
        found.Clear();
        engine.FindObjectsOfType(found, includeInactive: true);
        Assert.Equal([first, later, asleep], found);

        // Destroyed outside a frame, the first component is gone from the next lookup with no
        // frame run in between.
        engine.Destroy(first.GameObject);
        var last = engine.CreateObject("d").AddComponent<Recorder>();
        found.Clear();
        engine.FindObjectsOfType(found, includeInactive: true);
        Assert.Equal([later, asleep, last], found);
        Assert.Same(later, engine.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void Templates_are_made_at_a_position_with_no_rotation()
    {
        using var engine = new GameEngine();
        var parent = engine.CreateObject("table");
        // If the template's placement were taken as local, this turn would show up as a rotation
        // of 45 and a shifted position.
        parent.Transform.LocalRotation = 45f;
        var journal = new List<string>();
        // The label is set after AddComponent, yet the journal shows ball.Awake, so Instantiate
        // holds Awake back until this action has finished.
        var template = new Template("Ball", go => go.AddComponent(new Recorder { Journal = journal }).Label = "ball");
        var made = template.Instantiate(engine, new Vector2(3, 4), parent.Transform);

        AssertClose(new Vector2(3, 4), made.Transform.Position);
        Assert.Equal(0f, made.Transform.Rotation, 4);
        Assert.Equal("Ball", made.Name);
        Assert.Equal(["ball.Awake", "ball.OnEnable"], journal);
    }

    [Fact]
    public void Scene_load_replaces_the_scene_and_keeps_surviving_objects()
    {
        using var engine = new GameEngine();
        var journal = new List<string>();
        engine.Scenes.Register("1", e => e.CreateObject("table1").AddComponent(new Recorder { Journal = journal, Label = "t1" }));
        engine.Scenes.Register("2", e => e.CreateObject("table2").AddComponent(new Recorder { Journal = journal, Label = "t2" }));
        engine.Scenes.Load("1");
        var manager = engine.CreateObject("manager");
        var managerChild = manager.CreateChild("child");
        // Only the parent is marked, and the child has to survive along with it.
        engine.DontDestroyOnLoad(manager);

        var loader = manager.AddComponent(new Recorder { Label = "m" });
        loader.OnUpdate = _ =>
        {
            // The active name stays "1" until the frame ends; after the swap the condition no
            // longer holds, so the load is not requested again.
            if (engine.Scenes.Active.Name == "1")
            {
                engine.Scenes.Load("2");
                // The load waits for the end of the frame.
                Assert.NotNull(engine.FindObject("table1"));
            }
        };
        engine.RunFrame(0.01f);

        Assert.Equal("2", engine.Scenes.Active.Name);
        Assert.Null(engine.FindObject("table1"));
        Assert.NotNull(engine.FindObject("table2"));
        Assert.False(manager.IsDestroyed);
        Assert.False(managerChild.IsDestroyed);
        Assert.Contains("t1.OnDestroy", journal);
        Assert.Throws<ArgumentException>(() => engine.Scenes.Load("nope"));
    }

    /// <summary>
    /// Rotating by sines and cosines leaves small rounding errors, so points count as equal when
    /// less than 0.0001 apart.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
