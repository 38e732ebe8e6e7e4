namespace Gyre.Engine.Replay;

/// <summary>
/// Reads a replay whole and checks every part of it before anything is played: a truncated, foreign,
/// later-version or inconsistent file is refused with one <see cref="ReplayFormatException"/>, having cost no
/// more than the file's bytes (within <see cref="ReplayLimits.MaxFileBytes"/>) and one pass over them.
/// </summary>
public static class ReplayReader
{
    public static ReplayFile Read(Stream stream, ReplayLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(stream);
        limits ??= ReplayLimits.Default;
        var bytes = Platform.BoundedRead.ReadAll(stream, limits.MaxFileBytes)
            ?? throw new ReplayFormatException($"the replay is larger than {limits.MaxFileBytes / (1 << 20)} MiB");
        return Read(bytes, limits);
    }

    public static ReplayFile Read(ReadOnlyMemory<byte> bytes, ReplayLimits? limits = null)
    {
        limits ??= ReplayLimits.Default;
        if (bytes.Length > limits.MaxFileBytes)
        {
            throw new ReplayFormatException($"the replay is larger than {limits.MaxFileBytes / (1 << 20)} MiB");
        }

        var input = new ByteReader(bytes);
        if (bytes.Length < ReplayFormat.Magic.Length || !bytes.Span[..ReplayFormat.Magic.Length].SequenceEqual(ReplayFormat.Magic))
        {
            throw new ReplayFormatException("this is not a Gyre replay");
        }

        input.Position = ReplayFormat.Magic.Length;
        var version = input.UInt16();
        if (version > ReplayFormat.Version)
        {
            throw new ReplayFormatException($"the replay is of format {version}, newer than this game reads ({ReplayFormat.Version})");
        }

        if (version == 0)
        {
            throw new ReplayFormatException("the replay's format version is 0");
        }

        var build = input.String(ReplayFormat.MaxVersionBytes, "build version");
        var seed = input.UInt64();
        var startLevel = input.Count(1000, "start level");
        var startState = input.Bytes(input.Count(limits.MaxStartStateBytes, "start state")).ToArray();
        var header = new ReplayHeader(build, seed, startLevel, startState);

        var frameCount = input.Count(Math.Min(limits.MaxFrames, int.MaxValue), "frame count");
        var frameBytes = input.Count(input.Remaining, "frame section");
        var framesOffset = input.Position;
        var frames = input.Slice(frameBytes);
        var unreadable = CheckFrames(frames, frameCount, limits);

        var checkpointCount = input.Count(frameCount, "checkpoint count");
        // Each checkpoint takes at least nine bytes: a count beyond what is left is refused before any is kept.
        if ((long)checkpointCount * 9 > input.Remaining)
        {
            throw new ReplayFormatException("the replay is cut short in its checkpoints");
        }

        var checkpoints = new ReplayCheckpoint[checkpointCount];
        var frame = 0L;
        for (var i = 0; i < checkpointCount; i++)
        {
            var step = input.VarUInt();
            if (step == 0 || step > (ulong)(frameCount - frame))
            {
                throw new ReplayFormatException("the replay's checkpoints are out of order or past its last frame");
            }

            frame += (long)step;
            checkpoints[i] = new ReplayCheckpoint(frame, input.UInt64());
        }

        var gameStart = input.Count(frameCount, "game start frame");
        var level = input.Count(1000, "level");
        var score = input.VarInt();
        var ending = input.Byte();
        if (ending > (byte)ReplayEnding.Abandoned)
        {
            throw new ReplayFormatException($"the replay's ending ({ending}) is unknown");
        }

        if (input.Remaining != 0)
        {
            throw new ReplayFormatException("the replay has bytes after its end");
        }

        return new ReplayFile(header, frameCount, frames, checkpoints, new ReplaySummary(gameStart, level, score, (ReplayEnding)ending))
        {
            FramesOffset = framesOffset,
            UnreadableFrame = unreadable,
        };
    }

    /// <summary>
    /// Decodes every frame once. A frame that asks for more than the limits allow refuses the file; one that is
    /// merely not input (a changed byte inside a whole file) is where playing it must stop: its number, or null.
    /// </summary>
    private static long? CheckFrames(ReadOnlyMemory<byte> frames, int frameCount, ReplayLimits limits)
    {
        // A frame takes at least one byte, or a run of frames one byte between them.
        if (frameCount > (long)frames.Length * FrameCodec.MaxRun)
        {
            throw new ReplayFormatException("the replay is cut short in its frames");
        }

        var codec = new FrameCodec();
        var events = new InputEvent[Math.Max(1, limits.MaxEventsPerFrame)];
        var input = new ByteReader(frames);
        for (var i = 0; i < frameCount; i++)
        {
            try
            {
                codec.Decode(input, events, 0.0, out _);
            }
            catch (ReplayFormatException e) when (!e.BeyondLimits)
            {
                return i + 1;
            }
        }

        // Bytes left over (or a run still owed) mean the frames were misread somewhere: the last frame is as far as they go.
        return input.Remaining != 0 || codec.InRun ? frameCount : null;
    }
}
