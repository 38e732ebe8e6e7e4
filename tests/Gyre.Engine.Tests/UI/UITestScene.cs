using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.UI;

namespace Gyre.Engine.Tests.UI;

/// <summary>A 1080 × 1920 screen with one canvas, and a finger to tap it with.</summary>
internal sealed class UITestScene : IDisposable
{
    public UITestScene()
    {
        Engine = new GameEngine();
        Engine.Input.SetScreen(1080f, 1920f, 96f);
        Canvas = UIFactory.CreateCanvas(Engine, "Canvas");
        Engine.RunFrame(1f / 60f);
    }

    public GameEngine Engine { get; }

    public Canvas Canvas { get; }

    public UIInput UI => UIInput.For(Engine);

    public Button AddButton(string name, Vector2 center, Vector2 size, Action onClick) =>
        AddButton(Canvas.GameObject, name, center, size, onClick);

    public Button AddButton(Gyre.Engine.Scene.GameObject parent, string name, Vector2 center, Vector2 size, Action onClick)
    {
        var button = UIFactory.CreateButton(parent, name, name, onClick);
        button.RectTransform.Place(Vector2.Zero, size, center);
        return button;
    }

    public UIImage AddBlocker(string name, Vector2 center, Vector2 size)
    {
        var image = UIFactory.CreateImage(Canvas.GameObject, name, Color.black);
        image.RectTransform.Place(Vector2.Zero, size, center);
        return image;
    }

    public void Press(Vector2 at) => Touch(true, at);

    public void Release(Vector2 at) => Touch(false, at);

    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    public void Dispose() => Engine.Dispose();

    private void Touch(bool down, Vector2 at)
    {
        Engine.Input.Feed(down, at, Engine.Clock.UnscaledTime);
        Engine.RunFrame(1f / 60f);
    }
}
