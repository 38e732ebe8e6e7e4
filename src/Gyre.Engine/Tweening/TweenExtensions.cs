/*
 * Each shortcut finds the TweenRunner of its target's engine and passes the call on, so the
 * tween's state and rules live in the runner. Starting a tween does not stop an earlier one on the
 * same target: both keep running, and the later one writes last in each frame. The two DOKill
 * overloads match by reference, so killing a transform's tweens leaves those on its object's
 * graphic or sprite running.
 */
using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;

namespace Gyre.Engine.Tweening;

/// <summary>Shortcuts that start a tween on a target through its engine's runner.</summary>
public static class TweenExtensions
{
    public static Tween DOScale(this Transform target, float endValue, float duration) => Runner(target).Scale(target, endValue, duration);

    public static Tween DOScale(this Transform target, Vector2 endValue, float duration) => Runner(target).Scale(target, endValue, duration);

    public static Tween DOMove(this Transform target, Vector2 endValue, float duration) => Runner(target).Move(target, endValue, duration);

    public static Tween DOLocalMove(this Transform target, Vector2 endValue, float duration) => Runner(target).MoveLocal(target, endValue, duration);

    /// <summary>
    /// Keeps the y found at each step, so it can run beside DOLocalMoveY on the same transform.
    /// </summary>
    public static Tween DOLocalMoveX(this Transform target, float endValue, float duration) => Runner(target).MoveLocalX(target, endValue, duration);

    public static Tween DOLocalMoveY(this Transform target, float endValue, float duration) => Runner(target).MoveLocalY(target, endValue, duration);

    /// <summary>
    /// Interpolates the plain number, so going from 350 to 10 turns back through 340 degrees.
    /// </summary>
    public static Tween DOLocalRotate(this Transform target, float endDegrees, float duration) => Runner(target).Rotate(target, endDegrees, duration);

    public static Tween DOColor(this UIGraphic target, Color endValue, float duration) => target.Engine.Tweens.Tint(target, endValue, duration);

    public static Tween DOColor(this SpriteRenderer target, Color endValue, float duration) => target.Engine.Tweens.Tint(target, endValue, duration);

    /// <summary>
    /// Changes alpha on whatever colour the graphic has at that step.
    /// </summary>
    public static Tween DOFade(this UIGraphic target, float endAlpha, float duration) => target.Engine.Tweens.Fade(target, endAlpha, duration);

    public static Tween DOFade(this SpriteRenderer target, float endAlpha, float duration) => target.Engine.Tweens.Fade(target, endAlpha, duration);

    public static Tween DOFade(this CanvasGroup target, float endAlpha, float duration) => target.Engine.Tweens.Fade(target, endAlpha, duration);

    public static Tween DOAnchorPos(this RectTransform target, Vector2 endValue, float duration) => target.Engine.Tweens.AnchorPos(target, endValue, duration);

    public static Tween DOText(this UIText target, string endText, float duration, ScrambleMode scramble = ScrambleMode.None) =>
        target.Engine.Tweens.Text(target, endText, duration, scramble);

    /// <summary>Kills the tweens on this transform.</summary>
    public static int DOKill(this Transform target, bool complete = false) => Runner(target).Kill(target, complete);

    /// <summary>Kills the tweens on this component (graphic, group, sprite, text).</summary>
    public static int DOKill(this Component target, bool complete = false) => target.Engine.Tweens.Kill(target, complete);

    /// <summary>
    /// A transform reaches the engine through its GameObject. A null target fails here, before the
    /// runner's own null check.
    /// </summary>
    private static TweenRunner Runner(Transform t) => t.GameObject.Engine.Tweens;
}
