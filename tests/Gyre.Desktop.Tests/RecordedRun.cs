using Gyre.Automation;
using Gyre.Automation.Headless;
using Gyre.Game.replay;

namespace Gyre.Desktop.Tests;

/// <summary>One seeded autoplay run, headless, recorded once for the replay tests: its data folder and the replays it left.</summary>
public sealed class RecordedRun : IDisposable
{
    public const double Seconds = 150;

    public RecordedRun()
    {
        Folder = Directory.CreateTempSubdirectory("gyre-recorded-").FullName;
        using var output = new StringWriter();
        Exit = HeadlessRunner.Run(new RunOptions { Headless = true, Autoplay = true, Seconds = Seconds, Seed = 3, DataDir = Folder }, output, TextWriter.Null);
        Replays = ReplayStore.List(Path.Combine(Folder, ReplayStore.FolderName)).Select(e => e.Path).ToArray();
    }

    public string Folder { get; }

    public int Exit { get; }

    /// <summary>The replays in the folder, oldest first.</summary>
    public IReadOnlyList<string> Replays { get; }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
