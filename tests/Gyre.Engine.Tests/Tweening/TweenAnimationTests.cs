/*
 * Drives the TweenAnimation and PathTween components through a real GameEngine and checks where
 * their targets stand after a counted number of frames. Each test builds its object inside
 * engine.Build, calls the DO methods between runs of frames, then reads the position, scale or
 * text. The arithmetic rests on 60 frames making one second, so a linear 600-unit move over one
 * second covers 10 units a frame. The engine belongs to the test that made it and is disposed at
 * its end.
 */
using System.Numerics;
using Gyre.Engine.Tweening;
using Gyre.Engine.UI;

namespace Gyre.Engine.Tests.Tweening;

public class TweenAnimationTests
{
    /// <summary>
    /// Builds a rect that moves linearly from 0 to 600 on Y in one second. The locals are filled by
    /// the callback, so Build has to run it before returning. The caller takes over the engine and
    /// must dispose it.
    /// </summary>
    private static (GameEngine Engine, TweenAnimation Anim, RectTransform Rect) Drawer(bool autoPlay = false)
    {
        var engine = new GameEngine();
        TweenAnimation anim = null!;
        RectTransform rect = null!;
        engine.Build(() =>
        {
            var go = engine.CreateObject("Drawer");
            rect = go.AddComponent<RectTransform>();
            anim = go.AddComponent<TweenAnimation>();
            anim.AnimationType = TweenAnimationType.AnchorPos;
            anim.EndVector = new Vector2(0f, 600f);
            anim.Duration = 1f;
            anim.Ease = Ease.Linear;
            anim.AutoPlay = autoPlay;
        });
        return (engine, anim, rect);
    }

    [Fact]
    public void Restart_goes_back_to_the_beginning_and_plays_again()
    {
        var (engine, anim, rect) = Drawer(autoPlay: true);
        using var _ = engine;
        var completed = 0;
        anim.onComplete.Add(() => completed++);
        // Ten frames more than the 60 needed, so the count of 1 also shows that completion is not
        // reported again.
        engine.RunFrames(70);
        Assert.Equal(new Vector2(0f, 600f), rect.AnchoredPosition);
        Assert.Equal(1, completed);
        Assert.False(anim.IsPlaying());

        anim.DORestart();
        // Read before another frame runs: DORestart itself puts the rect back at the start,
        // without waiting for the next update.
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        engine.RunFrames(30);
        Assert.Equal(300f, rect.AnchoredPosition.Y, 1);
        engine.RunFrames(30);
        Assert.Equal(2, completed);
    }

