/*
 * Chooses one benchmark run from the command line, gathers its numbers as rows and writes them to
 * standard output. Control goes down a chain of tests where the first match wins and sets the exit
 * code; with no match, the full run follows. The helpers append to a collector their caller passes
 * in. Measurements that may be skipped return null with a reason, which goes to standard error
 * while the run carries on, so a missing row means skipped, not zero. Goals are text beside the
 * values: nothing here compares them, so the exit code does not say whether a goal was met.
 */
using System.Globalization;
using Gyre.Game.content;

namespace Gyre.Bench;

/// <summary>Runs the measurements and prints a table with each figure's goal, then one key=value line per figure.</summary>
internal static class Program
{
    /// <summary>
    /// The order of the tests settles what several switches together do: --startup with --scale
    /// gives the start-up figures alone. Whole arguments are compared, case included, so
    /// --server-ranks is not taken for --server, and an unknown switch matches nothing and leads to
    /// the full run.
    /// </summary>
    private static int Main(string[] args)
    {
        // The first four modes hand the process to another class, whose return value becomes the
        // exit code, and make no figures table here.
        if (args.Contains(BareWindow.Argument))
        {
            return BareWindow.Run();
        }

        if (args.Contains(GoldenGames.Argument))
        {
            return GoldenGames.Record();
        }

        // The var pattern keeps the index for the next line, and the range test drops the -1 that
        // means absent. With the argument at index 0 its operand is read from index 1; when
        // nothing follows, ElementAtOrDefault gives null and "game" is used.
        if (Array.IndexOf(args, RenderBench.Argument) is var child and >= 0)
        {
            return RenderBench.Run(args.ElementAtOrDefault(child + 1) ?? "game");
        }

        if (Array.IndexOf(args, WindowJitter.Argument) is var jitterChild and >= 0)
        {
            // An integer must follow this argument: it is read by index with no default.
            return WindowJitter.Run(int.Parse(args[jitterChild + 1], CultureInfo.InvariantCulture));
        }

        if (args.Contains("--jitter"))
        {
            var jitter = new Figures();
            AddJitter(jitter);
            jitter.Print();
            return 0;
        }

        if (args.Contains("--render"))
        {
            // No reference to the collector is kept here, so AddRender has to print it. A skipped
            // measurement still prints the heading, with no rows under it.
            AddRender(figures: new Figures(), print: true);
            return 0;
        }

        // Shortens only the full run further down; the single-part modes that return before it
        // take no notice of it.
        var quick = args.Contains("--quick");
        var figures = new Figures();
        if (args.Contains("--startup"))
        {
            AddStartup(figures);
            figures.Print();
            return 0;
        }

        if (args.Contains("--scale"))
        {
            // AddScale returns false when it refuses its options, before measuring anything. Exit
            // code 2 sets that apart from a finished run, and no table is printed.
            return AddScale(figures, args) ? Printed(figures) : 2;
        }

        if (args.Contains("--server-ranks"))
        {
            AddServerRanks(figures, args);
            figures.Print();
            return 0;
        }

        if (args.Contains("--server"))
        {
            AddServer(figures, args);
            figures.Print();
            return 0;
        }

        if (args.Contains("--latency"))
        {
            AddLatency(figures);
            figures.Print();
            return 0;
        }

        if (args.Contains("--replay"))
        {
            AddReplay(figures);
            figures.Print();
            return 0;
        }

        var frames = quick ? 1500 : 6000;

        var sandbox = TableBench.Measure(GameSetup.SandboxScene, frames);
        figures.Add("frame_us_mean", sandbox.MeanUs, "µs", "", "sandbox (bare table: no managers, no menus), 3 balls kept moving, mean frame");
        figures.Add("frame_us_p99", sandbox.P99Us, "µs", "", "the same, 99th percentile frame");
        figures.Add("frame_warmup_frames", sandbox.WarmupFrames, "", "", "frames run first: at least 3,000, then until two blocks of 300 agreed within 3 %");
        figures.Add("alloc_bytes_per_frame", sandbox.AllocBytesPerFrame, "B", "", "sandbox, steady-state allocation per frame, all of it");
        // Taking the library's bytes off the total leaves what the rest of the frame allocates:
        // 120 B in all with 90 B in the library gives 30 B. The level and features rows below are
        // worked out the same way.
        figures.Add("alloc_game_bytes_per_frame", sandbox.AllocBytesPerFrame - sandbox.LibraryBytesPerFrame, "B", "0", "of which outside the physics library's step");

        var bridge = BridgeVsAether.Measure(quick ? 3000 : 12000);
        figures.Add("bridge_vs_aether_ratio", bridge.Ratio, "×", "", "our fixed step ÷ bare Aether step, same bodies (mass 1, no friction)");
        figures.Add("bridge_vs_aether_drift", bridge.Drift, "u", "", $"farthest a ball ended from its twin (bouncing balls magnify float-level differences); state checksums bridge {bridge.BridgeChecksum}, bare {bridge.BareChecksum}");
        // Runs a third of the steps of the comparison above, quick or not. Only the ratio is kept;
        // drift and checksums are not reported for the crowd.
        var crowd = BridgeVsAether.Measure(quick ? 1000 : 4000, balls: 100);
        figures.Add("physics_cost_ratio_100_balls", crowd.Ratio, "×", "≤ 1.2", "the same with 100 balls on the table, the bare world split into the bridge's solver passes");
        // The divisor must equal the step count passed in, as Measure returns the total over those
        // steps, warm-up left out. Writing it as a double keeps fractions: 3000 bytes over 2000
        // steps is 1.5, where whole-number division would give 1.
        figures.Add("physics_alloc_bytes_per_step", PhysicsAllocations.Measure(2000) / 2000.0, "B", "", "bridge step allocation");
        figures.Add("aether_alloc_bytes_per_step", PhysicsAllocations.MeasureBare(2000) / 2000.0, "B", "", "bare Aether step allocation (the library's own)");

        var level1 = TableBench.Measure("1", frames);
        figures.Add("level1_frame_us_mean", level1.MeanUs, "µs", "", "level 1 at its menu, 3 balls kept moving all run, mean frame");
        figures.Add("level1_frame_us_p99", level1.P99Us, "µs", "", "the same, 99th percentile frame");
        figures.Add("level1_warmup_frames", level1.WarmupFrames, "", "", "frames run first, until steady");
        figures.Add("level1_alloc_bytes_per_frame", level1.AllocBytesPerFrame, "B", "", "level 1, allocation per frame, all of it");
        figures.Add("level1_physics_library_bytes_per_frame", level1.LibraryBytesPerFrame, "B", "", "of which inside Aether's step: its distance helper's vertex arrays (time-of-impact pass, trigger-area overlaps)");
        figures.Add("level1_game_alloc_bytes_per_frame", level1.AllocBytesPerFrame - level1.LibraryBytesPerFrame, "B", "0", "of which the game's own code (engine, game, bench driver)");

        // Differs from the level 1 run above only in startGame, so a gap between the level1_ and
        // features_ rows points to the game in progress.
        var features = TableBench.Measure("1", frames, startGame: true);
        figures.Add("features_frame_us_mean", features.MeanUs, "µs", "", "level 1, a game in progress, 3 balls kept at speed striking the features, mean frame");
        figures.Add("features_events_per_s", features.FeatureEventsPerSecond, "/s", "", "feature hits, unlocks and completions a second in that run");
        figures.Add("features_alloc_bytes_per_frame", features.AllocBytesPerFrame, "B", "0", "that run, allocation per frame, all of it, the physics library's included");
        figures.Add("features_library_alloc_bytes_per_frame", features.LibraryBytesPerFrame, "B", "0", "of which inside Aether's step");
        figures.Add("features_game_alloc_bytes_per_frame", features.AllocBytesPerFrame - features.LibraryBytesPerFrame, "B", "0", "of which the game's own code (routines started by hits included)");

        var (lightsMean, lightsAlloc) = LightsBench.Measure(frames);
        figures.Add("lights_frame_us_mean", lightsMean, "µs", "", "level 1 lamps all flashing with a show running");
        figures.Add("lights_alloc_bytes_per_frame", lightsAlloc, "B", "0", "lights, steady-state allocation per frame");

        var (audioUs, audioAlloc) = AudioBench.Measure();
        figures.Add("audio_mix_us_per_block", audioUs, "µs", "", "mixing 16 voices, 1024-frame block");
        figures.Add("audio_alloc_bytes_per_frame", audioAlloc, "B", "0", "cue player and mixer, steady state");

        AddJitter(figures);

        // The pattern matches only a non-null result and unwraps it, so a measured 0 would still
        // be reported. Reasons go to standard error to keep them out of the table and the key
        // lines.
        if (HeadlessBench.Measure(out var headlessSkipped) is { } speed)
        {
            figures.Add("headless_autoplay_realtime_x", speed, "×", "≥ 600", $"a {HeadlessBench.Seconds} s headless autoplay (seed 5) as a whole process, its scores' replay checks included, best of 3");
        }
        else
        {
            Console.Error.WriteLine($"headless_autoplay_realtime_x skipped: {headlessSkipped}");
        }

        AddReplay(figures);

        var stuckSeconds = quick ? 1800 : 7200;
        // The same length goes to the runs and into the description below, so the text stays right
        // when the length changes.
        if (StuckRescueBench.Measure(stuckSeconds, out var stuckSkipped) is { } stuck)
        {
            var hours = stuck.GameHours.Sum();
            var rescues = stuck.Rescues.Sum();
            // With no game time the rate is undefined, so NaN stands in for a division by zero,
            // and whatever reads the key line must accept it. Otherwise 3 rescues in 6 hours gives
            // 0.5.
            figures.Add("stuck_rescues_per_game_hour", hours > 0 ? rescues / hours : double.NaN, "/h", "0",
                $"headless autoplays, seeds 1–4, {stuckSeconds} s on level 1 then {stuckSeconds} s on level 2 each: {rescues} rescues in {hours:F1} game hours " +
                $"(level 1 {stuck.Rescues[0]} in {stuck.GameHours[0]:F1} h, level 2 {stuck.Rescues[1]} in {stuck.GameHours[1]:F1} h), {stuck.Games} games");
            figures.Add("stuck_games_ended", stuck.GamesEnded, "", "0", "games of those runs ended because a ball could not be freed in 60 s");
            figures.Add("escaped_balls", stuck.Escaped, "", "0", "balls of those runs found beyond the rim and put back on the floor");
            figures.Add("stuck_runs_realtime_x", stuck.RealtimeX, "×", "", "game seconds per wall second of those runs, four processes side by side");
        }
        else
        {
            Console.Error.WriteLine($"stuck_rescues_per_game_hour skipped: {stuckSkipped}");
        }

        // The arguments go along so that --db picks the store here just as it does with --server.
        if (!quick)
        {
            AddServer(figures, args);
        }

        AddRender(figures);
        AddLatency(figures);
        AddStartup(figures);
        // Rows are held back until here, so an uncaught exception in a part above ends the run
        // with no table, though skip messages have already gone out.
        figures.Print();
        return 0;
    }

