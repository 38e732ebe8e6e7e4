/*
 * Lets a test run code during a frame's update: a temporary object's Recorder calls the action
 * once from its update callback while one 0.001 s frame runs, and the object is then destroyed.
 */
using Gyre.Engine.Scene;

namespace Gyre.Engine.Tests.Scene;

internal static class EngineTestExtensions
{
    /// <summary>Runs an action from inside a frame, as game code would.</summary>
    public static void InFrameDo(this GameEngine engine, Action action)
    {
        var host = engine.CreateObject("in-frame");
        var r = host.AddComponent(new Recorder());
        var done = false;
        r.OnUpdate = _ =>
        {
            if (!done)
            {
                done = true;
                action();
            }
        };
        engine.RunFrame(0.001f);
        engine.Destroy(host);
    }
}
