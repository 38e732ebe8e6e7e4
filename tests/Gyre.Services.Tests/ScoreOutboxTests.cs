/*
 * Checks that adding a replay to the score outbox leaves either a complete copy or nothing, with a
 * working disk and with one that fills during the copy.
 */
using Gyre.Services.Online;

namespace Gyre.Services.Tests;

public sealed class ScoreOutboxTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-outbox-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Outbox => Path.Combine(folder, HttpGamesService.OutboxFolder);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_replay_copied_in_is_whole_or_not_there(bool diskFills)
    {
        var replay = Path.Combine(folder, "game.gyrereplay");
        var bytes = Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(replay, bytes);
        Directory.CreateDirectory(Outbox);
        var outbox = new ScoreOutbox(Outbox, diskFills ? new LockedDisk(full: true, halfway: true) : null);

        var name = outbox.Add("gyre.level1", replay);

        Assert.Equal(diskFills, name is null);
        var pending = outbox.Pending();
        // The folder must hold the pending files and nothing else, so a half-written copy left
        // under any name fails here.
        Assert.Equal(pending.Select(p => p.Path), Directory.GetFiles(Outbox));
        Assert.All(pending, p => Assert.Equal(bytes, File.ReadAllBytes(p.Path)));
        // One entry after a good copy, none after a failed one; without this count the checks
        // above would pass on an empty list.
        Assert.Equal(diskFills ? 0 : 1, pending.Count);
    }
}
