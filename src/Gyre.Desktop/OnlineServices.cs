using Gyre.Engine;
using Gyre.Game.services;
using Gyre.Services.Online;

namespace Gyre.Desktop;

/// <summary>Puts the games service on a leaderboard server when an address is given: --leaderboard-url, else the setting.</summary>
public static class OnlineServices
{
    /// <summary>The services on the server, or null to keep the local ones; <paramref name="replays"/> is to be given the run's recording.</summary>
    public static GameServices? ForServer(RunOptions options, GameEngine engine, out RecordedReplays? replays)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(engine);
        replays = null;
        var address = options.LeaderboardUrl ?? ServerAddress.Parse(engine.Settings.GetString(HttpGamesService.UrlKey));
        if (address is null)
        {
            return null;
        }

        var queue = new ServiceQueue();
        replays = new RecordedReplays();
        var player = new LocalGamesService(queue, new MemoryLeaderboardStore(), null, null);
        var games = new HttpGamesService(queue, address, player, replays, engine.App.PersistentDataPath);
        // A player at the controls is asked for the name they play under; an unattended run takes the system's.
        return new GameServices(queue, new LocalAdService(queue, AdsMode.On), games) { AsksForName = !engine.App.Unattended };
    }
}
