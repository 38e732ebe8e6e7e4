using System.Globalization;
using System.Text.Json;
using Gyre.Automation;
using Gyre.Automation.Headless;
using Gyre.Engine.UI;
using Gyre.Game.game;
using Gyre.Game.ui;

namespace Gyre.Desktop.Tests;

/// <summary>The STATS screen shows what the stats file holds: a seeded run's summary, read back by the next start.</summary>
[Collection("Singletons")]
public sealed class StatsScreenTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-stats-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_stats_screen_shows_the_numbers_of_a_seeded_headless_run_s_summary()
    {
        using var output = new StringWriter();
        Assert.Equal(0, HeadlessRunner.Run(new RunOptions { Headless = true, Autoplay = true, Seconds = 900, Seed = 1, DataDir = ReturningPlayer.Prepare(folder) }, output, TextWriter.Null));
        using var summary = JsonDocument.Parse(output.ToString().Trim());
        var stats = summary.RootElement.GetProperty("stats");
        long Of(string key) => stats.TryGetProperty(key, out var v) ? v.GetInt64() : 0;
        Assert.True(Of(PlayRecord.Games) >= 2, "the pilot plays games through to their ends");
        Assert.True(Of(PlayRecord.Balls) >= Of(PlayRecord.Games));
        Assert.True(Of("level1.best") > 0);

        using var session = DesktopBoot.Start(new RunOptions { DataDir = folder, Seed = 4 });
        session.Engine.RunSeconds(1.5f);
        var ui = UIManager.instance!;
        ui.GetComponent<StatsPanel>()!.Open(ui.mainMenu, null);
        session.Engine.RunFrames(2);
        var texts = new List<UIText>();
        ui.GameObject.GetComponentsInChildren(texts, includeInactive: false);
        long Shown(string name) => long.Parse(texts.Single(t => t.GameObject.Name == name).Text, NumberStyles.AllowThousands, CultureInfo.InvariantCulture);

        Assert.Equal(Of(PlayRecord.Games), Shown("GamesText"));
        Assert.Equal(Of(PlayRecord.Balls), Shown("BallsText"));
        Assert.Equal(Of(PlayRecord.BossFights), Shown("BossFightsText"));
        Assert.Equal(Of(PlayRecord.BossDefeats), Shown("BossDefeatsText"));
        Assert.Equal(PlayRecord.FeatureKeys.Sum(Of), Shown("FeaturesText"));
        Assert.Equal(Of(PlayRecord.Continues), Shown("ContinuesText"));
        Assert.Equal(Of(PlayRecord.GemsEarned), Shown("GemsEarnedText"));
        Assert.Equal(Of(PlayRecord.GemsSpent), Shown("GemsSpentText"));
        var time = texts.Single(t => t.GameObject.Name == "TimeText").Text.Split(':').Select(p => long.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(Of(PlayRecord.TimePlayedMs) / 1000, (time[0] * 3600) + (time[1] * 60) + time[2]);
        foreach (var level in new[] { 1, 2 })
        {
            var games = Of($"level{level}.games");
            Assert.Equal(games, Shown($"Level{level}GamesText"));
            Assert.Equal(Of($"level{level}.best"), Shown($"Level{level}BestText"));
            Assert.Equal(games == 0 ? 0 : Of($"level{level}.total") / games, Shown($"Level{level}AverageText"));
        }
    }
}
