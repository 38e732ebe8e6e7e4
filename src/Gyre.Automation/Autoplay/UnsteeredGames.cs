using Gyre.Engine.Platform;
using Gyre.Engine.Replay;
using Gyre.Game.game;
using Gyre.Game.services;

namespace Gyre.Automation.Autoplay;

/// <summary>
/// Real games for checks and load tests, recorded as the desktop game records them: a fresh profile, the pilot
/// working the menus and the launch but never steering, so a game is over within a minute or two of game time.
/// </summary>
public static class UnsteeredGames
{
    /// <summary>The name a game recorded as a player's plays under.</summary>
    public const string PlayerName = "PILOT";

    /// <summary>The replay file of the first game of a run with <paramref name="seed"/>, played to its game over as a player's game.</summary>
    public static byte[] Record(ulong seed) => Record(seed, attended: true);

    /// <summary>
    /// The replay file of the first game of a run with <paramref name="seed"/>, played to its game over. An attended game
    /// is marked as a person's (a signed-in name, someone at the controls), as a board takes it; an unattended one is
    /// marked as the self-played game it is.
    /// </summary>
    /// <param name="rules">The house rules the game is played under; null for the defaults.</param>
    public static byte[] Record(ulong seed, bool attended, HouseRules? rules = null) =>
        Record(new RunOptions { Seed = seed, Autoplay = true, HouseRules = rules }, seed, attended);

    /// <summary>The replay file of the first daily challenge's game of a run on <paramref name="day"/>, played to its game over as a player's game.</summary>
    /// <param name="rules">The player's own house rules, kept in their settings; the daily plays by the defaults whatever they are.</param>
    public static byte[] RecordDaily(DateOnly day, HouseRules? rules = null) =>
        Record(new RunOptions { Daily = true, Date = day, Autoplay = true, HouseRules = rules }, 1, attended: true);

    private static byte[] Record(RunOptions options, ulong seed, bool attended)
    {
        var folder = Directory.CreateTempSubdirectory("gyre-unsteered-game-");
        try
        {
            using var session = GameBootstrap.CreateEngine(options with { DataDir = folder.FullName },
                new RecordingPlatformHost(), seed, TextWriter.Null, synthesiseNow: false);
            // The menu's engine, not yet handed on to a game asked for at the start (the daily's).
            session.Current.Input.SetScreen(DefaultScreen.Width, DefaultScreen.Height, DefaultScreen.Dpi);
            if (attended)
            {
                // Before the first frame: the game's own engine boots from these settings, and its replay carries them.
                var settings = session.Current.Settings;
                settings.SetFloat(RunConditions.UnattendedKey, 0f);
                Game.services.PlayerName.Store(settings, PlayerName);
                settings.Flush();
            }

            var pilot = new AutoPilot(session) { Steers = false };
            for (var frame = 0; frame < 60 * 600; frame++)
            {
                pilot.BeforeFrame();
                session.Engine.RunFrame(1f / 60f);
                if (session.Recording!.LastGame is { Summary.Ending: ReplayEnding.GameOver } game)
                {
                    return game.ToBytes();
                }
            }

            throw new InvalidOperationException($"no game ended with seed {seed}{(options.Daily ? " on the daily challenge" : "")}");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