    [Fact]
    public void Playing_backwards_returns_from_where_it_stands_to_the_start()
    {
        var (engine, anim, rect) = Drawer();
        using var _ = engine;
        var rewound = 0;
        anim.onRewind.Add(() => rewound++);
        engine.RunFrames(10);
        // With AutoPlay off nothing moves until DOPlay is called.
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        anim.DOPlay();
        engine.RunFrames(45);
        anim.DOPlayBackwards();
        // 45 frames forward reach 450, and 15 frames back take off 150, which leaves 300. A
        // backward run that began at the end would stand at 450 instead.
        engine.RunFrames(15);
        Assert.Equal(300f, rect.AnchoredPosition.Y, 1);
        anim.DOTogglePause();
        engine.RunFrames(10);
        Assert.Equal(300f, rect.AnchoredPosition.Y, 1);
        anim.DOTogglePause();
        // 30 of these frames cover the last 300 units; the other ten show that onRewind is raised
        // once only.
        engine.RunFrames(40);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(1, rewound);
        anim.DOPlayForward();
        engine.RunFrames(60);
        Assert.Equal(600f, rect.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Kill_then_restart_builds_the_tween_again()
    {
        var (engine, anim, rect) = Drawer(autoPlay: true);
        using var _ = engine;
        engine.RunFrames(30);
        anim.DOKill();
        engine.RunFrames(30);
        Assert.Equal(300f, rect.AnchoredPosition.Y, 1);
        // The kill left the rect at 300, so the test moves it back itself. Reaching 600 afterwards
        // shows that DORestart made a new tween, since the killed one no longer moves anything.
        rect.AnchoredPosition = Vector2.Zero;
        anim.DORestart();
        engine.RunFrames(60);
        Assert.Equal(600f, rect.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_text_animation_types_its_new_target_text_after_a_rebuild()
    {
        using var engine = new GameEngine();
        TweenAnimation anim = null!;
        UIText text = null!;
        engine.Build(() =>
        {
            var go = engine.CreateObject("Value");
            text = go.AddComponent<UIText>();
            anim = go.AddComponent<TweenAnimation>();
            anim.AnimationType = TweenAnimationType.Text;
            anim.TargetText = "%10";
            anim.Duration = 0.5f;
            anim.Ease = Ease.Linear;
        });
        engine.RunFrames(40);
        Assert.Equal("%10", text.Text);

        anim.SetText("+001");
        // Clears the old text so that typing starts from nothing; the rebuild then picks up the
        // target given to SetText.
        text.Text = "";
        anim.RecreateTween();
        anim.DORestart();
        // 15 of 30 frames is half the duration, so two of the four characters of "+001" are shown.
        engine.RunFrames(15);
        Assert.Equal("+0", text.Text);
        engine.RunFrames(20);
        Assert.Equal("+001", text.Text);
    }

    [Fact]
    public void Toggling_the_object_replays_an_animation_that_restarts_on_enable()
    {
        using var engine = new GameEngine();
        TweenAnimation anim = null!;
        engine.Build(() =>
        {
            var go = engine.CreateObject("Pulse");
            anim = go.AddComponent<TweenAnimation>();
            anim.AnimationType = TweenAnimationType.Scale;
            anim.UseStartValue = true;
            anim.StartFloat = 0f;
            anim.EndFloat = 1f;
            anim.Duration = 1f;
            anim.Ease = Ease.Linear;
            anim.AutoPlay = false;
            anim.OnEnableBehaviour = TweenEnableBehaviour.Restart;
        });
        var t = anim.Transform;
        engine.RunFrames(90);
        Assert.Equal(1f, t.LocalScale.X, 3);
        t.GameObject.SetActive(false);
        t.GameObject.SetActive(true);
        // The object ends up inactive, yet the scale is expected at 0.5 after 30 frames: enabling
        // restarted the tween from 0, and switching the object off does not stop it.
        t.GameObject.SetActive(false);
        engine.RunFrames(30);
        Assert.Equal(0.5f, t.LocalScale.X, 2);
    }

    [Fact]
    public void A_path_tween_moves_at_constant_speed_and_loops()
    {
        using var engine = new GameEngine();
        PathTween path = null!;
        engine.Build(() =>
        {
            var go = engine.CreateObject("Boss");
            path = go.AddComponent<PathTween>();
            path.Waypoints.Add(new Vector2(3f, 0f));
            path.Waypoints.Add(new Vector2(3f, 1f));
            path.Duration = 4f;
            path.Loops = -1;
        });
        // The path starts at the object's own position, which is not among the waypoints. Its legs
        // are 3 and 1 long, so 4 units in 4 seconds make one unit a second, and 120 frames end at
        // (2, 0).
        engine.RunFrames(120);
        AssertNear(new Vector2(2f, 0f), path.Transform.LocalPosition);
        path.DOPause();
        engine.RunFrames(60);
        AssertNear(new Vector2(2f, 0f), path.Transform.LocalPosition);
        path.DOPlay();
        // Two seconds before the pause and three after it make five; the loop restarts at four,
        // which leaves one second and so (1, 0).
        engine.RunFrames(180);
        AssertNear(new Vector2(1f, 0f), path.Transform.LocalPosition);
        Assert.True(path.IsPlaying());

        path.PathType = PathType.CatmullRom;
        // The rebuilt path begins where the object stands, so it must go back to the origin first.
        // From (1, 0) the legs would be about 2 and 1, too short for the range checked below.
        path.Transform.LocalPosition = Vector2.Zero;
        path.RecreateTween();
        AssertNear(new Vector2(3f, 1f), path.Evaluate(1f));
        Assert.InRange(path.PathLength, 4f, 4.5f);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
