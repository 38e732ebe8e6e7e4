namespace Gyre.Game.game;

/// <summary>What a member value or array element turned out to be.</summary>
internal enum NrbfValueKind : byte
{
    /// <summary>Anything the profile never stores (strings, other primitives, nested objects).</summary>
    Other,
    Boolean,
    Int32,
    Null,

    /// <summary>Several null array elements in one record; <see cref="NrbfValue.Number"/> is the count.</summary>
    NullRun,

    /// <summary>An object by id, whether referenced or written in place; <see cref="NrbfValue.Number"/> is the id.</summary>
    Object,
}
