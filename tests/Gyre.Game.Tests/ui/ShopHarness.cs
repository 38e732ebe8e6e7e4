using Gyre.Engine;
using Gyre.Game.content;
using Gyre.Game.game;
using Gyre.Game.Tests.game;

namespace Gyre.Game.Tests.ui;

/// <summary>The whole game on a profile written beforehand, with its main menu in: for the shops, reached by the mouse.</summary>
internal static class ShopHarness
{
    public static GameEngine Boot(TempFolder folder, Action<GameData>? profile = null)
    {
        if (profile is not null)
        {
            var stored = Fixtures.Record("fresh.dat");
            profile(stored);
            Assert.True(new SaveFile(folder.Path).Save(stored));
        }

        var engine = new GameEngine(new EngineOptions { DataFolder = folder.Path, Seed = 3 });
        GameSetup.Install(engine);
        engine.RunSeconds(1.5f);
        return engine;
    }

    /// <summary>Clicks a button and lets the screens settle (fades, drawers).</summary>
    public static void Press(GameEngine engine, string button, float settle = 0.8f)
    {
        Pointer.Click(engine, button);
        engine.RunSeconds(settle);
    }
}
