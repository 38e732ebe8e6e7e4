using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.UI;

namespace Gyre.TestSupport;

/// <summary>The mouse or a finger, pressed by a test through the engine's own touch input.</summary>
public static class Pointer
{
    /// <summary>Presses and releases the pointer on a named button, as a player clicks it.</summary>
    public static void Click(GameEngine engine, string button)
    {
        Assert.True(UIInput.For(engine).TryGetButtonCenter(button, out var at), button);
        Click(engine, at);
    }

    /// <summary>A click at a screen point: down for a frame, up for a frame, then still up at the next frame's time.</summary>
    public static void Click(GameEngine engine, Vector2 at)
    {
        var time = engine.Clock.UnscaledTime;
        engine.Input.Feed(true, at, time);
        engine.RunFrame(Frames.Length);
        engine.Input.Feed(false, at, time + Frames.Length);
        engine.RunFrame(Frames.Length);
        engine.Input.Feed(false, at, time + (2 * Frames.Length));
    }

    /// <summary>Puts the pointer down (or keeps it down, moving it) at a point for one frame.</summary>
    public static void Press(GameEngine engine, Vector2 at) => Touch(engine, true, at);

    /// <summary>Lifts the pointer at a point, for one frame.</summary>
    public static void Release(GameEngine engine, Vector2 at) => Touch(engine, false, at);

    /// <summary>Down for a frame, then up for a frame, at one point.</summary>
    public static void Tap(GameEngine engine, Vector2 at)
    {
        Press(engine, at);
        Release(engine, at);
    }

    /// <summary>Down at <paramref name="from"/>, moved to <paramref name="to"/> and let go there, a frame each.</summary>
    public static void Drag(GameEngine engine, Vector2 from, Vector2 to)
    {
        Press(engine, from);
        Press(engine, to);
        Release(engine, to);
    }

    private static void Touch(GameEngine engine, bool down, Vector2 at)
    {
        engine.Input.Feed(down, at, engine.Clock.UnscaledTime);
        engine.RunFrame(Frames.Length);
    }
}
