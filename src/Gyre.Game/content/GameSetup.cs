using Gyre.Engine;
using Gyre.Engine.Audio;
using Gyre.Engine.Scene;
using Gyre.Game.audio;
using Gyre.Game.game;
using Gyre.Game.services;

namespace Gyre.Game.content;

/// <summary>Installs the game in an engine: the sound bank, the boot scene with the run-wide managers, and the levels.</summary>
public static class GameSetup
{
    public const string BootScene = "boot";

    /// <summary>Level scenes that ship; the profile's per-level arrays hold one more entry than the last.</summary>
    public static int ShippedLevels => Levels.Shipped.Count;

    /// <summary>The level whose leaderboard has this identifier (counted from 1); 0 for none of the game's.</summary>
    public static int LevelOfLeaderboard(string leaderboardId) => Levels.Shipped.LevelOfLeaderboard(leaderboardId);

    /// <summary>The bare table, for benchmarks and physics checks: no managers, no menus.</summary>
    public const string SandboxScene = "sandbox";

    /// <param name="synthesiseNow">False leaves the sound bank's synthesis for the caller to start (a window, after its first frame).</param>
    /// <param name="services">The advert and games services; none gives the local ones under the stored run conditions, with leaderboards kept in memory.</param>
    /// <param name="run">What an engine given to one game of a longer run takes over from the run; null for an engine of its own.</param>
    /// <param name="levels">The levels to play; none gives the game's own.</param>
    public static GameAudio Install(GameEngine engine, int? level = null, bool synthesiseNow = true, GameServices? services = null, RunShare? run = null,
        LevelCatalogue? levels = null)
    {
        levels ??= Levels.Shipped;
        services ??= GameServices.FromSettings(engine.Settings);
        engine.AddFrameSystem(services.Queue);
        GameAudio audio;
        if (run?.Audio is { } shared)
        {
            // The bank is synthesised once a run; what the last game left sounding stops with it.
            shared.Cues.StopAll();
            audio = shared.AttachTo(engine);
        }
        else
        {
            var synthesis = new ClipSynthesis();
            audio = GameAudio.Install(engine, SoundBank.Build(synthesis), synthesis);
        }

        if (synthesiseNow && !audio.Synthesis.Started)
        {
            audio.Synthesis.Start();
        }

        foreach (var entry in levels.Entries)
        {
            engine.Scenes.Register(entry.SceneName, e => TableBuilder.Build(e, entry.Layout));
        }

        engine.Scenes.Register(BootScene, e => BuildBoot(e, level, services, run, levels));
        ui.PlayerCommands.Install(engine);
        engine.Scenes.Load(BootScene);
        if (run is { PlayAtOnce: true } && engine.Services.Find<GameState>() is { } state)
        {
            // Set once the boot scene is in, so the level scene the game manager loads next begins play, as after a restart.
            state.State = 1;
        }

        return audio;
    }

    /// <summary>Loads the bare table alone: no sound bank, no boot scene, no managers, no menus.</summary>
    public static void InstallSandbox(GameEngine engine)
    {
        engine.Scenes.Register(SandboxScene, e => SandboxTable.Build(e, Level1Table.Layout));
        engine.Scenes.Load(SandboxScene);
    }

    /// <summary>
    /// Installs the game in a fresh engine for one game: booted from its data folder (the profile and settings as they
    /// stand, the profile's level among them), it opens straight onto that game, as a restart does. A replay's re-run
    /// boots the same way.
    /// </summary>
    public static GameAudio InstallForGame(GameEngine engine, GameServices? services = null, RunShare? run = null)
    {
        replay.FreshGames.Install(engine, ownsFirstGame: true);
        return Install(engine, null, synthesiseNow: false, services, (run ?? new RunShare()) with { PlayAtOnce = true });
    }

    private static void BuildBoot(GameEngine engine, int? level, GameServices services, RunShare? run, LevelCatalogue levels)
    {
        var managers = engine.CreateObject("GameManager");
        var gm = managers.AddComponent<GameManager>();
        if (run?.Stats is { } stats)
        {
            gm.Stats = stats;
        }

        ProfileDefaults.Apply(gm, levels);
        // The advert manager rides on the game manager's object, which outlives every level scene.
        var ads = managers.AddComponent<AdManager>();
        ads.Service = services.Ads;
        ads.Stats = gm.Stats.Services;
        engine.CreateObject("GameState").AddComponent<GameState>();
        AudioContent.Build(engine);
        var board = engine.CreateObject("GooglePlayManager").AddComponent<GooglePlayManager>();
        board.Service = services.Games;
        if (services.LocalPlayer is { } local)
        {
            local.Settings = engine.Settings;
            local.Unattended = RunConditions.Unattended(engine.Settings);
        }

        board.Stats = gm.Stats.Services;
        MenuContent.Build(engine, services, levels);
        if (level is { } chosen)
        {
            engine.CreateObject("LevelChoice").AddComponent(new StartLevelOverride(chosen, levels.Count));
        }
    }
}
