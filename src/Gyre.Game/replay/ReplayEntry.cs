namespace Gyre.Game.replay;

/// <summary>One replay in the data folder, as its name tells it: the run it came from, the game's number in that run, its level and score.</summary>
public sealed record ReplayEntry(string Path, string Run, int Game, int Level, long Score)
{
    /// <summary>Orders replays oldest first: runs are stamped so that their names sort by time.</summary>
    public string OrderKey => FormattableString.Invariant($"{Run}-{Game:D6}");
}
