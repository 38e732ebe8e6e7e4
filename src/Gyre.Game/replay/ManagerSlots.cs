using Gyre.Game.audio;
using Gyre.Game.game;
using Gyre.Game.lighting;
using Gyre.Game.services;
using Gyre.Game.table;
using Gyre.Game.ui;

namespace Gyre.Game.replay;

/// <summary>
/// The managers' static slots, set aside while a replay's own game runs in a process that already has one, and put
/// back after: every manager is reached through its slot, so two games cannot hold them at once.
/// </summary>
internal readonly struct ManagerSlots
{
    private readonly GameManager? gameManager;
    private readonly GameState? gameState;
    private readonly AudioManager? audioManager;
    private readonly UIManager? uiManager;
    private readonly GooglePlayManager? googlePlay;
    private readonly AdManager? ads;
    private readonly LevelManager? levelManager;
    private readonly GlobalLightActions? lightActions;
    private readonly GlobalLights? lights;

    private ManagerSlots(bool _)
    {
        gameManager = GameManager.instance;
        gameState = GameState.instance;
        audioManager = AudioManager.instance;
        uiManager = UIManager.instance;
        googlePlay = GooglePlayManager.instance;
        ads = AdManager.Instance;
        levelManager = LevelManager.instance;
        lightActions = GlobalLightActions.instance;
        lights = GlobalLights.instance;
    }

    /// <summary>The slots as they are, left as they are.</summary>
    public static ManagerSlots Current() => new(true);

    /// <summary>Takes the slots as they are and empties them.</summary>
    public static ManagerSlots SetAside()
    {
        var kept = new ManagerSlots(true);
        // An empty set put back empties every slot.
        default(ManagerSlots).PutBack();
        return kept;
    }

    /// <summary>Puts the kept managers back (clearing whatever the replay's game left).</summary>
    public void PutBack()
    {
        GameManager.instance = gameManager;
        GameState.instance = gameState;
        AudioManager.instance = audioManager;
        UIManager.instance = uiManager;
        GooglePlayManager.instance = googlePlay;
        AdManager.Instance = ads;
        LevelManager.instance = levelManager;
        GlobalLightActions.instance = lightActions;
        GlobalLights.instance = lights;
    }
}
