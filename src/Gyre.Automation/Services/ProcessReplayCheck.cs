using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using Gyre.Engine.Platform;
using Gyre.Game.game;
using Gyre.Game.services;

namespace Gyre.Automation.Services;

/// <summary>
/// Checks a score's replay by re-running it headless in a process of its own (<c>--replay FILE --headless</c>), so
/// the game never stops for it and the re-run's managers never meet the live game's. One check runs at a time.
/// </summary>
/// <remarks>
/// The replay is first copied into <see cref="KeptFolder"/> in the data folder: the replay list prunes old games,
/// and a score's replay must stay. A score passes when the re-run exits verified with the claimed level and score.
/// </remarks>
public sealed class ProcessReplayCheck : IReplayCheck, IDisposable
{
    public const string KeptFolder = "leaderboard-replays";

    /// <summary>Longest a re-run may take before the check counts as failed.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(20);

    private readonly string keptFolder;
    private readonly Action<string>? report;
    private readonly IFileSystem files;
    private readonly BlockingCollection<Action> work = new();
    private readonly Thread[] workers;
    private int pending;

    /// <param name="report">Where a failed check is reported; called from the worker thread.</param>
    /// <param name="files">The file system; the real disk unless a test plays a faulty one.</param>
    public ProcessReplayCheck(string dataFolder, Action<string>? report = null, IFileSystem? files = null)
    {
        keptFolder = Path.Combine(dataFolder, KeptFolder);
        this.report = report;
        this.files = files ?? DiskFileSystem.Instance;
        // Each re-run is a process of its own, so several can go at once: a run's last bests are entered
        // sooner, and a headless run ends sooner.
        workers = new Thread[Math.Clamp(Environment.ProcessorCount / 2, 1, 4)];
        for (var i = 0; i < workers.Length; i++)
        {
            workers[i] = new Thread(Run) { IsBackground = true, Name = "replay checks" };
            workers[i].Start();
        }
    }

    /// <summary>Checks asked for and not yet answered.</summary>
    public int Pending => Volatile.Read(ref pending);

    public void Check(string replayFile, int level, long score, Action<CheckedReplay?> verified)
    {
        // Copied at once: a continued game replaces its replay, and the list prunes old ones.
        var kept = Path.Combine(keptFolder, Path.GetFileName(replayFile));
        string? problem = null;
        try
        {
            files.CreateDirectory(keptFolder);
        }
        catch (Exception e) when (IoFailure.Is(e))
        {
            problem = e.Message;
        }

        // Whole or not at all: a half copy killed mid-way would be taken for the score's replay.
        if (problem is not null || !AtomicFile.TryCopy(files, replayFile, kept, out problem))
        {
            report?.Invoke($"A score's replay could not be kept: {problem}");
            verified(null);
            return;
        }

        Interlocked.Increment(ref pending);
        work.Add(() =>
        {
            try
            {
                verified(Verify(kept, level, score) is { } conditions ? new CheckedReplay(kept, conditions) : null);
            }
            finally
            {
                Interlocked.Decrement(ref pending);
            }
        });
    }

    /// <summary>Waits until every check asked for has been answered, or the time is up; true when none is left.</summary>
    public bool WaitIdle(TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (Pending > 0 && DateTime.UtcNow < until)
        {
            Thread.Sleep(50);
        }

        return Pending == 0;
    }

    public void Dispose()
    {
        work.CompleteAdding();
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(2);
        foreach (var worker in workers)
        {
            var left = until - DateTime.UtcNow;
            worker.Join(left > TimeSpan.Zero ? left : TimeSpan.Zero);
        }
    }

    private void Run()
    {
        foreach (var job in work.GetConsumingEnumerable())
        {
            job();
        }
    }

