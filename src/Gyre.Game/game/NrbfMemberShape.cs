namespace Gyre.Game.game;

/// <summary>One member of a class record: its profile member index (or -1) and how its value is written.</summary>
internal readonly record struct NrbfMemberShape(sbyte ProfileIndex, NrbfBinaryType BinaryType, NrbfPrimitiveType PrimitiveType);
