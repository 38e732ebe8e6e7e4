/*
 * Runs games whose mix is copied to a WAV file by three routes: headless through HeadlessRunner,
 * in this process through WindowAudio, and in a child process that opens the real window. Every
 * test writes into the temporary folder of its own class instance, which Dispose deletes with all
 * it holds. Lengths are checked as a header plus frames times bytes per frame, so the two
 * constants must agree with the format the mix is written in.
 */
using System.Text.Json;
using Gyre.Automation;
using Gyre.Automation.Headless;
using Gyre.Engine.Audio;
using Gyre.Window.Audio;

namespace Gyre.Desktop.Tests;

/// <summary>The mix written to WAV files, with and without a window, and a game with no sound device.</summary>
[Collection("Singletons")]
public sealed class AudioRunTests : IDisposable
{
    private const int WavHeader = 44;
    private const int BytesPerFrame = 4;

    private readonly string folder = Directory.CreateTempSubdirectory("gyre-audio-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_played_minute_renders_the_same_wav_twice_for_a_seed_loud_enough_and_under_the_ceiling()
    {
        var (first, summary) = RunMinute("a");
        var (second, _) = RunMinute("b");

        // Sixty seconds must give exactly 60 * SampleRate frames: one dropped or padded at the end
        // fails here.
        Assert.Equal(WavHeader + (60 * AudioMixer.SampleRate * BytesPerFrame), first.Length);
        Assert.True(first.AsSpan().SequenceEqual(second), "two runs with one seed mixed different audio");
        var sounds = JsonDocument.Parse(summary).RootElement.GetProperty("sounds");
        Assert.InRange(sounds.GetProperty("peakDbfs").GetDouble(), -30.0, -0.99);
        Assert.True(sounds.GetProperty("played").GetInt32() > 0);
        Assert.Equal(0, sounds.GetProperty("unknown").GetInt32());
    }

    [Fact]
    public void Without_a_sound_device_the_game_runs_silent_with_one_log_line_and_the_copy_gets_every_frame()
    {
        var log = new List<string>();
        var wav = Path.Combine(folder, "window.wav");
        using var session = DesktopBoot.Start(new RunOptions { DataDir = Path.Combine(folder, "data") });
        // The session outlives this block because its mixer feeds the audio, and the block ends
        // before the file is read below.
        using (var audio = new WindowAudio(session.Audio.Mixer, wav, log.Add))
        {
            if (audio.IsAvailable)
            {
                Assert.Skip("This machine has a sound device; the silent path cannot be had here.");
            }

            for (var i = 0; i < 120; i++)
            {
                Frames.Step(session.Engine);
                // Pumped after the step, so it gets the time that this very frame took; 120 frames
                // add up to two seconds.
                audio.Pump(session.Engine.Clock.UnscaledDeltaTime);
            }
        }

        Assert.Equal(["No audio device: running silent"], log);
        Assert.Equal(120, session.Engine.Clock.FrameCount);
        var bytes = File.ReadAllBytes(wav);
        // Up to 4096 bytes, or 1024 frames, may be missing at the end, but nothing beyond the two
        // seconds may be written.
        Assert.InRange(bytes.Length - WavHeader, (2 * AudioMixer.SampleRate * BytesPerFrame) - 4096, 2 * AudioMixer.SampleRate * BytesPerFrame);
        Assert.Contains(bytes.Skip(WavHeader), b => b != 0);
    }

    [Fact]
    public void The_window_writes_its_mix_to_audio_out()
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Gyre.dll");
        var wav = Path.Combine(folder, "windowed.wav");
        var run = DisplayAccess.Run("dotnet", [program, "--screenshot", Path.Combine(folder, "shot.png"), "--seconds", "0.5", "--audio-out", wav, "--data-dir", folder], TimeSpan.FromMinutes(2));
        if (run is null)
        {
            Assert.Skip(DisplayAccess.SkipMessage);
        }

        Assert.True(run.Value.ExitCode == 0, run.Value.Output);
        Assert.True(new FileInfo(wav).Length > WavHeader + (AudioMixer.SampleRate / 10 * BytesPerFrame), run.Value.Output);
    }

    /// <summary>
    /// Each name has its own data folder, so the second run cannot inherit the profile of the
    /// first.
    /// </summary>
    private (byte[] Wav, string Summary) RunMinute(string name)
    {
        var wav = Path.Combine(folder, name + ".wav");
        var output = new StringWriter();
        var options = new RunOptions { Headless = true, Autoplay = true, Seconds = 60, Seed = 5, AudioOut = wav, DataDir = Path.Combine(folder, name) };
        Assert.Equal(0, HeadlessRunner.Run(options, output, TextWriter.Null));
        // The summary is the last line printed. Without Trim the closing newline would make the
        // last piece empty.
        return (File.ReadAllBytes(wav), output.ToString().Trim().Split('\n')[^1]);
    }
}
