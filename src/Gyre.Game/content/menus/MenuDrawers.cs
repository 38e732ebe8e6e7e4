using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Engine.Tweening;
using Gyre.Engine.UI;
using Gyre.Game.ui;
using static Gyre.Game.content.MenuStyle;

namespace Gyre.Game.content;

/// <summary>The menus' drawers: the sheets that slide in under the shops, and the two looks they take.</summary>
internal static class MenuDrawers
{
    /// <summary>How far off the screen a sheet waits, to the right.</summary>
    private const float Offstage = 1200f;

    public static readonly Material Light = new("LightDrawer") { SecondColor = new Color(0.13f, 0.07f, 0.27f, 0.96f) };

    public static readonly Material Dark = new("DarkDrawer") { SecondColor = new Color(0.03f, 0.015f, 0.08f, 0.97f) };

    public static void Apply(UIManager ui)
    {
        ui.LightDrawer = Light;
        ui.DarkDrawer = Dark;
    }

    /// <summary>
    /// A full screen (dimmed) with a rounded sheet that slides in from the right when a drawer opens and back out when
    /// they close; the screen goes once its sheet is back.
    /// </summary>
    public static (DrawerScreen Screen, GameObject Sheet) Screen(GameObject canvas, UIManager ui, string name, int color, Color rim)
    {
        var go = MenuStyle.Screen(canvas, name, backdrop: true);
        var screen = go.AddComponent<DrawerScreen>();
        screen.ui = ui;
        screen.drawerColor = color;

        var sheet = UIFactory.CreateImage(go, "Sheet", Glass, ImageShape.RoundedRect);
        sheet.CornerRadius = 56f;
        sheet.RectTransform.Place(At(0.5f, 0.47f), new Vector2(980f, 1560f));
        Rim(sheet.GameObject, rim.WithAlpha(0.85f), 56f, 6f);
        var slide = Slide(sheet.GameObject, new Vector2(Offstage, 0f), 0.4f);
        var drawer = sheet.GameObject.AddComponent<MenuDrawer>();
        slide.onRewind.Add(screen.Closed);
        screen.sheet = drawer;
        go.SetActive(false);
        return (screen, sheet.GameObject);
    }

    /// <summary>A drawer's slide: from <paramref name="from"/> (an offset from where it rests) home; it waits at the offset until first opened.</summary>
    public static TweenAnimation Slide(GameObject target, Vector2 from, float duration)
    {
        var rect = target.GetComponent<RectTransform>()!;
        var home = rect.AnchoredPosition;
        var slide = target.AddComponent<TweenAnimation>();
        slide.AnimationType = TweenAnimationType.AnchorPos;
        slide.UseStartValue = true;
        slide.StartVector = home + from;
        slide.EndVector = home;
        slide.Duration = duration;
        slide.Ease = Ease.OutCubic;
        slide.AutoPlay = false;
        rect.AnchoredPosition = home + from;
        return slide;
    }
}
