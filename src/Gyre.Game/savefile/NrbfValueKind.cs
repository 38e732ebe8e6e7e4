namespace Gyre.Game.savefile;

/// <summary>What a member value or array element turned out to be.</summary>
internal enum NrbfValueKind : byte
{
    /// <summary>A primitive of any other type, skipped; strings and nested objects are <see cref="Object"/>.</summary>
    Other,
    Boolean,
    Int32,
    Null,

    /// <summary>Several null array elements in one record; <see cref="NrbfValue.Number"/> is the count.</summary>
    NullRun,

    /// <summary>An object by id, whether referenced or written in place; <see cref="NrbfValue.Number"/> is the id.</summary>
    Object,
}
