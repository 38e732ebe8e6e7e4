using System.Collections.Concurrent;
using Gyre.Desktop.Autoplay;
using Gyre.Engine.Replay;

namespace Gyre.Leaderboard.Tests;

/// <summary>Replays of real games, each recorded once per test run, and edited copies of them.</summary>
public static class GameReplays
{
    private static readonly ConcurrentDictionary<ulong, byte[]> Made = new();

    /// <summary>The replay of the first game of a fresh profile's run (on level 1) with <paramref name="seed"/>, played to its game over.</summary>
    public static byte[] FinishedGame(ulong seed) => Made.GetOrAdd(seed, UnsteeredGames.Record);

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
}
