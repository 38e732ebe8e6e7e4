namespace Gyre.Engine.Scene;

/// <summary>Lifecycle state of a component.</summary>
public enum ComponentState
{
    /// <summary>Attached, Awake not yet run (object inactive or still being built).</summary>
    Created,

    /// <summary>Awake has run; not enabled yet.</summary>
    Awake,

    Enabled,

    Disabled,

    Destroyed,
}
