namespace Gyre.Engine.Time;

/// <summary>A routine wait that is checked once per frame and resumes when the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
