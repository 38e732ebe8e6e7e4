using System.Globalization;
using Gyre.Engine.Platform;
using Gyre.Game.content;
using Gyre.Game.replay;
using Gyre.Game.services;

namespace Gyre.Game.game;

/// <summary>
/// The day's table: from a UTC date alone, its seed, its level, its start (a fresh profile on that level) and its
/// board. The game and the leaderboard server both derive them here, so neither trusts a replay for them.
/// </summary>
public static class DailyChallenge
{
    /// <summary>What every daily board's identifier starts with; the date follows as <c>YYYY-MM-DD</c>.</summary>
    public const string BoardPrefix = "gyre.daily.";

    private const string DateFormat = "yyyy-MM-dd";

    // Mixed with the day's number so that the daily seeds share nothing with a run's own.
    private const ulong SeedSalt = 0x4759_5245_4441_494CUL;

    /// <summary>The board of the day's games, <c>gyre.daily.YYYY-MM-DD</c>.</summary>
    public static string BoardOf(DateOnly day) => BoardPrefix + Text(day);

    /// <summary>The day a daily board is for; null for any other identifier, or one whose date is not a real one written the one way.</summary>
    public static DateOnly? DayOf(string? board) =>
        board is not null && board.StartsWith(BoardPrefix, StringComparison.Ordinal) ? Parse(board[BoardPrefix.Length..]) : null;

    /// <summary>A date written as <c>YYYY-MM-DD</c>, or null.</summary>
    public static DateOnly? Parse(string? text) =>
        DateOnly.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? day : null;

    /// <summary>The date as the boards and the command line write it.</summary>
    public static string Text(DateOnly day) => day.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>The seed of the day's game: every player's daily of that day plays the same chances.</summary>
    public static ulong SeedOf(DateOnly day) => GameSeeds.For(SeedSalt, day.DayNumber);

    /// <summary>The level the day plays, drawn from its seed over the levels that ship.</summary>
    public static int LevelOf(DateOnly day) => (int)(SeedOf(day) % (ulong)GameSetup.ShippedLevels) + 1;

    /// <summary>
    /// The profile the day's game starts from: a fresh one (no upgrade, no extra ball, the fresh gems) standing on
    /// the day's level, which it holds open. The player's own profile is never read for it nor written by it.
    /// </summary>
    public static byte[] StartProfile(DateOnly day)
    {
        var level = LevelOf(day);
        var slots = GameSetup.ShippedLevels + 1;
        var open = new bool[slots];
        open[0] = true;
        open[level - 1] = true;
        var skins = new bool[4];
        skins[0] = true;
        var data = new GameData();
        data.setSOUNDOn(true);
        data.setMusicOn(true);
        data.setBestScore(new int[slots]);
        data.setBossDefeat(open);
        data.setLevelCount(level);
        data.setLevelNo(level);
        data.setGems(GameManager.FreshGems);
        data.SetSkinBought(skins);
        // A daily player has seen the launch card; it stays on the options screen.
        data.SetNoMoreTutorial(true);
        var memory = new MemoryFileSystem();
        var file = new SaveFile(StartState.ReplayFolder, memory);
        return file.Save(data) && memory.Get(file.FilePath) is { } bytes
            ? bytes
            : throw new InvalidOperationException("The daily profile could not be written in memory.");
    }

    /// <summary>
    /// Why a game that claims a day's board is not that day's game (another seed, another level, a start the shop
    /// upgraded); null when it is. The seed comes from the replay's header, the rest from its re-run.
    /// </summary>
    public static string? NotTheDays(DateOnly day, ulong seed, int level, GameConditions? conditions)
    {
        var name = Text(day);
        if (seed != SeedOf(day))
        {
            return $"the game was not played with the daily challenge's seed of {name}";
        }

        if (level != LevelOf(day))
        {
            return $"the game is on level {level.ToString(CultureInfo.InvariantCulture)}; the daily challenge of {name} is on level {LevelOf(day).ToString(CultureInfo.InvariantCulture)}";
        }

        return NotFreshStart(conditions) ??
               (conditions!.Rules.IsDefault ? null : $"the daily challenge is played by the default rules; this game was played under house rules ({string.Join(" ", conditions.Rules.Marks())})");
    }

    /// <summary>
    /// Why a replay's start state does not hold the day's own profile byte for byte (gems, boss flags or anything else
    /// edited); null when it does. The settings beside it are the player's and are not compared.
    /// </summary>
    public static string? NotTheDaysProfile(DateOnly day, byte[] startState)
    {
        byte[]? profile;
        try
        {
            profile = StartState.Restore(startState).Get(Path.Combine(StartState.ReplayFolder, SaveFile.FileName));
        }
        catch (Engine.Replay.ReplayFormatException e)
        {
            return e.Message;
        }

        return profile is not null && profile.AsSpan().SequenceEqual(StartProfile(day))
            ? null
            : $"the game did not start from the daily challenge's own profile of {Text(day)}";
    }

    /// <summary>Why the start is not a fresh profile's (an upgrade, an extra ball, or none known); null when it is.</summary>
    public static string? NotFreshStart(GameConditions? conditions) =>
        conditions is not { Known: true } ? "the game's start is not known" :
        conditions.ControllerLevel != 0 || conditions.ShrinkTimerLevel != 0 || conditions.MultiballChanceLevel != 0 || conditions.ExtraBalls != 0
            ? $"the daily challenge starts from a fresh profile; this game started with upgrades ({(conditions with { Minion = 0, Continues = 0, TestBalls = 0, Unattended = false }).Marks})"
            : null;

    /// <summary>
    /// Whether a game of <paramref name="day"/> may still be entered at <paramref name="now"/>: from the day's first
    /// moment (UTC) to its end plus <paramref name="grace"/>, for a game finished just before midnight.
    /// </summary>
    public static string? Closed(DateOnly day, DateTimeOffset now, TimeSpan grace)
    {
        var opens = new DateTimeOffset(day.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero);
        var closes = opens.AddDays(1) + grace;
        return now < opens ? $"the daily challenge of {Text(day)} has not begun"
            : now >= closes ? $"the daily challenge of {Text(day)} is over"
            : null;
    }
}
