using Gyre.Engine.Time;

namespace Gyre.Automation.Services;

/// <summary>The computer's own clock, read as a UTC date: the calendar a player's run gives its engines.</summary>
public sealed class SystemCalendar(TimeProvider clock) : IUtcCalendar
{
    public static SystemCalendar Instance { get; } = new(TimeProvider.System);

    public DateOnly Today => DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime);
}
