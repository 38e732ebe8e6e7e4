namespace Gyre.Game.table;

/// <summary>What a nudge did to the table.</summary>
public enum NudgeOutcome
{
    /// <summary>Not taken: the bob is cooling down, the table has tilted, or no ball is in play.</summary>
    Refused,

    /// <summary>The balls felt it.</summary>
    Felt,

    /// <summary>Felt, and the bob swings past the danger line.</summary>
    Danger,

    /// <summary>Felt, and the table tilts.</summary>
    Tilt,
}
