using System.Collections;
using System.Globalization;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Engine.Time;
using Gyre.Engine.Tweening;
using Gyre.Game.audio;
using Gyre.Game.services;
using Gyre.Game.table;
using Gyre.Game.ui;

namespace Gyre.Game.game;

/// <summary>The run-wide manager: the current level, unlocks, best scores, gems, upgrades and sound switches.</summary>
public sealed partial class GameManager : Component
{
    public static GameManager? instance;

    public string[] LeaderboardIDs = [];
    /// <summary>
    /// Sizes BossIsDefeat and bestScore when the profile is loaded or reset, so it must be set
    /// before Awake runs.
    /// </summary>
    public int NumberOfLevels;
    public int CurrentlevelPlayed;
    public int selectedLevel;
    /// <summary>
    /// Says which levels are open, counted from zero: entry 0 is level 1, which a load or reset
    /// always opens.
    /// </summary>
    public bool[] BossIsDefeat = [];
    public int[] bestScore = [];
    public int gems;
    public bool hasGameStarted;
    public bool isGameStartedFirstTime;
    public bool isSoundOn;
    public bool isMusicOn;
    public bool ResetStats;
    public bool noMoreTutorial;
    /// <summary>
    /// Its length before the profile loads is the least it will have: a shorter stored list is
    /// grown to it.
    /// </summary>
    public bool[] skinBought = [];
    public Material? selectedSkin;
    public int selectedSkinID;
    public bool SpawnedWithReward;

    private static readonly WaitForSeconds GameOverWait = new(3f);

    /// <summary>Terms page opened by the menu link; a setting, https only.</summary>
    public string TermsAddress = GameSettings.TermsAddress;

    protected override void Awake()
    {
        if (!SingleInstance.TryClaim(ref instance, this))
        {
            // The registered manager keeps its profile; this copy still runs its start-up, then goes.
            Destroy(GameObject);
        }

        Engine.DontDestroyOnLoad(GameObject);
        Engine.App.SetTargetFrameRate(60);
        Engine.Clock.TimeScale = 1f;
        // Before the profile: a fresh profile's first save writes the statistics too.
        LoadStatistics();
        if (ResetStats)
        {
            ResetGameManager();
        }
        else
        {
            InitialiseProfile();
        }
    }

    protected override void Start()
    {
        Engine.App.SetScreenNeverSleeps(true);
        var ui = UIManager.instance;
        // Stays null when the menu is not there yet; TriggerInfoAnimation then looks again when it
        // first needs the animation.
        infoValueAnim = ui?.infoValueTxt?.GetComponent<TweenAnimation>();
        infoTitleAnim = ui?.infoTitleTxt?.GetComponent<TweenAnimation>();
        LoadCurrentLevel();
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(ref instance, this);
    }

    public void LoadCurrentLevel()
    {
        if (!Engine.Scenes.IsRegistered(SceneName(CurrentlevelPlayed)))
        {
            // A profile from a build with more levels (or a hand-edited one) must not stop start-up.
            Engine.Log.LogError($"No level {CurrentlevelPlayed} in this build; level 1 is loaded instead");
            CurrentlevelPlayed = 1;
        }

        Engine.Scenes.Load(SceneName(CurrentlevelPlayed));
        GooglePlayManager.instance?.setLeaderboards();
        selectedLevel = CurrentlevelPlayed;
        SetSelectedLevelText(CurrentlevelPlayed);
        UIManager.instance?.UpdateSkinsUI();
    }

    public void LoadnewLevel(int i) => SwitchLevel(i, leaderboardsFirst: false);

    public void LoadSelectedLevel() => SwitchLevel(selectedLevel, leaderboardsFirst: true);

    public void SetSelectedLevel(int i)
    {
        // Only remembers the choice; the table changes when LoadSelectedLevel is called.
        selectedLevel = i;
        SetSelectedLevelText(i);
    }

    public void StartGame()
    {
        var level = LevelManager.instance;
        level?.ResetTable();
        level?.StartLevel();
        SpawnedWithReward = false;
        hasGameStarted = true;
        Stats.GamesStarted++;
        GameBegan();
        var ui = UIManager.instance;
        ui?.respawnBtn?.SetActive(true);
        ui?.noRespawn?.SetActive(false);
    }

    public void unlockNextLevel()
    {
        // Levels count from one and the array from zero, so the current level's number is the next
        // level's index: finishing level 2 sets entry 2, which opens level 3. The last level has
        // no next one and changes nothing.
        if (CurrentlevelPlayed < NumberOfLevels && CurrentlevelPlayed >= 0 && CurrentlevelPlayed < BossIsDefeat.Length &&
            !BossIsDefeat[CurrentlevelPlayed])
        {
            BossIsDefeat[CurrentlevelPlayed] = true;
        }

        UIManager.instance?.LevelUpdate();
        Save();
    }

