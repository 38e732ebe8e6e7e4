using System.Numerics;
using Gyre.Engine.Scene;
using Gyre.Engine.Tweening;
using Gyre.Engine.UI;

namespace Gyre.Game.ui;

/// <summary>
/// Lays its rectangle out one way on a portrait canvas and another on a landscape one (<see cref="ScreenShape"/>),
/// following the window as it changes. In a side column the landscape placement is taken from the column's middle.
/// A scaled placement (a panel of the HUD) is also drawn at the HUD's UI scale about its anchor.
/// </summary>
public sealed class ScreenPlacement : Component
{
    public Placement portrait;
    public Placement landscape;
    public ScreenColumn column;

    /// <summary>True for a panel of the HUD: it grows or shrinks with the UI scale, its offset from its anchor with it.</summary>
    public bool scaled;

    /// <summary>A notice of play (the launch panel, the counters): large already, in a portrait window it grows no larger than its own size.</summary>
    public bool notice;

    /// <summary>The portrait placement while the HUD is grown past its own size, where it differs (the two-row score bar).</summary>
    public Placement? grown;

    /// <summary>The grown placement's offset and size are in the HUD's units and grow with it (a shade that stops at the HUD's edge).</summary>
    public bool grownWithHud;

    private RectTransform? rect;
    private Vector2 laidOutFor;
    private float laidOutAt = 1f;
    private float laidOutHud = 1f;

    // A panel that pulses scales its pulse instead of its own size, which the pulse would overwrite.
    private TweenAnimation? pulse;
    private float pulseFrom;
    private float pulseTo;

    protected override void Awake()
    {
        if (GetComponent<TweenAnimation>() is { AnimationType: TweenAnimationType.Scale, Target: null } tween)
        {
            pulse = tween;
            pulseFrom = tween.StartFloat;
            pulseTo = tween.EndFloat;
        }
    }

    protected override void OnEnable() => Apply(true);

    protected override void LateUpdate() => Apply(false);

    private void Apply(bool always)
    {
        rect ??= GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        var size = Canvas.SizeFor(Engine.Input.ScreenWidth, Engine.Input.ScreenHeight);
        var hud = UiScale.ForHud(Engine, size);
        var scale = scaled && !(notice && hud > 1f && !ScreenShape.IsLandscape(size)) ? hud : 1f;
        if (!always && size == laidOutFor && scale == laidOutAt && hud == laidOutHud)
        {
            return;
        }

        laidOutFor = size;
        laidOutHud = hud;
        if (scaled)
        {
            Rescale(scale);
        }

        if (!ScreenShape.IsLandscape(size))
        {
            var place = hud > 1f && grown is { } large
                ? grownWithHud ? large with { Position = large.Position * hud, Size = large.Size * hud } : large
                : portrait;
            place.ApplyTo(rect, Vector2.Zero, scale);
            if (scale > 1f && rect.AnchorMin.X != rect.AnchorMax.X)
            {
                // A strip across the window grows in height only: its own units narrow as they grow, so it spans as before.
                var span = size.X * (rect.AnchorMax.X - rect.AnchorMin.X);
                rect.SizeDelta = new Vector2(((span + rect.SizeDelta.X) / scale) - span, rect.SizeDelta.Y);
            }

            return;
        }

        var middle = ScreenShape.SideWidth(size, hud) * 0.5f;
        var shift = column switch
        {
            ScreenColumn.Left => new Vector2(middle, 0f),
            ScreenColumn.Right => new Vector2(-middle, 0f),
            _ => Vector2.Zero,
        };
        landscape.ApplyTo(rect, shift, scale);
    }

    private void Rescale(float scale)
    {
        var changed = scale != laidOutAt;
        laidOutAt = scale;
        if (pulse is null)
        {
            Transform.LocalScale = new Vector2(scale);
            return;
        }

        if (!changed)
        {
            return;
        }

        pulse.StartFloat = pulseFrom * scale;
        pulse.EndFloat = pulseTo * scale;
        var playing = pulse.IsPlaying();
        pulse.RecreateTween();
        Transform.LocalScale = new Vector2(pulse.StartFloat);
        if (playing)
        {
            pulse.DOPlay();
        }
    }
}
