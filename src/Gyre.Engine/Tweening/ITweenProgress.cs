namespace Gyre.Engine.Tweening;

/// <summary>A target driven by the eased progress of a tween (a path, for one).</summary>
internal interface ITweenProgress
{
    void ApplyProgress(float progress);
}
