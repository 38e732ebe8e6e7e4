using Gyre.Engine.Maths;
using Gyre.Engine.Scene;
using Gyre.Engine.Tweening;

namespace Gyre.Game.content;

/// <summary>The scale tweens the tables and menus share: a pop that settles to size, and a swell that breathes to and fro.</summary>
internal static class ScaleTweens
{
    /// <summary>
    /// A pop: the object (or <paramref name="target"/>, so a solid part keeps its size) scales from <paramref name="from"/>
    /// to its size, overshooting a little; played on demand.
    /// </summary>
    public static TweenAnimation Pop(GameObject go, float from, float seconds, GameObject? target = null)
    {
        var pop = go.AddComponent<TweenAnimation>();
        pop.Target = target;
        pop.AnimationType = TweenAnimationType.Scale;
        pop.UseStartValue = true;
        pop.StartFloat = from;
        pop.EndFloat = 1f;
        pop.Duration = seconds;
        pop.Ease = Ease.OutBack;
        pop.AutoPlay = false;
        return pop;
    }

    /// <summary>
    /// A swell from <paramref name="from"/> to <paramref name="to"/> and back, <paramref name="seconds"/> each way, for
    /// <paramref name="loops"/> legs (−1: for ever); when and how it plays is the caller's to set.
    /// </summary>
    public static TweenAnimation Breathe(GameObject go, float from, float to, float seconds, int loops = -1, GameObject? target = null)
    {
        var breathe = go.AddComponent<TweenAnimation>();
        breathe.Target = target;
        breathe.AnimationType = TweenAnimationType.Scale;
        breathe.UseStartValue = true;
        breathe.StartFloat = from;
        breathe.EndFloat = to;
        breathe.Duration = seconds;
        breathe.Ease = Ease.InOutSine;
        breathe.Loops = loops;
        breathe.LoopType = LoopType.Yoyo;
        return breathe;
    }
}
