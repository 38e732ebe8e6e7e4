using Gyre.Engine.Scene;
using Gyre.Game.game;

namespace Gyre.Game.content;

/// <summary>Makes the game open on a level chosen on the command line, when that level exists and is open.</summary>
internal sealed class StartLevelOverride(int level) : Component
{
    protected override void Awake()
    {
        var gm = GameManager.instance;
        if (gm is not null && level >= 1 && level <= GameSetup.ShippedLevels && level < gm.BossIsDefeat.Length + 1 &&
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
