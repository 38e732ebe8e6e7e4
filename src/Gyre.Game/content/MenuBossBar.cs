using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using static Gyre.Game.content.MenuStyle;

namespace Gyre.Game.content;

/// <summary>The boss's health bar on the HUD, under the gem and boss pills; the boss shows it while it is out.</summary>
internal static class MenuBossBar
{
    public static readonly Color Fill = new(1f, 0.22f, 0.35f);

    public static void Build(GameObject hud, MenuHudRefs refs)
    {
        var bar = UIFactory.CreateSlider(hud, "BossHealthBar", 0f, 1f, 1f);
        bar.RectTransform.Place(At(0.5f, 1f), new Vector2(760f, 48f), new Vector2(0f, -382f));
        // A read-out, not a control: never selected, never dragged, drawn in its own colours.
        bar.Interactable = false;
        bar.ShowHandle = false;
        bar.TrackThickness = 1f;
        bar.WholeNumbers = true;
        bar.BackgroundColor = Glass;
        bar.FillColor = Fill;
        bar.DisabledColor = Color.white;
        Label(bar.GameObject, "BossHealthLabel", "BOSS", 34f, White, At(0f, 0.5f), new Vector2(160f, 48f), new Vector2(96f, 0f), bold: true);
        refs.BossHealth = bar;
        bar.GameObject.SetActive(false);
    }
}
