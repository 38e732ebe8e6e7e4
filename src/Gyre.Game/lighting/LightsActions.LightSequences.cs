using Gyre.Engine.Maths;
using Gyre.Engine.Scene;

namespace Gyre.Game.lighting;

public sealed partial class LightsActions
{
    /// <summary>One light action: its lamps each wait <see cref="startDelay"/>, then ramp over <see cref="TimeOn"/>. Level data, no defaults.</summary>
    public sealed class LightSequences
    {
        public string name = "";
        public float startDelay;
        public float TimeOn;
        public Color32 Colourstart;
        public Color32 ColourTofinish;
        public float startIntensity;
        public float finishIntensity;
        public LightFlash?[] Lights = [];

        /// <summary>Level data that no step reads.</summary>
        public int repeat_Number;

        /// <summary>Level data that nothing fires.</summary>
        public EventHook startevent = new();

        /// <summary>Level data that nothing fires.</summary>
        public EventHook finish = new();
    }
}
