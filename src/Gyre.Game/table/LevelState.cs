namespace Gyre.Game.table;

/// <summary>What the table is doing.</summary>
public enum LevelState
{
    Default = 0,
    BossMode = 1,
}
