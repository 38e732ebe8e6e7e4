using System.Globalization;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.content;
using Gyre.Game.game;

namespace Gyre.Game.ui;

/// <summary>The table guide's state: the table and page read, the texts that show them, the screen it returns to.</summary>
public sealed class GuidePanel : Component
{
    public UIManager? ui;
    public GameObject screen = null!;

    /// <summary>The screen that opened the guide and that BACK shows again.</summary>
    public readonly ScreenReturn back = new();
    public GuideTable[] tables = [];
    public UIText? tableText;
    public UIText? titleText;
    public UIText? pageText;
    public UIText[] lineTexts = [];

    public bool IsOpen => screen.ActiveSelf;

    /// <summary>The table read, an index into <see cref="tables"/>.</summary>
    public int Table { get; private set; }

    public int Page { get; private set; }

    public GuidePage CurrentPage => tables[Table].Pages[Page];

    /// <summary>Hides <paramref name="from"/> and opens the guide on the table being played, at its first page.</summary>
    public void Open(GameObject from, Button? button)
    {
        back.Remember(from, button);
        ui?.hideMenu(from);
        var level = Engine.Services.Find<GameManager>()?.CurrentlevelPlayed ?? 1;
        Table = Math.Max(0, Array.FindIndex(tables, t => t.Level == level));
        Page = 0;
        Show();
        screen.SetActive(true);
    }

    public void Back() => back.Back(Engine, screen, () => ui?.hideMenu(screen));

    public void NextPage() => Turn(1);

    public void PreviousPage() => Turn(-1);

    /// <summary>The next table's guide, from its first page; after the last, the first again.</summary>
    public void NextTable()
    {
        if (tables.Length == 0)
        {
            return;
        }

        Table = (Table + 1) % tables.Length;
        Page = 0;
        Show();
    }

    private void Turn(int by)
    {
        if (tables.Length == 0)
        {
            return;
        }

        var count = tables[Table].Pages.Count;
        Page = ((Page + by) % count + count) % count;
        Show();
    }

    private void Show()
    {
        if (tables.Length == 0)
        {
            return;
        }

        for (var t = 0; t < tables.Length; t++)
        {
            tables[t].Picture.SetActive(t == Table);
            for (var p = 0; p < tables[t].Highlights.Length; p++)
            {
                tables[t].Highlights[p].SetActive(t == Table && p == Page);
            }
        }

        var table = tables[Table];
        var page = table.Pages[Page];
        Set(tableText, table.Name);
        Set(titleText, page.Title);
        Set(pageText, string.Create(CultureInfo.InvariantCulture, $"{Page + 1} / {table.Pages.Count}"));
        for (var i = 0; i < lineTexts.Length; i++)
        {
            Set(lineTexts[i], i < page.Lines.Length ? page.Lines[i] : "");
        }
    }

    protected override void Update()
    {
        // Unpausing with the pause key leaves no pause screen to return to.
        if (IsOpen && ui is not null && back.returnTo is not null && ReferenceEquals(back.returnTo, ui.pauseScreen) && !ui.isPaused)
        {
            screen.SetActive(false);
        }
    }

    private static void Set(UIText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }
}
