using System.Numerics;
using Gyre.Engine.Physics;
using Gyre.Game.audio;
using Gyre.Game.game;
using Gyre.Game.lighting;
using Gyre.Game.ui;

namespace Gyre.Game.table;

/// <summary>A shove of the table: every ball in play feels it, and the tilt bob counts it.</summary>
public static class TableNudge
{
    /// <summary>The change of speed a nudge gives every ball, in units a second (a ball's top speed is about 23).</summary>
    public const float Speed = 4f;

    /// <summary>Pushes the table one way (a unit direction, y up); the balls move against the push.</summary>
    public static NudgeOutcome Push(LevelManager level, Vector2 direction)
    {
        var balls = level.BallsInPlay();
        if (balls.Count == 0)
        {
            return NudgeOutcome.Refused;
        }

        var outcome = level.Bob.Nudge();
        if (outcome == NudgeOutcome.Refused)
        {
            return outcome;
        }

        foreach (var ball in balls)
        {
            ball.RB.AddForce(-direction * (Speed * ball.RB.Mass), ForceMode2D.Impulse);
        }

        var stats = level.Engine.Services.Find<GameManager>()?.Stats;
        stats?.Nudges += 1;
        switch (outcome)
        {
            case NudgeOutcome.Danger:
                stats?.TiltWarnings += 1;
                Announce(level, "DANGER");
                level.Engine.Cues.Play(Cues.Alert, 1f);
                break;
            case NudgeOutcome.Tilt:
                stats?.Tilts += 1;
                Tilt(level);
                break;
        }

        return outcome;
    }

    /// <summary>
    /// The table goes dead: the controllers stop, the lamps go out, the multiball bonus counted so far is lost and
    /// every ball in play drains; the next ball (or the game's end) follows as after any drain.
    /// </summary>
    private static void Tilt(LevelManager level)
    {
        Announce(level, "TILT");
        level.Engine.Cues.Play(Cues.LowHit, 1f);
        TableRumble.Play(level.Engine, TableRumble.Tilt);
        level.Engine.Services.Find<UIManager>()?.ForfeitMultiballBonus();
        level.StartLights(level.CONDITION_fiN);
        if (LightingRuntime.Find(level.Engine) is { } lights)
        {
            foreach (var lamp in lights.Lamps)
            {
                if (!lamp.IsDestroyed && lamp.GameObject.ActiveInHierarchy)
                {
                    lamp.TurnoFF();
                }
            }
        }

        level.DrainTilted();
    }

    private static void Announce(LevelManager level, string text)
    {
        var status = level.Engine.Services.Find<UIManager>()?.StatusText;
        if (status?.GetComponent<Engine.UI.UIText>() is { } label)
        {
            label.Text = text;
            status.SetActive(true);
        }
    }
}
