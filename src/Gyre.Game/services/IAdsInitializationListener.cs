namespace Gyre.Game.services;

/// <summary>Hears how the advertising service's start went.</summary>
public interface IAdsInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(AdsError error, string message);
}
