namespace Gyre.Game.services;

/// <summary>The outside services one run of the game talks to, and the queue that brings their answers back to the main thread.</summary>
public sealed class GameServices
{
    public GameServices(ServiceQueue queue, IAdsService ads, IGamesService games)
    {
        Queue = queue;
        Ads = ads;
        Games = games;
    }

    public ServiceQueue Queue { get; }

    public IAdsService Ads { get; }

    public IGamesService Games { get; }

    /// <summary>The named local player the games service signs in as, whether it keeps its boards here or on a server.</summary>
    public LocalGamesService? LocalPlayer => Games as LocalGamesService ?? (Games as ILocalPlayerHolder)?.LocalPlayer;

    /// <summary>Whether a first sign-in opens the game's name screen; without it an attended first sign-in simply fails.</summary>
    public bool AsksForName { get; init; }

    /// <summary>The local services under the run's stored conditions, leaderboards in memory: what a re-run of a replay plays with.</summary>
    public static GameServices FromSettings(Engine.Platform.KeyValueStore settings) =>
        new(InMemory(RunConditions.Ads(settings)), asksForName: true);

    private GameServices(GameServices from, bool asksForName)
        : this(from.Queue, from.Ads, from.Games)
    {
        AsksForName = asksForName;
    }

    /// <summary>Services that need nothing outside the game: the local advert, and leaderboards kept in memory for this run.</summary>
    public static GameServices InMemory(AdsMode ads = AdsMode.On, IReplayCheck? check = null, IReplayLocator? replays = null)
    {
        var queue = new ServiceQueue();
        return new GameServices(queue, new LocalAdService(queue, ads), new LocalGamesService(queue, new MemoryLeaderboardStore(), check, replays));
    }
}
