/*
 * Pins down when the engine calls a component's lifecycle callbacks. The tests attach Recorder
 * components that write their label and the callback's name into a journal, change objects or
 * components, run frames and compare the journal with the expected order. Awake and OnEnable come
 * as soon as the object is active and any surrounding Build has finished, while Start waits for a
 * frame to run with the component enabled. Frame lengths matter: fixed steps come from accumulated
 * time, so short frames keep FixedUpdate out of the journal.
 */
using Gyre.Engine.Scene;

namespace Gyre.Engine.Tests.Scene;

public sealed class LifecycleTests
{
    [Fact]
    public void First_frame_runs_callbacks_in_documented_order()
    {
        using var engine = new GameEngine();
        var journal = new List<string>();
        engine.Build(() => engine.CreateObject("a").AddComponent(new Recorder { Journal = journal }));
        Assert.Equal(["r.Awake", "r.OnEnable"], journal);

        // 0.02 s: exactly one fixed step this frame.
        engine.RunFrame(0.02f);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate"], journal);
    }

    [Fact]
    public void Awake_waits_until_the_whole_build_is_done()
    {
        using var engine = new GameEngine();
        var journal = new List<string>();
        Recorder? seen = null;
        engine.Build(() =>
        {
            var r = engine.CreateObject("a").AddComponent(new Recorder { Journal = journal, OnAwake = x => seen = x });
            // The label changes after AddComponent has returned, so finding it in the Awake entry
            // proves that Awake had not run by then.
            r.Label = "configured";
            Assert.Empty(journal);
        });
        Assert.Equal("configured.Awake", journal[0]);
        Assert.NotNull(seen);
    }

    public static TheoryData<string, string[]> DuringFrame => new()
    {
        // Made during Update: awake at once, Start and Update only from the next frame on.
        { "create", ["b.Awake", "b.OnEnable", "b.Start", "b.Update", "b.Update"] },
        // Removed during Update: no more callbacks, disabled and destroyed at the end of the frame.
        { "destroy", ["b.OnDisable", "b.OnDestroy"] },
        // Hidden during Update: disabled at once, enabled again (no second Awake or Start) when shown.
        { "hide-show", ["b.OnDisable", "b.OnEnable", "b.Update", "b.Update"] },
    };

    [Theory]
    [MemberData(nameof(DuringFrame))]
    public void Objects_changed_during_a_frame(string action, string[] expected)
    {
        using var engine = new GameEngine();
        var journal = new List<string>();
        GameObject? b = null;
        var frame = 0;
        // This object is created before b and updates first, so what it does to b takes effect
        // before b's turn in the same frame. That is why hide-show expects updates in frames 2 and
        // 3 but none in frame 1.
        var a = engine.CreateObject("a").AddComponent(new Recorder { Label = "a" });
        if (action != "create")
        {
            b = engine.CreateObject("b");
            b.AddComponent(new Recorder { Label = "b", Journal = journal });
        }

        // Where b already exists, this frame gets its Awake, OnEnable and Start out of the way.
        // Only then is the journal cleared and the callback installed, so the counter starts at 1
        // in the first frame that is judged.
        engine.RunFrame(0.001f);
        journal.Clear();
        a.OnUpdate = _ =>
        {
            frame++;
            switch (action)
            {
                case "create" when frame == 1:
                    b = engine.CreateObject("b");
                    b.AddComponent(new Recorder { Label = "b", Journal = journal });
                    break;
                case "destroy" when frame == 1:
                    engine.Destroy(b!);
                    break;
                case "hide-show" when frame == 1:
                    b!.SetActive(false);
                    break;
                case "hide-show" when frame == 2:
                    b!.SetActive(true);
                    break;
            }
        };

        // Tiny frames: no fixed steps, so only the frame callbacks show.
        engine.RunFrames(3, 0.001f);
        Assert.Equal(expected, journal.Where(j => !j.EndsWith("LateUpdate", StringComparison.Ordinal)));
        if (action == "destroy")
        {
            Assert.True(b!.IsDestroyed);
            Assert.DoesNotContain(b, engine.Objects);
        }
    }

    [Fact]
    public void Component_on_inactive_object_wakes_when_shown()
    {
        using var engine = new GameEngine();
        var journal = new List<string>();
        var go = engine.CreateObject("hidden");
        go.SetActive(false);
        go.AddComponent(new Recorder { Journal = journal });
        // Two frames of 1/60 s make one fixed step of 0.02 s and leave about 0.013 s over. The
        // 0.001 s frame below does not fill another step, so no FixedUpdate is expected there.
        engine.RunFrames(2);
        Assert.Empty(journal);

        go.SetActive(true);
        engine.RunFrame(0.001f);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate"], journal);
    }

    [Fact]
    public void Hiding_a_parent_disables_children_and_showing_it_restores_them()
    {
        using var engine = new GameEngine();
        var journal = new List<string>();
        var parent = engine.CreateObject("parent");
        var child = parent.CreateChild("child");
        child.AddComponent(new Recorder { Journal = journal });
        parent.SetActive(false);
        // Hiding the parent changes only the child's effective state. The child's own flag stays
        // set, which is why showing the parent is enough to enable it again.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.OnDisable", "r.OnEnable"], journal);
    }

    [Fact]
    public void Disabled_component_gets_no_frames_and_no_start_until_enabled()
    {
        using var engine = new GameEngine();
        var journal = new List<string>();
        var r = engine.CreateObject("a").AddComponent(new Recorder { Journal = journal });
        // No frame has run yet, so Start is still owed and arrives with the first enabled frame;
        // Awake is not repeated.
        r.Enabled = false;
        engine.RunFrames(2, 0.001f);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.OnDisable"], journal);
        r.Enabled = true;
        engine.RunFrame(0.001f);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.OnDisable", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate"], journal);
    }
}
