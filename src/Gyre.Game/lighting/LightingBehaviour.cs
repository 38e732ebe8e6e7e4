using Gyre.Engine.Scene;
using Gyre.Engine.Time;

namespace Gyre.Game.lighting;

/// <summary>
/// Base of the lighting components: their timed routines run on the engine's lighting runtime in game
/// time, belong to the component, end when its object is deactivated and cannot start while it is inactive.
/// </summary>
public abstract class LightingBehaviour : Component
{
    private LightingRuntime? runtime;

    internal LightingRuntime Runtime => runtime ??= LightingRuntime.For(Engine);

    /// <summary>Routines of this component that are running now.</summary>
    public int RunningRoutineCount => runtime?.CountRunning(this) ?? 0;

    /// <summary>Steps a routine of this component; false when it has ended.</summary>
    internal abstract bool Resume(LightRoutine routine, GameClock clock);

    /// <summary>A pooled routine of the given kind, or null when the object is inactive (the start has no effect).</summary>
    internal LightRoutine? Prepare(int kind)
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            return null;
        }

        return Runtime.Rent(this, kind);
    }

    internal void Launch(LightRoutine routine) => Runtime.Launch(routine);

    /// <summary>Stops every routine of this component.</summary>
    public void StopLightRoutines() => runtime?.StopAll(this);

    protected override void OnDisable()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            StopLightRoutines();
        }
    }

    protected override void OnDestroy() => StopLightRoutines();
}
