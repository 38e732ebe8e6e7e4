using Gyre.Engine.Maths;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;

namespace Gyre.Game.ui;

/// <summary>The controls screen's state: the screen it returns to, and its rows' texts kept in step with the bindings.</summary>
public sealed class ControlsPanel : Component
{
    public GameObject screen = null!;

    /// <summary>The screen that opened this one and that BACK shows again.</summary>
    public readonly ScreenReturn back = new();

    /// <summary>Each action's row, by <see cref="ControlAction"/>: its name, its keys and its pad buttons.</summary>
    public UIText?[] titles = [];
    public UIText?[] keys = [];
    public UIText?[] buttons = [];
    public UIText? message;

    public Color normal = Color.white;
    public Color clash = Color.white;
    public Color waiting = Color.white;

    private int shownVersion = -1;
    private string? shownMessage;
    private ControlAction? shownWaiting;

    public bool IsOpen => screen.ActiveSelf;

    public ControlBindings Bindings => ControlBindings.For(Engine);

    /// <summary>Hides <paramref name="from"/> and shows the screen on its first row.</summary>
    public void Open(GameObject from, Button? button)
    {
        back.Remember(from, button);
        from.SetActive(false);
        shownVersion = -1;
        Refresh();
        screen.SetActive(true);
    }

    /// <summary>Back to the screen that opened this one; a key still awaited is not bound.</summary>
    public void Back()
    {
        Bindings.Cancel();
        back.Back(Engine, screen);
    }

    /// <summary>Waits for the next key or button, which the window binds to the action.</summary>
    public void Choose(ControlAction action) => Bindings.Listen(action);

    public void RestoreDefaults() => Bindings.RestoreDefaults();

    protected override void Update()
    {
        if (IsOpen)
        {
            Refresh();
        }
        else if (Engine.Services.Find<ControlBindings>() is { Waiting: not null } bindings)
        {
            // Whatever closed the screen, no key is awaited behind it.
            bindings.Cancel();
        }
    }

    /// <summary>Rewrites the rows when the bindings, the awaited action or the line have changed since they were drawn.</summary>
    private void Refresh()
    {
        var bindings = Bindings;
        if (bindings.Version == shownVersion && bindings.Waiting == shownWaiting && ReferenceEquals(bindings.Message, shownMessage))
        {
            return;
        }

        shownVersion = bindings.Version;
        shownWaiting = bindings.Waiting;
        shownMessage = bindings.Message;
        foreach (var action in ControlBindings.All)
        {
            var i = (int)action;
            var clashes = bindings.HasClash(action);
            var listening = bindings.Waiting == action;
            Write(titles, i, (clashes ? "! " : "") + ControlBindings.Title(action), clashes ? clash : normal);
            var inputs = bindings.Inputs(action);
            Write(keys, i, listening ? "?" : List(inputs, pad: false), listening ? waiting : normal);
            Write(buttons, i, List(inputs, pad: true), normal);
        }

        if (message is not null)
        {
            message.Text = bindings.Message;
            message.Color = bindings.Message.StartsWith("CLASH", StringComparison.Ordinal) ? clash : waiting;
        }
    }

    /// <summary>One device's inputs for a row: "LEFT / A", or the pad's without their prefix ("LB / D-LEFT"); "-" for none.</summary>
    private static string List(IReadOnlyList<string> inputs, bool pad)
    {
        var picked = inputs.Where(n => InputNames.IsPad(n) == pad).Select(n => pad ? n[InputNames.PadPrefix.Length..] : n).ToArray();
        return picked.Length == 0 ? "-" : string.Join(" / ", picked);
    }

    private static void Write(UIText?[] texts, int i, string text, Color color)
    {
        if (i < texts.Length && texts[i] is { } t)
        {
            t.Text = text;
            t.Color = color;
        }
    }
}
