using Gyre.Game.game;

namespace Gyre.Game.savefile;

/// <summary>What reading a stream gave.</summary>
public enum NrbfReadStatus
{
    /// <summary>A whole <see cref="GameData"/> record was read.</summary>
    Read,

    /// <summary>
    /// A <see cref="GameData"/> record that lacks members the profile needs (a damaged member name reads as
    /// one missing): the data holds what the record has, with a new record's values in the gaps.
    /// </summary>
    Incomplete,

    /// <summary>A well-formed stream whose root object is not a <see cref="GameData"/> record.</summary>
    NotGameData,

    /// <summary>Not a readable stream: empty, cut short, damaged, or a record of the wrong shape.</summary>
    Malformed,
}
