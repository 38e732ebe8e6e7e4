/*
 * Gathers the state of a finished run into a single JSON object, returned as text for the headless
 * runners to print. Write opens the root object, and its helpers each add their own named sections
 * to the same writer, so the order of the calls is the order of the keys. Profile and game figures
 * come from the engine's GameManager, light and sound figures from the session. Most plain
 * counters come from a table of keys and getters, so a new one needs only a new row there.
 */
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
    /// <summary>
    /// The caller passes in frames and seconds, since a run may span several engines while a replay
    /// has one. The engine must not be disposed yet, as the scene, hash and manager are read from
    /// it here.
    /// </summary>
    public static string Write(GameSession session, RunOptions options, long frames, double seconds, ulong seed, double? peakDbfs, Action<Utf8JsonWriter>? more = null)
    {
        // Reading Engine can itself hand the run over to a fresh engine if a game was asked for on
        // the last frame. It is read once and kept, so the scene, the hash and the manager below
        // describe the same engine.
        var engine = session.Engine;
        using var buffer = new MemoryStream();
        // This inner block must end before the buffer is read: disposing the writer flushes what
        // it still holds, and without that the text would lack its end.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("frames", frames);
            json.WriteNumber("seconds", Math.Round(seconds, 3));
            json.WriteNumber("seed", seed);
            json.WriteString("scene", engine.Scenes.Active.Name);
            json.WriteString("stateHash", StateHash.Compute(engine));
            var gm = engine.Services.Find<GameManager>();
            WriteProfile(json, gm);
            WriteGame(json, gm);
            // With no GameManager a new RunStats stands in, so these sections keep their keys.
            WriteCounters(json, gm?.Stats ?? new RunStats(), session.Lights);
            WriteSounds(json, session, peakDbfs);
            // The root object is still open here, so the callback must write whole named
            // properties and close whatever it opens; otherwise the next call would close the
            // wrong object.
            more?.Invoke(json);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Without a GameManager the profile key is missing altogether, unlike the game section, which
    /// is still written. Keys keep the manager's own spelling, so multiballChanceLvl here is
    /// multiballChanceLevel in a replay's conditions; both are public keys and neither can be
    /// changed to match.
    /// </summary>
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
        // Derived from the flags written above: true, false, true gives 2.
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
        // The fraction is cut off, not rounded: 1234.9 is written as 1234.
        json.WriteNumber("score", Math.Truncate(stats.LastScore));
        var level = gm?.CurrentlevelPlayed ?? 0;
        // The level is checked against both ends of the array, so one with no entry gives 0
        // instead of throwing: with three scores, level 2 reads the last and level 3 gives 0.
        var best = gm is not null && level >= 0 && level < gm.bestScore.Length ? gm.bestScore[level] : 0;
        json.WriteNumber("bestScore", best);
        json.WriteNumber("multiballs", stats.Multiballs);
        json.WriteNumber("maxBallsInPlay", stats.MaxBallsInPlay);
        json.WriteNumber("stuckBalls", stats.StuckBalls);
        json.WriteNumber("stuckGamesEnded", stats.StuckGamesEnded);
        json.WriteNumber("escapedBalls", stats.EscapedBalls);
        // Entries carry no table name; a reader knows them only by position, here and in
        // stuckBallsByTable, so the order of both arrays is part of the output's contract.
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

    /// <summary>The summary's plain counters, section by section, in the order they are written.</summary>
    private static readonly (string Section, (string Key, Func<RunStats, LightingStats, long> Value)[] Counters)[] Counters =
    [
        ("features",
        [
            ("targetHits", static (s, _) => s.Features.TargetHits),
            ("wordsCompleted", static (s, _) => s.Features.WordsCompleted),
            ("resetCounts", static (s, _) => s.Features.ResetCounts),
            ("multiplierRaises", static (s, _) => s.Features.MultiplierRaises),
            ("triangleLevelsUnlocked", static (s, _) => s.Features.TriangleLevelsUnlocked),
            ("trianglesCompleted", static (s, _) => s.Features.TrianglesCompleted),
            ("pillarsCompleted", static (s, _) => s.Features.PillarsCompleted),
            ("bigBumperStages", static (s, _) => s.Features.BigBumperStages),
            ("topBumperSteps", static (s, _) => s.Features.TopBumperSteps),
            ("megaBonuses", static (s, _) => s.Features.MegaBonuses),
            ("rampRuns", static (s, _) => s.Features.RampRuns),
            ("locksClosed", static (s, _) => s.Features.LocksClosed),
            ("locksOpened", static (s, _) => s.Features.LocksOpened),
        ]),
        ("boss",
        [
            ("fightsStarted", static (s, _) => s.Boss.FightsStarted),
            ("strikes", static (s, _) => s.Boss.Strikes),
            ("grabs", static (s, _) => s.Boss.Grabs),
            ("teleports", static (s, _) => s.Boss.Teleports),
            ("throws", static (s, _) => s.Boss.Throws),
            ("defeats", static (s, _) => s.Boss.Defeats),
        ]),
        ("powerups",
        [
            ("shown", static (s, _) => s.Powerups.Shown),
            ("picked", static (s, _) => s.Powerups.Picked),
            ("resize", static (s, _) => s.Powerups.Resize),
            ("multiball", static (s, _) => s.Powerups.Multiball),
            ("gems", static (s, _) => s.Powerups.Gems),
            ("gemsEarned", static (s, _) => s.Powerups.GemsEarned),
            ("upgradesBought", static (s, _) => s.UpgradesBought),
        ]),
        ("services",
        [
            ("adsOffered", static (s, _) => s.Services.AdsOffered),
            ("adsShown", static (s, _) => s.Services.AdsShown),
            ("adsCompleted", static (s, _) => s.Services.AdsCompleted),
            ("continues", static (s, _) => s.Services.Continues),
            ("scoresSubmitted", static (s, _) => s.Services.ScoresSubmitted),
            ("rank", static (s, _) => s.Services.Rank),
        ]),
        ("lights",
        [
            ("lamps", static (_, l) => l.Lamps),
            ("lit", static (_, l) => l.Lit),
            ("flashes", static (_, l) => l.Flashes),
            ("sequencesStarted", static (_, l) => l.SequencesStarted),
        ]),
    ];

    /// <summary>
    /// Writes one object per section of the table and one number per row. Each getter is handed
    /// both sources and ignores the one it does not need: lit reads the lighting figures, strikes
    /// the run's stats. The writer does not check for repeated names, so a section or key entered
    /// twice in the table would appear twice in the JSON.
    /// </summary>
    private static void WriteCounters(Utf8JsonWriter json, RunStats stats, LightingStats lights)
    {
        foreach (var (section, counters) in Counters)
        {
            json.WriteStartObject(section);
            foreach (var (key, value) in counters)
            {
                json.WriteNumber(key, value(stats, lights));
            }

            json.WriteEndObject();
        }
    }

    /// <summary>
    /// The cue counts come from the session's audio, not from the engine, and a session keeps one
    /// GameAudio while its engines change, so the counts are not tied to the last game's engine.
    /// </summary>
    private static void WriteSounds(Utf8JsonWriter json, GameSession session, double? peakDbfs)
    {
        var cues = session.Audio.Cues;
        json.WriteStartObject("sounds");
        json.WriteNumber("played", cues.PlayedCount);
        json.WriteNumber("distinct", cues.DistinctPlayedCount);
        json.WriteNumber("unknown", cues.UnknownNames.Count);
        if (peakDbfs is { } peak)
        {
            // JSON has no infinity or NaN and the writer throws on them, so a peak that is not
            // finite, such as the minus infinity decibels of pure silence, is written as -120. A
            // null peak never gets here, which lets a reader tell a silent recording from a run
            // that recorded nothing.
            json.WriteNumber("peakDbfs", double.IsFinite(peak) ? Math.Round(peak, 2) : -120.0);
        }

        json.WriteEndObject();
    }

    /// <summary>
    /// Serves only arrays of flags, which must not be null; an empty one is written as an empty
    /// array. The numeric arrays are written where they are used, as they need number values and in
    /// one case rounding.
    /// </summary>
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