    /// <summary>
    /// Two loops, so that the eight rows needing no window are in before the first window is tried.
    /// </summary>
    private static void AddJitter(Figures figures)
    {
        foreach (var fps in new[] { 60, 120, 144, 240 })
        {
            figures.Add($"motion_jitter_pct_{fps}", MotionJitter.Measure(fps), "%", "< 5", $"spread of a ball's drawn step, frame to frame, at {fps} frames/s");
            figures.Add($"motion_jitter_physics_pct_{fps}", MotionJitter.Measure(fps, realPose: true), "%", "", "the same for the physics pose itself (what was drawn before interpolation)");
        }

        foreach (var fps in new[] { 60, 120, 144, 240 })
        {
            // The first rate to be skipped ends the method: a skip at 120 keeps the rows for 60,
            // writes one message and leaves 144 and 240 untried.
            if (WindowJitter.Measure(fps, out var skipped) is not { } window)
            {
                Console.Error.WriteLine($"motion_jitter_window_pct_{fps} skipped: {skipped}");
                return;
            }

            // No goal: a busy machine's scheduling shows in it as much as the pacing does.
            figures.Add($"motion_jitter_window_pct_{fps}", window.SpreadPct, "%", "", $"the same in a real window paced as the game's at {fps} frames/s (1st to 99th percentile frame)");
            figures.Add($"window_frames_per_s_{fps}", window.Fps, "/s", "", "frames that window showed a second");
        }
    }

