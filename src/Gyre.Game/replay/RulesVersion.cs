namespace Gyre.Game.replay;

/// <summary>
/// The version of the game's rules: raised by every change that plays the same input differently (physics, scoring,
/// content, the engine's order of things), never by the build number. A replay carries it, and one played under other
/// rules is refused rather than re-run, as is a score sent to a server that verifies other rules.
/// </summary>
public static class RulesVersion
{
    /// <summary>The rules this build plays. Raising it means re-recording the golden games on purpose.</summary>
    public const int Current = 1;
}
