namespace Gyre.Engine.UI;

/// <summary>
/// Shows its object and everything below it only inside <see cref="Area"/> (canvas units), and lets hits outside it
/// through: the part of a scrolled screen that has gone under what is pinned at its edges. Clips do not nest.
/// </summary>
public sealed class UIClip : Scene.Component
{
    /// <summary>The part of the canvas shown; null shows everything.</summary>
    public UIRect? Area { get; set; }

    /// <summary>True when a point (canvas units) is shown.</summary>
    public bool Shows(System.Numerics.Vector2 point) => Area is not { } area || area.Contains(point);

    /// <summary>The clip in force on an object: its own or its nearest parent's that is enabled and set.</summary>
    public static UIRect? On(Scene.GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UIClip>() is { Enabled: true, Area: { } area })
            {
                return area;
            }
        }

        return null;
    }
}