    /// <summary>
    /// The full run must leave print false: Print does not clear the rows, so they would come out
    /// here and again at the end.
    /// </summary>
    private static void AddRender(Figures figures, bool print = false)
    {
        if (RenderBench.Measure(out var skipped) is { } render)
        {
            // Comes ready-made as a median over pairs, so it need not equal render_frame_ms
            // divided by render_bare_frame_ms.
            figures.Add("render_ratio", render.Ratio, "×", "≤ 1.05", "the table's frame (world renderer) ÷ a bare program drawing the same primitives, level 1 at its menu, median of interleaved pairs");
            figures.Add("render_frame_ms", render.GameMs, "ms", "", "processor time of the table's frame, unpaced, median of the runs");
            figures.Add("render_bare_frame_ms", render.BareMs, "ms", "", "the bare program's frame");
        }
        else
        {
            Console.Error.WriteLine($"render_ratio skipped: {skipped}");
        }

        if (print)
        {
            figures.Print();
        }
    }

    private static void AddLatency(Figures figures)
    {
        var worstFrames = 0.0;
        var worstMs = 0.0;
        foreach (var fps in new[] { 60, 144 })
        {
            if (InputLatencyBench.Measure(fps, out var skipped) is not { } latency)
            {
                Console.Error.WriteLine($"input_to_photon_frames_{fps} skipped: {skipped}");
                // Leaves before the summary rows, since a worst case over one rate would pass for
                // that of both. Rows already added for 60 stay when 144 is skipped.
                return;
            }

            figures.Add($"input_to_photon_frames_{fps}", latency.Frames, "", "≤ 1", $"frames begun after a real key press up to the first shown with the controllers turned, window at {fps} frames/s (mean of the presses)");
            figures.Add($"input_to_photon_ms_{fps}", latency.Ms, "ms", "", "the same press to that frame's swap, in milliseconds");
            figures.Add($"input_to_swap_ms_{fps}", latency.ReadToSwapMs, "ms", "", "of which a frame's own input read to its swap (update, drawing, swap)");
            figures.Add($"window_fps_{fps}", latency.ShownFps, "/s", "", "frames the window actually showed a second in that run");
            // Each maximum is kept on its own, so the two may come from different rates: 0.6
            // frames and 12 ms at 60 with 0.9 frames and 8 ms at 144 gives 0.9 and 12.
            worstFrames = Math.Max(worstFrames, latency.Frames);
            worstMs = Math.Max(worstMs, latency.Ms);
        }

        figures.Add("input_to_photon_frames", worstFrames, "", "≤ 1", "the larger of the two rates' figures");
        figures.Add("input_to_photon_ms", worstMs, "ms", "", "the larger of the two rates' figures");
    }

