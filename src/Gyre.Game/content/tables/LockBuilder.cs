using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Game.features;
using Gyre.Game.lighting;
using Gyre.Game.audio;

namespace Gyre.Game.content;

/// <summary>The lock group: three padlocks on the floor that close as the boss counter fills.</summary>
internal static class LockBuilder
{
    /// <summary>The triangle checkers find the lock group by this object name.</summary>
    public const string GroupName = Gyre.Game.ui.HudReadout.LockGroupName;

    private static readonly Color ShackleColor = new(0.75f, 0.7f, 0.8f);
    private static readonly Color ShackleEdge = new(0.02f, 0.01f, 0.04f, 0.9f);
    private static readonly Vector2 ShackleClosed = new(0f, 0.2f);
    private static readonly Vector2 ShackleOpen = new(0.1f, 0.36f);

    public static UnlockerBumpers Build(GameEngine engine, GameObject root, TableLayout layout, LightRig rig)
    {
        var features = layout.Features;
        var group = TableParts.Make(engine, GroupName, root, Vector2.Zero).AddComponent<UnlockerBumpers>();
        group.lockSfx = [Cues.Lock01];
        group.unlockSfx = [Cues.Unlock01];
        group.CONDITION = Conditions_Triggers.Locked;
        var locks = new Unlocker[rig.Locks.Length];
        for (var i = 0; i < locks.Length; i++)
        {
            var at = features.LocksStart + features.LocksStep * i;
            var padlock = TableParts.Make(engine, "Lock" + (i + 1), root, at);
            // Open at the start: the shackle stands lifted off the body until the lock closes.
            var shackle = TableParts.Make(engine, "Shackle", padlock, ShackleOpen);
            // Over its lamp, edged in black, so the shackle's place reads against any lamp or line behind it.
            TableParts.Draw(TableParts.Make(engine, "Edge", shackle, Vector2.Zero), Shape.Arc(0.14f, 0.13f, 0f, 180f), ShackleEdge, 5);
            TableParts.Draw(shackle, Shape.Arc(0.14f, 0.07f, 0f, 180f), ShackleColor, 6);
            // The plate behind the lamp: the lock recolours it as it closes and opens.
            var plate = TableParts.Make(engine, "Plate", padlock, Vector2.Zero);
            var sprite = TableParts.Draw(plate, Shape.RoundedBox(new Vector2(0.5f, 0.42f), 0.08f), new Color(0.2117f, 0f, 0.1294f, 0.6f), 2);
            var unlocker = padlock.AddComponent<Unlocker>();
            unlocker.lightFlash = rig.Locks[i];
            unlocker.unlockAlertFlash = rig.LockAlerts[i];
            unlocker.lightSprite = sprite;
            unlocker.unlockerBumpers = group;
            unlocker.shackle = shackle;
            unlocker.shackleClosed = ShackleClosed;
            unlocker.shackleOpen = ShackleOpen;
            locks[i] = unlocker;
        }

        group.unlockers = locks;
        return group;
    }
}
