using Gyre.Engine.Maths;
using Gyre.Engine.Physics;
using Gyre.Engine.Scene;
using Gyre.Game.table;

namespace Gyre.Game.audio;

/// <summary>Plays a named cue when a ball hits this part, louder the harder it hits.</summary>
/// <remarks>For the table's passive parts (bouncers, walls), which have no scoring feature to sound them.</remarks>
public sealed class ContactSound : Component
{
    /// <summary>The cue to play.</summary>
    public string cue = "";

    /// <summary>Impact speed (units/s) that plays at full volume; slower hits are quieter.</summary>
    public float fullVolumeSpeed = 12f;

    /// <summary>Hits slower than this make no sound, so a ball resting against the part stays quiet.</summary>
    public float quietBelowSpeed = 1.5f;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.OtherCollider.GameObject.CompareTag(Tags.Player) || cue.Length == 0)
        {
            return;
        }

        var speed = collision.RelativeVelocity.Length();
        if (speed < quietBelowSpeed)
        {
            return;
        }

        Engine.Cues.Play(cue, Mathf.Clamp(speed / fullVolumeSpeed, 0.15f, 1f));
    }
}