    private static void AddServer(Figures figures, string[] args)
    {
        // --db "Host=..." measures over PostgreSQL (empty tables); otherwise a fresh SQLite file.
        var at = Array.IndexOf(args, "--db");
        // A --db that comes last has no value to take and counts as absent; both cases leave null.
        var db = at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        // Main is synchronous, so the task is waited for here. GetResult rethrows the task's own
        // exception, not an AggregateException around it.
        var result = ServerBench.MeasureAsync(db, line => Console.Error.WriteLine(line)).GetAwaiter().GetResult();
        // The keys are the same whichever database was used, so the description has to name the
        // store; compare values only where it matches.
        var over = $"{result.Store}, {ServerBench.StoredScores:N0} stored scores, loopback";
        figures.Add("server_verify_per_s", result.VerifyPerSecond, "/s", "", $"{ServerBench.Submissions:N0} real games submitted and re-run ({result.Workers} verifier), {over}");
        figures.Add("server_rank_p99_ms", result.RankP99Ms, "ms", "", $"{ServerBench.RankQueries:N0} rank queries of random players, 99th percentile, {over}");
        figures.Add("server_rank_mean_ms", result.RankMeanMs, "ms", "", "the same, mean");
        figures.Add("server_top10_p99_ms", result.Top10P99Ms, "ms", "", $"{ServerBench.TopQueries:N0} top-10 queries, 99th percentile");
    }

