/*
 * Sends presses, releases, drags and keyboard moves through a UITestScene and checks which control
 * reacts. Pointer tests place controls over the same centre point, so the outcome depends on
 * drawing order, canvas order, groups and raycast flags and not on position. The rest cover values
 * that input relies on or changes: group alpha, slider values and the selected control. Callbacks
 * add to a counter or list, and comparing the whole list also catches extra or misordered calls.
 */
using System.Numerics;
using Gyre.Engine.UI;

namespace Gyre.Engine.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// The middle of the 1080 by 1920 screen that UITestScene sets up.
    /// </summary>
    private static readonly Vector2 Centre = new(540f, 960f);
    private static readonly Vector2 Size = new(400f, 200f);

    [Fact]
    public void A_tap_clicks_the_button_once_on_release()
    {
        using var scene = new UITestScene();
        var clicks = 0;
        var button = scene.AddButton("Play", Centre, Size, () => clicks++);
        scene.Press(Centre);
        // The press alone changes only the state; the click waits for the release over the same
        // button.
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Pressed, button.SelectionState);
        Assert.True(scene.UI.PointerCapturedByUI);
        scene.Release(Centre);
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Normal, button.SelectionState);
        // Idle frames after the release must not repeat the click.
        scene.Engine.RunFrames(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_topmost_of_overlapping_buttons_wins()
    {
        using var scene = new UITestScene();
        var hits = new List<string>();
        scene.AddButton("Below", Centre, Size, () => hits.Add("Below"));
        // The panel is created after Below, so its contents lie on top and Above takes the first
        // tap.
        var panel = UIFactory.CreatePanel(scene.Canvas.GameObject, "Panel");
        scene.AddButton(panel.GameObject, "Above", Centre, Size, () => hits.Add("Above"));
        scene.Tap(Centre);

        // A canvas with a higher order covers both, whatever its place in the hierarchy.
        var top = UIFactory.CreateCanvas(scene.Engine, "Top", sortingOrder: 5);
        var overlay = UIFactory.CreateButton(top.GameObject, "Overlay", "x", () => hits.Add("Overlay"));
        overlay.RectTransform.Place(Vector2.Zero, Size, Centre);
        // Low is created last but has order -1, so it stays under the others. The sorting order
        // outranks creation order between canvases.
        var low = UIFactory.CreateCanvas(scene.Engine, "Low", sortingOrder: -1);
        UIFactory.CreateButton(low.GameObject, "Under", "x", () => hits.Add("Under")).RectTransform.Place(Vector2.Zero, Size, Centre);
        scene.Tap(Centre);
        Assert.Equal(new[] { "Above", "Overlay" }, hits);
    }

    [Fact]
    public void Releasing_elsewhere_or_cancelling_does_not_click()
    {
        using var scene = new UITestScene();
        var clicks = 0;
        scene.AddButton("Play", Centre, Size, () => clicks++);
        // Three ways to miss: press on the button and release off it, press off it and release on
        // it, and cancel between press and release. A click needs both ends on the button and an
        // unbroken press.
        scene.Press(Centre);
        scene.Release(new Vector2(50f, 50f));
        scene.Press(new Vector2(50f, 50f));
        scene.Release(Centre);
        scene.Press(Centre);
        scene.Engine.Input.Cancel();
        Frames.Step(scene.Engine);
        scene.Release(Centre);
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Below lies under the tested button and must stay silent too: a control that cannot be used
    /// still swallows the tap. The state must be Disabled even when the cause is a group further up
    /// the tree.
    /// </summary>
    [Theory]
    [InlineData("button")]
    [InlineData("group")]
    [InlineData("outer group")]
    [InlineData("disabled mid-press")]
    public void Buttons_that_are_not_interactable_do_not_click_nor_pass_the_tap_on(string how)
    {
        using var scene = new UITestScene();
        var hits = new List<string>();
        scene.AddButton("Below", Centre, Size, () => hits.Add("Below"));
        var outer = UIFactory.CreatePanel(scene.Canvas.GameObject, "Outer");
        var outerGroup = outer.GameObject.AddComponent<CanvasGroup>();
        var inner = UIFactory.CreatePanel(outer.GameObject, "Inner");
        var group = inner.GameObject.AddComponent<CanvasGroup>();
        var button = scene.AddButton(inner.GameObject, "Above", Centre, Size, () => hits.Add("Above"));
        // The "disabled mid-press" case matches nothing here on purpose; it is applied after the
        // press, so that the release finds a button that was usable when pressed.
        switch (how)
        {
            case "button": button.Interactable = false; break;
            case "group": group.Interactable = false; break;
            case "outer group": outerGroup.Interactable = false; break;
        }

        scene.Press(Centre);
        if (how == "disabled mid-press")
        {
            button.Interactable = false;
        }

        scene.Release(Centre);
        Assert.Empty(hits);
        Assert.Equal(SelectionState.Disabled, button.SelectionState);
    }

    [Fact]
    public void Groups_that_do_not_block_raycasts_let_taps_through_as_do_inactive_and_non_target_graphics()
    {
        using var scene = new UITestScene();
        var clicks = 0;
        scene.AddButton("Play", Centre, Size, () => clicks++);
        var blocker = scene.AddBlocker("Blocker", Centre, Size);
        // The blocker is newer than the button and covers it, so this tap proves that it blocks
        // before any way of opening it is tried.
        scene.Tap(Centre);
        Assert.Equal(0, clicks);

        blocker.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        scene.Tap(Centre);
        // Each setting is put back before the next is changed, so each of the three clicks is owed
        // to one cause alone.
        blocker.GameObject.GetComponent<CanvasGroup>()!.BlocksRaycasts = true;
        blocker.RaycastTarget = false;
        scene.Tap(Centre);
        blocker.RaycastTarget = true;
        blocker.GameObject.SetActive(false);
        scene.Tap(Centre);
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_unless_a_group_ignores_its_parents()
    {
        using var scene = new UITestScene();
        var outer = UIFactory.CreatePanel(scene.Canvas.GameObject, "Outer").GameObject;
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var mid = UIFactory.CreatePanel(outer, "Mid").GameObject;
        var midGroup = mid.AddComponent<CanvasGroup>();
        midGroup.Alpha = 0.4f;
        var image = UIFactory.CreateImage(mid, "Image", Gyre.Engine.Maths.Color.white);
        // The image multiplies the groups above it: 0.5 × 0.4 = 0.2. A disabled group drops out of
        // the product, leaving 0.5, and one that ignores its parents cuts off those above, leaving
        // 0.4.
        Assert.Equal(0.2f, image.GroupAlpha, 5);
        midGroup.Enabled = false;
        Assert.Equal(0.5f, image.GroupAlpha, 5);
        midGroup.Enabled = true;
        midGroup.IgnoreParentGroups = true;
        Assert.Equal(0.4f, image.GroupAlpha, 5);
        Assert.True(CanvasGroup.EffectiveInteractable(image.GameObject));
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_and_notifies()
    {
        using var scene = new UITestScene();
        var slider = UIFactory.CreateSlider(scene.Canvas.GameObject, "Volume", 0f, 1f, 0.75f);
        slider.ShowHandle = false;
        slider.RectTransform.Place(Vector2.Zero, new Vector2(1000f, 60f), new Vector2(540f, 300f));
        var seen = new List<float>();
        slider.onValueChanged.Add(seen.Add);
        // The slider is 1000 wide around x = 540, so it runs from 40 to 1040. Pressing at 290
        // gives (290 - 40) / 1000 = 0.25, and dragging to 1500 runs past the end and is held at 1.
        scene.Drag(new Vector2(290f, 300f), new Vector2(1500f, 300f));
        Assert.Equal(new[] { 0.25f, 1f }, seen);
    }

    [Fact]
    public void Slider_value_is_clamped_rounded_and_notified_only_on_change()
    {
        using var scene = new UITestScene();
        var slider = UIFactory.CreateSlider(scene.Canvas.GameObject, "Health", 0f, 10f, 10f);
        var seen = new List<float>();
        slider.onValueChanged.Add(seen.Add);
        // Clamped to 10, which is already the value, so nothing is reported. The next line is
        // clamped to 0 and is.
        slider.Value = 12f;
        slider.Value = -3f;
        slider.WholeNumbers = true;
        // Rounds to 7 and notifies; setting 7 afterwards changes nothing and stays silent.
        slider.Value = 6.6f;
        slider.Value = 7f;
        slider.SetValueWithoutNotify(2f);
        // Lowering the maximum pulls the silent 2 down to 1, and that change is reported like any
        // other.
        slider.MaxValue = 1f;
        Assert.Equal(new[] { 0f, 7f, 1f }, seen);
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void Keyboard_navigation_walks_interactable_controls_and_adjusts_sliders()
    {
        using var scene = new UITestScene();
        var clicks = new List<string>();
        scene.AddButton("A", new Vector2(200f, 200f), Size, () => clicks.Add("A"));
        scene.AddButton("B", new Vector2(200f, 600f), Size, () => clicks.Add("B")).Interactable = false;
        var slider = UIFactory.CreateSlider(scene.Canvas.GameObject, "S", 0f, 1f, 0.5f);
        scene.AddButton("C", new Vector2(200f, 1000f), Size, () => clicks.Add("C"));

        // Nothing is selected yet, so Submit has nothing to act on and returns false.
        Assert.False(scene.UI.Submit());
        scene.UI.SelectNext();
        Assert.True(scene.UI.Submit());
        // B is not interactable and is stepped over, so the move from A lands on the slider.
        scene.UI.Navigate(NavigationDirection.Down);
        Assert.Same(slider, scene.UI.Selected);
        // On a slider a sideways move changes the value and not the selection, here by a tenth of
        // the range, from 0.5 to 0.6.
        scene.UI.Navigate(NavigationDirection.Right);
        Assert.Equal(0.6f, slider.Value, 5);
        scene.UI.Navigate(NavigationDirection.Down);
        scene.UI.Submit();
        // C is the last control, so the selection wraps to A; SelectPrevious then wraps back from
        // A to C.
        scene.UI.SelectNext();
        scene.UI.Submit();
        scene.UI.SelectPrevious();
        scene.UI.Submit();
        Assert.Equal(new[] { "A", "C", "A", "C" }, clicks);
        Assert.Same(scene.UI.FindButton("C"), scene.UI.Selected);
    }
}
