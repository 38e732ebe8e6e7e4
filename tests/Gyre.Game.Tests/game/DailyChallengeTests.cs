/*
 * Checks the rules that turn a date into a playable challenge: board name, seed, level, opening
 * hours and starting profile are worked out from the day alone, so the tests compare plain values
 * without a clock or server. The refusal checks return null when a game is acceptable and a
 * sentence saying why when it is not. One test carries the derived profile through a real engine
 * boot, and the last follows the claim file that decides whether a try counts.
 */
using System.Text;
using Gyre.Engine;
using Gyre.Engine.Platform;
using Gyre.Game.content;
using Gyre.Game.game;
using Gyre.Game.replay;
using Gyre.Game.services;

namespace Gyre.Game.Tests.game;

/// <summary>The day's table from its date: board, seed, level, start, the hours it takes games, and the day's one try for the record.</summary>
[Collection("Singletons")]
public sealed class DailyChallengeTests
{
    /// <summary>
    /// The last day of a year, so adding one day also crosses the month and the year.
    /// </summary>
    private static readonly DateOnly Day = new(2026, 12, 31);

    /// <summary>
    /// The date must exist and be fully padded: 2028 is a leap year and has its 29 February, 2027
    /// is not and gives null, and 2026-1-5 fails for its missing zeros. Trailing text, other letter
    /// case and a missing board give null too.
    /// </summary>
    [Theory]
    [InlineData("gyre.daily.2026-12-31", "2026-12-31")]
    [InlineData("gyre.daily.2028-02-29", "2028-02-29")]
    [InlineData("gyre.daily.2027-02-29", null)]
    [InlineData("gyre.daily.2026-1-5", null)]
    [InlineData("gyre.daily.2026-12-31x", null)]
    [InlineData("gyre.daily.", null)]
    [InlineData("GYRE.DAILY.2026-12-31", null)]
    [InlineData("gyre.level1", null)]
    [InlineData(null, null)]
    public void A_daily_board_names_its_day_written_one_way_only(string? board, string? day)
    {
        Assert.Equal(day is null ? null : DateOnly.Parse(day, System.Globalization.CultureInfo.InvariantCulture), DailyChallenge.DayOf(board));
        // Going back from day to board must give the same text, so one day can never own two board
        // names.
        if (DailyChallenge.DayOf(board) is { } found)
        {
            Assert.Equal(board, DailyChallenge.BoardOf(found));
        }
    }

    [Fact]
    public void Each_day_has_a_seed_of_its_own_and_a_level_of_the_game_and_every_level_has_its_days()
    {
        // 366 days run from 2026-12-31 to 2027-12-31, both included.
        var days = Enumerable.Range(0, 366).Select(i => Day.AddDays(i)).ToList();
        Assert.Equal(days.Count, days.Select(DailyChallenge.SeedOf).Distinct().Count());
        // A separately built equal date must give the same seed, since each player derives it
        // alone.
        Assert.Equal(DailyChallenge.SeedOf(Day), DailyChallenge.SeedOf(new DateOnly(2026, 12, 31)));
        Assert.All(days, d => Assert.InRange(DailyChallenge.LevelOf(d), 1, GameSetup.ShippedLevels));
        // The count of distinct levels equals the shipped count only if no level is left out over
        // the year.
        Assert.Equal(GameSetup.ShippedLevels, days.Select(DailyChallenge.LevelOf).Distinct().Count());
    }

    /// <summary>
    /// With ten minutes of grace the end is exclusive: 00:09:59 is still open and 00:10:00 is over.
    /// Offsets are converted first, so 00:30 at +01:00 is 23:30 UTC on the day itself, while 20:00
    /// at -05:00 is 01:00 UTC on the next day, past the grace.
    /// </summary>
    [Theory]
    [InlineData("2026-12-31T00:00:00Z", null)]
    [InlineData("2026-12-31T23:59:59Z", null)]
    [InlineData("2027-01-01T00:09:59Z", null)]
    [InlineData("2027-01-01T00:10:00Z", "the daily challenge of 2026-12-31 is over")]
    [InlineData("2026-12-30T23:59:59Z", "the daily challenge of 2026-12-31 has not begun")]
    // Midnight is UTC's, wherever the clock that tells it stands.
    [InlineData("2027-01-01T00:30:00+01:00", null)]
    [InlineData("2026-12-31T20:00:00-05:00", "the daily challenge of 2026-12-31 is over")]
    public void A_day_takes_games_from_its_utc_midnight_to_the_next_and_a_grace(string now, string? closed)
    {
        var at = DateTimeOffset.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(closed, DailyChallenge.Closed(Day, at, TimeSpan.FromMinutes(10)));
    }

