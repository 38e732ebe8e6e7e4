using Gyre.Engine;

namespace Gyre.Game.Tests.ui;

/// <summary>The toolkit's <see cref="Pointer.Click(GameEngine, string)"/>, under the name tests written before it use.</summary>
internal static class MenuClicks
{
    public static void Click(GameEngine engine, string button) => Pointer.Click(engine, button);
}
