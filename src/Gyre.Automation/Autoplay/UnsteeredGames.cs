using Gyre.Engine.Platform;
using Gyre.Engine.Replay;

namespace Gyre.Automation.Autoplay;

/// <summary>
/// Real games for checks and load tests, recorded as the desktop game records them: a fresh profile, the pilot
/// working the menus and the launch but never steering, so a game is over within a minute or two of game time.
/// </summary>
public static class UnsteeredGames
{
    /// <summary>The replay file of the first game of a run with <paramref name="seed"/>, played to its game over.</summary>
    public static byte[] Record(ulong seed)
    {
        var folder = Directory.CreateTempSubdirectory("gyre-unsteered-game-");
        try
        {
            using var session = GameBootstrap.CreateEngine(new RunOptions { DataDir = folder.FullName, Seed = seed, Autoplay = true },
                new RecordingPlatformHost(), seed, TextWriter.Null, synthesiseNow: false);
            session.Engine.Input.SetScreen(DefaultScreen.Width, DefaultScreen.Height, DefaultScreen.Dpi);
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
