namespace Gyre.Game.lighting;

public sealed partial class GlobalLights
{
    /// <summary>The name of a light action in <see cref="LightsActions.AllLightActions"/>.</summary>
    public struct LightActionNumber
    {
        public string value;

        public LightActionNumber(string value) => this.value = value;
    }
}
