/*
 * Fades a canvas group's alpha with two routines, Appear and DisAppear, which wait, step the alpha
 * frame by frame, settle on the exact end value and then raise their hook. OnEnable, Show, Hide
 * and ToggleShowHide start them through StartFadeIn and StartFadeOut, which record each run in a
 * list. Show and Hide use those lists to stop the opposite fade before starting their own.
 */
using System.Collections;
using Gyre.Engine.Scene;
using Gyre.Engine.Time;
using Gyre.Engine.UI;

namespace Gyre.Game.ui;

/// <summary>Fades a panel in and out through its canvas group, with delays, auto-hide and end hooks.</summary>
public sealed class SCENEfade : Component
{
    /// <summary>
    /// Alpha change per second of engine time: at 2, a full fade from 0 to 1 takes half a second
    /// after its wait.
    /// </summary>
    public float fadeSpeed;
    public float delay;
    public float Hidedelay;
    public bool HideS;
    public bool AutoHide;
    public bool doNotAutoShow;
    public bool doNotCloseObject;
    public bool doNotHideOnStart;
    public CanvasGroup? canvas;
    public EventHook onAppear = new();
    public EventHook onDisappear = new();

    private readonly WaitForSeconds showWait = new(0f);
    private readonly WaitForSeconds hideWait = new(0f);
    private readonly List<Routine> appearing = new(2);
    private readonly List<Routine> disappearing = new(2);

    /// <summary>The faded canvas group (this object's own when none is set).</summary>
    public CanvasGroup? Group => canvas ??= GameObject.GetComponent<CanvasGroup>();

    /// <summary>
    /// Works on the canvas field, not on Group, so OnEnable and Show fill that field first; without
    /// a group it reads 0 and drops writes.
    /// </summary>
    private float Alpha
    {
        get => canvas?.Alpha ?? 0f;
        set
        {
            if (canvas is not null)
            {
                canvas.Alpha = value;
            }
        }
    }

    protected override void OnEnable()
    {
        canvas ??= GetComponent<CanvasGroup>();
        appearing.Clear();
        disappearing.Clear();
        if (!doNotHideOnStart)
        {
            Alpha = 0f;
        }

        // Takes precedence over the automatic fade-in: the panel starts at 0.8 and only fades
        // away.
        if (HideS)
        {
            Alpha = 0.8f;
            StartFadeOut();
        }
        else if (!doNotAutoShow)
        {
            StartFadeIn();
        }
    }

    public void Show()
    {
        canvas ??= GetComponent<CanvasGroup>();
        StopAll(disappearing);
        Alpha = 0f;
        StartFadeIn();
    }

    public void Hide()
    {
        // An inactive panel is left as it is, so onDisappear is not raised for it.
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        // A fade-in left running would add back the alpha the fade-out takes away.
        StopAll(appearing);
        StartFadeOut();
    }

    public void ToggleShowHide(float _delay)
    {
        delay = _delay;
        // The exact comparisons hold because both routines end by setting exactly 0 or 1; a call
        // at 0.4, in mid-fade, starts nothing.
        if (Alpha == 0f)
        {
            StartFadeIn();
        }
        else if (Alpha == 1f)
        {
            StartFadeOut();
        }
    }

    /// <summary>The fade-out itself; others may start it as a routine of this component.</summary>
    public IEnumerator DisAppear()
    {
        hideWait.Seconds = Hidedelay;
        yield return hideWait;
        while (Alpha > 0f)
        {
            Alpha -= fadeSpeed * Time.DeltaTime;
            yield return null;
        }

        // The last step can overshoot below 0, so the end value is set outright.
        Alpha = 0f;
        // Raised before the object is switched off, so listeners run ahead of the deactivation.
        onDisappear.Invoke();
        if (!doNotCloseObject)
        {
            GameObject.SetActive(false);
        }
    }

    private IEnumerator Appear()
    {
        showWait.Seconds = delay;
        yield return showWait;
        while (Alpha < 1f)
        {
            Alpha += fadeSpeed * Time.DeltaTime;
            yield return null;
        }

        Alpha = 1f;
        onAppear.Invoke();
        if (AutoHide)
        {
            // The fade-out begins with its own wait, so Hidedelay is how long the panel stays
            // fully shown.
            StartFadeOut();
        }
    }

    private void StartFadeIn() => Track(appearing, StartRoutine(Appear()));

    private void StartFadeOut() => Track(disappearing, StartRoutine(DisAppear()));

    private static void Track(List<Routine> list, Routine? routine)
    {
        // Finished runs are dropped on each start, which keeps the list from growing over repeated
        // fades.
        list.RemoveAll(static r => r.IsDone);
        if (routine is not null && !routine.IsDone)
        {
            list.Add(routine);
        }
    }

    private void StopAll(List<Routine> list)
    {
        foreach (var routine in list)
        {
            StopRoutine(routine);
        }

        list.Clear();
    }
}
