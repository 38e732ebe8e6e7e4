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

    /// <summary>The rules version at the head of a replay of this format, read without the rest; null when the head is not one.</summary>
    public static int? RulesVersion(ReadOnlyMemory<byte> bytes)
    {
        try
        {
            var input = new ByteReader(bytes);
            if (bytes.Length < ReplayFormat.Magic.Length || !bytes.Span[..ReplayFormat.Magic.Length].SequenceEqual(ReplayFormat.Magic))
            {
                return null;
            }

            input.Position = ReplayFormat.Magic.Length;
            return input.UInt16() == ReplayFormat.Version ? input.Count(int.MaxValue, "rules version") : null;
        }
        catch (ReplayFormatException)
        {
            return null;
        }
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
        if (version == ReplayFormat.WholeRunVersion)
        {
            throw new ReplayFormatException(
                $"the replay is of format {version}, which held a whole run from its first frame; this game reads format {ReplayFormat.Version}, one game a file");
        }

        if (version > ReplayFormat.Version)
        {
            throw new ReplayFormatException($"the replay is of format {version}, newer than this game reads ({ReplayFormat.Version})");
        }

        if (version != ReplayFormat.Version)
        {
            throw new ReplayFormatException($"the replay's format version is {version}");
        }

        var rules = input.Count(int.MaxValue, "rules version");
        var build = input.String(ReplayFormat.MaxVersionBytes, "build version");
        var seed = input.UInt64();
        var startLevel = input.Count(1000, "start level");
        var startState = input.Bytes(input.Count(limits.MaxStartStateBytes, "start state")).ToArray();
        var header = new ReplayHeader(build, seed, startLevel, startState) { RulesVersion = rules };

        var frameCount = input.Count(Math.Min(limits.MaxFrames, int.MaxValue), "frame count");
        var frameBytes = input.Length("frame section");
        var framesOffset = input.Position;
        var frames = input.Slice(frameBytes);
        var check = CheckFrames(frames, frameCount, header, limits);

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

        CheckSchedule(checkpoints, check.Due, check.Unreadable, frameCount);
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
            UnreadableFrame = check.Unreadable,
            Identity = check.Identity,
        };
    }

    /// <summary>
    /// The checkpoints must fall where the recorder takes them (<see cref="CheckpointSchedule"/>), every one of them,
    /// up to the first frame that cannot be read: a second of play left unchecked would let a file run long for nothing.
    /// </summary>
    private static void CheckSchedule(ReplayCheckpoint[] checkpoints, List<long> due, long? unreadable, int frameCount)
    {
        var readable = unreadable is { } bad ? bad - 1 : frameCount;
        var at = 0;
        foreach (var frame in due)
        {
            if (frame > readable)
            {
                break;
            }

            if (at >= checkpoints.Length || checkpoints[at].Frame > frame)
            {
                throw new ReplayFormatException($"the replay has no checkpoint at frame {frame}, where one is taken");
            }

            if (checkpoints[at].Frame < frame)
            {
                throw new ReplayFormatException($"the replay has a checkpoint at frame {checkpoints[at].Frame}, where none is taken");
            }

            at++;
        }

        if (unreadable is null && at != checkpoints.Length)
        {
            throw new ReplayFormatException($"the replay has a checkpoint at frame {checkpoints[at].Frame}, where none is taken");
        }
    }

    /// <summary>
    /// Whether <paramref name="later"/> is <paramref name="earlier"/> played on (a continued game, its replay taken again
    /// at its later end): longer, and its first frames, decoded, are every frame of the earlier one.
    /// </summary>
    public static bool Continues(ReplayFile later, ReplayFile earlier, ReplayLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(later);
        ArgumentNullException.ThrowIfNull(earlier);
        if (earlier.Identity.Length == 0 || later.PlayableFrames <= earlier.FrameCount)
        {
            return false;
        }

        var codec = new FrameCodec();
        var events = new InputEvent[Math.Max(1, (limits ?? ReplayLimits.Default).MaxEventsPerFrame)];
        var input = new ByteReader(later.Frames);
        var identity = new GameIdentity(later.Header);
        var clock = 0.0;
        try
        {
            for (long i = 0; i < earlier.FrameCount; i++)
            {
                var dt = codec.Decode(input, events, clock, out var count);
                identity.Frame(dt, events.AsSpan(0, count));
                clock += Math.Min(dt, Time.GameClock.MaximumDeltaTime);
            }
        }
        catch (ReplayFormatException)
        {
            return false;
        }

        return identity.Finish().AsSpan().SequenceEqual(earlier.Identity);
    }

    private readonly record struct FrameCheck(long? Unreadable, List<long> Due, byte[] Identity);

    /// <summary>
    /// Decodes every frame once, on the clock the engine will run them on. A frame that asks for more than the limits
    /// allow, or is written another way than our writer's, refuses the file; one that is merely not input (a changed
    /// byte inside a whole file) is where playing it must stop. Also gives the frames a checkpoint is due after, and
    /// the game's identity.
    /// </summary>
    private static FrameCheck CheckFrames(ReadOnlyMemory<byte> frames, int frameCount, ReplayHeader header, ReplayLimits limits)
    {
        // A frame takes at least one byte, or a run of frames one byte between them.
        if (frameCount > (long)frames.Length * FrameCodec.MaxRun)
        {
            throw new ReplayFormatException("the replay is cut short in its frames");
        }

        var codec = new FrameCodec();
        var events = new InputEvent[Math.Max(1, limits.MaxEventsPerFrame)];
        var input = new ByteReader(frames);
        var due = new List<long>(frameCount / 50 + 2);
        var schedule = new CheckpointSchedule();
        var identity = new GameIdentity(header);
        var clock = 0.0;
        long? unreadable = null;
        for (var i = 0; i < frameCount; i++)
        {
            float dt;
            int count;
            try
            {
                dt = codec.Decode(input, events, clock, out count);
            }
            catch (ReplayFormatException e) when (!e.Refuses)
            {
                unreadable = i + 1;
                break;
            }

            identity.Frame(dt, events.AsSpan(0, count));
            clock += Math.Min(dt, Time.GameClock.MaximumDeltaTime);
            if (schedule.Due(clock) || i + 1 == frameCount)
            {
                due.Add(i + 1);
            }
        }

        // Bytes left over (or a run still owed) mean the frames were misread somewhere: the last frame is as far as they go.
        if (unreadable is null && (input.Remaining != 0 || codec.InRun))
        {
            unreadable = frameCount;
        }

        return new FrameCheck(unreadable, due, identity.Finish());
    }
}
