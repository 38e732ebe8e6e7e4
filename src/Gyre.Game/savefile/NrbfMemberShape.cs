namespace Gyre.Game.savefile;

/// <summary>One member of a class record: where its name sits in the stream and how its value is written.</summary>
internal readonly record struct NrbfMemberShape(Range Name, NrbfBinaryType BinaryType, NrbfPrimitiveType PrimitiveType);
