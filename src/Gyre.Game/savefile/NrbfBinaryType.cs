namespace Gyre.Game.savefile;

/// <summary>BinaryTypeEnum of the MS-NRBF format: how a member's value is laid out.</summary>
internal enum NrbfBinaryType : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
    ObjectArray = 5,
    StringArray = 6,
    PrimitiveArray = 7,

    /// <summary>Not in the format: marks members of classes written without types, whose values are all records.</summary>
    Untyped = 255,
}
