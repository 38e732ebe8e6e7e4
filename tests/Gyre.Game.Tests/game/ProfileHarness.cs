using Gyre.Engine;
using Gyre.Engine.Audio;
using Gyre.Engine.Platform;
using Gyre.Game.audio;
using Gyre.Game.content;
using Gyre.Game.game;

namespace Gyre.Game.Tests.game;

/// <summary>Starts a game manager on a data folder, the way the boot scene does, over empty level scenes; with the real sound bank on request.</summary>
internal static class ProfileHarness
{
    public static GameEngine Boot(string? folder, int numberOfLevels = 3, Action<GameManager>? configure = null, IFileSystem? files = null, bool diagnostics = false, bool audio = false)
    {
        var engine = TestEngine.Create(seed: 7, folder, files, diagnostics);
        if (audio)
        {
            var synthesis = new ClipSynthesis();
            GameAudio.Install(engine, SoundBank.Build(synthesis), synthesis);
            synthesis.Start();
        }

        return engine.WithEmptyScenes("1", "2").Boot(e =>
        {
            var gm = e.CreateObject("GameManager").AddComponent<GameManager>();
            ProfileDefaults.Apply(gm);
            gm.NumberOfLevels = numberOfLevels;
            configure?.Invoke(gm);
            e.CreateObject("GameState").AddComponent<GameState>();
            if (audio)
            {
                AudioContent.Build(e);
            }
        });
    }

    /// <summary>The whole game on a data folder, as the desktop builds it (boot scene, menus, tables), half a second in.</summary>
    public static GameEngine BootGame(string folder, ulong seed)
    {
        var engine = TestEngine.Create(seed, folder);
        GameSetup.Install(engine);
        engine.RunSeconds(0.5f, Frames.Length);
        return engine;
    }

    public static GameManager Manager => GameManager.instance ?? throw new InvalidOperationException("No game manager is registered.");
}
