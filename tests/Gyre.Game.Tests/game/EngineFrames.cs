using Gyre.Engine;
using Gyre.Engine.Scene;

namespace Gyre.Game.Tests.game;

/// <summary>Runs test code from inside a frame, where game code runs.</summary>
internal static class EngineFrames
{
    public static void InFrame(GameEngine engine, Action action)
    {
        var host = engine.CreateObject("test-frame");
        var runner = host.AddComponent(new FrameAction(action));
        engine.RunFrame(1f / 60f);
        engine.RunFrame(1f / 60f);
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
