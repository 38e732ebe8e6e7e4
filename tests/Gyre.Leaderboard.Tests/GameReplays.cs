using System.Collections.Concurrent;
using Gyre.Desktop;
using Gyre.Desktop.Autoplay;
using Gyre.Engine.Platform;
using Gyre.Engine.Replay;

namespace Gyre.Leaderboard.Tests;

/// <summary>Replays of real games, recorded as the desktop game records them: the menus and launch worked, nobody steering, so a game ends within minutes of game time.</summary>
public static class GameReplays
{
    private static readonly ConcurrentDictionary<ulong, byte[]> Made = new();

    /// <summary>The replay of the first game of a fresh profile's run (on level 1) with <paramref name="seed"/>, played to its game over.</summary>
    public static byte[] FinishedGame(ulong seed) => Made.GetOrAdd(seed, Record);

    /// <summary>The same replay with one checkpoint's hash changed: an edited file.</summary>
    public static byte[] Edited(byte[] replay)
    {
        var file = ReplayReader.Read(replay);
        var checkpoints = file.Checkpoints.ToArray();
        var i = checkpoints.Length / 2;
        checkpoints[i] = checkpoints[i] with { Hash = checkpoints[i].Hash ^ 1 };
        return new ReplayFile(file.Header, file.FrameCount, file.Frames, checkpoints, file.Summary).ToBytes();
    }

    /// <summary>The same replay claiming another final score.</summary>
    public static byte[] WithScore(byte[] replay, long score)
    {
        var file = ReplayReader.Read(replay);
        return new ReplayFile(file.Header, file.FrameCount, file.Frames, file.Checkpoints, file.Summary with { Score = score }).ToBytes();
    }

    private static byte[] Record(ulong seed)
    {
        var folder = Directory.CreateTempSubdirectory("gyre-leaderboard-replay-");
        try
        {
            using var session = GameBootstrap.CreateEngine(new RunOptions { DataDir = folder.FullName, Seed = seed, Autoplay = true },
                new RecordingPlatformHost(), seed, TextWriter.Null, synthesiseNow: false);
            var engine = session.Engine;
            engine.Input.SetScreen(Desktop.Windowing.GameWindow.DefaultWidth, Desktop.Windowing.GameWindow.DefaultHeight, 96f);
            var pilot = new AutoPilot(engine) { Steers = false };
            for (var frame = 0; frame < 60 * 600; frame++)
            {
                pilot.BeforeFrame();
                engine.RunFrame(1f / 60f);
                if (session.Recording!.LastGame is { Summary.Ending: ReplayEnding.GameOver } game)
                {
                    return game.ToBytes();
                }
            }

            throw new InvalidOperationException($"no game ended with seed {seed}");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
