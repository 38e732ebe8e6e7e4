using Gyre.Game.game;

namespace Gyre.Game.savefile;

/// <summary>
/// Reads a <see cref="GameData"/> record from an MS-NRBF stream. Members are taken by name, members it
/// does not know are skipped whatever their kind, and any library name and array length is accepted.
/// Any input at all gives a result, never an exception.
/// </summary>
public static class NrbfReader
{
    public static NrbfReadResult Read(ReadOnlySpan<byte> stream)
    {
        var parser = new NrbfParser(stream);
        return parser.Run(out NrbfRecord root) ? GameDataBinder.Bind(root) : NrbfReadResult.Malformed;
    }
}
