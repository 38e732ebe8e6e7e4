/*
 * Holds the running state of one table and turns what happens on it into points, boss fights,
 * spare balls and controller sizes. Start puts the state back to its opening values, and
 * StartLevel then opens play on the first ball. Points go through AddToScore, which scales them by
 * the current multiplier, while AddToBossCount fills a separate counter that starts a fight when
 * full; BossFightDefeated pays the prize and makes the next fight harder to reach. Update runs on
 * its own each frame and only times out a temporary controller size. Most work on GameManager and
 * UIManager is skipped when they have no instance, so the table can run without them.
 */
using System.Globalization;
using Gyre.Engine.Maths;
using Gyre.Engine.Physics;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Engine.Tweening;
using Gyre.Engine.UI;
using Gyre.Game.boss;
using Gyre.Game.features;
using Gyre.Game.game;
using Gyre.Game.lighting;
using Gyre.Game.ui;
using Gyre.Game.audio;

namespace Gyre.Game.table;

/// <summary>The controller of one table: score, global multiplier, boss counter, balls and controller sizes.</summary>
public sealed class LevelManager : Component
{
    /// <summary>
    /// Indexed by Global_MultiplierCounter, which is raised before the lookup: the first raise
    /// gives 2, the fourth 8. Entry 0 matches the 1 that Start sets.
    /// </summary>
    private static readonly float[] MultiplierSteps = [1f, 2f, 4f, 6f, 8f];

    public static LevelManager? instance;

    public float CurrentScore;
    public float Global_Multiplier = 1f;
    /// <summary>
    /// Raises since Start. It keeps counting past the last step, unlike GMultiCount, which stops at
    /// the number of animations or lamps.
    /// </summary>
    private int Global_MultiplierCounter;
    public TweenAnimation[] Global_MultiplierAnim = [];
    public LightFlash[] GlobalMultiplierLightflash = [];
    public LevelState GameState;
    public GameObject[] startobjects = [];
    public GameObject[] startAnimations = [];
    public GameObject[]? disableAfterLaunch;
    /// <summary>
    /// How many multiplier animations or lamps have been reached so far; the one showing is at
    /// GMultiCount - 1, and 0 means none is.
    /// </summary>
    private int GMultiCount;
    public LightFlash? MegaBonuslIGHT;
    public int MegaBonusAmount;
    public bool LevelStarted;
    public GameObject? boss;
    /// <summary>
    /// Value of ScoreCount that starts a fight, and the divisor of the percentage shown, so it must
    /// be above zero. Each defeat adds 50.
    /// </summary>
    public int InitiateBossCount = 1;
    public int ScoreCount;
    public UIText? BossText;
    public int bossPrize;
    public bool BossIsActive;
    /// <summary>
    /// Set by the first defeat or by lEVELcomplete, whichever comes first, so that the next level
    /// is unlocked once; StartLevel clears it.
    /// </summary>
    public bool BossBeenDefeated;
    public Ramp? levelRamp;
    public GameObject? groundDemoLights;
    public Collider2D[] RampChecks = [];
    public PointEffector2D SuctionHole = null!;
    public float SuctionSpeed;
    public bool useRingForce;
    public float ringSuctionForce;
    public float ringDrag;
    public LightFlash? leftTableLightFlash;
    public LightFlash? RightTableLightFlash;
    public Color[] randomVoidColors = [Color.white];
    public SpriteRenderer? voidLines;
    public SpriteRenderer? spriteForColorChange;
    public HoleControllers[] Controllers = [];
    /// <summary>
    /// Index into Controllers, with the same numbering as ControllerTypes, so a greater index is a
    /// smaller pair.
    /// </summary>
    public int CurrentController_Selected = 1;
    public float RotatorSpeed;
    public float RotatorSpeed_mobile;
    /// <summary>
    /// Seconds counted towards the selected size's TimeActive; it stands still while an infinite
    /// size is selected.
    /// </summary>
    public float ControllerTimer;
    public Transform ctrlTargetR = null!;
    public Transform ctrlTargetL = null!;
    public GameObject[] minions = [];
    public int CollectableAmountToChange = 1;
    public int Collectablecount;
    public GameObject lightToTransfer = null!;
    public int extraballs;
    public ballManager firstBall = null!;
    public Template starterBall = null!;
    public Template multiballTemplate = null!;
    public Transform holePosition = null!;
    public Transform launchPosition = null!;
    /// <summary>
    /// Start counts the first ball as 1, and both spawn methods add one. Nothing in this class
    /// takes one away, so whatever removes a ball has to.
    /// </summary>
    public int ballsInGame;
    public List<GameObject> multiballs = new();
    public float ExtraForceMultipler = 1f;
    public float BallMaxVelocity;
    public float BallStartVelocity;
    public Color capColorForGem;
    public Color fxColorForGem;
    public Color capColorForResize;
    public Color fxColorForResize;
    public Color capColorForMultiball;
    public Color fxColorForMultiball;
    public Conditions_Triggers CONDITION_PRE;
    public Conditions_Triggers CONDITION;
    public Conditions_Triggers CONDITION_fiN;
    public Conditions_Triggers CONDITION_BOSS;
    public Conditions_Triggers CONDITION_BOSS_DEFEAT;
    public EventHook BOSS_START = new();
    public EventHook BOSS_DEFEAT = new();
    public EventHook gameStart = new();
    public EventHook gameOver = new();
    private readonly EventHook onMultiplierChange = new();
    public float CurrH2;

