namespace Gyre.Game.game;

/// <summary>The game's few configuration values that are not table data.</summary>
public static class GameSettings
{
    /// <summary>The publisher's terms page; only an https address is ever opened.</summary>
    public const string TermsAddress = "https://gyre-pinball.github.io/terms";
}
