using System.Numerics;
using Gyre.Engine.Platform;
using Gyre.Engine.Scene;
using Gyre.Engine.Time;

namespace Gyre.Engine.UI;

/// <summary>One engine's UI event system: pointer hit-testing on the first touch, hover, and keyboard navigation.</summary>
/// <remarks>
/// It runs as a frame system, after the frame's late updates, so a click acts within the frame whose
/// input produced it; the game's own <c>Update</c> of that frame has already seen the raw touch.
/// Hits go to the topmost raycast target (canvas order, then hierarchy order, later siblings on top);
/// the control that receives it is the first one on that object or above it.
/// </remarks>
public sealed class UIInput : IFrameSystem
{
    private readonly GameEngine engine;
    private readonly List<Canvas> canvases = new(4);
    private readonly List<Selectable> navigables = new(32);
    private Selectable? pressed;
    private Selectable? hovered;
    private Selectable? selected;
    private Vector2? hoverPosition;
    private float wheel;

    private UIInput(GameEngine engine) => this.engine = engine;

    /// <summary>Root canvases in drawing order: lowest sorting order first, ties in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    /// <summary>The control that keyboard and gamepad act on.</summary>
    public Selectable? Selected => IsNavigable(selected) ? selected : null;

    /// <summary>The control held under the pointer, if any.</summary>
    public Selectable? Pressed => pressed;

    /// <summary>True while the current touch went down on a UI element (so world input can ignore it).</summary>
    public bool PointerCapturedByUI { get; private set; }

    /// <summary>The event system of an engine, made and registered as a frame system on first use.</summary>
    public static UIInput For(GameEngine engine) => engine.Services.GetOrAdd(static e =>
    {
        var system = new UIInput(e);
        e.AddFrameSystem(system);
        return system;
    });

    /// <summary>Where a mouse hovers, in screen pixels (y up); null when it is outside the window.</summary>
    public void SetHoverPosition(Vector2? screenPosition) => hoverPosition = screenPosition;

    /// <summary>The mouse wheel's turn this frame, in notches (positive away from the player); late updates read it.</summary>
    public float Wheel => wheel;

    /// <summary>Adds to this frame's wheel turn; the turn is spent when the frame's UI input has run.</summary>
    public void FeedWheel(float notches)
    {
        if (float.IsFinite(notches))
        {
            wheel += notches;
        }
    }

    /// <summary>
    /// Lets go of the pressed control without clicking it, as when the press turns out to be a drag of its screen; the
    /// touch stays the UI's until it ends.
    /// </summary>
    public void CancelPress()
    {
        if (pressed is { } control)
        {
            pressed = null;
            control.IsPressed = false;
        }
    }

    /// <summary>The topmost raycast-target object under a screen point, or null.</summary>
    public GameObject? Raycast(Vector2 screenPosition)
    {
        SortCanvases();
        GameObject? hit = null;
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot)
            {
                continue;
            }

