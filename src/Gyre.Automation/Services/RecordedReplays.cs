using Gyre.Game.replay;
using Gyre.Game.services;

namespace Gyre.Automation.Services;

/// <summary>The replay of the game that ended last, from the run's recording.</summary>
public sealed class RecordedReplays(Func<GameRecording?> recording) : IReplayLocator
{
    public string? CurrentGameReplay() => recording() is { Saved.Count: > 0 } r ? r.Saved[^1] : null;
}
