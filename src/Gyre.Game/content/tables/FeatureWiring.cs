using Gyre.Engine.Physics;
using Gyre.Game.boss;
using Gyre.Game.features;
using Gyre.Game.table;
using Gyre.Game.audio;

namespace Gyre.Game.content;

/// <summary>The hooks between a table's features and its level manager: what opens the locks, what a boss fight clears.</summary>
internal static class FeatureWiring
{
    public static void Wire(
        LevelManager level,
        TableLayout layout,
        UnlockerBumpers locks,
        TriangleChekcer[] triangles,
        Pillar[] pillars,
        BumperTop? topBumpers,
        (Ramp Ramp, Collider2D[] Checks)? ramp)
    {
        var keys = layout.Features.LockKeys;
        for (var i = 0; i < keys.Length && i < locks.unlockers.Length; i++)
        {
            var opener = locks.unlockers[i];
            switch (keys[i])
            {
                case LockKey.Ramp when ramp is { } r:
                    r.Ramp.RampComplete.Add(opener.DeactivateLock);
                    opener.openedBy = "THE RAMP";
                    break;
                case LockKey.TopBumpers when topBumpers is not null:
                    topBumpers.Resets.Add(opener.DeactivateLock);
                    opener.openedBy = "THE TOP BUMPERS";
                    break;
                case LockKey.Pillar0 or LockKey.Pillar1 or LockKey.Pillar2 when keys[i] - LockKey.Pillar0 < pillars.Length:
                    pillars[keys[i] - LockKey.Pillar0].Resets.Add(opener.DeactivateLock);
                    opener.openedBy = "THE PILLARS";
                    break;
                default:
                    throw new InvalidOperationException($"Table {layout.Name}: lock {i + 1} is opened by {keys[i]}, which the table does not have.");
            }
        }

        // A boss fight starts from clean ladders, and a later defeat may close every lock again.
        foreach (var triangle in triangles)
        {
            level.BOSS_START.Add(triangle.ResetForBoss);
        }

        level.BOSS_START.Add(locks.LockAllResetter);

        if (ramp is { } lane)
        {
            level.levelRamp = lane.Ramp;
            level.RampChecks = lane.Checks;
            level.gameStart.Add(lane.Ramp.ResetRamp);
            lane.Ramp.RampComplete.Add(() => level.PlayCustomSFX(Cues.Unlock03));
        }
    }

    /// <summary>The boss comes out when the fight starts (its portal opening, its music playing) and the level reacts to its defeat.</summary>
    public static void WireBoss(LevelManager level, BossParts? parts)
    {
        if (parts is null)
        {
            return;
        }

        var boss = parts.Boss;
        level.boss = boss.GameObject;
        parts.Arena.level = level;
        level.BOSS_START.Add(() =>
        {
            // The boss's object must be out before it can fade in.
            parts.Root.SetActive(true);
            boss.BossRespawn(parts.Layout.AppearDelay);
        });
        level.BOSS_START.Add(parts.Arena.FightStarted);
        level.BOSS_START.Add(parts.Door.DOPlayForward);
        level.BOSS_START.Add(() => boss.Engine.Cues.Play(Cues.BossFX, 1f, null, 0f, Cues.Growl));
        level.BOSS_DEFEAT.Add(parts.Arena.FightWon);
        level.BOSS_DEFEAT.Add(parts.Door.DOPlayBackwards);
        level.BOSS_DEFEAT.Add(() => boss.Engine.Cues.Play(Cues.BossFX, 1f, 0.6f, 0f, Cues.Growl));
        level.gameOver.Add(parts.Arena.GameEnded);
    }
}
