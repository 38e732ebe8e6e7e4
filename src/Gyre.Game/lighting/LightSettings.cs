using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;

namespace Gyre.Game.lighting;

/// <summary>
/// A temporary light setting that a condition light show hands to its lights: a pulse between two
/// colours and intensities, repeated or for ever. Level data; shared by reference, no defaults.
/// </summary>
public sealed class LightSettings
{
    public bool IsInfinite;
    public bool GoBackPrevious;
    public int repeat_Number;
    public float startDelay;
    public float OnSpeed;
    public float OffSpeed;
    public float TimeOn;
    public float AfterDelayOff;
    public Color32 Colourstart;
    public Color32 ColourTofinish;
    public float startIntensity;
    public float finishIntensity;
    public Light2D?[] Lights = [];
}
