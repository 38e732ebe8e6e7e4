/*
 * Checks a recorded game by handing its file to ReplayVerifier, which does the re-run, and turns
 * the outcome into output and an exit code. Run gives the verifier a callback that builds the JSON
 * summary from the engine, with Write adding the verdict as one more object. Run holds that text
 * until the verdict is back and only then decides whether to print it. JSON goes to the output
 * writer and complaints go to the error writer, so a caller can parse the first alone.
 */
using System.Text.Json;
using Gyre.Engine.Replay;
using Gyre.Game.audio;
using Gyre.Game.replay;

namespace Gyre.Automation.Headless;

/// <summary>Re-runs a replay with no window as fast as the machine goes and prints the summary with its verdict; exit 0 verified, 3 not, 2 refused.</summary>
public static class ReplayRunner
{
    public const int NotVerified = 3;

    public static int Run(RunOptions options, TextWriter output, TextWriter error)
    {
        var path = options.Replay ?? throw new ArgumentException("No replay to run.", nameof(options));
        ReplayVerdict verdict;
        string? summary = null;
        try
        {
            using var stream = File.OpenRead(path);
            // The summary is built inside the callback because it reads the engine itself, which
            // Run has no other hold on.
            var watch = new ReplayWatch
            {
                AtEnd = (engine, result) =>
                {
                    var audio = GameAudio.Find(engine);
                    if (audio is not null)
                    {
                        // Not disposed here: the verifier owns the engine.
                        var session = new GameSession(engine, audio);
                        var seed = result.Header?.Seed ?? 0;
                        // The null peak leaves peakDbfs out, as no WAV is recorded here; the last
                        // argument puts the replay object inside the summary's root object, after
                        // the sounds.
                        summary = SummaryWriter.Write(session, options, engine.Clock.FrameCount, engine.Clock.UnscaledTime, seed, null, json => Write(json, result));
                    }
                },
            };
            verdict = ReplayVerifier.Verify(stream, ReplayLimits.Default, watch);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"gyre: cannot read the replay '{path}': {e.Message}");
            return ExitCodes.UsageError;
        }

        if (verdict.Refused)
        {
            // A refused replay prints no JSON, even if the callback has already made a summary.
            error.WriteLine($"gyre: replay refused: {verdict.Reason}");
            return verdict.ExitCode;
        }

        // An unverified replay still prints its summary. The empty object covers a callback that
        // did not run or found no GameAudio, so the output is still valid JSON.
        output.WriteLine(summary ?? "{}");
        if (!verdict.Verified)
        {
            error.WriteLine($"gyre: replay not verified: {verdict.Reason}");
        }

        return verdict.ExitCode;
    }

    /// <summary>The summary's <c>"replay"</c> object.</summary>
    public static void Write(Utf8JsonWriter json, ReplayVerdict verdict)
    {
        json.WriteStartObject("replay");
        json.WriteNumber("frames", verdict.Frames);
        json.WriteNumber("checkpoints", verdict.Checkpoints);
        json.WriteBoolean("verified", verdict.Verified);
        // This key is present even without a mismatch, as null, while conditions and reason below
        // are left out when null; a reader must treat those two as optional.
        if (verdict.FirstMismatchFrame is { } frame)
        {
            json.WriteNumber("firstMismatchFrame", frame);
        }
        else
        {
            json.WriteNull("firstMismatchFrame");
        }

        json.WriteNumber("score", verdict.Score);
        json.WriteNumber("level", verdict.Level);
        json.WriteString("ending", verdict.Ending.ToString());
        if (verdict.Conditions is { } conditions)
        {
            json.WriteStartObject("conditions");
            json.WriteNumber("controllerLevel", conditions.ControllerLevel);
            json.WriteNumber("shrinkTimerLevel", conditions.ShrinkTimerLevel);
            json.WriteNumber("multiballChanceLevel", conditions.MultiballChanceLevel);
            json.WriteNumber("extraBalls", conditions.ExtraBalls);
            json.WriteNumber("minion", conditions.Minion);
            json.WriteNumber("skin", conditions.Skin);
            json.WriteNumber("continues", conditions.Continues);
            json.WriteNumber("testBalls", conditions.TestBalls);
            json.WriteBoolean("unattended", conditions.Unattended);
            json.WriteBoolean("classic", conditions.Classic);
            json.WriteEndObject();
        }

        if (verdict.Reason is { } reason)
        {
            json.WriteString("reason", reason);
        }

        json.WriteEndObject();
    }
}
