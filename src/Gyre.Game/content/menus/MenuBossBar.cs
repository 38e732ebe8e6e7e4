using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.ui;
using static Gyre.Game.content.MenuStyle;

namespace Gyre.Game.content;

/// <summary>The boss's health bar on the HUD; the boss shows it while it is out.</summary>
/// <remarks>
/// It sits in the boss pill over the counter, which reads a useless 100 % all fight long, so the pill turns into
/// "BOSS" and its health, wherever the HUD's layout puts the pill.
/// </remarks>
internal static class MenuBossBar
{
    public static readonly Color Fill = new(1f, 0.22f, 0.35f);

    public static void Build(GameObject bossPill, MenuHudRefs refs)
    {
        var bar = UIFactory.CreateSlider(bossPill, "BossHealthBar", 0f, 1f, 1f);
        bar.RectTransform.Place(At(1f, 0.5f), new Vector2(142f, 40f), new Vector2(-91f, 0f));
        // A read-out, not a control: never selected, never dragged, drawn in its own colours.
        bar.Interactable = false;
        bar.ShowHandle = false;
        bar.TrackThickness = 1f;
        bar.WholeNumbers = true;
        bar.BackgroundColor = new Color(0.3f, 0.05f, 0.12f);
        bar.FillColor = Fill;
        bar.DisabledColor = Color.white;
        refs.BossHealth = bar;
        bar.GameObject.SetActive(false);
    }
}
