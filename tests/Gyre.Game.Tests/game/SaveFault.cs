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
}
