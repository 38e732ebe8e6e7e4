using System.Numerics;
using Gyre.Engine.Scene;

namespace Gyre.Game.features;

/// <summary>A kicking top bumper: the ball reads its kick direction and reports each hit.</summary>
/// <remarks>Its lights and the group's steps come with the top-bumper feature; until then a hit counts only.</remarks>
public sealed class Bumprtcontrol : Component
{
    public Vector2 Forcedirection;
    public int hitCount;
    public EventHook onHit = new();

    public void AnimateMove()
    {
        hitCount++;
        onHit.Invoke();
    }
}
