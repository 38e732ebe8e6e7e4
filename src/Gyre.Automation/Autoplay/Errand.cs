using Gyre.Engine.UI;

namespace Gyre.Automation.Autoplay;

/// <summary>
/// A trip through the menus between games, as the buttons to press in order. While one runs the pilot presses
/// nothing else; a button that never comes cuts the trip short to its last press, the way back to the menus.
/// </summary>
internal sealed class Errand
{
    /// <summary>Frames a trip waits for its next button before the pilot gives that press up.</summary>
    private const int Patience = 600;

    private readonly List<ErrandStep> steps = new(8);
    private int next;
    private int wait;

    /// <summary>Whether presses are still to come.</summary>
    public bool Active => next < steps.Count;

    /// <summary>Starts a trip afresh; the planners add its presses.</summary>
    public void Clear()
    {
        steps.Clear();
        next = 0;
        wait = 0;
    }

    public void Add(string button, Engine.Scene.Transform? within = null) => steps.Add(new ErrandStep(button, within));

    /// <summary>The next press's button if it is fully shown and live among <paramref name="buttons"/>; null while it is still to come.</summary>
    public Button? Find(List<Button> buttons)
    {
        if (!Active)
        {
            return null;
        }

        var step = steps[next];
        foreach (var button in buttons)
        {
            if (Matches(step, button) && button.IsInteractable && CanvasGroup.EffectiveAlpha(button.GameObject) > 0.95f)
            {
                wait = 0;
                return button;
            }
        }

        if (++wait > Patience)
        {
            wait = 0;
            // Skip to the way back; if that never comes either, the trip is over.
            next = next < steps.Count - 1 ? steps.Count - 1 : steps.Count;
        }

        return null;
    }

    /// <summary>Moves on when <paramref name="button"/> was the press the trip waited for.</summary>
    public void Pressed(Button button)
    {
        if (Active && Matches(steps[next], button))
        {
            next++;
            wait = 0;
        }
    }

    private static bool Matches(ErrandStep step, Button button) =>
        button.GameObject.Name == step.Button && (step.Within is null || button.Transform.IsChildOf(step.Within));
}
