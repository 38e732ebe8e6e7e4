namespace Gyre.Game.game;

/// <summary>What loading the save file gave.</summary>
public enum SaveFileStatus
{
    /// <summary>The record was read whole.</summary>
    Loaded,

    /// <summary>The record was read but lacks members the profile needs: damage, though most of it is there.</summary>
    Incomplete,

    /// <summary>There is no save file (or no folder) yet: a first run.</summary>
    Missing,

    /// <summary>The file is there but is not a readable record: empty, cut short, damaged or oversized.</summary>
    Damaged,

    /// <summary>The file is a well-formed stream of some other record.</summary>
    NotGameData,

    /// <summary>The file could not be read at all (permission, sharing, device error); it may well be intact.</summary>
    Failed,
}
