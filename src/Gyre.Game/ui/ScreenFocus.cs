using Gyre.Engine;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;

namespace Gyre.Game.ui;

/// <summary>
/// A screen's keyboard and gamepad manners: the control it opens with selected (the first of <see cref="mainControls"/>
/// that shows), and what going back does (<see cref="onBack"/>: Esc, or B on a gamepad). Screens stack in the order
/// they open; when one closes, the one beneath gets its main control back.
/// </summary>
public sealed class ScreenFocus : Component
{
    /// <summary>The screen's main control, then stand-ins for when it is hidden (a continue offered or not).</summary>
    public Selectable[] mainControls = [];

    /// <summary>Going back from this screen; with no entry, back passes to the screen beneath.</summary>
    public EventHook onBack = new();

    /// <summary>The screen on top: the last one opened that is still open.</summary>
    public static ScreenFocus? Top(GameEngine engine)
    {
        var stack = Stack(engine);
        return stack.Count > 0 ? stack[^1] : null;
    }

    /// <summary>Goes back from the topmost screen that knows how; false when none does (the main menu, play).</summary>
    public static bool Back(GameEngine engine)
    {
        var stack = Stack(engine);
        for (var i = stack.Count - 1; i >= 0; i--)
        {
            if (stack[i].onBack.Count > 0)
            {
                stack[i].onBack.Invoke();
                return true;
            }
        }

        return false;
    }

    /// <summary>The first of the main controls that is on screen now, if any.</summary>
    public Selectable? MainControl
    {
        get
        {
            foreach (var control in mainControls)
            {
                if (control is not null && !control.IsDestroyed && Shows(control))
                {
                    return control;
                }
            }

            return null;
        }
    }

    /// <summary>Selects the screen's main control.</summary>
    public void SelectMain()
    {
        if (MainControl is { } control)
        {
            UIInput.For(Engine).Select(control);
        }
    }

    protected override void OnEnable()
    {
        var stack = Stack(Engine);
        stack.Remove(this);
        stack.Add(this);
        SelectMain();
    }

    protected override void OnDisable()
    {
        var stack = Stack(Engine);
        var wasTop = stack.Count > 0 && ReferenceEquals(stack[^1], this);
        stack.Remove(this);
        var nav = UIInput.For(Engine);
        var current = nav.Selected;
        // The selection stays where it is unless it was on this screen or is gone: then the screen beneath takes over.
        if (wasTop && stack.Count > 0 && (current is null || current.Transform.IsChildOf(Transform)))
        {
            stack[^1].SelectMain();
        }
    }

    protected override void OnDestroy() => Stack(Engine).Remove(this);

    // While the screen is being shown its children are not active yet: their own switches say what will show.
    private bool Shows(Selectable control)
    {
        for (var t = control.Transform; t is not null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf)
            {
                return false;
            }

            if (ReferenceEquals(t, Transform))
            {
                return true;
            }
        }

        return false;
    }

    private static List<ScreenFocus> Stack(GameEngine engine) => engine.Services.GetOrAdd(static _ => new OpenScreens()).Screens;

    /// <summary>The engine's open screens, oldest first.</summary>
    private sealed class OpenScreens
    {
        public List<ScreenFocus> Screens { get; } = new(8);
    }
}
