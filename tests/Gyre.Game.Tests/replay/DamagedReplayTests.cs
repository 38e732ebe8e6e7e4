/*
 * Takes one recorded game, makes a single change to it and checks what ReplayVerifier says.
 * Damages names each change and the verdict it should get, and Damage turns the name into altered
 * bytes. Changes to the file's structure are refused before a frame can mismatch, while changed
 * claims or hashes lead to a re-run that stops at a known frame. The recording is read once and
 * shared by the cases, so every edit works on a copy.
 */
using Gyre.Engine.Replay;
using Gyre.Game.replay;

namespace Gyre.Game.Tests.replay;

/// <summary>A real game's replay, damaged or re-encoded the ways a cheater or a bad disk would: each refused, or re-run to the frame where it stops matching.</summary>
[Collection("Singletons")]
public sealed class DamagedReplayTests
{
    /// <summary>
    /// Must stay above File1: static fields are initialised in the order they are written, and
    /// File1 is read from these bytes.
    /// </summary>
    private static readonly byte[] Genuine = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fixtures", "golden", "level1.gyrereplay"));

    private static readonly ReplayFile File1 = ReplayReader.Read(Genuine);

    /// <summary>The edit; the exit code it earns (2 refused, 3 not verified); the frame the re-run stops matching at (0: the last, −1: none); a piece of the reason.</summary>
    public static TheoryData<string, int, long, string> Damages => new()
    {
        { "the game-start frame moved", 3, 0, "the game begins at frame" },
        { "the ending changed from game over to unfinished", 3, 0, "the replay says it ends still on" },
        { "the ending changed to abandoned", 3, 0, "the replay says it ends given up" },
        { "the score raised", 3, 0, "the replay claims" },
        { "the level changed", 3, 0, "on level 2" },
        { "the last checkpoint's hash changed", 3, 0, "differs from the recording" },
        { "a middle checkpoint's hash changed", 3, File1.Checkpoints[20].Frame, "differs from the recording" },
        { "the last checkpoint removed", 2, -1, $"no checkpoint at frame {File1.FrameCount}" },
        { "a second's checkpoint removed", 2, -1, $"no checkpoint at frame {File1.Checkpoints[5].Frame}" },
        { "the frames cut at a checkpoint", 3, 0, "still on" },
        { "another rules version", 2, -1, $"this game plays rules version {RulesVersion.Current}" },
        { "the whole-run format", 2, -1, "which held a whole run" },
        { "a number written one byte longer", 2, -1, "longer than it need be" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_re_encoded_replay_is_refused_or_stops_matching_where_it_was_changed(string damage, int exit, long frame, string reason)
    {
        // Damage is looked up by the case's name, so the text in Damages and in its switch must
        // match exactly. A name that matches no case falls through to the default edit.
        var verdict = ReplayVerifier.Verify(Damage(damage), cancel: TestContext.Current.CancellationToken);

        Assert.Equal(exit, verdict.ExitCode);
        Assert.Contains(reason, verdict.Reason, StringComparison.Ordinal);
        // A refused replay has no mismatch frame to compare; its −1 in the table is only a filler.
        if (exit == 3)
        {
            var expected = frame == 0 ? Cut(damage) : frame;
            Assert.Equal(expected, verdict.FirstMismatchFrame);
        }
    }

    [Fact]
    public void The_genuine_game_verifies_and_a_copy_with_another_build_string_is_the_same_game()
    {
        var verdict = ReplayVerifier.Verify(Genuine, cancel: TestContext.Current.CancellationToken);
        Assert.True(verdict.Verified, verdict.Reason);

        // The build string changes the bytes but is no part of what was played, so the copy must
        // verify and keep the same Identity.
        var relabelled = new ReplayFile(File1.Header with { BuildVersion = "0.0.1-other" }, File1.FrameCount, File1.Frames, File1.Checkpoints, File1.Summary).ToBytes();
        Assert.NotEqual(Genuine, relabelled);
        Assert.True(ReplayVerifier.Verify(relabelled, cancel: TestContext.Current.CancellationToken).Verified);
        Assert.Equal(File1.Identity, ReplayReader.Read(relabelled).Identity);
    }

    /// <summary>The last frame the damaged file holds (where a claim about its end is checked).</summary>
    private static long Cut(string damage) => damage == "the frames cut at a checkpoint" ? File1.Checkpoints[10].Frame : File1.FrameCount;

    private static byte[] Damage(string damage)
    {
        var f = File1;
        // A separate list, so that changing or removing marks leaves the shared File1 as it was
        // for the other cases.
        var marks = f.Checkpoints.ToList();
        // Rebuilds the file with just the given part replaced. It uses marks as the list stands
        // when called, so a case edits marks first and then calls With().
        ReplayFile With(ReplaySummary? summary = null, IReadOnlyList<ReplayCheckpoint>? checkpoints = null, ReplayHeader? header = null) =>
            new(header ?? f.Header, f.FrameCount, f.Frames, checkpoints ?? marks, summary ?? f.Summary);
        switch (damage)
        {
            case "the game-start frame moved":
                return With(f.Summary with { GameStartFrame = f.Summary.GameStartFrame + 1 }).ToBytes();
            case "the ending changed from game over to unfinished":
                return With(f.Summary with { Ending = ReplayEnding.Unfinished }).ToBytes();
            case "the ending changed to abandoned":
                return With(f.Summary with { Ending = ReplayEnding.Abandoned }).ToBytes();
            case "the score raised":
                return With(f.Summary with { Score = f.Summary.Score + 10 }).ToBytes();
            case "the level changed":
                return With(f.Summary with { Level = 2 }).ToBytes();
            case "the last checkpoint's hash changed":
                // Flipping the lowest bit is the smallest change a hash can have, and is enough to
                // make it differ.
                marks[^1] = marks[^1] with { Hash = marks[^1].Hash ^ 1 };
                return With().ToBytes();
            case "a middle checkpoint's hash changed":
                // Index 20 here, and 5 and 10 in the cases below, are also used for the expected
                // frames in Damages and Cut, so they have to change together.
                marks[20] = marks[20] with { Hash = marks[20].Hash ^ 1 };
                return With().ToBytes();
            case "the last checkpoint removed":
                marks.RemoveAt(marks.Count - 1);
                return With().ToBytes();
            case "a second's checkpoint removed":
                marks.RemoveAt(5);
                return With().ToBytes();
            case "the frames cut at a checkpoint":
                return CutAt(f.Checkpoints[10].Frame).ToBytes();
            case "another rules version":
                return With(header: f.Header with { RulesVersion = RulesVersion.Current + 1 }).ToBytes();
            case "the whole-run format":
                // Cloned because the version byte, which follows the magic, is overwritten in
                // place and Genuine is shared.
                var old = (byte[])Genuine.Clone();
                old[ReplayFormat.Magic.Length] = (byte)ReplayFormat.WholeRunVersion;
                return old;
            default:
                // The frame count, one byte longer: the same game in a second writer's encoding.
                var bytes = Genuine.ToList();
                var at = FrameCountOffset(f);
                var length = VarUIntLength(Genuine, at);
                // Setting the top bit says that another byte follows, and the added zero byte
                // contributes nothing to the value. A count of 5, stored as 05, becomes 85 00 and
                // still means 5, so only a check for the shortest form can catch it.
                bytes[at + length - 1] |= 0x80;
                bytes.Insert(at + length, 0);
                return [.. bytes];
        }
    }

    /// <summary>The first <paramref name="frames"/> frames, encoded as the recorder would have, with their checkpoints; the claim kept.</summary>
    private static ReplayFile CutAt(long frames)
    {
        // Each frame is decoded and encoded again from the start of the game, since both steps
        // need the clock that the earlier frames add up to. Reading and writing have a codec each.
        var codec = new FrameCodec();
        var reader = new ByteReader(File1.Frames);
        var writer = new ByteWriter();
        var encoder = new FrameCodec();
        var events = new InputEvent[ReplayLimits.Default.MaxEventsPerFrame];
        var clock = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var dt = codec.Decode(reader, events, clock, out var count);
            encoder.Encode(writer, dt, events.AsSpan(0, count), clock);
            // Moved on only after both calls, which take the time before the frame. A long frame
            // adds no more than the engine's maximum step, so the clock keeps to game time and not
            // to the raw sum.
            clock += Math.Min(dt, Engine.Time.GameClock.MaximumDeltaTime);
        }

        // The mark on the cut frame itself is kept, because a replay without a checkpoint at its
        // last frame is refused before it is re-run. The old summary still claims the full game's
        // ending, and that is the mismatch to be found.
        return new ReplayFile(File1.Header, frames, writer.ToArray(), File1.Checkpoints.Where(c => c.Frame <= frames).ToList(), File1.Summary);
    }

    /// <summary>Where the frame count stands: just before the frame section's length, which is just before the frames.</summary>
    private static int FrameCountOffset(ReplayFile file)
    {
        // The sizes of the two numbers are found by encoding them again, which works because a
        // valid file holds them in their shortest form. With frames starting at offset 100, a
        // three-byte length and a two-byte count, the count stands at 95.
        var lengthBytes = new ByteWriter();
        lengthBytes.VarUInt((ulong)file.Frames.Length);
        var countBytes = new ByteWriter();
        countBytes.VarUInt((ulong)file.FrameCount);
        return file.FramesOffset - lengthBytes.Length - countBytes.Length;
    }

    private static int VarUIntLength(byte[] bytes, int at)
    {
        // Every byte but the last has its top bit set, so AC 02 counts as two bytes and 05 as one.
        var n = 1;
        while (bytes[at + n - 1] >= 0x80)
        {
            n++;
        }

        return n;
    }
}
