using System.Globalization;
using Gyre.Game.table;
using Gyre.Game.ui;

namespace Gyre.Game.content;

/// <summary>One level of the game: its number, table, leaderboard and level-select card.</summary>
/// <param name="Number">The level's number, counted from 1; its scene is named by it.</param>
/// <param name="Layout">The table the level's scene is built from.</param>
/// <param name="LeaderboardID">The level's leaderboard, unique in the game.</param>
/// <param name="Card">Its card in the level select.</param>
public sealed record LevelEntry(int Number, TableLayout Layout, string LeaderboardID, LevelCard Card)
{
    /// <summary>The scene the game manager loads for the level.</summary>
    public string SceneName => Number.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The entry of the profile's boss flags that opens the level. Beating a level's boss sets the flag after its own
    /// number, so each level opens with the defeat of the boss before it; flag 0, always set, keeps the first open.
    /// </summary>
    public int UnlockFlag => Number - 1;
}
