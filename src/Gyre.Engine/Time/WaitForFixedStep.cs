namespace Gyre.Engine.Time;

/// <summary>A routine wait that resumes right after the next fixed physics step.</summary>
public sealed class WaitForFixedStep
{
    public static readonly WaitForFixedStep Instance = new();

    private WaitForFixedStep()
    {
    }
}
