/*
 * Creates, advances and recycles tweens held in one ordered list. The public methods go through
 * Make, which takes a pooled core and appends it; Update then passes each playing core to Advance,
 * which uses up the delay, captures the start value once and hands a position to ApplyAt. ApplyAt
 * turns that position into an eased fraction, and Apply or ApplyText writes it to the target. Kill
 * only marks a core, because callbacks may kill or start tweens while the list is being walked;
 * Compact removes marked cores at the end of Update.
 */
using System.Numerics;
using System.Text;
using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Engine.Time;
using Gyre.Engine.UI;

namespace Gyre.Engine.Tweening;

/// <summary>Advances every running tween of one engine in scaled time (or real time, per tween).</summary>
/// <remarks>
/// Tweens are pooled: a finished tween's state is reused, so steady play allocates nothing.
/// A tween made or restarted during a frame first moves on the next frame, like a routine's first wait,
/// and its start value is read when it first moves after its delay.
/// </remarks>
public sealed class TweenRunner
{
    /// <summary>
    /// Slack in seconds for rounding in summed frame times, so a tween a hair short of its end does
    /// not need another frame.
    /// </summary>
    private const float Epsilon = 1e-5f;
    private const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    private const string Digits = "0123456789";
    private const string LettersAndDigits = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    private readonly GameClock clock;
    private readonly List<TweenCore> active = new(64);
    private readonly Stack<TweenCore> pool = new(64);
    /// <summary>
    /// Working space lent to the RichText calls. Only the returned lengths are used, so one list
    /// can serve all text tweens in turn.
    /// </summary>
    private readonly List<TextRun> textScratch = new(8);
    private readonly StringBuilder textBuilder = new(64);
    /// <summary>
    /// Set by Kill and cleared by Compact, so frames without a kill skip the compaction pass.
    /// </summary>
    private bool killedPending;

    internal TweenRunner(GameClock clock) => this.clock = clock;

    /// <summary>Tweens not yet killed.</summary>
    public int ActiveCount
    {
        // Counts on each call, since killed cores stay in the list until the next Compact.
        get
        {
            var n = 0;
            foreach (var c in active)
            {
                n += c.Killed ? 0 : 1;
            }

            return n;
        }
    }

    internal GameClock Clock => clock;

    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Delegates(TweenKind.Float, getter, setter, new Vector4(endValue, 0f, 0f, 0f), duration);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Delegates(TweenKind.Vector2, getter, setter, new Vector4(endValue, 0f, 0f), duration);

    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Delegates(TweenKind.Color, getter, setter, ToVector(endValue), duration);

    /// <summary>Uniform local scale.</summary>
    public Tween Scale(Transform target, float endValue, float duration) => Scale(target, new Vector2(endValue), duration);

    public Tween Scale(Transform target, Vector2 endValue, float duration) => Make(TweenKind.Scale, target, new Vector4(endValue, 0f, 0f), duration);

    /// <summary>World position.</summary>
    public Tween Move(Transform target, Vector2 endValue, float duration) => Make(TweenKind.Position, target, new Vector4(endValue, 0f, 0f), duration);

    public Tween MoveLocal(Transform target, Vector2 endValue, float duration) =>
        Make(TweenKind.LocalPosition, target, new Vector4(endValue, 0f, 0f), duration);

    public Tween MoveLocalX(Transform target, float endValue, float duration) =>
        Make(TweenKind.LocalPositionX, target, new Vector4(endValue, 0f, 0f, 0f), duration);

    /// <summary>
    /// The end value sits in the vector's X slot although it is a y coordinate; Read and Apply
    /// follow the same convention.
    /// </summary>
    public Tween MoveLocalY(Transform target, float endValue, float duration) =>
        Make(TweenKind.LocalPositionY, target, new Vector4(endValue, 0f, 0f, 0f), duration);

    /// <summary>Local rotation about z in degrees (no wrapping: 0 to 360 is a full turn).</summary>
    public Tween Rotate(Transform target, float endDegrees, float duration) =>
        Make(TweenKind.Rotation, target, new Vector4(endDegrees, 0f, 0f, 0f), duration);

    public Tween Tint(UIGraphic target, Color endValue, float duration) => Make(TweenKind.GraphicColor, target, ToVector(endValue), duration);

    public Tween Tint(SpriteRenderer target, Color endValue, float duration) => Make(TweenKind.SpriteColor, target, ToVector(endValue), duration);

    /// <summary>The graphic's alpha; its colour channels stay.</summary>
    public Tween Fade(UIGraphic target, float endAlpha, float duration) =>
        Make(TweenKind.GraphicAlpha, target, new Vector4(endAlpha, 0f, 0f, 0f), duration);

