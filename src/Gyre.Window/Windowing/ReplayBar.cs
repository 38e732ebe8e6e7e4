using Gyre.Automation.Frames;
using Gyre.Window.Input;
using Raylib_cs;

namespace Gyre.Window.Windowing;

/// <summary>
/// The small bar under a replay in the window: it says it is a replay, pauses, sets ×1/×2/×4 and leaves (Esc). It has
/// the foot of the window to itself; the game's view sits above it, so the bar covers nothing of the game.
/// </summary>
public static class ReplayBar
{
    private static readonly Color Back = new(8, 10, 24, 215);
    private static readonly Color Text = new(210, 225, 255, 255);
    private static readonly Color Accent = new(0, 230, 255, 255);
    private static readonly Color Idle = new(60, 70, 110, 255);
    private static readonly (KeyboardKey Key, int Speed)[] SpeedKeys = [(KeyboardKey.One, 1), (KeyboardKey.Two, 2), (KeyboardKey.Four, 4)];
    private static readonly string[] SpeedLabels = ["x1", "x2", "x4"];

    /// <summary>What the bar asked for this frame.</summary>
    public enum Request
    {
        None,
        Leave,
    }

    /// <summary>The bar's strip at the foot of a window of this size.</summary>
    public static Rectangle Area(float windowWidth, float windowHeight)
    {
        var height = MathF.Ceiling(MathF.Max(28f, windowHeight * 0.045f));
        return new Rectangle(0f, windowHeight - height, windowWidth, height);
    }

    /// <summary>Where the game is drawn while the bar shows: fitted into the window above the bar.</summary>
    public static Rectangle GameView(float windowWidth, float windowHeight) =>
        Windowing.GameView.Fit(windowWidth, windowHeight - Area(windowWidth, windowHeight).Height);

    /// <summary>Keys: Space or P pauses, 1, 2 and 4 set the speed, Esc leaves; a click on the bar's buttons does the same.</summary>
    public static Request Update(ReplayPlayback playback, InputFrame input, Rectangle area)
    {
        var keys = input.Keys;
        if (keys.WasPressed(KeyboardKey.Escape))
        {
            return Request.Leave;
        }

        if (keys.WasPressed(KeyboardKey.Space) || keys.WasPressed(KeyboardKey.P))
        {
            playback.Paused = !playback.Paused;
        }

        foreach (var (key, speed) in SpeedKeys)
        {
            if (keys.WasPressed(key))
            {
                playback.SetSpeed(speed);
            }
        }

        if (input.PointerPressed)
        {
            var at = input.PointerPosition;
            var layout = Layout(area);
            if (Raylib.CheckCollisionPointRec(at, layout.Pause))
            {
                playback.Paused = !playback.Paused;
            }

            for (var i = 0; i < layout.Speeds.Length; i++)
            {
                if (Raylib.CheckCollisionPointRec(at, layout.Speeds[i]))
                {
                    playback.SetSpeed(1 << i);
                }
            }

            if (Raylib.CheckCollisionPointRec(at, layout.Leave))
            {
                return Request.Leave;
            }
        }

        return Request.None;
    }

    /// <summary>Draws the bar in the game's own lettering.</summary>
    public static void Draw(ReplayPlayback playback, Rectangle area, Font font)
    {
        var layout = Layout(area);
        var size = layout.FontSize;
        Raylib.DrawRectangleRec(layout.Bar, Back);
        Raylib.DrawRectangleRec(new Rectangle(layout.Bar.X, layout.Bar.Y, layout.Bar.Width, 2), Accent);
        var y = (int)(layout.Bar.Y + ((layout.Bar.Height - size) / 2));
        Label(font, "REPLAY", layout.Bar.X + (size * 0.6f), y, size, Accent);

        Button(font, layout.Pause, playback.Paused ? ">" : "||", playback.Paused, size);
        for (var i = 0; i < SpeedLabels.Length; i++)
        {
            Button(font, layout.Speeds[i], SpeedLabels[i], playback.Speed == 1 << i, size);
        }

        Button(font, layout.Leave, "Esc", false, size);
        var status = playback.Skipping ? "to the game..." : playback.Done ? "the end" : playback.Paused ? "paused" : string.Empty;
        if (status.Length > 0)
        {
            var width = Raylib.MeasureTextEx(font, status, size, 0f).X;
            Label(font, status, layout.Leave.X - width - (size * 0.8f), y, size, Text);
        }
    }

    private static void Button(Font font, Rectangle area, string label, bool lit, int size)
    {
        Raylib.DrawRectangleRounded(area, 0.35f, 6, lit ? Accent : Idle);
        var width = Raylib.MeasureTextEx(font, label, size, 0f).X;
        Label(font, label, area.X + ((area.Width - width) / 2), area.Y + ((area.Height - size) / 2), size, lit ? Back : Text);
    }

    private static void Label(Font font, string text, float x, float y, int size, Color color) =>
        Raylib.DrawTextEx(font, text, new System.Numerics.Vector2(MathF.Round(x), MathF.Round(y)), size, 0f, color);

    private static (Rectangle Bar, Rectangle Pause, Rectangle[] Speeds, Rectangle Leave, int FontSize) Layout(Rectangle bar)
    {
        var height = bar.Height;
        var font = (int)(height * 0.5f);
        var unit = height * 0.72f;
        var top = bar.Y + ((height - unit) / 2);
        var x = bar.X + (font * 5.2f);
        var pause = new Rectangle(x, top, unit * 1.3f, unit);
        x += pause.Width + (unit * 0.5f);
        var speeds = new Rectangle[3];
        for (var i = 0; i < speeds.Length; i++)
        {
            speeds[i] = new Rectangle(x, top, unit * 1.3f, unit);
            x += speeds[i].Width + (unit * 0.25f);
        }

        var leave = new Rectangle(bar.X + bar.Width - (unit * 2.2f) - (font * 0.6f), top, unit * 2.2f, unit);
        return (bar, pause, speeds, leave, font);
    }
}
