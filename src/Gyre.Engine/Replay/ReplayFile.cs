namespace Gyre.Engine.Replay;

/// <summary>A replay read into memory: header, the encoded frames (decoded as they are played), checkpoints and summary.</summary>
public sealed class ReplayFile
{
    public ReplayFile(ReplayHeader header, long frameCount, ReadOnlyMemory<byte> frames, IReadOnlyList<ReplayCheckpoint> checkpoints, ReplaySummary summary)
    {
        Header = header;
        FrameCount = frameCount;
        Frames = frames;
        Checkpoints = checkpoints;
        Summary = summary;
    }

    public ReplayHeader Header { get; }

    /// <summary>Where the frames begin in the file they were read from (a tool that edits input finds them here); −1 for a replay made in memory.</summary>
    public int FramesOffset { get; init; } = -1;

    public long FrameCount { get; }

    /// <summary>The first frame whose input cannot be read (the file is whole, but its input was changed into something no host feeds); null when every frame reads.</summary>
    public long? UnreadableFrame { get; init; }

    /// <summary>The frames that can be played: all of them, or those before <see cref="UnreadableFrame"/>.</summary>
    public long PlayableFrames => UnreadableFrame is { } bad ? bad - 1 : FrameCount;

    /// <summary>The frames as <see cref="FrameCodec"/> wrote them, one after another.</summary>
    public ReadOnlyMemory<byte> Frames { get; }

    public IReadOnlyList<ReplayCheckpoint> Checkpoints { get; }

    /// <summary>
    /// A hash of the game as decoded: its rules, seed and level and every frame's step and input. Two files that
    /// encode one game differently cannot both be read (the reader takes one encoding only), and a copy with its
    /// start state or build string edited is still this game; empty for a replay made in memory.
    /// </summary>
    public byte[] Identity { get; init; } = [];

    public ReplaySummary Summary { get; }

    /// <summary>The whole file: magic, version, header, frames, checkpoints, summary.</summary>
    public byte[] ToBytes()
    {
        var output = new ByteWriter(Frames.Length + Header.StartState.Length + (Checkpoints.Count * 10) + 128);
        output.Bytes(ReplayFormat.Magic);
        output.UInt16(ReplayFormat.Version);
        output.VarUInt((ulong)Math.Max(0, Header.RulesVersion));
        output.String(Header.BuildVersion);
        output.UInt64(Header.Seed);
        output.VarUInt((ulong)Math.Max(0, Header.StartLevel));
        output.VarUInt((ulong)Header.StartState.Length);
        output.Bytes(Header.StartState);
        output.VarUInt((ulong)FrameCount);
        output.VarUInt((ulong)Frames.Length);
        output.Bytes(Frames.Span);
        output.VarUInt((ulong)Checkpoints.Count);
        var previous = 0L;
        foreach (var checkpoint in Checkpoints)
        {
            output.VarUInt((ulong)(checkpoint.Frame - previous));
            output.UInt64(checkpoint.Hash);
            previous = checkpoint.Frame;
        }

        output.VarUInt((ulong)Summary.GameStartFrame);
        output.VarUInt((ulong)Math.Max(0, Summary.Level));
        output.VarInt(Summary.Score);
        output.Byte((byte)Summary.Ending);
        return output.ToArray();
    }
}