    /// <summary>
    /// Prints and yields the success code in one expression, which the conditional in Main needs.
    /// </summary>
    private static int Printed(Figures figures)
    {
        figures.Print();
        return 0;
    }

    /// <summary>
    /// Checks its options, runs the drill with its timed verifications, then the rank queries. Only
    /// refused options return false: losses or double entries found by the drill become rows and
    /// still return true.
    /// </summary>
    private static bool AddScale(Figures figures, string[] args)
    {
        // --db "Host=..." (required: the job engine is PostgreSQL's), --submissions N (5,000), --scores N (10,000,000).
        var db = Option(args, "--db");
        // The null test comes first, so IsPostgres is called only with a real string.
        if (db is null || !Gyre.Leaderboard.Storage.StoreFactory.IsPostgres(db))
        {
            Console.Error.WriteLine("--scale needs --db \"Host=...\": a PostgreSQL server whose database it may make schemas in");
            return false;
        }

        // Given and default values go through one parse, which takes no group separators: write
        // 5000, not 5,000. Text that is no number, or too large for an int, throws.
        var submissions = int.Parse(Option(args, "--submissions") ?? "5000", CultureInfo.InvariantCulture);
        var stored = int.Parse(Option(args, "--scores") ?? "10000000", CultureInfo.InvariantCulture);
        // The limits are inclusive: 40 submissions pass and 39 are refused, before the long
        // measuring starts.
        if (submissions < 40 || stored < 1)
        {
            Console.Error.WriteLine("--submissions is at least 40 and --scores at least 1");
            return false;
        }

        var scale = ScaleBench.MeasureAsync(db, submissions, line => Console.Error.WriteLine(line)).GetAwaiter().GetResult();
        var drill = scale.Drill;
        var sent = $"{drill.Order.Count:N0} submissions of {scale.Games} real games ({drill.Order.Count(s => s.Forged)} forged) over 2 APIs and 3 workers, a worker and an API killed and restarted";
        figures.Add("scale_lost_submissions", drill.Lost, "", "0", sent + ": never answered entered or refused, or left pending");
        figures.Add("scale_double_entries", drill.DoubleEntries, "", "0", "games entered twice, or answered entered to two players");
        figures.Add("scale_forged_entered", drill.ForgedEntered, "", "0", "forged copies answered entered");
        figures.Add("scale_unanswered_probes", drill.UnansweredProbes.Count, "", "0", "/healthz, /readyz, /metrics or /v1/version not 200 on some process, before the kills or after the restarts");
        // Divides by the drill's whole elapsed time, kills and restarts included: 5000 submissions
        // in 250 s gives 20.
        figures.Add("scale_submissions_per_s", drill.Order.Count / drill.Elapsed.TotalSeconds, "/s", "", $"the drill's submissions ended a second, kills and all ({drill.Elapsed.TotalSeconds:F0} s, 16 clients)");
        // AddServer uses this key for another set-up. The two cannot meet in one table, because
        // --scale returns before the full run.
        figures.Add("server_verify_per_s", scale.VerifyPerSecond1, "/s", "", $"{ScaleBench.TimedSubmissions} real games verified through 1 API and 1 worker process (one re-run at a time), 16 clients, loopback");
        // 27 a second with three workers against 10 with one gives 2.7, just at the goal; perfect
        // scaling would give 3.
        figures.Add("server_verify_scaling_3_workers", scale.VerifyPerSecond3 / scale.VerifyPerSecond1, "×", "≥ 2.7", $"the same with 3 worker processes ({scale.VerifyPerSecond3:F1}/s) ÷ 1");
        // The table holds only how many probes failed; which ones they were is told here.
        foreach (var failed in drill.UnansweredProbes)
        {
            Console.Error.WriteLine("unanswered: " + failed);
        }

        // Seeding millions of rows is one long statement: no command timeout for it.
        var ranks = ScaleBench.InSchemaAsync(db, "ranks", ranksDb =>
            ServerBench.MeasureRanksAsync(new Npgsql.NpgsqlConnectionStringBuilder(ranksDb) { CommandTimeout = 0 }.ConnectionString, stored)).GetAwaiter().GetResult();
        var over = $"PostgreSQL, {stored:N0} stored scores (seeded in {ranks.Seeding.TotalSeconds:F0} s), 16 clients, loopback";
        // The goal is set for exactly ten million scores, so only that size gets it and the _10m
        // key. With --scores 1000000 the row is server_rank_p99_ms and carries no goal.
        figures.Add(stored == 10_000_000 ? "server_rank_p99_ms_10m" : "server_rank_p99_ms", ranks.RankP99, "ms", stored == 10_000_000 ? "≤ 10" : "",
            $"{ServerBench.RankQueries:N0} rank queries of random players, 99th percentile, {over}");
        figures.Add("server_top10_p99_ms", ranks.TopP99, "ms", "", $"{ServerBench.TopQueries:N0} top-10 queries, 99th percentile, {over}");
        return true;
    }

