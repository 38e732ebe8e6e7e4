namespace Gyre.Engine.Time;

/// <summary>A calendar that always says the same day: tests, scripts and runs given a date.</summary>
public sealed record FixedCalendar(DateOnly Today) : IUtcCalendar;