            var point = canvas.ScreenToCanvas(screenPosition);
            Visit(canvas.GameObject, point, true, ref hit);
        }

        return hit;
    }

    /// <summary>True when a screen point is over a UI element that catches hits.</summary>
    public bool IsOverUI(Vector2 screenPosition) => Raycast(screenPosition) is not null;

    /// <summary>The control that a hit at the screen point would go to, interactable or not.</summary>
    public Selectable? SelectableAt(Vector2 screenPosition) => Raycast(screenPosition)?.GetComponentInParent<Selectable>();

    /// <summary>The first active button with the object name, in drawing order.</summary>
    public Button? FindButton(string name) => Find<Button>(name);

    /// <summary>The first active control of a type with the object name, in drawing order.</summary>
    public T? Find<T>(string name)
        where T : Selectable
    {
        CollectSelectables(false);
        foreach (var s in navigables)
        {
            if (s is T t && s.GameObject.Name == name)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The centre of a rectangle in screen pixels (origin bottom-left, y up), ready to feed as a touch.</summary>
    public static Vector2 ScreenCenter(RectTransform rect)
    {
        var canvas = rect.Canvas;
        var center = rect.Rect.Center;
        return canvas is null ? center : canvas.CanvasToScreen(center);
    }

    /// <summary>The screen centre of the named active button; false when there is none.</summary>
    public bool TryGetButtonCenter(string name, out Vector2 screenPosition)
    {
        var button = FindButton(name);
        screenPosition = button is null ? default : ScreenCenter(button.RectTransform);
        return button is not null;
    }

    public void Select(Selectable? selectable)
    {
        if (selected is not null)
        {
            selected.IsSelected = false;
        }

        selected = selectable;
        if (selectable is not null)
        {
            selectable.IsSelected = true;
        }
    }

    /// <summary>Selects the next interactable control in drawing order (Tab), wrapping round.</summary>
    public void SelectNext() => Step(1);

    /// <summary>Selects the previous interactable control (Shift+Tab), wrapping round.</summary>
    public void SelectPrevious() => Step(-1);

    /// <summary>Arrow keys: a selected slider takes Left and Right; otherwise Up/Left go back and Down/Right forward.</summary>
    public void Navigate(NavigationDirection direction)
    {
        if (Selected is { } s && s.OnMove(direction))
        {
            return;
        }

        Step(direction is NavigationDirection.Up or NavigationDirection.Left ? -1 : 1);
    }

    /// <summary>Enter: clicks the selected button or flips the selected toggle; false when nothing is selected.</summary>
    public bool Submit()
    {
        if (Selected is not { } s)
        {
            return false;
        }

        s.OnSubmit();
        return true;
    }

    void IFrameSystem.Update(GameClock clock)
    {
        UpdatePointer(engine.Input);
        UpdateHover();
        wheel = 0f;
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    private static bool IsNavigable(Selectable? s) => s is not null && s.IsInteractable;

    private static Vector2 ToCanvas(Selectable s, Vector2 screen) => s.RectTransform.Canvas?.ScreenToCanvas(screen) ?? screen;

    private static void Visit(GameObject go, Vector2 point, bool blocks, ref GameObject? hit)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed)
        {
            return;
        }

        if (go.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }

        // Outside a clip nothing below it is shown, so nothing below it is hit.
        if (go.GetComponent<UIClip>() is { Enabled: true } clip && !clip.Shows(point))
        {
            return;
        }

        if (blocks && IsTarget(go) && go.GetComponent<RectTransform>() is { } rect && rect.Rect.Contains(point))
        {
            hit = go;
        }

        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            Visit(go.Transform.GetChild(i).GameObject, point, blocks, ref hit);
        }
    }

    private static bool IsTarget(GameObject go)
    {
        if (go.GetComponent<UIGraphic>() is { IsActiveAndEnabled: true, RaycastTarget: true })
        {
            return true;
        }

        return go.GetComponent<Selectable>() is { IsActiveAndEnabled: true };
    }

    private void UpdatePointer(TouchInput input)
    {
        if (input.TouchCount == 0)
        {
            Release(null);
            PointerCapturedByUI = false;
            return;
        }

        var touch = input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Release(null);
                var hit = Raycast(touch.Position);
                PointerCapturedByUI = hit is not null;
                var target = hit?.GetComponentInParent<Selectable>();
                if (target is not null && target.IsInteractable)
                {
                    pressed = target;
                    target.IsPressed = true;
                    target.OnPointerDown(ToCanvas(target, touch.Position));
                }

                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (pressed is not null)
                {
                    if (!pressed.IsInteractable)
                    {
                        Release(null);
                    }
                    else if (touch.Phase == TouchPhase.Moved)
                    {
                        pressed.OnDrag(ToCanvas(pressed, touch.Position));
                    }
                }

                break;
            case TouchPhase.Ended:
                Release(touch.Position);
                break;
            default:
                Release(null);
                break;
        }
    }

    /// <summary>Lets go of the pressed control; clicks it when released over it.</summary>
    private void Release(Vector2? at)
    {
        var control = pressed;
        if (control is null)
        {
            return;
        }

        pressed = null;
        control.IsPressed = false;
        if (at is { } position && control.IsInteractable && ReferenceEquals(SelectableAt(position), control))
        {
            control.OnPointerClick();
        }
    }

    private void UpdateHover()
    {
        var now = hoverPosition is { } p ? SelectableAt(p) : null;
        if (ReferenceEquals(now, hovered))
        {
            return;
        }

        if (hovered is not null)
        {
            hovered.IsHovered = false;
        }

        hovered = now;
        if (now is not null)
        {
            now.IsHovered = true;
        }
    }

    private void Step(int direction)
    {
        CollectSelectables(true);
        if (navigables.Count == 0)
        {
            Select(null);
            return;
        }

        var index = selected is null ? -1 : navigables.IndexOf(selected);
        int next;
        if (index < 0)
        {
            next = direction > 0 ? 0 : navigables.Count - 1;
        }
        else
        {
            next = (index + direction + navigables.Count) % navigables.Count;
        }

        Select(navigables[next]);
    }

    private void CollectSelectables(bool interactableOnly)
    {
        navigables.Clear();
        SortCanvases();
        foreach (var canvas in canvases)
        {
            if (canvas.IsActiveAndEnabled && canvas.IsRoot)
            {
                Collect(canvas.GameObject, interactableOnly);
            }
        }
    }

    private void Collect(GameObject go, bool interactableOnly)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed)
        {
            return;
        }

        if (go.GetComponent<Selectable>() is { IsActiveAndEnabled: true } s && (!interactableOnly || s.IsInteractable))
        {
            navigables.Add(s);
        }

        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            Collect(go.Transform.GetChild(i).GameObject, interactableOnly);
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is almost always already in order.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortingOrder > c.SortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = c;
        }
    }
}
