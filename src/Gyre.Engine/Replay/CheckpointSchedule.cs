namespace Gyre.Engine.Replay;

/// <summary>
/// When a replay's checkpoints fall: after the first frame that ends at or past each whole second of unscaled time,
/// and after the last frame. The recorder takes them there and the reader requires them there, so a file with one
/// missing, moved or added is refused before anything is re-run.
/// </summary>
public struct CheckpointSchedule
{
    private double next;

    public CheckpointSchedule() => next = 1.0;

    /// <summary>True when a checkpoint is due after a frame that ended at <paramref name="unscaledTime"/>.</summary>
    public bool Due(double unscaledTime)
    {
        if (unscaledTime < next)
        {
            return false;
        }

        next = Math.Floor(unscaledTime) + 1.0;
        return true;
    }
}
