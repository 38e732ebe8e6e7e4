using Gyre.Engine.Scene;

namespace Gyre.Game.game;

/// <summary>A text link in a menu that opens the terms page.</summary>
public sealed class linkClick : Component
{
    public void linkFunc() => Engine.App.OpenUrl(GameSettings.TermsAddress);
}
