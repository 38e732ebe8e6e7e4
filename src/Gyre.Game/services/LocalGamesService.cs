using Gyre.Engine.Platform;
using Gyre.Game.game;

namespace Gyre.Game.services;

/// <summary>
/// The games service a desktop player has: a named local player and leaderboards in a local store. A score is
/// entered only once the replay of the game that made it has been re-run and found to make it.
/// </summary>
public sealed class LocalGamesService : IGamesService, ILocalPlayer, ILeaderboardViews
{
    private readonly ServiceQueue queue;
    private readonly ILeaderboardStore store;
    private readonly IReplayCheck? check;
    private readonly IReplayLocator? replays;
    private bool initialised;
    private bool activated;
    private bool asking;

    /// <param name="check">What re-runs a replay; without one no score is ever entered.</param>
    /// <param name="replays">Where the current game's replay is; without one no score is ever entered.</param>
    public LocalGamesService(ServiceQueue queue, ILeaderboardStore store, IReplayCheck? check, IReplayLocator? replays)
    {
        this.queue = queue;
        this.store = store;
        this.check = check;
        this.replays = replays;
    }

    /// <summary>Where the player's name is kept; without settings a name lasts for the run.</summary>
    public KeyValueStore? Settings { get; set; }

    /// <summary>No one is at the controls: sign-in takes <see cref="ServiceSettings.UnattendedName"/> and never asks.</summary>
    public bool Unattended { get; set; }

    /// <summary>Asks for the name on first use; without one a first sign-in fails unless the run is unattended.</summary>
    public IPlayerNamePrompt? Prompt { get; set; }

    /// <summary>The leaderboard screen; without one showing it does nothing.</summary>
    public ILeaderboardView? View { get; set; }

    public bool IsAuthenticated => LocalUserId.Length > 0;

    public string LocalUserId { get; private set; } = "";

    public bool DebugLogging { get; private set; }

    public void Initialize(GamesClientConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        initialised = true;
    }

    public void EnableDebugLogging(bool enabled) => DebugLogging = enabled;

    public void Activate()
    {
        if (!initialised)
        {
            throw new InvalidOperationException("The games service is activated before it is initialised.");
        }

        activated = true;
    }

    public void Authenticate(Action<bool> callback)
    {
        if (!activated)
        {
            queue.Post(() => callback(false));
            return;
        }

        if (IsAuthenticated)
        {
            queue.Post(() => callback(true));
            return;
        }

        var stored = Settings is null ? null : PlayerName.Stored(Settings);
        var unattendedName = Unattended ? ServiceSettings.UnattendedName : null;
        if ((stored ?? unattendedName) is { } known)
        {
            // A run with no one at the controls plays under its own name without taking it as the player's.
            SignInAs(known, remember: stored is not null);
            queue.Post(() => callback(true));
            return;
        }

        if (Prompt is null || asking)
        {
            queue.Post(() => callback(false));
            return;
        }

        asking = true;
        Prompt.Ask("", null, answer =>
        {
            asking = false;
            var name = PlayerName.Clean(answer);
            if (name is not null)
            {
                SignInAs(name, remember: true);
            }
            else
            {
                // Put away: the start-ups of the run's next games (each boots its own engine) leave the player be.
                Settings?.SetFloat(RunConditions.NameDeclinedKey, 1f);
            }

            queue.Post(() => callback(name is not null));
        });
    }

    /// <summary>The player takes a new name (the options screen): later scores go under it.</summary>
    public bool Rename(string name)
    {
        if (PlayerName.Clean(name) is not { } clean)
        {
            return false;
        }

        SignInAs(clean, remember: true);
        return true;
    }

    public void AskNewName(Action<bool> changed) => AskNewName(null, changed);

    /// <summary>Asks for a new name, the screen saying <paramref name="problem"/> of the current one (a server's "name taken").</summary>
    public void AskNewName(string? problem, Action<bool> changed)
    {
        if (Prompt is null || asking || (problem is not null && Unattended))
        {
            queue.Post(() => changed(false));
            return;
        }

        asking = true;
        Prompt.Ask(CurrentName ?? "", problem, answer =>
        {
            asking = false;
            var renamed = answer is not null && Rename(answer);
            queue.Post(() => changed(renamed));
        });
    }

    /// <summary>The name the player plays under, signed in or not; null before the first sign-in.</summary>
    public string? CurrentName => IsAuthenticated ? LocalUserId : Settings is null ? null : PlayerName.Stored(Settings);

    public void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        var level = LevelOf(leaderboardId);
        if (!IsAuthenticated || level < 1 || replays is null || check is null)
        {
            queue.Post(() => callback(false));
            return;
        }

        var player = LocalUserId;
        // The replay of a game is written as its last frame ends, after this report: it is looked for a frame later.
        queue.Post(() =>
        {
            if (replays.CurrentGameReplay() is not { } replay)
            {
                callback(false);
                return;
            }

            check.Check(replay, level, score, kept =>
            {
                if (kept is null)
                {
                    queue.Post(() => callback(false));
                    return;
                }

                if (DailyChallenge.DayOf(leaderboardId) is not null && DailyChallenge.NotFreshStart(kept.Conditions) is not null)
                {
                    queue.Post(() => callback(false));
                    return;
                }

                store.Enter(new ScoreEntry(leaderboardId, player, player, score, kept.File, kept.Conditions), entered => queue.Post(() => callback(entered)));
            });
        });
    }

    public void ShowLeaderboardUI() => View?.Open();

    public void LoadScores(string leaderboardId, LeaderboardStart start, int rowCount, LeaderboardCollection collection,
        LeaderboardTimeSpan timeSpan, Action<LeaderboardScoreData> callback)
    {
        if (!IsAuthenticated)
        {
            queue.Post(() => callback(LeaderboardScoreData.Empty(leaderboardId, LeaderboardStatus.NotAuthorized)));
            return;
        }

        // One local table: its top rows are the page either way; the player's own entry carries their rank.
        store.Read(leaderboardId, LocalUserId, Math.Max(rowCount, 0), data => queue.Post(() => callback(data)));
    }

    public void LoadScores(string leaderboardId, LeaderboardView view, int rowCount, Action<LeaderboardScoreData> callback)
    {
        if (!IsAuthenticated)
        {
            queue.Post(() => callback(LeaderboardScoreData.Empty(leaderboardId, LeaderboardStatus.NotAuthorized)));
            return;
        }

        store.Read(leaderboardId, LocalUserId, Math.Max(rowCount, 0), view, data => queue.Post(() => callback(data)));
    }

    public void LoadReplay(LeaderboardScore entry, Action<byte[]?> callback) => store.ReadReplay(entry, bytes => queue.Post(() => callback(bytes)));

    public void LoadScores(string leaderboardId, Action<IReadOnlyList<LeaderboardScore>> callback) =>
        store.Read(leaderboardId, LocalUserId, int.MaxValue, data => queue.Post(() => callback(data.Scores)));

    private void SignInAs(string name, bool remember)
    {
        LocalUserId = name;
        if (remember && Settings is not null && PlayerName.Stored(Settings) != name)
        {
            PlayerName.Store(Settings, name);
        }
    }

    /// <summary>The level whose leaderboard this is (its place in the game's list, counted from 1, or a daily board's day's); 0 for none.</summary>
    private static int LevelOf(string leaderboardId)
    {
        if (DailyChallenge.DayOf(leaderboardId) is { } day)
        {
            return DailyChallenge.LevelOf(day);
        }

        var ids = GameManager.instance?.LeaderboardIDs;
        return ids is null ? 0 : Array.IndexOf(ids, leaderboardId) + 1;
    }
}