    protected override void Awake() => SingleInstance.Claim(ref instance, this);

    protected override void Start()
    {
        CurrentScore = 0f;
        GameState = LevelState.Default;
        SetText(BossText, "0");
        ballsInGame = 1;
        extraballs = GameManager.instance?.extraBall ?? 0;
        CurrentController_Selected = 1;
        Global_Multiplier = 1f;
        Global_MultiplierCounter = 0;
        NoteMultiplier();
        LevelStarted = false;
        SuctionHole.ForceMagnitude = SuctionSpeed;
        StartLights(CONDITION_PRE);
        // Comes after the resets above, so they cannot overwrite anything it sets on this table.
        GameManager.instance?.SetUpgrades();
        PickVoidColor();
    }

    protected override void Update()
    {
        if (Controllers.Length == 0)
        {
            return;
        }

        // The clamp keeps a selection outside the array from throwing; the empty array, which has
        // no valid index, has already returned.
        var v = Controllers[Math.Clamp(CurrentController_Selected, 0, Controllers.Length - 1)];
        if (v.infinite)
        {
            return;
        }

        if (ControllerTimer < v.TimeActive)
        {
            ControllerTimer += Time.DeltaTime;
            return;
        }

        // The expired size goes off before the default comes on. If the default itself has a time
        // limit, both lines act on the same object, and the reverse order would leave the table
        // with no controllers.
        v.ControllerObject.SetActive(false);
        ControllerTimer = 0f;
        Controllers[(int)ControllerTypes.Default].ControllerObject.SetActive(true);
        CurrentController_Selected = (int)ControllerTypes.Default;
        Engine.Cues.Play(Cues.SFX05, 1f);
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(ref instance, this);
    }

    /// <summary>
    /// The multiplier in force at the moment of the call applies to the whole amount: 500 at a
    /// multiplier of 4 adds 2000. Bonuses and the boss prize come through here too, so they are
    /// scaled as well.
    /// </summary>
    public void AddToScore(int amount)
    {
        CurrentScore += Global_Multiplier * amount;
        UIManager.instance?.UpdateScore(CurrentScore);
    }

