using Gyre.Game.services;

namespace Gyre.Game.Tests.services;

/// <summary>A replay check with a fixed verdict that remembers what it was asked.</summary>
internal sealed class FixedReplayCheck(bool verdict) : IReplayCheck
{
    public List<(string File, int Level, long Score)> Asked { get; } = new();

    public void Check(string replayFile, int level, long score, Action<CheckedReplay?> verified)
    {
        Asked.Add((replayFile, level, score));
        verified(verdict ? new CheckedReplay(replayFile, new GameConditions()) : null);
    }
}

/// <summary>Every game recorded to one file, or none.</summary>
internal sealed class FixedReplays(string? file) : IReplayLocator
{
    public string? CurrentGameReplay() => file;
}

/// <summary>A name prompt that answers at once with a set name (null: turned down).</summary>
internal sealed class FixedPrompt(string? answer) : IPlayerNamePrompt
{
    public int Asked { get; private set; }

    /// <summary>The suggestion and the problem of every question, in order.</summary>
    public List<(string Suggestion, string? Problem)> Questions { get; } = [];

    public void Ask(string suggestion, string? problem, Action<string?> reply)
    {
        Asked++;
        Questions.Add((suggestion, problem));
        reply(answer);
    }
}

/// <summary>A leaderboard screen that only counts its openings.</summary>
internal sealed class CountingView : ILeaderboardView
{
    public int Opened { get; private set; }

    public void Open() => Opened++;
}

/// <summary>The in-memory store, counting the pages read from it.</summary>
internal sealed class CountingStore : ILeaderboardStore
{
    public MemoryLeaderboardStore Inner { get; } = new();

    public int Reads { get; private set; }

    public void Enter(ScoreEntry entry, Action<bool> done) => Inner.Enter(entry, done);

    public void Read(string leaderboardId, string userId, int rows, Action<LeaderboardScoreData> done)
    {
        Reads++;
        Inner.Read(leaderboardId, userId, rows, done);
    }
}
