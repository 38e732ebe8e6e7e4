using System.Collections;
using System.Globalization;
using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Engine.Time;
using Gyre.Engine.Tweening;
using Gyre.Engine.UI;
using Gyre.Game.audio;
using Gyre.Game.game;
using Gyre.Game.table;

namespace Gyre.Game.ui;

/// <summary>Owns every screen: main menu, minion screen, HUD, tutorial, pause, game over, level complete.</summary>
/// <remarks>
/// It lives for the whole run beside the game manager; each newly loaded level scene runs its
/// start-up again (scene-loaded hook), so a level loaded with state 1 begins play at once.
/// </remarks>
public sealed partial class UIManager : Component
{
    public static UIManager? instance;

    public bool isPaused;
    public GameObject? pauseScreen;
    public LevelSelect[] LevelButtons = [];
    public UIText? selectedLevelText;
    public GameObject mainMenu = null!;
    public GameObject? inGameHud;
    public GameObject? GameOverMenu;
    public GameObject? LevelCompleteMenu;
    public UIText? levelCompleteSubtitle;

    /// <summary>The game-over screen's mark of a new best score; shown only when the game just ended set one.</summary>
    public GameObject? newBestMark;

    /// <summary>The game just ended beat the level's best: the game-over screen says so and plays the winning cue.</summary>
    public bool gameOverIsNewBest;
    public GameObject? LevelSelectMenu;
    public GameObject? LoadingMenu;
    public GameObject? TutorialMenu;
    public GameObject minionsMenu = null!;
    public SCENEfade? reminder;
    public GameObject launchBallUI = null!;
    public Button launchButton = null!;
    public UIText? LaunchText1;
    public UIText? LaunchText2;
    public UIText? minionMenuText;
    public UIText? GoogleSignText;
    public UIText? LevelLeaderBoardText;
    public UIText? LeaderBoardText;
    public UIText? ScoreText;
    public UIText? EndScoreText;
    public UIText? HighScoreText;
    public UIText? MenuHighScoreText;
    public UIText? MenuHighScoreText2;
    public UIText? versionText;
    public UIText? menuGemText;
    public UIText? uiGemText;
    public UIText? rotationLevelTxt;
    public UIText? rotationCostTxt;
    public UIText? shrinkLevelTxt;
    public UIText? shrinkCostTxt;
    public UIText? multiballLevelTxt;
    public UIText? multiballCostTxt;
    public UIText? extraballsTxt;
    public UIText? extraballCostTxt;
    public UIText? infoTitleTxt;
    public UIText? infoValueTxt;
    public GameObject? StatusText;
    public GameObject multiballStatus = null!;
    private UIText? multiballStatusText;
    private bool multiballBonusActive;
    private float multiballTimer;

    // The counter's text is made only when the shown number changes, into this reused buffer.
    private readonly char[] multiballChars = new char[96];
    private long multiballShown = -1;
    public UIText?[] LevelRankText = new UIText?[3];
    public UIGradient[] gradients = [];
    public Color32[] gradientColors = [];
    public Material? LightDrawer;
    public Material? DarkDrawer;
    public GameObject? respawnBtn;
    public GameObject? noRespawn;
    public BallSkin[] ballSkins = [];
    public UIText? Coins_Text;
    public bool isDrawerOpen;

    private static readonly WaitForSeconds TinyWait = new(0.01f);
    private static readonly WaitForSeconds HalfWait = new(0.5f);
    private static readonly WaitForSeconds TwoWait = new(2f);

    private readonly EventHook<int> onOpenDrawer = new();
    private readonly EventHook<int> onCloseDrawer = new();
    private readonly EventHook<int> onMiniDrawer = new();
    private readonly EventHook<int> onStartDrawer = new();
    private Action<string>? sceneLoaded;
    private Routine? gameStarting;
    private bool ownsInstance;