    /// <summary>
    /// Gives the argument after the first occurrence of the name, taken as it stands, or null when
    /// the name is absent or last. For --scale --db the name is at index 1 and index 2 is past the
    /// end, so the result is null.
    /// </summary>
    private static string? Option(string[] args, string name) =>
        Array.IndexOf(args, name) is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;

    /// <summary>
    /// Uses the same rank measurement as the scale run, but passes the connection string on
    /// unchanged: no schema is made for it here and the command timeout is left alone.
    /// </summary>
    private static void AddServerRanks(Figures figures, string[] args)
    {
        // --db "Host=..." over PostgreSQL (empty tables), else a fresh SQLite file; --scores N seeded (10,000,000 unless given).
        var at = Array.IndexOf(args, "--db");
        var db = at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        var scoresAt = Array.IndexOf(args, "--scores");
        var stored = scoresAt >= 0 && scoresAt + 1 < args.Length ? int.Parse(args[scoresAt + 1], System.Globalization.CultureInfo.InvariantCulture) : 10_000_000;
        var result = ServerBench.MeasureRanksAsync(db, stored).GetAwaiter().GetResult();
        var over = $"{result.Store}, {stored:N0} stored scores (seeded in {result.Seeding.TotalSeconds:F0} s), 16 clients, loopback";
        // The key here and the goal on the next row test the same size, as does AddScale; change
        // them together if the reference size moves.
        var key = stored == 10_000_000 ? "server_rank_p99_ms_10m" : "server_rank_p99_ms";
        figures.Add(key, result.RankP99, "ms", stored == 10_000_000 ? "≤ 10" : "", $"{ServerBench.RankQueries:N0} rank queries of random players, 99th percentile, {over}");
        figures.Add("server_rank_mean_ms", result.RankMean, "ms", "", "the same, mean");
        figures.Add("server_top10_p99_ms", result.TopP99, "ms", "", $"{ServerBench.TopQueries:N0} top-10 queries, 99th percentile, {over}");
    }