    public void levelComplete()
    {
        Stats.LevelsCompleted++;
        GameEnded();
        AudioManager.instance?.Play(Cues.LevelComplete);
        unlockNextLevel();
        CheckBestScore();
        StartRoutine(GameOverDelay());
        UIManager.instance?.levelComplete();
        Save();
    }

    public void CheckBestScore()
    {
        var score = LevelManager.instance?.CurrentScore ?? 0f;
        var index = CurrentlevelPlayed;
        if (index >= 0 && index < bestScore.Length && score > bestScore[index])
        {
            bestScore[index] = (int)score;
            // A daily game goes to its day's board, and only its first try; the level's own board never sees it.
            var board = DailyGame.For(Engine) is { } daily ? daily.Board :
                index - 1 >= 0 && index - 1 < LeaderboardIDs.Length ? LeaderboardIDs[index - 1] : null;
            // Practice plays on from someone's replay: its best is the profile's in memory, never a board's.
            if (board is not null && !Stats.Practice)
            {
                GooglePlayManager.instance?.AddScoreLeaderBoard(board, bestScore[index]);
            }

            NewBestScores++;
        }

        Save();
    }

    public void GameOver(float delay)
    {
        hasGameStarted = false;
        Stats.GamesOver++;
        Stats.LastScore = LevelManager.instance?.CurrentScore ?? 0f;
        GameEnded();
        var bests = NewBestScores;
        CheckBestScore();
        if (UIManager.instance is { } ui)
        {
            ui.gameOverIsNewBest = NewBestScores > bests;
        }

        if (UIManager.instance?.respawnBtn is { ActiveSelf: true })
        {
            Stats.Services.AdsOffered++;
        }

        UIManager.instance?.GameIsOver(delay);
        Save();
    }

    public void Respawn()
    {
        hasGameStarted = true;
        GameContinued();
        var ui = UIManager.instance;
        ui?.GameOverMenu?.GetComponent<SCENEfade>()?.Hide();
        ui?.inGameHud?.SetActive(true);
        LevelManager.instance?.SpawnExtraBall();
        ui?.respawnBtn?.SetActive(false);
        ui?.noRespawn?.SetActive(true);
        // With the music switched off the fight's music stays off too.
        if (LevelManager.instance is { BossIsActive: true } && isMusicOn)
        {
            Engine.Cues.Play(Cues.BossMusic, 1f);
        }
    }

    public void QuitGame() => Engine.App.Quit();

    public void onClickPrivacyPolicy() => Engine.App.OpenUrl(TermsAddress);

    /// <summary>New best scores recorded this run (for the run summary).</summary>
    public int NewBestScores { get; private set; }

    /// <summary>Switches to a level that starts play at once; a level with no scene starts a game on this table.</summary>
    private void SwitchLevel(int i, bool leaderboardsFirst)
    {
        if (i == CurrentlevelPlayed)
        {
            return;
        }

        if (!HasLevel(i))
        {
            UIManager.instance?.StartGame();
            return;
        }

        if (GameState.instance is not null)
        {
            GameState.instance.State = 1;
        }

        Engine.Scenes.Load(SceneName(i));
        // Nothing is saved here; the next Save stores the number, and start-up then opens this
        // level.
        CurrentlevelPlayed = i;
        if (leaderboardsFirst)
        {
            GooglePlayManager.instance?.setLeaderboards();
        }

        UIManager.instance?.UpdateSkinsUI();
        if (!leaderboardsFirst)
        {
            GooglePlayManager.instance?.setLeaderboards();
        }
    }

    /// <summary>Whether <see cref="LoadnewLevel"/> would load a table for this level number.</summary>
    public bool HasLevel(int level) => level >= 1 && level <= NumberOfLevels && Engine.Scenes.IsRegistered(SceneName(level));

    /// <summary>
    /// Scenes are named by the bare level number, so level 3 is scene "3"; the invariant culture
    /// keeps that name the same under any system language.
    /// </summary>
    internal static string SceneName(int level) => level.ToString(CultureInfo.InvariantCulture);

    private void SetSelectedLevelText(int level)
    {
        var text = UIManager.instance?.selectedLevelText;
        if (text is not null)
        {
            text.Text = "0" + level.ToString(CultureInfo.InvariantCulture);
        }
    }

    private IEnumerator GameOverDelay()
    {
        // "Next level" or "restart" inside the delay has begun a new game that this must not end.
        var game = Stats.GamesStarted;
        yield return GameOverWait;
        // If game 5 ends and nothing follows, the count is still 5 and the flag drops; a restart
        // makes it 6 and the flag is left to the new game.
        if (Stats.GamesStarted == game)
        {
            hasGameStarted = false;
        }
    }
}