    protected override void Awake()
    {
        if (!SingleInstance.ClaimForRun(ref instance, this))
        {
            return;
        }

        ownsInstance = true;
        sceneLoaded = _ => StartCoroutineForScene();
        Engine.Scenes.Loaded.Add(sceneLoaded);
    }

    protected override void OnDestroy()
    {
        if (ownsInstance)
        {
            SingleInstance.Release(ref instance, this);
        }

        if (sceneLoaded is not null)
        {
            Engine.Scenes.Loaded.Remove(sceneLoaded);
        }
    }

    protected override void Start()
    {
        multiballStatusText = multiballStatus.GetComponent<UIText>() ?? multiballStatus.GetComponentInChildren<UIText>(true);
        if (versionText is not null)
        {
            versionText.Text = "V " + Engine.App.Version;
        }

        // The level scene loaded before this manager woke gets its start-up here; later ones through the hook.
        if (LevelManager.instance is not null && !startedForScene)
        {
            SceneStartUp();
        }
    }

    protected override void Update() => UpdateMultiballCounter();

    public void MainMenuScreen()
    {
        // The daily's engine holds a profile of its own: the menu comes back on the player's.
        if (DailyGame.For(Engine) is not null && replay.FreshGames.DivertToMenu(Engine))
        {
            return;
        }

        if (GameState.instance is not null)
        {
            GameState.instance.State = 0;
        }

        PlayUi(Cues.Click);
        Engine.Clock.TimeScale = 1f;
        GameManager.instance?.LeaveGame();
        // A game given up on the way in (from the minion screen) must not carry on starting under the main menu.
        StopRoutine(gameStarting);
        gameStarting = null;
        DisableMenus();
        mainMenu.SetActive(true);
        LoadCurrentLevelScene();
        UpdateScoreTexts();
    }

    public void StartGameFromMain() => StartGame();

    /// <summary>Plays today's daily challenge: the first try of the day for the record, later ones as practice.</summary>
    public void StartDaily()
    {
        if (Engine.App.Calendar is null || !replay.FreshGames.DivertDaily(Engine))
        {
            Engine.Log.LogError("The daily challenge needs a host that knows the date and gives each game an engine of its own");
        }
    }

    public void StartGame()
    {
        // A game left on the table for a new one counts as played.
        GameManager.instance?.LeaveGame();
        // Where every game gets an engine of its own, the host starts this one on a fresh engine after the frame.
        if (replay.FreshGames.Divert(Engine))
        {
            return;
        }

        PlayUi(Cues.Click);
        PlayUi(Cues.StartGame);
        gameStarting = StartRoutine(GameStarted());
    }

    public void TutorialConfirm(bool noMore)
    {
        if (noMore)
        {
            if (GameManager.instance is not null)
            {
                GameManager.instance.noMoreTutorial = true;
            }

            if (TutorialMenu is not null)
            {
                Destroy(TutorialMenu);
                TutorialMenu = null;
            }
        }
        else
        {
            TutorialMenu?.SetActive(false);
        }
    }

    public void NextLevel()
    {
        // The daily is one table: past its win, the menu on the player's own profile.
        if (DailyGame.For(Engine) is not null && replay.FreshGames.DivertToMenu(Engine))
        {
            return;
        }

        if (GameState.instance is not null)
        {
            GameState.instance.State = 1;
        }

        LoadCurrentLevelScene();
        UpdateScoreTexts();
    }

    public void levelRestart()
    {
        // Again on a daily's table is the daily again, now as practice.
        if (DailyGame.For(Engine) is not null && replay.FreshGames.DivertDaily(Engine))
        {
            return;
        }

        if (GameManager.instance is not null)
        {
            GameManager.instance.hasGameStarted = false;
        }

        var loaded = LoadCurrentLevelScene();
        if (GameState.instance is not null)
        {
            GameState.instance.State = 1;
        }

        // Inside a frame the load lands at the frame's end, and the new scene's start-up (state 1) starts the game.
        if (!(loaded && Engine.InFrame && GameState.instance is not null))
        {
            StartGame();
        }
    }

