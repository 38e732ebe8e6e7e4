using System.Collections;
using Gyre.Engine.Scene;
using Gyre.Engine.Time;
using Gyre.Game.game;

namespace Gyre.Game.ui;

/// <summary>Replays an object's on-enable animation at a steady beat while the menus wait for a game.</summary>
public sealed class TweenControl : Component
{
    public GameObject? object2Toggle;
    public float TweenLoopTime = 2.5f;
    public float TweenResetTime = 1.8f;

    protected override void Start() => StartRoutine(MenuLoop());

    public void ResetTween() => StartRoutine(TwiceWithGap());

    private IEnumerator MenuLoop()
    {
        // Made once: the beat is level data and does not change while the menu waits.
        var beat = new WaitForSeconds(TweenLoopTime);
        while (GameManager.instance is not { hasGameStarted: true })
        {
            Trigger();
            yield return beat;
        }
    }

    private IEnumerator TwiceWithGap()
    {
        Trigger();
        yield return new WaitForSeconds(TweenResetTime);
        Trigger();
    }

    // On and straight off again: the object's enable step replays its animation, which runs on without it.
    private void Trigger()
    {
        if (object2Toggle is null || object2Toggle.IsDestroyed)
        {
            return;
        }

        object2Toggle.SetActive(true);
        object2Toggle.SetActive(false);
    }
}
