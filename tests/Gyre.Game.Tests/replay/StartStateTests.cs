/*
 * Checks what StartState carries from a player's settings file into a replay. Each test writes
 * settings to a real temporary folder, captures them from disk into a block, and restores that
 * block into files under StartState.ReplayFolder. One test looks for private values that must be
 * gone, the other for bytes that must be unchanged.
 */
using System.Text;
using Gyre.Engine.Platform;
using Gyre.Game.replay;
using Gyre.Game.services;

namespace Gyre.Game.Tests.replay;

public sealed class StartStateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder, and Dispose removes
    /// it.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("gyre-start-state-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void A_replays_settings_keep_what_the_game_reads_and_drop_the_servers_address_the_token_and_the_computers_user_name()
    {
        var settings = new KeyValueStore(folder.FullName);
        settings.SetString(ServiceSettings.PlayerNameKey, "ANN");
        settings.SetFloat(RunConditions.AdsKey, 2);
        // "alice" is placed in both the user name and the token, and "boards.example" in both
        // addresses, so two searches cover all four values.
        settings.SetString(RunConditions.SystemUserKey, "alice-at-home");
        settings.SetString(ServerSettings.TokenKey, "tok3n-that-signs-alices-requests");
        settings.SetString(ServerSettings.PlayerKey, "17");
        settings.SetString(ServerSettings.UrlKey, "https://boards.example/");
        settings.SetString(ServerSettings.TokenServerKey, "https://boards.example/");
        // Capture reads from disk, so the settings must be written out first.
        settings.Flush();

        var block = StartState.Capture(folder.FullName, DiskFileSystem.Instance);

        // The raw block is searched as text, which finds a leaked value wherever it sits and not
        // only under its own key.
        var text = Encoding.UTF8.GetString(block);
        Assert.DoesNotContain("alice", text, StringComparison.Ordinal);
        Assert.DoesNotContain("boards.example", text, StringComparison.Ordinal);
        var restored = new KeyValueStore(StartState.ReplayFolder, files: StartState.Restore(block));
        Assert.Equal("ANN", restored.GetString(ServiceSettings.PlayerNameKey));
        Assert.Equal(2f, restored.GetFloat(RunConditions.AdsKey, 0));
        // The player number "17" is covered only here, as the text search does not look for it.
        Assert.All(ServerSettings.Keys.Append(RunConditions.SystemUserKey), key => Assert.False(restored.HasKey(key), key));
    }

    [Fact]
    public void Settings_with_nothing_to_drop_are_kept_byte_for_byte()
    {
        // The byte order mark and the CRLF line ends are details that parsing and rewriting the
        // settings could change, so equal bytes show the file was passed through untouched.
        var bytes = Encoding.UTF8.GetBytes("\uFEFFPlayerName=\"ANN\"\r\nAdsMode=1\r\n");
        File.WriteAllBytes(Path.Combine(folder.FullName, KeyValueStore.FileName), bytes);

        var files = StartState.Restore(StartState.Capture(folder.FullName, DiskFileSystem.Instance));

        Assert.Equal(bytes, files.Get(Path.Combine(StartState.ReplayFolder, KeyValueStore.FileName)));
    }
}
