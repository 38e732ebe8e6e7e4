using System.Numerics;
using Gyre.Engine.Scene;

namespace Gyre.Engine.UI;

/// <summary>The root of a UI tree: a portrait reference resolution scaled to fit the screen, drawn over the world.</summary>
/// <remarks>
/// The canvas scales by the smaller of the two screen-to-reference ratios and grows along the other
/// axis, so it always covers the whole screen and is never smaller than 1080 × 1920 units.
/// A canvas below another canvas is an ordinary part of its parent's tree.
/// </remarks>
public sealed class Canvas : Component
{
    /// <summary>The reference resolution in canvas units (portrait).</summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>Canvases with a higher order are drawn, and hit, above lower ones.</summary>
    public int SortingOrder { get; set; }

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => ScaleFor(Engine.Input.ScreenWidth, Engine.Input.ScreenHeight);

    /// <summary>The canvas's size in canvas units on the current screen.</summary>
    public Vector2 Size => SizeFor(Engine.Input.ScreenWidth, Engine.Input.ScreenHeight);

    public static float ScaleFor(float screenWidth, float screenHeight)
    {
        var scale = MathF.Min(screenWidth / ReferenceResolution.X, screenHeight / ReferenceResolution.Y);
        return scale > 0f && float.IsFinite(scale) ? scale : 1f;
    }

    public static Vector2 SizeFor(float screenWidth, float screenHeight)
    {
        var scale = ScaleFor(screenWidth, screenHeight);
        return screenWidth > 0f && screenHeight > 0f ? new Vector2(screenWidth, screenHeight) / scale : ReferenceResolution;
    }

    /// <summary>Screen pixels (origin bottom-left, y up) to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    /// <summary>Canvas units to screen pixels (origin bottom-left, y up).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    internal static Canvas? RootOf(GameObject go)
    {
        Canvas? root = null;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            root = t.GameObject.GetComponent<Canvas>() ?? root;
        }

        return root;
    }

    protected internal override void OnEnable() => UIInput.For(Engine).Register(this);

    protected internal override void OnDisable() => UIInput.For(Engine).Unregister(this);
}
