namespace Gyre.Engine.Tweening;

/// <summary>What a tween component does with its tween when its object is disabled; by default the tween runs on.</summary>
public enum TweenDisableBehaviour
{
    None,
    Pause,
    Rewind,
    Kill,
}
