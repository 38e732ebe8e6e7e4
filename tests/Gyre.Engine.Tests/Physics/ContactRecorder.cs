/*
 * Listens for collision and trigger callbacks on its object and stores them for tests to read.
 * Each callback passes through Note, which adds a log line and checks whether the solver is
 * running.
 */
using System.Numerics;
using Gyre.Engine.Physics;
using Gyre.Engine.Scene;

namespace Gyre.Engine.Tests.Physics;

/// <summary>Logs every contact and trigger callback, with what the callback could see of the world.</summary>
internal sealed class ContactRecorder : Component
{
    /// <summary>
    /// Lines hold an event word and the other collider's name; a leading t marks a trigger event.
    /// Collision stays are not logged.
    /// </summary>
    public List<string> Log { get; } = new();

    public List<(Collider2D Own, Collider2D Other, Vector2 Point, Vector2 Normal, Vector2 RelativeVelocity)> Enters { get; } = new();

    public bool SawSolverRunning { get; private set; }

    public Action<Collision2D>? OnEnter { get; set; }

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        Note("enter " + collision.OtherCollider.Name);
        Enters.Add((collision.Collider, collision.OtherCollider, collision.GetContact(0).Point, collision.Normal, collision.RelativeVelocity));
        // Runs after the details are stored, so a handler that destroys or changes either object
        // cannot disturb what was recorded.
        OnEnter?.Invoke(collision);
    }

    protected internal override void OnCollisionExit2D(Collision2D collision) => Note("exit " + collision.OtherCollider.Name);

    protected internal override void OnTriggerEnter2D(Collider2D other) => Note("tenter " + other.Name);

    protected internal override void OnTriggerStay2D(Collider2D other) => Note("tstay " + other.Name);

    protected internal override void OnTriggerExit2D(Collider2D other) => Note("texit " + other.Name);

    private void Note(string line)
    {
        // Once true the flag stays true, so one early callback is enough to show at the end.
        SawSolverRunning |= Engine.Physics.IsStepping || Engine.Physics.AetherWorld.IsLocked;
        Log.Add(line);
    }
}
