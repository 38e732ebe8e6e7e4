using Gyre.Engine.Scene;
using Gyre.Engine.UI;

namespace Gyre.Game.ui;

/// <summary>Hides the play notices it holds (status line, multiball counter) while the game is paused, so no text of play shows through the pause screen.</summary>
public sealed class PauseVeil : Component
{
    public CanvasGroup? group;

    protected override void LateUpdate()
    {
        if (group is not null)
        {
            group.Alpha = Engine.Services.Find<UIManager>() is { isPaused: true } ? 0f : 1f;
        }
    }
}
