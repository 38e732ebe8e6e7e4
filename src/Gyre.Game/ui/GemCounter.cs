using System.Globalization;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.game;

namespace Gyre.Game.ui;

/// <summary>Keeps a text on the gem balance, rewriting it only when the balance changes.</summary>
public sealed class GemCounter : Component
{
    public UIText? text;
    private int shown = int.MinValue;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var gems = Engine.Services.Find<GameManager>()?.gems ?? 0;
        if (gems != shown && text is not null)
        {
            shown = gems;
            text.Text = gems.ToString(CultureInfo.InvariantCulture);
        }
    }
}
