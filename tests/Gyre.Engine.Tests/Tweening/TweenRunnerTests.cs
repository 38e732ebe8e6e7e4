/*
 * Checks engine.Tweens by running whole frames and reading the tweened values. A tween is started
 * through a call such as Scale or To, set up by chained calls, and moved on by the engine's
 * frames. The expected numbers rest on 60 frames to a second, so a length of 0.5 seconds is 30
 * frames. Handles, callbacks and ActiveCount show whether a tween is running, finished or back in
 * the pool.
 */
using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Tweening;
using Gyre.Engine.UI;

namespace Gyre.Engine.Tests.Tweening;

public class TweenRunnerTests
{
    [Fact]
    public void A_tween_completes_on_the_frame_its_duration_is_reached()
    {
        using var engine = new GameEngine();
        var t = engine.CreateObject("o").Transform;
        var completed = 0;
        var tween = engine.Tweens.Scale(t, 2f, 0.5f).SetEase(Ease.Linear).OnComplete(() => completed++);
        engine.RunFrames(15);
        // Fifteen of 30 frames is halfway, so a linear move from 1 to 2 stands at 1.5.
        Assert.Equal(1.5f, t.LocalScale.X, 3);
        engine.RunFrames(14);
        // After 29 frames the tween is one short of its end; the next frame must land exactly on
        // the target and call back once.
        Assert.False(tween.IsComplete);
        Assert.Equal(0, completed);
        engine.RunFrame(Frames.Length);
        Assert.Equal(new Vector2(2f, 2f), t.LocalScale);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        engine.RunFrames(5);
        Assert.Equal(1, completed);
        Assert.Equal(0, engine.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_started_during_a_frame_first_moves_on_the_next_and_delays_wait()
    {
        using var engine = new GameEngine();
        var t = engine.CreateObject("o").Transform;
        // The delay takes frames 1 to 30. The next 30 are half of the one-second move, which gives
        // -0.5.
        engine.Tweens.MoveLocalY(t, -1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        engine.RunFrames(30);
        Assert.Equal(0f, t.LocalPosition.Y, 4);
        engine.RunFrames(30);
        Assert.Equal(-0.5f, t.LocalPosition.Y, 3);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_tweens_but_not_unscaled_ones()
    {
        using var engine = new GameEngine();
        var scaled = engine.CreateObject("a").Transform;
        var group = engine.CreateObject("b").AddComponent<CanvasGroup>();
        engine.Tweens.Rotate(scaled, 90f, 1f).SetEase(Ease.Linear);
        engine.Tweens.Fade(group, 0f, 1f).SetEase(Ease.Linear).SetUnscaled();
        engine.RunFrames(30);
        engine.Clock.TimeScale = 0f;
        engine.RunFrames(15);
        // The scaled tween stops after 30 frames, at half of 90 degrees. The unscaled one goes on
        // for 45 frames, so alpha is 1 - 0.75 = 0.25.
        Assert.Equal(45f, scaled.LocalRotation, 2);
        Assert.Equal(0.25f, group.Alpha, 3);
    }

    /// <summary>
    /// Each loop lasts 60 frames, so 90 frames is halfway through the second loop: 0.5 on the way
    /// up for Restart and on the way down for Yoyo. A Yoyo of two loops ends back at 0 and one of
    /// three ends at 1.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 90, 0.5f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 90, 0.5f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 90, 0.5f, 1f)]
    [InlineData(LoopType.Yoyo, -1, 90, 0.5f, 0.5f)]
    public void Loops_restart_or_yoyo(LoopType type, int loops, int frames, float valueAtFrames, float finalValue)
    {
        using var engine = new GameEngine();
        var value = 0f;
        var tween = engine.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        engine.RunFrames(frames);
        Assert.Equal(valueAtFrames, value, 3);
        // This brings the total to 690 frames, 11.5 loops. The endless Yoyo is then halfway
        // through its twelfth loop, so it reads 0.5 and is still active.
        engine.RunFrames(600);
        Assert.Equal(finalValue, value, 3);
        Assert.Equal(loops < 0, tween.IsActive);
    }

    [Fact]
    public void Killing_stops_a_tween_and_its_stale_handle_stays_inert_after_reuse()
    {
        using var engine = new GameEngine();
        var t = engine.CreateObject("o").Transform;
        var completed = 0;
        var first = engine.Tweens.Scale(t, 2f, 1f).OnComplete(() => completed++);
        engine.RunFrames(10);
        first.Kill();
        var frozen = t.LocalScale;
        engine.RunFrames(10);
        Assert.Equal(frozen, t.LocalScale);

        var second = engine.Tweens.Scale(t, 3f, 1f);
        // The second tween may now occupy the place the first one had. Calls through the old
        // handle must not reach it, or the new tween would stop or pause.
        first.Kill();
        first.Pause();
        Assert.True(second.IsPlaying);
        // The result counts the tweens ended on this target, and complete: true moves the value to
        // its end first.
        Assert.Equal(1, engine.Tweens.Kill(t, complete: true));
        Assert.Equal(new Vector2(3f, 3f), t.LocalScale);
        // The callback belonged to the first tween. It must not run when that tween is killed, nor
        // pass to the one started after it.
        Assert.Equal(0, completed);
    }

    [Fact]
    public void Tweens_on_a_destroyed_object_end_quietly()
    {
        using var engine = new GameEngine();
        var go = engine.CreateObject("o");
        var image = go.AddComponent<UIImage>();
        // One tween targets a component and the other the transform, so both kinds of target must
        // be noticed as gone.
        engine.Tweens.Tint(image, Color.red, 1f);
        engine.Tweens.Scale(go.Transform, 2f, 1f);
        engine.RunFrames(2);
        engine.Destroy(go);
        engine.RunFrames(2);
        Assert.Equal(0, engine.Tweens.ActiveCount);
    }

    [Fact]
    public void A_text_tween_types_the_target_keeping_tags_whole()
    {
        using var engine = new GameEngine();
        var text = engine.CreateObject("t").AddComponent<UIText>();
        text.Text = "";
        var seen = new List<string>();
        engine.Tweens.Text(text, "AB<color=#FFDD0D>CD</color>", 4f * Frames.Length);
        for (var i = 0; i < 4; i++)
        {
            engine.RunFrame(Frames.Length);
            seen.Add(text.Text);
        }

        // Four visible letters over four frames give one letter a frame. Tags take no share of the
        // time, and the closing tag arrives with the last letter it encloses.
        Assert.Equal(new[] { "A", "AB", "AB<color=#FFDD0D>C", "AB<color=#FFDD0D>CD</color>" }, seen);
    }

    [Fact]
    public void A_running_tween_allocates_nothing_after_warm_up()
    {
        using var engine = new GameEngine();
        var t = engine.CreateObject("o").Transform;
        var image = engine.CreateObject("i").AddComponent<UIImage>();
        engine.Tweens.Scale(t, 2f, 100f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutElastic);
        engine.Tweens.Fade(image, 0f, 3f).SetLoops(-1, LoopType.Yoyo);
        // Both tweens loop without end, so all 600 frames of a stretch have work to do and none
        // are spent idle.
        Assert.Equal(0, Allocations.Settled(60, () => engine.RunFrames(10)));

        // Short tweens come back from the pool.
        var i = 0;
        Assert.Equal(0, Allocations.Settled(50, () =>
        {
            // A length of 0.05 seconds is three frames, so five frames finish the tween before the
            // next call starts another. The rising target gives each one a real distance to move.
            engine.Tweens.MoveLocalY(t, i++, 0.05f);
            engine.RunFrames(5);
        }));
    }
}
