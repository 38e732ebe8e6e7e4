namespace Gyre.Game.services;

/// <summary>Why the advertising service could not start, load or show.</summary>
public enum AdsError
{
    Unknown,
    NotInitialized,
    NoConnection,
    NoFill,
    NotReady,
    AlreadyShowing,
    InternalError,
}
