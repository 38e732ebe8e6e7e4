using Gyre.Automation;
using Gyre.Engine;
using Gyre.Game.audio;
using Gyre.Window.Audio;
using Gyre.Window.Input;
using Raylib_cs;

namespace Gyre.Window.Windowing;

/// <summary>
/// What a window starts once a game's first frame is on screen, so that frame waits for none of it: the sound device
/// and the bank's synthesis, and the quick-click hook; and the first-frame line the bench times start-up by.
/// </summary>
internal sealed class WindowSound(RunOptions options) : IDisposable
{
    private readonly bool reportFirstFrame = Environment.GetEnvironmentVariable(GameWindow.FirstFrameReportVariable) is { Length: > 0 };
    private bool firstFrameShown;
    private WindowAudio? audio;

    /// <summary>Mixes the sound of the frame just run; nothing before the device is open, since there is nothing to catch up on.</summary>
    public void Pump(float seconds) => audio?.Pump(seconds);

    /// <summary>Call after each frame is shown: the first of a game opens its sound.</summary>
    public void AfterFrameShown(GameEngine engine)
    {
        if (audio is not null)
        {
            return;
        }

        if (reportFirstFrame && !firstFrameShown)
        {
            Console.Out.WriteLine("first frame shown");
            Console.Out.Flush();
        }

        firstFrameShown = true;
        // Quick clicks: a press and release between two frames would otherwise be lost. After the first frame, as the
        // sound is, since it reads the window library's file.
        ButtonTaps.Install();
        var sound = GameAudio.Find(engine);
        if (sound is not null)
        {
            // The window never waits for the bank: a sound asked for before its clip is made plays once it is.
            sound.Mixer.WaitsForClips = false;
            sound.Synthesis.Start();
        }

        audio = new WindowAudio(sound?.Mixer, options.AudioOut, line => Console.Error.WriteLine("gyre: " + line));
    }

    /// <summary>Closes the device: the game it played is gone, and the next one's opens after its own first frame.</summary>
    public void Stop()
    {
        audio?.Dispose();
        audio = null;
    }

    public void Dispose() => Stop();
}
