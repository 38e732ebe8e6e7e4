using Gyre.Game.table;

namespace Gyre.Game.game;

/// <summary>The player's statistics: counted as games end, kept in a file of their own beside the profile.</summary>
public sealed partial class GameManager
{
    private RunStats stats = new();
    private PlayRecord statistics = new();
    private StatsFile? statsFile;
    private bool statsWritesBlocked;

    // The file's text as last written or read: a save that changes nothing writes nothing.
    private string? statsOnDisk;

    // The run's counts as last added to the statistics.
    private RunTally tallied;

    // The game on the table: counted once, when it first ends; a continue plays it on.
    private bool gameOpen;
    private bool gameCounted;
    private long gamePointsCounted;
    private int gameLevel;
    private double gameResumedAt;

    /// <summary>What happened this run, for the run summary; a run whose games each have an engine gives every one the run's.</summary>
    public RunStats Stats
    {
        get => stats;
        internal set
        {
            // What the run counted before this engine, earlier engines have already added to the statistics.
            stats = value;
            tallied = RunTally.Of(value);
        }
    }

    /// <summary>The player's statistics as the stats file holds them.</summary>
    public PlayRecord Statistics => statistics;

    private void LoadStatistics()
    {
        var file = StatsFileOrNull();
        if (file is null)
        {
            return;
        }

        var (status, record) = file.Load();
        statistics = record;
        switch (status)
        {
            case SaveFileStatus.Loaded:
                statsOnDisk = StatsFile.Format(record);
                break;
            case SaveFileStatus.Damaged when Engine.App.PersistentDataWritable:
                Engine.Log.LogError(file.SetAside() is { } kept
                    ? $"The statistics file could not be read whole; it is kept as {Path.GetFileName(kept)} and what could be read of it carries on"
                    : "The statistics file could not be read whole and could not be kept aside; what could be read of it carries on");
                // Written back at once, so the next start does not keep the same damage aside again.
                WriteStatistics(file);
                break;
            case SaveFileStatus.Damaged:
                statsWritesBlocked = true;
                Engine.Log.LogError("The statistics file could not be read whole; statistics are kept in memory only");
                break;
            case SaveFileStatus.Failed:
                // It may be intact but out of reach: never write over it.
                statsWritesBlocked = true;
                Engine.Log.LogError("The statistics file could not be read; statistics are kept in memory only");
                break;
        }
    }

    /// <summary>A game begins on the table; one still open there ends first.</summary>
    private void GameBegan()
    {
        GameEnded();
        gameOpen = true;
        gameCounted = false;
        gamePointsCounted = 0;
        gameLevel = CurrentlevelPlayed;
        gameResumedAt = Engine.Clock.Time;
    }

    /// <summary>The game on the table ends (its balls gone, its level complete, or left): it is counted with its score.</summary>
    private void GameEnded()
    {
        if (!gameOpen)
        {
            return;
        }

        gameOpen = false;
        var score = (long)(LevelManager.instance?.CurrentScore ?? 0f);
        if (gameCounted)
        {
            statistics.AddScore(gameLevel, score - gamePointsCounted);
        }
        else
        {
            statistics.CountGame(gameLevel, score);
            gameCounted = true;
        }

        gamePointsCounted = Math.Max(gamePointsCounted, score);
        statistics.OfferBest(gameLevel, score);
        statistics.Add(PlayRecord.TimePlayedMs, (long)Math.Round((Engine.Clock.Time - gameResumedAt) * 1000.0));
    }

    /// <summary>A continue plays the ended game on: its time runs again and what it scores from here adds to it.</summary>
    private void GameContinued()
    {
        if (gameCounted && !gameOpen)
        {
            gameOpen = true;
            gameResumedAt = Engine.Clock.Time;
        }
    }

    /// <summary>Ends and counts the game on the table, if there is one, and writes the statistics; for leaving it for the menus or a new game.</summary>
    public void LeaveGame()
    {
        if (gameOpen)
        {
            GameEnded();
            SaveStatistics();
        }
    }

    /// <summary>Adds what the run counted since the last save to the statistics and writes them.</summary>
    private void SaveStatistics()
    {
        var now = RunTally.Of(stats);
        now.AddSince(tallied, statistics);
        tallied = now;
        if (StatsFileOrNull() is { } file && !statsWritesBlocked && Engine.App.PersistentDataWritable)
        {
            WriteStatistics(file);
        }
    }

    private void WriteStatistics(StatsFile file)
    {
        var text = StatsFile.Format(statistics);
        if (text != statsOnDisk && file.Save(statistics))
        {
            statsOnDisk = text;
        }
    }

    private StatsFile? StatsFileOrNull()
    {
        if (statsFile is null && Engine.App.PersistentDataPath is { } folder)
        {
            statsFile = new StatsFile(folder, Engine.App.FileSystem);
        }

        return statsFile;
    }
}
