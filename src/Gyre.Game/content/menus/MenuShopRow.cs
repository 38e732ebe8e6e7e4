using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Engine.Tweening;
using Gyre.Engine.UI;
using Gyre.Game.ui;
using static Gyre.Game.content.MenuStyle;

namespace Gyre.Game.content;

/// <summary>The main menu's moving parts: the row of shop buttons (a drawer), the halos' colour swap and PLAY's heartbeat.</summary>
internal static class MenuShopRow
{
    private static readonly Material HaloFront = new("HaloFront") { SecondColor = Magenta.WithAlpha(0.55f) };
    private static readonly Material HaloBack = new("HaloBack") { SecondColor = Cyan.WithAlpha(0.45f) };

    private static readonly Vector2 ButtonSize = new(300f, 130f);

    // Small enough that UPGRADES, the longest, keeps clear of its button's round ends.
    private const float ShopTextSize = 44f;

    /// <summary>Builds the row and returns its buttons, left to right.</summary>
    public static Button[] Build(GameObject menu, UIManager ui, Vector2 anchor, Button play, UIImage halo, UIImage inner)
    {
        // The halos trade colours each time a shop opens from here.
        halo.Material = HaloFront;
        inner.Material = HaloBack;
        var swap = menu.AddComponent<ChangeColors>();
        swap.selectedType = ChangeColors.ChangeType.matChange;
        swap.frontMat = HaloFront;
        swap.backMat = HaloBack;
        swap.changeLevel = [halo, inner];

        var row = UIFactory.CreatePanel(menu, "ShopRow");
        row.Place(anchor, new Vector2(960f, 130f));
        Button levels = null!;
        Button skins = null!;
        levels = Outline(row.GameObject, "LevelsButton", "LEVELS", Yellow, At(0.5f, 0.5f), ButtonSize, () => Open(ui, menu, MenuLevelSelect.ScreenName, levels, swap), ShopTextSize);
        levels.RectTransform.AnchoredPosition = new Vector2(-320f, 0f);
        skins = Outline(row.GameObject, "SkinsButton", "SKINS", Yellow, At(0.5f, 0.5f), ButtonSize, () => Open(ui, menu, MenuSkinShop.ScreenName, skins, swap), ShopTextSize);
        skins.RectTransform.AnchoredPosition = new Vector2(0f, 0f);
        var upgrades = MenuUpgrades.OpenButton(row.GameObject, menu, ui, At(0.5f, 0.5f), ButtonSize, ShopTextSize);
        upgrades.RectTransform.AnchoredPosition = new Vector2(320f, 0f);
        // A short rise: the row never passes over the options button below it, so the arrows always find the same neighbours.
        MenuDrawers.Slide(row.GameObject, new Vector2(0f, -30f), 0.3f);
        var drawer = row.GameObject.AddComponent<MenuDrawer>();
        drawer.startDrawer = true;
        drawer.ignoreColor = true;

        // PLAY beats while the menu waits for a game: an idle holder whose switching on replays the beat.
        var beat = menu.CreateChild("PlayBeat");
        var pulse = ScaleTweens.Breathe(beat, 1f, 1.07f, 0.22f, loops: 2, target: play.GameObject);
        pulse.AutoPlay = false;
        pulse.OnEnableBehaviour = TweenEnableBehaviour.Restart;
        beat.SetActive(false);
        menu.AddComponent<TweenControl>().object2Toggle = beat;
        return [levels, skins, upgrades];
    }

    private static void Open(UIManager ui, GameObject menu, string screen, Button from, ChangeColors swap)
    {
        if (ui.Transform.Find(screen)?.GameObject.GetComponent<DrawerScreen>() is { } drawer)
        {
            swap.ChangeLevelColors();
            drawer.Open(menu, from);
        }
    }
}
