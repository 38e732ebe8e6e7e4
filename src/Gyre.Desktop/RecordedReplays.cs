using Gyre.Game.replay;
using Gyre.Game.services;

namespace Gyre.Desktop;

/// <summary>The replay of the game that ended last, from the run's recording (set once the recording has started).</summary>
public sealed class RecordedReplays : IReplayLocator
{
    public GameRecording? Recording { get; set; }

    public string? CurrentGameReplay() => Recording is { Saved.Count: > 0 } recording ? recording.Saved[^1] : null;
}
