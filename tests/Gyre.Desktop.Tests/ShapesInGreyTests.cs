using System.Numerics;
using Gyre.Automation;
using Gyre.Game.features;
using Gyre.Game.game;
using Gyre.Game.table;
using Gyre.Game.ui;
using Gyre.Window.Rendering;
using Gyre.Window.Windowing;
using Raylib_cs;
using Camera2D = Gyre.Engine.Rendering.Camera2D;

namespace Gyre.Desktop.Tests;

/// <summary>
/// Pictures of the table in greyscale, with every power-up kind tinted alike: each kind still draws a shape of its
/// own, and an open lock a different one from a closed lock, so nothing on the table is told by hue alone.
/// </summary>
[Collection("Singletons")]
public sealed class ShapesInGreyTests : IDisposable
{
    /// <summary>Set in the child process that draws the pictures, one window in a process of its own.</summary>
    private const string ChildVariable = "GYRE_SHAPE_PICTURES";

    /// <summary>Of the pixels round a spot, at least this share must differ (dark against light) between two kinds.</summary>
    private const double Differ = 0.08;

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    private readonly string folder = Directory.CreateTempSubdirectory("gyre-shapes-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Every_power_up_kind_and_both_lock_states_differ_in_a_greyscale_picture()
    {
        if (!DisplayAccess.InOwnProcess(ChildVariable, typeof(ShapesInGreyTests), nameof(Every_power_up_kind_and_both_lock_states_differ_in_a_greyscale_picture), Timeout))
        {
            return;
        }

        var faults = PictureWindow.Faults(Check);

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private IEnumerable<string> Check(WorldRenderer world)
    {
        var kinds = new[] { EffectType.resize, EffectType.multiball, EffectType.gems };
        var masks = kinds.ToDictionary(k => k, k => PowerupMask(world, k));
        for (var i = 0; i < kinds.Length; i++)
        {
            for (var j = i + 1; j < kinds.Length; j++)
            {
                var share = Different(masks[kinds[i]], masks[kinds[j]]);
                if (share < Differ)
                {
                    yield return $"{kinds[i]} and {kinds[j]} differ in {share:P1} of the spot's pixels in grey ({folder})";
                }
            }
        }

        var (open, closed) = LockMasks(world);
        var locks = Different(open, closed);
        if (locks < Differ)
        {
            yield return $"an open and a closed lock differ in {locks:P1} of their pixels in grey ({folder})";
        }
    }

    /// <summary>The first power-up spot showing <paramref name="kind"/>, its cap and glow in the resize tints whatever the kind.</summary>
    private bool[] PowerupMask(WorldRenderer world, EffectType kind)
    {
        using var session = Play($"powerup-{kind}");
        var engine = session.Engine;
        var gm = GameManager.instance!;
        gm.multiballChance = kind == EffectType.multiball ? 1 : 0;
        gm.gemChance = kind == EffectType.gems ? 1 : 0;
        gm.resizeChance = kind == EffectType.resize ? 1 : 0;
        var level = LevelManager.instance ?? throw new InvalidOperationException("no level");
        level.capColorForGem = level.capColorForMultiball = level.capColorForResize;
        level.fxColorForGem = level.fxColorForMultiball = level.fxColorForResize;
        var spots = new List<Collectable>();
        engine.FindObjectsOfType(spots);
        var spot = spots.First(c => c.GameObject.Name == "Powerup1");
        foreach (var c in spots)
        {
            c.disappearTimer = 1e6f;
        }

        spot.appearTimer = 0f;
        spot.AppearChance = 1f;
        engine.RunSeconds(0.2f);
        Assert.True(spot.IsSpawned && spot.Effect == kind, $"the spot shows a {kind}");
        // Caught at one point of the glow's breathing, the same in every picture.
        spot.CollectableObj.GetComponentInChildren<Gyre.Engine.Tweening.TweenAnimation>()?.DOPause();
        return Mask(world, session, spot.Transform.Position, 0.4f, $"powerup-{kind}");
    }

    /// <summary>The first lock open, then closed, its lamp dark both times: only the padlock's own shape may differ.</summary>
    private (bool[] Open, bool[] Closed) LockMasks(WorldRenderer world)
    {
        using var session = Play("locks");
        var engine = session.Engine;
        var padlocks = new List<Unlocker>();
        engine.FindObjectsOfType(padlocks);
        var padlock = padlocks.First(u => u.GameObject.Name == "Lock1");
        padlock.ActivateLock();
        padlock.DeactivateLock();
        // The lamps' own show for a closing lock is over by then.
        engine.RunSeconds(4f);
        var shackle = padlock.Transform.Position + new Vector2(0.05f, 0.25f);
        var open = Mask(world, session, shackle, 0.25f, "lock-open");
        padlock.ActivateLock();
        padlock.lightFlash.TurnoFF();
        padlock.unlockAlertFlash.TurnoFF();
        engine.RunSeconds(4f);
        var closed = Mask(world, session, shackle, 0.25f, "lock-closed");
        return (open, closed);
    }

    /// <summary>A game on level 1 past its first screens, the ball in the lane and the level running.</summary>
    private GameSession Play(string name)
    {
        var session = DesktopBoot.Start(new RunOptions { DataDir = ReturningPlayer.Prepare(Path.Combine(folder, name)), Seed = 3 });
        // A game asked for hands the session to a fresh engine: each step reads the engine anew.
        session.Engine.RunSeconds(1f);
        UIManager.instance!.StartGame();
        session.Engine.RunSeconds(1f);
        UIManager.instance!.BuyMinion(0);
        session.Engine.RunSeconds(3f);
        UIManager.instance!.TutorialConfirm(false);
        LevelManager.instance!.LevelStarted = true;
        session.Engine.Input.SetScreen(GameWindow.DefaultWidth, GameWindow.DefaultHeight, 96f);
        return session;
    }

    /// <summary>
    /// Draws the table, turns the picture grey (saved beside the test's data) and marks, in the square of
    /// <paramref name="halfSize"/> units about <paramref name="centre"/>, which pixels are darker than the square's middle grey.
    /// </summary>
    private bool[] Mask(WorldRenderer world, GameSession session, Vector2 centre, float halfSize, string name)
    {
        var engine = session.Engine;
        var shot = Path.Combine(folder, name + ".png");
        var viewport = new Rectangle(0f, 0f, GameWindow.DefaultWidth, GameWindow.DefaultHeight);
        for (var frame = 0; frame < 2; frame++)
        {
            engine.RunFrame(Frames.Length);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            world.Draw(engine, viewport);
            if (frame == 1)
            {
                Rlgl.DrawRenderBatchActive();
                var picture = Raylib.LoadImageFromScreen();
                Raylib.ImageColorGrayscale(ref picture);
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
            var at = camera.WorldToScreenPoint(centre);
            var (cx, cy) = ((int)MathF.Round(at.X), (int)MathF.Round(image.Height - at.Y));
            var half = (int)MathF.Ceiling(halfSize * ppu);
            var greys = new List<int>();
            for (var y = cy - half; y <= cy + half; y++)
            {
                for (var x = cx - half; x <= cx + half; x++)
                {
                    greys.Add(Raylib.GetImageColor(image, Math.Clamp(x, 0, image.Width - 1), Math.Clamp(y, 0, image.Height - 1)).R);
                }
            }

            var middle = (greys.Min() + greys.Max()) / 2;
            return greys.Select(g => g < middle).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static double Different(bool[] a, bool[] b) => a.Zip(b).Count(p => p.First != p.Second) / (double)a.Length;
}
