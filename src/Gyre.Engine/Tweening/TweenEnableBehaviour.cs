namespace Gyre.Engine.Tweening;

/// <summary>What a tween component does with its tween each time its object is enabled.</summary>
public enum TweenEnableBehaviour
{
    None,
    Play,

    /// <summary>Restart from the beginning, so toggling the object replays the animation.</summary>
    Restart,
}
