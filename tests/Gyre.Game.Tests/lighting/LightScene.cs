/*
 * Supplies the lighting tests with an engine, ready-made lamps and glows, and a fixed frame step.
 * A test creates a scene, adds objects through `Lamp` or `Glow`, makes requests between frames and
 * advances time with `Run`. The scene owns the engine and disposes it, so tests hold it in a
 * `using` or dispose it themselves.
 */
using Gyre.Engine;
using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Game.lighting;

namespace Gyre.Game.Tests.lighting;

/// <summary>A bare engine with 1/16 s frames (exact in binary, so elapsed sums carry no rounding).</summary>
internal sealed class LightScene : IDisposable
{
    /// <summary>
    /// At this step 0.125 s is two frames, 0.25 s four and 0.5 s eight. Tests assert exact frame
    /// numbers from these, so changing the value breaks them.
    /// </summary>
    public const float Dt = 0.0625f;

    public LightScene(bool reduceFlashing = false)
    {
        Engine = TestEngine.Create();
        if (reduceFlashing)
        {
            LightingOptions.SetReduceFlashing(Engine, true);
        }

        // One frame first, so that a request made between frames sees a frame step of Dt.
        Engine.RunFrame(Dt);
    }

    public GameEngine Engine { get; }

    public long Frame => Engine.Clock.FrameCount;

    /// <summary>
    /// Light intensity and sprite alpha start at 0, so a new lamp is dark. `configure` runs last,
    /// inside the build, so it can override any default set here.
    /// </summary>
    public LightFlash Lamp(Action<LightFlash>? configure = null)
    {
        LightFlash lamp = null!;
        Engine.Build(() =>
        {
            var go = Engine.CreateObject("lamp");
            var light = go.AddComponent<Light2D>();
            light.Intensity = 0f;
            var sprite = go.AddComponent<SpriteRenderer>();
            sprite.Color = new Color(1f, 0.5f, 0.25f, 0f);
            lamp = go.AddComponent<LightFlash>();
            lamp.Light = light;
            lamp.LightImage = sprite;
            lamp.maxlightIntensity = 1f;
            lamp.onSpeed = 0.25f;
            lamp.offSpeed = 0.25f;
            lamp.OnTime = 0.125f;
            lamp.AfterOffDelay = 0.125f;
            lamp.NumberOfFlashes = 1;
            configure?.Invoke(lamp);
        });
        return lamp;
    }

    /// <summary>
    /// Sets no pulse values of its own; a test that needs a particular pulse supplies it in
    /// `configure`. The tween is added before that callback, which can therefore reach it.
    /// </summary>
    public lightDefault Glow(Action<lightDefault>? configure = null, bool withTween = false)
    {
        lightDefault glow = null!;
        Engine.Build(() =>
        {
            var go = Engine.CreateObject("glow");
            var light = go.AddComponent<Light2D>();
            light.Intensity = 0f;
            light.Color = new Color(0f, 0f, 0f, 1f);
            glow = go.AddComponent<lightDefault>();
            if (withTween)
            {
                var tween = go.AddComponent<Gyre.Engine.Tweening.TweenAnimation>();
                tween.AnimationType = Gyre.Engine.Tweening.TweenAnimationType.Rotate;
                tween.EndFloat = 90f;
                tween.Duration = 4f;
                tween.Loops = -1;
            }

            configure?.Invoke(glow);
        });
        return glow;
    }

    public void Run(int frames) => Engine.RunFrames(frames, Dt);

    /// <summary>Runs frames one at a time, calling <paramref name="each"/> after every frame.</summary>
    public void Run(int frames, Action each)
    {
        // Stepping singly lets the callback sample every frame, which the batched overload cannot
        // do.
        for (var i = 0; i < frames; i++)
        {
            Engine.RunFrame(Dt);
            each();
        }
    }

    public void Dispose() => Engine.Dispose();
}
