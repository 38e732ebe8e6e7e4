namespace Gyre.Game.services;

/// <summary>Plays the game's own full-screen advert and says how it ended.</summary>
public interface IAdInterlude
{
    bool IsPlaying { get; }

    void Play(Action<AdsShowCompletionState> finished);
}