    public void LoadNewLevel(int number) => GameManager.instance?.LoadnewLevel(number);

    public void IsPaused()
    {
        PlayUi(Cues.Click);
        if (!isPaused)
        {
            pauseScreen?.SetActive(true);
            isPaused = true;
            Engine.Clock.TimeScale = 0f;
        }
        else
        {
            pauseScreen?.SetActive(false);
            isPaused = false;
            Engine.Clock.TimeScale = 1f;
        }
    }

    public void showMenu(GameObject menu)
    {
        PlayUi(Cues.Click);
        menu.SetActive(true);
    }

    public void hideMenu(GameObject menu)
    {
        PlayUi(Cues.Click);
        menu.SetActive(false);
    }

    public void changeUI(string names, bool b)
    {
        var found = 0;
        foreach (var go in Engine.Objects)
        {
            if (!go.IsDestroyed && go.ActiveInHierarchy)
            {
                found++;
            }
        }

        Engine.Log.Log("Found " + found.ToString(CultureInfo.InvariantCulture) + " instances with this script attached");
        // Collected first: showing or hiding objects while walking the live list would change it underfoot.
        var matches = new List<GameObject>();
        foreach (var go in Engine.Objects)
        {
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.Name == names)
            {
                matches.Add(go);
            }
        }

