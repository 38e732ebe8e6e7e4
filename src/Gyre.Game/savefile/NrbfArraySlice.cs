namespace Gyre.Game.savefile;

/// <summary>
/// Where a one-dimensional bool or int array's elements sit in the stream. Arrays are decoded only when
/// the record's reader asks for them, so arrays it ignores cost no memory.
/// </summary>
internal readonly record struct NrbfArraySlice(int Offset, int Length, NrbfPrimitiveType ElementType);
