using Gyre.Engine.UI;

namespace Gyre.Game.ui;

/// <summary>One line of the leaderboard screen: rank, name, the date it was entered and score, and the band that marks the player's own.</summary>
public sealed class LeaderboardRow
{
    public UIText rank = null!;
    public UIText name = null!;
    public UIText score = null!;
    public UIText? date;
    public UIImage band = null!;

    /// <summary>The game's small marks (its upgrades, minion, continue), under the score.</summary>
    public UIText? marks;

    /// <summary>The line itself as a button: pressed, its game plays in the replay player.</summary>
    public Button? watch;
}
