namespace Gyre.Game.services;

/// <summary>How a shown advert ended: skipped by the player, watched to the end, or not known.</summary>
public enum AdsShowCompletionState
{
    Skipped,
    Completed,
    Unknown,
}