    [Theory]
    [InlineData(0, 0, 0, 0, true, null)]
    [InlineData(3, 0, 0, 0, true, "upgrades (SPD3)")]
    [InlineData(0, 1, 0, 0, true, "upgrades (DUR1)")]
    [InlineData(0, 0, 2, 0, true, "upgrades (MB2)")]
    [InlineData(0, 0, 0, 1, true, "upgrades (+1)")]
    [InlineData(0, 0, 0, 0, false, "the game's start is not known")]
    public void The_days_start_is_a_fresh_profiles(int controller, int duration, int multiball, int extraBalls, bool known, string? refusal)
    {
        // Minion and Continues are set to 1 even in the row that is accepted, which shows that
        // they do not count against a fresh start. Unknown conditions are refused rather than
        // taken as fresh.
        var conditions = known
            ? new GameConditions { ControllerLevel = controller, ShrinkTimerLevel = duration, MultiballChanceLevel = multiball, ExtraBalls = extraBalls, Minion = 1, Continues = 1 }
            : GameConditions.Unknown;
        var why = DailyChallenge.NotTheDays(Day, DailyChallenge.SeedOf(Day), DailyChallenge.LevelOf(Day), conditions);
        if (refusal is null)
        {
            Assert.Null(why);
        }
        else
        {
            Assert.Contains(refusal, why, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Another_days_seed_or_level_is_not_the_days_game()
    {
        var fresh = new GameConditions();
        Assert.Contains("seed of 2026-12-31", DailyChallenge.NotTheDays(Day, DailyChallenge.SeedOf(Day.AddDays(1)), DailyChallenge.LevelOf(Day), fresh), StringComparison.Ordinal);
        // Steps to the next level and wraps round, so it stays in range and differs from the day's
        // own: with three levels, 1 gives 2 and 3 gives 1.
        var other = DailyChallenge.LevelOf(Day) % GameSetup.ShippedLevels + 1;
        Assert.Contains("is on level", DailyChallenge.NotTheDays(Day, DailyChallenge.SeedOf(Day), other, fresh), StringComparison.Ordinal);
    }

    [Fact]
    public void Only_the_days_own_profile_byte_for_byte_is_the_days_start()
    {
        var own = DailyChallenge.StartProfile(Day);
        // The settings stored next to the profile may differ from player to player without
        // spoiling the start.
        Assert.Null(DailyChallenge.NotTheDaysProfile(Day, StartState.Of(own, "MusicVol=0.2\n"u8.ToArray())));

        // The change is made on a copy, because the day's own bytes must stay intact; a single
        // flipped bit is enough to be refused.
        var edited = own.ToArray();
        edited[^8] ^= 1;
        // Needs a day on a different level, and First throws if none of the next ten days has one.
        var other = Enumerable.Range(1, 10).Select(Day.AddDays).First(d => DailyChallenge.LevelOf(d) != DailyChallenge.LevelOf(Day));
        foreach (var block in new[] { StartState.Of(edited, null), StartState.Of(DailyChallenge.StartProfile(other), null), StartState.Of(null, null) })
        {
            Assert.Equal("the game did not start from the daily challenge's own profile of 2026-12-31", DailyChallenge.NotTheDaysProfile(Day, block));
        }

        // Bytes that are no start block must also be refused, though the wording is left open
        // here.
        Assert.NotNull(DailyChallenge.NotTheDaysProfile(Day, [9, 9, 9]));
    }

    [Theory]
    [InlineData("2026-12-31")]
    [InlineData("2027-01-01")]
    public void The_days_game_boots_on_its_level_from_a_fresh_profile_that_holds_the_level_open(string date)
    {
        var day = DateOnly.Parse(date, System.Globalization.CultureInfo.InvariantCulture);
        // The profile goes through the same pack and restore as a replay's start, and the engine
        // then reads it from the restored files instead of the disk.
        var files = StartState.Restore(StartState.Of(DailyChallenge.StartProfile(day), null));
        using var engine = new GameEngine(new EngineOptions { Seed = DailyChallenge.SeedOf(day), DataFolder = StartState.ReplayFolder, FileSystem = files });
        GameSetup.InstallForGame(engine);
        // Gives the boot time to read the profile and load the level's scene before anything is
        // checked.
        engine.RunFrames(30);

        var gm = engine.Services.Get<GameManager>();
        var level = DailyChallenge.LevelOf(day);
        Assert.Equal(level, gm.CurrentlevelPlayed);
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), engine.Scenes.Active.Name);
        // Levels count from 1 and this array from 0, so level 2 is held open by entry 1.
        Assert.True(gm.BossIsDefeat[level - 1]);
        Assert.Equal((0, 0, 0, 0), (gm.controllerLevel, gm.shrinkTimerLevel, gm.multiballChanceLvl, gm.extraBall));
        Assert.Null(StartConditions.Impossible(gm));
        Assert.Null(DailyChallenge.NotFreshStart(StartConditions.AtStart(engine)));
    }

    [Fact]
    public void The_days_first_try_claims_it_and_every_later_try_that_day_is_practice()
    {
        var files = new MemoryFileSystem();
        const string folder = "/data";
        var path = Path.Combine(folder, DailyPlays.FileName);

        Assert.True(DailyPlays.TryClaim(folder, writable: true, files, Day));
        // The same day again is refused because the file already holds that date.
        Assert.False(DailyPlays.TryClaim(folder, writable: true, files, Day));
        Assert.True(DailyPlays.TryClaim(folder, writable: true, files, Day.AddDays(1)));
        Assert.Equal(Day.AddDays(1), DailyPlays.LastClaimed(path, files));

        // A file that holds no date claims nothing: it is written over by the next day's claim.
        files.Put(path, [0xFF, 0xFE, 0x00, 0x41]);
        Assert.Null(DailyPlays.LastClaimed(path, files));
        // The first day can be claimed again only because the unreadable bytes replaced the record
        // of the later claim.
        Assert.True(DailyPlays.TryClaim(folder, writable: true, files, Day));
        Assert.Equal("2026-12-31\n", Encoding.UTF8.GetString(files.Get(path)!));

        // Where nothing can be kept, no try is for the record.
        Assert.False(DailyPlays.TryClaim(folder, writable: false, new MemoryFileSystem(), Day));
        Assert.False(DailyPlays.TryClaim(null, writable: true, files, Day));
    }
}
