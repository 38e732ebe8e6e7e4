using Gyre.Engine.Maths;

namespace Gyre.Game.ui;

/// <summary>What a level's card in the level select shows: the table's name and its boss's tint, name and line.</summary>
/// <param name="Table">The table's name on the card, "THE TRIANGLE".</param>
/// <param name="BossTint">The boss artwork's tint once the card is picked.</param>
/// <param name="BossName">The boss as its lines name it, "VOID EYE".</param>
/// <param name="BossLine">The boss's line under the title, "THE VOID IS ALIVE".</param>
public sealed record LevelCard(string Table, Color32 BossTint, string BossName, string BossLine)
{
    /// <summary>The title shown over the picked card: the level and table, then the boss's line, padded as the screen centres them.</summary>
    public string LoreTitle(int level) => $"LEVEL {level} {Table}          \n {BossLine}   ";
}
