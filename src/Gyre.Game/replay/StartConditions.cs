using Gyre.Engine;
using Gyre.Game.game;
using Gyre.Game.services;

namespace Gyre.Game.replay;

/// <summary>Reads a re-run game's conditions off its engine, and says when its start is one the game itself could not have made.</summary>
public static class StartConditions
{
    /// <summary>The upgrades, skin and attendance the game began with (read as it begins).</summary>
    public static GameConditions AtStart(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var gm = engine.Services.Find<GameManager>();
        return new GameConditions
        {
            ControllerLevel = gm?.controllerLevel ?? 0,
            ShrinkTimerLevel = gm?.shrinkTimerLevel ?? 0,
            MultiballChanceLevel = gm?.multiballChanceLvl ?? 0,
            ExtraBalls = gm?.extraBall ?? 0,
            Skin = gm?.selectedSkinID ?? 0,
            Unattended = RunConditions.Unattended(engine.Settings),
        };
    }

    /// <summary>The start's conditions with what happened in the game: its minion, continues and test balls.</summary>
    public static GameConditions AtEnd(GameEngine engine, GameConditions start)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(start);
        var stats = engine.Services.Find<GameManager>()?.Stats;
        return stats is null
            ? start
            : start with { Minion = stats.Minion, Continues = stats.Services.Continues, TestBalls = stats.TestBalls };
    }

    /// <summary>Why the game's start is none the shop could have made (an edited profile); null when it is one.</summary>
    public static string? Impossible(GameManager? gm)
    {
        if (gm is null)
        {
            return null;
        }

        return Level("controller speed", gm.controllerLevel, UpgradeLimits.ControllerLevel)
               ?? Level("power-up duration", gm.shrinkTimerLevel, UpgradeLimits.ShrinkTimerLevel)
               ?? Level("multiball chance", gm.multiballChanceLvl, UpgradeLimits.MultiballChanceLevel)
               ?? Level("extra balls", gm.extraBall, UpgradeLimits.ExtraBalls)
               ?? (gm.gems < 0 ? $"the profile holds {gm.gems} gems, below zero" : null)
               ?? Skin(gm);
    }

    private static string? Level(string upgrade, int level, int top) =>
        level < 0 ? $"the profile holds {upgrade} level {level}, below zero" :
        level > top ? $"the profile holds {upgrade} level {level}; the shop sells up to level {top}" :
        null;

    private static string? Skin(GameManager gm)
    {
        var id = gm.selectedSkinID;
        var owned = gm.skinBought;
        // The first skin is every profile's from the start, even one whose list is empty.
        var wearable = id == 0 ? owned.Length == 0 || owned[0] : id > 0 && id < owned.Length && owned[id];
        return wearable ? null : $"the profile wears ball skin {id}, which it does not own";
    }
}
