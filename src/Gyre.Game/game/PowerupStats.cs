namespace Gyre.Game.game;

/// <summary>Counts of the power-ups' events in this run, for the headless summary.</summary>
public sealed class PowerupStats
{
    /// <summary>Appearances of a power-up on the table.</summary>
    public int Shown { get; internal set; }

    /// <summary>Pick-ups of a shown power-up, of any kind.</summary>
    public int Picked { get; internal set; }

    /// <summary>Pick-ups that offered a controller resize (whether or not its chance roll changed the controllers).</summary>
    public int Resize { get; internal set; }

    /// <summary>Pick-ups that put another ball on the table.</summary>
    public int Multiball { get; internal set; }

    /// <summary>Pick-ups that paid gems.</summary>
    public int Gems { get; internal set; }

    /// <summary>Gems the power-ups paid in all.</summary>
    public int GemsEarned { get; internal set; }

    /// <summary>Gems spent on upgrades, skins and minions.</summary>
    public int GemsSpent { get; internal set; }
}
