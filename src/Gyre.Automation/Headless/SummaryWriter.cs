using System.Text;
using System.Text.Json;
using Gyre.Engine;
using Gyre.Game.game;
using Gyre.Game.lighting;
using Gyre.Game.replay;
using Gyre.Game.services;

namespace Gyre.Automation.Headless;

/// <summary>Writes the one-line JSON summary of a headless run. Its keys are a public interface: add, never rename.</summary>
public static class SummaryWriter
{
    public static string Write(GameSession session, RunOptions options, long frames, double seconds, ulong seed, double? peakDbfs, Action<Utf8JsonWriter>? more = null)
    {
        var engine = session.Engine;
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("frames", frames);
            json.WriteNumber("seconds", Math.Round(seconds, 3));
            json.WriteNumber("seed", seed);
            json.WriteString("scene", engine.Scenes.Active.Name);
            json.WriteString("stateHash", StateHash.Compute(engine));
            WriteProfile(json, GameManager.instance);
            WriteGame(json, GameManager.instance);
            WriteFeatures(json, GameManager.instance?.Stats.Features ?? new FeatureStats());
            WriteBoss(json, GameManager.instance?.Stats.Boss ?? new BossStats());
            WritePowerups(json, GameManager.instance?.Stats ?? new RunStats());
            WriteServices(json, GameManager.instance?.Stats.Services ?? new ServiceStats());
            WriteLights(json, session.Lights);
            WriteSounds(json, session, peakDbfs);
            more?.Invoke(json);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteProfile(Utf8JsonWriter json, GameManager? gm)
    {
        if (gm is null)
        {
            return;
        }

        json.WriteStartObject("profile");
        json.WriteNumber("NumberOfLevels", gm.NumberOfLevels);
        json.WriteNumber("CurrentlevelPlayed", gm.CurrentlevelPlayed);
        json.WriteNumber("gems", gm.gems);
        json.WriteNumber("controllerLevel", gm.controllerLevel);
        json.WriteNumber("shrinkTimerLevel", gm.shrinkTimerLevel);
        json.WriteNumber("multiballChanceLvl", gm.multiballChanceLvl);
        json.WriteNumber("extraBall", gm.extraBall);
        json.WriteNumber("selectedSkinID", gm.selectedSkinID);
        WriteArray(json, "skinBought", gm.skinBought);
        json.WriteString("activeSkin", gm.selectedSkin?.Name ?? "");
        json.WriteNumber("skinsOwned", gm.skinBought.Count(static b => b));
        WriteArray(json, "BossIsDefeat", gm.BossIsDefeat);
        json.WriteStartArray("bestScore");
        foreach (var score in gm.bestScore)
        {
            json.WriteNumberValue(score);
        }

        json.WriteEndArray();
        json.WriteBoolean("isSoundOn", gm.isSoundOn);
        json.WriteBoolean("isMusicOn", gm.isMusicOn);
        json.WriteBoolean("noMoreTutorial", gm.noMoreTutorial);
        json.WriteEndObject();
    }

    private static void WriteGame(Utf8JsonWriter json, GameManager? gm)
    {
        var stats = gm?.Stats ?? new RunStats();
        json.WriteStartObject("game");
        json.WriteNumber("gamesStarted", stats.GamesStarted);
        json.WriteNumber("gamesOver", stats.GamesOver);
        json.WriteNumber("ballsLaunched", stats.BallsLaunched);
        json.WriteNumber("ballsLost", stats.BallsLost);
        json.WriteNumber("score", Math.Truncate(stats.LastScore));
        var level = gm?.CurrentlevelPlayed ?? 0;
        var best = gm is not null && level >= 0 && level < gm.bestScore.Length ? gm.bestScore[level] : 0;
        json.WriteNumber("bestScore", best);
        json.WriteNumber("multiballs", stats.Multiballs);
        json.WriteNumber("maxBallsInPlay", stats.MaxBallsInPlay);
        json.WriteNumber("stuckBalls", stats.StuckBalls);
        json.WriteNumber("stuckGamesEnded", stats.StuckGamesEnded);
        json.WriteStartArray("tableSeconds");
        foreach (var seconds in stats.TableSeconds)
        {
            json.WriteNumberValue(Math.Round(seconds, 1));
        }

        json.WriteEndArray();
        json.WriteStartArray("stuckBallsByTable");
        foreach (var count in stats.StuckBallsByTable)
        {
            json.WriteNumberValue(count);
        }

        json.WriteEndArray();
        json.WriteNumber("maxMultiplier", stats.MaxMultiplier);
        json.WriteNumber("bossCounterMax", stats.BossCounterMax);
        json.WriteNumber("levelsCompleted", stats.LevelsCompleted);
        json.WriteEndObject();
    }

    private static void WriteFeatures(Utf8JsonWriter json, FeatureStats features)
    {
        json.WriteStartObject("features");
        json.WriteNumber("targetHits", features.TargetHits);
        json.WriteNumber("wordsCompleted", features.WordsCompleted);
        json.WriteNumber("resetCounts", features.ResetCounts);
        json.WriteNumber("multiplierRaises", features.MultiplierRaises);
        json.WriteNumber("triangleLevelsUnlocked", features.TriangleLevelsUnlocked);
        json.WriteNumber("trianglesCompleted", features.TrianglesCompleted);
        json.WriteNumber("pillarsCompleted", features.PillarsCompleted);
        json.WriteNumber("bigBumperStages", features.BigBumperStages);
        json.WriteNumber("topBumperSteps", features.TopBumperSteps);
        json.WriteNumber("megaBonuses", features.MegaBonuses);
        json.WriteNumber("rampRuns", features.RampRuns);
        json.WriteNumber("locksClosed", features.LocksClosed);
        json.WriteNumber("locksOpened", features.LocksOpened);
        json.WriteEndObject();
    }

    private static void WriteBoss(Utf8JsonWriter json, BossStats boss)
    {
        json.WriteStartObject("boss");
        json.WriteNumber("fightsStarted", boss.FightsStarted);
        json.WriteNumber("strikes", boss.Strikes);
        json.WriteNumber("grabs", boss.Grabs);
        json.WriteNumber("teleports", boss.Teleports);
        json.WriteNumber("throws", boss.Throws);
        json.WriteNumber("defeats", boss.Defeats);
        json.WriteEndObject();
    }

    private static void WritePowerups(Utf8JsonWriter json, RunStats stats)
    {
        var powerups = stats.Powerups;
        json.WriteStartObject("powerups");
        json.WriteNumber("shown", powerups.Shown);
        json.WriteNumber("picked", powerups.Picked);
        json.WriteNumber("resize", powerups.Resize);
        json.WriteNumber("multiball", powerups.Multiball);
        json.WriteNumber("gems", powerups.Gems);
        json.WriteNumber("gemsEarned", powerups.GemsEarned);
        json.WriteNumber("upgradesBought", stats.UpgradesBought);
        json.WriteEndObject();
    }

    private static void WriteServices(Utf8JsonWriter json, ServiceStats services)
    {
        json.WriteStartObject("services");
        json.WriteNumber("adsOffered", services.AdsOffered);
        json.WriteNumber("adsShown", services.AdsShown);
        json.WriteNumber("adsCompleted", services.AdsCompleted);
        json.WriteNumber("continues", services.Continues);
        json.WriteNumber("scoresSubmitted", services.ScoresSubmitted);
        json.WriteNumber("rank", services.Rank);
        json.WriteEndObject();
    }

    private static void WriteLights(Utf8JsonWriter json, LightingStats lights)
    {
        json.WriteStartObject("lights");
        json.WriteNumber("lamps", lights.Lamps);
        json.WriteNumber("lit", lights.Lit);
        json.WriteNumber("flashes", lights.Flashes);
        json.WriteNumber("sequencesStarted", lights.SequencesStarted);
        json.WriteEndObject();
    }

    private static void WriteSounds(Utf8JsonWriter json, GameSession session, double? peakDbfs)
    {
        var cues = session.Audio.Cues;
        json.WriteStartObject("sounds");
        json.WriteNumber("played", cues.PlayedCount);
        json.WriteNumber("distinct", cues.DistinctPlayedCount);
        json.WriteNumber("unknown", cues.UnknownNames.Count);
        if (peakDbfs is { } peak)
        {
            json.WriteNumber("peakDbfs", double.IsFinite(peak) ? Math.Round(peak, 2) : -120.0);
        }

        json.WriteEndObject();
    }

    private static void WriteArray(Utf8JsonWriter json, string name, bool[] values)
    {
        json.WriteStartArray(name);
        foreach (var v in values)
        {
            json.WriteBooleanValue(v);
        }

        json.WriteEndArray();
    }
}