        foreach (var go in matches)
        {
            go.SetActive(b);
            Engine.Log.Log("disabled");
        }
    }

    public void SpawnTest()
    {
        if (LevelManager.instance is { } level)
        {
            level.SpawnBall();
            if (GameManager.instance is { } gm)
            {
                gm.Stats.TestBalls++;
            }
        }
    }

    public void SetGameOverText(string result, int pos, bool hitTarget)
    {
    }

    /// <summary>Shows the score (and the gems); every hit calls it, so the digits go straight into the texts' own buffers.</summary>
    public void UpdateScore(float score)
    {
        Span<char> digits = stackalloc char[48];
        score.TryFormat(digits, out var length, "F0", CultureInfo.InvariantCulture);
        ScoreText?.SetText(digits[..length]);
        EndScoreText?.SetText(digits[..length]);
        Gems.TryFormat(digits, out length, default, CultureInfo.InvariantCulture);
        uiGemText?.SetText(digits[..length]);
    }

    public void UpdateScoreTexts()
    {
        var gm = GameManager.instance;
        SetText(ScoreText, "0");
        SetText(HighScoreText, BestOf(gm, gm?.CurrentlevelPlayed ?? 0));
        var menuBest = BestOf(gm, gm?.selectedLevel ?? 0);
        SetText(MenuHighScoreText, menuBest);
        SetText(MenuHighScoreText2, menuBest);
        SetText(uiGemText, Gems.ToString(CultureInfo.InvariantCulture));
    }

    public void UpdateUpgradeTexts()
    {
        var gm = GameManager.instance;
        if (gm is null)
        {
            return;
        }

        SetText(menuGemText, UiFormats.Gems(gm.gems));
        SetText(rotationLevelTxt, UiFormats.Level(gm.controllerLevel));
        SetText(shrinkLevelTxt, UiFormats.Level(gm.shrinkTimerLevel));
        SetText(multiballLevelTxt, UiFormats.Level(gm.multiballChanceLvl));
        SetText(extraballsTxt, "0" + gm.extraBall.ToString(CultureInfo.InvariantCulture));
        SetText(rotationCostTxt, Price(gm.finalControllerCost, gm.controllerLevel, UpgradeLimits.ControllerLevel));
        SetText(shrinkCostTxt, Price(gm.finalShirnkCost, gm.shrinkTimerLevel, UpgradeLimits.ShrinkTimerLevel));
        SetText(multiballCostTxt, Price(gm.finalMultiballCost, gm.multiballChanceLvl, UpgradeLimits.MultiballChanceLevel));
        SetText(extraballCostTxt, Price(gm.finalExtraballCost, gm.extraBall, UpgradeLimits.ExtraBalls));
    }

    private static string Price(int cost, int level, int top) =>
        level >= top ? UpgradeLimits.SoldOut : cost.ToString(CultureInfo.InvariantCulture);

    public void GameIsOver(float delay)
    {
        inGameHud?.SetActive(false);
        if (GameOverMenu is not null)
        {
            newBestMark?.SetActive(gameOverIsNewBest);
            // A new best is a win of its own: it gets the winning cue instead of the losing one.
            StartRoutine(MenuDelay(GameOverMenu, gameOverIsNewBest ? Cues.LevelComplete : Cues.Lose, delay));
        }

        AudioManager.instance?.StopBackgroundMusic();
    }

    public void levelComplete()
    {
        // Past the last table there is no next one to promise.
        var gm = GameManager.instance;
        var last = gm is null || !gm.HasLevel(gm.CurrentlevelPlayed + 1);
        SetText(levelCompleteSubtitle, last ? LastTableBeaten : NextTableOpen);
        LevelCompleteMenu?.SetActive(true);
    }

    public const string NextTableOpen = "The boss is beaten. The next table is open.";
    public const string LastTableBeaten = "The last boss is beaten. Every table is yours.";

    public void LevelUpdate()
    {
        foreach (var button in LevelButtons)
        {
            button.UpdateButtons();
        }
    }

    public void DisableMenus()
    {
        pauseScreen?.SetActive(false);
        inGameHud?.SetActive(false);
        if (mainMenu.ActiveInHierarchy)
        {
            mainMenu.GetComponent<SCENEfade>()?.Hide();
        }

        GameOverMenu?.SetActive(false);
    }

    public void MultiballCounterOn()
    {
        multiballTimer = 0f;
        multiballShown = -1;
        multiballStatus.SetActive(true);
    }

    public void MultiballCounterOff()
    {
        var level = LevelManager.instance;
        if (level is not null && level.LevelStarted && level.ballsInGame > 1)
        {
            return;
        }

        multiballStatus.SetActive(false);
    }

    public void DrawerAnimate(int color)
    {
        if (onOpenDrawer.Count > 0)
        {
            onOpenDrawer.Invoke(color);
            isDrawerOpen = true;
        }
    }

    public void DrawerClose()
    {
        if (onCloseDrawer.Count > 0)
        {
            onCloseDrawer.Invoke(0);
            isDrawerOpen = false;
        }
    }

    public void DrawerMiniRestart()
    {
        if (onMiniDrawer.Count > 0)
        {
            onMiniDrawer.Invoke(0);
        }
    }

    public void StartDrawer()
    {
        if (onStartDrawer.Count > 0)
        {
            onStartDrawer.Invoke(1);
        }
    }

    public void SubscribeOpenDrawer(Action<int> callback) => onOpenDrawer.Add(callback);

    public void UnsubscribeOpenDrawer(Action<int> callback) => onOpenDrawer.Remove(callback);

    public void SubscribeCloseDrawer(Action<int> callback) => onCloseDrawer.Add(callback);

    public void UnsubscribeCloseDrawer(Action<int> callback) => onCloseDrawer.Remove(callback);

    public void SubscribeMiniDrawer(Action<int> callback) => onMiniDrawer.Add(callback);

    public void UnsubscribeMiniDrawer(Action<int> callback) => onMiniDrawer.Remove(callback);

    public void SubscribeStartDrawer(Action<int> callback) => onStartDrawer.Add(callback);

    public void UnsubscribeStartDrawer(Action<int> callback) => onStartDrawer.Remove(callback);

    /// <summary>The multiball bonus accumulated so far, in points.</summary>
    public float MultiballBonus => multiballTimer;

    public bool MultiballBonusRunning => multiballBonusActive;

    /// <summary>A tilt takes the multiball bonus counted so far: the count ends at nothing and pays nothing.</summary>
    public void ForfeitMultiballBonus() => multiballTimer = 0f;

    private static int Gems => GameManager.instance?.gems ?? 0;

    private bool startedForScene;

    private void StartCoroutineForScene()
    {
        // The hook runs right after a level scene is built; its objects start on the next frame.
        startedForScene = false;
        if (Lifecycle != ComponentState.Created && !IsDestroyed)
        {
            SceneStartUp();
        }
    }

    private void SceneStartUp()
    {
        startedForScene = true;
        DisableMenus();
        // A menu that MainMenuScreen showed just before this load is fading out now: bring it back.
        if (mainMenu.ActiveSelf && mainMenu.GetComponent<SCENEfade>() is { } fade)
        {
            fade.Show();
        }
        else
        {
            mainMenu.SetActive(true);
        }
        UpdateScoreTexts();
        if (Coins_Text is not null)
        {
            Coins_Text.Text = Gems.ToString(CultureInfo.InvariantCulture);
        }

        if (GameState.instance is { State: 1 })
        {
            StartGame();
        }
    }

    private bool LoadCurrentLevelScene()
    {
        var level = GameManager.instance?.CurrentlevelPlayed ?? 1;
        var name = level.ToString(CultureInfo.InvariantCulture);
        if (!Engine.Scenes.IsRegistered(name))
        {
            return false;
        }

        Engine.Scenes.Load(name);
        return true;
    }

    private IEnumerator GameStarted()
    {
        DisableMenus();
        // The tutorial of the last game would otherwise come back with the HUD, under the minion screen.
        TutorialMenu?.SetActive(false);
        minionsMenu.SetActive(true);
        minionsMenu.GetComponent<TweenAnimation>()?.DORestart();
        MinionTextDefault();
        yield return TinyWait;
        inGameHud?.SetActive(true);
        yield return HalfWait;
        GameManager.instance?.StartGame();
        UpdateScoreTexts();
        yield return TwoWait;
        launchButton.Interactable = true;
        gameStarting = null;
    }

    private IEnumerator MenuDelay(GameObject menu, string menusound, float delay)
    {
        yield return new WaitForSeconds(delay);
        PlayUi(menusound);
        menu.SetActive(true);
    }

    private void UpdateMultiballCounter()
    {
        var level = LevelManager.instance;
        if (level is not null && !multiballBonusActive && level.ballsInGame > 1)
        {
            multiballBonusActive = true;
            MultiballCounterOn();
        }

        if (!multiballBonusActive || level is null)
        {
            return;
        }

        if (level.ballsInGame > 1)
        {
            // A tilted table's balls count nothing on their way down.
            multiballTimer = level.Bob.Tilted ? 0f : multiballTimer + Time.DeltaTime * 50f;
            var shown = UiFormats.ShownWhole(multiballTimer);
            if (shown != multiballShown && multiballStatusText is not null)
            {
                multiballShown = shown;
                multiballStatusText.SetText(multiballChars.AsSpan(0, UiFormats.SurviveMultiball(shown, multiballChars)));
            }

            Engine.Cues.Play(Cues.Rise, 1f);
            return;
        }

        multiballBonusActive = false;
        multiballStatus.GetComponent<TweenAnimation>()?.DOPause();
        SetText(multiballStatusText, UiFormats.FinalBonus(multiballTimer));
        level.AddToScore((int)multiballTimer);
        Engine.Cues.FadeToVolume(Cues.Rise, 0f, 1f, stopAfterFade: true, restoreVolumeAfterFade: true);
        Invoke(nameof(MultiballCounterOff), 3f);
    }

    private void PlayUi(string name) => AudioManager.instance?.Play(name);

    private static string BestOf(GameManager? gm, int index) =>
        gm is not null && index >= 0 && index < gm.bestScore.Length
            ? gm.bestScore[index].ToString(CultureInfo.InvariantCulture)
            : "0";

    private static void SetText(UIText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }
}
