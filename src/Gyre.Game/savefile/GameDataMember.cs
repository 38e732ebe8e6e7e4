namespace Gyre.Game.savefile;

/// <summary>The type of a stored profile member, as the file declares it.</summary>
internal enum GameDataMember : byte
{
    Boolean,
    Int32,
    BooleanArray,
    Int32Array,
}
