/*
 * Draws the lit table for both levels in four skins and runs BallFinder over each picture. The
 * test method is entered twice: the first process starts a child for this same test, and the child
 * goes on to draw in one window. Check boots a session for each case, brings it into play, sets
 * the ball and the lamps, takes the shot and returns its fault as text, so one bad picture does
 * not hide the others.
 */
using System.Numerics;
using Gyre.Automation;
using Gyre.Game.content;
using Gyre.Game.game;
using Gyre.Game.lighting;
using Gyre.Game.table;
using Gyre.Game.ui;
using Gyre.Window.Rendering;
using Gyre.Window.Windowing;
using Raylib_cs;
using Camera2D = Gyre.Engine.Rendering.Camera2D;

namespace Gyre.Desktop.Tests;

/// <summary>
/// In pictures of both tables in every skin, with every lamp lit, the ball set among the lamps is found by
/// <see cref="BallFinder"/>'s rule, and nothing else on the table is.
/// </summary>
[Collection("Singletons")]
public sealed class BallVisibilityTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-ball-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Set in the child process that draws the pictures: one window for every picture, in a process of its own.</summary>
    private const string ChildVariable = "GYRE_BALL_PICTURES";

    /// <summary>
    /// Covers the whole child process, with all eight pictures.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    [Fact]
    public void The_ball_alone_matches_the_black_ring_rule_on_both_tables_in_every_skin()
    {
        // False in the process that only started the child, which has nothing to draw itself.
        if (!DisplayAccess.InOwnProcess(ChildVariable, typeof(BallVisibilityTests), nameof(The_ball_alone_matches_the_black_ring_rule_on_both_tables_in_every_skin), Timeout))
        {
            return;
        }

        var faults = PictureWindow.Faults(world =>
        {
            var found = new List<string>();
            // Four skins: the free one and the three for sale.
            foreach (var level in new[] { 1, 2 })
            {
                for (var skin = 0; skin < 4; skin++)
                {
                    found.AddRange(Check(world, level, skin));
                }
            }

            return found;
        });

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Returns an empty list when the ball alone is found, and otherwise one line telling where it
    /// was and what was found.
    /// </summary>
    private List<string> Check(WorldRenderer world, int level, int skin)
    {
        // A folder for each case keeps the skins and progress of one out of the next.
        var data = Path.Combine(folder, $"l{level}s{skin}");
        using var session = DesktopBoot.Start(new RunOptions { DataDir = ReturningPlayer.Prepare(data), Seed = 3 });
        var engine = session.Engine;
        var gm = GameManager.instance!;
        var ui = UIManager.instance!;
        gm.skinBought[skin] = true;
        gm.selectedSkinID = skin;
        ui.UpdateSkinsUI();
        engine.RunSeconds(1f);
        if (level == 2)
        {
            // Level 2 is loaded inside a frame with this flag set first, while level 1 starts from
            // the menu's own method.
            gm.BossIsDefeat[1] = true;
            Frames.InFrame(engine, () => gm.LoadnewLevel(2));
        }
        else
        {
            ui.StartGame();
        }

        engine.RunSeconds(1f);
        ui.BuyMinion(0);
        engine.RunSeconds(3f);
        ui.TutorialConfirm(false);

        // On a lamp of its own size, its neighbours lit: the middle multiplier lamp, the right side lane's or the mega bonus.
        var layout = level == 1 ? Level1Table.Layout : Level2Table.Layout;
        // Skins 0 and 3 share the multiplier lamp, so four skins cover all three spots on each
        // table.
        var spot = (skin % 3) switch
        {
            0 => layout.Features.MultiplierStart + 2f * layout.Features.MultiplierStep,
            1 => layout.RightLane * 0.86f,
            _ => layout.Features.MegaBonusLamp,
        };
        var ball = LevelManager.instance!.GameObject.Engine.FindObjectOfType<ballManager>()!;
        ball.Transform.Position = spot;
        var lamps = new List<LightFlash>();
        engine.FindObjectsOfType(lamps);
        foreach (var lamp in lamps)
        {
            lamp.TurnOn();
        }

        engine.Input.SetScreen(GameWindow.DefaultWidth, GameWindow.DefaultHeight, 96f);
        engine.RunSeconds(0.1f);
        var shot = Path.Combine(data, "shot.png");
        var viewport = new Rectangle(0f, 0f, GameWindow.DefaultWidth, GameWindow.DefaultHeight);
        for (var frame = 0; frame < 2; frame++)
        {
            engine.RunFrame(Frames.Length);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            world.Draw(engine, viewport);
            if (frame == 1)
            {
                // Raylib queues its drawing. Without this flush the picture read back from the
                // screen could lack whatever is still in the queue, and it must be read before
                // EndDrawing swaps the buffers.
                Rlgl.DrawRenderBatchActive();
                var picture = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(picture, shot);
                Raylib.UnloadImage(picture);
            }

            Raylib.EndDrawing();
        }

        var camera = Camera2D.FindMain(engine)!;
        var image = Raylib.LoadImage(shot);
        try
        {
            var ppu = camera.PixelsPerUnit(image.Height);
            // Read after the last frame, so it is where the picture shows the ball, even if it has
            // rolled off its spot since it was set there.
            var at = camera.WorldToScreenPoint(ball.Transform.Position);
            // Screen points count y upwards and picture rows count downwards: in a picture 960
            // pixels high, a y of 100 is row 860.
            var expected = new Vector2(at.X, image.Height - at.Y);
            var middle = camera.WorldToScreenPoint(Vector2.Zero);
            var table = new Vector2(middle.X, image.Height - middle.Y);
            // Sizes go from table units to pixels. The ring lies half an outline outside the ball:
            // with a radius of 0.2, an outline of 0.04 and 100 pixels to the unit, it is 22
            // pixels. The search reaches 0.45 units past the table's edge.
            var found = BallFinder.Find(image, (layout.BallRadius + (ball.ballSprite.OutlineWidth / 2f)) * ppu, layout.BallRadius * 0.55f * ppu, table, (layout.Radius + 0.45f) * ppu);
            var what = $"level {level}, skin {skin} ({ball.ballSprite.Material?.Name ?? "none"})";
            Assert.True(ball.ballSprite.OutlineWidth > 0f, what + ": the ball has its ring");
            // The count is tested first, so found[0] exists when it is read. A second find is as
            // much a fault as none.
            return found.Count == 1 && Vector2.Distance(found[0], expected) <= 3f
                ? []
                : [$"{what}: the ball is at {expected}, the rule found [{string.Join(", ", found)}] ({shot})"];
        }
        finally
        {
            // The image lives in native memory, which the garbage collector does not free.
            Raylib.UnloadImage(image);
        }
    }
}
