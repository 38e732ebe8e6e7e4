using Gyre.Engine;

namespace Gyre.Game.game;

/// <summary>Marks the engine of a daily challenge's game: its day, and whether it is the day's try for the record or practice.</summary>
public sealed class DailyGame
{
    private DailyGame(DateOnly day, bool record)
    {
        Day = day;
        Record = record;
    }

    public DateOnly Day { get; }

    /// <summary>The day's first try, entered on its board; later tries are practice and never entered.</summary>
    public bool Record { get; }

    /// <summary>The board the game's score goes to; null for practice.</summary>
    public string? Board => Record ? DailyChallenge.BoardOf(Day) : null;

    /// <summary>Marks <paramref name="engine"/> as playing the daily of <paramref name="day"/>.</summary>
    public static DailyGame Install(GameEngine engine, DateOnly day, bool record)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var game = new DailyGame(day, record);
        engine.Services.Set(game);
        return game;
    }

    public static DailyGame? For(GameEngine engine) => engine.Services.Find<DailyGame>();
}
