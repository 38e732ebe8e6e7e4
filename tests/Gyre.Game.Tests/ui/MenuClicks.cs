using Gyre.Engine;
using Gyre.Engine.UI;

namespace Gyre.Game.Tests.ui;

/// <summary>Presses buttons of the real menus the way the mouse does.</summary>
internal static class MenuClicks
{
    /// <summary>Presses and releases the first touch on a named button.</summary>
    public static void Click(GameEngine engine, string button)
    {
        var input = UIInput.For(engine);
        Assert.True(input.TryGetButtonCenter(button, out var at), button);
        var time = engine.Clock.UnscaledTime;
        engine.Input.Feed(true, at, time);
        engine.RunFrame(1f / 60f);
        engine.Input.Feed(false, at, time + 1f / 60f);
        engine.RunFrame(1f / 60f);
        engine.Input.Feed(false, at, time + 2f / 60f);
    }
}