    /// <summary>
    /// Swaps the indicator that shows the multiplier, then raises the multiplier by one step up to
    /// 8. Further calls leave the value at 8 but still count in the statistics and still notify the
    /// subscribers.
    /// </summary>
    public void ChangeGlobalMultiplier()
    {
        var useAnims = Global_MultiplierAnim.Length > 0;
        if (GMultiCount > 0)
        {
            if (useAnims)
            {
                var previous = Global_MultiplierAnim[GMultiCount - 1];
                previous.DOKill();
                previous.GameObject.SetActive(false);
            }
            else if (GMultiCount - 1 < GlobalMultiplierLightflash.Length)
            {
                var previous = GlobalMultiplierLightflash[GMultiCount - 1];
                previous.TurnoFF();
                previous.GameObject.SetActive(false);
            }
        }

        Global_MultiplierCounter++;
        if (useAnims)
        {
            // Once the animations run out, the last is used again. With four of them, the fifth
            // raise stops and hides index 3 above, then shows and plays index 3 here.
            var index = GMultiCount < Global_MultiplierAnim.Length ? GMultiCount++ : Global_MultiplierAnim.Length - 1;
            var anim = Global_MultiplierAnim[index];
            anim.GameObject.SetActive(true);
            anim.DOPlay();
        }
        else if (GlobalMultiplierLightflash.Length > 0)
        {
            var index = GMultiCount < GlobalMultiplierLightflash.Length ? GMultiCount++ : GlobalMultiplierLightflash.Length - 1;
            var lamp = GlobalMultiplierLightflash[index];
            lamp.GameObject.SetActive(true);
            lamp.TurnOn();
        }

        // Index 4 is the last entry of MultiplierSteps; a larger counter would read past its end,
        // so the multiplier keeps its value.
        if (Global_MultiplierCounter <= 4)
        {
            Global_Multiplier = MultiplierSteps[Global_MultiplierCounter];
        }

        GameManager.instance?.Stats.Features.MultiplierRaises += 1;
        NoteMultiplier();
        // Invoked last, so subscribers read the new multiplier.
        onMultiplierChange.Invoke();
    }

    public void SubscribeMultiplierChange(Action callback) => onMultiplierChange.Add(callback);

    public void UnsubscribeMultiplierChange(Action callback) => onMultiplierChange.Remove(callback);

    public void MegaBonus()
    {
        GameManager.instance?.Stats.Features.MegaBonuses += 1;
        MegaBonuslIGHT?.TurnOn();
        AddToScore(MegaBonusAmount);
    }

    /// <summary>
    /// Adds one hit towards the next fight. During a fight the count stands still and the text
    /// stays at 100.
    /// </summary>
    public void AddToBossCount()
    {
        if (!BossIsActive)
        {
            ScoreCount++;
            UpdateBossCounter();
        }
        else
        {
            SetText(BossText, "100");
        }

        // Recorded before the reset below, otherwise the hit that fills the counter would never
        // show in the maximum.
        if (GameManager.instance is { } gm && ScoreCount > gm.Stats.BossCounterMax)
        {
            gm.Stats.BossCounterMax = ScoreCount;
        }

        if (ScoreCount >= InitiateBossCount)
        {
            // Emptied before the fight starts, so hits during it stay below InitiateBossCount and
            // cannot start a second one. The text is not refreshed here and goes on showing 100.
            ScoreCount = 0;
            BossFight();
        }
    }

    public void UpdateBossCounter()
    {
        // The cast avoids integer division, which would give 0 until the counter was full. With 20
        // hits of 50 the result is 40.
        CurrH2 = (float)ScoreCount / InitiateBossCount * 100f;
        // Every triangle hit moves it, so the digits go straight into the text's own buffer.
        Span<char> digits = stackalloc char[16];
        // A percentage up to 100 needs three characters at most, well within the buffer. If the
        // number did not fit, length would be 0 and the text would go blank.
        CurrH2.TryFormat(digits, out var length, "F0", CultureInfo.InvariantCulture);
        BossText?.SetText(digits[..length]);
    }

    public void BossFight()
    {
        if (GameManager.instance is { } gm)
        {
            gm.Stats.Boss.FightsStarted++;
        }

        StartLights(CONDITION_BOSS);
        // Listeners run while BossIsActive is still false; the flag is raised only after they
        // return.
        BOSS_START.Invoke();
        BossIsActive = true;
    }

