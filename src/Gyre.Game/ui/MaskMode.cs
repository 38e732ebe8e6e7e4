/*
 * Sets how a sprite meets sprite masks and can run an endless loop of tweens on its object. With
 * doAnim set, Start launches VoidLoop; otherwise a caller can do so through VoidAnimation. The
 * loop drives scale, position and the sprite's alpha, the same values the reset and fade methods
 * write, so calling those while it runs disturbs it.
 */
using System.Collections;
using System.Numerics;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Engine.Time;
using Gyre.Engine.Tweening;

namespace Gyre.Game.ui;

/// <summary>Switches a sprite between the mask modes and runs the void's endless grow-and-sink loop on its object.</summary>
public sealed class MaskMode : Component
{
    public SpriteRenderer? sprite;
    public bool doAnim;
    public float startDelay;

    /// <summary>
    /// The grow and sink waits equal the lengths of the moves they follow in VoidLoop; change them
    /// together, or the phases overlap or stall.
    /// </summary>
    private static readonly WaitForSeconds GrowWait = new(2f);
    private static readonly WaitForSeconds SinkWait = new(1.4f);
    private static readonly WaitForSeconds RestWait = new(0.85f);

    protected override void Start()
    {
        if (doAnim)
        {
            VoidAnimation();
        }
    }

    /// <summary>
    /// Each call starts another loop without stopping one already running, so call it once per
    /// object.
    /// </summary>
    public void VoidAnimation() => StartRoutine(VoidLoop());

    public void VisibleInsideMask() => SetMode(SpriteMaskInteraction.VisibleInsideMask);

    public void VisibleOutsideMask() => SetMode(SpriteMaskInteraction.VisibleOutsideMask);

    public void VisibleIgnoreMask() => SetMode(SpriteMaskInteraction.None);

    public void FadeToZero()
    {
        if (sprite is not null)
        {
            sprite.Color = sprite.Color.WithAlpha(0f);
        }
    }

    public void ResetScale() => Transform.LocalScale = Vector2.One;

    /// <summary>
    /// Writes Position and clears both axes, whereas the loop resets only the Y of LocalPosition.
    /// </summary>
    public void ResetPosition() => Transform.Position = Vector2.Zero;

    private void SetMode(SpriteMaskInteraction mode)
    {
        if (sprite is not null)
        {
            sprite.MaskInteraction = mode;
        }
    }

    private IEnumerator VoidLoop()
    {
        // Delays only the first round; each round then lasts 2 + 1.4 + 0.85 = 4.25 seconds.
        yield return new WaitForSeconds(startDelay);
        var tweens = Engine.Tweens;
        var t = Transform;
        while (true)
        {
            // Grow out of nothing and start to fall.
            if (sprite is not null)
            {
                tweens.Fade(sprite, 1f, 1.5f).SetEase(Ease.Linear);
            }

            // From the second round on the scale starts at 1, so this step shrinks it to 0.465
            // while the sprite fades in.
            tweens.Scale(t, 0.465f, 2f).SetEase(Ease.Linear);
            tweens.MoveLocalY(t, -0.17f, 2f).SetEase(Ease.InSine);
            yield return GrowWait;

            // Shrink and sink into the hole.
            tweens.Scale(t, 0.22f, 1.4f).SetEase(Ease.OutSine);
            tweens.MoveLocalY(t, -1f, 1.4f).SetEase(Ease.InSine);
            yield return SinkWait;

            // Back to the start at once; a tween still finishing its last step must not undo it.
            tweens.Kill(t);
            t.LocalScale = Vector2.One;
            t.LocalPosition = new Vector2(t.LocalPosition.X, 0f);
            if (sprite is not null)
            {
                tweens.Kill(sprite);
                // Keeps the sprite invisible through the rest and lets the next fade start from
                // zero.
                sprite.Color = sprite.Color.WithAlpha(0f);
            }

            yield return RestWait;
        }
    }
}
