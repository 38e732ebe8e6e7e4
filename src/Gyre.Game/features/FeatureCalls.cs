using Gyre.Engine.Audio;
using Gyre.Game.game;
using Gyre.Game.lighting;
using Gyre.Game.table;

namespace Gyre.Game.features;

/// <summary>The table calls every feature makes: paying points, the boss flag, light shows, sounds and run counts.</summary>
internal static class FeatureCalls
{
    /// <summary>The run's feature counts; null when no game manager runs (bare tables in tests and tools).</summary>
    public static FeatureStats? Stats => GameManager.instance?.Stats.Features;

    public static bool BossIsActive => LevelManager.instance is { BossIsActive: true };

    /// <summary>Pays <paramref name="amount"/> through the level's multiplier.</summary>
    public static void Pay(int amount) => LevelManager.instance?.AddToScore(amount);

    public static void RaiseMultiplier() => LevelManager.instance?.ChangeGlobalMultiplier();

    public static void StartShow(Conditions_Triggers condition) =>
        GlobalLightActions.instance?.startLightSequence(ConditionNames.Of(condition));

    /// <summary>Plays every cue of the list in order; a null pitch keeps each cue's own.</summary>
    public static void PlayAll(ISoundCuePlayer cues, string[] names, float? pitch = null)
    {
        foreach (var name in names)
        {
            cues.Play(name, 1f, pitch);
        }
    }
}
