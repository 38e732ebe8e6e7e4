using System.Collections;
using Gyre.Engine.Physics;
using Gyre.Engine.Time;

namespace Gyre.Engine.Scene;

/// <summary>Behaviour attached to a scene object; the engine calls its template methods.</summary>
/// <remarks>
/// Callback order: <see cref="Awake"/> when the object is first active (after the whole scene or
/// template is built), <see cref="OnEnable"/> each time it becomes enabled and active,
/// <see cref="Start"/> before its first fixed step or frame, then every fixed step
/// <see cref="FixedUpdate"/> (contacts and trigger areas are delivered after the physics step), every frame
/// <see cref="Update"/>, then routines and delayed calls, then <see cref="LateUpdate"/>.
/// <see cref="OnDisable"/> when disabled or hidden (its routines and delayed calls end), and
/// <see cref="OnDestroy"/> at the end of the frame in which removal was asked for.
/// </remarks>
public abstract class Component
{
    private bool enabled = true;
    private GameObject? gameObject;

    /// <summary>Where the component is in its lifecycle.</summary>
    public ComponentState Lifecycle { get; private set; } = ComponentState.Created;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("The component is not attached yet.");

    public Transform Transform => GameObject.Transform;

    public GameEngine Engine => GameObject.Engine;

    public GameClock Time => GameObject.Engine.Clock;

    public bool IsDestroyed => Lifecycle == ComponentState.Destroyed || (gameObject?.IsDestroyed ?? false);

    /// <summary>Enabled and on an active object, with Awake done.</summary>
    public bool IsActiveAndEnabled => IsCallbackEnabled;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (gameObject is null || Lifecycle == ComponentState.Created)
            {
                return;
            }

            if (value && GameObject.ActiveInHierarchy)
            {
                RaiseEnable();
            }
            else if (!value)
            {
                RaiseDisable();
            }
        }
    }

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    internal bool Attached => gameObject is not null;

    internal bool IsCallbackEnabled { get; private set; }

    internal bool Started { get; private set; }

    internal bool AwakeQueued { get; set; }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a timed routine; it runs to its first wait at once. Null when the object is inactive.</summary>
    public Routine? StartRoutine(IEnumerator routine)
    {
        if (!CanStartRoutine)
        {
            return null;
        }

        return Engine.Routines.Start(this, routine);
    }

    /// <summary>Starts a run of a routine written as steps; like starting an iterator, but it allocates nothing and gives no handle.</summary>
    public void StartRoutine(RoutineSteps routine) => routine.Start(this);

    internal bool CanStartRoutine => gameObject is not null && GameObject.ActiveInHierarchy && !IsDestroyed;

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this))
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine and delayed call this component started.</summary>
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls one of this component's own parameterless operations by name after scaled seconds.</summary>
    public void Invoke(string methodName, float delay)
    {
        if (GameObject.ActiveInHierarchy)
        {
            Engine.Routines.Invoke(this, methodName, delay, 0f);
        }
    }

    public void InvokeRepeating(string methodName, float delay, float repeatRate)
    {
        if (GameObject.ActiveInHierarchy)
        {
            Engine.Routines.Invoke(this, methodName, delay, repeatRate);
        }
    }

    public void CancelInvoke(string? methodName = null) => Engine.Routines.CancelCalls(this, methodName);

    public bool IsInvoking(string? methodName = null) => Engine.Routines.IsInvoking(this, methodName);

    /// <summary>Asks for an object's removal at the end of the frame.</summary>
    public void Destroy(GameObject target) => Engine.Destroy(target);

    internal void Attach(GameObject owner) => gameObject = owner;

    internal void RunAwake()
    {
        Lifecycle = ComponentState.Awake;
        Awake();
    }

    internal void RaiseEnable()
    {
        if (IsCallbackEnabled || Lifecycle == ComponentState.Created || IsDestroyed)
        {
            return;
        }

        IsCallbackEnabled = true;
        Lifecycle = ComponentState.Enabled;
        Engine.QueueStart(this);
        OnEnable();
    }

    internal void RaiseDisable()
    {
        if (!IsCallbackEnabled)
        {
            return;
        }

        IsCallbackEnabled = false;
        Lifecycle = ComponentState.Disabled;
        OnDisable();
    }

    internal void Deactivated()
    {
        RaiseDisable();
        if (gameObject is not null && Lifecycle != ComponentState.Created)
        {
            Engine.Routines.StopAll(this);
        }
    }

    internal void RunStart()
    {
        if (Started)
        {
            return;
        }

        Started = true;
        Start();
    }

    internal void RunDestroy()
    {
        if (Lifecycle == ComponentState.Destroyed)
        {
            return;
        }

        RaiseDisable();
        if (Lifecycle != ComponentState.Created)
        {
            Engine.Routines.StopAll(this);
            Lifecycle = ComponentState.Destroyed;
            OnDestroy();
        }

        Lifecycle = ComponentState.Destroyed;
    }

    /// <summary>Called once, when the object is first active, after its scene or template is fully built.</summary>
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called once before the component's first fixed step or frame.</summary>
    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>A contact between a collider of this object and another one has begun.</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision)
    {
    }

    protected internal virtual void OnCollisionExit2D(Collision2D collision)
    {
    }

    protected internal virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    protected internal virtual void OnTriggerStay2D(Collider2D other)
    {
    }

    protected internal virtual void OnTriggerExit2D(Collider2D other)
    {
    }
}
