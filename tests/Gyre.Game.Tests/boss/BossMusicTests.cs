/*
 * Starts a boss fight, ends it in one of five ways and checks which music plays. The set-up is
 * common: the table's music must be playing first, then the fight's cue takes its place. The
 * switch brings about the ending, with Win and Lose acting on the current level while its fight is
 * active. Each ending but Lost then reaches the same final checks, that the cue has stopped and
 * the table's music is back.
 */
using Gyre.Engine;
using Gyre.Game.audio;
using Gyre.Game.boss;
using Gyre.Game.game;
using Gyre.Game.table;
using Gyre.Game.Tests.game;
using Gyre.Game.ui;

namespace Gyre.Game.Tests.boss;

[Collection("Singletons")]
public sealed class BossMusicTests : IDisposable
{
    private readonly TempFolder folder = new();

    public enum FightEnd
    {
        Won,
        Lost,
        ContinuedThenWon,
        Restarted,
        LeftForTheMenu,
    }

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(FightEnd.Won)]
    [InlineData(FightEnd.Lost)]
    [InlineData(FightEnd.ContinuedThenWon)]
    [InlineData(FightEnd.Restarted)]
    [InlineData(FightEnd.LeftForTheMenu)]
    public void The_fight_plays_its_own_music_in_place_of_the_table_s_and_the_music_never_outlives_the_fight(FightEnd end)
    {
        using var engine = ProfileHarness.BootGame(folder.Path, seed: 3);
        UIManager.instance!.StartGame();
        engine.RunSeconds(3f);
        // The same music object is kept for the final checks, including those after a restart or a
        // return to the menu.
        var table = AudioManager.instance!.BackgroundMusic!;
        Assert.True(table.IsPlaying);

        Frames.InFrame(engine, () => LevelManager.instance!.BossFight());
        Assert.True(engine.Cues.IsPlaying(BossArena.MusicCue));
        Assert.False(table.IsPlaying);

        switch (end)
        {
            case FightEnd.Won:
                Win(engine);
                break;
            case FightEnd.Lost:
                Lose(engine);
                Assert.False(table.IsPlaying, "a lost game is quiet");
                // The shared checks below expect the table's music to play, which a lost game does
                // not, so this case leaves early.
                return;
            case FightEnd.ContinuedThenWon:
                // Lose has already checked that the cue stopped, so hearing it after Respawn
                // proves that the continue started it again.
                Lose(engine);
                Frames.InFrame(engine, () => GameManager.instance!.Respawn());
                Assert.True(engine.Cues.IsPlaying(BossArena.MusicCue), "a continue mid-fight brings the fight's music back");
                Assert.False(table.IsPlaying);
                Win(engine);
                break;
            case FightEnd.Restarted:
                Frames.InFrame(engine, () => UIManager.instance!.levelRestart());
                engine.RunSeconds(1f);
                break;
            case FightEnd.LeftForTheMenu:
                Frames.InFrame(engine, () => UIManager.instance!.MainMenuScreen());
                engine.RunSeconds(1f);
                break;
        }

        Assert.False(engine.Cues.IsPlaying(BossArena.MusicCue));
        Assert.True(table.IsPlaying, "the table's music is back");
    }

    private static void Win(GameEngine engine)
    {
        var level = LevelManager.instance!;
        var boss = level.boss!.GetComponent<Boss>()!;
        // Putting the limit one above the hits so far makes the next contact the winning one: with
        // 0 hits it becomes 1.
        boss.Boss_Defeat_Amount = boss.HitCounter + 1;
        Frames.InFrame(engine, () => engine.Physics.SimulateCollisionEnter(boss.Col, level.lightToTransfer.GetComponentInParent<ballManager>()!.GetComponent<Engine.Physics.Collider2D>()!, boss.Transform.Position));
        Assert.False(level.BossIsActive);
        // The fight's music fades out; the table's comes back after it.
        engine.RunSeconds(BossArena.MusicFadeSeconds + 0.2f);
    }

    private static void Lose(GameEngine engine)
    {
        var level = LevelManager.instance!;
        // With no extra ball left, the fall into the hole ends the game.
        level.extraballs = 0;
        Frames.InFrame(engine, () => level.lightToTransfer.GetComponentInParent<ballManager>()!.FallInHole());
        engine.RunSeconds(2f);
        // The count must be exactly one, so this helper works only once in each booted game.
        Assert.Equal(1, GameManager.instance!.Stats.GamesOver);
        Assert.True(level.BossIsActive, "the fight waits for a continue");
        Assert.False(engine.Cues.IsPlaying(BossArena.MusicCue));
    }
}
