using System.Globalization;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.features;
using Gyre.Game.table;

namespace Gyre.Game.ui;

/// <summary>
/// The HUD's words for what the table's lamps show: the global multiplier as a number, the spare balls, and, while a
/// lock holds the boss counter, what opens it.
/// </summary>
/// <remarks>Texts are rebuilt only when what they show changes, so a frame of play allocates nothing here.</remarks>
public sealed class HudReadout : Component
{
    /// <summary>The lock group's object name on every table.</summary>
    public const string LockGroupName = "Unlockers";

    public UIText? multiplierText;
    public UIText? ballsText;
    public UIText? lockText;

    private readonly string?[] lockTexts = new string?[8];
    private LevelManager? level;
    private UnlockerBumpers? locks;
    private float shownMultiplier = float.NaN;
    private int shownBalls = -1;
    private int shownLocks = -1;

    /// <summary>The multiplier's text: "×4".</summary>
    public static string Multiplier(float value) => "\u00D7" + value.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>The balls in reserve after the ones in play.</summary>
    public static string Spare(int balls) => "SPARE BALLS " + balls.ToString(CultureInfo.InvariantCulture);

    /// <summary>The words for a set of closed locks (bit i: lock i closed), naming each opener once, in the locks' order.</summary>
    public static string Locked(Unlocker[] unlockers, int closed)
    {
        var openers = new List<string>();
        for (var i = 0; i < unlockers.Length; i++)
        {
            var by = unlockers[i].openedBy;
            if ((closed & (1 << i)) != 0 && by.Length > 0 && !openers.Contains(by))
            {
                openers.Add(by);
            }
        }

        return openers.Count == 0 ? "LOCKED" : "LOCKED:\nHIT " + string.Join(" & ", openers);
    }

    protected override void Update()
    {
        var current = Engine.Services.Find<LevelManager>();
        if (!ReferenceEquals(current, level))
        {
            level = current;
            locks = current is null ? null : Engine.FindObject(LockGroupName)?.GetComponent<UnlockerBumpers>();
            Array.Clear(lockTexts);
            shownMultiplier = float.NaN;
            shownBalls = -1;
            shownLocks = -1;
        }

        if (level is null)
        {
            lockText?.GameObject.SetActive(false);
            return;
        }

        if (!level.Global_Multiplier.Equals(shownMultiplier))
        {
            shownMultiplier = level.Global_Multiplier;
            SetText(multiplierText, Multiplier(shownMultiplier));
        }

        if (level.extraballs != shownBalls)
        {
            shownBalls = level.extraballs;
            SetText(ballsText, Spare(Math.Max(shownBalls, 0)));
        }

        var closed = Closed();
        if (closed != shownLocks)
        {
            shownLocks = closed;
            if (closed != 0 && locks is not null && closed < lockTexts.Length)
            {
                SetText(lockText, lockTexts[closed] ??= Locked(locks.unlockers, closed));
            }

            lockText?.GameObject.SetActive(closed != 0);
        }
    }

    private int Closed()
    {
        if (locks is null)
        {
            return 0;
        }

        var closed = 0;
        var unlockers = locks.unlockers;
        for (var i = 0; i < unlockers.Length && i < 3; i++)
        {
            if (unlockers[i].lockActive)
            {
                closed |= 1 << i;
            }
        }

        return closed;
    }

    private static void SetText(UIText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }
}
