using Gyre.Engine.Scene;
using Gyre.Engine.UI;

namespace Gyre.Game.Tests.ui;

/// <summary>A screen's parts by name, shown or not, and where they are drawn on the canvas.</summary>
internal static class ScreenParts
{
    public static GameObject Find(GameObject screen, string name)
    {
        var list = new List<RectTransform>();
        screen.GetComponentsInChildren(list, includeInactive: true);
        return list.First(r => r.GameObject.Name == name).GameObject;
    }

    public static UIRect Rect(GameObject screen, string name) => Find(screen, name).GetComponent<RectTransform>()!.Rect;

    public static float Scale(GameObject screen, string name) => Find(screen, name).GetComponent<RectTransform>()!.CanvasScale.Y;
}
