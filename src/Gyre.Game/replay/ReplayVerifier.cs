using Gyre.Engine;
using Gyre.Engine.Platform;
using Gyre.Engine.Replay;
using Gyre.Game.content;
using Gyre.Game.game;
using Gyre.Game.services;

namespace Gyre.Game.replay;

/// <summary>
/// Re-runs a replay headless, as fast as the machine goes, and checks every checkpoint and the final score. Usable
/// in-process by the game and by a service. Verifications run one at a time: the game's managers live in static
/// slots and the physics library keeps static scratch state, so two engines cannot step at once in one process.
/// With a live game in the process, call it from that game's thread between frames: its managers are set aside for
/// the re-run and put back after.
/// </summary>
public static class ReplayVerifier
{
    private static readonly object Gate = new();

    /// <inheritdoc cref="Verify(ReadOnlyMemory{byte}, ReplayLimits?, ReplayWatch?, CancellationToken)"/>
    public static ReplayVerdict Verify(Stream replay, ReplayLimits? limits = null, ReplayWatch? watch = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(replay);
        limits ??= ReplayLimits.Default;
        byte[]? bytes;
        try
        {
            bytes = BoundedRead.ReadAll(replay, limits.MaxFileBytes);
        }
        catch (Exception e) when (IoFailure.Is(e))
        {
            return Refuse($"the replay cannot be read: {e.Message}");
        }

        return bytes is null
            ? Refuse($"the replay is larger than {limits.MaxFileBytes / (1 << 20)} MiB")
            : Verify(bytes, limits, watch, cancel);
    }

    /// <summary>Reads, re-runs and checks one replay; never throws for a bad file, whose verdict is <see cref="ReplayVerdict.Refused"/>.</summary>
    /// <param name="replay">The file's bytes.</param>
    /// <param name="limits">Bounds on the file; <see cref="ReplayLimits.Default"/> when null.</param>
    /// <param name="watch">Looks at the re-run's engine (a bench, a test, the summary printer); null for none.</param>
    /// <param name="cancel">Stops the re-run between frames; the verdict is then not verified.</param>
    public static ReplayVerdict Verify(ReadOnlyMemory<byte> replay, ReplayLimits? limits = null, ReplayWatch? watch = null, CancellationToken cancel = default)
    {
        limits ??= ReplayLimits.Default;
        ReplayFile file;
        MemoryFileSystem files;
        try
        {
            file = ReplayReader.Read(replay, limits);
            files = StartState.Restore(file.Header.StartState);
        }
        catch (ReplayFormatException e)
        {
            return Refuse(e.Message);
        }

        if (limits.RequireSameRules && file.Header.RulesVersion != RulesVersion.Current)
        {
            return Refuse(OtherRules(file.Header.RulesVersion), file);
        }

        if (file.Header.StartLevel > GameSetup.ShippedLevels)
        {
            return Refuse($"the replay starts on level {file.Header.StartLevel}, which this game does not have", file);
        }

        lock (Gate)
        {
            var kept = ManagerSlots.SetAside();
            try
            {
                return Run(file, files, limits, watch, cancel);
            }
            finally
            {
                kept.PutBack();
            }
        }
    }

    /// <summary>The line that refuses a replay of other rules, naming both.</summary>
    public static string OtherRules(int rules) =>
        $"the replay was played under rules version {rules}; this game plays rules version {RulesVersion.Current}";

    /// <summary>A fresh engine set up as the recorded game's was: its seed, level and start state, in memory.</summary>
    public static GameEngine Boot(ReplayHeader header, MemoryFileSystem files)
    {
        ArgumentNullException.ThrowIfNull(header);
        var engine = new GameEngine(new EngineOptions
        {
            Seed = header.Seed,
            DataFolder = StartState.ReplayFolder,
            FileSystem = files,
        });
        try
        {
            // The services as the recorded run had them (its advert conditions, the name screen on a first sign-in),
            // so every screen they open in the recording opens in the re-run too.
            GameSetup.InstallForGame(engine, GameServices.FromSettings(engine.Settings));
            return engine;
        }
        catch
        {
            engine.Dispose();
            throw;
        }
    }

    private static ReplayVerdict Run(ReplayFile file, MemoryFileSystem files, ReplayLimits limits, ReplayWatch? watch, CancellationToken cancel)
    {
        using var engine = Boot(file.Header, files);
        var player = new ReplayPlayer(engine, file, limits);
        ReplayVerdict verdict;
        try
        {
            verdict = Play(engine, file, player, limits, watch?.AfterFrame, cancel);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The input of a file from anywhere drove the game somewhere it fails: that is no game it recorded.
            verdict = Verdict(engine, file, player, new GameTracker(engine), 0, false, player.Frame + 1, $"the game failed at frame {player.Frame + 1}: {e.Message}");
        }

        watch?.AtEnd?.Invoke(engine, verdict);
        return verdict;
    }

    private static ReplayVerdict Play(GameEngine engine, ReplayFile file, ReplayPlayer player, ReplayLimits limits, Action<GameEngine>? afterFrame, CancellationToken cancel)
    {
        var verdict = PlayOut(engine, file, player, limits, afterFrame, cancel, out var start);
        return start is null || verdict.Conditions is not null ? verdict : verdict with { Conditions = StartConditions.AtEnd(engine, start) };
    }

