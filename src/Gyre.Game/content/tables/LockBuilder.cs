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
            var shackle = TableParts.Make(engine, "Shackle", padlock, new Vector2(0f, 0.2f));
            TableParts.Draw(shackle, Shape.Arc(0.13f, 0.05f, 0f, 180f), ShackleColor, 3);
            // The plate behind the lamp: the lock recolours it as it closes and opens.
            var plate = TableParts.Make(engine, "Plate", padlock, Vector2.Zero);
            var sprite = TableParts.Draw(plate, Shape.RoundedBox(new Vector2(0.5f, 0.42f), 0.08f), new Color(0.2117f, 0f, 0.1294f, 0.6f), 2);
            var unlocker = padlock.AddComponent<Unlocker>();
            unlocker.lightFlash = rig.Locks[i];
            unlocker.unlockAlertFlash = rig.LockAlerts[i];
            unlocker.lightSprite = sprite;
            unlocker.unlockerBumpers = group;
            locks[i] = unlocker;
        }

        group.unlockers = locks;
        return group;
    }
}
