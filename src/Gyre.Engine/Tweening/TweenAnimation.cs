/*
 * Turns settings made in content into one running tween. Building picks the animated object, asks
 * the engine's tween runner for a tween of the chosen kind, and passes it with the property's
 * current value and a setter to a helper for numbers, vectors or colours. The helper decides where
 * the tween starts and ends: from the current value, from a configured start value, or backwards
 * from the end value to the current one. Text tweens skip that stage, and a missing component
 * yields an inert handle.
 */
using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;

namespace Gyre.Engine.Tweening;

/// <summary>A tween set up in content: one property of this object (or <see cref="Target"/>) from a start to an end value.</summary>
public sealed class TweenAnimation : TweenPlayer
{
    public TweenAnimationType AnimationType { get; set; } = TweenAnimationType.Scale;

    /// <summary>The animated object; this component's own object when not set.</summary>
    public GameObject? Target { get; set; }

    public float EndFloat { get; set; } = 1f;

    public Vector2 EndVector { get; set; }

    public Color EndColor { get; set; } = Color.white;

    /// <summary>The text a text animation types; see <see cref="SetText"/>.</summary>
    public string TargetText { get; set; } = "";

    public ScrambleMode ScrambleMode { get; set; } = ScrambleMode.None;

    /// <summary>Starts from the start values below instead of the target's value at the tween's start.</summary>
    public bool UseStartValue { get; set; }

    /// <summary>
    /// The start values are read only when UseStartValue is on and IsFrom is off, because IsFrom is
    /// tested first.
    /// </summary>
    public float StartFloat { get; set; }

    public Vector2 StartVector { get; set; }

    public Color StartColor { get; set; } = Color.white;

    /// <summary>End values are offsets from the start value.</summary>
    public bool IsRelative { get; set; }

    /// <summary>Plays from the end value to the target's current value (jumping to the end value when built).</summary>
    public bool IsFrom { get; set; }

    /// <summary>Sets a text animation's target text; it takes effect when the tween is rebuilt.</summary>
    public void SetText(string text) => TargetText = text ?? "";

    protected override Tween BuildTween()
    {
        // Resolved on each build, so a changed Target takes effect at the next one.
        var go = Target ?? GameObject;
        var runner = Engine.Tweens;
        var t = go.Transform;
        switch (AnimationType)
        {
            case TweenAnimationType.Move:
                return Vector(runner.Move(t, EndVector, Duration), t.Position, v => t.Position = v);
            case TweenAnimationType.LocalMove:
                return Vector(runner.MoveLocal(t, EndVector, Duration), t.LocalPosition, v => t.LocalPosition = v);
            case TweenAnimationType.LocalMoveY:
                // The setter keeps the current X and replaces only Y.
                return Scalar(runner.MoveLocalY(t, EndFloat, Duration), t.LocalPosition.Y, y => t.LocalPosition = new Vector2(t.LocalPosition.X, y));
            case TweenAnimationType.Scale:
                // One number drives both axes; the uniform flag makes the helper use the float
                // settings too, so its values match the vector given to the runner.
                return Vector(runner.Scale(t, new Vector2(EndFloat), Duration), t.LocalScale, v => t.LocalScale = v, uniform: true);
            case TweenAnimationType.ScaleXY:
                return Vector(runner.Scale(t, EndVector, Duration), t.LocalScale, v => t.LocalScale = v);
            case TweenAnimationType.Rotate:
                return Scalar(runner.Rotate(t, EndFloat, Duration), t.LocalRotation, r => t.LocalRotation = r);
            case TweenAnimationType.AnchorPos:
                if (go.GetComponent<RectTransform>() is { } rect)
                {
                    return Vector(runner.AnchorPos(rect, EndVector, Duration), rect.AnchoredPosition, v => rect.AnchoredPosition = v);
                }

                break;
            case TweenAnimationType.Color:
                if (go.GetComponent<UIGraphic>() is { } graphic)
                {
                    return Colour(runner.Tint(graphic, EndColor, Duration), graphic.Color, c => graphic.Color = c);
                }

                if (go.GetComponent<SpriteRenderer>() is { } sprite)
                {
                    return Colour(runner.Tint(sprite, EndColor, Duration), sprite.Color, c => sprite.Color = c);
                }

                break;
            case TweenAnimationType.Fade:
                // The first component found wins, so on an object with a canvas group the
                // graphic's or sprite's own alpha is left alone.
                if (go.GetComponent<CanvasGroup>() is { } group)
                {
                    return Scalar(runner.Fade(group, EndFloat, Duration), group.Alpha, a => group.Alpha = a);
                }

                if (go.GetComponent<UIGraphic>() is { } g)
                {
                    return Scalar(runner.Fade(g, EndFloat, Duration), g.Color.a, a => g.SetAlpha(a));
                }

                if (go.GetComponent<SpriteRenderer>() is { } s)
                {
                    return Scalar(runner.Fade(s, EndFloat, Duration), s.Color.a, a => s.Color = s.Color.WithAlpha(a));
                }

                break;
            case TweenAnimationType.Text:
                if (go.GetComponent<UIText>() is { } text)
                {
                    // Returned as it is: start values, IsRelative and IsFrom have no effect on
                    // text.
                    return runner.Text(text, TargetText, Duration, ScrambleMode);
                }

                break;
        }

        // A default handle holds no tween, so later calls on it do nothing instead of throwing.
        return default;
    }

    /// <summary>
    /// The setter is called only for IsFrom, once, during the build; the tween itself does the
    /// per-frame writes.
    /// </summary>
    private Tween Scalar(Tween tween, float current, Action<float> set)
    {
        if (IsFrom)
        {
            // With a current value of 3 and EndFloat 2, a relative tween jumps to 5 and plays back
            // to 3; a non-relative one jumps to 2 and plays to 3.
            var end = IsRelative ? current + EndFloat : EndFloat;
            set(end);
            // Both ends are absolute by now, so the relative flag is not set here; setting it
            // would add the offset a second time.
            return Retarget(tween.From(end), new Vector4(current, 0f, 0f, 0f));
        }

        // Here the tween applies the offset itself: StartFloat 1 with a relative EndFloat 2 runs
        // from 1 to 3.
        return UseStartValue ? tween.From(StartFloat).SetRelative(IsRelative) : tween.SetRelative(IsRelative);
    }

    private Tween Vector(Tween tween, Vector2 current, Action<Vector2> set, bool uniform = false)
    {
        var endValue = uniform ? new Vector2(EndFloat) : EndVector;
        var startValue = uniform ? new Vector2(StartFloat) : StartVector;
        if (IsFrom)
        {
            var end = IsRelative ? current + endValue : endValue;
            set(end);
            return Retarget(tween.From(end), new Vector4(current, 0f, 0f));
        }

        return UseStartValue ? tween.From(startValue).SetRelative(IsRelative) : tween.SetRelative(IsRelative);
    }

    /// <summary>
    /// IsRelative is not read for colours, so EndColor is an absolute value in both branches.
    /// </summary>
    private Tween Colour(Tween tween, Color current, Action<Color> set)
    {
        if (IsFrom)
        {
            set(EndColor);
            return Retarget(tween.From(EndColor), new Vector4(current.r, current.g, current.b, current.a));
        }

        return UseStartValue ? tween.From(StartColor) : tween;
    }

    /// <summary>
    /// Overwrites the end value the runner was given. The components must be packed as the From
    /// overloads pack them: a number in X, a vector in X and Y, a colour as r, g, b, a.
    /// </summary>
    private static Tween Retarget(Tween tween, Vector4 to) => tween.ChangeEndValue(to);
}
