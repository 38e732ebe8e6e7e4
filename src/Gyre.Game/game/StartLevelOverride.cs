using Gyre.Engine.Scene;

namespace Gyre.Game.game;

/// <summary>Makes the game open on a level chosen on the command line, when that level exists and is open.</summary>
internal sealed class StartLevelOverride(int level, int shippedLevels) : Component
{
    protected override void Awake()
    {
        var gm = Engine.Services.Find<GameManager>();
        if (gm is not null && level >= 1 && level <= shippedLevels && level < gm.BossIsDefeat.Length + 1 &&
            gm.BossIsDefeat[level - 1])
        {
            gm.CurrentlevelPlayed = level;
        }
        else
        {
            Engine.Log.LogError($"Level {level} is not open; starting on level {gm?.CurrentlevelPlayed ?? 1}");
        }

        Destroy(GameObject);
    }
}
