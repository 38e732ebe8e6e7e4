using System.Buffers.Binary;
using System.Text;
using System.Text.Json;

namespace Gyre.Leaderboard.Verification;

/// <summary>
/// The child side of <see cref="ProcessReplayJudge"/> (<c>Gyre.Leaderboard --verify-worker</c>): reads requests from
/// standard input (board and replay, each length-prefixed), re-runs each with the game's code and answers one JSON
/// line a request on standard output, until its input closes.
/// </summary>
public static class VerifyWorker
{
    /// <summary>The argument that starts a worker instead of the service.</summary>
    public const string Argument = "--verify-worker";

    /// <summary>Serves requests until the input ends; the exit code.</summary>
    public static int Run(Stream input, Stream output, int maxReplayBytes)
    {
        var judge = new GameReplayJudge(maxReplayBytes);
        using var writer = new StreamWriter(output, new UTF8Encoding(false)) { AutoFlush = true };
        while (Read(input, 256) is { } board && Read(input, maxReplayBytes) is { } replay)
        {
            var verdict = judge.Check(replay, Encoding.UTF8.GetString(board), CancellationToken.None);
            writer.WriteLine(JsonSerializer.Serialize(verdict));
        }

        return 0;
    }

    /// <summary>Writes one request the way <see cref="Run"/> reads it.</summary>
    public static void Write(Stream input, string board, ReadOnlySpan<byte> replay)
    {
        var name = Encoding.UTF8.GetBytes(board);
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, name.Length);
        input.Write(length);
        input.Write(name);
        BinaryPrimitives.WriteInt32LittleEndian(length, replay.Length);
        input.Write(length);
        input.Write(replay);
        input.Flush();
    }

    private static byte[]? Read(Stream input, int max)
    {
        Span<byte> length = stackalloc byte[4];
        if (!Fill(input, length))
        {
            return null;
        }

        var count = BinaryPrimitives.ReadInt32LittleEndian(length);
        if (count < 0 || count > max)
        {
            return null;
        }

        var bytes = new byte[count];
        return Fill(input, bytes) ? bytes : null;
    }

    private static bool Fill(Stream input, Span<byte> buffer)
    {
        try
        {
            input.ReadExactly(buffer);
            return true;
        }
        catch (EndOfStreamException)
        {
            return false;
        }
    }
}