    /// <summary>
    /// Each defeat pays the prize, adds 50 to the hits the next fight needs and adds 4 to the
    /// boss's Boss_Defeat_Amount. Unlocking the next level and refreshing the counter happen only
    /// on the first defeat since StartLevel.
    /// </summary>
    public void BossFightDefeated()
    {
        if (GameManager.instance is { } stats)
        {
            stats.Stats.Boss.Defeats++;
        }

        StartLights(CONDITION_BOSS_DEFEAT);
        // Listeners still see BossIsActive as true, so a hit they report through AddToBossCount is
        // not counted towards the next fight.
        BOSS_DEFEAT.Invoke();
        BossIsActive = false;
        AddToScore(bossPrize);
        InitiateBossCount += 50;
        if (boss?.GetComponent<Boss>() is { } b)
        {
            b.Boss_Defeat_Amount += 4;
        }

        if (BossBeenDefeated)
        {
            return;
        }

        BossBeenDefeated = true;
        var gm = GameManager.instance;
        if (gm is not null)
        {
            var level = gm.CurrentlevelPlayed;
            // Read before unlockNextLevel, so the level-complete display depends on whether this
            // boss was already marked beaten beforehand. The range check covers a level number
            // with no entry in the array.
            if (level >= 0 && level < gm.BossIsDefeat.Length && !gm.BossIsDefeat[level])
            {
                UIManager.instance?.levelComplete();
            }

            gm.unlockNextLevel();
        }

        UpdateBossCounter();
    }

    /// <summary>
    /// Mirror image of the last two steps of StartLevel: the start animations show and the play
    /// objects hide.
    /// </summary>
    public void ResetTable()
    {
        SetAll(startAnimations, true);
        SetAll(startobjects, false);
    }

    public void StartLevel()
    {
        BossBeenDefeated = false;
        firstBall.ResetBall();
        StartLights(CONDITION);
        gameStart.Invoke();
        SetAll(startAnimations, false);
        SetAll(startobjects, true);
    }

    public void DisableAfterLaunch()
    {
        if (disableAfterLaunch is not null)
        {
            SetAll(disableAfterLaunch, false);
        }
    }

    /// <summary>
    /// Shares BossBeenDefeated with BossFightDefeated, so a level whose boss has already fallen is
    /// not unlocked a second time.
    /// </summary>
    public void lEVELcomplete()
    {
        StartLights(CONDITION_fiN);
        if (!BossBeenDefeated)
        {
            BossBeenDefeated = true;
            GameManager.instance?.unlockNextLevel();
        }

        GameManager.instance?.levelComplete();
    }

    /// <summary>
    /// Adds a ball that launches itself, unlike SpawnExtraBall, whose ball waits for the launch
    /// button. The template must carry a ballManager, or the call throws.
    /// </summary>
    public void SpawnBall()
    {
        var cues = Engine.Cues;
        cues.Play(Cues.BallReady, 1f);
        cues.Play(Cues.Unlock03, 1f, 0.7f);
        cues.Play(Cues.BallStart, 1f);
        cues.Play(Cues.BallStart2, 1f);
        var made = multiballTemplate.Instantiate(Engine, launchPosition.Position);
        multiballs.Add(made);
        var ball = made.GetComponent<ballManager>()!;
        ball.ResetNewBall();
        ball.LaunchOnSpawn();
        // Numbered from 1, because the ball is already in the list.
        ball.ballNo = multiballs.Count;
        ballsInGame++;
        if (GameManager.instance is { } gm)
        {
            gm.Stats.Multiballs++;
        }
    }

