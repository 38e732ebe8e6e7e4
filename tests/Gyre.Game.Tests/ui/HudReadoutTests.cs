/*
 * Drives a started game's level state and reads the words that HudReadout puts on the HUD. Changes
 * to the multiplier, spare balls and locks are made inside a frame, and two more frames then run
 * before the texts are read. The locks are closed and opened in steps, so the lock text is seen
 * hidden, with one opener, with two, and hidden again.
 */
using Gyre.Game.features;
using Gyre.Game.services;
using Gyre.Game.table;
using Gyre.Game.Tests.services;
using Gyre.Game.ui;

namespace Gyre.Game.Tests.ui;

/// <summary>The HUD names in words what the lamps show: the multiplier, the spare balls, what a closed lock waits for.</summary>
[Collection("Singletons")]
public sealed class HudReadoutTests
{
    [Fact]
    public void The_hud_follows_the_multiplier_the_spare_balls_and_the_closed_locks()
    {
        using var rig = new ServiceRig(GameServices.InMemory());
        rig.StartGame();
        var readout = rig.Engine.FindObjectOfType<HudReadout>()!;
        var level = LevelManager.instance!;
        var locks = rig.Engine.FindObject(HudReadout.LockGroupName)!.GetComponent<UnlockerBumpers>()!;
        rig.Engine.RunFrames(2);
        Assert.Equal("\u00D71", readout.multiplierText!.Text);
        Assert.Equal(HudReadout.Spare(level.extraballs), readout.ballsText!.Text);
        Assert.False(readout.lockText!.GameObject.ActiveSelf);

        Frames.InFrame(rig.Engine, () =>
        {
            level.ChangeGlobalMultiplier();
            level.ChangeGlobalMultiplier();
            level.extraballs = 2;
            // The ramp's lock, the first to close.
            locks.unlockers[2].ActivateLock();
        });
        rig.Engine.RunFrames(2);
        // Two multiplier changes lead from ×1 to ×4.
        Assert.Equal("\u00D74", readout.multiplierText.Text);
        Assert.Equal("SPARE BALLS 2", readout.ballsText.Text);
        Assert.True(readout.lockText.GameObject.ActiveSelf);
        Assert.Equal("LOCKED:\nHIT THE RAMP", readout.lockText.Text);

        // Level 1's other two locks both open by pillars: the opener is named once.
        Frames.InFrame(rig.Engine, () =>
        {
            locks.unlockers[0].ActivateLock();
            locks.unlockers[1].ActivateLock();
        });
        rig.Engine.RunFrames(2);
        // All three locks are closed now. The ramp's closed first but is named last, so the words
        // do not follow the order of closing.
        Assert.Equal("LOCKED:\nHIT THE PILLARS & THE RAMP", readout.lockText.Text);

        Frames.InFrame(rig.Engine, () =>
        {
            locks.unlockers[0].DeactivateLock();
            locks.unlockers[2].DeactivateLock();
        });
        rig.Engine.RunFrames(2);
        // Lock 0 is open again, but lock 1 still waits for the pillars, so they stay named. Only
        // the ramp drops out.
        Assert.Equal("LOCKED:\nHIT THE PILLARS", readout.lockText.Text);

        Frames.InFrame(rig.Engine, () => locks.unlockers[1].DeactivateLock());
        rig.Engine.RunFrames(2);
        Assert.False(readout.lockText.GameObject.ActiveSelf);
    }
}
