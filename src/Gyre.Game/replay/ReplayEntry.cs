namespace Gyre.Game.replay;

/// <summary>One replay in the data folder, as its name tells it: the run it came from, the game's number in that run, its level and score, and whether it is practice.</summary>
public sealed record ReplayEntry(string Path, string Run, int Game, int Level, long Score)
{
    /// <summary>A game taken over from a replay: it counts among the last games, never as a level's best.</summary>
    public bool Practice { get; init; }

    /// <summary>Orders replays oldest first: runs are stamped so that their names sort by time.</summary>
    public string OrderKey => FormattableString.Invariant($"{Run}-{Game:D6}");
}
