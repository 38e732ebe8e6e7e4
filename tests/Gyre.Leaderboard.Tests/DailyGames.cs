using System.Collections.Concurrent;
using Gyre.Automation;
using Gyre.Automation.Autoplay;
using Gyre.Engine;
using Gyre.Engine.Platform;
using Gyre.Engine.Replay;
using Gyre.Game.content;
using Gyre.Game.game;
using Gyre.Game.replay;
using Gyre.Game.services;

namespace Gyre.Leaderboard.Tests;

/// <summary>Daily challenge games as the game records them, and games made to pass for one: another seed, an upgraded start.</summary>
public static class DailyGames
{
    private static readonly ConcurrentDictionary<DateOnly, byte[]> Made = new();
    private static readonly ConcurrentDictionary<(DateOnly, ulong, string, int), byte[]> Forged = new();

    /// <summary>The day's first game as the game's own run records it (the DAILY run), played to its game over.</summary>
    public static byte[] Genuine(DateOnly day) => Made.GetOrAdd(day, d => UnsteeredGames.RecordDaily(d));

    /// <summary>
    /// A game on the day's level, recorded from the given seed and start by hand: a player's game that verifies, but
    /// is the day's only with the day's seed and a fresh start. Another screen width is another game (its input differs).
    /// </summary>
    /// <param name="edit">How the start is edited: "upgraded" (controller speed 2), "beaten" (the day's boss beaten before), "gems" (999) in the profile, "rules" (three balls) in the settings; "" for none.</param>
    public static byte[] Recorded(DateOnly day, ulong? seed = null, string edit = "", int width = DefaultScreen.Width) =>
        Forged.GetOrAdd((day, seed ?? DailyChallenge.SeedOf(day), edit, width), key => Record(key.Item1, key.Item2, key.Item3, key.Item4));

    /// <summary>The day's game as its replay is sent twice: at its first game over, and again once continued (the advert watched) to its later end.</summary>
    public static (byte[] First, byte[] Continued) Continued(DateOnly day)
    {
        var ends = new List<byte[]>();
        Record(day, DailyChallenge.SeedOf(day), "", DefaultScreen.Width, ends);
        return (ends[0], ends[^1]);
    }

    private static byte[] Record(DateOnly day, ulong seed, string edit, int width) => Record(day, seed, edit, width, null);

    /// <param name="ends">Given, the game is continued whenever it can be and every end's replay is kept here, till the last.</param>
    private static byte[] Record(DateOnly day, ulong seed, string edit, int width, List<byte[]>? ends)
    {
        var files = new MemoryFileSystem();
        var save = new SaveFile(StartState.ReplayFolder, files);
        files.Put(save.FilePath, DailyChallenge.StartProfile(day));
        if (edit is not ("" or "rules"))
        {
            var data = save.Load().Data!;
            switch (edit)
            {
                case "upgraded":
                    data.SetControllerLevel(2);
                    break;
                case "beaten":
                    // The level's boss already beaten: beating it again pays and plays on instead of ending the game.
                    data.setBossDefeat([.. data.getBossDefeat().Select(_ => true)]);
                    break;
                case "gems":
                    data.setGems(999);
                    break;
            }

            save.Save(data);
        }

        var settings = new KeyValueStore(StartState.ReplayFolder, files: files);
        settings.SetFloat(RunConditions.UnattendedKey, 0f);
        PlayerName.Store(settings, UnsteeredGames.PlayerName);
        if (edit == "rules")
        {
            new HouseRules { Balls = 3 }.Write(settings);
        }

        settings.Flush();
        var start = StartState.Capture(StartState.ReplayFolder, files);

        var engine = new GameEngine(new EngineOptions { Seed = seed, DataFolder = StartState.ReplayFolder, FileSystem = files, Host = new RecordingPlatformHost() });
        var audio = GameSetup.InstallForGame(engine, GameServices.FromSettings(engine.Settings));
        var recording = new GameRecording(null);
        recording.Attach(engine, GameRecording.HeaderFor(seed, DailyChallenge.LevelOf(day), start), 1);
        using var session = new GameSession(engine, audio, recording);
        engine.Input.SetScreen(width, DefaultScreen.Height, DefaultScreen.Dpi);
        var pilot = new AutoPilot(session) { Steers = false, WatchChance = ends is null ? 0.6f : 1f };
        ReplayFile? last = null;
        for (var frame = 0; frame < 60 * 900; frame++)
        {
            pilot.BeforeFrame();
            engine.RunFrame(1f / 60f);
            if (recording.LastGame is { Summary.Ending: ReplayEnding.GameOver } game && game != last)
            {
                last = game;
                if (ends is null)
                {
                    return game.ToBytes();
                }

                ends.Add(game.ToBytes());
                if (ends.Count == 2)
                {
                    return game.ToBytes();
                }
            }
        }

        throw new InvalidOperationException($"no daily game of {day} ended");
    }
}
