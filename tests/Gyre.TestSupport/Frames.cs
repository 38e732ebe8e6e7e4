using Gyre.Engine;
using Gyre.Engine.Scene;

namespace Gyre.TestSupport;

/// <summary>The one frame length tests step by, and a way to run test code inside a frame, where game code runs.</summary>
public static class Frames
{
    /// <summary>The headless game's frame: a test that is not about another length steps by this.</summary>
    public const float Length = 1f / 60f;

    /// <summary>Frames in one second of <see cref="Length"/>.</summary>
    public const int PerSecond = 60;

    /// <summary>Runs one frame of <see cref="Length"/>.</summary>
    public static void Step(GameEngine engine) => engine.RunFrame(Length);

    /// <summary>Runs <paramref name="action"/> in the next frame's updates, then lets that frame end and asserts it ran.</summary>
    public static void InFrame(GameEngine engine, Action action)
    {
        var host = engine.CreateObject("test-frame");
        var runner = host.AddComponent(new FrameAction(action));
        engine.RunFrame(Length);
        engine.RunFrame(Length);
        engine.Destroy(host);
        Assert.True(runner.Ran);
    }

    private sealed class FrameAction(Action action) : Component
    {
        public bool Ran { get; private set; }

        protected override void Update()
        {
            if (!Ran)
            {
                Ran = true;
                action();
            }
        }
    }
}
