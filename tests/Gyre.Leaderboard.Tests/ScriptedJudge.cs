using System.Text;
using Gyre.Game.services;
using Gyre.Leaderboard.Verification;

namespace Gyre.Leaderboard.Tests;

/// <summary>
/// A judge whose replays say what to do: "score:N" passes with N, "forged" fails at a checkpoint,
/// "hold" waits for <see cref="Release"/>, "spin" burns processor time until cancelled.
/// </summary>
internal sealed class ScriptedJudge : IReplayJudge, IDisposable
{
    public const string ForgedReason = "checkpoint 2 does not match: score 900 recorded, 400 replayed";

    private readonly ManualResetEventSlim release = new();

    /// <summary>Set once a "hold" replay is on a worker.</summary>
    public ManualResetEventSlim Holding { get; } = new();

    /// <summary>Every replay checked, in the order the workers took them.</summary>
    public System.Collections.Concurrent.ConcurrentQueue<string> Checked { get; } = new();

    public void Release() => release.Set();

    public void Dispose()
    {
        release.Dispose();
        Holding.Dispose();
    }

    public ReplayJudgement Check(ReadOnlyMemory<byte> replay, string leaderboard, CancellationToken cancel)
    {
        var text = Encoding.ASCII.GetString(replay.Span);
        Checked.Enqueue(text);
        if (text.StartsWith("score:", StringComparison.Ordinal))
        {
            var score = long.Parse(text.AsSpan(6, text.IndexOf(';') is var end and > 0 ? end - 6 : text.Length - 6), System.Globalization.CultureInfo.InvariantCulture);
            var conditions = text.IndexOf("cond:", StringComparison.Ordinal) is var at and >= 0
                ? GameConditions.Parse(text[(at + 5)..text.IndexOf('|', at)])
                : new GameConditions();
            return ReplayJudgement.Pass(score, null, conditions);
        }

        switch (text)
        {
            case "hold":
                Holding.Set();
                release.Wait(cancel);
                return ReplayJudgement.Pass(1);
            case "spin":
                var x = 0UL;
                while (!cancel.IsCancellationRequested)
                {
                    x = (x * 6364136223846793005UL) + 1442695040888963407UL;
                }

                cancel.ThrowIfCancellationRequested();
                return ReplayJudgement.Pass((long)(x & 1));
            default:
                return ReplayJudgement.Fail(ForgedReason);
        }
    }

    /// <summary>A replay that passes with <paramref name="score"/>; <paramref name="salt"/> makes it a different file.</summary>
    public static byte[] Scoring(long score, string salt = "") => Encoding.ASCII.GetBytes($"score:{score};{salt}{Guid.NewGuid():N}");

    /// <summary>A replay that passes with <paramref name="score"/> as a game played under <paramref name="conditions"/>.</summary>
    public static byte[] Scoring(long score, GameConditions conditions) =>
        Encoding.ASCII.GetBytes($"score:{score};cond:{conditions.Code}|{Guid.NewGuid():N}");
}