    private static void AddReplay(Figures figures)
    {
        if (ReplayBench.Measure(out var skipped) is { } replay)
        {
            figures.Add("replay_verify_x_realtime", replay.VerifyRealtimeX, "×", "≥ 2000", $"game seconds verified per wall second, every game's replay of a {ReplayBench.Seconds} s autoplay (seed 5), in-process, best of 3");
            figures.Add("replay_bytes_per_minute", replay.BytesPerMinute, "B", "< 10240", "those replays' size per minute of play");
            // Counts frames, not time, so machine speed does not enter into it: 12,600 frames
            // re-run for 12,000 played gives 1.05.
            figures.Add("replay_verify_cost_ratio", replay.CostRatio, "×", "1.0",
                $"frames re-run ÷ frames played, checking the last game of a {ReplayBench.LongSeconds} s autoplay ({replay.LastGameFrames} frames played of the run's {replay.RunFrames}; the boot before the game counts against it)");
        }
        else
        {
            Console.Error.WriteLine($"replay_verify_x_realtime skipped: {skipped}");
        }
    }

    /// <summary>
    /// Runs two separate rounds, so a skip in the first does not stop the second.
    /// </summary>
    private static void AddStartup(Figures figures)
    {
        if (StartupBench.Measure(out var skipped) is { } startup)
        {
            figures.Add("startup_first_frame_ms", startup.GameMs, "ms", "", "process start to the game's first frame shown (median of 9)");
            figures.Add("startup_bare_window_ms", startup.BareMs, "ms", "", "the same for a bare Raylib-cs window, taking turns in the same run");
            figures.Add("startup_ratio", startup.GameMs / startup.BareMs, "×", "≤ 1.2", "game ÷ bare window");
        }
        else
        {
            Console.Error.WriteLine($"startup_first_frame_ms skipped: {skipped}");
        }

        // The build a player starts is published, its code compiled ahead: timed too, beside the bare window again.
        var folder = Directory.CreateTempSubdirectory("gyre-published-");
        // The published files must outlast the timing, so they are deleted in the finally block,
        // which also runs when a step is skipped or throws.
        try
        {
            // Both calls write skipped. If publishing gives null, the && stops there and its
            // reason stands; otherwise Measure overwrites it. The message below therefore names
            // the stage that failed.
            if (StartupBench.PublishGame(folder, out skipped) is { } published && StartupBench.Measure(out skipped, published) is { } shipped)
            {
                figures.Add("startup_published_first_frame_ms", shipped.GameMs, "ms", "", "the same for the game published as its release is (ReadyToRun)");
                figures.Add("startup_published_bare_window_ms", shipped.BareMs, "ms", "", "the bare window, taking turns with the published game");
                figures.Add("startup_ratio_published", shipped.GameMs / shipped.BareMs, "×", "≤ 1.2", "published game ÷ bare window");
            }
            else
            {
                Console.Error.WriteLine($"startup_ratio_published skipped: {skipped}");
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Rows keep the order they were added in, and both printed parts follow it. Keys are not
    /// checked for duplicates: one added twice prints twice, so a run must use each key once.
    /// </summary>
    private sealed class Figures
    {
        private readonly List<(string Key, double Value, string Unit, string Goal, string What)> rows = new();

        public void Add(string key, double value, string unit, string goal, string what) => rows.Add((key, value, unit, goal, what));

        public void Print()
        {
            Console.WriteLine($"{"figure",-40} {"value",12}  {"unit",-4}  {"goal",-6}  what");
            foreach (var (key, value, unit, goal, what) in rows)
            {
                // The widths pad but never cut, so a key over 40 characters pushes the rest of its
                // line to the right. Numbers here follow the current culture.
                Console.WriteLine($"{key,-40} {value,12:F2}  {unit,-4}  {goal,-6}  {what}");
            }

            Console.WriteLine();
            foreach (var (key, value, _, _, _) in rows)
            {
                // The invariant culture keeps the decimal point whatever the machine's settings.
                // Up to three decimals are written and trailing zeros dropped: 1234.5678 gives
                // 1234.568, 3.0 gives 3 and 0.0004 gives 0.
                Console.WriteLine($"{key}={value.ToString("0.###", CultureInfo.InvariantCulture)}");
            }
        }
    }
}
