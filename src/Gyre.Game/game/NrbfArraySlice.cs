namespace Gyre.Game.game;

/// <summary>
/// Where a one-dimensional bool or int array's elements sit in the stream. Arrays are decoded only when
/// a profile member asks for them, so arrays the profile ignores cost no memory.
/// </summary>
internal readonly record struct NrbfArraySlice(int Offset, int Length, NrbfPrimitiveType ElementType);