    /// <summary>
    /// Takes one from extraballs without checking that any is left, so the caller must check first.
    /// </summary>
    public void SpawnExtraBall()
    {
        Engine.Cues.Play(Cues.BallReady, 1f);
        var made = starterBall.Instantiate(Engine, launchPosition.Position);
        // The single light is moved, not copied: it leaves its former parent and follows the new
        // ball.
        lightToTransfer.Transform.SetParent(made.Transform);
        lightToTransfer.SetActive(true);
        extraballs--;
        ballsInGame++;
        var ui = UIManager.instance;
        if (ui is not null)
        {
            SetText(ui.LaunchText1, "Launch");
            SetText(ui.LaunchText2, "Extra Ball!");
            if (ui.launchButton?.GetComponent<SCENEfade>() is { } fade)
            {
                fade.delay = 0f;
            }

            ui.launchBallUI?.SetActive(true);
            if (ui.launchButton is not null)
            {
                ui.launchButton.Interactable = true;
            }
        }

        made.GetComponent<ballManager>()!.ResetNewBall();
    }

    /// <summary>
    /// Switches to the given size, announces it and selects it. Asking for the size already in use
    /// pays 500 points, times the multiplier, instead.
    /// </summary>
    public void ResizeController(ControllerTypes types)
    {
        var t = (int)types;
        var c = CurrentController_Selected;
        // Nothing changes while the last, smallest size is selected: with four sizes, a call at
        // index 3 returns even if it asks for a larger pair. The checks on t keep it inside the
        // array.
        if (c >= Controllers.Length - 1 || t < 0 || t >= Controllers.Length)
        {
            return;
        }

        for (var i = 0; i < Controllers.Length; i++)
        {
            if (i != t)
            {
                Controllers[i].ControllerObject.SetActive(false);
            }
        }

        Controllers[t].ControllerObject.SetActive(true);
        string message;
        string cue;
        if (t > c)
        {
            message = "Shrinked!";
            cue = Cues.Shrink;
        }
        else if (t < c)
        {
            message = "Enlarged!";
            cue = Cues.Enlarge;
        }
        else
        {
            AddToScore(500);
            message = "500 pts!";
            cue = Cues.Unlock02;
        }

        var status = UIManager.instance?.StatusText;
        if (status is not null)
        {
            SetText(status.GetComponent<UIText>(), message);
            status.SetActive(true);
        }

        Engine.Cues.Play(cue, 1f);
        CurrentController_Selected = t;
    }

    /// <summary>
    /// The count runs in a cycle: with CollectableAmountToChange at 3 it goes 1, 2, 0.
    /// </summary>
    public void CollectableHit()
    {
        Collectablecount++;
        if (Collectablecount >= CollectableAmountToChange)
        {
            Collectablecount = 0;
        }
    }

    public bool PastCollectableHit()
    {
        if (Collectablecount < CollectableAmountToChange)
        {
            return false;
        }

        Collectablecount = 0;
        return true;
    }

    public void PickVoidColor()
    {
        var i = Engine.Random.Range(0, randomVoidColors.Length);
        // The range check keeps an empty colour array from being indexed.
        if (voidLines is not null && i < randomVoidColors.Length)
        {
            voidLines.Color = randomVoidColors[i];
        }

        if (spriteForColorChange is not null)
        {
            // Follows the same draw as the void lines, so the two change together: indices 0 and 1
            // give the blue, higher ones the red.
            spriteForColorChange.Color = i <= 1 ? new Color32(49, 0, 217, 255) : new Color32(255, 30, 0, 255);
        }
    }

    public void PlayCustomSFX(string sfxName) => Engine.Cues.Play(sfxName, 1f);

    internal void StartLights(Conditions_Triggers condition) =>
        GlobalLightActions.instance?.startLightSequence(condition);

    /// <summary>
    /// Keeps the highest multiplier reached; a lower value, such as the 1 set by Start, leaves an
    /// earlier record alone.
    /// </summary>
    private void NoteMultiplier()
    {
        if (GameManager.instance is { } gm && Global_Multiplier > gm.Stats.MaxMultiplier)
        {
            gm.Stats.MaxMultiplier = Global_Multiplier;
        }
    }

    /// <summary>
    /// Null entries are skipped, but the array itself must exist, which is why DisableAfterLaunch
    /// checks its own first.
    /// </summary>
    private static void SetAll(GameObject[] objects, bool active)
    {
        foreach (var go in objects)
        {
            go?.SetActive(active);
        }
    }

    private static void SetText(UIText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }
}
