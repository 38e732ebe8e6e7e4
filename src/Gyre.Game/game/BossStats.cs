namespace Gyre.Game.game;

/// <summary>Counts of the boss fights' events in this run, for the headless summary.</summary>
public sealed class BossStats
{
    /// <summary>Boss fights started (calls of <c>LevelManager.BossFight</c>).</summary>
    public int FightsStarted { get; internal set; }

    /// <summary>Strikes the boss counted (contacts that passed the strike rule's checks).</summary>
    public int Strikes { get; internal set; }

    /// <summary>Balls the boss took hold of.</summary>
    public int Grabs { get; internal set; }

    /// <summary>Times the boss reappeared at one of its teleport spots.</summary>
    public int Teleports { get; internal set; }

    /// <summary>Balls the boss let go of and threw back.</summary>
    public int Throws { get; internal set; }

    /// <summary>Boss defeats (calls of <c>LevelManager.BossFightDefeated</c>).</summary>
    public int Defeats { get; internal set; }
}
