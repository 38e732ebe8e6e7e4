namespace Gyre.Engine.Time;

/// <summary>A routine wait of N scaled seconds; it resumes on the first frame after they have passed.</summary>
/// <remarks>Instances hold no state of a routine, so a component can keep one and yield it again.</remarks>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}
