namespace Gyre.Engine.Audio;

/// <summary>A delayed play waiting for its game time to come.</summary>
internal struct PendingCue
{
    public GroupState Group;
    public int Variation;
    public float Volume;
    public float Pitch;
    public double Remaining;
}
