using Gyre.Automation.Audio;
using Gyre.Automation.Frames;
using Gyre.Engine.Audio;
using Gyre.Engine.Platform;
using Gyre.Game.game;
using Gyre.Game.services;

namespace Gyre.Automation.Headless;

/// <summary>The game with no window, a host over the window's frame sources: fixed 1/60 s frames as fast as the machine goes, then one JSON line.</summary>
public static class HeadlessRunner
{
    public const double DefaultSeconds = 10.0;

    public const ulong DefaultSeed = 1;

    private const float FrameTime = 1f / 60f;

    /// <summary>Longest the end of a run waits for its scores' replay checks.</summary>
    private static readonly TimeSpan SettleLimit = TimeSpan.FromMinutes(15);

    public static int Run(RunOptions options) => Run(options, Console.Out, Console.Error);

    public static int Run(RunOptions options, TextWriter output, TextWriter error)
    {
        var seconds = options.Seconds ?? DefaultSeconds;
        var seed = options.Seed ?? DefaultSeed;
        // Without a WAV to write nothing is ever mixed, so the sound bank is not synthesised at all (a clip that
        // something did read would be made there and then); with one, it synthesises on workers from the start.
        using var session = GameBootstrap.CreateEngine(options, new RecordingPlatformHost(), DefaultSeed, error, synthesiseNow: options.AudioOut is not null);
        WavRecorder? recorder = null;
        AudioOutput? audioOut = null;
        if (options.AudioOut is { } path)
        {
            recorder = new WavRecorder(path);
            audioOut = new AudioOutput(session.Audio.Mixer, recorder);
        }

        // The screen of a default window, so a seeded headless run plays like the same run in the window.
        session.Engine.Input.SetScreen(DefaultScreen.Width, DefaultScreen.Height, DefaultScreen.Dpi);
        // The same sources as the window's: the pilot, or nobody at all.
        IFrameSource source = options.Autoplay ? new PilotSource(session) : new IdleSource(session);
        var step = FrameStep.Unwindowed(FrameTime);
        var watch = new BallWatch();
        var frames = (long)Math.Round(seconds * 60.0);
        try
        {
            for (long i = 0; i < frames && !session.Engine.App.QuitRequested; i++)
            {
                // Read before the frame: a game asked for on the last frame takes its fresh engine now, not mid-frame.
                var engine = source.Engine;
                source.Advance(step);
                audioOut?.Pump(FrameTime);
                if (engine.Services.Find<GameManager>() is { } gm)
                {
                    watch.Observe(engine, gm.Stats);
                }
            }
        }
        finally
        {
            recorder?.Dispose();
        }

        // The scores of the run's last games are still being checked against their replays.
        if (session.Services is { } services)
        {
            if (!services.Settle(SettleLimit))
            {
                error.WriteLine("Some scores were still being checked when the run ended; they are not counted");
            }

            // The rank as the menus would show it at their next refresh, now that every score is in.
            session.Current.Services.Find<GooglePlayManager>()?.setLeaderboards();
            services.Settle(SettleLimit);
        }

        output.WriteLine(SummaryWriter.Write(session, options, session.Frames, session.Seconds, seed, recorder?.PeakDbfs));
        return 0;
    }
}
