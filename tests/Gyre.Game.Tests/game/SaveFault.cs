namespace Gyre.Game.Tests.game;

/// <summary>Where <see cref="FaultySaveFileSystem"/> fails.</summary>
public enum SaveFault
{
    None,
    Create,
    WriteHalfway,
    Flush,
    Replace,
    OpenRead,

    /// <summary>A copy aside cannot be written (a full disk), though a rename still works.</summary>
    CopyAside,

    /// <summary>Nothing can be put under an aside name: no copy, no rename.</summary>
    KeepAside,
}
