using Gyre.Engine.Maths;
using Gyre.Game.ui;

namespace Gyre.Game.content;

/// <summary>The game's levels. A new table is one entry here and its layout file.</summary>
public static class Levels
{
    public static readonly LevelCatalogue Shipped = new(
    [
        new LevelEntry(1, Level1Table.Layout, "gyre.level1", new LevelCard("THE TRIANGLE", new Color32(90, 219, 88, 255), "VOID EYE", "THE VOID IS ALIVE")),
        new LevelEntry(2, Level2Table.Layout, "gyre.level2", new LevelCard("THE CHAMBER", new Color32(110, 255, 61, 255), "WARDEN", "THE VOID AWAKENS")),
    ]);
}