    /// <summary>The sprite's alpha; its colour channels stay.</summary>
    public Tween Fade(SpriteRenderer target, float endAlpha, float duration) =>
        Make(TweenKind.SpriteAlpha, target, new Vector4(endAlpha, 0f, 0f, 0f), duration);

    public Tween Fade(CanvasGroup target, float endAlpha, float duration) =>
        Make(TweenKind.GroupAlpha, target, new Vector4(endAlpha, 0f, 0f, 0f), duration);

    public Tween AnchorPos(RectTransform target, Vector2 endValue, float duration) =>
        Make(TweenKind.AnchoredPosition, target, new Vector4(endValue, 0f, 0f), duration);

    /// <summary>Types <paramref name="endText"/> over the text's current one; rich-text tags appear whole.</summary>
    public Tween Text(UIText target, string endText, float duration, ScrambleMode scramble = ScrambleMode.None)
    {
        var tween = Make(TweenKind.Text, target, Vector4.Zero, duration);
        // Make has just appended the new core, so it is the last entry. Nothing that could add
        // another tween may come between the two lines.
        var core = active[^1];
        core.TextTo = endText ?? "";
        core.Scramble = scramble;
        // Version grows with each kill, so a reused core starts from another seed. Version 0 gives
        // seed 1.
        core.ScrambleSeed = (uint)core.Version * 2654435761u + 1u;
        // Replaces the default OutQuad so that characters appear at an even rate.
        return tween.SetEase(Ease.Linear);
    }

    /// <summary>Kills every tween on a target (a transform, graphic, group, sprite or text); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        // An index loop with a live Count, because completing a tween can run a callback that adds
        // more. Those on the same target are then reached too.
        for (var i = 0; i < active.Count; i++)
        {
            var c = active[i];
            if (!c.Killed && ReferenceEquals(c.Target, target))
            {
                if (complete)
                {
                    // May already kill the core through AutoKill; the Kill below then does
                    // nothing, and the tween is still counted. An endless tween is not completed,
                    // only killed where it stands.
                    Complete(c);
                }

                Kill(c);
                n++;
            }
        }

