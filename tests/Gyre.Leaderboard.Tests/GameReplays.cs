using System.Collections.Concurrent;
using Gyre.Automation.Autoplay;
using Gyre.Engine.Platform;
using Gyre.Engine.Replay;
using Gyre.Game.game;
using Gyre.Game.replay;

namespace Gyre.Leaderboard.Tests;

/// <summary>Replays of real games, each recorded once per test run, and edited copies of them.</summary>
public static class GameReplays
{
    private static readonly ConcurrentDictionary<ulong, byte[]> Made = new();
    private static readonly ConcurrentDictionary<ulong, byte[]> SelfPlayed = new();

    /// <summary>The replay of the first game of a fresh profile's run (on level 1) with <paramref name="seed"/>, played to its game over.</summary>
    public static byte[] FinishedGame(ulong seed) => Made.GetOrAdd(seed, UnsteeredGames.Record);

    /// <summary>The same first game as the pilot's own, self-played, as an autoplay run records it.</summary>
    public static byte[] SelfPlayedGame(ulong seed) => SelfPlayed.GetOrAdd(seed, s => UnsteeredGames.Record(s, attended: false));

    /// <summary>The same replay starting from a profile edited by hand: controller, duration and multiball levels 12, nine extra balls.</summary>
    public static byte[] WithEditedProfile(byte[] replay)
    {
        var file = ReplayReader.Read(replay);
        var files = StartState.Restore(file.Header.StartState);
        var save = new SaveFile(StartState.ReplayFolder, files);
        var data = save.Load().Data!;
        data.SetControllerLevel(12);
        data.SetShrinkTimerLevel(12);
        data.SetMultiballChanceLevel(12);
        data.SetExtraBalls(9);
        save.Save(data);
        var settings = files.Get(Path.Combine(StartState.ReplayFolder, KeyValueStore.FileName));
        var block = StartState.Of(files.Get(save.FilePath), settings);
        return new ReplayFile(file.Header with { StartState = block }, file.FrameCount, file.Frames, file.Checkpoints, file.Summary).ToBytes();
    }

    /// <summary>The same replay with one checkpoint's hash changed: an edited file.</summary>
    public static byte[] Edited(byte[] replay)
    {
        var file = ReplayReader.Read(replay);
        var checkpoints = file.Checkpoints.ToArray();
        var i = checkpoints.Length / 2;
        checkpoints[i] = checkpoints[i] with { Hash = checkpoints[i].Hash ^ 1 };
        return new ReplayFile(file.Header, file.FrameCount, file.Frames, checkpoints, file.Summary).ToBytes();
    }

    /// <summary>The same game under another rules version.</summary>
    public static byte[] WithRules(byte[] replay, int rules)
    {
        var file = ReplayReader.Read(replay);
        return new ReplayFile(file.Header with { RulesVersion = rules }, file.FrameCount, file.Frames, file.Checkpoints, file.Summary).ToBytes();
    }

    /// <summary>The same game as another build would label it: a file with other bytes, and the same game.</summary>
    public static byte[] WithBuild(byte[] replay, string build)
    {
        var file = ReplayReader.Read(replay);
        return new ReplayFile(file.Header with { BuildVersion = build }, file.FrameCount, file.Frames, file.Checkpoints, file.Summary).ToBytes();
    }

    /// <summary>The same file with its game-start frame written one byte longer than it need be: a second writer's encoding.</summary>
    public static byte[] Lengthened(byte[] replay)
    {
        var summary = ReplayReader.Read(replay).Summary;
        var tail = new ByteWriter();
        tail.VarUInt((ulong)summary.GameStartFrame);
        var start = tail.ToArray();
        tail.VarUInt((ulong)summary.Level);
        tail.VarInt(summary.Score);
        tail.Byte((byte)summary.Ending);
        var head = replay[..^tail.Length];
        start[^1] |= 0x80;
        return [.. head, .. start, 0x00, .. tail.Written[start.Length..]];
    }

    /// <summary>The same replay claiming another final score.</summary>
    public static byte[] WithScore(byte[] replay, long score)
    {
        var file = ReplayReader.Read(replay);
        return new ReplayFile(file.Header, file.FrameCount, file.Frames, file.Checkpoints, file.Summary with { Score = score }).ToBytes();
    }
}
