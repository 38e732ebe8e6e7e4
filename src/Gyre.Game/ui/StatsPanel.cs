using System.Globalization;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.game;

namespace Gyre.Game.ui;

/// <summary>The STATS screen's state: the value texts it fills from the player's statistics when it opens.</summary>
public sealed class StatsPanel : Component
{
    public UIManager? ui;
    public GameObject screen = null!;
    public readonly ScreenReturn back = new();

    /// <summary>Each value text and the statistic it shows, written as the screen shows it.</summary>
    public readonly List<(UIText Text, Func<PlayRecord, string> Value)> values = [];

    public bool IsOpen => screen.ActiveSelf;

    public void Open(GameObject from, Button? button)
    {
        back.Remember(from, button);
        ui?.hideMenu(from);
        Refresh();
        screen.SetActive(true);
    }

    public void Back() => back.Back(Engine, screen, () => ui?.hideMenu(screen));

    public void Refresh()
    {
        var record = Engine.Services.Find<GameManager>()?.Statistics ?? new PlayRecord();
        foreach (var (text, value) in values)
        {
            text.Text = value(record);
        }
    }

    /// <summary>A count as the screen writes it, with thousands separators.</summary>
    public static string Count(long n) => n.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>Time played as hours, minutes and seconds: "1:02:09".</summary>
    public static string Duration(long milliseconds)
    {
        var seconds = milliseconds / 1000;
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600}:{seconds / 60 % 60:00}:{seconds % 60:00}");
    }
}