        return n;
    }

    public void KillAll()
    {
        // Enumerating is fine here because Kill marks cores and does not change the list.
        foreach (var c in active)
        {
            Kill(c);
        }
    }

    public bool IsTweening(object target)
    {
        foreach (var c in active)
        {
            // A paused or completed tween does not count as tweening, even though it is still
            // active.
            if (!c.Killed && c.Playing && ReferenceEquals(c.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    internal Tween Progress(ITweenProgress target, float duration) => Make(TweenKind.Progress, target, new Vector4(1f, 0f, 0f, 0f), duration);

    internal void Update()
    {
        var frame = clock.FrameCount;
        var scaled = clock.FrameDelta;
        var unscaled = clock.UnscaledDeltaTime;
        // Fixed before the loop, so tweens started by callbacks are not visited in this pass. The
        // list cannot shrink meanwhile, as only Compact removes entries.
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var c = active[i];
            if (c.Killed || !c.Playing || c.SkipFrame == frame)
            {
                continue;
            }

            // Checked before advancing, so no setter runs on a destroyed object. The tween ends
            // without OnComplete.
            if (IsTargetGone(c.Target))
            {
                Kill(c);
                continue;
            }

            Advance(c, c.Unscaled ? unscaled : scaled);
        }

        if (killedPending)
        {
            Compact();
        }
    }

    internal void Restart(TweenCore c)
    {
        c.Backwards = false;
        // Must be cleared before ApplyAt, which would otherwise give a zero-length tween its end
        // value at position 0.
        c.Completed = false;
        c.Playing = true;
        c.DelayElapsed = 0f;
        c.Position = 0f;
        // Keeps the tween from also moving in the frame that restarted it.
        c.SkipFrame = clock.FrameCount;
        // Without a capture the tween has written nothing yet, so there is no start value to put
        // back.
        if (c.Captured)
        {
            ApplyAt(c, 0f);
        }
    }

    /// <summary>
    /// Does not raise OnRewind; that comes only from playing backwards to the start in Advance.
    /// </summary>
    internal void Rewind(TweenCore c)
    {
        c.Backwards = false;
        c.Completed = false;
        c.Playing = false;
        c.DelayElapsed = 0f;
        c.Position = 0f;
        if (c.Captured)
        {
            ApplyAt(c, 0f);
        }
    }

    internal void Complete(TweenCore c)
    {
        // Endless loops have no final position to jump to.
        if (c.Killed || c.Loops < 0)
        {
            return;
        }

        // Completing during the delay still needs the start value, for example to resolve a
        // relative end.
        if (!c.Captured)
        {
            Capture(c);
        }

        c.DelayElapsed = c.Delay;
        c.Backwards = false;
        Finish(c);
    }

    internal void Kill(TweenCore c)
    {
        if (c.Killed)
        {
            return;
        }

        c.Killed = true;
        c.Playing = false;
        // Makes handles to this use of the core stale at once, before it is pooled. The early
        // return above keeps a second kill from raising it again.
        c.Version++;
        killedPending = true;
    }

    private static Vector4 ToVector(Color c) => new(c.r, c.g, c.b, c.a);

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Delegate tweens have a null target and fall to the last case, so they run until they finish
    /// or are killed.
    /// </summary>
    private static bool IsTargetGone(object? target) => target switch
    {
        Component component => component.IsDestroyed,
        Transform transform => transform.GameObject.IsDestroyed,
        _ => false,
    };

    private Tween Delegates(TweenKind kind, Delegate getter, Delegate setter, Vector4 to, float duration)
    {
        // Both checks come before Make, so a bad argument leaves no half-built tween in the list.
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = Make(kind, null, to, duration);
        var core = active[^1];
        core.Getter = getter;
        core.Setter = setter;
        return tween;
    }

    private Tween Make(TweenKind kind, object? target, Vector4 to, float duration)
    {
        // These three kinds work through delegates and have no target. The others cast theirs
        // later, so null is refused before a core leaves the pool.
        if (kind is not (TweenKind.Float or TweenKind.Vector2 or TweenKind.Color))
        {
            ArgumentNullException.ThrowIfNull(target);
        }

        var core = pool.Count > 0 ? pool.Pop() : new TweenCore();
        // Needed for new cores too, whose bare field defaults would mean 0 loops and not playing.
        core.Reset();
        core.Kind = kind;
        core.Target = target;
        core.To = to;
        // NaN, infinite and negative durations become 0, which makes the tween jump to its end on
        // its first step.
        core.Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        core.SkipFrame = clock.FrameCount;
        active.Add(core);
        return new Tween(this, core);
    }

    private void Advance(TweenCore c, float dt)
    {
        // With time stopped nothing happens at all: no capture, and no completion even for a
        // zero-length tween.
        if (dt <= 0f)
        {
            return;
        }

        // Only forward play waits. With Delay 0.5, 0.4 elapsed and a step of 0.25, the tween moves
        // by 0.15 in this same frame.
        if (!c.Backwards && c.DelayElapsed < c.Delay)
        {
            c.DelayElapsed += dt;
            if (c.DelayElapsed + Epsilon < c.Delay)
            {
                return;
            }

            // The part of the frame past the delay moves the tween.
            dt = MathF.Max(0f, c.DelayElapsed - c.Delay);
            // Pinned to the exact delay so that later frames skip this block.
            c.DelayElapsed = c.Delay;
        }

        if (!c.Captured)
        {
            Capture(c);
        }

        if (c.Backwards)
        {
            c.Position -= dt;
            // Reaching the start pauses the tween but does not kill it, whatever AutoKill says.
            if (c.Position <= Epsilon)
            {
                c.Position = 0f;
                c.Playing = false;
                ApplyAt(c, 0f);
                c.OnRewind?.Invoke();
                return;
            }

            ApplyAt(c, c.Position);
            return;
        }

        c.Position += dt;
        // Duration 2 with 3 loops finishes at 6. Endless loops have an infinite total and never
        // get past this test.
        if (c.Position + Epsilon >= c.TotalDuration || (c.Duration <= 0f && c.Loops > 0))
        {
            Finish(c);
            return;
        }

        ApplyAt(c, c.Position);
    }

    private void Finish(TweenCore c)
    {
        c.Position = c.TotalDuration;
        c.Playing = false;
        // Set before ApplyAt, because a zero-length tween finishes at position 0 and only this
        // flag tells its end from its start.
        c.Completed = true;
        ApplyAt(c, c.Position);
        c.OnComplete?.Invoke();
        // Killing after the callback keeps the tween alive while OnComplete runs.
        if (c.AutoKill)
        {
            Kill(c);
        }
    }

    private void ApplyAt(TweenCore c, float position)
    {
        float t;
        if (c.Duration <= 0f)
        {
            t = position > 0f || c.Completed ? 1f : 0f;
            // An even number of yoyo loops ends back at the start value.
            if (c.LoopType == LoopType.Yoyo && c.Loops > 0 && c.Loops % 2 == 0 && t > 0f)
            {
                t = 0f;
            }
        }
        else
        {
            // With Duration 2, position 2.5 is loop 1 with 0.5 inside it, so t is 0.25, or 0.75 on
            // a yoyo return.
            var loop = (int)(position / c.Duration);
            var local = position - loop * c.Duration;
            // The exact end would count as the start of one loop too many. At position 6 of 3
            // loops of 2, loop 3 becomes loop 2 with local 2, so t is 1.
            if (c.Loops > 0 && loop >= c.Loops)
            {
                loop = c.Loops - 1;
                local = c.Duration;
            }

            t = local / c.Duration;
            if (c.LoopType == LoopType.Yoyo && (loop & 1) == 1)
            {
                t = 1f - t;
            }
        }

        // Easing follows the yoyo flip, so the way back retraces the same curve.
        Apply(c, Easing.Evaluate(c.Ease, t));
    }

    private void Capture(TweenCore c)
    {
        // Restart and Rewind leave this set, so replays use the first start value and a relative
        // end is not added twice.
        c.Captured = true;
        // Text interpolates between strings, so From, To, HasFrom and Relative play no part.
        if (c.Kind == TweenKind.Text)
        {
            c.TextFrom = ((UIText)c.Target!).Text;
            return;
        }

        if (!c.HasFrom)
        {
            c.From = Read(c);
        }

        if (c.Relative)
        {
            c.To += c.From;
        }
    }

    private Vector4 Read(TweenCore c)
    {
        switch (c.Kind)
        {
            case TweenKind.Float: return new Vector4(((Func<float>)c.Getter!)(), 0f, 0f, 0f);
            case TweenKind.Vector2: return new Vector4(((Func<Vector2>)c.Getter!)(), 0f, 0f);
            case TweenKind.Color: return ToVector(((Func<Color>)c.Getter!)());
            case TweenKind.Scale: return new Vector4(((Transform)c.Target!).LocalScale, 0f, 0f);
            case TweenKind.Position: return new Vector4(((Transform)c.Target!).Position, 0f, 0f);
            case TweenKind.LocalPosition: return new Vector4(((Transform)c.Target!).LocalPosition, 0f, 0f);
            case TweenKind.LocalPositionX: return new Vector4(((Transform)c.Target!).LocalPosition.X, 0f, 0f, 0f);
            case TweenKind.LocalPositionY: return new Vector4(((Transform)c.Target!).LocalPosition.Y, 0f, 0f, 0f);
            case TweenKind.Rotation: return new Vector4(((Transform)c.Target!).LocalRotation, 0f, 0f, 0f);
            case TweenKind.GraphicColor: return ToVector(((UIGraphic)c.Target!).Color);
            case TweenKind.GraphicAlpha: return new Vector4(((UIGraphic)c.Target!).Color.a, 0f, 0f, 0f);
            case TweenKind.GroupAlpha: return new Vector4(((CanvasGroup)c.Target!).Alpha, 0f, 0f, 0f);
            case TweenKind.AnchoredPosition: return new Vector4(((RectTransform)c.Target!).AnchoredPosition, 0f, 0f);
            case TweenKind.SpriteColor: return ToVector(((SpriteRenderer)c.Target!).Color);
            case TweenKind.SpriteAlpha: return new Vector4(((SpriteRenderer)c.Target!).Color.a, 0f, 0f, 0f);
            // Progress has nothing to read and starts from 0.
            default: return Vector4.Zero;
        }
    }

    private void Apply(TweenCore c, float e)
    {
        // From 10 to 20 at e = 0.5 gives 15. The fraction is not clamped here, so one outside 0 to
        // 1 goes past the ends.
        var v = c.From + (c.To - c.From) * e;
        var xy = new Vector2(v.X, v.Y);
        switch (c.Kind)
        {
            case TweenKind.Float:
                ((Action<float>)c.Setter!)(v.X);
                break;
            case TweenKind.Vector2:
                ((Action<Vector2>)c.Setter!)(xy);
                break;
            case TweenKind.Color:
                ((Action<Color>)c.Setter!)(ToColor(v));
                break;
            case TweenKind.Scale:
                ((Transform)c.Target!).LocalScale = xy;
                break;
            case TweenKind.Position:
                ((Transform)c.Target!).Position = xy;
                break;
            case TweenKind.LocalPosition:
                ((Transform)c.Target!).LocalPosition = xy;
                break;
            case TweenKind.LocalPositionX:
            {
                var t = (Transform)c.Target!;
                // Reads y afresh on each step, so a tween or script moving the other axis is not
                // overwritten.
                t.LocalPosition = new Vector2(v.X, t.LocalPosition.Y);
                break;
            }

            case TweenKind.LocalPositionY:
            {
                var t = (Transform)c.Target!;
                t.LocalPosition = new Vector2(t.LocalPosition.X, v.X);
                break;
            }

            case TweenKind.Rotation:
                ((Transform)c.Target!).LocalRotation = v.X;
                break;
            case TweenKind.GraphicColor:
                ((UIGraphic)c.Target!).Color = ToColor(v);
                break;
            case TweenKind.GraphicAlpha:
            {
                var g = (UIGraphic)c.Target!;
                g.Color = g.Color.WithAlpha(v.X);
                break;
            }

            case TweenKind.GroupAlpha:
                ((CanvasGroup)c.Target!).Alpha = v.X;
                break;
            case TweenKind.AnchoredPosition:
                ((RectTransform)c.Target!).AnchoredPosition = xy;
                break;
            case TweenKind.SpriteColor:
                ((SpriteRenderer)c.Target!).Color = ToColor(v);
                break;
            case TweenKind.SpriteAlpha:
            {
                var s = (SpriteRenderer)c.Target!;
                s.Color = s.Color.WithAlpha(v.X);
                break;
            }

            case TweenKind.Text:
                ApplyText(c, e);
                break;
            case TweenKind.Progress:
                ((ITweenProgress)c.Target!).ApplyProgress(e);
                break;
        }
    }

    /// <summary>
    /// Turns the fraction into a count of visible characters, then joins that much of the new text
    /// to the rest of the old text or to random characters.
    /// </summary>
    private void ApplyText(TweenCore c, float e)
    {
        var target = (UIText)c.Target!;
        var to = c.TextTo ?? "";
        var from = c.TextFrom ?? "";
        var total = RichText.VisibleLength(to, textScratch);
        // With 10 visible characters, e = 0.34 shows 3. Halves round to the even number, so 0.25
        // shows 2.
        var shown = (int)MathF.Round(Mathf.Clamp01(e) * total);
        if (shown >= total)
        {
            // Writes the finished text once. An empty end text also lands here, since its total is
            // 0 and the count starts at -1.
            if (c.LastTextCount != total)
            {
                target.Text = to;
                c.LastTextCount = total;
            }

            return;
        }

        // Only a changed count makes a new string, except while scrambling.
        if (shown == c.LastTextCount && c.Scramble == ScrambleMode.None)
        {
            return;
        }

        c.LastTextCount = shown;
        textBuilder.Clear();
        // Takes a raw length from the visible count, so the cut does not fall inside a tag.
        textBuilder.Append(to, 0, RichText.VisiblePrefixLength(to, shown, textScratch));
        if (c.Scramble == ScrambleMode.None)
        {
            // The new text overwrites the old from the left: "Hello" to "Bye" at 1 character reads
            // "Bello". An old text that is already used up adds nothing.
            var cut = RichText.VisiblePrefixLength(from, shown, textScratch);
            if (cut < from.Length)
            {
                textBuilder.Append(from, cut, from.Length - cut);
            }
        }
        else
        {
            var chars = c.Scramble == ScrambleMode.Uppercase ? Letters : c.Scramble == ScrambleMode.Numerals ? Digits : LettersAndDigits;
            // Fills up to the full visible count, so the text keeps its number of characters while
            // it resolves.
            for (var i = shown; i < total; i++)
            {
                c.ScrambleSeed = c.ScrambleSeed * 1664525u + 1013904223u;
                // Picks from the upper half of the seed, as the low bits of such a
                // multiply-and-add sequence repeat quickly.
                textBuilder.Append(chars[(int)((c.ScrambleSeed >> 16) % (uint)chars.Length)]);
            }
        }

        target.Text = textBuilder.ToString();
    }

    /// <summary>
    /// Moves the live cores forward in place and keeps their order: A, killed B, C becomes A, C.
    /// Must not run while Update is still walking the list.
    /// </summary>
    private void Compact()
    {
        killedPending = false;
        var write = 0;
        for (var read = 0; read < active.Count; read++)
        {
            var c = active[read];
            if (c.Killed)
            {
                // Resetting here, and not only on reuse, lets go of targets, delegates and
                // callbacks while the core waits in the pool.
                c.Reset();
                c.Target = null;
                pool.Push(c);
            }
            else
            {
                active[write++] = c;
            }
        }

        active.RemoveRange(write, active.Count - write);
    }
}
