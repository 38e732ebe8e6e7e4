namespace Gyre.Game.lighting;

public sealed partial class GlobalLights
{
    /// <summary>One named sequence: the actions of a pass, in order, and the number of passes.</summary>
    public struct AllLightSequences
    {
        public string name;
        public int ReapeatSequence;
        public LightActionNumber[] LightNumber;
    }
}
