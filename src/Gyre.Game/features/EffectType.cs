namespace Gyre.Game.features;

/// <summary>What a power-up does when the ball picks it up.</summary>
public enum EffectType
{
    resize = 0,
    multiball = 1,
    gems = 2,
}
