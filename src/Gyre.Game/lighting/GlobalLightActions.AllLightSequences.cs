namespace Gyre.Game.lighting;

public sealed partial class GlobalLightActions
{
    /// <summary>One condition sequence: the condition that starts it and the settings it hands out, in order.</summary>
    public struct AllLightSequences
    {
        public Conditions_Triggers CONDITIONS;
        public LightSettings?[] LiGHTSetting;
    }
}
