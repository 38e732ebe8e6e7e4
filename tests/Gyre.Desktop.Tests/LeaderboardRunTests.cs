using System.Text.Json;
using Gyre.Desktop.Headless;
using Gyre.Desktop.Services;
using Gyre.Game.replay;
using Gyre.Game.services;
using Microsoft.Data.Sqlite;

namespace Gyre.Desktop.Tests;

/// <summary>Whole headless runs with the desktop's own services: the advert modes, and scores entered only once their replays re-run.</summary>
[Collection("Singletons")]
public sealed class LeaderboardRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-board-run-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(AdsMode.Offline, false)]
    public void A_run_enters_its_bests_after_their_replays_re_run_and_its_replays_carry_the_advert_mode(AdsMode? ads, bool continues)
    {
        var data = Path.Combine(folder, "data");
        var services = Run(new RunOptions { Headless = true, Autoplay = true, Seconds = 90, Seed = 5, DataDir = data, Ads = ads });

        Assert.Equal(continues, services.GetProperty("continues").GetInt32() > 0);
        var entered = services.GetProperty("scoresSubmitted").GetInt32();
        Assert.True(entered > 0, "a run from a fresh profile makes bests");
        Assert.Equal(1, services.GetProperty("rank").GetInt32());

        using (var db = new SqliteConnection($"Data Source={Path.Combine(data, ServiceSettings.LeaderboardFile)};Pooling=False"))
        {
            db.Open();
            using var rows = db.CreateCommand();
            rows.CommandText = "SELECT player, score, replay FROM scores_1 ORDER BY id;";
            using var reader = rows.ExecuteReader();
            var count = 0;
            while (reader.Read())
            {
                count++;
                Assert.Equal(Environment.UserName, reader.GetString(0));
                var replay = reader.GetString(2);
                Assert.StartsWith(Path.Combine(data, ProcessReplayCheck.KeptFolder), replay, StringComparison.Ordinal);
                // The kept copy is the one that re-ran: re-run here, it makes the entered score.
                var verdict = ReplayVerifier.Verify(File.ReadAllBytes(replay), cancel: TestContext.Current.CancellationToken);
                Assert.True(verdict.Verified, verdict.Reason);
                Assert.Equal(reader.GetInt64(1), verdict.Score);
            }

            Assert.Equal(entered, count);
        }
    }

    [Fact]
    public void A_damaged_leaderboard_file_is_kept_aside_and_the_run_plays_on_entering_nothing()
    {
        var data = Path.Combine(folder, "damaged");
        Directory.CreateDirectory(data);
        var junk = Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray();
        File.WriteAllBytes(Path.Combine(data, ServiceSettings.LeaderboardFile), junk);

        var services = Run(new RunOptions { Headless = true, Autoplay = true, Seconds = 90, Seed = 5, DataDir = data }, out var error);

        Assert.Equal(0, services.GetProperty("scoresSubmitted").GetInt32());
        Assert.Contains("leaderboards are unavailable", error, StringComparison.Ordinal);
        Assert.Equal(junk, File.ReadAllBytes(Path.Combine(data, ServiceSettings.LeaderboardFile + ".damaged")));
        Assert.True(File.Exists(Path.Combine(data, "GameData.dat")), "the profile is saved as ever");
    }

    private static JsonElement Run(RunOptions options) => Run(options, out _);

    private static JsonElement Run(RunOptions options, out string error)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        Assert.Equal(0, HeadlessRunner.Run(options, output, errors));
        error = errors.ToString();
        using var summary = JsonDocument.Parse(output.ToString());
        return summary.RootElement.GetProperty("services").Clone();
    }
}
