namespace Gyre.Game.table;

/// <summary>The object tags by which the game recognises the balls and the table's parts, in one place so a typo fails to compile.</summary>
public static class Tags
{
    /// <summary>Every ball.</summary>
    public const string Player = "Player";

    /// <summary>The boss's scene object.</summary>
    public const string Boss = "BOSS";

    /// <summary>The boss's release area.</summary>
    public const string ReleasePlayer = "releasePlayer";

    public const string Pillar = "pillar";

    public const string Bouncy = "Bouncy";

    public const string ControllerR = "ControllerR";

    public const string ControllerL = "ControllerL";

    /// <summary>Controller parts that only sound.</summary>
    public const string Controller = "Controller";

    /// <summary>Top bumpers, which kick the ball along their direction.</summary>
    public const string Bump = "bump";

    public const string Soft = "soft";

    /// <summary>The suction ring about the hole.</summary>
    public const string Ring = "ring";

    public const string RampCheck = "RampCheck";

    public const string Ramp = "Ramp";

    /// <summary>The passage under the ramp.</summary>
    public const string UnderRamp = "underramp";

    public const string Hole = "hole";

    public const string RightTableLight = "RtableLight";

    public const string LeftTableLight = "LtableLight";

    /// <summary>Table parts the ball recognises without a reaction.</summary>
    public const string Sides = "sides";

    public const string Corner = "corner";

    public const string RampStart = "rampstart";

    public const string Interact = "interact";

    /// <summary>Score targets and letters: no ball reaction, their own component scores.</summary>
    public const string Target = "target";
}
