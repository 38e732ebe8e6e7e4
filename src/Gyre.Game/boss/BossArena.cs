using Gyre.Engine.Physics;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.audio;
using Gyre.Game.game;
using Gyre.Game.table;

namespace Gyre.Game.boss;

/// <summary>
/// The table's side of a boss fight: the fight's music in place of the table's, the HUD's health bar kept to the
/// fight, and the level won when its boss falls for the first time ever.
/// </summary>
/// <remarks>
/// The fight's music is a looping cue on a run-wide player, so it is stopped wherever the fight stops being heard:
/// the win, a lost game, and the end of this table (a restart, the main menu or another level in mid-fight).
/// </remarks>
public sealed class BossArena : Component
{
    public const string MusicCue = Cues.BossMusic;

    /// <summary>Seconds the fight's music takes to fade out after a win.</summary>
    public const float MusicFadeSeconds = 1.5f;

    public LevelManager level = null!;

    /// <summary>The HUD's boss health bar, hidden while no fight runs on this table.</summary>
    public Slider? healthBar;

    /// <summary>Seconds from the winning strike to the end of the level.</summary>
    public float completeDelay;

    private readonly List<ballManager> balls = new(8);
    private bool musicWasOn;

    private bool MusicOn => Engine.Services.Find<GameManager>()?.isMusicOn ?? true;

    protected override void Start()
    {
        healthBar?.GameObject.SetActive(false);
        musicWasOn = MusicOn;
    }

    protected override void Update()
    {
        // The music switch can flip mid-fight from the options screen; the fight's music follows it.
        var on = MusicOn;
        if (on == musicWasOn)
        {
            return;
        }

        musicWasOn = on;
        if (!level.BossIsActive || Engine.Services.Find<GameManager>() is { hasGameStarted: false })
        {
            return;
        }

        if (on)
        {
            PlayFightMusic();
        }
        else
        {
            Engine.Cues.Stop(MusicCue);
        }
    }

    protected override void OnDestroy()
    {
        Engine.Cues.Stop(MusicCue);
        healthBar?.GameObject.SetActive(false);
    }

    /// <summary>The fight begins: its music replaces the table's.</summary>
    public void FightStarted()
    {
        if (MusicOn)
        {
            PlayFightMusic();
        }
    }

    /// <summary>The boss is beaten: its music fades and the table's returns; the first win ever ends the level.</summary>
    /// <remarks>Runs from the defeat hook, before the level manager records the win.</remarks>
    public void FightWon()
    {
        Engine.Cues.FadeToVolume(MusicCue, 0f, MusicFadeSeconds, stopAfterFade: true, restoreVolumeAfterFade: true);
        Invoke(nameof(ResumeTableMusic), MusicFadeSeconds);
        if (!level.BossBeenDefeated && Engine.Services.Find<GameManager>() is { } gm && FirstWinEver(gm))
        {
            Invoke(nameof(Complete), completeDelay);
        }
    }

    /// <summary>The game is lost mid-fight: the fight's music stops with it (a continue plays it again).</summary>
    public void GameEnded() => Engine.Cues.Stop(MusicCue);

    /// <summary>Ends the level as won and holds every ball where it is, so none drains behind the level-complete screen.</summary>
    public void Complete()
    {
        level.lEVELcomplete();
        balls.Clear();
        Engine.FindObjectsOfType(balls);
        foreach (var ball in balls)
        {
            if (ball.RB.BodyType == RigidbodyType2D.Dynamic && !ball.IsFalling)
            {
                ball.HasBeenGrabbed();
            }
        }
    }

    private void ResumeTableMusic()
    {
        if (!level.BossIsActive && MusicOn && Engine.Services.Find<GameManager>() is not { hasGameStarted: false })
        {
            Engine.Services.Find<AudioManager>()?.MusicOnOff(true);
        }
    }

    private void PlayFightMusic()
    {
        Engine.Services.Find<AudioManager>()?.StopBackgroundMusic();
        Engine.Cues.Play(MusicCue, 1f);
    }

    private static bool FirstWinEver(GameManager gm)
    {
        var index = gm.CurrentlevelPlayed;
        return index >= 0 && index < gm.BossIsDefeat.Length && !gm.BossIsDefeat[index];
    }
}
