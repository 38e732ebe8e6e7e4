using System.Numerics;

namespace Gyre.Engine.Platform;

/// <summary>One touch: screen position and movement in pixels (origin bottom-left, y up), phase, and its own time step.</summary>
public readonly record struct Touch(Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, float DeltaTime);
