namespace Gyre.Engine.Time;

/// <summary>One engine's clock: scaled and unscaled frame steps, the time scale and the fixed physics step.</summary>
public sealed class GameClock
{
    /// <summary>The physics step in seconds (50 Hz).</summary>
    public const float FixedStep = 0.02f;

    /// <summary>A frame never advances game time by more than this, so a stall costs at most a few fixed steps.</summary>
    public const float MaximumDeltaTime = 0.1f;

    private float timeScale = 1f;
    private bool inFixedStep;

    /// <summary>Scaled seconds of the current frame (the fixed step while a fixed step runs).</summary>
    public float DeltaTime => inFixedStep ? FixedStep : FrameDelta;

    /// <summary>Scaled seconds of the current frame, whatever phase is running.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>Real seconds of the current frame, capped like the scaled step.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds simulated by fixed steps so far.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Frames completed since the engine started; the current frame's number while it runs.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Fixed steps run since the engine started.</summary>
    public long FixedStepCount { get; private set; }

    public bool InFixedStep => inFixedStep;

    /// <summary>0 freezes scaled time, fixed steps and timed waits; frames and unscaled time go on.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    internal double Accumulator { get; private set; }

    /// <summary>How far the frame has gone past the last fixed step, as a share of a step (0 to 1): where drawing stands between two physics states.</summary>
    public float StepFraction => (float)Math.Clamp(Accumulator / FixedStep, 0.0, 1.0);

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }

        var capped = MathF.Min(realDelta, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = capped;
        UnscaledTime += capped;
        FrameDelta = capped * timeScale;
        Time += FrameDelta;
        Accumulator += FrameDelta;
    }

    /// <summary>Takes one fixed step off the accumulator when a whole one is due.</summary>
    internal bool TryBeginFixedStep()
    {
        // A small tolerance keeps 0.02 s frames from losing a step to float error.
        if (Accumulator + 1e-7 < FixedStep)
        {
            return false;
        }

        Accumulator -= FixedStep;
        FixedStepCount++;
        FixedTime += FixedStep;
        inFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => inFixedStep = false;
}
