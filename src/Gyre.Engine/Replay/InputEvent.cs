using System.Numerics;

namespace Gyre.Engine.Replay;

/// <summary>One call on the engine's input layer between two frames, as recorded and played back.</summary>
/// <remarks>Position: The touch's position, or for <see cref="InputEventKind.Screen"/> the width and height.</remarks>
/// <remarks>Time: The touch's time stamp (unscaled seconds).</remarks>
/// <remarks>Value: The screen's density.</remarks>
/// <remarks>Code: The command's code, or the typed character's Unicode scalar value.</remarks>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, double Time, float Value, int Code);
