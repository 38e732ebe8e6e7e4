using Gyre.Engine.Platform;
using Gyre.Engine.Replay;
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
    public static byte[] Record(ulong seed, bool attended)
    {
        var folder = Directory.CreateTempSubdirectory("gyre-unsteered-game-");
        try
        {
            using var session = GameBootstrap.CreateEngine(new RunOptions { DataDir = folder.FullName, Seed = seed, Autoplay = true },
                new RecordingPlatformHost(), seed, TextWriter.Null, synthesiseNow: false);
            session.Engine.Input.SetScreen(DefaultScreen.Width, DefaultScreen.Height, DefaultScreen.Dpi);
            if (attended)
            {
                // Before the first frame: the game's own engine boots from these settings, and its replay carries them.
                var settings = session.Engine.Settings;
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

            throw new InvalidOperationException($"no game ended with seed {seed}");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
