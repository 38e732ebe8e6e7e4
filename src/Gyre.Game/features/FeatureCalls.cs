using Gyre.Engine;
using Gyre.Engine.Audio;
using Gyre.Game.game;
using Gyre.Game.lighting;
using Gyre.Game.table;

namespace Gyre.Game.features;

/// <summary>The table calls every feature makes: paying points, the boss flag, light shows, sounds and run counts.</summary>
internal static class FeatureCalls
{
    /// <summary>The run's feature counts; null when no game manager runs (bare tables in tests and tools).</summary>
    public static FeatureStats? Stats(GameEngine engine) => engine.Services.Find<GameManager>()?.Stats.Features;

    public static bool BossIsActive(GameEngine engine) => engine.Services.Find<LevelManager>() is { BossIsActive: true };

    /// <summary>Pays <paramref name="amount"/> through the level's multiplier.</summary>
    public static void Pay(GameEngine engine, int amount) => engine.Services.Find<LevelManager>()?.AddToScore(amount);

    public static void RaiseMultiplier(GameEngine engine) => engine.Services.Find<LevelManager>()?.ChangeGlobalMultiplier();

    public static void StartShow(GameEngine engine, Conditions_Triggers condition) =>
        engine.Services.Find<GlobalLightActions>()?.startLightSequence(ConditionNames.Of(condition));

    /// <summary>Plays every cue of the list in order; a null pitch keeps each cue's own.</summary>
    public static void PlayAll(ISoundCuePlayer cues, string[] names, float? pitch = null)
    {
        foreach (var name in names)
        {
            cues.Play(name, 1f, pitch);
        }
    }
}
