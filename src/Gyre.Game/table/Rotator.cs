using Gyre.Engine.Platform;
using Gyre.Engine.Scene;

namespace Gyre.Game.table;

/// <summary>Turns the controllers about the hole while the first touch moves.</summary>
public sealed class Rotator : Component
{
    public float h;
    public float v;
    public float disX3;
    public float disY3;
    private float ppi;
    private int screenW;
    private int screenH;
    private float finalW;
    private float finalH;

    protected override void Start() => Measure(Engine.Input);

    // The window can change size mid-game (F11, a resize, landscape): a drag keeps the same feel only
    // when the scale follows it.
    private void Measure(TouchInput input)
    {
        ppi = input.Dpi;
        screenW = (int)input.ScreenWidth;
        screenH = (int)input.ScreenHeight;
        finalW = ppi * screenW * 1.15f;
        finalH = ppi * screenH * 1.15f;
    }

    protected override void Update()
    {
        var input = Engine.Input;
        // A tilted table's controllers are dead.
        if (input.TouchCount == 0 || LevelManager.instance is { Bob.Tilted: true })
        {
            return;
        }

        var touch = input.GetTouch(0);
        if (touch.Phase != TouchPhase.Moved)
        {
            return;
        }

        if ((int)input.ScreenWidth != screenW || (int)input.ScreenHeight != screenH || input.Dpi != ppi)
        {
            Measure(input);
        }

        h = touch.DeltaPosition.X;
        v = touch.DeltaPosition.Y;
        disX3 = MathF.Abs(h);
        disY3 = MathF.Abs(v);
        // A moved touch with no time step of its own would make the ratio undefined: take it as one frame.
        var k = touch.DeltaTime > 0f ? Time.DeltaTime / touch.DeltaTime : 1f;
        var s = LevelManager.instance?.RotatorSpeed_mobile ?? 0f;
        var angle = disX3 > disY3 ? -h * s / finalW * k : v * s / finalH * k;
        if (float.IsFinite(angle))
        {
            Transform.Rotate(angle);
        }
    }
}