    private GameConditions? Verify(string replay, int level, long score)
    {
        var start = SelfCommand();
        start.ArgumentList.Add("--replay");
        start.ArgumentList.Add(replay);
        start.ArgumentList.Add("--headless");
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Limit))
            {
                process.Kill(entireProcessTree: true);
                report?.Invoke($"The re-run of {Path.GetFileName(replay)} took too long; its score is not entered");
                return null;
            }

            var passed = process.ExitCode == 0 ? Claims(output.Result, level, score) : null;
            if (passed is null)
            {
                report?.Invoke($"{Path.GetFileName(replay)} does not make its score (exit {process.ExitCode}); it is not entered");
                return null;
            }

            if (passed.NotEntered is { } why)
            {
                // Its replay stays with the others; only the board leaves it out.
                report?.Invoke($"{Path.GetFileName(replay)} is not entered: {why}");
                return null;
            }

            return passed;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            report?.Invoke($"The replay check could not run: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The conditions the re-run found when its summary line says verified, on the claimed level with the claimed score;
    /// null when it does not. A verified line without conditions (an older build's) gives conditions unknown.
    /// </summary>
    internal static GameConditions? Claims(string summaryOutput, int level, long score)
    {
        var line = summaryOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault(l => l.StartsWith('{'));
        if (line is null)
        {
            return null;
        }

        try
        {
            using var json = JsonDocument.Parse(line);
            if (!json.RootElement.TryGetProperty("replay", out var replay))
            {
                return null;
            }

            var passed = replay.TryGetProperty("verified", out var ok) && ok.ValueKind == JsonValueKind.True &&
                         replay.TryGetProperty("level", out var l) && l.TryGetInt32(out var lv) && lv == level &&
                         replay.TryGetProperty("score", out var s) && s.TryGetInt64(out var sv) && sv == score;
            if (!passed)
            {
                return null;
            }

            return replay.TryGetProperty("conditions", out var c) && c.ValueKind == JsonValueKind.Object ? Conditions(c) : GameConditions.Unknown;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static GameConditions? Conditions(JsonElement c)
    {
        int Number(string key) => c.TryGetProperty(key, out var v) && v.TryGetInt32(out var n) ? n : 0;
        return new GameConditions
        {
            ControllerLevel = Number("controllerLevel"),
            ShrinkTimerLevel = Number("shrinkTimerLevel"),
            MultiballChanceLevel = Number("multiballChanceLevel"),
            ExtraBalls = Number("extraBalls"),
            Minion = Number("minion"),
            Skin = Number("skin"),
            Continues = Number("continues"),
            TestBalls = Number("testBalls"),
            Unattended = c.TryGetProperty("unattended", out var u) && u.ValueKind == JsonValueKind.True,
            Practice = c.TryGetProperty("practice", out var p) && p.ValueKind == JsonValueKind.True,
            Rules = c.TryGetProperty("houseRules", out var r) && r.ValueKind == JsonValueKind.Object ? Rules(r) : HouseRules.Default,
        };
    }

    /// <summary>The house rules the re-run found; a value it did not give is the default's.</summary>
    private static HouseRules Rules(JsonElement r)
    {
        int Number(string key, int byDefault) => r.TryGetProperty(key, out var v) && v.TryGetInt32(out var n) ? n : byDefault;
        bool Switch(string key, bool byDefault) => r.TryGetProperty(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : byDefault;
        return new HouseRules
        {
            Balls = Number("balls", HouseRules.Default.Balls),
            BallSaveSeconds = Number("ballSave", HouseRules.Default.BallSaveSeconds),
            SkillShot = Switch("skillShot", HouseRules.Default.SkillShot),
            Tilt = Switch("tilt", HouseRules.Default.Tilt),
        };
    }

    /// <summary>The program's assembly, whose name the checks start again.</summary>
    private const string ProgramName = "Gyre";

    /// <summary>The program, started again: its own executable, or the runtime with its assembly (under the runtime, a test host or the bench), found beside this library.</summary>
    private static ProcessStartInfo SelfCommand()
    {
        var entry = Assembly.GetEntryAssembly();
        var exe = Environment.ProcessPath;
        var isProgram = entry?.GetName().Name == ProgramName;
        if (exe is not null && isProgram &&
            !string.Equals(Path.GetFileNameWithoutExtension(exe), "dotnet", StringComparison.OrdinalIgnoreCase))
        {
            return new ProcessStartInfo(exe);
        }

        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet");
        // Only reached under the runtime or a test host; a single-file build is its own executable, above.
#pragma warning disable IL3000
        start.ArgumentList.Add(isProgram ? entry!.Location : Path.Combine(AppContext.BaseDirectory, ProgramName + ".dll"));
#pragma warning restore IL3000
        return start;
    }
}
