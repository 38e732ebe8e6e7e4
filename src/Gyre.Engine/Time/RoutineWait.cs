namespace Gyre.Engine.Time;

/// <summary>What a routine is waiting for.</summary>
internal enum RoutineWait
{
    NextFrame,
    Seconds,
    FixedStep,
    Routine,
    Condition,
}