    private static ReplayVerdict PlayOut(GameEngine engine, ReplayFile file, ReplayPlayer player, ReplayLimits limits, Action<GameEngine>? afterFrame,
        CancellationToken cancel, out GameConditions? start)
    {
        var tracker = new GameTracker(engine);
        var fresh = FreshGames.For(engine);
        var checkpoints = file.Checkpoints;
        var next = 0;
        start = null;
        while (player.Step())
        {
            tracker.Observe(player.Frame);
            afterFrame?.Invoke(engine);
            if (start is null && tracker.InGame)
            {
                start = StartConditions.AtStart(engine);
                if (StartConditions.Impossible(engine.Services.Find<GameManager>()) is { } impossible)
                {
                    return Verdict(engine, file, player, tracker, next, false, player.Frame, impossible) with { Conditions = start };
                }
            }

            if (next < checkpoints.Count && checkpoints[next].Frame == player.Frame)
            {
                var mark = checkpoints[next++];
                if (StateHash.Value(engine) != mark.Hash)
                {
                    return Verdict(engine, file, player, tracker, next, false, mark.Frame, $"the game's state differs from the recording at frame {mark.Frame}");
                }
            }

            if (fresh is { Requested: true } && !player.Done)
            {
                // The recorded engine was handed on here: nothing after this frame was played on it.
                return Verdict(engine, file, player, tracker, next, false, player.Frame, $"the game was left for another at frame {player.Frame}, before the replay ends");
            }

            if (cancel.IsCancellationRequested)
            {
                return Verdict(engine, file, player, tracker, next, false, null, "the check was stopped before the end");
            }
        }

        if (file.UnreadableFrame is { } bad)
        {
            // Every frame before it played as recorded; from this one on the file holds no input a host could have fed.
            return Verdict(engine, file, player, tracker, next, false, bad, $"frame {bad} of the replay is not input the game could have been given");
        }

        var claim = file.Summary;
        var result = Reached(tracker, fresh, file, limits);
        if (tracker.Game == 0)
        {
            return Verdict(engine, file, player, tracker, next, false, file.FrameCount, "no game begins in the replay", result);
        }

        if (result.GameStartFrame != claim.GameStartFrame)
        {
            return Verdict(engine, file, player, tracker, next, false, file.FrameCount,
                $"the game begins at frame {result.GameStartFrame}; the replay says frame {claim.GameStartFrame}", result);
        }

        if (result.Ending != claim.Ending)
        {
            return Verdict(engine, file, player, tracker, next, false, file.FrameCount,
                $"the game's last frame leaves it {Describe(result.Ending)}; the replay says it ends {Describe(claim.Ending)}", result);
        }

        if (result.Score != claim.Score || result.Level != claim.Level)
        {
            return Verdict(engine, file, player, tracker, next, false, file.FrameCount,
                $"the game ends with {result.Score} on level {result.Level}; the replay claims {claim.Score} on level {claim.Level}", result);
        }

        return Verdict(engine, file, player, tracker, next, true, null, null, result);
    }

    /// <summary>
    /// How the re-run leaves the game at the replay's last frame: ended there (game over, level won), given up there
    /// (another game asked for, or the recording's limit reached with it on), or still on.
    /// </summary>
    private static ReplaySummary Reached(GameTracker tracker, FreshGames? fresh, ReplayFile file, ReplayLimits limits)
    {
        if (tracker.Ended is { } ended)
        {
            return ended;
        }

        if (tracker.InGame && (fresh is { Requested: true } || file.FrameCount >= limits.MaxFrames))
        {
            return tracker.Abandoned();
        }

        return tracker.Unfinished();
    }

    private static string Describe(ReplayEnding ending) => ending switch
    {
        ReplayEnding.GameOver => "with the game over",
        ReplayEnding.LevelComplete => "with the level won",
        ReplayEnding.Abandoned => "given up",
        _ => "still on",
    };

    private static ReplayVerdict Verdict(GameEngine engine, ReplayFile file, ReplayPlayer player, GameTracker tracker, int compared, bool verified, long? mismatch,
        string? reason, ReplaySummary? reached = null)
    {
        var game = reached ?? tracker.Ended ?? (tracker.InGame && FreshGames.For(engine) is { Requested: true } ? tracker.Abandoned() : tracker.Unfinished());
        return new ReplayVerdict
        {
            Verified = verified,
            Frames = player.Frame,
            Checkpoints = compared,
            FirstMismatchFrame = mismatch,
            Score = game.Score,
            Level = game.Level,
            Ending = game.Ending,
            Seconds = engine.Clock.UnscaledTime,
            Reason = reason,
            Header = file.Header,
        };
    }

    private static ReplayVerdict Refuse(string reason, ReplayFile? file = null) => new()
    {
        Refused = true,
        Reason = reason,
        Score = file?.Summary.Score ?? 0,
        Level = file?.Summary.Level ?? 0,
        Ending = file?.Summary.Ending ?? ReplayEnding.Unfinished,
        Header = file?.Header,
    };
}
