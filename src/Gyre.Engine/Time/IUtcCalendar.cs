namespace Gyre.Engine.Time;

/// <summary>Today's date in UTC as the host knows it; the game asks this, never the wall clock.</summary>
public interface IUtcCalendar
{
    DateOnly Today { get; }
}
