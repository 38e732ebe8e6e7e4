/*
 * Shared set-up for the UI tests: it owns an engine with a screen and one canvas, adds controls by
 * their centre point, and passes pointer actions on to the Pointer helpers. A test creates it in a
 * using statement, adds controls, acts, and then reads their state.
 */
using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.UI;

namespace Gyre.Engine.Tests.UI;

/// <summary>A 1080 × 1920 screen with one canvas, and a finger to tap it with.</summary>
internal sealed class UITestScene : IDisposable
{
    public UITestScene()
    {
        Engine = TestEngine.Create();
        // At this size the canvas scale is 1, so the points given to AddButton and to Press are
        // the same numbers.
        Engine.Input.SetScreen(1080f, 1920f, 96f);
        Canvas = UIFactory.CreateCanvas(Engine, "Canvas");
        Frames.Step(Engine);
    }

    public GameEngine Engine { get; }

    public Canvas Canvas { get; }

    public UIInput UI => UIInput.For(Engine);

    public Button AddButton(string name, Vector2 center, Vector2 size, Action onClick) =>
        AddButton(Canvas.GameObject, name, center, size, onClick);

    public Button AddButton(Gyre.Engine.Scene.GameObject parent, string name, Vector2 center, Vector2 size, Action onClick)
    {
        var button = UIFactory.CreateButton(parent, name, name, onClick);
        // Anchoring to the zero corner makes the anchored position equal the canvas coordinate of
        // the centre.
        button.RectTransform.Place(Vector2.Zero, size, center);
        return button;
    }

    /// <summary>
    /// A plain image with no click action, used to cover controls added before it.
    /// </summary>
    public UIImage AddBlocker(string name, Vector2 center, Vector2 size)
    {
        var image = UIFactory.CreateImage(Canvas.GameObject, name, Color.black);
        image.RectTransform.Place(Vector2.Zero, size, center);
        return image;
    }

    public void Press(Vector2 at) => Pointer.Press(Engine, at);

    public void Release(Vector2 at) => Pointer.Release(Engine, at);

    public void Tap(Vector2 at) => Pointer.Tap(Engine, at);

    public void Drag(Vector2 from, Vector2 to) => Pointer.Drag(Engine, from, to);

    public void Dispose() => Engine.Dispose();
}
