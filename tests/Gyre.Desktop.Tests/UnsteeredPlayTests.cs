/*
 * Plays each table for 18,000 frames, five minutes at 60 frames a second, with a pilot that works
 * the menus and launches but never steers. The one test boots a session in its own temporary
 * folder, selects the table, then alternates pilot input and engine frames while adding up how
 * long each ball is in play. It passes if games keep ending and no ball stays up for two minutes.
 */
using Gyre.Automation;
using Gyre.Automation.Autoplay;
using Gyre.Engine.Physics;
using Gyre.Game.game;
using Gyre.Game.table;

namespace Gyre.Desktop.Tests;

/// <summary>Whole games on both tables where the player works the menus and the launch but never steers.</summary>
[Collection("Singletons")]
public sealed class UnsteeredPlayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-unsteered-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Without_steering_every_ball_leaves_the_table_and_games_keep_ending(int table)
    {
        using var session = DesktopBoot.Start(new RunOptions { DataDir = folder, Seed = 5, Autoplay = true });
        session.Engine.Input.SetScreen(Gyre.Window.Windowing.GameWindow.DefaultWidth, Gyre.Window.Windowing.GameWindow.DefaultHeight, 96f);
        // The table number is set before the load, and the same number in invariant digits, "1" or
        // "2", is the scene's name.
        GameManager.instance!.CurrentlevelPlayed = table;
        session.Engine.Scenes.Load(table.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var pilot = new AutoPilot(session) { Steers = false };
        var balls = new List<ballManager>();
        var inPlay = new Dictionary<ballManager, float>();
        var longest = 0f;

        for (var frame = 0; frame < 60 * 300; frame++)
        {
            pilot.BeforeFrame();
            Frames.Step(session.Engine);
            balls.Clear();
            session.Engine.FindObjectsOfType(balls);
            foreach (var ball in balls)
            {
                if (ball.RB.BodyType == RigidbodyType2D.Dynamic && !ball.IsFalling)
                {
                    // A ball seen for the first time starts from 0, and time adds up per ball
                    // object, so a pause in its play does not reset the total.
                    inPlay[ball] = inPlay.GetValueOrDefault(ball) + session.Engine.Clock.FrameDelta;
                    longest = MathF.Max(longest, inPlay[ball]);
                }
            }
        }

        Assert.Equal(table, GameManager.instance.CurrentlevelPlayed);
        Assert.True(GameManager.instance.Stats.GamesOver >= 4, $"games over: {GameManager.instance.Stats.GamesOver}");
        Assert.True(longest < 120f, $"a ball stayed {longest:F0} s on the table with nobody steering");
    }
}
