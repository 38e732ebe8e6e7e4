namespace Gyre.Game.services;

/// <summary>How the local advertising service behaves, so every path of the continue can be played.</summary>
public enum AdsMode
{
    /// <summary>Adverts load and play.</summary>
    On,

    /// <summary>The service cannot be reached: it never starts.</summary>
    Offline,

    /// <summary>The service starts, but no advert ever loads.</summary>
    FailLoad,

    /// <summary>Adverts load, but showing one fails.</summary>
    FailShow,
}
