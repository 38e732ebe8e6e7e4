/*
 * Fills a data folder with two sets of files, runs a short headless session on it, and checks that
 * one set is gone and the other is still there. The name decides: a temporary that carries a
 * process id goes only if that process has ended, and names the game does not give are left alone.
 * A real process supplies the id of a run still going, so it has to live until the session has
 * started.
 */
using System.Diagnostics;
using Gyre.Automation;
using Gyre.Automation.Services;
using Gyre.Game.replay;
using Gyre.Services.Online;

namespace Gyre.Desktop.Tests;

/// <summary>
/// Tests of one collection do not run side by side, which the game's static instances need.
/// </summary>
[Collection("Singletons")]
public sealed class DataFolderLeftoversTests : IDisposable
{
    // Past any process id a system gives: a run that has ended.
    private const int Ended = int.MaxValue;

    private readonly string folder = Directory.CreateTempSubdirectory("gyre-leftovers-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Start_up_removes_what_ended_runs_left_half_written_and_nothing_else()
    {
        // Sleeps for longer than the test should take; the finally block kills it.
        using var running = Process.Start(new ProcessStartInfo("sleep", "60") { UseShellExecute = false })!;
        try
        {
            var replays = ReplayStore.FolderName;
            var kept = ProcessReplayCheck.KeptFolder;
            var outbox = HttpGamesService.OutboxFolder;
            var replay = "20260101T000000Z-aaaa-0001-L1-500.gyrereplay";
            // Names without a process id, such as GameData.dat.tmp, go without that question; the
            // others carry the ended id.
            string[] leftovers =
            [
                "GameData.dat.tmp", $"settings.cfg.{Ended}-1.tmp", $".write-test-{Ended}", $"GameData.dat.damaged.1.{Ended}-7.tmp",
                $"{replays}/{replay}.tmp", $"{replays}/{replay}.{Ended}-2.tmp", $"{kept}/{replay}.{Ended}-3.tmp",
                $"{outbox}/0123456789abcdef0123456789abcdef.gyre.level1.gyrereplay.tmp",
            ];
            // Near misses: mine has an ended id but is no file of the game's, .write-test-me has
            // no number, and holiday and letters are not names the game makes.
            string[] stays =
            [
                // Another run's, still going, and the player's own.
                $"settings.cfg.{running.Id}-1.tmp", $".write-test-{running.Id}", $"{replays}/{replay}.{running.Id}-4.tmp",
                "notes.tmp", $"mine.{Ended}-1.tmp", "GameData.dat.bak", ".write-test-me", $"{replays}/holiday.gyrereplay.tmp",
                $"{kept}/{replay}", $"{outbox}/letters.gyre.level1.gyrereplay.tmp",
            ];
            foreach (var name in leftovers.Concat(stays))
            {
                var path = Path.Combine(folder, name);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, [1, 2]);
            }

            using (var session = DesktopBoot.Start(new RunOptions { DataDir = folder, Headless = true }, TextWriter.Null))
            {
                session.Engine.RunSeconds(0.1f);
            }

            Assert.All(leftovers, name => Assert.False(File.Exists(Path.Combine(folder, name)), name));
            Assert.All(stays, name => Assert.True(File.Exists(Path.Combine(folder, name)), name));
        }
        finally
        {
            running.Kill();
        }
    }
}
